using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>A level readied behind an outcome screen, installed over several frames.</summary>
public class PreparedLevelTests
{
    [Fact]
    public void PreparedLevel_ShippedContent_ReadyOnlyOnceWholeAndHoldsTheMergedFloors()
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, 2), standIns: false);
        g.WaitForLevel(2);
        var old = g.Levels.currentLevelObj;
        g.Levels.InActiveLevelAndMap();
        g.Levels.PrepareNextLevel();

        // Whenever the level reports itself prepared, every part of it must be in place.
        Assert.True(g.StepUntil(() => !g.Levels.IsPreparingLevel, 600), "the level was never prepared");

        var level = g.Level;
        Assert.NotSame(old, level.GameObject);
        Assert.True(old!.IsDestroyed, "the replaced level is still in the scene");
        Assert.Single(g.Scene.FindObjectsOfType<Level>(includeInactive: true));
        Assert.Equal(0, level.currentWaveIndex);
        var firstWave = level.currentWave!;
        Assert.NotEmpty(firstWave.allEnemyBases);
        foreach (var enemy in firstWave.allEnemyBases)
        {
            var blenders = enemy.GameObject.GetComponentsInChildren<RagdollBlender>(includeInactive: true);
            Assert.NotEmpty(blenders);
            Assert.All(blenders, b => Assert.True(b.IsStarted, $"{enemy.GameObject.Name}'s ragdoll was not started"));
        }
        // The merged walls and floors belong to the new level, so they hide and go with it.
        Assert.True(g.Levels.bodyCombineMesh!.Transform.IsChildOf(level.Transform), "the wall holder is not under the new level");
        Assert.True(g.Levels.planeCombineMesh!.Transform.IsChildOf(level.Transform), "the floor holder is not under the new level");
        Assert.Equal(2, g.Levels.lastGoodLevel);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    // Jumping to a level drops whatever part of the prepared one exists at that moment: loading, collected,
    // copied but asleep, woken, set up, or warming its ragdolls.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    public void PreparedLevel_JumpedAwayPartWay_LeavesExactlyOneLevel(int framesBeforeJump)
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, 1));
        g.WaitForLevel(1);
        g.Levels.InActiveLevelAndMap();
        g.Levels.CreaseLevelWithoutShowText();
        g.Levels.PrepareNextLevel();
        g.StepUntil(() => false, framesBeforeJump);

        g.Levels.JumpToLevel(3);
        g.WaitForLevel(3);
        g.Host.Step(5);

        var levels = g.Scene.FindObjectsOfType<Level>(includeInactive: true);
        Assert.Single(levels);
        Assert.Same(g.Level, levels[0]);
        Assert.Equal("Level_3", levels[0].GameObject.Name);
        Assert.False(g.Levels.IsPreparingLevel);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
    // The player may leave the win screen at any point of the install: before the copy, while the old level
    // is already gone and the new one not awake, or while it is being set up. The level must show once ready.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    public void PreparedLevel_PlayerLeavesWinScreenPartWay_LevelShowsOnceReady(int framesBeforeLeaving)
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        g.Levels.WinLevel(false, 1, 0);
        Assert.True(g.StepUntil(() => g.Levels.IsPreparingLevel, 600));
        g.StepUntil(() => false, framesBeforeLeaving);

        g.Levels.NextLevel();
        g.WaitForInstalled(2);
        g.Host.RunSeconds(LevelManager.HideReadiedLevelDelay + 0.2f);

        Assert.Equal("Level_2", g.Levels.currentLevelObj!.Name);
        Assert.True(g.Levels.currentLevelObj.ActiveInHierarchy, "the readied level stayed hidden");
        Assert.Single(g.Scene.FindObjectsOfType<Level>(includeInactive: true));
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
