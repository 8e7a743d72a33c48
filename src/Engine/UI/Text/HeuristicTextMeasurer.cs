namespace LongJab.Engine.UI;

/// <summary>
/// Deterministic metrics for when no font is loaded (tests, headless runs): a fixed advance per printable ASCII
/// character close to the window's bold sans-serif at the same size, and classes for the rest, so that layouts
/// made headless wrap the way they will in the window.
/// </summary>
public sealed class HeuristicTextMeasurer : ITextMeasurer
{
    public static readonly HeuristicTextMeasurer Instance = new();

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.17f;

    // Advances in thousandths of the font size for ' ' (32) to '~' (126).
    private static readonly short[] Ascii =
    [
        292, 385, 438, 719, 594, 854, 740, 260, 385, 385, 448, 719, 323, 354, 323, 312,
        594, 594, 594, 594, 594, 594, 594, 594, 594, 594, 333, 333, 719, 719, 719, 490,
        854, 656, 646, 625, 708, 583, 583, 698, 719, 312, 312, 656, 542, 854, 719, 729,
        625, 729, 656, 615, 583, 688, 656, 938, 656, 615, 615, 385, 312, 385, 719, 427,
        427, 573, 615, 500, 615, 573, 365, 615, 604, 292, 292, 562, 292, 885, 604, 583,
        615, 615, 417, 510, 406, 604, 552, 792, 552, 552, 490, 604, 312, 604, 719,
    ];

    public float Advance(char c, float fontSize) => fontSize * Width(c);

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Advance of <paramref name="c"/> as a fraction of the font size.</summary>
    public static float Width(char c)
    {
        if (c >= 32 && c < 127) return Ascii[c - 32] * 0.001f;
        if (c == '\t') return 4 * 0.292f;
        if (c < 32) return 0f;
        if (c >= 0x2E80) return 0.96f; // wide scripts
        if (c >= 0x2000) return 0.72f; // punctuation, arrows and symbols
        return 0.59f;                  // accented letters and the rest
    }
}
