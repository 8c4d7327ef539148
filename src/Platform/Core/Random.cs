namespace Laneweaver.Platform;

/// <summary>
/// The one source of game randomness (xoshiro128**). Same seed, same calls, same numbers,
/// which is what makes a race repeatable.
/// </summary>
public static class Random
{
    static uint s0, s1, s2, s3;

    static Random() => InitState(12345);

    /// <summary>The generator's whole state: saved and put back, the numbers that follow repeat.</summary>
    public readonly record struct State(uint S0, uint S1, uint S2, uint S3);

    public static State state
    {
        get => new(s0, s1, s2, s3);
        set
        {
            (s0, s1, s2, s3) = (value.S0, value.S1, value.S2, value.S3);
            if ((s0 | s1 | s2 | s3) == 0)
            {
                s0 = 1;
            }
        }
    }

    public static void InitState(int seed)
    {
        // SplitMix64 spreads a small seed over the whole state.
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)Next(ref x);
        s1 = (uint)Next(ref x);
        s2 = (uint)Next(ref x);
        s3 = (uint)Next(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }

        static ulong Next(ref ulong z)
        {
            z += 0x9E3779B97F4A7C15UL;
            ulong r = z;
            r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
            r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
            return r ^ (r >> 31);
        }
    }

    static uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>An integer in [min, max): the top is excluded; min when max &lt;= min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 p = insideUnitSphere;
                float l = p.LengthSquared();
                if (l > 1e-6f)
                {
                    return p / MathF.Sqrt(l);
                }
            }
        }
    }
}
