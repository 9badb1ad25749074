/*
 * Turns a coin shape from the data into a CoinPattern by placing each coin with a formula chosen
 * by the shape name. Positions are relative to the slot, and a coin with an unknown shape makes
 * the whole result null.
 */
using System.Numerics;
using SamuraiRun.Game.Level;

namespace SamuraiRun.Content.Data;

/// <summary>Lays a described coin shape out into coin positions, starting at the slot and running right.</summary>
internal static class CoinShapes
{
    public static CoinPattern? Lay(PatternShape s)
    {
        var pattern = new CoinPattern { name = s.name };
        int n = s.count;
        for (int i = 0; i < n; i++)
        {
            // Runs from 0 at the first coin to 1 at the last; a lone coin stays at 0, which avoids
            // dividing by zero.
            float t = n > 1 ? (float)i / (n - 1) : 0f;
            Vector2 p;
            switch (s.shape)
            {
                case "line": p = new(t * s.width, 0f); break;
                // The factor 4 makes the peak equal the height, since t * (1 - t) is 0.25 at the
                // middle.
                case "arc": p = new(t * s.width, s.height * 4f * t * (1f - t)); break;
                case "stairs":
                    // steps of three coins, each step a notch higher (or lower for a negative height)
                    int steps = Math.Max(1, (n - 1) / 3);
                    // Seven coins at height 2 make two steps, with heights 0, 0, 0, 1, 1, 1, 2.
                    p = new(t * s.width, s.height * MathF.Min(steps, i / 3) / steps);
                    break;
                case "zigzag": p = new(t * s.width, i % 2 == 0 ? 0f : s.height); break;
                case "wave": p = new(t * s.width, s.height * 0.5f * (1f + MathF.Sin(t * MathF.PI * 2f))); break;
                case "ring":
                    // Divides by n, not n - 1, so the last coin does not land on the first.
                    float a = (float)i / n * MathF.PI * 2f;
                    float r = s.width / 2f;
                    p = new(r + r * MathF.Cos(a), s.height + r * MathF.Sin(a));
                    break;
                default: return null;
            }
            pattern.coins.Add(new CoinPattern.CoinData
            {
                localPosition = new Vector3(p.X, p.Y, 0f),
                type = s.large.Contains(i) ? CoinPattern.CoinType.Large : CoinPattern.CoinType.Small,
            });
        }
        return pattern;
    }
}
