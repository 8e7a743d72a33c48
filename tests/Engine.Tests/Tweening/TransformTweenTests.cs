/*
 * Checks the tweens that are started from a Transform: jumps, moves, scales, rotations and
 * look-ats, in world and in local space. Most tests create objects in the fixture's scene, start a
 * tween, step a number of 1/64 s frames and compare the transform at the halfway point or after
 * the end. Linear easing is set where a halfway value is checked, because the default ease would
 * not be at half its range by then. One test steps a second scene by hand, to show that a
 * transform's tween runs with the scene that owns the object.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Compares by distance, for results that pass through rotations or parent spaces and pick up
    /// rounding. Tests that use plain equality instead demand an exact landing.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b, float tolerance = 1e-4f) => Vector3.Distance(a, b) <= tolerance;

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(3, 2f)]
    public void Jump_LandsExactlyOnTheEnd_AndPeaksAtTheHeightOnEachHop(int jumps, float height)
    {
        var f = new TweenFixture();
        var tr = f.Scene.CreateObject("player").Transform;
        tr.Position = new Vector3(1, 1, 0);
        var end = new Vector3(4.3f, 1.7f, -2.1f);
        bool landed = false;
        tr.TweenJump(end, height, jumps, 1f).SetEase(Ease.Linear).OnComplete(() => landed = true);
        // Height above the straight line from start to end, sampled every frame.
        var rise = new float[65];
        // The start is at height 1 and the end at 1.7, so the straight line gains 0.7 over the 64
        // frames. Taking it away leaves only the hop; rise[0] stays 0 for the start.
        for (int i = 1; i <= 64; i++)
        {
            f.Step();
            rise[i] = tr.Position.Y - (1f + 0.7f * (i / 64f));
        }
        var peaks = new List<float>();
        // A peak is higher than the sample before it and no lower than the one after, so two equal
        // samples at a top count once. The top of a hop may fall between two frames, which the
        // 0.02 tolerance below allows for.
        for (int i = 1; i < 64; i++)
            if (rise[i] > rise[i - 1] && rise[i] >= rise[i + 1]) peaks.Add(rise[i]);
        Assert.True(landed);
        Assert.Equal(end, tr.Position);
        Assert.Equal(jumps, peaks.Count);
        foreach (var p in peaks) Assert.Equal(height, p, 0.02f);
    }

    [Fact]
    public void Jump_IsHalfwayAlongTheGroundAtHalfTime()
    {
        var f = new TweenFixture();
        var tr = f.Scene.CreateObject("player").Transform;
        // Start and end are both at height 0, so at half time Y is the hop's full height of 0.5
        // while X and Z are halfway to 2 and 4.
        tr.TweenJump(new Vector3(2, 0, 4), 0.5f, 1, 1f).SetEase(Ease.Linear);
        f.Step(32);
        Assert.True(Near(new Vector3(1, 0.5f, 2), tr.Position), $"{tr.Position}");
    }

    [Fact]
    public void MoveWorld_UnderAMovedParent_EndsAtTheWorldPoint_MoveLocal_AtTheLocalOne()
    {
        var f = new TweenFixture();
        var parent = f.Scene.CreateObject("parent").Transform;
        // The parent is both moved and turned, so the same three numbers name different points in
        // world and local space, and mixing up the two would show. Forty frames run past the 0.5 s
        // end, which is frame 32.
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var a = f.Scene.CreateObject("a", parent).Transform;
        var b = f.Scene.CreateObject("b", parent).Transform;
        a.TweenMove(new Vector3(1, 2, 3), 0.5f);
        b.TweenMoveLocal(new Vector3(1, 2, 3), 0.5f);
        f.Step(40);
        Assert.True(Near(new Vector3(1, 2, 3), a.Position), $"{a.Position}");
        Assert.Equal(new Vector3(1, 2, 3), b.LocalPosition);
    }

    [Fact]
    public void Scale_UniformAndPerAxis_ReachTheirEnds()
    {
        var f = new TweenFixture();
        var a = f.Scene.CreateObject("a").Transform;
        var b = f.Scene.CreateObject("b").Transform;
        a.TweenScale(2.5f, 0.25f);
        b.TweenScale(new Vector3(1, 2, 3), 0.25f).SetEase(Ease.Linear);
        // Eight of 16 frames: the linear tween is halfway from 1 to (1, 2, 3). The uniform one has
        // no ease set, so only its end is checked.
        f.Step(8);
        Assert.Equal(new Vector3(1, 1.5f, 2), b.LocalScale);
        f.Step(8);
        Assert.Equal(new Vector3(2.5f), a.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), b.LocalScale);
    }

    [Fact]
    public void RotateEuler_FromJustAboveZeroToJustBelow_TurnsThroughZero()
    {
        var f = new TweenFixture();
        var tr = f.Scene.CreateObject("a").Transform;
        tr.EulerAngles = new Vector3(0, 10, 0);
        // The rotation goes by the shorter arc, 20° down through 0, rather than 340° up, so half
        // time shows no rotation. The end is compared with -10°, the same orientation as 350°.
        tr.TweenRotate(new Vector3(0, 350, 0), 1f).SetEase(Ease.Linear);
        f.Step(32);
        Assert.True(MathUtil.Angle(Quaternion.Identity, tr.Rotation) < 0.1f, $"{tr.EulerAngles}");
        f.Step(32);
        Assert.True(MathUtil.Angle(MathUtil.FromEulerDegrees(new Vector3(0, -10, 0)), tr.Rotation) < 0.01f);
    }

    [Fact]
    public void RotateLocal_UnderARotatedParent_EndsAtTheLocalRotation()
    {
        var f = new TweenFixture();
        var parent = f.Scene.CreateObject("parent").Transform;
        parent.EulerAngles = new Vector3(0, 45, 0);
        var child = f.Scene.CreateObject("child", parent).Transform;
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        child.TweenRotateLocal(end, 0.5f);
        // The delay keeps the two rotations apart: the local one ends at frame 32, this one runs
        // from frame 64 to 96. It sets the world rotation, so the child must end up cancelling its
        // parent's 45°.
        child.TweenRotate(Quaternion.Identity, 0.5f).SetDelay(1f);
        f.Step(32);
        Assert.True(MathUtil.Angle(end, child.LocalRotation) < 0.01f);
        f.Step(64);
        Assert.True(MathUtil.Angle(Quaternion.Identity, child.Rotation) < 0.01f);
    }

    [Fact]
    public void LookAt_AimsFromWhereTheObjectIsWhenItStarts()
    {
        var f = new TweenFixture();
        var tr = f.Scene.CreateObject("body").Transform;
        var point = new Vector3(5, 0, 5);
        tr.TweenLookAt(point, 0.5f).SetEase(Ease.InOutCubic).SetDelay(0.25f);
        // Eight frames are 0.125 s, half of the delay, so the tween has not yet taken its start.
        // Aiming from the old place at the origin would end on the diagonal between +X and +Z.
        f.Step(8);
        tr.Position = new Vector3(5, 0, 0); // moved during the delay: it must face +Z from here
        f.Step(64);
        Assert.True(Near(Vector3.UnitZ, tr.Forward), $"{tr.Forward}");
    }

    [Fact]
    public void LookAt_PointAbove_TiltsWithNoAxisLocked()
    {
        var f = new TweenFixture();
        var tr = f.Scene.CreateObject("hostage").Transform;
        // The point is 45° above the forward direction, so a turn about Y alone could not reach
        // it. 0.2 s is 12.8 frames, and 20 are stepped.
        tr.TweenLookAt(new Vector3(0, 1, 1), 0.2f);
        f.Step(20);
        Assert.True(Near(Vector3.Normalize(new Vector3(0, 1, 1)), tr.Forward), $"{tr.Forward}");
    }

    [Fact]
    public void TransformTween_OfAnotherScene_RunsOnThatScene()
    {
        var f = new TweenFixture();
        // The fixture steps only its own scene, so the first 32 frames must leave this object
        // where it is. Stepping the other scene by the same delta then takes the tween past its 16
        // frames.
        var other = new Scene("other") { RethrowExceptions = true };
        var tr = other.CreateObject("far").Transform;
        tr.TweenMove(Vector3.One, 0.25f);
        f.Step(32);
        Assert.Equal(Vector3.Zero, tr.Position);
        for (int i = 0; i < 32; i++) other.Step(TweenFixture.Frame);
        Assert.Equal(Vector3.One, tr.Position);
    }
}
