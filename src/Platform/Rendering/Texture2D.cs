namespace Laneweaver.Platform;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>
/// A picture held as RGBA bytes, row 0 at the bottom (texture coordinate v = 0). Built in code:
/// set pixels, then <see cref="Apply"/> so the renderer uploads the new contents.
/// </summary>
public sealed class Texture2D
{
    readonly Color32[] m_pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, 8192);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, 8192);
        this.width = width;
        this.height = height;
        this.name = name;
        m_pixels = new Color32[width * height];
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/>; the desktop re-uploads when it moves.</summary>
    public uint version { get; private set; } = 1;

    /// <summary>The pixel array itself, row by row from the bottom; call <see cref="Apply"/> after editing.</summary>
    public Color32[] pixels => m_pixels;

    public Color32 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        return m_pixels[y * width + x];
    }

    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height)
        {
            m_pixels[y * width + x] = color;
        }
    }

    /// <summary>Bilinear sample at texture coordinates, wrapping or clamping like the GPU would.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * width - 0.5f, y = v * height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color a = Fetch(x0, y0), b = Fetch(x0 + 1, y0), c = Fetch(x0, y0 + 1), d = Fetch(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(a, b, fx), Color.Lerp(c, d, fx), fy);
    }

    Color32 Fetch(int x, int y)
    {
        if (wrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % width) + width) % width;
            y = ((y % height) + height) % height;
        }
        return GetPixel(x, y);
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != m_pixels.Length)
        {
            throw new ArgumentException($"Texture '{name}' has {m_pixels.Length} pixels, not {colors.Length}.", nameof(colors));
        }
        colors.CopyTo(m_pixels);
    }

    public void Fill(Color32 color) => Array.Fill(m_pixels, color);

    public void Apply() => version++;

    public Color32[] GetPixels32() => (Color32[])m_pixels.Clone();

    /// <summary>A shared 1×1 white texture for plain-colour drawing.</summary>
    public static Texture2D whiteTexture { get; } = CreateWhite();

    static Texture2D CreateWhite()
    {
        var t = new Texture2D(1, 1, "white");
        t.SetPixel(0, 0, new Color32(255, 255, 255, 255));
        t.Apply();
        return t;
    }

    public override string ToString() => name;
}
