using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

public abstract partial class EnemyBase
{
    /// <summary>A glove lands on one of the enemy's parts (physics contact step).</summary>
    public virtual void StartBeingHit(Collision collision, BoxingGloves boxingGlove, int damage, int force, int _wavePunchId, bool isHitHead)
    {
        var velocity = boxingGlove.Velocity;
        var struck = collision.GameObject;
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : struck.Transform.Position;
        DestroyHelmet(velocity, force, isHitHead, damage);
        wavePunchId = _wavePunchId;
        var thrown = BlowDirection(velocity, point);
        float momentum = force * MathF.Max(0f, Data.blowImpulsePerForce);
        float struckShare = Math.Clamp(Data.blowStruckShare, 0f, 1f);
        if (isDeath)
        {
            // The dead still tumble under a punch, but count nothing and post nothing.
            Hit(struck, point, thrown, momentum * struckShare, false);
            ThrowBody(thrown, momentum * (1f - struckShare));
            EnemyLinks.HitBurst(point);
            FightImpact.Instance?.Land(point, FigureParts);
            return;
        }
        currentHp -= damage;
        KillMoveToPlayer();
        enemyManager?.PlayRandomSoundHit();
        Hit(struck, point, thrown, momentum * struckShare, true);
        ThrowBody(thrown, momentum * (1f - struckShare));
        if (currentHp <= 0)
        {
            EnemyDead(true, false, true);
            DestroyAll(velocity, force);
            EnemyLinks.KillBurst(point);
        }
        else
        {
            EnemyLinks.HitBurst(point);
        }
        PostRotateEnemyClosest();
        LandImpact(collision, boxingGlove, point);
    }

    /// <summary>
    /// Where a blow throws the figure: back along the glove's travel over the ground, away from the player, and up
    /// by <see cref="EnemyData.blowLift"/>. A glove that is holding still, or already on its way back, when it
    /// touches says nothing of the blow's way: then it is the way from the player to the contact.
    /// </summary>
    protected Vector3 BlowDirection(Vector3 gloveVelocity, Vector3 point)
    {
        var away = point - (PlayerPosition ?? point - Vector3.UnitZ);
        away.Y = 0f;
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var along = new Vector3(gloveVelocity.X, 0f, gloveVelocity.Z);
        if (along.LengthSquared() > 0.25f && Vector3.Dot(along, away) > 0f) along = Vector3.Normalize(along);
        else along = away;
        return Vector3.Normalize(along + new Vector3(0f, MathF.Max(0f, Data.blowLift), 0f));
    }

    /// <summary>
    /// The whole fallen body takes <paramref name="momentum"/> along <paramref name="direction"/>, shared by the
    /// bones' masses so it flies as one; what it still carried toward the player (its walk) is taken off first,
    /// or a figure struck mid-stride would go on toward the gloves.
    /// </summary>
    protected void ThrowBody(Vector3 direction, float momentum)
    {
        var bones = ragdollBlender?.Bones;
        if (bones is null || bones.Count == 0 || momentum <= 0f) return;
        float mass = 0f;
        for (int i = 0; i < bones.Count; i++) mass += MathF.Max(0f, bones[i].mass);
        if (mass <= 1e-6f) return;
        var gain = direction * (momentum / mass);
        var flat = new Vector3(direction.X, 0f, direction.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
        for (int i = 0; i < bones.Count; i++)
        {
            var rb = bones[i];
            if (rb.isKinematic) continue;
            var v = rb.Velocity;
            float toward = Vector3.Dot(v, flat);
            if (toward < 0f) v -= flat * toward;
            rb.WakeUp();
            rb.Velocity = v + gain;
        }
    }

    /// <summary>Knocks the enemy over: the ragdoll takes the body and the struck part gets the impulse at the contact point.</summary>
    public virtual void Hit(GameObject? go, Vector3 point, Vector3 impulse, float force, bool isRotateCam)
    {
        isHit = true;
        // A knocked figure is no longer walking, whatever knocked it: a walk left running would carry the body
        // (and its ground probes) back along the path at every physics step while the ragdoll flies elsewhere.
        KillMoveToPlayer();
        EndWaiting();
        if (isRotateCam) StartCoroutine(RotateCamLater());
        deadTimer = Data.combackAnimDuration;
        ragdollBlender?.SetState(HitStateTrans);
        if (anim is not null)
        {
            anim.SetFloat(AttackAnim, 0f);
            anim.SetBool(HitAnim, true);
        }
        if (bodyRb is not null) bodyRb.isKinematic = true;
        if (bodyCol is not null) bodyCol.Enabled = false;
        var rb = go?.GetComponent<Rigidbody>();
        if (rb is not null && impulse.LengthSquared() > 1e-12f)
            rb.AddForceAtPosition(Vector3.Normalize(impulse) * force, point, ForceMode.Impulse);
    }

    protected IEnumerator RotateCamLater()
    {
        yield return new WaitForSeconds(0.2f);
        PostRotateEnemyClosest();
    }

    /// <summary>Gets up from the ragdoll, turns to the player and then walks on.</summary>
    public virtual void Revive()
    {
        isOverDeadTime = false;
        var root = ragdollBlender?.RootBone;
        if (bodyRb is not null && root is not null)
        {
            // Turning and lowering the model would carry the lying bones with it, down into the floor, for the
            // whole blend back to the animation: they are put back where they lie, and blend up from there.
            var lyingAt = root.Position;
            var lyingRot = root.Rotation;
            var f = root.Forward;
            float heading = MathF.Atan2(f.X, f.Z);
            bodyRb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
            // The body followed the pelvis down to the floor; standing up it goes back to its own height so the
            // figure neither floats nor sinks during the turn.
            if (!OutEnv)
            {
                var p = bodyRb.Position;
                bodyRb.Position = new Vector3(p.X, yOrigin, p.Z);
            }
            root.Position = lyingAt;
            root.Rotation = lyingRot;
        }
        isHit = false;
        TurnToPlayer(1f)?.SetId(moveTweenId / 2).OnComplete(ContinueLookAtToMove);
        if (anim is not null)
        {
            anim.SetTrigger(ReviveAnim);
            anim.SetBool(HitAnim, false);
        }
        isDeath = false;
        if (bodyRb is not null) bodyRb.isKinematic = false;
        if (bodyCol is not null) bodyCol.Enabled = true;
        ragdollBlender?.SetState(DefaultStateTrans);
        PostRotateEnemyClosest();
    }

    /// <summary>The get-up turn finished: face the player again and walk to where it is now.</summary>
    public void ContinueLookAtToMove()
    {
        anim?.SetBool(WalkAnim, true);
        if (bodyRb is null || playerTransform is null) return;
        var root = ragdollBlender?.RootBone;
        if (!OutEnv && root is not null)
        {
            var r = root.Position;
            bodyRb.Transform.Position = new Vector3(r.X, yOrigin, r.Z);
        }
        float distance = Vector3.Distance(bodyRb.Position, playerTransform.Position);
        TurnToPlayer(2f);
        Walk(distance);
    }

    protected void PostRotateEnemyClosest()
    {
        if (EventDispatcher.HasInstance()) this.PostEvent(EventID.RotateEnemyClosest);
    }
}
