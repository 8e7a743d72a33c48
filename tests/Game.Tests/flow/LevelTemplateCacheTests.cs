/*
 * Checks which level templates the content library still holds after a jump, by asking it for each
 * level's key once the new level is installed.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>A player who never closes the game passes every level: the content cache keeps only the one in play.</summary>
public class LevelTemplateCacheTests
{
    [Fact]
    public void NextLevelInstalled_DropsTheLeftLevelsTemplate_AndGoingBackReadsItAgain()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var library = g.Scene.GetSystem<ContentLoader>().Library;
        Assert.True(library.IsCached(LevelManager.LevelKey(1)));

        g.Levels.JumpToLevel(2);
        g.WaitForLevel(2);
        Assert.False(library.IsCached(LevelManager.LevelKey(1)), "the level left behind is still cached");
        Assert.True(library.IsCached(LevelManager.LevelKey(2)), "the level in play was dropped");

        g.Levels.JumpToLevel(1);
        g.WaitForLevel(1);
        // Template 1 was dropped by the first jump, so living enemies here show that it was read
        // and built again.
        Assert.NotEmpty(g.LivingEnemies());
        Assert.False(library.IsCached(LevelManager.LevelKey(2)));
    }

    [Fact]
    public void ReplayOfTheLevelInPlay_KeepsItsTemplate()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var library = g.Scene.GetSystem<ContentLoader>().Library;
        // The level left and the level entered share one key, so dropping the one left behind must
        // not drop this one.
        g.Levels.JumpToLevel(1);
        g.WaitForLevel(1);
        Assert.True(library.IsCached(LevelManager.LevelKey(1)));
    }
}
