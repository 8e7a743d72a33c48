/*
 * Follows the player from a cleared wave to what comes next: a walk along the wave's path, a jump
 * to the next wave's first point, and after the last fighting wave the claim phase at the machine.
 * Times are read from the scene clock, so slow motion after a kill does not distort them. The
 * other tests cover the progress bar and deaths reported to a wave that is already empty.
 */
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class WaveTravelTests
{
    [Fact]
    public void ClearedWave_WalksSameGroundAtPointFourPerUnit_ThenJumpsForOneSecond()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        g.TapNothing();
        var clock = g.Scene.Clock;
        var path = g.Level.waves[0].wavePath!.pathPoints;
        var next = g.Level.waves[1].wavePath!.pathPoints[0].Transform.Position;
        var p0 = path[0].Transform.Position;
        var p1 = path[1].Transform.Position;
        // The timings below rest on this distance: 3 units at 0.4 s each give the 1.2 s walk.
        Assert.Equal(3f, Vector3.Distance(p0, p1), 3);

        g.ClearCurrentWave();
        double t0 = clock.TimeAsDouble;
        var player = g.Player.Transform;

        // Walk: linear, 0.4 s per unit, so 1.2 s for 3 units; halfway in time is halfway in space.
        Assert.True(g.StepUntil(() => clock.TimeAsDouble - t0 >= 0.6, 2400));
        Assert.InRange(player.Position.Z, 1.5f - 0.05f, 1.5f + 0.05f);
        Assert.Equal(0f, player.Position.Y, 3);
        // Exact equality is intended: the walk has to end on the point itself, not merely near it.
        Assert.True(g.StepUntil(() => player.Position == p1, 2400));
        double walked = clock.TimeAsDouble - t0;
        Assert.InRange(walked, 1.2 - 0.001, 1.2 + 0.01);

        // Jump to the next wave's first point: 1 s, half a unit high at the middle.
        double t1 = clock.TimeAsDouble;
        float highest = 0f;
        Assert.True(g.StepUntil(() =>
        {
            highest = MathF.Max(highest, player.Position.Y);
            return player.Position == next;
        }, 2400));
        Assert.InRange(clock.TimeAsDouble - t1, 1.0 - 0.01, 1.0 + 0.01);
        // The peak is sampled once per step and may fall between two steps, so slightly under 0.5
        // is accepted, but nothing above it beyond rounding.
        Assert.InRange(highest, 0.45f, 0.5f + 1e-3f);
        Assert.Equal(1, g.Level.currentWaveIndex);
        Assert.False(g.Level.waves[0].GameObject.ActiveSelf);   // the wave left is put away
        Assert.All(g.LivingEnemies(), e => Assert.True(e.isMoving));
    }

    [Fact]
    public void LastWave_TravelEndsInClaimPhase_TapsHeldForTwoFrames()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        g.TapNothing();
        g.ClearCurrentWave();
        g.WaitForWave(1);
        g.ClearCurrentWave();
        Assert.True(g.StepUntil(() => g.Meter.GameObject.ActiveSelf, 120 * 10), "the claim meter never showed");
        Assert.False(g.Levels.isWin);
        // The meter is already visible, but taps are held and isWin is still false, so a tap left
        // over from the fight cannot claim. Both change only after ClaimGuardFrames steps.
        Assert.True(g.Player.isPauseTouch);
        g.Host.Step(Level.ClaimGuardFrames);
        Assert.True(g.Levels.isWin);
        Assert.False(g.Player.isPauseTouch);
    }

    [Fact]
    public void WaveProgress_FillsByClearedFightingWaves()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var fill = g.Levels.wavePercent!;
        // The height is remembered because only the width may grow as the bar fills.
        float height = fill.sizeDelta.Y;
        Assert.Equal(0f, fill.sizeDelta.X);

        g.TapNothing();
        g.ClearCurrentWave();
        g.Host.RunSeconds(3f);   // the last kill's slow motion stretches the 1 s fill
        // Three waves, the machine's not counted: clearing the first of two fighting waves fills half the bar.
        Assert.Equal(g.Levels.maxSizeWavePercentX / 2f, fill.sizeDelta.X, 2);
        Assert.Equal(height, fill.sizeDelta.Y);
    }

    [Fact]
    public void Wave_DeathsAfterCountReachedZero_AreIgnored()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var wave = g.Level.currentWave!;
        var enemy = g.LivingEnemies()[0];
        // The first wave holds one enemy, so this single call empties it. Repeating it must
        // neither take the count below zero nor add to enemyKilled.
        wave.DecreaseEnemy(enemy, false);
        Assert.Equal(0, wave.enemyCount);
        wave.DecreaseEnemy(enemy, true);
        Assert.Equal(0, wave.enemyCount);
        Assert.Equal(0, g.Level.enemyKilled);
    }
}
