using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>
/// A small CPU drawing surface for pictures made in code: shapes given as signed distance functions are
/// filled with one pixel of anti-aliasing and composited over what is there. Coordinates are pixels, y down.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Vector4[] _px; // premultiplied RGBA

    /// <param name="width">Width in texels.</param>
    /// <param name="height">Height in texels.</param>
    /// <param name="scale">Texels per drawing unit: shapes are given in units, so one design can be drawn at several resolutions.</param>
    public PixelCanvas(int width, int height, float scale = 1f)
    {
        Width = width;
        Height = height;
        Scale = scale > 0 ? scale : 1f;
        _px = new Vector4[width * height];
    }

    /// <summary>Texels per drawing unit.</summary>
    public float Scale { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills where <paramref name="sdf"/> is negative with <paramref name="color"/>, blended over.</summary>
    public void Fill(Func<Vector2, float> sdf, Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float d = sdf(new Vector2(x + 0.5f, y + 0.5f) / Scale) * Scale;
                float cov = Math.Clamp(0.5f - d, 0f, 1f);
                if (cov <= 0f) continue;
                float a = color.A * cov;
                ref var dst = ref _px[y * Width + x];
                dst = new Vector4(color.R * a, color.G * a, color.B * a, a) + dst * (1f - a);
            }
        }
    }

    /// <summary>
    /// Paints the whole surface top to bottom from <paramref name="top"/> to <paramref name="bottom"/>,
    /// replacing what is there; <paramref name="ease"/> maps 0..1 down the picture to 0..1 between the two.
    /// </summary>
    public void VerticalGradient(Color top, Color bottom, Func<float, float>? ease = null)
    {
        var a = new Vector4(top.R * top.A, top.G * top.A, top.B * top.A, top.A);
        var b = new Vector4(bottom.R * bottom.A, bottom.G * bottom.A, bottom.B * bottom.A, bottom.A);
        for (int y = 0; y < Height; y++)
        {
            float v = Height > 1 ? y / (float)(Height - 1) : 0f;
            var c = Vector4.Lerp(a, b, Math.Clamp(ease?.Invoke(v) ?? v, 0f, 1f));
            for (int x = 0; x < Width; x++) _px[y * Width + x] = c;
        }
    }

    /// <summary>Fills a shape with an outline of <paramref name="width"/> pixels drawn outside its edge.</summary>
    public void FillOutlined(Func<Vector2, float> sdf, Color fill, Color outline, float width)
    {
        if (width > 0) Fill(p => sdf(p) - width, outline);
        // width is in drawing units like the shape.
        Fill(sdf, fill);
    }

    /// <summary>Straight-alpha colour at a pixel.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var v = _px[y * Width + x];
            return v.W <= 0 ? Color.Clear : new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, v.W);
        }
    }

    /// <summary>
    /// Copies the picture into <paramref name="dest"/> (row-major, <paramref name="destWidth"/> wide) at (ox, oy), giving
    /// fully transparent pixels the colour of a visible neighbour so that filtered edges do not darken.
    /// </summary>
    public void CopyTo(Color[] dest, int destWidth, int ox, int oy)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = this[x, y];
                if (c.A <= 0f) c = Bleed(x, y);
                dest[(oy + y) * destWidth + ox + x] = c;
            }
        }
    }

    private Color Bleed(int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx | dy) == 0 || nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                var c = this[nx, ny];
                if (c.A > 0f) return c.WithAlpha(0f);
            }
        }
        return Color.Clear;
    }
}
