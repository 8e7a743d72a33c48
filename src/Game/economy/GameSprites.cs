/*
 * Paints eight interface icons into one strip texture and adds a sprite for each to an atlas. The
 * module initialiser starts it when the assembly is loaded, registering GamePictures first and
 * then filling the default atlas through AddTo. AddTo pairs each painter with a name by index,
 * paints it on a canvas of its own and copies that into the strip. The painters build shapes from
 * signed distances, later fills covering earlier ones, and share helpers for the speaker, the
 * phone and the cross.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The game's own interface pictures, drawn in code into a small texture of their own and added to the
/// built-in atlas under their names, so that content can name them like the engine's pictures: "gear",
/// "soundOn", "soundOff", "vibrateOn", "vibrateOff", "replay", "resume", "home".
/// </summary>
public static class GameSprites
{
    private const int Cell = 128;
    private static readonly Color Navy = Color.FromHex("#1D2150");
    private static readonly Color Off = Color.FromHex("#E8434F");
    private static readonly object Gate = new();
    /// <summary>
    /// Concerns the default atlas only, and is read and written under Gate.
    /// </summary>
    private static bool _added;

    /// <summary>The names this adds to <see cref="SpriteAtlas.Default"/>.</summary>
    public static readonly string[] Names = { "gear", "soundOn", "soundOff", "vibrateOn", "vibrateOff", "replay", "resume", "home" };

#pragma warning disable CA2255 // the pictures must be in the atlas before any game content is read, on any thread
    [ModuleInitializer]
    internal static void AddOnLoad()
    {
        GamePictures.Register();
        AddTo(SpriteAtlas.Default);
    }
#pragma warning restore CA2255

    /// <summary>Adds the pictures to <paramref name="atlas"/> (once for the default atlas).</summary>
    public static void AddTo(SpriteAtlas atlas)
    {
        lock (Gate)
        {
            // Other atlases are not remembered: each call for one paints the strip again into a
            // new texture.
            if (ReferenceEquals(atlas, SpriteAtlas.Default))
            {
                if (_added) return;
                _added = true;
            }
            // The order must match Names, since the loop below takes both by the same index.
            Action<PixelCanvas>[] painters = { PaintGear, PaintSoundOn, PaintSoundOff, PaintVibrateOn, PaintVibrateOff, PaintReplay, PaintResume, PaintHome };
            const int texels = 1;
            // Eight cells side by side make a strip of 1024 by 128 texels. The width is also the
            // row length that CopyTo needs to place each cell.
            int width = Cell * painters.Length;
            var pixels = new Color[width * Cell];
            var texture = new Texture(width, Cell, pixels, "GameInterfaceAtlas") { Repeat = false };
            for (int i = 0; i < painters.Length; i++)
            {
                var c = new PixelCanvas(Cell, Cell, texels);
                painters[i](c);
                c.CopyTo(pixels, width, i * Cell, 0);
                // The rectangle leaves out one texel on each side, so that filtering at a sprite's
                // edge does not pick up the neighbouring icon. For index 2 it starts at x 257 and
                // is 126 wide. Paint in a cell's outermost texel is therefore not shown.
                atlas.Add(new Sprite(Names[i], texture, new Rect(i * Cell + 1, 1, Cell - 2, Cell - 2), new Vector2(96, 96)));
            }
        }
    }

    private static readonly Vector2 C = new(64, 64);

    private static void PaintGear(PixelCanvas c)
    {
        Func<Vector2, float> gear = p =>
        {
            var d = p - C;
            float a = MathF.Atan2(d.Y, d.X);
            // Eight teeth as a wave on the rim.
            float r = 44f + 9f * MathF.Max(0f, MathF.Cos(a * 8f) * 1.6f - 0.6f);
            return d.Length() - MathF.Min(r, 52f);
        };
        // Negating the circle turns it inside out, so the maximum cuts a hole of radius 16: at the
        // centre the circle gives -16, which becomes 16, outside the shape.
        c.FillOutlined(p => MathF.Max(gear(p), -Sdf.Circle(p, C, 16f)), Color.White, Navy, 6f);
    }

    private static void PaintSpeaker(PixelCanvas c)
    {
        // The body stops at x 66, leaving the right of the cell for the sound waves or the cross.
        var body = new Vector2[] { new(22, 50), new(42, 50), new(66, 28), new(66, 100), new(42, 78), new(22, 78) };
        c.FillOutlined(p => Sdf.Polygon(p, body) - 3f, Color.White, Navy, 6f);
    }

    private static void PaintSoundOn(PixelCanvas c)
    {
        PaintSpeaker(c);
        var inner = Sdf.Arc(new(66, 64), 18f, -45f, 45f, 12);
        var outer = Sdf.Arc(new(66, 64), 34f, -50f, 50f, 16);
        // The navy strokes are wider than the white ones painted over them on the same path, so
        // what remains at the edges is the outline.
        c.Fill(p => MathF.Min(Sdf.Polyline(p, inner, 8f), Sdf.Polyline(p, outer, 8f)), Navy);
        c.Fill(p => MathF.Min(Sdf.Polyline(p, inner, 4f), Sdf.Polyline(p, outer, 4f)), Color.White);
    }

    private static void Cross(PixelCanvas c, Vector2 centre, float half)
    {
        // The strokes have no thickness here, so one function serves both fills: 9 units of navy
        // under 5 of red leave a 4-unit border.
        Func<Vector2, float> x = p => MathF.Min(
            Sdf.Segment(p, centre - new Vector2(half, half), centre + new Vector2(half, half), 0f),
            Sdf.Segment(p, centre + new Vector2(-half, half), centre + new Vector2(half, -half), 0f));
        c.Fill(p => x(p) - 9f, Navy);
        c.Fill(p => x(p) - 5f, Off);
    }

    private static void PaintSoundOff(PixelCanvas c)
    {
        PaintSpeaker(c);
        Cross(c, new Vector2(92, 64), 14f);
    }

    private static void PaintPhone(PixelCanvas c)
    {
        c.FillOutlined(p => Sdf.RoundedBox(p, C, new(24, 40), 8f), Color.White, Navy, 6f);
        // Shifted up by 4, the screen leaves 10 units of case above it and 18 below.
        c.Fill(p => Sdf.RoundedBox(p, C + new Vector2(0, -4), new(14, 26), 3f), Color.FromHex("#2F86F0"));
    }

    private static void PaintVibrateOn(PixelCanvas c)
    {
        PaintPhone(c);
        var left = new Vector2[] { new(26, 40), new(18, 52), new(26, 64), new(18, 76), new(26, 88) };
        // Mirrors the left zigzag about x 64: each pair of x values adds up to 128.
        var right = new Vector2[] { new(102, 40), new(110, 52), new(102, 64), new(110, 76), new(102, 88) };
        c.Fill(p => MathF.Min(Sdf.Polyline(p, left, 6f), Sdf.Polyline(p, right, 6f)), Navy);
        c.Fill(p => MathF.Min(Sdf.Polyline(p, left, 3f), Sdf.Polyline(p, right, 3f)), Color.White);
    }

    private static void PaintVibrateOff(PixelCanvas c)
    {
        PaintPhone(c);
        // Placed over the phone's lower right corner, so most of the screen stays visible.
        Cross(c, new Vector2(92, 92), 13f);
    }

    private static void PaintReplay(PixelCanvas c)
    {
        // The stroke covers 290 degrees and leaves a 70-degree gap at the top. It starts near (81,
        // 35), inside the triangle that forms the arrowhead.
        var arc = Sdf.Arc(C, 34f, -60f, 230f, 28);
        var head = new Vector2[] { new(78, 10), new(104, 34), new(70, 44) };
        c.Fill(p => MathF.Min(Sdf.Polyline(p, arc, 14f), Sdf.Polygon(p, head) - 6f), Navy);
        c.Fill(p => MathF.Min(Sdf.Polyline(p, arc, 8f), Sdf.Polygon(p, head)), Color.White);
    }

    private static void PaintResume(PixelCanvas c)
    {
        var tri = new Vector2[] { new(40, 22), new(40, 106), new(106, 64) };
        // Subtracting 6 grows the triangle by that much and rounds its corners.
        c.FillOutlined(p => Sdf.Polygon(p, tri) - 6f, Color.White, Navy, 6f);
    }

    private static void PaintHome(PixelCanvas c)
    {
        var house = new Vector2[] { new(64, 16), new(112, 60), new(98, 60), new(98, 108), new(30, 108), new(30, 60), new(16, 60) };
        c.FillOutlined(p => Sdf.Polygon(p, house) - 3f, Color.White, Navy, 6f);
        // The door goes on last, over the white wall, and its foot meets the wall's base at y 108.
        c.Fill(p => Sdf.RoundedBox(p, new(64, 90), new(12, 18), 3f), Navy);
    }
}
