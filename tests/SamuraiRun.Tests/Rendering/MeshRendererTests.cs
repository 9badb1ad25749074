/*
 * Tests how mesh renderers get their world bounds, how they enter and leave the scene's list, and
 * how the main camera, the light and per-object materials are chosen. A test creates a
 * HeadlessHost first and then builds scene objects; these name no world, yet they turn up in the
 * RenderScene of host.World, so the host has to exist before them. Bounds are read straight after
 * a transform changes, with no step in between. The class sits in an xUnit collection, whose tests
 * run one after another.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Rendering;

[Collection("World")]
public class MeshRendererTests
{
    static readonly Material Plain = new(Color.White, "plain");

    static readonly Vector3 P = new(10f, 0f, 0f);

    /// <summary>
    /// The expected values come from scaling, then turning, then moving. In the second row the
    /// child at (1, 0, 0) is doubled to (2, 0, 0), turned to (0, 0, -2) and moved by P to (10, 0,
    /// -2); the box doubles to 2 by 4 by 8 and the turn makes that 8 by 4 by 2.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        // parent position, scale and euler, child position and euler, box size -> world centre, world size
        { Vector3.Zero, Vector3.One, Vector3.Zero, new Vector3(1f, 2f, 3f), Vector3.Zero, new Vector3(1f, 2f, 4f), new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 4f) },
        // a quarter turn about y carries local +x to world -z and swaps the x and z extents
        { P, new Vector3(2f, 2f, 2f), new Vector3(0f, 90f, 0f), new Vector3(1f, 0f, 0f), Vector3.Zero, new Vector3(1f, 2f, 4f), new Vector3(10f, 0f, -2f), new Vector3(8f, 4f, 2f) },
        // non-uniform parent scale stretches the child along the parent's x
        { P, new Vector3(3f, 1f, 1f), Vector3.Zero, new Vector3(1f, 0f, 0f), Vector3.Zero, Vector3.One, new Vector3(13f, 0f, 0f), new Vector3(3f, 1f, 1f) },
        // a box turned 45 degrees about z is sqrt 2 wide and tall
        { P, Vector3.One, Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 45f), Vector3.One, new Vector3(10f, 0f, 0f), new Vector3(MathF.Sqrt(2f), MathF.Sqrt(2f), 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_bounds_follow_parent_scale_and_rotation(Vector3 parentPos, Vector3 parentScale, Vector3 parentEuler, Vector3 childPos, Vector3 childEuler, Vector3 box, Vector3 center, Vector3 size)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = parentPos;
        parent.Transform.LocalScale = parentScale;
        parent.Transform.LocalEulerAngles = parentEuler;
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = childPos;
        child.Transform.LocalEulerAngles = childEuler;
        var r = MeshRenderer.Add(child, MeshFactory.Box(box), Plain);

        MeshChecks.AssertNear(center, r.Bounds.Center);
        MeshChecks.AssertNear(size, r.Bounds.Size);
    }

    [Fact]
    public void Bounds_move_with_the_parent_and_work_while_disabled()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var r = MeshRenderer.Add(child, MeshFactory.Box(2f, 1f, 1f), Plain);
        // Disabling takes the renderer out of the scene's list, but its bounds must still follow
        // the parent.
        r.Enabled = false;

        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        MeshChecks.AssertNear(new Vector3(5f, 0f, 0f), r.Bounds.Center);
        parent.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        // Only z is scaled, so the 2 by 1 by 1 box becomes 2 by 1 by 3.
        MeshChecks.AssertNear(new Vector3(2f, 1f, 3f), r.Bounds.Size);
    }

    [Fact]
    public void Renderer_without_a_mesh_has_empty_bounds_at_its_position()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("empty");
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        // The component is added directly instead of through MeshRenderer.Add, which leaves it
        // without a mesh.
        var r = o.AddComponent<MeshRenderer>();
        MeshChecks.AssertNear(new Vector3(1f, 2f, 3f), r.Bounds.Center);
        Assert.Equal(Vector3.Zero, r.Bounds.Size);
    }

    [Fact]
    public void Render_scene_holds_exactly_the_enabled_renderers_on_active_objects()
    {
        using var host = new HeadlessHost();
        var scene = RenderScene.Of(host.World);
        var objects = new List<SceneObject>();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject("r" + i);
            objects.Add(o);
            renderers.Add(MeshRenderer.Add(o, MeshFactory.Box(1f, 1f, 1f), Plain));
        }
        Assert.Equal(4, scene.RendererCount);

        objects[1].SetActive(false);        // removed from the middle: the others must stay reachable
        renderers[3].Enabled = false;
        SceneObject.Destroy(objects[0]);
        // The step lets the destruction finish, so the check below does not depend on when within
        // a frame Destroy takes effect.
        host.Step();

        Assert.Equal(new[] { renderers[2] }, Registered(scene));
        objects[1].SetActive(true);
        renderers[3].Enabled = true;
        // Compared as sets, because the order in which renderers come back is not part of the
        // rule. No step runs first: switching on must register a renderer at once.
        Assert.Equal(new HashSet<MeshRenderer> { renderers[1], renderers[2], renderers[3] }, Registered(scene).ToHashSet());
    }

    /// <summary>
    /// Reads the list by index from 0 to RendererCount - 1, so a removal that left a gap or a stale
    /// entry would show up here.
    /// </summary>
    static List<MeshRenderer> Registered(RenderScene scene)
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < scene.RendererCount; i++) list.Add(scene.GetRenderer(i));
        return list;
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_first_and_the_light_is_the_first_enabled()
    {
        using var host = new HeadlessHost();
        var scene = RenderScene.Of(host.World);
        Assert.Null(Camera.Main);
        Assert.Null(scene.Light);

        var first = new SceneObject("first").AddComponent<Camera>();
        // The tagged camera is added second, so it can only win by its tag and not by its place in
        // the order.
        var tagged = new SceneObject("tagged") { Tag = RenderScene.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);
        // A camera on an inactive object no longer counts, even with the tag, and the choice falls
        // back to the first one.
        tagged.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);

        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        sun.PointAlong(new Vector3(1f, -1f, 0f));
        Assert.Same(sun, scene.Light);
        // The direction comes back at unit length although the vector passed in is longer.
        MeshChecks.AssertNear(Vector3.Normalize(new Vector3(1f, -1f, 0f)), sun.Direction);
        sun.Enabled = false;
        Assert.Null(scene.Light);
    }

    [Fact]
    public void Own_material_is_copied_once_and_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.White, "shared");
        var a = MeshRenderer.Add(new SceneObject("a"), MeshFactory.Box(1f, 1f, 1f), shared);
        var b = MeshRenderer.Add(new SceneObject("b"), MeshFactory.Box(1f, 1f, 1f), shared);

        // Reading OwnMaterial gives this renderer its private copy. The next line reads it again
        // and must get the same instance, since a second copy would lose the colour just set.
        a.OwnMaterial.Color = Color.Red;
        Assert.Same(a.OwnMaterial, a.Material);
        Assert.Equal(Color.Red, a.Material!.Color);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.Material);
    }

    // Pools make their copies switched off at load; bringing more of them out at once than ever before
    // must not grow the scene's list mid-run. Not a speed measure: the byte count is deterministic.
    [Fact]
    public void A_new_high_of_enabled_renderers_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var mesh = MeshFactory.Box(Vector3.One);
        var objects = new List<SceneObject>();
        // Each copy is switched off before the next is made, so the scene has held only one of
        // them at a time when the measured loop begins.
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("copy" + i);
            MeshRenderer.Add(o, mesh, Plain);
            o.SetActive(false);
            objects.Add(o);
        }
        // One switch-on and one step beforehand keep first-use costs out of the measurement. The
        // loop then meets one active object and 299 inactive ones.
        objects[0].SetActive(true);
        host.Step();
        Allocation.None("switching on 300 renderers", () => { for (int i = 0; i < objects.Count; i++) objects[i].SetActive(true); });

        Assert.Equal(300, RenderScene.Of(host.World).RendererCount);
    }
}
