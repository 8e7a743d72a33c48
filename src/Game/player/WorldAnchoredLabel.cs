using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Keeps an interface element over a point of the 3D world (the machine's display), so a screen-space label
/// reads as a label on the object. Hidden while the point is behind the camera.
/// </summary>
public sealed class WorldAnchoredLabel : Behaviour
{
    /// <summary>The world point followed.</summary>
    public Transform? anchor;

    private RectTransform? _rect;
    private CanvasGroup? _group;

    protected override void LateUpdate()
    {
        _rect ??= GetComponent<RectTransform>();
        _group ??= GetComponent<CanvasGroup>();
        var cam = Camera.MainOf(Scene);
        if (_rect is null || anchor is null || cam is null) return;
        var s = cam.WorldToScreenPoint(anchor.Position);
        bool visible = s.Z > 0f;
        if (_group is not null) _group.alpha = visible ? 1f : 0f;
        if (!visible) return;
        _rect.SetPivotScreenPosition(new Vector2(s.X, s.Y));
    }
}
