namespace LongJab.Engine;

/// <summary>
/// A keyed scalar curve. Immutable once built, so clips, particle systems and tubes share one instance.
/// Before the first key it holds the first value, after the last key the last value.
/// </summary>
public sealed class AnimationCurve
{
    private readonly CurveKey[] _keys;
    private readonly float[] _slopes;

    /// <summary>Keys are sorted by time here; two keys at the same time make a jump.</summary>
    public AnimationCurve(CurveInterpolation interpolation, params CurveKey[] keys)
    {
        Interpolation = interpolation;
        _keys = (CurveKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
        _slopes = new float[_keys.Length];
        if (interpolation == CurveInterpolation.Smooth)
        {
            for (int i = 1; i < _keys.Length - 1; i++)
            {
                float left = Slope(i - 1, i), right = Slope(i, i + 1);
                _slopes[i] = (left + right) * 0.5f;
            }
        }
    }

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static AnimationCurve Constant(float value) => new(CurveInterpolation.Linear, new CurveKey(0f, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Line(float t0, float v0, float t1, float v1) => new(CurveInterpolation.Linear, new CurveKey(t0, v0), new CurveKey(t1, v1));

    public CurveInterpolation Interpolation { get; }

    public ReadOnlySpan<CurveKey> Keys => _keys;

    public int KeyCount => _keys.Length;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].time;

    private float Slope(int a, int b)
    {
        float dt = _keys[b].time - _keys[a].time;
        return dt > 1e-9f ? (_keys[b].value - _keys[a].value) / dt : 0f;
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        float t0 = k[lo].time, t1 = k[hi].time, h = t1 - t0;
        if (h <= 1e-9f) return k[hi].value;
        float s = (time - t0) / h;
        switch (Interpolation)
        {
            case CurveInterpolation.Constant:
                return k[lo].value;
            case CurveInterpolation.Linear:
                return k[lo].value + (k[hi].value - k[lo].value) * s;
            default:
            {
                float s2 = s * s, s3 = s2 * s;
                float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
                return h00 * k[lo].value + h10 * h * _slopes[lo] + h01 * k[hi].value + h11 * h * _slopes[hi];
            }
        }
    }
}
