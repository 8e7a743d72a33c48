using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// A rocket fired at the player: it hovers nervously, then after <see cref="delayMoveToPlayer"/> turns and flies
/// straight at the player, <see cref="speedPerUnit"/> seconds per unit of distance. Reaching the player loses the
/// level; a punch blows it up harmlessly; the end of a level (<see cref="EventID.ClearAll"/>) takes it away.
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

    private Action<object?>? _OnClearAll;
    private Coroutine? _launch;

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
        if (isMoving || mainRocket is null || isCollisionWithGloves) return;
        if (Vector3.DistanceSquared(mainRocket.LocalPosition, target) < 1e-6f)
            target = Scene.GameRandom.InsideUnitSphere() * circleRadius;
        mainRocket.LocalPosition = MathUtil.MoveTowards(mainRocket.LocalPosition, target, stepPerFrame * Time.DeltaTime);
    }

    /// <summary>Aims the rocket at <paramref name="player"/>; it sets off after its hover.</summary>
    public void MoveToPlayer(Transform player)
    {
        _rigidbody = GameObject.GetComponent<Rigidbody>();
        playerTran = player;
        if (_launch is not null) StopCoroutine(_launch);
        _launch = StartCoroutine(LaunchAfterHover());
    }

    private IEnumerator LaunchAfterHover()
    {
        yield return new WaitForSeconds(delayMoveToPlayer);
        _launch = null;
        Launch();
    }

    private void Launch()
    {
        if (playerTran is null || isCollisionWithGloves) return;
        isMoving = true;
        var p = playerTran.Position;
        var aim = p + AimLift;
        float d = Vector3.Distance(Transform.Position, p);
        flightSeconds = d * speedPerUnit;
        // The model's nose is its back, so it faces away from where it flies.
        var away = Transform.Position - aim;
        if (away.LengthSquared() > 1e-8f)
            Transform.TweenRotate(MathUtil.LookRotation(Vector3.Normalize(away), Vector3.UnitY), 0.2f).SetId(TweenKey);
        var move = _rigidbody is not null ? _rigidbody.TweenMove(aim, flightSeconds) : Transform.TweenMove(aim, flightSeconds);
        move.SetEase(Ease.Linear).SetId(TweenKey).OnComplete(Arrive);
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
        if (_launch is not null) { StopCoroutine(_launch); _launch = null; }
        Explode();
    }

    private void Explode()
    {
        trailFx?.Stop();
        explosionFx?.Play();
        if (GameObject.GetComponent<Collider>() is { } c) c.Enabled = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.Explosion, false);
        StartCoroutine(DeactivateLater());
    }

    private IEnumerator DeactivateLater()
    {
        yield return new WaitForSeconds(ExplodeLinger);
        GameObject.SetActive(false);
    }

    /// <summary>The level ended: a rocket still flying or hovering goes at once; one already exploding finishes.</summary>
    public void ClearAll()
    {
        Scene.GetSystem<TweenSystem>().Kill(TweenKey);
        if (_launch is not null) { StopCoroutine(_launch); _launch = null; }
        bool exploding = (trailFx is null || !trailFx.IsPlaying) && explosionFx is { IsPlaying: true };
        if (!exploding) GameObject.SetActive(false);
    }
}
