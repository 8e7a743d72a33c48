namespace LongJab.Engine.UI;

/// <summary>Where a text block sits in its rect: vertical part first (upper, middle, lower), then horizontal.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
