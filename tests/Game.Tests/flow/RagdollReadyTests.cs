using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>Every figure's ragdoll is made while the level is set up, not when its wave comes up mid-fight.</summary>
// Counts this thread's allocations, which a collection set off by tests beside it can move by a whole block.
[Collection(ProcessWideCollection.Name)]
public class RagdollReadyTests
{
    private static void AssertAllStarted(Level level)
    {
        var blenders = level.GameObject.GetComponentsInChildren<RagdollBlender>()
            .Where(b => b.GetComponentInParent<IWaveEnemy>(includeInactive: true) is not { IsBoss: true }).ToList();
        Assert.True(level.waves.Count > 1, "the level should have more than one wave");
        Assert.NotEmpty(blenders);
        Assert.All(blenders, b => Assert.True(b.IsStarted, $"{b.GameObject.Transform.GetPath()}'s ragdoll waits for its wave"));
    }

    [Fact]
    public void LevelSetUp_AtStart_EveryWavesRagdollsAreMade_TheNextWavesWarmUpMakesNothing()
    {
        using var g = new FlowGame(standIns: false);
        g.WaitForLevel(1);
        AssertAllStarted(g.Level);

        // What the game does when the first wave is cleared: the next wave's ragdolls are readied.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Level.StartRagdollMixer();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes < 1024, $"readying the next wave allocated {bytes} B");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void LevelReadiedBehindAnOutcome_EveryWavesRagdollsAreMadeBeforeItCountsAsPrepared()
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, 2), standIns: false);
        g.WaitForLevel(2);
        g.Levels.InActiveLevelAndMap();
        g.Levels.PrepareNextLevel();
        Assert.True(g.StepUntil(() => !g.Levels.IsPreparingLevel, 900), "the level was never prepared");
        AssertAllStarted(g.Level);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
