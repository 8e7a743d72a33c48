/*
 * Builds small scenes without the game and checks two ways of merging child meshes into one.
 * MapMeshCombiner merges when ReCombineMesh is called and ends at the origin, while CheckCombine
 * merges by itself in the step after it is added and keeps its group's placement. MapScene
 * supplies the pieces and the host that steps them. Expected vertex counts and world corners are
 * recorded before merging, because the pieces are hidden afterwards.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class MeshCombiningTests
{
    private sealed class MapScene : IDisposable
    {
        public MapScene(int seed = 7)
        {
            // The fixed seed makes the scene's random picks repeatable, and rethrowing lets an
            // exception inside a component fail the test.
            Scene = new Scene("Maps", seed) { RethrowExceptions = true };
            Host = new HeadlessHost(Scene);
        }

        public Scene Scene { get; }
        public HeadlessHost Host { get; }

        public GameObject Piece(Transform parent, string name, Vector3 at, Mesh mesh, string color = "#8ED86A")
        {
            var go = Scene.CreateObject(name, parent);
            go.Transform.LocalPosition = at;
            go.AddComponent<MeshFilter>().mesh = mesh;
            go.AddComponent<MeshRenderer>().material = new Material { Color = Color.FromHex(color) };
            return go;
        }

        /// <summary>A map root with a decoration of two variants and a loose rock.</summary>
        public (MapMeshCombiner map, MapElement element) Map(bool isCombine)
        {
            var root = Scene.CreateObject("Map1");
            // A position off the origin lets the tests tell the two modes apart: a merged map ends
            // at zero, and one that does not combine stays at (1, 2, 3).
            root.Transform.Position = new Vector3(1, 2, 3);
            root.AddComponent<MeshFilter>();
            root.AddComponent<MeshRenderer>().material = new Material();
            var map = root.AddComponent<MapMeshCombiner>();
            // Set before the step below, so the component already has its mode when it first runs.
            map.isCombine = isCombine;
            var deco = Scene.CreateObject("Island", root.Transform);
            var e = deco.AddComponent<MapElement>();
            // Minimum and maximum differ on every axis, leaving room for a reshuffle to move the
            // decoration visibly.
            e.minPos = new Vector3(4, -1, 0);
            e.maxPos = new Vector3(6, 1, 10);
            e.maxEuler = new Vector3(0, 360, 0);
            e.minScale = 0.5f;
            e.maxScale = 1.5f;
            Piece(deco.Transform, "Small", Vector3.Zero, MeshPrimitives.Cylinder(1f, 0.25f, 10));
            Piece(deco.Transform, "Big", Vector3.Zero, MeshPrimitives.Sphere(1f, 6, 8));
            Piece(root.Transform, "Rock", new Vector3(-5, 0, 8), MeshPrimitives.Box(), "#E9A77A");
            // One step lets the added components start before a test uses them.
            Host.Step();
            return (map, e);
        }

        public void Dispose() => Scene.Clear();
    }

    /// <summary>
    /// Both values of activeAfter must give the same merged mesh; only the root's active flag may
    /// differ, and the pieces end up hidden either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReCombineMesh_MergesEveryPiece_AndLeavesTheMapAsAsked(bool activeAfter)
    {
        using var s = new MapScene();
        var (map, _) = s.Map(isCombine: true);
        var pieces = map.GameObject.GetComponentsInChildren<MeshFilter>();
        int expected = 0;
        // The root's own filter is in this list and was created without a mesh, so a null mesh
        // counts as 0.
        foreach (var p in pieces) expected += p.mesh?.VertexCount ?? 0;

        map.ReCombineMesh(activeAfter);

        var merged = map.GetComponent<MeshFilter>()!.mesh!;
        Assert.Equal(expected, merged.VertexCount);
        Assert.Equal(activeAfter, map.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, map.Transform.Position);
        foreach (var p in pieces)
            if (p.GameObject != map.GameObject) Assert.False(p.GameObject.ActiveSelf, $"{p.GameObject.Name} was left showing");
    }

    [Fact]
    public void ReCombineMesh_Again_ReshowsAndRemergesThePieces()
    {
        using var s = new MapScene();
        var (map, _) = s.Map(isCombine: true);
        map.ReCombineMesh(true);
        int first = map.GetComponent<MeshFilter>()!.mesh!.VertexCount;
        map.ReCombineMesh(true);
        var again = map.GetComponent<MeshFilter>()!.mesh!;
        // Not doubled (the old merge was cleared) and not empty (the hidden pieces came back for the merge).
        Assert.Equal(first, again.VertexCount);
    }

    [Fact]
    public void ReCombineMesh_WhileTheMapIsHidden_KeepsEveryPiece()
    {
        // A level readied behind an outcome screen leaves the map merged and hidden; a second level readied
        // before it shows (a level jump, the shop) merges again and must not lose the hidden pieces.
        using var s = new MapScene();
        var (map, _) = s.Map(isCombine: true);
        map.ReCombineMesh(false);
        int first = map.GetComponent<MeshFilter>()!.mesh!.VertexCount;

        map.ReCombineMesh(false);

        // Rules out an empty first merge, which would let the comparison below pass as 0 equal to
        // 0.
        Assert.True(first > 0);
        Assert.Equal(first, map.GetComponent<MeshFilter>()!.mesh!.VertexCount);
        Assert.False(map.GameObject.ActiveSelf);
        map.GameObject.SetActive(true);
        // Showing the map again must leave the merged mesh as it was, with nothing lost or added.
        Assert.Equal(first, map.GetComponent<MeshFilter>()!.mesh!.VertexCount);
    }

    [Fact]
    public void MapThatDoesNotCombine_OnlyReshuffles()
    {
        using var s = new MapScene();
        var (map, element) = s.Map(isCombine: false);
        var before = element.Transform.LocalPosition;
        // False asks for a hidden map, but a map that does not combine ignores it and stays
        // active, since its pieces still do the drawing.
        map.ReCombineMesh(false);
        Assert.True(map.GameObject.ActiveSelf);
        Assert.Null(map.GetComponent<MeshFilter>()!.mesh);
        Assert.Equal(new Vector3(1, 2, 3), map.Transform.Position);
        Assert.NotEqual(before, element.Transform.LocalPosition);
        // The root, the rock and at least one variant of the decoration make three.
        Assert.True(s.Scene.FindObjectsOfType<MeshRenderer>().Count >= 3, "the pieces of a map that does not merge must keep drawing");
    }

    /// <summary>
    /// The group starts without a filter or renderer of its own, so the merge has to add both.
    /// </summary>
    [Fact]
    public void CheckCombine_KeepsItsPlacement_AndHidesItsPieces()
    {
        using var s = new MapScene();
        var group = s.Scene.CreateObject("Group");
        group.Transform.Position = new Vector3(5, 0, 2);
        group.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The quarter turn about Y takes (1, 0, 0) to (0, 0, -1), so piece A is centred at (5, 0,
        // 1) in the world. A merge that dropped the group's rotation or position would miss that
        // spot.
        var a = s.Piece(group.Transform, "A", new Vector3(1, 0, 0), MeshPrimitives.Box());
        var b = s.Piece(group.Transform, "B", new Vector3(0, 1, 0), MeshPrimitives.Box());
        // Taken before the component runs. It is compared with vertex 0 of the merged mesh, so A,
        // the first child, must also be merged first.
        var cornerWorld = a.Transform.TransformPoint(a.GetComponent<MeshFilter>()!.mesh!.Vertices[0]);
        group.AddComponent<CheckCombine>();
        s.Host.Step();

        Assert.Equal(new Vector3(5, 0, 2), group.Transform.Position);
        Assert.True(group.ActiveSelf);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        var merged = group.GetComponent<MeshFilter>()!.mesh!;
        // Two boxes of 24 vertices each, four for every face.
        Assert.Equal(48, merged.VertexCount);
        // The merged mesh is relative to the group: drawn where the group stands, it covers the piece's corner.
        var drawn = group.Transform.TransformPoint(merged.Vertices[0]);
        Assert.True(Vector3.Distance(cornerWorld, drawn) < 1e-4f, $"merged corner at {drawn}, piece corner at {cornerWorld}");
        Assert.NotNull(group.GetComponent<MeshRenderer>());
    }

    /// <summary>
    /// Merged vertices must be relative to the group, with the parent's scale left out, because
    /// drawing applies it again. At scale 2 the group stands at (6, 0, 6): its local (3, 0, 1) is
    /// doubled and the parent's (0, 0, 4) added.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void CheckCombine_UnderAScaledParent_DrawsWhereItsPiecesWere(float parentScale)
    {
        using var s = new MapScene();
        var parent = s.Scene.CreateObject("Scaled");
        parent.Transform.LocalScale = new Vector3(parentScale);
        parent.Transform.Position = new Vector3(0, 0, 4);
        var group = s.Scene.CreateObject("Group", parent.Transform);
        group.Transform.LocalPosition = new Vector3(3, 0, 1);
        group.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var a = s.Piece(group.Transform, "A", new Vector3(1, 0, 0), MeshPrimitives.Box());
        var mesh = a.GetComponent<MeshFilter>()!.mesh!;
        var cornersWorld = new Vector3[mesh.VertexCount];
        // Every corner is kept, in mesh order, because the merged mesh is compared index by index
        // and must preserve that order.
        for (int i = 0; i < cornersWorld.Length; i++) cornersWorld[i] = a.Transform.TransformPoint(mesh.Vertices[i]);
        group.AddComponent<CheckCombine>();
        s.Host.Step();

        var merged = group.GetComponent<MeshFilter>()!.mesh!;
        Assert.Equal(cornersWorld.Length, merged.VertexCount);
        for (int i = 0; i < cornersWorld.Length; i++)
        {
            var drawn = group.Transform.TransformPoint(merged.Vertices[i]);
            Assert.True(Vector3.Distance(cornersWorld[i], drawn) < 1e-4f, $"vertex {i} drawn at {drawn}, piece had it at {cornersWorld[i]}");
        }
    }

    /// <summary>
    /// One merged mesh draws with one renderer, so the colours the pieces had in their materials
    /// must survive as vertex colours: one from the rock and one from the decoration.
    /// </summary>
    [Fact]
    public void MergedMesh_BakesEachPiecesColour()
    {
        using var s = new MapScene();
        var (map, _) = s.Map(isCombine: true);
        map.ReCombineMesh(true);
        var colors = map.GetComponent<MeshFilter>()!.mesh!.Colors;
        Assert.Contains(Color.FromHex("#E9A77A").ToVector4(), colors);
        Assert.Contains(Color.FromHex("#8ED86A").ToVector4(), colors);
    }
}
