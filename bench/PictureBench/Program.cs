// Picture benchmark, in a window (vsync off, no frame cap): the levels' zoomable pictures against plain
// picture decoding and a bare raylib loop, each figure a ratio to a baseline measured in the same run.
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Miaojing.Desktop;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Camera = Miaojing.Engine.Camera;
using Color = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

const int Width = 1280, Height = 720;
string root = Directory.CreateTempSubdirectory("miaojing-picture-bench-").FullName;
try
{
    if (args.Length == 2 && args[0] == "--child") return Child(args[1]);
    // --shots DIR [--plain] [--levels 9,10]: the widest and closest views of levels 1 and 15 (or those given)
    if (args.Length >= 2 && args[0] == "--shots")
        return Shots(args[1], plain: args.Contains("--plain"), args.SkipWhile(a => a != "--levels").Skip(1).FirstOrDefault()?.Split(',').Select(int.Parse).ToArray() ?? [1, 15]);
    if (args.Length == 3 && args[0] == "--compare") return Compare(args[1], args[2]);
    if (args.Length == 2 && args[0] == "--opening") return Opening(args[1]);
    return Parent();
}
finally
{
    // painters may still be writing their cache files for a moment
    for (int i = 0; i < 5 && Directory.Exists(root); i++)
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { Thread.Sleep(200); }
    }
}

int Parent()
{
    NativeHeap.Configure();
    // --only first,pan,sharp,frame,memory runs some of the figures (all by default); --profile splits the frame's cost
    var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault()?.Split(',').ToHashSet();
    bool Wants(string section) => only == null || only.Contains(section);
    bool profile = args.Contains("--profile");
    // --rounds N: alternating rounds of the frame figures (12 by default; fewer for a quick look)
    int rounds = int.TryParse(args.SkipWhile(a => a != "--rounds").Skip(1).FirstOrDefault(), out int r) ? Math.Max(1, r) : 12;
    Console.WriteLine($"load average at start: {Machine.LoadAverage()}");
    if (!OpenWindow()) return 1;
    string png = WindowPicture();
    if (Wants("first")) FirstFrames(png);
    if (Wants("pan") || Wants("sharp") || Wants("frame")) Played(png, Wants("pan"), Wants("sharp"), Wants("frame"), profile, rounds);
    if (only?.Contains("hint") == true) HintFlash();
    if (only?.Contains("programs") == true) Programs(png);
    Raylib.CloseWindow();
    if (Wants("memory")) Memory();
    Console.WriteLine($"load average at end: {Machine.LoadAverage()}");
    return 0;
}

void FirstFrames(string png)
{

    // 1. first frame: load start to the end of the first drawn frame
    var baseline = new List<double>();
    var first = new Dictionary<(int, bool), List<double>>();
    // --levels 5,6 times other levels' first frames (levels 15 and 1 by default)
    int[] levels = args.SkipWhile(a => a != "--levels").Skip(1).FirstOrDefault()?.Split(',').Select(int.Parse).ToArray() ?? [15, 1];
    foreach (int level in levels) foreach (bool cached in new[] { false, true }) first[(level, cached)] = new();
    // the host keeps its renderer, textures and shaders for the whole run; a level's first frame counts from its load
    var shared = new Host();
    FirstFrame(shared, 15, Path.Combine(root, "warm")); DecodeAndUpload(png); // JIT
    for (int rep = 0; rep < 7; rep++)
    {
        baseline.Add(DecodeAndUpload(png));
        foreach (int level in levels)
        {
            string dir = Path.Combine(root, $"run{rep}-{level}");
            first[(level, false)].Add(FirstFrame(shared, level, dir)); // empty cache folder: everything painted
            LevelPicture.WaitForCacheWrites(TimeSpan.FromSeconds(5)); // as a later run would find them
            first[(level, true)].Add(FirstFrame(shared, level, dir));  // the same folder again: coarse levels from disk
        }
        baseline.Add(DecodeAndUpload(png));
    }
    shared.Dispose();
    double b = Median(baseline);
    Console.WriteLine($"baseline: decode + upload + draw one {Width}x{Height} picture   median {b:F1} ms");
    foreach (var ((level, cached), times) in first)
        Console.WriteLine($"first frame, level {level,2}, {(cached ? "cached   " : "first run")}: median {Median(times):F1} ms  ratio {Median(times) / b:F2}  (target <= {(cached ? 1.5 : 2.5)})");
}

void Played(string png, bool pan, bool sharpness, bool frame, bool profile, int rounds)
{
    // 2, 3, 5: level 15 played
    var run = new Level(15, Path.Combine(root, "play"), host: new Host(), ownsHost: true); // disposed before the window closes, below
    var lm = run.Layout;
    float zmin = lm.ZoomMin;
    // the first pan after the level opened (at its widest zoom): zooming in, then across, what nothing was made for yet
    var first = new List<Work>();
    for (int i = 0; pan && i < 150; i++)
    {
        float f = Math.Min(1, i / 30f);
        var at = new Vector2((i - 30) / 120f * (lm.WorldWidth / 2 - 20) * Math.Sign(i - 30), 0);
        first.Add(run.Measured(at, lm.ZoomMax + (zmin - lm.ZoomMax) * f) with { Index = i });
    }
    run.Settle(new Vector2(0, 0), zmin);

    var idle = new List<double>();
    var floor = new List<double>();
    var floorTex = Raylib.LoadTexture(png);
    if (pan) Pan(run, idle, floor, floorTex, first);

    var paintedBefore = run.Renderer.Tiles.Painted;
    var sharp = new List<double>();
    var rng = new Random(5);
    var lateSharp = new List<double>();
    for (int trial = 0; trial < (sharpness ? 60 : 0); trial++)
    {
        // every other pan uploads its tiles after the frame, for comparison in the same run
        run.Renderer.UploadTilesFirst = trial % 2 == 0;
        var from = new Vector2((float)(rng.NextDouble() - 0.5) * (lm.WorldWidth - 30), (float)(rng.NextDouble() - 0.5) * (lm.WorldHeight - 15));
        var to = from + new Vector2(zmin * 16 / 9f * 3 * (rng.Next(2) * 2 - 1), zmin * (float)(rng.NextDouble() - 0.5));
        run.Settle(from, zmin);
        for (int i = 1; i <= 20; i++) run.Frame(Vector2.Lerp(from, to, i / 20f), zmin); // a quick pan, then rest
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 5)
        {
            run.Frame(to, zmin);
            if (run.Renderer.StandIns == 0) break;
        }
        (run.Renderer.UploadTilesFirst ? sharp : lateSharp).Add(clock.Elapsed.TotalMilliseconds);
    }
    run.Renderer.UploadTilesFirst = true;
    Raylib.UnloadTexture(floorTex);
    if (sharpness)
    {
        Console.WriteLine($"camera at rest to every visible tile sharp: median {Median(sharp):F0} ms, p90 {Pct(sharp, 0.9):F0} ms, worst {sharp.Max():F0} ms  (aim < 150 ms)");
        Console.WriteLine($"  the same pans uploading tiles after the frame: median {Median(lateSharp):F0} ms, p90 {Pct(lateSharp, 0.9):F0} ms, worst {lateSharp.Max():F0} ms");
        var painted = run.Renderer.Tiles.Painted;
        int tiles = painted.Tiles - paintedBefore.Tiles;
        Console.WriteLine($"  tiles painted over the pans: {tiles}, {(painted.Time - paintedBefore.Time).TotalMilliseconds / Math.Max(1, tiles):F1} ms each on a painter ({TileCache.DefaultWorkers} painters)");
    }
    if (frame) FrameAgainstBare(run, png, profile, rounds);
    run.Dispose();
}

// --only hint: the first flash of the findable objects in a run (a program the run had not drawn with) against the
// same flash again, and the magnifier's first use; the camera held still, so only the flash differs
void HintFlash()
{
    var host = new Host();
    // the last level: nothing in its opening draws with the flash's program (level 15's story figures do)
    var run = new Level(LevelCatalogue.LevelCount, Path.Combine(root, "hint"), host: host, ownsHost: true);
    // the widest zoom: every findable object is in view when they flash
    run.Settle(new Vector2(0, 0), run.Layout.ZoomMax);
    var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
    var still = new List<double>();
    for (int i = 0; i < 60; i++) still.Add(run.Frame(null, null));
    (double Worst, int Compiled) Frames(Action act)
    {
        int compiled = host.Shaders.Compiled;
        act();
        double worst = 0;
        for (int i = 0; i < 20; i++) worst = Math.Max(worst, run.Frame(null, null));
        return (worst, host.Shaders.Compiled - compiled);
    }
    var first = Frames(lm.ChangeAllOutLine);
    Frames(lm.ChangeAllOutLine);
    var again = Frames(lm.ChangeAllOutLine);
    Frames(lm.ChangeAllOutLine);
    var magnifier = Frames(lm.TriggerFangDaJing);
    double m = Median(still);
    Console.WriteLine($"hint: still median {m:F2} ms; the first flash's worst frame {first.Worst:F2} ms = {first.Worst / m:F2}x ({first.Compiled} program(s) compiled), " +
        $"the same flash again {again.Worst:F2} ms = {again.Worst / m:F2}x; the magnifier's first use (the camera moves to the object) {magnifier.Worst:F2} ms ({magnifier.Compiled} compiled)");
    run.Dispose();
}

// --only programs: a sprite program's first draw on screen, straight away, after one small draw into an off-screen
// target, or after one see-through draw into the back buffer the frame then covers; every program's source is made
// unique, so no cache of the driver's serves it; and what a program costs in memory
void Programs(string png)
{
    var tex = Raylib.LoadTexture(png);
    string vs = File.ReadAllText(AssetLocator.Shader("sprite.vs"));
    int unique = 0;
    void Quad(Raylib_cs.Shader shader, int size, Color tint)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 64, 64), new Rectangle(0, 0, size, size), default, 0, tint);
        Raylib.EndShaderMode();
    }
    var times = new Dictionary<string, List<double>>();
    void Add(string key, double ms) { if (!times.TryGetValue(key, out var l)) times[key] = l = new(); l.Add(ms); }
    long rss0 = RssKb();
    var shaders = new List<Raylib_cs.Shader>();
    string[] files = ["ghost.fs", "mask.fs", "grey.fs", "flashlight.fs", "backdrop.fs"];
    for (int rep = 0; rep < 3; rep++)
    foreach (string file in files)
    foreach (string way in new[] { "cold", "off screen", "back buffer" })
    {
        var shader = Raylib.LoadShaderFromMemory(vs, File.ReadAllText(AssetLocator.Shader(file)) + $"\n// {unique++}\n");
        shaders.Add(shader);
        var rt = Raylib.LoadRenderTexture(8, 8);
        if (way == "off screen") { Raylib.BeginTextureMode(rt); Quad(shader, 8, Color.White); Raylib.EndTextureMode(); }
        Raylib.BeginDrawing();
        if (way == "back buffer") { Quad(shader, 1, new Color(255, 255, 255, 0)); Rlgl.DrawRenderBatchActive(); }
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Quad(shader, 256, Color.White);
        Raylib.EndDrawing();
        Add($"{file} {way}", Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        Raylib.UnloadRenderTexture(rt);
    }
    foreach (string file in files)
        Console.WriteLine($"programs: {file}: the first frame drawing with it, median ms: " + string.Join(", ", new[] { "cold", "off screen", "back buffer" }.Select(w => $"{w} {Median(times[$"{file} {w}"]):F1}")));
    Console.WriteLine($"programs: {shaders.Count} programs built and drawn with: resident memory {(RssKb() - rss0) / 1024.0 / shaders.Count:F2} MiB more each");
    foreach (var sh in shaders) Raylib.UnloadShader(sh);
    Raylib.UnloadTexture(tex);
}

static long RssKb()
{
    foreach (string line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
    return 0;
}

// panning and zooming continuously at the closest zoom: the frame's median against the idle frame's, its worst
// against its median, each slow frame with what it did, and the bare loop's own spread in the same rounds
void Pan(Level run, List<double> idle, List<double> floor, Raylib_cs.Texture2D floorTex, List<Work> first)
{
    var lm = run.Layout;
    float zmin = lm.ZoomMin;
    var moving = new List<Work>();
    var rounds = new List<string>();
    int t = 0;
    // odd rounds as before: chains built and uploaded on the main thread as pictures are drawn, up to 8 tiles a frame
    var before = new List<Work>();
    var beforeRounds = new List<string>();
    const int Rounds = 10;
    for (int block = 0; block < Rounds; block++)
    {
        bool old = block % 2 == 1;
        run.Textures.ChainsOnWorkers = !old;
        run.Renderer.Tiles.UploadBytes = old ? TileCache.UploadsPerFrame * TiledPicture.TileBytes : TileCache.UploadBytesPerFrame;
        var roundFloor = new List<double>();
        // the bare loop in the same rounds: how far the machine alone spreads a frame's time
        for (int i = 0; i < 150; i++) roundFloor.Add(BareFrame(floorTex, 100));
        floor.AddRange(roundFloor);
        run.Settle(new Vector2(0, -10), zmin);
        for (int i = 0; i < 150; i++) idle.Add(run.Frame(null, null));
        var round = new List<double>();
        for (int i = 0; i < 150; i++, t++)
        {
            // continuous pan over the whole picture and a slow breathing zoom, both at the closest end
            float s = t / 60f;
            var at = new Vector2(MathF.Sin(s * 0.37f) * (lm.WorldWidth / 2 - 20), MathF.Sin(s * 0.53f + 1) * (lm.WorldHeight / 2 - 10));
            var w = run.Measured(at, zmin * (1.15f + 0.15f * MathF.Sin(s * 2.1f))) with { Round = block, Index = t };
            (old ? before : moving).Add(w);
            round.Add(w.Ms);
        }
        double rm = Median(round), fm = Median(roundFloor);
        (old ? beforeRounds : rounds).Add($"{rm:F2} ms worst {round.Max() / rm:F2}x (bare {fm:F2} ms worst {roundFloor.Max() / fm:F2}x)");
    }
    run.Textures.ChainsOnWorkers = true;
    run.Renderer.Tiles.UploadBytes = TileCache.UploadBytesPerFrame;
    var ms = moving.Select(w => w.Ms).ToList();
    var bs = before.Select(w => w.Ms).ToList();
    double mi = Median(idle), mm = Median(ms), bm = Median(floor);
    Console.WriteLine($"level 15 at the closest zoom: idle median {mi:F2} ms, panning+zooming median {mm:F2} ms  ratio {mm / mi:F3}  (target <= 1.10)");
    Console.WriteLine($"  idle: p99 {Pct(idle, 0.99):F2} ms, worst {idle.Max():F2} ms");
    Console.WriteLine($"  panning+zooming: p99 {Pct(ms, 0.99):F2} ms = {Pct(ms, 0.99) / mm:F2}x, worst {ms.Max():F2} ms = {ms.Max() / mm:F2}x the median  (target <= 2)");
    Console.WriteLine($"  bare raylib loop in the same rounds: median {bm:F2} ms, p99 {Pct(floor, 0.99):F2} ms = {Pct(floor, 0.99) / bm:F2}x, worst {floor.Max():F2} ms = {floor.Max() / bm:F2}x the median");
    Console.WriteLine($"  over twice the median: panning {ms.Count(x => x > 2 * mm)} of {ms.Count}, bare loop {floor.Count(x => x > 2 * bm)} of {floor.Count}");
    Console.WriteLine($"  rounds (panning median, its worst / median; the bare loop's): {string.Join("; ", rounds)}");
    Console.WriteLine($"  as before (chains on the main thread, 8 tiles a frame), the rounds between: median {Median(bs):F2} ms, p99 {Pct(bs, 0.99):F2} ms = {Pct(bs, 0.99) / Median(bs):F2}x, worst {bs.Max():F2} ms = {bs.Max() / Median(bs):F2}x, over twice the median {bs.Count(x => x > 2 * Median(bs))} of {bs.Count}; " +
        $"mip chains on the main thread {before.Sum(w => w.Chains)}, frames with textures made {before.Count(w => w.Textures > 0)}, median {Median(before.Where(w => w.Textures > 0).Select(w => w.Ms).DefaultIfEmpty(0).ToList()):F2} ms; " +
        $"collections {before.Sum(w => w.Gc0)}/{before.Sum(w => w.Gc1)}/{before.Sum(w => w.Gc2)} (paused {before.Sum(w => w.PauseMs):F1} ms); frames allocating {before.Count(w => w.StepBytes + w.DrawBytes > 0)}");
    Console.WriteLine($"    its rounds: {string.Join("; ", beforeRounds)}");
    // what the panning frames did, and how the slow ones differ from the rest
    var slow = moving.Where(w => w.Ms > 2 * mm).ToList();
    Console.WriteLine($"  in all {moving.Count} panning frames: tiles uploaded {moving.Sum(w => w.Tiles)} ({moving.Sum(w => (long)w.Tiles) * TiledPicture.TileBytes >> 20} MiB) in {moving.Count(w => w.Tiles > 0)} frames; " +
        $"textures made {moving.Sum(w => w.Textures)} ({moving.Sum(w => w.TextureBytes) >> 10} KiB) in {moving.Count(w => w.Textures > 0)} frames; atlas places {moving.Sum(w => w.Places)}; mip chains built on the main thread {moving.Sum(w => w.Chains)}; " +
        $"pictures painted on the main thread {moving.Sum(w => w.PaintedHere)}; GL programs compiled {moving.Sum(w => w.Compiles)}; tile pages made {moving.Sum(w => w.Pages)}; " +
        $"collections {moving.Sum(w => w.Gc0)}/{moving.Sum(w => w.Gc1)}/{moving.Sum(w => w.Gc2)} (gen 0/1/2, paused {moving.Sum(w => w.PauseMs):F1} ms)");
    var allocated = moving.Select(w => (double)w.StepBytes + w.DrawBytes).ToList();
    Console.WriteLine($"  managed allocation on the main thread per panning frame: median {Median(allocated):F0} B, most {allocated.Max():F0} B, frames allocating {allocated.Count(b => b > 0)} of {allocated.Count} " +
        $"(world step: median {Median(moving.Select(w => (double)w.StepBytes).ToList()):F0} B, in {moving.Count(w => w.StepBytes > 0)} frames; drawing: median {Median(moving.Select(w => (double)w.DrawBytes).ToList()):F0} B, in {moving.Count(w => w.DrawBytes > 0)} frames)");
    string Phases(List<Work> ws) => ws.Count == 0 ? "none" :
        $"step {Median(ws.Select(w => w.StepMs).ToList()):F2}, tile uploads {Median(ws.Select(w => w.TileUploadMs).ToList()):F2}, textures {Median(ws.Select(w => w.TextureMs).ToList()):F2}, " +
        $"draw in all {Median(ws.Select(w => w.DrawMs).ToList()):F2}, swap {Median(ws.Select(w => w.SwapMs).ToList()):F2} ms";
    Console.WriteLine($"  phases, median of the frames over twice the median ({slow.Count}): {Phases(slow)}");
    Console.WriteLine($"  phases, median of the other frames: {Phases(moving.Where(w => w.Ms <= 2 * mm).ToList())}");
    foreach (var (cause, has) in new (string, Func<Work, bool>)[]
    {
        ("tile uploads", w => w.Tiles > 0), ("textures made", w => w.Textures > 0), ("atlas places", w => w.Places > 0), ("mip chains on the main thread", w => w.Chains > 0),
        ("pictures painted on the main thread", w => w.PaintedHere > 0), ("GL programs compiled", w => w.Compiles > 0), ("tile pages made", w => w.Pages > 0),
        ("collections", w => w.Gc0 + w.Gc1 + w.Gc2 > 0),
    })
    {
        var with = moving.Where(has).Select(w => w.Ms).ToList();
        if (with.Count == 0) continue;
        var without = moving.Where(w => !has(w)).Select(w => w.Ms).ToList();
        Console.WriteLine($"  frames with {cause}: {with.Count}, median {Median(with):F2} ms, {with.Count(x => x > 2 * mm)} over twice the median; without: median {(without.Count > 0 ? Median(without) : 0):F2} ms, {without.Count(x => x > 2 * mm)} over");
    }
    var firstMs = first.Select(w => w.Ms).ToList();
    Console.WriteLine($"  the first pan after the level opened (zooming in from the widest zoom, then across): median {Median(firstMs):F2} ms, worst {firstMs.Max():F2} ms = {firstMs.Max() / mm:F2}x the panning median, " +
        $"over twice it {firstMs.Count(x => x > 2 * mm)} of {firstMs.Count}; GL programs compiled {first.Sum(w => w.Compiles)}, tile pages made {first.Sum(w => w.Pages)}, textures made {first.Sum(w => w.Textures)}, atlas places {first.Sum(w => w.Places)}, mip chains on the main thread {first.Sum(w => w.Chains)}");
    foreach (var w in first.OrderByDescending(w => w.Ms).Take(3)) Console.WriteLine($"    {w}");
    Console.WriteLine("  slowest panning frames:");
    foreach (var w in moving.OrderByDescending(w => w.Ms).Take(10)) Console.WriteLine($"    {w}");
    // PICTURE_BENCH_FRAMES=file.csv: every panning frame, for a closer look
    if (Environment.GetEnvironmentVariable("PICTURE_BENCH_FRAMES") is { Length: > 0 } csv)
        File.WriteAllLines(csv, moving.Select(w => string.Join(",", w.Round, w.Index, w.Ms, w.StepMs, w.DrawMs, w.SwapMs, w.TileUploadMs, w.TextureMs,
            w.Tiles, w.Textures, w.TextureBytes, w.Gc0 + w.Gc1 + w.Gc2, w.StepBytes, w.DrawBytes, w.StandIns, w.Quads)).Prepend("round,index,ms,step,draw,swap,tileup,texup,tiles,textures,texbytes,gcs,stepbytes,drawbytes,standins,quads"));
}

void FrameAgainstBare(Level run, string png, bool profile, int rounds)
{

    // 5. level 15's frame at the opening view against a bare loop drawing as many quads
    var bareTex = Raylib.LoadTexture(png);
    // raylib samples a texture at the nearest texel by default; the level's pictures are drawn between their
    // pixels and need bilinear filtering, four texels a pixel: the same loop with that, to tell the two costs apart
    var bareLinear = Raylib.LoadTexture(png);
    Raylib.SetTextureFilter(bareLinear, TextureFilter.Bilinear);
    // the closest zoom (the figure the summary reads), then the widest
    foreach (var (name, size) in new[] { ("", run.Layout.ZoomMin), (" (widest zoom)", run.Layout.ZoomMax) })
    {
        run.Settle(new Vector2(0, 0), size);
        int quads = run.Renderer.QuadCount;
        // the frame's own quads, where and as large as it draws them, for a bare loop that draws the very same
        var same = new List<(Vector2 LL, Vector2 LR, Vector2 UR, Vector2 UL)>();
        run.Renderer.CapturedQuads = same;
        run.Frame(null, null);
        run.Renderer.CapturedQuads = null;
        var host = new List<double>();
        var bare = new List<double>();
        var bareSame = new List<double>();
        var sameRatios = new List<double>();
        var bareLinearSame = new List<double>();
        var linearRatios = new List<double>();
        var own = new List<double>();
        var ratios = new List<double>();
        var ownRatios = new List<double>();
        var plain = new List<double>();
        var plainRatios = new List<double>();
        var whole = new List<double>();
        var wholeRatios = new List<double>();
        int switches = 0, ownSwitches = 0;
        for (int block = 0; block < rounds; block++)
        {
            // alternating rounds, each round's ratio of medians: load that comes and goes touches both sides alike
            var h = new List<double>();
            var b = new List<double>();
            var o = new List<double>();
            for (int i = 0; i < 150; i++) h.Add(run.Frame(null, null));
            switches = run.Renderer.TextureSwitches;
            for (int i = 0; i < 150; i++) b.Add(BareFrame(bareTex, quads));
            var bs = new List<double>();
            for (int i = 0; i < 150; i++) bs.Add(BareFrameSame(bareTex, same));
            bareSame.AddRange(bs);
            sameRatios.Add(Median(h) / Median(bs));
            var bl = new List<double>();
            for (int i = 0; i < 150; i++) bl.Add(BareFrameSame(bareLinear, same));
            bareLinearSame.AddRange(bl);
            linearRatios.Add(Median(h) / Median(bl));
            // the same frame with every object picture on a texture of its own
            run.Textures.AtlasEnabled = false;
            for (int i = 0; i < 150; i++) o.Add(run.Frame(null, null));
            ownSwitches = run.Renderer.TextureSwitches;
            run.Textures.AtlasEnabled = true;
            // and as it was drawn before: every tile and object whole and blended, objects on textures of their own,
            // uploads after the frame
            run.Renderer.SplitTiles = run.Renderer.SplitSprites = run.Renderer.UploadTilesFirst = run.Textures.AtlasEnabled = false;
            for (int i = 0; i < 150; i++) plain.Add(run.Frame(null, null));
            run.Renderer.SplitTiles = run.Renderer.SplitSprites = run.Renderer.UploadTilesFirst = run.Textures.AtlasEnabled = true;
            // objects drawn whole, the rest as the game draws it
            run.Renderer.SplitSprites = false;
            for (int i = 0; i < 150; i++) whole.Add(run.Frame(null, null));
            run.Renderer.SplitSprites = true;
            wholeRatios.Add(Median(whole.Skip(whole.Count - 150).ToList()) / Median(b));
            plainRatios.Add(Median(plain.Skip(plain.Count - 150).ToList()) / Median(b));
            host.AddRange(h); bare.AddRange(b); own.AddRange(o);
            ratios.Add(Median(h) / Median(b));
            ownRatios.Add(Median(o) / Median(b));
        }
        Console.WriteLine($"level 15 frame at {Width}x{Height}{name}: median {Median(host):F2} ms ({quads} quads), bare raylib {Median(bare):F2} ms  ratio {Median(host) / Median(bare):F2}  (target <= 1.3)");
        Console.WriteLine($"  bare raylib drawing the frame's own {same.Count} quads at their places and sizes, blended, from one texture: median {Median(bareSame):F2} ms, ratio {Median(host) / Median(bareSame):F2}, median of the rounds' ratios {Median(sameRatios):F2}");
        Console.WriteLine($"  the same quads sampled bilinear, as the level's pictures are: median {Median(bareLinearSame):F2} ms, ratio {Median(host) / Median(bareLinearSame):F2}, median of the rounds' ratios {Median(linearRatios):F2}");
        Console.WriteLine($"  tiles and objects whole and blended, objects on textures of their own, uploads after the frame: median {Median(plain):F2} ms, ratio {Median(plain) / Median(bare):F2}, median of the rounds' ratios {Median(plainRatios):F2}");
        Console.WriteLine($"  objects drawn whole: median {Median(whole):F2} ms, ratio {Median(whole) / Median(bare):F2}, median of the rounds' ratios {Median(wholeRatios):F2}");
        Console.WriteLine($"  every object picture on a texture of its own: median {Median(own):F2} ms, ratio {Median(own) / Median(bare):F2}, median of the rounds' ratios {Median(ownRatios):F2}; texture changes {ownSwitches} (with the atlas {switches}: {run.Textures.OnAtlas} pictures on {run.Textures.AtlasPagesInUse} pages)");
        Console.WriteLine($"  median of the rounds' ratios {Median(ratios):F2} (rounds {string.Join(" ", ratios.Select(r => r.ToString("F2")))}); level p99 {Pct(host, 0.99):F2} ms, worst {host.Max():F2} ms; bare p99 {Pct(bare, 0.99):F2} ms");
        if (profile)
        {
            // the work of the rasteriser, counted: fragments shaded in one frame
            long Shaded(Action settings)
            {
                settings();
                run.Frame(null, null);
                Raylib.BeginDrawing();
                long n = Fragments.Count(() => run.Renderer.Draw(run.World, Width, Height));
                Raylib.EndDrawing();
                run.Renderer.SplitTiles = run.Renderer.SplitSprites = run.Textures.AtlasEnabled = true;
                return n;
            }
            long fLevel = Shaded(() => { }), fWhole = Shaded(() => run.Renderer.SplitSprites = false);
            long fOld = Shaded(() => run.Renderer.SplitTiles = run.Renderer.SplitSprites = false);
            Raylib.BeginDrawing();
            long bareShaded = Fragments.Count(() => { Raylib.ClearBackground(Color.Black); BareQuads(bareTex, quads); });
            Raylib.EndDrawing();
            Raylib.BeginDrawing();
            long sameShaded = Fragments.Count(() => { Raylib.ClearBackground(Color.Black); BareQuadsSame(bareTex, same); });
            Raylib.EndDrawing();
            Console.WriteLine($"  fragments shaded: level {fLevel / 1000}k, objects whole {fWhole / 1000}k, tiles and objects whole {fOld / 1000}k; bare {bareShaded / 1000}k ({fLevel / (double)bareShaded:F2}x), bare with the frame's own quads {sameShaded / 1000}k ({fLevel / (double)sameShaded:F2}x)");
            var parts = new List<double[]>();
            var bareParts = new List<double[]>();
            var sameParts = new List<double[]>();
            var linearParts = new List<double[]>();
            for (int i = 0; i < 600; i++)
            {
                parts.Add(run.FrameParts());
                bareParts.Add(BareFrameParts(bareTex, quads));
                sameParts.Add(BareFrameParts(bareTex, quads, same));
                linearParts.Add(BareFrameParts(bareLinear, quads, same));
            }
            string Split(List<double[]> p) => $"step {Median(p.Select(x => x[0]).ToList()):F2}, submit {Median(p.Select(x => x[1]).ToList()):F2}, raster (glFinish) {Median(p.Select(x => x[2]).ToList()):F2}, swap {Median(p.Select(x => x[3]).ToList()):F2} ms";
            Console.WriteLine($"  level frame:  {Split(parts)}");
            Console.WriteLine($"  bare frame:   {Split(bareParts)}");
            Console.WriteLine($"  bare frame with the frame's own quads: {Split(sameParts)}");
            Console.WriteLine($"  the same, sampled bilinear as the level's pictures are: {Split(linearParts)}");
        }
    }
    Raylib.UnloadTexture(bareTex);
    Raylib.UnloadTexture(bareLinear);
}

void Memory()
{
    // 4. peak memory, each in a process of its own
    long sweepKb = RunChild("sweep"), baseKb = RunChild("baseline"), ownKb = RunChild("sweep-no-atlas");
    Console.WriteLine($"  the same sweep with every object picture on a texture of its own: {ownKb / 1024} MiB");
    Console.WriteLine($"peak resident memory: sweep of level 15 at the closest zoom {sweepKb / 1024} MiB, decode + upload one picture {baseKb / 1024} MiB  ratio {(double)sweepKb / baseKb:F2}  (target <= 1.3)");
}

// a resizable window for taking pictures, and a host with fonts for every text of the game; null if no window opens
Host? ShotWindow(string folder, string title)
{
    Directory.CreateDirectory(folder);
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(Width, Height, title);
    if (!Raylib.IsWindowReady()) return null;
    Raylib.SetTargetFPS(0);
    var texts = new[] { TextTables.Ui, TextTables.Story, TextTables.LevelStory, TextTables.LevelName, TextTables.TaskName, TextTables.TaskMsg, TextTables.TaskOver }
        .SelectMany(t => t.Select(row => row.Value)).ToList();
    return new Host(new FontSet(FontMetrics.Default, texts));
}

// levels 1 and 15 at their widest and closest zoom in both window shapes, through the host's renderer
// with its fonts, as PNGs into a folder (for looking at and comparing pictures between builds)
// --plain: tiles and objects drawn whole and blended, tiles uploaded after the frame, objects on textures of their own (to compare)
int Shots(string folder, bool plain, int[] levels)
{
    var host = ShotWindow(folder, "picture shots");
    if (host == null) return 1;
    host.Renderer.SplitTiles = host.Renderer.UploadTilesFirst = !plain;
    host.Textures.AtlasEnabled = host.Renderer.SplitSprites = !plain;
    foreach (var (w, h, shape) in new[] { (Width, Height, "landscape"), (Height, Width, "portrait") })
    {
        Raylib.SetWindowSize(w, h);
        for (int i = 0; i < 3; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
        foreach (int id in levels)
        {
            var run = new Level(id, Path.Combine(root, $"shots-{shape}-{id}"), host: host, width: w, height: h);
            var view = GameObject.FindWithTag("LevelManager")!.GetComponent<CameraView2D>()!;
            foreach (var (zoom, size) in new[] { ("widest", view.TrueCameraZoomMax), ("closest", view.zoomMin) })
            {
                run.Settle(new Vector2(0, 0), size);
                Raylib.BeginDrawing();
                host.Renderer.Draw(run.World, w, h);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.Combine(folder, $"level{id}-{zoom}-{shape}.png"));
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
            }
            run.Dispose();
        }
    }
    host.Dispose(); // its GL objects go while the window still stands
    Raylib.CloseWindow();
    return 0;
}

// the same-named PNGs of two folders, pixel by pixel
static unsafe int Compare(string a, string b)
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    foreach (var file in Directory.GetFiles(a, "*.png").Order())
    {
        string other = Path.Combine(b, Path.GetFileName(file));
        if (!File.Exists(other)) { Console.WriteLine($"{Path.GetFileName(file)}: missing in {b}"); continue; }
        var x = Raylib.LoadImage(file); var y = Raylib.LoadImage(other);
        Raylib.ImageFormat(ref x, PixelFormat.UncompressedR8G8B8A8); Raylib.ImageFormat(ref y, PixelFormat.UncompressedR8G8B8A8);
        if (x.Width != y.Width || x.Height != y.Height) Console.WriteLine($"{Path.GetFileName(file)}: sizes differ");
        else
        {
            byte* p = (byte*)x.Data, q = (byte*)y.Data;
            int n = x.Width * x.Height, differ = 0, big = 0, most = 0;
            int bx0 = int.MaxValue, by0 = int.MaxValue, bx1 = -1, by1 = -1;
            for (int i = 0; i < n; i++)
            {
                int d = 0;
                for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(p[i * 4 + k] - q[i * 4 + k]));
                if (d > 0) differ++;
                if (d > 8)
                {
                    big++;
                    int px = i % x.Width, py = i / x.Width;
                    (bx0, by0, bx1, by1) = (Math.Min(bx0, px), Math.Min(by0, py), Math.Max(bx1, px), Math.Max(by1, py));
                }
                most = Math.Max(most, d);
            }
            // where the larger differences lie, to look at them
            string where = big > 0 ? $", within x {bx0}..{bx1}, y {by0}..{by1}" : "";
            Console.WriteLine($"{Path.GetFileName(file)}: {differ} of {n} pixels differ, {big} by more than 8{where}, most {most}");
        }
        Raylib.UnloadImage(x); Raylib.UnloadImage(y);
    }
    return 0;
}

// a level's opening frames, painted from nothing and then from the cache folder, in both window shapes: the first
// frame without the scene's black fade (the picture under it, drawn first) and with it, then frames 15 and 45
int Opening(string folder)
{
    var host = ShotWindow(folder, "opening shots");
    if (host == null) return 1;
    foreach (var (w, h, shape) in new[] { (Width, Height, "landscape"), (Height, Width, "portrait") })
    {
        Raylib.SetWindowSize(w, h);
        for (int i = 0; i < 3; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
        foreach (int id in new[] { 1, 15 })
        {
            string data = Path.Combine(root, $"opening-{shape}-{id}");
            foreach (string run in new[] { "first-run", "cached" })
            {
                LevelPicture.WaitForCacheWrites(TimeSpan.FromSeconds(5));
                var world = GameRun.Start(new GameRunOptions { DataDir = data, Host = HostCapabilities.Window, LogToConsole = false, ScreenWidth = w, ScreenHeight = h });
                PersistentManagers.Ensure();
                world.LoadSceneNow(GameContent.EnterLevel(id));
                for (int frame = 1; frame <= 45; frame++)
                {
                    world.Step(1f / 60);
                    var mask = GameObject.Find("BlackMaskCanvas");
                    foreach (bool masked in frame == 1 ? new[] { false, true } : new[] { true })
                    {
                        mask?.SetActive(masked);
                        Raylib.BeginDrawing();
                        host.Renderer.Draw(world, w, h);
                        Rlgl.DrawRenderBatchActive();
                        if (frame is 1 or 15 or 45)
                        {
                            var image = Raylib.LoadImageFromScreen();
                            Raylib.ExportImage(image, Path.Combine(folder, $"level{id}-{shape}-{run}-frame{frame}{(masked ? "" : "-nofade")}.png"));
                            Raylib.UnloadImage(image);
                        }
                        Raylib.EndDrawing();
                    }
                    mask?.SetActive(true);
                }
                world.Shutdown();
            }
        }
    }
    // the GL objects go while the window's context is still there
    host.Dispose();
    Raylib.CloseWindow();
    return 0;
}

int Child(string what)
{
    NativeHeap.Configure(); // as the game does first thing, on both sides
    if (!OpenWindow()) return 1;
    if (what == "baseline")
    {
        string png = WindowPicture();
        var tex = Raylib.LoadTexture(png);
        for (int i = 0; i < 120; i++) { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.Black); Raylib.DrawTexture(tex, 0, 0, Color.White); Raylib.EndDrawing(); }
        Console.WriteLine($"sweep: the baseline at its end: managed heap committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MiB, {MemoryTrace.CHeap()}");
    }
    else
    {
        // PICTURE_BENCH_TRACE=1: where the memory goes while the level opens and the camera sweeps, and what is allocated
        using var trace = Environment.GetEnvironmentVariable("PICTURE_BENCH_TRACE") == "1" ? new MemoryTrace() : null;
        using var run = new Level(15, Path.Combine(root, "sweep"), host: new Host(atlasMemory: what == "sweep-no-atlas" ? 0 : TextureCache.AtlasMemory), ownsHost: true);
        trace?.Allocations("opening the level");
        var l = run.Layout;
        float half = l.ZoomMin, w = half * 16 / 9f;
        bool right = true;
        var frames = new List<double>();
        double longestPause = 0;
        int mostWanted = 0;
        var pauses = GC.GetTotalPauseDuration();
        int[] collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        for (float y = l.WorldHeight / 2 - half; y >= -l.WorldHeight / 2 + half; y -= 1.6f * half, right = !right)
            for (float x = 0; x <= l.WorldWidth - 2 * w; x += w / 20)
            {
                var before = GC.GetTotalPauseDuration();
                frames.Add(run.Frame(new Vector2(right ? -l.WorldWidth / 2 + w + x : l.WorldWidth / 2 - w - x, y), half));
                mostWanted = Math.Max(mostWanted, run.Renderer.Tiles.WantedSlots);
                longestPause = Math.Max(longestPause, (GC.GetTotalPauseDuration() - before).TotalMilliseconds);
            }
        trace?.Allocations("the sweep");
        Console.WriteLine($"sweep: tile pages made {run.Renderer.TilePagesMade}, slots {run.Renderer.Tiles.SlotLimit} (at most {mostWanted} wanted in a frame of the sweep), {run.Renderer.Tiles.ResidentCount} tiles in them and {run.Renderer.Tiles.ClearCount} clear ones without");
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine($"sweep: {frames.Count} frames, median {Median(frames):F2} ms, worst {frames.Max():F2} ms; " +
            $"collections {GC.CollectionCount(0) - collections[0]}/{GC.CollectionCount(1) - collections[1]}/{GC.CollectionCount(2) - collections[2]} (gen 0/1/2), " +
            $"paused {(GC.GetTotalPauseDuration() - pauses).TotalMilliseconds:F0} ms in all, at most {longestPause:F1} ms in one frame");
        var gpu = run.Textures.GpuBytes();
        Console.WriteLine($"sweep: at the end, {gpu.Count} textures hold {gpu.Textures >> 20} MiB in the GL driver, atlas pages {gpu.Atlas >> 20} MiB, tile pages {run.Renderer.TilePagesMade * (TilePages.PageBytes >> 20)} MiB");
        Console.WriteLine($"sweep: the heap compacted {ManagedHeap.Compactions} time(s) after the level opened, the last holding the game {ManagedHeap.LastPause.TotalMilliseconds:F1} ms");
        var trims = NativeHeap.Trims;
        Console.WriteLine($"sweep: the C heap trimmed {trims.Count} time(s), the longest trim {trims.Longest.TotalMilliseconds:F1} ms (on a pool thread)");
        Console.WriteLine($"sweep: at the end, managed heap committed {gc.TotalCommittedBytes >> 20} MiB (live after the last collection {gc.HeapSizeBytes >> 20} MiB), {MemoryTrace.CHeap()}");
    }
    Console.WriteLine($"VmHWM {PeakKb()}");
    return 0;
}

long RunChild(string what)
{
    string self = Environment.ProcessPath!;
    var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Level).Assembly.Location);
    psi.ArgumentList.Add("--child");
    psi.ArgumentList.Add(what);
    using var p = Process.Start(psi)!;
    string output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    foreach (var said in output.Split('\n').Where(s => s.StartsWith("sweep: "))) Console.WriteLine("  " + said);
    var line = output.Split('\n').FirstOrDefault(s => s.StartsWith("VmHWM ")) ?? throw new InvalidOperationException($"child {what} said: {output}");
    return long.Parse(line[6..].Trim(), CultureInfo.InvariantCulture);
}

static long PeakKb()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmHWM:")) return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
    return 0;
}

static bool OpenWindow()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.InitWindow(Width, Height, "picture bench");
    if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return false; }
    Raylib.SetTargetFPS(0);
    return true;
}

// level 15's own picture at the window's size, as a PNG file
string WindowPicture()
{
    string path = Path.Combine(root, "window.png");
    if (File.Exists(path)) return path;
    GameRun.Start(new GameRunOptions { LogToConsole = false });
    var image = LevelArt.RenderWhole(LevelGenerator.Build(15), Width, Height);
    using var f = File.Create(path);
    LevelArt.WritePng(image, f);
    return path;
}

static double DecodeAndUpload(string png)
{
    Drain();
    var clock = Stopwatch.StartNew();
    var image = Raylib.LoadImage(png);
    var tex = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexture(tex, 0, 0, Color.White);
    Raylib.EndDrawing();
    double ms = clock.Elapsed.TotalMilliseconds;
    Raylib.UnloadTexture(tex);
    return ms;
}

// the last run's pictures may still be painting on the pool: what is timed next would count that painting as its own
static void Drain()
{
    var idle = Stopwatch.StartNew();
    while (ThreadPool.PendingWorkItemCount > 0 && idle.Elapsed.TotalSeconds < 5) Thread.Sleep(5);
    Thread.Sleep(50);
    GC.Collect();
}

static double FirstFrame(Host host, int level, string dataDir)
{
    Drain();
    using var run = new Level(level, dataDir, firstFrameOnly: true, host);
    return run.FirstFrameMs;
}

static double BareFrame(Raylib_cs.Texture2D tex, int quads)
{
    var clock = Stopwatch.StartNew();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    BareQuads(tex, quads);
    Raylib.EndDrawing();
    return clock.Elapsed.TotalMilliseconds;
}

// the bare loop's quads: the window cut into a grid of as many pieces, each from its own part of the picture
static void BareQuads(Raylib_cs.Texture2D tex, int quads)
{
    int cols = 16, rows = Math.Max(1, (quads + cols - 1) / cols);
    for (int i = 0; i < quads; i++)
    {
        float w = Width / (float)cols, h = Height / (float)rows;
        var dest = new Rectangle(i % cols * w, i / cols * h, w, h);
        var src = new Rectangle(i % cols * tex.Width / (float)cols, i / cols * tex.Height / (float)rows, tex.Width / (float)cols, tex.Height / (float)rows);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, Color.White);
    }
}

static double BareFrameSame(Raylib_cs.Texture2D tex, List<(Vector2 LL, Vector2 LR, Vector2 UR, Vector2 UL)> quads)
{
    var clock = Stopwatch.StartNew();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    BareQuadsSame(tex, quads);
    Raylib.EndDrawing();
    return clock.Elapsed.TotalMilliseconds;
}

// given quads in window pixels, each drawn from the part of the picture under it, so texels meet pixels about one
// to one as the level's tiles do
static void BareQuadsSame(Raylib_cs.Texture2D tex, List<(Vector2 LL, Vector2 LR, Vector2 UR, Vector2 UL)> quads)
{
    Rlgl.DisableBackfaceCulling(); // the renderer's mirrored pictures keep their winding
    Rlgl.SetTexture(tex.Id);
    Rlgl.Begin(DrawMode.Quads);
    Rlgl.Color4ub(255, 255, 255, 255);
    static void Corner(Vector2 p)
    {
        Rlgl.TexCoord2f(p.X / Width, p.Y / Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }
    foreach (var (ll, lr, ur, ul) in quads)
    {
        Corner(ll); Corner(lr); Corner(ur); Corner(ul);
    }
    Rlgl.End();
    Rlgl.SetTexture(0);
    Rlgl.DrawRenderBatchActive();
    Rlgl.EnableBackfaceCulling();
}

// the bare frame in its parts: submitting the quads, the rasteriser finishing them, the swap
static double[] BareFrameParts(Raylib_cs.Texture2D tex, int quads, List<(Vector2 LL, Vector2 LR, Vector2 UR, Vector2 UL)>? same = null)
{
    long t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    if (same != null) BareQuadsSame(tex, same);
    else BareQuads(tex, quads);
    Rlgl.DrawRenderBatchActive();
    long t1 = Stopwatch.GetTimestamp();
    GlFinish.Finish();
    long t2 = Stopwatch.GetTimestamp();
    Raylib.EndDrawing();
    long t3 = Stopwatch.GetTimestamp();
    return [0, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds];
}

static double Median(List<double> xs) { var s = xs.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
static double Pct(List<double> xs, double p) { var s = xs.OrderBy(x => x).ToList(); return s[Math.Min(s.Count - 1, (int)(p * s.Count))]; }

/// <summary>What the window host keeps for a whole run: the renderer with its tile cache, the textures, the shaders.</summary>
sealed class Host : IDisposable
{
    public readonly TextureCache Textures;
    public readonly ShaderLibrary Shaders = new();
    public readonly SceneRenderer Renderer;
    readonly FontSet? _fonts;

    public Host(FontSet? fonts = null, int atlasMemory = TextureCache.AtlasMemory)
    {
        Textures = new TextureCache(atlasMemory);
        Renderer = new SceneRenderer(Textures, Shaders, _fonts = fonts);
    }

    public void Dispose()
    {
        Renderer.Dispose();
        _fonts?.Dispose();
        Shaders.Dispose();
        Textures.Dispose();
    }
}

/// <summary>One level played in the bench's window: a run of its own, the host's renderer, the camera set by hand.</summary>
sealed class Level : IDisposable
{
    public readonly World World;
    public readonly LevelLayout Layout;
    public readonly SceneRenderer Renderer;
    public TextureCache Textures => _host.Textures;
    readonly Host _host;
    readonly bool _ownsHost;
    public double FirstFrameMs;

    readonly int _width, _height;

    public Level(int id, string dataDir, bool firstFrameOnly = false, Host? host = null, int width = 1280, int height = 720, bool ownsHost = false)
    {
        _width = width;
        _height = height;
        _ownsHost = host == null || ownsHost;
        _host = host ?? new Host();
        Renderer = _host.Renderer;
        World = GameRun.Start(new GameRunOptions { DataDir = dataDir, Host = HostCapabilities.Window, LogToConsole = false, ScreenWidth = width, ScreenHeight = height });
        // the game's managers (saves, preferences, texts) are made when the game starts, long before a level is
        // opened from level select: they are not part of a level's opening
        PersistentManagers.Ensure();
        // from the level's load to the end of its first drawn frame
        var clock = Stopwatch.StartNew();
        World.LoadSceneNow(GameContent.EnterLevel(id));
        Frame(null, null);
        FirstFrameMs = clock.Elapsed.TotalMilliseconds;
        Layout = LevelGenerator.Build(id);
        if (firstFrameOnly) return;
        var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
        lm.stroyPanel?.Find("btnOK")?.GetComponent<Button>()?.onClick.Invoke();
        for (int i = 0; i < 30; i++) Frame(null, null);
        // the local sign-in asks once a run: declined, the level is measured as it is played
        if (LocalAccountScreens.instance is { LoginShown: true } screens)
        {
            screens.btnCancel?.onClick.Invoke();
            for (int i = 0; i < 10; i++) Frame(null, null);
        }
    }

    /// <summary>One frame with the camera at <paramref name="at"/> and half-height <paramref name="size"/> (null: where it is).</summary>
    public double Frame(Vector2? at, float? size)
    {
        var clock = Stopwatch.StartNew();
        var cam = Camera.main!;
        if (size is float s) cam.orthographicSize = s;
        if (at is Vector2 p) cam.transform.position = new Vector3(p, cam.transform.position.Z);
        World.Step(1f / 60);
        Raylib.BeginDrawing();
        Renderer.Draw(World, _width, _height);
        Raylib.EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>One frame as <see cref="Frame"/>, with what it did on the main thread.</summary>
    public Work Measured(Vector2? at, float? size)
    {
        var tiles = Renderer.Tiles;
        int uploads = tiles.Uploads, made = Textures.Created, places = Textures.Placements, chains = Textures.ChainsBuiltHere, painted = Miaojing.Engine.Texture2D.MadeOnThisThread;
        int compiles = _host.Shaders.Compiled, pages = Renderer.TilePagesMade;
        long bytes = Textures.CreatedBytes;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        var paused = GC.GetTotalPauseDuration();
        var cam = Camera.main!;
        if (size is float s) cam.orthographicSize = s;
        if (at is Vector2 p) cam.transform.position = new Vector3(p, cam.transform.position.Z);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        World.Step(1f / 60);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Renderer.Draw(World, _width, _height);
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t3 = Stopwatch.GetTimestamp();
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        return new Work
        {
            Ms = Stopwatch.GetElapsedTime(t0, t3).TotalMilliseconds,
            StepMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
            DrawMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
            SwapMs = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds,
            TileUploadMs = tiles.LastUploadTime.TotalMilliseconds,
            TileCopyMs = tiles.LastStoreTime.TotalMilliseconds,
            TextureMs = Textures.LastUploadTime.TotalMilliseconds,
            Tiles = tiles.Uploads - uploads,
            Textures = Textures.Created - made,
            TextureBytes = Textures.CreatedBytes - bytes,
            Places = Textures.Placements - places,
            Chains = Textures.ChainsBuiltHere - chains,
            PaintedHere = Miaojing.Engine.Texture2D.MadeOnThisThread - painted,
            Compiles = _host.Shaders.Compiled - compiles,
            Pages = Renderer.TilePagesMade - pages,
            Gc0 = GC.CollectionCount(0) - gc0, Gc1 = GC.CollectionCount(1) - gc1, Gc2 = GC.CollectionCount(2) - gc2,
            PauseMs = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds,
            StepBytes = a1 - a0,
            DrawBytes = a2 - a1,
            StandIns = Renderer.StandIns,
            Quads = Renderer.QuadCount,
        };
    }

    /// <summary>One frame where it is, timed in parts: world step, submission, rasterising (glFinish), swap.</summary>
    public double[] FrameParts()
    {
        long t0 = Stopwatch.GetTimestamp();
        World.Step(1f / 60);
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Renderer.Draw(World, _width, _height);
        Rlgl.DrawRenderBatchActive();
        long t2 = Stopwatch.GetTimestamp();
        GlFinish.Finish();
        long t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        return [Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
            Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds, Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds];
    }

    /// <summary>Puts the camera somewhere and waits for every visible tile to be sharp.</summary>
    public void Settle(Vector2 at, float size)
    {
        var clock = Stopwatch.StartNew();
        do Frame(at, size); while (Renderer.StandIns > 0 && clock.Elapsed.TotalSeconds < 10);
        for (int i = 0; i < 5; i++) Frame(at, size);
    }

    public void Dispose()
    {
        if (_ownsHost) _host.Dispose();
    }
}

/// <summary>What one frame did on the main thread, for telling what made a slow frame slow.</summary>
readonly record struct Work
{
    public int Round { get; init; }
    public int Index { get; init; }
    public double Ms { get; init; }
    public double StepMs { get; init; }
    /// <summary>The renderer's whole frame, its tile and texture uploads included.</summary>
    public double DrawMs { get; init; }
    public double SwapMs { get; init; }
    public double TileUploadMs { get; init; }
    /// <summary>Of the tile uploads, the copies into the pages (the GL's share).</summary>
    public double TileCopyMs { get; init; }
    public double TextureMs { get; init; }
    public int Tiles { get; init; }
    public int Textures { get; init; }
    public long TextureBytes { get; init; }
    public int Places { get; init; }
    public int Chains { get; init; }
    public int PaintedHere { get; init; }
    public int Compiles { get; init; }
    public int Pages { get; init; }
    public int Gc0 { get; init; }
    public int Gc1 { get; init; }
    public int Gc2 { get; init; }
    public double PauseMs { get; init; }
    public long StepBytes { get; init; }
    public long DrawBytes { get; init; }
    public int StandIns { get; init; }
    public int Quads { get; init; }

    public override string ToString() =>
        $"{Ms:F1} ms (round {Round}, #{Index}): step {StepMs:F2}, draw {DrawMs:F2} (tiles {TileUploadMs:F2}, of it copying {TileCopyMs:F2}, textures {TextureMs:F2}), swap {SwapMs:F2} ms; " +
        $"{Tiles} tiles up, {Textures} textures made ({TextureBytes >> 10} KiB), {Places} atlas places, {Chains} chains and {PaintedHere} paintings here, {Compiles} compiles, {Pages} pages; " +
        $"collections {Gc0}/{Gc1}/{Gc2} paused {PauseMs:F1} ms; allocated {StepBytes} + {DrawBytes} B";
}

/// <summary>
/// Where a process's memory goes, for finding what to cut: a line every 100 ms (resident, managed heap by
/// generation, the C heap in use and free), and the types allocated most, from the runtime's allocation samples.
/// </summary>
sealed class MemoryTrace : System.Diagnostics.Tracing.EventListener
{
    readonly Dictionary<string, long> _bytes = new();
    volatile bool _done;

    public MemoryTrace()
    {
        new Thread(() =>
        {
            var clock = Stopwatch.StartNew();
            while (!_done)
            {
                long rss = long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
                var gc = GC.GetGCMemoryInfo();
                string gens = string.Join(",", Enumerable.Range(0, 5).Select(g => (gc.GenerationInfo[g].SizeAfterBytes >> 20).ToString(CultureInfo.InvariantCulture)));
                Console.WriteLine($"trace {clock.ElapsedMilliseconds,6} ms: resident {rss >> 20} MiB; managed {GC.GetTotalMemory(false) >> 20} MiB, committed {gc.TotalCommittedBytes >> 20}, " +
                    $"after the last collection gen0,1,2,large,pinned {gens} (holes {gc.FragmentedBytes >> 20}); {CHeap()}");
                Thread.Sleep(100);
            }
        }) { IsBackground = true }.Start();
    }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1); // GC
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick") != true || e.Payload == null || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName"), n = e.PayloadNames.IndexOf("AllocationAmount64");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        long bytes = n >= 0 ? Convert.ToInt64(e.Payload[n], CultureInfo.InvariantCulture) : 100_000;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + bytes;
    }

    /// <summary>The types allocated most since the last call.</summary>
    public void Allocations(string during)
    {
        lock (_bytes)
        {
            foreach (var (type, bytes) in _bytes.OrderByDescending(kv => kv.Value).Take(6))
                Console.WriteLine($"trace: allocated during {during}: {bytes >> 20} MiB of {type}");
            _bytes.Clear();
        }
    }

    public override void Dispose()
    {
        _done = true;
        base.Dispose();
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct MallInfo2 { public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost; }
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")] static extern MallInfo2 MallInfo();

    /// <summary>glibc's heap: what is in use (mapped blocks included) and what it holds free.</summary>
    public static string CHeap()
    {
        try
        {
            var m = MallInfo();
            return $"C heap in use {(m.UordBlks + m.HBlkHd) >> 20} MiB, held free {m.FordBlks >> 20} MiB";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return "C heap not known"; }
    }
}

static partial class GlFinish
{
    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glFinish")] public static partial void Finish();
}

/// <summary>Fragments a frame shades, counted by the GL: what the rasteriser works through, whatever the machine's load.</summary>
static unsafe partial class Fragments
{
    const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")] private static partial void GenQueries(int n, uint* ids);
    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glDeleteQueries")] private static partial void DeleteQueries(int n, uint* ids);
    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")] private static partial void BeginQuery(uint target, uint id);
    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")] private static partial void EndQuery(uint target);
    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")] private static partial void GetQueryObject(uint id, uint name, uint* value);

    /// <summary>Fragments shaded while <paramref name="draw"/> runs (its batch flushed inside the count).</summary>
    public static long Count(Action draw)
    {
        uint id, n;
        GenQueries(1, &id);
        BeginQuery(SamplesPassed, id);
        draw();
        Rlgl.DrawRenderBatchActive();
        EndQuery(SamplesPassed);
        GetQueryObject(id, QueryResult, &n);
        DeleteQueries(1, &id);
        return n;
    }
}
