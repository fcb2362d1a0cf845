using Raylib_cs;
using Miaojing.Engine;
using Material = Miaojing.Engine.Material;
using Texture2D = Raylib_cs.Texture2D;

namespace Miaojing.Desktop;

/// <summary>
/// The spotlight pass. The overlay (background colour, openings, waves) is drawn at a fraction of the screen's
/// resolution into a premultiplied mask, one small quad per spot, before the frame is drawn (the mask depends on
/// the spots alone, and a software renderer pays for every switch of target in mid-frame); once the frame is
/// drawn the mask is laid over it as one full-screen textured quad. A single full-screen shader looping over every spot at every pixel cost dozens of such quads
/// under a software renderer; this way the frame pays about one, and the soft spots hide the reduced mask.
/// </summary>
public sealed class SpotlightPass : IDisposable
{
    /// <summary>Screen pixels per mask pixel, along each axis.</summary>
    public static int Divisor { get; set; } = 3;

    /// <summary>Draw each spot only over the mask tiles it changes (off: every spot as its whole quad, for comparison).</summary>
    public static bool Culling { get; set; } = true;

    /// <summary>The mask last made.</summary>
    public Texture2D Mask => _mask.Texture;

    // GL texture units the data textures are bound to, clear of the ones raylib's batch uses
    const int FirstUnit = 8;
    static readonly string[] BufferNames = ["circleEffects", "rectangleEffects", "pixelatedCircleEffects", "pixelatedRectangleEffects", "radialWaveEffects"];

    readonly ShaderLibrary _shaders;
    RenderTexture2D _mask;
    Texture2D _white;

    public SpotlightPass(ShaderLibrary shaders)
    {
        _shaders = shaders;
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public void Run(Material material, DesktopGraphicsDevice device, int width, int height)
    {
        var program = _shaders.For(material);
        if (program == _shaders.Default) return; // no spotlight shader: leave the frame as it is
        int mw = Math.Max(1, width / Divisor), mh = Math.Max(1, height / Divisor);
        if (_mask.Id == 0 || _mask.Texture.Width != mw || _mask.Texture.Height != mh)
        {
            if (_mask.Id != 0) Raylib.UnloadRenderTexture(_mask);
            _mask = Raylib.LoadRenderTexture(mw, mh);
            Raylib.SetTextureFilter(_mask.Texture, TextureFilter.Bilinear);
            // the edge rows read no texels from the opposite edge
            Raylib.SetTextureWrap(_mask.Texture, TextureWrap.Clamp);
            _maskValid = false;
        }

        // the mask depends on the spots alone: when nothing it is made of changed, the last one is laid again
        MaskKey(material, device, mw, mh);
        if (_maskValid && _key.Count == _lastKey.Count && System.Linq.Enumerable.SequenceEqual(_key, _lastKey))
        {
            _pending = true;
            Reused++;
            return;
        }
        _lastKey.Clear();
        _lastKey.AddRange(_key);
        _maskValid = true;

        var bg = material.GetColor("backgroundColor");
        float a = Math.Clamp(bg.a, 0f, 1f);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_mask);
        // the mask starts as the background colour, premultiplied
        Raylib.ClearBackground(_background = new Raylib_cs.Color((byte)(Math.Clamp(bg.r, 0f, 1f) * a * 255 + 0.5f), (byte)(Math.Clamp(bg.g, 0f, 1f) * a * 255 + 0.5f),
            (byte)(Math.Clamp(bg.b, 0f, 1f) * a * 255 + 0.5f), (byte)(a * 255 + 0.5f)));
        _tiles.Plan(material, device, width, height, mw, mh, Culling);
        _tiles.DrawClosed(_white.Id);
        Raylib.BeginShaderMode(program.Shader);
        _shaders.Apply(program, material, null, 0);
        for (int i = 0; i < BufferNames.Length; i++)
        {
            int unit = FirstUnit + i;
            uint tex = material.Buffers.TryGetValue(BufferNames[i], out var b) ? device.TextureOf(b.id) : 0;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(tex);
            int loc = Raylib.GetShaderLocation(program.Shader, BufferNames[i]);
            // every integer sampler gets a unit of its own, bound or not: GL refuses a draw where two sampler types share one
            if (loc >= 0) Raylib.SetShaderValue(program.Shader, loc, unit, ShaderUniformDataType.Int);
        }
        Rlgl.ActiveTextureSlot(0);
        int kindLoc = Raylib.GetShaderLocation(program.Shader, "spotKind");
        int scaleLoc = Raylib.GetShaderLocation(program.Shader, "maskToScreen");
        int sw = material.GetInt("screenWidth"), sh = material.GetInt("screenHeight");
        if (scaleLoc >= 0) Raylib.SetShaderValue(program.Shader, scaleLoc, new Vector2(sw / (float)mw, sh / (float)mh), ShaderUniformDataType.Vec2);

        // openings multiply into the mask (ZERO, SRC_COLOR), then waves go over it (ONE, ONE_MINUS_SRC_ALPHA)
        Rlgl.SetBlendFactors(0, 0x0300, 0x8006);
        Rlgl.SetBlendMode(BlendMode.Custom);
        for (int k = 0; k < BufferNames.Length; k++)
        {
            int count = Math.Min(material.GetInt(BufferNames[k] + "Count"), material.Buffers.TryGetValue(BufferNames[k], out var mb) ? mb.count : 0);
            if (count <= 0) continue;
            if (k == WaveKind)
            {
                Rlgl.SetBlendFactors(1, 0x0303, 0x8006);
                Rlgl.SetBlendMode(BlendMode.Custom);
            }
            if (kindLoc >= 0) Raylib.SetShaderValue(program.Shader, kindLoc, KindOf(k), ShaderUniformDataType.Int);
            SpotQuads(k, count);
        }
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = 0; i < BufferNames.Length; i++) { Rlgl.ActiveTextureSlot(FirstUnit + i); Rlgl.EnableTexture(0); }
        Rlgl.ActiveTextureSlot(0);
        Raylib.EndTextureMode();

        _pending = true;
    }

    bool _pending;
    Raylib_cs.Color _background;
    bool _maskValid;

    /// <summary>Frames whose mask was the one made before (the benchmark counts them).</summary>
    public int Reused { get; private set; }

    readonly List<uint> _key = new(), _lastKey = new();

    /// <summary>
    /// Everything the mask is drawn from, word for word, into <see cref="_key"/>: its size, the background, the
    /// camera, every spot record and count, and the clock while a wave (the one kind that moves by itself) is lit.
    /// </summary>
    void MaskKey(Material material, DesktopGraphicsDevice device, int mw, int mh)
    {
        var k = _key;
        k.Clear();
        k.Add((uint)mw); k.Add((uint)mh); k.Add(Culling ? 1u : 0u);
        var bg = material.GetColor("backgroundColor");
        foreach (float f in new[] { bg.r, bg.g, bg.b, bg.a }) k.Add(BitConverter.SingleToUInt32Bits(f));
        foreach (string m in new[] { "worldToCameraMatrix", "projectionMatrix" })
        {
            var x = material.GetMatrix(m);
            foreach (float f in new[] { x.M11, x.M12, x.M13, x.M14, x.M21, x.M22, x.M23, x.M24, x.M31, x.M32, x.M33, x.M34, x.M41, x.M42, x.M43, x.M44 })
                k.Add(BitConverter.SingleToUInt32Bits(f));
        }
        k.Add((uint)material.GetInt("screenWidth")); k.Add((uint)material.GetInt("screenHeight"));
        for (int i = 0; i < BufferNames.Length; i++)
        {
            int count = material.GetInt(BufferNames[i] + "Count");
            k.Add((uint)count);
            if (!material.Buffers.TryGetValue(BufferNames[i], out var b)) { k.Add(0); continue; }
            k.Add(b.id); k.Add((uint)b.count);
            var words = device.ContentsOf(b.id);
            k.Add((uint)words.Length);
            foreach (uint w in words) k.Add(w);
            if (i == WaveKind && count > 0) k.Add(BitConverter.SingleToUInt32Bits(material.GetFloat("time")));
        }
    }

    /// <summary>Lays the mask made by <see cref="Run"/> over the frame; nothing when no mask was made since the last call.</summary>
    public void Composite(int width, int height)
    {
        if (!_pending) return;
        _pending = false;
        // texel rows run bottom-up like the screen's lower-left origin
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, 0, height, -1, 1));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _tiles.Composite(_mask.Texture.Id, _white.Id, _background, width, height);
        Raylib.EndBlendMode();
    }

    // the buffers in drawing order, and the shader's number for each kind
    const int WaveKind = 4;
    static int KindOf(int bufferIndex) => bufferIndex switch { 0 => 0, 1 => 1, 2 => 2, 3 => 3, _ => 4 };

    readonly SpotTiles _tiles = new();

    /// <summary>The runs of tiles each spot changes, in spot order: four corners each, the spot's index in z.</summary>
    void SpotQuads(int kind, int count)
    {
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        int n = 0;
        foreach (var r in _tiles.Runs(kind, count))
        {
            if (++n % 2048 == 0) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.Begin(DrawMode.Quads); } // well inside raylib's batch
            Rlgl.Vertex3f(r.X0, r.Y0, r.Index);
            Rlgl.Vertex3f(r.X1, r.Y0, r.Index);
            Rlgl.Vertex3f(r.X1, r.Y1, r.Index);
            Rlgl.Vertex3f(r.X0, r.Y1, r.Index);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    static void UnitQuad(uint texture, float x0, float y0, float x1, float y1)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(x1, y0);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(x0, y1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_mask.Id != 0) Raylib.UnloadRenderTexture(_mask);
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _mask = default;
        _white = default;
    }
}
