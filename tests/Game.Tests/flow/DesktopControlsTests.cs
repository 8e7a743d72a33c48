/*
 * Feeds key presses, focus changes and pointer moves into the shipped game and checks the panels,
 * the clock's time scale, full screen and the hovered control. Each test starts level 1, brings
 * the game to the screen it needs, injects the input and steps the host before it looks at the
 * result. Key does one press and one step. Where a panel has to disappear, the tests wait with
 * StepUntil, because its object may stay active for a while after the press.
 */
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;
using static LongJab.Game.Tests.Flow.ShippedJourney;

namespace LongJab.Game.Tests.Flow;

/// <summary>The desktop's keys, focus and pointer in the shipped game, fed through the engine's input as the window does.</summary>
public class DesktopControlsTests
{
    private static bool PauseShowing(FlowGame g) => g.Levels.pausePopup!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The press is only queued until the host steps, so a check made between the two calls would
    /// still see the old state.
    /// </summary>
    private static void Key(FlowGame g, int key)
    {
        g.Host.Key(key);
        g.Host.Step();
    }

    [Fact]
    public void Escape_DuringPlay_OpensThePause_AndAgainClosesIt_AndTheFightGoesOn()
    {
        using var g = Start(1);
        g.TapNothing();
        g.Host.RunSeconds(0.5f);
        var enemy = g.Level.waves[0].allEnemies[0];

        Key(g, Keys.Escape);
        Assert.True(PauseShowing(g), "Esc did not open the pause panel");
        Assert.Equal(0f, g.Scene.Clock.TimeScale);
        g.Host.RunSeconds(0.5f);
        // Taken while time stands still, so the distance measured later shows that the enemy moved
        // again after this point in the pause.
        var held = enemy.BodyPosition;

        Key(g, Keys.Escape);
        Assert.True(g.StepUntil(() => !PauseShowing(g), 240), "Esc did not close the pause panel");
        Assert.Equal(1f, g.Scene.Clock.TimeScale);
        g.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(held, enemy.BodyPosition) > 0.05f, "the enemy did not walk on after Esc closed the pause");
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void Escape_WithTheSettingsPanelOpen_ClosesIt_AndOpensNoPause()
    {
        using var g = Start(1);
        PressWhenShown(g, g.Game.menuUi!.GetComponent<MenuScreen>()!.settingButton);
        g.Host.RunSeconds(0.5f);

        Key(g, Keys.Escape);
        // The flag has to drop in the frame of the press, while the panel object is given up to
        // 240 steps to become inactive.
        Assert.False(g.Game.isShowSettingPopup);
        Assert.True(g.StepUntil(() => !g.Game.settingPopup!.GameObject.ActiveInHierarchy, 240), "Esc did not close the settings panel");
        Assert.False(PauseShowing(g));
        // The settings control opens it again at the next press: the panel's state was closed, not just hidden.
        PressWhenShown(g, g.Game.menuUi!.GetComponent<MenuScreen>()!.settingButton);
        Assert.True(g.Game.isShowSettingPopup);
    }

    [Fact]
    public void Escape_WithAMessageOpenDuringPlay_ClosesTheMessageFirst_ThenPauses()
    {
        using var g = Start(1);
        g.TapNothing();
        g.Game.ShowConfirmToClose("No video is ready right now.");
        g.Host.Step();
        var box = g.Game.confirmPopup!;
        Assert.True(box.GameObject.ActiveInHierarchy);

        Key(g, Keys.Escape);
        // Waiting for the box to go inactive matters: the second Esc must meet no open message, or
        // it would not test the pause.
        Assert.True(g.StepUntil(() => !box.GameObject.ActiveInHierarchy, 240), "Esc did not close the message");
        Assert.False(PauseShowing(g));
        Key(g, Keys.Escape);
        Assert.True(PauseShowing(g));
    }

    [Fact]
    public void Escape_WithTheReviewQuestionOpen_AnswersNotNow_AndLeavesTheWinScreen()
    {
        using var g = Start(1);
        WinLevel(g);
        var review = g.Levels.reviewDialog!;
        // The question is opened by hand on top of the win screen. Esc has to close that question
        // alone, store its answer and leave the win popup standing.
        Assert.True(review.Open());
        g.Host.Step();

        Key(g, Keys.Escape);
        Assert.False(review.IsOpen);
        Assert.Equal(ReviewDialog.AnswerNotNow, g.Store.GetInt(ReviewDialog.AnswerKey, 0));
        Assert.True(g.Levels.winPopup!.GameObject.ActiveInHierarchy);
        Assert.False(PauseShowing(g));
    }

    [Fact]
    public void Escape_OnTheWinScreen_OpensNoPause()
    {
        using var g = Start(1);
        WinLevel(g);
        Key(g, Keys.Escape);
        // Five more frames give a pause that opens late the chance to show up and fail the test.
        g.Host.Step(5);
        Assert.False(PauseShowing(g));
        Assert.Equal(1f, g.Scene.Clock.TimeScale);
        Assert.True(g.Levels.winPopup!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The order within a chord counts: Alt goes down before Enter.
    /// </summary>
    public static TheoryData<int[]> FullScreenChords => new() { new[] { Keys.F11 }, new[] { Keys.LeftAlt, Keys.Enter }, new[] { Keys.RightAlt, Keys.Enter } };

    [Theory]
    [MemberData(nameof(FullScreenChords))]
    public void FullScreenKeys_Pressed_SwitchFullScreen_AndBack(int[] chord)
    {
        using var g = Start(1);
        var input = g.Scene.GetSystem<InputSystem>();
        void Press()
        {
            // Each key is both marked as held and queued as a press, and stays held through the
            // step, so Alt is still down when Enter is handled. Letting go afterwards leaves the
            // second Press a clean start.
            foreach (int k in chord) { input.SetKeyHeld(k, true); g.Host.Key(k); }
            g.Host.Step();
            foreach (int k in chord) input.SetKeyHeld(k, false);
        }
        Press();
        Assert.True(g.Scene.Screen.FullScreen);
        Press();
        Assert.False(g.Scene.Screen.FullScreen);
    }

    // xdotool and a quick hand send Alt down, Enter down and both up again between two frames of a heavy level:
    // by the frame's look Alt is no longer held, yet it went down with Enter.
    [Fact]
    public void AltEnter_DownAndUpWithinOneFrame_StillSwitchesFullScreen()
    {
        using var g = Start(1);
        // Only presses are queued here and nothing is marked as held, so the switch has to come
        // from the two presses arriving in the same frame.
        g.Host.Key(Keys.LeftAlt);
        g.Host.Key(Keys.Enter);
        g.Host.Step();
        Assert.True(g.Scene.Screen.FullScreen);
    }

    [Fact]
    public void Enter_WithoutAlt_LeavesTheWindowAsItIs()
    {
        using var g = Start(1);
        Key(g, Keys.Enter);
        Assert.False(g.Scene.Screen.FullScreen);
    }

    [Fact]
    public void WindowLeft_DuringPlay_PausesTheGame_AndTheVideoHoldsStill_UntilResumed()
    {
        using var g = Start(1);
        g.TapNothing();
        g.Host.RunSeconds(0.3f);
        // Stands for the window losing focus during a started level; the pause panel and a time
        // scale of 0 must follow within one step.
        g.Scene.SetApplicationPaused(true);
        g.Host.Step();
        Assert.True(PauseShowing(g), "leaving the window did not pause the game");
        Assert.Equal(0f, g.Scene.Clock.TimeScale);

        // Coming back leaves the pause panel up: the player resumes when ready.
        g.Scene.SetApplicationPaused(false);
        g.Host.RunSeconds(0.5f);
        Assert.True(PauseShowing(g));
        Assert.Equal(0f, g.Scene.Clock.TimeScale);
        Assert.Equal(0, g.Scene.ExceptionCount);
    }

    [Fact]
    public void WindowLeft_OnTheMenu_PausesNothing()
    {
        using var g = Start(1);
        // No tap has started the level, so the menu is still up. Leaving and returning must bring
        // no panel and keep the time scale at 1.
        g.Scene.SetApplicationPaused(true);
        g.Host.Step();
        g.Scene.SetApplicationPaused(false);
        g.Host.Step();
        Assert.False(PauseShowing(g));
        Assert.Equal(1f, g.Scene.Clock.TimeScale);
    }

    [Fact]
    public void Pointer_OverAControl_IsTheHoveredOne_OffItNone_AndNoneOverADisabledOne()
    {
        using var g = Start(1);
        g.TapNothing();
        var pause = g.Game.playUi!.GetComponent<PlayScreen>()!.pauseButton!;
        var ui = g.Scene.GetSystem<UISystem>();
        void MoveTo(Vector2 p)
        {
            // The hovered control is read only after the step that handles the queued move.
            g.Host.Input.Enqueue(new PointerEvent(PointerEventKind.Move, p));
            g.Host.Step();
        }
        MoveTo(pause.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Same(pause, ui.Hovered);
        // The middle of the screen serves as a spot with no control on it during play.
        MoveTo(new Vector2(g.Scene.Screen.Width / 2f, g.Scene.Screen.Height / 2f));
        Assert.Null(ui.Hovered);
        // The pointer then returns to the very point that hovered the button before, so
        // interactable is the only thing that can explain the different result.
        pause.interactable = false;
        MoveTo(pause.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Null(ui.Hovered);
    }
}
