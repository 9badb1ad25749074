/*
 * Checks AudioSystem's mixing by calling Mix directly and reading the samples it writes. Clips
 * hold one constant level, so each expected sample is a product of gains, summed over the voices.
 * The buffer is interleaved stereo: frame i has its left sample at i * 2 and its right one at i *
 * 2 + 1. Every Mix call moves the voices on by the frames asked for, so the order and size of the
 * calls decide what a later read sees. One test steps the host instead, to cover time passing with
 * no output attached.
 */
using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Tests.Audio;

/// <summary>The mixing contract on constant-level clips, where every output sample can be predicted.</summary>
public class MixerTests : IDisposable
{
    const int Rate = AudioSystem.DefaultSampleRate;
    readonly HeadlessHost host = new();
    readonly AudioSystem audio;
    /// <summary>
    /// Room for 256 stereo frames; the largest block mixed here is 200.
    /// </summary>
    readonly float[] buffer = new float[512];

    public MixerTests()
    {
        audio = AudioSystem.Of(host.World);
    }

    public void Dispose() => host.Dispose();

    static AudioClip Constant(float level, int frames, string name = "dc") =>
        new(name, Enumerable.Repeat(level, frames).ToArray(), Rate);

    AudioSource Source(Vector3 position = default, string name = "src")
    {
        var obj = new SceneObject(host.World, name);
        obj.Transform.Position = position;
        return obj.AddComponent<AudioSource>();
    }

    (float Left, float Right) MixOne()
    {
        // Consumes one frame of every playing voice, so clips must be long enough to cover the
        // calls before it as well.
        audio.Mix(buffer, 1);
        return (buffer[0], buffer[1]);
    }

    [Fact]
    public void Voices_sum_and_scale_by_source_volume_one_shot_scale_and_bus()
    {
        var a = Source();
        var b = Source();
        a.PlayOneShot(Constant(0.25f, 100));
        b.Volume = 0.5f;
        b.PlayOneShot(Constant(0.4f, 100), 0.5f);
        var (l, r) = MixOne();
        // 0.25 plus 0.4 × 0.5 × 0.5 = 0.1 gives 0.35 on both sides.
        Assert.Equal(0.25f + 0.4f * 0.5f * 0.5f, l, 5);
        Assert.Equal(l, r);

        // -6.0206 dB is a gain of 10^(-6.0206 / 20) = 0.5, which halves the 0.35 to 0.175.
        audio.Mixer.SetFloat(AudioMixer.SoundVolumeParameter, -6.0206f);
        // The first block after a change ramps; the next one sits at the new gain.
        audio.Mix(buffer, 10);
        (l, _) = MixOne();
        Assert.Equal((0.25f + 0.1f) * 0.5f, l, 3);
    }

    [Fact]
    public void Music_bus_at_silence_mutes_music_only()
    {
        var music = Source();
        music.Group = AudioGroup.Music;
        music.Loop = true;
        music.Clip = Constant(0.5f, 50);
        music.Play();
        var sfx = Source();
        sfx.PlayOneShot(Constant(0.2f, 100));
        // -136.2 dB is what the controller sends for a volume of 0. It is a gain of about
        // 0.00000015, which vanishes at the five decimals compared below.
        audio.Mixer.SetFloat(AudioMixer.MusicVolumeParameter, -136.2f);
        audio.Mix(buffer, 8);
        var (l, _) = MixOne();
        Assert.Equal(0.2f, l, 5);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]      // at the listener: centred, full level
    [InlineData(12f, 0f, 0.7f)]   // a pan width to the right, and 12 of 2..40 units away
    [InlineData(-6f, 0.5f, 0.9f)] // half left
    [InlineData(50f, 0f, 0f)]     // beyond the far distance: silent
    public void Spatial_source_pans_by_x_and_fades_with_distance(float x, float expectedLeftOverRight, float expectedLevel)
    {
        var s = Source(new Vector3(x, 0, 0));
        s.Spatial = true;
        s.PlayOneShot(Constant(0.5f, 100));
        var (l, r) = MixOne();
        // The clip's level is 0.5, so doubling the louder channel gives the distance gain alone,
        // with 1 as full level.
        float louder = 2f * MathF.Max(l, r);
        // With distances 2 and 40, x = 12 gives 1 - 10 / 38 = 0.737, listed as 0.7 in the data. At
        // x = 50 the result is -0.26, which the clamp below turns into silence.
        float attenuation = 1f - (MathF.Abs(x) - s.MinDistance) / (s.MaxDistance - s.MinDistance);
        float level = MathF.Abs(x) <= s.MinDistance ? 1f : Math.Clamp(attenuation, 0f, 1f);
        Assert.Equal(level, louder, 4);
        Assert.Equal(expectedLevel, louder, 1);
        // The ratio divides the far channel by the near one, so the side is chosen by the sign of
        // x. It is skipped at silence, where it would be 0 / 0.
        if (louder > 0f) Assert.Equal(expectedLeftOverRight, x >= 0 ? l / r : r / l, 3);
    }

    [Fact]
    public void Pause_holds_voices_in_place_except_those_that_ignore_it()
    {
        var held = Source(name: "held");
        var clip = Constant(0.3f, 20);
        held.PlayOneShot(clip);
        var menu = Source(name: "menu");
        menu.IgnorePause = true;
        menu.PlayOneShot(Constant(0.1f, 1000));

        audio.Paused = true;
        // 100 frames are five times the held clip's length, so it would have run out had the pause
        // not stopped it.
        audio.Mix(buffer, 100);
        Assert.Equal(0.1f, buffer[0], 5);
        Assert.True(held.IsPlaying);

        audio.Paused = false;
        audio.Mix(buffer, 30);
        // The held clip still had all 20 frames to play.
        Assert.Equal(0.4f, buffer[19 * 2], 5);
        Assert.Equal(0.1f, buffer[20 * 2], 5);
        Assert.False(held.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 40)]
    [InlineData(2f, 20)]
    [InlineData(0.5f, 80)]
    public void Pitch_changes_how_long_a_clip_lasts(float pitch, int expectedFrames)
    {
        var s = Source();
        s.Pitch = pitch;
        s.PlayOneShot(Constant(0.5f, 40));
        audio.Mix(buffer, 200);
        int sounding = 0;
        // The threshold of 0.2 separates the clip's 0.5 from silence, so this counts sounding
        // frames: 40 / pitch, such as 20 at pitch 2.
        for (int i = 0; i < 200; i++) if (buffer[i * 2] > 0.2f) sounding++;
        Assert.Equal(expectedFrames, sounding);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_clip_loops_and_stop_silences_at_once()
    {
        var s = Source();
        s.Clip = Constant(0.5f, 30);
        s.Loop = true;
        s.Play();
        // 200 frames take the 30-frame clip into its seventh pass, so sound in the last frame
        // proves that it loops.
        audio.Mix(buffer, 200);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, buffer[199 * 2], 5);

        // A restart fades the old play out over one block while the new one begins.
        s.Play();
        Assert.Equal(2, audio.ActiveVoiceCount);
        audio.Mix(buffer, 50);
        Assert.Equal(1, audio.ActiveVoiceCount);

        s.Stop();
        // IsPlaying turns false at once, while the voice itself is gone only after the next block,
        // whose last frame is already silent.
        Assert.False(s.IsPlaying);
        audio.Mix(buffer, 50);
        Assert.Equal(0f, buffer[49 * 2], 5);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void Loud_sums_bend_below_full_scale_instead_of_clipping()
    {
        // Six voices at 0.5 add up to 3, three times full scale.
        for (int i = 0; i < 6; i++) Source().PlayOneShot(Constant(0.5f, 10));
        var (l, _) = MixOne();
        Assert.InRange(l, 0.9f, 1f);
    }

    [Fact]
    public void Silent_output_lets_time_pass_so_sounds_end()
    {
        var s = Source();
        // A tenth of a second is six host frames, so the sound still plays after five and has
        // ended after seven. Mix is never called here: stepping the host must move the voice on.
        s.PlayOneShot(Constant(0.5f, Rate / 10));
        host.Step(5);
        Assert.True(s.IsPlaying);
        host.Step(2);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_an_inactive_source_plays_nothing()
    {
        var s = Source();
        s.PlayOneShot(Constant(0.5f, 1000));
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        // The second call covers a source that is already inactive: it must start no voice and
        // leave a log line.
        s.PlayOneShot(Constant(0.5f, 1000));
        Assert.False(s.IsPlaying);
        Assert.True(host.LogLines.Contains("is ignored"));
    }

    [Fact]
    public void Unknown_mixer_parameter_is_refused_with_a_warning()
    {
        Assert.False(audio.Mixer.SetFloat("Master", -3f));
        Assert.False(audio.Mixer.GetFloat("Master", out _));
        Assert.True(host.LogLines.Contains("Master"));
    }
}
