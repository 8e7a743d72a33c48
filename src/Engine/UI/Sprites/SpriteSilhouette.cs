using System.Runtime.CompilerServices;

namespace LongJab.Engine.UI;

/// <summary>
/// The "not yet earned" version of a picture: its shape and its dark outline kept, every lighter colour
/// flattened to near-white with a trace of its shading. Tinted with a pale colour it reads as an empty picture
/// that a filled copy drawn over it completes (a tint alone would make it a black blot). Made once per picture,
/// in a small texture of its own.
/// </summary>
public static class SpriteSilhouette
{
    /// <summary>Luminance at or below which a colour counts as outline ink, kept as drawn.</summary>
    public const float InkLuminance = 0.16f;

    /// <summary>Luminance from which a colour is flattened completely; between the two it blends.</summary>
    public const float LightLuminance = 0.26f;

    private static readonly ConditionalWeakTable<Sprite, Sprite> Made = new();

    /// <summary>The empty version of <paramref name="source"/> (the same object for the same picture).</summary>
    public static Sprite Of(Sprite source) => Made.GetValue(source, Make);

    /// <summary>One texel of the empty version, from a straight-alpha colour.</summary>
    public static Color Empty(Color c)
    {
        float luminance = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        float t = Math.Clamp((luminance - InkLuminance) / (LightLuminance - InkLuminance), 0f, 1f);
        float light = t * t * (3f - 2f * t);
        // A little of the original shading survives, so a highlight still shows on the flat face.
        float face = 0.86f + 0.14f * luminance;
        return new Color(
            c.R + (face - c.R) * light,
            c.G + (face - c.G) * light,
            c.B + (face - c.B) * light,
            c.A);
    }

    private static Sprite Make(Sprite source)
    {
        var tex = source.Texture;
        var r = source.TextureRect;
        int x0 = Math.Clamp((int)MathF.Floor(r.X), 0, tex.Width), y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, tex.Height);
        int x1 = Math.Clamp((int)MathF.Ceiling(r.Right), x0, tex.Width), y1 = Math.Clamp((int)MathF.Ceiling(r.Bottom), y0, tex.Height);
        int w = Math.Max(1, x1 - x0), h = Math.Max(1, y1 - y0);
        var pixels = new Color[w * h];
        for (int y = 0; y < h && y0 + y < tex.Height; y++)
            for (int x = 0; x < w && x0 + x < tex.Width; x++)
                pixels[y * w + x] = Empty(tex.Pixels[(y0 + y) * tex.Width + x0 + x]);
        var texture = new Texture(w, h, pixels, source.Name + " (empty)") { Repeat = false };
        var rect = new Rect(r.X - x0, r.Y - y0, r.Width, r.Height);
        return new Sprite(source.Name + "Empty", texture, rect, source.NativeSize, source.Border);
    }
}
