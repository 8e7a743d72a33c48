using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Tweens of a transform, made on the transform's own scene's <see cref="TweenSystem"/> (added on first use). The
/// transform is the tween's target: <see cref="TweenSystem.KillTarget"/> finds it, and the tween ends quietly once
/// the object is destroyed. Start values are read when the tween starts (after its delay). Default ease OutQuad.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 end, float duration) =>
        Vector<TransformVectorTweener>(transform, TransformVector.Position, end, duration);

    /// <summary>Moves the position in the parent's space to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenMoveLocal(this Transform transform, Vector3 end, float duration) =>
        Vector<TransformVectorTweener>(transform, TransformVector.LocalPosition, end, duration);

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> hops (at least 1), each rising
    /// <paramref name="height"/> units above the straight line along world +Y; lands exactly on <paramref name="end"/>.
    /// </summary>
    public static Tweener<Vector3> TweenJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Jump(transform, TransformVector.Position, end, height, jumps, duration);

    /// <summary>As <see cref="TweenJump"/> in the parent's space (the hops rise along the parent's +Y).</summary>
    public static Tweener<Vector3> TweenJumpLocal(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Jump(transform, TransformVector.LocalPosition, end, height, jumps, duration);

    /// <summary>Scales (local scale) to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Vector<TransformVectorTweener>(transform, TransformVector.LocalScale, end, duration);

    /// <summary>Scales (local scale) to the uniform scale <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Rotation<TransformRotationTweener>(transform, false, end, duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endDegrees"/> (as <see cref="Transform.EulerAngles"/>), along the shorter arc.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Vector3 endDegrees, float duration) =>
        Rotation<TransformRotationTweener>(transform, false, MathUtil.FromEulerDegrees(endDegrees), duration);

    /// <summary>Turns the local rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static Tweener<Quaternion> TweenRotateLocal(this Transform transform, Quaternion end, float duration) =>
        Rotation<TransformRotationTweener>(transform, true, end, duration);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endDegrees"/>, along the shorter arc.</summary>
    public static Tweener<Quaternion> TweenRotateLocal(this Transform transform, Vector3 endDegrees, float duration) =>
        Rotation<TransformRotationTweener>(transform, true, MathUtil.FromEulerDegrees(endDegrees), duration);

    /// <summary>
    /// Turns so that +Z faces the world point <paramref name="point"/>, +Y as close to world up as possible (no
    /// axis locked). The end rotation is worked out when the tween starts, from where the object is then.
    /// </summary>
    public static Tweener<Quaternion> TweenLookAt(this Transform transform, Vector3 point, float duration) =>
        TweenLookAt(transform, point, Vector3.UnitY, duration);

    /// <summary>As <see cref="TweenLookAt(Transform, Vector3, float)"/> with <paramref name="up"/> as the up hint.</summary>
    public static Tweener<Quaternion> TweenLookAt(this Transform transform, Vector3 point, Vector3 up, float duration)
    {
        var t = Rotation<LookAtTweener>(transform, false, Quaternion.Identity, duration);
        t.point = point;
        t.up = up;
        return t;
    }

    private static TweenSystem SystemOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.Scene.GetSystem<TweenSystem>();
    }

    private static T Vector<T>(Transform transform, TransformVector property, Vector3 end, float duration)
        where T : TransformVectorTweener, new()
    {
        var system = SystemOf(transform);
        var t = system.Rent<T>();
        t.transform = transform;
        t.property = property;
        return system.Bind(t, transform, end, duration);
    }

    private static Tweener<Vector3> Jump(Transform transform, TransformVector property, Vector3 end, float height, int jumps, float duration)
    {
        var t = Vector<JumpTweener>(transform, property, end, duration);
        t.height = float.IsFinite(height) ? height : 0f;
        t.jumps = Math.Max(1, jumps);
        return t;
    }

    private static T Rotation<T>(Transform transform, bool local, Quaternion end, float duration)
        where T : TransformRotationTweener, new()
    {
        var system = SystemOf(transform);
        var t = system.Rent<T>();
        t.transform = transform;
        t.local = local;
        return system.Bind(t, transform, end, duration);
    }
}
