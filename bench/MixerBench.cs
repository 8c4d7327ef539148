/*
 * Measures how fast the software mixer renders. Run synthesises four clips, shares them among 32
 * looping sources with different pitches, groups and positions, and calls SoftwareMixer.Render
 * itself, block by block, instead of ticking the frame loop. After one unmeasured pass it times
 * five more and reports the median pass as a time and as a multiple of real time.
 */
using System.Diagnostics;

namespace Laneweaver.Bench;

/// <summary>32 playing sources (mono and stereo, assorted pitches, loops and one-shots) rendered as 10 s of 44.1 kHz stereo.</summary>
public sealed class MixerBench : IBenchmark
{
    const int SOURCES = 32;
    const int BLOCK = 1024;
    const int SECONDS = 10;

    public string Name => "mixer";

    public BenchResult Run()
    {
        GameLoop.Reset();
        SoftwareMixer.externalClock = true;
        AudioClip engine = Synth.EngineLoop("engine", 55f, 2f);
        AudioClip wind = Synth.Wind("wind", 3f, 7);
        AudioClip music = Synth.MusicLoop("music", SynthSong.Default, 1);
        AudioClip crash = Synth.Crash("crash", 1.5f, 3);
        AudioClip[] clips = [engine, wind, music, crash];
        var sources = new AudioSource[SOURCES];
        for (int i = 0; i < SOURCES; i++)
        {
            var go = new GameObject("source " + i);
            AudioSource s = go.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = clips[i % clips.Length];
            s.loop = true;
            // Pitches run from 0.6 for source 0 to 2.15 for source 31, so sources that share a
            // clip still read it at different rates.
            s.pitch = 0.6f + 0.05f * i;
            s.volume = 0.2f;
            s.outputAudioMixerGroup = i % 3 == 0 ? AudioMixer.musicGroup : AudioMixer.sfxGroup;
            s.spatialBlend = i % 2;
            go.transform.position = new Vector3(i - 16, 0f, 10f);
            s.Play();
            sources[i] = s;
        }
        new GameObject("ears").AddComponent<AudioListener>();

        var block = new float[BLOCK * 2];
        // Integer division drops the last partial block: at 44,100 Hz, 441,000 / 1024 gives 430
        // blocks, about 9.98 s.
        int blocks = SECONDS * SoftwareMixer.SAMPLE_RATE / BLOCK;
        // Warm-up: the JIT settles.
        for (int i = 0; i < blocks; i++)
        {
            SoftwareMixer.Render(block);
        }
        var totals = new double[5];
        BenchResult? r = null;
        for (int pass = 0; pass < totals.Length; pass++)
        {
            long t0 = Stopwatch.GetTimestamp();
            r = BenchResult.Measure(blocks, () =>
            {
                SoftwareMixer.Render(block);
                // One-shots come and go as in a race.
                AudioSource s = sources[(int)(SoftwareMixer.framesRendered / BLOCK) % SOURCES];
                // True when the frame count is a multiple of 8,192, so the source picked above is
                // number 0, 8, 16 or 24.
                if (SoftwareMixer.framesRendered % (BLOCK * 8) == 0)
                {
                    s.PlayOneShot(crash, 0.5f);
                }
            });
            totals[pass] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(totals);
        // r holds the per-block figures of the last pass, while the total is the third of the five
        // sorted pass times.
        r!.With("sources", SOURCES)
            .With("voices", SoftwareMixer.activeVoiceCount)
            .With("block_frames", BLOCK)
            .With("audio_seconds", SECONDS)
            .With("total_ms_per_10s_median", totals[totals.Length / 2])
            .With("realtime_factor", SECONDS * 1000.0 / totals[totals.Length / 2]);
        GameLoop.Reset();
        return r;
    }
}
