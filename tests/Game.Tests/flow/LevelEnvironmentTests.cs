/*
 * Covers how a level's walls and floors are merged into two holder meshes reached through
 * LevelManager, and how floor tiling follows from scale. Most tests start a FlowGame, wait for
 * level 1 and compare the merged mesh with the level's own pieces, which EnvPieces collects and
 * Vertices counts. Two tests load level 2 afterwards, once with the holders still alive and once
 * after they were destroyed with the old level. The tiling theory needs no game and works on a
 * bare scene with one plane.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Flow;

public class LevelEnvironmentTests
{
    /// <summary>
    /// Searches the direct children of each wave for the environment object and gathers the mesh
    /// filters below it. Inactive ones are included because the merge switches the originals off;
    /// without that flag they would be missed once the level is set up.
    /// </summary>
    private static List<MeshFilter> EnvPieces(Level level)
    {
        var list = new List<MeshFilter>();
        foreach (var wave in level.waves)
            for (int i = 0; i < wave.Transform.ChildCount; i++)
            {
                var c = wave.Transform.GetChild(i);
                if (c.GameObject.Name == Level.EnvObjectName) c.GameObject.GetComponentsInChildren(list, includeInactive: true);
            }
        return list;
    }

    private static int Vertices(IEnumerable<MeshFilter> pieces)
    {
        int n = 0;
        foreach (var p in pieces) n += p.mesh?.VertexCount ?? 0;
        return n;
    }

    [Fact]
    public void LevelSetUp_MergesWallsAndFloorsIntoTwoMeshes_KeepingEveryVertex()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var pieces = EnvPieces(g.Level);
        var walls = pieces.FindAll(p => p.GameObject.Name == Level.BorderObjectName);
        // Whatever is not a border counts as floor. Pieces without a mesh are dropped so that they
        // cannot satisfy the non-empty check below.
        var floors = pieces.FindAll(p => p.GameObject.Name != Level.BorderObjectName && p.mesh is not null);
        Assert.NotEmpty(walls);
        Assert.NotEmpty(floors);

        // Matching vertex totals show that the merge neither loses nor welds vertices.
        Assert.Equal(Vertices(walls), g.Levels.bodyCombineMesh!.mesh!.VertexCount);
        Assert.Equal(Vertices(floors), g.Levels.planeCombineMesh!.mesh!.VertexCount);
        Assert.All(pieces, p => Assert.False(p.GameObject.ActiveInHierarchy, $"{p.GameObject.Name} still draws on its own"));
        // The holders belong to the level (they hide with it) and draw in world space.
        Assert.Same(g.Levels.currentLevelObj!.Transform, g.Levels.bodyCombineMesh.Transform.Parent);
        Assert.True(g.Levels.bodyCombineMesh.GameObject.ActiveInHierarchy);
        var border = walls[0];
        var at = border.Transform.Position;
        var mesh = g.Levels.bodyCombineMesh.mesh;
        // The first wall's world position must fall inside the merged bounds, which ties the
        // merged vertices to world space and not to each piece's local space.
        Assert.InRange(at.X, mesh.BoundsMin.X, mesh.BoundsMax.X);
        Assert.InRange(at.Z, mesh.BoundsMin.Z, mesh.BoundsMax.Z);
    }

    [Fact]
    public void MergedFloors_KeepTheGroundUnderFoot()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var grounds = g.Scene.FindGameObjectsWithTag("Ground");
        Assert.NotEmpty(grounds);
        // Merging hides the pieces that draw, but the ground objects must stay active with their
        // colliders. Clearing a wave and moving on to the next then exercises the level in that
        // state.
        Assert.All(grounds, o =>
        {
            Assert.True(o.ActiveInHierarchy, "a ground was hidden with its meshes");
            Assert.NotNull(o.GetComponent<BoxCollider>());
        });
        g.TapNothing();
        g.ClearCurrentWave();
        g.WaitForWave(1);
    }

    [Fact]
    public void NextLevel_RefillsTheSameHolders_AfterTheOldLevelIsGone()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var body = g.Levels.bodyCombineMesh!;
        var first = body.mesh;
        g.Levels.JumpToLevel(2);
        g.WaitForLevel(2);
        // Two extra frames give the old level's destruction time to take effect before the holder
        // is checked; a holder still parented to it would be lost by then.
        g.Host.Step(2);
        Assert.False(body.IsDestroyed, "the wall holder was destroyed with the old level");
        Assert.Same(body, g.Levels.bodyCombineMesh);
        Assert.NotSame(first, body.mesh);
        Assert.Same(g.Levels.currentLevelObj!.Transform, body.Transform.Parent);
        Assert.Equal(Vertices(EnvPieces(g.Level).FindAll(p => p.GameObject.Name == Level.BorderObjectName)), body.mesh!.VertexCount);
    }

    [Fact]
    public void LevelDestroyedWithTheHoldersInside_NextLevelStillDrawsItsScenery()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        g.Host.Step(2);
        var texture = g.Levels.planeEnvMat!.MainTexture;
        Assert.NotNull(texture);
        // Destroying the level directly takes the holders with it, since they are its children.
        // The next level therefore has to make new ones and give them the same floor material
        // texture as before.
        g.Scene.Destroy(g.Levels.currentLevelObj!);
        g.Host.Step();
        Assert.True(g.Levels.bodyCombineMesh!.IsDestroyed);

        g.Levels.JumpToLevel(2);
        g.WaitForLevel(2);
        var body = g.Levels.bodyCombineMesh!;
        Assert.False(body.IsDestroyed);
        Assert.True(body.mesh!.VertexCount > 0);
        Assert.Same(texture, g.Levels.planeEnvMat!.MainTexture);
        Assert.Same(g.Levels.planeEnvMat, g.Levels.planeCombineMesh!.GetComponent<MeshRenderer>()!.material);
    }

    [Fact]
    public void MapWithOwnFloorPlanes_LeavesTheFloorsAlone_AndTilesThem()
    {
        using var g = new FlowGame();
        // Level 1 must be listed before it is set up, because the list decides whether its floors
        // are merged. The walls are merged either way.
        g.Levels.mapHasPlaneCaroes.Add(1);
        g.WaitForLevel(1);
        Assert.Equal(0, g.Levels.planeCombineMesh!.mesh!.VertexCount);
        Assert.True(g.Levels.bodyCombineMesh!.mesh!.VertexCount > 0, "the walls are merged on every map");
        var planes = g.Scene.FindGameObjectsWithTag(Tags.Plane);
        Assert.NotEmpty(planes);
        Assert.All(planes, p =>
        {
            Assert.True(p.ActiveInHierarchy);
            Assert.Equal(Level.CaroScale(p.Transform), p.GetComponent<MeshRenderer>()!.material!.TextureScale);
        });
    }

    /// <summary>
    /// The rows share one ratio, tiling = scale × 40/3: 0.3375 × 40/3 = 4.5 and 6 × 40/3 = 80. The
    /// parent's X scale gives the first component and its Z scale the second.
    /// </summary>
    [Theory]
    [InlineData(3f, 6f, 40f, 80f)]
    [InlineData(0.15f, 0.45f, 2f, 6f)]
    [InlineData(0.15f, 0.3375f, 2f, 4.5f)]
    public void FloorPlane_TilesByItsParentsScale(float sx, float sz, float tx, float tz)
    {
        var scene = new Scene("Tiling") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var root = scene.CreateObject("Level_T");
        var level = root.AddComponent<Level>();
        var floor = scene.CreateObject("Floor", root.Transform);
        floor.Transform.LocalScale = new Vector3(sx, 1, sz);
        var plane = scene.CreateObject("Plane", floor.Transform);
        plane.Tag = Tags.Plane;
        plane.AddComponent<MeshFilter>().mesh = MeshPrimitives.Plane();
        var shared = new Material { Name = "Shared floor" };
        var r = plane.AddComponent<MeshRenderer>();
        r.material = shared;
        host.Step();

        level.HandleCaroOfPlane();

        var scale = r.material!.TextureScale;
        Assert.Equal(tx, scale.X, 3);
        Assert.Equal(tz, scale.Y, 3);
        // The tiling has to go into a material of the plane's own; written into the shared one, it
        // would change whatever else uses that material.
        Assert.Equal(Vector2.One, shared.TextureScale);
        scene.Clear();
    }

    [Fact]
    public void MergedFloor_CarriesEachPlanesTiling()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        // The merged floor has one material, so each plane's tiling has to be carried by the UVs.
        // The largest V must equal the largest tiling, and requiring that to exceed 1 keeps plain
        // 0 to 1 UVs from passing.
        var planes = EnvPieces(g.Level).FindAll(p => p.GameObject.Tag == Tags.Plane);
        float widest = 0;
        foreach (var p in planes) widest = MathF.Max(widest, Level.CaroScale(p.Transform).Y);
        var uvs = g.Levels.planeCombineMesh!.mesh!.Uvs;
        float maxV = 0;
        foreach (var uv in uvs) maxV = MathF.Max(maxV, uv.Y);
        Assert.True(widest > 1f);
        Assert.Equal(widest, maxV, 3);
    }
}
