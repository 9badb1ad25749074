/*
 * Checks ray and sphere queries against a physics world stepped by a headless host. The first
 * three tests share one small scene, built afresh for each case, and vary the mask, trigger flag,
 * length or buffer; the last builds its own slab and changes it between two rays. The order is the
 * same throughout: create the host, place the objects, step, then query. Expected distances come
 * from the geometry of the scene, so moving or resizing an object there changes the numbers in the
 * tables.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Physics;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. A SceneObject is made
/// without naming a world, so the host has to exist before the first object.
/// </summary>
[Collection("World")]
public class QueryTests
{
    // ground (layer 10, top at y = 0), a trigger above it (layer 10, y 1..2), a crate on layer 12 off to the side
    // and a ball on layer 24 that the rays start inside of
    static HeadlessHost Scene()
    {
        var host = new HeadlessHost();
        Make.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 10);
        Make.Box("zone", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2), layer: 10, trigger: true);
        var crate = Make.Box("crate", new Vector3(5, 1, 0), new Vector3(2, 2, 2), layer: 12);
        // Turned by 45 degrees, the 2-unit square points a corner at the rays. Half its diagonal
        // is 1.414214, so the corner lies at x = 5 - 1.414214 = 3.585786.
        crate.Transform.EulerAngles = new Vector3(0, 0, 45);
        var ball = new SceneObject("ball") { Layer = 24 };
        ball.Transform.Position = new Vector3(0, 5, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        host.Step();
        return host;
    }

    /// <summary>
    /// From y = 5 the ground top is 5 away and the zone top, at y = 2, only 3, so the zone wins
    /// once triggers are let in. A mask of -1 sets every layer bit and 0 sets none.
    /// </summary>
    [Theory]
    [InlineData("down, ground only", 0f, 5f, 0f, -1f, 100f, 1 << 10, false, "ground", 5f)]
    [InlineData("down, triggers too", 0f, 5f, 0f, -1f, 100f, 1 << 10, true, "zone", 3f)]
    [InlineData("down, too short", 0f, 5f, 0f, -1f, 4.9f, 1 << 10, false, null, 0f)]
    [InlineData("down, ball's own layer: started inside, not hit", 0f, 5f, 0f, -1f, 100f, 1 << 24, false, null, 0f)]
    [InlineData("down, no layer", 0f, 5f, 0f, -1f, 100f, 0, true, null, 0f)]
    [InlineData("sideways onto the turned crate's corner", 0f, 1f, 1f, 0f, 100f, 1 << 12, false, "crate", 3.585786f)]
    [InlineData("sideways, crate masked out", 0f, 1f, 1f, 0f, 100f, 1 << 10, false, null, 0f)]
    [InlineData("unnormalised direction", 0f, 5f, 0f, -7f, 100f, -1, false, "ground", 5f)]
    public void Raycast_respects_mask_triggers_and_length(string name, float ox, float oy, float dx, float dy, float max, int mask, bool triggers, string? expected, float distance)
    {
        using var host = Scene();
        bool hit = host.World.Physics.Raycast(new Vector3(ox, oy, 0), new Vector3(dx, dy, 0), max, mask, out var h, triggers);
        Assert.True(hit == (expected != null), name);
        if (expected == null) return;
        Assert.Equal(expected, h.SceneObject!.Name);
        Make.Near(distance, h.Distance, 1e-4f, name + " distance");
        // The case with direction (0, -7) still expects 5, so distance counts world units, not
        // multiples of the given vector. The expected point is therefore rebuilt from the unit
        // direction.
        var dir = Vector3.Normalize(new Vector3(dx, dy, 0));
        Assert.True(Vector3.Distance(new Vector3(ox, oy, 0) + dir * distance, h.Point) < 1e-4f, name + " point " + h.Point);
        Assert.True(Vector3.Dot(h.Normal, dir) < 0f, name + " normal faces the ray " + h.Normal);
    }

    [Fact]
    public void A_downward_ray_lands_exactly_on_the_ground_top()
    {
        using var host = Scene();
        // The zone ends at x = 1, well clear of this ray, which starts 0.2 above the ground with a
        // reach of 0.3.
        Assert.True(host.World.Physics.Raycast(new Vector3(3.3f, 0.2f, 0), -Vector3.UnitY, 0.3f, 1 << 10, out var h));
        Assert.Equal(0.2f, h.Distance, 5);
        Assert.Equal(Vector3.UnitY, h.Normal);
        Assert.Null(h.RigidBody);
    }

    /// <summary>
    /// The crate's corner is 3.585786 - 3.4 = 0.185786 from the last two spheres' shared centre, so
    /// radius 0.15 misses it and 0.25 touches it.
    /// </summary>
    [Theory]
    [InlineData("everything but triggers", 0f, 1.5f, 10f, -1, false, 20, "ball crate ground")]
    [InlineData("with triggers", 0f, 1.5f, 10f, -1, true, 20, "ball crate ground zone")]
    [InlineData("layer 10 with triggers", 0f, 1.5f, 10f, 1 << 10, true, 20, "ground zone")]
    [InlineData("small sphere in the zone", 0f, 1.5f, 0.2f, -1, true, 20, "zone")]
    [InlineData("small sphere in the zone, no triggers", 0f, 1.5f, 0.2f, -1, false, 20, "")]
    [InlineData("near the crate's corner but outside it", 3.4f, 1f, 0.15f, -1, false, 20, "")]
    [InlineData("just over the crate's corner", 3.4f, 1f, 0.25f, -1, false, 20, "crate")]
    [InlineData("buffer of one", 0f, 1.5f, 10f, -1, true, 1, "*")]
    public void OverlapSphere_respects_mask_triggers_and_buffer(string name, float x, float y, float radius, int mask, bool triggers, int buffer, string expected)
    {
        using var host = Scene();
        var results = new Collider[buffer];
        int n = host.World.Physics.OverlapSphere(new Vector3(x, y, 0), radius, mask, results, triggers);
        var names = new List<string>();
        // Slots from n on hold no result of this query. The names are sorted afterwards because
        // the order of results is not part of the check.
        for (int i = 0; i < n; i++) names.Add(results[i].SceneObject.Name);
        names.Sort(StringComparer.Ordinal);
        if (expected == "*") Assert.Equal(1, n);
        else Assert.True(expected == string.Join(" ", names), name + ": " + string.Join(" ", names));

        // The list starts with one leftover entry, so the checks below fail if the query adds to
        // old content instead of replacing it.
        var list = new List<Collider> { results.Length > 0 ? results[0] : null! };
        int m = host.World.Physics.OverlapSphere(new Vector3(x, y, 0), radius, mask, list, triggers);
        Assert.Equal(list.Count, m);
        // A list is not bound by the array's length, so in the one-slot case the two counts need
        // not agree.
        if (expected != "*") Assert.Equal(n, m);
    }

    /// <summary>
    /// Each change lifts the slab's top from y = 0.5 to 1.5: a height of 3 reaches 1.5 above the
    /// centre, by size or by scale, and so does a box of height 1 centred at y = 1. The ray from y
    /// = 5 thus shortens from 4.5 to 3.5.
    /// </summary>
    [Theory]
    [InlineData("resized", 0)]
    [InlineData("object scaled", 1)]
    [InlineData("parent scaled", 2)]
    [InlineData("centre moved", 3)]
    public void A_changed_collider_is_met_where_it_now_is(string name, int change)
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("holder");
        var slab = Make.Box("slab", new Vector3(0, 0, 0), new Vector3(4, 1, 4), layer: 10);
        // The holder stays at the origin, so scaling it later stretches the slab without shifting
        // its centre.
        slab.Transform.SetParent(holder.Transform);
        var box = slab.GetComponent<BoxCollider>()!;
        host.Step();
        Assert.True(host.World.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, -1, out var before));
        Make.Near(4.5f, before.Distance, 1e-4f, name + " before");

        switch (change)
        {
            case 0: box.Size = new Vector3(4, 3, 4); break;
            case 1: slab.Transform.LocalScale = new Vector3(1, 3, 1); break;
            case 2: holder.Transform.LocalScale = new Vector3(1, 3, 1); break;
            default: box.Center = new Vector3(0, 1, 0); break;
        }
        host.Step();
        Assert.True(host.World.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, -1, out var after));
        Make.Near(3.5f, after.Distance, 1e-4f, name + " after");
    }
}
