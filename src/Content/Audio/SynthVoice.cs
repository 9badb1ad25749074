/*
 * Fills a note's buffer sample by sample: two oscillators tuned slightly apart are averaged, an
 * optional sine an octave down is added, and the sum passes through the low-pass and the amplitude
 * envelope. Oscillators and filter are locals of Render, so the voice carries no state from one
 * note to the next.
 */
namespace SamuraiRun.Content.Audio;

/// <summary>
/// A subtractive synth voice: two detuned oscillators through a resonant low-pass whose cutoff follows
/// its own envelope, plus optional vibrato. Serves as bass and lead.
/// </summary>
public sealed class SynthVoice : Instrument
{
    public Waveform Waveform { get; init; } = Waveform.Saw;
    /// <summary>
    /// A fraction of the pitch, applied both ways: 440 Hz at 0.004 gives 441.76 and 438.24 Hz.
    /// </summary>
    public float Detune { get; init; } = 0.004f;
    public Adsr Amp { get; init; } = new(0.005f, 0.3f, 0.6f, 0.15f);
    public float CutoffBase { get; init; } = 300f;
    public float CutoffEnvelope { get; init; } = 1500f;
    public float FilterDecay { get; init; } = 0.2f;
    public float Resonance { get; init; } = 1.2f;
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    public float SubOctave { get; init; }

    /// <summary>
    /// The sequencer adds this to the gate when it sizes the buffer, which leaves room for the
    /// release.
    /// </summary>
    public override float Tail => Amp.Release;

    public override void Render(Span<float> output, float frequency, float velocity, float gate, int sampleRate)
    {
        var a = new Oscillator(Waveform);
        var b = new Oscillator(Waveform, 0.37);
        var sub = new Oscillator(Waveform.Sine);
        var filter = new StateVariableFilter();
        int length = output.Length;
        for (int n = 0; n < length; n++)
        {
            float t = (float)n / sampleRate;
            // Vibrato fades in so short notes stay clean.
            float vib = VibratoDepth > 0f ? 1f + VibratoDepth * MathF.Min(1f, t * 4f) * MathF.Sin(2f * MathF.PI * VibratoRate * t) : 1f;
            float f = frequency * vib;
            float v = 0.5f * (a.Next(f * (1f + Detune), sampleRate) + b.Next(f * (1f - Detune), sampleRate));
            if (SubOctave > 0f) v += SubOctave * sub.Next(f * 0.5f, sampleRate);
            // With the defaults and velocity 1 this starts at 1800 Hz and falls to about 852 Hz
            // after 0.2 s.
            float cutoff = CutoffBase + CutoffEnvelope * velocity * MathF.Exp(-t / MathF.Max(0.001f, FilterDecay));
            v = filter.LowPass(v, cutoff, Resonance, sampleRate);
            output[n] = v * Amp.Level(t, gate) * velocity;
        }
        // The fade-in of 0 skips the opening ramp; the closing one brings a buffer cut off
        // mid-note down to zero.
        SoundShaping.FadeEdges(output, sampleRate, 0f, 0.005f);
    }
}
