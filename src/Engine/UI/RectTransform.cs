using System.Numerics;

namespace LongJab.Engine.UI;

/// <summary>
/// Placement of an interface object inside its parent's rectangle, next to the object's <see cref="Transform"/>.
/// Anchors, pivot and positions use the usual interface convention: fractions and offsets with y pointing up
/// ((0, 0) is the parent's bottom-left, (1, 1) its top-right); sizes and offsets are in canvas reference pixels.
/// The layout step turns them into <see cref="ScreenRect"/> in window pixels, origin top-left, y down.
/// The Transform's local scale (x, y) scales the object and its children about the pivot; its z rotation
/// turns what the object draws (not its hit area). Sibling order of the Transforms is the draw order.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent rectangle; default (0.5, 0.5).</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle; default (0.5, 0.5).</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>Point of the rectangle that sits at the anchored position, as a fraction of its own size; default the centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the anchor box, in reference pixels (the full size when both anchors coincide). Default 100 × 100.</summary>
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Offset of the pivot from the anchor reference point, in reference pixels, y up.</summary>
    public Vector2 anchoredPosition;

    // Filled by the canvas layout step.
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal Selectable? selectable;
    internal RectMask? mask;
    internal Rect layoutRect;
    internal Rect screenRect;
    internal Vector2 layoutScale = Vector2.One;
    internal Vector2 parentScale;
    internal float rotation;
    internal float alpha = 1f;
    internal bool interactable = true;
    internal bool blocksRaycasts = true;
    internal int layoutFrame = -1;

    /// <summary>Rectangle in window pixels after the last layout step, including the Transform's scale.</summary>
    public Rect ScreenRect => screenRect;

    /// <summary>Window pixels per reference pixel for this object (canvas scale times the Transform scales above it).</summary>
    public float LayoutScale => layoutScale.X;

    /// <summary>Window pixels per reference pixel along x and y (they differ only under a non-uniform Transform scale).</summary>
    public Vector2 LayoutScale2 => layoutScale;

    /// <summary>Accumulated z rotation in degrees, counter-clockwise on the screen.</summary>
    public float Rotation => rotation;

    /// <summary>Alpha of the canvas groups above and on this object, multiplied.</summary>
    public float GroupAlpha => alpha;

    /// <summary>Size of the rectangle in reference pixels (before the Transform's scale) after the last layout step.</summary>
    public Vector2 RectSize => parentScale.X > 0 && parentScale.Y > 0 ? new Vector2(layoutRect.Width / parentScale.X, layoutRect.Height / parentScale.Y) : sizeDelta;

    /// <summary>Whether the last layout step reached this object (it is under an enabled canvas and active).</summary>
    public bool IsLaidOut => layoutFrame >= 0;

    /// <summary>Sets both anchors and the pivot at once, keeping the size and position values.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivotPoint)
    {
        anchorMin = min;
        anchorMax = max;
        pivot = pivotPoint;
    }

    /// <summary>Stretches the rectangle over the parent with insets (left, bottom) and (right, top) in reference pixels.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left * (1 - pivot.X) - right * pivot.X, bottom * (1 - pivot.Y) - top * pivot.Y);
    }

    /// <summary>The pivot's position in window pixels (origin top-left) after the last layout step.</summary>
    public Vector2 PivotScreenPosition => new(screenRect.X + pivot.X * screenRect.Width, screenRect.Y + (1 - pivot.Y) * screenRect.Height);

    /// <summary>
    /// Moves the object so that its pivot lands on a window pixel, by changing <see cref="anchoredPosition"/>
    /// (takes effect at the next layout step; uses the last layout's scale).
    /// </summary>
    public void SetPivotScreenPosition(Vector2 screen)
    {
        var now = PivotScreenPosition;
        float sx = parentScale.X > 0 ? parentScale.X : 1f, sy = parentScale.Y > 0 ? parentScale.Y : 1f;
        anchoredPosition += new Vector2((screen.X - now.X) / sx, (now.Y - screen.Y) / sy);
        screenRect = new Rect(screenRect.X + screen.X - now.X, screenRect.Y + screen.Y - now.Y, screenRect.Width, screenRect.Height);
    }

    /// <summary>The parent's rect transform, or null at a canvas root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The graphic (image or text) drawn for this object, if any.</summary>
    public Graphic? Graphic => graphic;

    internal override void OnAttachedInternal() => UiObjects.Adopt(this);

    /// <summary>
    /// Lays this rectangle out inside <paramref name="parent"/> (window pixels, y down) with <paramref name="scale"/>
    /// window pixels per reference pixel, before this object's own Transform scale.
    /// </summary>
    internal Rect ComputeLayout(in Rect parent, Vector2 scale)
    {
        float left = parent.X + anchorMin.X * parent.Width;
        float right = parent.X + anchorMax.X * parent.Width;
        float bottom = parent.Bottom - anchorMin.Y * parent.Height;
        float top = parent.Bottom - anchorMax.Y * parent.Height;
        float w = right - left + sizeDelta.X * scale.X;
        float h = bottom - top + sizeDelta.Y * scale.Y;
        float px = left + (right - left) * pivot.X + anchoredPosition.X * scale.X;
        float py = bottom + (top - bottom) * pivot.Y - anchoredPosition.Y * scale.Y;
        return new Rect(px - pivot.X * w, py - (1 - pivot.Y) * h, w, h);
    }

    /// <summary>Scales a laid-out rectangle about this object's pivot.</summary>
    internal Rect ScaleAboutPivot(in Rect r, Vector2 s)
    {
        if (s == Vector2.One) return r;
        float px = r.X + pivot.X * r.Width, py = r.Y + (1 - pivot.Y) * r.Height;
        float w = r.Width * s.X, h = r.Height * s.Y;
        return new Rect(px - pivot.X * w, py - (1 - pivot.Y) * h, w, h);
    }
}
