namespace LongJab.Engine.UI;

/// <summary>Inputs of one text layout, in reference pixels.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize,
    float BoxWidth,
    float BoxHeight,
    TextAlignment Alignment = TextAlignment.MiddleCenter,
    bool Wrap = true,
    float LineSpacing = 1f,
    bool RichText = true);
