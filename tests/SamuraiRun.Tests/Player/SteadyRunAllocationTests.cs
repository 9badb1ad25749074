using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Player;

[OuterLoop("allocation")]
public class SteadyRunAllocationTests
{
    [Fact]
    public void Running_jumping_double_jumping_and_swinging_allocates_nothing_per_frame()
    {
        using var f = new SamuraiFixture();
        new SceneObject(f.Host.World, "Main Camera") { Tag = RenderScene.MainCameraTag }.AddComponent<Camera>();
        // warm up: the first jumps, swings, trail points and animation states
        for (int i = 0; i < 3; i++) Cycle(f);

        Allocation.None("two seconds of play", () => Cycle(f), f.Host.World);
        Assert.True(f.Samurai.CurrentTrail!._points.Count > 0 || f.Samurai.CurrentTrail._trailMesh != null);
    }

    static void Cycle(SamuraiFixture f)
    {
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame == 0 || frame == 30) f.Host.Input.Press(Key.Space);
            if (frame == 15 || frame == 70) f.Host.Input.Press(Key.LeftShift);
            f.Step();
            f.Host.Input.Release(Key.Space);
            f.Host.Input.Release(Key.LeftShift);
        }
    }
}

[OuterLoop("allocation")]
public class DeathAllocationTests
{
    // Every death of a long run: the samurai goes limp (bodies, colliders and joints of the rag doll come
    // on), falls and lies still, then is put back together for the next run (the animation rebinds its
    // bones, the rag doll's joints and colliders go off) and lands on its feet.
    [Fact]
    public void Every_restart_and_every_rag_doll_fall_after_the_first_allocate_nothing()
    {
        using var f = new SamuraiFixture();
        Assert.True(f.StepUntilGrounded());

        (long fall, long restart) Death()
        {
            long fall = Allocation.Of(() =>
            {
                f.Samurai.RagdollPlayer();
                f.Step(90);
            });
            long restart = Allocation.Of(() =>
            {
                f.Samurai.ResetPlayer(f.Position + new System.Numerics.Vector3(0, 0.5f, 0));
                f.Step(60);
            });
            Assert.True(f.Player.isGrounded, "not back on its feet after the restart");
            return (fall, restart);
        }

        // the first fall may still book the simulation's first touches; its restart may not
        long firstRestart = Death().restart;
        var second = Death();
        var third = Death();
        Assert.True(f.Samurai.ragdollJoints.Count > 0 && f.Samurai.ragdollJoints.TrueForAll(j => !j.IsActive));
        Assert.True(f.Samurai.animator!.IsBound && f.Samurai.animator.Enabled);
        Assert.Equal(0L, firstRestart);
        Assert.Equal((0L, 0L), second);
        Assert.Equal((0L, 0L), third);
    }
}
