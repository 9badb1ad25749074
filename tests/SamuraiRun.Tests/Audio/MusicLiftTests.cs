using SamuraiRun.Game.Flow;
using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;
using SamuraiRun.Content.Scenes;

namespace SamuraiRun.Tests.Audio;

/// <summary>The run music's lift layer: silent at the start of a run, up with the speed, in step with the run music.</summary>
public class MusicLiftTests
{
    static AudioClip Tone(string name, float hz, float seconds = 2f)
    {
        var samples = new float[(int)(seconds * 44100)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * hz * 2f * MathF.PI / 44100f);
        return new AudioClip(name, samples, 44100);
    }

    static readonly AudioClip Menu = Tone("menu", 220f);
    static readonly AudioClip Run = Tone("run", 330f);
    static readonly AudioClip Lift = Tone("lift", 1320f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(25f, 0f)]    // the run's start speed: the plain run music
    [InlineData(26f, 0f)]
    [InlineData(28.5f, 0.156f)]
    [InlineData(31f, 0.5f)]
    [InlineData(36f, 1f)]
    [InlineData(60f, 1f)]    // top speed
    [InlineData(500f, 1f)]
    public void The_lift_asked_for_rises_with_the_speed_between_its_two_marks(float speed, float expected)
    {
        using var host = new HeadlessHost();
        var c = AudioRig.Build(host.World, Menu, Run, null, Lift);
        Assert.Equal(expected, c.LiftAtSpeed(speed), 3);
    }

    [Fact]
    public void The_lift_never_falls_as_the_speed_climbs_and_never_leaves_zero_to_one()
    {
        using var host = new HeadlessHost();
        var c = AudioRig.Build(host.World, Menu, Run, null, Lift);
        float previous = 0f;
        for (float speed = 0f; speed <= 80f; speed += 0.25f)
        {
            float l = c.LiftAtSpeed(speed);
            Assert.InRange(l, 0f, 1f);
            Assert.True(l >= previous, "the lift fell at " + speed);
            // an S-curve: no step bigger than a plain line from mark to mark would make
            Assert.True(l - previous <= 0.25f / (c.liftFullSpeed - c.liftStartSpeed) * 1.5f + 1e-4f, "the lift jumped at " + speed);
            previous = l;
        }
    }

    /// <summary>A real level run with the run music playing and its lift, as the game boots it.</summary>
    static (HeadlessHost Host, AudioController Audio, HeadlessAudioOutput Output, LevelController Level) StartRun()
    {
        var host = new HeadlessHost(seed: 99, frameTime: 1f / 30f);
        var output = new HeadlessAudioOutput();
        AudioSystem.Of(host.World).UseOutput(output);
        var audio = AudioRig.Build(host.World, Menu, Run, null, Lift);
        audio.FadeIntoInGame(0f);
        // a player who has seen the first-run tutorial: the run starts at once
        host.World.Prefs.SetInt(GameController.TUTORIAL_NAME, 0);
        GameStartup.BuildWorld(host.World, new GameLaunch { StartArea = "Desert" });
        Assert.True(host.StepUntil(() => LevelController.Instance is { IsRunning: true }, 600));
        // nobody plays: hazards must not end the run (and stop the scroll) before the music has been heard
        PlayerController.Instance!.invincibleTime = 1e6f;
        host.StepSeconds(1f);
        return (host, audio, output, LevelController.Instance!);
    }

    // the ramp's end reached at once: the scroll heads for the highest speed
    static void TopSpeed(LevelController level) => level.difficultyTargDistance = 1f;

    [Fact]
    public void At_the_start_speed_the_lift_is_silent_and_at_top_speed_it_comes_up_gradually_in_step_with_the_run()
    {
        var (host, audio, output, level) = StartRun();
        using var _ = host;
        var lift = audio.musicLiftSource!;
        Assert.True(LevelController.scrollSpeed < audio.liftStartSpeed, "speed " + LevelController.scrollSpeed);
        Assert.True(lift.IsPlaying);
        Assert.Same(Lift, lift.Clip);
        Assert.Equal(0f, lift.Volume);
        Assert.Equal(AudioGroup.Music, lift.Group);

        TopSpeed(level);
        float previous = 0f, biggestStep = 0f;
        Assert.True(host.StepUntil(() =>
        {
            biggestStep = MathF.Max(biggestStep, lift.Volume - previous);
            previous = lift.Volume;
            return audio.MusicLift >= 1f;
        }, 600));
        Assert.Equal(AudioRig.RunMusicLiftVolume, lift.Volume, 4);
        // no jump: a frame moves the level by a sliver of the whole
        Assert.True(biggestStep <= AudioRig.RunMusicLiftVolume * audio.liftFadeSpeed / 30f + 1e-4f, "step " + biggestStep);
        // started with the run music from the same sample, and still with it
        Assert.Equal(audio.musicSource!.Time, lift.Time, 4);
        Assert.Equal(1, output.CountOf(Lift));
    }

    [Fact]
    public void The_lift_follows_the_music_fade_and_the_music_volume_and_stops_with_the_menu_music()
    {
        var (host, audio, output, level) = StartRun();
        using var _ = host;
        // a fall holds game time for a moment; the fades here are timed in game time
        HitStop.Of(host.World).Strength = 0f;
        var lift = audio.musicLiftSource!;
        TopSpeed(level);
        Assert.True(host.StepUntil(() => audio.MusicLift >= 1f, 600));

        // the game's music volume drives the bus both layers play on
        output.KeepMix = true;
        audio.MusicVolume = 0f;
        host.StepSeconds(0.5f);
        Assert.All(output.Mixed, s => Assert.Equal(0f, s));
        audio.MusicVolume = 0.7f;
        output.KeepMix = false;

        // the samurai may fall meanwhile and the speed with him: the lift's own level is the reference
        audio.FadeOutMusic(0.5f);
        host.StepSeconds(0.1f);
        Assert.InRange(lift.Volume, 0.3f * audio.MusicLift * AudioRig.RunMusicLiftVolume, 0.7f * audio.MusicLift * AudioRig.RunMusicLiftVolume);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, lift.Volume);
        audio.FadeIntoInGame(0.5f);
        host.StepSeconds(0.6f);
        Assert.True(audio.MusicLift > 0.2f);
        Assert.Equal(audio.MusicLift * AudioRig.RunMusicLiftVolume, lift.Volume, 2);
        // the same track faded back in keeps the lift running where it was
        Assert.Equal(1, output.CountOf(Lift));

        audio.FadeIntoMainMenu(0f);
        host.Step();
        Assert.Same(Menu, audio.musicSource!.Clip);
        Assert.False(lift.IsPlaying);
        Assert.Equal(0f, lift.Volume);
    }

    [Fact]
    public void When_the_scroll_stops_the_lift_glides_down_rather_than_cutting_out()
    {
        var (host, audio, _, level) = StartRun();
        using var __ = host;
        TopSpeed(level);
        Assert.True(host.StepUntil(() => audio.MusicLift >= 1f, 600));
        level.SetScrollSpeed(0f, 100f);
        level.difficultyTargDistance = 8000f;
        host.StepSeconds(0.5f);
        Assert.InRange(audio.MusicLift, 0.6f, 0.9f);
        host.StepSeconds(2f);
        Assert.Equal(0f, audio.MusicLift);
    }
}
