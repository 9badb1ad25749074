/*
 * Checks that a prop's child meshes are merged into one renderer on the prop, and that animation
 * clip lengths are looked up by name. The combine tests build a small hierarchy, add the combining
 * component, step one frame and compare renderers before and after. The clip test needs no frame,
 * since it queries a graph assigned directly to the controller. Log lines and the warning count
 * are part of the expected results.
 */
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using Color = SamuraiRun.Platform.Color;

namespace SamuraiRun.Tests.Game;

public class CombineAndClipTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_combined_prop_draws_its_parts_as_one_mesh_in_place_with_the_first_parts_material(bool ownRenderer)
    {
        using var host = new HeadlessHost();
        var box = MeshFactory.Box(1f, 1f, 1f);
        var first = new Material(Color.White, "first");
        var prop = new SceneObject("Prop");
        prop.Transform.Position = new Vector3(10f, 0f, 0f);
        prop.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // With a renderer of its own the prop starts with a sphere and another material. Both must
        // be replaced, as the checks below expect two boxes' vertices and the first part's
        // material in either case.
        if (ownRenderer) MeshRenderer.Add(prop, MeshFactory.Sphere(0.5f, 6, 4), new Material(Color.White, "own"));
        var a = new SceneObject("A", prop.Transform);
        // Positions pass through the prop's scale of 2: A is centred on x = 10 + 2 * 1 = 12, and
        // B, a child of A, sits 2 * 2 = 4 above it. Merging with local offsets alone would
        // misplace them.
        a.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var ra = MeshRenderer.Add(a, box, first);
        var b = new SceneObject("B", a.Transform);
        b.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var rb = MeshRenderer.Add(b, box, new Material(Color.White, "second"));
        // The expected bounds are taken before the component exists, while the parts still draw
        // themselves.
        var before = ra.Bounds;
        before.Encapsulate(rb.Bounds);

        prop.AddComponent<CombineMeshOnStart>();
        host.Step();

        var own = prop.GetComponent<MeshRenderer>()!;
        Assert.False(ra.Enabled);
        Assert.False(rb.Enabled);
        Assert.Same(first, own.Material);
        Assert.Equal(box.VertexCount * 2, own.Mesh!.VertexCount);
        // the parts are where they were drawn before
        Assert.Equal(before.Min, own.Bounds.Min);
        Assert.Equal(before.Max, own.Bounds.Max);
    }

    [Fact]
    public void A_prop_without_parts_keeps_what_it_had_and_says_so()
    {
        using var host = new HeadlessHost();
        var prop = new SceneObject("Bare");
        var mesh = MeshFactory.Box(1f, 1f, 1f);
        var own = MeshRenderer.Add(prop, mesh, new Material(Color.White, "own"));
        prop.AddComponent<CombineMeshOnStart>();
        host.Step();
        // With no child meshes, the prop's own mesh and enabled state must survive, rather than
        // being replaced by an empty mesh.
        Assert.Same(mesh, own.Mesh);
        Assert.True(own.Enabled);
        Assert.True(host.LogLines.Contains("Nothing to combine under Bare"));
    }

    [Fact]
    public void Clip_length_is_the_named_clips_and_zero_with_a_warning_when_missing()
    {
        using var host = new HeadlessHost();
        var g = new AnimatorGraph("boss");
        g.AddState("Roar", new PoseClip("Roar", 1.25f));
        g.AddState("Stomp", new PoseClip("Stomp", 0.5f));
        var ctl = new SceneObject("Boss").AddComponent<AnimationController>();
        ctl.Graph = g;

        Assert.Equal(1.25f, ctl.GetClipLength("Roar"));
        Assert.Equal(0.5f, Extensions.GetClipLength(ctl, "Stomp"));
        Assert.Equal(0f, Extensions.GetClipLength(ctl, "Fly"));
        Assert.True(host.LogLines.Contains("Clip not found: Fly"));
        Assert.Equal(0f, Extensions.GetClipLength(null, "Roar"));
        // The missing clip and the null controller account for the two warnings, so the successful
        // lookups must add none.
        Assert.Equal(2, Log.WarningCount);
    }
}
