using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A static group of a template that becomes one mesh when it starts. The merge is made relative to the group
/// itself, so the merged mesh draws where its pieces were whatever the group's parents do to it (a parent's scale
/// must not be baked in and then applied again).
/// </summary>
public sealed class CheckCombine : Behaviour
{
    private readonly List<MeshFilter> _holders = new();
    private readonly MeshCombiner _combiner = new();

    protected override void Start() => CombineMesh();

    /// <summary>Merges the group's active mesh holders into its own holder and hides the pieces; the group stays where it was.</summary>
    public void CombineMesh()
    {
        if (GameObject.GetComponent<MeshFilter>() is null) GameObject.AddComponent<MeshFilter>();
        if (GameObject.GetComponent<MeshRenderer>() is null) GameObject.AddComponent<MeshRenderer>().material = new Material { Name = GameObject.Name };
        MeshMerge.MergeBelow(GameObject, _holders, _combiner, Transform.WorldToLocal);
        GameObject.SetActive(true);
    }
}
