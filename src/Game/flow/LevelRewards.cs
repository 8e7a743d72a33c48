using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The level manager's rewards: the coins of a win (the claim meter's multiplier times the kill values) and the
/// numbers the win screen shows, the one claim per win that pays them, the rewarded videos behind the tripled
/// claim and the revive, and whether a revive may be offered. The numbers live in the manager's fields
/// (<see cref="LevelManager.coinReward"/>, <see cref="LevelManager.killCount"/>, <see cref="LevelManager.claimedCoins"/>),
/// where the screens and the tests read them.
/// </summary>
internal sealed class LevelRewards
{
    private readonly LevelManager _lm;
    private bool _claimed;

    public LevelRewards(LevelManager owner) => _lm = owner;

    /// <summary>The claim meter of the scene, or null when none is present (a multiplier of 1 is used then).</summary>
    public IClaimMeter? ClaimMeter => _lm.Scene.FindObjectOfType<IClaimMeter>(includeInactive: true);

    /// <summary>Coins of a win: the multiplier times the kill values, rounded half to even.</summary>
    public static int WinCoins(float claimScale, int enemyNumer, int bossNumber, int perEnemy, int perBoss) =>
        (int)Math.Round((double)claimScale * (bossNumber * perBoss + enemyNumer * perEnemy), MidpointRounding.ToEven);

    public void SetUpEndClaimProcess()
    {
        if (ClaimMeter is Component c) c.GameObject.SetActive(true);
        _lm.SetTextTutorial(ContentMsg.TapPunchMachine);
    }

    public float StopEndClaimProcessAndReturnScale()
    {
        if (_lm.tutorialText is not null) _lm.tutorialText.GameObject.SetActive(false);
        float scale = ClaimMeter?.SetUpEndClaimProcess() ?? 1f;
        if (_lm.CurrentPunchMachine() is { } machine) machine.ClaimScale = scale;
        return scale;
    }

    /// <summary>A win: works out its coins and kills, shows them on the win screen and keeps them until claimed.</summary>
    public void OfferWin(int enemyNumer, int bossNumber)
    {
        _claimed = false;
        float scale = ClaimMeter?.ClaimScale ?? 1f;
        _lm.coinReward = WinCoins(scale, enemyNumer, bossNumber, _lm.coinRewardPerEnemy, _lm.coinRewardPerBoss);
        _lm.killCount = enemyNumer + bossNumber;
        SetDataWin(_lm.killCount, _lm.coinReward);
        // Kept in case the game closes before the claim: what the plain claim would pay now (bosses and the
        // machine's multiplier included), so the next start credits what the win screen showed.
        SaveCurrentCoinTemp(_lm.coinReward);
    }

    /// <summary>Pays the win shown, <paramref name="multiplier"/> times; false (and nothing paid) when there is none or it was claimed.</summary>
    public bool Claim(int multiplier)
    {
        // One claim per win: a second press (or a late reward after the plain claim) pays nothing more.
        if (!_lm.isShowWin || _claimed) return false;
        _claimed = true;
        SetWinButtonsInteractable(false);
        _lm.PlaySound(SingleSoundFx.Button);
        ClaimCoins(_lm.coinReward * multiplier);
        return true;
    }

    /// <summary>A revive is offered once per attempt, never in the first wave, and only with a video ready.</summary>
    public bool CanOfferRevive() => !_lm.isRevived && VideoRewardLoaded() && _lm.level is not null && _lm.level.currentWaveIndex > 0;

    public void Revive()
    {
        // The reward can arrive long after the request (a slow video, a countdown that ran out meanwhile). By
        // then the player may have taken the lose screen and the level been prepared again: reviving that
        // fresh level would skip its start, so the reward only counts for the loss it was asked for, and not
        // once the lose screen has set the fresh copy on its way (it takes a few frames to install).
        var lost = _lm.level;
        ShowRewardedAd(() =>
        {
            if (_lm.isGameOver && _lm.level == lost && lost is not null && !_lm.IsPreparingLevel) _lm.ReviveSuccess();
            else Log.Info("Revive reward arrived after the level had moved on; ignored");
        });
    }

    private static bool VideoRewardLoaded() => AdsManager.Instance?.VideoRewardLoaded ?? false;

    public static void ShowRewardedAd(Action onReward) => AdsManager.Instance?.CheckAndShowRewardedAd(onReward);

    private void SetDataWin(int kills, int coins) => _lm.winPopup?.SetDataWin(kills, coins);

    private void SaveCurrentCoinTemp(int coins) => _lm.gameManager?.SaveCurrentCoinTemp(coins);

    /// <summary>Credits the claim with the coin flight and drops the provisional reward in the same save.</summary>
    private void ClaimCoins(int coins)
    {
        _lm.claimedCoins += coins;
        if (_lm.gameManager is null) return;
        var icon = _lm.winPopup?.coinIcon;
        var origin = icon is not null ? UiPoint.Of(icon.Transform) : Vector2.Zero;
        _lm.gameManager.ClaimWithEffect(new Vector3(origin, 0f), coins);
    }

    private void SetWinButtonsInteractable(bool value)
    {
        if (_lm.winPopup?.noThankBtn is { } no) no.interactable = value;
        if (_lm.winPopup?.claimX3Button is { } x3) x3.interactable = value;
    }
}
