namespace LongJab.Engine.UI;

/// <summary>Font metrics for text layout, in reference pixels at a given font size (the size of an em).</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character at <paramref name="fontSize"/>, including letter spacing.</summary>
    float Advance(char c, float fontSize);

    /// <summary>Distance between the tops of two consecutive lines at <paramref name="fontSize"/> (before line spacing).</summary>
    float LineHeight(float fontSize);
}
