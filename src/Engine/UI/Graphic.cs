namespace LongJab.Engine.UI;

/// <summary>
/// Something an interface object draws (an <see cref="Image"/> or a <see cref="Text"/>). Graphics are drawn
/// in the canvas tree's depth-first sibling order; the pointer step hit-tests the ones with
/// <see cref="raycastTarget"/> in reverse order, so the one drawn last is hit first.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Colour multiplied into what is drawn (with the canvas groups' alpha and a button's tint). Default white.</summary>
    public Color color = Color.White;

    /// <summary>Whether the pointer step can hit this graphic (and so whether it blocks what lies under it).</summary>
    public bool raycastTarget = true;

    internal Color tint = Color.White;
    internal RectTransform? rect;
    internal Rect clipRect;
    internal bool clipped;

    /// <summary>Whether a mask above clips this graphic (after the last layout), and to what window rectangle.</summary>
    public bool IsClipped => clipped;

    public Rect ClipRect => clipRect;

    /// <summary>The object's rect transform (added on Awake if the object has none).</summary>
    public RectTransform RectTransform => rect ??= UiObjects.RectOf(GameObject) ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Colour to draw with this frame: <see cref="color"/> × selectable tint × canvas group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * tint;
            c.A *= rect?.alpha ?? 1f;
            return c;
        }
    }

    /// <summary>Whether a window pixel hits this graphic, given that it lies inside the screen rectangle.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) => true;

    protected internal override void Awake()
    {
        _ = RectTransform;
        if (rect is not null && rect.graphic is null) rect.graphic = this;
    }

    internal override void OnAttachedInternal()
    {
        rect = UiObjects.RectOf(GameObject);
        if (rect is not null && rect.graphic is null) rect.graphic = this;
    }

    internal override void OnTornDownInternal()
    {
        if (rect is not null && rect.graphic == this) rect.graphic = null;
    }
}
