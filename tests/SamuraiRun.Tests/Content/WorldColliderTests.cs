/*
 * Checks the colliders of every world template without running the game: each is instantiated,
 * held to the rules of its kind and destroyed again. The kind comes from the area data for floors
 * and mid platforms, and from the components on the root for the rest. Own, Box and Visible supply
 * the measurements, so collider boxes can be compared with what is drawn. A second test covers the
 * layer table that keeps decoration touch areas apart from the rest of the world.
 */
using System.Numerics;
using SamuraiRun.Content.Data;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using LevelPlatform = SamuraiRun.Game.Level.Platform;

namespace SamuraiRun.Tests.Content;

/// <summary>Every world template carries the colliders its part of the run needs, on the right layer.</summary>
public class WorldColliderTests
{
    /// <summary>
    /// Reads the colliders on this object alone, so a child's collider, such as a pass-through
    /// zone, has to be asked for through its own object.
    /// </summary>
    static List<Collider> Own(SceneObject o)
    {
        var list = new List<Collider>();
        o.GetComponents(list);
        return list;
    }

    // the collider's box in its object's space (the root stands at the origin unturned)
    static Bounds Box(Collider c) => c switch
    {
        BoxCollider b => new Bounds(b.Center, b.Size),
        SphereCollider s => new Bounds(s.Center, new Vector3(s.Radius * 2f)),
        CapsuleCollider k => new Bounds(k.Center, new Vector3(k.Radius * 2f, MathF.Max(k.Height, k.Radius * 2f), k.Radius * 2f)),
        _ => throw new InvalidOperationException(c.GetType().Name),
    };

    /// <summary>
    /// Joins the renderers' bounds, starting from the first so that an empty box at the origin
    /// cannot stretch the result. The object needs at least one MeshRenderer, or the index throws.
    /// </summary>
    static Bounds Visible(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var b = renderers[0].Bounds;
        foreach (var r in renderers) b.Encapsulate(r.Bounds);
        return b;
    }

    /// <summary>
    /// Asserts stop at the first template that breaks a rule, so the name in a message tells which
    /// one to look at.
    /// </summary>
    [Fact]
    public void Floors_platforms_obstacles_pickups_and_decorations_have_their_colliders_on_their_layers()
    {
        using var host = new HeadlessHost();
        var templates = TemplateLibrary.CreateAll();
        var data = GameData.Load(templates);
        var floors = new HashSet<Template>();
        var mids = new HashSet<Template>();
        // Areas may share a template; the sets keep it once, and membership later decides which
        // branch checks it.
        foreach (var area in data.Areas)
        {
            if (area.type == AreaType.None) continue; // space has no ground to stand on
            foreach (var s in area.floors.spawns) floors.Add(s.spawnElement.template!);
            foreach (var s in area.platforms.spawns) mids.Add(s.spawnElement.template!);
        }
        // With an empty set the matching branch below would never run, and its checks would pass
        // without testing anything.
        Assert.NotEmpty(floors);
        Assert.NotEmpty(mids);

        int obstacles = 0, pickups = 0, decorations = 0;
        foreach (var name in templates.Names)
        {
            var t = templates.Find(name)!;
            var o = t.Instantiate();
            // Box ignores the object's transform while Visible uses the renderers' bounds, so the
            // root is put at the origin, unturned, before the two are compared.
            o.Transform.Position = Vector3.Zero;
            o.Transform.Rotation = Quaternion.Identity;
            var own = Own(o);
            // The first matching branch wins. Area data comes before components, and fired or
            // thrown things come before plain obstacles, so something that fits both is held to
            // the earlier rules and is not counted as an obstacle.
            if (floors.Contains(t))
            {
                var solid = Assert.Single(own);
                Assert.False(solid.IsTrigger, name);
                Assert.Equal(GameLayers.Ground, o.Layer);
                var box = Box(solid);
                // The walking surface lies at the root's own height, to three decimals, so placing
                // a floor at some y puts its top at that y.
                Assert.Equal(0f, box.Max.Y, 3);
                // The solid box is as wide as the width the platform reports, so code that goes by
                // ObjectWidth agrees with where the ground ends.
                Assert.Equal(o.GetComponent<LevelPlatform>()!.ObjectWidth, box.Size.X, 3);
            }
            else if (mids.Contains(t))
            {
                var solid = Assert.Single(own);
                Assert.False(solid.IsTrigger, name);
                Assert.Equal(GameLayers.Platform, o.Layer);
                Assert.Equal(0f, Box(solid).Max.Y, 3);
                var pass = o.GetComponentInChildren<JumpThroughCollider>();
                Assert.True(pass != null, name + " cannot be jumped through");
                // The pass-through must refer to this very collider; with another one, the surface
                // being jumped at would stay solid.
                Assert.Same(solid, pass.nonTriggerCollider);
                var zone = Assert.Single(Own(pass.SceneObject));
                Assert.True(zone.IsTrigger, name);
                // Measured from the zone object's own origin, the zone has to end below 0, so that
                // standing on top does not count as passing through.
                Assert.True(Box(zone).Max.Y < 0f, name + ": the pass-through reaches the top");
            }
            else if (o.GetComponent<Obstacle_Projectile>() != null || o.GetComponent<Obstacle_Thrown>() != null)
            {
                // what enemies fire: a trigger over the shot's head (its trail hurts no one), a solid ball for what is thrown
                bool shot = o.GetComponent<Obstacle_Projectile>() != null;
                Assert.Equal(GameLayers.Hazard, o.Layer);
                var c = Assert.Single(own);
                // One comparison covers both kinds: a projectile must be a trigger, and a thrown
                // thing must not be.
                Assert.Equal(shot, c.IsTrigger);
                Assert.NotNull(o.GetComponent<RigidBody>());
                var head = Visible(o.Transform.GetChild(0).SceneObject);
                var b = Box(c);
                // The lower limit is half the smaller of the head's width and twice its height, so
                // a long thin head may have a small touch area. A head 1 wide and 0.3 high gives
                // min(1, 0.6) / 2 = 0.3, and the upper limit is 1 + 0.3 = 1.3.
                Assert.True(b.Size.X >= 0.5f * MathF.Min(head.Size.X, 2f * head.Size.Y) && b.Size.X <= head.Size.X + 0.3f, name + " touch " + b.Size + " against " + head.Size);
            }
            else if (o.GetComponent<Obstacle>() != null)
            {
                obstacles++;
                Assert.Equal(GameLayers.Hazard, o.Layer);
                Assert.NotEmpty(own);
                var seen = Visible(o);
                foreach (var c in own)
                {
                    Assert.True(c.IsTrigger, name + " hazard is solid");
                    var b = Box(c);
                    // over what can be seen, not a generic block
                    Assert.True(b.Min.X >= seen.Min.X - 0.3f && b.Max.X <= seen.Max.X + 0.3f && b.Min.Y >= seen.Min.Y - 0.3f && b.Max.Y <= seen.Max.Y + 0.3f,
                        name + " hazard " + b.Min + ".." + b.Max + " outside what is seen " + seen.Min + ".." + seen.Max);
                }
                // Only the first collider has to cover most of the shape; later ones may be small
                // extras. For something seen as 2 by 1, it must be at least 1.2 by 0.6.
                var first = Box(own[0]);
                Assert.True(first.Size.X >= 0.6f * seen.Size.X && first.Size.Y >= 0.6f * seen.Size.Y, name + " hazard covers too little of it");
            }
            else if (o.GetComponent<Pickup>() != null)
            {
                pickups++;
                var c = Assert.Single(own);
                Assert.True(c.IsTrigger, name);
                Assert.Equal(GameLayers.Pickup, o.Layer);
            }
            else if (o.GetComponent<Decoration>() != null)
            {
                decorations++;
                var c = Assert.Single(own);
                Assert.True(c.IsTrigger, name);
                Assert.Equal(GameLayers.Decoration, o.Layer);
                Assert.True(o.GetComponent<RigidBody>() is { IsKinematic: true }, name + " cannot meet other decorations");
            }
            // the kept-clear places of landmarks
            var blockers = new List<DecorationBlocker>();
            // This runs after the branches for every template, whatever its kind; one without
            // blockers gives an empty list.
            o.GetComponentsInChildren(blockers);
            foreach (var b in blockers)
            {
                // Blockers share the decorations' layer because that layer meets only itself, as
                // the next test shows; on another layer they would never touch a decoration.
                Assert.Equal(GameLayers.Decoration, b.SceneObject.Layer);
                Assert.True(Assert.Single(Own(b.SceneObject)).IsTrigger, name);
            }
            SceneObject.Destroy(o);
        }
        // Minimum counts, so that templates which lose their component and slip past every branch
        // do not go unnoticed.
        Assert.True(obstacles >= 25 && pickups >= 12 && decorations >= 30, obstacles + " " + pickups + " " + decorations);
        host.Step();
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void Decoration_touch_areas_meet_only_each_other_and_the_kept_clear_places()
    {
        using var host = new HeadlessHost();
        GameLayers.SetupWorldLayers(host.World.Physics);
        // Going through all 32 layer numbers, not just the named ones, means that exactly one
        // entry in the decoration row may be on: its own.
        for (int layer = 0; layer < 32; layer++)
            Assert.Equal(layer == GameLayers.Decoration, host.World.Physics.GetLayerCollision(GameLayers.Decoration, layer));
        // the rest of the table is untouched
        Assert.True(host.World.Physics.GetLayerCollision(GameLayers.Ground, GameLayers.Samurai));
        Assert.True(host.World.Physics.GetLayerCollision(GameLayers.Hazard, GameLayers.Samurai));
    }
}
