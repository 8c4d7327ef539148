/*
 * Runs the audio managers from a stored profile or a catalogue and checks what reaches the mixer,
 * the music source and the sound events. Most tests prepare preferences, levels or scenes first,
 * call Bootstrap.CreateManagers, then act through the static managers or the Hermes bus and read
 * the result back. Volumes are compared in decibels through the mixer's parameters, with -80 as
 * the muted value, and one test measures rendered samples instead. Scene loads take effect on a
 * later Tick, so the order of registering, loading and ticking matters.
 */
using Laneweaver.Gameplay.Audio;
using Laneweaver.Gameplay.Content;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Tests.Audio;

public sealed class AudioManagerTests : GameTest
{
    /// <summary>
    /// Fails the test when the mixer does not know the parameter, so a misspelt name cannot pass as
    /// a volume of 0.
    /// </summary>
    static float Db(string parameter)
    {
        Assert.True(AudioMixer.main.GetFloat(parameter, out float v));
        return v;
    }

    static (float music, float sfx, float ui) Volumes() => (Db("Music Volume"), Db("SFX Volume"), Db("UI Volume"));

    /// <summary>A stored profile with these audio settings, then the managers.</summary>
    static void StartWith(float music, float sfx, bool musicMute, bool sfxMute)
    {
        // The preferences must be written before CreateManagers, since the managers take their
        // starting levels from them. The JSON goes between the "SaveData " prefix and a newline,
        // the form in which the profile is stored.
        var data = new GameData { audio = new AudioData { musicLevel = music, sfxLevel = sfx, musicMute = musicMute, sfxMute = sfxMute } };
        PlayerPrefs.SetInt(SaveGame.FIRST_USE_KEY, 0);
        PlayerPrefs.SetString(SaveGame.GAME_DATA_KEY, "SaveData " + JsonUtility.ToJson(data) + "\n");
        Bootstrap.CreateManagers(Levels("A"));
    }

    /// <summary>
    /// The last two columns are the expected music and effects levels; the UI channel is expected
    /// to equal the effects one, muted or not. In the third row the effects mute gives (-6, -80,
    /// -80).
    /// </summary>
    [Theory]
    [InlineData(-6f, -3f, false, false, -6f, -3f)]
    [InlineData(-6f, -3f, true, false, -80f, -3f)]
    [InlineData(-6f, -3f, false, true, -6f, -80f)]
    [InlineData(-20f, 0f, true, true, -80f, -80f)]
    public void AtStart_TheStoredSettingsDriveTheMixer(float music, float sfx, bool musicMute, bool sfxMute, float musicDb, float sfxDb)
    {
        StartWith(music, sfx, musicMute, sfxMute);
        Assert.Equal((musicDb, sfxDb, sfxDb), Volumes());
        // The levels are read again after a frame, so a manager that overwrites them in its first
        // update is caught too.
        Tick();
        Assert.Equal((musicDb, sfxDb, sfxDb), Volumes());
    }

    [Fact]
    public void UnmutingMusic_RestoresTheStoredLevel_OnlyOnceTheProfileSaysUnmuted()
    {
        StartWith(-6f, -3f, true, false);
        // The profile still says muted, so this call must leave the channel at -80. Only after the
        // preference is cleared does the same call bring back the stored -6.
        AudioManager.UnMuteMusic();
        Assert.Equal(-80f, Db("Music Volume"));
        GamePrefs.MusicMute = false;
        AudioManager.UnMuteMusic();
        Assert.Equal(-6f, Db("Music Volume"));
    }

    // From -6 music, -3 effects, unmuted: each operation and the three parameters after it.
    [Theory]
    [InlineData("SetSFX", -12f, -6f, -12f, -12f)]
    [InlineData("SetMusic", -12f, -12f, -3f, -3f)]
    [InlineData("MuteSFX", 0f, -6f, -80f, -3f)]
    [InlineData("MuteMusic", 0f, -80f, -3f, -3f)]
    [InlineData("MuteBothThenUnMute", 0f, -6f, -3f, -3f)]
    public void MutingAndLevels_TouchOnlyTheirParameters(string operation, float db, float music, float sfx, float ui)
    {
        // Mute rows ignore the db column. SetSFX moves the UI channel along with the effects, but
        // MuteSFX leaves it at -3, unlike a mute stored in the profile at start.
        StartWith(-6f, -3f, false, false);
        switch (operation)
        {
            case "SetSFX": AudioManager.SetSFX(db); break;
            case "SetMusic": AudioManager.SetMusic(db); break;
            case "MuteSFX": AudioManager.MuteSFX(); break;
            case "MuteMusic": AudioManager.MuteMusic(); break;
            case "MuteBothThenUnMute":
                // The stored profile is unmuted, so both unmute calls are allowed to act and the
                // levels return to -6 and -3.
                AudioManager.MuteSFX();
                AudioManager.MuteMusic();
                AudioManager.UnMuteSFX();
                AudioManager.UnMuteMusic();
                break;
        }
        Assert.Equal((music, sfx, ui), Volumes());
    }

    [Fact]
    public void RaceSounds_FollowTheBus_StartTheLevelMusic_AndRestoreTheChannelsAtTheEnd()
    {
        MusicCatalogue audio = AudioContent.Parse(File.ReadAllText(Path.Combine(ContentPaths.Root, AudioContent.FILE)));
        Level[] levels = Levels("A");
        levels[0].musicEvent = MusicManager.MusicEvents.Snow;
        Bootstrap.CreateManagers(levels, audio);
        // Counted before the race scene exists, so that the same number after leaving it proves
        // InGameAudio removed its handlers from the bus.
        int catalogueHandlers = Hermes.HandlerCount;
        // The scene name has to match the level made by Levels("A"), whose musicEvent was set to
        // Snow above; that is how loading the scene leads to the Snow music.
        SceneManager.Register("A", _ => new GameObject("race sounds").AddComponent<InGameAudio>());
        SceneManager.Register("InGame", _ => { });
        SceneManager.Register("Home", _ => { });
        SceneManager.LoadScene("A");
        Tick();
        Assert.Equal(MusicManager.MusicEvents.Snow, MusicManager.instance!.currentEvent);
        GameObject sounds = GameObject.Find("race sounds")!;

        // Payload types differ between events: an int for the coin, floats for mine, nitro and
        // jump, and none for the rest. Each broadcast must start exactly one sound on the scene's
        // object.
        Hermes.Broadcast(HermesEvent.CoinPickUp, 10);
        Hermes.Broadcast(HermesEvent.MinePickUp, 20f);
        Hermes.Broadcast(HermesEvent.NitroPickUp, 1f);
        Hermes.Broadcast(HermesEvent.JumpPickUp, 1f);
        Hermes.Broadcast(HermesEvent.ShieldPickUp);
        Hermes.Broadcast(HermesEvent.HealthPickUp);
        Hermes.Broadcast(HermesEvent.BoostPickUp);
        Hermes.Broadcast(HermesEvent.OnWheele);
        foreach (string name in new[] { "ItemCoin", "ItemMine", "ItemNitro", "ItemJump", "ItemShield", "ItemHealth", "ItemBoost", "Wheelie" })
        {
            Assert.Equal(1, AudioEvents.PlayingCount(name, sounds));
        }
        Assert.Equal(0, Log.Count(LogLevel.Warning));

        // Both channels are put at -80 first; otherwise the zeros expected after Home has loaded
        // would prove nothing about restoring them.
        AudioManager.MuteMusic(); // the HUD on a death
        AudioManager.MuteSFX();
        SceneManager.LoadScene("Home");
        Tick();
        Assert.Equal(catalogueHandlers, Hermes.HandlerCount);
        Assert.Equal((0f, 0f, 0f), Volumes());
    }

    [Fact]
    public void TheFirstHomeVisitStartsSilent_ALaterOneStartsTheMenuMusicAtOnce()
    {
        var catalogue = new MusicCatalogue();
        // SAMPLE_RATE * 4 samples in one channel make a 4 second clip. Its content does not matter
        // here, so both groups share it.
        var clip = AudioClip.Create("menu", SoftwareMixer.SAMPLE_RATE * 4, 1, SoftwareMixer.SAMPLE_RATE);
        catalogue.Set(MusicManager.MusicEvents.Menu, new MusicManager.Music { clips = [clip] });
        catalogue.Set(MusicManager.MusicEvents.MenuLevel, new MusicManager.Music { clips = [clip] });
        Bootstrap.CreateManagers(Levels("A"), catalogue);
        MusicManager mm = MusicManager.instance!;
        SceneManager.Register("Home", _ =>
        {
            var intro = new AnimatorController("home");
            intro.AddParameter("enable", AnimatorControllerParameterType.Trigger);
            intro.AddState("Intro", 5f);
            intro.AddAnyStateTransition(intro.AddState("Menu")).AddCondition(AnimatorConditionMode.If, 0f, "enable");
            var home = new GameObject("home");
            home.AddComponent<Animator>().runtimeAnimatorController = intro;
            home.AddComponent<HomeAudioManager>();
        });
        SceneManager.Register("Level", _ => new GameObject("level").AddComponent<PlayMusicEvent>().musicEvent = MusicManager.MusicEvents.MenuLevel);

        // Music is started before the first visit so that the silence after the load shows that
        // Home stopped it, not that nothing had been asked for.
        MusicManager.Play(MusicManager.MusicEvents.MenuLevel);
        LevelManager.LoadHome();
        Tick();
        Assert.False(mm.source!.isPlaying);
        Tick();
        Assert.True(GameObject.Find("home")!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Intro"));
        GameObject.Find("home")!.GetComponent<HomeAudioManager>()!.PlayMusic(); // the intro's end
        Assert.Equal(MusicManager.MusicEvents.Menu, mm.currentEvent);

        LevelManager.LoadLevelSelected();
        Tick();
        Assert.False(mm.source.isPlaying); // a music trigger starts silent
        GameObject.Find("level")!.GetComponent<PlayMusicEvent>()!.Play();
        Assert.Equal(MusicManager.MusicEvents.MenuLevel, mm.currentEvent);

        // Second visit in the same run: the menu music must be playing after one tick, without the
        // PlayMusic call the first visit needed. The animator gets one more tick to act on its
        // trigger.
        LevelManager.LoadHome();
        Tick();
        Assert.True(mm.source.isPlaying);
        Assert.Equal(MusicManager.MusicEvents.Menu, mm.currentEvent);
        Tick();
        Assert.True(GameObject.Find("home")!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Menu")); // the intro skipped
    }

    [Fact]
    public void UiSounds_PlayOnTheAudioManagersObject_AndAnEmptyEventIsSilent()
    {
        Bootstrap.CreateManagers(Levels("A"), AudioContent.Parse(File.ReadAllText(Path.Combine(ContentPaths.Root, AudioContent.FILE))));
        var button = new GameObject("button").AddComponent<UIAudioEvent>();
        GameObject manager = AudioManager.instnace!.gameObject;
        button.OnPointerEnter(EventSystem.pointer);
        button.OnPointerClick(EventSystem.pointer);
        button.OnPointerExit(EventSystem.pointer);
        // Sounds are counted on the manager's object, not the button's. A total of two voices then
        // rules out a third one from the pointer's exit, and the warning count shows that an empty
        // event name is not reported as unknown.
        Assert.Equal(1, AudioEvents.PlayingCount("UIHover", manager));
        Assert.Equal(1, AudioEvents.PlayingCount("UIClick", manager));
        Assert.Equal(2, SoftwareMixer.activeVoiceCount); // the exit made no sound
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }

    /// <summary>The loudest sample of a block the mixer renders now (after a block that lets gains settle).</summary>
    static float Peak()
    {
        // Two blocks of two samples per frame. The scan starts at the middle, which is where the
        // second block begins, so gain changes still settling in the first are ignored.
        var buffer = new float[2 * 2 * SoftwareMixer.BLOCK_FRAMES];
        SoftwareMixer.Render(buffer);
        float peak = 0f;
        for (int i = buffer.Length / 2; i < buffer.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(buffer[i]));
        }
        return peak;
    }

    [Fact]
    public void TheMixersOutput_FollowsTheMusicSettings_AndTheFade()
    {
        // A constant 0.5 signal makes the peak depend on gain alone, not on which part of a piece
        // is being rendered.
        var data = new float[SoftwareMixer.SAMPLE_RATE * 3];
        Array.Fill(data, 0.5f);
        AudioClip a = AudioClip.Create("a", data, 1, SoftwareMixer.SAMPLE_RATE);
        AudioClip b = AudioClip.Create("b", data, 1, SoftwareMixer.SAMPLE_RATE);
        var catalogue = new MusicCatalogue();
        catalogue.Set(MusicManager.MusicEvents.Menu, new MusicManager.Music { clips = [a, b], fadeout = true, mixer = AudioMixer.musicGroup });
        Bootstrap.CreateManagers(Levels("A"), catalogue);
        MusicManager.Play(MusicManager.MusicEvents.Menu);
        Tick(30);
        float full = Peak();
        Assert.True(full > 0.1f);

        AudioManager.MuteMusic();
        Assert.Equal(0f, Peak());
        // Unmuting reads the level from the profile, so setting the preference first is enough to
        // change the channel. -6 dB is a factor of 10^(-6/20), about 0.501.
        GamePrefs.MusicLevel = -6f;
        AudioManager.UnMuteMusic();
        Assert.InRange(Peak() / full, 0.48f, 0.52f); // -6 dB is about half
        // Puts the channel back at 0 dB, so that the next ratio to the full peak holds only the
        // fade.
        AudioManager.SetMusic(0f);

        // With the 30 earlier ticks this makes 155 frames, 2.58 seconds into a 3 second piece. The
        // fade began at 2 seconds, so the volume is about 0.42 and the rendered peak must have
        // dropped by the same factor.
        Tick(125); // 2.6 s: half-way through the fade
        float volume = MusicManager.instance!.source!.volume;
        Assert.InRange(volume, 0.3f, 0.7f);
        Assert.InRange(Peak() / full, volume - 0.03f, volume + 0.03f);
    }
}
