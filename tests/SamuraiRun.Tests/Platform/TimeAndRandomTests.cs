/*
 * Pins down the rules of GameTime and RandomService that other code can lean on: capped frames,
 * carried fixed steps, inclusive float ranges, half-open integer ranges and weighted draws. Each
 * test makes its own instance, and the random ones use fixed seeds, so their tolerances meet the
 * same draws on each run.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public class TimeAndRandomTests
{
    [Fact]
    public void Time_scale_zero_pauses_game_time_but_not_real_time()
    {
        var t = new GameTime();
        t.BeginFrame(0.5);
        // Set after the first frame, so only the second is paused. Time stays at 0.1 while real
        // time adds the uncapped lengths, 0.5 + 0.05 = 0.55.
        t.TimeScale = 0f;
        t.BeginFrame(0.05);
        Assert.Equal(0.1f, t.Time, 5);          // the first frame was capped at 0.1 s
        Assert.Equal(0f, t.DeltaTime);
        Assert.Equal(0.05f, t.UnscaledDeltaTime, 5);
        Assert.Equal(0.55, t.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void Fixed_steps_carry_their_remainder()
    {
        var t = new GameTime();
        int total = 0;
        for (int i = 0; i < 120; i++) { t.BeginFrame(1.0 / 120.0); total += t.TakeFixedSteps(); }
        // One second in 120 slices must give about 60 steps, which works only if the half step
        // left by a slice is kept. 59 allows for rounding that leaves the last step just short.
        Assert.InRange(total, 59, 60);
    }

    [Fact]
    public void Float_ranges_reach_both_ends()
    {
        var r = new RandomService(7);
        bool sawZero = false, sawOne = false;
        for (int i = 0; i < 40_000_000 && !(sawZero && sawOne); i++)
        {
            float v = r.Value;
            // millions of draws: a plain comparison each rather than an assertion each
            if (!(v >= 0f && v <= 1f)) Assert.Fail("draw " + i + " gave " + v);
            if (v == 0f) sawZero = true;
            if (v == 1f) sawOne = true;
        }
        Assert.True(sawZero && sawOne);
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(-2f, 3f), -2f, 3f);
    }

    /// <summary>
    /// The second row ends below its start, which counts as empty too.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 5)]
    [InlineData(-1, 0, -1)]
    public void Empty_integer_range_returns_its_start(int a, int b, int expected)
    {
        var r = new RandomService(1);
        Assert.Equal(expected, r.Range(a, b));
    }

    [Fact]
    public void Integer_range_excludes_its_end_and_covers_the_rest()
    {
        var r = new RandomService(3);
        var seen = new int[5];
        for (int i = 0; i < 10_000; i++) seen[r.Range(0, 5)]++;
        // 10,000 draws over five values average 2,000 each, give or take a tenth. A draw of 5
        // would already have thrown on the array index.
        Assert.All(seen, n => Assert.InRange(n, 1800, 2200));
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(-3, -1), -3, -2);
    }

    [Fact]
    public void Weighted_draw_follows_weights_and_never_picks_zero()
    {
        var r = new RandomService(11);
        int[] weights = { 3, 0, 1 };
        var counts = new int[3];
        const int n = 40_000;
        for (int i = 0; i < n; i++) counts[r.WeightedIndex(weights)]++;
        Assert.Equal(0, counts[1]);
        // Weights 3, 0 and 1 add up to 4, so the shares are 0.75, 0 and 0.25.
        Assert.InRange(counts[0] / (double)n, 0.74, 0.76);
        Assert.InRange(counts[2] / (double)n, 0.24, 0.26);
        // With no weight to draw from the result is -1, so a caller must test it before indexing.
        Assert.Equal(-1, r.WeightedIndex(new int[] { 0, 0 }));
        Assert.Equal(-1, r.WeightedIndex(ReadOnlySpan<int>.Empty));
    }

    [Fact]
    public void Same_seed_same_numbers()
    {
        var a = new RandomService(99);
        var b = new RandomService(99);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }
}
