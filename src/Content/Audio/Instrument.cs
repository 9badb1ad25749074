namespace SamuraiRun.Content.Audio;

/// <summary>Renders one note into a buffer; the sequencer adds the result into the loop.</summary>
public abstract class Instrument
{
    /// <summary>Seconds a note sounds after its gate closes.</summary>
    public abstract float Tail { get; }

    /// <summary>
    /// Writes (not adds) the note into <paramref name="output"/>, which is long enough for gate plus tail.
    /// Instruments must be deterministic: the same note always renders the same samples.
    /// </summary>
    public abstract void Render(Span<float> output, float frequency, float velocity, float gate, int sampleRate);
}
