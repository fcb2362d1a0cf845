using Raylib_cs;
using Miaojing.Engine;

namespace Miaojing.Desktop;

/// <summary>
/// The engine's window and application requests. They arrive in the middle of a frame, so they are noted
/// here and applied by the host between frames, outside BeginDrawing/EndDrawing.
/// </summary>
public sealed class DesktopPlatform : IPlatformServices
{
    public const int LandscapeWidth = 1280, LandscapeHeight = 720;

    readonly bool _forceWindowed;
    bool? _fullScreen;
    ScreenOrientation? _orientation;
    (int W, int H)? _size;
    int? _fps;
    int? _vsync;

    public DesktopPlatform(bool forceWindowed) => _forceWindowed = forceWindowed;

    public bool QuitRequested { get; private set; }
    /// <summary>The frame rate asked for, applied by the host's own pacing; 0 or less leaves it to vertical sync.</summary>
    public int FrameRate { get; private set; } = DesktopHost.DefaultFrameRate;
    /// <summary>Opens web addresses; the host wires in the engine's checked opener.</summary>
    public Func<string, bool> UrlOpener { get; set; } = _ => false;

    public void SetFullScreen(bool on) => _fullScreen = on;
    public void SetOrientation(ScreenOrientation orientation) => _orientation = orientation;
    public void SetResolution(int width, int height, bool fullScreen) { _size = (width, height); _fullScreen = fullScreen; }
    public void SetTargetFrameRate(int fps) => _fps = fps;
    public void SetVSync(int count) => _vsync = count;
    public bool OpenUrl(string url) => UrlOpener(url);
    public void Quit() => QuitRequested = true;

    /// <summary>Applies what was asked since the last frame. Returns true when the window changed shape.</summary>
    public bool ApplyPending()
    {
        bool reshaped = false;
        if (_fps is int fps)
        {
            // the engine's -1 means "as fast as the platform likes": vsync decides then
            FrameRate = fps > 0 ? fps : 0;
            _fps = null;
        }
        if (_vsync is int vsync)
        {
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = null;
        }
        if (_orientation is ScreenOrientation o)
        {
            _orientation = null;
            if (o != ScreenOrientation.AutoRotation && !IsFullScreen)
            {
                var (w, h) = WindowSizeFor(o, Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
                Raylib.SetWindowSize(w, h);
                reshaped = true;
            }
        }
        if (_size is var (sw, sh))
        {
            _size = null;
            if (sw > 0 && sh > 0 && !IsFullScreen) { Raylib.SetWindowSize(sw, sh); reshaped = true; }
        }
        if (_fullScreen is bool full)
        {
            _fullScreen = null;
            if (_forceWindowed && full) Miaojing.Engine.Debug.Log("full screen ignored: started with --windowed");
            else if (full != IsFullScreen) { Raylib.ToggleBorderlessWindowed(); reshaped = true; }
        }
        return reshaped;
    }

    static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>A 16:9 or 9:16 window that fits on a monitor of the given height.</summary>
    public static (int Width, int Height) WindowSizeFor(ScreenOrientation orientation, int monitorHeight)
    {
        if (orientation != ScreenOrientation.Portrait) return (LandscapeWidth, LandscapeHeight);
        int h = monitorHeight > 0 ? Math.Min(960, monitorHeight * 9 / 10) : 960;
        return (h * 9 / 16, h);
    }
}
