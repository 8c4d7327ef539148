/*
 * Immutable colour arithmetic for the particle and gradient code, where every operation returns a
 * new value. The operators work channel by channel, alpha included, and the named methods Multiply
 * and Add simply forward to them. Nothing but the blend factor of Lerp is clamped, so sums and
 * products can leave the range 0 to 1.
 */
namespace Laneweaver.Platform;

/// <summary>A linear RGBA colour with float channels (1 = full).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Channels blended by t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping makes t = 1.5 return b exactly; a NaN fails both comparisons and passes
        // through.
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0..1 extrapolates: red 0.2 to 0.6 at t = 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public Vector4 ToVector4() => new(r, g, b, a);

    public static Color Multiply(Color x, Color y) => x * y;

    public static Color Multiply(Color x, float s) => x * s;

    public static Color Add(Color x, Color y) => x + y;
}
