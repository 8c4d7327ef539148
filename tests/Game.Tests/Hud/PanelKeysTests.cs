using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;

namespace Laneweaver.Gameplay.Tests.Hud;

/// <summary>The race's panels walked with the keys alone, as a player without a mouse would.</summary>
public sealed class PanelKeysTests : HudTest
{
    static void Key(KeyCode key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    static string? Focused => EventSystem.currentSelectedGameObject?.name;

    static GameStatus Status => Game.status;

    /// <summary>How lit a panel button's face is: its drawn colour over its own.</summary>
    float Lit(string button)
    {
        Graphic face = Hud.pauseCanvas!.transform.FindDeep(button)!.GetComponent<Button>()!.targetGraphic!;
        return face.drawColor.g / face.color.g;
    }

    [Fact]
    public void Pause_opens_on_resume_walks_to_the_leave_question_and_escape_answers_stay_then_resumes()
    {
        Key(KeyCode.Escape);
        Assert.Equal(GameStatus.Paused, Status);
        Assert.Equal("Resume", Focused);

        // The focused button lights up; the others sit dimmer (the renderer frames it too).
        Tick(10);
        Assert.True(EventSystem.TryGetFocusRect(out _));
        Assert.Equal(1f, Lit("Resume"), 2);
        Assert.Equal(0.8f, Lit("Restart"), 2);

        Key(KeyCode.DownArrow);
        Key(KeyCode.DownArrow);
        Assert.Equal("Levels", Focused);
        Key(KeyCode.Return);
        Assert.True(Hud.confirmCanvas!.activeSelf);
        Assert.Equal("No", Focused); // "STAY" is where the keys start: leaving takes a move

        Key(KeyCode.Escape);
        Assert.False(Hud.confirmCanvas.activeSelf);
        Assert.True(Hud.pauseCanvas!.activeSelf);
        Assert.Equal("Levels", Focused);
        Assert.Equal(GameStatus.Paused, Status);

        // Escape on the pause panel resumes, and the same press does not pause again.
        Key(KeyCode.Escape);
        Assert.Equal(GameStatus.Playing, Status);
        Assert.False(Hud.pauseCanvas.activeSelf);
        Assert.Null(Focused);
        Tick(3);
        Assert.Equal(GameStatus.Playing, Status);

        // The gamepad walks the same way: Start pauses (the desktop reads it as the back key), B resumes.
        Key(KeyCode.Escape);
        Key(KeyCode.GamepadDpadDown);
        Assert.Equal("Restart", Focused);
        Key(KeyCode.GamepadEast);
        Assert.Equal(GameStatus.Playing, Status);
    }

    /// <summary>
    /// Every pause button by arrows (or d-pad): Up/Down stop on the STORE | SETTINGS row, Left/Right
    /// move within it and do nothing on the full-width buttons.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Arrows_reach_every_pause_button_row_by_row(bool pad)
    {
        (char, string)[] walk =
        [
            ('D', "Restart"), ('D', "Levels"), ('L', "Levels"), ('R', "Levels"),
            ('D', "Store"), ('L', "Store"), ('R', "Settings"), ('R', "Settings"),
            ('U', "Levels"), ('D', "Store"), ('D', "Music"), ('L', "Music"), ('R', "Music"), ('D', "Music"),
            ('U', "Store"), ('R', "Settings"), ('D', "Music"), ('U', "Store"), ('U', "Levels"),
            ('U', "Restart"), ('U', "Resume"), ('U', "Resume"),
        ];
        Key(KeyCode.Escape);
        Assert.Equal("Resume", Focused);
        var seen = new HashSet<string> { "Resume" };
        for (int i = 0; i < walk.Length; i++)
        {
            (char move, string expected) = walk[i];
            Key(move switch
            {
                'U' => pad ? KeyCode.GamepadDpadUp : KeyCode.UpArrow,
                'D' => pad ? KeyCode.GamepadDpadDown : KeyCode.DownArrow,
                'L' => pad ? KeyCode.GamepadDpadLeft : KeyCode.LeftArrow,
                _ => pad ? KeyCode.GamepadDpadRight : KeyCode.RightArrow,
            });
            Assert.True(expected == Focused, $"step {i} ({move}): expected {expected}, focus on {Focused}");
            seen.Add(expected);
        }
        var buttons = Hud.pauseCanvas!.GetComponentsInChildren<Button>().Select(b => b.gameObject.name).ToHashSet();
        Assert.Subset(seen, buttons);
        Assert.Equal(GameStatus.Paused, Status);
    }

    [Fact]
    public void Back_from_a_screen_opened_over_the_pause_returns_to_the_pause_and_keeps_the_race_paused()
    {
        Key(KeyCode.Escape);
        Key(KeyCode.DownArrow);
        Assert.Equal("Restart", Focused);
        // A settings screen over the paused race, as the front end adds one.
        var settings = new GameObject("Settings");
        settings.SetActive(false);
        settings.AddComponent<Canvas>().sortingOrder = 30;
        Button volume = HudBuilder.MenuButton("Volume", settings.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 50f), "VOLUME", HudStyle.Button, () => { });
        FocusGroup group = settings.AddComponent<FocusGroup>();
        group.onBack.AddListener(() => settings.SetActive(false));
        settings.SetActive(true);
        Assert.Equal(volume.gameObject, EventSystem.currentSelectedGameObject);

        // The pause key does not resume the race under the settings either.
        Key(KeyCode.P);
        Assert.Equal(GameStatus.Paused, Status);
        Key(KeyCode.Escape);
        Assert.False(settings.activeSelf);
        Assert.Equal(GameStatus.Paused, Status);
        Assert.Equal("Restart", Focused);
        Key(KeyCode.Escape);
        Assert.Equal(GameStatus.Playing, Status);
    }

    [Fact]
    public void Arrows_in_a_race_steer_and_never_reach_the_panels_buttons()
    {
        Key(KeyCode.DownArrow);
        Key(KeyCode.Return);
        Assert.Null(Focused);
        Assert.False(Hud.pauseCanvas!.activeSelf);
        Assert.Equal(GameStatus.Playing, Status);
    }

    [Fact]
    public void The_death_panel_starts_on_restart_and_enter_restarts_the_level()
    {
        int reloads = 0;
        SceneManager.Register(LevelManager.LOADING_SCENE, _ => reloads++);
        Hermes.Broadcast(HermesEvent.PlayerDied, Laneweaver.Gameplay.Riding.DeathCause.ZeroHealth);
        TickFor(Hud.deadCanvasDelay + 0.2f);
        Assert.True(Hud.deadCanvas!.activeSelf);
        Assert.Equal("Restart", Focused);
        Key(KeyCode.Return);
        Tick(2);
        Assert.Equal(1, reloads);
    }
}
