/*
 * Builds the bodies the samurai falls as from one table of parts. Build walks the table in order,
 * gives each row an object with a body and a collider, and joins it to its parent's body, which
 * must already have been made. The results go into the SamuraiHelper's lists, through which the
 * fall can later be switched on, and the root is returned to the caller. Everything is left
 * inactive: bodies kinematic, colliders and joints disabled.
 */
using System.Numerics;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;
using S = SamuraiRun.Platform.HumanoidSkeleton;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// The samurai's rag doll: eleven bodies, one per major bone, joined by ball joints with swing limits.
/// They live under a root of their own that never moves, so the physics alone places them; while the
/// samurai lies fallen the bones copy their bodies' poses. Colliders and joints stay off until the fall.
/// </summary>
public static class SamuraiRagdoll
{
    enum Shape { Box, Sphere, Capsule }

    /// <summary>
    /// Size is read according to Shape: a box uses all three values, a sphere takes X as its
    /// radius, a capsule takes X as radius and Y as height. Center is the collider's offset from
    /// the bone's pivot, and a null Parent marks the root, whose Swing is not used.
    /// </summary>
    readonly record struct PartSpec(string Bone, string? Parent, Shape Shape, Vector3 Size, Vector3 Center, float Mass, float Swing);

    /// <summary>
    /// A parent must stand above its children, since Build looks up the parent's body while it
    /// handles the child; a row placed too early would throw on the missing key.
    /// </summary>
    static readonly PartSpec[] Parts =
    {
        new(S.Hips, null, Shape.Box, new(0.34f, 0.26f, 0.22f), new(0f, 0.02f, 0f), 3f, 0f),
        new(S.Chest, S.Hips, Shape.Box, new(0.36f, 0.4f, 0.22f), new(0f, 0.17f, 0f), 3f, 35f),
        new(S.Head, S.Chest, Shape.Sphere, new(0.14f, 0f, 0f), new(0f, 0.12f, 0f), 1f, 40f),
        new(S.UpperArmL, S.Chest, Shape.Capsule, new(0.07f, 0.34f, 0f), new(0f, -0.14f, 0f), 0.7f, 110f),
        new(S.LowerArmL, S.UpperArmL, Shape.Capsule, new(0.06f, 0.32f, 0f), new(0f, -0.13f, 0f), 0.6f, 90f),
        new(S.UpperArmR, S.Chest, Shape.Capsule, new(0.07f, 0.34f, 0f), new(0f, -0.14f, 0f), 0.7f, 110f),
        new(S.LowerArmR, S.UpperArmR, Shape.Capsule, new(0.06f, 0.32f, 0f), new(0f, -0.13f, 0f), 0.6f, 90f),
        new(S.UpperLegL, S.Hips, Shape.Capsule, new(0.09f, 0.46f, 0f), new(0f, -0.21f, 0f), 1.3f, 75f),
        new(S.LowerLegL, S.UpperLegL, Shape.Capsule, new(0.08f, 0.48f, 0f), new(0f, -0.23f, 0f), 1.1f, 95f),
        new(S.UpperLegR, S.Hips, Shape.Capsule, new(0.09f, 0.46f, 0f), new(0f, -0.21f, 0f), 1.3f, 75f),
        new(S.LowerLegR, S.UpperLegR, Shape.Capsule, new(0.08f, 0.48f, 0f), new(0f, -0.23f, 0f), 1.1f, 95f),
    };

    /// <summary>Makes the rag doll's root and fills the samurai's rag-doll lists.</summary>
    public static SceneObject Build(World world, SamuraiHelper samurai, HumanoidSkeleton skeleton)
    {
        var root = new SceneObject(world, "SamuraiRagdoll");
        var bodies = new Dictionary<string, RigidBody>(StringComparer.Ordinal);
        // the parts are measured on the figure at its drawn size
        float k = SamuraiTemplate.FigureScale;
        foreach (var raw in Parts)
        {
            // The copy leaves the table unscaled, so a second Build does not enlarge it again. The
            // scale is applied by hand because these parts do not sit under the scaled rig: the
            // head's radius becomes 0.14 * 1.4 = 0.196.
            var piece = raw with { Size = raw.Size * k, Center = raw.Center * k };
            // Each bone named in the table must exist in the skeleton, as the result is used
            // without a null check.
            var bone = skeleton.Find(piece.Bone)!;
            var part = new SceneObject(world, "Ragdoll." + piece.Bone, root.Transform) { Layer = SamuraiTemplate.LayerRagdoll };
            var body = part.AddComponent<RigidBody>();
            body.IsKinematic = true;
            body.Mass = piece.Mass;
            body.Friction = 0.8f;
            body.Drag = 0.1f;
            body.AngularDrag = 0.8f;
            Collider c = piece.Shape switch
            {
                Shape.Box => AddBox(part, piece.Size),
                Shape.Sphere => AddSphere(part, piece.Size.X),
                _ => AddCapsule(part, piece.Size.X, piece.Size.Y),
            };
            c.Center = piece.Center;
            c.Enabled = false;
            // Stored before the root is skipped below, because the chest and both upper legs look
            // up the hips here.
            bodies[piece.Bone] = body;
            samurai.ragdollColliders.Add(c);
            samurai.ragdollRigidbodys.Add(body);
            samurai.ragdollParts.Add(new SamuraiHelper.RagdollPart { bone = bone, body = body });
            // The hips hang from nothing, so there is one joint fewer than there are bodies: joint
            // i in the list belongs to body i + 1.
            if (piece.Parent == null) continue;
            var joint = part.AddComponent<BodyJoint>();
            joint.ConnectedBody = bodies[piece.Parent];
            joint.Kind = JointKind.Ball;
            // The part's origin stands for the bone's pivot, so a zero anchor makes the limb swing
            // about its shoulder, hip, elbow or knee and not about the collider's middle.
            joint.Anchor = Vector3.Zero;
            // Points along the limb, away from the pivot. An upper arm's centre lies at -0.14,
            // which gives -Y, and the chest's at 0.17 gives +Y, so the swing limit is measured
            // from the direction the part extends in.
            joint.Axis = piece.Center.Y < 0f ? -Vector3.UnitY : Vector3.UnitY;
            joint.SwingLimit = piece.Swing;
            joint.TwistMin = -30f;
            joint.TwistMax = 30f;
            joint.Enabled = false;
            samurai.ragdollJoints.Add(joint);
        }
        return root;
    }

    static Collider AddBox(SceneObject o, Vector3 size)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    static Collider AddSphere(SceneObject o, float radius)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    static Collider AddCapsule(SceneObject o, float radius, float height)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        return c;
    }
}
