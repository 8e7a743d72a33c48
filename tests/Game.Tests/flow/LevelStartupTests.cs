/*
 * Follows the game from a stored level number to a readied level, and on to its first tap. Most
 * tests seed the settings store through FlowGame, wait for the level that should come up, then
 * compare what is played with what is stored, since the two may differ. The others cover the map
 * index, the labels, the settings panel and the developer keys. The start option test wires scene,
 * host and store by hand, because it needs its own options and a reload.
 */
using LongJab.Engine;

namespace LongJab.Game.Tests.Flow;

public class LevelStartupTests
{
    [Fact]
    public void Start_FirstRun_LoadsLevelOneAndSetsEngineClock()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);

        Assert.Equal(1, g.Levels.currentLevel);
        // The fallback of -1 tells a missing key from a stored 1, so this proves that the first
        // run wrote its level.
        Assert.Equal(1, g.Store.GetInt(SettingKeyName.CurrentLevel, -1));
        Assert.Equal(1, g.Levels.startLevel);
        Assert.Equal(120, g.Scene.Screen.TargetFrameRate);
        Assert.Equal(0.02f, g.Scene.Clock.FixedDeltaTime);
        Assert.Equal(1f, g.Scene.Clock.TimeScale);
        Assert.True(DeveloperMode.IsTestGame);
        // Readied: the player stands on the first wave's first path point and nothing has started yet.
        var p0 = g.Level.waves[0].wavePath!.pathPoints[0].Transform.Position;
        Assert.Equal(p0, g.Player.Transform.Position);
        Assert.Equal(3, g.Level.waves.Count);
        Assert.All(g.LivingEnemies(), e => Assert.False(e.isMoving));
    }

    [Theory]
    [InlineData(1)]                        // one past the last shipped level: replay the last, keep the stored value
    [InlineData(999_999_000)]
    public void Start_StoredLevelPastTheLast_ReplaysTheLastAndKeepsTheStoredValue(int pastTheLast)
    {
        int last;
        // The throwaway game only reports the number of the last level, and its using block
        // disposes it before the game under test is built. Adding 999,999,000 to that number still
        // fits in an int.
        using (var probe = new FlowGame()) last = probe.Levels.maxLevelPosible;
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, last + pastTheLast));
        g.WaitForLevel(last);

        Assert.Equal(last, g.Levels.currentLevel);
        Assert.Equal(last + pastTheLast, g.Store.GetInt(SettingKeyName.CurrentLevel, -1));
    }

    /// <summary>
    /// A number below 1 is corrected in the store too, so -7 is played and saved as 1. A number
    /// past the last level is treated differently: it stays stored.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(0, 1, 1)]                  // not a level: start over at 1
    [InlineData(-7, 1, 1)]
    public void Start_StoredLevel_IsClampedToShippedLevels(int stored, int played, int storedAfter)
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, stored));
        g.WaitForLevel(played);

        Assert.Equal(played, g.Levels.currentLevel);
        Assert.Equal(storedAfter, g.Store.GetInt(SettingKeyName.CurrentLevel, -1));
    }

    [Fact]
    public void Start_StoredLevelOfWrongType_StartsAtOne()
    {
        // The key holds text where the game reads an integer. The mismatch must neither throw nor
        // block the start, but count as no stored level.
        using var g = new FlowGame(s => s.SetString(SettingKeyName.CurrentLevel, "three"));
        g.WaitForLevel(1);
        Assert.Equal(1, g.Levels.currentLevel);
    }

    [Fact]
    public void StartLevel_FirstTap_StartsFirstWaveEnemiesOnly()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        g.TapNothing();

        Assert.True(g.Player.isLevelStated);
        Assert.All(g.LivingEnemies(), e => Assert.True(e.isMoving));
        var second = new List<PlaceholderEnemy>();
        // Searches below the second wave's own object, so its enemies are checked apart from the
        // living ones that the tap set moving.
        g.Level.waves[1].GameObject.GetComponentsInChildren(second);
        Assert.All(second, e => Assert.False(e.isMoving));
    }

    /// <summary>
    /// The index starts at zero and the tenth level still belongs to its map: (10 - 1) / 10 is 0,
    /// while (11 - 1) / 10 is 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(21, 2)]
    public void MapIndexOf_TenLevelsPerMap(int level, int index) => Assert.Equal(index, LevelManager.MapIndexOf(level));

    /// <summary>
    /// The same button opens and closes the panel. It is opened, closed and opened again before the
    /// level starts, so the tap meets a panel that has already been through a full cycle.
    /// </summary>
    [Fact]
    public void SettingsPanel_StartingLevelWhileOpen_ClosesItAndClearsTheFlag()
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        var panel = g.Game.settingPopup!;
        var control = g.Game.menuUi!.GetComponent<MenuScreen>()!.settingButton;
        ShippedJourney.PressWhenShown(g, control);
        Assert.True(g.Game.isShowSettingPopup);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        ShippedJourney.Press(g, control);
        Assert.False(g.Game.isShowSettingPopup);

        // The flag drops with the press, but the panel may stay active until it has finished
        // closing. Waiting here makes the next press a true reopening.
        Assert.True(g.StepUntil(() => !panel.GameObject.ActiveInHierarchy, 240));
        ShippedJourney.Press(g, control);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        g.TapNothing();   // the first tap of the level
        Assert.True(g.StepUntil(() => !panel.GameObject.ActiveInHierarchy, 240), "the settings panel stayed open");
        Assert.False(g.Game.isShowSettingPopup);   // so the next press opens it again
        Assert.True(g.Game.playUi!.ActiveSelf);
    }

    [Fact]
    public void Labels_ShowTheLevelNumber()
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, 2));
        g.WaitForLevel(2);
        Assert.Equal("Level 2", g.Levels.levelText!.text);
        Assert.Equal("2", g.Levels.playLevelText!.text);
        Assert.Equal(ContentMsg.TapEnemy, g.Levels.tutorialText!.text);
        Assert.True(g.Levels.TargetEnemyUiActive);
        Assert.True(g.Levels.panelFocusEnemy!.ActiveSelf);
    }

    [Fact]
    public void StartLevelOption_PlaysAsIfStored_AndAReloadKeepsProgress()
    {
        var scene = new Scene("Game") { RethrowExceptions = true };
        var host = new HeadlessHost(scene);
        var store = SettingsStore.InMemory();
        store.SetInt(SettingKeyName.CurrentLevel, 1);
        // The store goes in before the scene is built, so that startup reads this one.
        Settings.Install(scene, store);
        try
        {
            GameSceneBuilder.Build(scene, new GameOptions { StartLevel = 3, TestBuild = true });
            var loader = scene.GetSystem<ContentLoader>();
            Assert.True(host.StepUntil(() =>
            {
                // Waiting for the loader's workers on each poll keeps slow file reading from using
                // up the 600 steps.
                loader.WaitForWorkers(TimeSpan.FromSeconds(10));
                return LevelManager.Instance?.lastGoodLevel == 3;
            }, 600));
            // Level 3 came from the option and not from the store, which held 1, yet it is now
            // saved as the player's progress.
            Assert.Equal(3, store.GetInt(SettingKeyName.CurrentLevel, -1));

            // A stored 2 differs from the option's 3, so the level that comes up after the reload
            // shows which one won: the option must count only for the first start.
            store.SetInt(SettingKeyName.CurrentLevel, 2);
            scene.Reload();
            Assert.True(host.StepUntil(() =>
            {
                // The loader is looked up again on each poll, since the reload may have replaced
                // the one fetched before it.
                loader = scene.GetSystem<ContentLoader>();
                loader.WaitForWorkers(TimeSpan.FromSeconds(10));
                return LevelManager.Instance?.lastGoodLevel == 2;
            }, 600));
        }
        finally
        {
            scene.Clear();
            // This switch is static, so a value left on would carry over into the tests that
            // follow.
            Log.DiagnosticsEnabled = false;
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DeveloperCoinKey_OnlyInTestBuild(bool testBuild, bool credited)
    {
        using var g = new FlowGame();
        g.WaitForLevel(1);
        DeveloperMode.Instance!.SetTestGame(testBuild);
        int before = g.Game.CurrentCoin;
        g.Host.Key(Keys.V);
        g.Host.Step(2);
        // The amount credited is not fixed, so the test accepts a gain from 100 to 2999, both
        // included.
        if (credited) Assert.InRange(g.Game.CurrentCoin - before, 100, 2999);
        else Assert.Equal(before, g.Game.CurrentCoin);
    }

    [Fact]
    public void TestControls_NextAndPreviousLevel_ClampToShippedLevels()
    {
        using var g = new FlowGame(s => s.SetInt(SettingKeyName.CurrentLevel, 2));
        g.WaitForLevel(2);
        g.TapNothing();
        // Killing the wave brings on slow motion, which gives the time scale check after the jump
        // something to catch.
        g.ClearCurrentWave();
        g.Host.Key(Keys.N);
        g.Host.Step();
        g.WaitForLevel(3);
        Assert.Equal(3, g.Store.GetInt(SettingKeyName.CurrentLevel, -1));
        Assert.Equal(1f, g.Scene.Clock.TimeScale);   // the kill's slow motion does not carry over
        Assert.False(g.Player.isLevelStated);
        g.Host.Key(Keys.N);
        g.Host.Step();
        // Level 3 is the last one here, so pressing N again must bring up 3 once more and not a
        // level 4.
        g.WaitForLevel(3);
        g.Host.Key(Keys.P);
        g.Host.Step();
        g.WaitForLevel(2);
        // Inactive objects are searched too, so a level that was merely hidden after one of the
        // jumps would be found and fail this.
        Assert.Single(g.Scene.FindObjectsOfType<Level>(includeInactive: true));
    }
}
