using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The alien: keeps its place and launches two rockets at the player every two seconds. Knocked at half its hit
/// points or less it powers up once and splits into three identical aliens that swap places along half circles;
/// then each of the three launches one rocket per turn. A copy punched down stands up again a second later with
/// the true alien's hit points of that moment; killing the true alien ends the wave. Each alien keeps the rockets
/// it launched and sends a spent one again, so a long fight makes no garbage.
/// </summary>
public sealed class EnemyBossAilen : EnemyBossBase
{
    /// <summary>Template of a copy.</summary>
    public EnemyBossAilen? enemyBossAilenTemplate;

    /// <summary>Template of a rocket.</summary>
    public Rocket? rocketTemplate;

    /// <summary>Launch point.</summary>
    public Transform? spawnPos;
    public float spawnDuration = 2f;
    public float offsetRocketRightLeft = 0.15f;

    /// <summary>How far to each side of the true alien its copies appear.</summary>
    public float offsetRightLeft = 0.15f;

    /// <summary>Radians per second of the shuffle.</summary>
    public float angularSpeed = 3f;

    /// <summary>On the true alien after the split: itself, the copy on its +x side, the copy on its −x side.</summary>
    [NonSerializedField] public readonly List<EnemyBossAilen> enemyBossAilens = new();
    [NonSerializedField] public float currentAngle, toHalfCircle, circleRad;
    [NonSerializedField] public Vector3 originPos;
    [NonSerializedField] public bool isMoveHalfCircle;
    [NonSerializedField] public int dirHalfCircle = 1;
    [NonSerializedField] public Action? changePosStep2;

    /// <summary>On a copy, the true alien; none on the true alien.</summary>
    [NonSerializedField] public EnemyBossAilen? mainAilen;
    [NonSerializedField] public BossAilenManager? bossAilenManager;

    /// <summary>On the true alien: the shuffle after the split has ended and all three launch.</summary>
    [NonSerializedField] public bool isShuffleDone;

    /// <summary>Rockets launched by this alien.</summary>
    [NonSerializedField] public int launched;

    /// <summary>Game seconds to the next launch turn; negative when none is pending.</summary>
    [NonSerializedField] public float delayNextTurnSpawnRocketIE = -1f;

    /// <summary>The rockets this alien has launched, flying or spent; a spent one is sent again.</summary>
    [NonSerializedField] public readonly List<Rocket> rockets = new();

    private Coroutine? delayReviveAfterDeadID;
    private Color[] _colors = Array.Empty<Color>();
    private bool _checked;
    private bool _dyingAuto;

    // Said as soon as the true alien is made; a copy takes its rockets from the true alien and is checked as it starts.
    protected override bool ChecksContentOnAwake => GetComponent<BossAilenManager>() is not null;

    // It never falls: a punch only makes it flinch.
    protected override bool HoldsRagdollWhenKnocked => false;

    protected override void Awake()
    {
        base.Awake();
        // The colours it has alive, for a copy that stands up again.
        _colors = new Color[1 + extraSkinedMeshs.Length];
        if (skinnedMesh is not null) _colors[0] = skinnedMesh.MaterialInstance.Color;
        for (int i = 0; i < extraSkinedMeshs.Length; i++)
            if (extraSkinedMeshs[i] is { } m) _colors[i + 1] = m.MaterialInstance.Color;
    }

    /// <summary>Null when the alien can launch and split; otherwise what is missing.</summary>
    public override string? CheckContent()
    {
        if (rocketTemplate is null) return "it has no rocket template to launch";
        if (mainAilen is null && enemyBossAilenTemplate is null) return "it has no template of its copies";
        return MissingClipEvents("Throw", "Throw", "ThrowSound", "EndThrow") ?? MissingClipEvents("PowerUp", "PowerUp", "PowerSound");
    }

    private Transform? PlayerTarget => playerTransform?.Parent ?? playerTransform;

    public override void StartMoveToPlayer(Transform _playerTransform)
    {
        if (!isInited) Init();
        if (!_checked)
        {
            _checked = true;
            if (CheckContent() is { } problem) FallBackToWalking(problem);
        }
        if (isFallback)
        {
            base.StartMoveToPlayer(_playerTransform);
            return;
        }
        EndWaiting();
        playerTransform = _playerTransform;
        StartSpawnRocket();
    }

    public override void Attack()
    {
        if (isFallback) base.Attack();
    }

    protected override void Update()
    {
        base.Update();
        if (isFallback || isDeath) return;
        if (delayNextTurnSpawnRocketIE >= 0f)
        {
            delayNextTurnSpawnRocketIE -= Time.DeltaTime;
            if (delayNextTurnSpawnRocketIE < 0f) StartSpawnRocket();
        }
        if (isStartMove) MoveHalfCircle();
    }

    public void StartSpawnRocket()
    {
        if (isDeath || isFallback || isPowering) return;
        KillMoveToPlayer();
        isThrowing = true;
        isStartMove = true;
        if (anim is null) return;
        anim.SetTrigger(ThrowAnim);
        anim.SetBool(WalkAnim, false);
        // A flinch still showing would hold the animator in its hit clip and the launch would never end.
        anim.SetBool(HitAnim, false);
    }

    public override void Throw()
    {
        if (isFallback || isDeath) return;
        SpawnRocket();
    }

    public void SpawnRocket()
    {
        if (isPowerUped) SpawnRocketChaos();
        else SpawnRocketNormal();
        delayNextTurnSpawnRocketIE = spawnDuration;
    }

    public void SpawnRocketNormal()
    {
        var at = spawnPos?.Position ?? HeadPos();
        Launch(at + new Vector3(offsetRocketRightLeft, 0f, 0f));
        Launch(at - new Vector3(offsetRocketRightLeft, 0f, 0f));
    }

    public void SpawnRocketChaos() => Launch(spawnPos?.Position ?? HeadPos());

    private void Launch(Vector3 at)
    {
        if (rocketTemplate is null || PlayerTarget is not { } player) return;
        Rocket? rocket = null;
        for (int i = 0; i < rockets.Count; i++)
            if (!rockets[i].GameObject.ActiveSelf && !rockets[i].IsDestroyed) { rocket = rockets[i]; break; }
        if (rocket is null)
        {
            rocket = Scene.Instantiate(rocketTemplate, at, Quaternion.Identity, wave?.Transform);
            rockets.Add(rocket);
        }
        else rocket.Rearm(at);
        rocket.MoveToPlayer(player);
        launched++;
    }

    /// <summary>Rockets of this alien still in play (hovering or flying).</summary>
    public int LiveRockets()
    {
        int n = 0;
        for (int i = 0; i < rockets.Count; i++)
            if (!rockets[i].IsDestroyed && rockets[i].IsLive) n++;
        return n;
    }

    public override void ThrowSound()
    {
        if (isFallback) return;
        PlayClip(throwClip);
    }

    public override void EndThrow()
    {
        if (isFallback || isDeath || EndTurnClip()) return;
        NormalState();
    }

    public void NormalState()
    {
        anim?.SetBool(WalkAnim, true);
        if (anim is not null && !isMoveHalfCircle) anim.Transform.LocalPosition = Vector3.Zero;
    }

    public override void Hit(GameObject? go, Vector3 point, Vector3 impulse, float force, bool isRotateCam)
    {
        // Only the true alien splits: a copy is born powered up.
        if (!BossKnock(go, point, impulse, force, isRotateCam, mayPowerUp: mainAilen is null, out bool half)) return;
        if (half)
        {
            BeginPowerUp();
            return;
        }
        // Only a flinch: no ragdoll and no push.
        deadTimer = Data.combackAnimDuration;
        if (anim is null) return;
        anim.SetFloat(AttackAnim, 0f);
        anim.SetBool(HitAnim, true);
    }

    protected override void BeginPowerUp()
    {
        MarkPoweringUp();
        StartThrowObject();
    }

    /// <summary>The power-up start: the pending launch is called off.</summary>
    public void StartThrowObject()
    {
        delayNextTurnSpawnRocketIE = -1f;
        KillMoveToPlayer();
        ragdollBlender?.SetState(DefaultStateTrans);
        TurnToPlayer(0.2f);
        isThrowing = true;
        PlayPowerUpClip();
        PlayPowerFxSoon(inFront: false);
    }

    public override void PowerSound()
    {
        base.PowerSound();
        if (!isFallback) powerFx?.Play();
    }

    /// <summary>The split: two copies beside it, then the shuffle.</summary>
    public override void PowerUp()
    {
        if (isFallback || isDeath || mainAilen is not null || enemyBossAilens.Count > 0) return;
        var root = Transform.Position;
        enemyBossAilens.Add(this);
        foreach (var at in new[] { root + new Vector3(offsetRightLeft, 0f, 0f), root - new Vector3(offsetRightLeft, 0f, 0f) })
        {
            if (enemyBossAilenTemplate is null) break;
            var copy = Scene.Instantiate(enemyBossAilenTemplate, at, Transform.Rotation, Transform.Parent);
            enemyBossAilens.Add(copy);
            copy.SettingStartAttack(this);
            wave?.AddEnemyToWave(copy);
        }
        KillMoveToPlayer();
        NormalState();
        StartCoroutine(Shuffle());
        StartCoroutine(PowerStop());
    }

    private IEnumerator PowerStop()
    {
        yield return new WaitForSeconds(0.2f);
        powerFx?.Stop();
        isPowering = false;
    }

    /// <summary>On a copy: it belongs to <paramref name="main"/> and has its hit points.</summary>
    public void SettingStartAttack(EnemyBossAilen main)
    {
        mainAilen = main;
        _checked = true;
        // A copy launches what the true alien launches.
        rocketTemplate ??= main.rocketTemplate;
        if (!isInited) Init();
        isPowering = false;
        isPowerUped = true;
        allHp = currentHp = main.currentHp;
        SetStateMoveImmediate(false);
        playerTransform = main.playerTransform;
    }

    private IEnumerator Shuffle()
    {
        yield return new WaitForSeconds(0.5f);
        bossAilenManager = GetComponent<BossAilenManager>();
        if (enemyBossAilens.Count < 3)
        {
            CheckEndPower();
            yield break;
        }
        var l = enemyBossAilens;
        l[0].ChangePosition(l[2], MathF.PI / 2f, 3f * MathF.PI / 2f, null);
        l[2].ChangePosition(l[0], -MathF.PI / 2f, MathF.PI / 2f, bossAilenManager is { } m ? m.Step2 : ChangePosStep2);
    }

    /// <summary>The second swap, once the first has ended.</summary>
    public void ChangePosStep2()
    {
        var l = enemyBossAilens;
        if (l.Count < 3) return;
        l[1].ChangePosition(l[2], MathF.PI / 2f, 3f * MathF.PI / 2f, null);
        l[2].ChangePosition(l[1], -MathF.PI / 2f, MathF.PI / 2f, null);
    }

    private Vector3 ModelPosition => Transform.Position;

    // The whole alien moves on its half circle, the walking body with it.
    private void PlaceModel(float angle)
    {
        var r = MathF.Abs(circleRad);
        var p = originPos + new Vector3(MathF.Sin(angle) * r, 0f, MathF.Cos(angle) * r);
        Transform.Position = p;
        if (anim is not null) anim.Transform.LocalPosition = Vector3.Zero;
        if (bodyRb is not null && anim is not null) bodyRb.Position = anim.Transform.Position;
    }

    public void ChangePosition(EnemyBossAilen target, float from, float to, Action? stepTwo)
    {
        currentAngle = from;
        toHalfCircle = to;
        var own = ModelPosition;
        circleRad = (target.ModelPosition.X - own.X) / 2f;
        originPos = own + new Vector3(circleRad, 0f, 0f);
        PlaceModel(currentAngle);
        dirHalfCircle = from < to ? 1 : -1;
        isMoveHalfCircle = true;
        if (stepTwo is not null) changePosStep2 = stepTwo;
    }

    public void MoveHalfCircle()
    {
        if (!isMoveHalfCircle) return;
        if (currentAngle <= toHalfCircle * dirHalfCircle)
        {
            currentAngle += angularSpeed * Time.DeltaTime;
            PlaceModel(currentAngle);
            return;
        }
        if (changePosStep2 is { } step)
        {
            changePosStep2 = null;
            step();
            return;
        }
        isMoveHalfCircle = false;
        TurnToPlayer(1f);
        (mainAilen ?? this).CheckEndPower();
    }

    /// <summary>When every alien has ended its half circle, all three start launching.</summary>
    public void CheckEndPower()
    {
        foreach (var a in enemyBossAilens)
            if (a.isMoveHalfCircle) return;
        if (Player.Instance is { } p) p.isPauseTouch = false;
        isPowering = false;
        isShuffleDone = true;
        if (playerTransform is not { } target) return;
        foreach (var a in enemyBossAilens)
            if (!a.isDeath) a.StartMoveToPlayer(target);
    }

    public override void Revive()
    {
        if (isFallback)
        {
            base.Revive();
            return;
        }
        if (isPowering) return;
        isOverDeadTime = false;
        isHit = false;
        TurnToPlayer(Data.combackAnimDuration)?.SetId(moveTweenId);
        BossGetUpTail();
    }

    public override void EnemyDead(bool isNeedSlowMotion, bool isRotateCam, bool isPlaySoundKill)
    {
        if (isDeath) return;
        StopAllCoroutines();
        delayNextTurnSpawnRocketIE = -1f;
        base.EnemyDead(isNeedSlowMotion, isRotateCam, isPlaySoundKill);
        LogPhase(mainAilen is null ? "dies" : "copy falls");
        isThrowing = isPowering = false;
        isMoveHalfCircle = false;
        var tweens = Scene.GetSystem<TweenSystem>();
        tweens.Kill(moveTweenId);
        tweens.Kill(StepTweenId);
        ragdollBlender?.SetState(DefaultStateTrans);
        if (bodyRb is { isKinematic: false } rb)
        {
            rb.AddForce(new Vector3(0f, 0f, 100f), ForceMode.Impulse);
            rb.AddForce(new Vector3(0f, 500f, 0f), ForceMode.Impulse);
        }
        if (targetEnemyImg is not null) DropMarker();
        else if (Levels?.targetEnemyUi is { } marker) marker.SetActive(false);
        if (mainAilen is not null)
        {
            delayReviveAfterDeadID = StartCoroutine(ReviveSoon());
            return;
        }
        if (EventDispatcher.HasInstance()) this.PostEvent(EventID.ClearAll);
        // A copy dying with its wave is already part of the clearing.
        if (!_dyingAuto) (wave?.level ?? Levels?.level)?.ClearAllEnemy();
    }

    private IEnumerator ReviveSoon()
    {
        yield return new WaitForSeconds(1f);
        delayReviveAfterDeadID = null;
        ReviveAfterDead();
    }

    /// <summary>A copy stands up again with the true alien's hit points, and counts in its wave again.</summary>
    public void ReviveAfterDead()
    {
        if (mainAilen is null) return;
        if (anim is not null)
        {
            anim.ResetTrigger(ThrowAnim);
            anim.SetBool(WalkAnim, true);
            anim.SetBool(HitAnim, false);
            anim.Transform.LocalPosition = Vector3.Zero;
        }
        isDeath = isHit = false;
        if (skinnedMesh is not null && _colors.Length > 0) skinnedMesh.MaterialInstance.Color = _colors[0];
        for (int i = 0; i < extraSkinedMeshs.Length && i + 1 < _colors.Length; i++)
            if (extraSkinedMeshs[i] is { } m) m.MaterialInstance.Color = _colors[i + 1];
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
        anim?.GameObject.SetActive(true);
        currentHp = allHp = mainAilen.currentHp;
        if (wave is not null) wave.enemyCount++;
        isAllDestroied = false;
        if (playerTransform is { } target) StartMoveToPlayer(target);
    }

    public override void EnemyDeadAuto()
    {
        mainAilen = null;
        if (delayReviveAfterDeadID is not null) StopCoroutine(delayReviveAfterDeadID);
        delayReviveAfterDeadID = null;
        _dyingAuto = true;
        base.EnemyDeadAuto();
        _dyingAuto = false;
        StartCoroutine(BurstSoon());
    }

    private IEnumerator BurstSoon()
    {
        yield return new WaitForSeconds(GameRandom.Range(0.1f, 0.15f));
        DestroyAll(new Vector3(0f, 0f, 1f), 50);
    }
}
