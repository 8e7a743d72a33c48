using System.Numerics;

namespace LongJab.Engine;

/// <summary>Rocks a showcase figure gently from side to side and bobs it, so its parts move every frame.</summary>
public sealed class ShowcaseSway : Behaviour
{
    /// <summary>Swing in degrees either side of upright.</summary>
    public float degrees = 4f;

    /// <summary>Swings per second.</summary>
    public float rate = 0.7f;

    private Quaternion _rest;
    private Vector3 _restPos;
    private float _phase;

    protected override void Start()
    {
        _rest = Transform.LocalRotation;
        _restPos = Transform.LocalPosition;
        _phase = _restPos.X * 1.7f + _restPos.Z * 0.9f;
    }

    protected override void Update()
    {
        float t = Time.Now * rate * MathF.Tau + _phase;
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t) * degrees * MathUtil.Deg2Rad);
        Transform.LocalPosition = _restPos + new Vector3(0, MathF.Max(0, MathF.Sin(t * 2)) * 0.04f, 0);
    }
}
