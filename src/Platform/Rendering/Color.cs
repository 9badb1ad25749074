/*
 * Holds a colour as four plain floats and works on it channel by channel. Byte and packed inputs
 * are divided by 255 on the way in, and the arithmetic returns new values without limiting the
 * channels. Only the byte properties force a channel into 0 to 1.
 */
using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>A linear RGBA colour with float channels; values above 1 are allowed (emission, tints).</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    /// <summary>
    /// Alpha is 1 only through this constructor; default(Color) is all zeros and so equals Clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>From a 0xRRGGBB literal, as palettes are written.</summary>
    public static Color FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping t stops the blend at a and b; a quarter of the way from Black to White gives
        // 0.25 grey, alpha still 1.
        t = GameMath.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Channel scaled by <paramref name="f"/>, alpha kept.</summary>
    public readonly Color Scaled(float f) => new(R * f, G * f, B * f, A);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is multiplied too, unlike in Scaled: White * 0.5f has alpha 0.5.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 127.5 + 0.5 = 128, and 1.7
    /// is held to 255.
    /// </summary>
    static byte ToByte(float v) => (byte)(GameMath.Clamp01(v) * 255f + 0.5f);
    public readonly byte R8 => ToByte(R);
    public readonly byte G8 => ToByte(G);
    public readonly byte B8 => ToByte(B);
    public readonly byte A8 => ToByte(A);

    /// <summary>
    /// Exact comparison with no tolerance, so a computed colour can differ from a constant that
    /// ToString prints identically.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => "RGBA(" + R.ToString("0.###") + ", " + G.ToString("0.###") + ", " + B.ToString("0.###") + ", " + A.ToString("0.###") + ")";
}
