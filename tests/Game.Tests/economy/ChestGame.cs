using LongJab.Engine;
using LongJab.Game.Tests.Flow;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Economy;

/// <summary>The shipped game started on the campaign's first bonus level.</summary>
internal sealed class ChestGame : IDisposable
{
    /// <summary>The first bonus level of the campaign (the ninth of each map is one); renumbering it is this one line.</summary>
    public const int BonusLevel = 9;

    public ChestGame(Action<SettingsStore>? seed = null, SimulatedAdOptions? ads = null)
    {
        Game = new FlowGame(s =>
        {
            s.SetInt(SettingKeyName.CurrentLevel, BonusLevel);
            seed?.Invoke(s);
        }, ads: ads ?? QuickAds, standIns: false);
        Game.Services.Ads.Init("test-key");
        Game.WaitForLevel(BonusLevel);
        Game.Host.RunSeconds(0.3f);
    }

    public FlowGame Game { get; }

    public BonusReward Chests => Game.Scene.FindObjectOfType<BonusReward>(includeInactive: true)!;

    /// <summary>Plays the bonus level to its win with the bot and returns once the chest screen shows.</summary>
    public BonusReward WinToChests()
    {
        var g = Game;
        Assert.True(g.Level.isLevelBonusReward, $"level {BonusLevel} is not a bonus level");
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (BonusLevel, BonusLevel) }, _ => { });
        bool won = g.StepUntil(() => g.Levels.isShowWin || g.Levels.isGameOver, 120 * 180);
        g.Scene.Destroy(bot.GameObject);
        Assert.True(won && g.Levels.isShowWin, "the bonus level was not won");
        var chests = Chests;
        Assert.True(g.StepUntil(() => chests.GameObject.ActiveInHierarchy, 120 * 10), "the chest screen never showed");
        g.Host.RunSeconds(0.3f);
        Assert.False(g.Levels.winPopup!.GameObject.ActiveInHierarchy, "the win screen came before the chests");
        return chests;
    }

    /// <summary>Presses chest <paramref name="index"/> and, when a video follows, waits for its reward; returns once the chest stands open.</summary>
    public void Open(int index, bool expectVideo)
    {
        var g = Game;
        var box = Chests.boxRewards[index];
        var ads = (SimulatedRewardedAds)g.Services.Ads;
        int rewards = ads.RewardCount;
        if (expectVideo) Assert.True(g.StepUntil(() => ads.IsRewardedVideoAvailable, 600), "no video loaded");
        ShippedJourney.Press(g, box.openBtn);
        if (expectVideo) Assert.True(g.StepUntil(() => ads.RewardCount == rewards + 1, 120 * 5), "the video never rewarded");
        else Assert.Equal(rewards, ads.RewardCount);
        Assert.True(g.StepUntil(() => box.isOpened && !box.IsShaking, 240), $"chest {index} did not open");
        g.Host.RunSeconds(0.2f);
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}
