using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Two fixed rings of ready-made particle effects, the hit bursts and the death bursts. Each call takes the
/// next element of its ring (the oldest), moves it and replays it: nothing is created per effect.
/// </summary>
public sealed class ObjectPooling : Behaviour
{
    public static ObjectPooling? Instance => SingleInstance<ObjectPooling>.Current;

    public List<PoolingParticleElement> hitAttacks = new();
    public List<PoolingParticleElement> deadAttacks = new();

    [NonSerializedField] public int hitAttackIndex;
    [NonSerializedField] public int deadAttackIndex;

    /// <summary>Next hit burst to use; a value at or past the ring's size stores 0.</summary>
    public int HitAttackIndex
    {
        get => hitAttackIndex;
        set => hitAttackIndex = Wrap(value, hitAttacks.Count);
    }

    /// <summary>Next death burst to use; a value at or past the ring's size stores 0.</summary>
    public int DeadAttackIndex
    {
        get => deadAttackIndex;
        set => deadAttackIndex = Wrap(value, deadAttacks.Count);
    }

    private static int Wrap(int value, int count) => value >= count || value < 0 ? 0 : value;

    protected override void Awake()
    {
        if (!SingleInstance<ObjectPooling>.Claim(this)) return;
    }

    protected override void OnDestroy()
    {
        SingleInstance<ObjectPooling>.Release(this);
    }

    public void AssignHitAttackEffect(Vector3 showPos)
    {
        if (Show(hitAttacks, hitAttackIndex, showPos)) HitAttackIndex = hitAttackIndex + 1;
    }

    public void AssignDeadAttackEffect(Vector3 showPos)
    {
        if (Show(deadAttacks, deadAttackIndex, showPos)) DeadAttackIndex = deadAttackIndex + 1;
    }

    private static bool Show(List<PoolingParticleElement> ring, int index, Vector3 showPos)
    {
        if (ring.Count == 0) return false;
        var e = ring[index < ring.Count ? index : 0];
        if (e is null || e.IsDestroyed) return true;
        e.StopOldDelayDisable();
        e.ps?.Stop(clear: true);
        e.Transform.Position = showPos;
        if (e.GameObject.ActiveSelf) e.GameObject.SetActive(false);
        e.GameObject.SetActive(true);
        e.ps?.Play();
        return true;
    }
}
