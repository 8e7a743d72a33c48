using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Keeps an interface rectangle over a point of the level (a hostage's head), so the speech bubble and its
/// label read as if they stood in the world. Hidden while the point is behind the camera.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    /// <summary>The followed point; the object's own parent when empty.</summary>
    public Transform? anchor;

    /// <summary>World offset above the anchor, units. Default (0, 0.6, 0).</summary>
    public Vector3 offset = new(0f, 0.6f, 0f);

    private RectTransform? _rect;

    protected override void LateUpdate()
    {
        var at = anchor ?? Transform.Parent;
        var cam = Camera.MainOf(Scene);
        if (at is null || cam is null) return;
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null) return;
        var screen = cam.WorldToScreenPoint(at.Position + offset);
        if (!(screen.Z > 0f) || float.IsNaN(screen.X)) return;
        _rect.SetPivotScreenPosition(new Vector2(screen.X, screen.Y));
    }
}
