/*
 * Builds glove sprites by handing a base picture and a decorating callback to GamePictures.Glove.
 * Paint is the way in: it makes a key from its inputs and passes a callback that runs Decorate on
 * the canvas. Decorate picks one case by the mark's text and describes each shape as a distance
 * function, negative inside the shape, which the canvas fills with a colour. Within a case the
 * order of calls matters, since later fills cover earlier ones. Nothing is kept between calls; the
 * mark names and the outline colour are fixed.
 */
using System.Globalization;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The shop cell picture of a glove: the glove drawing in its model's colours with the glove's mark painted on
/// (the feature that tells it apart at cell size: ears, horns, spikes, a star, an emblem, stripes...). The mark
/// and its colour are catalogue data (<see cref="GlovesItemData.avatarMark"/>); an unknown mark paints none.
/// </summary>
public static class GloveAvatar
{
    private static readonly Color Navy = Color.FromHex("#1D2150");

    /// <summary>The marks a catalogue entry may name.</summary>
    public static readonly string[] Marks =
    {
        "", "patch", "quilt", "blots", "ears", "orbit", "horns", "rivets", "web", "wings", "star", "spikes", "shield",
        "blades", "bolt", "ring", "skull", "cape", "tiara", "grid",
    };

    /// <summary>
    /// Null counts as the empty mark and so is known; the match is exact, including case. Paint
    /// does not ask this, so a new mark needs both its name in the list and a case in Decorate: a
    /// name alone passes here yet paints nothing.
    /// </summary>
    public static bool IsKnown(string? mark) => Array.IndexOf(Marks, mark ?? "") >= 0;

    public static Sprite Paint(Color fist, Color cuff, Color band, string? mark, Color markColor)
    {
        // Done before the key is built, so null and empty text give the same key as well as the
        // same picture.
        mark ??= "";
        // The key must hold each value Decorate reads, or two different pictures would share one
        // key. Invariant culture keeps number formatting in it from varying with the player's
        // locale.
        string key = string.Create(CultureInfo.InvariantCulture, $"{fist}/{cuff}/{band}/{mark}/{markColor}");
        return GamePictures.Glove(fist, cuff, band, key, c => Decorate(c, mark, markColor, fist, band));
    }

    // Drawing space: 128 units, y down; the back of the fist is centred near (66, 50), its top at y 10, the cuff at y 104.
    private static void Decorate(PixelCanvas c, string mark, Color m, Color fist, Color band)
    {
        // Marks written with literal coordinates, such as the quilt, bolt and tiara, do not follow
        // this point; moving it shifts only the shapes that name it.
        var centre = new Vector2(66, 48);
        switch (mark)
        {
            case "patch":
                c.Fill(p => Sdf.Circle(p, centre, 13f), m);
                c.Fill(p => Sdf.Circle(p, centre, 6f), band);
                break;
            case "quilt":
                for (int k = 0; k < 3; k++)
                {
                    // Rows fall at y 34, 47 and 60. Declared inside the loop, so each lambda
                    // captures its own value.
                    float y = 34 + k * 13;
                    c.Fill(p => Sdf.Segment(p, new(40, y), new(94, y), 2.2f), m);
                }
                break;
            case "blots":
                foreach (var (x, y, r) in new[] { (52f, 36f, 9f), (82f, 46f, 8f), (60f, 62f, 7f), (90f, 66f, 6f), (40f, 56f, 6f) })
                    c.Fill(p => Sdf.Circle(p, new(x, y), r), m);
                break;
            case "ears":
                foreach (float x in new[] { 50f, 84f })
                {
                    c.FillOutlined(p => Sdf.Ellipse(p, new(x, 4), new(9, 18)), fist, Navy, 4f);
                    // Painted after the outlined ear, in the mark's colour, to form the inner ear.
                    c.Fill(p => Sdf.Ellipse(p, new(x, 6), new(4, 11)), m);
                }
                break;
            case "orbit":
                for (int k = 0; k < 3; k++)
                {
                    // Turns of 0, 60 and 120 degrees are enough: an ellipse looks the same after
                    // 180.
                    float a = k * MathF.PI / 3f;
                    // Taking the absolute distance and subtracting 1.6 turns the filled ellipse
                    // into a thin line along its edge.
                    c.Fill(p => MathF.Abs(Sdf.Ellipse(Turn(p, centre, a), centre, new(30, 11))) - 1.6f, m);
                }
                c.Fill(p => Sdf.Circle(p, centre, 6f), m);
                break;
            case "horns":
                c.FillOutlined(p => Sdf.Polygon(p, new Vector2[] { new(38, 24), new(26, -2), new(54, 14) }), m, Navy, 3f);
                c.FillOutlined(p => Sdf.Polygon(p, new Vector2[] { new(80, 14), new(106, -2), new(96, 24) }), m, Navy, 3f);
                break;
            case "rivets":
                // The alpha is replaced by 0.55, so the fist shows through the plate while the
                // rivets keep the mark's own alpha.
                c.Fill(p => Sdf.RoundedBox(p, centre, new(22, 9), 3f), m with { A = 0.55f });
                foreach (float x in new[] { 46f, 66f, 86f })
                    c.Fill(p => Sdf.Circle(p, new(x, 34), 3.6f), m);
                foreach (float x in new[] { 50f, 82f })
                    c.Fill(p => Sdf.Circle(p, new(x, 64), 3.6f), m);
                break;
            case "web":
                for (int k = 0; k < 4; k++)
                {
                    float a = k * MathF.PI / 4f;
                    // Each line runs 30 units both ways from the centre, so four lines at 45
                    // degree steps make eight spokes.
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 30f;
                    c.Fill(p => Sdf.Segment(p, centre - d, centre + d, 1.3f), m);
                }
                // The ring covers radii 12.7 to 15.3.
                c.Fill(p => MathF.Abs(Sdf.Circle(p, centre, 14f)) - 1.3f, m);
                c.Fill(p => MathF.Abs(Sdf.Circle(p, centre, 25f)) - 1.3f, m);
                break;
            case "wings":
                c.FillOutlined(p => Sdf.Polygon(p, new Vector2[] { new(36, 92), new(4, 80), new(18, 104) }), m, Navy, 3f);
                c.FillOutlined(p => Sdf.Polygon(p, new Vector2[] { new(96, 92), new(124, 80), new(112, 104) }), m, Navy, 3f);
                c.Fill(p => Sdf.Circle(p, centre, 10f), band);
                break;
            case "star":
                {
                    // Computed once here, not inside the lambda, which runs for each sampled
                    // point.
                    var pts = Sdf.Star(centre, 5, 20f, 8f);
                    c.FillOutlined(p => Sdf.Polygon(p, pts), m, Navy, 2f);
                }
                break;
            case "spikes":
                for (int k = 0; k < 4; k++)
                {
                    float x = 40 + k * 17;
                    // The two middle spikes reach higher (y is down): tips at 2, -4, -4, 2 for x
                    // 40, 57, 74, 91. Their bases at y 18 lie below the fist's top, so no gap
                    // shows.
                    float top = k is 1 or 2 ? -4 : 2;
                    c.FillOutlined(p => Sdf.Polygon(p, new Vector2[] { new(x - 7, 18), new(x, top), new(x + 7, 18) }), m, Navy, 2.5f);
                }
                break;
            case "shield":
                {
                    // Discs go from largest to smallest, leaving rings: the mark's colour from
                    // radius 19 to 13, white to 8, then the fist's colour behind the star.
                    c.Fill(p => Sdf.Circle(p, centre, 19f), m);
                    c.Fill(p => Sdf.Circle(p, centre, 13f), Color.White);
                    c.Fill(p => Sdf.Circle(p, centre, 8f), fist);
                    var pts = Sdf.Star(centre, 5, 7f, 3f);
                    c.Fill(p => Sdf.Polygon(p, pts), Color.White);
                }
                break;
            case "blades":
                c.FillOutlined(p => Sdf.Segment(p, new(44, 26), new(88, 70), 3.5f), m, Navy, 1.5f);
                c.FillOutlined(p => Sdf.Segment(p, new(88, 26), new(44, 70), 3.5f), m, Navy, 1.5f);
                break;
            case "bolt":
                c.FillOutlined(p => Sdf.Polygon(p, new Vector2[] { new(72, 22), new(54, 52), new(66, 52), new(58, 76), new(80, 44), new(68, 44), new(78, 22) }), m, Navy, 2f);
                break;
            case "ring":
                c.Fill(p => Sdf.Circle(p, centre, 17f), m);
                c.Fill(p => Sdf.Circle(p, centre, 11f), Color.FromHex("#B6FFCF"));
                c.Fill(p => Sdf.Circle(p, centre, 6f), m);
                break;
            case "skull":
                c.Fill(p => Sdf.Ellipse(p, centre - new Vector2(0, 3), new(15, 13)), m);
                c.Fill(p => Sdf.RoundedBox(p, centre + new Vector2(0, 12), new(9, 5), 2f), m);
                // Eyes take the fist's colour, so they read as holes through the skull.
                c.Fill(p => Sdf.Circle(p, centre + new Vector2(-6, -3), 4.2f), fist);
                c.Fill(p => Sdf.Circle(p, centre + new Vector2(6, -3), 4.2f), fist);
                break;
            case "cape":
                c.FillOutlined(p => Sdf.Polygon(p, new Vector2[] { new(96, 88), new(124, 122), new(90, 126) }), m, Navy, 3f);
                c.Fill(p => Sdf.Polygon(p, new Vector2[] { new(66, 34), new(80, 48), new(66, 62), new(52, 48) }), band);
                // The smaller diamond leaves a border of the band's colour around it.
                c.Fill(p => Sdf.Polygon(p, new Vector2[] { new(66, 40), new(74, 48), new(66, 56), new(58, 48) }), m);
                break;
            case "tiara":
                c.FillOutlined(p => Sdf.RoundedBox(p, new(66, 16), new(26, 4), 2f), m, Navy, 2f);
                c.FillOutlined(p => Sdf.Polygon(p, new Vector2[] { new(56, 14), new(66, -2), new(76, 14) }), m, Navy, 2f);
                c.Fill(p => Sdf.Circle(p, new(66, 12), 3.5f), Color.FromHex("#D7263D"));
                break;
            case "grid":
                for (int k = 0; k < 4; k++)
                {
                    // Rows at y 30 to 66 and columns at x 44 to 89; the lines run 6 or 7 units
                    // past the outermost crossings.
                    float y = 30 + k * 12;
                    c.Fill(p => Sdf.Segment(p, new(38, y), new(96, y), 1.5f), m);
                }
                for (int k = 0; k < 4; k++)
                {
                    float x = 44 + k * 15;
                    c.Fill(p => Sdf.Segment(p, new(x, 24), new(x, 72), 1.5f), m);
                }
                break;
        }
    }

    /// <summary>
    /// Turns the sampled point by minus the angle, which makes the shape appear turned by plus the
    /// angle, clockwise on screen as y points down. With a quarter turn about (66, 48), the point
    /// (66, 58) reads the shape at (76, 48).
    /// </summary>
    private static Vector2 Turn(Vector2 p, Vector2 about, float angle)
    {
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        var d = p - about;
        return about + new Vector2(d.X * cs + d.Y * sn, -d.X * sn + d.Y * cs);
    }
}
