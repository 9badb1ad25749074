using System.Numerics;
using Jitter2.Dynamics;

namespace SamuraiRun.Platform;

public sealed partial class PhysicsWorld
{
    int madeBodies, madeJoints;

    /// <summary>A body of the simulation was made for <paramref name="b"/>: room for it in every list it may join.</summary>
    internal void NoteBodyMade()
    {
        madeBodies++;
        bodies.EnsureRoom(madeBodies);
        writeOrder.EnsureRoom(madeBodies);
        parkedBodies.EnsureRoom(madeBodies);
    }

    internal void NoteBodyFreed() => madeBodies--;

    /// <summary>A joint exists (enabled or not): room for it, so enabling a rag doll's joints allocates nothing.</summary>
    internal void NoteJointMade()
    {
        madeJoints++;
        joints.EnsureRoom(madeJoints);
    }

    internal void NoteJointFreed() => madeJoints--;

    internal void AddBody(RigidBody b)
    {
        if (disposed || bodies.Contains(b)) return;
        bodies.Add(b);
        structureDirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (!RemoveNewestFirst(bodies, b)) return;
        for (int i = b.colliders.Count - 1; i >= 0; i--) Detach(b.colliders[i]);
        // the body is parked, not removed, so its joints are not dropped for us
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].builtOwn == b || joints[i].builtOther == b) UnbuildJoint(joints[i]);
        if (!disposed)
        {
            b.Unbuild(sim);
            if (!parkedBodies.Contains(b)) parkedBodies.Add(b);
        }
        structureDirty = true;
    }

    // Pools switch off each copy right after building it, so what leaves is mostly what came last:
    // searched from the end, a load of many copies does not cost the square of their number.
    static bool RemoveNewestFirst<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    internal void ForgetBody(RigidBody b)
    {
        RemoveBody(b);
        b.Release(this, disposed ? null : sim);
        parkedBodies.Remove(b);
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.registered) return;
        c.registered = true;
        colliders.Add(c);
        structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        RemoveNewestFirst(colliders, c);
        Detach(c);
    }

    internal void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        Release(c);
        if (ignoredColliders.Count == 0) return;
        dropPairs.Clear();
        foreach (long k in ignoredColliders)
            if ((int)(k >> 32) == c.Id || (int)k == c.Id) dropPairs.Add(k);
        for (int i = 0; i < dropPairs.Count; i++) ignoredColliders.Remove(dropPairs[i]);
        dropPairs.Clear();
    }

    internal void AddJoint(BodyJoint j)
    {
        if (disposed || j.inWorld) return;
        j.inWorld = true;
        joints.Add(j);
    }

    internal void RemoveJoint(BodyJoint j)
    {
        if (!j.inWorld) return;
        j.inWorld = false;
        joints.RemoveSame(j);
        UnbuildJoint(j);
    }

    internal void ForgetJoint(BodyJoint j)
    {
        RemoveJoint(j);
        j.Release(disposed ? null : sim);
        NoteJointFreed();
    }

    internal void Prepare(Collider c)
    {
        if (disposed || c.builtShape != null) return;
        if (collidersToPrepare.HoldsSame(c)) return;
        collidersToPrepare.Add(c);
    }

    internal void Prepare(BodyJoint j)
    {
        if (disposed || j.constraints.Count > 0) return;
        if (jointsToPrepare.HoldsSame(j)) return;
        jointsToPrepare.Add(j);
    }

    /// <summary>Builds what the waiting switched-off colliders and joints would build when switched on, and puts
    /// it away again at once: a shape is attached and taken off, a ball joint's constraints made and switched off.</summary>
    void PrepareSwitchedOff()
    {
        for (int i = collidersToPrepare.Count - 1; i >= 0; i--)
        {
            var c = collidersToPrepare[i];
            if (!c.SceneObject.IsDestroyed && !c.registered && c.builtShape == null)
            {
                // a body above it still to join the simulation (its object may be inactive yet): wait for
                // it, or the collider is readied as a static body of its own and its host's list is not
                if (HostPending(c)) continue;
                Attach(c, FindHost(c));
                Detach(c);
            }
            collidersToPrepare.RemoveAt(i);
        }
        for (int i = jointsToPrepare.Count - 1; i >= 0; i--)
        {
            var j = jointsToPrepare[i];
            var own = j.SceneObject.GetComponent<RigidBody>();
            var other = j.ConnectedBody;
            // only a ball joint keeps what it built while switched off
            bool useless = j.SceneObject.IsDestroyed || j.inWorld || j.constraints.Count > 0 || j.Kind != JointKind.Ball || own == null || own == other;
            if (!useless)
            {
                // the bodies join the simulation at a step of their own; wait for them
                if (own!.body == null || (other != null && other.body == null)) continue;
                try
                {
                    j.Build(sim, own, other);
                    j.Unbuild(sim);
                }
                catch (Exception e) { Log.Exception(j.DescribeForLog() + " prepare", e); }
            }
            jointsToPrepare.RemoveAt(i);
        }
    }

    /// <summary>Drops the contacts a collider has now, after it became a trigger or stopped being one.</summary>
    internal void TriggerChanged(Collider c)
    {
        DropContacts(c);
        if (!disposed && c.staticBody != null && !c.touchesWarmed) WarmStaticTouches(c, c.staticBody);
    }

    internal void DropContacts(Collider c)
    {
        if (disposed || c.shape == null) return;
        ulong id = c.shape.ShapeId;
        dropKeys.Clear();
        var contacts = sim.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            var key = contacts[i].Key;
            if (key.Key1 == id || key.Key2 == id) dropKeys.Add(key);
        }
        for (int i = 0; i < dropKeys.Count; i++)
            if (sim.GetArbiter(dropKeys[i].Key1, dropKeys[i].Key2, out var arbiter)) sim.Remove(arbiter);
        dropKeys.Clear();
    }

    void DropContact(ColliderShape a, ColliderShape b)
    {
        if (disposed) return;
        ulong k1 = Math.Min(a.ShapeId, b.ShapeId), k2 = Math.Max(a.ShapeId, b.ShapeId);
        if (sim.GetArbiter(k1, k2, out var arbiter)) sim.Remove(arbiter);
    }

    void ResolveStructure()
    {
        if (!structureDirty || disposed) return;
        structureDirty = false;
        float dt = world.Time.FixedDeltaTime;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].body == null) bodies[i].Build(this, sim, dt);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var want = FindHost(c);
            if (c.shape != null && c.host == want) continue;
            Detach(c);
            Attach(c, want);
        }
        for (int i = 0; i < bodies.Count; i++) bodies[i].UpdateMass();
    }

    static RigidBody? FindHost(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is RigidBody rb && rb.IsActiveAndEnabled && rb.body != null) return rb;
        }
        return null;
    }

    static bool HostPending(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is RigidBody rb && rb.Enabled) return rb.body == null;
        }
        return false;
    }

    /// <summary>Puts the collider's shape into the simulation, on <paramref name="host"/> or on its own static
    /// body. The shape and the static body are made once and reused; the shape is resized only when its
    /// geometry changed.</summary>
    void Attach(Collider c, RigidBody? host)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        Offset(c, host, scale, out var offPos, out var offRot);
        var shape = c.builtShape;
        if (shape == null)
        {
            shape = new ColliderShape(c, c.CreatePrimitive(scale));
            shape.SetOffset(offPos, offRot);
            c.builtShape = shape;
            keepers.Add(c);
            // every collider that exists has room in the lists it joins when enabled: pools make their
            // copies at load, so the lists do not grow when more copies are out at once mid-run
            colliders.EnsureRoom(keepers.Count);
            shapesById.EnsureCapacity(keepers.Count);
        }
        else
        {
            if (c.geometryDirty || scale != c.builtScale) c.ResizePrimitive(shape.Primitive, scale);
            if (offPos != c.builtOffset || offRot != c.builtRotation) shape.SetOffset(offPos, offRot);
        }
        c.shape = shape;
        c.host = host;
        c.attachCount++;
        c.builtScale = scale;
        c.builtOffset = offPos;
        c.builtRotation = offRot;
        c.geometryDirty = false;
        if (host != null)
        {
            host.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host.colliders.Add(c);
            host.massDirty = true;
        }
        else
        {
            var sb = c.staticBody;
            if (sb == null)
            {
                sb = sim.CreateRigidBody();
                WarmStaticTouches(c, sb);
                sb.Tag = c;
                sb.MotionType = MotionType.Static;
                c.staticBody = sb;
            }
            else if (!c.touchesWarmed) WarmStaticTouches(c, sb);
            c.syncedPosition = t.Position;
            c.syncedRotation = t.Rotation;
            sb.Position = c.syncedPosition;
            sb.Orientation = c.syncedRotation;
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        shapesById[shape.ShapeId] = shape;
    }

    // A trigger never touches anything in the simulation (its overlaps are queried), so its body is given
    // stand-in touches only once it is made solid: most pooled copies are coins.
    void WarmStaticTouches(Collider c, Jitter2.Dynamics.RigidBody sb)
    {
        if (c.IsTrigger) return;
        WarmContacts(sb);
        c.touchesWarmed = true;
    }

    /// <summary>Takes the collider's shape out of the simulation; the shape (and a static body) stay for reuse.</summary>
    void Detach(Collider c)
    {
        var shape = c.shape;
        if (shape == null) return;
        shapesById.Remove(shape.ShapeId);
        if (!disposed)
        {
            if (c.host != null)
            {
                if (c.host.body != null)
                {
                    c.host.body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                    c.host.massDirty = true;
                }
                c.host.colliders.Remove(c);
            }
            else if (c.staticBody != null) c.staticBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.shape = null;
        c.host = null;
        structureDirty = true;
    }

    /// <summary>Frees what the collider built, once it is destroyed.</summary>
    void Release(Collider c)
    {
        if (c.builtShape == null && c.staticBody == null) return;
        if (!disposed && c.staticBody != null) sim.Remove(c.staticBody);
        c.staticBody = null;
        c.builtShape = null;
        keepers.Remove(c);
    }

    /// <summary>Where a collider's primitive sits in its body's frame: the centre (scaled), and for a child
    /// collider its place relative to the body's object.</summary>
    static void Offset(Collider c, RigidBody? host, Vector3 scale, out Vector3 pos, out Quaternion rot)
    {
        var local = c.Center * scale;
        if (host == null || host.SceneObject == c.SceneObject)
        {
            pos = local;
            rot = c.PrimitiveRotation;
            return;
        }
        var t = c.Transform;
        var ht = host.Transform;
        var inv = Quaternion.Inverse(ht.Rotation);
        var colRot = t.Rotation;
        pos = Vector3.Transform(t.Position + Vector3.Transform(local, colRot) - ht.Position, inv);
        rot = Quaternion.Normalize(inv * colRot * c.PrimitiveRotation);
    }
}
