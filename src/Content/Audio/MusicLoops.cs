using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Content.Audio;

/// <summary>
/// The two music loops, written on the step grid in A minor pentatonic. Degrees: 0 A, 1 C, 2 D, 3 E,
/// 4 G, 5 A an octave up; negative degrees go down.
/// </summary>
public static class MusicLoops
{
    /// <summary>The dojo: 80 bpm, four bars (12 s) of koto plucks over a drone, taiko and a soft shaker.</summary>
    public static AudioClip Dojo(int sr)
    {
        var scale = new PentatonicScale(57); // A3
        var seq = new StepSequencer(80f, 4, 16, sr);

        var koto = seq.AddTrack(new PluckedString(1.8f, 0.55f, 3), 0.55f);
        // One phrase per bar; the last bar answers the first.
        int[][] phrases =
        [
            [5, -1, 7, 8, 7, -1, 5, -1, 4, -1, 3, -1, 4, -1, -1, -1],
            [3, -1, 4, 5, 7, -1, 5, -1, 3, -1, 2, -1, 3, -1, -1, -1],
            [5, -1, 7, 8, 10, -1, 9, 8, 7, -1, 5, -1, 7, -1, -1, -1],
            [8, -1, 7, 5, 4, -1, 3, -1, 2, 3, 4, -1, 5, -1, -1, -1],
        ];
        for (int bar = 0; bar < phrases.Length; bar++)
        {
            for (int i = 0; i < 16; i++)
            {
                int degree = phrases[bar][i];
                if (degree < 0) continue;
                // Light swing on the off-sixteenths makes it breathe.
                double step = bar * 16 + i + (i % 2 == 1 ? 0.12 : 0.0);
                float velocity = i % 4 == 0 ? 0.9f : 0.65f;
                koto.Note(step, scale.Frequency(degree - 5), velocity, 2f);
            }
        }

        var drone = seq.AddTrack(new PluckedString(3.5f, 0.2f, 9), 0.5f);
        int[] roots = [0, -2, 0, -1];
        for (int bar = 0; bar < 4; bar++)
        {
            drone.Note(bar * 16, scale.Frequency(roots[bar] - 5), 0.9f, 12f);
            drone.Note(bar * 16 + 8, scale.Frequency(roots[bar] - 2), 0.6f, 6f);
        }

        seq.AddTrack(new Percussion(PercussionKind.Taiko), 0.6f)
            .Pattern("x.......o.....o.", 0f, 1f, 4);
        seq.AddTrack(new Percussion(PercussionKind.Shaker), 0.18f)
            .Pattern("..o...o...o...oo", 0f, 1f, 4);
        seq.AddTrack(new Percussion(PercussionKind.WoodBlock), 0.12f)
            .Pattern("............x...", 0f, 1f, 4);

        var loop = seq.Render();
        Reverb(loop, sr, 0.28f);
        return SoundShaping.FinishLoop("music_dojo", loop, sr, 0.6f);
    }

    /// <summary>The run: 128 bpm, eight bars (15 s) of four-on-the-floor drums, an eighth-note bass and a lead.</summary>
    public static AudioClip Run(int sr)
    {
        var scale = new PentatonicScale(45); // A2
        var seq = new StepSequencer(128f, 4, 32, sr);

        seq.AddTrack(new Percussion(PercussionKind.Kick), 0.9f).Pattern("x...x...x...x...", 0f, 1f, 8);
        seq.AddTrack(new Percussion(PercussionKind.Snare), 0.6f).Pattern("....x.......x...", 0f, 1f, 8);
        seq.AddTrack(new Percussion(PercussionKind.Clap), 0.2f).Pattern("....x.......x..o", 0f, 1f, 8);
        seq.AddTrack(new Percussion(PercussionKind.HiHat), 0.4f).Pattern("o.x.o.x.o.x.o.xx", 0f, 1f, 8);

        var bass = seq.AddTrack(new SynthVoice
        {
            Waveform = Waveform.Saw,
            Amp = new Adsr(0.003f, 0.18f, 0.5f, 0.06f),
            CutoffBase = 180f,
            CutoffEnvelope = 1200f,
            FilterDecay = 0.12f,
            Resonance = 1.6f,
            SubOctave = 0.5f,
        }, 0.5f);
        for (int bar = 0; bar < 8; bar++)
        {
            int root = RunRoots[bar] < 3 ? RunRoots[bar] : RunRoots[bar] - 5;
            for (int e = 0; e < 8; e++)
            {
                int degree = e == 6 ? root + 5 : root;
                bass.Note(bar * 16 + e * 2, scale.Frequency(degree), e % 2 == 0 ? 1f : 0.7f, 1.5f);
            }
        }

        var lead = seq.AddTrack(new SynthVoice
        {
            Waveform = Waveform.Square,
            Detune = 0.003f,
            Amp = new Adsr(0.01f, 0.25f, 0.55f, 0.18f),
            CutoffBase = 900f,
            CutoffEnvelope = 2500f,
            FilterDecay = 0.25f,
            Resonance = 0.9f,
            VibratoDepth = 0.006f,
        }, 0.32f);
        // Bars 1-4 state the theme, 5-8 lift it an octave-ish higher.
        for (int half = 0; half < 2; half++)
        {
            foreach (var (step, degree, length) in RunTheme)
                lead.Note(half * 64 + step, scale.Frequency(degree + half * 2), 0.85f, length);
        }

        var loop = seq.Render();
        Echo(loop, sr, (int)Math.Round(sr * 60.0 / 128.0 * 0.75), 0.22f);
        return SoundShaping.FinishLoop("music_run", loop, sr, 0.62f);
    }

    /// <summary>
    /// The run's lift: a layer played in step with the run loop and faded in as the scroll speeds up. A
    /// bright lead doubles the theme an octave up, a sixteenth-note arpeggio follows the bass roots and
    /// off-beat hats push the groove. Same tempo and length as <see cref="Run"/>, so the two stay locked.
    /// </summary>
    public static AudioClip RunLift(int sr)
    {
        var scale = new PentatonicScale(45); // A2, as the run
        var seq = new StepSequencer(128f, 4, 32, sr);

        seq.AddTrack(new Percussion(PercussionKind.HiHat), 0.3f).Pattern("..x...x...x...x.", 0f, 1f, 8);
        seq.AddTrack(new Percussion(PercussionKind.Shaker), 0.16f).Pattern("oxoxoxoxoxoxoxox", 0f, 1f, 8);

        var shine = seq.AddTrack(new SynthVoice
        {
            Waveform = Waveform.Saw,
            Detune = 0.006f,
            Amp = new Adsr(0.006f, 0.2f, 0.45f, 0.16f),
            CutoffBase = 1400f,
            CutoffEnvelope = 2600f,
            FilterDecay = 0.18f,
            Resonance = 0.8f,
            VibratoDepth = 0.005f,
        }, 0.26f);
        for (int half = 0; half < 2; half++)
        {
            foreach (var (step, degree, length) in RunTheme)
                shine.Note(half * 64 + step, scale.Frequency(degree + 5 + half * 2), 0.7f, length);
        }

        var arp = seq.AddTrack(new SynthVoice
        {
            Waveform = Waveform.Square,
            Detune = 0.002f,
            Amp = new Adsr(0.002f, 0.1f, 0f, 0.05f),
            CutoffBase = 1200f,
            CutoffEnvelope = 3000f,
            FilterDecay = 0.06f,
            Resonance = 1f,
        }, 0.2f);
        // Chord tones of each bar's root, up and back down, two octaves over the bass.
        int[] shape = [0, 2, 3, 5, 7, 5, 3, 2];
        for (int bar = 0; bar < 8; bar++)
        {
            for (int i = 0; i < 16; i++)
            {
                int degree = 10 + RunRoots[bar] + shape[i % shape.Length] - (RunRoots[bar] >= 3 ? 5 : 0);
                arp.Note(bar * 16 + i, scale.Frequency(degree), i % 4 == 0 ? 0.9f : 0.55f, 0.8f);
            }
        }

        var loop = seq.Render();
        Echo(loop, sr, (int)Math.Round(sr * 60.0 / 128.0 * 0.75), 0.22f);
        return SoundShaping.FinishLoop("music_run_lift", loop, sr, 0.5f);
    }

    // Roots per bar of the run: A A C D, A A G E, as pentatonic degrees.
    static readonly int[] RunRoots = [0, 0, 1, 2, 0, 0, 4, 3];

    // The run's theme over four bars: step, degree and length in steps.
    static readonly (int Step, int Degree, float Length)[] RunTheme =
    [
        (0, 10, 3), (3, 12, 1), (4, 13, 2), (6, 12, 2), (8, 10, 4), (12, 9, 2), (14, 8, 2),
        (16, 9, 3), (19, 10, 1), (20, 12, 2), (22, 10, 2), (24, 9, 6), (30, 8, 2),
        (32, 10, 3), (35, 12, 1), (36, 13, 2), (38, 14, 2), (40, 15, 4), (44, 14, 2), (46, 13, 2),
        (48, 12, 4), (52, 10, 2), (54, 9, 2), (56, 8, 6), (62, 9, 2),
    ];

    /// <summary>
    /// A feedback echo applied circularly: run twice over the loop so the echoes of the end land on the
    /// start, keeping the join seamless.
    /// </summary>
    private static void Echo(float[] loop, int sr, int delay, float feedback)
    {
        int n = loop.Length;
        var dry = (float[])loop.Clone();
        var wet = new float[n];
        var tone = new OnePoleFilter();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int from = i - delay;
                if (from < 0) from += n;
                wet[i] = tone.LowPass(dry[from] + wet[from] * feedback, 3000f, sr);
            }
        }
        for (int i = 0; i < n; i++) loop[i] = dry[i] + wet[i] * 0.35f;
    }

    /// <summary>A small room: a few damped comb echoes, also circular so the loop stays seamless.</summary>
    private static void Reverb(float[] loop, int sr, float mix)
    {
        int n = loop.Length;
        var dry = (float[])loop.Clone();
        var sum = new float[n];
        float[] delays = [0.0297f, 0.0371f, 0.0411f, 0.0437f];
        var comb = new float[n];
        foreach (float d in delays)
        {
            int delay = (int)(d * sr);
            var damp = new OnePoleFilter();
            Array.Clear(comb);
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = 0; i < n; i++)
                {
                    int from = i - delay;
                    if (from < 0) from += n;
                    comb[i] = dry[from] + damp.LowPass(comb[from], 2500f, sr) * 0.78f;
                }
            }
            for (int i = 0; i < n; i++) sum[i] += comb[i];
        }
        for (int i = 0; i < n; i++) loop[i] = dry[i] + sum[i] * (mix / delays.Length);
    }
}
