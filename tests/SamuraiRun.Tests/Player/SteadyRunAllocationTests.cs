using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Player;

public class SteadyRunAllocationTests
{
    [Fact]
    public void Running_jumping_double_jumping_and_swinging_allocates_nothing_per_frame()
    {
        using var f = new SamuraiFixture();
        new SceneObject(f.Host.World, "Main Camera") { Tag = RenderScene.MainCameraTag }.AddComponent<Camera>();
        // warm up: the first jumps, swings, trail points and animation states
        for (int i = 0; i < 3; i++) Cycle(f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(f.Samurai.CurrentTrail!._points.Count > 0 || f.Samurai.CurrentTrail._trailMesh != null);
        Assert.True(bytes == 0, bytes + " bytes allocated over two seconds of play");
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
