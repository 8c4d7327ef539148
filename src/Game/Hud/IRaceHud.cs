namespace Laneweaver.Gameplay.Hud;

/// <summary>What the desktop's keys need of a race HUD: its pause panel, opened and closed.</summary>
public interface IRaceHud
{
    /// <summary>The pause panel is up.</summary>
    bool IsPaused { get; }

    /// <summary>The pause panel's layer (a menu opened over it is another screen).</summary>
    GameObject? PauseCanvas { get; }

    void OnPause();

    void OnReturnGame();
}
