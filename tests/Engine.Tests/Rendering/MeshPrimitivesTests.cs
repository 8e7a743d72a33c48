/*
 * Tests the generated shapes in MeshPrimitives for the properties that lighting, back-face culling
 * and texturing rely on. Make builds a shape by name, and the Shapes table pairs that name with
 * the size its bounds should have, so the two must be kept in step. The shared theories check
 * winding, normals, bounds and UVs, and a last test measures the round shapes against their exact
 * radius.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class MeshPrimitivesTests
{
    /// <summary>
    /// Sizes follow from the arguments in Make. The capsule's length covers just its straight part:
    /// 1.0 plus a cap of 0.3 at either end gives 1.6.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        // name, expected full size of the bounds
        { "box", new Vector3(1, 2, 3) },
        { "sphere", new Vector3(1.2f) },
        { "capsule", new Vector3(0.6f, 1.6f, 0.6f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "cone", new Vector3(1.6f, 1f, 1.6f) },
        { "plane", new Vector3(4, 0, 6) },
    };

    /// <summary>
    /// The cone is a frustum with one radius of 0, which also tests that the triangles collapsing
    /// at the tip are left out.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshPrimitives.Box(new Vector3(1, 2, 3)),
        "sphere" => MeshPrimitives.Sphere(0.6f, 10, 16),
        "capsule" => MeshPrimitives.Capsule(0.3f, 1.0f, 12, 4),
        "cylinder" => MeshPrimitives.Cylinder(0.5f, 2f, 12),
        "cone" => MeshPrimitives.Frustum(0.8f, 0f, 1f, 12),
        "plane" => MeshPrimitives.Plane(4, 6, 3, 2),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_EveryTriangleFacesOutwardAndAgreesWithItsNormals(string name, Vector3 size)
    {
        var m = Make(name);
        Assert.True(m.VertexCount > 0 && m.IndexCount > 0 && m.IndexCount % 3 == 0);
        Assert.True(m.Version > 0, "a fresh mesh must carry a version the backend has not seen");
        // Covers the cone's tip and the poles as well, where a carelessly computed normal could
        // have zero length.
        for (int i = 0; i < m.VertexCount; i++) Assert.Equal(1f, m.Normals[i].Length(), 1e-4f);
        for (int i = 0; i < m.IndexCount; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            Assert.True(a < m.VertexCount && b < m.VertexCount && c < m.VertexCount);
            var pa = m.Vertices[a];
            var face = Vector3.Cross(m.Vertices[b] - pa, m.Vertices[c] - pa);
            // Checked before normalising, since a zero-length cross product would become NaN.
            Assert.True(face.Length() > 1e-9f, $"{name}: degenerate triangle {i / 3}");
            face = Vector3.Normalize(face);
            // Smooth normals lean away from the flat face, so only rough agreement is asked for.
            // The limit still rules out a cylinder cap sharing the side's normals, because those
            // are at right angles to it and give 0.
            foreach (int v in new[] { a, b, c })
                Assert.True(Vector3.Dot(face, m.Normals[v]) > 0.2f, $"{name}: triangle {i / 3} winds against vertex {v}'s normal");
            // All these shapes are convex around the origin (the plane faces +Y): counter-clockwise means outward.
            var centroid = (pa + m.Vertices[b] + m.Vertices[c]) / 3f;
            // The plane passes through the origin, so its centroids lie in the plane itself and
            // can't tell up from down.
            var outward = name == "plane" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{name}: triangle {i / 3} faces inwards");
        }
        Assert.True(Vector3.Distance(size, m.BoundsMax - m.BoundsMin) < 1e-4f, $"{name}: bounds {m.BoundsMin}..{m.BoundsMax}");
        Assert.True(Vector3.Distance(Vector3.Zero, (m.BoundsMax + m.BoundsMin) * 0.5f) < 1e-4f, $"{name}: not centred");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_UvsStayInTheUnitSquare(string name, Vector3 _)
    {
        var m = Make(name);
        for (int i = 0; i < m.VertexCount; i++)
        {
            // The small margin allows for rounding at the edges of the square.
            Assert.InRange(m.Uvs[i].X, -1e-5f, 1 + 1e-5f);
            Assert.InRange(m.Uvs[i].Y, -1e-5f, 1 + 1e-5f);
        }
    }

    [Fact]
    public void Sphere_AllVerticesOnTheRadius_CapsuleWithinItsSegment()
    {
        var s = MeshPrimitives.Sphere(0.75f, 8, 9);
        for (int i = 0; i < s.VertexCount; i++) Assert.Equal(0.75f, s.Vertices[i].Length(), 1e-5f);
        var c = MeshPrimitives.Capsule(0.2f, 1f, 8, 3);
        for (int i = 0; i < c.VertexCount; i++)
        {
            var p = c.Vertices[i];
            // The nearest point on the capsule's inner segment, which runs from −0.5 to 0.5 for a
            // length of 1. A vertex on the top at y = 0.7 clamps to 0.5 and is 0.2 away, the
            // radius.
            var axis = new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0);
            Assert.Equal(0.2f, Vector3.Distance(p, axis), 1e-5f);
        }
    }
}
