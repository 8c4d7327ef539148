/*
 * Carries colour as four plain floats, with channel-wise arithmetic and implicit conversions to
 * and from Vector4 and Color32. Values are not clamped on construction or in arithmetic, so
 * results may leave 0..1; clamping happens in ToByte on the way to bytes, and Lerp clamps only its
 * blend factor. The named arithmetic methods forward to the operators, so both spellings give the
 * same result.
 */
namespace Laneweaver.Platform;

/// <summary>A linear RGBA colour with float channels, usually in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Alpha defaults to opaque here, but a default Color skips this constructor and has alpha 0.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    /// <summary>
    /// Green and blue are 235/255 and 4/255, so this is a warmer yellow than (1, 1, 0).
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f);
    public static Color cyan => new(0f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    /// <summary>
    /// A factor outside 0..1 extrapolates: going from 0 to 1 with t = 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    public static Color Multiply(Color x, Color y) => x * y;

    public static Color Multiply(Color x, float s) => x * s;

    public static Color Add(Color x, Color y) => x + y;

    public static Color Subtract(Color x, Color y) => x - y;

    /// <summary>A colour from 0..255 channels, the way designers write them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>
    /// Alpha is scaled along with the colour channels, so halving an opaque colour also leaves
    /// alpha at 0.5; use WithAlpha afterwards to keep it opaque.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.r * k, a.g * k, a.b * k, a.a * k);

    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    /// <summary>
    /// Alpha takes part too: subtracting one opaque colour from another leaves alpha 0.
    /// </summary>
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);

    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Loses range and precision without a cast to warn of it: a channel of 2 becomes 255, and a
    /// negative one becomes 0.
    /// </summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Clamping first keeps the value within what a byte can hold, and adding 0.5 makes the
    /// truncating cast round to nearest: 0.5 becomes 127.5, then 128.
    /// </summary>
    static byte ToByte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);

    /// <summary>
    /// Channels are compared exactly, with no tolerance, so colours reached by different arithmetic
    /// may differ.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
