using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The merge shared by the map, group and level-environment combiners: collect the active mesh holders below an
/// object and bake them into one world-space mesh. Each piece's material colour goes into the vertex colours and
/// its tiling into the UVs, so the merged mesh draws with one plain material and still looks like its pieces.
/// </summary>
public static class MeshMerge
{
    /// <summary>Largest vertex count one merged mesh can hold (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>The active mesh holders below <paramref name="root"/>, its own first, then its descendants in hierarchy order.</summary>
    public static void CollectHolders(GameObject root, List<MeshFilter> into)
    {
        into.Clear();
        root.GetComponentsInChildren(into);
    }

    /// <summary>
    /// Adds <paramref name="holder"/>'s mesh as it is placed now to <paramref name="combiner"/>; false (nothing added)
    /// for a holder without a mesh or when the piece would overflow one mesh.
    /// </summary>
    public static bool AddPiece(MeshCombiner combiner, MeshFilter holder, ref int vertexCount) =>
        AddPiece(combiner, holder, ref vertexCount, Matrix4x4.Identity);

    /// <summary>
    /// As <see cref="AddPiece(MeshCombiner, MeshFilter, ref int)"/>, with the piece's world placement carried into the
    /// frame <paramref name="worldToFrame"/> (a group's world-to-local matrix makes the merge relative to the group).
    /// </summary>
    public static bool AddPiece(MeshCombiner combiner, MeshFilter holder, ref int vertexCount, Matrix4x4 worldToFrame)
    {
        if (holder.mesh is not { VertexCount: > 0 } mesh) return false;
        if (vertexCount + mesh.VertexCount > MaxVertices) return false;
        var mat = holder.GameObject.GetComponent<MeshRenderer>()?.material;
        combiner.Add(mesh, holder.Transform.LocalToWorld * worldToFrame, mat?.Color ?? Color.White,
            mat?.TextureScale ?? Vector2.One, mat?.TextureOffset ?? Vector2.Zero);
        vertexCount += mesh.VertexCount;
        return true;
    }

    /// <summary>The combiner's parts as one mesh (an empty mesh when there are none).</summary>
    public static Mesh Build(MeshCombiner combiner, string name)
    {
        if (combiner.PartCount == 0) return new Mesh { Name = name };
        var meshes = combiner.Build(name);
        return meshes[0];
    }

    /// <summary>
    /// Merges every active mesh holder below <paramref name="root"/> (its own included) into a new mesh on the
    /// root's holder, deactivating each merged piece (listed in <paramref name="hidden"/> when given). A piece that
    /// no longer fits one mesh stays visible on its own.
    /// </summary>
    public static Mesh? MergeBelow(GameObject root, List<MeshFilter> scratch, MeshCombiner combiner, List<GameObject>? hidden = null) =>
        MergeBelow(root, scratch, combiner, Matrix4x4.Identity, hidden);

    /// <summary>
    /// As <see cref="MergeBelow(GameObject, List{MeshFilter}, MeshCombiner, List{GameObject}?)"/>, with the merged
    /// vertices in the frame <paramref name="worldToFrame"/> instead of world space.
    /// </summary>
    public static Mesh? MergeBelow(GameObject root, List<MeshFilter> scratch, MeshCombiner combiner, Matrix4x4 worldToFrame, List<GameObject>? hidden = null)
    {
        CollectHolders(root, scratch);
        combiner.Clear();
        int vertices = 0;
        bool overflow = false;
        for (int i = 0; i < scratch.Count; i++)
        {
            var holder = scratch[i];
            if (holder.mesh is { VertexCount: > 0 } && !AddPiece(combiner, holder, ref vertices, worldToFrame))
            {
                if (!overflow) Log.Warning($"'{root.Name}' has more than {MaxVertices} vertices to merge; the rest stay separate");
                overflow = true;
                continue;
            }
            holder.GameObject.SetActive(false);
            hidden?.Add(holder.GameObject);
        }
        var own = root.GetComponent<MeshFilter>();
        var merged = Build(combiner, root.Name + " (merged)");
        if (own is not null) own.mesh = merged;
        combiner.Clear();
        scratch.Clear();
        return merged;
    }
}
