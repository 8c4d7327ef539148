/*
 * Turns a song description into one mono loop by walking it in sixteenth-note steps and adding
 * pad, bass, lead and drum voices into a shared buffer. Render derives the step length, lays down
 * each step's voices, then normalizes the sum and wraps it as a clip. Lead choices and drum noise
 * draw from a single random state, so adding a snare or hat hit, or reordering those voices,
 * shifts the later draws too.
 */
namespace Laneweaver.Platform;

/// <summary>Renders a <see cref="SynthSong"/> into a clip whose length is a whole number of steps, tails wrapped to the start.</summary>
internal static class SynthSequencer
{
    static readonly int[] s_minor = [0, 2, 3, 5, 7, 8, 10];
    static readonly int[] s_major = [0, 2, 4, 5, 7, 9, 11];

    internal static AudioClip Render(string name, SynthSong song, int seed)
    {
        ArgumentNullException.ThrowIfNull(song);
        // The negated range test also rejects a NaN tempo, and an empty progression would make the
        // chord lookup divide by zero.
        if (!(song.bpm is >= 30f and <= 300f) || song.bars is < 1 or > 64 || song.progression.Length == 0)
        {
            throw new ArgumentException($"Song '{name}' needs 30–300 bpm, 1–64 bars and a chord progression.", nameof(song));
        }
        const int RATE = Synth.RATE;
        // A beat is four steps, so 120 bpm gives 0.125 s each. Rounding to whole frames keeps the
        // steps equal and the buffer an exact multiple of them.
        int stepFrames = (int)MathF.Round(RATE * 60f / song.bpm / 4f);
        int steps = song.bars * 16;
        var data = new float[steps * stepFrames];
        int[] scale = song.minor ? s_minor : s_major;
        uint rng = Synth.Seed(seed);
        float stepSeconds = stepFrames / (float)RATE;

        for (int s = 0; s < steps; s++)
        {
            int bar = s / 16;
            int inBar = s % 16;
            int start = s * stepFrames;
            int degree = song.progression[bar % song.progression.Length];

            if (inBar == 0)
            {
                // Stacks alternate scale degrees into a triad: in minor, degree 5 uses degrees 5,
                // 7 and 9, which are 8, 12 and 15 semitones.
                for (int k = 0; k < 3; k++)
                {
                    float hz = Hz(song.root + 12 + Note(scale, degree + 2 * k));
                    Synth.AddTone(data, start, 16 * stepFrames, hz, hz, false, song.padVolume, 0.08f, 0.6f, wrap: true, vibrato: 0.002f);
                }
            }
            if (Hit(song.bass, inBar))
            {
                float hz = Hz(song.root + Note(scale, degree));
                Synth.AddTone(data, start, 3 * stepFrames, hz, hz, true, 0.3f, 0.003f, 6f, wrap: true);
            }
            if (inBar % 2 == 0 && Next01(ref rng) < song.leadDensity)
            {
                // Chord tones on strong beats, neighbouring scale steps between them.
                int offset = inBar % 4 == 0 ? 2 * (int)(Next01(ref rng) * 3f) : (int)(Next01(ref rng) * 7f);
                // A draw below 0.5 gives two steps, an eighth note; one from 0.5 to just under 1
                // gives four.
                int length = 2 + 2 * (int)(Next01(ref rng) * 2f);
                float hz = Hz(song.root + 24 + Note(scale, degree + offset));
                Synth.AddTone(data, start, length * stepFrames, hz, hz, true, song.leadVolume, 0.005f, 2.5f / (length * stepSeconds), wrap: true, vibrato: 0.004f);
            }
            if (Hit(song.kick, inBar))
            {
                Synth.AddTone(data, start, (int)(0.25f * RATE), 130f, 42f, false, 0.9f, 0.001f, 14f, wrap: true);
            }
            if (Hit(song.snare, inBar))
            {
                AddNoise(data, start, 0.18f, 16f, 0.35f, highPass: false, ref rng);
                Synth.AddTone(data, start, (int)(0.1f * RATE), 200f, 170f, false, 0.25f, 0.001f, 25f, wrap: true);
            }
            if (Hit(song.hat, inBar))
            {
                AddNoise(data, start, 0.05f, 70f, 0.18f, highPass: true, ref rng);
            }
        }
        Synth.Normalize(data, 0.7f);
        return AudioClip.Wrap(name, data, 1, RATE);
    }

    /// <summary>
    /// An empty pattern never hits, and a shorter one repeats within the bar.
    /// </summary>
    static bool Hit(string pattern, int step) => pattern.Length > 0 && pattern[step % pattern.Length] == 'x';

    static int Note(int[] scale, int degree)
    {
        // Degrees past 6 climb an octave. The degree must not be negative, or the remainder could
        // index before the array.
        int octave = degree / 7;
        return scale[degree % 7] + 12 * octave;
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static float Next01(ref uint x) => (Synth.NextSigned(ref x) + 1f) * 0.5f;

    static void AddNoise(float[] data, int start, float seconds, float decay, float volume, bool highPass, ref uint rng)
    {
        int n = (int)(seconds * Synth.RATE);
        float lp = 0f;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Synth.RATE;
            float x = Synth.NextSigned(ref rng);
            // Moves a quarter of the way to each sample, a simple low-pass; subtracting it from
            // the sample leaves the highs.
            lp += (x - lp) * 0.25f;
            float s = highPass ? x - lp : lp;
            // The modulo carries a hit near the end into the loop's start.
            data[(start + k) % data.Length] += s * volume * Synth.Envelope(t, 0.001f, decay);
        }
    }
}
