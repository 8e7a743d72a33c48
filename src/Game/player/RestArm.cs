using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// The hose of a resting arm, from the shoulder to the glove at rest: drawn while the punching arm's tube is
/// hidden, so an idle arm still reads as an arm and not as a floating glove. At the end of a return it also
/// carries the glove home: its far end follows the glove from where the returning tube left it into the rest
/// shape, so the hose springs back instead of the glove jumping from the shoulder to its place.
/// </summary>
public sealed class RestArm : Behaviour
{
    /// <summary>The arm whose rest this draws.</summary>
    public ArmTube? arm;

    private MeshRenderer? _renderer;
    private Spline? _spline;
    private readonly SplinePoint[] _authored = new SplinePoint[3];
    private bool _captured;
    private bool _carrying;

    /// <summary>True while the hose follows a glove on its way home rather than lying in its rest shape.</summary>
    public bool Carrying => _carrying;

    private Spline? Curve
    {
        get
        {
            _spline ??= GetComponent<Spline>();
            if (!_captured && _spline is { PointCount: 3 } s)
            {
                for (int i = 0; i < 3; i++) _authored[i] = s.GetPointRaw(i);
                _captured = true;
            }
            return _captured ? _spline : null;
        }
    }

    /// <summary>The rest shape's middle and far end in world space, with their sizes; false without a three-point curve.</summary>
    public bool TryGetRestShape(out Vector3 mid, out float midSize, out Vector3 end, out float endSize)
    {
        var s = Curve;
        mid = end = default;
        midSize = endSize = 0f;
        if (s is null) return false;
        mid = ToWorld(s, _authored[1].position);
        end = ToWorld(s, _authored[2].position);
        midSize = _authored[1].size;
        endSize = _authored[2].size;
        return true;
    }

    /// <summary>Bends the hose from the shoulder through <paramref name="mid"/> to <paramref name="end"/> (world) and shows it.</summary>
    public void Carry(Vector3 mid, float midSize, Vector3 end, float endSize)
    {
        if (Curve is not { } s) return;
        s.SetPoint(1, mid, midSize);
        s.SetPoint(2, end, endSize);
        _carrying = true;
        Show(true);
    }

    /// <summary>Back to the authored rest shape.</summary>
    public void Settle()
    {
        if (!_carrying) return;
        _carrying = false;
        Curve?.SetPoints(_authored, SplineSpace.Local);
    }

    private static Vector3 ToWorld(Spline s, Vector3 stored) => s.Space == SplineSpace.Local ? s.Transform.TransformPoint(stored) : stored;

    protected override void LateUpdate() => Show(arm is not null && (!arm.GameObject.ActiveSelf || _carrying));

    private void Show(bool show)
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer is null || arm is null) return;
        if (_renderer.Enabled != show) _renderer.Enabled = show;
    }
}
