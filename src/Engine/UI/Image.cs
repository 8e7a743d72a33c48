using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>
/// Draws a sprite, or a plain (optionally rounded, outlined) rectangle when it has none, over its rect.
/// Filled images show only a part of themselves (bars, a picture growing from the bottom, radial timers).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a solid rectangle in <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite;

    /// <summary>Whole picture, a filled part of it, or nine-sliced; default Simple.</summary>
    public ImageType imageType = ImageType.Simple;

    /// <summary>Direction of the fill when <see cref="type"/> is Filled; default Horizontal.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Visible part of a filled image, 0–1; default 1.</summary>
    public float fillAmount = 1f;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the values of each method.</summary>
    public int fillOrigin;

    /// <summary>Direction of a radial fill on the screen.</summary>
    public bool fillClockwise = true;

    /// <summary>Fits the sprite inside the rect keeping its width/height ratio, centred.</summary>
    public bool preserveAspect;

    /// <summary>Corner radius of a sprite-less rectangle in reference pixels (chips, pills, panels); 0 = square corners.</summary>
    public float cornerRadius;

    /// <summary>Width of the border of a sprite-less rectangle, in reference pixels, drawn inside its edge; 0 = none.</summary>
    public float outlineWidth;

    /// <summary>Colour of the border drawn by <see cref="outlineWidth"/>; default black.</summary>
    public Color outlineColor = Color.Black;

    /// <summary>
    /// A sprite-less image with keys here is drawn from top (time 0) to bottom (time 1) in these colours, each
    /// times <see cref="Graphic.color"/>, blended per pixel between the keys: one smooth backdrop with no texture
    /// to band. Square corners and no outline; null or no keys = one colour.
    /// </summary>
    public ColorGradient? verticalGradient;

    /// <summary>Whether this image draws <see cref="verticalGradient"/>.</summary>
    public bool HasVerticalGradient => sprite is null && verticalGradient is { keys.Length: > 0 };

    /// <summary>Sets the rect's size to the sprite's native size (reference pixels); nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        RectTransform.sizeDelta = sprite.NativeSize;
    }

    /// <summary>
    /// The screen rectangle the picture covers (its rect, or the aspect-fitted part of it with
    /// <see cref="preserveAspect"/>), before filling.
    /// </summary>
    public Rect DrawRect
    {
        get
        {
            var r = rect?.screenRect ?? default;
            if (!preserveAspect || sprite is null || r.Width <= 0 || r.Height <= 0) return r;
            float aspect = sprite.Aspect;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            float h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    /// <summary>
    /// For a horizontal or vertical fill: the part of the unit square that shows, as fractions (x, y, w, h)
    /// with y down; the same fractions select the texture region. The whole square when not filled.
    /// </summary>
    public Rect FillFraction
    {
        get
        {
            if (imageType != ImageType.Filled) return new Rect(0, 0, 1, 1);
            float f = Math.Clamp(fillAmount, 0f, 1f);
            return fillMethod switch
            {
                FillMethod.Horizontal => fillOrigin == 1 ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1),
                FillMethod.Vertical => fillOrigin == 1 ? new Rect(0, 0, 1, f) : new Rect(0, 1 - f, 1, f),
                _ => new Rect(0, 0, 1, 1),
            };
        }
    }

    /// <summary>
    /// The visible polygon of a radial fill as a fan around the centre, in fractions of the rect (y down):
    /// points[0] is the centre, then the boundary in sweep order. Returns the number of points written
    /// (0 when nothing shows). <paramref name="points"/> needs room for 80.
    /// </summary>
    public int GetRadialFan(Span<Vector2> points) => RadialFan(Math.Clamp(fillAmount, 0f, 1f), fillOrigin, fillClockwise, points);

    /// <summary>See <see cref="GetRadialFan"/>; a free function so layout tests can check it headless.</summary>
    public static int RadialFan(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (amount <= 0f) return 0;
        // Angles on the screen with y down: 0 = right, 90 = down. Increasing angle turns clockwise.
        float start = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = amount * 360f * (clockwise ? 1f : -1f);
        const float step = 5f;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        int steps = (int)MathF.Ceiling(MathF.Abs(sweep) / step - 1e-4f);
        for (int i = 0; i <= steps && n < points.Length; i++)
        {
            float a = i == steps ? start + sweep : start + MathF.Sign(sweep) * step * i;
            float rad = a * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            points[n++] = new Vector2(0.5f, 0.5f) + d / m * 0.5f;
        }
        return n;
    }
}
