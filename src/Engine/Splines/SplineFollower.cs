using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Keeps this object at the end of its own clip range on a <see cref="Spline"/> (the fraction
/// <see cref="ClipTo"/> of the spline's length), facing along the spline, while <see cref="follow"/> is on.
/// Placement is applied when the range changes and again in LateUpdate, after tweens and animators moved things.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    [SerializeField] private Spline? spline;
    [SerializeField] private float clipFrom;
    [SerializeField] private float clipTo = 1f;

    /// <summary>While on, the object is carried by the spline; off leaves it wherever it is. Default on.</summary>
    public bool follow = true;

    /// <summary>Turn the object's +Z along the spline's direction of travel. Default on.</summary>
    public bool applyRotation = true;

    /// <summary>Extra rotation after facing along the spline, Euler degrees in the object's frame.</summary>
    public Vector3 rotationOffset;

    private SplineSample _last;

    /// <summary>The spline followed (bind an object to a path or a stretching limb with this).</summary>
    public Spline? Spline
    {
        get => spline;
        set => spline = value;
    }

    /// <summary>Start of the clip range, a fraction in [0, 1]; the object itself sits at the end.</summary>
    public float ClipFrom => clipFrom;

    /// <summary>The followed fraction of the spline's length, in [0, 1].</summary>
    public float ClipTo => clipTo;

    /// <summary>The spline sample the object was last placed at.</summary>
    public SplineSample Result => _last;

    /// <summary>Sets the clip range (each end clamped into [0, 1]) and, while following, moves the object at once.</summary>
    public void SetClipRange(float from, float to)
    {
        clipFrom = float.IsNaN(from) ? 0f : MathUtil.Clamp01(from);
        clipTo = float.IsNaN(to) ? 0f : MathUtil.Clamp01(to);
        if (follow) Apply();
    }

    protected internal override void LateUpdate()
    {
        if (follow) Apply();
    }

    /// <summary>Places the object at the end of the clip range now (does nothing without a spline).</summary>
    public void Apply()
    {
        var s = spline;
        if (s is null || s.IsDestroyed || s.PointCount == 0) return;
        _last = s.Evaluate(clipTo);
        var tr = Transform;
        if (applyRotation)
        {
            var rot = MathUtil.LookRotation(_last.tangent, Vector3.UnitY);
            if (rotationOffset != Vector3.Zero) rot *= MathUtil.FromEulerDegrees(rotationOffset);
            tr.SetPositionAndRotation(_last.position, rot);
        }
        else
        {
            tr.Position = _last.position;
        }
    }
}
