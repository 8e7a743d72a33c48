using LongJab.Engine;

namespace LongJab.Game;

// The level flow's calls into sound, analytics and the outcome screens, and the wiring of the screens' buttons
// to the flow's operations, kept in one place (the coins and the videos they pay for are LevelRewards').
public partial class LevelManager
{
    /// <summary>The last sound the flow itself asked for; for diagnostics and tests.</summary>
    [NonSerializedField] public SingleSoundFx? lastFlowSound;

    /// <summary>Coins handed to the wallet by claims in this scene.</summary>
    [NonSerializedField] public int claimedCoins;

    private bool _screensWired;

    private void WireScreens()
    {
        if (_screensWired) return;
        _screensWired = true;
        if (winPopup is not null)
        {
            winPopup.ClaimRequested += tripled =>
            {
                if (tripled) NextLevelX3();
                else NextLevel();
            };
            winPopup.RewardRequested += LevelRewards.ShowRewardedAd;
        }
        if (reviveLosePopup is not null)
        {
            reviveLosePopup.LoseRequested += ShowLosePopup;
            reviveLosePopup.ReviveRequested += Revive;
            reviveLosePopup.RestartRequested += Restart;
        }
        if (getNewSkin is not null)
        {
            getNewSkin.RewardRequested += LevelRewards.ShowRewardedAd;
            getNewSkin.GloveTaken += OnNewGloveTaken;
            getNewSkin.Closed += OnNewGloveClosed;
        }
        if (pausePopup?.GetComponent<PausePanel>() is { } pause)
        {
            pause.ResumePressed += Resume;
            pause.ReplayPressed += Replay;
        }
        if (gameManager?.playUi?.GetComponent<PlayScreen>() is { } play) play.PausePressed += ShowPausePopup;
        if (gameManager?.confirmPopup is { } box) box.Closed += OnMessageClosed;
    }

    // The video for the new glove was watched: the player wears it at once, it is owned and equipped, and the
    // next rare glove starts at 0 %.
    private void OnNewGloveTaken(int gloveId)
    {
        PlaySound(SingleSoundFx.OpenChestSpecial);
        // The glove given is the one in progress (the screen offers that one); the player wears what is equipped.
        int worn = gloveId;
        if (ShopController.Instance is { rareProcessingId: not 0 } shop)
        {
            worn = shop.rareProcessingId;
            shop.SetCurrentAndRandomNewRareProcessId();
        }
        if (LongJab.Game.Player.Instance is { IsDestroyed: false } wearer && wearer.Scene == Scene) wearer.LoadCurrentGloves(worn);
    }

    // Either answer on the new-glove screen leads back to play; a declined glove waits as pending, and another
    // rare glove starts at 0 %, so the next win neither offers it again nor counts past 100.
    private void OnNewGloveClosed(bool declined, int gloveId)
    {
        if (declined) ShopController.Instance?.AddToPendingRareAndRandom(gloveId);
        _underNewGlove.Release();
        ShowLevelAndMap();
        gameManager?.EnableMenuUi();
        PushLevelEvent(AnalyticsEventId.PLAY_LEVEL_);
    }

    internal void PlaySound(SingleSoundFx sound)
    {
        lastFlowSound = sound;
        SoundManager.Instance?.PlaySingleSoundFx(sound, false);
    }

    internal void PushLevelEvent(AnalyticsEventId e) => AnalyticsEvents.Instance?.PushEventWithLevel(e);

    /// <summary>A rare glove was just completed: the new-glove screen replaces the win screen.</summary>
    private bool ShowNewSkinIfComplete()
    {
        if (winPopup is null || !winPopup.isFullPercent || getNewSkin is null) return false;
        winPopup.GameObject.SetActive(false);
        getNewSkin.GameObject.SetActive(true);
        _underNewGlove.Hold(gameManager?.playUi, tutorialText?.GameObject, targetEnemyUi, panelFocusEnemy);
        return true;
    }

    // The next level readies behind the new-glove screen and sets up its tutorial line, target marker and focus
    // panel as it does behind the win screen; the play HUD of the level just won is still up. None of it may
    // show over the reward, and once the screen closes the level is to look as after a plain claim.
    private readonly HeldInterface _underNewGlove = new();

    private void KeepInterfaceUnderNewGlove()
    {
        if (!_underNewGlove.IsHolding) return;
        // Closed by another way than its answers (a developer jump): the interface is no longer covered.
        if (getNewSkin is not { GameObject.ActiveInHierarchy: true }) _underNewGlove.Release();
        else _underNewGlove.Keep();
    }

    private void ShowWinScreen()
    {
        if (winPopup is null) return;
        winPopup.GameObject.SetActive(true);
        winPopup.SetAnimActive();
    }

    private void HideWinPopup() => winPopup?.DeactivePopup(true);

    private void SetIconLose(bool deadByKilled) => reviveLosePopup?.SetIconLose(deadByKilled);

    private void ShowRevive()
    {
        if (reviveLosePopup is null) return;
        reviveLosePopup.GameObject.SetActive(true);
        reviveLosePopup.ShowRevive();
    }

    private void ShowLose()
    {
        if (reviveLosePopup is null) return;
        reviveLosePopup.ShowLose();
        reviveLosePopup.GameObject.SetActive(true);
    }

    private void HidePausePopup()
    {
        if (pausePopup is null)
        {
            Time.TimeScale = 1f;
            return;
        }
        pausePopup.DeactiveAction(false);
        // The hide clip puts the time scale back when it ends; a panel that hid at once has no clip to do it.
        if (!pausePopup.IsHiding) Time.TimeScale = 1f;
    }
}
