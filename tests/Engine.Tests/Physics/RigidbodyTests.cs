/*
 * Steps a fresh PhysicsFixture in each test and reads pose and velocity back from the Transform
 * and the Rigidbody, so no state passes from one test to the next. The expected numbers rest on a
 * fixed step of 0.02 s. Objects are built first, changes are made between calls to Steps, and pose
 * is read after a later step, because stepping is what moves bodies and writes their pose to the
 * transform.
 */
using System.Numerics;

namespace LongJab.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]          // 4 N·s on 2 kg: +2 m/s
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]   // mass ignored
    [InlineData(ForceMode.Force, 100f, 1f)]          // 100 N on 2 kg for 0.02 s: +1 m/s
    [InlineData(ForceMode.Acceleration, 50f, 1f)]    // 50 m/s² for 0.02 s
    public void AddForce_Mode_ChangesVelocityByExpectedAmount(ForceMode mode, float amount, float expectedDv)
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.mass = 2f;
        // With gravity off, the applied force alone accounts for the change of velocity.
        rb.useGravity = false;
        rb.angularDrag = 0;
        f.Steps(1);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        f.Steps(1);
        Assert.Equal(expectedDv, rb.Velocity.X, 2);
        float x = ball.Transform.Position.X;
        // A step without a new force must leave the velocity alone and move the ball by velocity
        // times 0.02 s; in the Impulse row that is 2 m/s and 0.04 units.
        f.Steps(1);
        Assert.Equal(expectedDv, rb.Velocity.X, 2);   // a force acts for one step only
        Assert.Equal(x + expectedDv * 0.02f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void AddForceAtPosition_OffCentre_TurnsTheBody()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        f.Steps(1);
        // The push along Z acts 0.25 to the X side of the centre, so arm cross force is (0, -0.25,
        // 0) and the spin is about Y alone. No step follows, so both velocities must change within
        // the call itself.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.25f, 5, 0), ForceMode.Impulse);
        Assert.True(rb.Velocity.Z > 0.5f);
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.5f, $"w = {rb.AngularVelocity}");
    }

    [Fact]
    public void Dynamic_Falls_WritesPoseToTransformAndRestsOnFloor()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 3, 0));
        f.Steps(10);
        Assert.True(ball.Transform.Position.Y < 3f);
        // Another 3 s covers the rest of the fall and the time to settle. The centre then lies one
        // radius, 0.25, above the floor's top at zero.
        f.Steps(150);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 1);
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Dynamic_TransformSetByCode_Teleports()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 3, 0));
        f.Steps(5);
        ball.Transform.Position = new Vector3(10, 20, 0);
        f.Steps(1);
        Assert.Equal(10f, ball.Transform.Position.X, 3);
        // The range leaves room for one step of falling, which is about 0.02 even if the speed
        // from the five steps before is kept (near 1 m/s at earth gravity).
        Assert.InRange(ball.Transform.Position.Y, 19.9f, 20f);
    }

    [Fact]
    public void Dynamic_ParentMoves_BodyKeepsItsWorldPose()
    {
        var f = new PhysicsFixture();
        var parent = f.Scene.CreateObject("Parent");
        var ball = f.Ball(new Vector3(0, 3, 0));
        ball.Transform.SetParent(parent.Transform);
        // Without gravity the height must stay at 3, so a change in either coordinate can come
        // only from the parent.
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        f.Steps(2);
        // An ordinary child would be carried along to X = 5. Here the body owns the pose, so the
        // parent's move must not be taken for a teleport of the ball, and the ball's world
        // position stays put.
        parent.Transform.Position = new Vector3(5, 0, 0);
        f.Steps(2);
        Assert.Equal(0f, ball.Transform.Position.X, 3);
        Assert.Equal(3f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void Kinematic_FollowsTransform_PushesDynamicAndSetsVelocity()
    {
        var f = new PhysicsFixture();
        var pusher = f.Ball(new Vector3(0, 1, 0), 0.3f, kinematic: true, name: "Pusher");
        // Two radii of 0.3 make 0.6, so centres 0.7 apart leave a gap of 0.1 and the contact
        // begins only once the pusher moves.
        var ball = f.Ball(new Vector3(0, 1, 0.7f), 0.3f, name: "Ball");
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        f.Steps(1);
        for (int i = 0; i < 20; i++)
        {
            // Moving the transform, not the body, is the point: the step must derive the velocity
            // from the change of pose, 0.05 / 0.02 = 2.5 m/s, and 20 such moves end at Z = 1.
            pusher.Transform.Position += new Vector3(0, 0, 0.05f);
            f.Steps(1);
        }
        Assert.Equal(2.5f, pusher.GetComponent<Rigidbody>()!.Velocity.Z, 2);
        Assert.Equal(1f, pusher.GetComponent<Rigidbody>()!.Position.Z, 2);
        // With the pusher at 1 the ball's centre belongs at 1.6 or beyond; 1.4 allows for some
        // overlap in the contact.
        Assert.True(ball.Transform.Position.Z > 1.4f, $"ball at {ball.Transform.Position}");
        Assert.Equal(1f, pusher.Transform.Position.Y, 3);   // gravity does not act on it
    }

    [Fact]
    public void Kinematic_SwitchedToDynamic_KeepsMomentumThenFalls()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 5, 0), kinematic: true);
        var rb = ball.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 5; i++)
        {
            // Each move of 0.02 per step amounts to 1 m/s, the momentum expected to remain after
            // the switch to dynamic.
            rb.MovePosition(ball.Transform.Position + new Vector3(0.02f, 0, 0));
            f.Steps(1);
        }
        Assert.Equal(5f, ball.Transform.Position.Y, 3);
        rb.isKinematic = false;
        f.Steps(10);
        // The lower bound lets drag take a little of the 1 m/s over ten steps.
        Assert.InRange(rb.Velocity.X, 0.9f, 1.01f);
        Assert.True(ball.Transform.Position.Y < 4.95f);
        // Once kinematic again, the body has no move requested, so its velocity must be exactly
        // zero after one step.
        rb.isKinematic = true;
        f.Steps(1);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Constraints_FreezePositionX_StopsMotionAlongX()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.constraints = RigidbodyConstraints.FreezePositionX;
        rb.useGravity = false;
        f.Steps(1);
        rb.AddForce(new Vector3(3, 0, 3), ForceMode.VelocityChange);
        // Free motion at 3 m/s for 0.1 s covers 0.3 units. Z has to pass 0.2 while X, given the
        // same push, stays at zero.
        f.Steps(5);
        Assert.Equal(0f, ball.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.Z > 0.2f);
    }

    [Fact]
    public void Simulated_Off_BodyAndCollidersLeaveWorld()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Simulated = false;
        f.Steps(10);
        Assert.Equal(5f, ball.Transform.Position.Y, 4);
        Assert.False(rb.IsInWorld);
        Assert.False(ball.GetComponent<Collider>()!.IsInWorld);
        // The scene has no floor, so the ball is the only thing this ray could hit.
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        rb.Simulated = true;
        f.Steps(10);
        Assert.True(ball.Transform.Position.Y < 5f);
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void RigidbodyAddedAfterCollider_ColliderMovesOntoTheBody()
    {
        var f = new PhysicsFixture();
        var go = f.StaticBox(new Vector3(0, 5, 0), Vector3.One);
        f.Steps(2);
        // A collider without a Rigidbody is in the world but belongs to no body component.
        Assert.Null(go.GetComponent<Collider>()!.AttachedRigidbody);
        var rb = go.AddComponent<Rigidbody>();
        f.Steps(10);
        Assert.Same(rb, go.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.True(go.Transform.Position.Y < 5f);
        // A count of one shows that the box leaves no second, static body behind when the
        // Rigidbody takes over its collider.
        Assert.Equal(1, f.Physics.BodyCount);
    }

    [Fact]
    public void MeshCollider_StaticGround_StopsFallingBall()
    {
        var f = new PhysicsFixture();
        // Both triangles are wound so that the cross product of their edges, taken in index order,
        // points up towards the ball.
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5) },
            Indices = new ushort[] { 0, 2, 1, 0, 3, 2 },
        };
        f.Scene.CreateObject("Ground").AddComponent<MeshCollider>().sharedMesh = mesh;
        // X equals Z here, so the ball lands right on the diagonal edge shared by the two
        // triangles; the recorder must still report one collision, not one for each triangle.
        var ball = f.Ball(new Vector3(1, 2, 1));
        var rec = ball.AddComponent<ContactRecorder>();
        f.Steps(120);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 1);
        Assert.Single(rec.collisions);
    }
}
