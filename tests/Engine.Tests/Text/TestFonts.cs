using System.Buffers.Binary;
using Miaojing.Engine;

namespace Miaojing.Tests.Text;

static class TestFonts
{
    /// <summary>The bundled font, loaded on its own so tests never race on <see cref="FontMetrics.Default"/>.</summary>
    public static readonly FontMetrics Bundled = FontMetrics.Load(
        FontMetrics.FindBundledFont() ?? throw new FileNotFoundException("bundled font not found"));

    /// <summary>
    /// A five-glyph font with a format 12 cmap: A, B, C → glyphs 1-3, U+1F600 → 4, and
    /// U+20000 → 9 (past the end). Only glyphs 0 and 1 have their own advance (500, 600); the
    /// rest repeat the last one. With <paramref name="asCollection"/> it is wrapped in a .ttc.
    /// </summary>
    public static byte[] Tiny(bool asCollection = false)
    {
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["head"] = Bytes(54, b => U16(b, 18, 2048)),
            ["hhea"] = Bytes(36, b => { U16(b, 4, 1900); U16(b, 6, unchecked((ushort)-500)); U16(b, 8, 100); U16(b, 34, 2); }),
            ["maxp"] = Bytes(6, b => { U32(b, 0, 0x00005000); U16(b, 4, 5); }),
            ["hmtx"] = Bytes(8, b => { U16(b, 0, 500); U16(b, 4, 600); }),
            ["cmap"] = Cmap12((0x41, 0x43, 1), (0x1F600, 0x1F600, 4), (0x20000, 0x20000, 9)),
        };
        int header = asCollection ? 16 : 0;
        int dirSize = 12 + 16 * tables.Count;
        int total = header + dirSize + tables.Values.Sum(t => t.Length);
        var file = new byte[total];
        if (asCollection)
        {
            "ttcf"u8.CopyTo(file);
            U32(file, 4, 0x00010000);
            U32(file, 8, 1);
            U32(file, 12, (uint)header);
        }
        U32(file, header, 0x00010000);
        U16(file, header + 4, (ushort)tables.Count);
        int offset = header + dirSize, rec = header + 12;
        foreach (var (tag, data) in tables)
        {
            System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(file, rec);
            U32(file, rec + 8, (uint)offset);
            U32(file, rec + 12, (uint)data.Length);
            data.CopyTo(file, offset);
            offset += data.Length;
            rec += 16;
        }
        return file;
    }

    static byte[] Cmap12(params (int Start, int End, int Glyph)[] groups)
    {
        int sub = 16 + 12 * groups.Length;
        return Bytes(12 + sub, b =>
        {
            U16(b, 2, 1);                       // one encoding record
            U16(b, 4, 3); U16(b, 6, 10); U32(b, 8, 12);
            U16(b, 12, 12); U32(b, 16, (uint)sub); U32(b, 24, (uint)groups.Length);
            for (int i = 0; i < groups.Length; i++)
            {
                U32(b, 28 + 12 * i, (uint)groups[i].Start);
                U32(b, 32 + 12 * i, (uint)groups[i].End);
                U32(b, 36 + 12 * i, (uint)groups[i].Glyph);
            }
        });
    }

    static byte[] Bytes(int length, Action<byte[]> fill) { var b = new byte[length]; fill(b); return b; }
    static void U16(byte[] b, int at, ushort v) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), v);
    static void U32(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
}
