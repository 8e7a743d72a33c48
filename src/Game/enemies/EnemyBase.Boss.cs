using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// What the attacking bosses share: a weak knock-over, the get-up tail, the death clip, and the target marker
/// they hold while they run. Plain enemies never call these.
/// </summary>
public abstract partial class EnemyBase
{
    /// <summary>Fixed horizontal push (momentum, kg·m/s) a boss gets when knocked over, whatever the glove's force.</summary>
    protected const float BossKnockPush = 10f;

    /// <summary>
    /// Real seconds a boss waits for the event that ends its throw, summon or power-up clip before it decides the
    /// clip will not raise it and plays on as a plain enemy.
    /// </summary>
    protected const float BossClipTimeout = 6f;

    /// <summary>Animator trigger of a boss's death clip.</summary>
    public string DeadAnim = "Dead";

    /// <summary>The level's marker while this boss (or its thrown object) carries it over its head.</summary>
    [NonSerializedField] public GameObject? targetEnemyImg;

    /// <summary>
    /// The boss's content is unusable (a clip without its events, a missing template or layout): it was said in
    /// the log, and the boss now walks and attacks like a plain enemy so the level stays winnable.
    /// </summary>
    [NonSerializedField] public bool isFallback;

    /// <summary>The step identifier: the sideways-step tween of the throwing bosses.</summary>
    protected int StepTweenId => GameObject.InstanceId / 3;

    protected static LevelManager? Levels => LevelManager.Instance;

    /// <summary>Falls over, but only weakly: the ragdoll takes over and the struck part gets a fixed horizontal push.</summary>
    protected void BossFallOver(GameObject? go, Vector3 point, Vector3 impulse, string? runAnim)
    {
        EndWaiting();
        deadTimer = Data.combackAnimDuration;
        ragdollBlender?.SetState(HitStateTrans);
        if (anim is not null)
        {
            anim.SetFloat(AttackAnim, 0f);
            anim.SetBool(HitAnim, true);
            if (runAnim is not null) anim.SetBool(runAnim, false);
        }
        if (bodyRb is not null) bodyRb.isKinematic = true;
        if (bodyCol is not null) bodyCol.Enabled = false;
        // The push is shared by the whole body (as a blow's throw is), so a light part struck does not fling it.
        var flat = new Vector3(impulse.X, 0f, impulse.Z);
        if (flat.LengthSquared() > 1e-12f) ThrowBody(Vector3.Normalize(flat), BossKnockPush);
    }

    /// <summary>
    /// Fastest a knocked boss's parts may slide over the ground, units a second: a big figure lying in the glove's
    /// way would otherwise be shoved across the floor (and off it) by the arm as it passes. Default 1.2.
    /// </summary>
    public float bossKnockMaxSpeed = 1.2f;

    /// <summary>While the boss lies, no part of it slides faster than <see cref="bossKnockMaxSpeed"/>; it may still fall.</summary>
    protected void BossHoldRagdoll()
    {
        if (!isHit || isDeath) return;
        var bones = ragdollBlender?.Bones;
        if (bones is null) return;
        float max = bossKnockMaxSpeed;
        for (int i = 0; i < bones.Count; i++)
        {
            var rb = bones[i];
            if (rb.isKinematic) continue;
            var v = rb.Velocity;
            float flat = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            float up = MathF.Min(v.Y, max);
            if (flat <= max && v.Y == up) continue;
            float k = flat > max ? max / flat : 1f;
            rb.Velocity = new Vector3(v.X * k, up, v.Z * k);
        }
    }

    /// <summary>Turns the walking body to where the lying ragdoll faces, ready to stand.</summary>
    protected void BossFaceRagdoll()
    {
        isOverDeadTime = false;
        var root = ragdollBlender?.RootBone;
        if (bodyRb is not null && root is not null)
        {
            var lyingAt = root.Position;
            var lyingRot = root.Rotation;
            var f = root.Forward;
            bodyRb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
            root.Position = lyingAt;
            root.Rotation = lyingRot;
        }
        isHit = false;
    }

    /// <summary>The common end of a boss's get-up: the animation has the body again.</summary>
    protected void BossGetUpTail()
    {
        anim?.SetBool(HitAnim, false);
        isDeath = false;
        if (bodyRb is not null) bodyRb.isKinematic = false;
        if (bodyCol is not null) bodyCol.Enabled = true;
        ragdollBlender?.SetState(DefaultStateTrans);
        PostRotateEnemyClosest();
    }

    /// <summary>
    /// The end of a boss's death (after the usual count-off): everything thrown at the player drops, its tweens
    /// stop, its death clip plays from the animation rather than the ragdoll, and the marker goes.
    /// </summary>
    protected void BossDeathTail(Vector3 back, Vector3 up)
    {
        LogPhase("dies");
        if (EventDispatcher.HasInstance()) this.PostEvent(EventID.ClearAll);
        var tweens = TweenSys;
        tweens.Kill(moveTweenId);
        tweens.Kill(StepTweenId);
        anim?.SetTrigger(DeadAnim);
        ragdollBlender?.SetState(DefaultStateTrans);
        if (bodyRb is { isKinematic: false } rb)
        {
            rb.AddForce(back, ForceMode.Impulse);
            rb.AddForce(up, ForceMode.Impulse);
        }
        if (targetEnemyImg is not null) DropMarker();
        else if (Levels?.targetEnemyUi is { } marker) marker.SetActive(false);
    }

    /// <summary>
    /// Null when the clip of the animator state <paramref name="stateName"/> raises every one of
    /// <paramref name="events"/>; otherwise what is wrong, for the log.
    /// </summary>
    protected string? MissingClipEvents(string stateName, params string[] events)
    {
        var controller = anim?.Controller;
        if (controller is null) return "it has no animator controller";
        int i = controller.FindState(stateName);
        if (i < 0) return $"its animator has no '{stateName}' state";
        var clip = controller.states[i].clip;
        if (clip is null) return $"its '{stateName}' state has no clip";
        foreach (var e in events)
        {
            bool found = false;
            foreach (var ev in clip.events)
                if (ev.functionName == e) { found = true; break; }
            if (!found) return $"the clip '{clip.name}' of its '{stateName}' state raises no '{e}' event";
        }
        return null;
    }

    /// <summary>Takes the level's marker and shows it over the head.</summary>
    protected void TakeMarker()
    {
        var lm = Levels;
        if (lm?.targetEnemyUi is null) return;
        targetEnemyImg = lm.targetEnemyUi;
        lm.targetEnemyUiHolder = this;
        lm.SetupOnlyTargetEnemyUi(HeadPos());
    }

    /// <summary>Hides the marker this boss holds and lets it go.</summary>
    protected void DropMarker()
    {
        if (targetEnemyImg is null) return;
        targetEnemyImg.SetActive(false);
        targetEnemyImg = null;
        if (Levels is { } lm && lm.targetEnemyUiHolder == this) lm.targetEnemyUiHolder = null;
    }

    /// <summary>While the boss holds the marker it rides over its head.</summary>
    protected void FollowMarker()
    {
        if (targetEnemyImg is null || isDeath) return;
        Levels?.UpdateOnlyTargetEnemyUi(HeadPos());
    }

    /// <summary>A tester reading the log follows the boss's phases.</summary>
    protected void LogPhase(string what)
    {
        if (Log.DiagnosticsEnabled) Log.Debug($"Boss '{GameObject.Name}': {what} (hp {currentHp}/{allHp})");
    }

    /// <summary>Plays a sound clip of the boss's own, with vibration.</summary>
    protected static void PlayClip(AudioClip? clip) => SoundManager.Instance?.PlaySingleSoundFx(clip, true);

    /// <summary>Plays a burst once at a point (the burst's object may be hidden until then).</summary>
    protected static void PlayBurstAt(ParticleSystem? fx, Vector3 at)
    {
        if (fx is null) return;
        fx.Transform.Position = at;
        fx.GameObject.SetActive(true);
        fx.Play();
    }

    /// <summary>Gives up the boss moves: said once in the log, and the boss walks and attacks from here on.</summary>
    protected void FallBackToWalking(string why)
    {
        if (isFallback) return;
        isFallback = true;
        Log.Warning($"Boss '{GameObject.Name}': {why}; it walks and attacks instead.");
        if (isDeath || playerTransform is null) return;
        TweenSys.Kill(StepTweenId);
        if (anim is not null)
        {
            anim.SetBool(HitAnim, false);
            anim.SetBool("Run", false);
        }
        if (isHit) return;   // the get-up walks on
        isStartMove = true;
        groundCheck?.SetEnemyMovingStart();
        midGroundCheck?.SetEnemyMovingStart();
        ContinueLookAtToMove();
    }
}
