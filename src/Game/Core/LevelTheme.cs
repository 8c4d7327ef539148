namespace Laneweaver.Gameplay.Core;

/// <summary>The look of a level's track: scenery, light and weather.</summary>
public enum LevelTheme
{
    Desert = 0,
    Ocean = 1,
    Snow = 2,
    City = 3,
    /// <summary>Night lighting, lamps, lit windows.</summary>
    CityNight = 4,
}
