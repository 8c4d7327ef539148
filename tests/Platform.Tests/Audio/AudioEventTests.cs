/*
 * Tests AudioEvents: named events are defined, posted on an object and then heard through
 * SoftwareMixer. Clips are mostly flat, so an output sample is the clip's value times the gains on
 * its path, and results can be read from one sample or a voice count. The constructor puts the
 * mixer on the external clock, so playback advances when Render is called. The later tests cover
 * tables of event rows, one of them read from JSON, and the refusal of bad ones.
 */
namespace Laneweaver.Platform.Tests.Audio;

public sealed class AudioEventTests : WorldTest
{
    public AudioEventTests() => SoftwareMixer.externalClock = true;

    /// <summary>
    /// A mono clip of one repeated value. The length is cut to whole samples, so 0.1 s becomes
    /// 4,410.
    /// </summary>
    static AudioClip Flat(string name, float value, float seconds = 1f)
    {
        var d = new float[(int)(seconds * SoftwareMixer.SAMPLE_RATE)];
        Array.Fill(d, value);
        return AudioClip.Create(name, d, 1, SoftwareMixer.SAMPLE_RATE);
    }

    /// <summary>
    /// Two floats per frame, left then right: index 100 is the left sample of frame 50, and ^2 the
    /// left sample of the last frame.
    /// </summary>
    static float[] Render(int frames = 512)
    {
        var b = new float[frames * 2];
        SoftwareMixer.Render(b);
        return b;
    }

    [Fact]
    public void Post_PlaysThroughItsGroup_UnknownNameWarnsOnce()
    {
        AudioEvents.Define(new AudioEvent("coin", Flat("c", 0.5f, 0.1f)) { volume = 0.5f });
        var hud = new GameObject("HUD");
        Assert.True(AudioEvents.Post("coin", hud));
        // Clip 0.5 times event volume 0.5; the 512 frames are well inside the clip.
        Assert.Equal(0.25f, Render()[100], 5);

        AudioMixer.main.SetFloat("SFX Volume", -80f);
        Assert.True(AudioEvents.Post("coin", hud));
        // This output is thrown away so the gain can finish its change; the next block must be
        // exact silence.
        Render();
        Assert.All(Render(), x => Assert.Equal(0f, x));

        // Both posts return false, yet together they leave one log entry, so a repeated bad name
        // does not flood the log.
        Assert.False(AudioEvents.Post("coni", hud));
        Assert.False(AudioEvents.Post("coni", hud));
        Assert.Single(Log.Entries, e => e.Message.Contains("'coni'", StringComparison.Ordinal));
    }

    [Fact]
    public void MusicEvents_ReplaceEachOther_StopMusicSilencesTheObject()
    {
        AudioEvents.Define(new AudioEvent("menu", Flat("m", 0.1f)) { music = true });
        AudioEvents.Define(new AudioEvent("race", Flat("r", 0.2f)) { music = true });
        var store = new GameObject("Store");
        var other = new GameObject("Other");
        AudioEvents.Post("menu", store);
        AudioEvents.Post("race", other);
        // 0.2 alone, not 0.1 + 0.2: race replaced menu although it was posted on another object.
        Assert.Equal(0.2f, Render()[^2], 5);
        Assert.False(AudioEvents.IsMusicPlaying(store));

        AudioEvents.StopMusic(other);
        Assert.False(AudioEvents.IsMusicPlaying());
        AudioEvents.Post("menu", store);
        Assert.True(AudioEvents.IsMusicPlaying(store));
        AudioEvents.StopAllMusic();
        Assert.False(AudioEvents.IsMusicPlaying());

        // Music keeps going when its mixer group is muted: only the level drops.
        AudioEvents.Post("menu", store);
        AudioMixer.main.SetFloat("Music Volume", -80f);
        Render();
        Assert.All(Render(), x => Assert.Equal(0f, x));
        Assert.True(AudioEvents.IsMusicPlaying(store));
    }

    [Fact]
    public void LoopingEvent_DoesNotDoubleOnRepost_StopAndDestroyEndIt()
    {
        AudioEvents.Define(new AudioEvent("siren", Flat("s", 0.1f, 0.05f)) { loop = true });
        var car = new GameObject("car");
        AudioEvents.Post("siren", car);
        // A second post on the same object does not add a voice while the loop is running.
        AudioEvents.Post("siren", car);
        Assert.Equal(1, AudioEvents.PlayingCount("siren", car));
        // One second is 20 passes of the 0.05 s clip, so a voice that did not loop would be gone.
        Render(44100);
        Assert.Equal(1, AudioEvents.PlayingCount("siren", car));

        AudioEvents.Stop("siren", car);
        Assert.Equal(0, AudioEvents.PlayingCount("siren"));

        AudioEvents.Post("siren", car);
        GameObject.Destroy(car);
        // The count is read after a tick and a render, so the test does not demand that Destroy
        // silence the voice at once.
        Tick();
        Render();
        Assert.Equal(0, AudioEvents.PlayingCount("siren"));
    }

    [Fact]
    public void PitchRange_StaysInsideItsBounds_AndChangesLength()
    {
        AudioEvents.Define(new AudioEvent("hit", Flat("h", 0.1f, 0.1f)) { pitchMin = 1.5f, pitchMax = 2f });
        var go = new GameObject("prop");
        for (int i = 0; i < 20; i++)
        {
            AudioEvents.Post("hit", go);
            int frames = 0;
            // Rendering in steps of 100 rounds the length up: 2,205 frames count as 2,300 and
            // 2,940 as 3,000. Each hit ends before the next is posted, so the count follows one
            // voice.
            while (AudioEvents.PlayingCount("hit") > 0)
            {
                Render(100);
                frames += 100;
            }
            // 4,410 frames of clip at pitch 1.5..2 last 2,205..2,940 output frames.
            Assert.InRange(frames, 2200, 3000);
        }
    }

    [Fact]
    public void OneShotPool_CutsTheOldestWhenFull()
    {
        AudioEvents.Define(new AudioEvent("tick", Flat("t", 0.001f)));
        // Nothing is rendered between posts, so no voice runs out by itself. Posts past the limit
        // still succeed because earlier voices give way.
        for (int i = 0; i < 300; i++)
        {
            Assert.True(AudioEvents.Post("tick", null));
        }
        Assert.InRange(AudioEvents.PlayingCount("tick"), 100, 128);
    }

    [Fact]
    public void Table_RowsBecomeEvents_ThatPlayThroughTheirGroup()
    {
        // Content stores the table as JSON.
        AudioEventData[] table = JsonUtility.FromJson<AudioEventData[]>(
            "[{\"name\":\"click\",\"clips\":[\"ui-click\"],\"group\":\"UI\",\"volume\":0.5}," +
            "{\"name\":\"menu\",\"clips\":[\"music-pause\"],\"music\":true}]");
        AudioEvents.Define(table);
        AudioEvent click = AudioEvents.Find("click")!;
        // Defining the row resolved its texts: the group name to the mixer's own group object, the
        // clip name to the same instance SynthBank returns.
        Assert.Same(AudioMixer.uiGroup, click.group);
        Assert.Equal(0.5f, click.volume);
        Assert.Same(SynthBank.Get("ui-click"), click.clips[0]);
        var hud = new GameObject("HUD");
        Assert.True(AudioEvents.Post("click", hud));
        Assert.True(AudioEvents.Post("menu", hud));
        Assert.True(AudioEvents.IsMusicPlaying(hud));
    }

    [Theory]
    [InlineData("", "ui-click", "", 1f, 1f, 1f, "needs a name")]
    [InlineData("a", "no-such", "", 1f, 1f, 1f, "clips[0] 'no-such'")]
    [InlineData("b", "ui-click", "Voices", 1f, 1f, 1f, "'group' 'Voices'")]
    [InlineData("c", "ui-click", "", 9f, 1f, 1f, "'volume'")]
    [InlineData("d", "ui-click", "", 1f, 1.5f, 1.2f, "'pitchMin' must not exceed pitchMax")]
    [InlineData("e", "ui-click", "", 1f, 1f, 5f, "'pitchMin' and pitchMax")]
    public void Table_BadRow_IsRefusedNamingEventAndField_AndNothingIsDefined(string name, string clip, string group, float volume, float pitchMin, float pitchMax, string reason)
    {
        // The good row comes first, so a Define that stored rows while checking them would leave
        // fine behind.
        AudioEventData[] table =
        [
            new AudioEventData { name = "fine", clips = ["coin"] },
            new AudioEventData { name = name, clips = [clip], group = group, volume = volume, pitchMin = pitchMin, pitchMax = pitchMax },
        ];
        ArgumentException e = Assert.ThrowsAny<ArgumentException>(() => AudioEvents.Define(table));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // A row without a name has nothing to quote, so only the reason is checked for it.
        if (name.Length > 0)
        {
            Assert.Contains($"'{name}'", e.Message, StringComparison.Ordinal);
        }
        Assert.False(AudioEvents.IsDefined("fine"));
    }

    [Fact]
    public void Table_DuplicateName_IsRefused()
    {
        // Each row is valid by itself; the clash lies between two rows of one table.
        AudioEventData[] table = [new AudioEventData { name = "x", clips = ["coin"] }, new AudioEventData { name = "x", clips = ["coin"] }];
        Assert.Contains("defined twice", Assert.ThrowsAny<ArgumentException>(() => AudioEvents.Define(table)).Message, StringComparison.Ordinal);
    }
}
