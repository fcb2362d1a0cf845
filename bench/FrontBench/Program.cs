// Front-end benchmark, in a window (vsync off, no frame cap, text drawn): the title and level select against
// the stand-in title the game had before them (the title text and a grid of 21 level buttons), and what
// opening level select and turning its pages cost. Every screen is measured signed in, so the account's
// sign-in box lies over none of them.
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Miaojing.Desktop;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using static Miaojing.Game.Content.UiFactory;
using Color = Miaojing.Engine.Color;
using Image = Miaojing.Engine.Image;

const int Width = 1280, Height = 720;
int Rounds = 6, FramesPerBlock = 240;
for (int i = 0; i < args.Length; i += 2)
{
    if (i + 1 < args.Length && args[i] == "--rounds" && int.TryParse(args[i + 1], out int n) && n > 0) Rounds = n;
    else if (i + 1 < args.Length && args[i] == "--frames" && int.TryParse(args[i + 1], out int f) && f > 0) FramesPerBlock = f;
    else { Console.Error.WriteLine($"bad option {args[i]} (known: --rounds N, --frames N)"); return 2; }
}
const string StandIn = "StandInTitle";
string root = Directory.CreateTempSubdirectory("miaojing-front-bench-").FullName;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "front bench");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return 1; }
Raylib.SetTargetFPS(0);

var textures = new TextureCache();
var shaders = new ShaderLibrary();
var fonts = new FontSet(FontMetrics.Default, GameTexts());
var renderer = new SceneRenderer(textures, shaders, fonts);
World world = null!;
// step, draw (the host's calls) and swap (where a software renderer does its filling) of each frame
var parts = new List<(double Step, double Draw, double Swap)>();

try
{
    world = Boot("run");
    var screens = new[] { "stand-in title", "title", "level select" };
    var times = screens.ToDictionary(s => s, _ => new List<double>());
    var ratios = screens.Skip(1).ToDictionary(s => s, _ => new List<double>());
    // processor time of the whole process (the software rasteriser's threads included) per frame: what a frame
    // costs, as against how long it waited on a busy machine
    var cpu = screens.ToDictionary(s => s, _ => new List<double>());
    var cpuRatios = screens.Skip(1).ToDictionary(s => s, _ => new List<double>());
    string loadBefore = Machine.LoadAverage(", ");
    var split = screens.ToDictionary(s => s, _ => new List<(double Step, double Draw, double Swap)>());
    for (int round = 0; round < Rounds; round++)
    {
        // the first round waits for the painted title and the level pictures; later rounds find them made
        double warm = round == 0 ? 4 : 0.5;
        var block = new Dictionary<string, List<double>>();
        foreach (var screen in round % 2 == 0 ? screens : screens.Reverse())
        {
            Open(screen);
            Warm(warm);
            parts.Clear();
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            block[screen] = Frames(FramesPerBlock);
            cpu[screen].Add((Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / FramesPerBlock);
            times[screen].AddRange(block[screen]);
            split[screen].AddRange(parts);
        }
        foreach (var s in ratios.Keys)
        {
            ratios[s].Add(Median(block[s]) / Median(block[screens[0]]));
            cpuRatios[s].Add(cpu[s][round] / cpu[screens[0]][round]);
        }
    }
    Console.WriteLine($"window {Width}x{Height}, vsync off, no frame cap; {Rounds} rounds of {FramesPerBlock} frames per screen, in alternating order");
    Console.WriteLine($"load average (1, 5, 15 min) before: {loadBefore}; after: {Machine.LoadAverage(", ")}; {Environment.ProcessorCount} processors");
    Console.WriteLine($"a frame: World.Step + draw + swap");
    double reference = Median(times[screens[0]]);
    foreach (var s in screens)
    {
        string ratio = s == screens[0] ? "(reference)" : $"ratio {Median(times[s]) / reference:F3} of the medians, {Median(ratios[s]):F3} median of the round ratios  (target <= 1.10)";
        Console.WriteLine($"{s,-15} median {Median(times[s]):F3} ms  p90 {Percentile(times[s], 0.9):F3} ms  {ratio}");
        string cpuRatio = s == screens[0] ? "" : $"  ratio {Median(cpu[s]) / Median(cpu[screens[0]]):F3} of the medians, {Median(cpuRatios[s]):F3} median of the round ratios";
        Console.WriteLine($"{"",-15} processor time per frame, median of the rounds {Median(cpu[s]):F3} ms{cpuRatio}");
        Console.WriteLine($"{"",-15} of which step {Median(split[s].Select(p => p.Step).ToList()):F3}, draw {Median(split[s].Select(p => p.Draw).ToList()):F3}, swap {Median(split[s].Select(p => p.Swap).ToList()):F3} ms (medians)");
    }

    // Opening level select from the title: the frame of the story entry, in a fresh run and data folder (no
    // pictures made, none cached on disk), then again after going back, twenty times.
    world = Boot("open");
    PlayerPrefs.SetInt(PrefKeys.AgreePrivacy, 1);
    SaveGame.Save(SaveKeys.FirstEnterGame, false);
    world.LoadSceneNow(SceneNames.Start);
    Warm(1);
    var opens = new List<double>();
    for (int i = 0; i < 21; i++)
    {
        var clock = Stopwatch.StartNew();
        StartPanel.instance!.OnStartClick();
        Frame();
        opens.Add(clock.Elapsed.TotalMilliseconds);
        Warm(i == 0 ? 3 : 0.1);
        SelectLevelPanel.instance!.btnBack!.onClick.Invoke();
        Warm(0.1);
    }
    var later = opens.Skip(1).ToList();
    double budget = 1000.0 / 60;
    Open("level select");
    Warm(0.5);
    double steady = Median(Frames(120));
    Console.WriteLine($"open level select, first time in a run: {opens[0]:F2} ms; later: median {Median(later):F2} ms, worst {later.Max():F2} ms " +
        $"(one frame at 60 fps: {budget:F2} ms; a steady level-select frame: {steady:F2} ms)");

    // Turning a page: to a level not shown before in the run, and back to one already shown.
    var select = SelectLevelPanel.instance!;
    var fresh = new List<double>();
    var seen = new List<double>();
    for (int i = 0; i < 8; i++)
    {
        fresh.Add(Timed(select.OnRightClick)); // levels 2 .. 9, each for the first time
        Warm(0.05);
    }
    for (int i = 0; i < 8; i++)
    {
        seen.Add(Timed(select.OnLeftClick));
        Warm(0.05);
    }
    Console.WriteLine($"page turn to a level not yet shown: median {Median(fresh):F2} ms, worst {fresh.Max():F2} ms; to one shown before: median {Median(seen):F2} ms, worst {seen.Max():F2} ms");
    return 0;
}
finally
{
    renderer.Dispose();
    fonts.Dispose();
    shaders.Dispose();
    textures.Dispose();
    Raylib.CloseWindow();
    try { Directory.Delete(root, recursive: true); } catch (IOException) { }
}

World Boot(string name)
{
    string dir = Path.Combine(root, name);
    Directory.CreateDirectory(dir);
    LocalAccountFile.Write(dir, new PlatformAccount("open-bench", "union-bench", "测试"));
    var w = GameRun.Start(new GameRunOptions
    {
        DataDir = dir, Host = HostCapabilities.Window, LogToConsole = false,
        ScreenWidth = Width, ScreenHeight = Height, AssetRoot = AssetLocator.Find(AppContext.BaseDirectory, "emoji"),
    });
    w.Scenes.Register(StandIn, _ => BuildStandIn());
    return w;
}

void Open(string screen)
{
    switch (screen)
    {
        case "stand-in title":
            world.LoadSceneNow(StandIn);
            break;
        case "title":
            // the first run's title: guide and privacy notice shown
            PlayerPrefs.SetInt(PrefKeys.AgreePrivacy, 0);
            SaveGame.Save(SaveKeys.FirstEnterGame, true);
            world.LoadSceneNow(SceneNames.Start);
            break;
        default:
            PlayerPrefs.SetInt(PrefKeys.AgreePrivacy, 1);
            SaveGame.Save(SaveKeys.FirstEnterGame, false);
            world.LoadSceneNow(SceneNames.Start);
            Frame();
            StartPanel.instance!.OnStartClick();
            break;
    }
}

double Timed(Action act)
{
    var clock = Stopwatch.StartNew();
    act();
    Frame();
    return clock.Elapsed.TotalMilliseconds;
}

void Warm(double seconds)
{
    var clock = Stopwatch.StartNew();
    do Frame(); while (clock.Elapsed.TotalSeconds < seconds);
}

List<double> Frames(int n)
{
    var list = new List<double>(n);
    for (int i = 0; i < n; i++) list.Add(Frame());
    return list;
}

double Frame()
{
    long t0 = Stopwatch.GetTimestamp();
    world.Step(1f / 60);
    long t1 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    renderer.Draw(world, Width, Height);
    long t2 = Stopwatch.GetTimestamp();
    Raylib.EndDrawing();
    long t3 = Stopwatch.GetTimestamp();
    parts.Add((Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds));
    return Stopwatch.GetElapsedTime(t0, t3).TotalMilliseconds;
}

static double Median(List<double> xs) => Percentile(xs, 0.5);

static double Percentile(List<double> xs, double p)
{
    var s = xs.OrderBy(x => x).ToList();
    return s[Math.Min(s.Count - 1, (int)(p * s.Count))];
}

static IEnumerable<string> GameTexts()
{
    foreach (var table in new[] { TextTables.Ui, TextTables.Story, TextTables.LevelStory, TextTables.LevelName, TextTables.TaskName, TextTables.TaskMsg, TextTables.TaskOver })
        foreach (var row in table) yield return row.Value;
}

// The title screen as it was before the start panel and level select: a band with the title, a start button and
// seven by three level buttons, each with its number and name.
static void BuildStandIn()
{
    PersistentManagers.Ensure();
    var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
    cam.backgroundColor = new Color(0.96f, 0.78f, 0.55f);
    var canvas = Canvas("Canvas");
    var root = canvas.transform;
    var band = Panel("Band", root, Center, Center, new Vector2(0, 250), new Vector2(1920, 380), new Color(0.45f, 0.25f, 0.2f, 0.85f));
    band.raycastTarget = false;
    Label("Title", band.transform, "喵境", 170, Color.White).rectTransform.Place(Center, Center, new Vector2(0, 40), new Vector2(1200, 240));
    Label("Tagline", band.transform, "在一幅幅画里，找出藏起来的猫咪。", 52, new Color(1f, 0.93f, 0.8f))
        .rectTransform.Place(Center, Center, new Vector2(0, -120), new Vector2(1600, 90));
    var loc = LocalizationManager.instance;
    var data = DataManager.instance;
    Button("btnStart", root, Center, Center, new Vector2(0, -10), new Vector2(360, 110), loc.IsAlive() ? loc.GetLocalizedText("Start") : "开 始", 52);
    for (int id = 1; id <= LevelCatalogue.LevelCount; id++)
    {
        int row = (id - 1) / 7, col = (id - 1) % 7;
        string caption = id.ToString(CultureInfo.InvariantCulture);
        var b = Button($"Level{id:D2}", root, Center, Center, new Vector2((col - 3) * 250, -170 - row * 120), new Vector2(230, 100), "", 30);
        var label = Label("Text", b.transform, caption + " " + (loc.IsAlive() ? loc.GetLevelNameText(caption) : ""), 28, Color.White);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 16;
        label.resizeTextMaxSize = 30;
        bool open = data.IsAlive() && data.IsLevelUnlock(id);
        b.interactable = open;
        if (!open) b.GetComponent<Image>()!.color = new Color(0.55f, 0.5f, 0.48f, 1f);
    }
}
