/*
 * These tests check the physics queries (ray and sphere casts, sphere overlaps, closest points)
 * for the right collider and geometry, and check that queries and whole steps leave no garbage.
 * Most casts run along +Z through the three walls built by Walls, and DoCast lets one test body
 * serve both ray and sphere. The allocation tests first repeat the exact work to warm it, then
 * compare the thread's allocated bytes before and after many more rounds.
 */
using System.Numerics;

namespace LongJab.Engine.Tests.Physics;

// Allocation is counted on this thread, and the physics library's worker pool is the whole process's: steps of
// worlds stepped beside this one could run here. Run alone.
[Collection(ProcessWideCollection.Name)]
public class QueryTests
{
    public enum Cast { Ray, Sphere }

    /// <summary>
    /// Both kinds share a range of 100, and the sphere has a radius of 0.2. The default mask of -1
    /// has every bit set, so it lets all layers through.
    /// </summary>
    private static bool DoCast(PhysicsFixture f, Cast kind, Vector3 origin, Vector3 dir, out RaycastHit hit, int mask = -1, bool triggers = false) =>
        kind == Cast.Ray
            ? f.Physics.Raycast(origin, dir, out hit, 100f, mask, triggers)
            : f.Physics.SphereCast(origin, 0.2f, dir, out hit, 100f, mask, triggers);

    /// <summary>Three walls along +Z at 3, 6 and 9 (layers 1, 2, 3), one unit thick.</summary>
    private static (PhysicsFixture f, Collider near, Collider mid, Collider far) Walls()
    {
        var f = new PhysicsFixture();
        // Centred at 3 and one unit thick, so the face towards the origin lies at 2.5; the next
        // two faces lie at 5.5 and 8.5.
        var near = f.StaticBox(new Vector3(0, 0, 3), new Vector3(4, 4, 1), layer: 1, name: "Near").GetComponent<Collider>()!;
        var mid = f.StaticBox(new Vector3(0, 0, 6), new Vector3(4, 4, 1), layer: 2, name: "Mid").GetComponent<Collider>()!;
        var far = f.StaticBox(new Vector3(0, 0, 9), new Vector3(4, 4, 1), layer: 3, name: "Far").GetComponent<Collider>()!;
        return (f, near, mid, far);
    }

    [Theory]
    [InlineData(Cast.Ray, 2.5f)]
    [InlineData(Cast.Sphere, 2.3f)]
    public void Cast_ThroughWalls_HitsNearestWithPointNormalDistance(Cast kind, float expectedDistance)
    {
        var (f, near, _, _) = Walls();
        Assert.True(DoCast(f, kind, Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        // The distance is how far the ray's tip or the sphere's centre travels. The sphere touches
        // the face at 2.5 while its centre is still 0.2 short of it, hence 2.3.
        Assert.Equal(expectedDistance, hit.Distance, 2);
        // The hit point lies on the wall's face for both kinds, unlike the distance.
        Assert.Equal(2.5f, hit.Point.Z, 2);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f, $"normal {hit.Normal}");
    }

    [Theory]
    [InlineData(Cast.Ray)]
    [InlineData(Cast.Sphere)]
    public void Cast_MaskWithoutNearLayer_HitsNextAllowed(Cast kind)
    {
        var (f, _, mid, far) = Walls();
        Assert.True(DoCast(f, kind, Vector3.Zero, Vector3.UnitZ, out var hit, LayerMask.GetMask(2, 3)));
        Assert.Same(mid, hit.Collider);
        Assert.True(DoCast(f, kind, Vector3.Zero, Vector3.UnitZ, out hit, LayerMask.GetMask(3)));
        Assert.Same(far, hit.Collider);
        // No wall is on layer 4, so the cast passes all three and reports a miss.
        Assert.False(DoCast(f, kind, Vector3.Zero, Vector3.UnitZ, out _, LayerMask.GetMask(4)));
    }

    [Theory]
    [InlineData(Cast.Ray)]
    [InlineData(Cast.Sphere)]
    public void Cast_NearInactiveThenActive_SkippedThenHitAgain(Cast kind)
    {
        var (f, near, mid, _) = Walls();
        // No step runs between the change and the cast, so the query must respect the new state at
        // once, both when switched off and when switched back on.
        near.GameObject.SetActive(false);
        Assert.True(DoCast(f, kind, Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(mid, hit.Collider);
        near.GameObject.SetActive(true);
        Assert.True(DoCast(f, kind, Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(near, hit.Collider);
        // Disabling the collider alone, with its object still active, hides it just the same.
        near.Enabled = false;
        Assert.True(DoCast(f, kind, Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(mid, hit.Collider);
    }

    [Theory]
    [InlineData(Cast.Ray)]
    [InlineData(Cast.Sphere)]
    public void Cast_Trigger_SkippedUnlessAsked(Cast kind)
    {
        var (f, near, _, _) = Walls();
        // Half a unit thick around 1.5, so its near face is at 1.25, in front of the first wall. A
        // cast that counts triggers must therefore meet it first.
        var zone = f.StaticBox(new Vector3(0, 0, 1.5f), new Vector3(4, 4, 0.5f), trigger: true, name: "Zone").GetComponent<Collider>()!;
        Assert.True(DoCast(f, kind, Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.True(DoCast(f, kind, Vector3.Zero, Vector3.UnitZ, out hit, triggers: true));
        Assert.Same(zone, hit.Collider);
    }

    [Fact]
    public void Cast_DestroyedCollider_Skipped()
    {
        var (f, near, mid, _) = Walls();
        f.Scene.Destroy(near.GameObject);
        // One step lets the destruction take effect before the query.
        f.Steps(1);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(mid, hit.Collider);
    }

    [Fact]
    public void Raycast_MovedDynamicBody_HitsWhereItFell()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 3, 0));
        f.Steps(100);
        // Cast down from 5, above the ball's starting height of 3, so the ray would meet the ball
        // wherever it is on its way down.
        Assert.True(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ball.GetComponent<Collider>(), hit.Collider);
        Assert.Same(ball.GetComponent<Rigidbody>(), hit.Rigidbody);
        // The ball's top is found at about 0.5, near the floor, so the query uses the body's
        // present place and not the one it was created at.
        Assert.Equal(0.5f, hit.Point.Y, 1);
    }

    [Fact]
    public void OverlapSphere_FillsCallerBufferOncePerCollider()
    {
        var f = new PhysicsFixture();
        var a = f.StaticBox(new Vector3(0, 0, 0), Vector3.One, layer: 1, name: "A").GetComponent<Collider>()!;
        var b = f.StaticBox(new Vector3(1.2f, 0, 0), Vector3.One, layer: 2, name: "B").GetComponent<Collider>()!;
        f.StaticBox(new Vector3(5, 0, 0), Vector3.One, name: "Far");
        // A corner box whose bounds overlap the sphere's but whose shape does not.
        f.StaticBox(new Vector3(-1.45f, 1.45f, 0), Vector3.One, name: "Corner");
        var buffer = new Collider[8];

        // The sphere covers x from -0.6 to 1.4. A ends at 0.5 and B begins at 0.7, so both are
        // reached, while the far box begins at 4.5.
        int n = f.Physics.OverlapSphere(new Vector3(0.4f, 0, 0), 1f, buffer);
        Assert.Equal(2, n);
        // Only the first n entries belong to the answer, so the rest of the buffer is left out of
        // the check.
        Assert.Contains(a, buffer[..n]);
        Assert.Contains(b, buffer[..n]);

        // The mask leaves only B, which must be written from the start of the buffer again, over
        // the earlier result.
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(0.4f, 0, 0), 1f, buffer, LayerMask.GetMask(2)));
        Assert.Same(b, buffer[0]);
        // Two colliders overlap but the buffer holds one: the count stops at the buffer's length
        // instead of failing.
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(0.4f, 0, 0), 1f, new Collider[1]));
    }

    [Theory]
    [InlineData(3f, 0f, 0f, 0.5f, 0f, 0f)]      // beside the box: onto its face
    [InlineData(2f, 2f, 0f, 0.5f, 0.5f, 0f)]    // off a corner: onto the edge
    [InlineData(0.1f, 0.2f, 0f, 0.1f, 0.2f, 0f)] // inside: the point itself
    public void ClosestPoint_OnBox_NearestSurfacePoint(float px, float py, float pz, float ex, float ey, float ez)
    {
        var f = new PhysicsFixture();
        var box = f.StaticBox(new Vector3(0, 0, 0), Vector3.One).GetComponent<Collider>()!;
        // The box runs from -0.5 to 0.5 on each axis, so each coordinate is limited to that range:
        // (2, 2, 0) gives (0.5, 0.5, 0), and a point inside stays where it is.
        var p = box.ClosestPoint(new Vector3(px, py, pz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), p) < 0.01f, $"got {p}");
    }

    [Fact]
    public void Queries_Repeated_AllocateNothing()
    {
        var (f, _, _, _) = Walls();
        var buffer = new Collider[4];
        // Built once outside the measured calls, so making the mask cannot count as the queries'
        // garbage.
        int mask = LayerMask.GetMask(2);
        void Queries()
        {
            f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, mask);
            f.Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out _);
            f.Physics.OverlapSphere(new Vector3(0, 0, 3), 1f, buffer);
        }
        // Warm the exact calls measured below: a first call of an overload may load types and allocate once.
        for (int i = 0; i < 3; i++) Queries();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A hundred rounds, so that even garbage made only now and then has a chance to show.
        for (int i = 0; i < 100; i++) Queries();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class PhysicsStepAllocationTests
{
    [Fact]
    public void Step_MovingKinematicAndRestingBodies_AllocatesNothingOnceWarm()
    {
        var f = new PhysicsFixture();
        f.Floor();
        // Placed low over the floor, so they settle during the warm-up and lie in contact while
        // measured.
        for (int i = 0; i < 4; i++) f.Ball(new Vector3(i, 0.25f, 2), name: "Resting" + i);
        var rig = RagdollRig.Build(f.Scene, "Figure", new Vector3(0, 0, 4), Quaternion.Identity);
        rig.StartRagdoll();
        var glove = f.Ball(new Vector3(-3, 1, 0), 0.2f, kinematic: true, name: "Glove");
        f.StaticBox(new Vector3(3, 1, 0), Vector3.One, trigger: true, name: "Zone");   // a trigger looks every step
        void Frame()
        {
            // Moved before every step, so each measured step has a kinematic body on the move.
            // Over all 160 frames it goes 1.6 units, from x = -3 to -1.4, and stays short of the
            // zone.
            glove.Transform.Position += new Vector3(0.01f, 0, 0);
            f.Steps(1);
        }
        // Sixty frames let first-time work and the growth of tables happen before counting starts.
        for (int i = 0; i < 60; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
