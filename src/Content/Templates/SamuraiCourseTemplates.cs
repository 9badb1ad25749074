/*
 * Defines the practice course as four static templates, each holding a lambda that equips the
 * object it is given with a layer, a game component, a collider and a mesh. The layers come from
 * SamuraiTemplate, whose physics table decides what meets what, so a piece on the wrong layer
 * would be touched by the wrong things. Floor is solid, while the other three use triggers. Only
 * the crate changes its look here: its obstacle's onDeactivate and onReset events switch it
 * between a whole and a cut state.
 */
using System.Numerics;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;
using LevelPlatform = SamuraiRun.Game.Level.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// The pieces of the samurai's practice course: a sand floor, a spiked rock that kills, a crate that the
/// sword cuts down for five coins, and the coin. Hazards are warm and jagged, the coin round and glowing;
/// hazards and coins are triggers, so the samurai runs into them rather than against them.
/// </summary>
public static class SamuraiCourseTemplates
{
    /// <summary>
    /// Sets the component's width, the collider and both mesh slabs at once, so floors laid at this
    /// spacing meet without a gap or overlap.
    /// </summary>
    public const float FloorWidth = 10f;
    public const int CrateCoins = 5;

    static readonly Color Sand = Color.FromHex(0xE2B46C);
    static readonly Color SandTop = Color.FromHex(0xF4D79A);
    static readonly Color Rock = Color.FromHex(0x6B4E3D);
    static readonly Color Spike = Color.FromHex(0xE8502E);
    static readonly Color Wood = Color.FromHex(0xB9773E);
    static readonly Color Strap = Color.FromHex(0x4B3322);
    static readonly Color Gold = Color.FromHex(0xF2C230);

    public static Template Floor { get; } = new("CourseFloor", o =>
    {
        o.Layer = SamuraiTemplate.LayerGround;
        // The alias is needed because, inside the SamuraiRun namespaces, the bare name Platform
        // means the namespace SamuraiRun.Platform and not the level class.
        var p = o.AddComponent<LevelPlatform>();
        p.objectWidth = FloorWidth;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(FloorWidth, 1f, 3f);
        // Half the height of 1 below the origin, so the surface to run on lies at y = 0.
        box.Center = new Vector3(0f, -0.5f, 0f);
        // The pale strip also tops out at y = 0, level with the collider, while the slab stops at
        // -0.05 beneath it. The strip is 0.02 deeper than the slab, so it stands 0.01 proud at
        // front and back and their faces do not coincide.
        var mesh = MeshFactory.Combine("CourseFloor",
            MeshPart.At(MeshFactory.Box(FloorWidth, 1.8f, 6f), new Vector3(0f, -0.95f, -1f), Sand),
            MeshPart.At(MeshFactory.Box(FloorWidth, 0.12f, 6.02f), new Vector3(0f, -0.06f, -1f), SandTop));
        MeshRenderer.Add(o, mesh, new Material(Color.White, "CourseFloor") { OutlineWidth = 0f });
    });

    public static Template SpikeRock { get; } = new("SpikeRock", o =>
    {
        o.Layer = SamuraiTemplate.LayerHazard;
        var ob = o.AddComponent<Obstacle>();
        ob.objectWidth = 1.8f;
        var c = o.AddComponent<BoxCollider>();
        // Narrower than the rock, which is 2 * 0.75 * 1.1 = 1.65 wide, so brushing its rounded
        // edge is not yet a hit. With the centre at 0.7 the trigger reaches from the ground to
        // 1.4.
        c.Size = new Vector3(1.3f, 1.4f, 1.2f);
        c.Center = new Vector3(0f, 0.7f, 0f);
        c.IsTrigger = true;
        var cone = MeshFactory.Cone(0.22f, 0.9f, 6);
        var mesh = MeshFactory.Combine("SpikeRock",
            MeshPart.At(MeshFactory.Sphere(0.75f, 8, 5), new Vector3(0f, 0.3f, 0f), new Vector3(0f, 20f, 0f), new Vector3(1.1f, 0.7f, 1f), Rock),
            MeshPart.At(cone, new Vector3(0f, 1.1f, 0f), Vector3.Zero, Vector3.One, Spike),
            MeshPart.At(cone, new Vector3(-0.45f, 0.85f, 0.1f), new Vector3(0f, 0f, 28f), Vector3.One * 0.85f, Spike),
            MeshPart.At(cone, new Vector3(0.45f, 0.85f, -0.1f), new Vector3(0f, 0f, -28f), Vector3.One * 0.85f, Spike),
            MeshPart.At(cone, new Vector3(0.05f, 0.8f, 0.45f), new Vector3(30f, 0f, 0f), Vector3.One * 0.7f, Spike));
        MeshRenderer.Add(o, mesh, new Material(Color.White, "SpikeRock") { EmissionColor = Spike.Scaled(0.08f) });
    });

    public static Template Crate { get; } = new("Crate", o =>
    {
        o.Layer = SamuraiTemplate.LayerHazard;
        var ob = o.AddComponent<AttackableObstacle>();
        ob.objectWidth = 1.6f;
        ob.coinReward = CrateCoins;
        // above the samurai's head, so a paid coin is not collected a second time by its body
        ob.rewardOffset = new Vector3(0f, 2.6f, 0f);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(1.4f, 1.5f, 1.4f);
        c.Center = new Vector3(0f, 0.75f, 0f);
        c.IsTrigger = true;
        // The two looks are children, so they can be swapped while the root, with its obstacle and
        // collider, stays active and can still be reset.
        var whole = new SceneObject(o.World, "Whole", o.Transform);
        MeshRenderer.Add(whole, MeshFactory.Combine("Crate",
            MeshPart.At(MeshFactory.Box(1.4f, 1.5f, 1.4f), new Vector3(0f, 0.75f, 0f), Wood),
            MeshPart.At(MeshFactory.Box(1.44f, 0.16f, 1.44f), new Vector3(0f, 0.4f, 0f), Strap),
            MeshPart.At(MeshFactory.Box(1.44f, 0.16f, 1.44f), new Vector3(0f, 1.1f, 0f), Strap)), new Material(Color.White, "Crate"));
        // cut: the lower half stays, the upper half is gone
        var stump = new SceneObject(o.World, "Stump", o.Transform);
        MeshRenderer.Add(stump, MeshFactory.Combine("CrateStump",
            MeshPart.At(MeshFactory.Box(1.4f, 0.6f, 1.4f), new Vector3(0f, 0.3f, 0f), Wood),
            MeshPart.At(MeshFactory.Box(1.2f, 0.08f, 1.2f), new Vector3(0f, 0.62f, 0f), new Vector3(0f, 0f, 6f), Vector3.One, SandTop)), new Material(Color.White, "CrateStump"));
        // A crate starts whole, so the stump must be hidden here; no event has run yet to do it.
        stump.SetActive(false);
        // The handlers capture this crate's own collider and children, so cutting one leaves the
        // others alone. Turning the trigger off lets the samurai run through the stump without
        // touching a hazard.
        ob.onDeactivate += () =>
        {
            c.Enabled = false;
            whole.SetActive(false);
            stump.SetActive(true);
        };
        // Undoes each of the three switches above. Anything added to the cut needs its reverse
        // here, or a reset crate would keep part of its cut state.
        ob.onReset += () =>
        {
            c.Enabled = true;
            whole.SetActive(true);
            stump.SetActive(false);
        };
    });

    public static Template Coin { get; } = new("CourseCoin", o =>
    {
        o.Layer = SamuraiTemplate.LayerPickup;
        var p = o.AddComponent<Pickup>();
        p.objectWidth = 1f;
        p.type = PickupType.Coin;
        p.value = 1;
        p.rotateSpeed = new Vector3(0f, 160f, 0f);
        var c = o.AddComponent<SphereCollider>();
        // A little more than the disc's 0.42, so a near miss still collects the coin.
        c.Radius = 0.5f;
        c.IsTrigger = true;
        // The disc is stood on edge in a child because the root spins about y. The quarter turn
        // stays fixed below that spin, so the coin turns like one spun on a table.
        var disc = new SceneObject(o.World, "Disc", o.Transform);
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        MeshRenderer.Add(disc, MeshFactory.Cylinder(0.42f, 0.1f, 18), new Material(Gold, "Coin") { EmissionColor = Gold.Scaled(0.35f), HighlightColor = new Color(1f, 1f, 0.9f, 0.6f) }).CastShadows = false;
    });
}
