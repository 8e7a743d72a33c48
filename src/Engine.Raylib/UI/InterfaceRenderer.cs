using System.Numerics;
using LongJab.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Image = LongJab.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace LongJab.Engine.Raylib;

/// <summary>
/// Draws a scene's interface draw list in screen space. Plain and rounded rectangles come from the built-in
/// atlas's white block and disc, so runs of images stay in one texture batch; text draws glyph by glyph with
/// the layout's own advances, outline and shadow as offset copies.
/// </summary>
internal sealed class InterfaceRenderer
{
    private readonly InterfaceTextures _textures = new();
    private readonly InterfaceFonts _fonts = new();
    private readonly Vector2[] _fan = new Vector2[80];
    private readonly Vector2[] _ring = new Vector2[16];

    public ITextMeasurer Measurer => _fonts.Measurer;

    public bool HasTrueTypeFont => _fonts.HasTrueType;

    /// <summary>Graphics drawn in the last <see cref="Draw"/>.</summary>
    public int LastGraphicCount { get; private set; }

    public void Initialize() => _fonts.Load();

    public void Shutdown()
    {
        _textures.Unload();
        _fonts.Unload();
    }

    public void Draw(UISystem ui)
    {
        var list = ui.DrawList;
        Rlgl.DisableBackfaceCulling();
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
            switch (g)
            {
                case Image img: DrawImage(img); break;
                case UI.Text txt: DrawText(txt, ui.TextMeasurer); break;
            }
        }
        if (scissor) RL.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        LastGraphicCount = list.Count;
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
        var tex = _textures.Get(sprite.Texture);
        var src = sprite.TextureRect;
        var tint = ToRaylib(color);
        if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, tex, src, r, tint);
            return;
        }
        if (img.type == ImageType.Filled)
        {
            var f = img.FillFraction;
            var s2 = new Rectangle(src.X + f.X * src.Width, src.Y + f.Y * src.Height, f.Width * src.Width, f.Height * src.Height);
            var d2 = new Rectangle(r.X + f.X * r.Width, r.Y + f.Y * r.Height, f.Width * r.Width, f.Height * r.Height);
            if (d2.Width > 0 && d2.Height > 0) RL.DrawTexturePro(tex, s2, d2, Vector2.Zero, 0f, tint);
            return;
        }
        if (img.type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            // Borders keep their native size: texels → reference pixels → window pixels.
            float k = sprite.TextureRect.Width > 0 ? sprite.NativeSize.X / sprite.TextureRect.Width * rt.LayoutScale : rt.LayoutScale;
            NineSlice(tex, src, sprite.Border, r, sprite.Border * k, tint);
            return;
        }
        float rot = rt.Rotation;
        if (rot != 0f)
        {
            var piv = rt.pivot;
            var origin = new Vector2(piv.X * r.Width, (1 - piv.Y) * r.Height);
            var dst = new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height);
            RL.DrawTexturePro(tex, ToRect(src), dst, origin, -rot, tint);
        }
        else RL.DrawTexturePro(tex, ToRect(src), ToRect(r), Vector2.Zero, 0f, tint);
    }

    private void DrawPlain(Image img, Rect r, Engine.Color color, float scale)
    {
        var atlas = SpriteAtlas.Default;
        var tex = _textures.Get(atlas.Texture);
        if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, tex, atlas.White!.TextureRect, r, ToRaylib(color));
            return;
        }
        if (img.type == ImageType.Filled)
        {
            var f = img.FillFraction;
            r = new Rect(r.X + f.X * r.Width, r.Y + f.Y * r.Height, f.Width * r.Width, f.Height * r.Height);
            if (r.Width <= 0 || r.Height <= 0) return;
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

    private void RoundedRect(Texture2D tex, SpriteAtlas atlas, Rect r, float radius, RColor tint)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius < 0.75f)
        {
            RL.DrawTexturePro(tex, ToRect(atlas.White!.TextureRect), ToRect(r), Vector2.Zero, 0f, tint);
            return;
        }
        var disc = atlas.Disc!;
        NineSlice(tex, disc.TextureRect, disc.Border, r, new Vector4(radius), tint);
    }

    /// <summary>Nine pieces; borders are (left, top, right, bottom) in texels and in window pixels.</summary>
    private static void NineSlice(Texture2D tex, Rect src, Vector4 bt, Rect dst, Vector4 bp, RColor tint)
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
                var s = new Rectangle(sxs[ix], sys[iy], sxs[ix + 1] - sxs[ix], sys[iy + 1] - sys[iy]);
                RL.DrawTexturePro(tex, s, new Rectangle(dxs[ix], dys[iy], dw, dh), Vector2.Zero, 0f, tint);
            }
        }
    }

    private void DrawRadial(Image img, Texture2D tex, Rect src, Rect r, RColor tint)
    {
        int n = img.GetRadialFan(_fan);
        if (n < 3) return;
        float tw = tex.Width, th = tex.Height;
        Rlgl.CheckRenderBatchLimit((n - 2) * 3);
        // Begin first: a change of draw mode opens a new batch entry with the default texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(_fan[0], src, r, tw, th);
            Vertex(_fan[i], src, r, tw, th);
            Vertex(_fan[i + 1], src, r, tw, th);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 f, Rect src, Rect r, float tw, float th)
    {
        Rlgl.TexCoord2f((src.X + f.X * src.Width) / tw, (src.Y + f.Y * src.Height) / th);
        Rlgl.Vertex2f(r.X + f.X * r.Width, r.Y + f.Y * r.Height);
    }

    // ---------- text ----------

    private void DrawText(UI.Text t, ITextMeasurer measurer)
    {
        var color = t.DrawColor;
        if (color.A <= 0.002f || string.IsNullOrEmpty(t.text)) return;
        var layout = t.GetLayout();
        var rt = t.RectTransform;
        var scale = rt.LayoutScale2;
        var origin = new Vector2(rt.ScreenRect.X, rt.ScreenRect.Y);
        float px = t.fontSize * scale.Y;
        if (px < 1f) return;
        var font = _fonts.Pick(px);


        // Offset copies make the outline: each costs a full pass of glyph quads (the main cost of text under
        // software GL), so thin outlines take four, wider ones up to sixteen to stay round.
        float outline = t.outlineWidth * scale.X;
        int copies = outline <= 0 ? 0 : outline < 2f ? 4 : Math.Clamp((int)MathF.Ceiling(MathF.PI * 2f * outline / 2.5f), 8, 16);
        for (int i = 0; i < copies; i++)
        {
            float a = i * MathF.PI * 2f / copies;
            _ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
        }
        if (t.shadowOffset > 0f)
        {
            var shadow = ToRaylib(t.ShadowDrawColor);
            var down = new Vector2(0, t.shadowOffset * scale.Y);
            if (copies == 0) Glyphs(layout, font, px, origin + down, scale, measurer, t.fontSize, shadow);
            else for (int i = 0; i < copies; i += 2) Glyphs(layout, font, px, origin + down + _ring[i], scale, measurer, t.fontSize, shadow);
        }
        if (copies > 0)
        {
            var oc = ToRaylib(t.OutlineDrawColor);
            for (int i = 0; i < copies; i++) Glyphs(layout, font, px, origin + _ring[i], scale, measurer, t.fontSize, oc);
        }
        Glyphs(layout, font, px, origin, scale, measurer, t.fontSize, ToRaylib(color));

        // Inline pictures keep their own colours, faded with the label.
        var runs = layout.Runs;
        var white = ToRaylib(Engine.Color.White.WithAlpha(color.A));
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Sprite is not { } sp) continue;
            var tex = _textures.Get(sp.Texture);
            var dst = new Rectangle(origin.X + run.X * scale.X, origin.Y + run.Y * scale.Y, run.Width * scale.X, run.Height * scale.Y);
            RL.DrawTexturePro(tex, ToRect(sp.TextureRect), dst, Vector2.Zero, 0f, white);
        }
    }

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

    private static RColor ToRaylib(Engine.Color c) =>
        new(InterfaceTextures.ToByte(c.R), InterfaceTextures.ToByte(c.G), InterfaceTextures.ToByte(c.B), InterfaceTextures.ToByte(c.A));

    private static Rectangle ToRect(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
