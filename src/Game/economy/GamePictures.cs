/*
 * Paints small pictures from signed-distance shapes and supplies them as sprites by two routes.
 * Register hands BuiltInSprites a list of names, sizes and painter callbacks, once per process.
 * The public Glove overloads instead paint when called, give each sprite its own texture and keep
 * it in a dictionary that stays locked meanwhile. Painters draw in a 128-unit design space with y
 * down, and each fill covers the ones before it, so the order of calls runs from back to front.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The game's pictures drawn in code, added to the interface atlas under the names content uses: "coin",
/// "dollar", the advert badge "ads", the faces "Cry", "Happy1", "Happy2" and "enemy", "chest" and "glove"
/// (and <see cref="Glove"/>, the glove in other colours).
/// </summary>
public static class GamePictures
{
    private const int Cell = BuiltInSprites.Cell;
    private static readonly Color Navy = Color.FromHex("#1D2150");
    private static readonly Color Gold = Color.FromHex("#FFCB32");
    private static readonly Color GoldRim = Color.FromHex("#E28E12");
    private static readonly Color GoldInner = Color.FromHex("#FFB81F");
    private static readonly Color Yellow = Color.FromHex("#FFD23A");
    private static readonly Color Green = Color.FromHex("#39C75A");
    private static readonly Color Red = Color.FromHex("#F2262F");
    private static readonly Color RedDark = Color.FromHex("#C8141E");
    private static readonly Color Cream = Color.FromHex("#FFF7EE");
    private static readonly Color Ink = Color.FromHex("#2A2358");
    private static readonly Color FaceBrown = Color.FromHex("#B8741A");
    /// <summary>
    /// Centre of the design space. The painters' other coordinates are literals on the same
    /// 128-unit scale, so they do not follow a change of Cell.
    /// </summary>
    private static readonly Vector2 C = new(64, 64);
    private static readonly object Gate = new();
    /// <summary>
    /// Read and written only while Gate is held.
    /// </summary>
    private static bool _registered;

    /// <summary>The names this adds to the atlas.</summary>
    public static readonly string[] Names = { "coin", "dollar", "ads", "Cry", "Happy1", "Happy2", "enemy", "chest", "glove" };

    /// <summary>Adds the pictures to the default atlas (once; later calls do nothing).</summary>
    public static void Register()
    {
        // Test and set share one lock, so of two threads arriving together only one goes on to
        // register. The registration itself runs outside the lock.
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
        }
        // A picture added here must be listed in Names too, as nothing derives one from the other.
        // "ads" is 102 units tall instead of a full cell, and its painter centres the badge on y
        // 51 to suit.
        BuiltInSprites.Register(new PaintedPicture[]
        {
            new("coin", Cell, Cell, 96, 96, PaintCoin),
            new("dollar", Cell, Cell, 96, 96, PaintDollar),
            new("ads", Cell, 102, 96, 76, PaintAds),
            new("Cry", Cell, Cell, 96, 96, PaintCry),
            new("Happy1", Cell, Cell, 96, 96, PaintHappy1),
            new("Happy2", Cell, Cell, 96, 96, PaintHappy2),
            new("enemy", Cell, Cell, 96, 96, PaintEnemy),
            new("chest", Cell, Cell, 200, 200, PaintChest, 1.5f),
            new("glove", Cell, Cell, 360, 360, PaintGlove, 2f),
        }, "GamePictureAtlas");
    }

    /// <summary>
    /// Base shared by the coin and the dollar, which must call it first because its discs would
    /// cover their symbols.
    /// </summary>
    private static void PaintCoinBody(PixelCanvas c)
    {
        // A darker disc set 3 units lower shows only as a crescent under the coin, giving it
        // thickness. It reaches y 127, just inside the cell.
        c.Fill(p => Sdf.Circle(p, C + new Vector2(0, 3), 60f), GoldRim * new Color(0.8f, 0.8f, 0.8f));
        c.Fill(p => Sdf.Circle(p, C, 60f), GoldRim);
        // Raised 2 units, so the rim is uneven: 6 units wide at the top (60 - 52 - 2) and 10 at
        // the bottom (60 - 52 + 2).
        c.Fill(p => Sdf.Circle(p, C - new Vector2(0, 2), 52f), Gold);
        c.Fill(p => Sdf.Circle(p, C, 40f), GoldInner);
    }

    private static void PaintCoin(PixelCanvas c)
    {
        PaintCoinBody(c);
        var star = Sdf.Star(C, 5, 26f, 11f);
        // Distances are negative inside a shape, so subtracting 1.5 grows the star by that much
        // and softens its points.
        c.Fill(p => Sdf.Polygon(p, star) - 1.5f, GoldRim);
        c.Fill(p => Sdf.Circle(p, new(44, 36), 9f), Color.White.WithAlpha(0.35f));
    }

    private static void PaintDollar(PixelCanvas c)
    {
        PaintCoinBody(c);
        // An S from two arcs, and the bar through it.
        var top = Sdf.Arc(new(64, 52), 13f, -20f, -270f, 20);
        // Angles run clockwise on screen because y points down. The upper arc ends at -270
        // degrees, which is (64, 65), and this one starts at -90 degrees, the same point (52 + 13
        // = 78 - 13), so the two strokes join into one S.
        var bottom = Sdf.Arc(new(64, 78), 13f, -90f, 160f, 20);
        var ink = Color.FromHex("#A85F08");
        c.Fill(p => MathF.Min(Sdf.Polyline(p, top, 5f), Sdf.Polyline(p, bottom, 5f)), ink);
        c.Fill(p => Sdf.Segment(p, new(64, 30), new(64, 100), 3.5f), ink);
    }

    /// <summary>
    /// The box spans y 8 to 94 of the 102-unit height, which leaves 8 units above and below for the
    /// outline.
    /// </summary>
    private static void PaintAds(PixelCanvas c)
    {
        c.FillOutlined(p => Sdf.RoundedBox(p, new(64, 51), new(55, 43), 16f), Color.White, Navy, 6f);
        var tri = new Vector2[] { new(50, 30), new(50, 72), new(86, 51) };
        c.Fill(p => Sdf.Polygon(p, tri) - 3f, Green);
    }

    /// <summary>
    /// Covers the whole head, so each face painter calls it before drawing any features. The radii
    /// 61 and 56 leave a rim 5 units wide.
    /// </summary>
    private static void PaintFace(PixelCanvas c, Color face, Color rim)
    {
        c.Fill(p => Sdf.Circle(p, C, 61f), rim);
        c.Fill(p => Sdf.Circle(p, C, 56f), face);
        c.Fill(p => Sdf.Ellipse(p, new(46, 38), new(14, 9)), Color.White.WithAlpha(0.4f));
    }

    private static void PaintCry(PixelCanvas c)
    {
        PaintFace(c, Yellow, FaceBrown);
        var tear = Color.FromHex("#4FB4FF");
        // Sad brows, closed eyes, tears running down, a frown.
        c.Fill(p => MathF.Min(Sdf.Segment(p, new(30, 42), new(50, 36), 4f), Sdf.Segment(p, new(78, 36), new(98, 42), 4f)), Ink);
        // From 200 to 340 degrees an arc passes through its top, so each closed eye curves
        // upwards. The frown below uses the same half of the circle.
        var le = Sdf.Arc(new(42, 60), 10f, 200f, 340f, 12);
        var re = Sdf.Arc(new(86, 60), 10f, 200f, 340f, 12);
        c.Fill(p => MathF.Min(Sdf.Polyline(p, le, 3.5f), Sdf.Polyline(p, re, 3.5f)), Ink);
        // The tears take x 34 to 46 and 82 to 94, starting at y 64 just below the eyes, and leave
        // the middle free for the mouth.
        c.Fill(p => MathF.Min(Sdf.RoundedBox(p, new(40, 84), new(6, 20), 6f), Sdf.RoundedBox(p, new(88, 84), new(6, 20), 6f)), tear);
        var mouth = Sdf.Arc(new(64, 104), 16f, 210f, 330f, 14);
        c.Fill(p => Sdf.Polyline(p, mouth, 4f), Ink);
    }

    private static void PaintHappy1(PixelCanvas c)
    {
        PaintFace(c, Yellow, FaceBrown);
        c.Fill(p => MathF.Min(Sdf.Ellipse(p, new(44, 52), new(7, 10)), Sdf.Ellipse(p, new(84, 52), new(7, 10))), Ink);
        // From 25 to 155 degrees the arc passes through its lowest point, which makes a smile
        // rather than the frown of PaintCry.
        var smile = Sdf.Arc(new(64, 66), 26f, 25f, 155f, 18);
        c.Fill(p => Sdf.Polyline(p, smile, 4.5f), Ink);
        c.Fill(p => MathF.Min(Sdf.Circle(p, new(30, 76), 8f), Sdf.Circle(p, new(98, 76), 8f)), Color.FromHex("#FF8A7A").WithAlpha(0.7f));
    }

    private static void PaintHappy2(PixelCanvas c)
    {
        PaintFace(c, Yellow, FaceBrown);
        var l = new Vector2[] { new(32, 56), new(44, 44), new(56, 56) };
        var r = new Vector2[] { new(72, 56), new(84, 44), new(96, 56) };
        c.Fill(p => MathF.Min(Sdf.Polyline(p, l, 4f), Sdf.Polyline(p, r, 4f)), Ink);
        // Open mouth: the lower half of a disc, with a tongue.
        Func<Vector2, float> mouth = p => MathF.Max(Sdf.Circle(p, new(64, 72), 26f), 72f - p.Y);
        c.Fill(mouth, Color.FromHex("#8A1E2A"));
        // The tongue's disc runs down to y 114 but the mouth ends at 98, so taking the maximum
        // with the mouth trims whatever would hang out over the chin.
        c.Fill(p => MathF.Max(Sdf.Circle(p, new(64, 100), 14f), mouth(p)), Color.FromHex("#FF7A8A"));
    }

    private static void PaintEnemy(PixelCanvas c)
    {
        PaintFace(c, Color.FromHex("#F4706B"), Color.FromHex("#B8323C"));
        c.Fill(p => MathF.Min(Sdf.Circle(p, new(45, 62), 12f), Sdf.Circle(p, new(83, 62), 12f)), Color.White);
        // The pupils sit 3 units inwards and 2 down from the centres of the whites, so the eyes
        // look towards the middle.
        c.Fill(p => MathF.Min(Sdf.Circle(p, new(48, 64), 6f), Sdf.Circle(p, new(80, 64), 6f)), Color.FromHex("#1E1730"));
        // The brows drop from y 40 at the outer ends to 50 at the inner ones, the reverse of the
        // slope in PaintCry, and so read as angry.
        c.Fill(p => MathF.Min(Sdf.Segment(p, new(30, 40), new(56, 50), 5f), Sdf.Segment(p, new(72, 50), new(98, 40), 5f)), Color.FromHex("#2B1A33"));
        var mouth = Sdf.Arc(new(64, 104), 13f, 220f, 320f, 10);
        c.Fill(p => Sdf.Polyline(p, mouth, 3.5f), Color.FromHex("#2B1A33"));
    }

    private static void PaintChest(PixelCanvas c)
    {
        var wood = Color.FromHex("#C0692C");
        var woodLight = Color.FromHex("#DA8A45");
        var edge = Color.FromHex("#5A2A10");
        var band = Color.FromHex("#FFC531");
        // Painted first and grown by 5 units, this box remains visible around the wood as the
        // chest's outline.
        c.Fill(p => Sdf.RoundedBox(p, new(64, 72), new(58, 46), 12f) - 5f, edge);
        c.Fill(p => Sdf.RoundedBox(p, new(64, 84), new(56, 32), 8f), wood);
        // The lid reaches down to y 64 while the body starts at 52, so it must be painted after
        // the body. The seam at y 62 then hides the join, and the bands and lock go over that
        // seam.
        c.Fill(p => Sdf.RoundedBox(p, new(64, 44), new(56, 20), 12f), woodLight);
        c.Fill(p => Sdf.Segment(p, new(8, 62), new(120, 62), 3f), edge);
        c.Fill(p => MathF.Min(Sdf.RoundedBox(p, new(30, 72), new(6, 44), 2f), Sdf.RoundedBox(p, new(98, 72), new(6, 44), 2f)), band);
        c.FillOutlined(p => Sdf.RoundedBox(p, new(64, 66), new(12, 14), 4f), band, edge, 3f);
        c.Fill(p => MathF.Min(Sdf.Circle(p, new(64, 63), 4f), Sdf.RoundedBox(p, new(64, 70), new(2, 6), 1f)), edge);
    }

    private static void PaintGlove(PixelCanvas c) => PaintGlove(c, Red, RedDark, Cream, RedDark);

    /// <summary>
    /// Sprites by caller's key; also the lock for its own contents. Entries are not removed, so
    /// equal keys share one sprite.
    /// </summary>
    private static readonly Dictionary<string, Sprite> DecoratedGloves = new();

    /// <summary>
    /// As <see cref="Glove(Color, Color, Color)"/>, then <paramref name="decorate"/> paints on top (in the same
    /// 128-unit design space, y down); made once per <paramref name="key"/>, which must name colours and decoration.
    /// </summary>
    public static Sprite Glove(Color fist, Color cuff, Color band, string key, Action<PixelCanvas> decorate)
    {
        // Held through the painting, so two threads asking for one key cannot both paint it. The
        // decorate callback therefore runs under this lock, and only on the first call for its
        // key.
        lock (DecoratedGloves)
        {
            // Only the key is compared: a call with a known key but other colours gets the sprite
            // made first.
            if (DecoratedGloves.TryGetValue(key, out var made)) return made;
            const float texels = 2f;
            int w = (int)MathF.Ceiling(Cell * texels), h = w;
            var canvas = new PixelCanvas(w, h, texels);
            // Only the colour channels are darkened; alpha is kept, so a translucent fist gets an
            // equally translucent seam.
            var seam = new Color(fist.R * 0.8f, fist.G * 0.8f, fist.B * 0.8f, fist.A);
            PaintGlove(canvas, fist, seam, cuff, band);
            decorate(canvas);
            var pixels = new Color[w * h];
            canvas.CopyTo(pixels, w, 0, 0);
            var texture = new Texture(w, h, pixels, "glove (" + key + ")") { Repeat = false };
            made = new Sprite("glove", texture, new Rect(0, 0, w, h), new Vector2(360, 360));
            DecoratedGloves[key] = made;
            return made;
        }
    }

    /// <summary>
    /// Plain gloves, kept apart from DecoratedGloves and keyed by the colours in order, so swapping
    /// cuff and band makes another sprite.
    /// </summary>
    private static readonly Dictionary<(Color, Color, Color), Sprite> Gloves = new();

    /// <summary>
    /// The "glove" picture painted in other colours: the fist (its seam a shade darker), the cuff and the band
    /// across the cuff. Made once per set of colours, in a small texture of its own.
    /// </summary>
    public static Sprite Glove(Color fist, Color cuff, Color band)
    {
        lock (Gloves)
        {
            if (Gloves.TryGetValue((fist, cuff, band), out var made)) return made;
            const float texels = 2f;
            int w = (int)MathF.Ceiling(BuiltInSprites.Cell * texels), h = w;
            var canvas = new PixelCanvas(w, h, texels);
            var seam = new Color(fist.R * 0.8f, fist.G * 0.8f, fist.B * 0.8f, fist.A);
            PaintGlove(canvas, fist, seam, cuff, band);
            var pixels = new Color[w * h];
            canvas.CopyTo(pixels, w, 0, 0);
            var texture = new Texture(w, h, pixels, "glove (recoloured)") { Repeat = false };
            made = new Sprite("glove", texture, new Rect(0, 0, w, h), new Vector2(360, 360));
            Gloves[(fist, cuff, band)] = made;
            return made;
        }
    }

    private static void PaintGlove(PixelCanvas c, Color fistColor, Color seam, Color cuffColor, Color band)
    {
        Func<Vector2, float> fist = p => MathF.Min(Sdf.Ellipse(p, new(68, 50), new(40, 40)), Sdf.Ellipse(p, new(66, 70), new(38, 26)));
        Func<Vector2, float> thumb = p => Sdf.Ellipse(p, new(30, 68), new(14, 20));
        Func<Vector2, float> cuff = p => Sdf.RoundedBox(p, new(66, 104), new(30, 18), 6f);
        // The union of all three parts, grown by 5 units, lies behind everything and shows as one
        // outline without lines where the parts overlap.
        c.Fill(p => MathF.Min(MathF.Min(fist(p), thumb(p)), cuff(p)) - 5f, Navy);
        c.Fill(cuff, cuffColor);
        c.Fill(p => Sdf.RoundedBox(p, new(66, 104), new(30, 5), 1f), band);
        // The fist reaches y 96 and the cuff starts at 86, so painting the fist later tucks the
        // cuff under it. The band, from y 99 to 109, stays clear.
        c.Fill(fist, fistColor);
        c.Fill(thumb, fistColor);
        // Fist and thumb share a colour and would merge into one blob; this line is what separates
        // them.
        c.Fill(p => Sdf.Segment(p, new(40, 80), new(44, 58), 2f), seam);
        c.Fill(p => Sdf.Ellipse(p, new(56, 34), new(14, 9)), Color.White.WithAlpha(0.45f));
    }
}
