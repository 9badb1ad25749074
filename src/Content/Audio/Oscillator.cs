namespace SamuraiRun.Content.Audio;

/// <summary>
/// A phase-accumulating oscillator. Square and saw are smoothed at their jumps (polyBLEP) so high notes
/// do not alias into a harsh buzz.
/// </summary>
public struct Oscillator
{
    private double phase;

    public Oscillator(Waveform waveform, double startPhase = 0)
    {
        Waveform = waveform;
        phase = startPhase - Math.Floor(startPhase);
    }

    public Waveform Waveform { get; set; }

    /// <summary>Phase in cycles, [0, 1).</summary>
    public readonly double Phase => phase;

    /// <summary>Returns the current sample and advances by one sample at <paramref name="frequency"/>.</summary>
    public float Next(float frequency, int sampleRate)
    {
        double dt = Math.Clamp(frequency / sampleRate, 0.0, 0.5);
        float value = Shape(Waveform, phase, dt);
        phase += dt;
        if (phase >= 1.0) phase -= 1.0;
        return value;
    }

    /// <summary>The naive-plus-correction waveform at a phase; dt is the phase step per sample.</summary>
    public static float Shape(Waveform waveform, double phase, double dt)
    {
        switch (waveform)
        {
            case Waveform.Sine:
                return (float)Math.Sin(phase * Math.PI * 2.0);
            case Waveform.Saw:
                return (float)(2.0 * phase - 1.0 - PolyBlep(phase, dt));
            case Waveform.Square:
            {
                double v = phase < 0.5 ? 1.0 : -1.0;
                v += PolyBlep(phase, dt);
                double shifted = phase + 0.5;
                if (shifted >= 1.0) shifted -= 1.0;
                v -= PolyBlep(shifted, dt);
                return (float)v;
            }
            case Waveform.Triangle:
                return (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase);
            default:
                return 0f;
        }
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
