using System.Collections;
using LongJab.Engine;

namespace LongJab.Game;

public abstract partial class EnemyBase
{
    // One per thread: scenes may step side by side on several.
    [ThreadStatic] private static List<Collider>? _colliderScratch;
    private static List<Collider> ColliderScratch => _colliderScratch ??= new();

    /// <summary>Dies once: counted off its wave, greyed, maybe hidden later. Later calls do nothing.</summary>
    public virtual void EnemyDead(bool isNeedSlowMotion, bool isRotateCam, bool isPlaySoundKill)
    {
        if (isDeath) return;
        KillMoveToPlayer();
        ReportToWave(isPlaySoundKill);
        isDeath = true;
        if (isNeedSlowMotion)
        {
            // The last two kills of a wave get the long slow motion.
            if (WaveEnemyCount <= 1) EnemyLinks.DoLastSlowmotion();
            else enemyManager?.DoSlowmotion();
        }
        enemyManager?.PlaySoundDeath();
        FightImpact.Instance?.EndFlash(FigureParts);
        var dead = enemyManager?.deadColor ?? Color.Gray;
        if (skinnedMesh is not null) TintDead(skinnedMesh, dead);
        foreach (var m in extraSkinedMeshs)
            if (m is not null) TintDead(m, dead);
        if (isRotateCam) PostRotateEnemyClosest();
        if (disableAfterDead) StartCoroutine(HideAfterDeath());
        else StartSinking();
    }

    private static void TintDead(MeshRenderer part, Color tint)
    {
        var m = part.MaterialInstance;
        m.Color = EnemyManager.DeadTint(m.Color, tint);
    }

    private IEnumerator HideAfterDeath()
    {
        yield return new WaitForSeconds(2f);
        if (Transform.ChildCount > 0)
        {
            ColliderScratch.Clear();
            Transform.GetChild(0).GameObject.GetComponentsInChildren(ColliderScratch);
            foreach (var c in ColliderScratch) c.Enabled = false;
            ColliderScratch.Clear();
        }
        if (helmet is not null) helmet.GameObject.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        GameObject.SetActive(false);
    }

    /// <summary>Dies without a sound or a count in the streak and vanishes (the level clears the wave after a revive).</summary>
    public void EnemyDeadSlient()
    {
        if (isDeath) return;
        KillMoveToPlayer();
        ReportToWave(false);
        isDeath = true;
        GameObject.SetActive(false);
    }

    /// <summary>Collapses where it stands, without an impulse: counted off the wave but not in the streak.</summary>
    public virtual void EnemyDeadAuto()
    {
        if (ragdollBlender is null) TakeModelParts();
        EndWaiting();
        ragdollBlender?.SetState(HitStateTrans);
        if (anim is not null)
        {
            anim.SetFloat(AttackAnim, 0f);
            anim.SetBool(HitAnim, true);
        }
        if (bodyRb is not null) bodyRb.isKinematic = true;
        if (bodyCol is not null) bodyCol.Enabled = false;
        EnemyDead(false, false, false);
    }
}
