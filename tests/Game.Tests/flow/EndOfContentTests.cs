/*
 * Wins the last shipped level, claims its reward and checks that the end-of-content message comes
 * up and that closing it readies the same level again. LastLevel asks a separate game for the
 * limit, since a test needs the number before it can start its own. Both tests finish in
 * AssertLastLevelReadiedAgain, one straight after the message and one after turning down a
 * completed glove. The stored level stays one past the last, while the level being played is the
 * last one.
 */
using LongJab.Engine;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>The claim of the last shipped level: the end-of-content message, and closing it leads back to play.</summary>
public class EndOfContentTests
{
    private static int LastLevel()
    {
        // The probe is disposed on return, before the calling test starts its own game.
        using var probe = Start(1);
        return probe.Levels.maxLevelPosible;
    }

    /// <summary>Back to the last level, readied as a replay readies it, with the stored level left past the last.</summary>
    private static void AssertLastLevelReadiedAgain(FlowGame g, int last)
    {
        // A null currentLevelObj fails the pattern and counts as not ready, so the wait simply
        // goes on, for 600 steps at most.
        Assert.True(g.StepUntil(() => g.Levels.currentLevelObj is { ActiveInHierarchy: true } o && o.Name == "Level_" + last && g.Levels.lastGoodLevel == last, 600),
            "the last level was not readied again");
        g.Host.RunSeconds(1f);
        Assert.Equal(last, g.Levels.currentLevel);
        // The two numbers differ on purpose: with 30 levels the game plays 30 while the store says
        // 31.
        Assert.Equal(last + 1, g.Store.GetInt(SettingKeyName.CurrentLevel, -1));
        Assert.Equal("Level " + last, g.Levels.levelText!.text);
        Assert.True(g.Levels.currentMap!.ActiveInHierarchy);
        Assert.False(g.Levels.winPopup!.GameObject.ActiveInHierarchy);
        Assert.False(g.Levels.winloseParentImg!.GameObject.ActiveInHierarchy);
        Assert.False(g.Game.confirmPopup!.GameObject.ActiveInHierarchy);
        Assert.True(g.Game.menuUi!.GameObject.ActiveInHierarchy);
        Assert.False(g.Levels.isShowWin);
        Assert.Equal(0, g.Level.currentWaveIndex);
        // The remaining enemies must equal the wave's full count again, so no kill from the won
        // run carries over.
        Assert.Equal(g.Level.waves[0].EnemyCount(), g.Level.waves[0].enemyCount);
        Assert.True(FirstWaveInView(g, out string why), why);

        g.TapNothing();
        Assert.True(LongJab.Game.Player.Instance!.isLevelStated, "the first press did not start the level");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void LastLevelClaimed_MessageClosed_PlaysTheLastLevelAgain_StoredLevelStays()
    {
        int last = LastLevel();
        using var g = Start(last, s => s.SetInt(SettingKeyName.CurrentCoin, 40));
        DeveloperMode.Instance!.SetTestGame(false);
        WinLevel(g);
        // Read before the claim, so the sums below use the reward of this win. A reward of 15
        // makes 55 coins, and paying it twice would make 70.
        int reward = g.Levels.coinReward;
        Assert.Equal(last + 1, g.Store.GetInt(SettingKeyName.CurrentLevel, -1));

        PressWhenShown(g, g.Levels.winPopup!.noThankBtn);
        var box = g.Game.confirmPopup!;
        Assert.True(box.GameObject.ActiveInHierarchy, "no end-of-content message");
        Assert.Equal(PopupMessagesKey.CommingSoon, box.content!.text);
        Assert.Equal(40 + reward, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));
        g.Host.RunSeconds(0.5f);

        Press(g, box.confirmButton);
        AssertLastLevelReadiedAgain(g, last);
        Assert.Equal(40 + reward, g.Store.GetInt(SettingKeyName.CurrentCoin, -1));   // paid once
        var events = ((FileAnalytics)g.Services.Analytics).Recent.Select(e => e.Name).ToList();
        // The level is padded to three digits, so level 7 is logged as PLAY_LEVEL_007. Last picks
        // the newest such event and throws if there is none.
        Assert.Equal("PLAY_LEVEL_" + last.ToString("000"), events.Last(n => n.StartsWith("PLAY_LEVEL_", StringComparison.Ordinal)));
    }

    [Fact]
    public void LastLevelClaimed_CompletingARareGlove_MessageClosed_OffersTheGloveThenPlaysTheLastLevel()
    {
        int last = LastLevel();
        using var g = Start(last, s =>
        {
            // The glove starts at 75 percent and the win has to supply the rest, which
            // isFullPercent confirms before the claim.
            s.SetInt(SettingKeyName.RareProcessingId, (int)GloveId.Bat);
            s.SetInt(SettingKeyName.RareProcessingPercent, 75);
        });
        WinLevel(g);
        Assert.True(g.Levels.winPopup!.isFullPercent);
        PressWhenShown(g, g.Levels.winPopup.noThankBtn);
        g.Host.RunSeconds(0.5f);

        Press(g, g.Game.confirmPopup!.confirmButton);
        var skin = g.Levels.getNewSkin!;
        Assert.True(skin.GameObject.ActiveInHierarchy, "the completed glove was not offered");
        g.Host.RunSeconds(0.6f);
        Press(g, skin.loseItButton);
        Assert.True(g.StepUntil(() => !skin.GameObject.ActiveInHierarchy, 120));
        AssertLastLevelReadiedAgain(g, last);
        // Turning the glove down resets the progress to 0 but keeps its id in the pending list.
        Assert.Equal(0, g.Store.GetInt(SettingKeyName.RareProcessingPercent, -1));
        Assert.Contains((int)GloveId.Bat, GloveIdList.Parse(g.Store.GetString(SettingKeyName.RarePendingIds)));
    }
}
