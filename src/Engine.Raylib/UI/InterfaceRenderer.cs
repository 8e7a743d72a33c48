using System.Numerics;
using LongJab.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Image = LongJab.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Draws a scene's interface draw list in screen space, in premultiplied-alpha blending. Plain rectangles come
/// from the built-in atlas's white block and rounded ones are a single quad the interface shader rounds (nine
/// slices of the atlas's disc without it), so runs of images stay in one texture batch;
/// labels are drawn once (glyph by glyph with the layout's own advances, outline and shadow as offset copies) into
/// a cached render texture and then cost one quad a frame until they change.
/// </summary>
internal sealed partial class InterfaceRenderer
{
    private readonly InterfaceTextures _textures = new();
    private readonly InterfaceFonts _fonts = new();
    private readonly Vector2[] _fan = new Vector2[80];
    private readonly Vector2[] _ring = new Vector2[16];
    private readonly InterfaceSurface _surface = new();
    private readonly InterfaceShader _shader = new();
    private bool _surfaceTried;

    // Turn of the graphic being drawn: degrees clockwise on the screen about a window-pixel pivot (0 = upright).
    private float _turn;
    private Vector2 _pivot;

    /// <summary>A texture to draw from; on the shared surface its rows are stored bottom-up.</summary>
    private readonly record struct Src(Texture2D Tex, bool Surface, bool BottomUp = false);

    public ITextMeasurer Measurer => _fonts.Measurer;

    public bool HasTrueTypeFont => _fonts.HasTrueType;

    /// <summary>Graphics drawn in the last <see cref="Draw"/>.</summary>
    public int LastGraphicCount { get; private set; }

    public void Initialize(string fontPath)
    {
        _fonts.Load(fontPath);
        _shader.Load();
    }

    public void Shutdown()
    {
        _labels.Clear();
        _surface.Unload();
        _shader.Unload();
        _textures.Unload();
        _fonts.Unload();
    }

    public void Draw(UISystem ui)
    {
        var list = ui.DrawList;
        _frame++;
        if (!_surfaceTried)
        {
            _surfaceTried = true;
            var atlas = SpriteAtlas.Default.Texture;
            if (!_surface.Initialize(_textures.Get(atlas), atlas)) Log.Warning("interface: no shared render texture; labels draw uncached");
        }
        Rlgl.DisableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Labels that changed are redrawn onto the surface first, while no scissor is set.
        PrepareLabels(list, ui.TextMeasurer);
        _shader.Begin();
        bool scissor = false;
        Rect current = default;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsClipped != scissor || (scissor && g.ClipRect != current))
            {
                // Changing the scissor flushes the batch, so consecutive graphics under one mask share it.
                if (scissor) RL.EndScissorMode();
                scissor = g.IsClipped;
                current = g.ClipRect;
                if (scissor)
                {
                    if (current.Width <= 0 || current.Height <= 0) { RL.BeginScissorMode(0, 0, 0, 0); continue; }
                    RL.BeginScissorMode((int)MathF.Floor(current.X), (int)MathF.Floor(current.Y),
                        (int)MathF.Ceiling(current.Width), (int)MathF.Ceiling(current.Height));
                }
            }
            if (scissor && (current.Width <= 0 || current.Height <= 0)) continue;
            var grt = g.RectTransform;
            _turn = -grt.Rotation;
            _pivot = grt.PivotScreenPosition;
            switch (g)
            {
                case Image img: DrawImage(img); break;
                case UI.Text txt: DrawText(txt, ui.TextMeasurer); break;
            }
            _turn = 0f;
        }
        if (scissor) RL.EndScissorMode();
        _shader.End();
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        LastGraphicCount = list.Count;
        EvictTextCache();
    }

    // ---------- images ----------

    private void DrawImage(Image img)
    {
        var color = img.DrawColor;
        if (color.A <= 0.002f) return;
        var rt = img.RectTransform;
        var r = img.DrawRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var sprite = img.sprite;
        if (sprite is null)
        {
            DrawPlain(img, r, color, rt.LayoutScale);
            return;
        }
        var tex = SourceFor(sprite.Texture);
        var src = sprite.TextureRect;
        var tint = ToRaylib(color);
        if (img.imageType == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, tex, src, r, tint);
            return;
        }
        if (img.imageType == ImageType.Filled)
        {
            var f = img.FillFraction;
            var s2 = new Rect(src.X + f.X * src.Width, src.Y + f.Y * src.Height, f.Width * src.Width, f.Height * src.Height);
            var d2 = new Rectangle(r.X + f.X * r.Width, r.Y + f.Y * r.Height, f.Width * r.Width, f.Height * r.Height);
            if (d2.Width > 0 && d2.Height > 0) Quad(tex, s2, d2, Vector2.Zero, 0f, tint);
            return;
        }
        if (img.imageType == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            // Borders keep their native size: texels → reference pixels → window pixels.
            float k = sprite.TextureRect.Width > 0 ? sprite.NativeSize.X / sprite.TextureRect.Width * rt.LayoutScale : rt.LayoutScale;
            NineSlice(tex, src, sprite.Border, r, sprite.Border * k, tint);
            return;
        }
        Quad(tex, src, ToRect(r), Vector2.Zero, 0f, tint);
    }

    private void DrawPlain(Image img, Rect r, Engine.Color color, float scale)
    {
        var atlas = SpriteAtlas.Default;
        var tex = SourceFor(atlas.Texture);
        if (img.imageType == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, tex, atlas.White!.TextureRect, r, ToRaylib(color));
            return;
        }
        var whole = r;
        if (img.imageType == ImageType.Filled)
        {
            var f = img.FillFraction;
            r = new Rect(r.X + f.X * r.Width, r.Y + f.Y * r.Height, f.Width * r.Width, f.Height * r.Height);
            if (r.Width <= 0 || r.Height <= 0) return;
        }
        if (img.HasVerticalGradient)
        {
            DrawVerticalGradient(tex, atlas, img.verticalGradient!, whole, r, color);
            return;
        }
        float radius = img.cornerRadius * scale;
        float outline = img.outlineWidth * scale;
        if (outline > 0f)
        {
            // Fading the image (its colour's alpha or a group's) fades the border with it.
            var oc = img.outlineColor;
            oc.A *= img.RectTransform.GroupAlpha * img.color.A;
            RoundedRect(tex, atlas, r, radius, ToRaylib(oc));
            r = new Rect(r.X + outline, r.Y + outline, r.Width - 2 * outline, r.Height - 2 * outline);
            radius = MathF.Max(0f, radius - outline);
            if (r.Width <= 0 || r.Height <= 0) return;
        }
        RoundedRect(tex, atlas, r, radius, ToRaylib(color));
    }

    /// <summary>
    /// One quad per pair of neighbouring keys, coloured at its corners, so the blend between keys is worked out per
    /// pixel; <paramref name="whole"/> spans times 0 to 1 and only its part inside <paramref name="shown"/> is drawn.
    /// </summary>
    private void DrawVerticalGradient(in Src tex, SpriteAtlas atlas, ColorGradient gradient, Rect whole, Rect shown, Engine.Color tint)
    {
        var keys = gradient.keys;
        var white = atlas.White!.TextureRect;
        float tw = tex.Tex.Width, th = tex.Tex.Height;
        float u = (white.X + white.Width * 0.5f) / tw, v = (white.Y + white.Height * 0.5f) / th;
        if (tex.Surface) v = 1f - v;
        float top = shown.Y, bottom = shown.Bottom;
        // Before the first key and after the last the end colours hold: two extra bands reach the rect's edges.
        int n = keys.Length;
        Rlgl.CheckRenderBatchLimit((n + 1) * 4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Tex.Id);
        for (int i = 0; i <= n; i++)
        {
            float t0 = i == 0 ? float.NegativeInfinity : keys[i - 1].time;
            float t1 = i == n ? float.PositiveInfinity : keys[i].time;
            float y0 = MathF.Max(top, whole.Y + t0 * whole.Height), y1 = MathF.Min(bottom, whole.Y + t1 * whole.Height);
            if (!(y1 > y0)) continue;
            var c0 = ToRaylib(gradient.Evaluate(TimeAt(whole, y0)) * tint);
            var c1 = ToRaylib(gradient.Evaluate(TimeAt(whole, y1)) * tint);
            GradientVertex(shown.X, y0, u, v, c0);
            GradientVertex(shown.X, y1, u, v, c1);
            GradientVertex(shown.Right, y1, u, v, c1);
            GradientVertex(shown.Right, y0, u, v, c0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static float TimeAt(Rect whole, float y) => whole.Height > 0 ? (y - whole.Y) / whole.Height : 0f;

    private void GradientVertex(float x, float y, float u, float v, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        var p = Turned(new Vector2(x, y));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void RoundedRect(in Src tex, SpriteAtlas atlas, Rect r, float radius, RColor tint)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 0.75f)
        {
            Quad(tex, atlas.White!.TextureRect, ToRect(r), Vector2.Zero, 0f, tint);
            return;
        }
        if (_shader.IsReady)
        {
            RoundedQuad(tex, r, radius, tint);
            return;
        }
        var disc = atlas.Disc!;
        NineSlice(tex, disc.TextureRect, disc.Border, r, new Vector4(radius), tint);
    }

    /// <summary>One quad the interface shader rounds: corners of <paramref name="radius"/> window pixels, turned with the graphic.</summary>
    private void RoundedQuad(in Src tex, Rect r, float radius, RColor tint)
    {
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        var centre = new Vector2(r.X + hw, r.Y + hh);
        Rlgl.CheckRenderBatchLimit(4);
        // Same texture as the quads around it, so the batch is not split; the shader does not sample it here.
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        float z = -Math.Clamp(radius, 0f, 1023f) / 1024f;
        // Corners in the order the shader expects from each vertex's place in the quad.
        Corner(centre, -hw, -hh, hw, hh, z);
        Corner(centre, -hw, hh, hw, hh, z);
        Corner(centre, hw, hh, hw, hh, z);
        Corner(centre, hw, -hh, hw, hh, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(Vector2 centre, float dx, float dy, float hw, float hh, float z)
    {
        Rlgl.TexCoord2f(-1f - hw, -1f - hh);
        var p = Turned(centre + new Vector2(dx, dy));
        Rlgl.Vertex3f(p.X, p.Y, z);
    }

    /// <summary>Nine pieces; borders are (left, top, right, bottom) in texels and in window pixels.</summary>
    private void NineSlice(in Src tex, Rect src, Vector4 bt, Rect dst, Vector4 bp, RColor tint)
    {
        // Shrink the borders when the rectangle is smaller than both together.
        float sx = bp.X + bp.Z > dst.Width ? dst.Width / (bp.X + bp.Z) : 1f;
        float sy = bp.Y + bp.W > dst.Height ? dst.Height / (bp.Y + bp.W) : 1f;
        bp = new Vector4(bp.X * sx, bp.Y * sy, bp.Z * sx, bp.W * sy);
        Span<float> sxs = [src.X, src.X + bt.X, src.Right - bt.Z, src.Right];
        Span<float> sys = [src.Y, src.Y + bt.Y, src.Bottom - bt.W, src.Bottom];
        Span<float> dxs = [dst.X, dst.X + bp.X, dst.Right - bp.Z, dst.Right];
        Span<float> dys = [dst.Y, dst.Y + bp.Y, dst.Bottom - bp.W, dst.Bottom];
        // A middle band of zero texels (the disc) samples its centre line.
        if (sxs[2] - sxs[1] < 1f) { float m = (sxs[1] + sxs[2]) * 0.5f; sxs[1] = m - 0.5f; sxs[2] = m + 0.5f; }
        if (sys[2] - sys[1] < 1f) { float m = (sys[1] + sys[2]) * 0.5f; sys[1] = m - 0.5f; sys[2] = m + 0.5f; }
        for (int iy = 0; iy < 3; iy++)
        {
            float dh = dys[iy + 1] - dys[iy];
            if (dh <= 0.01f) continue;
            for (int ix = 0; ix < 3; ix++)
            {
                float dw = dxs[ix + 1] - dxs[ix];
                if (dw <= 0.01f) continue;
                var s = new Rect(sxs[ix], sys[iy], sxs[ix + 1] - sxs[ix], sys[iy + 1] - sys[iy]);
                Quad(tex, s, new Rectangle(dxs[ix], dys[iy], dw, dh), Vector2.Zero, 0f, tint);
            }
        }
    }

    private void DrawRadial(Image img, in Src source, Rect src, Rect r, RColor tint)
    {
        int n = img.GetRadialFan(_fan);
        if (n < 3) return;
        var tex = source.Tex;
        float tw = tex.Width, th = tex.Height;
        bool flip = source.Surface;
        Rlgl.CheckRenderBatchLimit((n - 2) * 4);
        // The fan goes out as quads with a repeated corner. Triangles would switch the batch's draw mode, and
        // raylib opens the entry after a mode switch with its default texture: the next quad drawn from the
        // same atlas would then lose its texture. Begin before SetTexture, for the same reason.
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(_fan[0], src, r, tw, th, flip);
            Vertex(_fan[i], src, r, tw, th, flip);
            Vertex(_fan[i + 1], src, r, tw, th, flip);
            Vertex(_fan[i + 1], src, r, tw, th, flip);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 f, Rect src, Rect r, float tw, float th, bool flip)
    {
        float v = (src.Y + f.Y * src.Height) / th;
        Rlgl.TexCoord2f((src.X + f.X * src.Width) / tw, flip ? 1f - v : v);
        var p = Turned(new Vector2(r.X + f.X * r.Width, r.Y + f.Y * r.Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A window point turned with the graphic being drawn.</summary>
    private Vector2 Turned(Vector2 p)
    {
        if (_turn == 0f) return p;
        float a = _turn * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var d = p - _pivot;
        return _pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    // ---------- text ----------

    private static void Glyphs(TextLayout layout, FontFace face, float px, Vector2 origin, Vector2 scale, ITextMeasurer m, float fontSize, RColor tint)
    {
        var runs = layout.Runs;
        var s = layout.Text;
        float k = px / face.BaseSize;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Sprite is not null || run.Length == 0) continue;
            float x = origin.X + run.X * scale.X;
            float y = origin.Y + (run.Y + (run.Height - fontSize) * 0.5f) * scale.Y;
            int end = run.Start + run.Length;
            Rlgl.CheckRenderBatchLimit(4 * run.Length);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.SetTexture(face.TextureId);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            for (int c = run.Start; c < end; c++)
            {
                char ch = s[c];
                if (ch != ' ' && ch != '\t')
                {
                    var q = face.Get(ch);
                    float x0 = x + q.X * k, y0 = y + q.Y * k, x1 = x0 + q.W * k, y1 = y0 + q.H * k;
                    Rlgl.TexCoord2f(q.U0, q.V0); Rlgl.Vertex2f(x0, y0);
                    Rlgl.TexCoord2f(q.U0, q.V1); Rlgl.Vertex2f(x0, y1);
                    Rlgl.TexCoord2f(q.U1, q.V1); Rlgl.Vertex2f(x1, y1);
                    Rlgl.TexCoord2f(q.U1, q.V0); Rlgl.Vertex2f(x1, y0);
                }
                x += m.Advance(ch, fontSize) * scale.X;
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    // ---------- helpers ----------

    /// <summary>The built-in atlas is read from the shared surface (so it batches with labels); others from their own upload.</summary>
    private Src SourceFor(Texture t)
    {
        if (_surface.IsReady && ReferenceEquals(t, SpriteAtlas.Default.Texture)) return new Src(_surface.Texture, true);
        // A captured frame lives in a render texture of its own, rows bottom-up.
        if (t.BackendHandle is FrameCaptureTarget.Handle captured) return new Src(captured.Texture, false, true);
        return new Src(_textures.Get(t), false);
    }

    /// <summary>Draws a texel region given top-down (flipping it for the surface), turned with the graphic being drawn.</summary>
    private void Quad(in Src s, Rect src, Rectangle dst, Vector2 origin, float rotation, RColor tint)
    {
        var r = s.Surface ? InterfaceSurface.Source(src.X, src.Y, src.Width, src.Height)
            : s.BottomUp ? new Rectangle(src.X, s.Tex.Height - src.Y - src.Height, src.Width, -src.Height) : ToRect(src);
        if (_turn != 0f)
        {
            // Every piece turns about the graphic's pivot: place the piece's origin there.
            origin = new Vector2(_pivot.X - dst.X, _pivot.Y - dst.Y);
            dst = new Rectangle(_pivot.X, _pivot.Y, dst.Width, dst.Height);
            rotation = _turn;
        }
        RL.DrawTexturePro(s.Tex, r, dst, origin, rotation, tint);
    }

    /// <summary>A colour for premultiplied blending: its RGB multiplied by its alpha.</summary>
    private static RColor ToRaylib(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new(InterfaceTextures.ToByte(c.R * a), InterfaceTextures.ToByte(c.G * a), InterfaceTextures.ToByte(c.B * a), InterfaceTextures.ToByte(a));
    }

    private static Rectangle ToRect(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
