/*
 * Turns a joint's settings into physics constraints between the parent's and the bone's bodies,
 * and takes them out again. Create reads pivot and axis from the bone's current world pose, so the
 * caller must put transforms and bodies in the rest pose first. It appends to the caller's two
 * lists, which Remove later empties.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using LibHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace LongJab.Engine;

/// <summary>Makes the library constraints for a <see cref="RagdollJoint"/>, with the bodies posed as they should be at zero angle.</summary>
internal static class RagdollJoints
{
    public static void Create(World world, RagdollJoint joint, List<Constraint> constraints, List<Joint> joints)
    {
        var child = joint.GetComponent<Rigidbody>()?.body?.Jitter;
        var parent = joint.connectedBody?.body?.Jitter;
        if (child is null || parent is null) return;
        var t = joint.Transform;
        JVector pivot = t.TransformPoint(joint.anchor);
        JVector axis = MathUtil.SafeNormalize(Vector3.Transform(joint.axis, t.Rotation));
        // A unit axis has squared length 1; anything under 0.5 had no usable direction, so world
        // +Y stands in.
        if (axis.LengthSquared() < 0.5f) axis = JVector.UnitY;
        if (joint.kind == RagdollJointKind.Hinge)
        {
            // Sorted, so 120 and 0 still give the range 0 to 120.
            float lo = MathF.Min(joint.lowAngle, joint.highAngle), hi = MathF.Max(joint.lowAngle, joint.highAngle);
            joints.Add(new LibHinge(world, parent, child, pivot, axis, AngularLimit.FromDegree(lo, hi)));
            return;
        }
        var ball = world.CreateConstraint<BallSocket>(parent, child);
        ball.Initialize(pivot);
        constraints.Add(ball);
        var cone = world.CreateConstraint<ConeLimit>(parent, child);
        cone.Initialize(axis, AngularLimit.FromDegree(0, Math.Clamp(joint.swingLimit, 0f, 179f)));
        constraints.Add(cone);
        float twist = Math.Clamp(joint.twistLimit, 0f, 179f);
        var tw = world.CreateConstraint<TwistAngle>(parent, child);
        // Passing one axis for both bodies makes the present pose zero twist; a limit of 30 allows
        // -30 to 30.
        tw.Initialize(axis, axis, AngularLimit.FromDegree(-twist, twist));
        constraints.Add(tw);
    }

    public static void Remove(World world, List<Constraint> constraints, List<Joint> joints)
    {
        // Constraints no longer valid are skipped.
        foreach (var c in constraints) if (c.IsValid) world.Remove(c);
        foreach (var j in joints)
            foreach (var c in j.Constraints)
                if (c.IsValid) world.Remove(c);
        constraints.Clear();
        joints.Clear();
    }
}
