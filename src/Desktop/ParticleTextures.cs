/*
 * Computes the sprites' alpha shapes from formulas on a worker thread and uploads them on request.
 * Prepare starts one task and keeps it in s_pixels; Load starts it if nobody has, waits for it and
 * passes one kind's pixels to MipTexture.
 */
namespace Laneweaver.Desktop;

/// <summary>The three sprite textures, made at start-up: white with an alpha shape, so the tint colours them.</summary>
internal static class ParticleTextures
{
    const int SIZE = 64;

    static Task<Raylib_cs.Color[][]>? s_pixels;

    /// <summary>Works out every kind's pixels on another thread (uploading them needs the window).</summary>
    internal static void Prepare() => s_pixels ??= Task.Run(static () =>
    {
        var all = new Raylib_cs.Color[3][];
        foreach (ParticleTexture kind in (ReadOnlySpan<ParticleTexture>)[ParticleTexture.SoftRound, ParticleTexture.Spark, ParticleTexture.Smoke])
        {
            all[(int)kind] = Pixels(kind);
        }
        return all;
    });

    /// <summary>The pixels of one kind, row-major RGBA.</summary>
    internal static Raylib_cs.Color[] Pixels(ParticleTexture kind)
    {
        var px = new Raylib_cs.Color[SIZE * SIZE];
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                // Samples pixel centres, so the range is symmetric: x = 0 gives -0.984 and x = 63
                // gives 0.984.
                float u = (x + 0.5f) / SIZE * 2f - 1f;
                float v = (y + 0.5f) / SIZE * 2f - 1f;
                float r2 = u * u + v * v;
                float a = kind switch
                {
                    ParticleTexture.Spark => MathF.Exp(-r2 * 9f) + 0.35f * MathF.Exp(-(u * u * 60f + v * v * 2.5f)) * Falloff(r2),
                    ParticleTexture.Smoke => Falloff(r2) * (0.55f + 0.45f * Noise(u * 3f, v * 3f)),
                    _ => Falloff(r2),
                };
                // The clamp matters for Spark, whose core and streak add up to about 1.35 in the
                // middle.
                byte alpha = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
                px[y * SIZE + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha);
            }
        }
        return px;
    }

    /// <summary>
    /// Takes the squared radius: 0 gives 1, 0.5 gives 0.25, and 1 or more gives 0, so the corners
    /// stay clear.
    /// </summary>
    static float Falloff(float r2)
    {
        float f = 1f - MathF.Min(1f, r2);
        return f * f;
    }

    // Smooth value noise in two octaves: enough to make smoke look lumpy.
    static float Noise(float x, float y) => (0.65f * Value(x, y) + 0.35f * Value(x * 2.1f + 7f, y * 2.1f + 3f));

    static float Value(float x, float y)
    {
        // Floor, not a plain cast, because u and v go negative: -0.5 must fall in cell -1.
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float fx = x - xi;
        float fy = y - yi;
        // Flattens the blend at the cell edges, which would otherwise show as creases.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>
    /// Gives the same 0 to 1 value for the same cell every time; the multiplications rely on
    /// overflow wrapping round.
    /// </summary>
    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    internal static Raylib_cs.Texture2D Load(ParticleTexture kind)
    {
        Prepare();
        // Blocks until the worker is done, and rethrows its exception if it failed.
        Raylib_cs.Color[] pixels = s_pixels!.GetAwaiter().GetResult()[(int)kind];
        return MipTexture.Load(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()), SIZE, SIZE);
    }
}
