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
        return body.Scene.GetSystem<TweenSystem>().To(body, () => body.Position, body.MovePosition, end, duration);
    }

    /// <summary>Turns the body's world rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static Tweener<Quaternion> TweenRotate(this Rigidbody body, Quaternion end, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        return body.Scene.GetSystem<TweenSystem>().To(body, () => body.Rotation, body.MoveRotation, end, duration);
    }
}
