using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LongJab.Engine;

public sealed partial class PhysicsSystem
{
    // A touching pair of colliders. The library reports contacts only when a dynamic body is involved;
    // pairs with a trigger or a kinematic body are found by testing shapes ourselves after the step
    // (sweeping fast kinematic moves). Both sources feed one record per pair, so each touch begins once.
    private sealed class PairState
    {
        public Collider A = null!, B = null!;
        public int Arbiters;
        public bool QueryTouch;
        public bool Reported;   // the begin event went out; stays until the pair stops touching
    }

    private struct ContactEvent
    {
        public Collider A, B;
        public Vector3 Point, Normal;   // normal points from A toward B
        public float Separation;
        public int PointCount;
        public ContactPoint P1, P2, P3;
        public Vector3 VelocityA, VelocityB;
        public bool Trigger;
    }

    // The bones of one figure move together: one tree query over all of them serves every bone.
    private sealed class GroupQuery
    {
        public int Step = -1;
        public bool Queried;
        public JBoundingBox Box;
        public readonly List<IDynamicTreeProxy> Candidates = new(256);
    }

    // Sized for a crowded fight (a dozen figures of a dozen bones touching the floor, each other and fast-moving bodies), so
    // pairs forming and breaking mid-level reuse records instead of growing the tables while frames run.
    private const int PairCapacity = 2048;
    private const int GroupCapacity = 64;

    private readonly Dictionary<int, GroupQuery> _groupQueries = new(GroupCapacity);
    private readonly Stack<GroupQuery> _groupPool = new(GroupCapacity);
    private readonly Dictionary<long, PairState> _pairs = new(PairCapacity);
    private readonly Stack<PairState> _pairPool = CreatePairPool();
    private readonly List<long> _pairScratch = new(PairCapacity);
    private readonly List<ContactEvent> _events = new(256);
    private readonly List<IDynamicTreeProxy> _candidates = new(256);

    private static Stack<PairState> CreatePairPool()
    {
        var pool = new Stack<PairState>(PairCapacity);
        for (int i = 0; i < PairCapacity; i++) pool.Push(new PairState());
        return pool;
    }

    /// <summary>How many figures currently have a shared contact query (for tests).</summary>
    internal int GroupQueryCount => _groupQueries.Count;

    /// <summary>Drops the shared query of a group once its last body has left (the figure was destroyed).</summary>
    private void ForgetGroupIfEmpty(int group, PhysicsBody leaving)
    {
        if (group == 0 || !_groupQueries.TryGetValue(group, out var gq)) return;
        for (int i = 0; i < _bodies.Count; i++)
            if (!ReferenceEquals(_bodies[i], leaving) && _bodies[i].Group == group) return;
        _groupQueries.Remove(group);
        gq.Step = -1;
        gq.Queried = false;
        gq.Candidates.Clear();
        _groupPool.Push(gq);
    }
    private readonly Collision _collision = new();
    private readonly ContactPoint[] _points = new ContactPoint[4];

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.physicsId, y = b.physicsId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private PairState GetPair(long key, Collider a, Collider b, out bool created)
    {
        if (_pairs.TryGetValue(key, out var p))
        {
            created = !p.Reported;
            p.Reported = true;
            return p;
        }
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new PairState();
        p.A = a;
        p.B = b;
        p.Arbiters = 0;
        p.QueryTouch = false;
        p.Reported = true;
        _pairs[key] = p;
        created = true;
        return p;
    }

    private void ForgetPairs(Collider c)
    {
        if (c.physicsId == 0 || _pairs.Count == 0) return;
        _pairScratch.Clear();
        foreach (var kv in _pairs)
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) _pairScratch.Add(kv.Key);
        foreach (var k in _pairScratch)
        {
            _pairPool.Push(_pairs[k]);
            _pairs.Remove(k);
        }
        _pairScratch.Clear();
    }

    // ---------- contacts reported by the library (a dynamic body is involved) ----------

    private void OnBeginCollide(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        var ca = ShapeCollider(cd.Key.Key1);
        var cb = ShapeCollider(cd.Key.Key2);
        if (ca is null || cb is null) return;
        var key = PairKey(ca, cb);
        var pair = GetPair(key, ca, cb, out bool began);
        pair.Arbiters++;
        if (!began) return;

        // Which library body is which collider's: the normal pushes Body2 away from Body1.
        var bodyA = ca.owner!.Jitter;
        var ev = new ContactEvent { A = ca, B = cb, Trigger = false };
        int n = 0;
        Span<ContactPoint> pts = stackalloc ContactPoint[4];
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) pts[n++] = ToPoint(arb, cd.Contact0);
        if ((mask & ContactData.MaskContact1) != 0) pts[n++] = ToPoint(arb, cd.Contact1);
        if ((mask & ContactData.MaskContact2) != 0) pts[n++] = ToPoint(arb, cd.Contact2);
        if ((mask & ContactData.MaskContact3) != 0) pts[n++] = ToPoint(arb, cd.Contact3);
        bool flip = !ReferenceEquals(arb.Body1, bodyA);
        for (int i = 0; i < n; i++) if (flip) pts[i].Normal = -pts[i].Normal;
        ev.PointCount = n;
        if (n > 0) { ev.Point = pts[0].Point; ev.Normal = pts[0].Normal; ev.Separation = pts[0].Separation; }
        if (n > 1) ev.P1 = pts[1];
        if (n > 2) ev.P2 = pts[2];
        if (n > 3) ev.P3 = pts[3];
        ev.VelocityA = ca.owner.Jitter.Velocity;
        ev.VelocityB = cb.owner!.Jitter.Velocity;
        _events.Add(ev);
    }

    private static ContactPoint ToPoint(Arbiter arb, in ContactData.Contact c)
    {
        JVector p1 = arb.Body1.Position + c.RelativePosition1;
        JVector p2 = arb.Body2.Position + c.RelativePosition2;
        // Normal from Body1 toward Body2; the caller flips it for the other side.
        return new ContactPoint { Point = (p1 + p2) * 0.5f, Normal = c.Normal, Separation = -MathF.Max(0f, (p1 - p2) * c.Normal) };
    }

    private void OnEndCollide(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        var ca = ShapeCollider(cd.Key.Key1);
        var cb = ShapeCollider(cd.Key.Key2);
        if (ca is null || cb is null) return;
        var key = PairKey(ca, cb);
        if (!_pairs.TryGetValue(key, out var p)) return;
        if (p.Arbiters > 0) p.Arbiters--;
        if (p.Arbiters == 0 && !p.QueryTouch)
        {
            _pairs.Remove(key);
            _pairPool.Push(p);
        }
    }

    private Collider? ShapeCollider(ulong shapeId) => _shapeOwners.TryGetValue(shapeId, out var c) ? c : null;

    // ---------- contacts we find ourselves (triggers, kinematic bodies) ----------

    private void FindQueryContacts()
    {
        int step = _stepIndex;
        // Mark who looks this step: every trigger, and every kinematic collider that moved.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var cols = b.Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (!c.inWorld || !(c.isTrigger || (b.IsKinematic && b.MovedThisStep))) continue;
                c.queriedStep = step;
                if (b.Group == 0) continue;
                if (!_groupQueries.TryGetValue(b.Group, out var gq))
                    _groupQueries[b.Group] = gq = _groupPool.Count > 0 ? _groupPool.Pop() : new GroupQuery();
                for (int s = 0; s < c.shapes.Count; s++)
                {
                    var box = SweptBox(b, c.shapes[s], out _, out _, out _, out _, out _);
                    if (gq.Step != step)
                    {
                        gq.Step = step;
                        gq.Queried = false;
                        gq.Box = box;
                    }
                    else gq.Box = JBoundingBox.CreateMerged(gq.Box, box);
                }
            }
        }
        // Pairs one of whose colliders looks again must be found again to stay touching.
        foreach (var p in _pairs.Values)
            if (p.QueryTouch && (p.A.queriedStep == step || p.B.queriedStep == step)) p.QueryTouch = false;

        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var cols = b.Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (c.queriedStep != step) continue;
                for (int s = 0; s < c.shapes.Count; s++) QueryShape(b, c, c.shapes[s]);
            }
        }

        _pairScratch.Clear();
        foreach (var kv in _pairs)
            if (kv.Value.Arbiters == 0 && !kv.Value.QueryTouch) _pairScratch.Add(kv.Key);
        foreach (var k in _pairScratch)
        {
            _pairPool.Push(_pairs[k]);
            _pairs.Remove(k);
        }
        _pairScratch.Clear();
    }

    /// <summary>The box a shape covered during this step (the move and a margin for the turn), and how finely to sample the move.</summary>
    private static JBoundingBox SweptBox(PhysicsBody b, RigidBodyShape shape, out JVector prev, out JQuaternion prevRot,
                                         out JVector cur, out JQuaternion curRot, out int samples)
    {
        var j = b.Jitter;
        cur = j.Position;
        curRot = j.Orientation;
        bool moved = b.IsKinematic && b.MovedThisStep;
        prev = moved ? b.PreviousPosition : cur;
        prevRot = moved ? b.PreviousOrientation : curRot;
        var box = shape.WorldBoundingBox;
        var travel = prev - cur;
        var grow = new JVector(0.5f * (box.Max - box.Min).Length() * AngleBetween(prevRot, curRot));
        float size = MathF.Max(1e-3f, MinAxis(box.Max - box.Min));
        samples = Math.Clamp((int)MathF.Ceiling(travel.Length() / (0.5f * size)), 1, 32);
        return new JBoundingBox(JVector.Min(box.Min, box.Min + travel) - grow, JVector.Max(box.Max, box.Max + travel) + grow);
    }

    private void QueryShape(PhysicsBody b, Collider c, RigidBodyShape shape)
    {
        var j = b.Jitter;
        var swept = SweptBox(b, shape, out var prev, out var prevRot, out var cur, out var curRot, out int samples);
        List<IDynamicTreeProxy> candidates;
        if (b.Group != 0 && _groupQueries.TryGetValue(b.Group, out var gq) && gq.Step == _stepIndex)
        {
            if (!gq.Queried)
            {
                gq.Candidates.Clear();
                _world.DynamicTree.Query(gq.Candidates, gq.Box);
                gq.Queried = true;
            }
            candidates = gq.Candidates;
        }
        else
        {
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, swept);
            candidates = _candidates;
        }
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not RigidBodyShape other) continue;
            if (JBoundingBox.Disjoint(swept, other.WorldBoundingBox)) continue;
            if (other.RigidBody.Tag is PhysicsBody sameGroup && sameGroup.Group != 0 && sameGroup.Group == b.Group) continue;   // a fellow bone
            var oc = ColliderOf(other);
            if (oc is null || ReferenceEquals(oc, c) || !oc.inWorld) continue;
            var ob = oc.owner!;
            if (b.IsStatic && ob.IsStatic) continue;
            if (!c.isTrigger && !oc.isTrigger && !b.IsKinematic && !ob.IsKinematic) continue;   // the library reports those
            if (!MayTouch(c, oc)) continue;
            var key = PairKey(c, oc);
            if (_pairs.TryGetValue(key, out var known) && known.QueryTouch) continue;   // found from the other side already

            var oj = ob.Jitter;
            JQuaternion oRot = oj.Orientation;
            JVector oPos = oj.Position;
            bool wasTouching = known is not null && known.Reported;
            // The end pose decides whether the pair goes on touching; the poses on the way only find new touches
            // (a fast body passing through another strikes it once even though it ends up beyond it).
            JVector pA = default, pB = default, normal = default;
            float depth = 0;
            bool hitEnd;
            if (wasTouching)
            {
                // Still touching needs only a yes or no, which is cheaper than contact details.
                if (NarrowPhase.Overlap(shape, other, curRot, oRot, cur, oPos)) known!.QueryTouch = true;
                continue;
            }
            hitEnd = NarrowPhase.MprEpa(shape, other, curRot, oRot, cur, oPos, out pA, out pB, out normal, out depth);
            bool hitAny = hitEnd;
            if (samples > 1)
            {
                for (int sIdx = 1; sIdx < samples; sIdx++)
                {
                    float t = (float)sIdx / samples;
                    JVector pos = prev + (cur - prev) * t;
                    JQuaternion rot = JQuaternion.Lerp(prevRot, curRot, t);
                    if (NarrowPhase.MprEpa(shape, other, rot, oRot, pos, oPos, out var sA, out var sB, out var sN, out float sD))
                    {
                        (pA, pB, normal, depth) = (sA, sB, sN, sD);
                        hitAny = true;
                        break;   // oldest first: the first touch on the way is the one reported
                    }
                }
            }
            if (!hitAny) continue;

            var pair = GetPair(key, c, oc, out bool began);
            pair.QueryTouch = hitEnd;
            if (!began) continue;
            var n = MathUtil.SafeNormalize(normal);   // the library's normal runs from the first shape (c) toward the second
            _events.Add(new ContactEvent
            {
                A = c, B = oc, Trigger = c.isTrigger || oc.isTrigger,
                Point = (pA + pB) * 0.5f, Normal = n, Separation = -MathF.Abs(depth), PointCount = 1,
                VelocityA = j.Velocity, VelocityB = oj.Velocity,
            });
        }
        _candidates.Clear();
    }

    private static float MinAxis(JVector v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));

    private static float AngleBetween(JQuaternion a, JQuaternion b)
    {
        float d = MathF.Abs(a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W);
        return 2f * MathF.Acos(MathF.Min(1f, d));
    }

    // ---------- delivery ----------

    private void DeliverContacts()
    {
        // Callbacks may add more events (a callback that moves things does not step); deliver what was found.
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var ev = _events[i];
            if (!ev.A.inWorld || !ev.B.inWorld) continue;   // an earlier callback took one out
            if (ev.Trigger)
            {
                SendTrigger(ev.A, ev.B);
                SendTrigger(ev.B, ev.A);
            }
            else
            {
                SendCollision(ev, flip: false);
                SendCollision(ev, flip: true);
            }
        }
        _events.RemoveRange(0, count);
    }

    private void SendCollision(in ContactEvent ev, bool flip)
    {
        var self = flip ? ev.B : ev.A;
        var other = flip ? ev.A : ev.B;
        // ContactPoint normals point from the other collider toward this one.
        float sign = flip ? 1f : -1f;
        int n = Math.Max(1, ev.PointCount);
        _points[0] = new ContactPoint { Point = ev.Point, Normal = ev.Normal * sign, Separation = ev.Separation };
        if (n > 1) { _points[1] = ev.P1; _points[1].Normal *= sign; }
        if (n > 2) { _points[2] = ev.P2; _points[2].Normal *= sign; }
        if (n > 3) { _points[3] = ev.P3; _points[3].Normal *= sign; }
        var c = _collision;
        c.Collider = other;
        c.Rigidbody = other.owner?.Rigidbody;
        c.RelativeVelocity = flip ? ev.VelocityA - ev.VelocityB : ev.VelocityB - ev.VelocityA;
        c.SetContacts(_points.AsSpan(0, n));
        var go = self.GameObject;
        SendTo(go, c, null);
        var rbGo = self.owner?.Rigidbody?.GameObject;
        if (rbGo is not null && !ReferenceEquals(rbGo, go)) SendTo(rbGo, c, null);
    }

    private void SendTrigger(Collider self, Collider other)
    {
        var go = self.GameObject;
        SendTo(go, null, other);
        var rbGo = self.owner?.Rigidbody?.GameObject;
        if (rbGo is not null && !ReferenceEquals(rbGo, go)) SendTo(rbGo, null, other);
    }

    private void SendTo(GameObject go, Collision? collision, Collider? trigger)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour bh || !bh.IsActiveAndEnabled) continue;
            try
            {
                if (collision is not null) bh.OnCollisionEnter(collision);
                else bh.OnTriggerEnter(trigger!);
            }
            catch (Exception e) when (e is not SceneException)
            {
                Scene.ReportException(e, $"{bh.GetType().Name}.{(collision is not null ? "OnCollisionEnter" : "OnTriggerEnter")} on {go.Name}");
            }
        }
    }
}
