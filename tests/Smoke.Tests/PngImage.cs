/*
 * Decodes a PNG file into plain RGBA bytes so that tests can inspect screenshots. Load walks the
 * chunks, inflates the joined image data, undoes the row filters with the help of Paeth, and
 * widens RGB to RGBA. DistinctColours then works on the finished array alone.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Wildmarket.Smoke.Tests;

/// <summary>A minimal PNG reader (8-bit RGB and RGBA, non-interlaced): enough to look at screenshots.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Four bytes a pixel, row by row from the top without padding: pixel (x, y) starts at (y *
    /// Width + x) * 4. Callers get the array itself, not a copy.
    /// </summary>
    public byte[] Rgba { get; }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        // The chunks begin after the eight-byte PNG signature.
        int pos = 8;
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of the header is the bit depth and byte 12 the interlace method.
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit non-interlaced PNG is read here");
                }

                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException("colour type " + data[9] + " not read here"),
                };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream, cut at any byte, so they are
                // joined before inflating.
                idat.Write(data);
            }

            // Length, type and checksum take 4 bytes each, on top of the data.
            pos += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // A filter byte precedes each row: 2 RGB pixels make a stride of 6 and 7 raw bytes.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            // A read may return less than asked for, hence the loop.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0)
            {
                break;
            }

            read += n;
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int rawByte = raw[(y * (stride + 1)) + 1 + x];
                // The left, upper and upper-left neighbours come from bytes already restored, so
                // rows and bytes must be handled in this order. Outside the picture they count as
                // 0.
                int a = x >= channels ? pixels[(y * stride) + x - channels] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int c = x >= channels && y > 0 ? pixels[((y - 1) * stride) + x - channels] : 0;
                int value = filter switch
                {
                    0 => rawByte,
                    1 => rawByte + a,
                    2 => rawByte + b,
                    3 => rawByte + ((a + b) / 2),
                    4 => rawByte + Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter"),
                };
                // Filter sums wrap at 256: 200 + 100 is stored as 44.
                pixels[(y * stride) + x] = (byte)value;
            }
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * channels];
            rgba[(i * 4) + 1] = pixels[(i * channels) + 1];
            rgba[(i * 4) + 2] = pixels[(i * channels) + 2];
            rgba[(i * 4) + 3] = channels == 4 ? pixels[(i * channels) + 3] : (byte)255;
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>How many distinct colours (quantised to 5 bits per channel) the picture has.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Width * Height; i++)
        {
            // Packs the channels into a 15-bit key and leaves alpha out. Values 8 to 15 all become
            // 1, so slight shading doesn't count as a new colour.
            seen.Add(((Rgba[i * 4] >> 3) << 10) | ((Rgba[(i * 4) + 1] >> 3) << 5) | (Rgba[(i * 4) + 2] >> 3));
        }

        return seen.Count;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
