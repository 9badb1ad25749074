namespace SamuraiRun.Game.Autoplay;

/// <summary>
/// Plans the ship's way through the coins ahead: of every chain of coins it could fly through one after
/// another (climbing or diving no faster than it can while they scroll in), the longest, and the height
/// of its first coin. Flying at the nearest coin alone leaves the ship a row behind each time the coins
/// change height.
/// </summary>
public sealed class ShipCoinRoute
{
    public const int Capacity = 96;

    readonly float[] xs = new float[Capacity];
    readonly float[] ys = new float[Capacity];
    readonly int[] chain = new int[Capacity];
    int count;

    /// <summary>Height difference the hull covers without moving (it gathers what it touches).</summary>
    public float Reach = 1.2f;

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>A coin <paramref name="dx"/> ahead of the ship at height <paramref name="y"/>; beyond capacity the farthest are left out.</summary>
    public void Add(float dx, float y)
    {
        int i = count;
        if (i == Capacity)
        {
            if (dx >= xs[i - 1]) return;
            i--;
        }
        else count++;
        // kept in order of distance, nearest first
        while (i > 0 && xs[i - 1] > dx)
        {
            xs[i] = xs[i - 1];
            ys[i] = ys[i - 1];
            i--;
        }
        xs[i] = dx;
        ys[i] = y;
    }

    /// <summary>
    /// The height to fly at from <paramref name="shipY"/>, climbing at <paramref name="climbSpeed"/> while
    /// the coins come at <paramref name="scrollSpeed"/>; <paramref name="idleY"/> when no coin can be reached.
    /// </summary>
    public float Target(float shipY, float climbSpeed, float scrollSpeed, float idleY)
    {
        // the longest chain from each coin on, farthest first
        for (int i = count - 1; i >= 0; i--)
        {
            int best = 0;
            for (int j = i + 1; j < count; j++)
                if (chain[j] > best && Reachable(xs[j] - xs[i], ys[j] - ys[i], climbSpeed, scrollSpeed)) best = chain[j];
            chain[i] = best + 1;
        }
        int pick = -1;
        for (int i = 0; i < count; i++)
        {
            // a coin just passed still counts while the hull overlaps it
            float dx = MathF.Max(0f, xs[i]);
            if (!Reachable(dx, ys[i] - shipY, climbSpeed, scrollSpeed)) continue;
            if (pick < 0 || chain[i] > chain[pick]) pick = i;
        }
        return pick >= 0 ? ys[pick] : idleY;
    }

    bool Reachable(float dx, float dy, float climbSpeed, float scrollSpeed) =>
        MathF.Max(0f, MathF.Abs(dy) - Reach) <= climbSpeed * dx / scrollSpeed;
}
