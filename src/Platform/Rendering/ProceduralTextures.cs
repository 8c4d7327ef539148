namespace Laneweaver.Platform;

/// <summary>
/// Textures generated at start-up: asphalt, lane marks, sky, terrain, glows. Each is a pure
/// function of its arguments (its own hash noise, not the game's random source), so the same call
/// gives the same pixels and leaves races reproducible.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>Grey asphalt with fine grain and darker patches; tiles seamlessly.</summary>
    public static Texture2D Asphalt(int size = 256, int seed = 1, Color? tint = null)
    {
        Color baseColor = tint ?? new Color(0.26f, 0.26f, 0.28f);
        var t = new Texture2D(size, size, "Asphalt");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float grain = Hash(x, y, seed) * 0.16f - 0.08f;
                float patch = (TileNoise(x, y, size, 16, seed + 7) - 0.5f) * 0.12f;
                float k = 1f + grain / 0.3f + patch / 0.3f;
                t.pixels[y * size + x] = new Color(baseColor.r * k, baseColor.g * k, baseColor.b * k, 1f);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A road texture across u: asphalt, solid edge lines near u = 0 and 1 and dashed lines between
    /// the lanes (one dash per v period).
    /// </summary>
    public static Texture2D LaneMarks(int width = 256, int height = 256, int lanes = 3, int seed = 1)
    {
        Texture2D t = Asphalt(Math.Max(width, height), seed);
        var road = new Texture2D(width, height, "LaneMarks");
        var paint = new Color32(235, 235, 225, 255);
        float line = 0.018f;
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            bool dash = v < 0.55f;
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                Color32 c = t.GetPixel(x, y);
                bool edge = MathF.Abs(u - 0.04f) < line || MathF.Abs(u - 0.96f) < line;
                bool lane = false;
                for (int l = 1; l < lanes; l++)
                {
                    float at = 0.04f + 0.92f * l / lanes;
                    lane |= MathF.Abs(u - at) < line * 0.8f && dash;
                }
                road.pixels[y * width + x] = edge || lane ? Color32.Lerp(c, paint, 0.9f) : c;
            }
        }
        road.wrapMode = TextureWrapMode.Repeat;
        road.Apply();
        return road;
    }

    /// <summary>A vertical sky gradient from the horizon (v = 0) to the zenith (v = 1).</summary>
    public static Texture2D Sky(Color horizon, Color zenith, int height = 128)
    {
        var t = new Texture2D(1, height, "Sky") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            float k = y / (float)(height - 1);
            t.pixels[y] = Color.Lerp(horizon, zenith, MathF.Sqrt(k));
        }
        t.Apply();
        return t;
    }

    /// <summary>Ground cover mixing two colours by smooth noise, with grain; tiles seamlessly.</summary>
    public static Texture2D Terrain(Color a, Color b, int size = 256, int seed = 3)
    {
        var t = new Texture2D(size, size, "Terrain");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float n = TileNoise(x, y, size, 8, seed) * 0.65f + TileNoise(x, y, size, 32, seed + 1) * 0.35f;
                float grain = 0.92f + Hash(x, y, seed + 2) * 0.16f;
                Color c = Color.Lerp(a, b, Mathf.SmoothStep(0f, 1f, (n - 0.3f) / 0.4f)) * grain;
                c.a = 1f;
                t.pixels[y * size + x] = c;
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>White in the middle fading to transparent at the rim: flares, particles, glows.</summary>
    public static Texture2D RadialGlow(int size = 64)
    {
        var t = new Texture2D(size, size, "Glow") { wrapMode = TextureWrapMode.Clamp };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float k = Mathf.Clamp01(1f - d);
                k *= k;
                t.pixels[y * size + x] = new Color(1f, 1f, 1f, k);
            }
        }
        t.Apply();
        return t;
    }

    public static Texture2D Checker(Color a, Color b, int size = 64, int cells = 8)
    {
        var t = new Texture2D(size, size, "Checker") { filterMode = FilterMode.Point };
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                t.pixels[y * size + x] = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
            }
        }
        t.Apply();
        return t;
    }

    public static Texture2D Solid(Color color, string name = "Solid")
    {
        var t = new Texture2D(1, 1, name);
        t.pixels[0] = color;
        t.Apply();
        return t;
    }

    /// <summary>0..1 from integer coordinates and a seed.</summary>
    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }

    /// <summary>Smooth value noise with `cells` cells across a `size` tile, wrapping at the edges.</summary>
    static float TileNoise(int x, int y, int size, int cells, int seed)
    {
        float fx = x * cells / (float)size, fy = y * cells / (float)size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        float a = Hash(x0 % cells, y0 % cells, seed), b = Hash(x1, y0 % cells, seed);
        float c = Hash(x0 % cells, y1, seed), d = Hash(x1, y1, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, tx), Mathf.LerpUnclamped(c, d, tx), ty);
    }
}
