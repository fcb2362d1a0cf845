using System.Runtime.InteropServices;
using Raylib_cs;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

namespace Miaojing.Desktop;

/// <summary>
/// One run of the game in a window: poll input, hand it to the engine, step the world, draw it. Everything
/// the game decides happens inside <see cref="World.Step"/>; the host only carries data across.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "喵境";
    /// <summary>Longest frame the engine is told about: a stall (dragging the window, a debugger) is not a time jump.</summary>
    public const float MaxFrameTime = 1f / 3f;
    /// <summary>Frames a second until the game asks for another rate.</summary>
    public const int DefaultFrameRate = 60;
    /// <summary>
    /// Names a number of milliseconds every frame is made longer by, the main thread busy and not polling the
    /// window, as on a slow machine: for trying input and timing under load.
    /// </summary>
    public const string FrameDelayVariable = "MIAOJING_FRAME_DELAY_MS";
    /// <summary>Frames past <c>--frames</c> a screenshot run waits at most for pictures still being made.</summary>
    public const int ScreenshotWaitFrames = 3600;

    readonly HostOptions _options;
    volatile bool _signalled;

    public DesktopHost(HostOptions options) => _options = options;

    public int Run()
    {
        using var signals = new SignalWatch(() => _signalled = true);
        var data = DataFolder.Resolve(_options.DataDir);
        using var storage = DataFolderSession.Open(data);
        if (storage == null) return AlreadyRunningNotice.Show(data.Root, _options);
        var platform = new DesktopPlatform(_options.Windowed) { UrlOpener = url => UrlOpener.Open(url) };
        var world = GameRun.Start(new GameRunOptions
        {
            DataDir = data.Root,
            Storage = storage,
            AssetRoot = AssetLocator.Find(AppContext.BaseDirectory, "emoji"),
            Host = HostCapabilities.Window,
            Platform = platform,
            TargetFrameRate = DefaultFrameRate,
        });
        if (!GameBoot.TryFirstScene(world, _options.Scene, _options.Level, out string first, out string? error))
        {
            Console.Error.WriteLine($"miaojing: {error}");
            return CommandLine.UsageExitCode;
        }

        // raylib's X11 start-up crashes the process when there is no display to open: say so instead
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("miaojing: no display (DISPLAY is not set); the game needs an X11 display with OpenGL 3.3");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DesktopPlatform.LandscapeWidth, DesktopPlatform.LandscapeHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("miaojing: could not open a window (OpenGL 3.3 and a display are needed)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        SetWindowIcon();
        Raylib.SetTargetFPS(0); // the host paces frames itself, polling input while it waits

        var audio = RaylibAudioDevice.TryOpen();
        world.Audio = audio != null ? audio : new SilentAudioDevice();
        if (audio == null) Miaojing.Engine.Debug.Log("no audio device: running silent");
        RecordingAudioDevice? recorder = null;
        if (_options.RecordAudioPath != null)
        {
            try { world.Audio = recorder = new RecordingAudioDevice(world.Audio, _options.RecordAudioPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"miaojing: cannot record the sound to {_options.RecordAudioPath}: {e.Message}");
                audio?.Dispose();
                Raylib.CloseWindow();
                return 1;
            }
        }

        int exitCode = 0;
        using (var textures = new TextureCache())
        using (var shaders = new ShaderLibrary())
        using (var graphics = new DesktopGraphicsDevice())
        using (var spotlight = new SpotlightPass(shaders))
        using (var fonts = OpenFonts())
        {
            world.Graphics = graphics;
            graphics.PassRunner = (material, device) => spotlight.Run(material, device, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            using var renderer = new SceneRenderer(textures, shaders, fonts) { Spotlight = spotlight };
            if (fonts != null) world.Scenes.SceneLoaded += _ => RequireSceneTexts(world, fonts);
            using var input = new InputBridge();
            var pacer = new FramePacer { TargetFps = DefaultFrameRate };
            var probe = _options.ProbePath != null ? new ProbeWriter(_options.ProbePath) { PicturesComing = () => renderer.PicturesComing, Input = input } : null;
            int? lastFrame = _options.ExitAfterFrames;

            world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var sinceLoad = System.Diagnostics.Stopwatch.StartNew();
            GameBoot.Start(world, first);

            int frame = 0, shots = 0;
            int frameDelay = int.TryParse(Environment.GetEnvironmentVariable(FrameDelayVariable), out int ms) ? Math.Clamp(ms, 0, 5000) : 0;
            long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            while (!Raylib.WindowShouldClose() && !platform.QuitRequested && !world.QuitRequested && !_signalled)
            {
                platform.ApplyPending();
                pacer.TargetFps = platform.FrameRate;
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                world.Screen.SetSize(width, height);
                input.Feed(world.Input);
                // read from the input queue before the step clears it: a press shorter than a slow frame still counts
                bool shotAsked = world.Input.KeyDown(KeyCode.F12);

                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                float dt = (float)System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
                frameStart = now;
                world.Step(Math.Min(dt, MaxFrameTime));
                audio?.Update();
                recorder?.Mix(world.Clock.UnscaledTime);

                Raylib.BeginDrawing();
                renderer.Draw(world, width, height);
                frame++;
                bool last = lastFrame is int n && frame >= n;
                // a screenshot run shows its scene as it looks: pictures still being made hold the shot back a while
                if (last && _options.ScreenshotPath != null && renderer.PicturesComing > 0)
                {
                    if (frame < lastFrame!.Value + ScreenshotWaitFrames) last = false;
                    else Console.Error.WriteLine($"miaojing: {renderer.PicturesComing} picture(s) still being made at frame {frame}; the screenshot shows them unfinished");
                }
                if (last && _options.ScreenshotPath != null && !SaveScreenshot(_options.ScreenshotPath)) exitCode = 1;
                if (shotAsked) SaveNumberedScreenshot(data.Root, ref shots, frame, renderer.PicturesComing);
                Raylib.EndDrawing(); // swaps, then polls the window's events once
                input.Collect(Raylib.GetScreenHeight());
                if (frame == 1)
                {
                    double sinceStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    Miaojing.Engine.Debug.Log($"first frame of {world.Scenes.ActiveScene.name} drawn {sinceLoad.Elapsed.TotalMilliseconds:F0} ms after its load began, {sinceStart:F0} ms after start");
                }

                probe?.MaybeWrite(world, frame, width, height);
                if (last) break;
                if (frameDelay > 0) Thread.Sleep(frameDelay);
                pacer.Wait(() =>
                {
                    Raylib.PollInputEvents();
                    input.Collect(Raylib.GetScreenHeight());
                });
            }
            probe?.Write(world, frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.Shutdown();
        }
        recorder?.Dispose(); // also closes the device it plays through
        if (recorder == null) audio?.Dispose();
        Raylib.CloseWindow();
        Miaojing.Engine.Debug.CloseLogFile();
        return exitCode;
    }

    /// <summary>The bundled font's atlas, seeded with the game's texts; null (no text drawn) when the font is missing.</summary>
    static FontSet? OpenFonts()
    {
        FontMetrics metrics;
        try { metrics = FontMetrics.Default; }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Miaojing.Engine.Debug.LogError($"no font: {e.Message}");
            return null;
        }
        return new FontSet(metrics, GameTexts());
    }

    static IEnumerable<string> GameTexts()
    {
        foreach (var table in new[] { TextTables.Ui, TextTables.Story, TextTables.LevelStory, TextTables.LevelName, TextTables.TaskName, TextTables.TaskMsg, TextTables.TaskOver })
            foreach (var row in table) yield return row.Value;
    }

    /// <summary>Rasterises every character a freshly loaded scene's labels hold, shown or not yet.</summary>
    static void RequireSceneTexts(World world, FontSet fonts)
    {
        bool added = false;
        foreach (var text in world.FindObjectsOfType<Text>(includeInactive: true)) added |= fonts.Labels.Require(text.text ?? "");
        if (added) fonts.Labels.Flush();
    }

    /// <summary>The task bar and window switcher show the game's own cat.</summary>
    static void SetWindowIcon()
    {
        try
        {
            var image = Raylib.LoadImageFromMemory(".png", GameIcon.Png(64));
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
        }
        catch (Exception e) { Miaojing.Engine.Debug.Log($"no window icon: {e.Message}"); }
    }

    /// <summary>F12: the frame just drawn into the data folder's screenshots, numbered within the run.</summary>
    static void SaveNumberedScreenshot(string dataRoot, ref int shots, int frame, int picturesComing)
    {
        shots++;
        string name = $"miaojing-{DateTime.Now:yyyyMMdd-HHmmss}-{shots:D2}.png";
        string path = Path.Combine(dataRoot, "screenshots", name);
        // made beside the folder, so the folder only ever holds whole pictures
        if (SaveScreenshot(path, dataRoot)) Miaojing.Engine.Debug.Log($"screenshot saved: screenshots/{name} (frame {frame}, pictures still coming: {picturesComing})");
    }

    /// <summary>
    /// Reads back the frame just drawn (before the buffer swap) and writes it as PNG, whole: it is made under a
    /// temporary name in <paramref name="workFolder"/> (the target's own folder by default; the same file system)
    /// and renamed, so nothing watching the target reads half a picture.
    /// </summary>
    static unsafe bool SaveScreenshot(string path, string? workFolder = null)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        string? temp = null;
        bool ok = false;
        try
        {
            if (png == null || size <= 0) throw new IOException("the frame could not be encoded");
            string folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            temp = Path.Combine(workFolder ?? folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{AtomicFile.TempSuffix}");
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                file.Write(new ReadOnlySpan<byte>(png, size));
            File.Move(temp, full, overwrite: true);
            ok = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"miaojing: could not write the screenshot {full}: {e.Message}");
            if (temp != null) try { File.Delete(temp); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
        }
        finally
        {
            if (png != null) Raylib.MemFree(png);
        }
        return ok;
    }

    /// <summary>SIGTERM and SIGINT end the run like closing the window, so saves and the probe are finished.</summary>
    sealed class SignalWatch : IDisposable
    {
        readonly PosixSignalRegistration[] _registrations;

        public SignalWatch(Action onSignal)
        {
            void Handler(PosixSignalContext ctx) { ctx.Cancel = true; onSignal(); }
            _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handler), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handler)];
        }

        public void Dispose()
        {
            foreach (var r in _registrations) r.Dispose();
        }
    }
}
