/*
 * Groups the state tints, a multiplier and a fade time into one value that is copied on assignment
 * and compared field by field.
 */
namespace Laneweaver.Platform;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;

    /// <summary>Seconds a change of state takes to cross-fade (real time, so paused menus fade too).</summary>
    public float fadeDuration;

    /// <summary>
    /// Builds a new value on each access, so change a copy and assign that back where it is used.
    /// Start from this rather than default(ColorBlock), whose tints are all transparent and whose
    /// multiplier is 0. The disabled tint is the only one here with reduced alpha.
    /// </summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    public static bool operator ==(ColorBlock l, ColorBlock r) => l.Equals(r);

    public static bool operator !=(ColorBlock l, ColorBlock r) => !l.Equals(r);

    /// <summary>
    /// Exact comparison with no tolerance, so a tint that differs by a rounding error counts as a
    /// change.
    /// </summary>
    public readonly bool Equals(ColorBlock other) =>
        normalColor == other.normalColor && highlightedColor == other.highlightedColor && pressedColor == other.pressedColor && selectedColor == other.selectedColor
        && disabledColor == other.disabledColor && colorMultiplier == other.colorMultiplier && fadeDuration == other.fadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, disabledColor, colorMultiplier, fadeDuration);
}
