/*
 * Opens the level select on a made-up career and profile, then reads which child objects, texts,
 * materials and colliders the markers end up with. A test builds its levels, sets limits or
 * requirements on them, and passes Open a callback that writes the profile. Level ids start at one
 * while the array starts at zero, so levels[1], "Level2" and Button(2) are the same level. Tap
 * tests centre the marker, tap where it is drawn, tick, and look at the selected level in the
 * profile.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>What a level's marker shows: marks by count, the lock, the gold block, and the selected level's record and attempts.</summary>
public sealed class LevelButtonTests : LevelSelectTest
{
    /// <summary>
    /// Reads the object's own flag, so a child switched on under a hidden parent still counts as
    /// shown; a null object counts as not shown.
    /// </summary>
    static bool Shown(GameObject? go) => go is { activeSelf: true };

    static Material? Look(GameObject? go) => go!.GetComponent<MeshRenderer>()!.sharedMaterial;

    [Theory]
    [InlineData(false, true, false, 1)] // the coin mark alone lights the left icon
    [InlineData(true, false, true, 2)]  // time and combo: left and centre
    [InlineData(true, true, true, 3)]   // all three, in gold
    [InlineData(false, false, false, 0)]
    public void Marks_FillFromTheLeftByCount_GoldAtThree(bool time, bool coin, bool combo, int count)
    {
        Level[] levels = Career();
        Open(levels, () =>
        {
            OpenUpTo(levels, 0);
            if (time)
            {
                GamePrefs.SetLevelSkull("Level2", SkullType.Time);
            }
            if (coin)
            {
                GamePrefs.SetLevelSkull("Level2", SkullType.Coin);
            }
            if (combo)
            {
                GamePrefs.SetLevelSkull("Level2", SkullType.Combo);
            }
        });
        LevelButton b = Button(2);
        // The three fields act as left, centre and right places here, whatever mark was earned:
        // the coin alone expects true, false, false, with timeSkullOn lit.
        Assert.Equal([count >= 1, count >= 2, count == 3], new[] { Shown(b.timeSkullOn), Shown(b.coinSkullOn), Shown(b.comboSkullOn) });
        // True only when all three places wear their gold material, so with fewer than three marks
        // it is enough that one of them does not.
        bool gold = Look(b.timeSkullOn) == b.skullLeftGold && Look(b.coinSkullOn) == b.skullCenterGold && Look(b.comboSkullOn) == b.skullRightGold;
        Assert.Equal(count == 3, gold);
        Assert.False(Shown(Button(3).timeSkullOn)); // another level's marks are its own
    }

    [Fact]
    public void LockedLevel_ShowsTheLock_HidesItsLook_AndIgnoresTaps()
    {
        Level[] levels = Career();
        Open(levels, () => OpenUpTo(levels, 3));
        LevelButton locked = Button(3);
        Assert.True(Shown(locked.blocked));
        Assert.False(Shown(locked.item));
        Assert.False(locked.GetComponent<Collider>()!.enabled);
        Assert.True(Shown(Button(2).item) && !Shown(Button(2).blocked) && Button(2).GetComponent<Collider>()!.enabled);

        // The marker has to be on screen first, or the tap could miss it for that reason alone and
        // prove nothing about the lock.
        CentreOn(locked);
        Taps.Tap(OnScreen(locked));
        Tick();
        Assert.Equal("Level1", GamePrefs.SelectedLevel);
        Assert.False(Shown(locked.selected));
    }

    [Fact]
    public void GoldBlockedLevel_IgnoresTapsWithItsColliderOn_AndIsNeitherSelectedNorNot()
    {
        Level[] levels = Career();
        levels[1].maxAttempts = 2;
        Open(levels, () =>
        {
            OpenUpTo(levels, 0);
            GamePrefs.SetLevelGoldBlock("Level2", true);
        });
        LevelButton gold = Button(2);
        Assert.True(Shown(gold.blockGold));
        Assert.False(Shown(gold.item));
        Assert.False(Shown(gold.selected));
        Assert.False(Shown(gold.unSelected));
        Assert.True(gold.GetComponent<Collider>()!.enabled);

        CentreOn(gold);
        // The screen point does find this marker, unlike a locked one, so the selection staying on
        // Level1 below is the marker's refusal and not a missed hit.
        Assert.Same(gold, Rig.UpdateTouch(OnScreen(gold)));
        Taps.Tap(OnScreen(gold));
        Tick();
        Assert.Equal("Level1", GamePrefs.SelectedLevel);
        Assert.False(Shown(gold.selected) || Shown(gold.unSelected));
    }

    [Fact]
    public void RecordAndAttempts_AreTheSelectedLevels_OnEveryMarker()
    {
        Level[] levels = Career();
        // Only level 5 is given a limit here, which is why its attempts object shows and level 4's
        // does not.
        levels[4].maxAttempts = 3;
        Open(levels, () =>
        {
            OpenUpTo(levels, 0);
            GamePrefs.SelectedLevel = "Level2";
            GamePrefs.SetLevelBestTime("Level2", 75.34f);
            GamePrefs.SetLevelAttemps("Level2", 1);
        });
        foreach (LevelButton b in LevelButton.Buttons)
        {
            Assert.True(Shown(b.rectodTime));
            // 75.34 seconds is one minute and 15.34 seconds, shown to a tenth as 01:15.3.
            Assert.Equal("01:15.3", b.newRecord!.text);
        }
        LevelButton five = Button(5);
        Assert.True(Shown(five.attemsObject));
        Assert.Equal("x2", five.attempsText!.text); // level 5's limit less level 2's attempts
        Assert.False(Shown(Button(4).attemsObject));
        // Both sit under the selection, so only the selected marker shows them.
        Assert.True(Button(2).rectodTime!.activeInHierarchy);
        // The record object on level 4 is switched on itself, as the loop above found, but is
        // hidden through its parent; hence activeInHierarchy here.
        Assert.False(Button(4).rectodTime!.activeInHierarchy);
    }

    [Fact]
    public void MarksNeeded_ShowWhileThePlayerOwnsTooFew()
    {
        Level[] levels = Career();
        levels[2].unblockSkulls = 2;
        levels[3].unblockSkulls = 1;
        // One mark owned against a need of two on level 3 and one on level 4: 1 is below 2, so the
        // sign shows, while exactly enough hides it.
        Open(levels, () => GamePrefs.SetLevelSkull("Level1", SkullType.Coin));
        Assert.Equal(1, GamePrefs.Skulls);
        Assert.True(Shown(Button(3).skullBlocked));
        Assert.False(Shown(Button(4).skullBlocked));
        Assert.Null(Button(5).skullBlocked); // no requirement: nothing to show
    }

    [Fact]
    public void Buttons_LeaveTheListWithTheirScene()
    {
        Open(Career());
        Assert.Equal(8, LevelButton.Buttons.Count);
        SceneManager.Register("Elsewhere", _ => new GameObject("Nothing"));
        SceneManager.LoadScene("Elsewhere");
        Tick(2);
        // The list is reached through the type and not through a scene, so markers left in it
        // would be seen by whatever opens next.
        Assert.Empty(LevelButton.Buttons);
    }

    [Fact]
    public void ContentWithoutALevel_ShowsLockedAndWritesNothingToTheProfile()
    {
        Level[] levels = Career(2);
        Open(levels);
        // Counted after the scene has opened, so that only records added by the stray marker could
        // change the number.
        int records = GamePrefs.Save.levels.Count;
        var go = new GameObject("Stray");
        // Kept inactive while the collider, id and lock are put in place, so that the marker wakes
        // with them set; the lock starts hidden to show that the marker turns it on.
        go.SetActive(false);
        go.AddComponent<BoxCollider>();
        LevelButton stray = go.AddComponent<LevelButton>();
        // The career has two levels, so id 9 matches none of them.
        stray.id = 9;
        stray.blocked = new GameObject("Lock");
        stray.blocked.SetActive(false);
        go.SetActive(true);
        Assert.False(stray.HasLevel);
        Assert.True(Shown(stray.blocked));
        Assert.False(go.GetComponent<Collider>()!.enabled);
        Assert.Equal(records, GamePrefs.Save.levels.Count);
    }
}
