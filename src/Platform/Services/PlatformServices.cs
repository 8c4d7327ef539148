namespace Laneweaver.Platform;

/// <summary>Where the game finds its games service and advertising side; the desktop stand-ins by default.</summary>
public static class PlatformServices
{
    static IGamesService? s_games;
    static IAdvertBridge? s_adverts;

    /// <summary>The games service; a local one keeping its files in <see cref="Application.configDirectory"/> unless set.</summary>
    public static IGamesService games
    {
        get => s_games ??= new LocalGamesService(Application.configDirectory);
        set => s_games = value;
    }

    public static IAdvertBridge adverts
    {
        get => s_adverts ??= new LocalAdvertBridge();
        set => s_adverts = value;
    }
}
