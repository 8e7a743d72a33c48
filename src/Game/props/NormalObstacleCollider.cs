using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A deadly zone (a flame, a saw's reach): an enemy that overlaps it dies. Silent; the zone's owner makes the noise.</summary>
public sealed class NormalObstacleCollider : Behaviour
{
    public AudioClip? hitClip;
    public bool isNeedSlowMotion = true;

    protected override void OnTriggerEnter(Collider other)
    {
        var element = ObstacleLookup.FindAny(other);
        if (element is null) return;
        element.CollisionWithNormalObstacle(Transform, other.ClosestPoint(Transform.Position), true, hitClip, isNeedSlowMotion);
    }
}
