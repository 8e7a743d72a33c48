/*
 * Runs the game with standIns off and checks that levels, loading screen and loss work with the
 * real pieces. One group of tests looks at what is installed: component types, wave sizes,
 * hostages, bosses and content files. The others step the clock through the boot and through a
 * lost first wave. The saved CurrentLevel chooses the level, and WaitForLevel must return before
 * g.Level is inspected.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

/// <summary>The game as shipped: the real player rig, enemies, claim meter and machine, no stand-ins.</summary>
public class ShippedGameTests
{
    // The first wave of level 1 is the tutorial: one enemy. Level 2 has a hostage, level 3 a big enemy; the ninth
    // of a map is its bonus level and the tenth its boss fight.
    [Theory]
    [InlineData(1, 1, 0, false, false)]
    [InlineData(2, 2, 1, false, false)]
    [InlineData(3, 3, 0, true, false)]
    [InlineData(9, 4, 0, false, true)]
    [InlineData(10, 2, 0, true, false)]
    public void ShippedLevel_Installed_HoldsOnlyRealPieces(int number, int firstWave, int hostages, bool boss, bool bonus)
    {
        // The level number is written to the settings before the game boots, so the row's level is
        // the first one installed.
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, number), standIns: false);
        g.WaitForLevel(number);

        var all = new List<Component>();
        foreach (var root in g.Scene.Roots) root.GetComponentsInChildren(all, includeInactive: true);
        Assert.DoesNotContain(all, c => c.GetType().Name.StartsWith("Placeholder", StringComparison.Ordinal));
        Assert.IsType<EndWaveClaimProcess>(g.Levels.ClaimMeter);
        Assert.Same(LongJab.Game.Player.Instance, g.Levels.player);
        var cam = Camera.MainOf(g.Scene);
        Assert.NotNull(cam);
        Assert.True(cam!.Transform.IsChildOf(LongJab.Game.Player.Instance!.Transform), "the main camera is not the player's");
        Assert.Single(g.Level.GameObject.GetComponentsInChildren<PunchMachine>(includeInactive: true));
        foreach (var wave in g.Level.waves)
            Assert.All(wave.allEnemies, e => Assert.IsAssignableFrom<EnemyBase>(e));

        Assert.Equal(firstWave, g.Level.waves[0].EnemyCount());
        Assert.Equal(hostages, g.Level.GameObject.GetComponentsInChildren<Hostage>(includeInactive: true).Count);
        // True if an enemy in some wave is a boss, not just in the first. That is why level 3,
        // with its big enemy, expects true as well as level 10.
        Assert.Equal(boss, g.Level.waves.Exists(w => w.allEnemies.Exists(e => e.IsBoss)));
        Assert.Equal(bonus, g.Level.isLevelBonusReward);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    /// <summary>
    /// Measures the wait from the frame the level is ready to the frame loading is done, in scaled
    /// game time.
    /// </summary>
    [Fact]
    public void Boot_FirstLevelReady_LoadingScreenClosesWithinItsLastStage()
    {
        using var g = new FlowGame(standIns: false);
        var loading = g.Levels.loadingScreen!;
        Assert.True(g.StepUntil(() => loading.isReadyToDone, 600), "the first level never became ready");
        Assert.False(g.Game.isDoneLoading);

        // From the frame the level is ready, only the bar's short last stage stands between it and play.
        float waited = 0f;
        for (int i = 0; i < 600 && !g.Game.isDoneLoading; i++)
        {
            g.Host.Step();
            waited += g.Scene.Clock.ScaledFrameDelta;
        }
        Assert.True(g.Game.isDoneLoading, "the loading screen never closed");
        Assert.False(loading.GameObject.ActiveInHierarchy);
        // The bounds follow the screen's own settings. With a last stage of 0.3 and a start wait
        // of 0.1, for example, the wait must lie between 0.27 and 0.45: the bar may not skip its
        // last stage, nor linger after it.
        Assert.InRange(waited, loading.endValueLastDuration * 0.9f, loading.endValueLastDuration + loading.waitPrepareStartTime + 0.05f);
        // The range above grows with the settings, so this caps the settings themselves at half a
        // second.
        Assert.True(loading.endValueLastDuration + loading.waitPrepareStartTime <= 0.5f, "the screen keeps a ready game waiting");
    }

    [Fact]
    public void GameAndContent_AsShipped_HoldNoStandIns()
    {
        Assert.DoesNotContain(typeof(GameSceneBuilder).Assembly.GetTypes(), t => t.Name.StartsWith("Placeholder", StringComparison.Ordinal));
        var content = GameSceneBuilder.Library.Root;
        Assert.Empty(Directory.GetFiles(content, "Placeholder*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The ads are given time to load before the fight, so the loss without a revive is tested with
    /// video set up and not merely switched off.
    /// </summary>
    [Fact]
    public void RealEnemy_ReachesThePlayerInTheFirstWave_LosesWithoutARevive()
    {
        using var g = new FlowGame(ads: new SimulatedAdOptions { LoadSeconds = 0.1f, VideoSeconds = 0.5f }, standIns: false);
        g.Services.Ads.Init("test-key");
        g.WaitForLevel(1);
        g.Host.RunSeconds(0.3f);
        g.TapNothing();
        Assert.True(LongJab.Game.Player.Instance!.isLevelStated);

        Assert.True(g.StepUntil(() => g.Levels.isGameOver, 120 * 30), "the enemy never reached the player");
        // The outcome screen opens only delayShowLose after the loss; the extra 0.1 steps past
        // that moment.
        g.Host.RunSeconds(g.Levels.delayShowLose + 0.1f);

        Assert.False(g.Levels.isRevived);
        // The fresh copy of level 1 must be in place before replay is pressed, as the checks below
        // read its waves.
        g.WaitForInstalled(1);
        ShippedJourney.Press(g, g.Levels.reviveLosePopup!.replayButton);
        Assert.False(g.Levels.isGameOver);
        Assert.Equal(0, g.Level.currentWaveIndex);
        // A full count shows that the replay runs on a fresh wave and not on the one that was
        // lost.
        Assert.Equal(g.Level.waves[0].EnemyCount(), g.Level.waves[0].enemyCount);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }
}
