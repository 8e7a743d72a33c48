using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A rocket fired at the player: it hovers nervously, then after <see cref="delayMoveToPlayer"/> turns and flies
/// straight at the player, <see cref="speedPerUnit"/> seconds per unit of distance. Reaching the player loses the
/// level; a punch blows it up harmlessly; the end of a level (<see cref="EventID.ClearAll"/>) takes it away.
/// The alien boss launches these; a spent one can be sent again (<see cref="Rearm"/>), so a long fight makes
/// no garbage. Its waits are timers, not routines, for the same reason.
/// </summary>
public sealed class Rocket : Behaviour, IObstacle
{
    /// <summary>Where the aim sits above the player's feet.</summary>
    public static readonly Vector3 AimLift = new(0f, 0.3f, 0f);

    /// <summary>Seconds the rocket lingers, exploding, before it goes.</summary>
    public const float ExplodeLinger = 1f;

    public Transform? mainRocket;
    public float circleRadius = 0.05f;
    public float stepPerFrame = 0.3f;
    public float delayMoveToPlayer = 1f;
    public float speedPerUnit = 1f;
    public ParticleSystem? explosionFx;
    public ParticleSystem? trailFx;

    [NonSerializedField] public Vector3 target;
    [NonSerializedField] public Transform? playerTran;
    [NonSerializedField] public bool isMoving;
    [NonSerializedField] public Rigidbody? _rigidbody;
    [NonSerializedField] public bool isCollisionWithGloves;

    /// <summary>True once the rocket reached the player and ended the level.</summary>
    [NonSerializedField] public bool isArrived;

    /// <summary>Game seconds the flight tween was given (distance × <see cref="speedPerUnit"/>).</summary>
    [NonSerializedField] public float flightSeconds;

    /// <summary>Hovering and sent: game seconds left before it sets off; negative when no launch is pending.</summary>
    [NonSerializedField] public float launchIn = -1f;

    /// <summary>Exploding: game seconds left before it goes; negative when it is not exploding.</summary>
    [NonSerializedField] public float goneIn = -1f;

    /// <summary>True while it is in play: sent and neither punched, arrived, nor gone.</summary>
    public bool IsLive => GameObject.ActiveSelf && !isCollisionWithGloves && !isArrived && (isMoving || launchIn >= 0f);

    private Action<object?>? _OnClearAll;
    private Action? _arrive;
    private Vector3 _modelAt;
    private bool _modelAtKnown;

    private int TweenKey => GameObject.InstanceId;

    public bool ReadyToTouch() => true;

    protected override void OnEnable()
    {
        _OnClearAll ??= _ => ClearAll();
        EventDispatcher.Instance.RegisterListener(EventID.ClearAll, _OnClearAll);
    }

    protected override void OnDisable()
    {
        if (_OnClearAll is not null && EventDispatcher.HasInstance()) EventDispatcher.Instance.RemoveListener(EventID.ClearAll, _OnClearAll);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (goneIn >= 0f)
        {
            goneIn -= dt;
            if (goneIn < 0f) GameObject.SetActive(false);
            return;
        }
        if (launchIn >= 0f)
        {
            launchIn -= dt;
            if (launchIn < 0f) Launch();
        }
        if (isMoving || mainRocket is null || isCollisionWithGloves) return;
        if (Vector3.DistanceSquared(mainRocket.LocalPosition, target) < 1e-6f)
            target = Scene.GameRandom.InsideUnitSphere() * circleRadius;
        mainRocket.LocalPosition = MathUtil.MoveTowards(mainRocket.LocalPosition, target, stepPerFrame * dt);
    }

    /// <summary>Aims the rocket at <paramref name="player"/>; it sets off after its hover.</summary>
    public void MoveToPlayer(Transform player)
    {
        _rigidbody = GameObject.GetComponent<Rigidbody>();
        playerTran = player;
        launchIn = delayMoveToPlayer;
        if (!_modelAtKnown && mainRocket is not null)
        {
            _modelAt = mainRocket.LocalPosition;
            _modelAtKnown = true;
        }
    }

    private void Launch()
    {
        launchIn = -1f;
        if (playerTran is null || isCollisionWithGloves) return;
        isMoving = true;
        var p = playerTran.Position;
        var aim = p + AimLift;
        float d = Vector3.Distance(Transform.Position, p);
        flightSeconds = d * speedPerUnit;
        // The model's nose is its back, so it faces away from where it flies.
        var away = Transform.Position - aim;
        if (away.LengthSquared() > 1e-8f)
            Transform.TweenRotate(MathUtil.LookRotation(Vector3.Normalize(away), Vector3.UnitY), 0.2f).SetId(TweenKey).SetRecyclable();
        var move = _rigidbody is not null ? _rigidbody.TweenMove(aim, flightSeconds) : Transform.TweenMove(aim, flightSeconds);
        move.SetEase(Ease.Linear).SetId(TweenKey).SetRecyclable().OnComplete(_arrive ??= Arrive);
    }

    private void Arrive()
    {
        if (isCollisionWithGloves) return;
        isArrived = true;
        Explode();
        LevelManager.Instance?.GameOver(true, true);
    }

    /// <summary>A glove met the rocket: it blows up where it is and harms nobody.</summary>
    public void CollisionWithGloves(BoxingGloves boxingGlove) => Punched();

    public void Punched()
    {
        if (isCollisionWithGloves || isArrived) return;
        isCollisionWithGloves = true;
        Scene.GetSystem<TweenSystem>().Kill(TweenKey);
        launchIn = -1f;
        Explode();
    }

    private void Explode()
    {
        trailFx?.Stop();
        explosionFx?.Play();
        if (GameObject.GetComponent<Collider>() is { } c) c.Enabled = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.Explosion, false);
        goneIn = ExplodeLinger;
    }

    /// <summary>The level ended: a rocket still flying or hovering goes at once; one already exploding finishes.</summary>
    public void ClearAll()
    {
        Scene.GetSystem<TweenSystem>().Kill(TweenKey);
        launchIn = -1f;
        bool exploding = (trailFx is null || !trailFx.IsPlaying) && explosionFx is { IsPlaying: true };
        if (!exploding) GameObject.SetActive(false);
    }

    /// <summary>
    /// A spent rocket (gone, or not yet sent) made ready to be sent again from <paramref name="at"/>: whole,
    /// hovering, trail lit.
    /// </summary>
    public void Rearm(Vector3 at)
    {
        Scene.GetSystem<TweenSystem>().Kill(TweenKey);
        isMoving = isCollisionWithGloves = isArrived = false;
        launchIn = goneIn = -1f;
        Transform.Position = at;
        Transform.Rotation = Quaternion.Identity;
        if (_rigidbody is not null) _rigidbody.Position = at;
        if (mainRocket is not null && _modelAtKnown) mainRocket.LocalPosition = _modelAt;
        target = Vector3.Zero;
        if (GameObject.GetComponent<Collider>() is { } c) c.Enabled = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
        GameObject.SetActive(true);
        explosionFx?.Stop();
        trailFx?.Play();
    }
}
