using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>Starts the race once the start-up managers are awake: the named level, else the profile's.</summary>
public sealed class StartRace : Behaviour
{
    public string? levelName;

    /// <summary>When set, the race's randomness starts here, so a seed gives the same race in the window as headless.</summary>
    public int? seed;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(levelName))
        {
            // A level picked on the command line is the selected one, as if picked on the level select.
            GamePrefs.SelectedLevel = levelName;
        }
        if (seed is int s)
        {
            Random.InitState(s);
        }
        LevelManager.LoadLevel(GamePrefs.SelectedLevel);
    }
}
