/*
 * Computes the icon pixel by pixel from signed distances, which are negative inside a shape and
 * positive outside. Create samples each pixel at its centre, Circle or Box gives the distance,
 * Coverage turns it into an opacity and Over blends the colour onto what is there. The order of
 * the Over calls is the stacking order, so a later shape hides an earlier one.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.App;

/// <summary>The window's icon, drawn in code: a red glove with its white cuff on an ink disc, edges smoothed.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    private static readonly Color Ink = Color.FromHex("#2A2358");
    private static readonly Color Glove = Color.FromHex("#E8322B");
    private static readonly Color Shine = Color.FromHex("#FF7A6A");
    private static readonly Color Cuff = Color.FromHex("#FFF6E6");

    public static Texture Create()
    {
        var px = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var c = Color.Clear;
            c = Over(c, Ink, Coverage(Circle(p, new Vector2(32, 32), 31f)));
            // The fist, its thumb and the cuff, drawn from the back.
            float fist = MathF.Min(Circle(p, new Vector2(35, 26), 15f), Circle(p, new Vector2(19, 31), 8f));
            c = Over(c, Glove, Coverage(fist));
            c = Over(c, Shine, Coverage(Circle(p, new Vector2(39, 20), 5f)));
            c = Over(c, Cuff, Coverage(Box(p, new Vector2(34, 46), new Vector2(11, 7), 3f)));
            // A stripe 3 pixels high across the cuff: rows 45 and 46 are fully covered, rows 44
            // and 47 half.
            c = Over(c, Glove, Coverage(Box(p, new Vector2(34, 46), new Vector2(11, 1.5f), 0f)));
            px[y * Size + x] = c;
        }
        return new Texture(Size, Size, px, "WindowIcon") { Repeat = false };
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>
    /// Rounding happens inside the given half size. With half (11, 7) and round 3, the centre gives
    /// d = (-8, -4) and the result -4 - 3 = -7, the distance to the nearest edge.
    /// </summary>
    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        var d = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    // A one-pixel soft edge from a signed distance.
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>
    /// Colours are not premultiplied, hence the division by outA: half coverage over a clear pixel
    /// keeps the full top colour at alpha 0.5 instead of darkening it. The alpha of top is not
    /// read; a alone sets its opacity.
    /// </summary>
    private static Color Over(Color under, Color top, float a)
    {
        if (a <= 0f) return under;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (top.R * a + under.R * under.A * (1f - a)) / outA,
            (top.G * a + under.G * under.A * (1f - a)) / outA,
            (top.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }
}
