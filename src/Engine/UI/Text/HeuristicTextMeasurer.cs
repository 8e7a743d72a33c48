namespace LongJab.Engine.UI;

/// <summary>
/// Deterministic metrics for when no font is loaded (tests, headless runs): per-character widths by class,
/// close to a bold sans-serif so that layouts made headless look the same in the window.
/// </summary>
public sealed class HeuristicTextMeasurer : ITextMeasurer
{
    public static readonly HeuristicTextMeasurer Instance = new();

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.17f;

    public float Advance(char c, float fontSize) => fontSize * Width(c);

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Advance of <paramref name="c"/> in ems.</summary>
    public static float Width(char c)
    {
        switch (c)
        {
            case ' ': return 0.35f;
            case '\t': return 1.4f;
            case 'i': case 'l': case 'j': case '!': case '\'': case '.': case ',': case ':': case ';': case '|': return 0.34f;
            case 'f': case 't': case 'r': case 'I': case 'J': case '(': case ')': case '[': case ']': case '{': case '}':
            case '/': case '\\': case '-': case '"': return 0.47f;
            case 'm': return 1.04f;
            case 'w': return 0.92f;
            case 'M': case 'W': return 1.0f;
            case '%': return 1.0f;
        }
        if (c >= '0' && c <= '9') return 0.70f;
        if (c >= 'a' && c <= 'z') return 0.68f;
        if (c >= 'A' && c <= 'Z') return 0.77f;
        if (c < 0x80) return 0.70f;
        if (c >= 0x2E80) return 1.0f; // wide scripts and symbols
        return 0.72f;
    }
}
