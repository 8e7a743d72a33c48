using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Keeps an interface element over a point of the 3D world (the machine's display), so a screen-space label
/// reads as a label on the object. It shrinks with distance as a painted label would, so from the far end of
/// a level it does not float over the fight at full size; hidden behind the camera or beyond <see cref="hideBeyond"/>.
/// </summary>
public sealed class WorldAnchoredLabel : Behaviour
{
    /// <summary>The world point followed.</summary>
    public Transform? anchor;

    /// <summary>Camera depth (world units) at which the label shows at its authored size.</summary>
    public float referenceDistance = 6f;

    /// <summary>Camera depth (world units) beyond which the label is hidden.</summary>
    public float hideBeyond = 18f;

    private RectTransform? _rect;
    private CanvasGroup? _group;

    protected override void LateUpdate()
    {
        _rect ??= GetComponent<RectTransform>();
        _group ??= GetComponent<CanvasGroup>();
        var cam = Camera.MainOf(Scene);
        if (_rect is null || anchor is null || cam is null) return;
        var s = cam.WorldToScreenPoint(anchor.Position);
        bool visible = s.Z > 0f && s.Z <= hideBeyond;
        if (_group is not null) _group.alpha = visible ? 1f : 0f;
        if (!visible) return;
        float k = Math.Clamp(referenceDistance / s.Z, 0.25f, 1.5f);
        _rect.Transform.LocalScale = new Vector3(k, k, 1f);
        _rect.SetPivotScreenPosition(new Vector2(s.X, s.Y));
    }
}
