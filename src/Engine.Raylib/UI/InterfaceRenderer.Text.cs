using System.Numerics;
using LongJab.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LongJab.Engine.Raylib;

internal sealed partial class InterfaceRenderer
{
    /// <summary>A label drawn into a slot of the shared surface, and what it was drawn from.</summary>
    private sealed class CachedLabel
    {
        public int slotX, slotY, slotW, slotH, generation = -1;
        public int w, h, x, y;
        public TextLayout? layout;
        public int layoutVersion = -1;
        public Vector4 key0, key1, key2, key3;
        public uint face;
        public int lastFrame, still;
        public Vector2 renderOrigin, lastOrigin;
        public bool valid;
    }

    private readonly Dictionary<UI.Text, CachedLabel> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<UI.Text> _evict = new();
    private int _frame, _redraws;
    private bool _drawingSurface, _surfaceFull;

    /// <summary>Labels whose cached picture was redrawn in the last frame (0 when nothing changed).</summary>
    public int LastLabelRedraws { get; private set; }

    /// <summary>Brings every label of the draw list up to date on the surface (before anything is drawn this frame).</summary>
    private void PrepareLabels(IReadOnlyList<Graphic> list, ITextMeasurer measurer)
    {
        if (!_surface.IsReady) return;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            _surfaceFull = false;
            for (int i = 0; i < list.Count && !_surfaceFull; i++)
                if (list[i] is UI.Text label) PrepareText(label, measurer);
            if (_drawingSurface)
            {
                _surface.EndDraw();
                _drawingSurface = false;
            }
            if (!_surfaceFull) return;
            // Out of room: empty the label space and draw this frame's labels again, packed afresh.
            _surface.Reset();
        }
    }

    private void PrepareText(UI.Text t, ITextMeasurer measurer)
    {
        var color = t.DrawColor;
        if (color.A <= 0.002f || string.IsNullOrEmpty(t.text)) return;
        var layout = t.GetLayout();
        if (layout.Lines.Count == 0) return;
        if (!Measure(t, layout, out var p)) return;
        // Very large labels are drawn straight to the screen each frame rather than taking half the surface.
        if (p.W > InterfaceSurface.Size / 2 || p.H > InterfaceSurface.Size / 4)
        {
            if (_labels.TryGetValue(t, out var big)) big.valid = false;
            return;
        }

        if (!_labels.TryGetValue(t, out var c))
        {
            c = new CachedLabel();
            _labels[t] = c;
        }
        c.lastFrame = _frame;
        // What the pixels depend on: the runs, the font, the size and where glyphs fall within a pixel.
        var fill = color.WithAlpha(1f);
        var oc = t.outlineColor;
        var sc = t.shadowColor;
        var k0 = new Vector4(p.Px, p.Scale.X, p.Scale.Y, p.Outline);
        var k1 = new Vector4(p.Shadow, 0f, 0f, 0f);
        var k2 = new Vector4(fill.R, fill.G, fill.B, 0f);
        var k3 = new Vector4(oc.R + oc.G * 2 + oc.B * 4 + oc.A * 8, sc.R + sc.G * 2 + sc.B * 4 + sc.A * 8, p.MinX, p.MinY);
        if (c.valid && c.generation == _surface.Generation && ReferenceEquals(c.layout, layout) && c.layoutVersion == layout.Version
            && c.face == p.Face.TextureId && c.key0 == k0 && c.key1 == k1 && c.key2 == k2 && c.key3 == k3)
        {
            // Same picture. A moving label reuses it, shifted (a little soft between pixels); once it has stood
            // still for a few frames it is drawn again on its exact sub-pixel position, so it rests crisp.
            c.still = p.Origin == c.lastOrigin ? c.still + 1 : 0;
            c.lastOrigin = p.Origin;
            bool sameSubpixel = Frac(p.Origin.X) == Frac(c.renderOrigin.X) && Frac(p.Origin.Y) == Frac(c.renderOrigin.Y);
            if (sameSubpixel || c.still < 8) return;
        }

        if (c.generation != _surface.Generation || c.slotW < p.W || c.slotH < p.H)
        {
            if (!_surface.TryAllocate(p.W, p.H, out int sx, out int sy))
            {
                _surfaceFull = true;
                c.valid = false;
                return;
            }
            c.slotX = sx; c.slotY = sy; c.slotW = p.W; c.slotH = p.H;
            c.generation = _surface.Generation;
        }
        c.w = p.W;
        c.h = p.H;
        c.x = p.X0;
        c.y = p.Y0;
        c.renderOrigin = c.lastOrigin = p.Origin;
        c.layout = layout;
        c.layoutVersion = layout.Version;
        c.face = p.Face.TextureId;
        c.key0 = k0; c.key1 = k1; c.key2 = k2; c.key3 = k3;
        c.valid = true;
        _redraws++;

        if (!_drawingSurface)
        {
            _surface.BeginDraw();
            _drawingSurface = true;
        }
        RL.BeginScissorMode(c.slotX, c.slotY, c.slotW, c.slotH);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        var at = p.Origin - new Vector2(p.X0 - c.slotX, p.Y0 - c.slotY);
        DrawLabelPasses(t, layout, p, at, measurer, fill, 1f, cached: true);
        RL.EndScissorMode();
    }

    /// <summary>Where and how big a label draws this frame, in window pixels.</summary>
    private readonly record struct LabelPlacement(FontFace Face, float Px, Vector2 Scale, float Outline, float Shadow, Vector2 Origin,
        float MinX, float MinY, int X0, int Y0, int W, int H);

    private bool Measure(UI.Text t, TextLayout layout, out LabelPlacement p)
    {
        p = default;
        var rt = t.RectTransform;
        var scale = rt.LayoutScale2;
        float px = t.fontSize * scale.Y;
        if (px < 1f) return false;
        float outline = t.outlineWidth * scale.X;
        float shadow = t.shadowOffset > 0 ? t.shadowOffset * scale.Y : 0f;
        var origin = new Vector2(rt.ScreenRect.X, rt.ScreenRect.Y);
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
        // The glyph area grown by the outline, the shadow and a little for glyphs that overhang their advance.
        float margin = outline + 2f + px * 0.1f;
        int x0 = (int)MathF.Floor(origin.X + minX * scale.X - margin);
        int y0 = (int)MathF.Floor(origin.Y + minY * scale.Y - margin);
        int w = (int)MathF.Ceiling(origin.X + maxX * scale.X + margin) - x0;
        int h = (int)MathF.Ceiling(origin.Y + maxY * scale.Y + margin + shadow) - y0;
        if (w <= 0 || h <= 0) return false;
        p = new LabelPlacement(_fonts.Pick(px), px, scale, outline, shadow, origin, minX, minY, x0, y0, w, h);
        return true;
    }

    private void DrawLabelPasses(UI.Text t, TextLayout layout, in LabelPlacement p, Vector2 at, ITextMeasurer measurer, Engine.Color fill, float fade, bool cached)
    {
        // Offset copies make the outline, and each costs a full pass of glyph quads. A cached label is drawn once,
        // so it takes sixteen (and twelve for the shadow); drawn every frame, thin outlines take four and wider
        // ones enough to stay round.
        float outline = p.Outline;
        int copies = outline <= 0 ? 0
            : cached ? 16
            : outline < 2f ? 4 : Math.Clamp((int)MathF.Ceiling(MathF.PI * 2f * outline / 2.5f), 8, 16);
        for (int i = 0; i < copies; i++)
        {
            float a = i * MathF.PI * 2f / copies;
            _ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
        }
        if (p.Shadow > 0f)
        {
            var sc = ToRaylib(t.shadowColor.WithAlpha(t.shadowColor.A * fade));
            var down = new Vector2(0, p.Shadow);
            if (copies == 0) Glyphs(layout, p.Face, p.Px, at + down, p.Scale, measurer, t.fontSize, sc);
            else
            {
                int shadows = cached ? 12 : copies / 2;
                for (int i = 0; i < shadows; i++)
                {
                    float a = i * MathF.PI * 2f / shadows;
                    Glyphs(layout, p.Face, p.Px, at + down + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, p.Scale, measurer, t.fontSize, sc);
                }
            }
        }
        if (copies > 0)
        {
            var oc = ToRaylib(t.outlineColor.WithAlpha(t.outlineColor.A * fade));
            for (int i = 0; i < copies; i++) Glyphs(layout, p.Face, p.Px, at + _ring[i], p.Scale, measurer, t.fontSize, oc);
        }
        Glyphs(layout, p.Face, p.Px, at, p.Scale, measurer, t.fontSize, ToRaylib(fill.WithAlpha(fill.A * fade)));
    }

    private void DrawText(UI.Text t, ITextMeasurer measurer)
    {
        var color = t.DrawColor;
        if (color.A <= 0.002f || string.IsNullOrEmpty(t.text)) return;
        var layout = t.GetLayout();
        var a = InterfaceTextures.ToByte(color.A);
        var tint = new RColor(a, a, a, a);
        if (_labels.TryGetValue(t, out var c) && c.valid && c.lastFrame == _frame && c.generation == _surface.Generation)
        {
            var rt0 = t.RectTransform.ScreenRect;
            float dx = rt0.X - c.renderOrigin.X, dy = rt0.Y - c.renderOrigin.Y;
            Quad(new Src(_surface.Texture, true), new Rect(c.slotX, c.slotY, c.w, c.h),
                new Rectangle(c.x + dx, c.y + dy, c.w, c.h), Vector2.Zero, 0f, tint);
        }
        else if (Measure(t, layout, out var p))
        {
            // No cached picture (no surface, or it filled up): draw the glyphs straight to the screen.
            DrawLabelPasses(t, layout, p, p.Origin, measurer, color.WithAlpha(1f), color.A, cached: false);
        }

        // Inline pictures keep their own colours, faded with the label.
        var rt = t.RectTransform;
        var scale = rt.LayoutScale2;
        var origin = new Vector2(rt.ScreenRect.X, rt.ScreenRect.Y);
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Sprite is not { } sp) continue;
            var src = SourceFor(sp.Texture);
            var dst = new Rectangle(origin.X + run.X * scale.X, origin.Y + run.Y * scale.Y, run.Width * scale.X, run.Height * scale.Y);
            Quad(src, sp.TextureRect, dst, Vector2.Zero, 0f, tint);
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
        foreach (var t in _evict) _labels.Remove(t);
    }

    private static float Frac(float v) => MathF.Round((v - MathF.Floor(v)) * 8f) / 8f;
}
