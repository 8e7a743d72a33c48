/*
 * Checks how long the parts of a punch take and what state the arms are left in, stepping the rig
 * frame by frame. A punch needs its calls in order: punchDir picks the arm, HandlePunch queues the
 * target, and HandleHandRightProlonged or its left twin starts the stretch. ClipTo then runs from
 * 0 to 1 and back, while clipRangType goes from MovingToMax, through MovingToMin unless the return
 * is too short, to None. Punch runs this whole course and records its moments; other tests stop
 * partway to strike, deactivate the player or look at the other arm.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

public class ArmTimingTests
{
    /// <summary>
    /// Must match the time one Host.Step advances, since durations here are counted in steps and
    /// multiplied by this.
    /// </summary>
    private const float Frame = 1f / 120f;

    // Moments of one unobstructed punch of the right arm, in seconds from the stretch's start.
    private sealed record Timeline(float FullStretch, float ReturnStart, float MovingToMin, float GloveShrunk, float ReturnEnd, float None);

    /// <summary>
    /// Runs one right-arm punch for at most 600 frames, which is 5 s, and notes the first frame at
    /// which each moment is seen. A moment that was not seen stays at -1, which callers may expect,
    /// as with MovingToMin on a short return.
    /// </summary>
    private static Timeline Punch(PlayerRig rig, Vector3 target)
    {
        rig.Player.punchDir = PunchDir.PunchRight;
        rig.Player.HandlePunch(target);
        rig.Player.HandleHandRightProlonged();
        var glove = rig.Player.gloveRight!.Transform;
        float origin = rig.Player.originGlovesScale.X;
        float t = 0f, full = -1, back = -1, toMin = -1, shrunk = -1, end = -1, none = -1;
        for (int i = 0; i < 600 && none < 0; i++)
        {
            rig.Host.Step();
            t += Frame;
            var arm = rig.Right;
            if (full < 0 && arm.ClipTo >= 1f) full = t;
            // The arm must still be active, so that a clip cleared on a hidden arm is not taken
            // for the start of the return.
            if (full >= 0 && back < 0 && arm.GameObject.ActiveSelf && arm.ClipTo < 1f) back = t;
            if (toMin < 0 && arm.clipRangType == ClipRangType.MovingToMin) toMin = t;
            // The glove has its rest scale before the punch as well, so a match counts only once
            // the return has begun.
            if (back >= 0 && shrunk < 0 && MathF.Abs(glove.LocalScale.X - origin) < 1e-4f) shrunk = t;
            if (back >= 0 && end < 0 && !arm.GameObject.ActiveSelf) end = t;
            // Looked for only after the arm is hidden, so it marks the end of the whole punch and
            // stops the loop.
            if (end >= 0 && arm.clipRangType == ClipRangType.None) none = t;
        }
        Assert.True(none > 0, "the punch did not finish");
        return new Timeline(full, back, toMin, shrunk, end, none);
    }

    [Theory]
    // distance; the shortest punch is held to the 0.04 s floor
    [InlineData(5f)]
    [InlineData(0.2f)]
    public void Punch_AtDistance_StretchHoldReturnAndShrinkTakeTheirDurations(float distance)
    {
        var rig = new PlayerRig();
        // The stretch takes the player's seconds per unit over the distance, the return 1/1.2 of it, the glove's shrink 1/1.5.
        float stretch = MathF.Max(rig.Player.handMovePerUnit * distance, 0.04f), ret = stretch / 1.2f, shrink = stretch / 1.5f;
        // Guards the test data: at 0.2 units the floor applies only while handMovePerUnit is below
        // 0.2. The short case then has a stretch of 0.04 s, a return of 0.0333 s and a shrink of
        // 0.0267 s.
        Assert.True(rig.Player.handMovePerUnit * 0.2f < 0.04f, "the short case no longer reaches the floor");
        // The direction is normalized first, so the target lies exactly the given distance from
        // the player.
        var target = rig.Player.Transform.Position + Vector3.Normalize(new Vector3(0.1f, 0.3f, 1f)) * distance;

        var tl = Punch(rig, target);

        // Each moment is seen at the first frame at or after it.
        Assert.InRange(tl.FullStretch, stretch - 1e-4f, stretch + Frame + 1e-4f);
        float hold = tl.ReturnStart - tl.FullStretch;
        // Both ends are seen only on whole frames, and the drawn-back clip shows one frame late. A
        // hold of 0.04 s is therefore accepted from about 0.032 s to 0.057 s.
        Assert.InRange(hold, 0.04f - Frame, 0.04f + 2 * Frame);
        float returnStart = tl.ReturnStart - Frame;   // the first frame that shows a drawn-back clip is one frame in
        Assert.InRange(tl.ReturnEnd - returnStart, ret - Frame, ret + 2 * Frame);
        Assert.InRange(tl.GloveShrunk - returnStart, shrink - Frame, shrink + 2 * Frame);
        // A return shorter than the 0.04 s switch reaches rest before it would be marked as returning.
        if (ret > 0.04f) Assert.InRange(tl.MovingToMin - returnStart, 0.04f - Frame, 0.04f + 2 * Frame);
        else Assert.Equal(-1f, tl.MovingToMin);
        // The arm is hidden first and its state becomes None exactly one frame later.
        Assert.InRange(tl.None - tl.ReturnEnd, Frame - 1e-4f, Frame + 1e-4f);
    }

    [Fact]
    public void Punch_AtRest_TubeHiddenAtZeroAndGloveBackInItsRestPose()
    {
        var rig = new PlayerRig();
        var glove = rig.Player.gloveRight!.Transform;
        // The rest pose is taken before the punch, as the measure for the glove's return.
        var restPos = glove.LocalPosition;
        var restRot = glove.LocalRotation;
        var restScale = glove.LocalScale;

        Punch(rig, new Vector3(0.5f, 1.4f, 4f));

        Assert.False(rig.Right.GameObject.ActiveSelf);
        Assert.Equal(0f, rig.Right.ClipTo);
        Assert.False(rig.Player.gloveRightFollower!.follow);
        Assert.True(Vector3.Distance(restPos, glove.LocalPosition) < 1e-4f);
        Assert.True(MathUtil.Angle(restRot, glove.LocalRotation) < 0.01f);
        Assert.True(Vector3.Distance(restScale, glove.LocalScale) < 1e-4f);
        Assert.False(rig.Player.anim!.GetBool("PunchRight"));
    }

    [Fact]
    public void Rig_AtStart_ArmsHiddenDrawnToNothingAndAtRest()
    {
        var rig = new PlayerRig();
        foreach (var arm in new[] { rig.Right, rig.Left })
        {
            Assert.False(arm.GameObject.ActiveSelf);
            Assert.Equal(0f, arm.ClipTo);
            Assert.Equal(ClipRangType.None, arm.clipRangType);
        }
        Assert.False(rig.Player.gloveRightFollower!.follow);
        Assert.Equal(PunchDir.PunchRight, rig.Player.punchDir);
    }

    [Fact]
    public void PunchEvent_WithNothingPending_StartsNoStretch()
    {
        var rig = new PlayerRig();
        // HandlePunch was not called, so no target is queued: both events must pass without
        // showing an arm or using up a punch id.
        rig.Player.HandleHandRightProlonged();
        rig.Player.HandleHandLeftProlonged();
        rig.Host.Step(5);
        Assert.False(rig.Right.GameObject.ActiveSelf);
        Assert.False(rig.Left.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Player.wavePunchId);
    }

    [Fact]
    public void Stretch_OfOneArm_LeavesTheOtherArmAlone()
    {
        var rig = new PlayerRig();
        var left = rig.Player.gloveLeft!.Transform;
        var leftPos = left.Position;
        rig.Player.punchDir = PunchDir.PunchRight;
        rig.Player.HandlePunch(new Vector3(0.3f, 1.2f, 5f));
        rig.Player.HandleHandRightProlonged();
        // Thirty frames are 0.25 s, enough to bring the right arm well out while the left must not
        // move.
        rig.Host.Step(30);

        Assert.True(rig.Right.ClipTo > 0.3f);
        Assert.False(rig.Left.GameObject.ActiveSelf);
        Assert.Equal(ClipRangType.None, rig.Left.clipRangType);
        Assert.True(Vector3.Distance(leftPos, left.Position) < 1e-4f);
    }

    [Fact]
    public void Strike_Halfway_ReturnsFromThereInDistanceToGloveOverOnePointFive()
    {
        var rig = new PlayerRig();
        rig.Player.punchDir = PunchDir.PunchRight;
        rig.Player.HandlePunch(new Vector3(0f, 1.3f, 9f));
        rig.Player.HandleHandRightProlonged();
        rig.StepUntil(() => rig.Right.ClipTo >= 0.5f, "half stretch");
        float c = rig.Right.ClipTo;
        float d = Vector3.Distance(rig.Player.Transform.Position, rig.Player.gloveRight!.Transform.Position);

        rig.Player.HittedAndHandleHandComback(rig.Right);
        // The strike itself must not move the clip; the return starts from where the arm was hit.
        Assert.Equal(c, rig.Right.ClipTo, 5);
        int frames = 0;
        while (rig.Right.GameObject.ActiveSelf && frames < 600)
        {
            rig.Host.Step();
            frames++;
        }
        // A struck arm returns at 1/1.5 of the stretch time for the glove's current distance, not
        // the 1/1.2 of a free return. At the floor this is 0.04 / 1.5 = 0.0267 s, seen after 4
        // frames, or 0.0333 s.
        float expected = MathF.Max(rig.Player.handMovePerUnit * d, 0.04f) / 1.5f;
        Assert.InRange(frames * Frame, expected - 1e-4f, expected + Frame + 1e-4f);
    }

    [Fact]
    public void PlayerDeactivated_DuringHold_DropsThePendingReturnAndSwitch()
    {
        var rig = new PlayerRig();
        rig.Player.punchDir = PunchDir.PunchRight;
        rig.Player.HandlePunch(new Vector3(0f, 1.3f, 4f));
        rig.Player.HandleHandRightProlonged();
        rig.StepUntil(() => rig.Right.ClipTo >= 1f, "full stretch");
        // A value here means the return is still waiting for the hold to end.
        Assert.NotNull(rig.Player.delayHandRightCombackToBodyIE);

        rig.Player.GameObject.SetActive(false);
        Assert.Null(rig.Player.delayHandRightCombackToBodyIE);
        rig.Host.Step(30);
        rig.Player.GameObject.SetActive(true);
        rig.Host.Step(60);

        // The waits end with the player's object, as they always have: nothing brings the arm back on its own.
        Assert.Equal(1f, rig.Right.ClipTo);
        // With its waits dropped the arm stays as it was, fully out and still marked as
        // stretching, even after 60 frames of being active again.
        Assert.Equal(ClipRangType.MovingToMax, rig.Right.clipRangType);
        Assert.Null(rig.Player.delayRightChangeClipRangeStateIE);
    }

    [Fact]
    public void Punches_RepeatedMany_KeepTheirTimingWhileReusingTweenObjects()
    {
        var rig = new PlayerRig();
        var first = Punch(rig, new Vector3(0f, 1.3f, 4f));
        rig.Host.Step(5);
        var tweens = rig.Scene.GetSystem<TweenSystem>();
        // Taken after one finished punch as the baseline. If later punches take their tweens from
        // the pool and give them back, the count is the same after five more.
        int pooled = tweens.PooledCount;
        Assert.True(pooled > 0, "the arm's ended tweens should wait in the pool");
        for (int i = 0; i < 5; i++)
        {
            var again = Punch(rig, new Vector3(0f, 1.3f, 4f));
            // Records compare by value, so all six moments must be equal to the last bit; the
            // fixed step makes that possible.
            Assert.Equal(first, again);
            rig.Host.Step(5);
        }
        Assert.Equal(pooled, tweens.PooledCount);
    }

    [Fact]
    public void Strike_DuringHold_ReturnsOnceAndNeverSpringsBackOut()
    {
        var rig = new PlayerRig();
        rig.Player.punchDir = PunchDir.PunchRight;
        rig.Player.HandlePunch(new Vector3(0f, 1.3f, 4f));
        rig.Player.HandleHandRightProlonged();
        rig.StepUntil(() => rig.Right.ClipTo >= 1f, "full stretch");
        Assert.NotNull(rig.Player.delayHandRightCombackToBodyIE);

        rig.Player.HittedAndHandleHandComback(rig.Right);

        // The strike starts the return at once, so the one waiting for the hold must go, or the
        // arm would be sent back twice.
        Assert.Null(rig.Player.delayHandRightCombackToBodyIE);
        float last = rig.Right.ClipTo;
        for (int i = 0; i < 120 && rig.Right.GameObject.ActiveSelf; i++)
        {
            rig.Host.Step();
            // The clip may only fall from frame to frame; the small margin covers rounding.
            Assert.True(rig.Right.ClipTo <= last + 1e-5f, $"the clip went back up from {last} to {rig.Right.ClipTo}");
            last = rig.Right.ClipTo;
        }
        rig.StepUntil(() => rig.Right.clipRangType == ClipRangType.None, "rest");
        // Frames past the rest state would expose a late callback that moves or shows the arm
        // again.
        rig.Host.Step(30);
        Assert.Equal(0f, rig.Right.ClipTo);
        Assert.False(rig.Right.GameObject.ActiveSelf);
        Assert.Equal(ClipRangType.None, rig.Right.clipRangType);
    }

    [Fact]
    public void ShortReturn_EndingBeforeItsStateSwitch_LeavesArmAtRestAndFreeToPunch()
    {
        var rig = new PlayerRig();
        rig.Player.punchDir = PunchDir.PunchRight;
        rig.Player.HandlePunch(new Vector3(0f, 0.25f, 0.1f));
        rig.Player.HandleHandRightProlonged();
        // Two frames are 0.0167 s, less than the 0.04 s that the shortest stretch takes, so the
        // strike meets an arm still going out.
        rig.Host.Step(2);
        // A strike this close returns in 0.027 s, sooner than the 0.04 s switch to MovingToMin.
        rig.Player.HittedAndHandleHandComback(rig.Right);
        // Twenty frames are 0.167 s, well past the 0.04 s switch, so a switch left running would
        // have spoiled the None state by now.
        rig.Host.Step(20);

        Assert.Equal(ClipRangType.None, rig.Right.clipRangType);
        rig.Player.punchDir = PunchDir.PunchRight;
        rig.Player.HandlePunch(new Vector3(0f, 1.3f, 4f));
        // The new target is queued on the right arm and its state moves on, which shows that the
        // arm counts as free again.
        Assert.Single(rig.Player.hitRightPoss);
        Assert.Equal(ClipRangType.MovingToMax, rig.Right.clipRangType);
    }

    [Fact]
    public void FreshStretches_GetNewPunchIds_BothArmsEndingTogetherRestNextFrame()
    {
        var rig = new PlayerRig();
        var p = rig.Player;
        // Only the first punch has its side set; the second goes to the left arm by itself. The
        // targets mirror each other, so both arms have the same distance and the same timing.
        p.punchDir = PunchDir.PunchRight;
        p.HandlePunch(new Vector3(-0.5f, 1.3f, 4f));
        p.HandlePunch(new Vector3(0.5f, 1.3f, 4f));
        p.HandleHandRightProlonged();
        p.HandleHandLeftProlonged();
        Assert.NotEqual(rig.Right.wavePunchId, rig.Left.wavePunchId);
        Assert.Equal(p.wavePunchId, Math.Max(rig.Right.wavePunchId, rig.Left.wavePunchId));

        // The wait ends as soon as either arm is hidden, so finding both hidden below proves that
        // they ended in the same frame.
        rig.StepUntil(() => !rig.Right.GameObject.ActiveSelf || !rig.Left.GameObject.ActiveSelf, "a return to end");
        Assert.False(rig.Right.GameObject.ActiveSelf);
        Assert.False(rig.Left.GameObject.ActiveSelf);
        Assert.NotEqual(ClipRangType.None, rig.Right.clipRangType);
        rig.Host.Step();
        Assert.Equal(ClipRangType.None, rig.Right.clipRangType);
        Assert.Equal(ClipRangType.None, rig.Left.clipRangType);
    }
}
