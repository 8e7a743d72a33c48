namespace LongJab.Engine.UI;

/// <summary>
/// Base of the controls that take clicks. A click is a press and a release both over the control (with
/// nothing drawn above it in between). The target graphic is tinted by state: normal, pressed, disabled.
/// </summary>
public abstract class Selectable : Behaviour
{
    /// <summary>When false the control ignores the pointer (still blocking it) and shows <see cref="disabledColor"/>.</summary>
    public bool interactable = true;

    /// <summary>Graphic to tint; defaults to the graphic on the same object.</summary>
    public Graphic? targetGraphic;

    /// <summary>Tint while interactable and not pressed; default white (no change).</summary>
    public Color normalColor = Color.White;

    /// <summary>Tint while the pointer is held down over the control.</summary>
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable (itself or through a canvas group).</summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    internal RectTransform? rect;
    internal bool pressed;

    /// <summary>Interactable itself and under interactable canvas groups, enabled and active.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && (rect?.interactable ?? true);

    /// <summary>True while the pointer that went down on this control is held over it.</summary>
    public bool IsPressed => pressed;

    /// <summary>Fired by the pointer step for a completed click.</summary>
    internal abstract void OnClick();

    internal void ApplyTint()
    {
        var g = targetGraphic ?? rect?.graphic;
        if (g is null) return;
        g.tint = !IsInteractable ? disabledColor : pressed ? pressedColor : normalColor;
    }

    internal override void OnAttachedInternal()
    {
        rect = UiObjects.RectOf(GameObject);
        if (rect is not null && rect.selectable is null) rect.selectable = this;
    }

    internal override void OnTornDownInternal()
    {
        if (rect is not null && rect.selectable == this) rect.selectable = null;
    }

    protected internal override void OnDisable()
    {
        pressed = false;
        var g = targetGraphic ?? rect?.graphic;
        if (g is not null) g.tint = Color.White;
    }
}
