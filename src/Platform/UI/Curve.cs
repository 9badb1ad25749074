namespace SamuraiRun.Platform.UI;

/// <summary>How a curve moves from one keyframe to the next.</summary>
public enum CurveEase : byte
{
    Linear,
    /// <summary>Holds the keyframe's value until the next one.</summary>
    Constant,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Overshoots the next value a little and settles on it (a springy arrival).</summary>
    BackOut,
}

/// <summary>One point of a <see cref="Curve"/>; <see cref="Ease"/> shapes the stretch that leaves it.</summary>
public struct CurveKey
{
    public float Time;
    public float Value;
    public CurveEase Ease;

    public CurveKey(float time, float value, CurveEase ease = CurveEase.Linear)
    {
        Time = time;
        Value = value;
        Ease = ease;
    }
}

/// <summary>
/// A keyframed function of one variable, usually over normalised time 0..1. Before the first key it holds the
/// first value, after the last the last; with no keys it is 0. Evaluating allocates nothing.
/// </summary>
public sealed class Curve
{
    CurveKey[] keys;

    public Curve(params CurveKey[] keys)
    {
        this.keys = keys ?? Array.Empty<CurveKey>();
        Sort();
    }

    public int KeyCount => keys.Length;
    public CurveKey this[int i] => keys[i];

    public static Curve Linear(float from, float to) => new(new CurveKey(0f, from), new CurveKey(1f, to));
    public static Curve Eased(float from, float to, CurveEase ease) => new(new CurveKey(0f, from, ease), new CurveKey(1f, to));
    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    public float Evaluate(float t)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (float.IsNaN(t) || t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[n - 1].Time) return keys[n - 1].Value;
        int i = 0;
        while (i < n - 2 && t >= keys[i + 1].Time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float u = span > 0f ? (t - a.Time) / span : 1f;
        return a.Value + (b.Value - a.Value) * Shape(a.Ease, u);
    }

    /// <summary>The eased fraction for a fraction <paramref name="u"/> in 0..1.</summary>
    public static float Shape(CurveEase ease, float u)
    {
        u = GameMath.Clamp01(u);
        switch (ease)
        {
            case CurveEase.Constant: return u >= 1f ? 1f : 0f;
            case CurveEase.EaseIn: return u * u * u;
            case CurveEase.EaseOut: { float v = 1f - u; return 1f - v * v * v; }
            case CurveEase.EaseInOut: return u < 0.5f ? 4f * u * u * u : 1f - MathF.Pow(-2f * u + 2f, 3f) * 0.5f;
            case CurveEase.BackOut:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float v = u - 1f;
                return 1f + c3 * v * v * v + c1 * v * v;
            }
            default: return u;
        }
    }

    void Sort()
    {
        // keys authored out of order still make a function of time
        for (int i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Time > k.Time) { keys[j + 1] = keys[j]; j--; }
            keys[j + 1] = k;
        }
    }
}
