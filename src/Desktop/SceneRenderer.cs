using Raylib_cs;
using Miaojing.Engine;
using Camera = Miaojing.Engine.Camera;
using Color = Miaojing.Engine.Color;
using Material = Miaojing.Engine.Material;
using Rect = Miaojing.Engine.Rect;

namespace Miaojing.Desktop;

/// <summary>
/// Draws what the engine holds: world sprites through the main camera, then the UI canvases on top, both in
/// the engine's <see cref="DrawOrder"/> (the one the pointer picks by). Quads go straight into raylib's batch, so runs of the same
/// texture and material become one draw call. Everything is submitted as quads: raylib's batch loses the
/// texture of a draw call when the primitive changes. Nothing here allocates per frame once the lists have grown.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    struct WorldItem
    {
        public DrawOrder.SpriteKey Key;
        public SpriteRenderer Renderer;
    }

    // the engine's order, the one the pointer picks by; a cached delegate: sorting through an IComparer makes a new one on every call
    static readonly Comparison<WorldItem> s_drawOrder = static (a, b) => DrawOrder.SpriteKey.Compare(a.Key, b.Key);

    readonly TextureCache _textures;
    readonly TilePages _pages;
    readonly TileCache _tiles;
    readonly HashSet<TiledPicture> _picturesSeen = new(ReferenceEqualityComparer.Instance);
    readonly List<TileDraw> _tileDraws = new();
    readonly ShaderLibrary _shaders;
    readonly FontSet? _fonts;
    WorldItem[] _items = new WorldItem[256];

    ShaderLibrary.Program? _program;
    Material? _material;
    int _materialVersion;
    float _time;
    int _height = 1, _width = 1;
    int _uploadsAtTrim;
    Scene? _scene;
    readonly CompactionMoment _compaction = new();
    Rect _lastView;
    Vector2 _lastPointer;
    IReadOnlyList<string>? _warmFiles;
    int _warmIndex;
    readonly Raylib_cs.Texture2D[] _warmTextures = new Raylib_cs.Texture2D[2];

    /// <summary>Longest a picture's first frame waits for its coarse tiles (the opening view); sharp tiles never hold a frame.</summary>
    public static readonly TimeSpan FirstFrameWait = TimeSpan.FromSeconds(3);
    /// <summary>GPU memory for picture tiles, MiB.</summary>
    public const int TileMemory = 48;

    public SceneRenderer(TextureCache textures, ShaderLibrary shaders, FontSet? fonts, int tileMemory = TileMemory, int? tileWorkers = null)
    {
        _textures = textures;
        _pages = new TilePages(TilePages.PagesFor(tileMemory));
        _tiles = new TileCache(_pages, tileWorkers ?? TileCache.DefaultWorkers);
        _tiles.SlotLimit = TilePages.PerPage;
        _shaders = shaders;
        _fonts = fonts;
    }

    /// <summary>The spotlight pass whose overlay is laid over the frame after a screen effect ran; none draws nothing.</summary>
    public SpotlightPass? Spotlight { get; set; }

    /// <summary>
    /// Whether painted tiles go up before the frame draws (while no frame in flight reads their pages) rather
    /// than after it, when a software GL first waits for the frame's rasterising to end.
    /// </summary>
    public bool UploadTilesFirst { get; set; } = true;

    /// <summary>Whether tiles are cut along their cells (off: every tile whole and blended, for comparison).</summary>
    public bool SplitTiles { get; set; } = true;

    /// <summary>Whether large object pictures leave out their clear cells (off: each drawn whole, for comparison).</summary>
    public bool SplitSprites { get; set; } = true;

    /// <summary>Quads submitted in the last frame (for the benchmark and the log).</summary>
    public int QuadCount { get; private set; }
    /// <summary>Times the last frame's quads changed texture: each starts a draw call of its own.</summary>
    public int TextureSwitches { get; private set; }
    uint _lastTexture;
    /// <summary>The tiles of the zoomable pictures (for the benchmark and tests).</summary>
    public TileCache Tiles => _tiles;
    /// <summary>Texture pages made for the tiles so far (<see cref="TilePages.PageBytes"/> each).</summary>
    public int TilePagesMade => _pages.PagesMade;
    /// <summary>Pyramid level the last drawn picture aimed at.</summary>
    public int LastTileLevel { get; private set; }
    /// <summary>Tiles of the zoomable pictures in the last frame that were not sharp yet (a coarser one stood in, or none).</summary>
    public int StandIns { get; private set; }
    /// <summary>
    /// Pictures the last frame drew as less than they are, their pixels still being made or uploaded: tiles
    /// drawn coarse or not at all, sprites and images drawn as nothing or from old pixels. Zero once a view has settled.
    /// </summary>
    public int PicturesComing { get; private set; }
    int _coming;

    void Coming(Miaojing.Engine.Texture2D texture, uint id)
    {
        if (_textures.IsComing(texture, id)) _coming++;
    }

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, int width, int height)
    {
        QuadCount = 0;
        TextureSwitches = 0;
        _lastTexture = 0;
        StandIns = 0;
        _coming = 0;
        _height = height;
        _width = width;
        _time = world.Clock.Time;
        _fonts?.ReleaseRetired(); // the last frame's quads are on screen: old atlas pages can go
        if (UploadTilesFirst) _tiles.UploadBeforeFrame();
        _textures.UploadBeforeFrame();
        foreach (var ahead in world.PicturesAhead) _textures.Ahead(ahead);
        WarmNextProgram(world, width, height);
        var camera = Camera.main;
        // a screen effect prepares its overlay before the frame and lays it over the world and the canvases below its order
        var effect = camera != null ? ImageEffectOf(camera) : null;
        if (effect != null)
        {
            try { effect.OnRenderImage(RenderImage.Screen, RenderImage.Screen); }
            catch (Exception e) { effect = null; Miaojing.Engine.Debug.LogError($"screen effect failed: {e.Message}"); }
            Rlgl.DrawRenderBatchActive();
        }
        // without a screen effect the canvases are gathered first: when the first thing they draw is an opaque
        // picture over the whole window, clearing it would be a wasted full-window fill
        if (effect == null) CollectCanvases(world);
        if (effect != null || !BackdropCoversWindow(width, height))
        {
            var clear = ToRaylib(camera?.backgroundColor ?? Color.Black);
            // the spotlight keeps its light in the frame's alpha: the clear sets it, the scene leaves it alone
            byte? alpha = effect != null ? Spotlight?.ClearAlpha : null;
            if (alpha is byte a) clear.A = a;
            Raylib.ClearBackground(clear);
            if (alpha != null) Spotlight!.BeginScene();
        }
        Rlgl.DisableBackfaceCulling(); // mirrored sprites have their winding reversed

        if (camera != null) DrawClippedWorld(world, camera, width, height);
        if (effect != null)
        {
            int split = effect.coversCanvasesBelow;
            DrawCanvases(world, width, height, int.MinValue, split);
            EndProgram();
            Spotlight?.Composite(width, height);
            DrawCanvases(world, width, height, split, int.MaxValue);
        }
        else DrawCollected(width, height);

        EndProgram();
        // hand raylib back its own screen projection (top-left origin) for anything drawn after us
        SetProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.EnableBackfaceCulling();
        PicturesComing = StandIns + _coming;
        _textures.EndFrame();
        _tiles.EndFrame(upload: !UploadTilesFirst);
        // tile pages for what the views need, in whole pages, made one at a time as the need grows (a page is 4 MiB)
        int wanted = (_tiles.WantedSlots + TilePages.PerPage - 1) / TilePages.PerPage * TilePages.PerPage;
        if (wanted > _tiles.SlotLimit) _tiles.SlotLimit = wanted;
        // the opening's burst of picture buffers has passed soon after a scene's first frame: its heap is compacted
        // then, in a frame that follows a moment with the camera still and no input, so no pan or zoom shows the pause
        if (!ReferenceEquals(world.Scenes.ActiveScene, _scene)) { _scene = world.Scenes.ActiveScene; _compaction.NewScene(); (_warmFiles, _warmIndex) = (null, 0); }
        else if (_compaction.Frame(Moving(world, camera)))
        {
            ManagedHeap.Compact();
            NativeHeap.TrimSoon(); // the opening's painting freed its C buffers too
        }
        if (world.Clock.FrameCount % 120 == 0)
        {
            foreach (var gone in _tiles.IdlePictures(300))
            {
                _tiles.Forget(gone);
                _picturesSeen.Remove(gone);
            }
            // painting and uploading free many buffers: once a burst of them has passed, their pages go back
            int uploads = _textures.Uploads + _tiles.Uploads;
            if (uploads != _uploadsAtTrim)
            {
                _uploadsAtTrim = uploads;
                NativeHeap.TrimSoon();
            }
        }
    }

    /// <summary>
    /// A software GL builds a program's code for the target it draws into on its first draw there (20-40 ms, and a
    /// draw into a texture does not serve the window): from a scene's second frame on, under the opening fade or the
    /// story card, one program a frame the scene can draw with is drawn once, as one see-through pixel into the back
    /// buffer before the frame covers it, so that no first hint flash pays it while the player looks.
    /// </summary>
    void WarmNextProgram(World world, int width, int height)
    {
        if (_compaction.FramesSeen < 1) return;
        _warmFiles ??= ShaderLibrary.FilesToWarm(MaterialsOf(world), world.FindObjectsOfType<SpriteMask>(includeInactive: true).Count > 0);
        while (_warmIndex < _warmFiles.Count && _shaders.IsWarm(_warmFiles[_warmIndex])) _warmIndex++;
        if (_warmIndex >= _warmFiles.Count)
        {
            ReleaseWarmTextures();
            return;
        }
        string file = _warmFiles[_warmIndex++];
        if (_shaders.ForWarming(file) is not { } program) return;
        SetProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        bool copy = file == "backdrop.fs"; // drawn unblended in the game
        if (copy) Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(program.Shader);
        _shaders.Apply(program, null, _textures, _time);
        // the driver's code depends on the sampling too: pictures with levels and without, of any size and of powers
        // of two (atlas and tile pages), as the texture cache sets them
        if (_warmTextures[0].Id == 0)
            for (int i = 0; i < _warmTextures.Length; i++)
            {
                var image = Raylib.GenImageColor(i == 0 ? 4 : 5, i == 0 ? 4 : 3, Raylib_cs.Color.White);
                _warmTextures[i] = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.GenTextureMipmaps(ref _warmTextures[i]);
                Raylib.SetTextureWrap(_warmTextures[i], TextureWrap.Clamp);
            }
        foreach (var texture in _warmTextures)
        foreach (var filter in s_warmFilters)
        {
            Raylib.SetTextureFilter(texture, filter);
            Quad(texture.Id, 0, 0, 1, 1, 0, 1, 0, 1, new Color(1, 1, 1, 0));
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndShaderMode();
        if (copy) Rlgl.EnableColorBlend();
    }

    void ReleaseWarmTextures()
    {
        for (int i = 0; i < _warmTextures.Length; i++)
            if (_warmTextures[i].Id != 0)
            {
                Raylib.UnloadTexture(_warmTextures[i]);
                _warmTextures[i] = default;
            }
    }

    static readonly TextureFilter[] s_warmFilters = [TextureFilter.Trilinear, TextureFilter.Bilinear];

    /// <summary>The materials a scene can draw with: its pictures', its panels' and those loaded as assets (the hint's flash).</summary>
    public static IEnumerable<Material?> MaterialsOf(World world) =>
        world.Renderers.Select(r => r.sharedMaterial)
            .Concat(world.FindObjectsOfType<SpriteRenderer>(includeInactive: true).Select(r => r.sharedMaterial))
            .Concat(world.FindObjectsOfType<Graphic>(includeInactive: true).Select(g => g.material))
            .Concat(world.Resources.Loaded.OfType<Material>());

    /// <summary>Whether the view changed since the last frame or the player is touching, pressing or pointing.</summary>
    bool Moving(World world, Camera? camera)
    {
        var view = camera != null ? camera.WorldView : default;
        var input = world.Input;
        bool moving = view != _lastView || input.PointerPosition != _lastPointer || input.Held(0) || input.Held(1) || input.Held(2)
            || input.TouchCount > 0 || input.WheelNotches != 0 || input.AnyKeyDown;
        (_lastView, _lastPointer) = (view, input.PointerPosition);
        return moving;
    }

    public void Dispose()
    {
        _tiles.Dispose();
        _pages.Dispose();
        ReleaseWarmTextures();
    }

    static IImageEffect? ImageEffectOf(Camera camera)
    {
        var e = camera.GetComponent<IImageEffect>();
        return e is Behaviour { isActiveAndEnabled: true } ? e : null;
    }

    /// <summary>The world, kept inside the camera's clip rectangle when it has one.</summary>
    void DrawClippedWorld(World world, Camera camera, int width, int height)
    {
        if (camera.worldClip is not Rect clip)
        {
            DrawWorld(world, camera);
            return;
        }
        int x0 = Math.Clamp((int)MathF.Floor(clip.xMin), 0, width), x1 = Math.Clamp((int)MathF.Ceiling(clip.xMax), 0, width);
        int y0 = Math.Clamp((int)MathF.Floor(clip.yMin), 0, height), y1 = Math.Clamp((int)MathF.Ceiling(clip.yMax), 0, height);
        if (x1 <= x0 || y1 <= y0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x0, height - y1, x1 - x0, y1 - y0); // raylib counts rows from the top
        DrawWorld(world, camera);
        EndProgram();
        Raylib.EndScissorMode();
    }

    void DrawWorld(World world, Camera camera)
    {
        Rect view = camera.WorldView;
        SetProjection(Raymath.MatrixOrtho(view.xMin, view.xMax, view.yMin, view.yMax, -1, 1));

        var renderers = world.Renderers;
        if (_items.Length < renderers.Count) _items = new WorldItem[Math.Max(renderers.Count, _items.Length * 2)];
        int n = 0;
        bool wantsMasks = false;
        Span<Vector3> c = stackalloc Vector3[4];
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isVisible || r.color.a <= 0) continue;
            if (DrawOrder.CanvasAnchor(r) != null) continue; // drawn with its canvas
            wantsMasks |= r.maskInteraction != SpriteMaskInteraction.None;
            r.GetWorldCorners(c);
            float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            if (maxX < view.xMin || minX > view.xMax || maxY < view.yMin || minY > view.yMax)
            {
                // out of view: a picture painted ahead gets its mip chain and texture now, before the camera comes
                // (sharp only within half a view of it: the ring the camera pans into next)
                bool near = maxX >= view.xMin - view.width / 2 && minX <= view.xMax + view.width / 2 && maxY >= view.yMin - view.height / 2 && minY <= view.yMax + view.height / 2;
                if (r.sprite?.texture is { } ahead) _textures.Warm(ahead, MathF.Max(maxX - minX, maxY - minY) * _height / MathF.Max(1e-6f, view.height), near);
                continue;
            }
            _items[n++] = new WorldItem { Key = DrawOrder.Of(r), Renderer = r };
        }
        _items.AsSpan(0, n).Sort(s_drawOrder);
        OpenNewPictures(n, view, c);
        bool masked = wantsMasks && BeginMasks(world);

        for (int i = 0; i < n; i++)
        {
            var r = _items[i].Renderer;
            var sprite = r.sprite!;
            if (masked) UseMaskInteraction(r.maskInteraction);
            UseMaterial(r.sharedMaterial);
            r.GetWorldCorners(c);
            var tex = sprite.texture;
            if (tex.Tiles != null)
            {
                DrawTiled(tex.Tiles, c, view, r.color);
                continue;
            }
            // the plain shader reads only inside the picture: it may come from an atlas page shared with others;
            // its size on screen tells the cache which levels of its mip chain it needs
            var onScreen = Bounds(c);
            float ppu = _height / MathF.Max(1e-6f, view.height);
            float texelsPerPixel = MathF.Max(sprite.rect.width / (onScreen.width * ppu), sprite.rect.height / (onScreen.height * ppu));
            float screenPixels = texelsPerPixel > 0 && float.IsFinite(texelsPerPixel) ? Math.Max(tex.width, tex.height) / texelsPerPixel : float.PositiveInfinity;
            uint id = _textures.Get(tex, out var uv, whole: _program != _shaders.Default, screenPixels);
            Coming(tex, id);
            float u0 = uv.U(sprite.rect.x / tex.width), u1 = uv.U((sprite.rect.x + sprite.rect.width) / tex.width);
            float v0 = uv.V(sprite.rect.y / tex.height), v1 = uv.V((sprite.rect.y + sprite.rect.height) / tex.height);
            if (r.flipX) (u0, u1) = (u1, u0);
            if (r.flipY) (v0, v1) = (v1, v0);
            // a large picture drawn whole with the plain shader: its clear cells are left out
            ulong clear = SplitSprites && _program == _shaders.Default && texelsPerPixel <= SpriteCells.MostTexelsPerPixel && onScreen.width * onScreen.height * ppu * ppu >= SplitArea
                && sprite.rect.x == 0 && sprite.rect.y == 0 && sprite.rect.width == tex.width && sprite.rect.height == tex.height ? _textures.ClearCells(tex, id) : 0;
            if (System.Numerics.BitOperations.PopCount(clear) >= SplitCells)
            {
                DrawCells(id, c, u0, u1, v1, v0, clear, r.color);
                continue;
            }
            // texture rows run top to bottom, world y runs up: the lower corners take the rect's bottom row
            Quad(id, c[0], c[1], c[2], c[3], u0, u1, v1, v0, r.color);
        }
        for (int i = 0; i < n; i++) _items[i].Renderer = null!;
        if (masked) EndMasks();
    }

    /// <summary>Screen pixels a picture must cover for its clear cells to be left out: below it the extra quads cost more.</summary>
    const float SplitArea = 64 * 64;

    /// <summary>
    /// Clear cells (of a picture's 64) it must have for them to be left out: the software rasteriser charges for every
    /// quad, so a picture with only its corners clear is cheaper drawn whole.
    /// </summary>
    const int SplitCells = 24;

    readonly List<(int C0, int C1, int R0, int R1)> _cells = new();
    readonly List<SpritePiece> _spritePieces = new();

    /// <summary>A picture's quad without its clear cells; the arguments are those of its whole quad.</summary>
    void DrawCells(uint id, Span<Vector3> c, float uLeft, float uRight, float vLower, float vUpper, ulong clear, Color color)
    {
        SpriteCells.Cut(c, uLeft, uRight, vLower, vUpper, clear, _cells, _spritePieces);
        foreach (var p in _spritePieces) Quad(id, p.LL, p.LR, p.UR, p.UL, p.ULeft, p.URight, p.VLower, p.VUpper, color);
    }

    static Rect Bounds(Span<Vector3> c) => Rect.MinMax(
        MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)),
        MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));

    /// <summary>
    /// A picture's first frame shows its opening view from the coarse levels: every new picture of the frame asks
    /// for its tiles first, so the workers paint them all side by side, and the frame waits for them once.
    /// </summary>
    void OpenNewPictures(int count, Rect view, Span<Vector3> c)
    {
        bool any = false;
        float pixelsPerUnit = _height / MathF.Max(1e-6f, view.height);
        for (int i = 0; i < count; i++)
        {
            var r = _items[i].Renderer;
            if (r.sprite!.texture.Tiles is not { } picture || !_picturesSeen.Add(picture)) continue;
            r.GetWorldCorners(c);
            _tileDraws.Clear();
            _tiles.Plan(picture, Bounds(c), view, pixelsPerUnit, _tileDraws);
            any = true;
        }
        if (any) _tiles.FinishCoarse(FirstFrameWait);
    }

    static readonly Comparison<TileDraw> s_bySlot = (a, b) => a.Slot.CompareTo(b.Slot);

    readonly List<TilePiece> _copied = new(), _blended = new();

    /// <summary>
    /// A zoomable picture: the tiles its view needs, coarser ones standing in, grouped by texture page. Cells
    /// with nothing visible are left out, and cells with no see-through pixel are copied without blending when
    /// the picture is drawn at full colour, which a software rasteriser does for much less than a blend.
    /// </summary>
    void DrawTiled(TiledPicture picture, Span<Vector3> c, Rect view, Color color)
    {
        var rect = Bounds(c);
        float minX = rect.xMin, minY = rect.yMin, maxX = rect.xMax, maxY = rect.yMax;
        float pixelsPerUnit = _height / MathF.Max(1e-6f, view.height);
        _tileDraws.Clear();
        LastTileLevel = _tiles.Plan(picture, rect, view, pixelsPerUnit, _tileDraws);
        if (!_tiles.HasFailed(picture)) StandIns += _tiles.StandIns; // a placeholder is all a failed one will show
        if (_tiles.HasFailed(picture))
        {
            Quad(_textures.Placeholder, minX, minY, maxX, maxY, 0, (maxX - minX) / 2, (maxY - minY) / 2, 0, Color.White);
            return;
        }
        _tileDraws.Sort(s_bySlot);
        bool copy = color.a >= 1 && color.r >= 1 && color.g >= 1 && color.b >= 1 && _program == _shaders.Default && _shaders.Backdrop != null;
        _copied.Clear();
        _blended.Clear();
        foreach (var d in _tileDraws) TilePieces.Split(SplitTiles ? d : d with { Cells = TileCells.Mixed }, _pages.PageOf(d.Slot), copy && SplitTiles, _copied, _blended);
        if (_copied.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(_shaders.Backdrop!.Shader);
            foreach (var p in _copied) Quad(p.Page, p.X0, p.Y0, p.X1, p.Y1, p.U0, p.U1, p.V1, p.V0, color);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.BeginShaderMode(_program!.Shader);
        }
        foreach (var p in _blended) Quad(p.Page, p.X0, p.Y0, p.X1, p.Y1, p.U0, p.U1, p.V1, p.V0, color);
    }

    void SetProjection(Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        _projection = projection;
    }

    Matrix4x4 _projection = Matrix4x4.Identity;

    /// <summary>
    /// When set, every quad of the frames drawn meanwhile is added to it, its corners in window pixels (top-left
    /// origin) counter-clockwise from the lower left: for a benchmark that draws the very same quads bare.
    /// </summary>
    public List<(Vector2 LL, Vector2 LR, Vector2 UR, Vector2 UL)>? CapturedQuads { get; set; }

    void Capture(Vector2 ll, Vector2 lr, Vector2 ur, Vector2 ul)
    {
        // raylib's matrices keep the translation in the fourth column
        var m = _projection;
        Vector2 Window(Vector2 p) => new(((m.M11 * p.X + m.M12 * p.Y + m.M14) + 1) / 2 * _width, (1 - (m.M21 * p.X + m.M22 * p.Y + m.M24)) / 2 * _height);
        CapturedQuads!.Add((Window(ll), Window(lr), Window(ur), Window(ul)));
    }

    /// <summary>Switches program and uniforms only when they change; a change flushes the batch first.</summary>
    void UseMaterial(Material? material)
    {
        var program = _shaders.For(material);
        if (program != _program)
        {
            EndProgram();
            Raylib.BeginShaderMode(program.Shader);
            _program = program;
            _shaders.Apply(program, material, _textures, _time);
        }
        else if (material != _material || (material != null && material.Version != _materialVersion))
        {
            Rlgl.DrawRenderBatchActive();
            _shaders.Apply(program, material, _textures, _time);
        }
        _material = material;
        _materialVersion = material?.Version ?? 0;
    }

    void EndProgram()
    {
        if (_program == null) return;
        Raylib.EndShaderMode();
        _program = null;
        _material = null;
    }

    /// <summary>One textured quad; corners counter-clockwise from the lower left; uvs of the left/right and lower/upper edges.</summary>
    void Quad(uint texture, Vector3 ll, Vector3 lr, Vector3 ur, Vector3 ul, float uLeft, float uRight, float vLower, float vUpper, Color color)
    {
        var (cr, cg, cb, ca) = color.ToBytes();
        if (texture != _lastTexture) { TextureSwitches++; _lastTexture = texture; }
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(cr, cg, cb, ca);
        Rlgl.TexCoord2f(uLeft, vLower); Rlgl.Vertex2f(ll.X, ll.Y);
        Rlgl.TexCoord2f(uRight, vLower); Rlgl.Vertex2f(lr.X, lr.Y);
        Rlgl.TexCoord2f(uRight, vUpper); Rlgl.Vertex2f(ur.X, ur.Y);
        Rlgl.TexCoord2f(uLeft, vUpper); Rlgl.Vertex2f(ul.X, ul.Y);
        Rlgl.End();
        QuadCount++;
        if (CapturedQuads != null) Capture(new(ll.X, ll.Y), new(lr.X, lr.Y), new(ur.X, ur.Y), new(ul.X, ul.Y));
    }

    /// <summary>An axis-aligned quad in the current projection's units.</summary>
    void Quad(uint texture, float x0, float y0, float x1, float y1, float uLeft, float uRight, float vLower, float vUpper, Color color)
        => Quad(texture, new Vector3(x0, y0, 0), new Vector3(x1, y0, 0), new Vector3(x1, y1, 0), new Vector3(x0, y1, 0), uLeft, uRight, vLower, vUpper, color);

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
