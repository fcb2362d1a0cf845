// Headless frame cost of a level with every prop and figure moving against the same level held still, and
// what the moving costs in allocations. Usage: PropsBench [level] [rounds] (defaults 15 and 60).
//
// Four runs of the same level live side by side in this process, all from the same random seed: two moving
// and two with their props and figures stopped. They take turns in short blocks, in a rotating order, so a
// busy moment of the machine, a collection or a late compilation lands on all of them alike. The
// moving-to-still figure is the median of the per-block ratios of the pairs' mean frames. Two identical runs
// can differ by a few per cent for where their objects happen to lie in memory, so the ratio within each
// pair is printed too: it is how far apart identical runs are here.
using System.Diagnostics;
using System.Runtime;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

int level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 15;
int rounds = args.Length > 1 && int.TryParse(args[1], out var r) && r > 0 ? r : 60;
const int BlockFrames = 150;
const float Dt = 1f / 60;
const int Seed = 20240611;

var dirs = new List<string>();
var runs = new[] { Open(), Open(), Open(), Open() }; // moving, still, moving, still
HoldStill(runs[1], report: true);
HoldStill(runs[3], report: false);

// Warm-up by the clock, not by a frame count: the runtime recompiles hot code on a background thread some
// time after it first runs, and frames of a few microseconds go by long before that.
var warm = Stopwatch.StartNew();
int warmFrames = 0;
while (warm.Elapsed < TimeSpan.FromSeconds(4) || warmFrames < 3000)
{
    foreach (var w in runs) Block(w, 100, null);
    warmFrames += 100;
}
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
long jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
int gcBefore = GC.CollectionCount(0);

var blockMedians = runs.Select(_ => new List<double>()).ToArray();
var bytes = new long[runs.Length];
var frameTimes = new double[BlockFrames];
for (int round = 0; round < rounds; round++)
{
    for (int k = 0; k < runs.Length; k++)
    {
        int i = (round + k) % runs.Length;
        bytes[i] += Block(runs[i], BlockFrames, frameTimes);
        blockMedians[i].Add(Median(frameTimes));
    }
}
long jitAfter = System.Runtime.JitInfo.GetCompiledMethodCount();
int gcs = GC.CollectionCount(0) - gcBefore;

var movingBlocks = Enumerable.Range(0, rounds).Select(i => (blockMedians[0][i] + blockMedians[2][i]) / 2).ToArray();
var stillBlocks = Enumerable.Range(0, rounds).Select(i => (blockMedians[1][i] + blockMedians[3][i]) / 2).ToArray();
var ratios = Enumerable.Range(0, rounds).Select(i => movingBlocks[i] / stillBlocks[i]).ToArray();
var movingPair = Enumerable.Range(0, rounds).Select(i => blockMedians[2][i] / blockMedians[0][i]).ToArray();
var stillPair = Enumerable.Range(0, rounds).Select(i => blockMedians[3][i] / blockMedians[1][i]).ToArray();
int measured = rounds * BlockFrames;
double PerFrame(long b) => b / (double)measured;

Console.WriteLine($"warm-up {warmFrames} frames a run over {warm.Elapsed.TotalSeconds:F1} s; then {rounds} rounds of {BlockFrames}-frame blocks a run; " +
    $"{jitAfter - jitBefore} methods compiled and {gcs} gen-0 collections while measuring");
Console.WriteLine($"headless frame: moving median {Median(movingBlocks) * 1000:F1} us, still median {Median(stillBlocks) * 1000:F1} us " +
    $"(medians over the blocks of each pair's mean block median)");
Console.WriteLine($"moving/still, median of the block ratios {Median(ratios):F3} (quartiles {Quantile(ratios, 0.25):F3}..{Quantile(ratios, 0.75):F3}); " +
    $"identical runs: moving {Median(movingPair):F3}, still {Median(stillPair):F3}");
Console.WriteLine($"allocated a frame: moving {PerFrame(bytes[0]):F1} and {PerFrame(bytes[2]):F1} bytes, still {PerFrame(bytes[1]):F1} and {PerFrame(bytes[3]):F1}");
Console.WriteLine($"allocated by the moving over 600 frames: difference {(long)Math.Round((bytes[0] - bytes[1]) * 600.0 / measured)} bytes " +
    $"(between identical runs: {(long)Math.Round((bytes[2] - bytes[0]) * 600.0 / measured)} moving, {(long)Math.Round((bytes[3] - bytes[1]) * 600.0 / measured)} still)");

foreach (var w in runs) { World.Current = w; w.Shutdown(); }
foreach (var d in dirs) { try { Directory.Delete(d, true); } catch (IOException) { } }
return;

// Stops every figure, blink, timer and floating prop of a run for good.
void HoldStill(World still, bool report)
{
    World.Current = still;
    var figures = EngineObject.FindObjectsOfType<SkeletonView>();
    var blinks = EngineObject.FindObjectsOfType<BlinkEyeFunction>();
    var timers = EngineObject.FindObjectsOfType<CoroutineFunction>();
    var floaters = EngineObject.FindObjectsOfType<DestroyTarget>();
    if (report)
        Console.WriteLine($"level {level}: {figures.Count} figures, {blinks.Count} blinking, {timers.Count} timed, {floaters.Count} floating, " +
            $"{EngineObject.FindObjectsOfType<MultipleClickEvent>().Count} tappable props");
    foreach (var f in figures) f.enabled = false;
    foreach (var b in blinks) b.StopAllCoroutines();
    foreach (var t in timers) t.StopAllCoroutines();
    int killed = 0;
    foreach (var f in floaters) killed += Tweens.Kill(f.transform);
    if (killed != floaters.Count) Console.WriteLine($"warning: {killed} floating tweens stopped for {floaters.Count} floaters");
}

World Open()
{
    // Not replacing the current run: each of the three stays alive until the end.
    World.Current = null!;
    string dir = Directory.CreateTempSubdirectory("miaojing-propsbench-").FullName;
    dirs.Add(dir);
    var world = GameRun.Start(new GameRunOptions { DataDir = dir, StoresInMemory = true, LogToConsole = false, Seed = Seed });
    world.LoadSceneNow(GameContent.EnterLevel(level));
    world.Step(Dt);
    var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
    lm.stroyPanel?.Find("btnOK")?.GetComponent<Button>()?.onClick.Invoke();
    for (int i = 0; i < 240; i++) world.Step(Dt);
    return world;
}

// Steps one run for a block of frames; returns the bytes it allocated, and each frame's time when asked.
static long Block(World world, int frames, double[]? times)
{
    World.Current = world;
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        world.Step(Dt);
        // from the raw ticks: a TimeSpan rounds to 0.1 us, a hundredth of a frame here
        if (times != null) times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }
    return GC.GetAllocatedBytesForCurrentThread() - before;
}

static double Median(IReadOnlyList<double> xs) => Quantile(xs, 0.5);

static double Quantile(IReadOnlyList<double> xs, double q)
{
    var s = xs.ToArray();
    Array.Sort(s);
    double pos = q * (s.Length - 1);
    int lo = (int)Math.Floor(pos);
    int hi = Math.Min(lo + 1, s.Length - 1);
    return s[lo] + (s[hi] - s[lo]) * (pos - lo);
}
