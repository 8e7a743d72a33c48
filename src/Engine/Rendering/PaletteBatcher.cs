using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Draws small moving parts (the pieces of the characters) as a few meshes that stay on the GPU: each batch
/// holds up to <see cref="MaxPartsPerBatch"/> parts in their own space, every vertex marked with its part's
/// slot (<see cref="Mesh.PartSlots"/>), and each frame only the parts' placements, normal matrices, tints and
/// tiling change, in <see cref="Batch.Palette"/>. A batch's mesh is rebuilt only when its line-up of parts
/// changes (a part joins or leaves, a mesh is edited, a part turns inside out), never because parts move.
/// A part outside the view is folded to a point rather than left out, so the line-up holds while it is away.
/// Per frame: <see cref="Begin"/>, <see cref="Add"/> for each part in a stable order, <see cref="End"/>, then
/// draw the <see cref="Count"/> batches that <see cref="Get"/> lists.
/// </summary>
public sealed class PaletteBatcher
{
    /// <summary>Parts one batch holds: 24 × 8 vectors keeps the palette within the uniform room every GL 3.3 offers.</summary>
    public const int MaxPartsPerBatch = 24;

    /// <summary>Palette vectors per part: three rows of the placement, three of the normal matrix, the tint, the tiling.</summary>
    public const int RowsPerPart = 8;

    /// <summary>Meshes with more vertices than this are drawn on their own.</summary>
    public const int MaxVerticesPerPart = DynamicBatcher.MaxVerticesPerPart;

    internal readonly record struct Member(Mesh Mesh, int Version, bool Mirrored);

    /// <summary>One resident mesh, its palette for this frame and the material (white, untiled, the group's look) to draw it with.</summary>
    public sealed class Batch
    {
        internal Batch(Material look) => Look = look;

        public Material Look { get; }

        /// <summary>The parts in their own space, one after another, each vertex marked with its slot.</summary>
        public Mesh Mesh { get; } = new() { Name = "Palette batch", IsDynamic = true };

        /// <summary><see cref="RowsPerPart"/> vectors per part in use; see <see cref="PaletteBatcher"/>.</summary>
        public Vector4[] Palette { get; } = new Vector4[MaxPartsPerBatch * RowsPerPart];

        /// <summary>Parts in the batch this frame.</summary>
        public int PartCount { get; internal set; }

        /// <summary>Parts drawn this frame (the others are out of view).</summary>
        public int VisibleParts { get; internal set; }

        /// <summary>Times the mesh was rebuilt.</summary>
        public int Rebuilds { get; internal set; }

        internal readonly Member[] Members = new Member[MaxPartsPerBatch];
        internal int MemberCount;
        internal bool Dirty;
    }

    private sealed class Group
    {
        public required Material Look;
        public readonly List<Batch> Batches = new();
        public int Current;
        public int UsedFrame = -1;
    }

    private readonly Dictionary<(Texture?, float, float, bool, float), Group> _groups = new();
    private readonly List<Group> _active = new();
    private readonly Dictionary<Material, (int version, Group group)> _byMaterial = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _drawList = new();
    private readonly Dictionary<Mesh, (int version, bool ok)> _checked = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>Parts added since the last <see cref="Begin"/>.</summary>
    public int Parts { get; private set; }

    /// <summary>Batches rebuilt in the last frame (0 in a steady fight).</summary>
    public int RebuiltLastFrame { get; private set; }

    /// <summary>Batches to draw after <see cref="End"/>.</summary>
    public int Count => _drawList.Count;

    /// <summary>The i-th batch to draw.</summary>
    public Batch Get(int i) => _drawList[i];

    /// <summary>True for a part this batcher can take: opaque, small, and not reshaped every frame.</summary>
    public static bool Takes(Mesh mesh, Material mat) =>
        !mat.Transparent && !mesh.IsDynamic && mesh.VertexCount > 0 && mesh.VertexCount <= MaxVerticesPerPart && mesh.IndexCount >= 3;

    /// <summary>Starts a frame.</summary>
    public void Begin()
    {
        _frame++;
        _active.Clear();
        _drawList.Clear();
        Parts = 0;
        RebuiltLastFrame = 0;
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> placed by <paramref name="localToWorld"/> (row-vector order, as
    /// <see cref="Transform.LocalToWorld"/>), tinted and tiled by <paramref name="mat"/>; <paramref name="visible"/>
    /// false keeps its place in the batch but draws nothing of it. Returns false, adding nothing, for a mesh
    /// whose indices point past its vertices; the caller may draw it alone, where it is reported.
    /// </summary>
    public bool Add(Mesh mesh, Material mat, in Matrix4x4 localToWorld, bool visible = true)
    {
        var g = GroupOf(mat);
        if (g.UsedFrame != _frame)
        {
            g.UsedFrame = _frame;
            g.Current = 0;
            Reset(g, 0);
            _active.Add(g);
        }
        var b = g.Batches[g.Current];
        if (b.PartCount == MaxPartsPerBatch)
        {
            Reset(g, ++g.Current);
            b = g.Batches[g.Current];
        }
        int slot = b.PartCount++;
        var member = new Member(mesh, mesh.Version, Determinant3(localToWorld) < 0);
        if (slot >= b.MemberCount || b.Members[slot] != member)
        {
            // Only a part new to its slot is checked; one already in place passed when it came.
            if (!WellFormed(mesh))
            {
                b.PartCount--;
                return false;
            }
            b.Members[slot] = member;
            b.Dirty = true;
        }
        WriteRows(b.Palette, slot * RowsPerPart, visible ? localToWorld : default, mat);
        if (visible) b.VisibleParts++;
        Parts++;
        return true;
    }

    // The group of a material's look, remembered per material until the material changes, so a part usually
    // costs one lookup by reference rather than reading the fog property and hashing the whole look.
    private Group GroupOf(Material mat)
    {
        if (_byMaterial.TryGetValue(mat, out var known) && known.version == mat.Version) return known.group;
        float fog = StaticBatcher.FogAmount(mat);
        var key = (mat.MainTexture, mat.Specular, mat.Rim, mat.Unlit, fog);
        if (!_groups.TryGetValue(key, out var g))
        {
            var look = new Material { Name = "Palette batch", MainTexture = mat.MainTexture, Specular = mat.Specular, Rim = mat.Rim, Unlit = mat.Unlit, Fog = mat.Fog };
            if (mat.HasProperty("_FogAmount")) look.SetFloat("_FogAmount", fog);
            g = new Group { Look = look };
            _groups[key] = g;
        }
        if (_byMaterial.Count > 4096) _byMaterial.Clear(); // materials come and go with the enemies
        _byMaterial[mat] = (mat.Version, g);
        return g;
    }

    private static void Reset(Group g, int index)
    {
        while (g.Batches.Count <= index) g.Batches.Add(new Batch(g.Look));
        g.Batches[index].PartCount = 0;
        g.Batches[index].VisibleParts = 0;
    }

    /// <summary>Rebuilds the batches whose line-up changed and lists those with something in view.</summary>
    public void End()
    {
        _drawList.Clear();
        for (int i = 0; i < _active.Count; i++)
        {
            var g = _active[i];
            for (int k = 0; k <= g.Current; k++)
            {
                var b = g.Batches[k];
                if (b.PartCount != b.MemberCount) b.Dirty = true;
                if (b.Dirty)
                {
                    Rebuild(b);
                    RebuiltLastFrame++;
                }
                if (b.VisibleParts > 0) _drawList.Add(b);
            }
        }
        // Batches left empty this frame let their meshes go, so the backend can free the copies.
        foreach (var g in _groups.Values)
        {
            int first = g.UsedFrame == _frame ? g.Current + 1 : 0;
            for (int k = first; k < g.Batches.Count; k++)
            {
                var b = g.Batches[k];
                b.PartCount = b.VisibleParts = 0;
                if (b.MemberCount == 0) continue;
                b.MemberCount = 0;
                b.Mesh.VertexCount = b.Mesh.IndexCount = 0;
                b.Mesh.MarkChanged();
            }
        }
    }

    private static void Rebuild(Batch b)
    {
        b.Dirty = false;
        b.Rebuilds++;
        b.MemberCount = b.PartCount;
        int vertices = 0, indices = 0;
        for (int p = 0; p < b.PartCount; p++)
        {
            vertices += b.Members[p].Mesh.VertexCount;
            indices += b.Members[p].Mesh.IndexCount - b.Members[p].Mesh.IndexCount % 3;
        }
        var m = b.Mesh;
        // Room to spare: parts coming closer swap their stand-ins for full meshes, and each growth costs
        // a new set of arrays here and new buffers on the GPU.
        if (m.Vertices.Length < vertices)
        {
            int cap = Math.Max(2048, Math.Max(vertices * 2, m.Vertices.Length * 2));
            Array.Resize(ref m.Vertices, cap);
            Array.Resize(ref m.Normals, cap);
            Array.Resize(ref m.Uvs, cap);
            Array.Resize(ref m.Colors, cap);
            Array.Resize(ref m.PartSlots, cap);
        }
        if (m.Indices.Length < indices) Array.Resize(ref m.Indices, Math.Max(6144, Math.Max(indices * 2, m.Indices.Length * 2)));
        int v0 = 0, at = 0;
        for (int p = 0; p < b.PartCount; p++)
        {
            var (src, _, mirrored) = b.Members[p];
            int n = src.VertexCount;
            bool hasColors = src.Colors.Length >= n, hasNormals = src.Normals.Length >= n, hasUvs = src.Uvs.Length >= n;
            Array.Copy(src.Vertices, 0, m.Vertices, v0, n);
            if (hasNormals) Array.Copy(src.Normals, 0, m.Normals, v0, n); else Array.Fill(m.Normals, Vector3.UnitY, v0, n);
            if (hasUvs) Array.Copy(src.Uvs, 0, m.Uvs, v0, n); else Array.Fill(m.Uvs, Vector2.Zero, v0, n);
            if (hasColors) Array.Copy(src.Colors, 0, m.Colors, v0, n); else Array.Fill(m.Colors, Vector4.One, v0, n);
            Array.Fill(m.PartSlots, (byte)p, v0, n);
            for (int i = 0; i + 2 < src.IndexCount; i += 3)
            {
                // A mirroring placement turns the winding round; swap two corners to keep the front faces outside.
                m.Indices[at++] = (ushort)(v0 + src.Indices[i]);
                m.Indices[at++] = (ushort)(v0 + src.Indices[mirrored ? i + 2 : i + 1]);
                m.Indices[at++] = (ushort)(v0 + src.Indices[mirrored ? i + 1 : i + 2]);
            }
            v0 += n;
        }
        m.VertexCount = vertices;
        m.IndexCount = at;
        m.MarkChanged();
    }

    /// <summary>
    /// Writes one part's palette rows at <paramref name="at"/>: rows 0–2 map a local point p to world
    /// (x = dot(row0, (p, 1)), ...), rows 3–5 a local normal (inverse transpose, so non-uniform scale keeps it
    /// perpendicular), row 6 the tint, row 7 the tiling (scale xy, offset zw). A zero placement folds the part to a point.
    /// </summary>
    public static void WriteRows(Vector4[] palette, int at, in Matrix4x4 m, Material mat)
    {
        palette[at] = new Vector4(m.M11, m.M21, m.M31, m.M41);
        palette[at + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
        palette[at + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var n = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
        palette[at + 3] = new Vector4(n.M11, n.M21, n.M31, 0);
        palette[at + 4] = new Vector4(n.M12, n.M22, n.M32, 0);
        palette[at + 5] = new Vector4(n.M13, n.M23, n.M33, 0);
        palette[at + 6] = mat.Color.ToVector4();
        palette[at + 7] = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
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

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
