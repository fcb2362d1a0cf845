// Random input over every scene of the game, headless:  monkey [events] [first seed] [streams]
// Each stream has its own seed and runs on its own thread; a failure prints the seed and the shortest
// prefix of its events that still fails, to be replayed with: monkey <prefix> <seed> 1
using System.Diagnostics;
using System.Globalization;
using Miaojing.Monkey;

long events = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 100_000;
int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
int streams = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : Math.Max(1, Environment.ProcessorCount / 2);
Miaojing.Engine.Debug.WriteToConsole = false;

var sw = Stopwatch.StartNew();
long per = (events + streams - 1) / streams;
var results = new MonkeyResult[streams];
Parallel.For(0, streams, new ParallelOptions { MaxDegreeOfParallelism = streams }, i =>
{
    results[i] = Monkey.Run(seed + i, Math.Min(per, events - i * per));
});
long total = results.Sum(r => r.Events), frames = results.Sum(r => r.Frames);
var scenes = results.SelectMany(r => r.ScenesSeen).ToHashSet();
var failed = results.Where(r => !r.Passed).ToList();
Console.WriteLine($"monkey: {total} events in {streams} streams (seeds {seed}..{seed + streams - 1}), {frames} frames, " +
    $"{results.Sum(r => r.SceneChanges)} scene changes, {results.Sum(r => r.Restarts)} restarts, {scenes.Count} scenes seen, {sw.Elapsed.TotalSeconds:F0} s");
Console.WriteLine($"scenes: {string.Join(" ", scenes.Order(StringComparer.Ordinal))}");
Console.WriteLine($"failures: {failed.Count}");
foreach (var r in failed)
    Console.WriteLine($"  seed {r.Seed}: fails within its first {r.FailingPrefix ?? r.Events} events: {r.Failure}");
return failed.Count == 0 ? 0 : 1;
