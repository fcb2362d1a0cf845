using System.Numerics;
using Raylib_cs;

namespace Miaojing.Desktop;

/// <summary>
/// The spotlight drawn over only the spots' own bounds, as geometry into the frame's alpha. Each opening is a flat
/// fan over its inside (fully open there: no arithmetic, no texture read) and one ring around it, out to where it
/// changes nothing, through the spotlight program for that one spot; a wave is one ring through it too. Built from
/// <see cref="SpotTiles.Params"/> (the numbers the per-pixel program reads), so each pixel of a ring comes out as
/// the per-pixel overlay gives it; up in one vertex buffer a frame.
/// </summary>
public sealed class SpotMesh : IDisposable
{
    /// <summary>
    /// Pixels of outline per straight piece. The program works out each pixel exactly, so the pieces only bound
    /// the rings; fewer pieces mean fewer primitives, which the renderer charges for on the main thread.
    /// </summary>
    public static float Piece { get; set; } = 40f;

    /// <summary>Floats a vertex: x, y (pixels of the target, origin lower-left), u, v (a ring's list entry, 1), r, g, b, a.</summary>
    public const int Floats = 8;

    /// <summary>The last frame's vertices, three a triangle, in the order of the parts.</summary>
    public ReadOnlySpan<float> Vertices => _v.AsSpan(0, _n * Floats);

    float[] _v = new float[Floats * 3 * 1024];
    int _n; // vertices so far
    uint _vao, _vbo;
    int _vboBytes;

    /// <summary>Vertices of each part of the last frame, in drawing order: the openings' insides, the rings of the smooth and the pixelated openings, the dim, the waves.</summary>
    public int Openings { get; private set; }
    public int Smooth { get; private set; }
    public int Blocky { get; private set; }
    public int Dim { get; private set; }
    public int Waves { get; private set; }

    /// <summary>The spots whose rings go through the program, in the order they were laid (each ring's list entry).</summary>
    public List<uint> RingCodes { get; } = new();

    float _sx = 1, _sy = 1;
    int _w, _h;
    Func<float, float, float, float, bool>? _hidden;

    /// <summary>
    /// Lays the frame's geometry. <paramref name="hidden"/> says whether a rectangle (target pixels) holds nothing
    /// that is shown (its tiles are closed or it is off the target); openings are left out there.
    /// </summary>
    public void Build(ReadOnlySpan<float> spots, int count, int firstWave, Vector4 background, int width, int height, float sx, float sy,
        IReadOnlyList<(int X0, int Y0, int X1, int Y1)> dim, Func<float, float, float, float, bool> hidden)
    {
        _n = 0; _w = width; _h = height; _sx = sx; _sy = sy; _hidden = hidden;
        RingCodes.Clear();
        const int F = SpotTiles.ParamFloats;
        for (int i = 0; i < firstWave; i++) Opening(spots.Slice(i * F, F), 0);
        Openings = _n;
        for (int part = 1; part <= 2; part++)
        {
            for (int i = 0; i < firstWave; i++)
                if (Opening(spots.Slice(i * F, F), part)) RingCodes.Add((uint)i);
            if (part == 1) Smooth = _n - Openings;
        }
        Blocky = _n - Openings - Smooth;
        var bg = Vector4.Clamp(background, Vector4.Zero, Vector4.One);
        foreach (var r in dim)
        {
            Corner(r.X0, r.Y0, bg); Corner(r.X1, r.Y0, bg); Corner(r.X1, r.Y1, bg);
            Corner(r.X0, r.Y0, bg); Corner(r.X1, r.Y1, bg); Corner(r.X0, r.Y1, bg);
        }
        Dim = _n - Openings - Smooth - Blocky;
        for (int i = firstWave; i < count; i++)
            if (Wave(spots.Slice(i * F, F))) RingCodes.Add((uint)i);
        Waves = _n - Openings - Smooth - Blocky - Dim;

        void Corner(float x, float y, Vector4 c) => Vertex(new Vector2(x * sx, y * sy), 0, 0, c.X, c.Y, c.Z, 1f);
    }

    /// <summary>
    /// How many screens the spots' bounds add up to, clipped to the target, leaving out openings that lie wholly
    /// in closed tiles (they are not drawn): about what drawing them costs in pixels, beside the one dim.
    /// </summary>
    public static float Coverage(ReadOnlySpan<float> spots, int count, int firstWave, int width, int height, Vector2 scale, Func<float, float, float, float, bool> closed)
    {
        double sum = 0;
        for (int i = 0; i < count; i++)
        {
            var p = spots.Slice(i * SpotTiles.ParamFloats, SpotTiles.ParamFloats);
            if (!(p[11] > 0f)) continue;
            float ex, ey;
            if (i >= firstWave)
            {
                if (!(p[7] > 0)) continue;
                ex = ey = Finite(p[6]) + Finite(1f / p[7]) + 2;
            }
            else
            {
                float soft = p[7] < 1e29f && p[7] > 0 ? Finite(1f / p[7]) : 0f, extra = Finite(p[6]) + soft + p[2] + 2;
                ex = Finite(p[4]) + extra; ey = Finite(p[5]) + extra;
            }
            float x0 = Math.Max((p[0] - ex) / scale.X, 0), x1 = Math.Min((p[0] + ex) / scale.X, width);
            float y0 = Math.Max((p[1] - ey) / scale.Y, 0), y1 = Math.Min((p[1] + ey) / scale.Y, height);
            if (!(x1 > x0 && y1 > y0) || i < firstWave && closed(x0, y0, x1, y1)) continue;
            sum += (double)(x1 - x0) * (y1 - y0);
        }
        return (float)(sum / Math.Max(1.0, (double)width * height));
    }

    /// <summary>
    /// One opening, one part of it: 0 the fan over its inside (every pixel there fully open), 1 or 2 the ring
    /// around that, out to where it changes nothing, through the program (1 for the smooth kinds, 2 for the
    /// pixelated ones, which read their block's centre). False when nothing was laid.
    /// </summary>
    bool Opening(ReadOnlySpan<float> p, int part)
    {
        float alpha = p[11];
        if (!(alpha > 0f)) return false;
        var c = new Vector2(p[0], p[1]);
        float block = p[2];
        float hx = Finite(p[4]), hy = Finite(p[5]), radius = Finite(p[6]);
        float soft = p[7] < 1e29f && p[7] > 0 ? Finite(1f / p[7]) : 0f;
        bool pixelated = block >= 1f;
        if (part > 0 && pixelated != (part == 2)) return false;
        bool round = hx <= 0 && hy <= 0;
        // a pixelated spot reads the centre of its block, up to half a block's diagonal away; two pixels of slack
        float slip = pixelated ? (round ? 0.7072f : 0.5f) * block : 0f, m = 2 * MathF.Max(_sx, _sy);
        float ex = hx + radius + soft + slip + m, ey = hy + radius + soft + slip + m;
        if (Hidden(c.X - ex, c.Y - ey, c.X + ex, c.Y + ey)) return false; // none of its pixels is shown
        int start = _n;
        int q = round ? Quarter(radius + soft + slip) : 0;
        Span<Vector2> inside = stackalloc Vector2[4 * (q + 1)], beyond = stackalloc Vector2[4 * (q + 1)];
        float core = radius - slip - m, cx = hx - slip - m, cy = hy - slip - m;
        bool hasCore = round ? core > 0 : cx > 0 && cy > 0;
        if (round) Contour(c, 0, 0, MathF.Max(core, 0), q, false, inside);
        else Contour(c, MathF.Max(cx, 0), MathF.Max(cy, 0), 0, 0, false, inside);
        if (part == 0)
        {
            if (hasCore) Fan(c, inside, alpha);
            return _n > start;
        }
        // the outer outline lies wholly outside the reach: a circle's polygon round it, a rectangle's box
        if (round) Contour(c, 0, 0, radius + soft + slip + m, q, true, beyond);
        else Contour(c, hx + soft + slip + m, hy + soft + slip + m, 0, 0, false, beyond);
        Ring(inside, beyond, RingCodes.Count, true);
        return _n > start;
    }

    /// <summary>A wave's ring, from inside its inner edge (or its centre) to outside its outer edge, through the program.</summary>
    bool Wave(ReadOnlySpan<float> p)
    {
        float weight = p[11];
        if (!(weight > 0f) || !(p[7] > 0)) return false;
        var c = new Vector2(p[0], p[1]);
        float crest = Finite(p[6]), half = Finite(1f / p[7]), m = 2 * MathF.Max(_sx, _sy);
        float outer = crest + half + m, inner = MathF.Max(crest - half - m, 0);
        if (Hidden(c.X - outer, c.Y - outer, c.X + outer, c.Y + outer, closedToo: false)) return false;
        int start = _n;
        int q = Quarter(outer);
        Span<Vector2> a = stackalloc Vector2[4 * (q + 1)], b = stackalloc Vector2[4 * (q + 1)];
        Contour(c, 0, 0, inner, q, false, a);
        Contour(c, 0, 0, outer, q, true, b);
        Ring(a, b, RingCodes.Count, false);
        return _n > start;
    }

    // outlines far larger than any screen are drawn as if a million pixels across
    static float Finite(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1e6f) : v > 0 ? 1e6f : 0f;

    /// <summary>Pieces of a quarter of an outline of this radius.</summary>
    static int Quarter(float radius) => Math.Clamp((int)MathF.Ceiling(radius * MathF.PI / 2 / Piece), 1, 8);

    /// <summary>
    /// The outline of a rounded box: its four corner arcs of <paramref name="q"/> pieces each, counter-clockwise
    /// from the right. With <paramref name="around"/> the points lie far enough out that the pieces stay outside the curve.
    /// </summary>
    static void Contour(Vector2 c, float hx, float hy, float r, int q, bool around, Span<Vector2> into)
    {
        if (around && q > 0) r /= MathF.Cos(MathF.PI / 4 / q);
        int i = 0;
        for (int quarter = 0; quarter < 4; quarter++)
        {
            float sx = quarter is 0 or 3 ? 1 : -1, sy = quarter < 2 ? 1 : -1;
            for (int j = 0; j <= q; j++)
            {
                // the quarter's ends exactly on the axes, so that the next quarter starts on the same point
                float t = q == 0 ? 0.25f * MathF.PI : j * MathF.PI / 2 / q;
                float cos = j == 0 && q > 0 ? 1 : j == q && q > 0 ? 0 : MathF.Cos(t), sin = j == 0 && q > 0 ? 0 : j == q && q > 0 ? 1 : MathF.Sin(t);
                var d = quarter switch { 0 => new Vector2(cos, sin), 1 => new Vector2(-sin, cos), 2 => new Vector2(-cos, -sin), _ => new Vector2(sin, -cos) };
                into[i++] = new Vector2(c.X + sx * hx + r * d.X, c.Y + sy * hy + r * d.Y);
            }
        }
    }

    void Fan(Vector2 c, ReadOnlySpan<Vector2> outline, float a)
    {
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i]; var n = outline[(i + 1) % outline.Length];
            if (p == n) continue;
            if (Hidden(Min(c, p, n), Max(c, p, n))) continue;
            Vertex(c, 0, 0, 0, 0, 0, a); Vertex(p, 0, 0, 0, 0, 0, a); Vertex(n, 0, 0, 0, 0, 0, a);
        }
    }

    /// <summary>The band between two outlines through the program, the spot being its list's <paramref name="entry"/>; openings leave out what closed tiles hide.</summary>
    void Ring(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, int entry, bool closedHides)
    {
        for (int i = 0; i < inner.Length; i++)
        {
            int k = (i + 1) % inner.Length;
            var p0 = inner[i]; var p1 = inner[k]; var q0 = outer[i]; var q1 = outer[k];
            if (Hidden(Vector2.Min(Min(p0, p1, q0), q1), Vector2.Max(Max(p0, p1, q0), q1), closedHides)) continue;
            // counter-clockwise, as the fans: raylib culls the other winding outside the scene
            if (p0 != p1) { Vertex(p0, entry, 1, 0, 0, 0, 0); Vertex(q1, entry, 1, 0, 0, 0, 0); Vertex(p1, entry, 1, 0, 0, 0, 0); }
            if (q0 != q1) { Vertex(p0, entry, 1, 0, 0, 0, 0); Vertex(q0, entry, 1, 0, 0, 0, 0); Vertex(q1, entry, 1, 0, 0, 0, 0); }
        }
    }

    static Vector2 Min(Vector2 a, Vector2 b, Vector2 c) => Vector2.Min(Vector2.Min(a, b), c);
    static Vector2 Max(Vector2 a, Vector2 b, Vector2 c) => Vector2.Max(Vector2.Max(a, b), c);

    bool Hidden(Vector2 lo, Vector2 hi, bool closedToo = true) => Hidden(lo.X, lo.Y, hi.X, hi.Y, closedToo);

    /// <summary>Whether a rectangle in the spots' screen pixels shows nothing: off the target, or (openings) wholly in closed tiles.</summary>
    bool Hidden(float x0, float y0, float x1, float y1, bool closedToo = true)
    {
        x0 /= _sx; x1 /= _sx; y0 /= _sy; y1 /= _sy;
        if (!(x1 >= 0 && y1 >= 0 && x0 < _w && y0 < _h)) return true;
        return closedToo && _hidden != null && _hidden(x0, y0, x1, y1);
    }

    void Vertex(Vector2 at, float u, float v, float r, float g, float b, float a)
    {
        int i = _n * Floats;
        if (i + Floats > _v.Length) Array.Resize(ref _v, _v.Length * 2);
        var d = _v;
        d[i] = at.X / _sx; d[i + 1] = at.Y / _sy; d[i + 2] = u; d[i + 3] = v;
        d[i + 4] = r; d[i + 5] = g; d[i + 6] = b; d[i + 7] = a;
        _n++;
    }

    /// <summary>Puts the frame's vertices into the vertex buffer.</summary>
    public unsafe void Upload()
    {
        int bytes = _n * Floats * sizeof(float);
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* p = _v)
        {
            if (_vbo == 0 || bytes > _vboBytes)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _vboBytes = Math.Max(bytes, _v.Length * sizeof(float));
                _vbo = Rlgl.LoadVertexBuffer(null, _vboBytes, true);
                const int Float = 0x1406, Stride = Floats * sizeof(float);
                Rlgl.SetVertexAttribute(0, 2, Float, false, Stride, 0);
                Rlgl.EnableVertexAttribute(0);
                Rlgl.SetVertexAttribute(1, 2, Float, false, Stride, 2 * sizeof(float));
                Rlgl.EnableVertexAttribute(1);
                Rlgl.SetVertexAttribute(3, 4, Float, false, Stride, 4 * sizeof(float));
                Rlgl.EnableVertexAttribute(3);
            }
            if (bytes > 0) Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws vertices first..first+count of the last upload as triangles, through whatever program is in use.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0 || _vao == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = _vao = 0;
    }
}
