using System.Collections;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

public partial class LevelManager
{
    public const float SlowTimeScale = 0.1f;

    [NonSerializedField] public bool isWin;
    [NonSerializedField] public bool isGameOver;
    [NonSerializedField] public bool isShowWin;
    [NonSerializedField] public bool isRevived;
    [NonSerializedField] public bool isSlowmotion;

    /// <summary>Full-screen image behind the outcome screens; only its alpha changes.</summary>
    public Image? winloseParentImg;
    public WinPopup? winPopup;

    /// <summary>The bonus-chest screen of bonus levels; while there is none, a bonus level shows the win screen.</summary>
    public GameObject? bonusReward;
    public GetNewSkin? getNewSkin;
    public RevivePopup? reviveLosePopup;
    public PopupAnim? pausePopup;

    /// <summary>Seconds from a win to the review check.</summary>
    public float delayShowInterAdsTimer = 1f;

    /// <summary>Seconds from the win / the loss to its screen.</summary>
    public float delayShowWin = 1.2f;
    public float delayShowLose = 1.2f;

    public int coinRewardPerEnemy = 5;
    public int coinRewardPerBoss = 30;

    /// <summary>Fill of the wave progress bar; its width runs from 0 to <see cref="maxSizeWavePercentX"/>.</summary>
    public RectTransform? wavePercent;
    public float maxSizeWavePercentX = 270f;

    /// <summary>Levels played since start-up after which the review prompt is offered.</summary>
    public int[] levelSectionCanShowInAppReview = { 3, 8, 15 };

    /// <summary>Coins of the win being shown, before any tripling.</summary>
    [NonSerializedField] public int coinReward;

    /// <summary>Kills shown on the win screen.</summary>
    [NonSerializedField] public int killCount;

    [NonSerializedField] public ReviewInfo? _playReviewInfo;

    /// <summary>The desktop's review question, opened after a successful launch of the review flow.</summary>
    public ReviewDialog? reviewDialog;

    /// <summary>The claim meter of the scene, or null when none is present (a multiplier of 1 is used then).</summary>
    public IClaimMeter? ClaimMeter => _rewards.ClaimMeter;

    /// <summary>Coins of a win: the multiplier times the kill values, rounded half to even.</summary>
    public static int WinCoins(float claimScale, int enemyNumer, int bossNumber, int perEnemy, int perBoss) =>
        LevelRewards.WinCoins(claimScale, enemyNumer, bossNumber, perEnemy, perBoss);

    public void SetUpEndClaimProcess() => _rewards.SetUpEndClaimProcess();

    public float StopEndClaimProcessAndReturnScale() => _rewards.StopEndClaimProcessAndReturnScale();

    public void WinLevel(bool isLevelBonusReward, int enemyNumer, int bossNumber)
    {
        if (isShowWin) return;
        ResetSlowmotion();
        StartCoroutine(DelayReviewCheck());
        PlaySound(SingleSoundFx.Win);
        PushLevelEvent(AnalyticsEventId.WIN_LEVEL_);
        isShowWin = true;
        ShowOverlay(0f);
        _rewards.OfferWin(enemyNumer, bossNumber);
        if (EventDispatcher.HasInstance()) EventDispatcher.Instance.PostEvent(EventID.LevelWon, new LevelWon(currentLevel, coinReward));
        StartCoroutine(WinRoutine(isLevelBonusReward));
    }

    private IEnumerator WinRoutine(bool isLevelBonusReward)
    {
        yield return new WaitForSeconds(delayShowWin);
        SetOverlayAlpha(1f);
        InActiveLevelAndMap();
        if (isLevelBonusReward && bonusReward?.GetComponent<BonusReward>() is { } chests) chests.ShowBonusReward(true);
        else ShowWinPopup();
        CreaseLevelWithoutShowText();
        yield return null;
        PrepareNextLevel();
    }

    public void ShowWinPopup() => ShowWinScreen();

    public void NextLevel() => Claim(1);

    public void NextLevelX3() => Claim(3);

    private void Claim(int multiplier)
    {
        if (!_rewards.Claim(multiplier)) return;
        if (currentLevel > maxLevelPosible)
        {
            ShowEndOfContent();
            return;
        }
        if (!ShowNewSkinIfComplete())
        {
            ShowLevelAndMap();
            HideWinPopup();
            gameManager?.EnableMenuUi();
            PushLevelEvent(AnalyticsEventId.PLAY_LEVEL_);
        }
        isWin = false;
        isShowWin = false;
    }

    /// <summary>True from the end-of-content message until the player closes it.</summary>
    [NonSerializedField] public bool isShowEndOfContent;

    // The last level was won and claimed: there is no next level yet. The message says so, and closing it
    // leads back to play rather than leaving the player on a claimed win screen.
    private void ShowEndOfContent()
    {
        isShowEndOfContent = true;
        if (gameManager?.confirmPopup is null)
        {
            PlayLastLevelAgain();
            return;
        }
        gameManager.ShowConfirmToClose(PopupMessagesKey.CommingSoon);
    }

    private void OnMessageClosed()
    {
        if (isShowEndOfContent) PlayLastLevelAgain();
    }

    /// <summary>
    /// After the end-of-content message: the last level is readied again as a replay readies it. The stored
    /// level stays past the last one, as the start-up leaves it, so levels added later continue from there. A
    /// rare glove completed by this win is still offered first; its screen leads to the level too.
    /// </summary>
    private void PlayLastLevelAgain()
    {
        isShowEndOfContent = false;
        DiscardLevelForFreshStart();
        currentLevel = Math.Max(1, maxLevelPosible);
        WriteLabels();
        SpawnLevel();
        if (ShowNewSkinIfComplete()) return;
        HideWinPopup();
        gameManager?.EnableMenuUi();
        PushLevelEvent(AnalyticsEventId.PLAY_LEVEL_);
    }

    public void GameOver(bool isPlayerRotate, bool deadByKilled)
    {
        // A level whose last wave is cleared is won: a rocket or thrown object still landing, or a blow from an
        // enemy already falling, must not put the lose screen over the claim.
        if (isGameOver || isWin || isShowWin || IsLastWaveCleared) return;
        this.PostEvent(EventID.ClearAll);
        ResetSlowmotion();
        isGameOver = true;
        if (isPlayerRotate) player?.GameOver();
        ShowOverlay(0f);
        StartCoroutine(LoseRoutine(deadByKilled));
    }

    private IEnumerator LoseRoutine(bool deadByKilled)
    {
        yield return new WaitForSeconds(delayShowLose);
        SetOverlayAlpha(1f);
        InActiveLevelAndMap();
        SetIconLose(deadByKilled);
        if (CanOfferRevive())
        {
            ShowRevive();
            isRevived = true;
        }
        else
        {
            ShowLose();
            PushLevelEvent(AnalyticsEventId.FAIL_LEVEL_);
            PrepareNextLevel();
        }
    }

    /// <summary>A revive is offered once per attempt, never in the first wave, and only with a video ready.</summary>
    /// <summary>True once the player has walked past the level's last wave: the claim is all that is left.</summary>
    public bool IsLastWaveCleared => level is { } l && l.waves.Count > 0 && l.currentWaveIndex >= l.waves.Count;

    public bool CanOfferRevive() => _rewards.CanOfferRevive();

    public void ShowLosePopup(bool isTurnSound)
    {
        if (isTurnSound) PlaySound(SingleSoundFx.Button);
        ShowLose();
        PushLevelEvent(AnalyticsEventId.FAIL_LEVEL_);
        PrepareNextLevel();
    }

    public void Revive() => _rewards.Revive();

    public void ReviveSuccess()
    {
        PlaySound(SingleSoundFx.RewardSuccess);
        PushLevelEvent(AnalyticsEventId.REVIVE_LEVEL_);
        ShowLevelAndMap();
        if (winloseParentImg is not null) winloseParentImg.GameObject.SetActive(false);
        if (reviveLosePopup is not null) reviveLosePopup.GameObject.SetActive(false);
        player?.ResetState();
        isGameOver = false;
        level?.AllEnemyInCurrentWaveDead();
    }

    public void Restart()
    {
        ShowLevelAndMap();
        if (winloseParentImg is not null) winloseParentImg.GameObject.SetActive(false);
        PushLevelEvent(AnalyticsEventId.RESTART_LEVEL_);
        PushLevelEvent(AnalyticsEventId.PLAY_LEVEL_);
        if (winPopup is { GameObject.ActiveSelf: true }) winPopup.GameObject.SetActive(false);
        if (reviveLosePopup is { GameObject.ActiveSelf: true }) reviveLosePopup.GameObject.SetActive(false);
        PlaySound(SingleSoundFx.Button);
        isGameOver = false;
        gameManager?.EnableMenuUi();
    }

    public void ShowPausePopup()
    {
        PlaySound(SingleSoundFx.Button);
        if (pausePopup is not null) pausePopup.GameObject.SetActive(true);
        KillSlowmotion();
        isSlowmotion = false;
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        PlaySound(SingleSoundFx.Button);
        HidePausePopup();
    }

    public void Replay()
    {
        PlaySound(SingleSoundFx.Button);
        PushLevelEvent(AnalyticsEventId.PLAY_LEVEL_);
        Time.TimeScale = 1f;
        DiscardLevelForFreshStart();
        SpawnLevel();
        gameManager?.EnableMenuUi();
        HidePausePopup();
    }

    /// <summary>
    /// Developer control: plays level <paramref name="n"/> (clamped to the shipped levels) from its start, whatever
    /// screen is showing. The stored level follows.
    /// </summary>
    public void JumpToLevel(int n)
    {
        n = Math.Clamp(n, 1, Math.Max(1, maxLevelPosible));
        StopAllCoroutines();
        _loader.AbandonPreparedLevel();
        ResetSlowmotion();
        if (pausePopup is not null) pausePopup.GameObject.SetActive(false);
        if (winloseParentImg is not null) winloseParentImg.GameObject.SetActive(false);
        DiscardLevelForFreshStart();
        isRevived = false;
        isShowEndOfContent = false;
        delayInActiveCurrentLevelIE = null;
        CurrentLevel = n;
        SpawnLevel();
        gameManager?.EnableMenuUi();
    }

    // The level in the scene goes, with the walk along its path, so that the one spawned next starts from zero.
    private void DiscardLevelForFreshStart()
    {
        _loader.DiscardLevelForFreshStart();
        ResetOutcomeFlags();
    }

    /// <summary>The punching machine of the level in the scene, or null when it has none.</summary>
    public IPunchMachine? CurrentPunchMachine()
    {
        if (currentLevelObj is null) return null;
        _machineScratch.Clear();
        currentLevelObj.GetComponentsInChildren(_machineScratch, includeInactive: true);
        var found = _machineScratch.Count > 0 ? _machineScratch[0] : null;
        _machineScratch.Clear();
        return found;
    }

    private readonly List<IPunchMachine> _machineScratch = new();

    private void ResetOutcomeFlags()
    {
        isWin = false;
        isGameOver = false;
        isShowWin = false;
    }

    public void DoSlowmotion() => StartSlowmotion(0.07f, 0.1f);

    public void DoLastSlowmotion() => StartSlowmotion(0.1f, 0.4f);

    private void StartSlowmotion(float down, float up)
    {
        if (isSlowmotion) return;
        isSlowmotion = true;
        var tweens = Scene.GetSystem<TweenSystem>();
        tweens.Sequence()
            .Append(tweens.To(() => Time.TimeScale, v => Time.TimeScale = v, SlowTimeScale, down))
            .Append(tweens.To(() => Time.TimeScale, v => Time.TimeScale = v, 1f, up).OnComplete(DoneSlowmotion))
            .SetId(TweenId.Slowmotion);
    }

    public void DoneSlowmotion() => isSlowmotion = false;

    public void ResetSlowmotion()
    {
        isSlowmotion = false;
        KillSlowmotion();
        Time.TimeScale = 1f;
    }

    private void KillSlowmotion()
    {
        Scene.FindSystem<TweenSystem>()?.Kill(TweenId.Slowmotion);
    }

    /// <summary>Widens the wave progress fill after a cleared wave; the machine wave is not counted.</summary>
    public void ChangeProcessWave()
    {
        if (wavePercent is null || level is null) return;
        int fighting = level.waves.Count - 1;
        if (fighting <= 0) return;
        float width = maxSizeWavePercentX * (level.currentWaveIndex + 1) / fighting;
        var rect = wavePercent;
        var tweens = Scene.GetSystem<TweenSystem>();
        tweens.Kill(rect.GameObject.InstanceId);
        tweens.To(rect, () => rect.sizeDelta.X, v => rect.sizeDelta = new Vector2(v, rect.sizeDelta.Y), width, 1f)
            .SetEase(Ease.InOutSine)
            .SetId(rect.GameObject.InstanceId);
    }

    /// <summary>
    /// Empties the wave progress bar for a level being readied. A widening still running from the attempt
    /// before (a replay within a second of a cleared wave) is stopped, or it would fill the fresh bar.
    /// </summary>
    private void ResetProcessWave()
    {
        if (wavePercent is not { } rect) return;
        Scene.FindSystem<TweenSystem>()?.Kill(rect.GameObject.InstanceId);
        rect.sizeDelta = new Vector2(0f, rect.sizeDelta.Y);
    }

    private void ShowOverlay(float alpha)
    {
        if (winloseParentImg is null) return;
        SetOverlayAlpha(alpha);
        winloseParentImg.GameObject.SetActive(true);
    }

    private void SetOverlayAlpha(float alpha)
    {
        if (winloseParentImg is null) return;
        var c = winloseParentImg.color;
        winloseParentImg.color = new Color(c.R, c.G, c.B, alpha);
    }

    private IEnumerator DelayReviewCheck()
    {
        yield return new WaitForSeconds(delayShowInterAdsTimer);
        int played = currentLevel - startLevel + 1;
        if (Array.IndexOf(levelSectionCanShowInAppReview, played) >= 0) StartCoroutine(LaunchReview());
    }

    private IEnumerator LaunchReview()
    {
        var review = Platform.Review;
        var request = review.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Warning("Review request failed: " + request.Error);
            yield break;
        }
        _playReviewInfo = request.Result;
        var launch = review.LaunchReviewFlow(_playReviewInfo);
        while (!launch.IsDone) yield return null;
        _playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Log.Warning("Review launch failed: " + launch.Error);
            yield break;
        }
        // The desktop has no store sheet to show; the game asks the question itself.
        var dialog = reviewDialog ?? Scene.FindObjectOfType<ReviewDialog>(includeInactive: true);
        if (dialog is not null && dialog.Open())
            while (dialog.IsOpen) yield return null;
    }
}
