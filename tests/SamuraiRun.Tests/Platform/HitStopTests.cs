/*
 * Checks that a hit stop freezes game time for a span of real time and then gives back the time
 * scale. Seconds times strength, at 60 frames a second, gives the frozen frames: 0.1 * 0.5 * 60 =
 * 3.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class HitStopTests
{
    [Theory]
    [InlineData(0.05f, 1f, 3)]
    [InlineData(0.05f, 0f, 0)]    // switched off by the setting
    [InlineData(0.1f, 0.5f, 3)]   // halved
    public void A_stop_holds_game_time_for_its_real_time_then_lets_go(float seconds, float strength, int frozenFrames)
    {
        using var host = new HeadlessHost();
        var stop = HitStop.Of(host.World);
        stop.Strength = strength;
        // Differs from 1, so the last check can tell restoring the old scale from resetting it.
        host.World.Time.TimeScale = 0.8f;
        host.Step();
        stop.Request(seconds);
        int frozen = 0;
        for (int i = 0; i < 20; i++)
        {
            float before = host.World.Time.Time;
            host.Step();
            if (host.World.Time.Time == before) frozen++;
        }
        Assert.Equal(frozenFrames, frozen);
        Assert.Equal(0.8f, host.World.Time.TimeScale);
    }

    [Fact]
    public void A_time_scale_set_during_a_stop_wins()
    {
        using var host = new HeadlessHost();
        var stop = HitStop.Of(host.World);
        stop.Request(0.5f);
        host.Step();
        host.World.Time.TimeScale = 0.3f;
        // The stop lasts 30 frames, so 60 steps go well past its end, where a restore would
        // overwrite 0.3.
        host.Step(60);
        Assert.Equal(0.3f, host.World.Time.TimeScale);
        Assert.False(stop.IsStopped);
    }
}
