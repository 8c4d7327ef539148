using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>
/// A player with only a keyboard: home, the settings (the effects a notch down), back, play, the
/// race, pause, the settings again, back, and on with the race. Every step is a key press and
/// reads only what the screen shows.
/// </summary>
public sealed class KeyboardWalkTests : GameTest
{
    static void Frame()
    {
        InputActions.BeforeTick(DT);
        GameLoop.Tick(DT);
    }

    static void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
        Frame();
    }

    static string Focused => EventSystem.currentSelectedGameObject?.name ?? "";

    /// <summary>Presses the key until the focus is on the named control (a few presses at most).</summary>
    static void MoveTo(string name, params KeyCode[] keys)
    {
        for (int i = 0; i < 8 && Focused != name; i++)
        {
            Press(keys[i % keys.Length]);
        }
        Assert.Equal(name, Focused);
    }

    static void Until(Func<bool> done, int frames = 900)
    {
        for (int f = 0; f < frames && !done(); f++)
        {
            Frame();
            Thread.Sleep(1); // a background load moves on between frames
        }
        Assert.True(done());
    }

    [Fact]
    public void HomeSettingsPlayPauseSettingsResume_ByKeysAlone()
    {
        Level[] levels = LevelCatalogue.Load();
        RaceScenes.RegisterAll(levels);
        LevelSelectScene.Register(levels);
        StartupScene.Register(levels, null, level: null);
        SceneManager.LoadScene(StartupScene.NAME);
        Until(() => Component.FindObjectOfType<HomeUI>() is not null && Focused == "Play");
        float sfxBefore = GamePrefs.SfxLevel;

        // Settings, the audio tab, the effects volume one step down, back.
        MoveTo("Settings", KeyCode.DownArrow);
        Press(KeyCode.Return);
        Until(() => Focused == "Display Tab");
        Assert.Equal(GameStatus.Configuration, Game.status);
        Press(KeyCode.RightArrow);
        Assert.Equal("Audio Tab", Focused);
        MoveTo("Effects Volume", KeyCode.DownArrow);
        Press(KeyCode.LeftArrow);
        Assert.True(GamePrefs.SfxLevel < sfxBefore);
        Press(KeyCode.Escape);
        Until(() => !SceneManager.IsLoaded(LevelManager.CONFIGURATION_SCENE));
        Assert.Equal(GameStatus.Menu, Game.status);
        Assert.Equal("Settings", Focused);

        // Play: the level select, and Enter there plays the selected level.
        MoveTo("Play", KeyCode.UpArrow);
        Press(KeyCode.Return);
        Until(() => SceneManager.IsLoaded(LevelManager.LEVEL_SCENE));
        Assert.Equal(GameStatus.Menu, Game.status);
        for (int f = 0; f < 30; f++)
        {
            Frame(); // the level select settles on the selected level
        }
        Press(KeyCode.Return);
        Until(() => SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE) && Game.isPlaying);
        Assert.Equal(GamePrefs.SelectedLevel, LevelManager.CurrentLevel.levelName);
        InGameUI hud = Component.FindObjectOfType<InGameUI>()!;

        // Pause, the settings from the pause panel, back to the panel, and resume.
        for (int f = 0; f < 30; f++)
        {
            Frame(); // a moment of riding
        }
        Press(KeyCode.Escape);
        Assert.Equal(GameStatus.Paused, Game.status);
        Assert.True(hud.IsPaused);
        MoveTo("Settings", KeyCode.DownArrow, KeyCode.RightArrow);
        Press(KeyCode.Return);
        Until(() => Focused == "Display Tab");
        Assert.Equal(GameStatus.Configuration, Game.status);
        Press(KeyCode.Escape);
        Assert.Equal(GameStatus.Paused, Game.status);
        Until(() => !SceneManager.IsLoaded(LevelManager.CONFIGURATION_SCENE));
        Assert.Equal(GameStatus.Paused, Game.status);
        Assert.True(hud.IsPaused);
        Assert.Equal("Pause Canvas", EventSystem.currentGroup?.gameObject.name);
        Press(KeyCode.Escape);
        Assert.Equal(GameStatus.Playing, Game.status);
        Assert.False(hud.IsPaused);
    }
}
