using System.Numerics;

namespace LongJab.Engine;

// Tweeners bound straight to a transform property: no getter/setter delegates, so a transform tween costs one object.

internal enum TransformVector
{
    Position,
    LocalPosition,
    LocalScale,
}

internal class TransformVectorTweener : Vector3Tweener
{
    internal Transform transform = null!;
    internal TransformVector property;

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        transform = null!;
        property = TransformVector.Position;
    }

    internal override Vector3 Read() => property switch
    {
        TransformVector.Position => transform.Position,
        TransformVector.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    internal override void Write(Vector3 value)
    {
        switch (property)
        {
            case TransformVector.Position: transform.Position = value; break;
            case TransformVector.LocalPosition: transform.LocalPosition = value; break;
            default: transform.LocalScale = value; break;
        }
    }
}

/// <summary>
/// A move that rises and falls <see cref="jumps"/> times on the way: world or parent +Y gets height × 4u(1 − u)
/// per hop, u the progress within the hop. The offset is exactly 0 at the end, so the jump lands on its end point.
/// </summary>
internal sealed class JumpTweener : TransformVectorTweener
{
    internal float height;
    internal int jumps;

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        height = 0f;
        jumps = 0;
    }

    internal override Vector3 Evaluate(float t)
    {
        var p = Lerp(startValue, endValue, t);
        float hops = t * jumps;
        float u = hops - MathF.Floor(hops);
        p.Y += height * 4f * u * (1f - u);
        return p;
    }
}

internal class TransformRotationTweener : QuaternionTweener
{
    internal Transform transform = null!;
    internal bool local;

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        transform = null!;
        local = false;
    }

    internal override Quaternion Read() => local ? transform.LocalRotation : transform.Rotation;

    internal override void Write(Quaternion value)
    {
        if (local) transform.LocalRotation = value;
        else transform.Rotation = value;
    }
}

/// <summary>Turns to face a world point; the end rotation is fixed when the tween starts, from where the object is then.</summary>
internal sealed class LookAtTweener : TransformRotationTweener
{
    internal Vector3 point;
    internal Vector3 up;

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        point = default;
        up = default;
    }

    internal override void ResolveEnd()
    {
        var dir = point - transform.Position;
        endValue = dir.LengthSquared() < 1e-12f ? startValue : MathUtil.LookRotation(dir, up);
    }
}
