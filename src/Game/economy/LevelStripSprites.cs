/*
 * Paints a fixed set of small pictures with signed distance shapes and registers them as sprites,
 * all sharing one wide texture. A module initializer calls AddTo for the default atlas, which
 * walks the Pictures table, paints each entry on its own canvas, copies that canvas into its cell
 * of the shared pixel row and adds a sprite under the entry's name. The painters are layered: each
 * later fill covers the earlier ones, so the order of calls inside them matters. Shapes are
 * combined by distance: the smaller of two is their union, the larger their overlap.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The pictures of the menu's level strip, drawn in code and added to the default atlas under their names: the
/// dots in their three states (small and emphasised), the reward pennant, a round icon per map and a face per
/// boss, so the strip and the map data can name them.
/// </summary>
public static class LevelStripSprites
{
    /// <summary>
    /// Side of one square cell in pixels. The painters use literal coordinates in this 128 by 128
    /// space, with y growing downwards, so changing the size alone would leave the drawings and the
    /// centre C behind.
    /// </summary>
    private const int Cell = 128;
    private static readonly Color Ink = Color.FromHex("#1D2150");
    private static readonly Color White = Color.White;
    /// <summary>
    /// Guards _added and the painting, so a second thread calling AddTo waits until the first has
    /// added all its pictures.
    /// </summary>
    private static readonly object Gate = new();
    private static bool _added;

    private static readonly Vector2 C = new(64, 64);

    /// <summary>
    /// Paint fills a whole square cell whatever NativeSize says; a non-square size such as the
    /// flag's 40 by 48 therefore squeezes the drawing, and a Big entry differs from its small twin
    /// only in this size.
    /// </summary>
    private readonly record struct Picture(string Name, Vector2 NativeSize, Action<PixelCanvas> Paint);

    /// <summary>
    /// An entry's index is also its cell in the texture, so the 15 entries give a strip of 1920 by
    /// 128 pixels. The lambdas read the colours and the centre only when they run, after the static
    /// fields are set.
    /// </summary>
    private static readonly Picture[] Pictures =
    {
        new("stripPassed", new(48, 48), c => Dot(c, "#39C75A", check: true)),
        new("stripPassedBig", new(64, 64), c => Dot(c, "#39C75A", check: true)),
        new("stripCurrent", new(48, 48), c => Dot(c, "#FFD23A", check: false)),
        new("stripCurrentBig", new(64, 64), c => Dot(c, "#FFD23A", check: false)),
        new("stripLater", new(48, 48), c => Dot(c, "#C9CFE0", check: false)),
        new("stripLaterBig", new(64, 64), c => Dot(c, "#C9CFE0", check: false)),
        new("stripFlag", new(40, 48), PaintFlag),
        new("mapIslands", new(88, 88), PaintIslands),
        new("mapCanyon", new(88, 88), PaintCanyon),
        new("mapPeaks", new(88, 88), PaintPeaks),
        new("mapCity", new(88, 88), PaintCity),
        new("bossThrower", new(72, 72), c => BossFace(c, "#FF8A3D", "#FFB35C", ears: false, horns: false)),
        new("bossGoblin", new(72, 72), c => BossFace(c, "#5DBB3F", "#7FD45A", ears: true, horns: false)),
        new("bossTitan", new(72, 72), c => BossFace(c, "#3A1E5C", "#6A3F96", ears: false, horns: true)),
        new("bossAlien", new(72, 72), PaintAlien),
    };

    /// <summary>The names this adds to <see cref="SpriteAtlas.Default"/>.</summary>
    public static IEnumerable<string> Names => Pictures.Select(p => p.Name);

#pragma warning disable CA2255 // the pictures must be in the atlas before any game content is read, on any thread
    /// <summary>
    /// The runtime calls this before other code in the module is used, so the painting is paid for
    /// at load time. It must stay static, parameterless and void.
    /// </summary>
    [ModuleInitializer]
    internal static void AddOnLoad() => AddTo(SpriteAtlas.Default);
#pragma warning restore CA2255

    /// <summary>Adds the pictures to <paramref name="atlas"/> (once for the default atlas).</summary>
    public static void AddTo(SpriteAtlas atlas)
    {
        lock (Gate)
        {
            // Only the default atlas is remembered; another atlas gets a newly painted texture on
            // each call.
            if (ReferenceEquals(atlas, SpriteAtlas.Default))
            {
                if (_added) return;
                _added = true;
            }
            int width = Cell * Pictures.Length;
            var pixels = new Color[width * Cell];
            var texture = new Texture(width, Cell, pixels, "LevelStripAtlas") { Repeat = false };
            for (int i = 0; i < Pictures.Length; i++)
            {
                // A fresh canvas per picture keeps a shape that overruns its cell from spilling
                // into the neighbour.
                var c = new PixelCanvas(Cell, Cell, 1);
                Pictures[i].Paint(c);
                c.CopyTo(pixels, width, i * Cell, 0);
                // The source rectangle leaves out a one-pixel border, so filtering at the edge
                // does not pull in the next picture: cell 1 starts at x = 128 but its sprite
                // covers 129 to 254.
                atlas.Add(new Sprite(Pictures[i].Name, texture, new Rect(i * Cell + 1, 1, Cell - 2, Cell - 2), Pictures[i].NativeSize));
            }
        }
    }

    private static void Dot(PixelCanvas c, string fill, bool check)
    {
        c.FillOutlined(p => Sdf.Circle(p, C, 50f), Color.FromHex(fill), Ink, 9f);
        if (!check) return;
        var tick = new Vector2[] { new(38, 66), new(56, 84), new(90, 46) };
        c.Fill(p => Sdf.Polyline(p, tick, 9f), White);
    }

    private static void PaintFlag(PixelCanvas c)
    {
        c.Fill(p => Sdf.Segment(p, new(36, 18), new(36, 116), 6f), Ink);
        var pennant = new Vector2[] { new(40, 18), new(108, 40), new(40, 64) };
        c.FillOutlined(p => Sdf.Polygon(p, pennant) - 2f, Color.FromHex("#FF5A3C"), Ink, 6f);
    }

    /// <summary>A round badge with a sky gradient, the map's scene drawn inside it.</summary>
    private static void Badge(PixelCanvas c, string skyTop, string skyBottom, Action<PixelCanvas, Func<Vector2, float>> scene)
    {
        // Negative inside the badge, zero at radius 54; the sky, the scene and the rim are all cut
        // from this one distance.
        Func<Vector2, float> disc = p => Sdf.Circle(p, C, 54f);
        var top = Color.FromHex(skyTop);
        var bottom = Color.FromHex(skyBottom);
        // Eight bands make the sky's gradient at icon size, at a fraction of a per-row fill's cost at start-up.
        const int bands = 8;
        const float band = Cell / (float)bands;
        for (int i = 0; i < bands; i++)
        {
            // Dividing by bands - 1 makes the first band exactly the top colour and the last
            // exactly the bottom one.
            var colour = Color.Lerp(top, bottom, i / (float)(bands - 1));
            float mid = (i + 0.5f) * band;
            // Each band reaches half a pixel past its 16 rows on both sides, so neighbours overlap
            // and no seam shows: band 0 has its middle at 8 and covers y from -0.5 to 16.5.
            c.Fill(p => MathF.Max(disc(p), MathF.Abs(p.Y - mid) - band * 0.5f - 0.5f), colour);
        }
        scene(c, disc);
        // Inks the ring where the disc distance lies between -8 and 0, radius 46 to 54. It comes
        // after the scene to cover the scene's cut edge.
        c.Fill(p => MathF.Abs(disc(p) + 4f) - 4f, Ink);
    }

    /// <summary>
    /// Clips a scene shape to radius 46, the rim's inner edge. A point 50 from the centre has disc
    /// distance -4, which becomes 4 and so counts as outside.
    /// </summary>
    private static Func<Vector2, float> Inside(Func<Vector2, float> shape, Func<Vector2, float> disc) => p => MathF.Max(shape(p), disc(p) + 8f);

    private static void PaintIslands(PixelCanvas c) => Badge(c, "#2F9AF0", "#FFDCC4", (c, disc) =>
    {
        c.Fill(Inside(p => Sdf.Ellipse(p, new(64, 78), new(34, 10)), disc), Color.FromHex("#8ED86A"));
        var rock = new Vector2[] { new(32, 80), new(96, 80), new(64, 112) };
        // The rock's flat top at y = 80 covers the lower part of the grass ellipse, leaving a
        // green cap above it.
        c.Fill(Inside(p => Sdf.Polygon(p, rock), disc), Color.FromHex("#E9A77A"));
        c.Fill(Inside(p => Sdf.Circle(p, new(74, 58), 14f), disc), Color.FromHex("#6CC25A"));
    });

    private static void PaintCanyon(PixelCanvas c) => Badge(c, "#58B4F0", "#FFE2B0", (c, disc) =>
    {
        // A half-plane: everything below y = 92 is ground, and only the clip bounds it.
        c.Fill(Inside(p => p.Y - 92f, disc), Color.FromHex("#F2C98A"));
        c.Fill(Inside(p => Sdf.RoundedBox(p, new(42, 72), new(16, 26), 3f), disc), Color.FromHex("#D9894A"));
        c.Fill(Inside(p => Sdf.RoundedBox(p, new(88, 80), new(12, 18), 3f), disc), Color.FromHex("#C97B3A"));
        c.Fill(Inside(p => Sdf.RoundedBox(p, new(66, 84), new(4, 14), 3f), disc), Color.FromHex("#4E9A4A"));
    });

    private static void PaintPeaks(PixelCanvas c) => Badge(c, "#7CC4F5", "#FFF0E6", (c, disc) =>
    {
        var back = new Vector2[] { new(20, 110), new(52, 44), new(84, 110) };
        var front = new Vector2[] { new(48, 118), new(84, 52), new(120, 118) };
        c.Fill(Inside(p => Sdf.Polygon(p, back), disc), Color.FromHex("#A8D8F0"));
        c.Fill(Inside(p => Sdf.Polygon(p, front), disc), Color.FromHex("#8AB8D8"));
        // The cap shares the front peak's tip, and its lower corners sit on that peak's slopes,
        // which pass x = 74.2 and 93.8 at y = 70.
        var cap = new Vector2[] { new(74, 70), new(84, 52), new(94, 70) };
        c.Fill(Inside(p => Sdf.Polygon(p, cap) - 2f, disc), Color.FromHex("#F4F8FF"));
        var pine = new Vector2[] { new(30, 104), new(40, 76), new(50, 104) };
        c.Fill(Inside(p => Sdf.Polygon(p, pine), disc), Color.FromHex("#2E7D5B"));
    });

    private static void PaintCity(PixelCanvas c) => Badge(c, "#1B1440", "#5A2D82", (c, disc) =>
    {
        c.Fill(Inside(p => Sdf.RoundedBox(p, new(40, 86), new(14, 34), 2f), disc), Color.FromHex("#2A2450"));
        c.Fill(Inside(p => Sdf.RoundedBox(p, new(74, 78), new(12, 42), 2f), disc), Color.FromHex("#3C2A6A"));
        c.Fill(Inside(p => Sdf.RoundedBox(p, new(98, 94), new(10, 24), 2f), disc), Color.FromHex("#2A2450"));
        // Each lit strip repeats the x and the horizontal size of its tower, so the two must be
        // moved together.
        c.Fill(Inside(p => Sdf.RoundedBox(p, new(74, 48), new(12, 2.5f), 1f), disc), Color.FromHex("#FF4FD8"));
        c.Fill(Inside(p => Sdf.RoundedBox(p, new(40, 62), new(14, 2.5f), 1f), disc), Color.FromHex("#38E8FF"));
        c.Fill(Inside(p => Sdf.RoundedBox(p, new(98, 80), new(10, 2.5f), 1f), disc), Color.FromHex("#38E8FF"));
    });

    private static void Eyes(PixelCanvas c, float y, float r, string color)
    {
        c.Fill(p => MathF.Min(Sdf.Circle(p, new(48, y), r), Sdf.Circle(p, new(80, y), r)), Color.FromHex(color));
    }

    /// <summary>
    /// Ears and horns go first so that the head covers their roots: the ear corner (22, 56) is
    /// about 43.7 from the head's centre (64, 68), within its radius of 46. Left and right points
    /// mirror about x = 64, so each pair of x values adds up to 128.
    /// </summary>
    private static void BossFace(PixelCanvas c, string skin, string light, bool ears, bool horns)
    {
        if (ears)
        {
            var l = new Vector2[] { new(22, 56), new(2, 36), new(30, 72) };
            var r = new Vector2[] { new(106, 56), new(126, 36), new(98, 72) };
            c.FillOutlined(p => MathF.Min(Sdf.Polygon(p, l), Sdf.Polygon(p, r)), Color.FromHex(light), Ink, 6f);
        }
        if (horns)
        {
            var l = new Vector2[] { new(36, 30), new(26, 4), new(52, 24) };
            var r = new Vector2[] { new(92, 30), new(102, 4), new(76, 24) };
            c.FillOutlined(p => MathF.Min(Sdf.Polygon(p, l), Sdf.Polygon(p, r)), Color.FromHex("#FFB626"), Ink, 5f);
        }
        c.FillOutlined(p => Sdf.Circle(p, C + new Vector2(0, 4), 46f), Color.FromHex(skin), Ink, 8f);
        c.Fill(p => Sdf.Ellipse(p, new(52, 44), new(18, 10)), Color.FromHex(light));
        // Angry brows over white eyes: a face that reads as a boss at icon size.
        Eyes(c, 66, 11f, "#FFFFFF");
        // The pupils sit 2 lower than the whites and stay within them, as 2 + 5 is less than 11.
        Eyes(c, 68, 5f, "#1D2150");
        c.Fill(p => MathF.Min(Sdf.Segment(p, new(34, 48), new(58, 56), 4f), Sdf.Segment(p, new(94, 48), new(70, 56), 4f)), Ink);
        c.Fill(p => Sdf.Segment(p, new(50, 92), new(78, 92), 4f), Ink);
    }

    private static void PaintAlien(PixelCanvas c)
    {
        c.FillOutlined(p => Sdf.Ellipse(p, C + new Vector2(0, 2), new(44, 54)), Color.FromHex("#8FA7C8"), Ink, 8f);
        c.Fill(p => MathF.Min(Sdf.Ellipse(p, new(46, 62), new(14, 20)), Sdf.Ellipse(p, new(82, 62), new(14, 20))), Color.FromHex("#101226"));
        // Both glints are shifted the same way from their eye's centre, 4 left and 8 up, rather
        // than mirrored.
        c.Fill(p => MathF.Min(Sdf.Circle(p, new(42, 54), 4f), Sdf.Circle(p, new(78, 54), 4f)), White);
        c.Fill(p => Sdf.Segment(p, new(56, 98), new(72, 98), 3f), Ink);
    }
}
