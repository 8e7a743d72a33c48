/*
 * Checks how many separately drawn parts are merged into few meshes, in two ways. StaticBatcher
 * reads the static renderers of a scene's RenderWorld and rebuilds only when something it merged
 * has changed. DynamicBatcher is handed parts between Begin and End in each frame and refills its
 * meshes. Both group parts by look and write colours and placement into the merged vertices, so
 * the tests read those vertices back and compare them with the source mesh.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Rendering;

public class BatcherTests
{
    /// <summary>
    /// The filter goes on first and the renderer has its material and static flag before it is
    /// added, so the object is complete once the renderer joins the scene.
    /// </summary>
    private static MeshRenderer Renderer(Scene scene, Mesh mesh, Material mat, Vector3 at, bool isStatic)
    {
        var go = scene.CreateObject("part");
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().mesh = mesh;
        var r = new MeshRenderer { material = mat, isStatic = isStatic };
        go.AddComponent(r);
        return r;
    }

    /// <summary>
    /// Scene.Active is shared by the whole process, so a later call replaces the scene an earlier
    /// test made active.
    /// </summary>
    private static Scene NewScene()
    {
        var scene = new Scene("batch");
        Scene.Active = scene;
        return scene;
    }

    [Fact]
    public void StaticBatcher_GroupsByLook_SkipsMovingAndTransparent()
    {
        var scene = NewScene();
        var box = MeshPrimitives.Box();
        var tiles = TextureFactory.Checker(8, 2, Color.White, Color.Gray);
        var red = new Material { Color = Color.Red };
        var blue = new Material { Color = Color.Blue }; // same look as red: only the colour differs
        var floor = new Material { MainTexture = tiles, TextureScale = new Vector2(4, 4) };
        var glass = new Material { Transparent = true };
        Renderer(scene, box, red, new Vector3(1, 0, 0), true);
        Renderer(scene, box, blue, new Vector3(2, 0, 0), true);
        Renderer(scene, box, floor, new Vector3(3, 0, 0), true);
        Renderer(scene, box, glass, new Vector3(4, 0, 0), true);
        Renderer(scene, box, red, new Vector3(5, 0, 0), false);
        var batcher = new StaticBatcher();
        batcher.Update(scene.GetSystem<RenderWorld>());

        // Red, blue and floor are taken. The glass is left out as transparent and the last red box
        // as not static. The two plain boxes share a batch and the textured one has its own.
        Assert.Equal(3, batcher.BatchedRenderers);
        Assert.Equal(2, batcher.Batches.Count);
        var plain = batcher.Batches.Single(b => b.Material.MainTexture is null);
        var textured = batcher.Batches.Single(b => b.Material.MainTexture == tiles);
        Assert.Equal(2 * box.VertexCount, plain.Mesh.VertexCount);
        Assert.Equal(Color.White, plain.Material.Color); // colours live in the vertices
        Assert.Equal(new Vector4(1, 0, 0, 1), plain.Mesh.Colors[0]);
        // Parts follow one another in the order they were added, so blue starts right after the
        // red box's vertices.
        Assert.Equal(new Vector4(0, 0, 1, 1), plain.Mesh.Colors[box.VertexCount]);
        // The texture scale is multiplied into the texture coordinates, and the position into the
        // vertices below, so the merged mesh needs neither when drawn.
        Assert.Equal(box.Uvs[1] * 4, textured.Mesh.Uvs[1]);
        Assert.Equal(box.Vertices[0] + new Vector3(3, 0, 0), textured.Mesh.Vertices[0]);
    }

    [Fact]
    public void StaticBatcher_MeshOrMaterialSwappedForAFreshOne_Rebuilds()
    {
        // The level's merged floor is given a new mesh for each level: a fresh mesh, as often edited as the old.
        var scene = NewScene();
        var r = Renderer(scene, MeshPrimitives.Box(), new Material { Color = Color.White }, Vector3.Zero, true);
        var world = scene.GetSystem<RenderWorld>();
        var batcher = new StaticBatcher();
        batcher.Update(world);

        var wider = MeshPrimitives.Box(new Vector3(6, 1, 1));
        r.GameObject.GetComponent<MeshFilter>()!.mesh = wider;
        batcher.Update(world);
        // Comparing version numbers alone would miss this swap, as the new mesh can carry the same
        // number as the old one; the batcher has to notice that it is a different object.
        Assert.Equal(2, batcher.Rebuilds);
        // A box 6 wide round the origin ends at x = 3.
        Assert.Equal(3f, batcher.Batches[0].Mesh.BoundsMax.X, 1e-5f);

        // The same for a material swapped for a fresh one as often changed (the next map's look).
        r.material = new Material { Color = Color.Red };
        batcher.Update(world);
        Assert.Equal(3, batcher.Rebuilds);
        Assert.Equal(new Vector4(1, 0, 0, 1), batcher.Batches[0].Mesh.Colors[0]);
    }

    [Fact]
    public void StaticBatcher_RebuildsOnlyWhenSomethingChanged()
    {
        var scene = NewScene();
        var mat = new Material { Color = Color.Red };
        var a = Renderer(scene, MeshPrimitives.Box(), mat, Vector3.Zero, true);
        Renderer(scene, MeshPrimitives.Box(), mat, new Vector3(0, 0, 3), true);
        var world = scene.GetSystem<RenderWorld>();
        var batcher = new StaticBatcher();
        batcher.Update(world);
        batcher.Update(world);
        // The second Update found nothing changed and kept the first build.
        Assert.Equal(1, batcher.Rebuilds);

        a.Transform.Position = new Vector3(0, 7, 0);
        batcher.Update(world);
        Assert.Equal(2, batcher.Rebuilds);
        // The unit box reaches 0.5 above its centre, now at 7.
        Assert.Equal(7.5f, batcher.Batches[0].Mesh.BoundsMax.Y, 1e-5f);

        // Colours are stored in the merged vertices, so even a change of tint costs a rebuild
        // here.
        mat.Color = Color.Green;
        batcher.Update(world);
        Assert.Equal(3, batcher.Rebuilds);
        Assert.Equal(new Vector4(0, 1, 0, 1), batcher.Batches[0].Mesh.Colors[0]);

        a.GameObject.SetActive(false);
        batcher.Update(world);
        Assert.Equal(4, batcher.Rebuilds);
        Assert.Equal(1, batcher.BatchedRenderers);
    }

    [Fact]
    public void DynamicBatcher_MergesByLook_ReusesItsMeshesFrameToFrame()
    {
        var sphere = MeshPrimitives.Sphere(0.5f, 6, 8);
        // Body and head differ only in colour and share a mesh; the eye's other specular value
        // puts it in a second one. That makes 3 parts in 2 meshes.
        var body = new Material { Color = Color.Red, Specular = 0.18f };
        var head = new Material { Color = Color.Yellow, Specular = 0.18f };
        var eye = new Material { Color = Color.White, Specular = 0.3f };
        var batcher = new DynamicBatcher();

        batcher.Begin();
        batcher.Add(sphere, body, Matrix4x4.CreateTranslation(0, 1, 0));
        batcher.Add(sphere, head, Matrix4x4.CreateTranslation(0, 2, 0));
        batcher.Add(sphere, eye, Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateTranslation(0.1f, 2, 0.4f));
        batcher.End();
        Assert.Equal(3, batcher.Merged);
        Assert.Equal(2, batcher.Count);
        var (mesh, look) = batcher.Get(0);
        Assert.Equal(2 * sphere.VertexCount, mesh.VertexCount);
        Assert.Equal(2 * sphere.IndexCount, mesh.IndexCount);
        Assert.Equal(0.18f, look.Specular);
        Assert.True(mesh.IsDynamic);
        // The head is the second part in this mesh, so its vertex 3 sits one sphere's worth of
        // vertices further on, moved up by 2.
        Assert.Equal(sphere.Vertices[3] + new Vector3(0, 2, 0), mesh.Vertices[sphere.VertexCount + 3]);
        Assert.Equal(new Vector4(1, 0.92f, 0.016f, 1), mesh.Colors[sphere.VertexCount]);
        int version = mesh.Version;

        batcher.Begin();
        batcher.Add(sphere, body, Matrix4x4.CreateTranslation(0, 1.5f, 0));
        batcher.End();
        Assert.Equal(1, batcher.Count);
        // The same Mesh object is refilled with fewer vertices. Its version must change, since
        // whoever holds the mesh can't tell from the reference that the contents are new.
        Assert.Same(mesh, batcher.Get(0).mesh);
        Assert.Equal(sphere.VertexCount, mesh.VertexCount);
        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(sphere.Vertices[0] + new Vector3(0, 1.5f, 0), mesh.Vertices[0]);
    }

    [Fact]
    public void DynamicBatcher_PastSixteenBitIndices_StartsAnotherMesh_BigOrTransparentPartsStayOut()
    {
        var part = MeshPrimitives.Sphere(0.5f, 20, 26); // 21 × 27 = 567 vertices
        var mat = new Material();
        Assert.True(DynamicBatcher.Takes(part, mat));
        // By the same count this sphere has 31 × 31 = 961 vertices, which is over the limit for
        // one part.
        Assert.False(DynamicBatcher.Takes(MeshPrimitives.Sphere(0.5f, 30, 30), mat));
        Assert.False(DynamicBatcher.Takes(part, new Material { Transparent = true }));

        var batcher = new DynamicBatcher();
        batcher.Begin();
        for (int i = 0; i < 120; i++) batcher.Add(part, mat, Matrix4x4.CreateTranslation(i, 0, 0));
        batcher.End();
        Assert.Equal(2, batcher.Count);
        // 65536 / 567 gives 115 whole parts, or 65205 vertices. The other 5 parts, 2835 vertices,
        // go into the second mesh, because a part is never split.
        int perMesh = 65536 / part.VertexCount;
        Assert.Equal(perMesh * part.VertexCount, batcher.Get(0).mesh.VertexCount);
        Assert.Equal((120 - perMesh) * part.VertexCount, batcher.Get(1).mesh.VertexCount);
        for (int m = 0; m < 2; m++)
        {
            var mesh = batcher.Get(m).mesh;
            // Indices count from the start of their own mesh. Had they run on from the first mesh,
            // or wrapped past 16 bits, the second would point outside its vertices or at the wrong
            // ones.
            for (int i = 0; i < mesh.IndexCount; i++) Assert.True(mesh.Indices[i] < mesh.VertexCount);
        }
    }

    [Fact]
    public void DynamicBatcher_PartWithIndicesPastItsVertices_IsRefused_OthersStillMerge()
    {
        var good = MeshPrimitives.Box();
        var broken = MeshPrimitives.Box();
        broken.Indices[4] = 99;
        // Writing into the index array doesn't announce itself; MarkChanged gives the mesh a new
        // version, here and again after the mending.
        broken.MarkChanged();
        var mat = new Material();
        var batcher = new DynamicBatcher();
        batcher.Begin();
        Assert.True(batcher.Add(good, mat, Matrix4x4.Identity));
        Assert.False(batcher.Add(broken, mat, Matrix4x4.Identity));
        batcher.End();
        var merged = batcher.Get(0).mesh;
        // The refused part must leave nothing behind, not even vertices without triangles.
        Assert.Equal(good.VertexCount, merged.VertexCount);

        broken.Indices[4] = 2; // mended: the next version is taken
        broken.MarkChanged();
        batcher.Begin();
        Assert.True(batcher.Add(broken, mat, Matrix4x4.Identity));
        batcher.End();
    }
}
