/*
 * Decodes a PNG file into one flat RGBA array so that tests can look up single pixels or count
 * those in an area. Load walks the chunks, takes size and channel count from IHDR and gathers the
 * IDAT data, which it inflates and passes to Unfilter. Unfilter undoes the per-row filters and
 * widens RGB to RGBA, so the readers deal with four bytes per pixel whatever the file held. The
 * instance is filled once by its private constructor and only read afterwards.
 */
using System.IO.Compression;

namespace TestSupport;

/// <summary>Reads the 8-bit RGB or RGBA, non-interlaced PNG files the window writes, to check their pixels.</summary>
public sealed class PngPixels
{
    private readonly byte[] _rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows lie top to bottom without padding: with a width of 10, pixel (3, 2) starts at
            // (2 * 10 + 3) * 4 = 92.
            var i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>The colour at a point without its alpha.</summary>
    public (int R, int G, int B) Rgb(int x, int y)
    {
        var (r, g, b, _) = this[x, y];
        return (r, g, b);
    }

    /// <summary>How many pixels of <paramref name="area"/> match.</summary>
    public int Count(System.Drawing.Rectangle area, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var count = 0;
        // Bottom and Right are exclusive, so an empty area gives 0.
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                if (match(this[x, y]))
                    count++;
            }
        }

        return count;
    }

    public static PngPixels Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Chunks begin after the 8-byte PNG signature.
        var at = 8;
        while (at + 8 <= bytes.Length)
        {
            var length = ReadInt(bytes, at);
            var kind = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = at + 8;
            if (kind == "IHDR")
            {
                width = ReadInt(bytes, data);
                height = ReadInt(bytes, data + 4);
                if (bytes[data + 8] != 8 || bytes[data + 12] != 0)
                    throw new NotSupportedException("only 8-bit non-interlaced PNG files are read");
                channels = bytes[data + 9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new NotSupportedException("only RGB and RGBA PNG files are read"),
                };
            }
            else if (kind == "IDAT")
            {
                // The image data may be split over several IDAT chunks that form a single zlib
                // stream, so they are joined before inflating.
                idat.Write(bytes, data, length);
            }

            // The extra 4 steps over the checksum that ends each chunk.
            at = data + length + 4;
        }

        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngPixels(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static int ReadInt(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            // Each raw row is one filter byte plus stride data bytes: for 2 RGB pixels the stride
            // is 6, so row 1 has its filter at 7 and its data from 8.
            var filter = raw[y * (stride + 1)];
            var src = (y * (stride + 1)) + 1;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from the already restored output, not from raw, so rows and
                // bytes must be handled in ascending order; those outside the image count as 0.
                int a = x >= channels ? pixels[(y * stride) + x - channels] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + x] : 0;
                int c = x >= channels && y > 0 ? pixels[((y - 1) * stride) + x - channels] : 0;
                var value = raw[src + x];
                // Sums are made as int and cut to their low eight bits: 250 + 10 gives 4.
                pixels[(y * stride) + x] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + a),
                    2 => (byte)(value + b),
                    3 => (byte)(value + ((a + b) / 2)),
                    4 => (byte)(value + Paeth(a, b, c)),
                    _ => throw new InvalidDataException("unknown PNG filter"),
                };
            }
        }

        if (channels == 4)
            return pixels;
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[i * 4] = pixels[i * 3];
            rgba[(i * 4) + 1] = pixels[(i * 3) + 1];
            rgba[(i * 4) + 2] = pixels[(i * 3) + 2];
            rgba[(i * 4) + 3] = 255;
        }

        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins. Ties
        // must go to a, then b, to match the encoder.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
