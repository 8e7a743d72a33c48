namespace LongJab.Engine;

/// <summary>
/// The resolution the 3D pass is drawn at, as a fraction of the window's: a window with more pixels than the
/// budget gets its world drawn smaller and stretched over it, since a software rasteriser's time grows with
/// the pixels it shades; the interface stays at full resolution either way.
/// </summary>
public static class RenderScale
{
    /// <summary>Below this the stretched world looks soft rather than smooth; a larger window then just costs more.</summary>
    public const float Lowest = 0.5f;

    /// <summary>
    /// The scale for a <paramref name="width"/> × <paramref name="height"/> window: <paramref name="asked"/> when it
    /// is below 1 (a fixed choice), else the one that fits <paramref name="pixelBudget"/> pixels (0: no budget), never
    /// below <see cref="Lowest"/>; 1 draws the world straight to the window.
    /// </summary>
    public static float For(int width, int height, float asked, int pixelBudget)
    {
        if (asked is > 0f and < 1f) return asked;
        long pixels = (long)Math.Max(width, 1) * Math.Max(height, 1);
        if (pixelBudget <= 0 || pixels <= pixelBudget) return 1f;
        return MathF.Max(Lowest, MathF.Sqrt((float)pixelBudget / pixels));
    }
}
