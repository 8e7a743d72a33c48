using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// What a wave needs of one of its enemies. Every enemy component a wave counts implements it; a dying enemy
/// reports to its wave through <see cref="Wave.DecreaseEnemy"/>.
/// </summary>
public interface IWaveEnemy
{
    GameObject GameObject { get; }

    /// <summary>True for bosses (counted apart in the win reward).</summary>
    bool IsBoss { get; }

    /// <summary>World position of the head, where the target marker goes.</summary>
    Vector3 HeadPos { get; }

    /// <summary>World position of the body, for the closest-enemy test.</summary>
    Vector3 BodyPosition { get; }

    /// <summary>Lying knocked over; false again from the moment it starts to get up.</summary>
    bool IsKnocked => false;

    /// <summary>Starts walking toward <paramref name="target"/>.</summary>
    void StartMoveToPlayer(Transform target);

    /// <summary>Readies the ragdoll before the wave is reached.</summary>
    void StartRagdollMixer();

    /// <summary>Dies at once without counting a kill streak (a boss's death clears the wave).</summary>
    void EnemyDeadAuto();

    /// <summary>Dies silently and disappears (after a revive).</summary>
    void EnemyDeadSlient();

    /// <summary>Stops the enemy's delayed routines.</summary>
    void StopAllRoutines();
}
