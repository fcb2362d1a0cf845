using System.Runtime.InteropServices;
using Raylib_cs;
using Miaojing.Engine;
using Material = Miaojing.Engine.Material;
using Texture2D = Raylib_cs.Texture2D;

namespace Miaojing.Desktop;

/// <summary>
/// The spotlight pass. The overlay (background colour, openings, waves) is worked out per pixel, straight over the
/// frame, in one blended pass: the screen is cut into tiles (<see cref="SpotTiles"/>), each run of tiles lists the
/// few spots that change it, and its pixels look at those alone. Tiles no spot changes are the flat background
/// colour, and tiles an opaque opening closes are not drawn. There is no overlay picture to make first: under a
/// software renderer, drawing into a texture and then reading it in the same frame cost more than the overlay.
/// </summary>
public sealed class SpotlightPass : IDisposable
{
    /// <summary>List only the spots that change each tile (off: every spot over the whole screen, for comparison).</summary>
    public static bool Culling { get; set; } = true;

    /// <summary>
    /// Keep the light in the frame's own alpha: after the scene, the alpha is set to the full dim, each spot is drawn
    /// into it as geometry over its own bounds, and the dim is laid once by it (off: the overlay worked out per
    /// pixel over tiles).
    /// </summary>
    public static bool FrameAlpha { get; set; } = true;

    /// <summary>
    /// The frame's alpha is used while the spots' bounds add up to at most this many screens. Each spot costs the
    /// renderer its own pixels there, on top of one dim over the screen, and one draw of few primitives; the
    /// per-pixel overlay pays once a pixel however many spots meet there, plus a screen-sized texture while they
    /// keep still. A few spots (a guide's one, a demo's five: under a tenth of a screen) cost less through the
    /// alpha, above all while still; 64 small spots at 1920×1080 (half a screen) already cost more.
    /// </summary>
    public static float SparseLimit { get; set; } = 0.25f;

    /// <summary>Screens the spots' bounds added up to when the overlay was last planned (see <see cref="SparseLimit"/>).</summary>
    public float Coverage { get; private set; }

    /// <summary>Frames drawn through the frame's alpha (the benchmark counts them).</summary>
    public int AlphaFrames { get; private set; }

    // GL texture units the data textures are bound to, clear of the ones raylib's batch uses
    const int FirstUnit = 8;
    static readonly string[] BufferNames = SpotTiles.Names;
    const uint Rgba32F = 0x8814, Rgba = 0x1908, FloatType = 0x1406;

    readonly ShaderLibrary _shaders;
    readonly SpotTiles _tiles = new();
    Texture2D _white;
    DataTexture _list = new(Gl.R32UI, Gl.RedInteger, Gl.UnsignedInt, 1);      // the runs' spot lists, a word a texel
    DataTexture _params = new(Rgba32F, Rgba, FloatType, 4);                   // each spot as three vec4

    Material? _material;
    DesktopGraphicsDevice? _device;
    ShaderLibrary.Program? _program;

    public SpotlightPass(ShaderLibrary shaders)
    {
        _shaders = shaders;
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _windowAlpha = WindowKeepsAlpha();
        if (!_windowAlpha) Miaojing.Engine.Debug.Log("the window has no alpha channel: the spotlight is worked out per pixel");
    }

    readonly bool _windowAlpha;

    /// <summary>
    /// Whether the window's framebuffer keeps an alpha channel (some visuals have none, and then its alpha reads
    /// back as 255): written with an alpha-only clear before the first frame and read back.
    /// </summary>
    public static unsafe bool WindowKeepsAlpha()
    {
        Rlgl.DrawRenderBatchActive();
        int drawing;
        Gl.GetIntegerv(0x8CA6, &drawing); // the framebuffer being drawn to: the probe is for the window's own
        if (drawing != 0) return true;
        Rlgl.ColorMask(false, false, false, true);
        Rlgl.ClearColor(0, 0, 0, 77);
        Gl.Clear(ColourBufferBit);
        Rlgl.ColorMask(true, true, true, true);
        byte* pixel = stackalloc byte[4];
        Gl.ReadPixels(0, 0, 1, 1, Gl.Rgba, Gl.UnsignedByte, pixel);
        return pixel[3] == 77;
    }

    /// <summary>The plan of the last frame (for the benchmark).</summary>
    public SpotTiles Tiles => _tiles;

    /// <summary>Frames whose overlay was laid from the texture kept while nothing moves (the benchmark counts them).</summary>
    public int Reused { get; private set; }

    /// <summary>Plans the overlay for the frame about to be drawn; <see cref="Composite"/> draws it.</summary>
    public void Run(Material material, DesktopGraphicsDevice device, int width, int height)
    {
        var program = _shaders.For(material);
        if (program == _shaders.Default) return; // no spotlight shader: leave the frame as it is
        bool candidate = FrameAlpha && Culling && _windowAlpha && Flat(program) != null;
        Key(material, device, width, height, candidate);
        bool same = _program == program && _key.Count == _lastKey.Count && System.Linq.Enumerable.SequenceEqual(_key, _lastKey);
        if (!same)
        {
            (_key, _lastKey) = (_lastKey, _key);
            // one plan serves both ways: its lists cost little where the spots are few, and crowded spots need them
            _tiles.Plan(material, device.ContentsOf, width, height, Culling);
            _chosen = false;
            if (candidate)
            {
                Coverage = SpotMesh.Coverage(_tiles.Params, _tiles.Total, _tiles.FirstWave, width, height, Scale(material, width, height), _tiles.AllClosed);
                _chosen = Coverage <= SparseLimit;
            }
            _cached = false;
            if (_chosen) BuildMesh(material, width, height);
        }
        _material = material;
        _device = device;
        _program = program;
        _pending = true;
        _alpha = _chosen;
        if (_alpha) { AlphaFrames++; return; }
        // an overlay that stayed as it was is worked out once more into a texture, before the frame, and then only laid
        if (same && !_cached) _cached = MakeCache(material, device, program, width, height);
    }

    /// <summary>Lays the overlay planned by <see cref="Run"/> over the frame; nothing when none was planned since the last call.</summary>
    public void Composite(int width, int height)
    {
        if (!_pending || _material is not { } material || _device is not { } device || _program is not { } program) return;
        _pending = false;
        Rlgl.DrawRenderBatchActive();
        if (_alpha && Flat(program) is { } flat)
        {
            ByFrameAlpha(material, device, program, flat, width, height);
            return;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (_cached && _cache.Texture.Width == width && _cache.Texture.Height == height)
        {
            LayCache(width, height);
            Reused++;
        }
        else Runs(material, device, program, width, height);
        Raylib.EndBlendMode();
    }

    bool _pending, _cached, _alpha, _chosen;

    static Vector2 Scale(Material material, int width, int height)
    {
        int sw = material.GetInt("screenWidth"), sh = material.GetInt("screenHeight");
        return new Vector2(sw > 0 ? sw / (float)width : 1, sh > 0 ? sh / (float)height : 1);
    }
    readonly SpotMesh _mesh = new();
    readonly List<(int X0, int Y0, int X1, int Y1)> _open = new();
    uint[] _blockyList = Array.Empty<uint>();

    /// <summary>The geometry of the last frame drawn through the frame's alpha (for the benchmark).</summary>
    public SpotMesh Mesh => _mesh;

    const int Zero = 0, One = 1, OneMinusSrcAlpha = 0x0303, DstAlpha = 0x0304, OneMinusDstAlpha = 0x0305, Add = 0x8006;
    const uint ColourBufferBit = 0x4000;

    ShaderLibrary.Program? Flat(ShaderLibrary.Program program)
    {
        if (!_flatTried) { _flatTried = true; _flat = _shaders.Variant(program, "#define FLAT"); }
        return _flat;
    }

    ShaderLibrary.Program? _flat;
    bool _flatTried;

    void BuildMesh(Material material, int width, int height)
    {
        var bg = material.GetColor("backgroundColor");
        int sw = material.GetInt("screenWidth"), sh = material.GetInt("screenHeight");
        float sx = sw > 0 ? sw / (float)width : 1, sy = sh > 0 ? sh / (float)height : 1;
        _tiles.Open(_open);
        _mesh.Build(_tiles.Params, _tiles.Total, _tiles.FirstWave, new Vector4(bg.r, bg.g, bg.b, bg.a), width, height, sx, sy, _open, _tiles.AllClosed);
        _mesh.Upload();
        if (_mesh.RingCodes.Count > 0)
        {
            var codes = _mesh.RingCodes;
            if (_blockyList.Length < codes.Count) _blockyList = new uint[Math.Max(codes.Count, 2 * _blockyList.Length)];
            codes.CopyTo(_blockyList);
            _list.Upload(MemoryMarshal.AsBytes(_blockyList.AsSpan(0, codes.Count)));
            _params.Upload(MemoryMarshal.AsBytes(_tiles.Params));
        }
    }

    /// <summary>
    /// The frame's alpha is set to what of the frame the full dim lets show; each opening lays over it how much of
    /// the dim it takes away (an opening's share s turns what shows a into s + a(1 - s), so the dim that is left is
    /// the product, as per pixel); the dim is then laid by that alpha, and the waves over it.
    /// </summary>
    void ByFrameAlpha(Material material, DesktopGraphicsDevice device, ShaderLibrary.Program program, ShaderLibrary.Program flat, int width, int height)
    {
        if (!_sceneAlpha)
        {
            // the scene did not leave the full dim in the alpha: set it now
            Rlgl.ColorMask(false, false, false, true);
            Rlgl.ClearColor(0, 0, 0, SceneAlpha(material));
            Gl.Clear(ColourBufferBit);
        }
        _sceneAlpha = false;
        Rlgl.ColorMask(false, false, false, true);
        Blend(Zero, One, One, OneMinusSrcAlpha);
        UseFlat(flat, width, height);
        _mesh.Draw(0, _mesh.Openings);
        int at = _mesh.Openings;
        foreach (var (count, p) in new (int, ShaderLibrary.Program?)[] { (_mesh.Smooth, Variant(program, 0)), (_mesh.Blocky, Variant(program, 1)) })
        {
            if (count > 0 && p != null) Rings(p, material, device, width, height, at, count);
            at += count;
        }
        Rlgl.ColorMask(true, true, true, true);
        Blend(OneMinusDstAlpha, DstAlpha, One, Zero);
        UseFlat(flat, width, height);
        _mesh.Draw(at, _mesh.Dim);
        at += _mesh.Dim;
        Blend(One, OneMinusSrcAlpha, One, OneMinusSrcAlpha);
        if (_mesh.Waves > 0 && Variant(program, 2) is { } waves) Rings(waves, material, device, width, height, at, _mesh.Waves);
        Rlgl.DisableShader();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    void Rings(ShaderLibrary.Program p, Material material, DesktopGraphicsDevice device, int width, int height, int first, int count)
    {
        Use(p, material, device, width, height);
        Rlgl.EnableShader(p.Shader.Id);
        _mesh.Draw(first, count);
        EndRuns();
    }

    readonly ShaderLibrary.Program?[] _variants = new ShaderLibrary.Program?[3];
    readonly bool[] _variantTried = new bool[3];

    /// <summary>One spot's rings: 0 smooth openings, 1 pixelated ones (both into the frame's alpha), 2 waves (colour over the dimmed frame).</summary>
    ShaderLibrary.Program? Variant(ShaderLibrary.Program program, int which)
    {
        if (!_variantTried[which])
        {
            _variantTried[which] = true;
            _variants[which] = _shaders.Variant(program, "#define SLOTS 1\n" + which switch { 0 => "#define PLAIN\n#define MASK", 1 => "#define MASK", _ => "#define WAVE" });
        }
        return _variants[which];
    }

    bool _sceneAlpha;

    /// <summary>What of the frame the full dim lets show, in 255ths: the alpha the frame holds before the spots are drawn into it.</summary>
    static byte SceneAlpha(Material material)
    {
        var bg = material.GetColor("backgroundColor");
        float a = Math.Clamp(float.IsFinite(bg.a) ? bg.a : 0f, 0f, 1f);
        return (byte)((1 - a) * 255 + 0.5f);
    }

    /// <summary>
    /// The alpha the scene should be cleared to for this frame's overlay, or null when the overlay does not need
    /// it. A scene that does so calls <see cref="BeginScene"/> after the clear, and its drawing leaves the alpha alone.
    /// </summary>
    public byte? ClearAlpha => AlphaFromScene && _pending && _alpha && _material is { } m ? SceneAlpha(m) : null;

    /// <summary>Let the scene's own clear set the alpha (off: the pass clears the alpha alone after the scene, which costs a full-screen fill).</summary>
    public static bool AlphaFromScene { get; set; } = true;

    /// <summary>The scene was cleared to <see cref="ClearAlpha"/>: its drawing keeps off the alpha until the overlay is laid.</summary>
    public void BeginScene()
    {
        if (ClearAlpha == null) return;
        _sceneAlpha = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, false);
    }

    /// <summary>Whether the scene's drawing is keeping off the alpha (a colour mask set mid-scene must keep it so).</summary>
    public bool KeepsAlpha => _sceneAlpha;

    static void Blend(int srcColour, int dstColour, int srcAlpha, int dstAlpha)
    {
        Rlgl.SetBlendFactorsSeparate(srcColour, dstColour, srcAlpha, dstAlpha, Add, Add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    void UseFlat(ShaderLibrary.Program flat, int width, int height)
    {
        SetVec2(flat, "drawSize", new Vector2(width, height));
        Rlgl.EnableShader(flat.Shader.Id);
    }
    RenderTexture2D _cache; // colour only, the size of the screen
    List<uint> _key = new(), _lastKey = new();

    /// <summary>
    /// Everything the overlay is worked out from, word for word, into <see cref="_key"/>: the target's size, the
    /// background, the camera, every spot record and count, and the clock while a wave (the one kind that moves by
    /// itself) is lit.
    /// </summary>
    void Key(Material material, DesktopGraphicsDevice device, int width, int height, bool alpha)
    {
        var k = _key;
        k.Clear();
        k.Add((uint)width); k.Add((uint)height); k.Add(Culling ? 1u : 0u); k.Add(alpha ? 1u : 0u); k.Add(BitConverter.SingleToUInt32Bits(SparseLimit));
        var bg = material.GetColor("backgroundColor");
        k.Add(BitConverter.SingleToUInt32Bits(bg.r)); k.Add(BitConverter.SingleToUInt32Bits(bg.g));
        k.Add(BitConverter.SingleToUInt32Bits(bg.b)); k.Add(BitConverter.SingleToUInt32Bits(bg.a));
        foreach (string m in MatrixNames)
        {
            var x = material.GetMatrix(m);
            var f = System.Runtime.InteropServices.MemoryMarshal.Cast<System.Numerics.Matrix4x4, uint>(new ReadOnlySpan<System.Numerics.Matrix4x4>(in x));
            foreach (uint w in f) k.Add(w);
        }
        k.Add((uint)material.GetInt("screenWidth")); k.Add((uint)material.GetInt("screenHeight"));
        for (int i = 0; i < 5; i++)
        {
            int count = material.GetInt(BufferNames[i] + "Count");
            k.Add((uint)count);
            if (!material.Buffers.TryGetValue(BufferNames[i], out var b)) { k.Add(0); continue; }
            k.Add(b.id); k.Add((uint)b.count);
            var words = device.ContentsOf(b.id);
            k.Add((uint)words.Length);
            foreach (uint w in words) k.Add(w);
            if (i == 4 && count > 0) k.Add(BitConverter.SingleToUInt32Bits(material.GetFloat("time")));
        }
    }

    static readonly string[] MatrixNames = ["worldToCameraMatrix", "projectionMatrix"];

    /// <summary>The overlay as it would be laid, into the kept texture (premultiplied, 0 where nothing is laid).</summary>
    bool MakeCache(Material material, DesktopGraphicsDevice device, ShaderLibrary.Program program, int width, int height)
    {
        if (_cache.Id == 0 || _cache.Texture.Width != width || _cache.Texture.Height != height)
        {
            FreeCache();
            _cache = ColourTarget(width, height);
            if (_cache.Id == 0) return false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_cache);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactors(1, 0, 0x8006); // the overlay itself, not laid over anything
        Rlgl.SetBlendMode(BlendMode.Custom);
        Runs(material, device, program, width, height);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        return true;
    }

    static RenderTexture2D ColourTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        unsafe
        {
            uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (tex == 0 || !Rlgl.FramebufferComplete(fbo))
            {
                if (tex != 0) Rlgl.UnloadTexture(tex);
                Rlgl.UnloadFramebuffer(fbo);
                return default;
            }
            var target = new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
            // the composite reads texel for pixel; nearest keeps it so
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            return target;
        }
    }

    void FreeCache()
    {
        if (_cache.Id != 0) Raylib.UnloadRenderTexture(_cache);
        _cache = default;
        _cached = false;
    }

    /// <summary>The kept overlay, as one quad over the screen: a software renderer lays one plain textured quad fastest.</summary>
    void LayCache(int width, int height)
    {
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, 0, height, -1, 1));
        Rlgl.SetTexture(_cache.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(width, 0);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, height);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Every run: those no spot changes in the background colour alone, through the program for no spots (a
    /// textured quad of that colour costs a software renderer more), and the rest through the spotlight shader,
    /// each corner carrying its run's list.
    /// </summary>
    void Runs(Material material, DesktopGraphicsDevice device, ShaderLibrary.Program program, int width, int height)
    {
        var lit = _tiles.Lit;
        var plainRuns = _tiles.Plain;
        var none = plainRuns.Count > 0 ? Slots(program, 0, false) : null;
        if (plainRuns.Count > 0 && none == null) Plain(material, width, height);
        if (lit.Count == 0 && none == null) return;
        UploadLists();
        if (none != null) Draw(none, material, device, width, height, plainRuns, null, 0);
        // runs of one to four spots each through the program made for that many (and for plain openings alone when
        // they are), the crowded rest through the general one
        var entries = _tiles.Entries;
        if (_groups.Length < lit.Count) _groups = new int[Math.Max(lit.Count, _groups.Length * 2)];
        Span<int> inGroup = stackalloc int[9];
        for (int i = 0; i < lit.Count; i++) inGroup[_groups[i] = GroupOf(lit[i], entries)]++;
        for (int group = 0; group < 9; group++)
        {
            if (inGroup[group] == 0) continue;
            int slots = group / 2 + 1;
            bool plain = group % 2 == 1;
            var p = slots <= 4 ? Slots(program, slots, plain) ?? program : program;
            Draw(p, material, device, width, height, lit, _groups, group);
        }
        EndRuns();
    }

    /// <summary>The runs of one group (all of them when <paramref name="groups"/> is null) through one program.</summary>
    void Draw(ShaderLibrary.Program p, Material material, DesktopGraphicsDevice device, int width, int height, IReadOnlyList<SpotTiles.Run> runs, int[]? groups, int group)
    {
        Use(p, material, device, width, height);
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        int n = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            if (groups != null && groups[i] != group) continue;
            var r = runs[i];
            if (++n % 2048 == 0) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.Begin(DrawMode.Quads); } // well inside raylib's batch
            Rlgl.Color4ub(r.Closed ? (byte)255 : (byte)0, 0, 0, 255);
            Rlgl.TexCoord2f(r.Start, r.Count);
            Rlgl.Vertex2f(r.X0, r.Y0); Rlgl.Vertex2f(r.X1, r.Y0); Rlgl.Vertex2f(r.X1, r.Y1); Rlgl.Vertex2f(r.X0, r.Y1);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    void EndRuns()
    {
        Raylib.EndShaderMode();
        for (int i = 0; i < 2; i++) { Rlgl.ActiveTextureSlot(FirstUnit + i); Rlgl.EnableTexture(0); }
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The tiles no spot changes, in the background colour alone (when the program for no spots does not build).</summary>
    void Plain(Material material, int width, int height)
    {
        var bg = material.GetColor("backgroundColor");
        float a = Math.Clamp(bg.a, 0f, 1f);
        static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255 + 0.5f);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, 0, height, -1, 1));
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(B(bg.r * a), B(bg.g * a), B(bg.b * a), B(a));
        foreach (var r in _tiles.Plain)
        {
            Rlgl.Vertex2f(r.X0, r.Y0); Rlgl.Vertex2f(r.X1, r.Y0); Rlgl.Vertex2f(r.X1, r.Y1); Rlgl.Vertex2f(r.X0, r.Y1);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    int[] _groups = Array.Empty<int>(); // each lit run's group, worked out once a frame
    readonly ShaderLibrary.Program?[] _slots = new ShaderLibrary.Program?[10];
    readonly bool[] _slotsTried = new bool[10];

    /// <summary>0..7: runs of 1..4 spots, odd ones circles and rectangles alone; 8: crowded runs.</summary>
    int GroupOf(SpotTiles.Run r, ReadOnlySpan<uint> entries)
    {
        if (r.Count > 4) return 8;
        // circles and rectangles are numbered first
        uint firstOther = _tiles.Code(2, 0);
        bool plain = true;
        foreach (uint code in entries.Slice(r.Start, r.Count)) plain &= code < firstOther;
        return (r.Count - 1) * 2 + (plain ? 1 : 0);
    }

    /// <summary>The spotlight program built for runs of exactly <paramref name="n"/> spots (0..4); null if it does not build.</summary>
    ShaderLibrary.Program? Slots(ShaderLibrary.Program program, int n, bool plain)
    {
        int i = n * 2 + (plain ? 1 : 0);
        if (!_slotsTried[i])
        {
            _slotsTried[i] = true;
            _slots[i] = _shaders.Variant(program, $"#define SLOTS {n}" + (plain ? "\n#define PLAIN" : ""));
        }
        return _slots[i];
    }

    void Use(ShaderLibrary.Program program, Material material, DesktopGraphicsDevice device, int width, int height)
    {
        Raylib.BeginShaderMode(program.Shader);
        _shaders.Apply(program, material, null, 0);
        Bind(program, "spotList", FirstUnit, _list.Id);
        Bind(program, "spotParams", FirstUnit + 1, _params.Id);
        Rlgl.ActiveTextureSlot(0);
        int sw = material.GetInt("screenWidth"), sh = material.GetInt("screenHeight");
        SetVec2(program, "drawSize", new Vector2(width, height));
        SetVec2(program, "pixelToScreen", new Vector2(sw > 0 ? sw / (float)width : 1, sh > 0 ? sh / (float)height : 1));
    }

    static void Bind(ShaderLibrary.Program program, string name, int unit, uint texture)
    {
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        int loc = ShaderLibrary.Location(program, name);
        if (loc >= 0) Raylib.SetShaderValue(program.Shader, loc, unit, ShaderUniformDataType.Int);
    }

    static void SetVec2(ShaderLibrary.Program program, string name, Vector2 v)
    {
        int loc = ShaderLibrary.Location(program, name);
        if (loc >= 0) Raylib.SetShaderValue(program.Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    void UploadLists()
    {
        _list.Upload(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_tiles.Entries));
        _params.Upload(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_tiles.Params));
    }

    /// <summary>A data texture of 1024 texels a row, grown by whole rows when what it holds outgrows it.</summary>
    sealed class DataTexture(uint internalFormat, uint format, uint type, int channels)
    {
        const int Row = DesktopGraphicsDevice.RowWords;
        public uint Id;
        int _rows;
        byte[] _bytes = Array.Empty<byte>();

        public unsafe void Upload(ReadOnlySpan<byte> data)
        {
            int texel = channels * 4, rows = Math.Max(1, (data.Length / texel + Row - 1) / Row);
            if (Id == 0 || rows > _rows)
            {
                Free();
                _rows = Math.Max(rows, _rows * 2);
                _bytes = new byte[_rows * Row * texel];
                uint tex;
                Gl.GenTextures(1, &tex);
                Id = tex;
                Gl.BindTexture(Gl.Texture2D, tex);
                Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.Nearest);
                Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Nearest);
                Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, (int)Gl.ClampToEdge);
                Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, (int)Gl.ClampToEdge);
                Gl.PixelStorei(Gl.UnpackAlignment, 4);
                fixed (byte* p = _bytes)
                    Gl.TexImage2D(Gl.Texture2D, 0, (int)internalFormat, Row, _rows, 0, format, type, p);
            }
            data.CopyTo(_bytes);
            Gl.BindTexture(Gl.Texture2D, Id);
            Gl.PixelStorei(Gl.UnpackAlignment, 4);
            fixed (byte* p = _bytes)
                Gl.TexSubImage2D(Gl.Texture2D, 0, 0, 0, Row, rows, format, type, p);
            Gl.BindTexture(Gl.Texture2D, 0);
        }

        public unsafe void Free()
        {
            if (Id != 0) { uint t = Id; Gl.DeleteTextures(1, &t); }
            Id = 0;
        }
    }

    public unsafe void Dispose()
    {
        FreeCache();
        _mesh.Dispose();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _list.Free();
        _params.Free();
        _white = default;
    }
}
