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
}
