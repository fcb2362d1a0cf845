using System.Text;
using Raylib_cs;
using Miaojing.Engine;

namespace Miaojing.Desktop;

/// <summary>
/// The bundled font rasterised by raylib at one size for the characters actually in use. The first page
/// holds a seed set; characters met later go into small extra pages, and when those pile up everything is
/// rebuilt into one page. Glyph metrics are read back in ems, offsets from the pen position on the baseline,
/// so the quads land where the engine's layout put the pen.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    const int MaxPages = 6;

    public readonly struct Glyph
    {
        public Glyph(uint texture, float u0, float v0, float u1, float v1, float left, float top, float width, float height)
        {
            Texture = texture; U0 = u0; V0 = v0; U1 = u1; V1 = v1; Left = left; Top = top; Width = width; Height = height;
        }

        public uint Texture { get; }
        /// <summary>Atlas coordinates; v0 is the glyph's top row.</summary>
        public float U0 { get; }
        public float V0 { get; }
        public float U1 { get; }
        public float V1 { get; }
        /// <summary>In ems: left edge from the pen, top edge from the baseline (down is positive), size.</summary>
        public float Left { get; }
        public float Top { get; }
        public float Width { get; }
        public float Height { get; }
    }

    readonly string _path;
    readonly int _rasterSize;
    readonly float _emPixels;
    readonly int _ascentPixels;
    readonly List<Font> _pages = new();
    readonly Dictionary<int, Glyph> _glyphs = new();
    readonly HashSet<int> _all = new();
    readonly HashSet<int> _pending = new();
    readonly List<Font> _retired = new();

    public FontAtlas(FontMetrics metrics, int pixelsPerEm, IEnumerable<string> seedTexts)
    {
        _path = metrics.SourcePath ?? throw new ArgumentException("the font must come from a file raylib can read", nameof(metrics));
        // raylib sizes a font by its ascent-to-descent height, the layout by its em: convert once
        int height = metrics.Ascender - metrics.Descender;
        _rasterSize = Math.Max(8, (int)MathF.Round(pixelsPerEm * (float)height / metrics.UnitsPerEm));
        _emPixels = _rasterSize * (float)metrics.UnitsPerEm / height;
        _ascentPixels = (int)(metrics.Ascender * (float)_rasterSize / height);

        for (int cp = 0x20; cp < 0x7F; cp++) _pending.Add(cp);
        foreach (string s in seedTexts) Require(s);
        Flush();
    }

    public int PageCount => _pages.Count;
    public int GlyphCount => _glyphs.Count;

    /// <summary>Notes the characters of a text; they are rasterised at the next <see cref="Flush"/>.</summary>
    public bool Require(string text)
    {
        bool added = false;
        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp < 0x20 || _all.Contains(cp)) continue;
            added |= _pending.Add(cp);
        }
        return added;
    }

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Rasterises the characters noted since the last call.</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        foreach (int cp in _pending) _all.Add(cp);
        _pending.Clear();
        if (_pages.Count >= MaxPages)
        {
            // quads already queued this frame still sample the old pages: they go when the frame is drawn
            _retired.AddRange(_pages);
            _pages.Clear();
            _glyphs.Clear();
            AddPage(_all.ToArray());
        }
        else
        {
            var fresh = new List<int>();
            foreach (int cp in _all) if (!_glyphs.ContainsKey(cp)) fresh.Add(cp);
            AddPage(fresh.ToArray());
        }
    }

    unsafe void AddPage(int[] codepoints)
    {
        if (codepoints.Length == 0) return;
        Font font = Raylib.LoadFontEx(_path, _rasterSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Miaojing.Engine.Debug.LogError($"font atlas: raylib could not rasterise {_path}");
            return;
        }
        var tex = font.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        font.Texture = tex;
        _pages.Add(font);

        float tw = tex.Width, th = tex.Height;
        var unpacked = new List<int>();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo info = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            // raylib sizes a page by a guess and leaves the glyphs that did not fit with garbage rectangles
            if (!(float.IsFinite(rec.X) && float.IsFinite(rec.Y) && rec.X >= 0 && rec.Y >= 0 && rec.Width >= 1 && rec.Height >= 1
                  && rec.X + rec.Width <= tw && rec.Y + rec.Height <= th))
            {
                unpacked.Add(info.Value);
                continue;
            }
            _glyphs[info.Value] = new Glyph(tex.Id,
                rec.X / tw, rec.Y / th, (rec.X + rec.Width) / tw, (rec.Y + rec.Height) / th,
                info.OffsetX / _emPixels, (info.OffsetY - _ascentPixels) / _emPixels,
                rec.Width / _emPixels, rec.Height / _emPixels);
        }
        // those go into pages of their own, halved until they fit (a page of one glyph always does)
        if (unpacked.Count == codepoints.Length && codepoints.Length == 1)
        {
            Miaojing.Engine.Debug.LogError($"font atlas: U+{codepoints[0]:X4} could not be packed");
            return;
        }
        for (int i = 0; i < unpacked.Count; i += Math.Max(1, unpacked.Count / 2))
            AddPage(unpacked.Skip(i).Take(Math.Max(1, unpacked.Count / 2)).ToArray());
    }

    /// <summary>Frees the pages replaced by a rebuild; call between frames, when no queued quad samples them.</summary>
    public void ReleaseRetired()
    {
        foreach (var f in _retired) Raylib.UnloadFont(f);
        _retired.Clear();
    }

    public void Dispose()
    {
        ReleaseRetired();
        foreach (var f in _pages) Raylib.UnloadFont(f);
        _pages.Clear();
        _glyphs.Clear();
    }
}

/// <summary>
/// Two atlases of the bundled font: one for labels, seeded with every text of the game, and one for big
/// titles, filled only with the characters that are actually drawn that big (mipmaps keep the small one
/// clean when labels shrink; the big one keeps titles sharp when they grow).
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int LabelEm = 64;
    public const int TitleEm = 192;
    /// <summary>Screen pixels per em from which a text draws from the title atlas.</summary>
    public const float TitleFrom = 80;

    readonly FontMetrics _metrics;
    FontAtlas? _titles;

    public FontSet(FontMetrics metrics, IEnumerable<string> seedTexts)
    {
        _metrics = metrics;
        Labels = new FontAtlas(metrics, LabelEm, seedTexts);
    }

    public FontAtlas Labels { get; }
    public FontAtlas Titles => _titles ??= new FontAtlas(_metrics, TitleEm, []);

    public FontAtlas For(float screenPixelsPerEm) => screenPixelsPerEm >= TitleFrom ? Titles : Labels;

    /// <summary>Rasterises what both atlases were asked for since their last flush.</summary>
    public void Flush()
    {
        Labels.Flush();
        _titles?.Flush();
    }

    /// <summary>Frees replaced pages; call between frames.</summary>
    public void ReleaseRetired()
    {
        Labels.ReleaseRetired();
        _titles?.ReleaseRetired();
    }

    public void Dispose()
    {
        Labels.Dispose();
        _titles?.Dispose();
    }
}
