using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Core;

/// <summary>
/// The process-wide managers, built by the first scene: the profile first (it starts the save
/// store and the games service), then the level catalogue, the music and the volumes (which read
/// the profile); the menus read the binding table from here on. Calling it again from a later scene is harmless: the duplicates destroy themselves.
/// </summary>
public static class Bootstrap
{
    /// <summary>Builds the managers from the content loaded at start.</summary>
    public static void CreateManagers() => CreateManagers(GameContent.Current.levels, GameContent.Current.audio);

    /// <summary>Builds the managers from given content; without audio content the music manager has no groups.</summary>
    public static void CreateManagers(Level[] levels, MusicCatalogue? audio = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (audio is not null)
        {
            foreach (AudioEvent e in audio.events)
            {
                AudioEvents.Define(e);
            }
        }
        Create<GamePrefs>("GamePrefs", null);
        Create<LevelManager>("LevelManager", lm => lm.levels = levels);
        Create<MusicManager>("MusicManager", mm =>
        {
            if (audio is not null)
            {
                mm.Use(audio);
            }
        });
        Create<AudioManager>("AudioManager", null);
        EventSystem.navigation = Controls.ActionNavigation.Instance;
    }

    /// <summary>Adds the component to an inactive object so its fields are set before it wakes.</summary>
    static T Create<T>(string name, Action<T>? setup) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        T component = go.AddComponent<T>();
        setup?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    /// <summary>Forgets every process-wide value of the core and profile (a fresh process, for tests).</summary>
    internal static void ResetProcessState()
    {
        Hermes.Reset();
        Game.Reset();
        // The last race's traffic: its drivers and the autopilot would see its cars otherwise.
        Traffic.EnemySpawner.ClearInstance();
        LevelManager.Reset();
        GamePrefs.Reset();
        SaveGame.Reset();
        AdsController.Reset();
        MusicManager.Reset();
        AudioManager.Reset();
        HomeAudioManager.Reset();
        Menus.KeyBinder.Reset();
        DisplaySettings.Reset();
        Screen.uiScale = 1f;
        Screen.vSync = true;
        Controls.InputBindings.Reset();
        Controls.InputActions.Reset();
        Menus.LevelButton.Reset();
        Menus.StoreUI.ShowOnOpen = null;
        Menus.GarageUI.OpenFor = null;
        Presentation.CameraViewChoice.Reset();
        Menus.AttractMode.Reset();
        Replays.RaceReplays.Reset();
    }
}
