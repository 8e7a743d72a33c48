/*
 * Keeps the physics library's world in step with the engine's rigidbodies and colliders. State
 * changes put objects on dirty lists, and Flush drains these in a fixed order: bodies, then the
 * colliders that look for them, then the shapes of the bodies queued in _rebuild, then hinges. A
 * collider with no Rigidbody gets a static body to itself. _shapeOwners leads from a shape id back
 * to its collider, so code that drops a shape must drop its entry too, and ForgetPairs must run so
 * that no recorded touch outlives the shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LongJab.Engine;

public sealed partial class PhysicsSystem
{
    // Leaving the world happens at once (so queries never see inactive objects); entering waits for the
    // next step or query, so that an object built over several lines enters at its final placement.

    internal void RigidbodyStateChanged(Rigidbody rb)
    {
        if (!rb.WantsWorld && rb.body is { } b) RemoveBody(b);
        // The set answers "already pending?" and the list keeps the order, so repeated changes
        // before a flush cost one entry.
        if (_dirtyRigidbodySet.Add(rb)) _dirtyRigidbodies.Add(rb);
        // Its colliders may now belong to it, to a parent body, or to nobody.
        _colliderScratch.Clear();
        if (rb.IsAttached) rb.GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        foreach (var c in _colliderScratch) MarkColliderDirty(c);
        _colliderScratch.Clear();
    }

    internal void ColliderStateChanged(Collider c)
    {
        if (!c.WantsWorld && c.inWorld) DetachCollider(c);
        // The hook goes only on destruction, while the GameObject can still be reached; a collider
        // that is merely switched off keeps it, and layerHooked stops RebuildShapes from
        // subscribing twice.
        if (c.layerHooked && (c.IsDestroyed || c.IsDestroying) && c.IsAttached)
        {
            c.GameObject.LayerChanged -= _onLayerChanged;
            c.layerHooked = false;
        }
        MarkColliderDirty(c);
    }

    private void MarkColliderDirty(Collider c)
    {
        if (_dirtyColliderSet.Add(c)) _dirtyColliders.Add(c);
    }

    /// <summary>Brings every pending object into the world; queries call it so they see objects made this frame.</summary>
    internal void Flush()
    {
        // Must come before the early exit, because a changed field shows up in the dirty list only
        // through this poll.
        PollColliders();
        if (_dirtyRigidbodies.Count == 0 && _dirtyColliders.Count == 0)
        {
            if (_hinges.Count > 0) UpdateJoints();
            return;
        }
        // Bodies go first: PlaceCollider needs rb.body to be set, and colliders that RemoveBody
        // marks here still land in the list walked next.
        for (int i = 0; i < _dirtyRigidbodies.Count; i++)
        {
            var rb = _dirtyRigidbodies[i];
            if (rb.WantsWorld && rb.body is null) CreateBody(rb);
            else if (!rb.WantsWorld && rb.body is { } b) RemoveBody(b);
        }
        _dirtyRigidbodies.Clear();
        _dirtyRigidbodySet.Clear();

        for (int i = 0; i < _dirtyColliders.Count; i++) PlaceCollider(_dirtyColliders[i]);
        _dirtyColliders.Clear();
        _dirtyColliderSet.Clear();

        // Shapes are built last and once per body, so a body that gained five colliders in this
        // flush is rebuilt once, not five times.
        for (int i = 0; i < _rebuild.Count; i++)
            if (_rebuild[i].Jitter.IsValid) RebuildShapes(_rebuild[i]);
        _rebuild.Clear();
        if (_hinges.Count > 0) UpdateJoints();
    }

    private void PollColliders()
    {
        // Collider fields are plain data; a change (trigger flag, size) is noticed here.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var cols = _bodies[i].Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                // Compares with the values RebuildShapes recorded when it built the shapes.
                // Colliders without a body are not polled; they are read afresh when placed.
                var c = cols[k];
                if (c.isTrigger != c.builtTrigger || c.GeometryChanged()) MarkColliderDirty(c);
            }
        }
    }

    /// <summary>
    /// Settles which body owns the collider: none, its Rigidbody's, or a static one of its own. A
    /// change of owner always detaches first, so a collider is never listed by two bodies.
    /// </summary>
    private void PlaceCollider(Collider c)
    {
        if (!c.WantsWorld)
        {
            if (c.inWorld || c.owner is not null) DetachCollider(c);
            return;
        }
        var rb = c.FindRigidbody();
        PhysicsBody? target = rb?.body;
        if (rb is not null && target is null)
        {
            if (c.owner is not null) DetachCollider(c);   // its body is not in the world (yet)
            return;
        }
        if (target is null)
        {
            // Already on its own static body, so only the shapes and pose need renewing.
            if (c.owner is { IsStatic: true } own && ReferenceEquals(own.StaticCollider, c)) { QueueRebuild(own); return; }
            if (c.owner is not null) DetachCollider(c);
            // CreateStaticBody also fills in Colliders and owner, which the next branch has to do
            // by hand.
            target = CreateStaticBody(c);
        }
        else if (!ReferenceEquals(c.owner, target))
        {
            if (c.owner is not null) DetachCollider(c);
            target.Colliders.Add(c);
            c.owner = target;
        }
        // 0 means no id yet. The id survives detaching, and PairKey builds a pair's key from two
        // of them, so it must stay unique.
        if (c.physicsId == 0) c.physicsId = _nextColliderId++;
        QueueRebuild(target);
    }

    private void QueueRebuild(PhysicsBody b)
    {
        if (!_rebuild.Contains(b)) _rebuild.Add(b);
    }

    private void DetachCollider(Collider c)
    {
        var b = c.owner;
        ForgetPairs(c);
        c.inWorld = false;
        // Owner and list entry are cleared before RemoveBody runs, so for a static body its loop
        // finds no colliders left. A moving body stays and is rebuilt, since its centre of mass
        // may shift.
        c.owner = null;
        if (b is null) return;
        RemoveShapesOf(b, c);
        b.Colliders.Remove(c);
        if (b.IsStatic) RemoveBody(b);
        else QueueRebuild(b);
    }

    private void RemoveShapesOf(PhysicsBody b, Collider c)
    {
        // Preserve skips a mass update per shape; RebuildShapes sets the mass once at the end. The
        // _shapeOwners entries go even when the library body is no longer valid.
        if (c.shapes.Count == 0) return;
        if (b.Jitter.IsValid)
            foreach (var s in c.shapes) b.Jitter.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        foreach (var s in c.shapes) _shapeOwners.Remove(s.ShapeId);
        c.shapes.Clear();
    }

    private int _reservedItems;
    /// <summary>
    /// Counts bodies with a Rigidbody, kinematic ones included. It falls again in RemoveBody, while
    /// the two capacities around it only grow.
    /// </summary>
    private int _movingBodies;
    private int _islandCapacity = 16;

    // The library's per-step tables hold an entry per active body, island and constraint; room for all of
    // them (a hinge is a few constraints) is made in doublings as bodies arrive, not when they first wake.
    private void ReserveForBodies()
    {
        // The +1 is the body being created, which is not in _bodies yet. With room for 64, 54
        // bodies and 3 hinges give 54 + 1 + 12 = 67, so room is made for 134.
        int items = _bodies.Count + 1 + 4 * _hinges.Count;
        if (items <= _reservedItems) return;
        _reservedItems = Math.Max(64, items * 2);
        JitterReserve.ForWorld(_world, _reservedItems);
    }

    private PhysicsBody CreateBody(Rigidbody rb)
    {
        var j = _world.CreateRigidBody();
        // The 17th moving body takes the capacity from 16 to 32. Existing static bodies are then
        // enlarged as well, as one floor may touch all the moving bodies.
        if (++_movingBodies > _islandCapacity)
        {
            _islandCapacity *= 2;
            JitterReserve.GrowIslands(_world, _islandCapacity);
            foreach (var other in _bodies)
                if (other.Rigidbody is null && other.Jitter.IsValid) JitterReserve.ForStaticBody(other.Jitter, Math.Max(JitterReserve.ContactsPerStaticBody, _islandCapacity));
        }
        JitterReserve.ForMovingBody(_world, j, _islandCapacity, _movingBodies);
        ReserveForBodies();
        var b = new PhysicsBody(j, rb, null, rb.Transform) { IsKinematic = rb.isKinematic };
        j.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.Orientation = rb.Transform.Rotation;
        // Provisional: RebuildShapes moves the body to its centre of mass once the colliders are
        // known.
        j.Position = rb.Transform.Position;
        j.BeginCollide += _onBegin;
        j.EndCollide += _onEnd;
        b.AppliedGravity = !rb.useGravity;   // forces the first push
        // The complement differs from the value in every bit, so this too counts as not yet
        // applied.
        b.AppliedConstraints = ~rb.constraints;
        b.Group = rb.ignoreGroup;
        b.RememberTransform();
        rb.body = b;
        _bodies.Add(b);
        _writeOrderDirty = true;
        // Queued even without colliders, because RebuildShapes also hands over the pending
        // velocities.
        QueueRebuild(b);
        return b;
    }

    private PhysicsBody CreateStaticBody(Collider c)
    {
        // No collide handlers and no pose here: contacts arrive through the moving body's
        // handlers, and the rebuild that PlaceCollider queues sets the pose.
        var j = _world.CreateRigidBody();
        j.MotionType = MotionType.Static;
        JitterReserve.ForStaticBody(j, Math.Max(JitterReserve.ContactsPerStaticBody, _islandCapacity));
        ReserveForBodies();
        var b = new PhysicsBody(j, null, c, c.Transform);
        b.Colliders.Add(c);
        c.owner = b;
        _bodies.Add(b);
        return b;
    }

    private void RemoveBody(PhysicsBody b)
    {
        for (int i = b.Colliders.Count - 1; i >= 0; i--)
        {
            var c = b.Colliders[i];
            ForgetPairs(c);
            // Only the bookkeeping is cleared per shape; the library drops the shapes together
            // with the body below.
            foreach (var s in c.shapes) _shapeOwners.Remove(s.ShapeId);
            c.shapes.Clear();
            c.inWorld = false;
            c.owner = null;
            // A collider of a body that left may still belong somewhere (a parent body, or static).
            if (c.WantsWorld && b.Rigidbody is not null) MarkColliderDirty(c);
        }
        b.Colliders.Clear();
        if (b.Jitter.IsValid)
        {
            if (b.Rigidbody is not null)
            {
                // Unhooked before the removal, so OnEndCollide cannot run while the library takes
                // the body out.
                b.Jitter.BeginCollide -= _onBegin;
                b.Jitter.EndCollide -= _onEnd;
            }
            _world.Remove(b.Jitter);
        }
        if (b.Rigidbody is not null) _movingBodies--;
        // Clears the link only if it still points at this body, so a newer body is not cut off.
        if (b.Rigidbody is { } rb && ReferenceEquals(rb.body, b)) rb.body = null;
        // The body is still in _bodies at this point, so it is passed along to be left out of the
        // search for remaining members.
        ForgetGroupIfEmpty(b.Group, b);
        _bodies.Remove(b);
        // Keeps a pending flush from rebuilding a body that has left.
        _rebuild.Remove(b);
        _writeOrderDirty = true;
    }

    /// <summary>Re-creates a body's shapes from its colliders; the centre of mass moves to their weighted centre.</summary>
    private void RebuildShapes(PhysicsBody b)
    {
        var j = b.Jitter;
        // Bodies resting on the old shapes must notice they are gone.
        WakeTouching(b);
        foreach (var c in b.Colliders)
        {
            if (c.shapes.Count == 0) continue;
            ForgetPairs(c);   // the library drops the old shapes' contacts without telling
            foreach (var s in c.shapes)
            {
                j.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                _shapeOwners.Remove(s.ShapeId);
            }
            c.shapes.Clear();
        }

        var t = b.Transform;
        var pivot = t.Position;
        var rot = t.Rotation;
        // For a unit rotation the conjugate is the inverse; it turns world offsets from the pivot
        // into body space.
        var inv = Quaternion.Conjugate(rot);
        bool dynamic = b.Rigidbody is { isKinematic: false };

        // Centre of mass: volume-weighted centre of the solid primitives.
        var com = Vector3.Zero;
        // Volumes 1 at x = 0 and 3 at x = 2 give (0 + 6) / 4 = 1.5. Triggers carry no weight, and
        // with no volume at all the centre stays on the pivot.
        if (b.Rigidbody is not null)
        {
            float total = 0;
            foreach (var c in b.Colliders)
            {
                if (c.isTrigger) continue;
                var ct = c.Transform;
                float v = c.Volume(ct.LossyScale);
                if (v <= 0) continue;
                com += Vector3.Transform(ct.TransformPoint(c.center) - pivot, inv) * v;
                total += v;
            }
            com = total > 0 ? com / total : Vector3.Zero;
        }
        b.ComLocal = com;
        j.Orientation = rot;
        // The library body sits at the centre of mass, not at the transform's pivot. Each shape
        // offset below has com subtracted, so the shapes stay where the colliders are: with com at
        // x = 1.5, a collider at x = 2 gets offset 0.5.
        j.Position = pivot + Vector3.Transform(com, rot);

        bool solid = false;
        foreach (var c in b.Colliders)
        {
            var ct = c.Transform;
            var scale = ct.LossyScale;
            if (c is MeshCollider mc)
            {
                if (dynamic)
                {
                    Log.Error($"MeshCollider on {c.GameObject.Name} belongs to a dynamic body; meshes only collide as static or kinematic geometry");
                    continue;
                }
                AddMeshShapes(b, mc, pivot, inv, com);
            }
            else
            {
                var prim = c.CreateShape(scale, out var shapeRot);
                if (prim is null) continue;
                var offset = Vector3.Transform(ct.TransformPoint(c.center) - pivot, inv) - com;
                // Read right to left: the shape's own rotation, then the collider's, then into
                // body space.
                var localRot = Quaternion.Normalize(inv * ct.Rotation * shapeRot);
                // A primitive centred on its body needs no wrapper; the wrapper's extra transform costs in every contact test.
                bool centred = offset.LengthSquared() < 1e-10f && MathF.Abs(MathF.Abs(localRot.W) - 1f) < 1e-6f;
                // W may be near 1 or -1, since a quaternion and its negative are the same
                // rotation. The offset limit is on the squared length, so it means 1e-5 units.
                RigidBodyShape shape = centred ? prim : new ColliderShape(c, prim, offset, JMatrix.CreateFromQuaternion(localRot));
                j.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.shapes.Add(shape);
                _shapeOwners[shape.ShapeId] = c;
                if (!c.isTrigger) solid = true;
            }
            c.builtTrigger = c.isTrigger;
            c.RememberGeometry();
            if (!c.layerHooked)
            {
                c.GameObject.LayerChanged += _onLayerChanged;
                c.layerHooked = true;
            }
            // A mesh that yields no usable triangle leaves the collider outside the world.
            c.inWorld = c.shapes.Count > 0;
        }
        // Mass and inertia are set once, after all shapes are on, and only if one is solid.
        // AppliedMass keeps the raw mass rather than the floored one, so it still equals the
        // Rigidbody's when that is 0; without solid shapes it becomes NaN, which equals nothing.
        if (dynamic && solid)
        {
            j.SetMassInertia(MathF.Max(b.Rigidbody!.mass, 1e-4f));
            b.AppliedMass = b.Rigidbody.mass;
        }
        else if (dynamic) b.AppliedMass = float.NaN;
        b.RememberTransform();
        // The rebuild may have shifted the position along with the centre of mass. Without this
        // reset, SweptBox could take that shift for a move and sweep along it.
        b.PreviousPosition = j.Position;
        b.PreviousOrientation = j.Orientation;
        b.HasStepPose = false;
        if (b.Rigidbody is { } rb)
        {
            // Velocities set before the body existed wait in the Rigidbody; clearing the flag
            // keeps a later rebuild from applying them again.
            if (rb.hasPendingVelocity) { b.SetLinearVelocity(rb.pendingVelocity); rb.hasPendingVelocity = false; }
            if (rb.hasPendingAngularVelocity) { b.SetAngularVelocity(rb.pendingAngularVelocity); rb.hasPendingAngularVelocity = false; }
        }
    }

    /// <summary>
    /// Has to run before the old shapes are removed, because it finds the neighbours through
    /// contacts that vanish with them.
    /// </summary>
    private void WakeTouching(PhysicsBody b)
    {
        var j = b.Jitter;
        if (j.MotionType != MotionType.Static) j.SetActivationState(true);
        foreach (var other in j.Connections) other.SetActivationState(true);
        foreach (var arb in j.Contacts)
        {
            // The body itself may be on either side of an arbiter, so both sides are tried; static
            // ones are left alone.
            if (arb.Body1.MotionType != MotionType.Static) arb.Body1.SetActivationState(true);
            if (arb.Body2.MotionType != MotionType.Static) arb.Body2.SetActivationState(true);
        }
    }

    private void AddMeshShapes(PhysicsBody b, MeshCollider mc, Vector3 pivot, Quaternion inv, Vector3 com)
    {
        var mesh = mc.sharedMesh;
        if (mesh is null) return;
        // A positive count wins over the array length, so arrays longer than their used part work;
        // a count of 0 falls back to the whole array.
        int vcount = mesh.VertexCount > 0 ? mesh.VertexCount : mesh.Vertices.Length;
        int icount = mesh.IndexCount > 0 ? mesh.IndexCount : mesh.Indices.Length;
        if (vcount == 0 || icount < 3) return;
        var ct = mc.Transform;
        var verts = new JVector[vcount];
        // Scale, rotation and centre of mass are baked into the vertices, so a change in any of
        // them calls for a rebuild.
        for (int i = 0; i < vcount; i++)
            verts[i] = Vector3.Transform(ct.TransformPoint(mesh.Vertices[i]) - pivot, inv) - com;
        var tris = new List<JTriangle>(icount / 3);
        // Leftover indices are ignored: 7 indices give triangles at 0 and 3, and the last one is
        // dropped.
        for (int i = 0; i + 2 < icount; i += 3)
        {
            var a = verts[mesh.Indices[i]];
            var bb = verts[mesh.Indices[i + 1]];
            var c = verts[mesh.Indices[i + 2]];
            // Degenerate triangles have no normal and upset the contact code.
            if (JVector.Cross(bb - a, c - a).LengthSquared() < 1e-12f) continue;
            tris.Add(new JTriangle(a, bb, c));
        }
        if (tris.Count == 0) return;
        var tm = new TriangleMesh(tris);
        // One shape per triangle, all leading to the same collider. Touching several triangles
        // therefore raises the arbiter count of one pair instead of beginning several touches.
        foreach (var s in TriangleShape.CreateAllShapes(tm))
        {
            b.Jitter.AddShape(s, MassInertiaUpdateMode.Preserve);
            mc.shapes.Add(s);
            _shapeOwners[s.ShapeId] = mc;
        }
    }
}
