namespace LongJab.Engine;

/// <summary>
/// Textures made in code (no image files): checker tiles with optional grout, stripes, smooth value noise,
/// linear and radial gradients. Pixel rows run from the top; all are tileable unless noted.
/// </summary>
public static class TextureFactory
{
    /// <summary>
    /// A square of <paramref name="cells"/>×<paramref name="cells"/> squares alternating <paramref name="a"/> and
    /// <paramref name="b"/> (a at the top left), with a <paramref name="groutPixels"/>-wide line in
    /// <paramref name="grout"/> along the top and left edge of every square (so tiling repeats it evenly).
    /// </summary>
    public static Texture Checker(int size, int cells, Color a, Color b, Color? grout = null, int groutPixels = 0)
    {
        Require(size, nameof(size));
        cells = Math.Clamp(cells, 1, size);
        var px = new Color[size * size];
        float cell = (float)size / cells;
        for (int y = 0; y < size; y++)
        {
            int cy = (int)(y / cell);
            int iny = y - (int)(cy * cell);
            for (int x = 0; x < size; x++)
            {
                int cx = (int)(x / cell);
                int inx = x - (int)(cx * cell);
                var c = ((cx + cy) & 1) == 0 ? a : b;
                if (grout is { } g && (inx < groutPixels || iny < groutPixels)) c = g;
                px[y * size + x] = c;
            }
        }
        return new Texture(size, size, px, "Checker");
    }

    /// <summary><paramref name="count"/> pairs of bands of <paramref name="a"/> then <paramref name="b"/>, across x (vertical bands) or down y.</summary>
    public static Texture Stripes(int size, int count, Color a, Color b, bool vertical = true)
    {
        Require(size, nameof(size));
        count = Math.Clamp(count, 1, size / 2 == 0 ? 1 : size / 2);
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int along = vertical ? x : y;
                px[y * size + x] = (along * count * 2 / size & 1) == 0 ? a : b;
            }
        return new Texture(size, size, px, "Stripes");
    }

    /// <summary>
    /// Smooth value noise between <paramref name="a"/> and <paramref name="b"/> over a lattice of
    /// <paramref name="cells"/> cells per side (wrapping, so it tiles), the same for the same seed.
    /// </summary>
    public static Texture Noise(int size, int cells, Color a, Color b, int seed = 1)
    {
        Require(size, nameof(size));
        cells = Math.Clamp(cells, 1, size);
        var rng = new Random(seed);
        var lattice = new float[cells * cells];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
        var px = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            float fy = (float)y * cells / size;
            int y0 = (int)fy;
            float ty = Smooth(fy - y0);
            for (int x = 0; x < size; x++)
            {
                float fx = (float)x * cells / size;
                int x0 = (int)fx;
                float tx = Smooth(fx - x0);
                float v00 = lattice[(y0 % cells) * cells + x0 % cells];
                float v10 = lattice[(y0 % cells) * cells + (x0 + 1) % cells];
                float v01 = lattice[((y0 + 1) % cells) * cells + x0 % cells];
                float v11 = lattice[((y0 + 1) % cells) * cells + (x0 + 1) % cells];
                float v = MathUtil.Lerp(MathUtil.Lerp(v00, v10, tx), MathUtil.Lerp(v01, v11, tx), ty);
                px[y * size + x] = Color.Lerp(a, b, v);
            }
        }
        return new Texture(size, size, px, "Noise");
    }

    /// <summary>A vertical gradient from <paramref name="top"/> (first row) to <paramref name="bottom"/> (last row). Not tileable.</summary>
    public static Texture Gradient(int width, int height, Color top, Color bottom)
    {
        Require(width, nameof(width));
        Require(height, nameof(height));
        var px = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0 : (float)y / (height - 1));
            for (int x = 0; x < width; x++) px[y * width + x] = c;
        }
        return new Texture(width, height, px, "Gradient") { Repeat = false };
    }

    /// <summary>
    /// A disc of <paramref name="centre"/> out to <paramref name="inner"/> (a fraction of the radius), then
    /// fading smoothly to <paramref name="edge"/> at the inscribed circle and beyond: the blob shadow's picture.
    /// Not tileable.
    /// </summary>
    public static Texture Radial(int size, Color centre, Color edge, float inner = 0f)
    {
        inner = Math.Clamp(inner, 0f, 0.99f);
        Require(size, nameof(size));
        var px = new Color[size * size];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                px[y * size + x] = Color.Lerp(centre, edge, Smooth(MathF.Max(0f, (d - inner) / (1f - inner))));
            }
        return new Texture(size, size, px, "Radial") { Repeat = false };
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static void Require(int v, string name)
    {
        if (v < 1 || v > 4096) throw new ArgumentOutOfRangeException(name, v, "texture sides must be 1 to 4096 pixels");
    }
}
