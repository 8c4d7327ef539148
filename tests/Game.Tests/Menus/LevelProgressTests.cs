/*
 * Takes the level select through a win, the way back from the results and a second start on the
 * same preference file, then checks its smaller parts one by one. Scene tests enter through Open
 * of the base class, which creates the managers, runs the test's profile callback and only then
 * loads the scene, so marker states must be set in that callback to be there when the scene is
 * built. Scene loads that end in the background are awaited with TickUntil, while animations are
 * given a fixed number of ticks. Preferences, scenes and the tick loop are static, shared state.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Presentation;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>Progress across a restart, the results screen's way back, and the small parts of the level select.</summary>
public sealed class LevelProgressTests : LevelSelectTest
{
    /// <summary>A race of the current level won with the time mark, as the race HUD records it.</summary>
    static void WinCurrentLevel()
    {
        // The name is read before the unlock and completion calls, so both records go to the level
        // just raced. 39 s is one second under the minTime of Career's first level, which is 40 +
        // 0.
        string name = LevelManager.CurrentLevel.levelName;
        GamePrefs.SetLevelBestTime(name, 39f);
        GamePrefs.SetLevelSkull(name, SkullType.Time);
        LevelManager.UnlockNextLevel();
        LevelManager.CompletedCurrentLevel();
    }

    /// <summary>
    /// Ticks until the condition holds, at most 2000 times. The 1 ms sleep gives a background load
    /// real time to finish, which ticks alone would not. The condition is asked again after the
    /// loop, so one that turns true on the last tick still passes.
    /// </summary>
    static void TickUntil(Func<bool> done)
    {
        for (int i = 0; i < 2000 && !done(); i++)
        {
            Tick();
            Thread.Sleep(1);
        }
        Assert.True(done(), "the scene never loaded");
    }

    [Fact]
    public void WinThenRestart_OpensWithTheNextLevelSelectedAndOpen()
    {
        string file = Path.Combine(TempDir, "prefs.json");
        // The file store must be in place before Open creates the managers, so that everything the
        // race records goes to this file and can be read back below.
        PlayerPrefs.store = new FilePreferenceStore(file);
        Level[] levels = Career();
        foreach (Level l in levels)
        {
            // Empty scenes stand for the races: loading one only has to succeed, no track is
            // built.
            SceneManager.Register(l.levelName, _ => { });
        }
        SceneManager.Register(LevelManager.LOADING_SCENE, _ => { });
        SceneManager.Register(LevelManager.IN_GAME_SCENE, _ => { });
        Open(levels);
        Panel.OnPlay();
        // The race loads in the background: wait for it, however busy the machine is.
        TickUntil(() => SceneManager.IsLoaded("Level1") && !SceneManager.IsLoaded(LevelManager.LEVEL_SCENE));
        Assert.Equal("Level1", LevelManager.CurrentLevel.levelName);
        WinCurrentLevel();

        // The results screen's continue.
        new GameObject("Results").AddComponent<StatsUI>().OnContinue();
        TickUntil(() => SceneManager.IsLoaded(LevelManager.LEVEL_SCENE));
        Tick(2);
        Assert.Equal("Level2", GamePrefs.SelectedLevel);
        Assert.True(Rig.TravelZ(out float z));
        // The last argument compares after rounding to two decimals, enough for a camera that
        // eases into place.
        Assert.Equal(Button(2).transform.position.Z, z, 2);
        // Quitting is announced and the store saved before the process state is dropped, since the
        // second half has only the file to learn the progress from.
        Application.NotifyQuitting();
        PlayerPrefs.Save();

        // A new process reading the same file.
        FreshProcess();
        PlayerPrefs.store = new FilePreferenceStore(file);
        // No profile callback this time: the selection, the open level 2 and the time mark must
        // come out of the saved preferences.
        Open(levels);
        Assert.Equal("Level2", GamePrefs.SelectedLevel);
        LevelButton two = Button(2);
        // The comparison is exact, so a Completed or Bloked flag on level 2 would fail it as
        // surely as a missing Selected.
        Assert.Equal(LevelStatus.None | LevelStatus.Selected, two.Status);
        Assert.True(two.selected!.activeSelf);
        Assert.True(two.GetComponent<Collider>()!.enabled);
        Assert.True(Button(1).timeSkullOn!.activeSelf);
        Assert.True(Button(3).blocked!.activeSelf);
        Assert.True(Rig.TravelZ(out float again));
        Assert.Equal(two.transform.position.Z, again, 2);
        // The rig's far limit lies at the first blocked marker, not at the last open one: level 2
        // is open, yet the camera may go as far as level 3.
        Assert.Equal(Button(3).transform.position.Z, Rig.MaxZ);
    }

    [Fact]
    public void Continue_KeepsTheSelection_WhenTheNextLevelIsStillLocked()
    {
        Level[] levels = Career();
        // Index 1 is Level2. The win below earns one mark, two short of this, so UnlockNextLevel
        // leaves it locked and OnContinue has to stay on Level1.
        levels[1].unblockSkulls = 3;
        Open(levels);
        WinCurrentLevel(); // one mark of the three level 2 wants
        new GameObject("Results").AddComponent<StatsUI>().OnContinue();
        Tick(3);
        Assert.Equal("Level1", GamePrefs.SelectedLevel);
        Assert.True(Button(1).selected!.activeSelf);
    }

    /// <summary>
    /// Each row raises just the flag that belongs to its type, so a behaviour that read one of the
    /// other two would leave the parameter false and fail.
    /// </summary>
    [Theory]
    [InlineData(SkullType.Time, true, false, false)]
    [InlineData(SkullType.Coin, false, true, false)]
    [InlineData(SkullType.Combo, false, false, true)]
    public void MarkState_TakesTheLastRacesMark_NearTheStatesEnd(SkullType type, bool time, bool coin, bool combo)
    {
        Bootstrap.CreateManagers(Levels("A"));
        GamePrefs.LastSkullTime = time;
        GamePrefs.lastSkullCoin = coin;
        GamePrefs.LastSkullCombo = combo;
        var controller = new AnimatorController("mark");
        controller.AddParameter("change", AnimatorControllerParameterType.Bool);
        AnimatorState wait = controller.AddState("Wait", 1f);
        wait.AddStateMachineBehaviour(new SkullStateBehaviour { type = type });
        var go = new GameObject("Mark");
        Animator animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Ticks through about 0.85 s of the 1 s state. The parameter must still be off here and on
        // 12 ticks later, which brackets the moment it is set.
        for (float t = 0f; t < 0.85f; t += DT)
        {
            Tick();
        }
        Assert.False(animator.GetBool(SkullStateBehaviour.CHANGE_ID));
        Tick(12);
        Assert.True(animator.GetBool(SkullStateBehaviour.CHANGE_ID));
    }

    [Fact]
    public void ThemeGate_BouncesOnceAsTheCameraPasses_ThenIsReadyAgain()
    {
        Level[] levels = Career();
        Open(levels, () => OpenUpTo(levels, 0));
        LevelSelectorTrigger gate = GameObject.Find("Gate Ocean")!.GetComponent<LevelSelectorTrigger>()!;
        Animator animator = gate.animator!;
        // At rest the gate has its finish flag up and its playback stopped; the same flag is
        // looked for again once the bounce is over.
        Assert.True(animator.GetBool(gate.FINISH_ID));
        Assert.True(animator.playbackStopped);
        Transform sign = gate.transform.Find("Sign")!;
        float rest = sign.localPosition.Y;

        // Travel from level 2 to level 3: the ocean's gate stands between them.
        float from = Button(2).transform.position.Z, to = Button(3).transform.position.Z;
        bool bounced = false;
        for (int i = 0; i <= 40; i++)
        {
            // Moves the camera in 41 small steps with a tick after each, so the gate sees it pass
            // instead of jumping from one side to the other.
            Rig.SetSelectedLevel(from + (to - from) * i / 40f);
            Tick();
            // The bounce lasts only some frames, so one frame with the sign more than 0.2 above
            // its rest height is remembered.
            bounced |= sign.localPosition.Y > rest + 0.2f;
        }
        Assert.True(bounced);
        Tick(90);
        Assert.True(animator.GetBool(gate.FINISH_ID));
        Assert.Equal(rest, sign.localPosition.Y, 2);
    }

    [Fact]
    public void NightLamps_ShineOnlyNearTheCamera()
    {
        Level[] levels = Career();
        Open(levels, () => OpenUpTo(levels, 0));
        Light[] lamps = Component.FindObjectOfType<LevelSelectAmbience>()!.lamps;
        Assert.NotEmpty(lamps);
        Assert.All(lamps, l => Assert.False(l.enabled)); // from the desert the night is far off
        // Level 8 is the second of Career's two night levels, at the far end of the road.
        CentreOn(Button(8));
        Tick();
        Vector3 at = Rig.transform.position;
        Assert.Contains(lamps, l => l.enabled);
        // A lamp is lit exactly when it is nearer than LAMP_REACH to the rig. The Contains above
        // keeps this from passing with the whole row dark.
        Assert.All(lamps, l => Assert.Equal(Vector3.Distance(l.transform.position, at) < LevelSelectAmbience.LAMP_REACH, l.enabled));
    }

    /// <summary>
    /// The rows cover a break before a capital, a break before digits that stay together (Level12
    /// gives LEVEL 12), a name with no break, and an underscore turned into a space.
    /// </summary>
    [Theory]
    [InlineData("NightCity", "NIGHT CITY")]
    [InlineData("DesertRun", "DESERT RUN")]
    [InlineData("Level12", "LEVEL 12")]
    [InlineData("Tutorial", "TUTORIAL")]
    [InlineData("snow_pass", "SNOW PASS")]
    public void LevelNames_ReadAsWords(string name, string shown) => Assert.Equal(shown, LevelNames.Display(name));

    [Fact]
    public void Layout_DressesEachRunOfOneThemeAsOneStretch_InCatalogueOrder()
    {
        LevelSelectLayout layout = LevelSelectLayout.Build(Career());
        Assert.Equal([LevelTheme.Desert, LevelTheme.Ocean, LevelTheme.Snow, LevelTheme.City, LevelTheme.CityNight], layout.stretches.Select(s => s.theme));
        // Career's themes run desert, desert, ocean, ocean, snow, city, night, night, so the five
        // stretches begin at the 0-based levels 0, 2, 4, 5 and 6.
        Assert.Equal([0, 2, 4, 5, 6], layout.stretches.Select(s => s.firstLevel));
        Assert.Equal(0f, layout.path[0].Z, 3);
        foreach (LevelSelectLayout.Stretch s in layout.stretches)
        {
            // Buttons are indexed from 0 here, unlike the 1-based ids on the markers. Each must
            // stand within its own stretch, ends included.
            for (int i = s.firstLevel; i < s.firstLevel + s.levelCount; i++)
            {
                Assert.InRange(layout.buttons[i].Z, s.startZ, s.endZ);
            }
        }
    }
}
