namespace Laneweaver.Game.Content;

/// <summary>The look of a track: terrain, sky, props and lighting.</summary>
public enum TrackTheme
{
    Desert,
    Ocean,
    Snow,
    City,
    CityNight,
}
