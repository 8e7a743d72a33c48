using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace LongJab.Engine;

/// <summary>
/// Decides which shape pairs the library tests for contacts: layers that collide, not the same ragdoll,
/// and no triggers (those are found by the system's own overlap pass and never push).
/// </summary>
internal sealed class LayerBroadPhaseFilter : IBroadPhaseFilter
{
    private readonly PhysicsSystem _system;

    public LayerBroadPhaseFilter(PhysicsSystem system) => _system = system;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Fellow parts of one figure overlap all the time; turn them away before anything costlier.
        if (proxyA is RigidBodyShape { RigidBody.Tag: PhysicsBody ba } && proxyB is RigidBodyShape { RigidBody.Tag: PhysicsBody bb }
            && ba.Group != 0 && ba.Group == bb.Group)
            return false;
        var a = _system.ColliderOf(proxyA);
        var b = _system.ColliderOf(proxyB);
        if (a is null || b is null) return true;
        if (a.isTrigger || b.isTrigger) return false;
        return _system.MayTouch(a, b);
    }
}
