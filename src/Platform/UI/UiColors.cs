/*
 * Supplies colour constants and turns bytes, hex strings and a fixed set of names into RGBA
 * vectors. Both parsers report failure through their return value and leave White in the out
 * parameter, so a caller that ignores the result still has a visible colour. Neither trims its
 * input, so surrounding spaces make it fail.
 */
using System.Globalization;
using System.Numerics;

namespace SamuraiRun.Platform.UI;

/// <summary>Colours of the interface are RGBA vectors with channels in 0..1; these are the helpers around them.</summary>
public static class UiColors
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 Clear = new(0f, 0f, 0f, 0f);

    public static Vector4 Rgba(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Replaces the alpha rather than multiplying it, and does not clamp it.
    /// </summary>
    public static Vector4 WithAlpha(Vector4 c, float a) => new(c.X, c.Y, c.Z, a);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA", "#RGB" or "#RGBA" (the '#' required).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> s, out Vector4 color)
    {
        color = White;
        if (s.Length < 4 || s[0] != '#') return false;
        s = s.Slice(1);
        if (s.Length == 3 || s.Length == 4)
        {
            Span<int> v = stackalloc int[4];
            // Alpha starts at the highest digit, so a three-digit colour comes out opaque.
            v[3] = 15;
            for (int i = 0; i < s.Length; i++)
            {
                int d = HexDigit(s[i]);
                if (d < 0) return false;
                v[i] = d;
            }
            // Times 17 repeats the digit, as short hex notation means: A is 10, and 10 * 17 = 170
            // = 0xAA, while F reaches 255.
            color = new Vector4(v[0] * 17 / 255f, v[1] * 17 / 255f, v[2] * 17 / 255f, v[3] * 17 / 255f);
            return true;
        }
        if (s.Length != 6 && s.Length != 8) return false;
        // This style accepts hex digits alone, no sign or spaces, and eight digits just fit a
        // uint, so overflow cannot occur.
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint n)) return false;
        // Makes room for an opaque alpha so both lengths unpack alike: FF8000 becomes FF8000FF,
        // giving red 1, green 128 / 255, blue 0, alpha 1.
        if (s.Length == 6) n = (n << 8) | 0xFF;
        color = new Vector4(((n >> 24) & 0xFF) / 255f, ((n >> 16) & 0xFF) / 255f, ((n >> 8) & 0xFF) / 255f, (n & 0xFF) / 255f);
        return true;
    }

    /// <summary>The few colour names rich text accepts, case-insensitive.</summary>
    public static bool TryParseName(ReadOnlySpan<char> s, out Vector4 color)
    {
        color = White;
        if (Is(s, "white")) color = White;
        else if (Is(s, "black")) color = Black;
        else if (Is(s, "red")) color = Rgba(255, 0, 0);
        else if (Is(s, "green")) color = Rgba(0, 255, 0);
        else if (Is(s, "blue")) color = Rgba(0, 0, 255);
        else if (Is(s, "yellow")) color = Rgba(255, 255, 0);
        else if (Is(s, "orange")) color = Rgba(255, 128, 0);
        else if (Is(s, "purple")) color = Rgba(160, 32, 240);
        else if (Is(s, "grey") || Is(s, "gray")) color = Rgba(128, 128, 128);
        else if (Is(s, "gold")) color = Rgba(255, 200, 40);
        else return false;
        return true;
    }

    static bool Is(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Returns -1 for a character that is not a hex digit, which the short form treats as a parse
    /// failure.
    /// </summary>
    static int HexDigit(char c) =>
        c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;
}
