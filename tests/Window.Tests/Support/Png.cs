/*
 * Turns PNG bytes into a flat RGBA array that tests can measure. Decode walks the chunks, gathers
 * the compressed data, inflates it, undoes the row filters and widens each pixel to four bytes.
 * Each stage needs the previous one complete, and the header's width and channel count size every
 * buffer. The resulting RgbaImage offers single pixels through its indexer and a blankness measure
 * through LumaVariance.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Miaojing.Tests.Window;

/// <summary>A decoded picture: 8-bit RGBA, rows top to bottom.</summary>
public sealed class RgbaImage(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>
    /// Holds the array passed in, not a copy, so later writes to that array show here.
    /// </summary>
    public byte[] Pixels { get; } = pixels;

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Four bytes per pixel, row after row: in a picture 10 wide, (3, 2) starts at byte 92.
            // x must stay below Width, or the index runs into the next row.
            int i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>Variance of the luma over all pixels: near zero for a blank or single-colour frame.</summary>
    public double LumaVariance()
    {
        double sum = 0, sumSq = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++)
        {
            double l = 0.299 * Pixels[i * 4] + 0.587 * Pixels[i * 4 + 1] + 0.114 * Pixels[i * 4 + 2];
            sum += l;
            sumSq += l * l;
        }
        double mean = sum / n;
        // Mean of the squares minus square of the mean. Two pixels of luma 0 and 255 give 32512.5
        // - 16256.25 = 16256.25; equal pixels give about 0.
        return sumSq / n - mean * mean;
    }
}

/// <summary>Reads the non-interlaced 8-bit PNGs the game writes (grey, RGB, grey+alpha or RGBA).</summary>
public static class Png
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static RgbaImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static RgbaImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks together form one zlib stream that may be split at any byte, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            string type = System.Text.Encoding.ASCII.GetString(file.Slice(pos + 4, 4));
            var data = file.Slice(pos + 8, length);
            // A chunk is length, type, data and checksum, 4 + 4 + length + 4 bytes. The 13-byte
            // IHDR at position 8 therefore leads to position 33.
            pos += 12 + length;
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0) throw new NotSupportedException($"PNG depth {depth}, interlace {interlace}");
                channels = colour switch
                {
                    0 => 1, 2 => 3, 4 => 2, 6 => 4,
                    _ => throw new NotSupportedException($"PNG colour type {colour}"),
                };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
        }
        // Zero channels means no header was met, as each accepted colour type sets at least one.
        if (channels == 0) throw new InvalidDataException("PNG without IHDR");

        int stride = width * channels;
        // Each row is preceded by its filter byte: 100 RGB pixels take 301 bytes here and 300 once
        // unfiltered.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.ReadExactly(raw);

        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = rows.AsSpan(y * stride, stride);
            // Prediction uses rows already restored, so rows must be processed top to bottom and
            // bytes left to right.
            var prev = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the byte above and c the one
                // above a; outside the picture they count as 0.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = y > 0 && i >= channels ? prev[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as PNG filtering requires: 200 + 100 becomes
                // 44.
                cur[i] = (byte)(src[i] + predictor);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            var s = rows.AsSpan(p * channels, channels);
            (byte r, byte g, byte b, byte al) = channels switch
            {
                1 => (s[0], s[0], s[0], (byte)255),
                2 => (s[0], s[0], s[0], s[1]),
                3 => (s[0], s[1], s[2], (byte)255),
                _ => (s[0], s[1], s[2], s[3]),
            };
            rgba[p * 4] = r; rgba[p * 4 + 1] = g; rgba[p * 4 + 2] = b; rgba[p * 4 + 3] = al;
        }
        return new RgbaImage(width, height, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 50, 60, 40
        // the estimate is 70, the distances are 20, 10, 30, and b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
