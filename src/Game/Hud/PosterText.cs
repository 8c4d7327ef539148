namespace Laneweaver.Gameplay.Hud;

/// <summary>A poster's text and colour.</summary>
public readonly record struct PosterText(string text, Color color);
