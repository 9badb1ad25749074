/*
 * Drives an AudioController on a HeadlessHost and checks its sources, its mixer values and the
 * plays its output records. xUnit builds a new instance for each test case, so the constructor
 * supplies a fresh world, output and controller, already one frame in, and Dispose shuts that host
 * down. A test then calls the controller, steps the host in frames of 1/60 s and compares the
 * result. Start also overwrites the output field, so plays are read from the world it started
 * last.
 */
using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Tests.Audio;

/// <summary>The controller on a headless world with short stand-in clips and a recording output.</summary>
public class AudioControllerTests : IDisposable
{
    static readonly AudioClip Menu = Tone("menu", 2f);
    static readonly AudioClip Run = Tone("run", 2f);
    /// <summary>
    /// The 0.3 s length matters to the pause test: shorter than the 1 s spent paused, so an unheld
    /// sound would end there, and shorter than the 0.4 s stepped afterwards, so a released one does
    /// end.
    /// </summary>
    static readonly AudioClip CoinClip = Tone("coin", 0.3f);

    HeadlessHost host;
    HeadlessAudioOutput output = new();
    AudioController controller;

    public AudioControllerTests()
    {
        (host, controller) = Start(new MemoryPreferenceBackend());
    }

    public void Dispose() => host.Dispose();

    static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(seconds * 44100)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, samples, 44100);
    }

    (HeadlessHost, AudioController) Start(MemoryPreferenceBackend prefs)
    {
        var h = new HeadlessHost(preferences: prefs);
        output = new HeadlessAudioOutput();
        // The output must be in place before the first step, since the menu music starts in that
        // step and the tests count it among the recorded plays.
        AudioSystem.Of(h.World).UseOutput(output);
        var c = AudioRig.Build(h.World, Menu, Run);
        // This frame runs the controller's start-up. It puts the menu music at index 0 of
        // output.Played, so a test's own sounds begin at index 1.
        h.Step();
        return (h, c);
    }

    /// <summary>
    /// Reads the world in the host field. A test that starts further hosts has to ask for their
    /// mixers itself.
    /// </summary>
    AudioMixer Mixer => AudioSystem.Of(host.World).Mixer;

    float MixerDb(string name)
    {
        // Asserting the lookup makes a wrong parameter name fail here instead of passing a
        // meaningless level on to the comparison.
        Assert.True(Mixer.GetFloat(name, out float db));
        return db;
    }

    // ---- coin pitch ----

    [Fact]
    public void Two_coins_in_one_frame_play_once_and_raise_the_pitch_once()
    {
        var coin = new Audio2DElement(CoinClip, 0.8f);
        // No step separates the two calls, so both fall in the same frame: the second adds no
        // play, and the pitch stops at 1.1 rather than 1.2.
        controller.PlayCoinSound(coin);
        controller.PlayCoinSound(coin);
        Assert.Equal(1, output.CountOf(CoinClip));
        Assert.Equal(1.1f, controller.coinSource!.Pitch, 4);
        Assert.Equal(0.8f, output.Played[^1].Volume, 4);
    }

    [Fact]
    public void Coins_a_fifth_of_a_second_apart_climb_to_the_cap_and_a_pause_resets_the_pitch()
    {
        var coin = new Audio2DElement(CoinClip);
        var pitches = new List<float>();
        // Each coin adds 0.1 to the pitch, starting from 1, so the tenth reaches 2 and the last
        // two show that it stays there. The pitch is read before stepping, while the coin's own
        // raise is in force.
        for (int i = 0; i < 12; i++)
        {
            controller.PlayCoinSound(coin);
            pitches.Add(controller.coinSource!.Pitch);
            host.Step(12); // 0.2 s
        }
        float[] expected = [1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f, 1.9f, 2f, 2f, 2f];
        Assert.Equal(expected.Length, output.CountOf(CoinClip));
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], pitches[i], 3);

        host.Step(24); // 0.2 s already passed, 0.4 s more: 0.6 s without a coin
        // The loop proved that a gap of 0.2 s keeps the climb going, and this proves that 0.6 s
        // ends it, so the reset delay must lie between the two.
        Assert.Equal(1f, controller.coinSource!.Pitch);
        controller.PlayCoinSound(coin);
        Assert.Equal(1.1f, controller.coinSource.Pitch, 4);
    }

    // ---- volumes ----

    [Theory]
    [InlineData(1f, 2f, 3)]
    [InlineData(0.7f, -5.134f, 2)]
    [InlineData(0.5f, -11.863f, 2)]
    [InlineData(0f, -136.2f, 1)]
    [InlineData(1000f, 140.2f, 1)]
    [InlineData(5000f, 140.2f, 1)]
    public void Volume_reaches_the_mixer_as_natural_log_decibels(float volume, float expectedDb, int precision)
    {
        // The expected values fit 20 × ln(volume) + 2, with the volume held to 0.001..1000 for the
        // conversion. For example, 0.5 gives 20 × -0.693 + 2 = -11.863, while 0 is taken as 0.001
        // and gives about -136.2 instead of minus infinity. The property itself keeps the
        // unlimited number: 5000 reads back as 5000 although the mixer gets the level for 1000.
        controller.MusicVolume = volume;
        controller.SoundVolume = volume;
        Assert.Equal(volume, controller.MusicVolume);
        Assert.Equal(expectedDb, MixerDb(AudioController.musicVolumeName), precision);
        Assert.Equal(expectedDb, MixerDb(AudioController.soundVolumeName), precision);
    }

    [Fact]
    public void Volumes_are_saved_and_loaded_at_the_next_start()
    {
        // One preference store serves both hosts and is the only thing carried from the first
        // start to the second.
        var prefs = new MemoryPreferenceBackend();
        var (h1, c1) = Start(prefs);
        // With nothing stored yet, both volumes start at 0.7. The values saved below differ from
        // that, so falling back to the default cannot pass for a successful load.
        Assert.Equal(0.7f, c1.MusicVolume);
        Assert.Equal(0.7f, c1.SoundVolume);
        c1.MusicVolume = 0.25f;
        // Zero is a real setting: loading has to tell a saved 0 from a missing entry.
        c1.SoundVolume = 0f;
        c1.SaveSettings();
        h1.Dispose();

        var (h2, c2) = Start(prefs);
        Assert.Equal(0.25f, c2.MusicVolume);
        Assert.Equal(0f, c2.SoundVolume);
        // A loaded volume must also reach the new world's mixer, not just the property.
        Assert.True(AudioSystem.Of(h2.World).Mixer.GetFloat(AudioController.soundVolumeName, out float db));
        Assert.Equal(-136.2f, db, 1);
        h2.Dispose();
    }

    // ---- music ----

    [Fact]
    public void Start_up_plays_the_menu_music_at_its_volume()
    {
        var music = controller.musicSource!;
        Assert.Same(Menu, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(controller.mainMenuMusic.volume, music.Volume);
        Assert.Equal(AudioGroup.Music, music.Group);
    }

    [Fact]
    public void A_run_music_fade_asked_for_before_the_first_frame_is_kept_by_the_start_up()
    {
        // A separate host is needed because the shared one has already run its first frame. The
        // fade here is requested between Build and that frame, and a start-up that played the menu
        // music regardless would leave Menu as the clip.
        using var h = new HeadlessHost();
        var c = AudioRig.Build(h.World, Menu, Run);
        c.FadeIntoInGame(0.5f);
        h.StepSeconds(0.6f);
        Assert.Same(Run, c.musicSource!.Clip);
        Assert.True(c.musicSource.IsPlaying);
        Assert.Equal(c.inGameMusic.volume, c.musicSource.Volume);
    }

    [Fact]
    public void Fading_into_the_track_already_at_full_volume_ends_at_once()
    {
        var music = controller.musicSource!;
        // Sets the source by hand to the state a finished fade would leave, so the fade has
        // nothing to do. The play count is taken after Play, which makes any restart of the track
        // visible.
        music.Clip = Run;
        music.Play();
        music.Volume = controller.inGameMusic.volume;
        int plays = output.Played.Count;
        controller.FadeIntoInGame(1f);
        Assert.False(controller.musicRoutine.IsRunning);
        Assert.Equal(controller.inGameMusic.volume, music.Volume);
        Assert.Equal(plays, output.Played.Count);
    }

    [Fact]
    public void Changing_to_the_track_already_playing_does_nothing()
    {
        var music = controller.musicSource!;
        float volume = music.Volume;
        controller.ChangeMusic(controller.mainMenuMusic);
        Assert.False(controller.musicRoutine.IsRunning);
        host.Step(3);
        Assert.Equal(volume, music.Volume);
        Assert.Equal(1, output.CountOf(Menu));
    }

    [Fact]
    public void Change_music_dips_to_silence_switches_and_comes_back_up()
    {
        var music = controller.musicSource!;
        controller.ChangeMusic(controller.inGameMusic);
        Assert.True(controller.musicRoutine.IsRunning);
        float lowest = music.Volume;
        // The condition doubles as a per-frame probe: it records the lowest volume seen before
        // testing whether the routine has ended. The limit of 120 makes a fade that never finishes
        // fail the assertion.
        Assert.True(host.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, music.Volume);
            return !controller.musicRoutine.IsRunning;
        }, 120));
        Assert.True(lowest <= 0.01f, "the old track should fade out before the switch, lowest " + lowest);
        Assert.Same(Run, music.Clip);
        Assert.Equal(controller.inGameMusic.volume, music.Volume);
    }

    [Fact]
    public void A_new_fade_replaces_the_running_one()
    {
        var music = controller.musicSource!;
        controller.FadeOutMusic(1f);
        // 15 frames are 0.25 s, a quarter of the fade, so the volume is still well above silence
        // when the next fade takes over.
        host.Step(15);
        Assert.InRange(music.Volume, 0.1f, 0.4f);
        controller.FadeIntoInGame(0.5f);
        // Only 0.85 s have passed since the one-second fade-out began, so it would still be
        // pulling the volume down if it had not been replaced.
        host.StepSeconds(0.6f);
        Assert.False(controller.musicRoutine.IsRunning);
        // Had the fade-out gone on, the volume would be back near zero.
        Assert.Equal(controller.inGameMusic.volume, music.Volume);
        Assert.Same(Run, music.Clip);
    }

    [Fact]
    public void Fade_out_reaches_silence_and_a_fade_in_then_switches_the_track_at_silence()
    {
        var music = controller.musicSource!;
        controller.FadeOutMusic(0.5f);
        // The extra 0.05 s leaves a few frames of margin past the end of the fade.
        host.StepSeconds(0.55f);
        Assert.Equal(0f, music.Volume);
        Assert.Same(Menu, music.Clip);
        controller.FadeIntoInGame(0.5f);
        // Checked before any step: at silence the switch happens inside the call, with no frame in
        // between.
        Assert.Same(Run, music.Clip);
        host.StepSeconds(0.55f);
        Assert.Equal(controller.inGameMusic.volume, music.Volume);
    }

    // ---- one-shots, pause ----

    [Fact]
    public void Records_play_on_the_shared_sources_and_a_record_without_clip_plays_nothing()
    {
        // The records are given no controller or source, yet must end up on the shared soundSource
        // of the controller built for this test.
        new Audio2DElement(CoinClip, 0.5f).PlayAudio();
        new Audio3DElement(Run, 0.4f).Play();
        new Audio2DElement(null).PlayAudio();
        new Audio3DElement(null).Play();
        Assert.Equal(3, output.Played.Count); // the menu music, then the two sounds
        Assert.Same(controller.soundSource, output.Played[1].Source);
        Assert.Same(controller.soundSource, output.Played[2].Source);
        Assert.Equal(0.4f, output.Played[2].Volume, 4);
    }

    [Fact]
    public void Game_pause_holds_sounds_but_the_music_plays_on()
    {
        new Audio2DElement(CoinClip).PlayAudio();
        GameController.PauseGame();
        Assert.Equal(0f, host.World.Time.TimeScale);
        // One second is more than three times the clip's length, so the sound can still be playing
        // only if the pause held it.
        host.StepSeconds(1f);
        Assert.True(controller.soundSource!.IsPlaying);
        Assert.True(controller.musicSource!.IgnorePause);
        GameController.UnpauseGame();
        host.StepSeconds(0.4f);
        Assert.False(controller.soundSource.IsPlaying);
        Assert.True(controller.musicSource.IsPlaying);
    }
}
