using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Miaojing.Desktop;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Camera = Miaojing.Engine.Camera;
using Color = Miaojing.Engine.Color;
using Rectangle = Raylib_cs.Rectangle;

// Spotlight pass benchmark: level 1 as the player sees it, drawn (a) as it is, (b) with full-screen textured
// quads laid over it (four by default; one quad's cost is their cost over four), (c) with the spotlight pass and
// 64 spots, in one window with vsync off and no frame cap, in alternating short blocks. The pass's cost is
// (c − a) against one quad's (b − a) / 4: the ratio of the
// medians, and the median of the ratios block by block (each block's three modes run back to back, so a change of
// load between blocks moves all three).
int frames = 240, blocks = 12, warmup = 60;
// the reference is this many full-screen quads, its cost divided by as many: a single quad's cost is a small
// difference of two noisy frame times on a shared machine
int quads = 4;
bool check = false; // --check 1: compare the overlay drawn tile by tile with one pass over the whole screen
bool composites = false; // --composites 1: only price the ways of laying an overlay over the screen
int compare = 0; // --compare 1: the overlay worked out per pixel over tiles as a fourth mode in every block; 2: and through the frame's alpha however crowded the spots, a fifth
var sizes = new List<(int w, int h)> { (1280, 720), (1920, 1080) };
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--size")
    {
        // one size only, e.g. --size 1280x720
        var wh = args[i + 1].Split('x');
        sizes = [(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture))];
        continue;
    }
    int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--frames": frames = v; break;
        case "--blocks": blocks = v; break;
        case "--check": check = v != 0; break;
        case "--composites": composites = v != 0; break;
        case "--quads": quads = Math.Max(1, v); break;
        case "--compare": compare = v; break;
        case "--piece": SpotMesh.Piece = Math.Max(1, v); break; // pixels of outline per straight piece of a spot's ring
        case "--scene-alpha": SpotlightPass.AlphaFromScene = v != 0; break; // 0: the pass clears the alpha itself
        // 0: the overlay worked out per pixel over tiles; 2: through the frame's alpha however crowded the spots
        case "--frame-alpha": SpotlightPass.FrameAlpha = v != 0; if (v == 2) SpotlightPass.SparseLimit = float.PositiveInfinity; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
int perBlock = Math.Max(1, frames / blocks);

Miaojing.Engine.Debug.WriteToConsole = false;
string dataDir = Directory.CreateTempSubdirectory("miaojing-spotbench-").FullName;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(sizes[0].w, sizes[0].h, "spotlight bench");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return 1; }
Raylib.SetTargetFPS(0);
if (composites)
{
    foreach (var (w, h) in sizes)
    {
        Raylib.SetWindowSize(w, h);
        for (int i = 0; i < 5; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
        CompositePrices.Run(w, h, frames, blocks);
    }
    Raylib.CloseWindow();
    return 0;
}
Console.WriteLine($"spotlight pass; {frames} frames per mode in {blocks} alternating blocks; load average {Machine.LoadAverage()}");

foreach (var (w, h) in sizes)
{
    Raylib.SetWindowSize(w, h);
    for (int i = 0; i < 5; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
    if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h)
    {
        Console.WriteLine($"{w}x{h}: the window came out {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} (screen too small?); skipped");
        continue;
    }
    foreach (bool large in new[] { false, true }) Measure(w, h, large, waves: true);
    // without waves nothing moves by itself
    Measure(w, h, false, waves: false);
}
Raylib.CloseWindow();
Console.WriteLine($"load average at the end {Machine.LoadAverage()}");
return 0;

void Measure(int w, int h, bool defaultSizes, bool waves)
{
    var world = GameRun.Start(new GameRunOptions { DataDir = dataDir, StoresInMemory = true, LogToConsole = false, Host = HostCapabilities.Window, ScreenWidth = w, ScreenHeight = h });
    world.Screen.SetSize(w, h);

    using var textures = new TextureCache();
    using var shaders = new ShaderLibrary();
    using var device = new DesktopGraphicsDevice();
    using var pass = new SpotlightPass(shaders);
    world.Graphics = device;
    device.PassRunner = (m, d) => pass.Run(m, d, w, h);
    using var renderer = new SceneRenderer(textures, shaders, null) { Spotlight = pass };

    world.LoadSceneNow(GameContent.EnterLevel(1));
    world.Step(1f / 60);
    var cam = Camera.main!;
    var post = cam.gameObject.AddComponent<StandardPostProcessingCamera>();
    new GameObject("Highlighter").AddComponent<HighlighterManager>().m_backgroundColor = GuideLook.Shade;
    Spots(world, w, h, defaultSizes, waves);
    world.Step(1f / 60);

    if (check) CheckOverlay(world, post, device, pass, w, h, defaultSizes, waves);

    // a screen-sized picture for the reference quad
    var img = Raylib.GenImageGradientLinear(w, h, 45, new Raylib_cs.Color(200, 180, 90, 255), new Raylib_cs.Color(40, 60, 160, 255));
    var quadTex = Raylib.LoadTextureFromImage(img);
    Raylib.UnloadImage(img);

    var times = new Dictionary<string, List<double>> { ["frame"] = new(), ["+quad"] = new(), ["+spotlight"] = new() };
    bool frameAlpha = SpotlightPass.FrameAlpha;
    float limit = SpotlightPass.SparseLimit;
    if (compare > 0) times["+per pixel"] = new();
    if (compare > 1) times["+frame alpha"] = new();
    var modeRatios = times.Keys.ToDictionary(m => m, _ => new List<double>());
    var ratios = new List<double>();
    int runs = 0, throughAlpha = 0;
    // where a frame's time goes: the game's step and the draw calls on the main thread, then waiting for the renderer
    var busy = times.Keys.ToDictionary(m => m, _ => new List<double>());
    var waiting = times.Keys.ToDictionary(m => m, _ => new List<double>());
    foreach (var mode in times.Keys) Run(mode, warmup, null);
    int reusedBefore = pass.Reused;
    for (int b = 0; b < blocks; b++)
    {
        var order = times.Keys.ToArray();
        if (b % 2 == 1) Array.Reverse(order);
        var block = new Dictionary<string, List<double>>();
        foreach (var mode in order)
        {
            block[mode] = new List<double>();
            Run(mode, perBlock, block[mode]);
            times[mode].AddRange(block[mode]);
        }
        double ba = Median(block["frame"]);
        ratios.Add((Median(block["+spotlight"]) - ba) / Math.Max(1e-6, (Median(block["+quad"]) - ba) / quads));
        foreach (var m in block.Keys) modeRatios[m].Add((Median(block[m]) - ba) / Math.Max(1e-6, (Median(block["+quad"]) - ba) / quads));
    }
    SpotlightPass.FrameAlpha = frameAlpha;
    SpotlightPass.SparseLimit = limit;
    int laid = pass.Reused - reusedBefore;
    var plan = pass.Tiles;
    int litPixels = 0, longest = 0;
    foreach (var r in plan.Lit) { litPixels += (r.X1 - r.X0) * (r.Y1 - r.Y0); longest = Math.Max(longest, r.Count); }
    Raylib.UnloadTexture(quadTex);
    world.Shutdown();

    double a = Median(times["frame"]), q = a + (Median(times["+quad"]) - a) / quads, s = Median(times["+spotlight"]);
    string what = (defaultSizes ? "64 spots at the default sizes (radius 400, soft edge 300 ...)" : "64 guide-sized spots (radius 30..60 px, soft edge 15..30)")
        + (waves ? "" : ", still (no waves)");
    Console.WriteLine($"{w}x{h}, {what}:");
    Console.WriteLine($"  frame {a:F2} ms, frame + {quads} full-screen textured quads {Median(times["+quad"]):F2} ms, frame + spotlight pass {s:F2} ms (medians)");
    Console.WriteLine($"  one quad costs {q - a:F2} ms, the spotlight pass {s - a:F2} ms: {(s - a) / Math.Max(1e-6, q - a):F2} quads' worth; median of the {ratios.Count} blocks' ratios {Median(ratios):F2}");
    Console.WriteLine($"  main thread (step and draw calls) {Median(busy["frame"]):F2} ms, with the pass {Median(busy["+spotlight"]):F2} ms; then waiting for the renderer {Median(waiting["frame"]):F2} ms, with the pass {Median(waiting["+spotlight"]):F2} ms (medians)");
    foreach (var (m, label) in new[] { ("+per pixel", "per pixel over tiles"), ("+frame alpha", "through the frame's alpha, always") })
    {
        if (!times.ContainsKey(m)) continue;
        double pp = Median(times[m]);
        Console.WriteLine($"  {label}, in the same blocks: {pp - a:F2} ms, {(pp - a) / Math.Max(1e-6, q - a):F2} quads' worth; median of the blocks' ratios {Median(modeRatios[m]):F2}; main thread {Median(busy[m]):F2} ms, waiting {Median(waiting[m]):F2} ms");
    }
    var mesh = pass.Mesh;
    Console.WriteLine($"  through the frame's alpha in {throughAlpha} of {runs}{(compare > 0 ? " +spotlight" : "")} pass frames; the spots' bounds add up to {pass.Coverage:F2} screens");
    if (throughAlpha > 0)
        Console.WriteLine($"  last frame through the frame's alpha: {mesh.Openings / 3} inside triangles, {mesh.Smooth / 3} smooth-edge and {mesh.Blocky / 3} pixelated-edge ring triangles, {mesh.Dim / 3} dim triangles, {mesh.Waves / 3} wave triangles; {plan.ClosedTiles} closed tiles");
    else Console.WriteLine($"  last frame: {plan.Lit.Count} lit runs over {100.0 * litPixels / (w * h):F0}% of the screen, {plan.Plain.Count} plain runs, {plan.ClosedTiles} closed tiles, longest list {longest}; laid from the kept texture in {laid} of {runs} pass frames");

    void Run(string mode, int n, List<double>? into)
    {
        post.enabled = mode is "+spotlight" or "+per pixel" or "+frame alpha";
        // until the next block
        SpotlightPass.FrameAlpha = mode == "+per pixel" ? false : mode == "+frame alpha" || frameAlpha;
        SpotlightPass.SparseLimit = mode == "+frame alpha" ? float.PositiveInfinity : limit;
        for (int i = 0; i < n; i++)
        {
            var sw = Stopwatch.StartNew();
            int alphaFrames = pass.AlphaFrames;
            world.Step(1f / 60);
            Raylib.BeginDrawing();
            renderer.Draw(world, w, h);
            if (mode == "+quad")
            {
                Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
                for (int k = 0; k < quads; k++)
                    Raylib.DrawTexturePro(quadTex, new Rectangle(0, 0, w, h), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 128));
            }
            double main = sw.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            Finish(); // count what the renderer did, not just what it queued
            into?.Add(sw.Elapsed.TotalMilliseconds);
            if (into != null) { busy[mode].Add(main); waiting[mode].Add(sw.Elapsed.TotalMilliseconds - main); }
            if (into != null && mode == "+spotlight") { runs++; if (pass.AlphaFrames > alphaFrames) throughAlpha++; }
        }
    }
}

static void Spots(World world, int w, int h, bool defaultSizes, bool waves)
{
    var canvas = GameObject.CreateUI("SpotCanvas", null);
    canvas.AddComponent<Canvas>().scaleWithScreenSize = false;
    var rng = new Random(7);
    for (int i = 0; i < 64; i++)
    {
        var go = GameObject.CreateUI($"Spot{i}", canvas.transform);
        go.rectTransform!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2((i % 8 + 0.5f) * w / 8f, (i / 8 + 0.5f) * h / 8f), new Vector2(10, 10));
        uint r = defaultSizes ? 400u : (uint)rng.Next(30, 60), soft = defaultSizes ? 300u : (uint)rng.Next(15, 30);
        switch (waves ? i % 5 : i % 4)
        {
            case 0: var c = go.AddComponent<CircleEffect>(); if (!defaultSizes) { c.radius = r; c.softEdge = soft; } break;
            case 1: var re = go.AddComponent<RectangleEffect>(); if (!defaultSizes) { re.width = 2 * r; re.height = r; re.softEdge = soft; } break;
            case 2: var pc = go.AddComponent<PixelatedCircleEffect>(); if (!defaultSizes) { pc.radius = r; pc.softEdge = soft; } break;
            case 3: var pr = go.AddComponent<PixelatedRectangleEffect>(); if (!defaultSizes) { pr.width = 2 * r; pr.height = r; pr.softEdge = soft; } break;
            default: var wv = go.AddComponent<RadialWaveEffect>(); if (!defaultSizes) { wv.radius = r * 2; wv.thickness = soft; } break;
        }
    }
}

// the overlay from the tiles each spot changes and from one pass over the whole screen with every spot (the plain
// full-resolution result), each laid over the same grey screen, over a few frames: the largest difference of a
// colour channel, and the share of pixels off by more than 8 of 255 in some colour channel
static unsafe void CheckOverlay(World world, StandardPostProcessingCamera post, DesktopGraphicsDevice device, SpotlightPass pass, int w, int h, bool defaultSizes, bool waves)
{
    int worst = 0, differing = 0, keptWorst = 0, keptDiffering = 0, reusedBefore = pass.Reused;
    long visible = 0, keptVisible = 0, pixels = 0;
    var screen = Raylib.LoadRenderTexture(w, h);
    static byte[] Read(Raylib_cs.Texture2D t)
    {
        var img = Raylib.LoadImageFromTexture(t);
        var bytes = new byte[img.Width * img.Height * 4];
        Marshal.Copy((IntPtr)img.Data, bytes, 0, bytes.Length);
        Raylib.UnloadImage(img);
        return bytes;
    }
    for (int f = 0; f < 6; f++)
    {
        world.Step(1f / 7);
        Raylib.BeginDrawing();
        post.OnRenderImage(RenderImage.Screen, RenderImage.Screen); // fills the material
        var screens = new List<byte[]>();
        // the whole screen in one pass, the tiles, and the tiles again: the same overlay, now laid from the kept texture
        foreach (bool culling in new[] { false, true, true })
        {
            SpotlightPass.Culling = culling;
            pass.Run(Miaojing.Game.Graphics.material!, device, w, h);
            Raylib.BeginTextureMode(screen);
            Raylib.ClearBackground(new Raylib_cs.Color(128, 128, 128, 255));
            pass.Composite(w, h);
            Raylib.EndTextureMode();
            screens.Add(Read(screen.Texture));
        }
        Raylib.EndDrawing();
        for (int i = 0; i < screens[0].Length; i++)
        {
            if (i % 4 == 3) continue; // the frame's alpha is not shown (the pass through it leaves it changed)
            int d = Math.Abs(screens[0][i] - screens[1][i]), e = Math.Abs(screens[0][i] - screens[2][i]);
            if (d > 0) differing++;
            worst = Math.Max(worst, d);
            if (e > 0) keptDiffering++;
            keptWorst = Math.Max(keptWorst, e);
        }
        // what a player could see: pixels with some channel off by more than 8 of 255
        for (int i = 0; i + 3 < screens[0].Length; i += 4)
        {
            if (Off(screens[0], screens[1], i)) visible++;
            if (Off(screens[0], screens[2], i)) keptVisible++;
        }
        pixels += screens[0].Length / 4;
    }
    static bool Off(byte[] a, byte[] b, int i) =>
        Math.Abs(a[i] - b[i]) > 8 || Math.Abs(a[i + 1] - b[i + 1]) > 8 || Math.Abs(a[i + 2] - b[i + 2]) > 8;
    Raylib.UnloadRenderTexture(screen);
    SpotlightPass.Culling = true;
    Console.WriteLine($"{w}x{h} {(defaultSizes ? "default sizes" : "guide-sized")}{(waves ? "" : ", still")}: tiled against one pass over the whole screen with every spot, 6 frames, largest channel difference {worst} of 255, {differing} channels differ, {100.0 * visible / pixels:F3}% of pixels by more than 8; laid from the kept texture ({pass.Reused - reusedBefore} of 6 frames) against that pass: largest {keptWorst}, {keptDiffering} channels differ, {100.0 * keptVisible / pixels:F3}% of pixels by more than 8");
}

static double Median(List<double> xs) { var s = xs.OrderBy(x => x).ToList(); return s[s.Count / 2]; }

[DllImport("libGL.so.1", EntryPoint = "glFinish")] static extern void Finish();
