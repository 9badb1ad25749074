/*
 * Advances the physics world by one time step and carries state both ways between scene objects
 * and the simulation. Step builds pending structure, pushes collider, mass and joint changes in,
 * runs the simulation, writes poses back, then gathers touching pairs and reports them. The order
 * matters: the collider sync marks masses dirty before they are updated, and the joint sync fills
 * the set of joined bodies that the pair filter reads. Callbacks go out last, once the poses are
 * written.
 */
namespace SamuraiRun.Platform;

public sealed partial class PhysicsWorld
{
    internal void Step(float dt)
    {
        // Written as a negated test so NaN is turned away along with zero and negative steps;
        // nothing is reported then.
        if (disposed || !(dt > 0f)) return;
        using (world.Measure("physics: bodies and colliders joining"))
        {
            ResolveStructure();
            if (collidersToPrepare.Count > 0 || jointsToPrepare.Count > 0) PrepareSwitchedOff();
        }
        using (world.Measure("physics: before the step"))
        {
            SyncColliders();
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                b.UpdateMass();
                b.PreStep(dt, Gravity);
            }
            SyncJoints();
        }
        using (world.Measure("physics: simulation step"))
        {
            sim.Step(dt, false);
            if (warmPairs.Count > 0) DropStandIns();
        }
        using (world.Measure("physics: poses written back"))
        {
            SortWriteOrder();
            for (int i = 0; i < writeOrder.Count; i++) writeOrder[i].PostStep();
            writeOrder.Clear();
        }
        using (world.Measure("physics: touching pairs"))
        {
            GatherContacts();
            OverlapPass();
        }
        Report();
    }

    /// <summary>Static colliders follow their transforms; shapes follow size, centre and scale changes.</summary>
    void SyncColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var shape = c.shape;
            if (shape == null) continue;
            var t = c.Transform;
            if (c.staticBody != null)
            {
                var pos = t.Position;
                var rot = t.Rotation;
                if (pos != c.syncedPosition || rot != c.syncedRotation)
                {
                    c.staticBody.Position = pos;
                    c.staticBody.Orientation = rot;
                    c.syncedPosition = pos;
                    c.syncedRotation = rot;
                }
            }
            var scale = t.LossyScale;
            bool child = c.host != null && c.host.SceneObject != c.SceneObject;
            // A collider on a child can shift against its body with no change of scale, so its
            // offset is worked out each step and compared below.
            if (!c.geometryDirty && scale == c.builtScale && !child) continue;
            Offset(c, c.host, scale, out var offPos, out var offRot);
            if (!c.geometryDirty && scale == c.builtScale && offPos == c.builtOffset && offRot == c.builtRotation) continue;
            c.ResizePrimitive(shape.Primitive, scale);
            shape.SetOffset(offPos, offRot);
            c.builtScale = scale;
            c.builtOffset = offPos;
            c.builtRotation = offRot;
            c.geometryDirty = false;
            // The box is refreshed after the new size and offset, so the tree that rays and
            // overlaps search holds the shape's current bounds.
            shape.UpdateWorldBoundingBox();
            sim.DynamicTree.Update(shape);
            if (c.host != null) c.host.massDirty = true;
        }
    }

    void SyncJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            // An unbuilt joint is tried again every step, so one whose bodies are not ready yet is
            // passed over and built later.
            if (j.built && j.StillValid()) continue;
            if (j.built) UnbuildJoint(j);
            var own = j.SceneObject.GetComponent<RigidBody>();
            var other = j.ConnectedBody;
            if (own == null || own.body == null || own == other) continue;
            if (other != null && (other.body == null || !other.IsActiveAndEnabled)) continue;
            try { j.Build(sim, own, other); }
            catch (Exception e)
            {
                Log.Exception(j.DescribeForLog() + " build", e);
                UnbuildJoint(j);
                continue;
            }
            // PairAllowed looks here to keep the joined bodies' colliders from touching; with no
            // other body there is no pair to exclude.
            if (!j.CollideConnected && other != null) joinedBodies.Add(PairKey(own.Id, other.Id));
        }
    }

    void UnbuildJoint(BodyJoint j)
    {
        if (j.builtOwn != null && j.builtOther != null) joinedBodies.Remove(PairKey(j.builtOwn.Id, j.builtOther.Id));
        if (!disposed) j.Unbuild(sim);
    }

    void SortWriteOrder()
    {
        // parents write before children, so a child's world pose is not moved after it was written
        writeOrder.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.body == null) continue;
            int d = 0;
            for (var p = b.Transform.Parent; p != null; p = p.Parent) d++;
            b.depth = d;
            int k = writeOrder.Count;
            writeOrder.Add(b);
            // Insertion sort by depth: with depths 0, 2, 1, the 2 shifts up one place and the 1
            // lands before it. Equal depths are not shifted, so they keep the order of the body
            // list.
            while (k > 0 && writeOrder[k - 1].depth > d)
            {
                writeOrder[k] = writeOrder[k - 1];
                k--;
            }
            writeOrder[k] = b;
        }
    }
}
