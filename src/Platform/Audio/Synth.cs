namespace Laneweaver.Platform;

/// <summary>
/// Sound recipes for content: every sound the game ships is made here at start-up, so there are
/// no recorded files. All clips are mono at 44.1 kHz; loops are built to wrap seamlessly (whole
/// cycles, noise filtered circularly) and sound right across the pitch range the engine uses.
/// </summary>
public static class Synth
{
    public const int RATE = SoftwareMixer.SAMPLE_RATE;

    /// <summary>
    /// An engine loop: a lumpy two-cylinder firing pattern over a harmonic stack with some
    /// combustion noise. The fundamental is rounded to a whole number of cycles in the clip.
    /// </summary>
    public static AudioClip EngineLoop(string name, float fundamentalHz, float seconds, int harmonics = 10, float roughness = 0.35f, int seed = 1)
    {
        int n = Frames(seconds);
        float cycles = MathF.Max(1f, MathF.Round(fundamentalHz * n / RATE));
        // Firing every second revolution: the half-rate lump must also repeat whole, so use an even count.
        if (((int)cycles & 1) == 1)
        {
            cycles += 1f;
        }
        double w = 2 * Math.PI * cycles / n;
        var data = new float[n];
        var noise = new float[n];
        uint rng = Seed(seed);
        for (int i = 0; i < n; i++)
        {
            noise[i] = NextSigned(ref rng);
        }
        LowPassCircular(noise, 1800f);
        for (int i = 0; i < n; i++)
        {
            double phase = w * i;
            double s = 0;
            for (int k = 1; k <= harmonics; k++)
            {
                // Odd harmonics stronger: the hollow bark of a twin.
                double amp = (k % 2 == 1 ? 1.0 : 0.55) / Math.Pow(k, 0.85);
                s += amp * Math.Sin(k * phase + k * 0.7);
            }
            // Firing lump at half the fundamental.
            double lump = 0.6 + 0.4 * Math.Max(0, Math.Sin(phase * 0.5));
            double pulse = Math.Pow(0.5 + 0.5 * Math.Sin(phase), 6);
            data[i] = (float)(s * lump * 0.5 + noise[i] * roughness * (0.3 + pulse));
        }
        Normalize(data, 0.8f);
        return AudioClip.Wrap(name, data, 1, RATE);
    }

    /// <summary>Rushing air: band-limited noise whose brightness swells and falls (loopable).</summary>
    public static AudioClip Wind(string name, float seconds, int seed = 1)
    {
        int n = Frames(seconds);
        var data = new float[n];
        uint rng = Seed(seed);
        for (int i = 0; i < n; i++)
        {
            data[i] = NextSigned(ref rng);
        }
        var bright = (float[])data.Clone();
        LowPassCircular(data, 350f);
        LowPassCircular(bright, 2500f);
        double w = 2 * Math.PI * 2 / n;
        for (int i = 0; i < n; i++)
        {
            double gust = 0.5 + 0.5 * Math.Sin(w * i);
            data[i] = (float)(data[i] * (0.7 + 0.3 * gust) + (bright[i] - data[i]) * 0.25 * gust);
        }
        Normalize(data, 0.6f);
        return AudioClip.Wrap(name, data, 1, RATE);
    }

    /// <summary>A noise hit that dies away: whooshes, hits, impacts (cutoff sets how dull).</summary>
    public static AudioClip NoiseBurst(string name, float seconds, int seed = 1, float cutoffHz = 4000f, float attack = 0.005f)
    {
        int n = Frames(seconds);
        var data = new float[n];
        uint rng = Seed(seed);
        for (int i = 0; i < n; i++)
        {
            data[i] = NextSigned(ref rng);
        }
        LowPass(data, cutoffHz);
        float decay = 5f / seconds;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)RATE;
            data[i] *= Envelope(t, attack, decay);
        }
        Normalize(data, 0.8f);
        return AudioClip.Wrap(name, data, 1, RATE);
    }

    /// <summary>A short tone gliding from one pitch to another (square-ish or pure), for pickups and UI.</summary>
    public static AudioClip Blip(string name, float fromHz, float toHz, float seconds, bool square = true, float volume = 0.6f)
    {
        int n = Frames(seconds);
        var data = new float[n];
        AddTone(data, 0, n, fromHz, toHz, square, volume, 0.003f, 4f / seconds);
        return AudioClip.Wrap(name, data, 1, RATE);
    }

    /// <summary>Several blips one after another (a coin's two-note chime, a countdown).</summary>
    public static AudioClip Arpeggio(string name, float noteSeconds, bool square, params ReadOnlySpan<float> notesHz)
    {
        int step = Frames(noteSeconds);
        int n = step * (notesHz.Length + 2);
        var data = new float[n];
        for (int k = 0; k < notesHz.Length; k++)
        {
            AddTone(data, k * step, n - k * step, notesHz[k], notesHz[k], square, 0.5f, 0.002f, 3f / noteSeconds);
        }
        Normalize(data, 0.6f);
        return AudioClip.Wrap(name, data, 1, RATE);
    }

    /// <summary>A crash: a low thump, a noisy smash whose brightness falls, and metal ringing.</summary>
    public static AudioClip Crash(string name, float seconds, int seed = 1)
    {
        int n = Frames(seconds);
        var data = new float[n];
        uint rng = Seed(seed);
        float lp = 0f;
        double thump = 0;
        float[] ring = [523f, 1187f, 1873f, 2711f];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)RATE;
            // Cutoff sweeps from bright to dull as the debris settles.
            float cutoff = 200f + 6000f * MathF.Exp(-t * 6f);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / RATE);
            lp += (NextSigned(ref rng) - lp) * a;
            float smash = lp * Envelope(t, 0.002f, 4f / seconds);
            thump += 2 * Math.PI * (35 + 60 * Math.Exp(-t * 18)) / RATE;
            float low = (float)Math.Sin(thump) * MathF.Exp(-t * 9f);
            float metal = 0f;
            for (int k = 0; k < ring.Length; k++)
            {
                metal += MathF.Sin(2f * MathF.PI * ring[k] * t + k) * MathF.Exp(-t * (5f + 3f * k));
            }
            data[i] = smash * 0.9f + low * 0.9f + metal * 0.08f;
        }
        Normalize(data, 0.9f);
        return AudioClip.Wrap(name, data, 1, RATE);
    }

    /// <summary>A seamless music loop rendered from a song description.</summary>
    public static AudioClip MusicLoop(string name, SynthSong song, int seed = 1) => SynthSequencer.Render(name, song, seed);

    // ---- Building blocks ---------------------------------------------------------------------

    internal static int Frames(float seconds)
    {
        if (!(seconds > 0f) || seconds > 600f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Sounds last between 0 and 600 seconds.");
        }
        return Math.Max(1, (int)(seconds * RATE));
    }

    internal static float Envelope(float t, float attack, float decayPerSecond) =>
        (attack > 0f && t < attack ? t / attack : 1f) * MathF.Exp(-decayPerSecond * MathF.Max(0f, t - attack));

    /// <summary>Adds a tone into data[start..start + length), wrapping past the end when wrap is set.</summary>
    internal static void AddTone(float[] data, int start, int length, float fromHz, float toHz, bool square, float volume, float attack, float decayPerSecond, bool wrap = false, float vibrato = 0f)
    {
        double phase = 0;
        int n = data.Length;
        float seconds = length / (float)RATE;
        for (int k = 0; k < length; k++)
        {
            float t = k / (float)RATE;
            float env = Envelope(t, attack, decayPerSecond);
            if (env < 1e-4f && t > attack)
            {
                break;
            }
            float f = fromHz + (toHz - fromHz) * MathF.Min(1f, t / MathF.Max(seconds, 1e-3f));
            if (vibrato > 0f)
            {
                f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
            }
            phase += 2 * Math.PI * f / RATE;
            double s = Math.Sin(phase);
            if (square)
            {
                // A soft square: odd harmonics folded in, no aliasing buzz at high notes.
                s = Math.Tanh(s * 3.0) * 0.8;
            }
            int at = start + k;
            if (at >= n)
            {
                if (!wrap)
                {
                    break;
                }
                at %= n;
            }
            data[at] += (float)(s * env * volume);
        }
    }

    /// <summary>One-pole low-pass.</summary>
    internal static void LowPass(float[] data, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / RATE);
        float y = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            y += (data[i] - y) * a;
            data[i] = y;
        }
    }

    /// <summary>Two-pole low-pass run twice round the buffer, so its end flows into its start.</summary>
    internal static void LowPassCircular(float[] data, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / RATE);
        float y1 = 0f, y2 = 0f;
        // The first pass only warms the filter with the clip's own tail.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < data.Length; i++)
            {
                float x = data[i];
                y1 += (x - y1) * a;
                y2 += (y1 - y2) * a;
                if (pass == 1)
                {
                    data[i] = y2;
                }
            }
        }
    }

    internal static void Normalize(float[] data, float peak)
    {
        float m = 0f;
        foreach (float s in data)
        {
            m = MathF.Max(m, MathF.Abs(s));
        }
        if (m < 1e-9f)
        {
            return;
        }
        float g = peak / m;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] *= g;
        }
    }

    internal static uint Seed(int seed)
    {
        uint x = (uint)seed * 0x9E3779B1u + 0x7F4A7C15u;
        return x == 0 ? 1u : x;
    }

    internal static float NextSigned(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
