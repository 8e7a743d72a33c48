using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// On a glove model (child of the glove object carrying the follower): decides what a touch of the glove's
/// collider means — a blow on an enemy or a hostage, or a punched prop — and measures the glove's velocity,
/// which receivers use as the direction and strength of the blow. Acts only while its arm is stretching or
/// holding (state MovingToMax).
/// </summary>
public sealed class BoxingGloves : Behaviour
{
    public BoxingGlovesData? boxingGlovesData;

    /// <summary>The spline of the nearest glove follower among the glove's ancestors.</summary>
    [NonSerializedField] public Spline? splineComputer;

    /// <summary>The arm this glove rides on; enemies send it back through it.</summary>
    [NonSerializedField] public ArmTube? tubeGenerator;

    /// <summary>The last two velocity samples, newest first, world units per second.</summary>
    [NonSerializedField] public Vector3[] velocities = new Vector3[2];

    /// <summary>World position at the previous physics step.</summary>
    [NonSerializedField] public Vector3 oldPosHand;

    private SplineFollower? _follower;
    private bool _sampled;

    /// <summary>Mean of the two stored samples, world units per second.</summary>
    public Vector3 Velocity => (velocities[0] + velocities[1]) * 0.5f;

    private BoxingGlovesData Data => boxingGlovesData ?? BoxingGlovesData.Defaults;

    protected override void OnEnable() => Resolve();

    // The glove is bound to its arm after it is placed, so the binding is read again whenever it changed.
    private void Resolve()
    {
        _follower ??= GetComponentInParent<SplineFollower>(includeInactive: true);
        var spline = _follower?.Spline;
        if (spline == splineComputer && tubeGenerator is { IsDestroyed: false }) return;
        splineComputer = spline;
        tubeGenerator = spline?.GetComponent<ArmTube>();
    }

    protected override void FixedUpdate()
    {
        var pos = Transform.Position;
        float dt = Time.FixedDeltaTime;
        if (_sampled && dt > 0f)
        {
            velocities[1] = velocities[0];
            velocities[0] = (pos - oldPosHand) / dt;
        }
        _sampled = true;
        oldPosHand = pos;
    }

    protected override void OnCollisionEnter(Collision collision) => TriggerEnemy(collision);

    /// <summary>Contact resolution when the glove's collider begins touching another.</summary>
    public void TriggerEnemy(Collision collsion)
    {
        Resolve();
        var arm = tubeGenerator;
        if (arm is null || arm.clipRangType != ClipRangType.MovingToMax) return;
        var other = collsion.Collider;
        string tag = other.GameObject.Tag;
        var data = Data;

        if (IsEnemyTag(tag))
        {
            var enemy = FindPunchable(collsion, hostage: false);
            if (enemy is null || enemy.WavePunchId == arm.wavePunchId) return;
            bool isHitHead = tag == Tags.EnemyHead;
            enemy.StartBeingHit(collsion, this, isHitHead ? data.headDamage : data.normalDamage,
                isHitHead ? data.headForce : data.normalForce, arm.wavePunchId, isHitHead);
            return;
        }
        if (IsObstacleTag(tag))
        {
            other.GameObject.GetComponent<IObstacle>()?.CollisionWithGloves(this);
            return;
        }
        if (tag == Tags.Hostage)
        {
            var hostage = FindPunchable(collsion, hostage: true);
            if (hostage is null || hostage.WavePunchId == arm.wavePunchId) return;
            hostage.StartBeingHit(collsion, this, data.headDamage, data.headForce, arm.wavePunchId, false);
        }
    }

    // The nearest receiver of the right kind on the struck body's object or its ancestors.
    private static IPunchable? FindPunchable(Collision collision, bool hostage)
    {
        var t = collision.GameObject.Transform;
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<IPunchable>() is { } p && p.IsHostage == hostage) return p;
        }
        return null;
    }

    private static bool IsEnemyTag(string tag) => Array.IndexOf(Tags.AllEnemyTags, tag) >= 0;

    private static bool IsObstacleTag(string tag) => Array.IndexOf(Tags.AllObstacles, tag) >= 0;
}
