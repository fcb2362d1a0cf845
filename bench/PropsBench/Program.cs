// Headless frame cost of a level with every prop and figure moving against the same level held still, and
// what the moving costs in allocations. Usage: PropsBench [level] (default 15).
using System.Diagnostics;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

int level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 15;
string dataDir = Directory.CreateTempSubdirectory("miaojing-propsbench-").FullName;
var world = GameRun.Start(new GameRunOptions { DataDir = dataDir, StoresInMemory = true, LogToConsole = false });
world.LoadSceneNow(GameContent.EnterLevel(level));
world.Step(1f / 60);
var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
lm.stroyPanel?.Find("btnOK")?.GetComponent<Button>()?.onClick.Invoke();
for (int i = 0; i < 240; i++) world.Step(1f / 60);

var figures = EngineObject.FindObjectsOfType<SkeletonView>();
var blinks = EngineObject.FindObjectsOfType<BlinkEyeFunction>();
var timers = EngineObject.FindObjectsOfType<CoroutineFunction>();
var floaters = EngineObject.FindObjectsOfType<DestroyTarget>();
Console.WriteLine($"level {level}: {figures.Count} figures, {blinks.Count} blinking, {timers.Count} timed, {floaters.Count} floating, " +
    $"{EngineObject.FindObjectsOfType<MultipleClickEvent>().Count} tappable props");

static double Median(List<double> xs) { var s = xs.OrderBy(x => x).ToList(); return s[s.Count / 2]; }

List<double> Frames(int n)
{
    var times = new List<double>(n);
    for (int i = 0; i < n; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        world.Step(1f / 60);
        times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }
    return times;
}

long Allocated(int n)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < n; i++) world.Step(1f / 60);
    return GC.GetAllocatedBytesForCurrentThread() - before;
}

Frames(600);
var moving = new List<double>();
for (int round = 0; round < 5; round++) moving.AddRange(Frames(600));
long movingBytes = Allocated(600);

// held still step by step, so each kind's share of the allocations shows
foreach (var f in figures) f.enabled = false;
Frames(60);
long noFigures = Allocated(600);
foreach (var b in blinks) b.StopAllCoroutines();
foreach (var t in timers) t.StopAllCoroutines();
Frames(60);
long noRoutines = Allocated(600);
foreach (var f in floaters) Tweens.Kill(f.transform);
Frames(600);
var still = new List<double>();
for (int round = 0; round < 5; round++) still.AddRange(Frames(600));
long stillBytes = Allocated(600);

Console.WriteLine($"headless frame: moving median {Median(moving) * 1000:F1} us, still median {Median(still) * 1000:F1} us, ratio {Median(moving) / Median(still):F3}");
Console.WriteLine($"allocated over 600 frames: everything moving {movingBytes} bytes; figures stopped {noFigures}; blinks and timers stopped too {noRoutines}; floaters stopped too (all still) {stillBytes}");
world.Shutdown();
try { Directory.Delete(dataDir, true); } catch (IOException) { }
