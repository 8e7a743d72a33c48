using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Tweens that move a rigid body through the physics step (<see cref="Rigidbody.MovePosition"/> and
/// <see cref="Rigidbody.MoveRotation"/>), so a kinematic body carried by a tween sweeps and strikes what lies
/// on its way. The body is the tween's target: killing by target finds it, and destroying it ends the tween quietly.
/// </summary>
public static class RigidbodyTweens
{
    /// <summary>Moves the body's world position to <paramref name="end"/> over <paramref name="duration"/> seconds (default ease OutQuad).</summary>
    public static Tweener<Vector3> TweenMove(this Rigidbody body, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        var system = body.Scene.GetSystem<TweenSystem>();
        var t = system.Rent<RigidbodyMoveTweener>();
        t.body = body;
        return system.Bind(t, body, end, duration);
    }

    /// <summary>Turns the body's world rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static Tweener<Quaternion> TweenRotate(this Rigidbody body, Quaternion end, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        var system = body.Scene.GetSystem<TweenSystem>();
        var t = system.Rent<RigidbodyRotateTweener>();
        t.body = body;
        return system.Bind(t, body, end, duration);
    }
}

// Bound straight to the body, as the transform tweeners are to their transform: a body tween costs no delegates,
// and a pooled one nothing at all.
internal sealed class RigidbodyMoveTweener : Vector3Tweener
{
    internal Rigidbody body = null!;

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        body = null!;
    }

    internal override Vector3 Read() => body.Position;

    internal override void Write(Vector3 value) => body.MovePosition(value);
}

internal sealed class RigidbodyRotateTweener : QuaternionTweener
{
    internal Rigidbody body = null!;

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        body = null!;
    }

    internal override Quaternion Read() => body.Rotation;

    internal override void Write(Quaternion value) => body.MoveRotation(value);
}
