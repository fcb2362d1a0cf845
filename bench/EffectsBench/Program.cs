using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Miaojing.Desktop;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

// Effects benchmark: a level's frame as the player sees it against the same level with an effect running,
// in one window with vsync off and no frame cap, in alternating short blocks:
//   level 3, the end screen with its drifting ghosts; level 13, the end screen with its falling pictures;
//   level 18, played by torchlight, with the torch on and the pointer moving.
// The end screen is also measured with its effect switched off, to show what the card alone costs.
int frames = 240, blocks = 12, warmup = 60, width = 1280, height = 720;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--frames": frames = v; break;
        case "--blocks": blocks = v; break;
        case "--width": width = v; break;
        case "--height": height = v; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
int perBlock = Math.Max(1, frames / blocks);

Miaojing.Engine.Debug.WriteToConsole = false;
string dataDir = Directory.CreateTempSubdirectory("miaojing-fxbench-").FullName;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "effects bench");
if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("no window (is DISPLAY set?)"); return 1; }
Raylib.SetTargetFPS(0);
for (int i = 0; i < 5; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
width = Raylib.GetScreenWidth();
height = Raylib.GetScreenHeight();
Console.WriteLine($"effects against the idle frame of the same level, {width}x{height}, {frames} frames per mode in {blocks} alternating blocks");

Measure(3, "end screen with drifting ghosts");
Measure(13, "end screen with falling pictures");
Measure(LevelEffects.TorchlitLevel, "torchlight");
Raylib.CloseWindow();
try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
return 0;

void Measure(int level, string what)
{
    var world = GameRun.Start(new GameRunOptions { DataDir = dataDir, StoresInMemory = true, LogToConsole = false, Host = HostCapabilities.Window, ScreenWidth = width, ScreenHeight = height });
    world.Screen.SetSize(width, height);
    using var textures = new TextureCache();
    using var shaders = new ShaderLibrary();
    using var device = new DesktopGraphicsDevice();
    using var pass = new SpotlightPass(shaders);
    world.Graphics = device;
    device.PassRunner = (m, d) => pass.Run(m, d, width, height);
    using var renderer = new SceneRenderer(textures, shaders, null) { Spotlight = pass };

    world.LoadSceneNow(GameContent.EnterLevel(level));
    world.Step(1f / 60);
    var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
    if (lm.stroyPanel != null && lm.stroyPanel.gameObject.activeSelf) lm.stroyPanel.Find("btnOK")!.GetComponent<Button>()!.onClick.Invoke();
    world.Step(1f / 60);

    bool torch = LevelEffects.IsTorchlit(level);
    var flashlight = Camera.main!.GetComponent<FlashlightController>();
    var veil = GameObject.Find("TorchVeil");
    var end = lm.GameEndUI!;
    var control = end.GetComponent<GameEndUIControll>()!;
    ObjectSpawner? rain = null;
    if (!torch)
    {
        // open the end screen and let its effect reach its steady state (ghosts take 15 s to cross)
        end.SetActive(true);
        rain = control.DropPar;
        if (rain != null) rain.timeLimite = float.MaxValue; // keep the shower going: every block sees it at its fullest
        for (int i = 0; i < 60 * 16; i++) world.Step(1f / 60);
    }
    else if (flashlight == null || veil == null) throw new InvalidOperationException($"level {level} has no torch");

    var effect = torch ? (Component)flashlight! : level <= 10 ? control.DriftPar! : control.DropPar!;
    int alive = effect.transform.childCount;
    var modes = torch ? new[] { "idle", "effect" } : new[] { "idle", "card", "effect" };
    var times = modes.ToDictionary(m => m, _ => new List<double>());
    int frame = 0;
    foreach (var mode in modes) Run(mode, warmup, null);
    for (int b = 0; b < blocks; b++)
    {
        var order = b % 2 == 0 ? modes : modes.Reverse().ToArray();
        foreach (var mode in order) Run(mode, perBlock, times[mode]);
    }
    world.Shutdown();

    double idle = Median(times["idle"]), fx = Median(times["effect"]);
    string card = times.TryGetValue("card", out var c) ? $", the card alone {Median(c):F2} ms" : "";
    Console.WriteLine($"level {level}, {what} ({alive} live children of the effect): idle median {idle:F2} ms, effect median {fx:F2} ms{card}, ratio {fx / idle:F2}");

    void Apply(string mode)
    {
        if (torch)
        {
            bool on = mode == "effect";
            flashlight!.enabled = on;
            veil!.SetActive(on);
        }
        else
        {
            end.SetActive(mode != "idle");
            if (mode != "idle") effect.gameObject.SetActive(mode == "effect");
        }
    }

    void Run(string mode, int n, List<double>? into)
    {
        Apply(mode);
        for (int i = 0; i < n; i++)
        {
            // the pointer circles the screen, so the torch and the masks have work every frame
            frame++;
            world.Input.SetPointer(width / 2f + width * 0.3f * MathF.Cos(frame * 0.05f), height / 2f + height * 0.3f * MathF.Sin(frame * 0.05f));
            var sw = Stopwatch.StartNew();
            world.Step(1f / 60);
            Raylib.BeginDrawing();
            renderer.Draw(world, width, height);
            Raylib.EndDrawing();
            Finish(); // count what the renderer did, not just what it queued
            into?.Add(sw.Elapsed.TotalMilliseconds);
        }
    }
}

static double Median(List<double> xs) { var s = xs.OrderBy(x => x).ToList(); return s[s.Count / 2]; }

[DllImport("libGL.so.1", EntryPoint = "glFinish")] static extern void Finish();
