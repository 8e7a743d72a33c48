using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

public class ReaimTests
{
    [Theory]
    // clip end, new distance of the target from the shoulder (the spline is straight: that is its length), expected clip
    [InlineData(0.6f, 6f, 0.4f)]
    [InlineData(0.6f, 2f, 1f)]
    [InlineData(0.5f, 4f, 0.5f)]
    public void Reaim_ReturningArm_KeepsDrawnLengthInWorldUnits(float clip, float newLength, float expected)
    {
        var rig = new PlayerRig();
        var arm = rig.Right;
        var p = rig.Player;
        p.punchDir = PunchDir.PunchRight;
        p.HandlePunch(new Vector3(0f, 1.5f, 3f));
        p.HandleHandRightProlonged();
        rig.Host.Step();

        // A straight arm of length 4 along +z from the shoulder, drawn to the clip end, on its way back.
        var s = arm.Transform.Position;
        var spline = arm.Spline;
        spline.SetPoint(0, s, 1f);
        spline.SetPoint(1, s + new Vector3(0f, 0f, 1f), 1f);
        spline.SetPoint(2, s + new Vector3(0f, 0f, 4f), 1f);
        Assert.Equal(4f, spline.CalculateLength(), 2);
        rig.Scene.GetSystem<TweenSystem>().Kill(arm.TweenKey);
        p.SetClipRangeTube(arm, clip, false);
        arm.clipRangType = ClipRangType.MovingToMin;
        int punch = arm.wavePunchId;

        p.CheckToPunchAgainByHand(arm, s + new Vector3(0f, 0f, newLength));

        Assert.Equal(newLength, spline.CalculateLength(), 2);
        Assert.Equal(expected, arm.ClipTo, 2);
        Assert.Equal(expected, p.gloveRightFollower!.ClipTo, 2);
        Assert.Equal(ClipRangType.MovingToMax, arm.clipRangType);
        Assert.Equal(punch, arm.wavePunchId);
        Assert.Equal(s + new Vector3(0f, 0f, 1f), spline.GetPoint(1).position);

        // The re-aimed stretch runs to full length again.
        rig.StepUntil(() => arm.ClipTo >= 1f, "the re-aimed stretch");
    }

    [Fact]
    public void Reaim_ArmNotReturning_DoesNothing()
    {
        var rig = new PlayerRig();
        var p = rig.Player;
        p.punchDir = PunchDir.PunchRight;
        p.HandlePunch(new Vector3(0f, 1.5f, 5f));
        p.HandleHandRightProlonged();
        rig.Host.Step(10);
        var end = rig.Right.Spline.GetPoint(2).position;
        float clip = rig.Right.ClipTo;

        p.CheckToPunchAgainByHand(rig.Right, new Vector3(2f, 1f, 8f));

        Assert.Equal(end, rig.Right.Spline.GetPoint(2).position);
        Assert.Equal(clip, rig.Right.ClipTo);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void Reaim_CurveWithoutThreePoints_ArmReturnsAndTheNextTapPunches(int points)
    {
        var rig = new PlayerRig();
        var arm = rig.Right;
        var p = rig.Player;
        p.punchDir = PunchDir.PunchRight;
        p.HandlePunch(new Vector3(0f, 1.5f, 5f));
        p.HandleHandRightProlonged();
        rig.StepUntil(() => arm.clipRangType == ClipRangType.MovingToMin, "the return");
        // A curve of a template (or a glove swap) that has lost its points while the arm is on the way back.
        arm.Spline.SetPointCount(points);

        p.punchDir = PunchDir.PunchRight;
        p.HandlePunch(new Vector3(1f, 1.5f, 4f));

        // The re-aim cannot bend such a curve: the arm goes on home instead of being left out for good.
        rig.StepUntil(() => arm.clipRangType == ClipRangType.None, "the arm at rest");
        Assert.Equal(0f, arm.ClipTo);
        Assert.False(arm.GameObject.ActiveSelf);

        // And a later tap punches as usual.
        var target = new Vector3(-0.5f, 1.4f, 4f);
        p.punchDir = PunchDir.PunchRight;
        p.HandlePunch(target);
        p.HandleHandRightProlonged();
        Assert.Equal(3, arm.Spline.PointCount);
        rig.StepUntil(() => arm.ClipTo >= 1f, "the next stretch");
        Assert.Equal(target, arm.Spline.GetPoint(2).position);
        rig.StepUntil(() => arm.clipRangType == ClipRangType.None, "the arm at rest again");
    }
}
