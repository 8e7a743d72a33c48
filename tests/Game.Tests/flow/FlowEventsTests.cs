/*
 * Plays the shipped first level with the autoplay bot, claims the win with the plain button, and
 * compares what the event bus delivered with the level's own state. The expected enemies and waves
 * are read before play starts, and the listeners do nothing but fill lists. Kills, cleared waves
 * and the win must have arrived before the claim, the coin credit only after it.
 */
namespace LongJab.Game.Tests.Flow;

/// <summary>The flow's named events on the bus, as the shipped game raises them while a level is played to its claim.</summary>
public class FlowEventsTests
{
    [Fact]
    public void ShippedLevel1_PlayedByTheBotAndClaimed_RaisesEachFlowEventOnceWithItsArguments()
    {
        using var g = ShippedJourney.Start();
        var enemies = g.Level.waves.SelectMany(w => w.allEnemyBases).ToList();
        // Waves without enemies are left out because no WaveCleared is expected for them. The
        // order matters, since the list is later compared element by element with the waves
        // reported.
        var fighting = g.Level.waves.Where(w => w.EnemyCount() > 0).ToList();
        Assert.NotEmpty(enemies);

        // Listening only: each handler writes down what it was given.
        var killed = new List<IWaveEnemy>();
        var cleared = new List<Wave>();
        var won = new List<LevelWon>();
        var credited = new List<int>();
        var bus = EventDispatcher.Instance;
        bus.RegisterListener(EventID.EnemyKilled, p => killed.Add((IWaveEnemy)p!));
        bus.RegisterListener(EventID.WaveCleared, p => cleared.Add((Wave)p!));
        bus.RegisterListener(EventID.LevelWon, p => won.Add((LevelWon)p!));
        bus.RegisterListener(EventID.CoinsCredited, p => credited.Add((int)p!));
        int walletBefore = g.Game.CurrentCoin;

        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, lines.Add);
        bool ended = g.StepUntil(() => g.Levels.isShowWin || g.Levels.isGameOver, 120 * 180);
        g.Host.Step();
        g.Scene.Destroy(bot.GameObject);
        Assert.True(ended && g.Levels.isShowWin && !g.Levels.isGameOver, "level 1 was not won without a loss");
        var win = g.Levels.winPopup!;
        Assert.True(g.StepUntil(() => win.GameObject.ActiveInHierarchy && !g.Levels.IsPreparingLevel, 120 * 10), "the win screen never showed");
        g.Host.RunSeconds(0.6f);

        Assert.Equal(enemies.Count, killed.Count);
        // Equal counts together with equal sets mean each enemy was reported exactly once; a
        // repeated enemy would leave another one missing from the set.
        Assert.Equal(enemies.ToHashSet(), killed.ToHashSet());
        Assert.Equal(fighting, cleared);
        var only = Assert.Single(won);
        Assert.Equal(1, only.Level);
        Assert.True(win.CoinReciever > 0, "the win screen shows no coins");
        Assert.Equal(win.CoinReciever, only.Coins);
        // The bot learnt the win and its coins from the same event.
        Assert.Contains("\"coins\":" + only.Coins + "}", Assert.Single(lines));
        Assert.Empty(credited);

        ShippedJourney.PressWhenShown(g, win.noThankBtn);
        g.Host.RunSeconds(1f);
        int gained = g.Game.CurrentCoin - walletBefore;
        Assert.Equal(win.CoinReciever, gained);
        // Exactly one credit with the whole gain is accepted; two partial ones would fail even if
        // they added up.
        Assert.Equal(new[] { gained }, credited);
    }
}
