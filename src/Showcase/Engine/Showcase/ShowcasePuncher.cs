using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Drives one showcase arm through stretch, hold and return on its own clock (the two arms alternate), re-aims
/// halfway back on every other punch keeping the drawn length, and fires a spark burst at full stretch.
/// </summary>
public sealed class ShowcasePuncher : Behaviour
{
    public int side = 1;
    public SplineFollower? follower;
    public ParticleSystem? sparks;
    public ParticleSystem? hit;

    private const float Stretch = 0.45f, Hold = 0.08f, Back = 0.4f, Rest = 0.27f;
    private float _t;
    private int _punch;
    private bool _burst, _reAimed;
    private Spline? _spline;
    private TubeGenerator? _tube;

    protected override void Start()
    {
        _spline = GetComponent<Spline>();
        _tube = GetComponent<TubeGenerator>();
        _t = side > 0 ? 0f : (Stretch + Hold + Back + Rest) / 2f;
        Aim(Target(0));
    }

    private Vector3 Target(int n) => new(side * (0.4f + 0.5f * (n % 3)), 1.1f + 0.25f * (n % 2), 4.5f + 0.8f * (n % 4));

    private void Aim(Vector3 target)
    {
        var shoulder = Transform.Position;
        if (_spline!.PointCount != 3) _spline.SetPointCount(3);
        _spline.SetPoint(0, shoulder, 0.015f);
        _spline.SetPoint(2, target, 0.05f);
        var mid = (shoulder + target) * 0.5f + new Vector3(0.3f * side, 0f, 0f);
        _spline.SetPoint(1, mid, (0.015f + 0.05f) / 2f);
    }

    protected override void Update()
    {
        if (_spline is null || _tube is null) return;
        _t += Time.DeltaTime;
        float cycle = Stretch + Hold + Back + Rest;
        if (_t >= cycle)
        {
            _t -= cycle;
            _punch++;
            _burst = _reAimed = false;
            Aim(Target(_punch));
        }
        float c;
        if (_t < Stretch) c = EaseOut(_t / Stretch);
        else if (_t < Stretch + Hold) c = 1f;
        else if (_t < Stretch + Hold + Back) c = 1f - (_t - Stretch - Hold) / Back;
        else c = 0f;

        if (_punch % 2 == 1 && !_reAimed && _t > Stretch + Hold + Back * 0.5f)
        {
            // The returning arm is sent somewhere else: the drawn part keeps its length.
            _reAimed = true;
            float oldLength = _spline.Length;
            _spline.SetPointPosition(2, Target(_punch + 7));
            c = Spline.RescaleClipForLength(c, oldLength, _spline.Length);
            _t = Stretch * c;
        }
        _tube.SetClipRange(0f, c);
        follower?.SetClipRange(0f, c);
        // After the glove has moved, so the sparks start at the target.
        if (_t >= Stretch && _t < Stretch + Hold && !_burst)
        {
            _burst = true;
            sparks?.Emit(24);
            hit?.Emit(1);
        }
    }

    private static float EaseOut(float x) => 1f - (1f - x) * (1f - x);
}
