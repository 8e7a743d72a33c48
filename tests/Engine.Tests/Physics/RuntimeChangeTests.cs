/*
 * Alters objects that are already in the world (layer, size, trigger flag, enabled state,
 * existence) and checks that the simulation follows after stepping. The usual path is to let a
 * ball settle or be seen once, make the change, step again and compare. BadInputTests does the
 * same with a position that is not a number, and uses a second ball to show that the rest of the
 * world still works.
 */
using System.Numerics;

namespace LongJab.Engine.Tests.Physics;

public class RuntimeChangeTests
{
    [Fact]
    public void LayerChangedWhileResting_IgnoredLayer_BallDropsThroughFloor()
    {
        var f = new PhysicsFixture();
        f.Floor(layer: 3);
        var ball = f.Ball(new Vector3(0, 1, 0), layer: 5);
        // The ball starts on layer 5, which still collides with the floor, so it can land before
        // its own layer changes to the ignored one.
        f.Physics.IgnoreLayerCollision(6, 3);
        f.Steps(80);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        // The ball is at rest, so nothing but this change can end the contact that holds it up.
        ball.Layer = 6;
        f.Steps(40);
        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void RadiusChanged_RayHitsNewSurface()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 0, 5), 0.5f, kinematic: true);
        f.Steps(1);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The near surface lies at centre minus radius: 5 - 0.5 = 4.5 here, and 5 - 1.5 = 3.5 once
        // the radius has grown.
        Assert.Equal(4.5f, hit.Distance, 2);
        ball.GetComponent<SphereCollider>()!.radius = 1.5f;
        f.Steps(1);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.Distance, 2);
    }

    [Fact]
    public void TriggerFlagTurnedOn_BallFallsThroughAndIsReported()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        var rec = floor.AddComponent<ContactRecorder>();
        var ball = f.Ball(new Vector3(0, 1, 0));
        f.Steps(80);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        floor.GetComponent<Collider>()!.isTrigger = true;
        f.Steps(40);
        Assert.True(ball.Transform.Position.Y < -1f);
        // This single collision is the landing before the switch; the fall through adds one
        // trigger report and no further collision.
        Assert.Single(rec.collisions);
        Assert.Single(rec.triggers);
    }

    [Fact]
    public void ColliderDisabledThenEnabled_LeavesAndReturns()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        var col = floor.GetComponent<Collider>()!;
        col.Enabled = false;
        // No step has run, so disabling must take effect at once.
        Assert.False(col.IsInWorld);
        var ball = f.Ball(new Vector3(0, 1, 0));
        f.Steps(10);
        Assert.True(ball.Transform.Position.Y < 1f);
        col.Enabled = true;
        // The ball has been falling for 0.2 s; putting it back at 1 makes it drop onto the
        // returned floor from a known height.
        ball.Transform.Position = new Vector3(0, 1, 0);
        f.Steps(80);
        Assert.True(col.IsInWorld);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void ObjectDestroyed_BodyLeavesWorld()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 1, 0));
        f.Steps(2);
        // The floor counts as a body too, hence two before the destruction and one after.
        Assert.Equal(2, f.Physics.BodyCount);
        f.Scene.Destroy(ball);
        f.Steps(1);
        Assert.Equal(1, f.Physics.BodyCount);
        f.Steps(5);
        Assert.Equal(0, f.Scene.ExceptionCount);
    }
}

public class BadInputTests
{
    /// <summary>
    /// Both kinds are tried because a kinematic body follows its transform, while a dynamic one
    /// takes a pose from it only when code sets one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NonFinitePosition_Ignored_BodyStaysFiniteAndWorldKeepsRunning(bool kinematic)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 1, 0), kinematic: kinematic);
        var other = f.Ball(new Vector3(3, 1, 0), name: "Other");
        f.Steps(2);
        ball.Transform.Position = new Vector3(float.NaN, 1, 0);
        f.Steps(60);
        Assert.Equal(0, f.Scene.ExceptionCount);
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.True(float.IsFinite(rb.Position.X) && float.IsFinite(rb.Velocity.X), $"body at {rb.Position}, moving {rb.Velocity}");
        Assert.InRange(other.Transform.Position.Y, 0.2f, 0.3f);
        // Queries must work as well: the ray comes down at X = 3, where only the other ball stands
        // above the floor.
        Assert.True(f.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(other.GetComponent<Collider>(), hit.Collider);
    }
}
