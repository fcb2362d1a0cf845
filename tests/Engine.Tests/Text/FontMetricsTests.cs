/*
 * Checks the font reader against two sources. The bundled font gives exact header values, advances
 * and character coverage; the tiny font assembled byte by byte in TestFonts covers format 12
 * cmaps, collections and a short hmtx table. Damaged inputs must be rejected with
 * InvalidDataException. The last test changes the static OverridePath and resets it in a finally
 * block.
 */
using Xunit;
using System.Text;
using Miaojing.Engine;

namespace Miaojing.Tests.Text;

// one test swaps the process-wide default font
[Collection(Miaojing.Tests.Storage.SharedStateCollection.Name)]
public class FontMetricsTests
{
    static readonly FontMetrics Font = TestFonts.Bundled;

    [Fact]
    public void Bundled_font_header_values()
    {
        Assert.Equal(1000, Font.UnitsPerEm);
        Assert.Equal(1160, Font.Ascender);
        Assert.Equal(-288, Font.Descender);
        Assert.Equal(0, Font.LineGap);
        Assert.Equal(7755, Font.GlyphCount);
        // The descender is negative, so it is subtracted: (1160 + 288 + 0) / 1000 = 1.448 em,
        // times 20 gives 28.96 px.
        Assert.Equal(28.96f, Font.LineHeight(20), 3);
        Assert.Equal(1.448f, Font.HeightInEms, 4);
    }

    [Theory]
    [InlineData('A', 608)]
    [InlineData('i', 275)]
    [InlineData('W', 878)]
    [InlineData(' ', 224)]
    [InlineData('喵', 1000)]
    [InlineData('，', 1000)]
    [InlineData('—', 894)]
    [InlineData(0x1F600, 1000)] // missing: .notdef advance
    public void Advances_in_units_and_pixels(int cp, int units)
    {
        Assert.Equal(units, Font.AdvanceUnits(cp));
        // Pixels are units times size over units per em: 'A' gives 608 * 24 / 1000 = 14.592.
        Assert.Equal(units * 24 / 1000f, Font.Advance(cp, 24), 4);
    }

    [Fact]
    public void Latin_is_narrower_than_chinese()
    {
        float ratio = Font.Advance('a', 32) / Font.Advance('境', 32);
        Assert.InRange(ratio, 0.5f, 0.6f);
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('喵', true)]
    [InlineData('。', true)]
    [InlineData('…', true)]
    [InlineData(0x2193, true)] // ↓
    [InlineData(0xFF01, true)] // ！
    [InlineData(0x9FA5, false)] // outside GB2312
    [InlineData(0x1F600, false)]
    [InlineData(-1, false)]
    [InlineData(0x7F, false)]
    public void Glyph_presence(int cp, bool present) => Assert.Equal(present, Font.HasGlyph(cp));

    [Fact]
    public void Covers_all_of_gb2312()
    {
        // .NET knows gb2312 only once the code pages provider is registered; without it
        // GetEncoding throws.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        // Byte pairs that cannot be decoded come back as U+FFFD, which the loop skips, instead of
        // throwing.
        var gb = Encoding.GetEncoding("gb2312", EncoderFallback.ExceptionFallback, DecoderFallback.ReplacementFallback);
        var missing = new List<string>();
        int count = 0;
        // Tries 87 lead bytes with 94 trail bytes, 8178 cells in all, not all of them assigned.
        for (int hi = 0xA1; hi <= 0xF7; hi++)
            for (int lo = 0xA1; lo <= 0xFE; lo++)
            {
                string s = gb.GetString([(byte)hi, (byte)lo]);
                // code page 936 fills the cells GB2312 leaves empty with private-use characters
                if (s == "\uFFFD" || char.GetUnicodeCategory(s, 0) == System.Globalization.UnicodeCategory.PrivateUse) continue;
                count++;
                if (!Font.HasGlyph(char.ConvertToUtf32(s, 0))) missing.Add(s);
            }
        // Without a lower bound, a decoder that returned almost nothing would leave the missing
        // list empty and the test would pass.
        Assert.True(count > 7400, $"only {count} GB2312 characters decoded");
        Assert.Empty(missing);
        // Counts mapped characters, not glyphs, hence fewer than the 7755 glyphs of the header
        // test.
        Assert.Equal(7746, Font.Codepoints().Length);
    }

    [Fact]
    public void Format12_cmap_and_short_hmtx()
    {
        // The same asserts run on the plain file and on its collection form, where a 16-byte
        // header shifts the table offsets.
        foreach (var font in new[] { FontMetrics.FromBytes(TestFonts.Tiny()), FontMetrics.FromBytes(TestFonts.Tiny(asCollection: true)) })
        {
            Assert.Equal(2048, font.UnitsPerEm);
            // The descender is stored as the 16-bit pattern 65036 and has to be read as signed to
            // give -500.
            Assert.Equal((1900, -500, 100), (font.Ascender, font.Descender, font.LineGap));
            Assert.Equal(1, font.GlyphIndex('A'));
            Assert.Equal(3, font.GlyphIndex('C'));
            Assert.Equal(4, font.GlyphIndex(0x1F600));
            Assert.False(font.HasGlyph(0x20000)); // maps past the last glyph
            Assert.False(font.HasGlyph('D'));
            Assert.Equal(600, font.AdvanceUnits('A'));
            Assert.Equal(600, font.AdvanceUnits(0x1F600)); // beyond the hmtx metrics: last advance
            // 'D' has no mapping and falls back to glyph 0, whose advance is 500.
            Assert.Equal(500, font.AdvanceUnits('D'));
            // U+20000 is left out although the cmap lists it, because its glyph 9 is not among
            // glyphs 0 to 4.
            Assert.Equal(new[] { 0x41, 0x42, 0x43, 0x1F600 }, font.Codepoints());
        }
    }

    /// <summary>
    /// Each case builds its own array, since Zeroed edits in place. Byte 8 of a collection starts
    /// the face count, which drops from 1 to 0; byte 18 of head starts the units per em, which drop
    /// from 2048 to 0.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "not a font", Encoding.ASCII.GetBytes("PNG is not a font at all") },
        { "directory cut off", TestFonts.Tiny()[..40] },
        { "tables cut off", TestFonts.Tiny()[..^20] },
        { "no such face", Zeroed(TestFonts.Tiny(asCollection: true), 8) },
        { "zero units per em", Zeroed(TestFonts.Tiny(), TableOffset(TestFonts.Tiny(), "head") + 18) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_files_are_rejected(string why, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => FontMetrics.FromBytes(data));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), why);
    }

    [Fact]
    public void Default_finds_the_bundled_font_and_honours_an_override()
    {
        string tmp = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Assert.Null(FontMetrics.FindBundledFont(tmp));
            Assert.EndsWith(Path.Combine("assets", "fonts", FontMetrics.BundledFontFile), FontMetrics.Default.SourcePath);

            string copy = Path.Combine(tmp, "tiny.ttf");
            File.WriteAllBytes(copy, TestFonts.Tiny());
            // Default has to follow each change of OverridePath: 2048 units per em identify the
            // tiny font, 1000 the bundled one. An instance cached for good would fail here.
            FontMetrics.OverridePath = copy;
            Assert.Equal(2048, FontMetrics.Default.UnitsPerEm);
            FontMetrics.OverridePath = null;
            Assert.Equal(1000, FontMetrics.Default.UnitsPerEm);
        }
        finally
        {
            FontMetrics.OverridePath = null;
            Directory.Delete(tmp, true);
        }
    }

    static byte[] Zeroed(byte[] data, int at)
    {
        data.AsSpan(at, 4).Clear();
        return data;
    }

    /// <summary>
    /// Reads the table count at byte 4, then 16-byte records from byte 12, each with its tag first
    /// and a big-endian offset 8 bytes in. In Tiny() the directory ends at 92 and cmap takes 64
    /// bytes, so head is at 156. Works for a plain font only, as a collection's directory starts
    /// later.
    /// </summary>
    static int TableOffset(byte[] font, string tag)
    {
        int count = font[4] << 8 | font[5];
        for (int i = 0; i < count; i++)
            if (Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag)
                return font[12 + 16 * i + 8] << 24 | font[12 + 16 * i + 9] << 16 | font[12 + 16 * i + 10] << 8 | font[12 + 16 * i + 11];
        throw new ArgumentException(tag);
    }
}
