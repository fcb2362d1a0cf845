using System.Numerics;
using Raylib_cs;
using Material = Miaojing.Engine.Material;

namespace Miaojing.Desktop;

/// <summary>
/// Which parts of the spotlight mask each spot actually changes, worked out on the CPU from the same records the
/// shader reads. The mask is cut into square tiles. A tile that an opaque opening opens completely ends up 0
/// whatever else covers it, so it is cleared once and no other opening is drawn there; an opening leaves a tile
/// outside its soft edge untouched, and a wave leaves a tile clear of its ring untouched. Each spot is then drawn
/// as row runs of the tiles it changes, in its own -1..1 corner coordinates; the shader works from each pixel's
/// own position, so every pixel drawn gets what the whole quad would have given it. A software renderer pays per pixel; large soft spots otherwise covered the
/// whole mask one after another.
/// </summary>
public sealed class SpotTiles
{
    /// <summary>Tile side in mask pixels.</summary>
    public const int Tile = 16;

    /// <summary>The words last uploaded to a device buffer.</summary>
    public delegate ReadOnlySpan<uint> WordsOf(uint buffer);

    public readonly record struct Run(float X0, float Y0, float X1, float Y1, int Index);

    struct Spot
    {
        public bool Valid;      // false: drawn as its whole quad, nothing worked out
        public float Cx, Cy;    // centre, screen pixels, lower-left origin
        public float Ex, Ey;    // half extent of its quad
        public float Alpha;
        public bool Round;
        public float Core;      // circles: radius fully opened; rectangles: unused
        public float CoreX, CoreY;
        public float Reach;     // circles: radius beyond which nothing changes; waves: outer ring radius
        public float Inner;     // waves: inner ring radius
        public bool Skip;       // changes nothing anywhere
    }

    static readonly string[] Names = ["circleEffects", "rectangleEffects", "pixelatedCircleEffects", "pixelatedRectangleEffects", "radialWaveEffects"];
    static readonly int[] Strides = [7, 8, 8, 9, 12];
    const int WaveKind = 4;

    readonly Spot[][] _spots = new Spot[5][];
    readonly int[] _counts = new int[5];
    bool[] _cleared = Array.Empty<bool>();
    bool[] _touched = Array.Empty<bool>(); // some spot was drawn over the tile
    byte[] _look = Array.Empty<byte>();    // the composite's choice per tile, see Composite
    int _nx, _ny, _mw, _mh;
    float _sx, _sy; // screen pixels per mask pixel
    bool _usable;
    bool _whole; // a spot went in as its whole quad: the composite lays the whole mask
    readonly List<Run> _runs = new();

    public SpotTiles()
    {
        for (int k = 0; k < 5; k++) _spots[k] = Array.Empty<Spot>();
    }

    /// <summary>Whether the tile holding mask pixel (x, y) was cleared in the last plan.</summary>
    public bool IsCleared(int x, int y) => _usable && _cleared[y / Tile * _nx + x / Tile];

    /// <summary>Tiles cleared in the last plan.</summary>
    public int ClearedTiles { get; private set; }

    public void Plan(Material material, DesktopGraphicsDevice device, int width, int height, int mw, int mh, bool culling = true)
        => Plan(material, device.ContentsOf, mw, mh, culling);

    public void Plan(Material material, WordsOf wordsOf, int mw, int mh, bool culling = true)
    {
        _mw = mw; _mh = mh;
        _nx = (mw + Tile - 1) / Tile; _ny = (mh + Tile - 1) / Tile;
        if (_cleared.Length < _nx * _ny) { _cleared = new bool[_nx * _ny]; _touched = new bool[_nx * _ny]; _look = new byte[_nx * _ny]; }
        Array.Clear(_cleared, 0, _nx * _ny);
        Array.Clear(_touched, 0, _nx * _ny);
        ClearedTiles = 0;
        _whole = false;
        int sw = material.GetInt("screenWidth"), sh = material.GetInt("screenHeight");
        // the shader maps screen pixels of this size onto the whole mask
        _usable = culling && sw > 0 && sh > 0;
        _sx = _usable ? sw / (float)mw : 1; _sy = _usable ? sh / (float)mh : 1;
        var view = material.GetMatrix("worldToCameraMatrix");
        var proj = material.GetMatrix("projectionMatrix");
        float time = material.GetFloat("time");

        for (int k = 0; k < 5; k++)
        {
            int count = material.Buffers.TryGetValue(Names[k], out var b) ? Math.Min(material.GetInt(Names[k] + "Count"), b.count) : 0;
            var words = material.Buffers.TryGetValue(Names[k], out b) ? wordsOf(b.id) : ReadOnlySpan<uint>.Empty;
            count = Math.Max(0, Math.Min(count, words.Length / Strides[k]));
            if (_spots[k].Length < count) _spots[k] = new Spot[Math.Max(count, _spots[k].Length * 2)];
            _counts[k] = count;
            for (int i = 0; i < count; i++) _spots[k][i] = Decode(k, words.Slice(i * Strides[k], Strides[k]), view, proj, sw, sh, time);
        }
        if (!_usable) return;

        // every opaque opening clears the tiles it opens completely
        for (int k = 0; k < WaveKind; k++)
            for (int i = 0; i < _counts[k]; i++)
            {
                ref var s = ref _spots[k][i];
                if (!s.Valid || s.Skip || s.Alpha < 1f) continue;
                float hx = s.Round ? s.Core : s.CoreX, hy = s.Round ? s.Core : s.CoreY;
                if (hx <= 0 || hy <= 0) continue;
                TileSpan(s.Cx - hx, s.Cx + hx, s.Cy - hy, s.Cy + hy, out int tx0, out int tx1, out int ty0, out int ty1);
                for (int ty = ty0; ty <= ty1; ty++)
                    for (int tx = tx0; tx <= tx1; tx++)
                    {
                        if (_cleared[ty * _nx + tx]) continue;
                        TileRect(tx, ty, out float x0, out float y0, out float x1, out float y1);
                        bool inside = s.Round
                            ? Farthest(s.Cx, s.Cy, x0, y0, x1, y1) <= s.Core
                            : x0 >= s.Cx - s.CoreX && x1 <= s.Cx + s.CoreX && y0 >= s.Cy - s.CoreY && y1 <= s.Cy + s.CoreY;
                        if (inside) { _cleared[ty * _nx + tx] = true; ClearedTiles++; }
                    }
            }
    }

    /// <summary>Draws the cleared tiles as 0 into the bound mask, one quad per row run.</summary>
    public void DrawClosed(uint white)
    {
        if (!_usable || ClearedTiles == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _mw, 0, _mh, -1, 1));
        Rlgl.SetBlendFactors(0, 0, 0x8006); // dst = 0
        Rlgl.SetBlendMode(BlendMode.Custom);
        Rlgl.SetTexture(white);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 0);
        for (int ty = 0; ty < _ny; ty++)
            for (int tx = 0; tx < _nx; tx++)
            {
                if (!_cleared[ty * _nx + tx]) continue;
                int end = tx;
                while (end + 1 < _nx && _cleared[ty * _nx + end + 1]) end++;
                float x0 = tx * Tile, x1 = Math.Min((end + 1) * Tile, _mw), y0 = ty * Tile, y1 = Math.Min((ty + 1) * Tile, _mh);
                Rlgl.Vertex2f(x0, y0); Rlgl.Vertex2f(x1, y0); Rlgl.Vertex2f(x1, y1); Rlgl.Vertex2f(x0, y1);
                tx = end;
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Lays the mask over the screen (premultiplied blending set by the caller). A tile whose texels and those
    /// around it are all 0 adds nothing and is left out; one whose texels and neighbours are all the background
    /// colour is drawn as that flat colour, which costs the renderer no texture reads; the rest sample the mask.
    /// Bilinear reads stay within a texel of their tile, which the neighbours cover.
    /// </summary>
    public void Composite(uint mask, uint white, Raylib_cs.Color background, int width, int height)
    {
        if (!_usable || _whole || _nx * _ny == 0)
        {
            Quad(mask, new Raylib_cs.Color(255, 255, 255, 255), 0, 0, _mw, _mh, width, height);
            return;
        }
        // 0 nothing, 1 background, 2 mask
        for (int ty = 0; ty < _ny; ty++)
            for (int tx = 0; tx < _nx; tx++)
            {
                bool allZero = true, allPlain = true;
                for (int y = Math.Max(0, ty - 1); y <= Math.Min(_ny - 1, ty + 1); y++)
                    for (int x = Math.Max(0, tx - 1); x <= Math.Min(_nx - 1, tx + 1); x++)
                    {
                        int t = y * _nx + x;
                        if (_touched[t] || !_cleared[t]) allZero = false;
                        if (_touched[t] || _cleared[t]) allPlain = false;
                    }
                _look[ty * _nx + tx] = (byte)(allZero ? 0 : allPlain ? 1 : 2);
            }
        for (byte look = 1; look <= 2; look++)
        {
            Rlgl.SetTexture(look == 1 ? white : mask);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(look == 1 ? background.R : (byte)255, look == 1 ? background.G : (byte)255, look == 1 ? background.B : (byte)255, look == 1 ? background.A : (byte)255);
            for (int ty = 0; ty < _ny; ty++)
                for (int tx = 0; tx < _nx; tx++)
                {
                    if (_look[ty * _nx + tx] != look) continue;
                    int end = tx;
                    while (end + 1 < _nx && _look[ty * _nx + end + 1] == look) end++;
                    Corners(tx * Tile, ty * Tile, Math.Min((end + 1) * Tile, _mw), Math.Min((ty + 1) * Tile, _mh), width, height);
                    tx = end;
                }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
    }

    void Quad(uint texture, Raylib_cs.Color tint, int x0, int y0, int x1, int y1, int width, int height)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Corners(x0, y0, x1, y1, width, height);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    /// <summary>One quad over mask pixels x0..x1, y0..y1, placed on the screen; texel rows run bottom-up like the screen.</summary>
    void Corners(int x0, int y0, int x1, int y1, int width, int height)
    {
        float u0 = x0 / (float)_mw, u1 = x1 / (float)_mw, v0 = y0 / (float)_mh, v1 = y1 / (float)_mh;
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(u0 * width, v0 * height);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(u1 * width, v0 * height);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(u1 * width, v1 * height);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(u0 * width, v1 * height);
    }

    /// <summary>The runs to draw for the first <paramref name="count"/> spots of one kind, in spot order.</summary>
    public List<Run> Runs(int kind, int count)
    {
        _runs.Clear();
        count = Math.Min(count, _counts[kind]);
        for (int i = 0; i < count; i++)
        {
            ref var s = ref _spots[kind][i];
            if (!_usable || !s.Valid) { _runs.Add(new Run(-1, -1, 1, 1, i)); _whole = true; continue; }
            if (s.Skip) continue;
            TileSpan(s.Cx - s.Ex, s.Cx + s.Ex, s.Cy - s.Ey, s.Cy + s.Ey, out int tx0, out int tx1, out int ty0, out int ty1);
            for (int ty = ty0; ty <= ty1; ty++)
            {
                int start = -1;
                for (int tx = tx0; tx <= tx1 + 1; tx++)
                {
                    bool take = tx <= tx1 && Changes(kind, in s, tx, ty);
                    if (take) _touched[ty * _nx + tx] = true;
                    if (take && start < 0) start = tx;
                    if (!take && start >= 0)
                    {
                        TileRect(start, ty, out float x0, out float y0, out _, out float y1);
                        TileRect(tx - 1, ty, out _, out _, out float x1, out _);
                        _runs.Add(new Run(Local(x0, s.Cx, s.Ex), Local(y0, s.Cy, s.Ey), Local(x1, s.Cx, s.Ex), Local(y1, s.Cy, s.Ey), i));
                        start = -1;
                    }
                }
            }
        }
        return _runs;
    }

    bool Changes(int kind, in Spot s, int tx, int ty)
    {
        if (kind != WaveKind && _cleared[ty * _nx + tx]) return false;
        TileRect(tx, ty, out float x0, out float y0, out float x1, out float y1);
        if (kind == WaveKind) return Nearest(s.Cx, s.Cy, x0, y0, x1, y1) < s.Reach && Farthest(s.Cx, s.Cy, x0, y0, x1, y1) > s.Inner;
        if (s.Round) return Nearest(s.Cx, s.Cy, x0, y0, x1, y1) < s.Reach;
        return true; // a rectangle's quad is its soft edge's bounds
    }

    static float Local(float v, float c, float e) => Math.Clamp((v - c) / e, -1f, 1f);

    void TileSpan(float x0, float x1, float y0, float y1, out int tx0, out int tx1, out int ty0, out int ty1)
    {
        tx0 = Cell(x0 / _sx, _nx); tx1 = Cell(x1 / _sx, _nx);
        ty0 = Cell(y0 / _sy, _ny); ty1 = Cell(y1 / _sy, _ny);
        if (x1 < 0 || y1 < 0 || x0 / _sx >= _mw || y0 / _sy >= _mh) { tx1 = tx0 - 1; ty1 = ty0 - 1; } // off the mask
    }

    static int Cell(float maskPx, int n) => float.IsNaN(maskPx) ? 0 : (int)Math.Clamp(MathF.Floor(maskPx / Tile), 0, n - 1);

    void TileRect(int tx, int ty, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = tx * Tile * _sx; x1 = Math.Min((tx + 1) * Tile, _mw) * _sx;
        y0 = ty * Tile * _sy; y1 = Math.Min((ty + 1) * Tile, _mh) * _sy;
    }

    static float Nearest(float cx, float cy, float x0, float y0, float x1, float y1)
    {
        float dx = MathF.Max(MathF.Max(x0 - cx, cx - x1), 0), dy = MathF.Max(MathF.Max(y0 - cy, cy - y1), 0);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    static float Farthest(float cx, float cy, float x0, float y0, float x1, float y1)
    {
        float dx = MathF.Max(MathF.Abs(x0 - cx), MathF.Abs(x1 - cx)), dy = MathF.Max(MathF.Abs(y0 - cy), MathF.Abs(y1 - cy));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>One record, read as the vertex and fragment stages read it; safety margins keep every test on the safe side.</summary>
    Spot Decode(int kind, ReadOnlySpan<uint> w, Matrix4x4 view, Matrix4x4 proj, int sw, int sh, float time)
    {
        var s = new Spot();
        float alpha = BitConverter.UInt32BitsToSingle(w[3]);
        var p = new Vector3(BitConverter.UInt32BitsToSingle(w[0]), BitConverter.UInt32BitsToSingle(w[1]), BitConverter.UInt32BitsToSingle(w[2]));
        int space = kind switch { 0 => 6, 1 => 7, 2 => 7, 3 => 8, _ => 11 };
        Vector2 c;
        if (w[space] == 1u) c = new Vector2(p.X, p.Y);
        else
        {
            var clip = Vector4.Transform(Vector4.Transform(new Vector4(p, 1), view), proj);
            c = clip.W <= 0 ? new Vector2(-1e7f) : (new Vector2(clip.X, clip.Y) / clip.W * 0.5f + new Vector2(0.5f)) * new Vector2(sw, sh);
        }
        s.Cx = c.X; s.Cy = c.Y;
        if (!float.IsFinite(alpha) || !float.IsFinite(c.X) || !float.IsFinite(c.Y)) return s; // left to the shader as it stands
        s.Alpha = Math.Clamp(alpha, 0f, 1f);
        // two mask pixels of slack against rounding between these sums and the shader's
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
                s.Ex = s.Ey = r + soft + block;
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
                    s.Ex = s.Ey = r + thick;
                    if (!float.IsFinite(phase) || !float.IsFinite(a)) return s;
                    float ring = phase * r;
                    s.Reach = ring + thick * 0.5f + m;
                    s.Inner = ring - thick * 0.5f - m;
                    s.Skip = Math.Clamp(a, 0f, 1f) * s.Alpha <= 0f;
                }
                else
                {
                    float block = kind == 3 ? w[4] : 0f;
                    float hx = (kind == 3 ? w[5] : w[4]) * 0.5f, hy = (kind == 3 ? w[6] : w[5]) * 0.5f, soft = kind == 3 ? w[7] : w[6];
                    float slip = block >= 1 ? block * 0.5f : 0f;
                    s.Ex = hx + soft + block; s.Ey = hy + soft + block;
                    s.CoreX = hx - slip - m; s.CoreY = hy - slip - m;
                }
                break;
        }
        if (kind != WaveKind) s.Skip = s.Alpha <= 0f;
        s.Valid = s.Ex > 0 && s.Ey > 0 && float.IsFinite(s.Ex) && float.IsFinite(s.Ey);
        return s;
    }
}
