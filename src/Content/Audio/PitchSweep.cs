namespace SamuraiRun.Content.Audio;

/// <summary>A frequency that glides exponentially from one value to another, then stays there.</summary>
public readonly struct PitchSweep
{
    public PitchSweep(float from, float to, float duration)
    {
        From = MathF.Max(0.01f, from);
        To = MathF.Max(0.01f, to);
        Duration = MathF.Max(0.0001f, duration);
    }

    public float From { get; }
    public float To { get; }
    public float Duration { get; }

    public float At(float t)
    {
        float u = Math.Clamp(t / Duration, 0f, 1f);
        return From * MathF.Pow(To / From, u);
    }
}
