using System.Numerics;
using LongJab.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LongJab.Engine.Raylib;

internal sealed partial class InterfaceRenderer
{
    /// <summary>A label drawn into its own texture, and what it was drawn from.</summary>
    private sealed class CachedLabel
    {
        public RenderTexture2D target;
        public int texW, texH, w, h, x, y;
        public TextLayout? layout;
        public int layoutVersion = -1;
        public Vector4 key0, key1, key2, key3;
        public uint face;
        public int lastFrame;
        public bool valid;
    }

    private readonly Dictionary<UI.Text, CachedLabel> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<UI.Text> _evict = new();
    private int _frame;

    /// <summary>Labels redrawn into their textures during the last frame (0 when nothing changed).</summary>
    public int LastLabelRedraws { get; private set; }

    private int _redraws;

    private void PrepareText(UI.Text t, ITextMeasurer measurer)
    {
        var color = t.DrawColor;
        if (color.A <= 0.002f || string.IsNullOrEmpty(t.text)) return;
        var layout = t.GetLayout();
        if (layout.Lines.Count == 0) return;
        var rt = t.RectTransform;
        var scale = rt.LayoutScale2;
        float px = t.fontSize * scale.Y;
        if (px < 1f) return;
        var face = _fonts.Pick(px);
        float outline = t.outlineWidth * scale.X;
        float shadow = t.shadowOffset > 0 ? t.shadowOffset * scale.Y : 0f;
        var origin = new Vector2(rt.ScreenRect.X, rt.ScreenRect.Y);

        // The glyph area, grown by the outline and shadow, on whole window pixels.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            minX = MathF.Min(minX, l.X);
            maxX = MathF.Max(maxX, l.X + l.Width);
            minY = MathF.Min(minY, l.Y);
            maxY = MathF.Max(maxY, l.Y + l.Height);
        }
        float margin = outline + 2f + px * 0.1f;
        int x0 = (int)MathF.Floor(origin.X + minX * scale.X - margin);
        int y0 = (int)MathF.Floor(origin.Y + minY * scale.Y - margin);
        int w = (int)MathF.Ceiling(origin.X + maxX * scale.X + margin) - x0;
        int h = (int)MathF.Ceiling(origin.Y + maxY * scale.Y + margin + shadow) - y0;
        if (w <= 0 || h <= 0 || w > 4096 || h > 4096) return;

        if (!_labels.TryGetValue(t, out var c))
        {
            c = new CachedLabel();
            _labels[t] = c;
        }
        c.lastFrame = _frame;
        // What the pixels depend on: the runs, the font, the size and where glyphs fall within a pixel.
        var fill = color.WithAlpha(1f);
        var k0 = new Vector4(px, scale.X, scale.Y, outline);
        var k1 = new Vector4(shadow, Frac(origin.X), Frac(origin.Y), 0f);
        var k2 = new Vector4(fill.R, fill.G, fill.B, 0);
        var oc = t.outlineColor;
        var sc = t.shadowColor;
        var k3 = new Vector4(oc.R + oc.G * 2 + oc.B * 4 + oc.A * 8, sc.R + sc.G * 2 + sc.B * 4 + sc.A * 8, minX, minY);
        c.x = x0;
        c.y = y0;
        if (c.valid && ReferenceEquals(c.layout, layout) && c.layoutVersion == layout.Version && c.face == face.TextureId
            && c.key0 == k0 && c.key1 == k1 && c.key2 == k2 && c.key3 == k3) return;

        if (c.target.Id == 0 || c.texW < w || c.texH < h)
        {
            if (c.target.Id != 0) RL.UnloadRenderTexture(c.target);
            c.texW = RoundUp(w);
            c.texH = RoundUp(h);
            c.target = RL.LoadRenderTexture(c.texW, c.texH);
            if (c.target.Id == 0)
            {
                c.valid = false;
                return;
            }
            RL.SetTextureFilter(c.target.Texture, TextureFilter.Bilinear);
        }
        c.w = w;
        c.h = h;
        c.layout = layout;
        c.layoutVersion = layout.Version;
        c.face = face.TextureId;
        c.key0 = k0; c.key1 = k1; c.key2 = k2; c.key3 = k3;
        c.valid = true;
        _redraws++;

        RL.BeginTextureMode(c.target);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        var at = origin - new Vector2(x0, y0);
        DrawLabelPasses(t, layout, face, px, at, scale, measurer, outline, shadow, fill);
        RL.EndTextureMode();
    }

    private void DrawLabelPasses(UI.Text t, TextLayout layout, FontFace face, float px, Vector2 at, Vector2 scale,
        ITextMeasurer measurer, float outline, float shadow, Engine.Color fill)
    {
        // Offset copies make the outline: each costs a full pass of glyph quads, so thin outlines take four,
        // wider ones up to sixteen to stay round.
        int copies = outline <= 0 ? 0 : outline < 2f ? 4 : Math.Clamp((int)MathF.Ceiling(MathF.PI * 2f * outline / 2.5f), 8, 16);
        for (int i = 0; i < copies; i++)
        {
            float a = i * MathF.PI * 2f / copies;
            _ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
        }
        if (shadow > 0f)
        {
            var sc = ToRaylib(t.shadowColor);
            var down = new Vector2(0, shadow);
            if (copies == 0) Glyphs(layout, face, px, at + down, scale, measurer, t.fontSize, sc);
            else for (int i = 0; i < copies; i += 2) Glyphs(layout, face, px, at + down + _ring[i], scale, measurer, t.fontSize, sc);
        }
        if (copies > 0)
        {
            var oc = ToRaylib(t.outlineColor);
            for (int i = 0; i < copies; i++) Glyphs(layout, face, px, at + _ring[i], scale, measurer, t.fontSize, oc);
        }
        Glyphs(layout, face, px, at, scale, measurer, t.fontSize, ToRaylib(fill));
    }

    private void DrawText(UI.Text t, ITextMeasurer measurer)
    {
        var color = t.DrawColor;
        if (color.A <= 0.002f || string.IsNullOrEmpty(t.text)) return;
        if (!_labels.TryGetValue(t, out var c) || !c.valid || c.lastFrame != _frame) return;
        var a = InterfaceTextures.ToByte(color.A);
        var tint = new RColor(a, a, a, a);
        // A render texture is stored bottom-up: its top-left region is read with a negative height.
        var src = new Rectangle(0, c.texH - c.h, c.w, -c.h);
        RL.DrawTexturePro(c.target.Texture, src, new Rectangle(c.x, c.y, c.w, c.h), Vector2.Zero, 0f, tint);

        // Inline pictures keep their own colours, faded with the label.
        var layout = t.GetLayout();
        var rt = t.RectTransform;
        var scale = rt.LayoutScale2;
        var origin = new Vector2(rt.ScreenRect.X, rt.ScreenRect.Y);
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Sprite is not { } sp) continue;
            var tex = _textures.Get(sp.Texture);
            var dst = new Rectangle(origin.X + run.X * scale.X, origin.Y + run.Y * scale.Y, run.Width * scale.X, run.Height * scale.Y);
            RL.DrawTexturePro(tex, ToRect(sp.TextureRect), dst, Vector2.Zero, 0f, tint);
        }
    }

    private void EvictTextCache()
    {
        LastLabelRedraws = _redraws;
        _redraws = 0;
        if (_frame % 60 != 0) return;
        _evict.Clear();
        foreach (var kv in _labels)
            if (_frame - kv.Value.lastFrame > 120 || kv.Key.IsDestroyed) _evict.Add(kv.Key);
        foreach (var t in _evict)
        {
            var c = _labels[t];
            if (c.target.Id != 0) RL.UnloadRenderTexture(c.target);
            _labels.Remove(t);
        }
    }

    private void UnloadTextCache()
    {
        foreach (var c in _labels.Values)
            if (c.target.Id != 0) RL.UnloadRenderTexture(c.target);
        _labels.Clear();
    }

    private static float Frac(float v) => MathF.Round((v - MathF.Floor(v)) * 8f) / 8f;

    private static int RoundUp(int v) => (v + 15) & ~15;
}
