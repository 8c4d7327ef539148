namespace Laneweaver.Platform;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// Pixels in memory. Row 0 is the bottom row, so texture coordinate v = 0 is the bottom edge;
/// the desktop uploads the rows as they are. <see cref="Apply"/> tells the desktop to upload again.
/// </summary>
public sealed class Texture2D
{
    readonly Color32[] m_pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1 to 64M pixels; asked for {width}x{height}.");
        }
        this.width = width;
        this.height = height;
        m_pixels = new Color32[width * height];
    }

    public string name { get; set; } = "Texture";

    public int width { get; }

    public int height { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/>; the desktop re-uploads when it changes.</summary>
    public int version { get; private set; }

    /// <summary>Live pixel storage, bottom row first. Call <see cref="Apply"/> after writing.</summary>
    public Span<Color32> pixels => m_pixels;

    internal Color32[] RawPixels => m_pixels;

    public Color32 GetPixel(int x, int y) => m_pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color) => m_pixels[Index(x, y)] = color;

    public void SetPixels32(ReadOnlySpan<Color32> source)
    {
        if (source.Length != m_pixels.Length)
        {
            throw new ArgumentException($"Expected {m_pixels.Length} pixels, got {source.Length}.", nameof(source));
        }
        source.CopyTo(m_pixels);
    }

    public Color32[] GetPixels32() => (Color32[])m_pixels.Clone();

    public void Apply() => version++;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {width}x{height} texture '{name}'.");
        }
        return y * width + x;
    }

    /// <summary>A shared 1x1 white texture: untextured UI draws with it.</summary>
    public static Texture2D whiteTexture { get; } = CreateWhite();

    static Texture2D CreateWhite()
    {
        var t = new Texture2D(1, 1) { name = "white", filterMode = FilterMode.Point };
        t.m_pixels[0] = new Color32(255, 255, 255, 255);
        return t;
    }
}
