/*
 * Builds the ship as a tree of scene objects and wires it to its controller, helper and animator.
 * Build makes a root for the controller, a model under it for the body, helper and animator, and a
 * hull under that which carries the shell, colliders, passenger and beam. The clips from Graph
 * move the hull alone, so whatever hangs on it follows an animation while the root stays where the
 * controller put it. BuildHull and Beam add the visible parts; Move, Hold and Hover make the
 * clips.
 */
using System.Numerics;
using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Space;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// The Cube Ship: a chunky cube with a glowing underside, a cabin window the samurai is seen through,
/// a hatch in its floor and a tractor beam. Its five animations move the hull ("Hull") relative to the
/// body the controller places, so the ship can swoop in and away while its place stays put.
/// </summary>
public static class CubeShip
{
    /// <summary>
    /// The hull object is created under this name and the clips address their tracks by it, so both
    /// must go on using the constant.
    /// </summary>
    public const string HullBone = "Hull";
    public const int ShipLayer = 28;
    public const float Width = 5f, Height = 4f, Depth = 4f;
    /// <summary>How far below the hull the beam reaches: from the pickup height to the ground.</summary>
    public const float BeamLength = 13f;

    /// <summary>
    /// Samurai and input may be null and are handed on as they are. Without sounds the ship is
    /// built complete, with its sound fields left unset. The caller gets the controller, through
    /// which the helper and the rest of the ship are reached.
    /// </summary>
    public static ShipController Build(World world, SamuraiHelper? samurai, PlayerInput? input, SoundLibrary? sounds = null)
    {
        var root = new SceneObject(world, "Ship");
        var controller = root.AddComponent<ShipController>();
        controller.input = input;
        controller.samurai = samurai;
        // With the root at y 12, scale 1 and the hull at rest, the underside lies at 12 - 2 = 10
        // and the beam ends at 10 - 13 = -3. Changing this height or Height moves the beam's lower
        // end too.
        controller.groundPosition = new Vector3(-6f, 12f, 0f);
        controller.leavePosition = new Vector3(-11.2f, 12f, 0f);
        controller.spacePosition = new Vector3(-4f, 7f, 0f);
        controller.groundSize = Vector3.One;
        controller.groundLeave1Size = new Vector3(1.15f);
        controller.spaceSize = new Vector3(0.85f);

        var model = new SceneObject(world, "ShipModel", root.Transform) { Layer = ShipLayer };
        var body = model.AddComponent<RigidBody>();
        // Kinematic, so forces and collisions do not push the ship off the place and animation it
        // is given.
        body.IsKinematic = true;
        body.AffectedByGravity = false;
        body.Locks = AxisLock.MoveX | AxisLock.MoveZ | AxisLock.Turn;
        var helper = model.AddComponent<ShipHelper>();
        controller.ship = helper;
        helper.shipTransform = model.Transform;
        var animator = model.AddComponent<AnimationController>();
        animator.Graph = Graph();
        helper.animator = animator;

        // The hull must be a child of the object that holds the animator, and not the model
        // itself: its local offset belongs to the clips, while the model's place belongs to the
        // ship's movement.
        var hull = new SceneObject(world, HullBone, model.Transform) { Layer = ShipLayer };
        BuildHull(world, hull, helper);

        var main = hull.AddComponent<BoxCollider>();
        main.Size = new Vector3(Width, Height, Depth);
        helper.mainCollider = main;

        // The floor is an object of its own because a layer belongs to a whole object: this box
        // has to be on the Ground layer while the rest of the hull stays on ShipLayer.
        var floor = new SceneObject(world, "Floor", hull.Transform) { Layer = GameLayers.Ground };
        floor.Transform.LocalPosition = new Vector3(0f, -Height / 2f, 0f);
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Size = new Vector3(Width, 0.4f, Depth);
        helper.shipBottomCollider = floorBox;

        var point = new SceneObject(world, "SamuraiPoint", hull.Transform);
        // The floor box is 0.4 thick around y -2, so its top is at -1.8. The point sits at -2 +
        // 0.2 = -1.8, which puts a samurai placed there on the floor and not inside it.
        point.Transform.LocalPosition = new Vector3(0f, -Height / 2f + 0.2f, 0f);
        helper.samuraiPoint = point.Transform;
        var passenger = SamuraiFigure.Build(world, point.Transform);
        passenger.Transform.LocalScale = new Vector3(0.85f);
        passenger.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        // The passenger is built with the ship but starts hidden; the helper holds the reference
        // needed to show it.
        passenger.SetActive(false);
        helper.passenger = passenger;

        helper.tractorBeam = Beam(world, hull);
        // the beam's reach stays in the world and only touches while the beam is on
        var reachObj = new SceneObject(world, "BeamReach", hull.Transform) { Layer = ShipLayer };
        // Same centre as the visible beam: -2 - 6.5 = -8.5, so the box runs from the underside at
        // -2 down to -15. Keep this in step with the position in Beam, or touch and picture drift
        // apart.
        reachObj.Transform.LocalPosition = new Vector3(0f, -Height / 2f - BeamLength / 2f, 0f);
        var reach = reachObj.AddComponent<BoxCollider>();
        // The touch box reaches 1.6 to each side, well inside the light cone's 2.6 at its wide
        // end, so brushing the edge of the light does not count.
        reach.Size = new Vector3(3.2f, BeamLength, 2f);
        reach.IsTrigger = true;
        helper.beamReach = reach;
        helper.restLayer = SamuraiTemplate.LayerSheathed;

        if (sounds != null)
        {
            helper.shipArriveSound = new Audio3DElement(sounds.ShipWhoosh, 0.7f);
            helper.shipGroundPickupSound = new Audio3DElement(sounds.ShipWhoosh, 0.7f);
            helper.shipGroundExitSound = new Audio3DElement(sounds.Beam, 0.6f);
            helper.spaceEnterSound = new Audio3DElement(sounds.ShipWhoosh, 0.6f);
            helper.SpaceExitSound = new Audio3DElement(sounds.ShipWhoosh, 0.6f);
        }
        return controller;
    }

    /// <summary>
    /// Adds the shell, trim, lamps and hatch as parts of the hull, and gives the helper the hatch's
    /// pivot with its two angles. Positions are worked out from Width, Height and Depth, with +z as
    /// the window side.
    /// </summary>
    static void BuildHull(World world, SceneObject hull, ShipHelper helper)
    {
        var plating = Kit.Mat(Color.FromHex(0xD8DEE8), "ShipPlating");
        var trim = Kit.Mat(Color.FromHex(0x3A4660), "ShipTrim");
        var glow = Kit.Glow(Color.FromHex(0x48E6FF), 1.2f, "ShipGlow");
        var lamp = Kit.Glow(Color.FromHex(0xFFB84A), 1f, "ShipLamp");
        var glass = new Material(new Color(0.7f, 0.9f, 1f, 0.16f), "ShipGlass") { Transparent = true, OutlineWidth = 0f };
        // a lit cabin, so the dark-clad samurai inside reads through the window
        var cabin = Kit.Glow(Color.FromHex(0xFFE2A8), 0.5f, "ShipCabin");

        // Walls are t thick and shifted inwards by t / 2, so their outer faces lie on the ship's
        // outer size: the top plate is centred at 2 - 0.175 = 1.825 and ends at y 2.
        float w = Width, h = Height, d = Depth, t = 0.35f;
        // shell: top, back, two sides and a floor; the front is a frame around the window
        Kit.Part(hull, MeshFactory.Box(w, t, d), plating, new Vector3(0f, h / 2f - t / 2f, 0f));
        Kit.Part(hull, MeshFactory.Box(w, h, t), cabin, new Vector3(0f, 0f, -d / 2f + t / 2f));
        Kit.Part(hull, MeshFactory.Box(t, h, d), plating, new Vector3(-w / 2f + t / 2f, 0f, 0f));
        Kit.Part(hull, MeshFactory.Box(t, h, d), plating, new Vector3(w / 2f - t / 2f, 0f, 0f));
        Kit.Part(hull, MeshFactory.Box(w, t, d), plating, new Vector3(0f, -h / 2f + t / 2f, 0f));
        Kit.Part(hull, MeshFactory.Box(w, 0.9f, t), plating, new Vector3(0f, h / 2f - 0.45f, d / 2f - t / 2f));
        Kit.Part(hull, MeshFactory.Box(w, 0.8f, t), plating, new Vector3(0f, -h / 2f + 0.4f, d / 2f - t / 2f));
        Kit.Part(hull, MeshFactory.Box(0.7f, h, t), plating, new Vector3(-w / 2f + 0.35f, 0f, d / 2f - t / 2f));
        Kit.Part(hull, MeshFactory.Box(0.7f, h, t), plating, new Vector3(w / 2f - 0.35f, 0f, d / 2f - t / 2f));
        // The side posts leave 5 - 2 * 0.7 = 3.6 between them and the pane is 3.7 wide, so its
        // side edges are buried 0.05 in each post. It casts no shadow, since light should seem to
        // pass through it.
        Kit.Part(hull, MeshFactory.Box(w - 1.3f, h - 1.6f, 0.08f), glass, new Vector3(0f, 0.05f, d / 2f - 0.1f)).CastShadows = false;

        // dark edges make the cube read chunky from any side
        Kit.Part(hull, MeshFactory.Box(w + 0.2f, 0.25f, d + 0.2f), trim, new Vector3(0f, h / 2f, 0f));
        Kit.Part(hull, MeshFactory.Box(w + 0.2f, 0.25f, d + 0.2f), trim, new Vector3(0f, -h / 2f, 0f));
        // the glowing underside and the lamps at the corners
        Kit.Part(hull, MeshFactory.Box(w - 0.6f, 0.18f, d - 0.6f), glow, new Vector3(0f, -h / 2f - 0.15f, 0f)).CastShadows = false;
        foreach (float x in new[] { -w / 2f, w / 2f })
            Kit.Part(hull, MeshFactory.Sphere(0.3f, 10, 6), lamp, new Vector3(x, h / 2f, d / 2f));
        Kit.Part(hull, MeshFactory.Cylinder(0.12f, 1.1f, 8), trim, new Vector3(1.2f, h / 2f + 0.55f, 0f));
        Kit.Part(hull, MeshFactory.Sphere(0.22f, 10, 6), glow, new Vector3(1.2f, h / 2f + 1.15f, 0f));

        // the hatch in the floor, hinged at its back edge; it swings down to let the samurai out
        var hinge = new SceneObject(world, "Door", hull.Transform);
        // The pivot is at x -1.3 and the 2.6 wide panel is centred 1.3 to its right, so the panel
        // spans -1.3 to 1.3 and swings about its end. Centring it on the pivot would make it spin
        // about its middle.
        hinge.Transform.LocalPosition = new Vector3(-1.3f, -h / 2f - 0.05f, d / 2f + 0.05f);
        Kit.Part(hinge, MeshFactory.Box(2.6f, 0.2f, 0.3f), trim, new Vector3(1.3f, 0f, 0f));
        Kit.Part(hinge, MeshFactory.Box(2.4f, 0.08f, 0.1f), lamp, new Vector3(1.3f, -0.12f, 0.1f));
        helper.doorTransform = hinge.Transform;
        helper.doorOpenRotation = -48f;
        helper.doorCloseRotation = 0f;
    }

    /// <summary>
    /// Two see-through shapes, a wide cone around a thin bright core, share one parent so that a
    /// single SetActive shows or hides the light. It starts off. The touch box is a separate object
    /// and is not affected by this switch.
    /// </summary>
    static SceneObject Beam(World world, SceneObject hull)
    {
        var beam = new SceneObject(world, "TractorBeam", hull.Transform) { Layer = ShipLayer };
        beam.Transform.LocalPosition = new Vector3(0f, -Height / 2f - BeamLength / 2f, 0f);
        var light = new Material(new Color(0.45f, 0.95f, 1f, 0.3f), "Beam") { Unlit = true, Transparent = true, OutlineWidth = 0f, EmissionColor = new Color(0.3f, 0.8f, 1f) };
        var core = new Material(new Color(0.8f, 1f, 1f, 0.4f), "BeamCore") { Unlit = true, Transparent = true, OutlineWidth = 0f, EmissionColor = new Color(0.6f, 1f, 1f) };
        var outer = Kit.Part(beam, MeshFactory.Cone(2.6f, BeamLength, 20), light, Vector3.Zero);
        outer.CastShadows = false;
        outer.DrawOutline = false;
        var inner = Kit.Part(beam, MeshFactory.Cylinder(0.8f, BeamLength, 14), core, Vector3.Zero);
        inner.CastShadows = false;
        inner.DrawOutline = false;
        beam.SetActive(false);
        return beam;
    }

    /// <summary>The ship's animations: each one moves the hull in or out, then rests.</summary>
    static AnimatorGraph Graph()
    {
        var g = new AnimatorGraph("CubeShip")
            .AddTrigger(ShipHelper.anim_GroundArrive)
            .AddTrigger(ShipHelper.anim_GroundPickup)
            .AddTrigger(ShipHelper.anim_GroundExit)
            .AddTrigger(ShipHelper.anim_SpaceEnter)
            .AddTrigger(ShipHelper.anim_SpaceExit);
        // As the default state, Idle keeps the hull bobbing at its place until the first trigger
        // arrives.
        var idle = g.AddState("Idle", Hover());
        // The rest after an exit: 60 units above the ship's place, so a ship that has left stays
        // out of sight while its root may still be nearby.
        var away = g.AddState("Away", Hold("ShipAway", new Vector3(0f, 60f, 0f)));
        g.BaseLayer.SetDefault(idle);

        var arrive = g.AddState(ShipHelper.anim_GroundArrive, Move("ShipGroundArrive", 1.8f, new Vector3(-34f, 22f, 0f), Vector3.Zero, 0f));
        // The event sits at 1.5 s of a 1.6 s clip, so it fires just before the state hands over to
        // Idle. A shorter clip must keep it inside its length.
        var pickup = g.AddState(ShipHelper.anim_GroundPickup, Move("ShipGroundPickup", 1.6f, new Vector3(18f, 20f, 0f), Vector3.Zero, 0f)
            .Event(1.5f, ShipHelper.event_GroundLeaveReturning));
        var exit = g.AddState(ShipHelper.anim_GroundExit, Move("ShipGroundExit", 1.3f, Vector3.Zero, new Vector3(26f, 34f, 0f), 12f));
        var enter = g.AddState(ShipHelper.anim_SpaceEnter, Move("ShipSpaceEnter", 1.4f, new Vector3(-40f, 4f, 0f), Vector3.Zero, -8f));
        var leave = g.AddState(ShipHelper.anim_SpaceExit, Move("ShipSpaceExit", 1.3f, Vector3.Zero, new Vector3(70f, 6f, 0f), 10f));

        // Arrivals end at offset zero and rest in Idle, which starts there too. Exits end far away
        // and rest in Away, because Idle would bring the hull straight back into view.
        Into(g, arrive, ShipHelper.anim_GroundArrive, idle);
        Into(g, pickup, ShipHelper.anim_GroundPickup, idle);
        Into(g, exit, ShipHelper.anim_GroundExit, away);
        Into(g, enter, ShipHelper.anim_SpaceEnter, idle);
        Into(g, leave, ShipHelper.anim_SpaceExit, away);
        return g;
    }

    /// <summary>
    /// Wires one movement: its trigger starts it from whatever state is playing, and when its clip
    /// has played through it goes to the given rest state by itself.
    /// </summary>
    static void Into(AnimatorGraph g, GraphState state, string trigger, GraphState rest)
    {
        // No fade, because blending from Away's (0, 60, 0) to an arrival's first key would drag
        // the hull across the sky. AllowRestart lets a trigger start the clip again while it is
        // already playing.
        g.FromAnyState(state).OnTrigger(trigger).Fade(0f).AllowRestart();
        state.TransitionTo(rest).AfterExitTime(1f).Fade(0f);
    }

    /// <summary>The hull from one offset to another, eased, tipping by <paramref name="tilt"/> degrees halfway.</summary>
    static PoseClip Move(string name, float length, Vector3 from, Vector3 to, float tilt)
    {
        var clip = new PoseClip(name, length);
        clip.Position(HullBone, 0f, from, KeyEase.Smooth);
        // A departure, recognised by a start at exactly zero, covers a quarter of the way by half
        // time and then rushes off; an arrival covers three quarters and then settles.
        // GroundArrive is at (-8.5, 5.5, 0) after 0.9 s, GroundExit at (6.5, 8.5, 0) after 0.65 s.
        clip.Position(HullBone, length * 0.5f, Vector3.Lerp(from, to, from == Vector3.Zero ? 0.25f : 0.75f), KeyEase.Smooth);
        clip.Position(HullBone, length, to);
        clip.Rotation(HullBone, 0f, Vector3.Zero, KeyEase.Smooth);
        clip.Rotation(HullBone, length * 0.5f, new Vector3(0f, 0f, tilt), KeyEase.Smooth);
        clip.Rotation(HullBone, length, Vector3.Zero);
        return clip;
    }

    /// <summary>
    /// One key is enough for a still pose. The rotation is keyed as well, so that no tilt is left
    /// over from the clip before.
    /// </summary>
    static PoseClip Hold(string name, Vector3 at)
    {
        var clip = new PoseClip(name, 1f, loop: true);
        clip.Position(HullBone, 0f, at);
        clip.Rotation(HullBone, 0f, Vector3.Zero);
        return clip;
    }

    /// <summary>A slow bob while the ship waits.</summary>
    static PoseClip Hover()
    {
        var clip = new PoseClip("ShipHover", 2f, loop: true);
        clip.Position(HullBone, 0f, Vector3.Zero, KeyEase.Smooth);
        // The bob rises 0.25 and is back at zero at 2 s, the same as its first key, so the loop
        // has no jump.
        clip.Position(HullBone, 1f, new Vector3(0f, 0.25f, 0f), KeyEase.Smooth);
        clip.Position(HullBone, 2f, Vector3.Zero);
        clip.Rotation(HullBone, 0f, Vector3.Zero);
        return clip;
    }
}
