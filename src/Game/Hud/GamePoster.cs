namespace Laneweaver.Gameplay.Hud;

/// <summary>The banners the race poster shows.</summary>
public enum GamePoster
{
    FatZoneBegin = 0,
    FatZoneEnd = 1,
    Wheelie = 2,
    Combox10 = 3,
    Combox25 = 4,
    Combox50 = 5,
    Combox100 = 6,
    Excelent = 7,
}
