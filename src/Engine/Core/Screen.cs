/*
 * Keeps the drawable size, density, full-screen flag and orientation of a world, and exposes them
 * for the current world through Screen. Full-screen and orientation changes are stored first and
 * then passed to the platform.
 */
namespace Miaojing.Engine;

public enum ScreenOrientation { Portrait = 1, LandscapeLeft = 3, AutoRotation = 5 }

public sealed class ScreenState
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public float Dpi { get; set; } = 96;
    public bool FullScreen { get; internal set; }
    public ScreenOrientation Orientation { get; internal set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>The host reports the window's drawable size; sizes below 1 pixel are taken as 1.</summary>
    public void SetSize(int width, int height)
    {
        // Clamping comes before the comparison, so a repeated report of 0 by 0 counts as 1 by 1
        // and does not bump the transforms again.
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width; Height = height;
        Transform.Bump(); // canvases depend on it
    }
}

public static class Screen
{
    static World W => World.Current;

    public static int width => W.Screen.Width;
    public static int height => W.Screen.Height;
    public static float dpi => W.Screen.Dpi;

    public static bool fullScreen
    {
        get => W.Screen.FullScreen;
        set { W.Screen.FullScreen = value; W.Platform.SetFullScreen(value); }
    }

    public static ScreenOrientation orientation
    {
        get => W.Screen.Orientation;
        set { W.Screen.Orientation = value; W.Platform.SetOrientation(value); }
    }

    /// <summary>
    /// Only asks the platform; width and height change once SetSize is called, which
    /// HeadlessPlatform does at once.
    /// </summary>
    public static void SetResolution(int w, int h, bool full) => W.Platform.SetResolution(w, h, full);
}
