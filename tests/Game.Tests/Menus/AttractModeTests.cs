using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Riding;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>The demo behind the home screen: when it starts, what ends it, and that its races leave the profile alone.</summary>
public sealed class AttractModeTests : GameTest
{
    static readonly Level[] s_levels = LevelCatalogue.Load();
    const int IDLE_FRAMES = (int)(AttractMode.IDLE_SECONDS * 60f);

    public AttractModeTests()
    {
        RaceScenes.RegisterAll(s_levels);
        StartupScene.Register(s_levels, null, level: null);
        SceneManager.LoadScene(StartupScene.NAME);
        Tick(3);
        Assert.Equal([LevelManager.HOME_SCENE], SceneManager.LoadedSceneNames());
    }

    /// <summary>One frame of the kind of input a player gives, then its release.</summary>
    static void Give(string input)
    {
        switch (input)
        {
            case "key":
                Input.SetKey(KeyCode.X, true);
                break;
            case "pad button":
                Input.SetKey(KeyCode.GamepadNorth, true);
                break;
            case "stick":
                Input.SetAxis(GamepadAxis.RightX, 0.8f);
                break;
            case "mouse move":
                Input.mousePosition += new Vector2(40f, 25f);
                break;
            case "wheel":
                Input.mouseScrollDelta = new Vector2(0f, 1f);
                break;
            default:
                throw new ArgumentException(input);
        }
        Tick();
        Input.SetKey(KeyCode.X, false);
        Input.SetKey(KeyCode.GamepadNorth, false);
        Input.SetAxis(GamepadAxis.RightX, 0f);
        Input.mouseScrollDelta = Vector2.Zero;
        Tick();
    }

    static bool Demo => AttractMode.IsActive && SceneManager.IsLoaded(AttractMode.SCENE);

    [Theory]
    [InlineData("key")]
    [InlineData("pad button")]
    [InlineData("stick")]
    [InlineData("mouse move")]
    [InlineData("wheel")]
    public void Home_StartsTheDemoAfterThirtyQuietSeconds_AndAnyInputPutsThatOff(string input)
    {
        Tick(IDLE_FRAMES - 120);
        Give(input);
        Tick(IDLE_FRAMES - 60);
        Assert.False(AttractMode.IsActive, "the demo started although the player did something " + (AttractMode.IDLE_SECONDS - 1f) + " s ago");
        Assert.Equal([LevelManager.HOME_SCENE], SceneManager.LoadedSceneNames());
        Tick(70);
        Assert.True(Demo, string.Join(", ", SceneManager.LoadedSceneNames()));
        Assert.DoesNotContain(LevelManager.HOME_SCENE, SceneManager.LoadedSceneNames());
        Assert.DoesNotContain(LevelManager.IN_GAME_SCENE, SceneManager.LoadedSceneNames());
        Assert.Equal(s_levels[AttractMode.LevelIndex].levelName, LevelManager.CurrentLevel.levelName);
    }

    [Fact]
    public void TheDemo_RidesARandomOpenLevel_Only()
    {
        GamePrefs.SetLevelStatus(s_levels[3].levelName, LevelStatus.None);
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            seen.Add(AttractMode.PickLevel(s_levels));
        }
        Assert.Equal([0, 3], seen.Order());
        foreach (Level l in s_levels)
        {
            GamePrefs.SetLevelStatus(l.levelName, LevelStatus.Bloked);
        }
        Assert.Equal(-1, AttractMode.PickLevel(s_levels));
    }

    static void IntoTheDemo()
    {
        Tick(IDLE_FRAMES + 10);
        Assert.True(Demo);
        Tick(120);
        Assert.True(Game.isPlaying);
        Assert.True(Player.Instance!.Speed > 10f, "the autopilot is not riding");
    }

    [Theory]
    [InlineData(KeyCode.Return)] // select on home
    [InlineData(KeyCode.GamepadSouth)] // select on the pad
    [InlineData(KeyCode.Escape)] // the quit question on home
    [InlineData(KeyCode.C)] // the camera key of the race
    public void AnyKey_BringsHomeBack_WithTheFocusWhereItWas_AndThePressGoesNoFurther(KeyCode key)
    {
        // The player left the focus one button down from where home opens.
        Input.SetKey(KeyCode.DownArrow, true);
        Tick();
        Input.SetKey(KeyCode.DownArrow, false);
        Tick();
        string? focused = EventSystem.currentSelectedGameObject?.name;
        Assert.NotEqual("Play", focused);
        IntoTheDemo();

        // Held for a while, then let go: the home screen opens under the held key.
        Input.SetKey(key, true);
        Tick(20);
        Input.SetKey(key, false);
        Tick(5);
        Assert.Equal([LevelManager.HOME_SCENE], SceneManager.LoadedSceneNames());
        Assert.False(AttractMode.IsActive);
        Assert.Equal(GameStatus.Menu, Game.status);
        Assert.Equal(focused, EventSystem.currentSelectedGameObject?.name);
        Assert.False(Component.FindObjectOfType<HomeUI>()!.IsConfirmShowing);
        Assert.NotNull(Component.FindObjectOfType<HomeBackdrop>());
    }

    [Fact]
    public void MouseClick_EndsTheDemo_WithoutClickingWhatItLandsOn()
    {
        IntoTheDemo();
        Input.mousePosition = new Vector2(Screen.width * 0.2f, Screen.height * 0.45f); // where the menu is
        Tick(2); // a move alone ends it too; the click comes on the home screen
        Assert.False(AttractMode.IsActive);
        Input.SetMouseButton(0, true);
        Tick();
        Input.SetMouseButton(0, false);
        Tick(3);
        Assert.Equal([LevelManager.HOME_SCENE], SceneManager.LoadedSceneNames());
    }

    [Fact]
    public void ADemoRace_ChangesNothingInTheProfile()
    {
        GamePrefs.Money = 1234;
        // The one open level a race is recorded on (the tutorial never is): a replay would be kept.
        GamePrefs.SetLevelStatus(s_levels[0].levelName, LevelStatus.Bloked);
        GamePrefs.SetLevelStatus(s_levels[1].levelName, LevelStatus.None);
        Assert.True(SaveGame.Logged); // signed in: achievements would be reported
        GamePrefs.Instance!.SaveProfile();
        string before = PlayerPrefs.store.GetString(SaveGame.GAME_DATA_KEY, "");
        int unlocked = Games.achievements.Count(a => a.percent >= 100.0);

        Tick(IDLE_FRAMES + 10);
        Assert.True(Demo);
        string level = LevelManager.CurrentLevel.levelName;
        Assert.Equal(s_levels[1].levelName, level);
        AttractUI overlay = Component.FindObjectOfType<AttractUI>()!;
        int frames = 0;
        while (overlay.SecondsOver < 0f && frames++ < 200 * 60)
        {
            Tick();
        }
        Assert.Equal(GameStatus.LevelDone, Game.status);
        Assert.False(Gameplay.Replays.ReplayRecorder.Recording);
        Assert.Null(Gameplay.Replays.ReplayRecorder.Last);
        // The race banked its money and judged its marks: in the copy the demo plays on.
        Assert.True(GamePrefs.Money > 1234, "the demo race earned nothing: the test shows nothing");
        Assert.True(GamePrefs.GetLevelLastTime(level) > 0f || GamePrefs.GetLevelData(level).lastCoin > 0);
        Assert.Equal(before, PlayerPrefs.store.GetString(SaveGame.GAME_DATA_KEY, ""));

        Tick((int)(AttractUI.NEXT_RACE_SECONDS * 60f) + 5); // on to the next demo race
        Assert.True(Demo);
        Input.SetKey(KeyCode.Space, true);
        Tick(3);
        Input.SetKey(KeyCode.Space, false);
        Tick(3);
        Assert.Equal([LevelManager.HOME_SCENE], SceneManager.LoadedSceneNames());
        Assert.Equal(1234, GamePrefs.Money);
        Assert.Equal(before, PlayerPrefs.store.GetString(SaveGame.GAME_DATA_KEY, ""));
        Assert.Equal(unlocked, Games.achievements.Count(a => a.percent >= 100.0));
    }
}
