/*
 * Moves kinematic bodies by tweens on the Rigidbody and checks contacts, final pose and cleanup. A
 * tween is started between steps and advances as the fixture steps at 0.02 s, so each test steps
 * for longer than the tween lasts before it reads the result.
 */
using System.Numerics;

namespace LongJab.Engine.Tests.Physics;

public class RigidbodyTweenTests
{
    [Fact]
    public void TweenMove_FastKinematicGlove_StrikesHeadOnTheWayAndArrives()
    {
        var f = new PhysicsFixture();
        // With radii of 0.1 the two touch only while the glove's centre is between 1.4 and 1.8, a
        // stretch shorter than one stride, so the hit has to be found along the path and not just
        // at the end poses.
        var head = f.Ball(new Vector3(0, 1, 1.6f), 0.1f, kinematic: true, name: "Head");
        var glove = f.Ball(new Vector3(0, 1, 0), 0.1f, kinematic: true, name: "Glove");
        var rec = head.AddComponent<ContactRecorder>();
        f.Steps(1);
        // 3 units in 0.1 s: about 0.6 per step, far more than the head is thick.
        glove.GetComponent<Rigidbody>()!.TweenMove(new Vector3(0, 1, 3), 0.1f).SetEase(Ease.Linear);
        f.Steps(10);
        Assert.Equal(3f, glove.Transform.Position.Z, 2);
        Assert.Single(rec.collisions);
        // The glove travels at 3 / 0.1 = 30 units per second; 10 is a loose lower bound.
        Assert.True(rec.collisions[0].relVel.Z > 10f, $"relative velocity {rec.collisions[0].relVel}");
    }

    [Fact]
    public void TweenRotate_KinematicBody_EndsAtTargetRotation()
    {
        var f = new PhysicsFixture();
        var box = f.Scene.CreateObject("Box");
        box.AddComponent<Rigidbody>().isKinematic = true;
        box.AddComponent<BoxCollider>();
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        box.GetComponent<Rigidbody>()!.TweenRotate(end, 0.2f);
        f.Steps(15);
        Assert.True(MathUtil.Angle(end, box.Transform.Rotation) < 0.1f);
        Assert.True(MathUtil.Angle(end, box.GetComponent<Rigidbody>()!.Rotation) < 0.1f);
    }

    [Fact]
    public void TweenMove_BodyDestroyed_TweenEndsQuietly()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 1, 0), kinematic: true);
        var tween = ball.GetComponent<Rigidbody>()!.TweenMove(new Vector3(0, 1, 5), 1f);
        f.Steps(5);
        f.Scene.Destroy(ball);
        // Together with the five steps before, this runs past the tween's full second, so a write
        // to the destroyed body would show up as an exception.
        f.Steps(60);
        Assert.False(tween.IsActive);
        Assert.Equal(0, f.Scene.ExceptionCount);
    }
}
