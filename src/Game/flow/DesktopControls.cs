using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The keys a desktop player reaches for: Esc closes an open panel (the review question, the message box, the
/// settings panel), else opens the pause panel during play and closes it again; F11 and Alt+Enter switch full
/// screen. Leaving the window (another one takes the focus, or it is minimised) during play pauses the game, so
/// the fight does not go on unseen.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Keys.F11) || (Input.GetKeyDown(Keys.Enter) && AltHeld()))
            Scene.Screen.FullScreen = !Scene.Screen.FullScreen;
        if (Input.GetKeyDown(Keys.Escape)) Escape();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && IsPlaying(LevelManager.Instance, GameManager.Instance)) LevelManager.Instance!.ShowPausePopup();
    }

    private static void Escape()
    {
        var game = GameManager.Instance;
        var levels = LevelManager.Instance;
        // The review question over the win screen: Esc is its "Not now".
        if (levels?.reviewDialog is { IsOpen: true } review)
        {
            review.Answer(ReviewDialog.AnswerNotNow);
            return;
        }
        if (game?.confirmPopup is { GameObject.ActiveInHierarchy: true } box && box.popupAnim is not { IsHiding: true })
        {
            box.ClosePopup();
            return;
        }
        if (game is { isShowSettingPopup: true, settingPopup: not null })
        {
            game.ShowSettingPopup();
            return;
        }
        if (levels?.pausePopup is { GameObject.ActiveInHierarchy: true } pause)
        {
            if (!pause.IsHiding) levels.Resume();
            return;
        }
        if (IsPlaying(levels, game)) levels!.ShowPausePopup();
    }

    // Play, as the pause control sees it: the control shows and takes presses, and no outcome is on its way.
    private static bool IsPlaying(LevelManager? levels, GameManager? game)
    {
        if (levels is null || game?.playUi is null || levels.isShowWin || levels.isGameOver) return false;
        if (levels.pausePopup is { GameObject.ActiveInHierarchy: true }) return false;
        var button = game.playUi.GetComponent<PlayScreen>()?.pauseButton;
        return button is { IsInteractable: true } && button.GameObject.ActiveInHierarchy;
    }

    // A quick chord can go down and up within one slow frame: an Alt pressed this frame counts as held with it.
    private bool AltHeld() =>
        Input.GetKey(Keys.LeftAlt) || Input.GetKey(Keys.RightAlt) || Input.GetKeyDown(Keys.LeftAlt) || Input.GetKeyDown(Keys.RightAlt);
}
