using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class SlowmotionTests
{
    /// <summary>
    /// Each row adds the lengths of the two steps: 0.07 + 0.1 = 0.17 scaled seconds for the
    /// ordinary sequence, 0.1 + 0.4 = 0.5 for the last one.
    /// </summary>
    [Theory]
    [InlineData(false, 0.07f + 0.1f)]
    [InlineData(true, 0.1f + 0.4f)]
    public void Slowmotion_RunsItsTwoStepsInScaledTime(bool last, float scaledSeconds)
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var clock = g.Scene.Clock;
        double t0 = clock.TimeAsDouble;
        if (last) g.Levels.DoLastSlowmotion();
        else g.Levels.DoSlowmotion();
        float lowest = 1f;
        Assert.True(g.StepUntil(() =>
        {
            // The stop condition also samples the clock, keeping the lowest scale seen while the
            // sequence runs.
            lowest = MathF.Min(lowest, clock.TimeScale);
            return !g.Levels.isSlowmotion;
        }, 120 * 10));

        Assert.Equal(1f, clock.TimeScale);
        Assert.InRange(lowest, 0.1f, 0.2f);
        // The sequence runs on the clock it slows: its length is in scaled seconds.
        Assert.InRange(clock.TimeAsDouble - t0, scaledSeconds - 0.001, scaledSeconds + 0.01);
    }

    [Fact]
    public void Slowmotion_SecondRequestWhileRunning_IsIgnored()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var clock = g.Scene.Clock;
        double t0 = clock.TimeAsDouble;
        g.Levels.DoSlowmotion();
        g.Host.Step(2);
        g.Levels.DoLastSlowmotion();
        Assert.True(g.StepUntil(() => !g.Levels.isSlowmotion, 120 * 10));
        // Had the second request replaced or extended the first, the length would be near 0.5 or
        // more; 0.17 is the ordinary sequence alone.
        Assert.InRange(clock.TimeAsDouble - t0, 0.17 - 0.001, 0.17 + 0.01);
    }

    [Fact]
    public void Pause_DuringSlowmotion_ResumesAtFullSpeed()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        g.TapNothing();
        var clock = g.Scene.Clock;
        g.Levels.DoLastSlowmotion();
        g.Host.Step(6);
        Assert.True(clock.TimeScale < 1f);

        // Through the interface: the in-play pause control, then the pause panel's resume button.
        ShippedJourney.Press(g, g.Game.playUi!.GetComponent<PlayScreen>()!.pauseButton);
        Assert.Equal(0f, clock.TimeScale);
        Assert.True(g.Levels.pausePopup!.GameObject.ActiveInHierarchy);
        Assert.False(g.Levels.isSlowmotion);
        // A slow-motion tween still alive here could write its own scale over the pause's 0.
        Assert.False(Tweens.IsTweening(TweenId.Slowmotion));
        var enemy = g.LivingEnemies()[0];
        var where = enemy.Transform.Position;
        g.Host.RunSeconds(1f);
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(where, enemy.Transform.Position);   // nothing moves while paused

        ShippedJourney.Press(g, g.Levels.pausePopup.GetComponent<PausePanel>()!.resumeButton);
        g.Host.RunSeconds(1f);
        Assert.Equal(1f, clock.TimeScale);
        Assert.False(g.Levels.pausePopup.GameObject.ActiveInHierarchy);
        Assert.NotEqual(where, enemy.Transform.Position);
    }

    [Fact]
    public void Replay_FromPause_ReloadsTheLevelFresh()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        g.TapNothing();
        // Clearing a wave gives the replay some progress to throw away; without it the zero checks
        // at the end would prove little.
        g.ClearCurrentWave();
        ShippedJourney.Press(g, g.Game.playUi!.GetComponent<PlayScreen>()!.pauseButton);
        var old = g.Levels.currentLevelObj;

        g.Host.RunSeconds(0.5f);
        ShippedJourney.Press(g, g.Levels.pausePopup!.GetComponent<PausePanel>()!.replayButton);
        Assert.Equal(1f, g.Scene.Clock.TimeScale);
        g.WaitForLevel(1);
        Assert.NotSame(old, g.Levels.currentLevelObj);
        Assert.Equal(0, g.Level.currentWaveIndex);
        Assert.Equal(0, g.Level.enemyKilled);
        Assert.False(g.Player.isLevelStated);
        // Inactive objects count too, so an old level that was only hidden would fail this.
        Assert.Single(g.Scene.FindObjectsOfType<Level>(includeInactive: true));
    }
}
