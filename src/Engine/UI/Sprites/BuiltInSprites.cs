using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>
/// The general interface pictures drawn in code into one atlas: lock, tick, arrow, pause, star, burst, rays, plus
/// a white block and a disc for plain and rounded rectangles and a vertical fade for soft bands. A game adds its
/// own pictures under its own names with <see cref="Register"/> (into the same texture, so they batch with
/// these) or <see cref="AddPainted"/> (into a texture of their own).
/// </summary>
public static class BuiltInSprites
{
    /// <summary>Side of the design space one picture is drawn in, in drawing units.</summary>
    public const int Cell = 128;

    private static readonly Color Navy = Color.FromHex("#1D2150");
    private static readonly Color GoldRim = Color.FromHex("#E28E12");
    private static readonly Color Yellow = Color.FromHex("#FFD23A");
    private static readonly Color Orange = Color.FromHex("#FF9F1C");
    private static readonly Color Green = Color.FromHex("#39C75A");
    private static readonly Color GreenDark = Color.FromHex("#17602C");

    /// <summary>
    /// Atlas width in texels. Packing wraps to a new shelf but never splits or shrinks a picture,
    /// so this must be at least the widest picture's W times Texels, 256 at present.
    /// </summary>
    private const int AtlasWidth = 1024;
    private const int Padding = 4;

    private static PaintedPicture[] Entries() =>
    [
        new("white", Cell, Cell, 8, 8, c => c.Fill(_ => -10f, Color.White)),
        new("disc", Cell, Cell, 64, 64, c => c.Fill(p => Sdf.Circle(p, new(64, 64), 63.5f), Color.White)),
        // Clear at the top to white at the bottom, eased: tinted, it melts one band of colour into another. A few
        // rows at each end hold their value, so filtering against the atlas gap leaves no seam at the ends.
        new("fade", Cell, Cell, 64, 64, c => c.VerticalGradient(Color.White with { A = 0f }, Color.White, FadeEase)),
        new("lock", Cell, Cell, 96, 96, PaintLock),
        new("tick", Cell, Cell, 96, 96, PaintTick),
        new("arrow", 84, 120, 72, 76, PaintArrow),
        new("pause", Cell, Cell, 52, 52, PaintPause),
        new("star", Cell, Cell, 96, 96, PaintStar),
        new("burst", Cell, Cell, 180, 180, PaintBurst, 1.5f),
        new("rays", Cell, Cell, 800, 800, PaintRays, 2f),
    ];

    /// <summary>
    /// Smoothstep over the middle 92% of the range. Up to 0.04 it gives 0, from 0.96 it gives 1,
    /// and 0.5 maps to 0.5; on 128 rows that holds about five rows flat at each end.
    /// </summary>
    private static float FadeEase(float v)
    {
        float t = Math.Clamp((v - 0.04f) / 0.92f, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static readonly object Gate = new();
    private static readonly List<PaintedPicture> Registered = new();
    private static bool _defaultBuilt;

    /// <summary>
    /// Adds pictures to <see cref="SpriteAtlas.Default"/>. Registered before the default atlas is first used (a game
    /// does it as its assembly loads), they are painted into its texture with the built-in ones; registered later,
    /// they go into a texture of their own named <paramref name="textureName"/>, which works the same but draws
    /// in a batch of its own.
    /// </summary>
    public static void Register(IReadOnlyList<PaintedPicture> pictures, string textureName)
    {
        lock (Gate)
        {
            if (!_defaultBuilt)
            {
                Registered.AddRange(pictures);
                return;
            }
        }
        AddPainted(SpriteAtlas.Default, pictures, textureName);
    }

    internal static SpriteAtlas BuildDefault()
    {
        lock (Gate)
        {
            _defaultBuilt = true;
            return Build();
        }
    }

    /// <summary>Draws every built-in and registered picture and packs them on shelves into a new atlas.</summary>
    public static SpriteAtlas Build()
    {
        var own = Entries();
        PaintedPicture[] entries;
        lock (Gate) entries = [.. own, .. Registered];
        var (texture, places) = Paint(entries, "InterfaceAtlas", inParallel: own.Length);
        var atlas = new SpriteAtlas(texture);
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var (px, py, pw, ph) = places[i];
            // The white block is sampled well inside its edges so filtering never reaches a neighbour.
            var region = e.Name == "white" ? new Rect(px + 32, py + 32, 64, 64) : new Rect(px, py, pw, ph);
            var border = e.Name == "disc" ? new Vector4(pw * 0.5f, ph * 0.5f, pw * 0.5f, ph * 0.5f) : default;
            atlas.Add(new Sprite(e.Name, texture, region, new Vector2(e.NativeWidth, e.NativeHeight), border));
        }
        atlas.White = atlas.Get("white");
        atlas.Disc = atlas.Get("disc");
        return atlas;
    }

    /// <summary>
    /// Paints <paramref name="pictures"/> into a texture of their own named <paramref name="textureName"/> and adds
    /// them to <paramref name="atlas"/> under their names (a name already there is replaced). They are painted on
    /// the calling thread, as registered pictures are: a game adds its pictures from its assembly's initializer,
    /// and its painters cannot run on other threads before that initializer has finished.
    /// </summary>
    public static void AddPainted(SpriteAtlas atlas, IReadOnlyList<PaintedPicture> pictures, string textureName)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        var (texture, places) = Paint(pictures, textureName, inParallel: 0);
        for (int i = 0; i < pictures.Count; i++)
        {
            var (px, py, pw, ph) = places[i];
            atlas.Add(new Sprite(pictures[i].Name, texture, new Rect(px, py, pw, ph), new Vector2(pictures[i].NativeWidth, pictures[i].NativeHeight)));
        }
    }

    private static (Texture, (int X, int Y, int W, int H)[]) Paint(IReadOnlyList<PaintedPicture> entries, string textureName, int inParallel)
    {
        var places = new (int X, int Y, int W, int H)[entries.Count];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            int w = (int)MathF.Ceiling(entries[i].Width * entries[i].Texels), h = (int)MathF.Ceiling(entries[i].Height * entries[i].Texels);
            if (x + w > AtlasWidth) { x = 0; y += shelf; shelf = 0; }
            places[i] = (x, y, w, h);
            // Gaps keep filtering at a picture's edge from picking up its neighbour.
            x += w + Padding;
            shelf = Math.Max(shelf, h + Padding);
        }
        int height = y + shelf;
        var pixels = new Color[AtlasWidth * height];
        var texture = new Texture(AtlasWidth, height, pixels, textureName) { Repeat = false };
        void PaintOne(int i)
        {
            var e = entries[i];
            var (px, py, pw, ph) = places[i];
            var canvas = new PixelCanvas(pw, ph, e.Texels);
            e.Paint(canvas);
            canvas.CopyTo(pixels, AtlasWidth, px, py);
        }
        // Pictures are independent and land in separate regions, so the engine's own are painted in parallel
        // (start-up cost); a game's are painted here, on the thread that may be running its initializer.
        Parallel.For(0, inParallel, PaintOne);
        for (int i = inParallel; i < entries.Count; i++) PaintOne(i);
        return (texture, places);
    }

    /// <summary>
    /// Centre of the 128-unit square. Pictures with another size, such as "ads" and "arrow", give
    /// their own coordinates.
    /// </summary>
    private static readonly Vector2 C = new(64, 64);

    private static void PaintLock(PixelCanvas c)
    {
        var shackle = Sdf.Arc(new(64, 52), 24f, 180f, 360f, 20);
        var steel = Color.FromHex("#8C96AE");
        // The legs start at x = 40 and 88, where the arc of radius 24 around 64 ends. The same
        // path drawn at 11 and then at 6 leaves a 5-unit outline, and the body drawn next hides
        // the lower ends of the legs.
        c.Fill(p => MathF.Min(Sdf.Polyline(p, shackle, 11f), MathF.Min(Sdf.Segment(p, new(40, 52), new(40, 66), 11f), Sdf.Segment(p, new(88, 52), new(88, 66), 11f))), Navy);
        c.Fill(p => MathF.Min(Sdf.Polyline(p, shackle, 6f), MathF.Min(Sdf.Segment(p, new(40, 52), new(40, 66), 6f), Sdf.Segment(p, new(88, 52), new(88, 66), 6f))), steel);
        c.FillOutlined(p => Sdf.RoundedBox(p, new(64, 88), new(40, 30), 10f), Color.FromHex("#FFB626"), Navy, 5f);
        c.Fill(p => MathF.Min(Sdf.Circle(p, new(64, 82), 7f), Sdf.RoundedBox(p, new(64, 94), new(3.5f, 10), 2f)), Navy);
    }

    private static void PaintTick(PixelCanvas c)
    {
        var pts = new Vector2[] { new(24, 66), new(52, 94), new(104, 34) };
        c.Fill(p => Sdf.Polyline(p, pts, 14f), GreenDark);
        c.Fill(p => Sdf.Polyline(p, pts, 9f), Green);
    }

    private static void PaintArrow(PixelCanvas c)
    {
        // Stem 28 x 40 and head 72 wide, a marker pointing down at what to tap; 6 px of navy outline.
        var pts = new Vector2[] { new(27, 10), new(57, 10), new(57, 54), new(80, 54), new(42, 108), new(4, 54), new(27, 54) };
        // The path points down, with its tip at y = 108, and spans x = 4 to 80 of the 84-unit
        // width, leaving 4 units a side for the outline.
        c.FillOutlined(p => Sdf.Polygon(p, pts), Yellow, Navy, 3.5f);
        c.Fill(p => Sdf.Segment(p, new(33, 16), new(33, 52), 2f), Color.White.WithAlpha(0.45f));
    }

    private static void PaintPause(PixelCanvas c)
    {
        c.FillOutlined(p => MathF.Min(Sdf.RoundedBox(p, new(44, 64), new(12, 44), 5f), Sdf.RoundedBox(p, new(84, 64), new(12, 44), 5f)), Color.White, Navy, 4f);
    }

    private static void PaintStar(PixelCanvas c)
    {
        var star = Sdf.Star(C + new Vector2(0, 4), 5, 60f, 26f);
        // Adding 4 pulls the star's edge inwards, which leaves more room for the outline.
        c.FillOutlined(p => Sdf.Polygon(p, star) + 4f, Yellow, GoldRim, 5f);
    }

    private static void PaintBurst(PixelCanvas c)
    {
        // The three stars differ only in their radii, so their points line up; they are painted
        // from largest to smallest.
        var outer = Sdf.Star(C, 8, 63f, 34f, 11f);
        var mid = Sdf.Star(C, 8, 52f, 27f, 11f);
        var inner = Sdf.Star(C, 8, 40f, 20f, 11f);
        c.Fill(p => Sdf.Polygon(p, outer), Navy);
        c.Fill(p => Sdf.Polygon(p, mid), Orange);
        c.Fill(p => Sdf.Polygon(p, inner), Yellow);
        c.Fill(p => Sdf.Circle(p, C, 14f), Color.White);
    }

    private static void PaintRays(PixelCanvas c)
    {
        var ray = Color.FromHex("#FFE48A").WithAlpha(0.75f);
        const int count = 12;
        for (int i = 0; i < count; i++)
        {
            // Each ray is 12 degrees wide and starts 30 degrees after the last: -6 to 6, then 24
            // to 36. The 18-degree gaps keep the translucent wedges from blending over each other
            // away from the centre.
            float a0 = (i * 360f / count - 6f) * MathF.PI / 180f, a1 = (i * 360f / count + 6f) * MathF.PI / 180f;
            var w = new[] { C, C + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 90f, C + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 90f };
            // The wedges reach 90 units, well past the circle of 63, so the circle alone cuts
            // their ends and leaves them rounded.
            c.Fill(p => MathF.Max(Sdf.Polygon(p, w), Sdf.Circle(p, C, 63f)), ray);
        }
    }
}
