/*
 * Plays the shipped game through its own controls and checks what pausing, replaying and the two
 * settings switches leave behind. A test starts level 1 with Start, reaches a panel through Pause
 * or the menu's settings control, then compares the world, the stored values and the pictures
 * before and after a press. Pause works only once the level has begun, because its control sits on
 * the play screen, so a tap or the autoplay bot comes first. The half-second runs let a panel
 * settle before its buttons are pressed.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>The pause control, the pause panel and the two settings switches of the shipped game, pressed as a player does.</summary>
public class PauseAndSettingsButtonsTests
{
    private static Button? PauseButton(FlowGame g) => g.Game.playUi!.GetComponent<PlayScreen>()!.pauseButton;

    private static PausePanel Panel(FlowGame g) => g.Levels.pausePopup!.GetComponent<PausePanel>()!;

    /// <summary>Starts the level and presses the in-play pause control; returns once the panel shows.</summary>
    private static PausePanel Pause(FlowGame g)
    {
        PressWhenShown(g, PauseButton(g));
        Assert.True(g.Levels.pausePopup!.GameObject.ActiveInHierarchy, "the pause panel did not open");
        // The world's time must already be stopped here. The half second below therefore passes
        // for the host and the panel, while the level stays frozen.
        Assert.Equal(0f, g.Scene.Clock.TimeScale);
        g.Host.RunSeconds(0.5f);
        return Panel(g);
    }

    /// <summary>
    /// Reads an enemy's position twice during the pause and once after the resume. Equal positions
    /// prove the standstill, and a later distance from the same point proves the walk went on.
    /// </summary>
    [Fact]
    public void PauseThenResume_TheWorldStandsStill_ThenGoesOnFromWhereItWas()
    {
        using var g = Start(1);
        g.TapNothing();
        g.Host.RunSeconds(0.5f);
        var enemy = g.Level.waves[0].allEnemies[0];

        var panel = Pause(g);
        // Taken after Pause has run its own half second, so the comparison covers a full second
        // deep in the pause and not the moment the panel opens.
        var held = enemy.BodyPosition;
        g.Host.RunSeconds(1f);
        Assert.Equal(held, enemy.BodyPosition);

        Press(g, panel.resumeButton);
        // The panel may take up to 240 frames to go. Time scale and play screen are checked only
        // after that, when the resume is complete.
        Assert.True(g.StepUntil(() => !g.Levels.pausePopup!.GameObject.ActiveInHierarchy, 240), "the pause panel stayed");
        Assert.Equal(1f, g.Scene.Clock.TimeScale);
        Assert.True(g.Game.playUi!.ActiveInHierarchy);
        Assert.True(LongJab.Game.Player.Instance!.isLevelStated);
        g.Host.RunSeconds(0.5f);
        // The threshold asks for real walking: a shift of 0.05 or less would still count as
        // standing.
        Assert.True(Vector3.Distance(held, enemy.BodyPosition) > 0.05f, "the enemy did not walk on after the resume");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    /// <summary>
    /// Replays while the wave bar is still widening, so that anything left running from the old
    /// attempt would show up on the fresh level.
    /// </summary>
    [Fact]
    public void PauseReplay_RightAfterAClearedWave_ReadiesTheLevelAfresh_WithAnEmptyWaveBar()
    {
        using var g = Start(1);
        // The camera pose before any play is the reference the replayed level must return to.
        var fresh = CameraPose(g);
        var bar = g.Levels.wavePercent!;
        Assert.Equal(0f, bar.sizeDelta.X);

        // The first wave falls and the bar starts widening over its second (once the killing blow's hit-stop has
        // let go); the player pauses at once.
        var bot = AutoplayBot.Attach(g.Scene, new GameOptions { AutoplayLevels = (1, 1) }, _ => { });
        Assert.True(g.StepUntil(() => bar.sizeDelta.X > 1f, 120 * 60), "the first wave was never cleared");
        // The bot has to go before the pause, or it could keep acting on the panel and the
        // replayed level.
        g.Scene.Destroy(bot.GameObject);
        var panel = Pause(g);
        // Proves the pause caught the bar half way. With a full width of 200, for example, it must
        // be between 0.01 and 180; a finished bar would make the checks after the replay
        // worthless.
        Assert.InRange(bar.sizeDelta.X, 0.01f, g.Levels.maxSizeWavePercentX * 0.9f);   // still on its way

        Press(g, panel.replayButton);
        g.WaitForLevel(1);
        Assert.Equal(1f, g.Scene.Clock.TimeScale);
        // Checked after each of 180 frames and not once at the end, because a leftover widening
        // could touch the bar briefly and be gone again.
        for (int i = 0; i < 180; i++)
        {
            g.Host.Step();
            Assert.True(bar.sizeDelta.X == 0f, $"the fresh level's wave bar is {bar.sizeDelta.X} wide, {i} frames after the replay");
        }
        Assert.False(g.Levels.pausePopup!.GameObject.ActiveInHierarchy);
        Assert.True(g.Game.menuUi!.GameObject.ActiveInHierarchy);
        // The replay leads back to the menu with the level waiting for its first tap, not straight
        // into the fight.
        Assert.False(LongJab.Game.Player.Instance!.isLevelStated);
        Assert.Equal(0, g.Level.currentWaveIndex);
        // EnemyCount() is compared with the wave's enemyCount field: were a fallen enemy of the
        // old attempt still counted off, the two would differ.
        Assert.Equal(g.Level.waves[0].EnemyCount(), g.Level.waves[0].enemyCount);
        AssertSameRotation(fresh.Rotation, CameraPose(g).Rotation, "the camera after the replay");
        Assert.True(FirstWaveInView(g, out string why), why);
        // A punch in flight at the replay stays with the old attempt: nothing has touched the fresh wave.
        Assert.All(g.Level.waves[0].allEnemies, e => Assert.False(((EnemyBase)e).isHit, $"{e.GameObject.Name} was struck before the first tap"));
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    /// <summary>
    /// Covers both switches on both panels. Two presses must bring the stored value, the manager's
    /// flag and the picture back to where they began.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Switch_Pressed_FlipsTheStoredSetting_AndItsPicture_AndBackAgain(bool onPausePanel, bool sound)
    {
        using var g = Start(1);
        var manager = SoundManager.Instance!;
        Button? button;
        Image? icon;
        if (onPausePanel)
        {
            // The pause panel can be reached only in a started level, while the settings panel in
            // the other branch opens from the menu before the first tap.
            g.TapNothing();
            var panel = Pause(g);
            button = sound ? panel.soundButton : panel.vibrateButton;
            icon = sound ? manager.pauseSoundImg : manager.pauseVibrateImg;
        }
        else
        {
            PressWhenShown(g, g.Game.menuUi!.GetComponent<MenuScreen>()!.settingButton);
            Assert.True(g.Game.settingPopup!.GameObject.ActiveInHierarchy, "the settings panel did not open");
            g.Host.RunSeconds(0.5f);
            var panel = g.Game.settingPopup.GetComponent<SettingsPanel>()!;
            button = sound ? panel.soundButton : panel.vibrateButton;
            icon = sound ? manager.settingSoundImg : manager.settingVibrateImg;
        }
        // The sound switch is stored under MusicOn, yet the flag checked below is isSoundFxTurnOn,
        // so the test ties the two together.
        string key = sound ? SettingKeyName.MusicOn : SettingKeyName.VibrateOn;
        Sprite? on = sound ? manager.soundOn : manager.vibrateOn, off = sound ? manager.soundOff : manager.vibrateOff;
        Assert.NotNull(icon);
        // Without this, a missing picture would pass the later comparison, as null is the same as
        // null.
        Assert.NotNull(off);
        Assert.Same(on, icon!.sprite);

        Press(g, button);
        // The fallback is the opposite of the expected value: 1 here, where 0 must be stored, and
        // 0 after the second press, where 1 must be. A key that was never written thus fails both
        // times.
        Assert.Equal(0, g.Store.GetInt(key, 1));
        Assert.False(sound ? manager.isSoundFxTurnOn : manager.isVibrateTurnOn);
        Assert.Same(off, icon.sprite);

        Press(g, button);
        Assert.Equal(1, g.Store.GetInt(key, 0));
        Assert.True(sound ? manager.isSoundFxTurnOn : manager.isVibrateTurnOn);
        Assert.Same(on, icon.sprite);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    /// <summary>
    /// The same control opens and closes the panel, and neither press may count as the tap that
    /// starts the level.
    /// </summary>
    [Fact]
    public void SettingsControl_PressedTwice_OpensThenClosesThePanel_AndTheFirstTapOfTheLevelStillPlays()
    {
        using var g = Start(1);
        var control = g.Game.menuUi!.GetComponent<MenuScreen>()!.settingButton;
        PressWhenShown(g, control);
        Assert.True(g.Game.settingPopup!.GameObject.ActiveInHierarchy);
        Assert.True(g.Game.isShowSettingPopup);
        g.Host.RunSeconds(0.5f);

        Press(g, control);
        // The flag drops at once, but the panel's object stays active until its closing ends, so
        // the two are checked separately with a wait between.
        Assert.False(g.Game.isShowSettingPopup);
        Assert.True(g.StepUntil(() => !g.Game.settingPopup.GameObject.ActiveInHierarchy, 240), "the settings panel stayed");
        Assert.False(LongJab.Game.Player.Instance!.isLevelStated, "a press on the settings control started the level");

        // The tap comes after the panel has gone, which shows that closing it left nothing behind
        // to swallow the input.
        g.TapNothing();
        Assert.True(LongJab.Game.Player.Instance.isLevelStated);
        Assert.True(g.Game.playUi!.ActiveInHierarchy);
    }

    /// <summary>
    /// Follows the settings panel through a level start, a pause and a replay, to show that it
    /// closes with the menu but does not return with it.
    /// </summary>
    [Fact]
    public void SettingsOpen_TheFirstTapStartsTheLevel_MenuAndSettingsHide_AndTheMenuComesBackWithoutThem()
    {
        using var g = Start(1);
        PressWhenShown(g, g.Game.menuUi!.GetComponent<MenuScreen>()!.settingButton);
        var settings = g.Game.settingPopup!;
        Assert.True(settings.GameObject.ActiveInHierarchy);
        g.Host.RunSeconds(0.5f);

        // Starting a level closes the menu and, in the same frame, its open settings panel.
        g.TapNothing();
        Assert.True(LongJab.Game.Player.Instance!.isLevelStated);
        Assert.True(g.StepUntil(() => !g.Game.menuUi.GameObject.ActiveSelf, 240), "the menu stayed");
        // ActiveSelf reads the panel's own state. ActiveInHierarchy would also be false under a
        // hidden parent, and the panel could then reappear together with the menu.
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.True(g.Game.playUi!.ActiveInHierarchy);

        // The menu returns with the replayed level, without the panel; the settings control opens it again.
        var panel = Pause(g);
        Press(g, panel.replayButton);
        g.WaitForLevel(1);
        g.Host.RunSeconds(0.5f);
        Assert.True(g.Game.menuUi.GameObject.ActiveInHierarchy);
        Assert.False(settings.GameObject.ActiveInHierarchy);
        // One more press proves the panel was closed properly and not left in a state where the
        // control would only close it.
        PressWhenShown(g, g.Game.menuUi.GetComponent<MenuScreen>()!.settingButton);
        Assert.True(settings.GameObject.ActiveInHierarchy);
    }
}
