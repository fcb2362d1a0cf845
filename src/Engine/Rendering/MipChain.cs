namespace Miaojing.Engine;

/// <summary>
/// The smaller levels of a texture, each half the size of the one above down to 1 × 1, laid one after another
/// in a caller's buffer the way GL uploads them. Built in managed code so that a texture's upload needs no native
/// copy of its pixels: those copies, freed by the thousand, left the process's native heap fragmented.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of a full chain for a <paramref name="width"/> × <paramref name="height"/> texture, itself included.</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); n++; }
        return n;
    }

    /// <summary>Bytes of the whole chain, RGBA8.</summary>
    public static int Bytes(int width, int height)
    {
        long total = 0;
        for (int w = width, h = height, l = Levels(width, height); l > 0; l--, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 4;
        return checked((int)total);
    }

    /// <summary>
    /// Writes the texture (RGBA8, alpha not premultiplied) and its smaller levels into <paramref name="chain"/>,
    /// at least <see cref="Bytes"/> long. Each pixel of a smaller level is the four above it, colours weighted by
    /// their alpha so that the colour of clear pixels does not darken an outline; an odd last row or column is
    /// folded into its neighbour. Returns the number of levels.
    /// </summary>
    public static int Build(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture sizes must be positive");
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        if (chain.Length < Bytes(width, height)) throw new ArgumentException("the chain buffer is too small", nameof(chain));
        rgba[..(width * height * 4)].CopyTo(chain);
        int levels = 1, at = 0, w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = at + w * h * 4;
            Halve(chain.Slice(at, w * h * 4), w, h, chain.Slice(next, nw * nh * 4), nw, nh);
            at = next; w = nw; h = nh; levels++;
        }
        return levels;
    }

    static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            // a source row or column left over by an odd size joins the last pixel of the smaller level
            int y0 = y * 2, y1 = Math.Min(h - 1, y * 2 + 1), y2 = y == nh - 1 && h > 1 && (h & 1) == 1 ? h - 1 : -1;
            for (int x = 0; x < nw; x++)
            {
                int x0 = x * 2, x1 = Math.Min(w - 1, x * 2 + 1), x2 = x == nw - 1 && w > 1 && (w & 1) == 1 ? w - 1 : -1;
                long r = 0, g = 0, b = 0, a = 0;
                int count = 0;
                void Add(ReadOnlySpan<byte> s, int px, int py)
                {
                    int i = (py * w + px) * 4;
                    int alpha = s[i + 3];
                    r += s[i] * alpha; g += s[i + 1] * alpha; b += s[i + 2] * alpha; a += alpha;
                    count++;
                }
                Add(src, x0, y0);
                if (x1 != x0) Add(src, x1, y0);
                if (y1 != y0) { Add(src, x0, y1); if (x1 != x0) Add(src, x1, y1); }
                if (x2 >= 0) { Add(src, x2, y0); if (y1 != y0) Add(src, x2, y1); }
                if (y2 >= 0) { Add(src, x0, y2); if (x1 != x0) Add(src, x1, y2); if (x2 >= 0) Add(src, x2, y2); }
                int o = (y * nw + x) * 4;
                if (a == 0)
                {
                    dst[o] = dst[o + 1] = dst[o + 2] = dst[o + 3] = 0;
                    continue;
                }
                dst[o] = (byte)((r + a / 2) / a);
                dst[o + 1] = (byte)((g + a / 2) / a);
                dst[o + 2] = (byte)((b + a / 2) / a);
                dst[o + 3] = (byte)((a + count / 2) / count);
            }
        }
    }
}
