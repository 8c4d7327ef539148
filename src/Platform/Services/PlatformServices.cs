namespace Laneweaver.Platform;

/// <summary>
/// Where the game finds its games service and advertising side: the desktop stand-ins, the games
/// service in memory until the host calls <see cref="UseConfigDirectory"/> (so tests never touch
/// the player's files).
/// </summary>
public static class PlatformServices
{
    static IGamesService? s_games;
    static IAdvertBridge? s_adverts;

    public static IGamesService games
    {
        get => s_games ??= new LocalGamesService(null);
        set => s_games = value;
    }

    /// <summary>The host's set-up: achievements kept in <see cref="Application.configDirectory"/>.</summary>
    public static void UseConfigDirectory() => s_games = new LocalGamesService(Application.configDirectory);

    public static IAdvertBridge adverts
    {
        get => s_adverts ??= new LocalAdvertBridge();
        set => s_adverts = value;
    }
}
