using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// An enemy: stands until its wave starts, then turns to the player and walks straight at it, attacks on
/// arrival, falls as a ragdoll when punched, gets up and walks on, and reports its death to its wave once.
/// The root carries this component; the animated model below it carries the animator, the walking body, the
/// ragdoll blender and the <see cref="EnemyBody"/> relay. Bosses derive from it and replace the virtual steps.
/// </summary>
public abstract partial class EnemyBase : Behaviour, IPunchable, IObstacleElement
{
    public EnemyType enemyType;

    public string WalkAnim = "Walk";
    public string AttackAnim = "Attack";
    public string HitAnim = "Hit";
    public string ReviveAnim = "Revive";

    /// <summary>Float parameter that sets the walk clip's rate, so the feet keep pace with the body.</summary>
    public string WalkSpeedAnim = "WalkSpeed";

    /// <summary>
    /// Units per second a planted foot slides back under the hip when the walk clip plays at its own rate, for a
    /// figure of scale 1. Default 1.533, the shipped walk's stride over half its cycle.
    /// </summary>
    public float walkStrideSpeed = 1.533f;

    public string DefaultStateTrans = RagdollBlender.DefaultState;
    public string HitStateTrans = RagdollBlender.DeadState;

    public EnemyData? enemyData;

    /// <summary>The animator of the model; its object also carries the walking body and the blender.</summary>
    public Animator? anim;

    public GroundCheck? groundCheck;
    public GroundCheck? midGroundCheck;

    /// <summary>Main body mesh, recoloured on death.</summary>
    public MeshRenderer? skinnedMesh;

    /// <summary>Further parts recoloured on death.</summary>
    public MeshRenderer[] extraSkinedMeshs = Array.Empty<MeshRenderer>();

    /// <summary>Head marker: the target marker points at it and hazards push from it.</summary>
    public GameObject? headObj;

    /// <summary>The head bone hazards push.</summary>
    public GameObject? headRigid;

    /// <summary>When true the walking body stays where it fell while the ragdoll lies.</summary>
    public bool isNotUpdateRevivePos;

    public bool isCustomMovePerUnit;
    public float customMovePerUnit = 1f;

    /// <summary>
    /// Seconds between the animator's updates while the enemy waits, far off, for its wave: it still breathes, at a
    /// rate that costs a fraction of a full one. Every frame again once its wave is readied (the player is on the
    /// way), or it starts, is hit or dies. Default 0.2.
    /// </summary>
    public float waitingAnimPeriod = 0.2f;

    /// <summary>Hide the enemy 2.5 s after death.</summary>
    public bool disableAfterDead;

    /// <summary>Helmet that flies off a head punch, or none.</summary>
    public MeshRenderer? helmet;

    /// <summary>Armour pieces that burst off on a killing punch.</summary>
    public List<MeshRenderer> destroyObjects = new();

    public ParticleSystem? destroyFx;

    [NonSerializedField] public EnemyManager? enemyManager;
    [NonSerializedField] public RagdollBlender? ragdollBlender;
    [NonSerializedField] public Rigidbody? bodyRb;
    [NonSerializedField] public Collider? bodyCol;
    [NonSerializedField] public int currentHp;
    [NonSerializedField] public int allHp;
    [NonSerializedField] public bool isDeath;
    [NonSerializedField] public bool isHit;
    [NonSerializedField] public float yOrigin;

    /// <summary>Walking target given by the wave; its parent is the player, whom the enemy faces.</summary>
    [NonSerializedField] public Transform? playerTransform;

    [NonSerializedField] public int wavePunchId;
    [NonSerializedField] public float deadTimer;
    [NonSerializedField] public bool isOverDeadTime;

    /// <summary>The walk's tween identifier (the object's id); the get-up turn uses half of it.</summary>
    [NonSerializedField] public int moveTweenId;

    [NonSerializedField] public float movePerUnit;
    [NonSerializedField] public bool isInited;
    [NonSerializedField] public bool isStartMove;
    [NonSerializedField] public bool isHelmetDestroied;
    [NonSerializedField] public bool isAllDestroied;

    private bool _isCollisionWithObstacle;

    public bool isCollisionWithObstacle
    {
        get => _isCollisionWithObstacle;
        set => _isCollisionWithObstacle = value;
    }

    public int WavePunchId => wavePunchId;

    public bool IsHostage => false;

    protected EnemyData Data => enemyData ?? EnemyData.Defaults;

    protected Rng GameRandom => Scene.GameRandom;

    private TweenSystem TweenSys => Scene.GetSystem<TweenSystem>();

    // ---- creation, per-frame and after-frame hooks ----

    protected override void Awake()
    {
        if (!isInited) Init();
    }

    protected override void Update()
    {
        if (!isStartMove) return;
        var probe = ProbePosition;
        if (Time.FrameCount % 10 == 0 && (probe.Y < -12f || probe.Y > 10f))
        {
            GameObject.SetActive(false);
            // Gone from the world: counted off once, and dead for everything that asks (the marker, the bot,
            // a boss's phases), not a live enemy hidden away.
            if (!isDeath)
            {
                ReportToWave(true);
                isDeath = true;
            }
            return;
        }
        if (!isDeath && OutEnv)
        {
            KillMoveToPlayer();
            EnemyDead(false, true, true);
        }
    }

    protected override void LateUpdate()
    {
        if (!isStartMove || !isHit || isDeath) return;
        var root = ragdollBlender?.RootBone;
        // Once the ragdoll sleeps its bones ride along with the model's transform: following the pelvis then
        // would carry the pelvis off with it, frame after frame. A sleeping ragdoll has nowhere to be followed to.
        if (!isNotUpdateRevivePos && root is not null && bodyRb is not null && ragdollBlender?.RootRigidbody is not { IsSleeping: true })
            bodyRb.Position = root.Position;
        deadTimer -= Time.DeltaTime;
        if (!isOverDeadTime && ragdollBlender?.RootRigidbody is { } rootRb
            && (rootRb.Velocity.Length() > 0.4f || rootRb.AngularVelocity.Length() > 3f))
        {
            deadTimer = Data.combackAnimDuration;
            isOverDeadTime = true;
        }
        if (deadTimer > 0f) return;
        if (groundCheck is not null && !groundCheck.isGrounded)
        {
            if (midGroundCheck is null || !midGroundCheck.isGrounded)
            {
                EnemyDead(false, false, true);
                return;
            }
            if (anim is not null)
            {
                var mid = midGroundCheck.Transform.Position;
                PlaceModel(new Vector3(mid.X, Transform.Position.Y, mid.Z));
            }
        }
        Revive();
    }

    // ---- A1, A2 ----

    /// <summary>One-time set-up; the creation hook runs it unless the wave started the enemy first.</summary>
    public void Init()
    {
        if (isInited) return;
        isInited = true;
        enemyManager = GetComponentInParent<EnemyManager>(includeInactive: true);
        // A level authored without its manager still plays: the level root gets one.
        if (enemyManager is null && GetComponentInParent<Level>(includeInactive: true) is { } level)
            enemyManager = level.GameObject.AddComponent<EnemyManager>();
        FindWave();
        allHp = currentHp = Data.allHp + EnemyLinks.ExtraHp;
        yOrigin = Transform.Position.Y;
        deadTimer = Data.combackAnimDuration;
        TakeModelParts();
        _ = FigureParts;
        LayShadow();
        moveTweenId = GameObject.InstanceId;
        movePerUnit = isCustomMovePerUnit ? customMovePerUnit : Data.movePerUnit;
        if (!isStartMove && !isHit && !isDeath) Wait();
    }

    // Until its wave is readied a waiting enemy's walking body stays out of the physics world (nothing touches
    // it there, and every query and step would pay for it), and its idle clip plays at a low rate.
    private void Wait()
    {
        if (anim is not null) anim.UpdatePeriod = waitingAnimPeriod;
        if (bodyRb is not null && ragdollBlender is not { IsStarted: true }) bodyRb.Simulated = false;
    }

    // The waiting is over: every frame's pose and transition counts, and the walking body is in the world.
    protected void EndWaiting()
    {
        if (anim is not null) anim.UpdatePeriod = 0f;
        if (bodyRb is not null) bodyRb.Simulated = true;
    }

    private void TakeModelParts()
    {
        if (anim is null) return;
        var model = anim.GameObject;
        ragdollBlender ??= model.GetComponent<RagdollBlender>();
        bodyCol ??= model.GetComponent<Collider>();
        bodyRb ??= model.GetComponent<Rigidbody>();
    }

    /// <summary>Starts walking at <paramref name="_playerTransform"/> (the wave's target point; its parent is the player).</summary>
    public virtual void StartMoveToPlayer(Transform _playerTransform)
    {
        if (!isInited) Init();
        isStartMove = true;
        EndWaiting();
        groundCheck?.SetEnemyMovingStart();
        midGroundCheck?.SetEnemyMovingStart();
        playerTransform = _playerTransform;
        anim?.SetBool(WalkAnim, true);
        float distance = Vector3.Distance(Transform.Position, _playerTransform.Position);
        TurnToPlayer(1f);
        if (bodyRb is null) TakeModelParts();
        Walk(distance);
    }

    /// <summary>Warms the ragdoll up before the wave is reached.</summary>
    public void StartRagdollMixer()
    {
        if (ragdollBlender is null) TakeModelParts();
        // A readied wave is the next one the player travels to, seen up close from here on.
        EndWaiting();
        ragdollBlender?.StartRagdoll();
    }

    /// <summary>For enemies a boss spawns and moves itself: started, without ground probes.</summary>
    public void SetStateMoveImmediate(bool _disableAfterDead)
    {
        if (!isInited) Init();
        disableAfterDead = _disableAfterDead;
        StartRagdollMixer();
        isStartMove = true;
    }

    /// <summary>World position of the head marker (the root's when there is none).</summary>
    public Vector3 HeadPos() => headObj is not null ? headObj.Transform.Position : Transform.Position + new Vector3(0, 1.9f, 0);

    /// <summary>Stops the walk and the get-up turn where they are, without their completions.</summary>
    public void KillMoveToPlayer()
    {
        var tweens = TweenSys;
        tweens.Kill(moveTweenId);
        tweens.Kill(moveTweenId / 2);
        isLunging = false;
    }

    // ---- A3 ----

    /// <summary>The walk arrived: one of the three attack clips plays (1–3; 0 is none).</summary>
    public void CompleteMoveToPlayer() => anim?.SetFloat(AttackAnim, GameRandom.Range(1, 4));

    /// <summary>The strike of an attack clip; lands only while the enemy stands.</summary>
    public virtual void Attack()
    {
        if (isHit || isDeath) return;
        EnemyLinks.GameOver(true, true);
    }

    // ---- boss animation-event hooks; plain enemies do nothing ----

    public virtual void Throw() { }
    public virtual void EndThrow() { }
    public virtual void PowerUp() { }
    public virtual void ThrowSound() { }
    public virtual void PowerSound() { }
    public virtual void SpawnEnemy() { }

    // ---- shared moves ----

    /// <summary>The model turns to look at the player over <paramref name="seconds"/>.</summary>
    protected Tweener<Quaternion>? TurnToPlayer(float seconds)
    {
        var player = playerTransform?.Parent ?? playerTransform;
        if (anim is null || player is null) return null;
        return anim.Transform.TweenLookAt(player.Position, seconds);
    }

    /// <summary>The body walks in a straight line to where the target is now.</summary>
    protected void Walk(float distance)
    {
        if (bodyRb is null || playerTransform is null) return;
        isLunging = false;
        var target = playerTransform.Position;
        var stop = FightPlace(bodyRb.Position, target);
        // The walk is shorter by what the fighting distance leaves out; the pace stays the kind's.
        float full = Vector3.Distance(bodyRb.Position, target);
        if (full > 1e-4f) distance *= Vector3.Distance(bodyRb.Position, stop) / full;
        MatchWalkClip(movePerUnit);
        bodyRb.TweenMove(stop, distance * movePerUnit)
            .SetEase(Ease.Linear).SetId(moveTweenId).OnComplete(ArriveToFight);
    }

    // The walk covers a unit in secondsPerUnit seconds; the clip is played at the rate at which its planted foot
    // moves back exactly as fast, for this figure's size.
    private void MatchWalkClip(float secondsPerUnit)
    {
        if (anim is null) return;
        float scale = anim.Transform.LossyScale.Y;
        float rate = secondsPerUnit > 1e-4f && walkStrideSpeed > 1e-4f && scale > 1e-4f ? 1f / (secondsPerUnit * walkStrideSpeed * scale) : 1f;
        anim.SetFloat(WalkSpeedAnim, rate);
    }

    /// <summary>Moves the model (and its walking body) to a world point.</summary>
    protected void PlaceModel(Vector3 world)
    {
        if (bodyRb is not null) bodyRb.Position = world;
        else if (anim is not null) anim.Transform.Position = world;
    }

    /// <summary>The enemy's reference point for the bounds tests.</summary>
    protected Vector3 ProbePosition => groundCheck is not null ? groundCheck.Transform.Position : Transform.Position;

    /// <summary>Fell below its wave's floor, or walked past the player (the level runs along +z).</summary>
    public bool OutEnv
    {
        get
        {
            var probe = ProbePosition;
            if (probe.Y <= WaveFloorY - Data.offsetToFalling) return true;
            return PlayerPosition is { } player && probe.Z < player.Z;
        }
    }

    /// <summary>Where the player stands, or null with no player in the scene.</summary>
    protected Vector3? PlayerPosition => (enemyManager?.PlayerRef?.Transform ?? LevelManager.Instance?.player?.Transform)?.Position;
}
