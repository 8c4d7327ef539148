/*
 * Gives the HUD code its colours as fixed red, green, blue and alpha fractions read by name, so a
 * value changed here changes wherever that name is used.
 */
namespace Laneweaver.Gameplay.Hud;

/// <summary>The colours of the race HUD and the screens around a race.</summary>
public static class HudStyle
{
    /// <summary>
    /// The alpha of 0.74 lets about a quarter of what lies behind show through under ordinary
    /// blending.
    /// </summary>
    public static readonly Color PanelColor = new(0.04f, 0.06f, 0.11f, 0.74f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color TextColor = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color LabelColor = new(0.62f, 0.7f, 0.82f, 1f);
    public static readonly Color OutlineColor = new(0f, 0f, 0f, 0.7f);
    public static readonly Color Accent = new(1f, 0.56f, 0.12f, 1f);
    public static readonly Color Health = new(0.3f, 0.9f, 0.42f, 1f);
    public static readonly Color Helmet = new(1f, 0.82f, 0.22f, 1f);
    public static readonly Color Nitro = new(0.22f, 0.78f, 1f, 1f);
    public static readonly Color Wheelie = new(0.8f, 0.45f, 1f, 1f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Throttle = new(0.2f, 0.72f, 0.36f, 0.9f);
    public static readonly Color Brake = new(0.86f, 0.24f, 0.24f, 0.9f);
    public static readonly Color Button = new(0.16f, 0.22f, 0.34f, 0.92f);
    public static readonly Color ButtonPressed = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// InGameUI.ShowRaceTime gives the race time this colour while it is at or under the level's
    /// minTime, and Bad once it is over.
    /// </summary>
    public static readonly Color Good = new(0.36f, 0.92f, 0.45f, 1f);
    public static readonly Color Bad = new(0.95f, 0.3f, 0.3f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);
}
