using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A static group left to the renderer's static batches: when it starts, every renderer below it is marked static.</summary>
public sealed class OnlyStaticBatching : Behaviour
{
    private readonly List<MeshFilter> _holders = new();
    private readonly MeshCombiner _combiner = new();

    protected override void Start() => MarkStatic(GameObject);

    /// <summary>Merges the group like a map does and shows the group again. Kept for templates; nothing calls it.</summary>
    public void CombineMesh()
    {
        MeshMerge.MergeBelow(GameObject, _holders, _combiner);
        GameObject.SetActive(true);
    }

    /// <summary>Marks every renderer below <paramref name="root"/> static; the renderer merges them with the other static ones.</summary>
    public static void MarkStatic(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.isStatic) continue;
            r.isStatic = true;
            // The static flag is read when a renderer becomes enabled.
            if (r.Enabled && r.GameObject.ActiveInHierarchy)
            {
                r.Enabled = false;
                r.Enabled = true;
            }
        }
    }
}
