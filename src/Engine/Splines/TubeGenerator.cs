using System.Numerics;

namespace LongJab.Engine;

/// <summary>
/// Builds a tube mesh along a <see cref="Spline"/> over the clip range [from, to] (fractions of the spline's
/// arc length): <see cref="rings"/> rings of <see cref="sides"/> sides, radius = <see cref="radius"/> × the
/// spline's size there × <see cref="radiusProfile"/> (over the drawn part, 0 at its start, 1 at its end).
/// Vertices are in this object's local space, and the object's <see cref="MeshFilter"/> is given the mesh, so a
/// <see cref="MeshRenderer"/> on this object draws it in place. The mesh is
/// rebuilt in LateUpdate only when the spline, the clip range, the settings or this object's placement changed,
/// reusing its arrays. The ends are left open: whatever the tube joins covers them.
/// </summary>
public sealed class TubeGenerator : Behaviour
{
    [SerializeField] private Spline? spline;
    [SerializeField] private float clipFrom;
    [SerializeField] private float clipTo = 1f;

    /// <summary>Sides around the tube (3–64). Default 12.</summary>
    public int sides = 12;

    /// <summary>Rings along the drawn part (2–512). Default 32.</summary>
    public int rings = 32;

    /// <summary>Radius in world units at size 1. Default 1.</summary>
    public float radius = 1f;

    /// <summary>Optional radius multiplier over the drawn part (0 = clip start, 1 = clip end), e.g. a cuff flare.</summary>
    public AnimationCurve? radiusProfile;

    /// <summary>Texture repeats per world unit along the tube. Default 1.</summary>
    public float uvPerUnit = 1f;

    private readonly Mesh _mesh = new() { Name = "Tube", IsDynamic = true };
    private int _builtSides = -1, _builtRings = -1;
    private int _seenSplineVersion = int.MinValue, _seenTransformVersion = int.MinValue;
    private float _seenFrom = float.NaN, _seenTo = float.NaN, _seenRadius = float.NaN, _seenUv = float.NaN;
    private AnimationCurve? _seenProfile;
    private bool _forced = true;

    /// <summary>The generated mesh; the same instance for the component's life (feed it to a renderer once).</summary>
    public Mesh Mesh => _mesh;

    /// <summary>How many times the mesh was rebuilt (for tests and the frame-time overlay).</summary>
    public int RebuildCount { get; private set; }

    /// <summary>The spline drawn along; defaults to one on this object.</summary>
    public Spline? Spline
    {
        get => spline ??= IsAttached ? GetComponent<Spline>() : null;
        set
        {
            spline = value;
            _forced = true;
        }
    }

    /// <summary>Start of the drawn range, a fraction of the spline's length in [0, 1].</summary>
    public float ClipFrom => clipFrom;

    /// <summary>End of the drawn range (the "clip end"), a fraction of the spline's length in [0, 1].</summary>
    public float ClipTo => clipTo;

    /// <summary>Sets the drawn range; both ends are clamped into [0, 1]. The mesh follows at the next LateUpdate (or <see cref="Rebuild"/>).</summary>
    public void SetClipRange(float from, float to)
    {
        clipFrom = Clamp(from);
        clipTo = Clamp(to);
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : MathUtil.Clamp01(v);

    // The object's MeshFilter draws this mesh; one is added when the template did not bring it.
    protected internal override void OnEnable()
    {
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.mesh = _mesh;
    }

    protected internal override void LateUpdate() => RebuildIfChanged();

    /// <summary>Rebuilds the mesh if anything it depends on changed since the last build; true when it did.</summary>
    public bool RebuildIfChanged()
    {
        var s = Spline;
        int sv = s?.Version ?? 0;
        int tv = Transform.Version;
        if (!_forced && sv == _seenSplineVersion && tv == _seenTransformVersion && clipFrom == _seenFrom && clipTo == _seenTo
            && radius == _seenRadius && uvPerUnit == _seenUv && radiusProfile == _seenProfile && sides == _builtSides && rings == _builtRings)
            return false;
        Rebuild();
        return true;
    }

    /// <summary>
    /// Makes the mesh's arrays for the current side and ring counts, the spline's tables for its points and the
    /// radius profile's, now, so that a first build in play allocates nothing.
    /// </summary>
    public void Prepare()
    {
        EnsureTopology(Math.Clamp(sides, 3, 64), Math.Clamp(rings, 2, 512));
        _ = Spline?.Length;
        _ = radiusProfile?.Evaluate(0f);
    }

    /// <summary>Rebuilds the mesh now, whatever changed.</summary>
    public void Rebuild()
    {
        var s = Spline;
        _forced = false;
        _seenSplineVersion = s?.Version ?? 0;
        _seenTransformVersion = Transform.Version;
        _seenFrom = clipFrom;
        _seenTo = clipTo;
        _seenRadius = radius;
        _seenUv = uvPerUnit;
        _seenProfile = radiusProfile;
        RebuildCount++;

        int m = Math.Clamp(sides, 3, 64), n = Math.Clamp(rings, 2, 512);
        EnsureTopology(m, n);
        _builtSides = sides;
        _builtRings = rings;

        var mesh = _mesh;
        if (s is null || s.PointCount < 2 || MathF.Abs(clipTo - clipFrom) < 1e-6f)
        {
            mesh.VertexCount = 0;
            mesh.IndexCount = 0;
            mesh.BoundsMin = mesh.BoundsMax = Vector3.Zero;
            mesh.MarkChanged();
            return;
        }

        var toLocal = Transform.WorldToLocal;
        float length = s.Length;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Vector3 normal = default, prevPosition = default, prevTangent = default;
        int stride = m + 1;
        float step = 2f * MathF.PI / m;

        for (int i = 0; i < n; i++)
        {
            float along = i / (float)(n - 1);
            float f = clipFrom + (clipTo - clipFrom) * along;
            var sample = s.Evaluate(f);
            var t = sample.tangent;

            // Frames carried ring to ring by parallel transport (the double-reflection rule), so the tube does
            // not twist where the curve turns and the seam stays on one side.
            if (i == 0) normal = StartNormal(t);
            else normal = Transport(normal, prevPosition, prevTangent, sample.position, t);
            prevPosition = sample.position;
            prevTangent = t;
            var binormal = Vector3.Cross(t, normal);

            float r = radius * sample.size * (radiusProfile?.Evaluate(along) ?? 1f);
            float v = f * length * uvPerUnit;
            int baseIndex = i * stride;
            for (int j = 0; j <= m; j++)
            {
                float a = j == m ? 0f : j * step;
                var dir = MathF.Cos(a) * normal + MathF.Sin(a) * binormal;
                var p = Vector3.Transform(sample.position + dir * r, toLocal);
                verts[baseIndex + j] = p;
                normals[baseIndex + j] = MathUtil.SafeNormalize(Vector3.TransformNormal(dir, toLocal));
                uvs[baseIndex + j] = new Vector2(j / (float)m, v);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        mesh.VertexCount = n * stride;
        mesh.IndexCount = (n - 1) * m * 6;
        mesh.BoundsMin = min;
        mesh.BoundsMax = max;
        mesh.MarkChanged();
    }

    // Reflect the frame across the plane between the two ring centres, then across the plane that maps the
    // reflected tangent onto the new one: a rotation-minimising step that is exact for arcs.
    private static Vector3 Transport(Vector3 normal, Vector3 p0, Vector3 t0, Vector3 p1, Vector3 t1)
    {
        var v1 = p1 - p0;
        float c1 = Vector3.Dot(v1, v1);
        Vector3 n;
        if (c1 > 1e-12f)
        {
            var nL = normal - (2f / c1) * Vector3.Dot(v1, normal) * v1;
            var tL = t0 - (2f / c1) * Vector3.Dot(v1, t0) * v1;
            var v2 = t1 - tL;
            float c2 = Vector3.Dot(v2, v2);
            n = c2 > 1e-12f ? nL - (2f / c2) * Vector3.Dot(v2, nL) * v2 : nL;
        }
        else n = normal;
        // Keep it exactly across the tangent despite rounding.
        n -= Vector3.Dot(n, t1) * t1;
        float l = n.LengthSquared();
        return l > 1e-10f ? n / MathF.Sqrt(l) : StartNormal(t1);
    }

    private static Vector3 StartNormal(Vector3 t)
    {
        // Any vector across the tangent works; world up keeps the seam in the same place frame after frame.
        var reference = MathF.Abs(Vector3.Dot(t, Vector3.UnitY)) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(reference - Vector3.Dot(reference, t) * t);
    }

    // Arrays and the triangle list depend only on the ring and side counts; allocated when those change.
    private void EnsureTopology(int m, int n)
    {
        if (m == _builtSidesClamped && n == _builtRingsClamped) return;
        _builtSidesClamped = m;
        _builtRingsClamped = n;
        int stride = m + 1;
        int vertexCount = n * stride;
        _mesh.Vertices = new Vector3[vertexCount];
        _mesh.Normals = new Vector3[vertexCount];
        _mesh.Uvs = new Vector2[vertexCount];
        var idx = new ushort[(n - 1) * m * 6];
        int k = 0;
        for (int i = 0; i < n - 1; i++)
        {
            for (int j = 0; j < m; j++)
            {
                // Counter-clockwise seen from outside: a = (i, j), b = (i, j+1), c = (i+1, j), d = (i+1, j+1).
                ushort a = (ushort)(i * stride + j), b = (ushort)(a + 1), c = (ushort)(a + stride), d = (ushort)(c + 1);
                idx[k++] = a; idx[k++] = b; idx[k++] = c;
                idx[k++] = b; idx[k++] = d; idx[k++] = c;
            }
        }
        _mesh.Indices = idx;
    }

    private int _builtSidesClamped = -1, _builtRingsClamped = -1;
}
