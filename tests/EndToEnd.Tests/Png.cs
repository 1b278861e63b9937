/*
 * Decodes a screenshot into a flat RGBA array and answers the questions the tests ask of it: a
 * pixel's colour, how close it is to an expected one, how many colours there are and how far two
 * pictures differ. Load reads the file and Decode walks its chunks, inflates the joined image data
 * and has Unfilter restore each row from the one above. The queries then only read the finished
 * array, four bytes to a pixel. Unsupported formats throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CricketMeter.EndToEnd.Tests;

/// <summary>Just enough of a PNG reader for our screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class Png
{
    public readonly int width, height;
    /// <summary>Red, green, blue and alpha of each pixel, row by row from the top.</summary>
    public readonly byte[] rgba;

    private Png(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static Png Load(string path) => Decode(File.ReadAllBytes(path));

    public static Png Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The compressed stream may be split over several IDAT chunks, so their bytes are joined
        // here before being inflated as one.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            // Besides its data a chunk has 12 bytes: length, type and a trailing checksum, which
            // is stepped over. A 13-byte IHDR at 8 puts the next chunk at 33.
            pos += 12 + len;
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                // Colour type 2 is RGB and 6 is RGBA; the row arithmetic below holds only for
                // these, at one byte per channel and without interlacing.
                if (depth != 8 || interlace != 0 || colorType is not (2 or 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
        }
        // Only an accepted IHDR sets channels, so zero means that none was found.
        if (channels == 0) throw new InvalidDataException("PNG without a header");

        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte, hence stride + 1. ReadExactly throws if the
        // data ends before the last row.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the format prescribes as the row above the first. The two
        // buffers trade places after each row, so prev holds restored bytes, not filtered ones.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            raw.AsSpan(rowStart + 1, stride).CopyTo(cur);
            Unfilter(filter, cur, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, i = x * channels;
                rgba[o] = cur[i];
                rgba[o + 1] = cur[i + 1];
                rgba[o + 2] = cur[i + 2];
                rgba[o + 3] = channels == 4 ? cur[i + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png(width, height, rgba);
    }

    /// <summary>
    /// Restores a row in place. It must run from left to right, because a is read from bytes of cur
    /// that are already restored; bpp is the distance to the same channel one pixel to the left,
    /// and left of the row counts as 0.
    /// </summary>
    private static void Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
            };
            // The sum wraps at 256, as the filters require: 200 + 100 is stored as 44.
            cur[i] = (byte)(cur[i] + add);
        }
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is nearest to a + b - c, with ties going to a,
    /// then b. For 50, 60 and 55 the estimate is 55, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Expects x and y inside the picture, counted from the top left corner.
    /// </summary>
    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        int o = (y * width + x) * 4;
        return (rgba[o], rgba[o + 1], rgba[o + 2]);
    }

    /// <summary>Whether the pixel is within <paramref name="tolerance"/> per channel of "#RRGGBB".</summary>
    public bool IsNear(int x, int y, string hex, int tolerance = 14)
    {
        var (r, g, b) = Pixel(x, y);
        // Parsed as one number and split by shifts: "#2EC4B6" gives 0x2E, 0xC4 and 0xB6.
        int v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return Math.Abs(r - ((v >> 16) & 0xFF)) <= tolerance
            && Math.Abs(g - ((v >> 8) & 0xFF)) <= tolerance
            && Math.Abs(b - (v & 0xFF)) <= tolerance;
    }

    public string Describe(int x, int y)
    {
        var (r, g, b) = Pixel(x, y);
        return $"#{r:X2}{g:X2}{b:X2} at ({x}, {y})";
    }

    /// <summary>
    /// Packs red, green and blue into one integer per pixel; alpha is left out, so pixels differing
    /// only in it count as one colour.
    /// </summary>
    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4)
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>How many pixels differ from the same pixel of another picture of the same size.</summary>
    public int CountDifferent(Png other)
    {
        // Pictures of different sizes cannot be matched pixel by pixel, so this one's whole pixel
        // count is returned.
        if (other.width != width || other.height != height) return width * height;
        int n = 0;
        for (int i = 0; i < rgba.Length; i += 4)
            if (rgba[i] != other.rgba[i] || rgba[i + 1] != other.rgba[i + 1] || rgba[i + 2] != other.rgba[i + 2]) n++;
        return n;
    }
}
