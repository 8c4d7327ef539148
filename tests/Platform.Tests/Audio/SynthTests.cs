/*
 * Checks the generated sounds by reading their samples back with GetData. The theories take sound
 * names from Loops or All, fetch each clip from SynthBank and measure it, while the facts call
 * Synth and AudioClip directly to test seeding and rejected arguments.
 */
namespace Laneweaver.Platform.Tests.Audio;

public sealed class SynthTests
{
    public static TheoryData<string> Loops => new() { "engine-idle", "engine-low", "engine-high", "wind", "road-edge", "music-pause", "music-win" };

    public static TheoryData<string> All
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (string n in SynthBank.Names)
            {
                d.Add(n);
            }
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_JumpAtTheWrapIsNoBiggerThanInside(string name)
    {
        AudioClip clip = SynthBank.Get(name);
        var d = new float[clip.samples];
        clip.GetData(d, 0);
        float inside = 0f;
        for (int i = 1; i < d.Length; i++)
        {
            inside = MathF.Max(inside, MathF.Abs(d[i] - d[i - 1]));
        }
        // The step from the last sample to the first is the one playback makes at the loop point;
        // the loop above starts at 1 and so leaves it out.
        float wrap = MathF.Abs(d[0] - d[^1]);
        Assert.True(wrap <= inside, $"{name}: wrap step {wrap} against {inside} inside");
    }

    [Theory]
    [MemberData(nameof(All))]
    public void EverySound_IsAudibleAndNeverClips(string name)
    {
        AudioClip clip = SynthBank.Get(name);
        var d = new float[clip.samples * clip.channels];
        clip.GetData(d, 0);
        float peak = 0f;
        foreach (float s in d)
        {
            Assert.True(float.IsFinite(s), $"{name} holds a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.2f, 1f);
    }

    [Fact]
    public void MusicLoop_IsAWholeNumberOfSteps_AndRepeatsBySeed()
    {
        SynthSong song = SynthSong.Pause;
        AudioClip a = Synth.MusicLoop("a", song, 3);
        // A step is a quarter of a beat, rounded to whole samples before it is multiplied. At 120
        // bpm it lasts 0.125 s. Rounding the total instead could give a different length.
        int step = (int)MathF.Round(Synth.RATE * 60f / song.bpm / 4f);
        Assert.Equal(song.bars * 16 * step, a.samples);

        var x = new float[a.samples];
        var y = new float[a.samples];
        a.GetData(x, 0);
        Synth.MusicLoop("b", song, 3).GetData(y, 0);
        Assert.Equal(x, y);
        Synth.MusicLoop("c", song, 4).GetData(y, 0);
        Assert.NotEqual(x, y);
    }

    [Fact]
    public void BadRecipes_AreRefusedWithAReason()
    {
        Assert.Throws<KeyNotFoundException>(() => SynthBank.Get("no-such-sound"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Blip("x", 100f, 100f, 0f));
        // Assert.Throws wants the exact type, so a derived ArgumentOutOfRangeException would fail
        // here.
        Assert.Throws<ArgumentException>(() => Synth.MusicLoop("x", new SynthSong { bpm = 0f }));
        // Three samples cannot be shared evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[3], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", 10, 6, 44100));
    }
}
