namespace LongJab.Engine.UI;

/// <summary>
/// Fades and locks a whole branch of the interface: <see cref="alpha"/>, <see cref="interactable"/> and
/// <see cref="blocksRaycasts"/> are multiplied (and-ed) down the tree, unless <see cref="ignoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity of everything below, 0–1; default 1.</summary>
    public float alpha = 1f;

    /// <summary>When false, no button or toggle below takes clicks (they show their disabled tint).</summary>
    public bool interactable = true;

    /// <summary>When false, the pointer passes through everything below as if it were not there.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Starts afresh instead of multiplying with the groups above.</summary>
    public bool ignoreParentGroups;

    internal RectTransform? rect;

    internal override void OnAttachedInternal()
    {
        rect = UiObjects.RectOf(GameObject);
        if (rect is not null && rect.group is null) rect.group = this;
    }

    internal override void OnTornDownInternal()
    {
        if (rect is not null && rect.group == this) rect.group = null;
    }
}
