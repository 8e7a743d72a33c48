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
            // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
            var normalMatrix = Matrix4x4.Invert(matrix, out var inv) ? Matrix4x4.Transpose(inv) : matrix;
            bool mirrored = Determinant3(matrix) < 0;
            var t = tint.ToVector4();
            bool hasColors = src.Colors.Length >= src.VertexCount;
            bool hasNormals = src.Normals.Length >= src.VertexCount;
            bool hasUvs = src.Uvs.Length >= src.VertexCount;
            for (int i = 0; i < src.VertexCount; i++)
            {
                m.Vertices[vBase + i] = Vector3.Transform(src.Vertices[i], matrix);
                m.Normals[vBase + i] = hasNormals ? MathUtil.SafeNormalize(Vector3.TransformNormal(src.Normals[i], normalMatrix)) : Vector3.UnitY;
                m.Uvs[vBase + i] = hasUvs ? src.Uvs[i] * uvScale + uvOffset : Vector2.Zero;
                m.Colors[vBase + i] = hasColors ? src.Colors[i] * t : t;
            }
            for (int i = 0; i + 2 < src.IndexCount; i += 3)
            {
                // A mirroring matrix turns the winding round; swap two corners to keep the front faces outside.
                m.Indices[iAt++] = (ushort)(vBase + src.Indices[i]);
                m.Indices[iAt++] = (ushort)(vBase + src.Indices[mirrored ? i + 2 : i + 1]);
                m.Indices[iAt++] = (ushort)(vBase + src.Indices[mirrored ? i + 1 : i + 2]);
            }
            vBase += src.VertexCount;
        }
        m.IndexCount = iAt;
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
