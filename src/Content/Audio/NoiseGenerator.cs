namespace SamuraiRun.Content.Audio;

/// <summary>Seeded white noise (xorshift), so every start-up makes the very same sounds.</summary>
public struct NoiseGenerator
{
    private uint state;

    public NoiseGenerator(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A uniform sample in [-1, 1].</summary>
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777215f) - 1f;
    }

    /// <summary>A uniform value in [0, 1].</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;
}
