namespace LongJab.Engine;

/// <summary>How a ragdoll bone may turn against its parent bone.</summary>
public enum RagdollJointKind
{
    /// <summary>Ball and socket: a swing cone around <see cref="RagdollJoint.axis"/> plus a twist range about it (hips, shoulders, neck, waist).</summary>
    Ball,
    /// <summary>One axis with an angle range (knees, elbows).</summary>
    Hinge,
}
