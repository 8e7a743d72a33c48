using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Triangle mesh data on the CPU: positions, normals, texture coordinates, optional vertex colours and
/// 16-bit indices (counter-clockwise front faces). The backend uploads it and re-uploads when
/// <see cref="Version"/> changes. A mesh built every frame (the arm tube) keeps its arrays and bumps the version.
/// </summary>
public sealed class Mesh
{
    /// <summary>Shown in logs and error messages.</summary>
    public string Name { get; set; } = "Mesh";

    /// <summary>Positions in the mesh's local space; the first <see cref="VertexCount"/> are used.</summary>
    public Vector3[] Vertices = Array.Empty<Vector3>();
    /// <summary>Unit normals per vertex (local space); shorter than the vertex count means all +Y.</summary>
    public Vector3[] Normals = Array.Empty<Vector3>();
    /// <summary>Texture coordinates per vertex, 0–1 across a texture (the material's tiling scales them).</summary>
    public Vector2[] Uvs = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours (RGBA, 0–1), or empty.</summary>
    public Vector4[] Colors = Array.Empty<Vector4>();
    /// <summary>Per-vertex slot of a transform palette the vertex follows (see <see cref="PaletteBatcher"/>), or empty.</summary>
    public byte[] PartSlots = Array.Empty<byte>();
    /// <summary>Triangle corners, three per triangle, counter-clockwise seen from the front.</summary>
    public ushort[] Indices = Array.Empty<ushort>();

    /// <summary>Vertices in use (arrays may be longer, so a growing mesh need not reallocate).</summary>
    public int VertexCount;

    /// <summary>Indices in use; a prefix of <see cref="Indices"/> is drawn.</summary>
    public int IndexCount;

    /// <summary>Changes each time the data changes; the backend re-uploads on a change.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that this mesh changes often (the backend keeps a dynamic buffer).</summary>
    public bool IsDynamic { get; set; }

    /// <summary>
    /// Local-space bounds; the window renderer skips a mesh whose bounds lie outside the view, so call
    /// <see cref="RecalculateBounds"/> after changing the vertices, or leave both equal (never culled).
    /// </summary>
    public Vector3 BoundsMin;

    /// <summary>See <see cref="BoundsMin"/>.</summary>
    public Vector3 BoundsMax;

    private Mesh? _coarse;
    private int _coarseForVersion;

    /// <summary>
    /// A stand-in with fewer triangles, drawn instead when the mesh covers only a few pixels (see
    /// <see cref="MeshDetail"/>); null when there is none or the mesh changed since it was given.
    /// </summary>
    public Mesh? Coarse => _coarse is not null && _coarseForVersion == Version ? _coarse : null;

    /// <summary>Thickness on screen, in pixels of half-thickness, below which <see cref="Coarse"/> passes for this mesh.</summary>
    public float CoarseBelowPixels { get; private set; }

    /// <summary>
    /// Gives the stand-in for this mesh as it is now, to be drawn where the mesh is less than
    /// <paramref name="belowPixels"/> pixels thick (half-thickness) on screen; editing the mesh afterwards drops it.
    /// </summary>
    public void SetCoarse(Mesh? coarse, float belowPixels)
    {
        _coarse = coarse;
        _coarseForVersion = Version;
        CoarseBelowPixels = belowPixels;
    }

    /// <summary>Backend's handle (GPU buffers); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Call after writing the arrays or counts, so the backend uploads the new data before the next draw.</summary>
    public void MarkChanged()
    {
        Version++;
    }

    /// <summary>Sets <see cref="BoundsMin"/>/<see cref="BoundsMax"/> from the vertices in use.</summary>
    public void RecalculateBounds()
    {
        if (VertexCount == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var mn = new Vector3(float.MaxValue);
        var mx = new Vector3(float.MinValue);
        for (int i = 0; i < VertexCount; i++)
        {
            mn = Vector3.Min(mn, Vertices[i]);
            mx = Vector3.Max(mx, Vertices[i]);
        }
        BoundsMin = mn;
        BoundsMax = mx;
    }

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        if (Normals.Length < VertexCount) Normals = new Vector3[Vertices.Length];
        Array.Clear(Normals, 0, VertexCount);
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            Normals[a] += n;
            Normals[b] += n;
            Normals[c] += n;
        }
        for (int i = 0; i < VertexCount; i++) Normals[i] = MathUtil.SafeNormalize(Normals[i]);
    }
}
