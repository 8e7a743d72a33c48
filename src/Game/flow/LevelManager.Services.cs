using LongJab.Engine;

namespace LongJab.Game;

// The level flow's calls into sound, analytics, ads, the wallet and the outcome screens, kept in one place.
public partial class LevelManager
{
    /// <summary>The last sound the flow asked for; for diagnostics and tests.</summary>
    [NonSerializedField] public FlowSound? lastFlowSound;

    /// <summary>Coins handed to the wallet by claims in this scene.</summary>
    [NonSerializedField] public int claimedCoins;

    internal void PlayFlowSound(FlowSound sound)
    {
        lastFlowSound = sound;
    }

    internal void PushLevelEvent(AnalyticsLevelEvent e)
    {
        if (Log.DiagnosticsEnabled) Log.Debug($"Analytics: {e} {currentLevel}");
    }

    private bool VideoRewardLoaded() => Platform.Ads.IsRewardedVideoAvailable;

    private Action? _pendingReward;

    private void ShowRewardedAd(Action onReward)
    {
        var ads = Platform.Ads;
        if (!ads.IsRewardedVideoAvailable) return;
        if (_pendingReward is null) ads.Rewarded += OnAdRewarded;
        _pendingReward = onReward;
        ads.ShowRewardedVideo();
    }

    private void OnAdRewarded(AdPlacement placement, AdInfo info)
    {
        Platform.Ads.Rewarded -= OnAdRewarded;
        var reward = _pendingReward;
        _pendingReward = null;
        reward?.Invoke();
    }

    private void SetDataWin(int kills, int coins) { }

    private void SaveCurrentCoinTemp(int coins) => Settings.SetInt(SettingKeyName.CurrentCoinTemp, coins);

    private void DeleteCurrentCoinTemp() => Settings.DeleteKey(SettingKeyName.CurrentCoinTemp);

    private void IncreaseCoinWithEffect(int coins) => claimedCoins += coins;

    private void SetWinButtonsInteractable(bool value) { }

    private bool ShowNewSkinIfComplete() => false;

    private void HideWinPopup()
    {
        if (winPopup is not null) winPopup.SetActive(false);
        if (winloseParentImg is not null) winloseParentImg.GameObject.SetActive(false);
    }

    private void SetIconLose(bool deadByKilled) { }

    private void ShowRevive() { }

    private void ShowLose() { }

    private void HidePausePopup()
    {
        if (pausePopup is not null) pausePopup.SetActive(false);
        Time.TimeScale = 1f;
    }
}
