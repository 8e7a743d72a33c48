using Raylib_cs;

namespace LongJab.Engine.Raylib;

/// <summary>
/// One rasterised size of a font with its glyph quads looked up once, so text draws straight into the batch
/// without raylib's per-character glyph search. Keeps its own premultiplied-alpha copy of the glyph texture.
/// </summary>
internal sealed unsafe class FontFace
{
    /// <summary>A glyph's texture rectangle (normalised) and its box relative to the pen, in font pixels.</summary>
    public readonly record struct Quad(float U0, float V0, float U1, float V1, float X, float Y, float W, float H, bool Valid);

    private readonly Quad[] _low = new Quad[256];
    private readonly Dictionary<int, Quad> _high = new();
    private readonly Quad _fallback;

    public FontFace(Font font)
    {
        Font = font;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            var q = new Quad((r.X - pad) / tw, (r.Y - pad) / th, (r.X + r.Width + pad) / tw, (r.Y + r.Height + pad) / th,
                g.OffsetX - pad, g.OffsetY - pad, r.Width + 2 * pad, r.Height + 2 * pad, true);
            if (g.Value >= 0 && g.Value < 256) _low[g.Value] = q;
            else _high[g.Value] = q;
        }
        _fallback = _low['?'];
        var img = Raylib_cs.Raylib.LoadImageFromTexture(font.Texture);
        Raylib_cs.Raylib.ImageAlphaPremultiply(ref img);
        Premultiplied = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(Premultiplied, TextureFilter.Bilinear);
    }

    /// <summary>The glyph texture with colour multiplied by alpha.</summary>
    public Texture2D Premultiplied { get; }

    public void Unload() => Raylib_cs.Raylib.UnloadTexture(Premultiplied);

    public Font Font { get; }

    public uint TextureId => Premultiplied.Id != 0 ? Premultiplied.Id : Font.Texture.Id;

    public float BaseSize => Font.BaseSize > 0 ? Font.BaseSize : 10;

    public Quad Get(char c)
    {
        if (c < 256)
        {
            var q = _low[c];
            return q.Valid ? q : _fallback;
        }
        return _high.TryGetValue(c, out var h) ? h : _fallback;
    }
}
