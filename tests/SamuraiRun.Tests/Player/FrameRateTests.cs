using SamuraiRun.Game.Flow;
using System.Numerics;
using SamuraiRun.Content.Scenes;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Player;

/// <summary>The game keeps time by its own fixed frames, whatever the display does.</summary>
[OuterLoop("play")]
public class FrameRateTests
{
    [Fact]
    public void A_press_and_release_between_two_frames_jumps()
    {
        using var f = new SamuraiFixture();
        Assert.True(f.StepUntilGrounded());
        float ground = f.Position.Y;
        f.Host.Input.Tap(Key.Space);
        f.Step(10);
        Assert.True(f.Position.Y > ground + 1f, "samurai at " + f.Position.Y);
        Assert.Equal(1, f.Player.jumpCount);
    }

    [Fact]
    public void Two_taps_in_one_display_frame_are_a_double_jump()
    {
        using var f = new SamuraiFixture();
        Assert.True(f.StepUntilGrounded());
        f.Host.Input.Tap(Key.Space);
        f.Host.Input.Tap(Key.Space);
        f.Step(6);
        Assert.Equal(2, f.Player.jumpCount);
    }

    readonly record struct Outcome(Vector3 Samurai, float Distance, int Frames);

    // The desert run with a jump at every odd second and a swing at every even one, on a display of the
    // given frame time; a press made while a display frame runs reaches the world when the next begins.
    static Outcome Play(double displayFrame)
    {
        using var host = new HeadlessHost(seed: 99);
        // a player who has seen the first-run tutorial: the run starts at once
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert" });
        var runner = new FixedFrameRunner();
        int perSecond = (int)Math.Round(1.0 / displayFrame);
        for (int i = 0; runner.FramesRun < 600; i++)
        {
            if (i > 0 && i % perSecond == 0) host.Input.Tap((i / perSecond) % 2 == 1 ? Key.Space : Key.LeftShift);
            runner.Advance(host.World, displayFrame);
        }
        var samurai = PlayerController.Instance!.samurai!.Transform.Position;
        Assert.Equal(0, Log.ExceptionCount);
        return new Outcome(samurai, LevelController.distance, host.World.Time.FrameCount);
    }

    [Fact]
    public void The_same_seed_and_presses_give_the_same_run_at_15_60_and_144_frames_per_second()
    {
        var at60 = Play(1.0 / 60);
        Assert.True(at60.Distance > 50f, "ran " + at60.Distance + " m");
        Assert.Equal(at60, Play(1.0 / 15));
        Assert.Equal(at60, Play(1.0 / 144));
    }
}
