/*
 * Decodes a PNG file into RGBA bytes so that single pixels can be looked up. Read checks the
 * signature, walks the chunks for the header and the compressed data, inflates it all, then undoes
 * each row's filter and widens the row to four channels. Rows must be decoded from the top,
 * because a filter may refer to the row above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Laneweaver.Gameplay.Tests.Smoke;

/// <summary>Just enough of PNG to read 8-bit RGB or RGBA pictures back: chunks, zlib, scanline filters.</summary>
internal sealed class PngImage
{
    public int Width { get; private init; }

    public int Height { get; private init; }

    /// <summary>RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; private init; } = [];

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // Four bytes per pixel, row by row: with Width 10, (3, 2) starts at (2 * 10 + 3) * 4 = 92.
        // Keep x below Width, or the index runs into the next row.
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8 and 12 hold the bit depth and the interlace method. The decoding below
                // relies on one byte per channel and on rows stored in order.
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("Only 8-bit, non-interlaced pictures are read here.");
                }
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"Colour type {data[9]} is not read here."),
                };
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks at any byte, so they are
                // joined before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Besides its data a chunk has 12 bytes: length, type and a checksum, which is passed
            // over unread.
            at += 12 + length;
        }
        // Writing left the position at the end; inflating has to start from the first byte.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by its filter byte: 10 RGB pixels take 30 + 1 bytes.
        byte[] raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        byte[] rgba = new byte[width * height * 4];
        // The row above the first counts as zeros. After each row the two buffers swap, so the
        // decoded row becomes prev.
        byte[] prev = new byte[stride], cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, one whole pixel apart. The left byte must already be
                // decoded, hence the ascending order.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int add = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the low eight bits, as the filters add modulo 256: 200 + 100
                // gives 44.
                cur[i] = (byte)(cur[i] + add);
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage { Width = width, Height = height, Pixels = rgba };
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12
        // the estimate is 18, the distances are 8, 2, 6, and b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
