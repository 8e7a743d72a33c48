/*
 * Tests the mesh that TubeGenerator builds along a spline: rings of vertices set across the curve
 * and joined by triangles, limited to a clip range. Changes to the spline, the clip or the
 * settings are picked up by a rebuild on a later host step, so tests that read geometry step the
 * host first. RebuildCount and Mesh.Version tell whether a rebuild took place. TubeRobustnessTests
 * covers extreme side and ring counts and splines that are missing or too short.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Splines;

public class TubeGeneratorTests
{
    /// <summary>
    /// The spline runs along +Z from 0 to 4 and the tube sits on the same object at the origin, so
    /// mesh coordinates equal world coordinates and a vertex's distance from the axis is its length
    /// in X and Y. With the default point sizes of 1 that distance is the radius, 0.5.
    /// </summary>
    private static (Scene scene, HeadlessHost host, Spline spline, TubeGenerator tube) Make(float s0 = 1f, float s1 = 1f, float s2 = 1f)
    {
        var scene = new Scene("tube");
        var host = new HeadlessHost(scene);
        var spline = SplineTests.Straight(scene, s0, s1, s2);
        var tube = spline.GameObject.AddComponent<TubeGenerator>();
        tube.radius = 0.5f;
        return (scene, host, spline, tube);
    }

    [Fact]
    public void Rebuild_FullRange_RingsAndSidesMakeAClosedOutwardTube()
    {
        var (_, host, _, tube) = Make();
        tube.rings = 32;
        tube.sides = 12;
        host.Step();
        var mesh = tube.Mesh;

        // Each ring holds 12 + 1 vertices, the seam being stored twice, so 32 rings make 416. The
        // 31 gaps between rings have 12 quads each, and a quad takes two triangles or 6 indices,
        // 2232 in all.
        Assert.Equal(32 * 13, mesh.VertexCount);
        Assert.Equal(31 * 12 * 6, mesh.IndexCount);
        for (int i = 0; i < mesh.IndexCount; i++) Assert.InRange(mesh.Indices[i], 0, mesh.VertexCount - 1);

        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            var radial = new Vector3(v.X, v.Y, 0f);
            Assert.Equal(0.5f, radial.Length(), 3);
            // A unit normal pointing straight out gives exactly 0.5 against a radial of length
            // 0.5, so 0.49 leaves room only for a slight tilt.
            Assert.True(Vector3.Dot(mesh.Normals[i], radial) > 0.49f, "normals point away from the axis");
        }
        // Counter-clockwise from outside: every face normal points away from the axis.
        for (int i = 0; i < mesh.IndexCount; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The cross product's direction depends on the order of the corners. Its dot product
            // with the triangle's centre, with Z dropped because the axis runs along Z, is
            // positive only if the face looks outward.
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, new Vector3(centre.X, centre.Y, 0f)) > 0f, $"triangle {i / 3} faces inward");
        }
        Assert.Equal(0f, mesh.BoundsMin.Z, 3);
        Assert.Equal(4f, mesh.BoundsMax.Z, 3);
    }

    /// <summary>
    /// On the 4-unit spline the fractions 0.25 and 0.75 become z = 1 and z = 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 2f)]
    [InlineData(0.25f, 0.75f, 1f, 3f)]
    [InlineData(-1f, 2f, 0f, 4f)]     // both ends clamped into [0, 1]
    public void SetClipRange_DrawsOnlyThatShareOfTheLength(float from, float to, float zMin, float zMax)
    {
        var (_, host, _, tube) = Make();
        tube.SetClipRange(from, to);
        host.Step();
        Assert.Equal(zMin, tube.Mesh.BoundsMin.Z, 3);
        Assert.Equal(zMax, tube.Mesh.BoundsMax.Z, 3);
        Assert.InRange(tube.ClipTo, 0f, 1f);
    }

    [Fact]
    public void SetClipRange_Empty_DrawsNothing()
    {
        var (_, host, _, tube) = Make();
        tube.SetClipRange(0f, 0f);
        host.Step();
        Assert.Equal(0, tube.Mesh.IndexCount);
    }

    [Fact]
    public void Radius_ScaledByPointSizeAndProfile()
    {
        // The point sizes come to 0.3, 0.65 and 1. Together with radius 1 this lets the expected
        // values be read from size and profile alone.
        var (_, host, _, tube) = Make(0.015f * 20f, 0.0325f * 20f, 0.05f * 20f);
        tube.radius = 1f;
        tube.radiusProfile = AnimationCurve.Line(0f, 1f, 1f, 2f);
        // The profile runs over the drawn part, not the whole spline. The last ring lies at the
        // spline's middle, yet the profile has already reached 2 there, giving 0.65 × 2 = 1.3;
        // spread over the whole spline it would be at 1.5.
        tube.SetClipRange(0f, 0.5f);
        host.Step();
        var m = tube.Mesh;
        int stride = tube.sides + 1;
        float first = new Vector2(m.Vertices[0].X, m.Vertices[0].Y).Length();
        var last = m.Vertices[(tube.rings - 1) * stride];
        float lastRadius = new Vector2(last.X, last.Y).Length();
        Assert.Equal(0.3f, first, 3);                  // size 0.3 × profile 1
        Assert.Equal(0.65f * 2f, lastRadius, 2);       // size at the middle point × profile 2
    }

    [Fact]
    public void Mesh_IsInTheTubeObjectsLocalSpace()
    {
        var (_, host, spline, tube) = Make();
        var arm = spline.Scene.CreateObject("Shoulder");
        // Moving and turning the object makes its local space differ from world space, so a mesh
        // holding plain world positions would fail the checks below.
        arm.Transform.Position = new Vector3(10f, 0f, 0f);
        arm.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        var tube2 = arm.AddComponent<TubeGenerator>();
        tube2.Spline = spline;
        tube2.radius = 0.5f;
        host.Step();
        for (int i = 0; i < tube2.Mesh.VertexCount; i++)
        {
            var world = arm.Transform.TransformPoint(tube2.Mesh.Vertices[i]);
            Assert.Equal(0.5f, new Vector2(world.X, world.Y).Length(), 3);
            Assert.InRange(world.Z, -1e-3f, 4.001f);
        }
    }

    [Fact]
    public void Rebuild_OnlyWhenSplineClipSettingsOrPlacementChange()
    {
        var (_, host, spline, tube) = Make();
        host.Step();
        // Later counts are compared with this baseline, so the number of rebuilds during setup
        // does not matter.
        int n = tube.RebuildCount;
        var vertices = tube.Mesh.Vertices;
        int meshVersion = tube.Mesh.Version;

        host.Step(5);
        Assert.Equal(n, tube.RebuildCount);
        Assert.Equal(meshVersion, tube.Mesh.Version);

        tube.SetClipRange(0f, 0.5f);
        tube.SetClipRange(0f, 0.6f);    // several sets in a frame cost one rebuild
        host.Step();
        Assert.Equal(n + 1, tube.RebuildCount);

        tube.SetClipRange(0f, 0.6f);    // same range: nothing to do
        host.Step();
        Assert.Equal(n + 1, tube.RebuildCount);

        spline.SetPointPosition(2, new Vector3(1f, 0f, 4f));
        host.Step();
        Assert.Equal(n + 2, tube.RebuildCount);

        spline.Transform.Position = new Vector3(0f, 1f, 0f); // local vertices of a world-space spline move
        host.Step();
        Assert.Equal(n + 3, tube.RebuildCount);

        tube.radius = 0.7f;
        host.Step();
        Assert.Equal(n + 4, tube.RebuildCount);
        Assert.Same(vertices, tube.Mesh.Vertices);   // rebuilt into the same arrays
        Assert.True(tube.Mesh.Version > meshVersion);
    }

    [Fact]
    public void BentSpline_RingsStayRoundAcrossTheCurveWithoutTwisting()
    {
        var scene = new Scene("bent");
        var host = new HeadlessHost(scene);
        var spline = SplineTests.Arc(scene);
        var tube = spline.GameObject.AddComponent<TubeGenerator>();
        tube.radius = 0.25f;
        tube.rings = 40;
        tube.sides = 8;
        host.Step();
        var m = tube.Mesh;
        int stride = tube.sides + 1;
        Vector3 previousSeam = default;
        for (int i = 0; i < tube.rings; i++)
        {
            // Ring i lies at fraction i / (rings - 1), which puts the first and last rings on the
            // ends: ring 39 of 40 is at 39 / 39 = 1. Without the cast, integer division would give
            // 0 for every ring but the last.
            var sample = spline.Evaluate(i / (float)(tube.rings - 1));
            for (int j = 0; j < tube.sides; j++)
            {
                // A world position can be subtracted from a mesh vertex here because the object
                // sits at the origin, unrotated and unscaled.
                var offset = m.Vertices[i * stride + j] - sample.position;
                Assert.Equal(0.25f, offset.Length(), 3);
                Assert.Equal(0f, Vector3.Dot(offset, sample.tangent), 3);   // the ring lies across the curve
            }
            // The seam vertex turns only as much as the curve does between rings: no twist on top.
            var seam = Vector3.Normalize(m.Vertices[i * stride] - sample.position);
            // Ring 0 has no predecessor to compare with. The curve is close to a half circle,
            // about 180° / 39 ≈ 4.6° per gap, while 0.98 allows roughly 11°, so the bend itself
            // passes and a jump in the seam fails.
            if (i > 0) Assert.True(Vector3.Dot(seam, previousSeam) > 0.98f, $"ring {i} twisted");
            previousSeam = seam;
        }
    }

    [Fact]
    public void Enable_GivesItsMeshToTheObjectsMeshFilter()
    {
        var (_, _, _, tube) = Make();
        // No step is run: the filter must hold the mesh as soon as the component has been added.
        Assert.Same(tube.Mesh, tube.GetComponent<MeshFilter>()!.mesh);
    }

    [Fact]
    public void InactiveTube_IsNotRebuiltUntilShown()
    {
        var (_, host, _, tube) = Make();
        host.Step();
        int n = tube.RebuildCount;
        tube.GameObject.SetActive(false);
        // The range set while hidden is kept. Once the object is shown, one rebuild applies it,
        // and 0.3 of the 4 units ends the tube at z = 1.2.
        tube.SetClipRange(0f, 0.3f);
        host.Step(3);
        Assert.Equal(n, tube.RebuildCount);
        tube.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(n + 1, tube.RebuildCount);
        Assert.Equal(1.2f, tube.Mesh.BoundsMax.Z, 3);
    }
}

public class TubeRobustnessTests
{
    /// <summary>
    /// Covers counts that are zero, negative or far too large; each must still give a tube with
    /// triangles in it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1000, 1000)]
    [InlineData(-4, 2)]
    public void OutOfRangeCounts_AreClampedIntoAUsableTube(int sides, int rings)
    {
        var scene = new Scene("tube") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var spline = SplineTests.Straight(scene);
        var tube = spline.GameObject.AddComponent<TubeGenerator>();
        tube.sides = sides;
        tube.rings = rings;
        host.Step();
        var m = tube.Mesh;
        // 65,536 is the number of vertices a 16-bit index can address. Unclamped, 1000 rings of
        // 1001 vertices would need 1,001,000.
        Assert.True(m.VertexCount <= ushort.MaxValue + 1);
        Assert.True(m.IndexCount > 0);
        for (int i = 0; i < m.IndexCount; i++) Assert.True(m.Indices[i] < m.VertexCount);
    }

    [Fact]
    public void MissingOrShortSpline_DrawsNothingWithoutErrors()
    {
        var scene = new Scene("tube") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        // This object has no spline at all, while the one below has a spline with a single point;
        // neither has any length to draw. Because exceptions are rethrown, an error in either
        // would already surface in Step.
        var lone = scene.CreateObject("Lone").AddComponent<TubeGenerator>();
        var one = SplineTests.Make(scene, new SplinePoint(System.Numerics.Vector3.Zero));
        var short1 = one.GameObject.AddComponent<TubeGenerator>();
        host.Step(2);
        Assert.Equal(0, lone.Mesh.IndexCount);
        Assert.Equal(0, short1.Mesh.IndexCount);
        Assert.Equal(0, scene.ExceptionCount);
    }
}
