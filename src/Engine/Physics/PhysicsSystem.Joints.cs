/*
 * Keeps the physics library's hinge constraints matched to the scene's hinge components.
 * JointStateChanged puts a joint on the list or takes it off, and UpdateJoints builds a constraint
 * for each listed joint that lacks one. RemoveHinge clears built, which is what lets a later pass
 * build the joint again.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using LibHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace LongJab.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<HingeJoint> _hinges = new();

    internal void JointStateChanged(HingeJoint joint, bool active)
    {
        if (active)
        {
            // The flag keeps a joint from being listed twice when it is activated repeatedly.
            if (!joint.registered)
            {
                joint.registered = true;
                _hinges.Add(joint);
            }
            return;
        }
        RemoveHinge(joint);
        if (joint.registered)
        {
            joint.registered = false;
            _hinges.Remove(joint);
        }
    }

    /// <summary>Makes hinges whose bodies are both in the world, and forgets those the library dropped with a body.</summary>
    private void UpdateJoints()
    {
        for (int i = 0; i < _hinges.Count; i++)
        {
            var h = _hinges[i];
            // Clearing built here lets the same pass rebuild the joint below if its bodies are
            // back.
            if (h.built is { } j && !AllValid(j)) RemoveHinge(h);
            if (h.built is not null) continue;
            var own = h.GetComponent<Rigidbody>()?.body;
            if (own is null) continue;
            // Without a connected body the hinge is fixed to the world; a connected body not yet
            // in the world gives null, so the joint waits.
            var other = h.connectedBody is { } cb ? cb.body?.Jitter : _world.NullBody;
            if (other is null || ReferenceEquals(other, own.Jitter)) continue;
            var t = h.Transform;
            JVector center = t.TransformPoint(h.anchor);
            JVector axis = MathUtil.SafeNormalize(Vector3.Transform(h.axis, t.Rotation));
            // A zero axis cannot define a hinge, so world X stands in.
            if (axis.LengthSquared() < 0.5f) axis = JVector.UnitX;
            // Limits may be given in either order: 30 and -10 become -10 to 30.
            var limit = h.useLimits ? AngularLimit.FromDegree(MathF.Min(h.minAngle, h.maxAngle), MathF.Max(h.minAngle, h.maxAngle)) : AngularLimit.Full;
            h.built = new LibHinge(_world, other, own.Jitter, center, axis, limit);
            ReserveForBodies();
        }
    }

    private static bool AllValid(LibHinge j)
    {
        foreach (var c in j.Constraints) if (!c.IsValid) return false;
        return true;
    }

    private void RemoveHinge(HingeJoint h)
    {
        if (h.built is not { } j) return;
        // Constraints already dropped with a body are skipped; only the remaining ones are
        // removed.
        foreach (var c in j.Constraints) if (c.IsValid) _world.Remove(c);
        h.built = null;
    }
}
