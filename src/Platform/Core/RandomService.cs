using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// The game's random numbers (xoshiro128**). Floats include both ends of their range; integer ranges
/// exclude the upper end and return the lower one when the range is empty. Seedable for tests and replays.
/// </summary>
public sealed class RandomService
{
    uint s0, s1, s2, s3;

    public RandomService(int seed) => Seed(seed);
    public RandomService() : this(Environment.TickCount) { }

    public void Seed(int seed)
    {
        // splitmix32 spreads a small seed over the whole state
        uint x = (uint)seed;
        s0 = Mix(ref x); s1 = Mix(ref x); s2 = Mix(ref x); s3 = Mix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// <summary>Where the sequence stands, to come back to after work that must leave a seeded run as it was.</summary>
    public readonly struct State
    {
        internal readonly uint S0, S1, S2, S3;
        internal State(uint s0, uint s1, uint s2, uint s3) { S0 = s0; S1 = s1; S2 = s2; S3 = s3; }
    }

    public State Save() => new(s0, s1, s2, s3);

    public void Restore(State state)
    {
        s0 = state.S0; s1 = state.S1; s2 = state.S2; s3 = state.S3;
    }

    static uint Mix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform float in [0, 1], both ends possible.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>Uniform float in [a, b], both ends possible.</summary>
    public float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>Uniform integer in [a, b); a when b &lt;= a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        ulong span = (ulong)((long)b - a);
        return (int)(a + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>
    /// The weighted draw: r in [0, sum); walk in order, return the first entry whose weight exceeds r,
    /// else subtract its weight. Returns -1 for an empty list or a sum of zero or less.
    /// </summary>
    public int WeightedIndex(ReadOnlySpan<int> weights)
    {
        int sum = 0;
        for (int i = 0; i < weights.Length; i++) sum += weights[i];
        return WeightedIndex(weights, sum);
    }

    public int WeightedIndex(ReadOnlySpan<int> weights, int sum)
    {
        if (weights.Length == 0 || sum <= 0) return -1;
        int r = Range(0, sum);
        for (int i = 0; i < weights.Length; i++)
        {
            if (weights[i] > r) return i;
            r -= weights[i];
        }
        return -1;
    }

    /// <summary>The weighted draw over any list, reading each entry's weight through <paramref name="weightOf"/>.</summary>
    public int WeightedIndex<T>(IReadOnlyList<T> items, Func<T, int> weightOf)
    {
        int sum = 0;
        for (int i = 0; i < items.Count; i++) sum += weightOf(items[i]);
        if (items.Count == 0 || sum <= 0) return -1;
        int r = Range(0, sum);
        for (int i = 0; i < items.Count; i++)
        {
            int w = weightOf(items[i]);
            if (w > r) return i;
            r -= w;
        }
        return -1;
    }
}
