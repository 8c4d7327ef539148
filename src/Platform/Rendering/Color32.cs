/*
 * Stores one byte per channel and offers blending, exact comparison and hashing; the conversions
 * to and from the float colour are declared on Color.
 */
namespace Laneweaver.Platform;

/// <summary>An RGBA colour with byte channels: the pixel format of textures.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathf.Clamp01(t);
        // The byte differences are computed as int, so a falling channel works: 200 to 100 at t =
        // 0.25 gives 175.5, cut to 175. With t clamped, the sum stays below 256 and fits the cast.
        return new Color32(
            (byte)(a.r + (b.r - a.r) * t + 0.5f),
            (byte)(a.g + (b.g - a.g) * t + 0.5f),
            (byte)(a.b + (b.b - a.b) * t + 0.5f),
            (byte)(a.a + (b.a - a.a) * t + 0.5f));
    }

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);

    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    /// <summary>
    /// Packs the four bytes into separate parts of the int, so different colours get different
    /// hashes.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);

    public override readonly string ToString() => $"RGBA32({r}, {g}, {b}, {a})";
}
