using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Merges meshes placed by matrices into as few meshes as 16-bit indices allow, baking each part's tint into
/// the vertex colours and its texture tiling into the UVs, so a static level draws in a handful of calls.
/// Add parts, then <see cref="Build"/>; the combiner can be cleared and reused.
/// </summary>
public sealed class MeshCombiner
{
    private readonly List<(Mesh mesh, Matrix4x4 matrix, Color tint, Vector2 uvScale, Vector2 uvOffset)> _parts = new();

    /// <summary>Parts added since the last <see cref="Clear"/>.</summary>
    public int PartCount => _parts.Count;

    /// <summary>
    /// Adds <paramref name="mesh"/> transformed by <paramref name="localToWorld"/> (System.Numerics row-vector
    /// order, as <see cref="Transform.LocalToWorld"/>), its colours multiplied by <paramref name="tint"/> and
    /// its UVs mapped to uv·scale + offset.
    /// </summary>
    public void Add(Mesh mesh, Matrix4x4 localToWorld, Color tint, Vector2? uvScale = null, Vector2? uvOffset = null)
    {
        if (mesh.VertexCount > ushort.MaxValue + 1)
            throw new ArgumentException($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than one combined mesh can hold");
        _parts.Add((mesh, localToWorld, tint, uvScale ?? Vector2.One, uvOffset ?? Vector2.Zero));
    }

    /// <summary>Forgets the parts (the meshes already built are not touched).</summary>
    public void Clear() => _parts.Clear();

    /// <summary>The merged meshes, in the order the parts were added; a new mesh starts when one would pass 65 536 vertices.</summary>
    public List<Mesh> Build(string name = "Combined")
    {
        var result = new List<Mesh>();
        int start = 0;
        while (start < _parts.Count)
        {
            int end = start, vertices = 0, indices = 0;
            while (end < _parts.Count && vertices + _parts[end].mesh.VertexCount <= ushort.MaxValue + 1)
            {
                vertices += _parts[end].mesh.VertexCount;
                indices += _parts[end].mesh.IndexCount;
                end++;
            }
            result.Add(Merge(start, end, vertices, indices, result.Count == 0 ? name : $"{name} {result.Count + 1}"));
            start = end;
        }
        return result;
    }

    private Mesh Merge(int start, int end, int vertexCount, int indexCount, string name)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = new Vector3[vertexCount],
            Normals = new Vector3[vertexCount],
            Uvs = new Vector2[vertexCount],
            Colors = new Vector4[vertexCount],
            Indices = new ushort[indexCount],
            VertexCount = vertexCount,
            IndexCount = indexCount,
        };
        int vBase = 0, iAt = 0;
        for (int p = start; p < end; p++)
        {
            var (src, matrix, tint, uvScale, uvOffset) = _parts[p];
            iAt = AppendPart(src, matrix, tint, uvScale, uvOffset, m, vBase, iAt);
            vBase += src.VertexCount;
        }
        m.IndexCount = iAt;
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    /// <summary>
    /// Writes <paramref name="src"/> transformed by <paramref name="localToWorld"/> into <paramref name="dst"/>'s
    /// arrays from vertex <paramref name="vertexBase"/> and index <paramref name="indexAt"/> (the arrays must be
    /// large enough, with colours); returns the index position after the part. Counts and version are left to the caller.
    /// </summary>
    public static int AppendPart(Mesh src, in Matrix4x4 localToWorld, Color tint, Vector2 uvScale, Vector2 uvOffset, Mesh dst, int vertexBase, int indexAt)
    {
        // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
        var normalMatrix = Matrix4x4.Invert(localToWorld, out var inv) ? Matrix4x4.Transpose(inv) : localToWorld;
        bool mirrored = Determinant3(localToWorld) < 0;
        var t = tint.ToVector4();
        int n = src.VertexCount;
        bool hasColors = src.Colors.Length >= n;
        bool hasNormals = src.Normals.Length >= n;
        bool hasUvs = src.Uvs.Length >= n;
        for (int i = 0; i < n; i++)
        {
            dst.Vertices[vertexBase + i] = Vector3.Transform(src.Vertices[i], localToWorld);
            dst.Normals[vertexBase + i] = hasNormals ? MathUtil.SafeNormalize(Vector3.TransformNormal(src.Normals[i], normalMatrix)) : Vector3.UnitY;
            dst.Uvs[vertexBase + i] = hasUvs ? src.Uvs[i] * uvScale + uvOffset : Vector2.Zero;
            dst.Colors[vertexBase + i] = hasColors ? src.Colors[i] * t : t;
        }
        for (int i = 0; i + 2 < src.IndexCount; i += 3)
        {
            // A mirroring matrix turns the winding round; swap two corners to keep the front faces outside.
            dst.Indices[indexAt++] = (ushort)(vertexBase + src.Indices[i]);
            dst.Indices[indexAt++] = (ushort)(vertexBase + src.Indices[mirrored ? i + 2 : i + 1]);
            dst.Indices[indexAt++] = (ushort)(vertexBase + src.Indices[mirrored ? i + 1 : i + 2]);
        }
        return indexAt;
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
