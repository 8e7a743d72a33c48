using LongJab.Engine;
using LongJab.Game.Tests.Flow;

namespace LongJab.Game.Tests.Devtools;

/// <summary>The bot plays the shipped boss levels in the shipped game scene and wins each one, the boss going through its phases.</summary>
public class AutoplayBotBossTests
{
    // The boss levels by the boss they hold; a renumbering of the levels is these four lines.
    private const int ThrowerLevel = 10;
    private const int GoblinLevel = 20;
    private const int TitanLevel = 30;
    private const int AlienLevel = 40;

    [Theory]
    [InlineData(ThrowerLevel, 1)]
    [InlineData(GoblinLevel, 1)]
    [InlineData(TitanLevel, 1)]
    [InlineData(ThrowerLevel, 4)]
    [InlineData(GoblinLevel, 4)]
    [InlineData(TitanLevel, 4)]
    [InlineData(AlienLevel, 1)]
    [InlineData(AlienLevel, 4)]
    public void Bot_BossLevel_WinsWithTheBossPoweredUpAndDead(int level, int seed)
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, level), standIns: false);
        // The frames below are the fight's: the level is in place first, however long a busy machine takes to read it.
        g.WaitForLevel(level);
        var lines = new List<string>();
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (level, level), Seed = seed }, lines.Add);
        // The bosses the waves counted off as killed: the win must come with one dead after its second phase.
        var killed = new List<EnemyBase>();
        EventDispatcher.Instance.RegisterListener(EventID.EnemyKilled, p => { if (p is EnemyBase { enemyType: EnemyType.Boss } b) killed.Add(b); });
        g.StepUntil(() => bot.Done, 120 * 150);

        Assert.True(bot.Done, "the bot did not finish the level");
        Assert.True(bot.AllWon, string.Join("\n", lines));
        var boss = killed.LastOrDefault();
        Assert.True(boss is not null, "the level was won with no boss killed: " + string.Join(" ", lines));
        Assert.True(boss!.isDeath, "a boss counted as killed is alive");
        Assert.False(boss!.isFallback, "the boss fell back to walking");
        bool powered = boss switch
        {
            EnemyBossThrow t => t.isPowerUped,
            EnemyBossGoblin gob => gob.isPowerUped,
            EnemyBossThanos th => th.isPowerUped,
            EnemyBossAilen a => a.isPowerUped,
            _ => false,
        };
        Assert.True(powered, "the boss died without its second phase");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void Bot_GoblinLevel_WinRewardCountsEverySummonedEnemyAndTheBoss()
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, GoblinLevel), standIns: false);
        // The frames below are the fight's: the level is in place first, however long a busy machine takes to read it.
        g.WaitForLevel(GoblinLevel);
        LevelWon? won = null;
        EventDispatcher.Instance.RegisterListener(EventID.LevelWon, p => won ??= p as LevelWon);
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (GoblinLevel, GoblinLevel) }, _ => { });
        EnemyBossGoblin? goblin = null;
        int plain = 0;
        for (int i = 0; i < 120 * 150 && won is null; i++)
        {
            g.Host.Step();
            if (goblin is null && g.Levels.level is { } level)
            {
                goblin = level.GameObject.GetComponentsInChildren<EnemyBossGoblin>().FirstOrDefault();
                plain = level.GameObject.GetComponentsInChildren<EnemyBase>().Count(e => e.enemyType != EnemyType.Boss);
            }
        }

        Assert.NotNull(won);
        Assert.NotNull(goblin);
        Assert.True(goblin!.summoned > 0, "the goblin summoned nobody");
        // The level's own enemies and every one the goblin summoned count as plain kills, the goblin as a boss.
        var lm = g.Levels;
        int expected = LevelManager.WinCoins(lm.ClaimMeter!.ClaimScale, plain + goblin.summoned, 1, lm.coinRewardPerEnemy, lm.coinRewardPerBoss);
        Assert.Equal(expected, won!.Coins);
        Assert.Equal(plain + goblin.summoned + 1, lm.killCount);
    }

    [Fact]
    public void Bot_AlienLevel_TrueAliensDeathEndsItsWaveAndTheWaveBar_TakingRocketsAndCopiesWithIt()
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, AlienLevel), standIns: false);
        g.WaitForLevel(AlienLevel);
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (AlienLevel, AlienLevel), Seed = 2 }, _ => { });
        var bar = g.Levels.wavePercent!;
        EnemyBossAilen? alien = null;
        for (int i = 0; i < 120 * 150 && !(alien?.isDeath ?? false); i++)
        {
            g.Host.Step();
            alien ??= g.Level.GameObject.GetComponentsInChildren<EnemyBossAilen>().FirstOrDefault(a => a.GetComponent<BossAilenManager>() is not null);
        }
        Assert.True(alien is { isDeath: true }, "the true alien never died");
        var wave = alien!.wave!;
        var copies = alien.enemyBossAilens.Skip(1).ToList();
        Assert.Equal(2, copies.Count);
        Assert.Equal(0, wave.enemyCount);
        Assert.All(wave.GameObject.GetComponentsInChildren<Rocket>(includeInactive: true), r => Assert.False(r.IsLive, "a rocket stayed in play"));
        float width = bar.sizeDelta.X;
        g.Host.RunSeconds(3f);
        Assert.All(copies, c => Assert.True(c.isDeath, "a copy stood up after the true alien died"));
        Assert.True(bar.sizeDelta.X > width, $"the wave bar stayed at {width} after the boss wave ended");
        Assert.False(g.Levels.isGameOver && !g.Levels.isWin, "the level was lost after the true alien died");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
