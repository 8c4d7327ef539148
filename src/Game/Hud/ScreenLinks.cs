namespace Laneweaver.Gameplay.Hud;

/// <summary>Moves to a front-end screen, or, where this build has no such scene yet, says so and stays put.</summary>
public static class ScreenLinks
{
    /// <summary>Runs the move when the scene exists; otherwise logs and leaves the player where they are.</summary>
    public static bool Open(string scene, Action move)
    {
        ArgumentNullException.ThrowIfNull(move);
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Warning($"The scene \"{scene}\" is not in this build yet; staying here.");
            return false;
        }
        move();
        return true;
    }
}
