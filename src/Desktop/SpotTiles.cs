using System.Numerics;
using System.Runtime.InteropServices;
using Material = Miaojing.Engine.Material;

namespace Miaojing.Desktop;

/// <summary>
/// Which spots change which part of the screen, worked out on the CPU from the same records the shader reads, so
/// that the overlay can be drawn straight over the frame with each pixel looking only at the few spots that
/// touch its tile. The target is cut into square tiles. A tile that an opaque opening opens completely ends up
/// without overlay whatever other opening covers it, so it starts from 0 and lists no openings; an opening
/// leaves a tile outside its soft edge untouched, and a wave leaves a tile clear of its ring untouched. Tiles of
/// a row with the same list are drawn as one run; a run with no spots is the flat background colour, and a
/// closed one with no spots is not drawn at all.
/// </summary>
public sealed class SpotTiles
{
    /// <summary>
    /// Tile side in pixels of the target. A software renderer pays for every primitive and bins the screen in
    /// squares of 64, so a few runs a whole bin tall cost less than many short ones, even with longer lists.
    /// </summary>
    public const int Tile = 64;

    /// <summary>The words last uploaded to a device buffer.</summary>
    public delegate ReadOnlySpan<uint> WordsOf(uint buffer);

    /// <summary>Tiles x0..x1, y0..y1 of a row (pixels of the target, origin lower-left) and their list in <see cref="Entries"/>.</summary>
    public readonly record struct Run(int X0, int Y0, int X1, int Y1, int Start, int Count, bool Closed);

    /// <summary>How the lists name a spot: its number in drawing order (the kinds in turn, each by index).</summary>
    public uint Code(int kind, int index) => (uint)(_first[kind] + index);

    /// <summary>Floats per spot in <see cref="Params"/>: three vec4, as the shader reads them.</summary>
    public const int ParamFloats = 12;

    struct Spot
    {
        public bool Valid;      // false: listed everywhere, nothing worked out for culling
        public float Cx, Cy;    // centre, screen pixels, lower-left origin
        public float Ex, Ey;    // half extent of everything it can change
        public float Alpha;
        public bool Round;
        public float Core;      // circles: radius fully opened; rectangles: unused
        public float CoreX, CoreY;
        public float Reach;     // circles: radius beyond which nothing changes; waves: outer ring radius
        public float Inner;     // waves: inner ring radius
        public bool Skip;       // changes nothing anywhere
    }

    internal static readonly string[] Names = ["circleEffects", "rectangleEffects", "pixelatedCircleEffects", "pixelatedRectangleEffects", "radialWaveEffects"];
    static readonly int[] Strides = [7, 8, 8, 9, 12];
    const int WaveKind = 4;

    readonly Spot[][] _spots = new Spot[5][];
    readonly int[] _counts = new int[5];
    readonly int[] _first = new int[5];
    float[] _params = Array.Empty<float>();
    bool[] _closed = Array.Empty<bool>();
    List<uint>[] _lists = Array.Empty<List<uint>>();
    readonly List<uint> _entries = new();
    readonly List<Run> _lit = new(), _plain = new();
    int _nx, _ny, _w, _h, _tw, _th; // tiles along each axis, target size, tile size
    float _sx, _sy; // screen pixels of the spots per pixel of the target

    public SpotTiles()
    {
        for (int k = 0; k < 5; k++) _spots[k] = Array.Empty<Spot>();
    }

    /// <summary>Runs drawn with the spotlight shader.</summary>
    public IReadOnlyList<Run> Lit => _lit;

    /// <summary>Runs no spot changes: the background colour alone.</summary>
    public IReadOnlyList<Run> Plain => _plain;

    /// <summary>
    /// Each spot as the shader lays it, <see cref="ParamFloats"/> floats a spot in drawing order: (centre, pixel
    /// block, 1 for a wave), (half box, radius, 1 / soft edge or for a wave 1 / half its ring), (0, 0, 0, alpha)
    /// for an opening or (colour, weight) for a wave.
    /// </summary>
    public ReadOnlySpan<float> Params => _params.AsSpan(0, _total * ParamFloats);

    int _total;

    /// <summary>Every run's list of spots (<see cref="Code"/>), one after another.</summary>
    public ReadOnlySpan<uint> Entries => CollectionsMarshal.AsSpan(_entries);

    /// <summary>Tiles closed in the last plan.</summary>
    public int ClosedTiles { get; private set; }

    /// <summary>Whether the tile holding pixel (x, y) of the target is closed.</summary>
    public bool IsClosed(int x, int y) => _closed[Index(x, y)];

    /// <summary>The spots listed for the tile holding pixel (x, y) of the target, in drawing order.</summary>
    public IReadOnlyList<uint> ListAt(int x, int y) => _lists[Index(x, y)];

    int Index(int x, int y) => Math.Clamp(y / _th, 0, _ny - 1) * _nx + Math.Clamp(x / _tw, 0, _nx - 1);

    /// <summary>
    /// Plans a target of <paramref name="width"/>×<paramref name="height"/> pixels. Without
    /// <paramref name="culling"/> every spot is listed over the whole target as one run (the plain full-screen
    /// pass, for comparison).
    /// </summary>
    public void Plan(Material material, WordsOf wordsOf, int width, int height, bool culling = true, bool lists = true)
    {
        _w = Math.Max(1, width); _h = Math.Max(1, height);
        int sw = material.GetInt("screenWidth"), sh = material.GetInt("screenHeight");
        bool usable = culling && sw > 0 && sh > 0;
        _sx = sw > 0 ? sw / (float)_w : 1; _sy = sh > 0 ? sh / (float)_h : 1;
        _nx = usable ? (_w + Tile - 1) / Tile : 1; _ny = usable ? (_h + Tile - 1) / Tile : 1;
        _tw = usable ? Tile : _w; _th = usable ? Tile : _h;
        int tiles = _nx * _ny;
        if (_lists.Length < tiles)
        {
            _closed = new bool[tiles];
            Array.Resize(ref _lists, tiles);
            for (int t = 0; t < tiles; t++) _lists[t] ??= new List<uint>();
        }
        Array.Clear(_closed, 0, tiles);
        for (int t = 0; t < tiles; t++) _lists[t].Clear();
        _entries.Clear(); _lit.Clear(); _plain.Clear();
        ClosedTiles = 0;

        var view = material.GetMatrix("worldToCameraMatrix");
        var proj = material.GetMatrix("projectionMatrix");
        float time = material.GetFloat("time");
        _total = 0;
        for (int k = 0; k < 5; k++)
        {
            bool has = material.Buffers.TryGetValue(Names[k], out var b);
            var words = has ? wordsOf(b.id) : ReadOnlySpan<uint>.Empty;
            int count = has ? Math.Min(material.GetInt(Names[k] + "Count"), b.count) : 0;
            count = Math.Max(0, Math.Min(count, words.Length / Strides[k]));
            if (_spots[k].Length < count) _spots[k] = new Spot[Math.Max(count, _spots[k].Length * 2)];
            _counts[k] = count;
            _first[k] = _total;
            _total += count;
            if (_params.Length < _total * ParamFloats) Array.Resize(ref _params, Math.Max(_total, 2 * _params.Length / ParamFloats) * ParamFloats);
            for (int i = 0; i < count; i++)
                _spots[k][i] = Decode(k, words.Slice(i * Strides[k], Strides[k]), view, proj, sw, sh, time, _params.AsSpan((_first[k] + i) * ParamFloats, ParamFloats));
        }

        if (usable) CloseTiles();
        SumClosed();
        if (!lists) return;
        for (int k = 0; k < 5; k++)
            for (int i = 0; i < _counts[k]; i++)
            {
                ref var s = ref _spots[k][i];
                uint code = Code(k, i);
                if (s.Skip) continue;
                if (!usable || !s.Valid) { for (int t = 0; t < tiles; t++) _lists[t].Add(code); continue; }
                List(k, in s, code);
            }
        MakeRuns();
    }

    /// <summary>Every opaque opening closes the tiles it opens completely.</summary>
    void CloseTiles()
    {
        for (int k = 0; k < WaveKind; k++)
            for (int i = 0; i < _counts[k]; i++)
            {
                ref var s = ref _spots[k][i];
                if (!s.Valid || s.Skip || s.Alpha < 1f) continue;
                float hx = s.Round ? s.Core : s.CoreX, hy = s.Round ? s.Core : s.CoreY;
                if (hx <= 0 || hy <= 0 || !Rows(s.Cy - hy, s.Cy + hy, out int ty0, out int ty1)) continue;
                for (int ty = ty0; ty <= ty1; ty++)
                {
                    RowRange(ty, out float y0, out float y1);
                    float half;
                    if (s.Round)
                    {
                        // the tile's farthest corner inside the core
                        float fy = FarY(y0, y1, s.Cy);
                        if (fy > s.Core) continue;
                        half = MathF.Sqrt(s.Core * s.Core - fy * fy);
                    }
                    else
                    {
                        if (y0 < s.Cy - s.CoreY || y1 > s.Cy + s.CoreY) continue;
                        half = s.CoreX;
                    }
                    if (!Columns(s.Cx - half, s.Cx + half, out int tx0, out int tx1)) continue;
                    for (int tx = tx0; tx <= tx1; tx++)
                    {
                        int t = ty * _nx + tx;
                        if (_closed[t] || ColumnStart(tx) < s.Cx - half || ColumnEnd(tx) > s.Cx + half) continue;
                        _closed[t] = true;
                        ClosedTiles++;
                    }
                }
            }
    }

    int[] _closedSum = Array.Empty<int>(); // closed tiles above and left of each tile corner

    void SumClosed()
    {
        int n = (_nx + 1) * (_ny + 1);
        if (_closedSum.Length < n) _closedSum = new int[n];
        for (int x = 0; x <= _nx; x++) _closedSum[x] = 0;
        for (int ty = 0; ty < _ny; ty++)
        {
            int row = 0, at = (ty + 1) * (_nx + 1);
            _closedSum[at] = 0;
            for (int tx = 0; tx < _nx; tx++)
            {
                row += _closed[ty * _nx + tx] ? 1 : 0;
                _closedSum[at + tx + 1] = _closedSum[at - (_nx + 1) + tx + 1] + row;
            }
        }
    }

    /// <summary>Spots in drawing order; those from <see cref="FirstWave"/> on are waves.</summary>
    public int Total => _total;

    public int FirstWave => _first[WaveKind];

    /// <summary>Whether every tile the rectangle of target pixels meets is closed (false for one off the target).</summary>
    public bool AllClosed(float x0, float y0, float x1, float y1)
    {
        if (ClosedTiles == 0 || !(x1 >= 0 && y1 >= 0 && x0 < _w && y0 < _h)) return false;
        int tx0 = (int)Math.Clamp(MathF.Floor(x0 / _tw), 0, _nx - 1), tx1 = (int)Math.Clamp(MathF.Floor(x1 / _tw), 0, _nx - 1);
        int ty0 = (int)Math.Clamp(MathF.Floor(y0 / _th), 0, _ny - 1), ty1 = (int)Math.Clamp(MathF.Floor(y1 / _th), 0, _ny - 1);
        int W = _nx + 1;
        int sum = _closedSum[(ty1 + 1) * W + tx1 + 1] - _closedSum[ty0 * W + tx1 + 1] - _closedSum[(ty1 + 1) * W + tx0] + _closedSum[ty0 * W + tx0];
        return sum == (tx1 - tx0 + 1) * (ty1 - ty0 + 1);
    }

    /// <summary>The target less its closed tiles, as rectangles of target pixels (rows of the same spans joined).</summary>
    public void Open(List<(int X0, int Y0, int X1, int Y1)> into)
    {
        into.Clear();
        int rowStart = 0;
        for (int ty = 0; ty < _ny; ty++)
        {
            int y0 = ty * _th, y1 = Math.Min((ty + 1) * _th, _h), start = into.Count;
            for (int tx = 0; tx < _nx; tx++)
            {
                if (_closed[ty * _nx + tx]) continue;
                int end = tx;
                while (end + 1 < _nx && !_closed[ty * _nx + end + 1]) end++;
                into.Add((tx * _tw, y0, Math.Min((end + 1) * _tw, _w), y1));
                tx = end;
            }
            // the same spans as the row below: that row's rectangles grow instead
            int n = into.Count - start, prev = start - rowStart;
            bool same = ty > 0 && n == prev;
            for (int i = 0; same && i < n; i++) same = into[rowStart + i].X0 == into[start + i].X0 && into[rowStart + i].X1 == into[start + i].X1;
            if (same)
            {
                for (int i = 0; i < n; i++) { var r = into[rowStart + i]; into[rowStart + i] = (r.X0, r.Y0, r.X1, y1); }
                into.RemoveRange(start, n);
            }
            else rowStart = start;
        }
    }

    /// <summary>Adds a spot to the list of every tile it changes.</summary>
    void List(int kind, in Spot s, uint code)
    {
        if (!Rows(s.Cy - s.Ey, s.Cy + s.Ey, out int ty0, out int ty1) || !Columns(s.Cx - s.Ex, s.Cx + s.Ex, out int bx0, out int bx1)) return;
        bool wave = kind == WaveKind;
        for (int ty = ty0; ty <= ty1; ty++)
        {
            int tx0 = bx0, tx1 = bx1;
            float hole = -1; // waves: tiles lying wholly within cx ± hole are inside the ring's hole
            if (s.Round)
            {
                // tiles nearer than the reach: one span per row
                RowRange(ty, out float y0, out float y1);
                float dy = MathF.Max(MathF.Max(y0 - s.Cy, s.Cy - y1), 0);
                if (dy >= s.Reach) continue;
                float half = MathF.Sqrt(s.Reach * s.Reach - dy * dy);
                if (!Columns(s.Cx - half, s.Cx + half, out int rx0, out int rx1)) continue;
                tx0 = Math.Max(tx0, rx0); tx1 = Math.Min(tx1, rx1);
                float fy = FarY(y0, y1, s.Cy);
                if (wave && s.Inner > 0 && fy <= s.Inner) hole = MathF.Sqrt(s.Inner * s.Inner - fy * fy);
            }
            for (int tx = tx0; tx <= tx1; tx++)
            {
                if (hole >= 0 && ColumnStart(tx) >= s.Cx - hole && ColumnEnd(tx) <= s.Cx + hole) continue;
                int t = ty * _nx + tx;
                if (!wave && _closed[t]) continue; // a product with 0 stays 0
                _lists[t].Add(code);
            }
        }
    }

    static float FarY(float y0, float y1, float cy) => MathF.Max(MathF.Abs(y0 - cy), MathF.Abs(y1 - cy));

    /// <summary>
    /// Spot-pixels a join may add for the primitive it saves: a software renderer charges about as much for one more
    /// quad as for one spot worked out over this many more pixels.
    /// </summary>
    const int JoinBudget = 8192;

    /// <summary>Most spots a joined run may list: beyond four the crowded program reads the rest per pixel.</summary>
    const int JoinLongest = 4;

    /// <summary>
    /// Tiles of a row become runs. Neighbours with the same list join; so do neighbours whose joint list stays short
    /// and adds few spot-pixels, since a spot a tile does not list adds exactly nothing to its pixels. A closed tile
    /// joins only closed ones (they start from 0), and one with nothing to lay is left out.
    /// </summary>
    void MakeRuns()
    {
        for (int ty = 0; ty < _ny; ty++)
            for (int tx = 0; tx < _nx; tx++)
            {
                int t = ty * _nx + tx, end = tx;
                bool closed = _closed[t];
                if (closed && _lists[t].Count == 0) continue;
                _run.Clear();
                _run.AddRange(_lists[t]);
                int y0 = ty * _th, y1 = Math.Min((ty + 1) * _th, _h), x0 = tx * _tw;
                while (end + 1 < _nx)
                {
                    int n = ty * _nx + end + 1;
                    var next = _lists[n];
                    if (_closed[n] != closed || closed && next.Count == 0) break;
                    if (!Same(_run, next))
                    {
                        Union(_run, next, _joined);
                        int runPixels = (Math.Min((end + 1) * _tw, _w) - x0) * (y1 - y0), tilePixels = (Math.Min((end + 2) * _tw, _w) - (end + 1) * _tw) * (y1 - y0);
                        long added = (long)runPixels * (_joined.Count - _run.Count) + (long)tilePixels * (_joined.Count - next.Count);
                        if (_joined.Count > JoinLongest || added > JoinBudget) break;
                        (_run, _joined) = (_joined, _run);
                    }
                    end++;
                }
                int x1 = Math.Min((end + 1) * _tw, _w);
                if (_run.Count > 0)
                {
                    _lit.Add(new Run(x0, y0, x1, y1, _entries.Count, _run.Count, closed));
                    _entries.AddRange(_run);
                }
                else _plain.Add(new Run(x0, y0, x1, y1, 0, 0, false));
                tx = end;
            }
    }

    List<uint> _run = new(), _joined = new();

    /// <summary>Both lists merged, still in drawing order.</summary>
    static void Union(List<uint> a, List<uint> b, List<uint> into)
    {
        into.Clear();
        int i = 0, j = 0;
        while (i < a.Count || j < b.Count)
        {
            if (j == b.Count || i < a.Count && a[i] < b[j]) into.Add(a[i++]);
            else if (i == a.Count || b[j] < a[i]) into.Add(b[j++]);
            else { into.Add(a[i++]); j++; }
        }
    }

    static bool Same(List<uint> a, List<uint> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    void RowRange(int ty, out float y0, out float y1)
    {
        y0 = ty * _th * _sy; y1 = Math.Min((ty + 1) * _th, _h) * _sy;
    }

    float ColumnStart(int tx) => tx * _tw * _sx;
    float ColumnEnd(int tx) => Math.Min((tx + 1) * _tw, _w) * _sx;

    /// <summary>The rows of tiles meeting screen rows y0..y1; false when none does.</summary>
    bool Rows(float y0, float y1, out int ty0, out int ty1) => Span(y0 / _sy, y1 / _sy, _h, _th, _ny, out ty0, out ty1);

    bool Columns(float x0, float x1, out int tx0, out int tx1) => Span(x0 / _sx, x1 / _sx, _w, _tw, _nx, out tx0, out tx1);

    static bool Span(float a, float b, int size, int tile, int n, out int i0, out int i1)
    {
        i0 = 0; i1 = -1;
        if (!(b >= 0) || !(a < size)) return false; // off the target, or NaN
        i0 = (int)Math.Clamp(MathF.Floor(a / tile), 0, n - 1);
        i1 = (int)Math.Clamp(MathF.Floor(b / tile), 0, n - 1);
        return true;
    }

    /// <summary>
    /// One record: what the shader lays into <paramref name="p"/>, and the bounds of what it changes, with safety
    /// margins that keep every test on the safe side. A spot with a position or alpha that is not a number lays nothing.
    /// </summary>
    Spot Decode(int kind, ReadOnlySpan<uint> w, Matrix4x4 view, Matrix4x4 proj, int sw, int sh, float time, Span<float> p)
    {
        var s = new Spot { Skip = true };
        p.Clear();
        float alpha = BitConverter.UInt32BitsToSingle(w[3]);
        var pos = new Vector3(BitConverter.UInt32BitsToSingle(w[0]), BitConverter.UInt32BitsToSingle(w[1]), BitConverter.UInt32BitsToSingle(w[2]));
        int space = kind switch { 0 => 6, 1 => 7, 2 => 7, 3 => 8, _ => 11 };
        Vector2 c;
        // a UI spot sits at its screen position (pixels, origin lower-left); a world spot is projected
        if (w[space] == 1u) c = new Vector2(pos.X, pos.Y);
        else
        {
            var clip = Vector4.Transform(Vector4.Transform(new Vector4(pos, 1), view), proj);
            c = clip.W <= 0 ? new Vector2(-1e7f) : (new Vector2(clip.X, clip.Y) / clip.W * 0.5f + new Vector2(0.5f)) * new Vector2(sw, sh);
        }
        s.Cx = c.X; s.Cy = c.Y;
        if (!float.IsFinite(alpha) || !float.IsFinite(c.X) || !float.IsFinite(c.Y)) return s;
        s.Alpha = Math.Clamp(alpha, 0f, 1f);
        Lay(kind, w, c, s.Alpha, time, p);
        // two pixels of slack against rounding between these sums and the shader's
        float m = 2 * MathF.Max(_sx, _sy);
        switch (kind)
        {
            case 0:
            case 2:
            {
                float block = kind == 2 ? w[4] : 0f;
                float r = kind == 2 ? w[5] : w[4], soft = kind == 2 ? w[6] : w[5];
                // a pixelated spot reads the centre of its block, up to half a block's diagonal away
                float slip = block >= 1 ? block * 0.7072f : 0f;
                s.Round = true;
                s.Ex = s.Ey = r + soft + slip + m;
                s.Core = r - slip - m;
                s.Reach = r + soft + slip + m;
                break;
            }
            default:
                if (kind == WaveKind)
                {
                    float r = w[8], thick = MathF.Max(w[9], 1f), speed = BitConverter.UInt32BitsToSingle(w[10]), a = BitConverter.UInt32BitsToSingle(w[7]);
                    float t = time * speed, phase = t - MathF.Floor(t);
                    s.Round = true;
                    if (!float.IsFinite(phase) || !float.IsFinite(a)) { p.Clear(); return s; }
                    float ring = phase * r;
                    s.Reach = ring + thick * 0.5f + m;
                    s.Inner = ring - thick * 0.5f - m;
                    s.Ex = s.Ey = s.Reach;
                    s.Skip = Math.Clamp(a, 0f, 1f) * s.Alpha <= 0f;
                }
                else
                {
                    float block = kind == 3 ? w[4] : 0f;
                    float hx = (kind == 3 ? w[5] : w[4]) * 0.5f, hy = (kind == 3 ? w[6] : w[5]) * 0.5f, soft = kind == 3 ? w[7] : w[6];
                    float slip = block >= 1 ? block * 0.5f : 0f;
                    s.Ex = hx + soft + slip + m; s.Ey = hy + soft + slip + m;
                    s.CoreX = hx - slip - m; s.CoreY = hy - slip - m;
                }
                break;
        }
        if (kind != WaveKind) s.Skip = s.Alpha <= 0f;
        s.Valid = s.Ex > 0 && s.Ey > 0 && float.IsFinite(s.Ex) && float.IsFinite(s.Ey);
        return s;
    }

    /// <summary>The three vec4 the shader lays a spot from (see <see cref="Params"/>).</summary>
    static void Lay(int kind, ReadOnlySpan<uint> w, Vector2 c, float alpha, float time, Span<float> p)
    {
        static float Inverse(float soft) => soft > 0 ? 1f / soft : 1e30f; // a hard edge opens only what is inside it
        static float F(uint word) => BitConverter.UInt32BitsToSingle(word);
        p[0] = c.X; p[1] = c.Y;
        switch (kind)
        {
            case 0: p[6] = w[4]; p[7] = Inverse(w[5]); p[11] = alpha; break;
            case 1: p[4] = w[4] * 0.5f; p[5] = w[5] * 0.5f; p[7] = Inverse(w[6]); p[11] = alpha; break;
            case 2: p[2] = w[4]; p[6] = w[5]; p[7] = Inverse(w[6]); p[11] = alpha; break;
            case 3: p[2] = w[4]; p[4] = w[5] * 0.5f; p[5] = w[6] * 0.5f; p[7] = Inverse(w[7]); p[11] = alpha; break;
            default:
            {
                float t = time * F(w[10]), phase = t - MathF.Floor(t);
                p[3] = 1;
                p[6] = phase * w[8];
                p[7] = 2f / MathF.Max(w[9], 1f);
                p[8] = Math.Clamp(F(w[4]), 0f, 1f); p[9] = Math.Clamp(F(w[5]), 0f, 1f); p[10] = Math.Clamp(F(w[6]), 0f, 1f);
                p[11] = (1 - phase) * Math.Clamp(F(w[7]), 0f, 1f) * alpha;
                // colours that are not numbers lay nothing
                if (!float.IsFinite(p[8] + p[9] + p[10] + p[11])) p.Clear();
                break;
            }
        }
    }
}
