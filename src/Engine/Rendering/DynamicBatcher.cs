using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Merges small moving meshes (the parts of the characters) into a few vertex-coloured meshes each frame,
/// one per surface look. Under software GL each draw call costs far more than transforming a few thousand
/// vertices on the CPU, so a hundred character parts drawn as a handful of meshes is much faster. The merged
/// meshes keep their arrays between frames (marked dynamic, so the backend updates them in place).
/// Per frame: <see cref="Begin"/>, <see cref="Add"/> for each part, <see cref="End"/>, then draw the list.
/// </summary>
public sealed class DynamicBatcher
{
    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxVerticesPerPart = 600;

    private const int MaxVerticesPerMesh = ushort.MaxValue + 1;

    private sealed class Group
    {
        public required Material Look;
        public readonly List<Mesh> Meshes = new();
        public int Current;
        public int VertexCount;
        public int IndexCount;
        public int UsedFrame;
    }

    private readonly Dictionary<(Texture?, float, float, bool, float), Group> _groups = new();
    private readonly List<Group> _active = new();
    private readonly List<(Mesh mesh, Material look)> _drawList = new();
    private readonly Dictionary<Mesh, (int version, bool ok)> _checked = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>Parts added since the last <see cref="Begin"/>.</summary>
    public int Merged { get; private set; }

    /// <summary>Merged meshes to draw after <see cref="End"/>.</summary>
    public int Count => _drawList.Count;

    /// <summary>True for a part this batcher can take: opaque and small.</summary>
    public static bool Takes(Mesh mesh, Material mat) =>
        !mat.Transparent && mesh.VertexCount > 0 && mesh.VertexCount <= MaxVerticesPerPart && mesh.IndexCount >= 3;

    /// <summary>Starts a frame: the previous frame's parts are dropped (their arrays are kept).</summary>
    public void Begin()
    {
        _frame++;
        _active.Clear();
        _drawList.Clear();
        Merged = 0;
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> placed by <paramref name="localToWorld"/>, tinted and tiled by <paramref name="mat"/>.
    /// Returns false, adding nothing, for a mesh whose indices point past its vertices (one broken part must
    /// not spoil the merged mesh of every character); the caller may draw it alone, where it is reported.
    /// </summary>
    public bool Add(Mesh mesh, Material mat, in Matrix4x4 localToWorld)
    {
        if (!WellFormed(mesh)) return false;
        float fog = StaticBatcher.FogAmount(mat);
        var key = (mat.MainTexture, mat.Specular, mat.Rim, mat.Unlit, fog);
        if (!_groups.TryGetValue(key, out var g))
        {
            var look = new Material { Name = "Dynamic batch", MainTexture = mat.MainTexture, Specular = mat.Specular, Rim = mat.Rim, Unlit = mat.Unlit, Fog = mat.Fog };
            if (mat.HasProperty("_FogAmount")) look.SetFloat("_FogAmount", fog);
            g = new Group { Look = look, UsedFrame = -1 };
            _groups[key] = g;
        }
        if (g.UsedFrame != _frame)
        {
            g.UsedFrame = _frame;
            g.Current = 0;
            g.VertexCount = g.IndexCount = 0;
            _active.Add(g);
        }
        if (g.VertexCount + mesh.VertexCount > MaxVerticesPerMesh)
        {
            Close(g);
            g.Current++;
            g.VertexCount = g.IndexCount = 0;
        }
        var target = Target(g, g.VertexCount + mesh.VertexCount, g.IndexCount + mesh.IndexCount);
        g.IndexCount = MeshCombiner.AppendPart(mesh, localToWorld, mat.Color, mat.TextureScale, mat.TextureOffset, target, g.VertexCount, g.IndexCount);
        g.VertexCount += mesh.VertexCount;
        Merged++;
        return true;
    }

    // Checked once per mesh version, so a part costs a dictionary lookup per frame.
    private bool WellFormed(Mesh mesh)
    {
        if (_checked.TryGetValue(mesh, out var c) && c.version == mesh.Version) return c.ok;
        if (_checked.Count > 4096) _checked.Clear(); // parts come and go; never let the memo grow without end
        bool ok = mesh.Vertices.Length >= mesh.VertexCount && mesh.Indices.Length >= mesh.IndexCount;
        for (int i = 0; ok && i < mesh.IndexCount; i++) ok = mesh.Indices[i] < mesh.VertexCount;
        _checked[mesh] = (mesh.Version, ok);
        return ok;
    }

    /// <summary>Finishes the frame's meshes (counts set, versions bumped); then <see cref="Get"/> lists what to draw.</summary>
    public void End()
    {
        _drawList.Clear();
        for (int i = 0; i < _active.Count; i++)
        {
            var g = _active[i];
            Close(g);
            for (int m = 0; m <= g.Current; m++) _drawList.Add((g.Meshes[m], g.Look));
        }
    }

    /// <summary>The i-th merged mesh and the material to draw it with (white, untiled, the group's look).</summary>
    public (Mesh mesh, Material look) Get(int i) => _drawList[i];

    private static void Close(Group g)
    {
        var m = g.Meshes[g.Current];
        m.VertexCount = g.VertexCount;
        m.IndexCount = g.IndexCount;
        m.MarkChanged();
    }

    // The group's current mesh with room for the given counts; arrays grow by doubling and are kept.
    private static Mesh Target(Group g, int vertices, int indices)
    {
        while (g.Meshes.Count <= g.Current) g.Meshes.Add(new Mesh { Name = "Dynamic batch", IsDynamic = true });
        var m = g.Meshes[g.Current];
        if (m.Vertices.Length < vertices)
        {
            int cap = Math.Min(MaxVerticesPerMesh, Math.Max(vertices, Math.Max(1024, m.Vertices.Length * 2)));
            Array.Resize(ref m.Vertices, cap);
            Array.Resize(ref m.Normals, cap);
            Array.Resize(ref m.Uvs, cap);
            Array.Resize(ref m.Colors, cap);
        }
        if (m.Indices.Length < indices) Array.Resize(ref m.Indices, Math.Max(indices, Math.Max(3072, m.Indices.Length * 2)));
        return m;
    }
}
