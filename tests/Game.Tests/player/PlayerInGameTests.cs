/*
 * Plays the shipped scene up to a level's claim, or only into its first wave, and checks how the
 * player answers there. ReachClaim is the common road to the claim: it begins level 1, strikes
 * down wave after wave and hands back the meter and the machine; StuckArmTests takes the same
 * road. The claim tests then press at the ball and follow two flags in order: isCanPunchMachine
 * once the press is accepted, isPunchedMachine once the glove has arrived. The turn test posts an
 * event during a wave and compares the body's heading with the closest enemy.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Game;

namespace LongJab.Game.Tests.Player;

public class PlayerInGameTests
{
    /// <summary>
    /// Seconds counted for one host step. The count-up test adds it per step instead of reading a
    /// scaled clock, so slow motion cannot distort the sum.
    /// </summary>
    private const float Frame = 1f / 120f;

    /// <summary>
    /// Needs a freshly built game, since it waits for level 1 and starts it. It returns with the
    /// meter's tween still swinging, so a caller who wants a known multiplier must stop the pointer
    /// first.
    /// </summary>
    internal static (EndWaveClaimProcess meter, PunchMachine machine) ReachClaim(PlayerGame g)
    {
        var flow = g.Game;
        flow.WaitForLevel(1);
        var p = g.Player;
        flow.TapNothing();
        Assert.True(p.isLevelStated);
        Assert.True(flow.StepUntil(() =>
        {
            if (flow.Levels.isWin) return true;
            // The condition runs again on every step, so each new wave is struck as soon as touch
            // is free and the player has stopped moving to it.
            if (!p.isPauseTouch && !Tweens.IsTweening(TweenId.PlayerMoveOnWave))
                foreach (var e in flow.LivingEnemies()) e.Strike(e.BodyPosition);
            return false;
        }, 6000), "the level did not reach its claim");
        // The win flag can be set before the meter is up, so touch being free and the meter being
        // active are awaited separately.
        Assert.True(flow.StepUntil(() => !p.isPauseTouch && flow.Levels.ClaimMeter is Component { GameObject.ActiveSelf: true }, 600), "the claim meter did not show");
        flow.Host.Step(10);
        return ((EndWaveClaimProcess)flow.Levels.ClaimMeter!, flow.Levels.currentLevelObj!.GetComponentInChildren<PunchMachine>()!);
    }

    [Fact]
    public void Level_PlayedWithTheRig_MachinePunchStrikesBallCountsUpAndWins()
    {
        using var g = new PlayerGame();
        var flow = g.Game;
        var (meter, machine) = ReachClaim(g);
        var p = g.Player;
        Assert.Same(p, flow.Levels.player);
        // Pointer at the centre: the display counts x1 → x5.
        flow.Scene.GetSystem<TweenSystem>().Kill(TweenId.EndWaveClaimProcess);
        // This holds only because the tween was killed first; a running swing would move the
        // pointer again. Only x changes, and x = 0 gives the multiplier 5 asserted below.
        meter.triangle!.anchoredPosition = new Vector2(0f, meter.triangle.anchoredPosition.Y);

        flow.Host.TapWorld(machine.BallPosition);
        flow.Host.Step();
        Assert.True(p.isCanPunchMachine);
        Assert.Equal(5f, machine.claimScale);
        Assert.Equal(ClipRangType.MovingToMax, p.handRightTubeGenerator!.clipRangType);
        Assert.Equal(PunchDir.PunchRight, p.punchDir);

        Assert.True(flow.StepUntil(() => p.isPunchedMachine, 240), "the glove did not reach the ball");
        // Once the ball is struck, another press must not start a punch: the punch id has to stay
        // as it is.
        int punches = p.wavePunchId;
        flow.Host.TapWorld(machine.BallPosition);
        flow.Host.Step();
        Assert.Equal(punches, p.wavePunchId);

        // The wait before the count-up is real time: the slow-motion pulse that starts with the strike does not stretch it.
        var labels = new List<string>();
        float realUntilCount = 0f;
        bool sawSlow = false;
        Assert.True(flow.StepUntil(() =>
        {
            sawSlow |= Time.TimeScale < 0.5f;
            var text = machine.scaleClaimText!.text;
            if (labels.Count == 0 || labels[^1] != text) labels.Add(text);
            // Time adds up only while the first text is the only one seen. A wait of 0.2 s is 24
            // steps of 1/120 s, and the range below accepts 22 to 27.
            if (labels.Count == 1) realUntilCount += Frame;
            return flow.Levels.isShowWin;
        }, 900), "the win did not follow the count-up");
        Assert.True(sawSlow, "no slow motion after the strike");
        Assert.InRange(realUntilCount, 0.2f - 2 * Frame, 0.2f + 3 * Frame);
        Assert.Equal("x5", labels[^1]);
        // A text between the two ends shows that the display counted up and did not jump straight
        // to x5.
        Assert.Contains(labels, l => l != "x1" && l != "x5");
        Assert.Equal(0, flow.Scene.ExceptionCount);
    }

    public enum Arrival
    {
        MoveThenTap,
        TapBeforeTheCursorMoves,
        PressHeldAFewFrames,
    }

    [Theory]
    [InlineData(Arrival.MoveThenTap)]
    [InlineData(Arrival.TapBeforeTheCursorMoves)]
    [InlineData(Arrival.PressHeldAFewFrames)]
    public void ClaimPress_QuickTapArrivingWithThePointer_PunchesTheMachine(Arrival how)
    {
        // A finger or a fast click: the pointer rests away from the machine, then moves to the ball and presses in
        // the same frame. The window's own cursor report can lag behind the press and still show the old place.
        using var g = new PlayerGame();
        var flow = g.Game;
        var (_, machine) = ReachClaim(g);
        var p = g.Player;
        var input = flow.Scene.GetSystem<InputSystem>();
        var rest = new Vector2(flow.Scene.Screen.Width * 0.9f, flow.Scene.Screen.Height * 0.97f);
        for (int i = 0; i < 60; i++)
        {
            input.Enqueue(new PointerEvent(PointerEventKind.Move, rest));
            flow.Host.Step();
        }
        // Worked out after the 60 resting steps, so the point fits the view at the moment of the
        // press.
        var ball = flow.Host.ScreenPointOf(machine.BallPosition);

        switch (how)
        {
            case Arrival.MoveThenTap:
                input.Enqueue(new PointerEvent(PointerEventKind.Move, ball));
                input.Enqueue(new PointerEvent(PointerEventKind.Down, ball));
                input.Enqueue(new PointerEvent(PointerEventKind.Up, ball));
                // The last position of this step is the resting place, so the press counts only if
                // it is judged where it happened.
                input.Enqueue(new PointerEvent(PointerEventKind.Move, rest));
                flow.Host.Step();
                input.Enqueue(new PointerEvent(PointerEventKind.Move, ball));
                break;
            case Arrival.TapBeforeTheCursorMoves:
                // No move comes before this press, so the ball's position reaches the game through
                // the press itself.
                input.Enqueue(new PointerEvent(PointerEventKind.Down, ball));
                input.Enqueue(new PointerEvent(PointerEventKind.Up, ball));
                input.Enqueue(new PointerEvent(PointerEventKind.Move, rest));
                flow.Host.Step();
                input.Enqueue(new PointerEvent(PointerEventKind.Move, ball));
                break;
            case Arrival.PressHeldAFewFrames:
                input.Enqueue(new PointerEvent(PointerEventKind.Down, ball));
                input.Enqueue(new PointerEvent(PointerEventKind.Move, rest));
                flow.Host.Step();
                input.Enqueue(new PointerEvent(PointerEventKind.Move, ball));
                flow.Host.Step(3);
                // The release is queued four steps after the press, so the button is down across
                // several frames.
                input.Enqueue(new PointerEvent(PointerEventKind.Up, ball));
                break;
        }
        flow.Host.Step();

        Assert.True(p.isCanPunchMachine, "the quick tap did not start the machine punch");
        Assert.False(Tweens.IsTweening(TweenId.EndWaveClaimProcess), "the meter still swings");
        Assert.True(flow.StepUntil(() => p.isPunchedMachine, 240), "the glove did not reach the ball");
    }

    [Fact]
    public void ClaimPress_WithAnArmStillOut_IsIgnoredUntilBothAreIn_ThenARepeatQueuesTheBallOnce()
    {
        using var g = new PlayerGame();
        var flow = g.Game;
        var (meter, machine) = ReachClaim(g);
        var p = g.Player;
        // No punch is begun here: the left arm is merely drawn out to 0.3, which is enough to
        // refuse the press.
        p.handLeftTubeGenerator!.SetClipRange(0f, 0.3f);

        flow.Host.TapWorld(machine.BallPosition);
        flow.Host.Step();
        Assert.False(p.isCanPunchMachine);
        // A refused press must leave the pointer swinging, or the multiplier would be fixed
        // without a punch.
        Assert.True(Tweens.IsTweening(TweenId.EndWaveClaimProcess), "the pointer stopped");

        p.handLeftTubeGenerator.SetClipRange(0f, 0f);
        flow.Host.TapWorld(machine.BallPosition);
        flow.Host.Step();
        Assert.True(p.isCanPunchMachine);
        float first = machine.claimScale;
        // The right arm has not begun to stretch: a second press repeats the request with the same multiplier.
        Assert.Equal(0f, p.handRightTubeGenerator!.ClipTo);
        flow.Host.TapWorld(machine.BallPosition);
        flow.Host.Step();
        Assert.Equal(first, machine.claimScale);
        // The repeated press must not add a second target, or the arm would have another blow
        // waiting after the ball.
        Assert.Single(p.hitRightPoss);
        var expected = machine.BallPosition + PunchMachine.BallAimOffset;
        Assert.True(Vector3.Distance(expected, p.hitRightPoss[0]) < 1e-4f);
        Assert.True(flow.StepUntil(() => p.isPunchedMachine, 240), "the glove did not reach the ball");
    }
}

public class PlayerTurnInGameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RotateEnemyClosest_DuringWave_TurnsToClosestLivingEnemyUnlessWaveSaysNot(bool waveSaysNot)
    {
        using var g = new PlayerGame();
        var flow = g.Game;
        flow.WaitForLevel(1);
        var p = g.Player;
        flow.TapNothing();
        var wave = flow.Level.currentWave!;
        wave.isDontNeedRotateEnemyClosest = waveSaysNot;
        var enemies = flow.LivingEnemies();
        Assert.NotEmpty(enemies);
        var body = p.playerContainer!;
        var before = body.Rotation;
        // The closest enemy off to one side, so the turn is a real one.
        for (int i = 0; i < enemies.Count; i++) enemies[i].Transform.Position = body.Position + new Vector3(-3f - i, 0f, 3f + 4f * i);

        EventDispatcher.Instance.PostEvent(EventID.RotateEnemyClosest, null);
        // Seen from the body, enemy 0 stands 3 aside and 3 ahead (about 4.2 units away) and enemy
        // 1 stands 4 aside and 7 ahead (about 8.1), so the distances are well apart.
        var aim = wave.EnemyClosestPos(p.TargetEnemyMove.Position);
        Assert.True(MathF.Abs(aim.X - body.Position.X) > 2f);
        flow.Host.RunSeconds(2.05f);

        if (waveSaysNot)
        {
            // Exact equality: with the flag set, the event must not turn the body even slightly.
            Assert.Equal(before, body.Rotation);
            return;
        }
        var want = aim - body.Position;
        // Height is dropped from both directions, so only the turn about the vertical axis is
        // compared.
        want.Y = 0f;
        var f = body.Forward;
        f.Y = 0f;
        Assert.True(MathUtil.Angle(Vector3.Normalize(f), Vector3.Normalize(want)) < 1f, $"facing {body.Forward}, aim {aim}");
    }
}
