/*
 * Tests a spline, a tube drawn along it and a glove that follows it as one arm. Make() and
 * MakeArm() build the objects, Aim() lays the spline from the shoulder to a target, and SetClip()
 * hands the same clip end to glove and tube. Aim() has to come before any stretch, because a new
 * spline has no points and so no length to draw. The tests stretch the arm with a tween, re-aim it
 * while partly drawn, and check that a second arm in the scene is left alone.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Splines;

/// <summary>The arm as the game drives it: a clip tween moves the tube's and the glove follower's clip end together.</summary>
public class ArmStretchTests
{
    private sealed class Arm
    {
        public required Spline spline;
        public required TubeGenerator tube;
        public required SplineFollower glove;
    }

    private static (HeadlessHost host, Arm arm) Make()
    {
        var scene = new Scene("arm");
        // A step of 0.01 s makes step counts easy to read as time: 25 steps are 0.25 s, half of
        // the 0.5 s tween below.
        var host = new HeadlessHost(scene, 0.01f);
        return (host, MakeArm(scene, 1f));
    }

    private static Arm MakeArm(Scene scene, float sign)
    {
        var shoulder = scene.CreateObject(sign > 0 ? "Arm R" : "Arm L");
        shoulder.Transform.Position = new Vector3(0.5f * sign, 1.5f, 0f);
        var spline = shoulder.AddComponent<Spline>();
        var tube = shoulder.AddComponent<TubeGenerator>();
        var glove = scene.CreateObject(sign > 0 ? "Glove R" : "Glove L").AddComponent<SplineFollower>();
        // The tube shares an object with the spline and needs no assignment; the glove is an
        // object of its own and must be given the spline.
        glove.Spline = spline;
        return new Arm { spline = spline, tube = tube, glove = glove };
    }

    private static void Aim(Arm arm, Vector3 target, float sign)
    {
        var p0 = arm.tube.Transform.Position;
        arm.spline.SetPointCount(3);
        arm.spline.SetPoint(0, p0, 0.015f);
        // Both ends are written before point 1, because the middle is worked out from them.
        arm.spline.SetPoint(2, target, 0.05f);
        var a = arm.spline.GetPoint(0).position;
        var b = arm.spline.GetPoint(2).position;
        // The middle point is the midpoint of the ends pushed 0.3 sideways, which bends the arm
        // outward on its own side. With sign 1 and ends at x = 0.5 and -0.5, the middle lies at x
        // = 0 + 0.3 = 0.3. Its size is the mean of the end sizes, 0.0325.
        arm.spline.SetPoint(1, (a + b) * 0.5f + new Vector3(0.3f * sign, 0f, 0f), (0.015f + 0.05f) / 2f);
    }

    private static void SetClip(Arm arm, float c)
    {
        arm.glove.SetClipRange(0f, c);
        arm.tube.SetClipRange(0f, c);
    }

    [Fact]
    public void Stretch_TweenToOne_GloveEndsAtTargetAndTubeReachesIt()
    {
        var (host, arm) = Make();
        var target = new Vector3(-0.5f, 1.2f, 5f);
        Aim(arm, target, 1f);
        SetClip(arm, 0f);
        bool done = false;
        float c = 0f;
        Tweens.To(() => c, v => { c = v; SetClip(arm, v); }, 1f, 0.5f).SetId(arm.tube.GameObject.InstanceId).OnComplete(() => done = true);

        host.Step(25);
        // The wide range keeps this check independent of the tween's easing; the exact test is the
        // glove's position below.
        Assert.InRange(arm.tube.ClipTo, 0.3f, 0.95f);
        // Half-way through, the glove is where the drawn part ends, on the curve.
        Assert.Equal(arm.spline.EvaluatePosition(arm.tube.ClipTo), arm.glove.Transform.Position, new VectorComparer(1e-4f));

        // 55 steps in all make 0.55 s, just past the tween's 0.5 s, so it has completed.
        host.Step(30);
        Assert.True(done);
        Assert.Equal(target, arm.glove.Transform.Position, new VectorComparer(1e-4f));
        // The tube's last ring is centred on the target.
        var mesh = arm.tube.Mesh;
        // A ring takes sides + 1 vertices, the extra one closing it at the seam, so the last ring
        // starts at (rings - 1) * stride. The average below uses only the first sides vertices,
        // since counting the seam twice would pull the centre toward it.
        int stride = arm.tube.sides + 1, last = (arm.tube.rings - 1) * stride;
        var centre = Vector3.Zero;
        for (int j = 0; j < arm.tube.sides; j++) centre += mesh.Vertices[last + j];
        centre = arm.tube.Transform.TransformPoint(centre / arm.tube.sides);
        Assert.Equal(target, centre, new VectorComparer(1e-3f));
    }

    [Fact]
    public void ReAim_WhileReturning_ContinuesFromTheSameDrawnLength()
    {
        var (host, arm) = Make();
        Aim(arm, new Vector3(0f, 1.5f, 4f), 1f);
        SetClip(arm, 0.6f);
        host.Step();
        // Measured before the end point moves, as the same clip means another distance on the new
        // curve.
        float drawn = arm.spline.CalculateLength(0f, arm.tube.ClipTo);

        float oldLength = arm.spline.Length;
        arm.spline.SetPoint(2, new Vector3(1.5f, 1.2f, 7f), 0.05f);
        // The curve is longer now, so the clip end shrinks by old length over new length and the
        // drawn distance stays the same.
        float rescaled = Spline.RescaleClipForLength(arm.tube.ClipTo, oldLength, arm.spline.Length);
        SetClip(arm, rescaled);
        int before = arm.tube.RebuildCount;
        host.Step();

        // The moved point and the new clip range fall in the same step and cost one rebuild
        // together.
        Assert.Equal(before + 1, arm.tube.RebuildCount);
        Assert.Equal(drawn, arm.spline.CalculateLength(0f, arm.tube.ClipTo), 3);
        Assert.Equal(arm.spline.EvaluatePosition(rescaled), arm.glove.Transform.Position, new VectorComparer(1e-4f));
    }

    [Fact]
    public void OtherArm_IsUntouchedByOneArmsStretch()
    {
        var (host, right) = Make();
        var left = MakeArm(host.Scene, -1f);
        Aim(right, new Vector3(0f, 1f, 5f), 1f);
        Aim(left, new Vector3(0f, 1f, 5f), -1f);
        SetClip(left, 0f);
        host.Step();
        int leftBuilds = left.tube.RebuildCount;
        var leftGlove = left.glove.Transform.Position;

        float c = 0f;
        Tweens.To(() => c, v => { c = v; SetClip(right, v); }, 1f, 0.3f);
        host.Step(40);

        Assert.Equal(1f, right.tube.ClipTo);
        Assert.Equal(leftBuilds, left.tube.RebuildCount);
        // Compared exactly, without a tolerance, since nothing may move the left glove at all.
        Assert.Equal(leftGlove, left.glove.Transform.Position);
    }
}
