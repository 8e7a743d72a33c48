using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

public abstract partial class EnemyBase
{
    private static readonly Vector3 HazardLift = new(0f, 0.3f, 0f);

    /// <summary>
    /// A head punch that brings the enemy to half its hit points or below knocks the helmet off: it becomes a
    /// loose body of its own, left in the level when the enemy goes.
    /// </summary>
    public void DestroyHelmet(Vector3 dir, float force, bool isHitHead, int damage)
    {
        if (helmet is null || isHelmetDestroied || !isHitHead) return;
        if (currentHp - damage > allHp / 2) return;
        isHelmetDestroied = true;
        var rb = Loosen(helmet);
        var n = SafeNormalize(dir);
        rb.AddForce((n + Vector3.UnitY) * force / 70f, ForceMode.Impulse);
        rb.AddTorque(new Vector3(10f, 0f, 0f), ForceMode.Force);
        Spin(rb);
    }

    /// <summary>
    /// A shed piece tumbles as it flies, about a random axis: a plate or helmet that only slides reads as a
    /// flat prop, one that spins reads as armour knocked off. Cosmetic, so it draws on the cosmetic random.
    /// </summary>
    private void Spin(Rigidbody rb)
    {
        float speed = Data.armourSpin;
        if (speed <= 0f) return;
        var r = Scene.CosmeticRandom;
        var axis = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
        if (axis.LengthSquared() < 1e-4f) axis = Vector3.UnitX;
        rb.AngularVelocity = Vector3.Normalize(axis) * speed;
    }

    /// <summary>On a killing punch the armour pieces burst off and the body itself vanishes. Once.</summary>
    public void DestroyAll(Vector3 dir, float force)
    {
        if (isAllDestroied || destroyObjects.Count == 0) return;
        isAllDestroied = true;
        var n = SafeNormalize(dir);
        var random = GameRandom;
        foreach (var piece in destroyObjects)
        {
            if (piece is null) continue;
            var rb = Loosen(piece);
            isHelmetDestroied = true;
            float ax = MathF.Abs(n.X);
            float x = random.Range(-4f * ax, ax);
            int k = random.Range(10, 30);
            rb.AddForce(new Vector3(x, n.Y + 1f, n.Z) * force / k, ForceMode.Impulse);
            rb.AddTorque(new Vector3(500f, 0f, 0f), ForceMode.Force);
            Spin(rb);
        }
        if (destroyFx is not null)
        {
            destroyFx.GameObject.SetActive(true);
            destroyFx.Play();
        }
        ragdollBlender?.GameObject.SetActive(false);
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
    }

    /// <summary>
    /// Turns a worn part into a loose body beside the enemy (under the enemy root's grandparent, keeping its
    /// world placement), with a collider so it lands on the floor rather than falling through it.
    /// </summary>
    private Rigidbody Loosen(MeshRenderer part)
    {
        var go = part.GameObject;
        var grand = Transform.Parent?.Parent;
        go.Transform.SetParent(grand, worldPositionStays: true);
        var rb = go.GetComponent<Rigidbody>();
        if (rb is null)
        {
            rb = go.AddComponent<Rigidbody>();
            rb.mass = 1f;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        rb.isKinematic = false;
        if (go.GetComponent<Collider>() is null)
        {
            var box = go.AddComponent<BoxCollider>();
            if (part.Mesh is { } mesh && mesh.BoundsMax != mesh.BoundsMin)
            {
                box.center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
                box.size = mesh.BoundsMax - mesh.BoundsMin;
            }
        }
        go.Layer = LooseLayer;
        if (!go.ActiveSelf) go.SetActive(true);
        return rb;
    }

    /// <summary>Loose armour sits on the default layer, so gloves pass it and the ground stops it.</summary>
    private const int LooseLayer = 0;

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitZ;

    // ---- hazards ----

    private void HazardKnock(Transform obstacleTran, bool lift, int minForce, int maxForce)
    {
        var headPos = headObj is not null ? headObj.Transform.Position : HeadPos();
        var direction = headPos - obstacleTran.Position;
        if (lift) direction += HazardLift;
        int force = GameRandom.Range(minForce, maxForce);
        Hit(headRigid, headPos, direction, force, false);
    }

    /// <summary>An explosion: thrown from it and killed, on every call.</summary>
    public void CollisionWithObstacle(Transform obstacleTran)
    {
        enemyManager?.PlayRandomSoundHit();
        HazardKnock(obstacleTran, false, 300, 500);
        EnemyDead(false, true, true);
    }

    /// <summary>A fan blade: thrown up and away, dead 0.2 s later with slow motion.</summary>
    public void CollisionWithFan(Transform obstacleTran, AudioClip? hitClip)
    {
        if (isCollisionWithObstacle) return;
        isCollisionWithObstacle = true;
        HazardKnock(obstacleTran, true, 300, 500);
        SoundManager.Instance?.PlaySingleSoundFx(hitClip, false);
        StartCoroutine(DieAfterFan());
    }

    private IEnumerator DieAfterFan()
    {
        yield return new WaitForSeconds(0.2f);
        EnemyDead(true, true, true);
    }

    /// <summary>Spikes: thrown and killed at once.</summary>
    public void CollisionWithSpike(Transform obstacleTran, Vector3 contactPoint, AudioClip? hitClip)
    {
        if (isCollisionWithObstacle) return;
        isCollisionWithObstacle = true;
        HazardKnock(obstacleTran, true, 50, 70);
        EnemyDead(false, true, true);
        SoundManager.Instance?.PlaySingleSoundFx(hitClip, true);
        EnemyLinks.KillBurst(contactPoint);
    }

    /// <summary>A hammer or a plain obstacle: thrown; killed at once when the hazard says so, else it gets up later.</summary>
    public void CollisionWithNormalObstacle(Transform obstacleTran, Vector3 contactPoint, bool isDeadImmediate, AudioClip? hitClip, bool isNeedSlowMotion)
    {
        if (isCollisionWithObstacle) return;
        isCollisionWithObstacle = true;
        HazardKnock(obstacleTran, true, 100, 200);
        if (isDeadImmediate)
        {
            EnemyDead(isNeedSlowMotion, true, true);
            SoundManager.Instance?.PlaySingleSoundFx(hitClip, true);
            EnemyLinks.KillBurst(contactPoint);
        }
        else
        {
            EnemyLinks.HitBurst(contactPoint);
            SoundManager.Instance?.PlaySingleSoundFx(hitClip, false);
        }
    }
}
