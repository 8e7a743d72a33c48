namespace LongJab.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle (drawing and hit testing); nested masks intersect.
/// A scrolling list uses one so cells half out of view are cut at its edges.
/// </summary>
public sealed class RectMask : Behaviour
{
    internal RectTransform? rect;

    internal override void OnAttachedInternal()
    {
        rect = UiObjects.RectOf(GameObject);
        if (rect is not null && rect.mask is null) rect.mask = this;
    }

    internal override void OnTornDownInternal()
    {
        if (rect is not null && rect.mask == this) rect.mask = null;
    }
}
