using System.Collections;
using System.Numerics;
using LongJab.Engine;
using LongJab.Engine.UI;

namespace LongJab.Game;

/// <summary>
/// The machine in a level's last wave. The glove's touch on its ball ends the level: the ball is knocked over,
/// the display counts up from x1 to the multiplier fixed by the claim meter, and the win sequence follows.
/// </summary>
public sealed partial class PunchMachine : Behaviour, IObstacle
{
    /// <summary>The ball the glove strikes.</summary>
    public GameObject? ballPunch;

    /// <summary>Shows the counting multiplier.</summary>
    public Text? scaleClaimText;

    /// <summary>The multiplier given by the level flow when the meter stops.</summary>
    [NonSerializedField] public float claimScale = 1f;

    /// <summary>The value being counted up and shown.</summary>
    [NonSerializedField] public float currentClaimScale = 1f;

    /// <summary>Where the glove aims, relative to the ball's position.</summary>
    public static readonly Vector3 BallAimOffset = new(-0.15f, -0.1f, 0.15f);

    public const float CountUpRealDelay = 0.2f;
    public const float CountUpSeconds = 0.3f;
    public const float SlowmotionDelay = 0.1f;

    private string _shown = "";

    public float ClaimScale
    {
        get => claimScale;
        set => claimScale = value;
    }

    /// <summary>World position of the ball.</summary>
    public Vector3 BallPosition => (ballPunch ?? GameObject).Transform.Position;

    public bool ReadyToTouch() => true;

    /// <summary>The glove touched the ball: the end-of-level strike, once per level.</summary>
    public void CollisionWithGloves(BoxingGloves boxingGlove)
    {
        if (!LevelWon) return;
        var player = ThePlayer;
        if (player is null || player.isPunchedMachine || !player.isCanPunchMachine) return;
        player.isPunchedMachine = true;

        PlayPunch();
        var ball = (ballPunch ?? GameObject).Transform;
        HitBurst(ball.Position + new Vector3(0f, -0.2f, 0f));
        ball.TweenRotate(new Vector3(-177f, 0f, 0f), 0.2f).SetEase(Ease.OutBack);
        StartCoroutine(CountUp());
        StartCoroutine(SlowmotionPulse());
    }

    private IEnumerator CountUp()
    {
        yield return new WaitForSecondsRealtime(CountUpRealDelay);
        claimScale = Math.Clamp(claimScale, 1f, 5f);
        currentClaimScale = 1f;
        ShowClaim();
        Scene.GetSystem<TweenSystem>().To(this, () => currentClaimScale, v => currentClaimScale = v, claimScale, CountUpSeconds)
            .OnUpdate(ShowClaim).OnComplete(CountUpDone);
    }

    private void ShowClaim()
    {
        if (scaleClaimText is null) return;
        var label = EndWaveClaimProcess.ClaimLabel(currentClaimScale);
        if (label == _shown) return;
        _shown = label;
        scaleClaimText.text = label;
    }

    private void CountUpDone()
    {
        ShowClaim();
        var systems = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (int i = 0; i < systems.Count; i++) systems[i].Play();
        WinLevelPopup();
    }

    private IEnumerator SlowmotionPulse()
    {
        yield return new WaitForSeconds(SlowmotionDelay);
        DoSlowmotion();
        yield return new WaitForSeconds(SlowmotionDelay);
        ResetSlowmotion();
    }
}
