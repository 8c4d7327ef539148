/*
 * Runs the home screen and the two scenes it opens over itself, settings and achievements, mostly
 * by keys, pad or mouse. The results are read from the focus, the loaded scenes, Game.status, the
 * mixer and the stored preferences. The constructor goes through the startup scene, so a test
 * begins on home with its first fade hardly started. Press and PressNotingDevice give one frame of
 * press and one of release; scene changes often need a further Tick before they can be checked. A
 * scene over home must hand back the state and focus it found, without its closing key also
 * reaching home.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Controls;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Hud;
using Laneweaver.Gameplay.Menus;
using Laneweaver.Gameplay.Profile;
using Laneweaver.Gameplay.Scenes;

namespace Laneweaver.Gameplay.Tests.Menus;

/// <summary>The home screen, the settings over it or over a paused race, and the achievements list, driven as a player would.</summary>
public sealed class HomeTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a fresh load. Three frames bring up
    /// home but leave its alpha near 0, which the first-visit test depends on; more frames here
    /// would break it.
    /// </summary>
    public HomeTests()
    {
        StartupScene.Register(Levels("A", "B"), null, level: null);
        SceneManager.LoadScene(StartupScene.NAME);
        Tick(3);
    }

    /// <summary>
    /// The frame after the release matters as much as the press: it lets the same key count as new
    /// next time.
    /// </summary>
    static void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    // As the desktop does: the device in use is noted before each tick.
    static void PressNotingDevice(KeyCode key)
    {
        Input.SetKey(key, true);
        // Comes after SetKey and before Tick: the device is judged by the key now held, and the
        // hints updated in the tick name that device.
        InputActions.BeforeTick(1f / 60f);
        Tick();
        Input.SetKey(key, false);
        InputActions.BeforeTick(1f / 60f);
        Tick();
    }

    /// <summary>
    /// Looked up at each use, since LoadHome replaces the screen.
    /// </summary>
    static HomeUI Home => Component.FindObjectOfType<HomeUI>()!;

    /// <summary>
    /// Fails when the mixer does not know the parameter. A plain 0 would be misleading, as 0 dB
    /// means unchanged volume.
    /// </summary>
    static float Db(string parameter)
    {
        Assert.True(AudioMixer.main.GetFloat(parameter, out float v));
        return v;
    }

    [Fact]
    public void NoArguments_OpenHome_InTheMenuState_WithItsBackdropAndPlayFocused()
    {
        Assert.Equal([LevelManager.HOME_SCENE], SceneManager.LoadedSceneNames());
        Assert.Equal(GameStatus.Menu, Game.status);
        Assert.NotNull(Component.FindObjectOfType<HomeBackdrop>());
        Assert.Equal(1, Camera.allCamerasCount);
        Assert.Equal("Play", EventSystem.currentSelectedGameObject?.name);
        Assert.False(Home.IsConfirmShowing);
    }

    [Fact]
    public void FirstVisit_StartsSilent_AndItsFadeStartsTheMusic_ALaterVisitPlaysAtOnce()
    {
        MusicManager music = MusicManager.instance!;
        Assert.Equal(MusicManager.MusicEvents.None, music.currentEvent);
        Assert.Equal(0f, Home.GetComponent<CanvasGroup>()!.alpha, 2);
        Tick(60); // the fade ends within a second
        Assert.Equal(MusicManager.MusicEvents.Menu, music.currentEvent);
        Assert.Equal(1f, Home.GetComponent<CanvasGroup>()!.alpha, 2);
        Assert.True(Home.GetComponent<Animator>()!.GetBool(StopAnimatorFoExitState.FINISH));

        MusicManager.Stop();
        // Another tune is playing when home loads again. Two frames later it must have given way
        // to the menu music with the screen fully opaque, where the first visit faded in first.
        MusicManager.Play(MusicManager.MusicEvents.MenuLevel);
        LevelManager.LoadHome();
        Tick(2);
        Assert.Equal(MusicManager.MusicEvents.Menu, music.currentEvent);
        Assert.Equal(1f, Home.GetComponent<CanvasGroup>()!.alpha, 2);
    }

    [Fact]
    public void BackdropTraffic_DrivesOn_KeepsItsGaps_AndStartsOverBehindTheCamera()
    {
        HomeBackdrop backdrop = Component.FindObjectOfType<HomeBackdrop>()!;
        // Copied into a list, so that later frames cannot change what is compared.
        var start = backdrop.Traffic.ToList();
        Assert.Equal(HomeBackdrop.CARS, start.Count);
        bool wrapped = false;
        var last = start;
        // 90 seconds of driving, long enough for at least one car to reach its end and start over,
        // as checked after the loop.
        for (int f = 0; f < 60 * 90; f++)
        {
            Tick();
            var now = backdrop.Traffic.ToList();
            for (int i = 0; i < now.Count; i++)
            {
                // Each rail has its own run length. The one unit of slack lets a car step slightly
                // over the end before it is put back.
                Assert.True(now[i].distance <= backdrop.RunLength(now[i].rail) + 1f);
                // Cars only drive forward, so a distance that shrinks means a car has started
                // over.
                wrapped |= now[i].distance < last[i].distance;
                for (int j = i + 1; j < now.Count; j++)
                {
                    // Cars on different rails may be level with each other; only those sharing a
                    // rail need a gap. Starting j at i + 1 takes each pair once.
                    if (now[i].rail == now[j].rail)
                    {
                        Assert.True(MathF.Abs(now[i].distance - now[j].distance) > 10f, $"cars {i} and {j} overlap at frame {f}");
                    }
                }
            }
            last = now;
        }
        Assert.True(wrapped);
        Assert.NotEqual(start, last);
    }

    [Theory]
    [InlineData(LevelManager.HOME_SCENE, "HomeUI")]
    [InlineData(LevelManager.CONFIGURATION_SCENE, "ConfigureUI")]
    [InlineData(AchievementsUI.SCENE, "AchievementsUI")]
    public void EveryText_IsElevenPixelsOrMore_InTheSmallestWindow(string scene, string canvas)
    {
        // The constructor has already loaded home; the other two scenes are added over it.
        if (scene != LevelManager.HOME_SCENE)
        {
            SceneManager.LoadScene(scene, LoadSceneMode.Additive);
            Tick(2);
        }
        Screen.width = 640;
        Screen.height = 360;
        try
        {
            // Inactive texts are included, so questions and panels not yet opened are measured
            // too.
            Text[] texts = GameObject.Find(canvas)!.GetComponentsInChildren<Text>(true);
            Assert.NotEmpty(texts);
            // Font size times canvas scale is the height in pixels: at a scale of 0.5, size 22
            // just passes and size 20 gives 10. The names are collected so that a failure tells
            // which texts are too small.
            string[] small = texts.Where(t => t.fontSize * Canvas.CurrentScaleFactor < 11f).Select(t => t.gameObject.name + " " + t.fontSize).ToArray();
            Assert.Empty(small);
        }
        finally
        {
            // Screen is shared by all tests, so its size is put back even when an assertion
            // throws.
            Screen.width = 1280;
            Screen.height = 720;
        }
    }

    [Fact]
    public void BackKey_AsksToQuit_AndDoesNothingMoreWhileTheQuestionShows()
    {
        Press(KeyCode.Escape);
        Assert.True(Home.IsConfirmShowing);
        Assert.Equal("No", EventSystem.currentSelectedGameObject?.name);
        // Back from the keyboard and then from the pad: neither may close the question, confirm it
        // or open another.
        Press(KeyCode.Escape);
        Press(KeyCode.GamepadEast);
        Assert.True(Home.IsConfirmShowing);
        Assert.False(Application.quitRequested);
        Assert.Equal(GameStatus.Menu, Game.status);

        Press(KeyCode.Return); // "stay" has the focus
        Assert.False(Home.IsConfirmShowing);
        Assert.Equal("Play", EventSystem.currentSelectedGameObject?.name);
        // Asks again, this time without a key, and takes the other answer: quitting is requested
        // only on confirmation.
        Home.OnClose();
        Home.OnConfirmExit();
        Assert.True(Application.quitRequested);
    }

    [Theory]
    [InlineData(GameStatus.Menu)]
    [InlineData(GameStatus.Paused)]
    public void Settings_TakeTheStateWhileOpen_AndGiveBackTheOneFound(GameStatus found)
    {
        _ = AdsController.Live;
        AdsController.AndroidStudioProyect = true; // the banner calls reach the advert side
        // Run once from the menu and once from a paused race: settings must remember the state
        // they found, or closing them over a race would leave it in the menu state.
        Game.status = found;
        LevelManager.LoadConfiguration();
        Tick(2);
        Assert.True(SceneManager.IsLoaded(LevelManager.CONFIGURATION_SCENE));
        Assert.Equal(GameStatus.Configuration, Game.status);
        // Joined into one text, so the call is found by name whatever else was recorded with it.
        Assert.Contains("ShowBannerKyto", string.Join(" ", Adverts.calls));
        Press(KeyCode.Escape);
        Assert.Equal(found, Game.status);
        Assert.False(SceneManager.IsLoaded(LevelManager.CONFIGURATION_SCENE));
        Assert.Contains("HideBannerKyto", string.Join(" ", Adverts.calls));
        // Home's back key did not also ask to quit on the way out.
        Assert.False(Home.IsConfirmShowing);
    }

    [Fact]
    public void MusicSlider_WhileMuted_IsHeardAtItsLevel_UntilBothChannelsAreAppliedAgain()
    {
        GamePrefs.MusicMute = true;
        // Setting the preference does not touch the mixer; this applies it, and muted music goes
        // to -80 dB.
        AudioManager.UpdateMute();
        Assert.Equal(-80f, Db(AudioManager.MUSIC_VOLUME));
        LevelManager.LoadConfiguration();
        Tick(2);
        ConfigureUI ui = Component.FindObjectOfType<ConfigureUI>()!;
        // Moving the slider writes the level to both the preference and the mixer although mute
        // stays on, so the player hears what is being set. The next UpdateMute silences it again.
        ui.musicSlider!.value = -12f;
        Assert.Equal(-12f, GamePrefs.MusicLevel);
        Assert.Equal(-12f, Db(AudioManager.MUSIC_VOLUME));
        Assert.True(ui.musicMute!.isOn);
        AudioManager.UpdateMute();
        Assert.Equal(-80f, Db(AudioManager.MUSIC_VOLUME));
        // Unmuting goes back to the stored -12 dB and not to a default, so the level set while
        // muted is kept.
        ui.musicMute.isOn = false;
        Assert.False(GamePrefs.MusicMute);
        Assert.Equal(-12f, Db(AudioManager.MUSIC_VOLUME));
    }

    [Fact]
    public void MusicButton_FlipsTheStoredMute_AndItsImage()
    {
        Assert.False(GamePrefs.MusicMute);
        // Kept from before the flip, so the last check shows that the image really changed.
        Sprite? playing = Home.muteAudioImage!.sprite;
        Home.OnMuteUnMuteMusic();
        Assert.True(GamePrefs.MusicMute);
        Assert.Equal(-80f, Db(AudioManager.MUSIC_VOLUME));
        Assert.Equal(Home.muteAudioOff, Home.muteAudioImage.sprite);
        Assert.NotEqual(playing, Home.muteAudioImage.sprite);
    }

    [Fact]
    public void SignIn_IsLocal_TheButtonSaysSo_AndAchievementsNeedIt()
    {
        Assert.True(SaveGame.Logged);
        Assert.Equal("SIGNED IN (LOCAL)", Home.signInLabel!.text);
        // While signed in, this only asks; OnConfirmSignOut does the signing out. Further down,
        // when signed out, the same call signs in at once.
        Home.OnGooglePlayLogin();
        Home.OnConfirmSignOut();
        Assert.False(SaveGame.Logged);
        // The label and the button follow the sign-in state on the next frame, not within the
        // call.
        Tick();
        Assert.Equal("SIGN IN (LOCAL)", Home.signInLabel.text);
        Assert.False(Home.achievementsButton!.interactable);
        // Called directly, past the disabled button: the method has to refuse by itself.
        Home.OnAchievements();
        Tick(2);
        Assert.False(SceneManager.IsLoaded(AchievementsUI.SCENE));
        Home.OnGooglePlayLogin();
        Assert.True(SaveGame.Logged);
        // The default of -1 tells a value that was never stored from a stored 0.
        Assert.Equal(1, PlayerPrefs.GetInt(SaveGame.IS_LOGGED_KEY, -1));
    }

    [Fact]
    public void SigningOut_FromTheKeys_AsksFirst_AndStayOrBackKeepsTheSignIn()
    {
        Press(KeyCode.UpArrow); // from PLAY, one arrow up
        Assert.Equal("Sign In", EventSystem.currentSelectedGameObject?.name);
        // Both ways of declining run the same round: Return on the focused "No", and Escape. Each
        // must leave the focus on Sign In, or the next round's Return would press something else.
        foreach (KeyCode answer in new[] { KeyCode.Return, KeyCode.Escape })
        {
            Press(KeyCode.Return);
            Assert.True(Home.IsSignOutShowing);
            Assert.True(SaveGame.Logged);
            Assert.Equal("No", EventSystem.currentSelectedGameObject?.name); // the safe answer first
            Press(answer); // STAY, or back
            Assert.False(Home.IsSignOutShowing);
            Assert.False(Home.IsConfirmShowing); // back closed this question, it did not ask to quit
            Assert.True(SaveGame.Logged);
            Assert.Equal("Sign In", EventSystem.currentSelectedGameObject?.name);
        }
        Press(KeyCode.Return);
        // The question opens on "No", so signing out takes a deliberate step to the left first.
        Press(KeyCode.LeftArrow);
        Press(KeyCode.Return); // SIGN OUT
        Assert.False(SaveGame.Logged);
        Assert.False(Home.IsSignOutShowing);
        // Signing in again needs no question.
        Press(KeyCode.Return);
        Assert.True(SaveGame.Logged);
        Assert.False(Home.IsSignOutShowing);
    }

    [Fact]
    public void Achievements_ListEachOne_LockedOrUnlockedWithItsDate()
    {
        // Late evening in UTC on the last day of a year: three hours further east it is already
        // the next year. The expected text is converted to local time, so the test holds in any
        // time zone.
        var when = new DateTimeOffset(2026, 12, 31, 21, 30, 0, TimeSpan.Zero);
        Games.clock = () => when;
        SaveGame.UnlockingAchievement(GPGSIds.achievement_red_desert);
        // Play, store (not in this build, so skipped), settings, achievements.
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Assert.Equal("Achievements", EventSystem.currentSelectedGameObject?.name);
        Press(KeyCode.Return);
        Tick();
        AchievementsUI list = Component.FindObjectOfType<AchievementsUI>()!;
        Assert.Equal(GameStatus.Menu, Game.status);
        int count = PlatformServices.games.achievements.Count;
        Assert.Equal($"1 OF {count} UNLOCKED", list.summary!.text);
        Assert.Equal("RED DESERT", list.rows[0].title.text);
        Assert.Equal(when.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), list.rows[0].state.text);
        Assert.Equal(HudStyle.Gold, list.rows[0].mark.color);
        Assert.Equal("LOCKED", list.rows[1].state.text);
        // There may be more rows than achievements, so code that walks the rows should stop at
        // count.
        Assert.True(list.rows.Length >= count);

        // Back closes the list, not the game: no quit question behind it.
        Press(KeyCode.Escape);
        Tick();
        Assert.False(SceneManager.IsLoaded(AchievementsUI.SCENE));
        Assert.False(Home.IsConfirmShowing);
        // The focus returns to the button that opened the list, so the player carries on from
        // there.
        Assert.Equal("Achievements", EventSystem.currentSelectedGameObject?.name);
    }

    [Fact]
    public void Achievements_SayHowEachIsEarned_AndTheArrowsWalkAndScrollTheList()
    {
        // The text is put together from the level catalogue, so moving or renaming that level
        // changes what is expected here.
        Assert.Equal("Open level 4, RED MESA", AchievementsUI.HowToEarn(GPGSIds.achievement_red_desert, Laneweaver.Gameplay.Content.LevelCatalogue.Load()));
        // An achievement the game has no way of giving says so, instead of showing an empty line.
        Assert.Equal(AchievementsUI.NOT_AWARDED, AchievementsUI.HowToEarn(GoogleIDS.achievement_safe_driver, Laneweaver.Gameplay.Content.LevelCatalogue.Load()));

        SceneManager.LoadScene(AchievementsUI.SCENE, LoadSceneMode.Additive);
        Tick(2);
        AchievementsUI list = Component.FindObjectOfType<AchievementsUI>()!;
        int count = PlatformServices.games.achievements.Count;
        Assert.All(list.rows.Take(count), r => Assert.False(string.IsNullOrEmpty(r.description!.text)));
        RectTransform view = list.scroll!.viewport!;
        var seen = new HashSet<GameObject>();
        // Up from BACK into the list, to its top, then down through every row and out to BACK.
        for (int i = 0; i < count + 2; i++)
        {
            Press(KeyCode.UpArrow);
            seen.Add(EventSystem.currentSelectedGameObject!);
        }
        Assert.Same(list.rows[0].item!.gameObject, EventSystem.currentSelectedGameObject);
        for (int i = 1; i < count; i++)
        {
            Press(KeyCode.DownArrow);
            GameObject focused = EventSystem.currentSelectedGameObject!;
            Assert.Same(list.rows[i].item!.gameObject, focused);
            // Checked after each step, since the list has to scroll along with the focus and not
            // just end up in the right place.
            Assert.True(Inside(focused.GetComponent<RectTransform>()!, view), $"row {i} is out of sight");
        }
        Press(KeyCode.DownArrow);
        Assert.Equal("Back", EventSystem.currentSelectedGameObject?.name);
    }

    /// <summary>
    /// Compares heights only, as the list scrolls up and down. Corner 0 is the bottom left and
    /// corner 1 the top left; half a unit of slack absorbs rounding.
    /// </summary>
    static bool Inside(RectTransform rt, RectTransform view)
    {
        Span<Vector3> a = stackalloc Vector3[4];
        Span<Vector3> b = stackalloc Vector3[4];
        rt.GetWorldCorners(a);
        view.GetWorldCorners(b);
        return a[0].Y >= b[0].Y - 0.5f && a[1].Y <= b[1].Y + 0.5f;
    }

    [Fact]
    public void AnUnlock_KeepsItsFirstDate_AcrossARestart()
    {
        var first = new DateTimeOffset(2026, 5, 1, 8, 0, 0, TimeSpan.Zero);
        Games.clock = () => first;
        SaveGame.UnlockingAchievement(GPGSIds.achievement_red_desert);
        // Three days later the same achievement is unlocked again; this must not replace the
        // stored time.
        Games.clock = () => first.AddDays(3);
        SaveGame.UnlockingAchievement(GPGSIds.achievement_red_desert);
        // A second service on the same folder reads what the first one saved, as a restarted game
        // would.
        var reopened = new LocalGamesService(TempDir);
        AchievementState red = reopened.achievements.Single(a => a.id == GPGSIds.achievement_red_desert);
        Assert.True(red.unlocked);
        Assert.Equal(first, red.unlockedAt);
    }

    [Fact]
    public void Menus_Sound_OnceForEachFocusMove_AndForEachPress()
    {
        // 4800 samples at 48000 a second last 0.1 s, or six frames. The two presses below take
        // four frames, so the first blip still holds its voice when the second is counted.
        AudioClip blip = AudioClip.Create("blip", new float[4800], 1, 48000);
        AudioEvents.Define(new AudioEvent("UIHover", blip));
        AudioEvents.Define(new AudioEvent("UIClick", blip));
        int before = SoftwareMixer.activeVoiceCount;
        Press(KeyCode.DownArrow); // Play → Settings (the store is not in this build)
        Assert.Equal(before + 1, SoftwareMixer.activeVoiceCount);
        Press(KeyCode.Return);
        // Exactly one more: the press sounds once, and the scene it opens adds no sound of its
        // own.
        Assert.Equal(before + 2, SoftwareMixer.activeVoiceCount);
        Assert.True(SceneManager.IsLoaded(LevelManager.CONFIGURATION_SCENE));
    }

    [Fact]
    public void ThePad_WalksHome_AndOpensAndClosesTheSettings()
    {
        Press(KeyCode.GamepadDpadDown);
        Assert.Equal("Settings", EventSystem.currentSelectedGameObject?.name);
        Press(KeyCode.GamepadSouth);
        Tick();
        Assert.Equal(GameStatus.Configuration, Game.status);
        // The shoulder button changes the settings tab directly, without walking the focus there.
        Press(KeyCode.GamepadRightShoulder);
        Assert.Equal("Audio Tab", EventSystem.currentSelectedGameObject?.name);
        Press(KeyCode.GamepadEast);
        Tick();
        Assert.False(SceneManager.IsLoaded(LevelManager.CONFIGURATION_SCENE));
        Assert.Equal(GameStatus.Menu, Game.status);
        Press(KeyCode.GamepadEast); // on home, the pad's back asks to quit like Escape
        Assert.True(Home.IsConfirmShowing);
    }

    [Fact]
    public void TheMouse_HoverFocuses_AndAClickOpensTheSettings()
    {
        GameObject settings = GameObject.Find("Settings")!;
        // Focused only to learn where the button is on screen. The focus then goes back to Play,
        // so the hover has something to change.
        settings.GetComponent<Selectable>()!.Select();
        Assert.True(EventSystem.TryGetFocusRect(out Rect r));
        GameObject.Find("Play")!.GetComponent<Selectable>()!.Select();
        // The mouse counts y from the opposite edge to the focus rectangle: in a window 720 high,
        // a centre at 200 becomes 520.
        Input.mousePosition = new Vector2(r.center.X, Screen.height - r.center.Y);
        Tick(2);
        Assert.Equal("Settings", EventSystem.currentSelectedGameObject?.name);
        Input.SetMouseButton(0, true);
        Tick();
        Input.SetMouseButton(0, false);
        Tick(2);
        Assert.True(SceneManager.IsLoaded(LevelManager.CONFIGURATION_SCENE));
    }

    [Fact]
    public void Title_StaysInsideTheMenuBand()
    {
        Transform canvas = GameObject.Find("HomeUI")!.transform;
        Text title = canvas.Find("Menu Column")!.Find("Title")!.GetComponent<Text>()!;
        // Uses the width the text itself needs and not that of its box, since text can run past
        // its box. The 8 units taken off below keep a margin to the edge of the band.
        float end = title.rectTransform.anchoredPosition.X + title.preferredWidth;
        Assert.True(end <= canvas.Find("Menu Band")!.GetComponent<RectTransform>()!.rect.width - 8f, $"the title ends at {end}");
    }

    [Theory]
    [InlineData(KeyCode.Escape, "ENTER: CHOOSE")]
    [InlineData(KeyCode.GamepadEast, "A: CHOOSE")]
    public void QuitQuestion_SaysHowToAnswer_WithTheDeviceUsed_AndTheFooterStopsOfferingQuit(KeyCode back, string answer)
    {
        Text footer = GameObject.Find("HomeUI")!.transform.Find("Hint")!.GetComponent<Text>()!;
        Assert.Contains("QUIT", footer.text);
        // The noting form is needed here, because the hint names a button of the device last used:
        // Enter after Escape, A after the pad's back.
        PressNotingDevice(back);
        Assert.True(Home.IsConfirmShowing);
        Assert.DoesNotContain("QUIT", footer.text);
        Assert.StartsWith(answer, Home.confirmHint!.text);
        Assert.True(Home.confirmHint.gameObject.activeInHierarchy);

        // Answered from the keyboard in both cases; the footer must offer quitting again once the
        // question is gone.
        PressNotingDevice(KeyCode.Return); // "stay" has the focus
        Assert.False(Home.IsConfirmShowing);
        Assert.Contains("QUIT", footer.text);
    }

    [Fact]
    public void Rate_OpensTheGamesPage_WithTheSystemOpener_AndSaysWhenThereIsNone()
    {
        // Notices are shared between tests: cleared here so that the one found is this test's, and
        // cleared at the end so that it does not reach the next.
        Notices.Clear();
        var opened = new List<string>();
        // Takes the place of the system's opener, so no browser starts. It notes the address and
        // returns false, which reports that nothing could open it.
        Application.urlOpener = url =>
        {
            opened.Add(url);
            return false;
        };
        Home.rateAddress = "https://example.org/laneweaver/rate";
        Home.OnRate();
        Assert.Equal(["https://example.org/laneweaver/rate"], opened);
        Assert.True(Log.Contains(LogLevel.Warning, "it is at https://example.org/laneweaver/rate"));
        // The player sees it too, with the address to type in.
        Assert.Contains(Notices.Pending, n => n.Contains("https://example.org/laneweaver/rate", StringComparison.Ordinal));
        Notices.Clear();
    }
}
