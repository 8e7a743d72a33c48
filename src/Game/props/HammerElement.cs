using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The hammer's head: whatever enemy it meets, solid or overlapping, is knocked dead, and a box piece in its
/// way bursts away from it. The thud plays at every enemy it meets, also one a hazard already felled.
/// </summary>
public sealed class HammerElement : Behaviour
{
    public AudioClip? hitClip;
    public bool isNeedSlowMotion = true;

    protected override void OnCollisionEnter(Collision collision) =>
        Strike(collision.Collider, collision.Rigidbody?.GameObject ?? collision.GameObject, ObstacleLookup.ContactPoint(collision));

    protected override void OnTriggerEnter(Collider other) =>
        Strike(other, other.GameObject, other.ClosestPoint(Transform.Position));

    private void Strike(Collider other, GameObject struck, Vector3 contactPoint)
    {
        if (other.GameObject.Tag == Tags.BoxElement)
        {
            struck.GetComponent<BoxElement>()?.CollisionWithOtherObstacle(GameObject);
            return;
        }
        var element = ObstacleLookup.FindAny(other);
        if (element is null) return;
        element.CollisionWithNormalObstacle(Transform, contactPoint, true, hitClip, isNeedSlowMotion);
        SoundManager.Instance?.PlaySingleSoundFx(hitClip, false);
    }
}
