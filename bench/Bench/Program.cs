/*
 * Measures what the engine and its host add to a frame over plain raylib calls. A fixed random
 * scene is built, the host loop runs until its textures are uploaded, and BareScene then turns the
 * scene into a list of ready quads for the bare loop. RunHost and RunBare take turns in short
 * blocks, ComparePictures checks that both paint the same image, and the world is stepped alone
 * after the window has closed. The local functions share the world, renderer, input and quad list,
 * so the order of the top-level steps matters. It exits with 2 on an unknown option and 1 without
 * a window.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Miaojing.Desktop;
using Miaojing.Engine;
using Miaojing.Game.Content.Demo;
using Camera = Miaojing.Engine.Camera;
using Color = Miaojing.Engine.Color;
using EngineTexture = Miaojing.Engine.Texture2D;
using Image = Miaojing.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;

// Render benchmark: the same sprites and UI images drawn through the engine and the host, and through a
// bare raylib loop, in one window with vsync off and no frame cap; plus the headless cost of a step.
const int Sprites = 300, UiImages = 100, Width = 1280, Height = 720;
int warmup = 120, frames = 600, blocks = 24;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--warmup": warmup = v; break;
        case "--frames": frames = v; break;
        case "--blocks": blocks = v; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
// Whole division: 600 frames in 24 blocks give 25 each, while 100 give 4 each and so 96 timed
// frames. That is why the report prints the count of times taken, not the frames asked for. At
// least one frame per block keeps the medians below defined.
int perBlock = Math.Max(1, frames / blocks);

var world = World.Start(new RunOptions
{
    ScreenWidth = Width, ScreenHeight = Height, Host = HostCapabilities.Window, LogToConsole = false,
    AssetRoot = AssetLocator.Find(AppContext.BaseDirectory, "shaders"),
});
// Five shapes taken in turn with eight hues, so the three textures that repeat a shape still
// differ in colour.
var textures = new EngineTexture[8];
for (int i = 0; i < textures.Length; i++) textures[i] = DemoArt.Shape(i % 5, DemoArt.Hue(i, textures.Length), 64);
BuildScene(world, textures);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "bench");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return 1; }
Raylib.SetTargetFPS(0);

// Created after InitWindow because GL objects need the window's context.
var cache = new TextureCache();
var shaders = new ShaderLibrary();
var renderer = new SceneRenderer(cache, shaders, null);
using var input = new InputBridge();
var hostTimes = new List<double>();
var bareTimes = new List<double>();
var blockRatios = new List<double>();
// the host paints pictures on workers: the bare loop takes their GL ids once all are up
RunHost(warmup, null);
var bare = BareScene(world, cache);
RunBare(warmup, null);
// Counts this thread only, so allocations made by worker threads are not included. It runs after
// the warm-up, with no time list, to leave start-up costs and the list's growth out.
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
RunHost(perBlock, null);
double bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / perBlock;
// short alternating blocks, so a busy spell on the machine hits both loops alike
for (int b = 0; b < blocks; b++)
{
    // Remembers where this block's times start, so that its ratio uses only its own frames.
    int h0 = hostTimes.Count, b0 = bareTimes.Count;
    // The order flips with each block, so whatever going second costs or gains falls on both loops
    // equally.
    if (b % 2 == 0) { RunHost(perBlock, hostTimes); RunBare(perBlock, bareTimes); }
    else { RunBare(perBlock, bareTimes); RunHost(perBlock, hostTimes); }
    blockRatios.Add(Median(hostTimes.GetRange(h0, perBlock)) / Median(bareTimes.GetRange(b0, perBlock)));
}
int quads = renderer.QuadCount;
var (meanDiff, maxDiff) = ComparePictures();
// GL objects go before the context does
cache.Dispose();
shaders.Dispose();
Raylib.CloseWindow();

// headless: the same world stepped with nothing drawn
var stepTimes = new List<double>();
// The first warmup steps run but are not recorded.
for (int i = 0; i < warmup + frames; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    world.Step(1f / 60f);
    if (i >= warmup) stepTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
}

double host = Median(hostTimes), bareMedian = Median(bareTimes), step = Median(stepTimes);
Console.WriteLine($"scene: {Sprites} sprites with colliders, {UiImages} UI images, {Width}x{Height}, vsync off, no frame cap");
Console.WriteLine($"frames: {warmup} warm-up per loop, then {hostTimes.Count} per loop in {blocks} alternating blocks");
// bench/All finds this line and the next by their opening words and the median after them;
// rewording either loses the figure there.
Console.WriteLine($"engine + host    median {host:0.000} ms/frame  (p10 {Percentile(hostTimes, 0.1):0.000}, p90 {Percentile(hostTimes, 0.9):0.000})  {quads} quads");
Console.WriteLine($"bare raylib      median {bareMedian:0.000} ms/frame  (p10 {Percentile(bareTimes, 0.1):0.000}, p90 {Percentile(bareTimes, 0.9):0.000})  {bare.Count} quads");
Console.WriteLine($"ratio            {host / bareMedian:0.000} of the medians, {Median(blockRatios):0.000} median of the {blocks} block pairs  (target <= 1.10)");
Console.WriteLine($"headless step    median {step:0.000} ms/frame  (World.Step alone, same scene)");
Console.WriteLine($"allocations      {bytesPerFrame:0} bytes per host frame (input, step and draw)");
Console.WriteLine($"same picture     mean channel difference {meanDiff:0.000}, largest {maxDiff}  (both loops drew one frame each)");
return 0;

// One frame of each loop read back: the comparison only means something if both draw the same thing.
unsafe (double Mean, int Max) ComparePictures()
{
    // Draws one frame and returns a managed copy of its pixels, four bytes each.
    byte[] Shoot(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        // Raylib queues quads in a batch; without this flush the last of them could be missing
        // from the image. The read also has to come before EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // The pixels lie in native memory that UnloadImage frees, so they are copied first.
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return bytes;
    }
    var clear = SceneRenderer.ToRaylib(Camera.main!.backgroundColor);
    var a = Shoot(() => renderer.Draw(world, Width, Height));
    var b = Shoot(() =>
    {
        Raylib.ClearBackground(clear);
        foreach (var q in bare) Raylib.DrawTexturePro(q.Texture, q.Source, q.Dest, q.Origin, q.Rotation, q.Tint);
    });
    long sum = 0;
    int max = 0;
    for (int i = 0; i < a.Length; i++)
    {
        // Bytes widen to int before the subtraction, so 10 against 250 gives 240 and does not
        // wrap.
        int d = Math.Abs(a[i] - b[i]);
        sum += d;
        if (d > max) max = d;
    }
    return ((double)sum / a.Length, max);
}

// Each time runs from the end of one frame to the end of the next, so input, step, draw and buffer
// swap all count. Null times, as in the warm-up, records nothing.
void RunHost(int n, List<double>? times)
{
    long last = Stopwatch.GetTimestamp();
    for (int i = 0; i < n; i++)
    {
        input.Feed(world.Input);
        world.Step(Raylib.GetFrameTime());
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        Raylib.EndDrawing();
        // EndDrawing polls the window's events, so input is collected after it and fed to the
        // world at the start of the next frame.
        input.Collect(Height);
        long now = Stopwatch.GetTimestamp();
        times?.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        last = now;
    }
}

// Does no per-frame work beyond clearing, drawing the prepared quads and swapping, which makes it
// the floor the host is compared with. It reads bare, so BareScene must have run first.
void RunBare(int n, List<double>? times)
{
    long last = Stopwatch.GetTimestamp();
    var clear = SceneRenderer.ToRaylib(Camera.main!.backgroundColor);
    for (int i = 0; i < n; i++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        foreach (var q in bare) Raylib.DrawTexturePro(q.Texture, q.Source, q.Dest, q.Origin, q.Rotation, q.Tint);
        Raylib.EndDrawing();
        long now = Stopwatch.GetTimestamp();
        times?.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        last = now;
    }
}

static void BuildScene(World world, EngineTexture[] textures)
{
    var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
    camGo.transform.localPosition = new Vector3(0, 0, -10);
    var cam = camGo.AddComponent<Camera>();
    cam.orthographicSize = 5;
    // A fixed seed gives the same scene on every run. The order of the calls to rng matters too:
    // one more call shifts every value after it.
    var rng = new Random(3);
    var view = cam.WorldView;
    for (int i = 0; i < Sprites; i++)
    {
        var go = new GameObject($"Sprite{i:000}");
        go.transform.localPosition = new Vector3(view.x + rng.NextSingle() * view.width, view.y + rng.NextSingle() * view.height, 0);
        go.transform.localRotation = rng.NextSingle() * 360f;
        float s = 0.6f + rng.NextSingle() * 0.6f;
        go.transform.localScale = new Vector3(s, s, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(textures[rng.Next(textures.Length)], 64f);
        sr.sortingOrder = rng.Next(4);
        go.AddComponent<BoxCollider2D>();
    }
    var canvasGo = GameObject.CreateUI("Canvas", null);
    var canvas = canvasGo.AddComponent<Canvas>();
    for (int i = 0; i < UiImages; i++)
    {
        var go = GameObject.CreateUI($"Image{i:000}", canvasGo.transform);
        // Rows of 25, 74 units apart, so 60-unit images never overlap. Image 26 is in column 1,
        // row 1, at (114, 114).
        go.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(40 + (i % 25) * 74, 40 + (i / 25) * 74), new Vector2(60, 60));
        var img = go.AddComponent<Image>();
        img.sprite = Sprite.Create(textures[i % textures.Length], 64f);
        // Slightly see-through, so the sprites beneath affect the pixels and a wrong drawing order
        // shows up in ComparePictures.
        img.color = new Color(1, 1, 1, 0.9f);
    }
}

// The quads the host draws, in its order, as plain DrawTexturePro calls in window pixels.
static List<BareQuad> BareScene(World world, TextureCache cache)
{
    var cam = Camera.main!;
    var list = new List<BareQuad>();
    // Lower sorting order first, then larger z, then the order in the world's list. All sprites
    // lie at z 0 and share four sorting orders, so the last key settles most cases.
    var sorted = world.Renderers.Select((r, i) => (r, i)).OrderBy(p => p.r.sortingOrder).ThenByDescending(p => p.r.transform.position.Z).ThenBy(p => p.i);
    foreach (var (r, _) in sorted)
    {
        var tex = r.sprite!.texture;
        // Wraps the GL id already held by the cache without uploading anything; the quad is valid
        // only until the cache is disposed.
        var gpu = new Raylib_cs.Texture2D { Id = cache.Get(tex), Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var centre = cam.WorldToScreenPoint(r.transform.position);
        // The view is twice orthographicSize high, here 10 units over 720 pixels, so one unit is
        // 72 pixels. Width uses Height as well, because the scale is the same on both axes.
        float w = r.sprite.bounds.size.X * r.transform.lossyScale.X / (2 * cam.orthographicSize) * Height;
        float h = r.sprite.bounds.size.Y * r.transform.lossyScale.Y / (2 * cam.orthographicSize) * Height;
        // World coordinates go up and window ones down, so y becomes Height - y (100 becomes 620)
        // and the rotation changes sign. With half the size as origin, the position marks the
        // centre and the quad turns about it.
        list.Add(new BareQuad(gpu, new Rectangle(0, 0, tex.width, tex.height), new Rectangle(centre.X, Height - centre.Y, w, h),
            new Vector2(w / 2, h / 2), -r.transform.rotation, Raylib_cs.Color.White));
    }
    foreach (var canvas in world.Canvases)
    {
        var graphics = new List<Graphic>();
        canvas.CollectGraphics(graphics);
        float k = canvas.scaleFactor;
        foreach (var g in graphics.OfType<Image>())
        {
            var tex = g.sprite!.texture;
            var gpu = new Raylib_cs.Texture2D { Id = cache.Get(tex), Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var rc = g.rectTransform.canvasRect;
            // k turns canvas units into pixels. The rectangle's top edge, yMax, becomes its y in
            // the window: at k 1, a yMax of 70 gives 650.
            list.Add(new BareQuad(gpu, new Rectangle(0, 0, tex.width, tex.height),
                new Rectangle(rc.x * k, Height - rc.yMax * k, rc.width * k, rc.height * k), Vector2.Zero, 0, SceneRenderer.ToRaylib(g.drawColor)));
        }
    }
    return list;
}

static double Median(List<double> xs) => Percentile(xs, 0.5);

// Picks the nearest value of a sorted copy, without interpolating, and leaves the caller's list in
// its order. Half ranks round to the even index: 600 times at 0.5 give rank 299.5, so index 300.
// An empty list gives NaN instead of throwing.
static double Percentile(List<double> xs, double p)
{
    var s = xs.OrderBy(x => x).ToList();
    return s.Count == 0 ? double.NaN : s[(int)Math.Clamp(Math.Round(p * (s.Count - 1)), 0, s.Count - 1)];
}

/// <summary>
/// One prepared set of DrawTexturePro arguments, worked out once so the bare loop computes nothing
/// per quad.
/// </summary>
readonly record struct BareQuad(Raylib_cs.Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin, float Rotation, Raylib_cs.Color Tint);
