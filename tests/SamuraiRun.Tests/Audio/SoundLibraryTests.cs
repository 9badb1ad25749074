/*
 * Measures the clips that SoundLibrary synthesises, and tests the synthesiser's parts on inputs
 * small enough to work out by hand. The library is built once in a class fixture and only read by
 * the tests that share it. The table in Clips drives the check of each sound, while other tests
 * cover loop joins, repeatable synthesis and the two matching run tracks. SynthTests needs no
 * library: it checks the oscillator, scale, sequencer and crossfade directly.
 */
using SamuraiRun.Content.Audio;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Tests.Audio;

/// <summary>
/// xUnit makes a new test class instance for each case, so without this shared fixture the whole
/// library would be synthesised again for every row of the table.
/// </summary>
public sealed class SoundLibraryFixture
{
    public SoundLibrary Library { get; } = SoundLibrary.Create();
}

/// <summary>Every synthesised clip: audible, never clipped or off-centre, of its intended length; loops join cleanly.</summary>
public class SoundLibraryTests : IClassFixture<SoundLibraryFixture>
{
    readonly SoundLibrary library;

    public SoundLibraryTests(SoundLibraryFixture fixture) => library = fixture.Library;

    /// <summary>
    /// A sound added to the library needs a row here as well, because another test compares the
    /// number of rows with the number of clips.
    /// </summary>
    public static IEnumerable<object[]> Clips() => new[]
    {
        // name, shortest and longest intended length in seconds
        new object[] { "footstep", 0.05f, 0.2f },
        new object[] { "sword_swing_1", 0.1f, 0.4f },
        new object[] { "sword_swing_2", 0.1f, 0.4f },
        new object[] { "sword_swing_3", 0.1f, 0.4f },
        new object[] { "jump", 0.1f, 0.4f },
        new object[] { "double_jump", 0.1f, 0.4f },
        new object[] { "slam", 0.3f, 1f },
        new object[] { "dash_loop", 0.5f, 3f },
        new object[] { "death", 0.5f, 1.5f },
        new object[] { "armour_loss", 0.2f, 1f },
        new object[] { "coin", 0.15f, 0.6f },
        new object[] { "powerup_pickup", 0.2f, 1f },
        new object[] { "powerup_end", 0.2f, 1f },
        new object[] { "rocket_ignite", 0.3f, 1f },
        new object[] { "magnet_on", 0.2f, 1f },
        new object[] { "magnet_hum", 0.5f, 3f },
        new object[] { "flame_ignite", 0.3f, 1f },
        new object[] { "flame_out", 0.2f, 1f },
        new object[] { "fireball", 0.15f, 0.6f },
        new object[] { "armour_on", 0.2f, 1f },
        new object[] { "obstacle_break", 0.15f, 0.6f },
        new object[] { "explosion", 0.6f, 2f },
        new object[] { "trooper_shot", 0.1f, 0.4f },
        new object[] { "ricochet", 0.15f, 0.5f },
        new object[] { "trooper_hit", 0.15f, 0.5f },
        new object[] { "boss_hit", 0.2f, 0.8f },
        new object[] { "boss_roar", 0.8f, 2.5f },
        new object[] { "boss_alarm", 0.6f, 2f },
        new object[] { "worm_rumble", 1f, 4f },
        new object[] { "worm_spit", 0.2f, 0.6f },
        new object[] { "ship_hum", 1f, 4f },
        new object[] { "ship_whoosh", 0.5f, 2f },
        new object[] { "beam", 0.5f, 3f },
        new object[] { "click", 0.02f, 0.1f },
        new object[] { "reward_burst", 0.4f, 1.5f },
        new object[] { "gem_burst", 0.4f, 1.5f },
        new object[] { "boost_reward", 0.4f, 1.5f },
        new object[] { "reward_land_1", 0.05f, 0.2f },
        new object[] { "reward_land_2", 0.05f, 0.2f },
        new object[] { "reward_land_3", 0.05f, 0.2f },
        new object[] { "reward_land_4", 0.05f, 0.2f },
        new object[] { "reward_land_5", 0.05f, 0.2f },
        new object[] { "mission_complete", 0.6f, 1.5f },
        new object[] { "music_dojo", 8f, 16f },
        new object[] { "music_run", 8f, 16f },
        new object[] { "music_run_lift", 8f, 16f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_audible_unclipped_centred_and_of_its_length(string name, float shortest, float longest)
    {
        var clip = library.Get(name);
        Assert.NotNull(clip);
        Assert.InRange(clip!.Length, shortest, longest);
        var s = clip.Samples;
        // Doubles, because a music clip adds up hundreds of thousands of samples and a float total
        // would lose the small ones.
        double sum = 0, squares = 0;
        float peak = 0;
        foreach (float v in s)
        {
            Assert.False(float.IsNaN(v) || float.IsInfinity(v));
            sum += v;
            squares += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // The lower bound makes the clip audible, the upper one keeps headroom below full scale at
        // 1.
        Assert.InRange(peak, 0.3f, 0.95f);
        // Peak alone would pass a clip that is one lone spike: a single 0.5 among 4410 zeros has
        // an RMS of only about 0.0075 and fails here.
        Assert.True(Math.Sqrt(squares / s.Length) > 0.03, name + " is nearly silent");
        Assert.True(Math.Abs(sum / s.Length) < 0.01, name + " has a DC offset");
        // Loops may begin and end away from zero, since playback runs from the last sample into
        // the first; their join has its own test.
        if (!library.IsLoop(clip))
        {
            // One-shots start and stop at rest, so they never click.
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, name + " does not start and end at zero");
        }
    }

    [Fact]
    public void Loops_join_end_to_start_no_harder_than_their_own_steps()
    {
        int loops = 0;
        foreach (var clip in library.All)
        {
            if (!library.IsLoop(clip)) continue;
            loops++;
            var s = clip.Samples;
            double steps = 0;
            for (int i = 1; i < s.Length; i++) steps += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            // The root mean square of the differences between neighbouring samples is the clip's
            // own typical step.
            double rmsStep = Math.Sqrt(steps / (s.Length - 1));
            float join = MathF.Abs(s[0] - s[^1]);
            // The limit scales with the clip, because a jump lost in noise would be heard in a
            // smooth hum. A typical step of 0.01 allows a join of 0.04.
            Assert.True(join <= 4 * rmsStep, $"{clip.Name}: join {join} against a typical step of {rmsStep}");
        }
        // The exact count keeps the test from passing on an empty loop if IsLoop stopped
        // recognising clips. It has to change whenever a loop is added or removed.
        Assert.Equal(8, loops);
    }

    [Fact]
    public void Library_covers_every_sound_once_and_is_made_the_same_way_every_time()
    {
        // The theory finds each row's name in the library, so equal counts mean that no clip goes
        // without a length check.
        Assert.Equal(Clips().Count(), library.All.Count);
        Assert.Equal(3, library.SwordSwings.Count);
        // Arrays are compared by content here, so the swings must differ in sound and not merely
        // be separate objects.
        Assert.NotEqual(library.SwordSwings[0].Samples, library.SwordSwings[1].Samples);
        var again = SoundLibrary.Create();
        // A second library must match sample for sample; noise from an unseeded random source
        // would fail here.
        for (int i = 0; i < library.All.Count; i++) Assert.Equal(library.All[i].Samples, again.All[i].Samples);
    }

    [Fact]
    public void The_run_lift_is_sample_for_sample_as_long_as_the_run_and_brighter_than_it()
    {
        // With equal frame counts and sample rates, two loops started together stay aligned on
        // every pass.
        Assert.Equal(library.RunMusic.FrameCount, library.RunMusicLift.FrameCount);
        Assert.Equal(library.RunMusic.SampleRate, library.RunMusicLift.SampleRate);
        // brightness: how much of the signal is change from sample to sample against its level
        static double Brightness(float[] s)
        {
            // Dividing change by level cancels loudness, so turning a track up doesn't make it
            // brighter. A constant signal gives 0, and one that alternates between +a and -a gives
            // 2, the highest value.
            double level = 0, change = 0;
            for (int i = 1; i < s.Length; i++) { level += s[i] * s[i]; change += (s[i] - s[i - 1]) * (s[i] - s[i - 1]); }
            return Math.Sqrt(change / level);
        }
        double run = Brightness(library.RunMusic.Samples), lift = Brightness(library.RunMusicLift.Samples);
        Assert.True(lift > 1.5 * run, "lift " + lift + " against run " + run);
    }

    [Fact]
    public void Unknown_name_is_none_with_a_warning()
    {
        // The host is here only to catch the log line; the library comes from the fixture.
        using var host = new SamuraiRun.Platform.HeadlessHost();
        Assert.Null(library.Get("kazoo"));
        Assert.True(host.LogLines.Contains("kazoo"));
    }
}

/// <summary>The synthesiser's building blocks on tiny inputs.</summary>
public class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Oscillator_runs_at_its_frequency_around_zero(Waveform waveform)
    {
        var osc = new Oscillator(waveform, 0.25);
        int crossings = 0;
        double sum = 0;
        float previous = osc.Next(441f, 44100);
        for (int i = 1; i < 44100; i++)
        {
            float v = osc.Next(441f, 44100);
            // The bound lets the waveform overshoot 1 a little.
            Assert.InRange(v, -1.3f, 1.3f);
            if ((previous < 0f) != (v < 0f)) crossings++;
            sum += v;
            previous = v;
        }
        // One second at 441 Hz crosses zero twice a cycle, 882 times in all; the margin of 2
        // covers the starting phase and rounding.
        Assert.InRange(crossings, 880, 884);
        // The run spans 441 whole cycles, so the halves above and below zero should cancel.
        Assert.True(Math.Abs(sum / 44100) < 0.02);
    }

    [Theory]
    [InlineData(0, 57)]
    [InlineData(1, 60)]
    [InlineData(4, 67)]
    [InlineData(5, 69)]
    [InlineData(-1, 55)]
    [InlineData(-5, 45)]
    public void Pentatonic_degrees_are_minor_pentatonic_notes(int degree, int midi)
    {
        // Five degrees make an octave, at 0, 3, 5, 7 and 10 semitones above the root. Degree 5 is
        // therefore 57 + 12 = 69, and degree -1 is the top note of the octave below, 57 - 12 + 10
        // = 55. Negative degrees need rounding down; plain integer division would put -1 in the
        // wrong octave.
        Assert.Equal(midi, new PentatonicScale(57).MidiNote(degree));
    }

    /// <summary>
    /// Writes its velocity as a constant and has no tail, so each output sample shows directly
    /// whether a note covers it.
    /// </summary>
    sealed class Blip : Instrument
    {
        public override float Tail => 0f;
        public override void Render(Span<float> output, float frequency, float velocity, float gate, int sampleRate)
        {
            for (int i = 0; i < output.Length; i++) output[i] = velocity;
        }
    }

    [Fact]
    public void Sequencer_wraps_a_note_that_runs_past_the_loop_end_to_its_start()
    {
        // 1500 bpm at 1000 Hz: 4 steps of 40 samples; a 2-step note on the last step runs 40 samples past the end.
        var loop = new StepSequencer(1500f, 1, 4, 1000);
        // The note starts at sample 120 and lasts 80, so it fills 120 to 159 and then 0 to 39.
        loop.AddTrack(new Blip(), 1f).Note(3, 440f, 0.5f, 2f);
        var samples = loop.Render();
        Assert.Equal(160, samples.Length);
        Assert.Equal(0.5f, samples[^1]);
        Assert.Equal(0.5f, samples[0]);
        Assert.Equal(0.5f, samples[39]);
        // Sample 80 lies in the stretch from 40 to 119 that no part of the note reaches.
        Assert.Equal(0f, samples[80]);
    }

    [Fact]
    public void Crossfaded_loop_ends_where_it_begins()
    {
        // Each sample has its own value, i / 100, so the result shows which input sample it came
        // from. The 20 beyond the loop length are the material for the fade.
        var ramp = Enumerable.Range(0, 120).Select(i => i / 100f).ToArray();
        var loop = SoundShaping.CrossfadeLoop(ramp, 100, 20);
        Assert.Equal(100, loop.Length);
        // The first sample continues from the last as the rendering did.
        Assert.Equal(ramp[100], loop[0], 5);
        Assert.Equal(ramp[99], loop[99], 5);
    }
}
