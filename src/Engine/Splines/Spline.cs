using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// A smooth curve through sized control points (centripetal Catmull-Rom, so it never loops or cusps
/// between close points). Every fraction ("percent") this type takes or returns is a fraction of the
/// curve's arc length in world units, measured from the first point: 0.5 is always half-way along the
/// drawn length. Lengths, positions and tangents are in world space whatever <see cref="Space"/> is.
/// </summary>
public sealed class Spline : Component
{
    [SerializeField] private SplinePoint[] points = Array.Empty<SplinePoint>();
    [SerializeField] private SplineSpace space = SplineSpace.World;

    /// <summary>Arc-length samples per segment between two control points; more is more exact. Default 16.</summary>
    public int samplesPerSegment = 16;

    private int _version;
    private int _seenTransformVersion = int.MinValue;

    // Cache of the world-space curve, rebuilt when the version moves.
    private int _cacheVersion = -1;
    private int _cacheSamples;
    private int _cacheCount = -1;
    private Vector3[] _world = Array.Empty<Vector3>();
    private Segment[] _segments = Array.Empty<Segment>();
    private float[] _cumulative = Array.Empty<float>();
    private int _segmentCount;
    private int _samples;
    private float _length;

    private struct Segment
    {
        // Cubic p(u) = a u³ + b u² + c u + d on u ∈ [0, 1]; the same for the size.
        public Vector3 a, b, c, d;
        public float sa, sb, sc, sd;
    }

    /// <summary>Bumped on every change of a point, of the space, or (for local points) of the object's placement.</summary>
    public int Version
    {
        get
        {
            SyncTransform();
            return _version;
        }
    }

    /// <summary>Control points (three for an arm).</summary>
    public int PointCount => points.Length;

    /// <summary>The space points are stored in. Changing it keeps every point where it is in the world.</summary>
    public SplineSpace Space
    {
        get => space;
        set
        {
            if (space == value) return;
            for (int i = 0; i < points.Length; i++)
            {
                var p = points[i].position;
                points[i].position = value == SplineSpace.Local ? Transform.InverseTransformPoint(p) : Transform.TransformPoint(p);
            }
            space = value;
            _version++;
        }
    }

    /// <summary>Resizes the point list; new points copy the last one (or sit at the object with size 1). Allocates; not for every frame.</summary>
    public void SetPointCount(int count)
    {
        count = Math.Max(0, count);
        if (count == points.Length) return;
        var old = points;
        var next = new SplinePoint[count];
        for (int i = 0; i < count; i++)
            next[i] = i < old.Length ? old[i] : old.Length > 0 ? old[^1] : new SplinePoint(space == SplineSpace.Local ? Vector3.Zero : Transform.Position);
        points = next;
        _version++;
    }

    /// <summary>Replaces all points; positions are in <paramref name="pointSpace"/> (world by default).</summary>
    public void SetPoints(ReadOnlySpan<SplinePoint> newPoints, SplineSpace pointSpace = SplineSpace.World)
    {
        if (points.Length != newPoints.Length) points = new SplinePoint[newPoints.Length];
        for (int i = 0; i < newPoints.Length; i++)
        {
            var p = newPoints[i];
            points[i] = new SplinePoint(Convert(p.position, pointSpace), p.size);
        }
        _version++;
    }

    /// <summary>Moves point <paramref name="index"/> to a world position and gives it a size.</summary>
    public void SetPoint(int index, Vector3 worldPosition, float size)
    {
        points[index] = new SplinePoint(Convert(worldPosition, SplineSpace.World), size);
        _version++;
    }

    /// <summary>Moves point <paramref name="index"/> to a world position, keeping its size.</summary>
    public void SetPointPosition(int index, Vector3 worldPosition)
    {
        points[index].position = Convert(worldPosition, SplineSpace.World);
        _version++;
    }

    /// <summary>Gives a point a new size, keeping its position.</summary>
    public void SetPointSize(int index, float size)
    {
        points[index].size = size;
        _version++;
    }

    /// <summary>Point <paramref name="index"/> with its position in world space.</summary>
    public SplinePoint GetPoint(int index)
    {
        var p = points[index];
        if (space == SplineSpace.Local) p.position = Transform.TransformPoint(p.position);
        return p;
    }

    /// <summary>Point <paramref name="index"/> as stored (in <see cref="Space"/>).</summary>
    public SplinePoint GetPointRaw(int index) => points[index];

    /// <summary>Total arc length in world units.</summary>
    public float Length
    {
        get
        {
            EnsureCache();
            return _length;
        }
    }

    /// <summary>World length of the curve between two fractions (order does not matter); both are clamped into [0, 1].</summary>
    public float CalculateLength(float from = 0f, float to = 1f)
    {
        EnsureCache();
        return MathF.Abs(MathUtil.Clamp01(to) - MathUtil.Clamp01(from)) * _length;
    }

    /// <summary>The fraction reached by moving <paramref name="distance"/> world units from <paramref name="from"/> (negative goes back); clamped into [0, 1].</summary>
    public float Travel(float from, float distance)
    {
        EnsureCache();
        from = MathUtil.Clamp01(from);
        if (_length < 1e-6f) return from;
        return MathUtil.Clamp01(from + distance / _length);
    }

    /// <summary>
    /// The clip end that keeps the drawn part of a curve the same length in world units after the curve's length
    /// changed from <paramref name="oldLength"/> to <paramref name="newLength"/>: oldClip × oldLength / newLength, clamped into [0, 1].
    /// </summary>
    public static float RescaleClipForLength(float oldClip, float oldLength, float newLength)
    {
        if (newLength <= 1e-6f) return oldLength <= 1e-6f ? MathUtil.Clamp01(oldClip) : 1f;
        return MathUtil.Clamp01(oldClip * oldLength / newLength);
    }

    /// <summary>World position at a fraction of the arc length (clamped into [0, 1]).</summary>
    public Vector3 EvaluatePosition(float percent) => Evaluate(percent).position;

    /// <summary>Position, unit tangent and size at a fraction of the arc length (clamped into [0, 1]).</summary>
    public SplineSample Evaluate(float percent)
    {
        EnsureCache();
        percent = MathUtil.Clamp01(percent);
        var s = new SplineSample { percent = percent, size = 1f, tangent = Vector3.UnitZ };
        int n = points.Length;
        if (n == 0)
        {
            s.position = Transform.Position;
            s.tangent = Transform.Forward;
            return s;
        }
        if (n == 1)
        {
            s.position = _world[0];
            s.size = points[0].size;
            s.tangent = Transform.Forward;
            return s;
        }

        float g = ParameterAt(percent);
        int seg = Math.Min((int)g, _segmentCount - 1);
        float u = g - seg;
        ref var sg = ref _segments[seg];
        s.position = ((sg.a * u + sg.b) * u + sg.c) * u + sg.d;
        s.size = ((sg.sa * u + sg.sb) * u + sg.sc) * u + sg.sd;
        var d = (3f * sg.a * u + 2f * sg.b) * u + sg.c;
        float dl = d.LengthSquared();
        if (dl > 1e-14f) s.tangent = d / MathF.Sqrt(dl);
        else
        {
            var chord = _world[seg + 1] - _world[seg];
            s.tangent = chord.LengthSquared() > 1e-14f ? Vector3.Normalize(chord) : Transform.Forward;
        }
        return s;
    }

    // Global curve parameter g ∈ [0, segments] at an arc-length fraction.
    private float ParameterAt(float percent)
    {
        int last = _cumulative.Length > 0 ? _samples : 0;
        if (_length < 1e-7f) return percent * _segmentCount;
        float target = percent * _length;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= target) lo = mid; else hi = mid;
        }
        float span = _cumulative[hi] - _cumulative[lo];
        float frac = span > 1e-9f ? (target - _cumulative[lo]) / span : 0f;
        return Math.Min((lo + Math.Clamp(frac, 0f, 1f)) / _cacheSamples, _segmentCount);
    }

    private Vector3 Convert(Vector3 p, SplineSpace from)
    {
        if (from == space) return p;
        return space == SplineSpace.Local ? Transform.InverseTransformPoint(p) : Transform.TransformPoint(p);
    }

    private void SyncTransform()
    {
        if (space != SplineSpace.Local) return;
        int tv = Transform.Version;
        if (tv == _seenTransformVersion) return;
        _seenTransformVersion = tv;
        _version++;
    }

    private void EnsureCache()
    {
        SyncTransform();
        int samples = Math.Clamp(samplesPerSegment, 1, 256);
        if (_cacheVersion == _version && _cacheSamples == samples && _cacheCount == points.Length) return;
        _cacheVersion = _version;
        _cacheSamples = samples;
        _cacheCount = points.Length;
        Build(samples);
    }

    private void Build(int perSegment)
    {
        int n = points.Length;
        if (_world.Length < n) _world = new Vector3[n];
        bool local = space == SplineSpace.Local;
        Matrix4x4 m = local ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (int i = 0; i < n; i++) _world[i] = local ? Vector3.Transform(points[i].position, m) : points[i].position;

        _segmentCount = Math.Max(n - 1, 0);
        _samples = _segmentCount * perSegment;
        _length = 0f;
        if (_segmentCount == 0) return;
        if (_segments.Length < _segmentCount) _segments = new Segment[_segmentCount];
        if (_cumulative.Length < _samples + 1) _cumulative = new float[_samples + 1];

        for (int i = 0; i < _segmentCount; i++)
        {
            var p1 = _world[i];
            var p2 = _world[i + 1];
            var p0 = i > 0 ? _world[i - 1] : 2f * p1 - p2;
            var p3 = i + 2 < n ? _world[i + 2] : 2f * p2 - p1;
            float s1 = points[i].size, s2 = points[i + 1].size;
            float s0 = i > 0 ? points[i - 1].size : 2f * s1 - s2;
            float s3 = i + 2 < n ? points[i + 2].size : 2f * s2 - s1;

            // Centripetal knot spacing (square root of the chord), turned into Hermite tangents for u ∈ [0, 1].
            float dt1 = MathF.Sqrt((p2 - p1).Length());
            Vector3 m1, m2;
            if (dt1 < 1e-4f)
            {
                m1 = m2 = Vector3.Zero;
            }
            else
            {
                float dt0 = MathF.Sqrt((p1 - p0).Length());
                float dt2 = MathF.Sqrt((p3 - p2).Length());
                if (dt0 < 1e-4f) dt0 = dt1;
                if (dt2 < 1e-4f) dt2 = dt1;
                m1 = ((p1 - p0) / dt0 - (p2 - p0) / (dt0 + dt1) + (p2 - p1) / dt1) * dt1;
                m2 = ((p2 - p1) / dt1 - (p3 - p1) / (dt1 + dt2) + (p3 - p2) / dt2) * dt1;
            }
            float ms1 = (s2 - s0) * 0.5f, ms2 = (s3 - s1) * 0.5f;
            ref var sg = ref _segments[i];
            sg.a = 2f * p1 - 2f * p2 + m1 + m2;
            sg.b = -3f * p1 + 3f * p2 - 2f * m1 - m2;
            sg.c = m1;
            sg.d = p1;
            sg.sa = 2f * s1 - 2f * s2 + ms1 + ms2;
            sg.sb = -3f * s1 + 3f * s2 - 2f * ms1 - ms2;
            sg.sc = ms1;
            sg.sd = s1;
        }

        _cumulative[0] = 0f;
        var prev = _world[0];
        float inv = 1f / perSegment;
        for (int j = 1; j <= _samples; j++)
        {
            float g = j * inv;
            int seg = Math.Min((int)g, _segmentCount - 1);
            float u = g - seg;
            ref var sg = ref _segments[seg];
            var p = ((sg.a * u + sg.b) * u + sg.c) * u + sg.d;
            _length += Vector3.Distance(p, prev);
            _cumulative[j] = _length;
            prev = p;
        }
    }
}
