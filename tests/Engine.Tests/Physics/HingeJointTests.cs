/*
 * Checks that a hinge keeps a swinging body at a fixed distance from its pin, and that limits,
 * removal and reactivation take effect. The tests start from Hammer, which hands back a kinematic
 * body, so a test must clear isKinematic before it can expect any motion. Most then measure the
 * distance to the pin at (0, 3, 0), the height or the hinge angle.
 */
using System.Numerics;

namespace LongJab.Engine.Tests.Physics;

public class HingeJointTests
{
    /// <summary>A 1 kg box hanging 1 unit below a pin at (0, 3, 0), kinematic until released.</summary>
    private static (PhysicsFixture f, GameObject hammer, HingeJoint hinge) Hammer()
    {
        var f = new PhysicsFixture();
        var hammer = f.Scene.CreateObject("Hammer");
        hammer.Transform.Position = new Vector3(0, 2, 0);
        hammer.AddComponent<Rigidbody>().isKinematic = true;
        hammer.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        var hinge = hammer.AddComponent<HingeJoint>();
        // The anchor is an offset from the body: 2 + 1 puts the pin at y = 3.
        hinge.anchor = new Vector3(0, 1, 0);
        hinge.axis = Vector3.UnitX;
        return (f, hammer, hinge);
    }

    [Fact]
    public void ReleasedHammer_SwingsOnItsPin()
    {
        var (f, hammer, hinge) = Hammer();
        f.Steps(10);
        Assert.True(hinge.IsBuilt);
        // Exact equality holds because the body is still kinematic, so the built joint must not
        // shift it.
        Assert.Equal(new Vector3(0, 2, 0), hammer.Transform.Position);
        var rb = hammer.GetComponent<Rigidbody>()!;
        rb.isKinematic = false;
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        float maxZ = 0;
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            var p = hammer.Transform.Position;
            Assert.InRange(Vector3.Distance(p, new Vector3(0, 3, 0)), 0.95f, 1.05f);
            Assert.Equal(0f, p.X, 2);   // it swings about X only
            maxZ = MathF.Max(maxZ, p.Z);
        }
        // At 3 units/s on an arm of 1 the hammer rises about 0.46, or 57 degrees, which takes z to
        // about 0.84.
        Assert.True(maxZ > 0.6f, $"swung out to z {maxZ}");
        Assert.True(MathF.Abs(hinge.Angle) > 0f);
    }

    [Fact]
    public void HingeRemoved_HammerFallsFree()
    {
        var (f, hammer, hinge) = Hammer();
        f.Steps(2);
        hammer.GetComponent<Rigidbody>()!.isKinematic = false;
        // Only the joint is destroyed. A pinned hammer could not get below y = 2, so a negative
        // height proves it is free.
        f.Scene.Destroy(hinge);
        f.Steps(60);
        Assert.True(hammer.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Reactivated_HingeMadeAgain()
    {
        var (f, hammer, hinge) = Hammer();
        hammer.GetComponent<Rigidbody>()!.isKinematic = false;
        f.Steps(2);
        hammer.SetActive(false);
        // No step runs in between, so deactivation must take the hinge down at once.
        Assert.False(hinge.IsBuilt);
        hammer.SetActive(true);
        f.Steps(60);
        Assert.True(hinge.IsBuilt);
        Assert.InRange(Vector3.Distance(hammer.Transform.Position, new Vector3(0, 3, 0)), 0.95f, 1.05f);
    }

    [Fact]
    public void Limits_StopTheSwing()
    {
        var (f, hammer, hinge) = Hammer();
        hinge.useLimits = true;
        hinge.minAngle = -20f;
        hinge.maxAngle = 20f;
        var rb = hammer.GetComponent<Rigidbody>()!;
        rb.isKinematic = false;
        f.Steps(1);
        rb.AddForce(new Vector3(0, 0, 4), ForceMode.VelocityChange);   // free, it would swing out to about 79°
        float maxAngle = 0;
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            maxAngle = MathF.Max(maxAngle, MathF.Abs(hinge.Angle));
        }
        // The lower bound proves that the hammer moved; the upper one allows some overshoot past
        // 20 degrees but stays well below the free swing.
        Assert.InRange(maxAngle, 10f, 40f);
    }
}
