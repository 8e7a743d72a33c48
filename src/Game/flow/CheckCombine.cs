using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A static group of a template that becomes one mesh when it starts. The merge is made with the group at the
/// origin so the merged mesh is relative to the group, which then goes back where the template placed it.
/// </summary>
public sealed class CheckCombine : Behaviour
{
    protected override void Start() => CombineMesh();

    /// <summary>Merges the group's active mesh holders into its own holder and hides the pieces; the group stays where it was.</summary>
    public void CombineMesh()
    {
        var t = Transform;
        var rotation = t.Rotation;
        var position = t.Position;
        var scale = t.LocalScale;
        t.Rotation = Quaternion.Identity;
        t.Position = Vector3.Zero;
        t.LocalScale = Vector3.One;
        if (GameObject.GetComponent<MeshFilter>() is null) GameObject.AddComponent<MeshFilter>();
        if (GameObject.GetComponent<MeshRenderer>() is null) GameObject.AddComponent<MeshRenderer>().material = new Material { Name = GameObject.Name };
        MeshMerge.MergeBelow(GameObject, new List<MeshFilter>(), new MeshCombiner());
        t.Rotation = rotation;
        t.Position = position;
        t.LocalScale = scale;
        GameObject.SetActive(true);
    }
}
