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

    // GL texture units the data textures are bound to, clear of the ones raylib's batch uses
    const int FirstUnit = 8;
    // the five record buffers in drawing order, then the runs' spot lists
    static readonly string[] BufferNames = ["circleEffects", "rectangleEffects", "pixelatedCircleEffects", "pixelatedRectangleEffects", "radialWaveEffects", "spotList"];

    readonly ShaderLibrary _shaders;
    readonly SpotTiles _tiles = new();
    Texture2D _white;
    uint _list;        // the runs' spot lists, one word a texel, RowWords a row
    int _listRows;
    uint[] _listWords = Array.Empty<uint>();

    Material? _material;
    DesktopGraphicsDevice? _device;
    ShaderLibrary.Program? _program;

    public SpotlightPass(ShaderLibrary shaders)
    {
        _shaders = shaders;
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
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
        Key(material, device, width, height);
        bool same = _program == program && _key.Count == _lastKey.Count && System.Linq.Enumerable.SequenceEqual(_key, _lastKey);
        if (!same)
        {
            (_key, _lastKey) = (_lastKey, _key);
            _tiles.Plan(material, device.ContentsOf, width, height, Culling);
            _cached = false;
        }
        _material = material;
        _device = device;
        _program = program;
        _pending = true;
        // an overlay that stayed as it was is worked out once more into a texture, before the frame, and then only laid
        if (same && !_cached) _cached = MakeCache(material, device, program, width, height);
    }

    /// <summary>Lays the overlay planned by <see cref="Run"/> over the frame; nothing when none was planned since the last call.</summary>
    public void Composite(int width, int height)
    {
        if (!_pending || _material is not { } material || _device is not { } device || _program is not { } program) return;
        _pending = false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (_cached && _cache.Texture.Width == width && _cache.Texture.Height == height)
        {
            LayCache(width, height);
            Reused++;
        }
        else
        {
            Plain(material, width, height);
            if (_tiles.Lit.Count > 0) Lit(material, device, program, width, height);
        }
        Raylib.EndBlendMode();
    }

    bool _pending, _cached;
    RenderTexture2D _cache; // colour only, the size of the screen
    List<uint> _key = new(), _lastKey = new();

    /// <summary>
    /// Everything the overlay is worked out from, word for word, into <see cref="_key"/>: the target's size, the
    /// background, the camera, every spot record and count, and the clock while a wave (the one kind that moves by
    /// itself) is lit.
    /// </summary>
    void Key(Material material, DesktopGraphicsDevice device, int width, int height)
    {
        var k = _key;
        k.Clear();
        k.Add((uint)width); k.Add((uint)height); k.Add(Culling ? 1u : 0u);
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
        Plain(material, width, height);
        if (_tiles.Lit.Count > 0) Lit(material, device, program, width, height);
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

    /// <summary>The tiles no spot changes, in the background colour alone.</summary>
    void Plain(Material material, int width, int height)
    {
        if (_tiles.Plain.Count == 0) return;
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

    /// <summary>The tiles spots change, through the spotlight shader; each corner carries its run's list.</summary>
    void Lit(Material material, DesktopGraphicsDevice device, ShaderLibrary.Program program, int width, int height)
    {
        UploadLists();
        // runs of one to four spots each through the program made for that many, the crowded rest through the general one
        for (int slots = 1; slots <= 5; slots++)
        {
            var p = slots <= 4 ? Slots(program, slots) ?? program : program;
            bool any = false;
            foreach (var r in _tiles.Lit)
                if (slots <= 4 ? r.Count == slots : r.Count > 4) { any = true; break; }
            if (!any) continue;
            Use(p, material, device, width, height);
            Rlgl.SetTexture(_white.Id);
            Rlgl.Begin(DrawMode.Quads);
            int n = 0;
            foreach (var r in _tiles.Lit)
            {
                if (slots <= 4 ? r.Count != slots : r.Count <= 4) continue;
                if (++n % 2048 == 0) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.Begin(DrawMode.Quads); } // well inside raylib's batch
                Rlgl.Color4ub(r.Closed ? (byte)255 : (byte)0, 0, 0, 255);
                Rlgl.TexCoord2f(r.Start, r.Count);
                Rlgl.Vertex2f(r.X0, r.Y0); Rlgl.Vertex2f(r.X1, r.Y0); Rlgl.Vertex2f(r.X1, r.Y1); Rlgl.Vertex2f(r.X0, r.Y1);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
        }
        Raylib.EndShaderMode();
        for (int i = 0; i < BufferNames.Length; i++) { Rlgl.ActiveTextureSlot(FirstUnit + i); Rlgl.EnableTexture(0); }
        Rlgl.ActiveTextureSlot(0);
    }

    readonly ShaderLibrary.Program?[] _slots = new ShaderLibrary.Program?[5];
    readonly bool[] _slotsTried = new bool[5];

    /// <summary>The spotlight program built for runs of exactly <paramref name="n"/> spots; null if it does not build.</summary>
    ShaderLibrary.Program? Slots(ShaderLibrary.Program program, int n)
    {
        if (!_slotsTried[n]) { _slotsTried[n] = true; _slots[n] = _shaders.Variant(program, $"#define SLOTS {n}"); }
        return _slots[n];
    }

    void Use(ShaderLibrary.Program program, Material material, DesktopGraphicsDevice device, int width, int height)
    {
        Raylib.BeginShaderMode(program.Shader);
        _shaders.Apply(program, material, null, 0);
        for (int i = 0; i < BufferNames.Length; i++)
        {
            int unit = FirstUnit + i;
            uint tex = i == BufferNames.Length - 1 ? _list : material.Buffers.TryGetValue(BufferNames[i], out var b) ? device.TextureOf(b.id) : 0;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(tex);
            int loc = Raylib.GetShaderLocation(program.Shader, BufferNames[i]);
            // every integer sampler gets a unit of its own, bound or not: GL refuses a draw where two sampler types share one
            if (loc >= 0) Raylib.SetShaderValue(program.Shader, loc, unit, ShaderUniformDataType.Int);
        }
        Rlgl.ActiveTextureSlot(0);
        int sw = material.GetInt("screenWidth"), sh = material.GetInt("screenHeight");
        SetVec2(program, "drawSize", new Vector2(width, height));
        SetVec2(program, "pixelToScreen", new Vector2(sw > 0 ? sw / (float)width : 1, sh > 0 ? sh / (float)height : 1));
    }

    static void SetVec2(ShaderLibrary.Program program, string name, Vector2 v)
    {
        int loc = Raylib.GetShaderLocation(program.Shader, name);
        if (loc >= 0) Raylib.SetShaderValue(program.Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    /// <summary>The lists into their integer texture, grown by whole rows when they outgrow it.</summary>
    unsafe void UploadLists()
    {
        var entries = _tiles.Entries;
        int row = DesktopGraphicsDevice.RowWords, rows = Math.Max(1, (entries.Length + row - 1) / row);
        if (_list == 0 || rows > _listRows)
        {
            if (_list != 0) { uint old = _list; Gl.DeleteTextures(1, &old); }
            _listRows = Math.Max(rows, _listRows * 2);
            _listWords = new uint[_listRows * row];
            uint tex;
            Gl.GenTextures(1, &tex);
            _list = tex;
            Gl.BindTexture(Gl.Texture2D, tex);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.Nearest);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Nearest);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, (int)Gl.ClampToEdge);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, (int)Gl.ClampToEdge);
            Gl.PixelStorei(Gl.UnpackAlignment, 4);
            fixed (uint* p = _listWords)
                Gl.TexImage2D(Gl.Texture2D, 0, (int)Gl.R32UI, row, _listRows, 0, Gl.RedInteger, Gl.UnsignedInt, p);
        }
        entries.CopyTo(_listWords);
        Gl.BindTexture(Gl.Texture2D, _list);
        Gl.PixelStorei(Gl.UnpackAlignment, 4);
        fixed (uint* p = _listWords)
            Gl.TexSubImage2D(Gl.Texture2D, 0, 0, 0, row, rows, Gl.RedInteger, Gl.UnsignedInt, p);
        Gl.BindTexture(Gl.Texture2D, 0);
    }

    public unsafe void Dispose()
    {
        FreeCache();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        if (_list != 0) { uint t = _list; Gl.DeleteTextures(1, &t); }
        _white = default;
        _list = 0;
    }
}
