using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace LongJab.Engine.Raylib;

/// <summary>
/// The GPU copies of engine meshes. A mesh is uploaded the first time it is drawn and again only when its
/// version changes: in place while it fits the buffers (the arm tube each frame), re-created when it grows.
/// Copies not drawn for a while are freed.
/// </summary>
internal sealed class GpuMeshCache
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public required Mesh Source;
        public RlMesh Gpu;
        public int Version;
        public int VertexCapacity;
        public int IndexCapacity;
        public int LastUsedFrame;
        public RlColor[] ColorScratch = Array.Empty<RlColor>();
        public Vector2[] SlotScratch = Array.Empty<Vector2>();
        public bool HasSlots;
        public bool Invalid;
    }

    private readonly List<Entry> _entries = new();
    private int _frame;

    /// <summary>Uploads (in the current frame) since the renderer started; a benchmark reads it.</summary>
    public int Uploads { get; private set; }

    public int Count => _entries.Count;

    /// <summary>The drawable GPU mesh for <paramref name="mesh"/> with its current data, limited to the indices in use; false when empty.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        if (mesh.VertexCount == 0 || mesh.IndexCount < 3) return false;
        if (mesh.BackendHandle is not Entry e || !ReferenceEquals(e.Source, mesh))
        {
            e = new Entry { Source = mesh, Version = int.MinValue };
            mesh.BackendHandle = e;
            _entries.Add(e);
        }
        e.LastUsedFrame = _frame;
        if (e.Version != mesh.Version)
        {
            e.Version = mesh.Version;
            e.Invalid = !Check(mesh, out var problem);
            if (e.Invalid) Log.Error($"renderer: mesh '{mesh.Name}' is not drawn: {problem}");
            else Upload(e);
        }
        if (e.Invalid) return false;
        gpu = e.Gpu;
        gpu.TriangleCount = mesh.IndexCount / 3; // draw the prefix in use; the buffers may hold more
        return gpu.VaoId != 0;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (_frame - e.LastUsedFrame < EvictAfterFrames) continue;
            Free(e);
            _entries.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var e in _entries) Free(e);
        _entries.Clear();
    }

    private static void Free(Entry e)
    {
        if (e.Gpu.VaoId != 0) UnloadMesh(e.Gpu);
        e.Gpu = default;
        if (ReferenceEquals(e.Source.BackendHandle, e)) e.Source.BackendHandle = null;
    }

    // Bad mesh data is reported once per version and skipped, instead of failing every frame.
    private static bool Check(Mesh m, out string problem)
    {
        problem = "";
        if (m.VertexCount > ushort.MaxValue + 1) problem = $"{m.VertexCount} vertices do not fit 16-bit indices";
        else if (m.Vertices.Length < m.VertexCount) problem = $"VertexCount {m.VertexCount} but only {m.Vertices.Length} positions";
        else if (m.Indices.Length < m.IndexCount) problem = $"IndexCount {m.IndexCount} but only {m.Indices.Length} indices";
        else
        {
            for (int i = 0; i < m.IndexCount; i++)
            {
                if (m.Indices[i] < m.VertexCount) continue;
                problem = $"index {i} points at vertex {m.Indices[i]} of {m.VertexCount}";
                break;
            }
        }
        return problem.Length == 0;
    }

    private void Upload(Entry e)
    {
        var m = e.Source;
        int vc = m.VertexCount, ic = m.IndexCount - m.IndexCount % 3;
        Uploads++;
        bool slots = m.PartSlots.Length >= vc;
        if (e.Gpu.VaoId != 0 && vc <= e.VertexCapacity && ic <= e.IndexCapacity && slots == e.HasSlots)
        {
            if (slots)
            {
                FillSlots(e, m, vc);
                UpdateMeshBuffer(e.Gpu, 5, new ReadOnlySpan<Vector2>(e.SlotScratch, 0, vc), 0);
            }
            UpdateMeshBuffer(e.Gpu, 0, new ReadOnlySpan<Vector3>(m.Vertices, 0, vc), 0);
            if (m.Uvs.Length >= vc) UpdateMeshBuffer(e.Gpu, 1, new ReadOnlySpan<Vector2>(m.Uvs, 0, vc), 0);
            if (m.Normals.Length >= vc) UpdateMeshBuffer(e.Gpu, 2, new ReadOnlySpan<Vector3>(m.Normals, 0, vc), 0);
            if (m.Colors.Length >= vc)
            {
                FillColors(e, m, vc);
                UpdateMeshBuffer(e.Gpu, 3, new ReadOnlySpan<RlColor>(e.ColorScratch, 0, vc), 0);
            }
            UpdateMeshBuffer(e.Gpu, 6, new ReadOnlySpan<ushort>(m.Indices, 0, ic), 0);
            return;
        }
        if (e.Gpu.VaoId != 0) UnloadMesh(e.Gpu);
        // A mesh that changes gets room to grow into its arrays, so later frames update in place.
        int vcap = m.IsDynamic ? Math.Max(vc, m.Vertices.Length) : vc;
        int icap = m.IsDynamic ? Math.Max(ic, m.Indices.Length - m.Indices.Length % 3) : ic;
        var g = new RlMesh(vcap, icap / 3);
        g.AllocVertices();
        g.AllocNormals();
        g.AllocTexCoords();
        g.AllocColors();
        g.AllocIndices();
        if (slots)
        {
            g.AllocTexCoords2();
            FillSlots(e, m, vc);
            new ReadOnlySpan<Vector2>(e.SlotScratch, 0, vc).CopyTo(g.TexCoords2As<Vector2>());
        }
        new ReadOnlySpan<Vector3>(m.Vertices, 0, vc).CopyTo(g.VerticesAs<Vector3>());
        var normals = g.NormalsAs<Vector3>();
        if (m.Normals.Length >= vc) new ReadOnlySpan<Vector3>(m.Normals, 0, vc).CopyTo(normals);
        else normals[..vc].Fill(Vector3.UnitY);
        if (m.Uvs.Length >= vc) new ReadOnlySpan<Vector2>(m.Uvs, 0, vc).CopyTo(g.TexCoordsAs<Vector2>());
        var colors = g.ColorsAs<RlColor>();
        if (m.Colors.Length >= vc)
        {
            FillColors(e, m, vc);
            new ReadOnlySpan<RlColor>(e.ColorScratch, 0, vc).CopyTo(colors);
        }
        else colors.Fill(new RlColor(255, 255, 255, 255));
        new ReadOnlySpan<ushort>(m.Indices, 0, ic).CopyTo(g.IndicesAs<ushort>());
        UploadMesh(ref g, m.IsDynamic);
        e.Gpu = g;
        e.VertexCapacity = vcap;
        e.IndexCapacity = icap;
        e.HasSlots = slots;
    }

    // The slot rides in the second texture coordinates, which every GL attribute path carries as floats.
    private static void FillSlots(Entry e, Mesh m, int vc)
    {
        if (e.SlotScratch.Length < vc) e.SlotScratch = new Vector2[Math.Max(vc, m.PartSlots.Length)];
        for (int i = 0; i < vc; i++) e.SlotScratch[i] = new Vector2(m.PartSlots[i], 0);
    }

    private static void FillColors(Entry e, Mesh m, int vc)
    {
        if (e.ColorScratch.Length < vc) e.ColorScratch = new RlColor[Math.Max(vc, m.Colors.Length)];
        for (int i = 0; i < vc; i++)
        {
            var c = Vector4.Clamp(m.Colors[i], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            e.ColorScratch[i] = new RlColor((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
        }
    }
}
