/*
 * Builds one line of text in a fixed byte buffer: Clear starts it, the Append calls chain onto it,
 * and Draw or Measure ends it with a zero and hands raylib a pointer. Text beyond the capacity is
 * cut off silently.
 */
using Raylib_cs;

namespace SamuraiRun.Desktop.Rendering;

/// <summary>
/// A reusable zero-terminated ASCII line for raylib's text calls, written without making strings, so
/// per-frame labels allocate nothing.
/// </summary>
internal sealed unsafe class AsciiLine
{
    readonly byte[] bytes;
    int length;

    public AsciiLine(int capacity = 256) => bytes = new byte[capacity + 1];

    /// <summary>
    /// Resets only the length; old bytes stay behind it until overwritten.
    /// </summary>
    public AsciiLine Clear() { length = 0; return this; }

    public AsciiLine Append(string text)
    {
        for (int i = 0; i < text.Length && length < bytes.Length - 1; i++)
        {
            char c = text[i];
            // One '?' per UTF-16 unit, so a surrogate pair gives two.
            bytes[length++] = c < 128 ? (byte)c : (byte)'?';
        }
        return this;
    }

    public AsciiLine Append(long value)
    {
        if (value < 0) { Put('-'); value = -value; }
        Span<byte> digits = stackalloc byte[20];
        int n = 0;
        // Digits come out lowest first and are written back reversed; do-while makes 0 print "0".
        do { digits[n++] = (byte)('0' + value % 10); value /= 10; } while (value > 0);
        while (n > 0) Put((char)digits[--n]);
        return this;
    }

    /// <summary>A number with a fixed count of decimals (rounded).</summary>
    public AsciiLine Append(double value, int decimals)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return Append("-");
        if (value < 0) { Put('-'); value = -value; }
        long scale = 1;
        for (int i = 0; i < decimals; i++) scale *= 10;
        long fixedPoint = (long)Math.Round(value * scale);
        Append(fixedPoint / scale);
        if (decimals > 0)
        {
            Put('.');
            long frac = fixedPoint % scale;
            // Stepping down from scale / 10 keeps leading zeros: 2.05 with 2 decimals becomes 205,
            // then "2", ".", "0", "5".
            for (long d = scale / 10; d > 0; d /= 10) { Put((char)('0' + frac / d)); frac %= d; }
        }
        return this;
    }

    void Put(char c)
    {
        // The last byte stays free for the terminator.
        if (length < bytes.Length - 1) bytes[length++] = (byte)c;
    }

    public void Draw(int x, int y, int size, Color color)
    {
        bytes[length] = 0;
        fixed (byte* p = bytes) Raylib.DrawText((sbyte*)p, x, y, size, color);
    }

    public int Measure(int size)
    {
        bytes[length] = 0;
        fixed (byte* p = bytes) return Raylib.MeasureText((sbyte*)p, size);
    }

    public override string ToString() => System.Text.Encoding.ASCII.GetString(bytes, 0, length);
}
