// Headless figures of level play: scene build, one find, frame cost, camera cost and allocations.
using System.Diagnostics;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

Console.WriteLine($"load average at start: {Machine.LoadAverage()}");
string dataDir = Directory.CreateTempSubdirectory("miaojing-bench-").FullName;
int level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 15;

World Boot(bool memoryStore = false, string? folder = null, IAccountPlatform? account = null)
{
    return GameRun.Start(new GameRunOptions { DataDir = folder ?? dataDir, StoresInMemory = memoryStore, LogToConsole = false, Account = account });
}

static double Median(List<double> xs) { var s = xs.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
static double Pct(List<double> xs, double p) { var s = xs.OrderBy(x => x).ToList(); return s[Math.Min(s.Count - 1, (int)(p * s.Count))]; }

// 1. Scene build to the end of the first frame (art is drawn lazily by the host; not counted here).
var builds = new List<double>();
for (int i = 0; i < 7; i++)
{
    var w = Boot();
    var sw = Stopwatch.StartNew();
    w.LoadSceneNow(GameContent.EnterLevel(level));
    w.Step(1f / 60);
    builds.Add(sw.Elapsed.TotalMilliseconds);
}
Console.WriteLine($"level {level}: scene build + first frame, median {Median(builds):F1} ms (7 runs, first {builds[0]:F1} ms)");

// 2. One find, press to durable on disk. The press comes through the pointer at the start of a frame, as a
//    player's does, on the object zoomed into view; it is timed from the frame's start to the moment the store's
//    write of the find has reached the disk (written, flushed, renamed), wherever in the frame that falls. Against
//    it, one bare write + flush + rename of a file of the same bytes in the same folder, interleaved with the finds,
//    one per find, alternately just before and just after it, so both see the same disk at the same moment. Each
//    block is a fresh level in a fresh folder; medians and p99 are given per block and over all blocks pooled. The
//    same frames with the store in memory give the game's own share. Finds come a second apart, as a player's do,
//    released in the next frame; back to back, each frame is an instant click (press and release together) and
//    also carries the shrink and sparkle of the finds before it, which no player can make.
const int Blocks = 8;
FindRun Finds(bool memoryStore, int framesBetween)
{
    // a fresh folder each time: the finds of an earlier pass would be found already
    string folder = Directory.CreateTempSubdirectory("miaojing-bench-").FullName;
    // signed in, so no sign-in card lies over the picture and takes the press
    LocalAccountFile.Write(folder, new PlatformAccount("open-bench", "union-bench", "测试"));
    var w = Boot(memoryStore, folder, memoryStore ? new LocalAccountService(null, new AccountSettings { LocalAccount = "测试" }) : null);
    w.LoadSceneNow(GameContent.EnterLevel(level));
    w.Step(1f / 60);
    var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
    lm.stroyPanel?.Find("btnOK")?.GetComponent<Button>()?.onClick.Invoke();
    foreach (var slot in new[] { EM_TaskType.One, EM_TaskType.Two, EM_TaskType.Three }) lm.GetTask(slot);
    w.Step(1f / 60);
    var run = new FindRun();
    var input = w.Input;
    bool instant = framesBetween == 0;
    int finds = 0;
    string savePath = Path.Combine(folder, "save.json"), barePath = Path.Combine(folder, "bare.json");
    foreach (var obj in lm.TargetObjs.ToArray())
    {
        if (obj == null || !obj.bIsAddThisTask || obj.GetComponent<BoxCollider2D>() is not { } box) continue;
        Aim(box);
        for (int k = 0; k < framesBetween; k++) w.Step(1f / 60);
        if (!PressPoint(box, out var screen)) { run.Missed++; continue; }
        bool bareFirst = finds % 2 == 1 && File.Exists(savePath);
        if (!memoryStore && bareFirst) run.Bare.Add(BareWrite(barePath, File.ReadAllBytes(savePath)));
        input.SetPointer(screen);
        input.PressButton(0);
        if (instant) input.ReleaseButton(0);
        int left = lm.MainObjDic.Count + lm.TargetObjDic.Count;
        int writesBefore = w.Save.WriteCount + w.Prefs.WriteCount;
        long t0 = Stopwatch.GetTimestamp();
        w.Step(1f / 60);
        long t1 = Stopwatch.GetTimestamp();
        // counted in the find's own frame: a release that ends a commission writes that in its own frame
        int writes = w.Save.WriteCount + w.Prefs.WriteCount - writesBefore;
        var (began, ended) = w.Save.LastWrite;
        if (!instant) { input.ReleaseButton(0); w.Step(1f / 60); }
        if (lm.MainObjDic.Count + lm.TargetObjDic.Count != left - 1)
        {
            // the press found nothing (something else took it): not a find, and no bare write owed for it
            run.Missed++;
            if (bareFirst) run.Bare.RemoveAt(run.Bare.Count - 1);
            continue;
        }
        if (!memoryStore)
        {
            run.WritesOff += Math.Abs(writes - 1);
            if (writes == 0) { if (bareFirst) run.Bare.RemoveAt(run.Bare.Count - 1); continue; } // no write to time
            run.Finds.Add(Ms(t0, ended));
            run.Writes.Add(Ms(began, ended));
            run.BeforeWrite.Add(Ms(t0, began));
            run.AfterWrite.Add(Ms(ended, t1));
        }
        else run.Finds.Add(Ms(t0, t1));
        finds++;
        if (!memoryStore && !bareFirst) run.Bare.Add(BareWrite(barePath, File.ReadAllBytes(savePath)));
        if (finds >= 250) break;
    }
    w.Shutdown();
    try { Directory.Delete(folder, true); } catch (IOException) { }
    // the first finds include JIT
    return run.SkipFirst(Math.Min(20, run.Finds.Count / 4));
}

static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

// Zooms onto the object as a player would before tapping it.
static void Aim(BoxCollider2D box)
{
    var cam = Camera.main!;
    var c = box.bounds.center;
    cam.orthographicSize = 4;
    cam.transform.position = new Vector3(c.X, c.Y, cam.transform.position.Z);
}

// A point on screen where the object is the topmost thing to take a press, clear of the interface.
static bool PressPoint(BoxCollider2D box, out Vector2 screen)
{
    var cam = Camera.main!;
    var b = box.bounds;
    for (int i = 0; i < 25; i++)
    {
        // the centre first, then a grid over the box
        float fx = i == 0 ? 0.5f : 0.1f + 0.2f * ((i - 1) % 5), fy = i == 0 ? 0.5f : 0.1f + 0.2f * ((i - 1) / 5 % 5);
        var p = new Vector3(b.min.X + b.size.X * fx, b.min.Y + b.size.Y * fy, 0);
        var s = cam.WorldToScreenPoint(p);
        screen = new Vector2(s.X, s.Y);
        if (screen.X < 0 || screen.Y < 0 || screen.X >= Screen.width || screen.Y >= Screen.height) continue;
        return true;
    }
    screen = default;
    return false;
}

static double BareWrite(string path, byte[] bytes)
{
    var sw = Stopwatch.StartNew();
    string temp = path + ".tmp";
    using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
    {
        f.Write(bytes);
        f.Flush(flushToDisk: true);
    }
    File.Move(temp, path, overwrite: true);
    return sw.Elapsed.TotalMilliseconds;
}

var spaced = new FindRun(); var mem = new FindRun();
var blockMedian = new List<double>(); var blockP99 = new List<double>();
for (int b = 0; b < Blocks; b++)
{
    var run = Finds(false, 60);
    spaced.Add(run);
    blockMedian.Add(Median(run.Finds) / Median(run.Bare));
    blockP99.Add(Pct(run.Finds, 0.99) / Pct(run.Bare, 0.99));
    mem.Add(Finds(true, 60));
}
var burst = Finds(false, 0);
static string Spread(List<double> xs) => $"median {Median(xs):F2}x (blocks {xs.Min():F2}x..{xs.Max():F2}x)";
static string MedP99(List<double> xs) => $"median {Median(xs):F3} ms, p99 {Pct(xs, 0.99):F3} ms";
var (disk, bareWrites) = (spaced.Finds, spaced.Bare);
Console.WriteLine($"find a second after the last, press to durable on disk: {MedP99(disk)} over {disk.Count} finds in {Blocks} blocks ({spaced.Missed} presses found nothing)");
Console.WriteLine($"  before the store's write (press, find): {MedP99(spaced.BeforeWrite)}");
Console.WriteLine($"  the store's write: {MedP99(spaced.Writes)}");
Console.WriteLine($"  the rest of the frame after the write: {MedP99(spaced.AfterWrite)}");
Console.WriteLine($"bare write + flush + rename of the same bytes, interleaved: {MedP99(bareWrites)}");
Console.WriteLine($"ratio find / bare write, pooled: median {Median(disk) / Median(bareWrites):F2}x, p99 {Pct(disk, 0.99) / Pct(bareWrites, 0.99):F2}x; " +
    $"store's write / bare write: median {Median(spaced.Writes) / Median(bareWrites):F2}x, p99 {Pct(spaced.Writes, 0.99) / Pct(bareWrites, 0.99):F2}x");
Console.WriteLine($"ratio per block: {Spread(blockMedian)}; p99 {Spread(blockP99)}");
int off = spaced.WritesOff + burst.WritesOff;
// save and prefs, counted in each find's own frame
Console.WriteLine($"writes per find: {(off == 0 ? "exactly 1" : $"not 1 in {off} case(s)")}");
Console.WriteLine($"the same frames with the store in memory: {MedP99(mem.Finds)}");
Console.WriteLine($"back to back (an instant click every frame): {MedP99(burst.Finds)}; " +
    $"ratio to the bare write median {Median(burst.Finds) / Median(burst.Bare):F2}x, p99 {Pct(burst.Finds, 0.99) / Pct(burst.Bare, 0.99):F2}x");

// 3. Headless frame cost of the level, idle and while dragging and wheel-zooming.
var world = Boot();
world.LoadSceneNow(GameContent.EnterLevel(level));
world.Step(1f / 60);
var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
lm.stroyPanel?.Find("btnOK")?.GetComponent<Button>()?.onClick.Invoke();
for (int i = 0; i < 120; i++) world.Step(1f / 60);

List<double> Frames(int n, Action<int>? drive)
{
    var times = new List<double>(n);
    for (int i = 0; i < n; i++)
    {
        drive?.Invoke(i);
        long t0 = Stopwatch.GetTimestamp();
        world.Step(1f / 60);
        times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }
    return times;
}

var input = world.Input;
void Drive(int i)
{
    if (i == 0) { input.SetPointer(640, 360); input.PressButton(0); }
    input.SetPointer(640 + 200 * MathF.Sin(i * 0.05f), 360 + 120 * MathF.Cos(i * 0.07f));
    if (i % 3 == 0) input.AddWheel(i % 60 < 30 ? 1 : -1);
}

for (int round = 0; round < 2; round++) { Frames(300, null); Frames(300, Drive); input.ReleaseButton(0); world.Step(1f / 60); }
var idle = new List<double>(); var busy = new List<double>();
for (int round = 0; round < 5; round++)
{
    idle.AddRange(Frames(600, null));
    busy.AddRange(Frames(600, Drive));
    input.ReleaseButton(0); world.Step(1f / 60);
}
Console.WriteLine($"level {level} headless frame: idle median {Median(idle) * 1000:F1} us, dragging+zooming median {Median(busy) * 1000:F1} us, ratio {Median(busy) / Median(idle):F3}");

// 4. Allocations of the camera path: the view controller alone over 600 frames of drag and wheel.
var view = CameraView2D.instance!;
input.SetPointer(640, 360); input.PressButton(0);
world.Step(1f / 60);
long before = GC.GetAllocatedBytesForCurrentThread();
for (int i = 1; i <= 600; i++)
{
    input.SetPointer(640 + 200 * MathF.Sin(i * 0.05f), 360);
    view.PanCamera();
    view.ZoomCamera();
    input.EndFrame();
}
long panBytes = GC.GetAllocatedBytesForCurrentThread() - before;
Console.WriteLine($"camera pan+zoom path without wheel: {panBytes} bytes allocated over 600 frames");
before = GC.GetAllocatedBytesForCurrentThread();
for (int i = 1; i <= 600; i++) { input.AddWheel(i % 2 == 0 ? 1 : -1); view.ZoomCamera(); input.EndFrame(); }
Console.WriteLine($"wheel steps (one eased zoom routine each): {(GC.GetAllocatedBytesForCurrentThread() - before) / 600} bytes per step");
try { Directory.Delete(dataDir, true); } catch (IOException) { }
Console.WriteLine($"load average at end: {Machine.LoadAverage()}");

/// <summary>The timings of one pass of finds, in milliseconds.</summary>
sealed class FindRun
{
    public List<double> Finds = new(), Writes = new(), BeforeWrite = new(), AfterWrite = new(), Bare = new();
    public int Missed, WritesOff;

    public FindRun SkipFirst(int n) => new()
    {
        Finds = Finds.Skip(n).ToList(), Writes = Writes.Skip(n).ToList(), BeforeWrite = BeforeWrite.Skip(n).ToList(),
        AfterWrite = AfterWrite.Skip(n).ToList(), Bare = Bare.Skip(n).ToList(), Missed = Missed, WritesOff = WritesOff,
    };

    public void Add(FindRun other)
    {
        Finds.AddRange(other.Finds); Writes.AddRange(other.Writes); BeforeWrite.AddRange(other.BeforeWrite);
        AfterWrite.AddRange(other.AfterWrite); Bare.AddRange(other.Bare);
        Missed += other.Missed; WritesOff += other.WritesOff;
    }
}
