/*
 * Checks that a level file which is cut off, of an unknown component type, without components or
 * missing never strands the player. Each test swaps the stored Level_2 for one bad file and runs
 * the whole game scene on that content. One test meets the bad file at startup, the other while
 * the next level is readied after a win. Both expect a message, a return to level 1 and a level
 * that can still be played once the message box is closed.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class BrokenLevelTests
{
    public static TheoryData<string?> BadFiles => new()
    {
        "{ \"version\": 1, \"name\": \"Level_2\", \"components\": [ { \"type\": ",   // cut off
        "{ \"version\": 1, \"name\": \"Level_2\", \"components\": [ { \"type\": \"NoSuchThing\" } ] }",
        "{ \"version\": 1, \"name\": \"Level_2\" }",   // loads, but is not a level
        null,                                          // missing
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void StoredLevelBroken_ShowsMessage_AndPlaysThePreviousLevel(string? file)
    {
        using var content = new BrokenContent(new() { ["Assets/Levels/Level_2"] = file });
        // The seed runs before the scene is built, so startup already reads 2 and tries the broken
        // level first.
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, 2), library: content.Library);
        g.WaitForLevel(1);

        Assert.Contains("Level 2 could not be loaded", g.Game.lastMessage);
        Assert.Equal(1, g.Levels.currentLevel);
        // The fallback is also written back, so the next start would not run into the broken level
        // again.
        Assert.Equal(1, g.Store.GetInt(SettingKeyName.CurrentLevel, -1));
        Assert.True(g.StepUntil(() => g.Game.isDoneLoading, 600), "the loading screen never finished");
        CloseMessage(g);
        g.TapNothing();
        Assert.All(g.LivingEnemies(), e => Assert.True(e.isMoving));
    }

    /// <summary>The player closes the message box, as they must before playing on.</summary>
    private static void CloseMessage(FlowGame g)
    {
        var box = g.Game.confirmPopup!;
        Assert.True(box.GameObject.ActiveInHierarchy);
        box.ClosePopup();
        Assert.True(g.StepUntil(() => !box.GameObject.ActiveInHierarchy, 240), "the message box did not close");
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void NextLevelBroken_AfterWin_KeepsCoinsAndReplaysTheWonLevel(string? file)
    {
        using var content = new BrokenContent(new() { ["Assets/Levels/Level_2"] = file });
        using var g = new FlowGame(library: content.Library);
        g.WaitForLevel(1);
        g.Meter.fixedScale = 2f;
        LevelOutcomeTests.PlayToClaim(g);
        LevelOutcomeTests.PunchAndWaitForWinScreen(g);
        Assert.True(g.StepUntil(() => g.Game.lastMessage.Length > 0, 120));
        Assert.Contains("Level 2 could not be loaded", g.Game.lastMessage);
        // WaitForInstalled accepts a hidden level, which is needed here because the replayed level
        // is readied behind the win screen.
        g.WaitForInstalled(1);

        g.Levels.NextLevel();
        // Three enemies at 5 coins with the meter fixed at 2 give 30; the failed load must not
        // cost the player this reward.
        Assert.Equal(30, g.Levels.claimedCoins);
        Assert.Equal(1, g.Levels.currentLevel);
        Assert.True(g.Levels.currentLevelObj!.ActiveSelf);
        Assert.Equal(0, g.Level.currentWaveIndex);
        CloseMessage(g);
        g.TapNothing();
        g.ClearCurrentWave();
        g.WaitForWave(1);
        Assert.Equal(1, g.Level.currentWaveIndex);
    }
}
