/*
 * Lists the oscillator shapes a SynthVoice can use, Saw by default.
 */
namespace SamuraiRun.Content.Audio;

public enum Waveform
{
    Sine = 0,
    Square = 1,
    Saw = 2,
    Triangle = 3,
}
