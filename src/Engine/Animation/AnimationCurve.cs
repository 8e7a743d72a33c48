namespace LongJab.Engine;

/// <summary>
/// A keyed scalar curve. Before the first key it holds the first value, after the last key the last value.
/// Plain data (an interpolation and a key list) so templates can author it; treat the keys as read-only once
/// the curve has been evaluated, or call <see cref="Refresh"/> after editing them. Shared, never copied per user.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>How values move between keys. Default linear.</summary>
    public CurveInterpolation interpolation;

    /// <summary>The keys; they need not be sorted in data, evaluation sorts a copy. Two keys at the same time make a jump.</summary>
    public CurveKey[] keys = Array.Empty<CurveKey>();

    // Prepared form: sorted keys and Hermite slopes. Rebuilt when the key array is replaced.
    [NonSerialized] private CurveKey[]? _sorted;
    [NonSerialized] private float[] _slopes = Array.Empty<float>();
    [NonSerialized] private CurveKey[]? _preparedFrom;
    [NonSerialized] private CurveInterpolation _preparedInterpolation;

    /// <summary>An empty curve (evaluates to 0); for loaders.</summary>
    public AnimationCurve() { }

    public AnimationCurve(CurveInterpolation interpolation, params CurveKey[] keys)
    {
        this.interpolation = interpolation;
        this.keys = (CurveKey[])keys.Clone();
    }

    /// <summary>A curve that is <paramref name="value"/> everywhere.</summary>
    public static AnimationCurve Constant(float value) => new(CurveInterpolation.Linear, new CurveKey(0f, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Line(float t0, float v0, float t1, float v1) => new(CurveInterpolation.Linear, new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>A smooth curve through the given (time, value) pairs.</summary>
    public static AnimationCurve Smooth(params CurveKey[] keys) => new(CurveInterpolation.Smooth, keys);

    public int KeyCount => keys.Length;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration
    {
        get
        {
            var k = Prepared();
            return k.Length == 0 ? 0f : k[^1].time;
        }
    }

    /// <summary>Forgets the prepared form, so edits made in place to <see cref="keys"/> take effect.</summary>
    public void Refresh() => _preparedFrom = null;

    private CurveKey[] Prepared()
    {
        if (_preparedFrom == keys && _sorted is not null && _preparedInterpolation == interpolation) return _sorted;
        return Prepare();
    }

    // Apart from the check above: the sort's lambda captures a local, and a method with a capturing lambda
    // allocates its closure on entry, even on the paths that never reach the lambda.
    private CurveKey[] Prepare()
    {
        var src = keys ?? Array.Empty<CurveKey>();
        var sorted = (CurveKey[])src.Clone();
        // Stable for equal times, so a jump keeps its authored order.
        var order = new int[sorted.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = src[a].time.CompareTo(src[b].time);
            return c != 0 ? c : a.CompareTo(b);
        });
        for (int i = 0; i < order.Length; i++) sorted[i] = src[order[i]];
        var slopes = new float[sorted.Length];
        if (interpolation == CurveInterpolation.Smooth)
        {
            for (int i = 1; i < sorted.Length - 1; i++)
                slopes[i] = (Slope(sorted, i - 1, i) + Slope(sorted, i, i + 1)) * 0.5f;
        }
        _sorted = sorted;
        _slopes = slopes;
        _preparedFrom = keys;
        _preparedInterpolation = interpolation;
        return sorted;
    }

    private static float Slope(CurveKey[] k, int a, int b)
    {
        float dt = k[b].time - k[a].time;
        return dt > 1e-9f ? (k[b].value - k[a].value) / dt : 0f;
    }

    /// <summary>The value at a time in the keys' unit; allocates nothing once prepared.</summary>
    public float Evaluate(float time)
    {
        var k = Prepared();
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
        switch (interpolation)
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
