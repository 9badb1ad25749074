namespace SamuraiRun.Content.Audio;

/// <summary>
/// The minor pentatonic scale on a root note: every degree sounds fine against every other, which is
/// why both music loops use it.
/// </summary>
public readonly struct PentatonicScale
{
    private static readonly int[] Steps = [0, 3, 5, 7, 10];

    public PentatonicScale(int rootMidiNote)
    {
        RootMidiNote = rootMidiNote;
    }

    public int RootMidiNote { get; }

    /// <summary>MIDI note of a degree; degree 5 is the root one octave up, negative degrees go down.</summary>
    public int MidiNote(int degree)
    {
        int octave = (int)Math.Floor(degree / 5.0);
        int index = degree - octave * 5;
        return RootMidiNote + octave * 12 + Steps[index];
    }

    public float Frequency(int degree) => MidiToFrequency(MidiNote(degree));

    public static float MidiToFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
}
