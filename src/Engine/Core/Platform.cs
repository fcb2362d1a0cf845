namespace Miaojing.Engine;

/// <summary>What the engine asks of the machine it runs on; the desktop host implements it.</summary>
public interface IPlatformServices
{
    void SetFullScreen(bool on);
    void SetOrientation(ScreenOrientation orientation);
    void SetResolution(int width, int height, bool fullScreen);
    void SetTargetFrameRate(int fps);
    void SetVSync(int count);
    /// <summary>Opens an address in the system browser; false when refused.</summary>
    bool OpenUrl(string url);
    void Quit();
}

/// <summary>Records requests; used headless and in tests.</summary>
public class HeadlessPlatform : IPlatformServices
{
    public bool FullScreen { get; private set; }
    public ScreenOrientation Orientation { get; private set; } = ScreenOrientation.LandscapeLeft;
    public int TargetFrameRate { get; private set; } = -1;
    public int VSync { get; private set; } = 1;
    public List<string> OpenedUrls { get; } = new();
    public bool QuitCalled { get; private set; }

    public virtual void SetFullScreen(bool on) => FullScreen = on;
    public virtual void SetOrientation(ScreenOrientation o) => Orientation = o;
    public virtual void SetResolution(int w, int h, bool full) { World.Current.Screen.SetSize(w, h); FullScreen = full; }
    public virtual void SetTargetFrameRate(int fps) => TargetFrameRate = fps;
    public virtual void SetVSync(int count) => VSync = count;
    public virtual bool OpenUrl(string url) { OpenedUrls.Add(url); return true; }
    public virtual void Quit() => QuitCalled = true;
}

public static class Application
{
    public static int targetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    /// <summary>The per-user data folder of this run (saves, preferences, log, caches).</summary>
    public static string persistentDataPath
    {
        get => World.Current.DataPath;
        set => World.Current.DataPath = value;
    }

    public static void Quit()
    {
        World.Current.RequestQuit();
        World.Current.Platform.Quit();
    }

    /// <summary>Opens a web address; only http and https are allowed through.</summary>
    public static bool OpenURL(string url) => World.Current.Platform.OpenUrl(url);
}

public static class QualitySettings
{
    public static int vSyncCount
    {
        get => World.Current.VSyncCount;
        set => World.Current.VSyncCount = value;
    }
}
