using System.Buffers.Binary;

namespace Miaojing.Engine;

/// <summary>
/// Horizontal metrics of one font face, read straight from its TrueType/OpenType file
/// (head, hhea, maxp, cmap, hmtx). Text layout measures with these numbers and the host
/// rasterises the same file, so a label wraps the same way headless and in the window.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>File name of the bundled font under assets/fonts.</summary>
    public const string BundledFontFile = "NotoSansSC-Game.otf";

    static readonly object s_defaultGate = new();
    static FontMetrics? s_default;
    static string? s_overridePath;

    // Glyph of every BMP code point in one flat array; the rest (rare) in a dictionary.
    readonly ushort[] _bmpGlyph = new ushort[0x10000];
    readonly Dictionary<int, ushort> _astralGlyph = new();
    readonly ushort[] _advance;

    public int UnitsPerEm { get; }
    /// <summary>hhea ascender in font units (positive, above the baseline).</summary>
    public int Ascender { get; }
    /// <summary>hhea descender in font units (negative, below the baseline).</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount { get; }
    /// <summary>Where the font was loaded from, if it came from a file.</summary>
    public string? SourcePath { get; private init; }

    FontMetrics(ReadOnlySpan<byte> data, int faceIndex)
    {
        var tables = ReadTableDirectory(data, faceIndex);

        var head = Table(data, tables, "head", 54);
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (UnitsPerEm == 0) throw new InvalidDataException("font has zero units per em");

        var hhea = Table(data, tables, "hhea", 36);
        Ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        Descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        int hMetricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);

        var maxp = Table(data, tables, "maxp", 6);
        GlyphCount = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (GlyphCount == 0) throw new InvalidDataException("font has no glyphs");
        if (hMetricCount == 0 || hMetricCount > GlyphCount)
            throw new InvalidDataException($"bad hhea metric count {hMetricCount}");

        var hmtx = Table(data, tables, "hmtx", hMetricCount * 4);
        _advance = new ushort[GlyphCount];
        for (int g = 0; g < GlyphCount; g++)
            _advance[g] = g < hMetricCount
                ? BinaryPrimitives.ReadUInt16BigEndian(hmtx[(g * 4)..])
                : _advance[hMetricCount - 1]; // monospaced tail repeats the last advance

        ReadCmap(Table(data, tables, "cmap", 4));
    }

    /// <summary>Parses a font file's bytes; a .ttc collection takes the face at <paramref name="faceIndex"/>.</summary>
    public static FontMetrics FromBytes(ReadOnlySpan<byte> data, int faceIndex = 0) => new(data, faceIndex);

    public static FontMetrics Load(string path, int faceIndex = 0)
        => new(File.ReadAllBytes(path), faceIndex) { SourcePath = Path.GetFullPath(path) };

    /// <summary>
    /// Path used by <see cref="Default"/> instead of searching for the bundled font.
    /// Setting it drops the cached default.
    /// </summary>
    public static string? OverridePath
    {
        get { lock (s_defaultGate) return s_overridePath; }
        set { lock (s_defaultGate) { s_overridePath = value; s_default = null; } }
    }

    /// <summary>The bundled font, loaded once.</summary>
    public static FontMetrics Default
    {
        get
        {
            lock (s_defaultGate)
            {
                if (s_default != null) return s_default;
                string path = s_overridePath ?? FindBundledFont()
                    ?? throw new FileNotFoundException(
                        $"assets/fonts/{BundledFontFile} not found above {AppContext.BaseDirectory}");
                return s_default = Load(path);
            }
        }
    }

    /// <summary>
    /// The bundled font's path: the game ships assets/ beside its binaries, while builds and
    /// tests run from bin/ folders below the repository root, so walk up until one is found.
    /// </summary>
    public static string? FindBundledFont(string? startDirectory = null)
    {
        for (var dir = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts", BundledFontFile);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Glyph index of a code point, 0 (.notdef) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 0x10000) return _bmpGlyph[codepoint];
        return _astralGlyph.TryGetValue(codepoint, out ushort g) ? g : 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width in font units; a missing glyph advances like .notdef.</summary>
    public int AdvanceUnits(int codepoint) => _advance[GlyphIndex(codepoint)];

    /// <summary>Advance width in pixels at a font size given in pixels per em.</summary>
    public float Advance(int codepoint, float fontSize) => _advance[GlyphIndex(codepoint)] * fontSize / UnitsPerEm;

    /// <summary>Baseline-to-baseline distance in pixels at spacing 1.</summary>
    public float LineHeight(float fontSize) => (Ascender - Descender + LineGap) * fontSize / UnitsPerEm;

    public float AscenderPixels(float fontSize) => Ascender * fontSize / UnitsPerEm;

    /// <summary>
    /// Ascender-to-descender height in ems. Layout sizes are pixels per em; a rasteriser that
    /// scales by pixel height (stb_truetype, and so raylib's font loading) must be given
    /// fontSize * HeightInEms to draw glyphs of the size this layout measured.
    /// </summary>
    public float HeightInEms => (float)(Ascender - Descender) / UnitsPerEm;

    /// <summary>Every code point the font maps to a glyph, ascending (what a glyph atlas needs).</summary>
    public int[] Codepoints()
    {
        var list = new List<int>();
        for (int cp = 0; cp < _bmpGlyph.Length; cp++)
            if (_bmpGlyph[cp] != 0) list.Add(cp);
        foreach (var (cp, g) in _astralGlyph)
            if (g != 0) list.Add(cp);
        list.Sort();
        return list.ToArray();
    }

    // ---- parsing ----

    static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(ReadOnlySpan<byte> data, int faceIndex)
    {
        int start = 0;
        if (data.Length >= 12 && data[..4].SequenceEqual("ttcf"u8))
        {
            int faces = (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
            if ((uint)faceIndex >= (uint)faces || data.Length < 12 + 4 * faces)
                throw new InvalidDataException($"font collection has no face {faceIndex}");
            start = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 4 * faceIndex)..]);
        }
        if (start < 0 || data.Length < start + 12) throw new InvalidDataException("not a font file");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data[start..]);
        if (version != 0x00010000 && version != 0x4F54544F /* OTTO */ && version != 0x74727565 /* true */)
            throw new InvalidDataException("not a TrueType/OpenType font");

        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(start + 4)..]);
        if (data.Length < start + 12 + 16 * count) throw new InvalidDataException("truncated table directory");
        var tables = new Dictionary<string, (int, int)>();
        for (int i = 0; i < count; i++)
        {
            var rec = data.Slice(start + 12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset + length > data.Length) throw new InvalidDataException($"table {tag} runs past the end of the file");
            tables[tag] = ((int)offset, (int)length);
        }
        return tables;
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables,
        string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out var t)) throw new InvalidDataException($"font has no {tag} table");
        if (t.Length < minLength) throw new InvalidDataException($"{tag} table is too short");
        return data.Slice(t.Offset, t.Length);
    }

    void ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        // Unicode subtables only: format 4 covers the BMP, format 12 (when present) everything,
        // so it is applied last and wins.
        var format4 = new List<int>();
        var format12 = new List<int>();
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + 8 * i;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            int offset = checked((int)U32(cmap, rec + 4));
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(cmap, offset);
            if (format == 4) format4.Add(offset);
            else if (format == 12) format12.Add(offset);
        }
        if (format4.Count == 0 && format12.Count == 0)
            throw new InvalidDataException("font has no Unicode cmap of format 4 or 12");
        foreach (int o in format4) ReadFormat4(cmap[o..]);
        foreach (int o in format12) ReadFormat12(cmap[o..]);
    }

    void ReadFormat4(ReadOnlySpan<byte> t)
    {
        int segCount = U16(t, 6) / 2;
        int ends = 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(t, ends + 2 * s), start = U16(t, starts + 2 * s);
            int delta = U16(t, deltas + 2 * s), rangeOffset = U16(t, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    g = U16(t, ranges + 2 * s + rangeOffset + 2 * (c - start));
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                Map(c, g);
            }
        }
    }

    void ReadFormat12(ReadOnlySpan<byte> t)
    {
        long groups = U32(t, 12);
        for (long i = 0; i < groups; i++)
        {
            int rec = checked((int)(16 + 12 * i));
            long start = U32(t, rec), end = U32(t, rec + 4), glyph = U32(t, rec + 8);
            if (end > 0x10FFFF || start > end) throw new InvalidDataException("bad cmap group");
            for (long c = start; c <= end; c++) Map((int)c, (int)(glyph + (c - start)));
        }
    }

    void Map(int codepoint, int glyph)
    {
        // A glyph index beyond the font is a broken mapping: leave the code point missing.
        ushort g = glyph > 0 && glyph < GlyphCount ? (ushort)glyph : (ushort)0;
        if (codepoint < 0x10000) _bmpGlyph[codepoint] = g;
        else _astralGlyph[codepoint] = g;
    }

    static int U16(ReadOnlySpan<byte> s, int at)
    {
        if ((uint)at > (uint)(s.Length - 2)) throw new InvalidDataException("cmap runs past its table");
        return BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
    }

    static long U32(ReadOnlySpan<byte> s, int at)
    {
        if ((uint)at > (uint)(s.Length - 4)) throw new InvalidDataException("cmap runs past its table");
        return BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
    }
}
