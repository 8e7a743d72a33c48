using LongJab.Engine;

namespace LongJab.Game;

/// <summary>How hazards act on an enemy. Every call comes from a physics contact or a prop's own routine.</summary>
public interface IObstacleElement
{
    /// <summary>An explosion reached the enemy: it is thrown and dies, every time it is called.</summary>
    void CollisionWithObstacle(Transform obstacleTran);

    /// <summary>A guarded hazard has already acted on this enemy; never cleared.</summary>
    bool isCollisionWithObstacle { get; set; }

    /// <summary>A fan blade struck the enemy: thrown, then dead 0.2 s later. Acts once.</summary>
    void CollisionWithFan(Transform obstacleTran, AudioClip? hitClip);

    /// <summary>Spikes: thrown and dead at once. Acts once.</summary>
    void CollisionWithSpike(Transform obstacleTran, System.Numerics.Vector3 contactPoint, AudioClip? hitClip);

    /// <summary>A hammer or plain obstacle: thrown, and dead at once when <paramref name="isDeadImmediate"/>. Acts once.</summary>
    void CollisionWithNormalObstacle(Transform obstacleTran, System.Numerics.Vector3 contactPoint, bool isDeadImmediate, AudioClip? hitClip, bool isNeedSlowMotion);
}
