namespace Laneweaver.Gameplay.Track;

/// <summary>
/// A small seeded generator for scenery. Track building runs on a worker thread, so it keeps its
/// own state instead of drawing from the game's shared source (and leaves that sequence alone).
/// </summary>
public struct TrackRandom
{
    ulong m_state;

    public TrackRandom(int seed) => m_state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL | 1UL;

    public uint NextUInt()
    {
        // xorshift64*
        m_state ^= m_state >> 12;
        m_state ^= m_state << 25;
        m_state ^= m_state >> 27;
        return (uint)((m_state * 0x2545F4914F6CDD1DUL) >> 32);
    }

    /// <summary>0..1 inclusive.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>min..max−1.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));

    /// <summary>Smooth value noise in −1..1 for terrain relief.</summary>
    public static float Noise(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 8388607.5f - 1f;
    }
}
