/*
 * Plays the level select through its inputs and reads the outcome from the stored selection, the
 * markers, the card's animator state and the camera rig. Open of the base class builds the scene
 * after the test has shaped the profile; then the test sets the static Input, or calls Taps and
 * Panel directly, and ticks so that the scene can react. Taps selects markers and moves the
 * camera, Panel holds the card and the play button, and Rig tells where the camera has travelled.
 * Input keeps its state between ticks, so what a test presses it must also release.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>The level select as a player uses it: taps, the card sliding in and out, keys, the mouse, play and back.</summary>
public sealed class LevelSelectFlowTests : LevelSelectTest
{
    /// <summary>
    /// Null counts as not shown. Only the object's own flag is read, not whether its parents are
    /// active.
    /// </summary>
    static bool Shown(GameObject? go) => go is { activeSelf: true };

    /// <summary>
    /// One tick with the key down and one with it up, so that a second Press of the same key is a
    /// new press and not a held key.
    /// </summary>
    static void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    [Fact]
    public void FirstVisit_ShowsTheFirstLevelSelected_CentredWithItsCard()
    {
        Open(Career());
        Assert.Equal("Level1", GamePrefs.SelectedLevel);
        Assert.True(Shown(Button(1).selected));
        // Exactly one marker may look selected: the others must hide the selected look and show
        // the unselected one.
        Assert.True(LevelButton.Buttons.Where(b => b.id != 1).All(b => !Shown(b.selected) && Shown(b.unSelected)));
        Assert.True(Rig.TravelZ(out float z));
        Assert.Equal(Button(1).transform.position.Z, z, 2);
        Tick(30);
        Assert.Equal(LevelUI.IN_STATE, PanelState);
        Assert.Equal("LEVEL 1  LEVEL 1", Panel.title!.text);
        // The target time is Level1's minTime of 40 s, written as minutes, seconds and tenths.
        Assert.Equal("00:40.0", Panel.levelTime!.text);
        // Never finished: no record, not a time of zero.
        Assert.Equal(StringUtility.NO_TIME, Panel.bestTime!.text);
        Assert.Equal(GameStatus.Menu, Laneweaver.Gameplay.Core.Game.status);
        Assert.Equal(MusicManager.MusicEvents.MenuLevel, MusicManager.instance!.currentEvent);
    }

    [Fact]
    public void TapOnAMarker_SelectsIt_AndFillsTheCard()
    {
        Level[] levels = Career();
        Open(levels, () =>
        {
            // Level3 has to be open before the scene is built, or the tap would meet a locked
            // marker. Its records are set here too, for the card to show.
            OpenUpTo(levels, 0);
            GamePrefs.SetLevelBestTime("Level3", 61.5f);
            GamePrefs.SetLevelLastCoin("Level3", 420);
            GamePrefs.SetLevelLastCombo("Level3", 9);
            GamePrefs.SetLevelSkull("Level3", SkullType.Coin);
        });
        // The marker is brought into view first, because OnScreen projects it through the camera
        // as it stands at that moment.
        CentreOn(Button(3));
        Taps.Tap(OnScreen(Button(3)));
        Tick(30);
        Assert.Equal("Level3", GamePrefs.SelectedLevel);
        Assert.True(Shown(Button(3).selected));
        Assert.False(Shown(Button(1).selected));
        Assert.True(Shown(Button(1).unSelected));
        // The player's own records: 61.5 s reads as 01:01.5.
        Assert.Equal(["01:01.5", "420", "9"], new[] { Panel.bestTime!.text, Panel.bestCoin!.text, Panel.bestCombo!.text });
        // The targets come from Career at index 2: 40 + 2 s, 100 * 3 coins and a combo of 3 + 2.
        Assert.Equal(["00:42.0", "300", "5"], new[] { Panel.levelTime!.text, Panel.levelCoin!.text, Panel.levelCombo!.text });
        // Only the coin mark was earned, so it alone is compared with the disc; the time mark must
        // show some other sprite.
        Assert.Equal(HudSpritesDisc, Panel.coinMark!.GetComponent<Image>()!.sprite);
        Assert.NotEqual(HudSpritesDisc, Panel.timeMark!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void SelectedMarker_HasAnArrowPointingDownAtItsSign_AboveTheMarks()
    {
        Open(Career());
        Tick(30);
        LevelButton b = Button(1);
        GameObject arrow = b.selected!.transform.Find("Arrow")!.gameObject;
        Mesh mesh = arrow.GetComponent<MeshFilter>()!.sharedMesh!;
        // Facing the camera it narrows to a tip at the bottom (a block or a ramp has a flat bottom edge).
        float lowest = mesh.vertices.Min(v => v.Y);
        // Measures how wide the mesh is within 0.05 of its lowest point. A tip is nearly zero
        // there, while a flat bottom would give a good part of the full width.
        float tipWidth = mesh.vertices.Where(v => v.Y < lowest + 0.05f).Max(v => v.X) - mesh.vertices.Where(v => v.Y < lowest + 0.05f).Min(v => v.X);
        float widest = mesh.vertices.Max(v => v.X) - mesh.vertices.Min(v => v.X);
        Assert.True(tipWidth < 0.1f * widest, $"the arrow's bottom is {tipWidth:0.00} wide of {widest:0.00}");
        // The whole bob stays over the marks, above the middle of the board.
        for (int i = 0; i < 40; i++)
        {
            Tick();
            // The mesh's lowest Y is added as it is, which holds for an arrow that is moved but
            // neither turned nor scaled.
            Vector3 tip = arrow.transform.position + new Vector3(0f, lowest, 0f);
            Assert.True(tip.Y > b.transform.position.Y + LevelMarkerModels.MARKS_Y + 0.4f, $"tip at {tip.Y:0.00}");
            Assert.Equal(b.transform.position.X, tip.X, 2);
        }
    }

    static Sprite HudSpritesDisc => Laneweaver.Gameplay.Hud.HudSprites.Disc;

    [Fact]
    public void TapOnEmptyLand_SlidesTheCardOut_AndDoesNothingWhileItGoesOrIsGone()
    {
        Open(Career());
        // A point in window pixels that must stay clear of the markers and the card while level 1
        // is centred; a new layout or window size may need another one.
        var emptyLand = new Vector2(40f, 160f);
        Tick(30);
        Assert.Equal(LevelUI.IN_STATE, PanelState);
        Taps.Tap(emptyLand);
        Tick();
        // One tick after the tap the card is already leaving, and the 30 ticks further down are
        // enough for it to be hidden.
        Assert.Equal(LevelUI.OUT_STATE, PanelState);
        Taps.Tap(emptyLand); // while sliding out
        Tick(30);
        Assert.Equal(LevelUI.HIDDEN_STATE, PanelState);
        Taps.Tap(emptyLand); // while hidden
        Tick(30);
        Assert.Equal(LevelUI.HIDDEN_STATE, PanelState);
        // Closing the card does not clear the selection.
        Assert.Equal("Level1", GamePrefs.SelectedLevel);

        // A tap on a marker brings it back.
        Taps.Tap(OnScreen(Button(1)));
        Tick(30);
        Assert.Equal(LevelUI.IN_STATE, PanelState);
    }

    [Fact]
    public void Keys_StepThroughTheOpenLevels_AndTheCameraFollows()
    {
        Level[] levels = Career();
        Open(levels, () =>
        {
            // Levels 1 to 4 are open and 5 onwards locked. Level3 is then closed by a gold block
            // although its status is Completed.
            OpenUpTo(levels, 5);
            GamePrefs.SetLevelGoldBlock("Level3", true);
        });
        Press(KeyCode.RightArrow);
        Assert.Equal("Level2", GamePrefs.SelectedLevel);
        Press(KeyCode.D);
        Assert.Equal("Level4", GamePrefs.SelectedLevel); // the gold block is stepped over
        Press(KeyCode.GamepadDpadRight);
        Assert.Equal("Level4", GamePrefs.SelectedLevel); // level 5 is locked: the end of the road
        // The selection changes at once but the camera glides after it, so its position is
        // compared only when the glide is over.
        Tick(120);
        Assert.False(Taps.Gliding);
        Assert.True(Rig.TravelZ(out float z));
        Assert.Equal(Button(4).transform.position.Z, z, 2);
        Assert.True(Shown(Button(4).selected));
        Press(KeyCode.LeftArrow);
        Assert.Equal("Level2", GamePrefs.SelectedLevel);

        // The steering keys come from the player's bindings, not from a and d as such.
        InputBindings.Current.Set(GameAction.SteerRight, [InputBinding.Of(KeyCode.L)]);
        Press(KeyCode.D);
        Assert.Equal("Level2", GamePrefs.SelectedLevel);
        Press(KeyCode.L);
        Assert.Equal("Level4", GamePrefs.SelectedLevel);
    }

    [Fact]
    public void Mouse_ClickSelects_DragTravelsWithoutSelecting_AndHoverLights()
    {
        Level[] levels = Career();
        Open(levels, () => OpenUpTo(levels, 0));
        CentreOn(Button(2));
        Input.mousePosition = OnScreen(Button(2));
        // The pointer needs ticks of its own before the button goes down, so that hovering is seen
        // apart from clicking.
        Tick(2);
        Assert.Same(Button(2), Taps.Hovered);
        Assert.True(Shown(Button(2).hover));
        Input.SetMouseButton(0, true);
        Tick();
        Input.SetMouseButton(0, false);
        Tick();
        Assert.Equal("Level2", GamePrefs.SelectedLevel);

        Assert.True(Rig.TravelZ(out float before));
        // The pointer is moved and ticked before the button is pressed; otherwise the jump from
        // the marker could count as part of the drag.
        Input.mousePosition = new Vector2(640f, 300f);
        Tick();
        Input.SetMouseButton(0, true);
        Tick();
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of 20 pixels make a drag of 200, far too long to be taken for a click when
            // the button is released.
            Input.mousePosition = new Vector2(640f, 300f + i * 20f); // pulling the land down: forwards
            Tick();
        }
        Input.SetMouseButton(0, false);
        Tick();
        Assert.True(Rig.TravelZ(out float after));
        Assert.True(after > before + 10f, $"{before} -> {after}");
        // Letting go at the end of the drag must not select whatever lies under the pointer.
        Assert.Equal("Level2", GamePrefs.SelectedLevel);

        Input.mouseScrollDelta = new Vector2(0f, 1f); // the wheel forwards too
        Tick();
        Input.mouseScrollDelta = Vector2.Zero;
        Assert.True(Rig.TravelZ(out float wheeled));
        Assert.True(wheeled > after);
    }

    [Fact]
    public void Hints_FollowTheDeviceUsedLast()
    {
        // BeforeTick is called by hand while the key is still held, so the second tick can draw
        // the hints for the device just noted. Press does not do this, so it would not serve here.
        static void PressAsAPerson(KeyCode key)
        {
            Input.SetKey(key, true);
            Tick();
            Laneweaver.Gameplay.Controls.InputActions.BeforeTick(DT); // the desktop notes the device before each tick
            Input.SetKey(key, false);
            Tick();
        }

        Open(Career());
        Assert.Equal(LevelUI.KEY_HINTS, Panel.hints!.text); // a fresh process starts on the keyboard
        PressAsAPerson(KeyCode.GamepadWest);
        Assert.Equal(LevelUI.PAD_HINTS, Panel.hints.text);
        PressAsAPerson(KeyCode.W);
        Assert.Equal(LevelUI.KEY_HINTS, Panel.hints.text);
    }

    [Fact]
    public void BackKey_ReturnsHome()
    {
        Open(Career());
        Press(KeyCode.Escape);
        Tick();
        // Open registers a home scene that counts its loads; exactly one shows that the key was
        // handled once.
        Assert.Equal(1, HomeLoads);
        Assert.Equal(HUDScenes.Home, LevelManager.CurrentHUDScene);
    }

    [Fact]
    public void Play_StartsTheSelectedRaceThroughTheLoadingScreen_UntilThereIsAStore()
    {
        Level[] levels = Career();
        int loading = 0;
        string? raced = null;
        foreach (Level l in levels)
        {
            string name = l.levelName;
            // Each scene notes its own name when it loads, so raced tells which race was started,
            // not merely that one was.
            SceneManager.Register(name, _ => raced = name);
        }
        // The store scene is left unregistered here, and that is what sends play straight to the
        // race. The next test registers it and ends in the store.
        SceneManager.Register(LevelManager.LOADING_SCENE, _ => loading++);
        SceneManager.Register(LevelManager.IN_GAME_SCENE, _ => { });
        Open(levels, () => OpenUpTo(levels, 0));
        // Moves the selection from Level1 to Level2, so that the race started is seen to be the
        // selected one and not simply the first.
        Taps.Step(1);
        Press(KeyCode.Return);
        Press(KeyCode.Return); // a second press starts nothing more
        // The race loads in the background: wait for it, however busy the machine is.
        for (int i = 0; i < 2000 && raced is null; i++)
        {
            Tick();
            Thread.Sleep(1);
        }
        // One loading screen for two presses of Return: the second was ignored.
        Assert.Equal(1, loading);
        Assert.Equal("Level2", raced);
        Assert.Equal("Level2", LevelManager.CurrentLevel.levelName);
    }

    [Fact]
    public void Play_GoesToTheStore_WhenTheGameHasOne()
    {
        int store = 0;
        SceneManager.Register(LevelManager.STORE_SCENE, _ => store++);
        Open(Career());
        Panel.OnPlay();
        Tick();
        Assert.Equal(1, store);
        Assert.Equal(HUDScenes.Store, LevelManager.CurrentHUDScene);
    }

    [Fact]
    public void Play_RefusesAClosedLevel()
    {
        int store = 0;
        // The store is registered so that a play let through by mistake would be counted.
        SceneManager.Register(LevelManager.STORE_SCENE, _ => store++);
        Level[] levels = Career();
        Open(levels, () =>
        {
            OpenUpTo(levels, 0);
            // Level1 is the selected level of a new profile. Its status says Completed, so the
            // gold block alone has to close it.
            GamePrefs.SetLevelGoldBlock("Level1", true);
        });
        Panel.OnPlay();
        Tick();
        Assert.Equal(0, store);
        // A refused play must leave the panel as it was, not on its way out.
        Assert.False(Panel.Leaving);
    }
}
