using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace LongJab.Engine;

public sealed partial class PhysicsSystem
{
    private int _queryMask;
    private bool _queryTriggers;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new(256);

    private void InitQueries()
    {
        _rayPre = AcceptProxy;
        _sweepPre = AcceptProxy;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null || !c.inWorld) return false;
        if (c.isTrigger && !_queryTriggers) return false;
        return (_queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    /// <summary>
    /// First collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length),
    /// within <paramref name="maxDistance"/> world units, on a layer in <paramref name="layerMask"/>.
    /// Triggers are skipped unless <paramref name="hitTriggers"/>. A ray starting inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                        int layerMask = -1, bool hitTriggers = false)
    {
        hit = default;
        var dir = MathUtil.SafeNormalize(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0)) return false;
        Flush();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        float max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        if (!_world.DynamicTree.RayCast(origin, dir, max, _rayPre, null, out var proxy, out JVector normal, out float lambda)) return false;
        var c = ColliderOf(proxy);
        if (c is null) return false;
        hit.Collider = c;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal;
        return true;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>;
    /// the hit's point lies on the collider, its normal faces back toward the sphere, its distance is how far the
    /// centre travelled. A sphere that starts overlapping hits at distance 0.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                           int layerMask = -1, bool hitTriggers = false)
    {
        hit = default;
        var dir = MathUtil.SafeNormalize(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0) || !(radius > 0)) return false;
        Flush();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        float max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        JVector o = origin;
        JVector d = dir;
        if (!_world.DynamicTree.SweepCastSphere(radius, o, d, max, _sweepPre, null, out var proxy, out _, out JVector pB, out JVector normal, out float lambda))
            return false;
        var c = ColliderOf(proxy);
        if (c is null) return false;
        hit.Collider = c;
        hit.Distance = lambda;
        hit.Point = pB;
        hit.Normal = -(Vector3)normal;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders touching a sphere (world space) and returns how many
    /// were written; at most the buffer's length, each collider once. Nothing is allocated.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = -1, bool hitTriggers = false)
    {
        if (results.Length == 0 || !(radius >= 0)) return 0;
        Flush();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _overlapCandidates.Clear();
        JVector c = center;
        var r = new JVector(radius);
        _world.DynamicTree.Query(_overlapCandidates, new JBoundingBox(c - r, c + r));
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        int n = 0;
        for (int i = 0; i < _overlapCandidates.Count && n < results.Length; i++)
        {
            var proxy = _overlapCandidates[i];
            if (proxy is not RigidBodyShape s || !AcceptProxy(proxy)) continue;
            var col = ColliderOf(proxy)!;
            if (Array.IndexOf(results, col, 0, n) >= 0) continue;
            var body = s.RigidBody;
            if (!NarrowPhase.Overlap(sphere, s, JQuaternion.Identity, body.Orientation, c, body.Position)) continue;
            results[n++] = col;
        }
        _overlapCandidates.Clear();
        return n;
    }

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="point"/> (world space); the point itself when inside or when the collider is not in the world.</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 point)
    {
        Flush();
        if (!collider.inWorld || collider.shapes.Count == 0) return point;
        var probe = SupportPrimitives.CreatePoint();
        JVector p = point;
        Vector3 best = point;
        float bestDist = float.PositiveInfinity;
        foreach (var s in collider.shapes)
        {
            var body = s.RigidBody;
            // Shapes answer in their body's frame: move the point there.
            if (!NarrowPhase.Distance(s, probe, body.Orientation, JQuaternion.Identity, body.Position, p,
                                      out JVector onShape, out _, out _, out float dist))
                return point;   // inside
            if (dist < bestDist)
            {
                bestDist = dist;
                best = onShape;
            }
        }
        return best;
    }
}
