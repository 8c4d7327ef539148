/*
 * Stores a colour in four bytes and converts implicitly from Color, clamping and rounding each
 * channel through ToByte.
 */
namespace Laneweaver.Platform;

/// <summary>An RGBA colour with 8 bits per channel: texture pixels and UI vertex colours.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    static byte ToByte(float v)
    {
        // NaN lands on 0 rather than on an undefined cast.
        float c = v > 0f ? (v < 1f ? v : 1f) : 0f;
        // Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 128, and 1 gives
        // 255.5, which is cut to 255.
        return (byte)(c * 255f + 0.5f);
    }

    /// <summary>
    /// Loses precision and anything outside 0..1: a channel of 2.0 becomes 255 and a negative one
    /// 0.
    /// </summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    /// <summary>
    /// Packs each channel into its own 8 bits, so different colours never share a hash; alpha of
    /// 128 or more makes it negative.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);

    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
