// Headless figures of level play: scene build, one find, frame cost, camera cost and allocations.
using System.Diagnostics;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

string dataDir = Directory.CreateTempSubdirectory("miaojing-bench-").FullName;
int level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 15;

World Boot(bool memoryStore = false, string? folder = null)
{
    return GameRun.Start(new GameRunOptions { DataDir = folder ?? dataDir, StoresInMemory = memoryStore, LogToConsole = false });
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

// 2. One find, press to durable on disk: the frame that handles the press (the find is made in it) and ends with
//    the store's write; against one bare write + flush + rename of a file of the same bytes in the same folder.
//    The bare writes are interleaved with the finds, one per find, alternately just before and just after it,
//    so both see the same disk at the same moment. Each block is a fresh level in a fresh folder; medians and
//    p99 are given per block and over all blocks pooled. The same frames with the store in memory give the
//    game's own share. Finds come a second apart, as a player's do; back to back, every frame also carries the
//    shrink and sparkle of the twenty finds before it, which no player can make.
const int Blocks = 8;
(List<double> Finds, List<double> Writes, List<double> Bare, int Extra) Finds(bool memoryStore, int framesBetween)
{
    // a fresh folder each time: the finds of an earlier pass would be found already
    string folder = Directory.CreateTempSubdirectory("miaojing-bench-").FullName;
    var w = Boot(memoryStore, folder);
    w.LoadSceneNow(GameContent.EnterLevel(level));
    w.Step(1f / 60);
    var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
    lm.stroyPanel?.Find("btnOK")?.GetComponent<Button>()?.onClick.Invoke();
    foreach (var slot in new[] { EM_TaskType.One, EM_TaskType.Two, EM_TaskType.Three }) lm.GetTask(slot);
    var presser = new GameObject("presser").AddComponent<Presser>();
    w.Step(1f / 60);
    var times = new List<double>();
    var storeWrites = new List<double>();
    var bare = new List<double>();
    int findWrites = 0, finds = 0;
    string savePath = Path.Combine(folder, "save.json"), barePath = Path.Combine(folder, "bare.json");
    foreach (var obj in lm.TargetObjs.ToArray())
    {
        if (obj == null || !obj.bIsAddThisTask) continue;
        for (int k = 0; k < framesBetween; k++) w.Step(1f / 60);
        bool bareFirst = finds % 2 == 1 && File.Exists(savePath);
        if (!memoryStore && bareFirst) bare.Add(BareWrite(barePath, File.ReadAllBytes(savePath)));
        presser.next = obj;
        // The frame's own batch is held open one step longer, to time its write apart from the frame.
        int writesBefore = w.Save.WriteCount + w.Prefs.WriteCount;
        w.Save.BeginBatch();
        long t0 = Stopwatch.GetTimestamp();
        w.Step(1f / 60);
        long t1 = Stopwatch.GetTimestamp();
        w.Save.EndBatch();
        findWrites += w.Save.WriteCount + w.Prefs.WriteCount - writesBefore;
        times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        storeWrites.Add(Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
        finds++;
        if (!memoryStore && !bareFirst) bare.Add(BareWrite(barePath, File.ReadAllBytes(savePath)));
        if (times.Count >= 250) break;
    }
    w.Shutdown();
    try { Directory.Delete(folder, true); } catch (IOException) { }
    // writes made in the finds' own frames; the level timer's half-minute writes fall between them
    int skip = Math.Min(20, times.Count / 4); // the first finds include JIT
    return (times.Skip(skip).ToList(), storeWrites.Skip(skip).ToList(), memoryStore ? [] : bare.Skip(skip).ToList(), memoryStore ? 0 : findWrites - finds);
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

var disk = new List<double>(); var storeWrite = new List<double>(); var bareWrites = new List<double>();
var mem = new List<double>();
var blockMedian = new List<double>(); var blockP99 = new List<double>();
int extraWrites = 0;
for (int b = 0; b < Blocks; b++)
{
    var (d, s, bw, extra) = Finds(false, 60);
    disk.AddRange(d); storeWrite.AddRange(s); bareWrites.AddRange(bw); extraWrites += extra;
    blockMedian.Add(Median(d) / Median(bw));
    blockP99.Add(Pct(d, 0.99) / Pct(bw, 0.99));
    mem.AddRange(Finds(true, 60).Finds);
}
var (burst, _, burstBare, _) = Finds(false, 0);
static string Spread(List<double> xs) => $"median {Median(xs):F2}x (blocks {xs.Min():F2}x..{xs.Max():F2}x)";
Console.WriteLine($"find a second after the last, press to durable on disk (its frame and one write): median {Median(disk):F3} ms, p99 {Pct(disk, 0.99):F3} ms over {disk.Count} finds in {Blocks} blocks");
Console.WriteLine($"  of which the store's write: median {Median(storeWrite):F3} ms, p99 {Pct(storeWrite, 0.99):F3} ms");
Console.WriteLine($"bare write + flush + rename of the same bytes, interleaved: median {Median(bareWrites):F3} ms, p99 {Pct(bareWrites, 0.99):F3} ms");
Console.WriteLine($"ratio find / bare write, pooled: median {Median(disk) / Median(bareWrites):F2}x, p99 {Pct(disk, 0.99) / Pct(bareWrites, 0.99):F2}x; " +
    $"store's write / bare write: median {Median(storeWrite) / Median(bareWrites):F2}x, p99 {Pct(storeWrite, 0.99) / Pct(bareWrites, 0.99):F2}x");
Console.WriteLine($"ratio per block: {Spread(blockMedian)}; p99 {Spread(blockP99)}");
Console.WriteLine($"writes per find: {(extraWrites == 0 ? "exactly 1" : $"1, and {extraWrites} more over the run")}");
Console.WriteLine($"the same frames with the store in memory: median {Median(mem):F3} ms, p99 {Pct(mem, 0.99):F3} ms");
Console.WriteLine($"back to back (a find every frame): median {Median(burst):F3} ms, p99 {Pct(burst, 0.99):F3} ms; " +
    $"ratio to the bare write median {Median(burst) / Median(burstBare):F2}x, p99 {Pct(burst, 0.99) / Pct(burstBare, 0.99):F2}x");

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

/// <summary>Makes a find inside the next frame, as a press over the object does.</summary>
sealed class Presser : MonoBehaviour
{
    public HiddenObj? next;

    protected override void Update()
    {
        next?.HitHiddenObject();
        next = null;
    }
}
