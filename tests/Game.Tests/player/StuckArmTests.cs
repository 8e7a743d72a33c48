using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

/// <summary>Circumstances that once left an arm out or waiting for good, each played to its end.</summary>
[Collection(ProcessWideCollection.Name)]
public class StuckArmTests
{
    private const float Frame = 1f / 120f;

    private static readonly Vector3 Far = new(0f, 1.5f, 6f);

    private static ArmTube Arm(PlayerRig rig, PunchDir dir) => dir == PunchDir.PunchLeft ? rig.Left : rig.Right;

    private static PunchDir Other(PunchDir dir) => dir == PunchDir.PunchLeft ? PunchDir.PunchRight : PunchDir.PunchLeft;

    private static void Press(PlayerRig rig, PunchDir dir, Vector3 at)
    {
        rig.Player.punchDir = dir;
        rig.Player.HandlePunch(at);
    }

    [Theory]
    [InlineData(PunchDir.PunchRight)]
    [InlineData(PunchDir.PunchLeft)]
    public void Press_OfAnArmBackHomeWhileTheOtherArmsWindUpPlays_StillStretchesIt(PunchDir first)
    {
        // The soak's seed 71, level 2: the right arm came home while the body still played the left punch it had
        // begun with the right arm out, and was pressed again before that punch ended. The body went on as if
        // the right arm were still out, never played its punch, and the arm waited for good.
        var rig = new PlayerRig();
        var arm = Arm(rig, first);
        var other = Arm(rig, Other(first));
        Press(rig, first, Far);
        rig.StepUntil(() => arm.clipRangType == ClipRangType.MovingToMin && arm.ClipTo < 0.02f, "the first arm nearly home");

        Press(rig, Other(first), Far + new Vector3(0.5f, 0f, 0f));
        float sinceOtherPress = 0f;
        rig.StepUntil(() =>
        {
            sinceOtherPress += Frame;
            return arm.clipRangType == ClipRangType.None;
        }, "the first arm at rest");
        // The exact circumstance: the other arm's punch (0.12 s long) has not ended yet.
        Assert.True(sinceOtherPress < 0.1f, $"the first arm came home {sinceOtherPress:0.000} s after the other press");
        Assert.False(rig.Player.anim!.GetBool(first == PunchDir.PunchLeft ? LongJab.Game.Player.PunchLeft : LongJab.Game.Player.PunchRight));

        var target = new Vector3(-0.4f, 1.4f, 4f);
        Press(rig, first, target);

        // It winds up and stretches as any punch does: within the body's punch, not after a long wait.
        float waited = 0f;
        rig.StepUntil(() =>
        {
            waited += Frame;
            return arm.ClipTo > 0f;
        }, "the pressed arm to stretch", 120);
        Assert.True(waited < 0.25f, $"the arm began to stretch only after {waited:0.000} s");
        rig.StepUntil(() => arm.ClipTo >= 1f, "the stretch to reach its target");
        Assert.Equal(target, arm.Spline.GetPoint(2).position);
        rig.StepUntil(() => arm.clipRangType == ClipRangType.None && other.clipRangType == ClipRangType.None, "both arms at rest");
        Assert.Equal("Idle", rig.Player.anim.CurrentStateName);
    }

    [Fact]
    public void Press_OfAnArmBackHomeDuringItsOwnWindUp_StillStretchesIt()
    {
        // A blow at once (an enemy right at the glove) brings a quick arm home before its own punch has ended.
        var rig = new PlayerRig();
        rig.Player.handMovePerUnit = 0.02f;
        Press(rig, PunchDir.PunchRight, Far);
        float sincePress = 0f;
        rig.StepUntil(() =>
        {
            sincePress += Frame;
            return rig.Right.ClipTo > 0f;
        }, "the stretch to begin");
        float atStretch = sincePress;
        rig.Player.HittedAndHandleHandComback(rig.Right);
        rig.StepUntil(() =>
        {
            sincePress += Frame;
            return rig.Right.clipRangType == ClipRangType.None;
        }, "the struck arm at rest");
        Assert.True(sincePress < 0.12f, $"the arm came home {sincePress:0.000} s after its press (stretch at {atStretch:0.000}), after its punch had ended");

        Press(rig, PunchDir.PunchRight, Far);
        float waited = 0f;
        rig.StepUntil(() =>
        {
            waited += Frame;
            return rig.Right.ClipTo > 0f;
        }, "the pressed arm to stretch", 120);
        Assert.True(waited < 0.25f, $"the arm began to stretch only after {waited:0.000} s");
        rig.StepUntil(() => rig.Right.clipRangType == ClipRangType.None, "the arm at rest again");
    }

    public enum Stuck
    {
        PunchNeverPlayed,
        RestLost,
        LeftOut,
    }

    [Theory]
    [InlineData(Stuck.PunchNeverPlayed)]
    [InlineData(Stuck.RestLost)]
    [InlineData(Stuck.LeftOut)]
    public void Arm_LeftWithNothingMovingIt_CarriesOnWithinHalfASecondAndTheNextPressPunches(Stuck how)
    {
        var rig = new PlayerRig();
        var p = rig.Player;
        var arm = rig.Right;
        var anim = p.anim!;
        switch (how)
        {
            case Stuck.PunchNeverPlayed:
                // The body believes the right arm is already out, so its punch never plays.
                Press(rig, PunchDir.PunchRight, Far);
                anim.Play("RightOut");
                break;
            case Stuck.RestLost:
                // Home and hidden, but the one-frame rest never came.
                arm.clipRangType = ClipRangType.MovingToMin;
                break;
            case Stuck.LeftOut:
                // Stretching, when everything that moved it was stopped.
                Press(rig, PunchDir.PunchRight, Far);
                rig.StepUntil(() => arm.ClipTo > 0.3f, "the stretch");
                rig.Scene.GetSystem<TweenSystem>().Kill(arm.TweenKey);
                break;
        }

        var warnings = new List<string>();
        Action<LogLevel, string> sink = (level, text) => { if (level >= LogLevel.Warning) lock (warnings) warnings.Add(text); };
        Log.AddSink(sink);
        float waited = 0f;
        try
        {
            rig.StepUntil(() =>
            {
                waited += Frame;
                return how == Stuck.PunchNeverPlayed ? arm.ClipTo > 0f : arm.clipRangType == ClipRangType.None;
            }, "the arm to carry on", 120);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        Assert.InRange(waited, LongJab.Game.Player.ArmStillSeconds - 2 * Frame, LongJab.Game.Player.ArmStillSeconds + 0.35f);
        lock (warnings) Assert.Contains(warnings, w => w.Contains("right arm"));
        if (how == Stuck.PunchNeverPlayed) rig.StepUntil(() => arm.ClipTo >= 1f && arm.Spline.GetPoint(2).position == Far, "the stretch to its target");
        rig.StepUntil(() => arm.clipRangType == ClipRangType.None && !arm.GameObject.ActiveSelf, "the arm at rest");
        Assert.Equal(0f, arm.ClipTo);

        // A later press punches as usual.
        var target = new Vector3(0.3f, 1.4f, 4f);
        Press(rig, PunchDir.PunchRight, target);
        rig.StepUntil(() => arm.ClipTo >= 1f, "the next stretch");
        Assert.Equal(target, arm.Spline.GetPoint(2).position);
        rig.StepUntil(() => arm.clipRangType == ClipRangType.None, "the arm at rest again");
    }

    [Fact]
    public void ClaimPress_WithTheRightArmWaitingForAPunchTheBodyNeverPlays_StillStrikesTheBallAndWins()
    {
        // The lock the soak found: after the level's last punch the right arm waits (MovingToMax, drawn to 0) for
        // a punch the body will not play. The claim press stops the meter and queues the ball on that arm.
        using var g = new PlayerGame();
        var flow = g.Game;
        var (_, machine) = PlayerInGameTests.ReachClaim(g);
        var p = g.Player;
        var right = p.handRightTubeGenerator!;
        p.hitRightPoss.Add(machine.BallPosition + new Vector3(0f, 0f, -3f));
        right.clipRangType = ClipRangType.MovingToMax;
        p.anim!.SetBool(LongJab.Game.Player.PunchRight, true);
        p.anim.Play("RightOut");
        flow.Host.Step();
        Assert.Equal(0f, right.ClipTo);

        flow.Host.TapWorld(machine.BallPosition);
        flow.Host.Step();
        Assert.True(p.isCanPunchMachine);
        Assert.False(Tweens.IsTweening(TweenId.EndWaveClaimProcess), "the press did not stop the meter");

        Assert.True(flow.StepUntil(() => p.isPunchedMachine, 240), "the glove did not reach the ball");
        Assert.True(flow.StepUntil(() => flow.Levels.isShowWin, 900), "the win did not follow");
    }
}
