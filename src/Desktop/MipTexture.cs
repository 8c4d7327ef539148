using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// Textures uploaded with their mip levels worked out here, a box filter per level. GL's own
/// mipmap generation costs software GL a shader compile of over 100 ms the first time it runs,
/// which landed on the start or on the first race frame; the levels themselves cost microseconds.
/// </summary>
internal static unsafe class MipTexture
{
    /// <summary>The number of levels down to 1×1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width >> 1);
            height = Math.Max(1, height >> 1);
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// Every level of an RGBA picture (rows top to bottom, 4 bytes a pixel), one after the other,
    /// as GL takes them: each pixel of a level averages the 2×2 block above it (the edge pixel
    /// repeats where a side is odd).
    /// </summary>
    public static byte[] Chain(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int total = 0;
        for (int w = width, h = height, l = Levels(width, height); l > 0; l--, w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1))
        {
            total += w * h * 4;
        }
        byte[] chain = new byte[total];
        rgba[..(width * height * 4)].CopyTo(chain);
        int src = 0, sw = width, sh = height;
        int dst = width * height * 4;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw >> 1), dh = Math.Max(1, sh >> 1);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(sh - 1, y * 2), y1 = Math.Min(sh - 1, y * 2 + 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(sw - 1, x * 2), x1 = Math.Min(sw - 1, x * 2 + 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    /// <summary>Uploads an RGBA picture with all its levels, sampled trilinearly.</summary>
    public static RL.Texture2D Load(ReadOnlySpan<byte> rgba, int width, int height)
    {
        byte[] chain = Chain(rgba, width, height);
        int levels = Levels(width, height);
        RL.Texture2D tex;
        fixed (byte* data = chain)
        {
            uint id = RL.Rlgl.LoadTexture(data, width, height, RL.PixelFormat.UncompressedR8G8B8A8, levels);
            tex = new RL.Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        }
        RL.Raylib.SetTextureFilter(tex, RL.TextureFilter.Trilinear);
        return tex;
    }
}
