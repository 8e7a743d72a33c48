using LongJab.Engine;

namespace LongJab.Game;

/// <summary>A solid deadly thing (a saw, the chained ball): an enemy that bumps into it dies, with a thud.</summary>
public sealed class NormalObstacleElement : Behaviour
{
    public AudioClip? hitClip;
    public bool isNeedSlowMotion = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        var element = ObstacleLookup.FindAny(collision.Collider);
        if (element is null) return;
        element.CollisionWithNormalObstacle(Transform, ObstacleLookup.ContactPoint(collision), true, hitClip, isNeedSlowMotion);
        SoundManager.Instance?.PlaySingleSoundFx(hitClip, false);
    }
}
