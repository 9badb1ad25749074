namespace SamuraiRun.Game.Autoplay;

public sealed partial class AutoplayPlanner
{
    // Sorts the boxes into the frames in which they are within the body's or the blade's reach; the
    // scroll moves them the same under every schedule, so this is done once per pass.
    void Prepare()
    {
        anyCoins = false;
        int attackBits = 0, coinBits = 0;
        for (int i = 0; i < boxCount; i++)
        {
            var k = boxes[i].Kind;
            maskBit[i] = -1;
            if (k == SeenKind.Coin) { if (coinBits < 64) maskBit[i] = (short)coinBits++; }
            else if (k == SeenKind.Attackable || k == SeenKind.Shielded) { if (attackBits < 64) maskBit[i] = (short)attackBits++; }
        }
        float bladeX0 = centerX + rules.SwordCenter.X - rules.SwordRadius;
        float bladeX1 = centerX + rules.SwordCenter.X + rules.SwordRadius;
        Bucket(bodyStart, bodyItems, body: true, bodyX0, bodyX1);
        Bucket(bladeStart, bladeItems, body: false, bladeX0, bladeX1);
        nextBlade[frames + 1] = int.MaxValue;
        for (int f = frames; f >= 0; f--) nextBlade[f] = bladeStart[f + 1] > bladeStart[f] ? f : nextBlade[f + 1];
    }

    void Bucket(int[] start, short[] items, bool body, float x0, float x1)
    {
        Array.Clear(counts, 0, frames + 2);
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int sum = 0;
                for (int f = 0; f <= frames; f++) { start[f] = sum; sum = Math.Min(MaxItems, sum + counts[f]); counts[f] = start[f]; }
                start[frames + 1] = sum;
            }
            for (int i = 0; i < boxCount; i++)
            {
                ref readonly var b = ref boxes[i];
                if (!body && b.Kind != SeenKind.Attackable && b.Kind != SeenKind.Shielded) continue;
                float p = !body ? 0f : b.Kind switch
                {
                    SeenKind.Coin => 0f,
                    SeenKind.Solid => 0f,
                    _ => pad,
                };
                if (!Range(b, x0 - p, x1 + p, out int f0, out int f1)) continue;
                if (b.Kind == SeenKind.Coin && pass == 0) anyCoins = true;
                for (int f = f0; f <= f1; f++)
                {
                    if (pass == 0) counts[f]++;
                    else if (counts[f] < start[f + 1]) items[counts[f]++] = (short)i;
                }
            }
        }
    }

    // The frames (clamped to the horizon) in which the box's x-range meets [lo, hi].
    bool Range(in SeenBox b, float lo, float hi, out int f0, out int f1)
    {
        float v = (scroll - b.SpeedX) * Step;
        f0 = 0; f1 = frames;
        if (MathF.Abs(v) < 1e-6f) return b.MinX < hi && b.MaxX > lo;
        // the box is at [MinX - v f, MaxX - v f]
        float a = (b.MinX - hi) / v, c = (b.MaxX - lo) / v;
        float from = MathF.Min(a, c), to = MathF.Max(a, c);
        f0 = Math.Max(0, (int)MathF.Floor(from));
        f1 = Math.Min(frames, (int)MathF.Ceiling(to));
        return f0 <= f1 && to >= 0f;
    }
}
