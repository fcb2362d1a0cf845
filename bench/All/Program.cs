// Runs every benchmark of the project, one after the other, and prints one table: each measure, the
// game's figure, the limit measured in the same run, their ratio and the target. Each benchmark's own
// output is kept beside the table. Window benchmarks get a virtual screen when no display is set.
//   dotnet run --project bench/All -c Release [-- --quick] [--out DIR] [--only NAME,...]
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

// Shortens the spotlight, effects, monkey, kills and store-fuzz runs; the other benchmarks run the
// same with or without it.
bool quick = args.Contains("--quick");
string outDir = Arg("--out") ?? Path.Combine(Directory.GetCurrentDirectory(), "artifacts", "bench");
// Stays null without --only, and the filter below then lets every benchmark through. Names match
// whatever their case.
var only = Arg("--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.OrdinalIgnoreCase);
Directory.CreateDirectory(outDir);
string repo = FindRepo();

// Benchmarks.All is an iterator, so the list is built once here and the checks and the loop below
// share the same objects.
var benches = Benchmarks.All(quick).Where(b => only == null || only.Contains(b.Name)).ToList();
Process? xvfb = null;
string? display = Environment.GetEnvironmentVariable("DISPLAY");
// A selection made up of headless benchmarks never starts Xvfb, so it also runs where Xvfb is not
// installed.
if (string.IsNullOrEmpty(display) && benches.Any(b => b.NeedsWindow))
    (xvfb, display) = StartXvfb();

var rows = new List<Row>();
var failures = new List<string>();
try
{
    // The whole solution is built once, up front, so that each run below can pass --no-build and
    // spend its time limit on measuring. Run throws when this step fails, which ends the program
    // before any stale binary is measured.
    Run("build", "dotnet", ["build", Path.Combine(repo, "Miaojing.slnx"), "-c", "Release", "-v", "q", "-nologo"], null, null, TimeSpan.FromMinutes(10), out _);
    foreach (var b in benches)
    {
        Console.Error.WriteLine($"running {b.Name} ...");
        // A benchmark with a TestFilter is a test under tests/ and goes through "dotnet test"; the
        // rest are programs under bench/. The closing "--" makes "dotnet run" hand b.Args to the
        // program instead of reading them itself.
        var argv = b.TestFilter != null
            ? new List<string> { "test", Path.Combine(repo, "tests", b.Project), "-c", "Release", "--no-build", "--filter", b.TestFilter }
            : new List<string> { "run", "--project", Path.Combine(repo, "bench", b.Project), "-c", "Release", "--no-build", "--" };
        argv.AddRange(b.Args);
        string report = Path.Combine(outDir, b.Name + ".report");
        // Removes the report of an earlier run into the same folder; otherwise a harness that
        // wrote none this time would have its old figures read as new. File.Delete accepts a
        // missing file.
        File.Delete(report);
        // Copies b.Env, or starts empty when it is null, so adding the report path leaves the
        // benchmark's own dictionary unchanged.
        var env = new Dictionary<string, string>(b.Env ?? new()) { ["MIAOJING_BENCH_REPORT"] = report };
        var sw = Stopwatch.StartNew();
        int code = Run(b.Name, "dotnet", argv, b.NeedsWindow ? display : null, env, b.Limit, out string output);
        // The report goes after the console text. Readers take the first match, so a figure
        // printed in both places is read from the console.
        if (File.Exists(report)) output += File.ReadAllText(report);
        File.WriteAllText(Path.Combine(outDir, b.Name + ".txt"), output);
        var found = b.Read(output).ToList();
        // A bad exit is recorded but does not stop the loop: the figures printed before it still
        // reach the table, and the next benchmark still runs.
        if (code != 0) failures.Add($"{b.Name} exited with code {code}");
        // Catches output whose wording no longer fits a reader's pattern, which would otherwise
        // just leave a row out of the table unnoticed.
        foreach (var m in b.Expected.Except(found.Select(r => r.Measure)))
            failures.Add($"{b.Name}: no figure for \"{m}\" in its output");
        rows.AddRange(found);
        Console.Error.WriteLine($"  {b.Name}: {found.Count} figures, exit {code}, {sw.Elapsed.TotalSeconds:F0} s");
    }
}
finally
{
    // Runs even when the build throws, so the virtual screen does not outlive this program.
    if (xvfb != null) { try { xvfb.Kill(); } catch (InvalidOperationException) { } }
}

var table = new StringBuilder();
// A negative width pads on the right, a positive one on the left. The header and the rows must
// keep the same widths to line up; text longer than its column is not cut but pushes the rest
// along.
table.AppendLine($"{"benchmark",-14} {"measure",-58} {"figure",12} {"limit (same run)",-40} {"ratio",7}  target");
foreach (var r in rows)
    table.AppendLine($"{r.Bench,-14} {r.Measure,-58} {r.Figure,12} {r.Limit,-40} {r.Ratio,7}  {r.Target}");
Console.Write(table);
File.WriteAllText(Path.Combine(outDir, "table.txt"), table.ToString());
foreach (var f in failures) Console.WriteLine("FAILED: " + f);
Console.WriteLine($"outputs kept in {outDir}");
// The exit code tells whether every benchmark ended with 0 and gave all its figures. Targets are
// only printed, so a ratio above its target does not change it.
return failures.Count == 0 ? 0 : 1;

// Returns the word after the first occurrence of the name, or null when the name is absent or
// comes last.
string? Arg(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static string FindRepo()
{
    // The search climbs from the folder of the running binary, not the current directory, so the
    // program can be started from anywhere.
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Miaojing.slnx"))) return d.FullName;
    throw new DirectoryNotFoundException("Miaojing.slnx not found above " + AppContext.BaseDirectory);
}

static (Process, string) StartXvfb()
{
    // Tries screens :90 to :109. A running X server keeps a lock file named after its number, so
    // taken numbers are skipped. An Xvfb still alive after a second counts as started; one that
    // has exited by then moves the loop on to the next number.
    for (int n = 90; n < 110; n++)
    {
        if (File.Exists($"/tmp/.X{n}-lock")) continue;
        var p = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "2560x1440x24", "-nolisten", "tcp"])
            { RedirectStandardError = true, RedirectStandardOutput = true })!;
        Thread.Sleep(1000);
        if (!p.HasExited) return (p, $":{n}");
    }
    throw new InvalidOperationException("could not start Xvfb (is it installed?)");
}

// Returns the child's exit code, or -1 when the limit stopped it, with everything it printed in
// output. Lines from the error stream get a "stderr: " prefix, so reader patterns anchored with ^
// do not match them.
static int Run(string name, string file, IEnumerable<string> argv, string? display, Dictionary<string, string>? env, TimeSpan limit, out string output)
{
    var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in argv) psi.ArgumentList.Add(a);
    foreach (var (k, v) in env ?? new()) psi.Environment[k] = v;
    if (display != null) psi.Environment["DISPLAY"] = display;
    var text = new StringBuilder();
    using var p = new Process { StartInfo = psi };
    // The two handlers run on other threads and may overlap, hence the lock around the shared
    // builder. A null Data marks the end of a stream.
    p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (text) text.AppendLine(e.Data); };
    p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (text) text.AppendLine("stderr: " + e.Data); };
    p.Start();
    // Both streams are read while the child runs; a child whose pipe filled up would otherwise
    // block and never exit.
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    if (!p.WaitForExit(limit))
    {
        // "dotnet run" and "dotnet test" start the real program as a child, so killing only the
        // first process would leave the benchmark running beside the next one.
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        lock (text) text.AppendLine($"stopped after {limit.TotalMinutes:F0} minutes");
        output = text.ToString();
        return -1;
    }
    // The timed wait can return before the last lines have been handled. This call without a limit
    // also waits for both streams to end, so output is complete and can be read without the lock.
    p.WaitForExit();
    output = text.ToString();
    if (p.ExitCode != 0 && name == "build") throw new InvalidOperationException("the build failed:\n" + output);
    return p.ExitCode;
}

/// <summary>One line of the table.</summary>
record Row(string Bench, string Measure, string Figure, string Limit, string Ratio, string Target);

/// <summary>A benchmark program and how to read its figures from what it prints.</summary>
sealed record Benchmark(string Name, string Project, string[] Args, bool NeedsWindow, TimeSpan Limit, Reader[] Readers)
{
    /// <summary>Set for a harness that lives in a test project: the test to run there.</summary>
    public string? TestFilter { get; init; }
    /// <summary>
    /// Extra variables for the child process; null means none.
    /// </summary>
    public Dictionary<string, string>? Env { get; init; }

    public IEnumerable<string> Expected => Readers.Select(r => r.Measure);

    /// <summary>
    /// A reader that finds nothing returns null and is dropped here; the main loop then misses its
    /// name when it compares the rows with Expected.
    /// </summary>
    public IEnumerable<Row> Read(string output) =>
        Readers.Select(r => r.Read(Name, output)).Where(r => r != null).Select(r => r!);
}

/// <summary>
/// Reads one measure from a line of output: the pattern's "fig" group is the game's figure and its
/// optional "lim" group the limit measured in the same run; "ratio" is taken as printed when there is no limit.
/// </summary>
sealed record Reader(string Measure, string Pattern, string Unit, string LimitName, string Target)
{
    /// <summary>
    /// Returns null when the pattern is not found, which the main program reports as a missing
    /// figure.
    /// </summary>
    public Row? Read(string bench, string output)
    {
        // Multiline lets ^ and $ match at each line, but a dot still stops at the line's end, so
        // patterns that reach across lines use [\s\S]*? instead.
        var m = Regex.Match(output, Pattern, RegexOptions.Multiline);
        if (!m.Success) return null;
        string fig = m.Groups["fig"].Value;
        string limit = "", ratio = m.Groups["ratio"].Success ? m.Groups["ratio"].Value : "";
        if (m.Groups["lim"].Success)
        {
            limit = $"{LimitName} {m.Groups["lim"].Value} {Unit}";
            // A ratio printed by the benchmark wins; otherwise it is figure over limit, so 2.20
            // against 2.00 gives "1.10". A limit of 0 leaves it blank instead of dividing. With no
            // "lim" group, the limit column shows LimitName alone.
            if (ratio == "" && double.TryParse(fig, CultureInfo.InvariantCulture, out double f) &&
                double.TryParse(m.Groups["lim"].Value, CultureInfo.InvariantCulture, out double l) && l > 0)
                ratio = (f / l).ToString("F2", CultureInfo.InvariantCulture);
        }
        else if (LimitName != "") limit = LimitName;
        return new Row(bench, Measure, $"{fig} {Unit}".Trim(), limit, ratio, Target);
    }
}

static class Benchmarks
{
    /// <summary>
    /// One number with an optional minus and fraction. F, L and R cut off the outer parentheses
    /// with [1..^1] and put the rest in a named group, so all three accept the same numbers.
    /// </summary>
    const string N = @"(-?[0-9]+(?:\.[0-9]+)?)";
    static string F => $"(?<fig>{N[1..^1]})";
    static string L => $"(?<lim>{N[1..^1]})";
    static string R => $"(?<ratio>{N[1..^1]})";

    /// <summary>
    /// Each pattern is tied to the exact wording its program prints, so the two must change
    /// together. Name also serves as the --only key and as the name of the kept output files.
    /// </summary>
    public static IEnumerable<Benchmark> All(bool quick)
    {
        // One pattern spans both lines, so the engine line has to be printed before the bare
        // raylib one. The ratio here is worked out from the two printed medians.
        yield return new("frame", "Bench", [], true, TimeSpan.FromMinutes(10),
        [
            new("engine + host frame (sprites and UI)", $@"^engine \+ host\s+median {F} ms[\s\S]*?^bare raylib\s+median {L} ms", "ms", "bare raylib loop", "<= 1.10"),
        ]);
        // The dragging frame has no "lim" group: its ratio is taken as printed, and the idle frame
        // appears by name only.
        yield return new("level", "LevelBench", ["15"], false, TimeSpan.FromMinutes(10),
        [
            new("level 15 scene build + first frame (headless)", $@"scene build \+ first frame, median {F} ms", "ms", "", ""),
            new("find, press to durable on disk, median", $@"press to durable on disk.*median {F} ms[\s\S]*?^bare write \+ flush \+ rename of the same bytes.*: median {L} ms", "ms", "bare write+flush+rename", ""),
            new("find, press to durable on disk, p99", $@"press to durable on disk.*p99 {F} ms[\s\S]*?^bare write \+ flush \+ rename of the same bytes.*: median [0-9.]+ ms, p99 {L} ms", "ms", "bare write+flush+rename", "<= 1.3"),
            new("writes per find", @"^writes per find: (?<fig>.*)$", "", "", "exactly 1"),
            new("level 15 frame dragging+zooming (headless)", $@"dragging\+zooming median {F} us, ratio {R}", "us", "idle frame of the same level", ""),
        ]);
        // The four first-frame readers share one baseline line, which must come before them in the
        // output; there the limit is matched first and the figure second.
        yield return new("picture", "PictureBench", [], true, TimeSpan.FromMinutes(20),
        [
            new("first frame, level 15, cached", $@"^baseline: decode \+ upload \+ draw one .* median {L} ms[\s\S]*?^first frame, level 15, cached\s*: median {F} ms", "ms", "decode+upload one window picture", "<= 1.5"),
            new("first frame, level 15, first run", $@"^baseline: decode \+ upload \+ draw one .* median {L} ms[\s\S]*?^first frame, level 15, first run: median {F} ms", "ms", "decode+upload one window picture", "<= 2.5"),
            new("first frame, level 1, cached", $@"^baseline: decode \+ upload \+ draw one .* median {L} ms[\s\S]*?^first frame, level  1, cached\s*: median {F} ms", "ms", "decode+upload one window picture", "<= 1.5"),
            new("first frame, level 1, first run", $@"^baseline: decode \+ upload \+ draw one .* median {L} ms[\s\S]*?^first frame, level  1, first run: median {F} ms", "ms", "decode+upload one window picture", "<= 2.5"),
            new("level 15 closest zoom, panning+zooming frame", $@"idle median {L} ms, panning\+zooming median {F} ms", "ms", "idle frame", "<= 1.10"),
            new("camera at rest to every visible tile sharp, median", $@"every visible tile sharp: median {F} ms", "ms", "", "< 150 ms"),
            new("level 15 frame at 1280x720", $@"^level 15 frame at .*median {F} ms .*bare raylib {L} ms", "ms", "bare raylib loop, as many quads in a grid", "<= 1.3"),
            new("level 15 frame at 1280x720, widest zoom", $@"^level 15 frame at 1280x720 \(widest zoom\): median {F} ms .*bare raylib {L} ms", "ms", "bare raylib loop, as many quads in a grid", "<= 1.3"),
            new("level 15 frame against its own quads", $@"^level 15 frame at 1280x720: median {F} ms[\s\S]*?sampled bilinear, as the level's pictures are: median {L} ms", "ms", "bare raylib loop, the frame's own quads, bilinear", ""),
            new("level 15 frame against its own quads, widest zoom", $@"^level 15 frame at 1280x720 \(widest zoom\): median {F} ms[\s\S]*?sampled bilinear, as the level's pictures are: median {L} ms", "ms", "bare raylib loop, the frame's own quads, bilinear", ""),
            new("peak resident memory, level 15 sweep", $@"closest zoom {F} MiB, decode \+ upload one picture {L} MiB", "MiB", "decode+upload one picture", "<= 1.3"),
        ]);
        yield return new("spotlight", "SpotlightBench", quick ? ["--frames", "120"] : [], true, TimeSpan.FromMinutes(10),
        [
            new("spotlight pass, 64 spots, 1280x720", $@"^1280x720[\s\S]*?quad costs {L} ms, the spotlight pass {F} ms", "ms", "one full-screen textured quad", "<= 1"),
            new("spotlight pass, 64 spots, 1920x1080", $@"^1920x1080[\s\S]*?quad costs {L} ms, the spotlight pass {F} ms", "ms", "one full-screen textured quad", "<= 1"),
        ]);
        // The limit is the idle median in the same line. The ratio is recomputed from figures
        // rounded to two decimals, so it can differ slightly from the one the benchmark prints.
        yield return new("effects", "EffectsBench", quick ? ["--frames", "120"] : [], true, TimeSpan.FromMinutes(10),
        [
            new("level 3 end screen with its ghosts vs idle frame", $@"^level 3, .*idle median {L} ms, effect median {F} ms", "ms", "idle frame of the same level", "<= 1.10"),
            new("level 13 end screen with its drops vs idle frame", $@"^level 13, .*idle median {L} ms, effect median {F} ms", "ms", "idle frame of the same level", "<= 1.10"),
            new("level 18 torchlight vs idle frame", $@"^level 18, .*idle median {L} ms, effect median {F} ms", "ms", "idle frame of the same level", "<= 1.10"),
        ]);
        yield return new("monkey", "Monkey", [quick ? "100000" : "1000000", "1"], false, TimeSpan.FromMinutes(60),
        [
            new("random input events over every scene", @"^monkey: (?<fig>[0-9]+) events", "events", "", ""),
            new("scenes seen", @" (?<fig>[0-9]+) scenes seen", "", "", "every scene"),
            new("failures (exception, logged error, checker, save.json)", @"^failures: (?<fig>[0-9]+)", "", "", "0"),
        ]);
        // MIAOJING_KILLS and the first target must agree: a full run asks for 100 kills and shows
        // 100 as the target, a quick one asks for 12 and shows none.
        yield return new("kills", "Window.Tests", [], true, TimeSpan.FromMinutes(40),
        [
            new("SIGKILLs in the middle of play in the real window", @"^kills: (?<fig>[0-9]+),", "", "", quick ? "" : "100"),
            new("finds the screen showed before a kill", @"showed before a kill: (?<fig>[0-9]+),", "", "", ""),
            new("of those, lost after the restart", @" lost: (?<fig>[0-9]+),", "", "", "0"),
        ])
        {
            TestFilter = "FullyQualifiedName~KillHarnessWindowTests",
            Env = new() { ["MIAOJING_KILLS"] = quick ? "12" : "100", ["MIAOJING_WINDOW_TESTS"] = "1" },
        };
        yield return new("front", "FrontBench", [], true, TimeSpan.FromMinutes(10),
        [
            new("title frame", $@"^stand-in title\s+median {L} ms[\s\S]*?^title\s+median {F} ms", "ms", "the old stand-in title", "<= 1.10"),
            new("level select frame", $@"^stand-in title\s+median {L} ms[\s\S]*?^level select\s+median {F} ms", "ms", "the old stand-in title", "<= 1.10"),
            new("open level select again", $@"later: median {F} ms.*one frame at 60 fps: {L} ms", "ms", "one frame at 60 fps", "< 1"),
        ]);
        yield return new("props", "PropsBench", ["15"], false, TimeSpan.FromMinutes(10),
        [
            new("level 15 with props and figures moving (headless)", $@"moving median {F} us, still median {L} us", "us", "the same level with them still", "<= 1.10"),
            new("bytes allocated by the moving props over 600 frames", @"difference (?<fig>-?[0-9]+) bytes", "bytes", "", "0"),
        ]);
        // The three counts come from one kind of phrase, each pattern taking the number just
        // before its own words.
        yield return new("store-fuzz", "StoreFuzz", [quick ? "1000" : "10000", "1"], false, TimeSpan.FromMinutes(20),
        [
            new("mutated store files: crashes", @" (?<fig>[0-9]+) crashes,", "", "", "0"),
            new("mutated store files: hangs", @" (?<fig>[0-9]+) hangs,", "", "", "0"),
            new("mutated store files: rewritten without a copy", @" (?<fig>[0-9]+) rewritten without a copy", "", "", "0"),
            new("time per load", $@"^time per load .*median {F} ms", "ms", "", ""),
        ]);
    }
}
