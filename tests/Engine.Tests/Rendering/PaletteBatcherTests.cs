/*
 * Checks a batcher that leaves part vertices in their own space and puts placement, colour and
 * texture transform into a palette of rows, one block per part. Parts are added between Begin and
 * End in each frame; while the same meshes arrive in the same order with the same looks, only the
 * palette is rewritten and the merged mesh stays as it is. Shade does on the CPU what the vertex
 * shader would do, so the tests can compare final positions, normals, colours and texture
 * coordinates with a part transformed directly.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class PaletteBatcherTests
{
    // What the palette vertex shader does with a batch vertex: its slot picks the rows that place it.
    private static (Vector3 world, Vector3 normal, Vector4 color, Vector2 uv) Shade(PaletteBatcher.Batch b, int vertex)
    {
        var m = b.Mesh;
        // A part's block starts at slot × RowsPerPart. Rows 0 to 2 place the vertex, 3 to 5 turn
        // the normal, 6 is the colour, and 7 holds the texture scale in x and y and the offset in
        // z and w. A change to this layout has to be made here, in the batcher and in the shader
        // together.
        int k = m.PartSlots[vertex] * PaletteBatcher.RowsPerPart;
        // With w at 1, the fourth number of each placement row is added whole, and that is the
        // translation.
        var p = new Vector4(m.Vertices[vertex], 1);
        var n = m.Normals[vertex];
        var pal = b.Palette;
        var world = new Vector3(Vector4.Dot(pal[k], p), Vector4.Dot(pal[k + 1], p), Vector4.Dot(pal[k + 2], p));
        var normal = Vector3.Normalize(new Vector3(
            Vector3.Dot(new Vector3(pal[k + 3].X, pal[k + 3].Y, pal[k + 3].Z), n),
            Vector3.Dot(new Vector3(pal[k + 4].X, pal[k + 4].Y, pal[k + 4].Z), n),
            Vector3.Dot(new Vector3(pal[k + 5].X, pal[k + 5].Y, pal[k + 5].Z), n)));
        var uv = m.Uvs[vertex] * new Vector2(pal[k + 7].X, pal[k + 7].Y) + new Vector2(pal[k + 7].Z, pal[k + 7].W);
        return (world, normal, m.Colors[vertex] * pal[k + 6], uv);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// These names are the keys of Placement below; one without a case there throws and fails its
    /// test.
    /// </summary>
    public static TheoryData<string> Placements => new() { "moved", "turned", "stretched", "mirrored" };

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, then turn,
    /// then move.
    /// </summary>
    private static Matrix4x4 Placement(string name) => name switch
    {
        "moved" => Matrix4x4.CreateTranslation(3, -1, 7),
        "turned" => Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.9f) * Matrix4x4.CreateTranslation(0, 2, 0),
        // Squash and stretch: a normal only stays perpendicular through the inverse transpose.
        "stretched" => Matrix4x4.CreateScale(2.5f, 0.4f, 1f) * Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(1, 0, -2),
        "mirrored" => Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 0, 4),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Batch_PlacedByPalette_MatchesThePartTransformedOnTheCpu(string placement)
    {
        var sphere = MeshPrimitives.Sphere(0.5f, 6, 8);
        var box = MeshPrimitives.Box();
        var tiles = TextureFactory.Checker(8, 2, Color.White, Color.Gray);
        var mat = new Material { Color = new Color(0.2f, 0.6f, 0.9f), MainTexture = tiles, TextureScale = new Vector2(2, 3), TextureOffset = new Vector2(0.25f, 0) };
        var other = new Material { Color = Color.Red, MainTexture = tiles };
        var lw = Placement(placement);
        var batcher = new PaletteBatcher();
        batcher.Begin();
        // The box goes in first so that the sphere starts at neither slot 0 nor vertex 0. A
        // missing offset in slots, vertices or indices would not show with a single part.
        Assert.True(batcher.Add(box, other, Matrix4x4.CreateTranslation(-5, 0, 0)));
        Assert.True(batcher.Add(sphere, mat, lw));
        batcher.End();

        // One batch, although the two materials differ in colour, texture scale and offset: those
        // travel in the palette and do not split a look. The texture is shared, as the batch draws
        // with one.
        var b = Assert.Single(Enumerable.Range(0, batcher.Count).Select(batcher.Get));
        Assert.Equal(box.VertexCount + sphere.VertexCount, b.Mesh.VertexCount);
        // The expected normals come from the inverse transpose, worked out apart from the palette.
        // The listed placements can all be inverted; a flat one would throw here.
        var normalMatrix = Matrix4x4.Transpose(Matrix4x4.Invert(lw, out var inv) ? inv : throw new InvalidOperationException());
        for (int i = 0; i < sphere.VertexCount; i++)
        {
            int v = box.VertexCount + i;
            var (world, normal, color, uv) = Shade(b, v);
            AssertNear(Vector3.Transform(sphere.Vertices[i], lw), world);
            AssertNear(Vector3.Normalize(Vector3.TransformNormal(sphere.Normals[i], normalMatrix)), normal);
            Assert.Equal(mat.Color.ToVector4(), color);
            Assert.Equal(sphere.Uvs[i] * mat.TextureScale + mat.TextureOffset, uv);
        }
        var (boxCorner, _, boxColor, _) = Shade(b, 0);
        AssertNear(box.Vertices[0] + new Vector3(-5, 0, 0), boxCorner);
        Assert.Equal(Color.Red.ToVector4(), boxColor);

        // Every triangle of the placed part still faces the way its transformed normals point (outwards).
        int first = box.IndexCount;
        for (int t = first; t < b.Mesh.IndexCount; t += 3)
        {
            var (a, na, _, _) = Shade(b, b.Mesh.Indices[t]);
            var (c1, nb, _, _) = Shade(b, b.Mesh.Indices[t + 1]);
            var (c2, nc, _, _) = Shade(b, b.Mesh.Indices[t + 2]);
            // The cross product follows the winding order. Mirroring x reverses it while the
            // normals still point outwards, so the mirrored case passes only if the batch turns
            // its triangles round.
            var face = Vector3.Cross(c1 - a, c2 - a);
            if (face.LengthSquared() < 1e-10f) continue; // the poles' slivers
            Assert.True(Vector3.Dot(face, na + nb + nc) > 0, $"triangle {t} of the {placement} part faces inwards");
        }
    }

    [Fact]
    public void Batch_PartsMovingAndRetinted_KeepTheirMesh_OnlyThePaletteChanges()
    {
        var part = MeshPrimitives.Box();
        var mat = new Material { Color = Color.Red };
        var batcher = new PaletteBatcher();
        // Plays one whole frame and returns the first batch. The first part moves along x and the
        // second along y by the same amount, and the flags hide the second part or add a third.
        PaletteBatcher.Batch Frame(float x, bool secondVisible = true, bool withThird = false)
        {
            batcher.Begin();
            batcher.Add(part, mat, Matrix4x4.CreateTranslation(x, 0, 0));
            batcher.Add(part, mat, Matrix4x4.CreateTranslation(0, x, 0), secondVisible);
            if (withThird) batcher.Add(MeshPrimitives.Sphere(1, 4, 4), mat, Matrix4x4.Identity);
            batcher.End();
            return batcher.Get(0);
        }

        var b = Frame(0);
        // Version and rebuild count are noted after the first frame, which has to build the mesh;
        // the frames after it are measured against them.
        int version = b.Mesh.Version;
        Assert.Equal(1, b.Rebuilds);

        mat.Color = Color.Yellow; // a hit flash
        b = Frame(2);
        Assert.Equal(version, b.Mesh.Version);
        // Movement and the new colour reached the result below without a rebuild, unlike in
        // StaticBatcher, where a tint is part of the vertices.
        Assert.Equal(0, batcher.RebuiltLastFrame);
        AssertNear(part.Vertices[0] + new Vector3(2, 0, 0), Shade(b, 0).world);
        Assert.Equal(Color.Yellow.ToVector4(), Shade(b, 0).color);

        // Out of view: the part keeps its slot, folded to a point, and nothing is rebuilt.
        b = Frame(3, secondVisible: false);
        Assert.Equal(version, b.Mesh.Version);
        Assert.Equal(1, b.VisibleParts);
        // With every vertex at the origin the hidden part's triangles have no area and draw
        // nothing, while the vertices after it keep their places.
        for (int v = part.VertexCount; v < 2 * part.VertexCount; v++) Assert.Equal(Vector3.Zero, Shade(b, v).world);

        // A part joining or leaving changes the line-up: rebuilt once, then steady again.
        b = Frame(3, withThird: true);
        Assert.Equal(1, batcher.RebuiltLastFrame);
        Assert.Equal(2 * part.VertexCount + MeshPrimitives.Sphere(1, 4, 4).VertexCount, b.Mesh.VertexCount);
        b = Frame(3);
        // The count covers the last frame only, so it is 1 again here for the part that left, not
        // 2 for both changes.
        Assert.Equal(1, batcher.RebuiltLastFrame);
        Assert.Equal(2 * part.VertexCount, b.Mesh.VertexCount);

        // An edited mesh is a new line-up too.
        part.Vertices[0] += Vector3.UnitY;
        part.MarkChanged();
        b = Frame(3);
        Assert.Equal(1, batcher.RebuiltLastFrame);
        // The part stands at x = 3, yet the merged vertex equals the source vertex, because the
        // mesh is kept in the part's own space.
        Assert.Equal(part.Vertices[0], b.Mesh.Vertices[0]);
    }

    [Fact]
    public void Batcher_ManyParts_FillBatchesOfTheirLook_SlotsStayInsideThePalette()
    {
        var part = MeshPrimitives.Box();
        var plain = new Material { Color = Color.Gray };
        var shiny = new Material { Color = Color.Gray, Specular = 0.8f };
        var batcher = new PaletteBatcher();
        batcher.Begin();
        // Five parts more than one batch holds: the first fills up, a second of the same look
        // takes the 5, and the shiny part gets a third.
        for (int i = 0; i < PaletteBatcher.MaxPartsPerBatch + 5; i++) batcher.Add(part, plain, Matrix4x4.CreateTranslation(i, 0, 0));
        batcher.Add(part, shiny, Matrix4x4.Identity);
        batcher.End();

        Assert.Equal(3, batcher.Count);
        var batches = Enumerable.Range(0, batcher.Count).Select(batcher.Get).ToList();
        Assert.Equal(new[] { PaletteBatcher.MaxPartsPerBatch, 5, 1 }, batches.Select(b => b.PartCount));
        Assert.Single(batches, b => b.Look.Specular == 0.8f);
        foreach (var b in batches)
        {
            Assert.Equal(Color.White, b.Look.Color); // colours travel in the palette
            // A slot past the last part would read rows that belong to no part in the batch.
            // InRange includes both ends.
            for (int v = 0; v < b.Mesh.VertexCount; v++) Assert.InRange(b.Mesh.PartSlots[v], 0, b.PartCount - 1);
        }
        // The 25th part of the plain look is the first of the second batch.
        AssertNear(part.Vertices[0] + new Vector3(PaletteBatcher.MaxPartsPerBatch, 0, 0), Shade(batches[1], 0).world);
    }

    [Fact]
    public void Batcher_LeavesOutWhatItCannotHold_AndEmptiesBatchesNoLongerDrawn()
    {
        var mat = new Material();
        var tube = MeshPrimitives.Box();
        // Takes turns away a mesh flagged as dynamic: its vertices would be copied into the batch,
        // and each edit would force a rebuild.
        tube.IsDynamic = true;
        Assert.False(PaletteBatcher.Takes(tube, mat));
        Assert.False(PaletteBatcher.Takes(MeshPrimitives.Box(), new Material { Transparent = true }));
        Assert.False(PaletteBatcher.Takes(MeshPrimitives.Sphere(0.5f, 30, 30), mat));
        Assert.True(PaletteBatcher.Takes(MeshPrimitives.Box(), mat));

        var broken = MeshPrimitives.Box();
        // Valid indices end at VertexCount - 1. Add finds this by looking at the indices and
        // reports it by returning false, and the box added next still gets in.
        broken.Indices[4] = (ushort)(broken.VertexCount + 3);
        var batcher = new PaletteBatcher();
        batcher.Begin();
        Assert.False(batcher.Add(broken, mat, Matrix4x4.Identity));
        Assert.True(batcher.Add(MeshPrimitives.Box(), mat, Matrix4x4.Identity));
        batcher.End();
        var b = batcher.Get(0);
        Assert.Equal(1, b.PartCount);

        // A broken mesh arriving in a slot another part held is refused there too; the part after it moves up.
        var good = MeshPrimitives.Sphere(0.5f, 4, 6);
        batcher.Begin();
        Assert.False(batcher.Add(broken, mat, Matrix4x4.Identity));
        Assert.True(batcher.Add(good, mat, Matrix4x4.Identity));
        batcher.End();
        // The batch from the earlier frame is read again without a new Get, so the same Batch
        // object must serve this look from frame to frame.
        Assert.Equal(1, b.PartCount);
        Assert.Equal(good.VertexCount, b.Mesh.VertexCount);

        batcher.Begin();
        batcher.End();
        Assert.Equal(0, batcher.Count);
        // A frame without parts also empties the mesh, so the old geometry is not kept in a batch
        // that is no longer drawn.
        Assert.Equal(0, b.Mesh.VertexCount);

        // Everything out of view: nothing to draw, but the line-up is kept.
        batcher.Begin();
        batcher.Add(MeshPrimitives.Box(), mat, Matrix4x4.Identity, visible: false);
        batcher.End();
        // Count covers batches with something to draw, so one whose parts are all hidden is left
        // out.
        Assert.Equal(0, batcher.Count);
    }

    [Fact]
    public void Batcher_MaterialChangingItsLook_MovesItsPartToThatLooksBatch()
    {
        var part = MeshPrimitives.Box();
        var mat = new Material { Color = Color.Red };
        var other = new Material { Color = Color.Blue, Specular = 0.9f };
        var batcher = new PaletteBatcher();
        // The look is read from the material on each Add, so changing a material between frames is
        // enough to move its part.
        void Frame()
        {
            batcher.Begin();
            batcher.Add(part, mat, Matrix4x4.Identity);
            batcher.Add(part, other, Matrix4x4.Identity);
            batcher.End();
        }
        Frame();
        Assert.Equal(2, batcher.Count);

        mat.Specular = 0.9f; // now the same look as the other part
        Frame();
        var b = Assert.Single(Enumerable.Range(0, batcher.Count).Select(batcher.Get));
        // Red and blue now differ only in colour, which the palette carries, so both parts fit in
        // one batch.
        Assert.Equal(2, b.PartCount);
        Assert.Equal(0.9f, b.Look.Specular);

        mat.SetFloat("_FogAmount", 0.25f); // fog is part of the look too
        Frame();
        Assert.Equal(2, batcher.Count);
    }

    [Fact]
    public void Batcher_SteadyFrame_AllocatesNothing()
    {
        var parts = Enumerable.Range(0, 40).Select(i => MeshPrimitives.Sphere(0.3f, 5, 6)).ToArray();
        var looks = new[] { new Material { Color = Color.Red }, new Material { Color = Color.Blue, Rim = 0.5f } };
        var batcher = new PaletteBatcher();
        void Frame(float t)
        {
            batcher.Begin();
            // The angle changes with t, so each frame has new palette rows to write. Parts 0, 7,
            // 14, 21, 28 and 35 stay hidden throughout, which keeps that path in the measurement.
            for (int i = 0; i < parts.Length; i++) batcher.Add(parts[i], looks[i % 2], Matrix4x4.CreateRotationY(t + i) * Matrix4x4.CreateTranslation(i, 0, 0), visible: i % 7 != 0);
            batcher.End();
        }
        // Two frames run first, so that building the batches and other one-time allocations are
        // over before counting starts.
        Frame(0);
        Frame(1);
        // The counter belongs to this thread, so tests running on other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, batcher.RebuiltLastFrame);
    }
}
