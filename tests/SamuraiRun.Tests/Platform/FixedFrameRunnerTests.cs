using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class FixedFrameRunnerTests
{
    sealed class CountingRenderer : IFrameRenderer
    {
        public int Draws;
        public void Render(World world) => Draws++;
    }

    [Theory]
    [InlineData(1.0 / 15, 15, 60, 15)]     // a slow display: four world frames each, drawn once
    [InlineData(1.0 / 60, 60, 60, 60)]
    [InlineData(1.0 / 144, 144, 60, 144)]  // a fast one: some display frames only redraw
    [InlineData(0.5, 4, 24, 4)]            // stalls: at most six frames each, the rest dropped
    public void Display_frames_run_the_world_frames_their_time_owes(double displayFrame, int displayFrames, int worldFrames, int draws)
    {
        using var host = new HeadlessHost();
        var renderer = new CountingRenderer();
        host.World.Renderer = renderer;
        var runner = new FixedFrameRunner();
        for (int i = 0; i < displayFrames; i++) runner.Advance(host.World, displayFrame);
        Assert.Equal(worldFrames, runner.FramesRun);
        Assert.Equal(worldFrames, host.World.Time.FrameCount);
        Assert.Equal(worldFrames / 60f, host.World.Time.Time, 4);
        Assert.Equal(draws, renderer.Draws);
    }
}
