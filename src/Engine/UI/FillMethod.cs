namespace LongJab.Engine.UI;

/// <summary>Direction a filled image grows in as its fill amount goes from 0 to 1.</summary>
public enum FillMethod
{
    /// <summary>Grows sideways; origin 0 = from the left, 1 = from the right.</summary>
    Horizontal,
    /// <summary>Grows up or down; origin 0 = from the bottom, 1 = from the top.</summary>
    Vertical,
    /// <summary>A sweep around the centre; origin 0 = bottom, 1 = right, 2 = top, 3 = left.</summary>
    Radial360,
}
