namespace LongJab.Engine.UI;

/// <summary>Wiring between the interface components of one object, kept out of the per-frame walk.</summary>
internal static class UiObjects
{
    public static RectTransform? RectOf(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform rt && !rt.IsDestroyed) return rt;
        return null;
    }

    /// <summary>Points a fresh rect transform at the graphic, group and selectable already on its object.</summary>
    public static void Adopt(RectTransform rt)
    {
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when rt.graphic is null: rt.graphic = g; g.rect = rt; break;
                case CanvasGroup cg when rt.group is null: rt.group = cg; cg.rect = rt; break;
                case Selectable s when rt.selectable is null: rt.selectable = s; s.rect = rt; break;
                case RectMask m when rt.mask is null: rt.mask = m; m.rect = rt; break;
            }
        }
    }
}
