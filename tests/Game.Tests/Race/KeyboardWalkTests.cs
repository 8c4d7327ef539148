/*
 * Two visits are played headless by setting keys in Input and ticking GameLoop, with the outcome
 * read from Game.status, the focused object and the loaded scenes. RaceRunner.Start must come
 * first, since it creates the managers and returns once the race is playing. The autopilot rides
 * the one race that has to be finished, and a direct call to Die ends the other.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Pilot;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Tests.Race;

/// <summary>A whole visit with the keyboard alone: race, pause, restart, finish, results.</summary>
public sealed class KeyboardWalkTests : GameTest
{
    /// <summary>
    /// The key is down for one tick and up for the next. The tick after release lets the game see
    /// it go up, so a following Key call counts as a new press.
    /// </summary>
    static void Key(KeyCode key)
    {
        Input.SetKey(key, true);
        GameLoop.Tick(RaceRunner.DT);
        Input.SetKey(key, false);
        GameLoop.Tick(RaceRunner.DT);
    }

    static string? Focused => EventSystem.currentSelectedGameObject?.name;

    static void WaitForRace()
    {
        // The cap of 600 ticks is ten seconds of game time. Waiting for the load to be prepared
        // blocks in real time, so slow loading doesn't use up those ticks.
        GameLoop.TickUntil(() =>
        {
            LevelManager.CurrentLoad?.WaitUntilPrepared(TimeSpan.FromSeconds(30));
            return SceneManager.IsLoaded(LevelManager.IN_GAME_SCENE) && Player.Instance is not null && Game.isPlaying;
        }, 600, RaceRunner.DT);
    }

    [Fact]
    public void Race_pause_restart_finish_and_continue_from_the_results_with_the_keys_only()
    {
        RaceRunner.Start("DesertRun", 1);
        GameLoop.TickFrames(60, RaceRunner.DT);
        // Kept to prove the restart: a new race has to build a new player object, not reuse this
        // one.
        GameObject firstBike = Player.Instance!.gameObject;

        Key(KeyCode.Escape);
        Assert.Equal(GameStatus.Paused, Game.status);
        Assert.Equal("Resume", Focused);
        Key(KeyCode.DownArrow);
        Assert.Equal("Restart", Focused);
        Key(KeyCode.Return);
        WaitForRace();
        Assert.NotSame(firstBike, Player.Instance!.gameObject);
        Assert.Null(Focused);
        // About a second was ridden before the pause, so a clock near zero shows that it started
        // over.
        Assert.InRange(Game.transcurrentTime, 0f, 1f);

        // 200 * 60 frames at 1/60 s allow 200 seconds of riding.
        RaceRunner.Result r = RaceRunner.Drive(new Autopilot(), 200 * 60);
        Assert.Equal(GameStatus.LevelDone, r.state);
        GameLoop.TickUntil(() => Component.FindObjectOfType<StatsUI>() is not null, 120, RaceRunner.DT);
        GameLoop.TickFrames(30, RaceRunner.DT);
        Assert.Equal("Continue", Focused);

        // Continue leads to the level select; a build without it gets a bare one here.
        if (!SceneManager.IsRegistered(LevelManager.LEVEL_SCENE))
        {
            SceneManager.Register(LevelManager.LEVEL_SCENE, _ => new GameObject("Level Select"));
        }
        Key(KeyCode.Return);
        GameLoop.TickUntil(() => SceneManager.IsLoaded(LevelManager.LEVEL_SCENE), 600, RaceRunner.DT);
        Assert.False(SceneManager.IsLoaded(LevelManager.STATS_SCENE));
    }

    [Fact]
    public void A_widget_level_counts_down_then_pauses_and_resumes_by_keys_and_restarts_from_its_death_panel_on_enter()
    {
        RaceRunner.Start("RedMesa", 1);
        // Two HUD classes share the name InGameUI, hence the qualified names. This level must have
        // the NewGameUI one and not the other.
        var hud = Component.FindObjectOfType<Gameplay.Hud.NewGameUI.InGameUI>()!;
        Assert.Null(Component.FindObjectOfType<Gameplay.Hud.InGameUI>());
        GameLoop.TickFrames(30, RaceRunner.DT);
        // W is held for 60 ticks, one second of game time, because a tap through Key would last a
        // single tick.
        Input.SetKey(KeyCode.W, true);
        GameLoop.TickFrames(60, RaceRunner.DT);
        Input.SetKey(KeyCode.W, false);
        Assert.True(Player.Instance!.GetComponent<PlayerEngine>()!.Speed > 0f);

        Key(KeyCode.Escape);
        Assert.Equal(GameStatus.Paused, Game.status);
        Assert.True(hud.IsPaused);
        Assert.Equal("Resume", Focused);
        Key(KeyCode.DownArrow);
        Assert.Equal("Restart", Focused);
        // Escape resumes the race even though Restart has the focus, so it does not trigger the
        // focused button.
        Key(KeyCode.Escape);
        Assert.Equal(GameStatus.Playing, Game.status);
        Assert.False(hud.IsPaused);

        GameObject firstBike = Player.Instance.gameObject;
        Player.Instance.GetComponent<PlayerShield>()!.Die(DeathCause.ZeroHealth);
        // The death panel need not open on the tick of the death, so up to ten seconds of game
        // time are allowed before its focus is checked.
        GameLoop.TickUntil(() => hud.deadCanvas!.activeSelf, 600, RaceRunner.DT);
        Assert.Equal("Restart", Focused);
        Key(KeyCode.Return);
        WaitForRace();
        Assert.NotSame(firstBike, Player.Instance!.gameObject);
    }
}
