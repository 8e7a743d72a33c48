using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// On the root of a map template: reshuffles the map's decorations and merges the whole map into the root's own
/// mesh, so the scenery costs one draw. The pieces are only deactivated, so the next reshuffle re-shows them
/// without loading anything.
/// </summary>
public sealed class MapMeshCombiner : Behaviour
{
    /// <summary>Whether this map merges its meshes; a map that does not only reshuffles.</summary>
    public bool isCombine = true;

    private readonly List<MeshFilter> _holders = new();
    private readonly MeshCombiner _combiner = new();
    private readonly List<GameObject> _hidden = new();

    /// <summary>
    /// Reshuffles the decorations (every <see cref="MapElement"/> moves) and, when <see cref="isCombine"/>, merges
    /// the map anew and leaves it active or not as <paramref name="isSetActiveImmediate"/> says.
    /// </summary>
    public void ReCombineMesh(bool isSetActiveImmediate)
    {
        if (!isCombine)
        {
            EventDispatcher.Instance.PostEvent(EventID.MapElementRandomPos, null);
            return;
        }
        var own = GameObject.GetComponent<MeshFilter>();
        if (own is not null) own.mesh = null;
        // A map merged and hidden behind an outcome screen can be merged again before it shows; its pieces only
        // count as active (and its decorations only hear the reshuffle) while the root itself is.
        GameObject.SetActive(true);
        // Pieces that are no decoration's children would otherwise stay hidden after the last merge and drop out
        // of this one; decorations that show one variant hide the others again when they reshuffle.
        for (int i = 0; i < _hidden.Count; i++)
            if (!_hidden[i].IsDestroyed && _hidden[i] != GameObject) _hidden[i].SetActive(true);
        _hidden.Clear();
        EventDispatcher.Instance.PostEvent(EventID.MapElementRandomPos, null);
        CombineMesh();
        GameObject.SetActive(isSetActiveImmediate);
    }

    /// <summary>
    /// Merges the active mesh holders below the root (its own included, so the root ends up inactive) into the
    /// root's mesh, then puts the root at the origin: the merged vertices are in world space.
    /// </summary>
    public void CombineMesh()
    {
        MeshMerge.MergeBelow(GameObject, _holders, _combiner, _hidden);
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Hands the hierarchy to the renderer's static batches instead of merging it here.</summary>
    public void StaticBatching() => OnlyStaticBatching.MarkStatic(GameObject);
}
