/*
 * Renders the software mixer into buffers and checks group volume, pitch, pausing, looping,
 * resampling, one-shots, panning and allocation. Source creates and starts a voice, Render pulls
 * interleaved stereo from the mixer, and the tests compare levels, samples or play positions with
 * values computed from the clip. The mixer is shared, so a source started earlier in a test still
 * counts in later renders until it ends or is stopped.
 */
namespace Laneweaver.Platform.Tests.Audio;

public sealed class MixerTests : WorldTest
{
    const int SR = SoftwareMixer.SAMPLE_RATE;

    /// <summary>
    /// On the external clock, positions move by the frames rendered. The headless test turns this
    /// off, and Tick moves them instead.
    /// </summary>
    public MixerTests() => SoftwareMixer.externalClock = true;

    /// <summary>
    /// At full amplitude the RMS over whole cycles is sqrt(0.5), about -3 dB, the base for the
    /// level tests. The wave starts at phase 0, so it loops smoothly if the clip holds whole
    /// cycles.
    /// </summary>
    static AudioClip Sine(float hz, float seconds, int rate = SR, float amplitude = 1f)
    {
        int n = (int)(seconds * rate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        }
        return AudioClip.Create("sine", data, 1, rate);
    }

    static AudioSource Source(AudioClip clip, AudioMixerGroup? group = null, bool loop = false, float pitch = 1f)
    {
        var go = new GameObject("speaker");
        AudioSource s = go.AddComponent<AudioSource>();
        // With this off, the explicit Play below starts the clip, once pitch, loop and group are
        // in place.
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        s.pitch = pitch;
        s.outputAudioMixerGroup = group ?? AudioMixer.sfxGroup;
        s.Play();
        return s;
    }

    static float[] Render(float seconds)
    {
        var buffer = new float[(int)(seconds * SR) * 2];
        SoftwareMixer.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// Measures one channel of interleaved data, 0 for left and 1 for right. 10 * log10 of the mean
    /// square equals 20 * log10 of the RMS. Pure silence gives negative infinity, so the tests
    /// check silence sample by sample instead.
    /// </summary>
    static double RmsDb(float[] stereo, int channel)
    {
        double sum = 0;
        int n = 0;
        for (int i = channel; i < stereo.Length; i += 2)
        {
            sum += stereo[i] * (double)stereo[i];
            n++;
        }
        return 10 * Math.Log10(sum / n);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-6f)]
    [InlineData(-20f)]
    public void GroupVolume_ScalesRmsByItsDecibels(float db)
    {
        // Set before the source starts, so no volume change falls inside the measured half second.
        // At -6 dB the expected level is -3.01 - 6 = -9.01.
        Assert.True(AudioMixer.main.SetFloat("SFX Volume", db));
        Source(Sine(440f, 1f), loop: true);
        float[] mix = Render(0.5f);
        double expected = 20 * Math.Log10(Math.Sqrt(0.5)) + db;
        Assert.InRange(RmsDb(mix, 1) - expected, -0.1, 0.1);
        Assert.InRange(RmsDb(mix, 0) - expected, -0.1, 0.1);
    }

    [Fact]
    public void MinusEighty_RendersSilence_OtherGroupsUntouched()
    {
        AudioMixer.main.SetFloat("Music Volume", -80f);
        Source(Sine(440f, 1f), AudioMixer.musicGroup, loop: true);
        // As plain gain, -80 dB would be 0.0001; the bottom of the range has to give exact zeros.
        Assert.All(Render(0.2f), s => Assert.Equal(0f, s));

        AudioSource sfx = Source(Sine(440f, 1f), AudioMixer.sfxGroup, loop: true);
        // The music voice is still looping in its muted group, so this level also shows that it
        // adds nothing to the mix.
        Assert.Equal(20 * Math.Log10(Math.Sqrt(0.5)), RmsDb(Render(0.2f), 0), 1);

        // Muting ramps down over one block (no click), then holds silence.
        sfx.mute = true;
        Render((float)SoftwareMixer.BLOCK_FRAMES / SR);
        int before = sfx.timeSamples;
        Assert.All(Render(0.2f), s => Assert.Equal(0f, s));
        Assert.True(sfx.isPlaying);
        // Silent voices keep their place in the clip.
        Assert.Equal((before + (int)(0.2f * SR)) % SR, sfx.timeSamples);
    }

    [Theory]
    [InlineData("Music Volume", -100f, true, -80f)]
    [InlineData("SFX Volume", 35f, true, 20f)]
    [InlineData("UI Volume", -12.5f, true, -12.5f)]
    [InlineData("UI Volume", float.NaN, false, 0f)]
    [InlineData("No Such Volume", -6f, false, 0f)]
    public void SetFloat_ClampsToRange_RejectsUnknownAndNaN(string name, float value, bool accepted, float stored)
    {
        Assert.Equal(accepted, AudioMixer.main.SetFloat(name, value));
        // Out-of-range values are accepted and stored at the nearest limit, -80 or 20. NaN is
        // refused and leaves the old 0 in place; an unknown name reads back as 0 with a false
        // result.
        bool known = AudioMixer.main.GetFloat(name, out float read);
        Assert.Equal(name != "No Such Volume", known);
        Assert.Equal(stored, read);
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_ChangesHowLongTheClipPlays(float pitch, float seconds)
    {
        AudioSource s = Source(Sine(440f, 1f), pitch: pitch);
        int blocks = 0;
        var block = new float[441 * 2];
        // A block is 441 frames, or 0.01 s, so pitch 2 should take about 50; the tolerance is just
        // over one block. The cap of 1,000 ends the loop if the voice never does.
        while (s.isPlaying && blocks < 1000)
        {
            SoftwareMixer.Render(block);
            blocks++;
        }
        Assert.InRange(blocks * 0.01f, seconds - 0.011f, seconds + 0.011f);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void PitchTwo_DoublesTheFrequency()
    {
        Source(Sine(440f, 1f), loop: true, pitch: 2f);
        float[] mix = Render(0.5f);
        int crossings = 0;
        for (int i = 2; i < mix.Length; i += 2)
        {
            // Counts rising zero crossings in the left channel, one per cycle: 880 Hz for 0.5 s
            // gives 440, with two to spare for the ends.
            if (mix[i - 2] < 0f && mix[i] >= 0f)
            {
                crossings++;
            }
        }
        Assert.InRange(crossings, 438, 442);
    }

    [Fact]
    public void Pause_HoldsTheSample_UnPauseContinuesTheWaveform()
    {
        AudioClip clip = Sine(440f, 1f);
        AudioSource s = Source(clip);
        Render(0.25f);
        s.Pause();
        // The position freezes here and later serves as the offset into the clip from which the
        // resumed output must continue.
        int held = s.timeSamples;
        Assert.False(s.isPlaying);
        Assert.All(Render(0.3f), x => Assert.Equal(0f, x));
        Assert.Equal(held, s.timeSamples);

        s.UnPause();
        float[] mix = Render(0.01f);
        // At pitch 1 and the mixer's own rate, one output frame is one clip sample, so 0.01 s can
        // be compared sample for sample.
        var expected = new float[441];
        clip.GetData(expected, held);
        for (int i = 0; i < 441; i++)
        {
            Assert.Equal(expected[i], mix[i * 2], 5);
        }
        Assert.Equal(held + 441, s.timeSamples);

        // Play on a paused source resumes as well.
        s.Pause();
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Equal(held + 441, s.timeSamples);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    [InlineData(-0.8f)]
    public void Loop_WrapsWithoutAGap(float pitch)
    {
        // With a constant signal, a missing or zero sample at the wrap shows up as a dip below
        // 0.5. The clip lasts 45 ms, so half a second wraps about 11 times at pitch 1; the
        // negative pitch wraps at the other end.
        var dc = new float[1000];
        Array.Fill(dc, 0.5f);
        AudioSource s = Source(AudioClip.Create("dc", dc, 1, 22050), loop: true, pitch: pitch);
        float[] mix = Render(0.5f);
        Assert.All(mix, x => Assert.Equal(0.5f, x, 5));
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Loop_SineWithWholeCycles_StaysPhaseContinuousAcrossTheWrap()
    {
        // 441 Hz at 44.1 kHz: 100 samples a cycle; a 1,000-sample clip holds exactly 10.
        AudioClip clip = Sine(441f, 1000f / SR);
        Source(clip, loop: true);
        float[] mix = Render(0.1f);
        for (int i = 0; i < mix.Length / 2; i++)
        {
            // 0.1 s is 4,410 frames, so the clip wraps four times, and i % 1000 restarts the
            // expected wave with it.
            Assert.Equal(MathF.Sin(2f * MathF.PI * 441f * (i % 1000) / SR), mix[i * 2], 4);
        }
    }

    [Fact]
    public void StereoClipAtAnotherRate_KeepsChannelsAndLength()
    {
        var data = new float[22050 * 2];
        for (int i = 0; i < 22050; i++)
        {
            data[i * 2] = 0.25f;
            data[i * 2 + 1] = -0.5f;
        }
        AudioSource s = Source(AudioClip.Create("st", data, 2, 22050));
        // The clip lasts 1 s at its own rate. Counting its 22,050 frames at the output rate would
        // end it after this half second, so it must still be playing; another 0.51 s takes it past
        // the end.
        float[] mix = Render(0.5f);
        Assert.Equal(0.25f, mix[1000], 5);
        Assert.Equal(-0.5f, mix[1001], 5);
        Assert.True(s.isPlaying);
        Render(0.51f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayOneShot_LayersOverTheClip_StopEndsBoth()
    {
        var one = new float[SR];
        Array.Fill(one, 0.25f);
        AudioClip flat = AudioClip.Create("flat", one, 1, SR);
        AudioSource s = Source(flat, loop: true);
        s.PlayOneShot(flat, 2f);
        s.PlayOneShot(flat);
        // The loop gives 0.25, the first one-shot 0.25 * 2 and the second 0.25, which add up to 1.
        Assert.Equal(1f, Render(0.01f)[10], 5);

        // Play restarts the clip only; the one-shots carry on.
        s.Play();
        Assert.Equal(1f, Render(0.01f)[10], 5);

        s.Stop();
        Assert.Equal(0, SoftwareMixer.activeVoiceCount);
        Assert.All(Render(0.01f), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void Spatial_PansTowardTheSourceAndFadesWithDistance()
    {
        var one = new float[SR];
        Array.Fill(one, 0.5f);
        new GameObject("ears").AddComponent<AudioListener>();
        AudioSource s = Source(AudioClip.Create("flat", one, 1, SR), loop: true);
        s.spatialBlend = 1f;
        s.transform.position = new Vector3(0.5f, 0f, 0f);
        float[] near = Render(0.01f);
        // The first frame is compared. The source sits to the right of the listener, which was
        // left at its starting place.
        Assert.True(near[1] > near[0] * 1.9f, $"right {near[1]} should be louder than left {near[0]}");

        s.transform.position = new Vector3(0f, 0f, 10f);
        float[] far = Render(0.05f);
        // Ten units away the 0.5 clip comes out at 0.5 / 10 = 0.05. The last frame is read so the
        // gain has time to move from the near position, and straight ahead both sides are equal.
        Assert.Equal(0.05f, far[^2], 3);
        Assert.Equal(far[^2], far[^1], 5);
    }

    [Fact]
    public void Headless_GameTimeMovesPlayPositions()
    {
        SoftwareMixer.externalClock = false;
        AudioSource looping = Source(Sine(440f, 3f), loop: true);
        AudioSource shortOne = Source(Sine(440f, 0.5f));
        // One second passes: the looping source reaches 1 s and the half-second one has ended,
        // with nothing rendered.
        Tick(60);
        Assert.Equal(1f, looping.time, 2);
        Assert.False(shortOne.isPlaying);

        Time.timeScale = 0f;
        Tick(30);
        // Audio ignores the time scale: 30 more ticks add 0.5 s although the game is paused.
        Assert.Equal(1.5f, looping.time, 2);
    }

    [Fact]
    public void DisabledSource_StopsAndWillNotPlay_EnabledAgainPlaysOnAwake()
    {
        // Built by hand because Source turns playOnAwake off, and the restart at the end depends
        // on it.
        var go = new GameObject("speaker");
        AudioSource s = go.AddComponent<AudioSource>();
        s.clip = Sine(440f, 1f);
        s.Play();
        Assert.True(s.isPlaying);
        go.SetActive(false);
        Assert.False(s.isPlaying);
        s.Play();
        Assert.False(s.isPlaying);
        Assert.True(Log.Contains(LogLevel.Warning, "is disabled or inactive, so it can't play"));
        go.SetActive(true);
        // Reactivating starts the clip by itself; the Play refused above was not what did it.
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Render_ThirtyTwoVoices_AllocatesNothing()
    {
        AudioClip clip = Sine(220f, 0.7f);
        // Mixes looping and finishing voices at pitches from 0.5 to 2.05, each with a one-shot on
        // top.
        for (int i = 0; i < 32; i++)
        {
            AudioSource s = Source(clip, loop: i % 2 == 0, pitch: 0.5f + i * 0.05f);
            s.PlayOneShot(clip, 0.5f);
        }
        var block = new float[1024 * 2];
        // One block runs before the measurement, so first-use costs are not counted.
        SoftwareMixer.Render(block);
        long allocated = Allocations.During(() =>
        {
            // 200 blocks of 1,024 frames are about 4.6 s, long enough for loops to wrap and the
            // other voices to end while allocations are counted.
            for (int i = 0; i < 200; i++)
            {
                SoftwareMixer.Render(block);
            }
        });
        Assert.Equal(0, allocated);
    }
}
