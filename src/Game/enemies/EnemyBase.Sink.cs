using System.Collections;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

public abstract partial class EnemyBase
{
    // Per thread: scenes step on their own threads (tests run side by side), each walking its own bodies.
    [ThreadStatic] private static List<Rigidbody>? _bodyScratch;
    private static List<Rigidbody> BodyScratch => _bodyScratch ??= new();
    private IEnumerator? _sinking;

    /// <summary>True from the moment the dead body starts to go down into the floor.</summary>
    [NonSerializedField] public bool isSinking;

    private void StartSinking()
    {
        if (Data.deadSinkDelay < 0f || _sinking is not null) return;
        _sinking = SinkAfterDeath();
        StartCoroutine(_sinking);
    }

    /// <summary>
    /// The dead lie a couple of seconds, then go down through the floor and are put away, with the armour they
    /// shed: bodies never pile up between the gloves and the next enemies. The bones leave the physics world
    /// first, so nothing props them up and they carry no contacts as they go.
    /// </summary>
    private IEnumerator SinkAfterDeath()
    {
        yield return new WaitForSeconds(Data.deadSinkDelay);
        if (!isDeath) { _sinking = null; yield break; }
        isSinking = true;
        // The blender would go on placing the bones from their last simulated poses; from here they ride down
        // with the figure.
        if (ragdollBlender is not null) ragdollBlender.Enabled = false;
        StopSimulating(GameObject);
        for (int i = 0; i < destroyObjects.Count; i++)
            if (destroyObjects[i] is { IsDestroyed: false } piece && !piece.Transform.IsChildOf(Transform)) StopSimulating(piece.GameObject);
        if (helmet is { IsDestroyed: false } h && !h.Transform.IsChildOf(Transform)) StopSimulating(h.GameObject);
        float seconds = MathF.Max(0.05f, Data.deadSinkSeconds);
        float depth = MathF.Max(0f, Data.deadSinkDepth);
        float gone = 0f;
        float shadowWas = _shadow?.opacity ?? 0f;
        for (float t = 0f; t < seconds;)
        {
            t = MathF.Min(seconds, t + Time.DeltaTime);
            // The shadow lies on the floor the body goes through: it fades as the body goes.
            if (_shadow is not null) _shadow.opacity = shadowWas * (1f - t / seconds);
            // Slow at first, then faster: the body settles into the floor rather than dropping through it.
            float to = depth * (t / seconds) * (t / seconds);
            SinkBy(to - gone);
            gone = to;
            yield return null;
        }
        for (int i = 0; i < destroyObjects.Count; i++)
            if (destroyObjects[i] is { IsDestroyed: false } piece && !piece.Transform.IsChildOf(Transform)) piece.GameObject.SetActive(false);
        if (helmet is { IsDestroyed: false } hh && !hh.Transform.IsChildOf(Transform)) hh.GameObject.SetActive(false);
        _sinking = null;
        GameObject.SetActive(false);
    }

    private void SinkBy(float dy)
    {
        if (dy <= 0f) return;
        var down = new Vector3(0f, -dy, 0f);
        // The bones are the ragdoll's own objects, each placed in the world by the physics until now: each one
        // moves, not the enemy's root, which stayed where the walk left it.
        BodyScratch.Clear();
        GameObject.GetComponentsInChildren(BodyScratch, includeInactive: true);
        for (int i = 0; i < BodyScratch.Count; i++)
        {
            var t = BodyScratch[i].Transform;
            if (!UnderAnotherBody(t)) t.Position += down;
        }
        BodyScratch.Clear();
        for (int i = 0; i < destroyObjects.Count; i++)
            if (destroyObjects[i] is { IsDestroyed: false } piece && !piece.Transform.IsChildOf(Transform)) piece.Transform.Position += down;
        if (helmet is { IsDestroyed: false } h && !h.Transform.IsChildOf(Transform)) h.Transform.Position += down;
    }

    // A body below another one moves with it; moving it as well would take it down twice.
    private bool UnderAnotherBody(Transform t)
    {
        for (var at = t.Parent; at is not null && at != Transform.Parent; at = at.Parent)
            if (at.GameObject.GetComponent<Rigidbody>() is not null) return true;
        return false;
    }

    private static void StopSimulating(GameObject root)
    {
        BodyScratch.Clear();
        root.GetComponentsInChildren(BodyScratch, includeInactive: true);
        for (int i = 0; i < BodyScratch.Count; i++) BodyScratch[i].Simulated = false;
        BodyScratch.Clear();
    }
}
