using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// Our textures on the GPU, uploaded on first use and again when <see cref="Texture2D.Apply"/> moved
/// their version. <see cref="Shared"/> is the window's cache, for every part of the desktop that
/// draws our textures (UI sprites, particles).
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>The cache of the open window; null before the window opens and after it closes.</summary>
    public static GpuTextureCache? Shared { get; set; }

    sealed class Entry
    {
        public uint version;
        public RL.Texture2D texture;
    }

    readonly Dictionary<Texture2D, Entry> m_entries = new(ReferenceEqualityComparer.Instance);

    public RL.Texture2D Get(Texture2D texture)
    {
        if (!m_entries.TryGetValue(texture, out Entry? e))
        {
            e = new Entry { texture = Upload(texture), version = texture.version };
            m_entries.Add(texture, e);
        }
        else if (e.version != texture.version)
        {
            RL.Raylib.UnloadTexture(e.texture);
            e.texture = Upload(texture);
            e.version = texture.version;
        }
        return e.texture;
    }

    static RL.Texture2D Upload(Texture2D source)
    {
        bool pot = (source.width & (source.width - 1)) == 0 && (source.height & (source.height - 1)) == 0;
        RL.Texture2D tex;
        if (source.filterMode != FilterMode.Point && pot && source.width > 1 && source.height > 1)
        {
            // Mip levels keep distant asphalt calm and are cheaper to sample in software GL.
            tex = MipTexture.Load(System.Runtime.InteropServices.MemoryMarshal.AsBytes(source.pixels), source.width, source.height);
        }
        else
        {
            fixed (Color32* pixels = source.pixels)
            {
                var image = new RL.Image
                {
                    Data = pixels,
                    Width = source.width,
                    Height = source.height,
                    Mipmaps = 1,
                    Format = RL.PixelFormat.UncompressedR8G8B8A8,
                };
                tex = RL.Raylib.LoadTextureFromImage(image);
            }
            RL.Raylib.SetTextureFilter(tex, source.filterMode == FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        }
        RL.Raylib.SetTextureWrap(tex, source.wrapMode == TextureWrapMode.Clamp ? RL.TextureWrap.Clamp : RL.TextureWrap.Repeat);
        return tex;
    }

    public void Dispose()
    {
        if (Shared == this)
        {
            Shared = null;
        }
        foreach (Entry e in m_entries.Values)
        {
            RL.Raylib.UnloadTexture(e.texture);
        }
        m_entries.Clear();
    }
}
