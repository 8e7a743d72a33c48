namespace LongJab.Engine.UI;

/// <summary>Direction a list scrolls in: vertical lists run top to bottom, horizontal ones left to right.</summary>
public enum ScrollAxis
{
    Vertical,
    Horizontal,
}
