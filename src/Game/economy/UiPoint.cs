using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// Positions of interface objects in window pixels (the interface's own world space): a rect transform's pivot
/// after the last layout, or for a plain object its world position's x and y.
/// </summary>
internal static class UiPoint
{
    public static Vector2 Of(Transform t)
    {
        var rect = t.GameObject.GetComponent<RectTransform>();
        if (rect is not null) return rect.PivotScreenPosition;
        var p = t.Position;
        return new Vector2(p.X, p.Y);
    }

    public static void Set(Transform t, Vector2 screen)
    {
        var rect = t.GameObject.GetComponent<RectTransform>();
        if (rect is not null) rect.SetPivotScreenPosition(screen);
        else t.Position = new Vector3(screen.X, screen.Y, t.Position.Z);
    }

    /// <summary>A point given in <paramref name="parent"/>'s local interface units, in window pixels (y of the local point points up).</summary>
    public static Vector2 FromLocal(Transform parent, Vector2 local)
    {
        var rect = parent.GameObject.GetComponent<RectTransform>();
        if (rect is not null)
        {
            var scale = rect.LayoutScale2;
            return rect.PivotScreenPosition + new Vector2(local.X * scale.X, -local.Y * scale.Y);
        }
        var w = parent.TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// The anchored position that puts <paramref name="child"/>'s pivot on the window pixel <paramref name="screen"/>,
    /// worked out from its parent's last layout (the child itself may never have been laid out, as a coin
    /// sprite that was inactive until this frame).
    /// </summary>
    public static Vector2 AnchoredFor(RectTransform child, RectTransform parent, Vector2 screen)
    {
        var r = parent.ScreenRect;
        var anchor = (child.anchorMin + child.anchorMax) * 0.5f;
        var reference = new Vector2(r.X + anchor.X * r.Width, r.Y + (1 - anchor.Y) * r.Height);
        var scale = parent.LayoutScale2;
        float sx = scale.X > 0 ? scale.X : 1f, sy = scale.Y > 0 ? scale.Y : 1f;
        return new Vector2((screen.X - reference.X) / sx, (reference.Y - screen.Y) / sy);
    }
}
