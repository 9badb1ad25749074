namespace SamuraiRun.Content.Audio;

/// <summary>
/// A grid of steps at a tempo. Notes are rendered by their instruments and added into a loop buffer;
/// tails that run past the end wrap around to the start, so the loop joins without a click.
/// </summary>
public sealed class StepSequencer
{
    private readonly List<Track> tracks = new();

    public StepSequencer(float beatsPerMinute, int stepsPerBeat, int beats, int sampleRate)
    {
        if (beatsPerMinute <= 0 || stepsPerBeat <= 0 || beats <= 0 || sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "tempo, grid and length must be positive");
        BeatsPerMinute = beatsPerMinute;
        StepsPerBeat = stepsPerBeat;
        StepCount = stepsPerBeat * beats;
        SampleRate = sampleRate;
        LoopSamples = (int)Math.Round(beats * 60.0 / beatsPerMinute * sampleRate);
    }

    public float BeatsPerMinute { get; }
    public int StepsPerBeat { get; }
    public int StepCount { get; }
    public int SampleRate { get; }
    public int LoopSamples { get; }

    public float StepSeconds => 60f / (BeatsPerMinute * StepsPerBeat);

    public float LoopSeconds => (float)LoopSamples / SampleRate;

    /// <summary>Adds a track; its notes are placed with <see cref="Track.Note"/>.</summary>
    public Track AddTrack(Instrument instrument, float gain)
    {
        var t = new Track(this, instrument, gain);
        tracks.Add(t);
        return t;
    }

    /// <summary>Renders every track (side by side: they share nothing) and sums them into one loop.</summary>
    public float[] Render()
    {
        var parts = new float[tracks.Count][];
        Parallel.For(0, tracks.Count, i =>
        {
            parts[i] = new float[LoopSamples];
            tracks[i].RenderInto(parts[i]);
        });
        var loop = new float[LoopSamples];
        foreach (var part in parts)
        {
            for (int i = 0; i < loop.Length; i++) loop[i] += part[i];
        }
        return loop;
    }

    private int StepStart(double step) => (int)Math.Round(step * LoopSamples / StepCount);

    public sealed class Track
    {
        private readonly StepSequencer owner;
        private readonly Instrument instrument;
        private readonly float gain;
        private readonly List<(double Step, float Frequency, float Velocity, float LengthSteps)> notes = new();

        internal Track(StepSequencer owner, Instrument instrument, float gain)
        {
            this.owner = owner;
            this.instrument = instrument;
            this.gain = gain;
        }

        /// <summary>A note at a step (fractions allowed for swing), held for a number of steps.</summary>
        public Track Note(double step, float frequency, float velocity = 1f, float lengthSteps = 1f)
        {
            if (frequency > 0f && velocity > 0f) notes.Add((step, frequency, velocity, lengthSteps));
            return this;
        }

        /// <summary>The same note on every step of a pattern string: 'x' loud, 'o' soft, anything else rest.</summary>
        public Track Pattern(string pattern, float frequency, float lengthSteps = 1f, int repeat = 1)
        {
            for (int r = 0; r < repeat; r++)
            {
                for (int i = 0; i < pattern.Length; i++)
                {
                    char c = pattern[i];
                    if (c == 'x') Note(r * pattern.Length + i, frequency, 1f, lengthSteps);
                    else if (c == 'o') Note(r * pattern.Length + i, frequency, 0.45f, lengthSteps);
                }
            }
            return this;
        }

        internal void RenderInto(float[] loop)
        {
            int sr = owner.SampleRate;
            float[] scratch = Array.Empty<float>();
            foreach (var n in notes)
            {
                float gate = n.LengthSteps * owner.StepSeconds;
                int length = (int)Math.Ceiling((gate + instrument.Tail) * sr) + 1;
                length = Math.Min(length, loop.Length);
                if (scratch.Length < length) scratch = new float[length];
                var span = scratch.AsSpan(0, length);
                span.Clear();
                instrument.Render(span, n.Frequency, n.Velocity, gate, sr);
                int start = owner.StepStart(n.Step) % loop.Length;
                if (start < 0) start += loop.Length;
                for (int i = 0; i < length; i++)
                {
                    int at = start + i;
                    if (at >= loop.Length) at -= loop.Length;
                    loop[at] += span[i] * gain;
                }
            }
        }
    }
}
