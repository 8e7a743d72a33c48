/*
 * Checks MeshCombiner, which collects parts through Add, each with a placement matrix, a tint and
 * an optional UV scale and offset, and returns merged meshes from Build. The tests compare the
 * merged vertices with the source parts, transformed by hand, in the order they were added. They
 * also cover mirrored placements, where the winding must be corrected, and the split into several
 * meshes when 16-bit indices run out.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class MeshCombinerTests
{
    [Fact]
    public void Build_TwoParts_CountsAddUpAndVerticesAreTransformed()
    {
        var box = MeshPrimitives.Box();
        var sphere = MeshPrimitives.Sphere(0.5f, 6, 8);
        // With row vectors the left matrix applies first: the box is widened to twice its size
        // about its own centre and then moved to x = 10.
        var boxAt = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0);
        var sphereAt = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(0, 5, 0);
        var combiner = new MeshCombiner();
        combiner.Add(box, boxAt, Color.Red);
        combiner.Add(sphere, sphereAt, new Color(0.5f, 0.5f, 1f), uvScale: new Vector2(3, 2), uvOffset: new Vector2(0.25f, 0));

        var meshes = combiner.Build();
        var m = Assert.Single(meshes);
        Assert.Equal(box.VertexCount + sphere.VertexCount, m.VertexCount);
        Assert.Equal(box.IndexCount + sphere.IndexCount, m.IndexCount);
        for (int i = 0; i < box.VertexCount; i++)
        {
            Assert.Equal(Vector3.Transform(box.Vertices[i], boxAt), m.Vertices[i]);
            Assert.Equal(new Vector4(1, 0, 0, 1), m.Colors[i]);
            Assert.Equal(box.Uvs[i], m.Uvs[i]);
        }
        // The sphere's vertices start where the box's end; this offset must be added to its
        // indices as well.
        int o = box.VertexCount;
        for (int i = 0; i < sphere.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(sphere.Vertices[i], sphereAt), m.Vertices[o + i]) < 1e-5f);
            Assert.Equal(new Vector4(0.5f, 0.5f, 1f, 1f), m.Colors[o + i]);
            // UVs are scaled first and shifted afterwards, so the offset itself is not multiplied
            // by the scale.
            Assert.Equal(sphere.Uvs[i] * new Vector2(3, 2) + new Vector2(0.25f, 0), m.Uvs[o + i]);
        }
        // The second part's indices point at its own vertices.
        for (int i = box.IndexCount; i < m.IndexCount; i++) Assert.InRange(m.Indices[i], o, m.VertexCount - 1);
        // The bounds come from transformed vertices: the widened box ends at 10 + 0.5 × 2 = 11,
        // the sphere tops out at 5 + 0.5 = 5.5, and the bottom is the box's −0.5.
        Assert.Equal(11f, m.BoundsMax.X, 1e-5f);
        Assert.Equal(5.5f, m.BoundsMax.Y, 1e-5f);
        Assert.Equal(-0.5f, m.BoundsMin.Y, 1e-5f);
    }

    [Fact]
    public void Build_VertexColoursAreMultipliedByTheTint()
    {
        var src = MeshPrimitives.Box();
        src.Colors = new Vector4[src.VertexCount];
        for (int i = 0; i < src.VertexCount; i++) src.Colors[i] = new Vector4(0.5f, 1, 0.25f, 1);
        var c = new MeshCombiner();
        c.Add(src, Matrix4x4.Identity, new Color(0.5f, 0.5f, 1f, 0.5f));
        var m = c.Build()[0];
        // Component by component, alpha included: (0.5, 1, 0.25, 1) × (0.5, 0.5, 1, 0.5).
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.25f, 0.5f), m.Colors[0]);
    }

    /// <summary>
    /// Non-uniform scale bends normals that are transformed like positions. One negative factor
    /// turns the triangles inside out, so their index order has to be reversed; two negatives, −1 ×
    /// −2 = 2, cancel out and need no reversal.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "squashed", Matrix4x4.CreateScale(3, 0.2f, 1) * Matrix4x4.CreateRotationZ(0.6f) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 2, 0) },
        { "mirrored twice", Matrix4x4.CreateScale(-1, -2, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Build_UnderScaleAndMirroring_TrianglesStillFaceOutAlongTheirNormals(string name, Matrix4x4 placement)
    {
        var sphere = MeshPrimitives.Sphere(1f, 8, 10);
        var c = new MeshCombiner();
        c.Add(sphere, placement, Color.White);
        var m = c.Build()[0];
        // A sphere around the origin stays convex around this point under each placement, so
        // "outward" is simply away from it.
        var centre = Vector3.Transform(Vector3.Zero, placement);
        for (int i = 0; i < m.IndexCount; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            // The cross product follows the winding, so it shows which side of the triangle is the
            // front. A degenerate triangle would normalise to NaN and fail both checks.
            var face = Vector3.Normalize(Vector3.Cross(m.Vertices[m.Indices[i + 1]] - a, m.Vertices[m.Indices[i + 2]] - a));
            Assert.True(Vector3.Dot(face, a - centre) > 0, $"{name}: triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[i]]) > 0.1f, $"{name}: normal disagrees with triangle {i / 3}");
        }
    }

    [Fact]
    public void Build_MoreThanSixteenBitIndicesHold_SplitsWithoutCuttingAPart()
    {
        var sphere = MeshPrimitives.Sphere(0.5f, 40, 60); // 41 × 61 = 2501 vertices
        var c = new MeshCombiner();
        for (int i = 0; i < 30; i++) c.Add(sphere, Matrix4x4.CreateTranslation(i, 0, 0), Color.White);
        var meshes = c.Build("Level");
        // The split falls between whole parts, leaving the first mesh slightly short of its limit,
        // because a triangle can't refer to vertices in another mesh.
        Assert.Equal(2, meshes.Count);
        Assert.Equal(26 * sphere.VertexCount, meshes[0].VertexCount); // 26 × 2501 = 65 026 fit, 27 would not
        Assert.Equal(4 * sphere.VertexCount, meshes[1].VertexCount);
        Assert.Equal(30 * sphere.IndexCount, meshes[0].IndexCount + meshes[1].IndexCount);
        Assert.Equal("Level", meshes[0].Name);
        foreach (var m in meshes)
            for (int i = 0; i < m.IndexCount; i++) Assert.True(m.Indices[i] < m.VertexCount);
    }
}
