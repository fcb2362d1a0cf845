using Raylib_cs;
using Miaojing.Engine;

namespace Miaojing.Desktop;

/// <summary>
/// What a second copy of the game shows before it exits: the data folder is in use by the copy already
/// running. It writes nothing into that folder.
/// </summary>
public static class AlreadyRunningNotice
{
    public const int ExitCode = 1;
    const int Width = 960, Height = 300, FontSize = 30;

    public static string Message(string folder) =>
        $"喵境已经在运行，正在使用这个存档文件夹：\n{folder}\n请回到已经打开的游戏窗口。\n（按任意键关闭）";

    /// <summary>Tells the player (standard error, and a small window when there is a display) and gives the exit code.</summary>
    public static int Show(string folder, HostOptions options)
    {
        Console.Error.WriteLine($"miaojing: the game is already running with the data folder {folder}; this copy exits without touching it");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return ExitCode;
        string? fontPath = FontMetrics.FindBundledFont();
        if (fontPath == null) return ExitCode;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, DesktopHost.Title);
        if (!Raylib.IsWindowReady()) return ExitCode;
        Raylib.SetTargetFPS(30);
        string text = Message(folder);
        int[] codepoints = text.EnumerateRunes().Select(r => r.Value).Append('?').Distinct().ToArray();
        var font = Raylib.LoadFontEx(fontPath, FontSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var lines = text.Split('\n');

        // Until the player closes it, presses a key or clicks; at most a minute.
        int frames = 0, last = options.ExitAfterFrames ?? 30 * 60;
        while (!Raylib.WindowShouldClose() && frames < last)
        {
            if (frames > 10 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(250, 244, 230, 255));
            float y = 48;
            foreach (string line in lines)
            {
                var size = Raylib.MeasureTextEx(font, line, FontSize, 1);
                float scale = size.X > Width - 48 ? (Width - 48) / size.X : 1f;
                Raylib.DrawTextEx(font, line, new System.Numerics.Vector2((Width - size.X * scale) / 2, y), FontSize * scale, 1, new Raylib_cs.Color(60, 44, 30, 255));
                y += 64;
            }
            frames++;
            if (frames == last && options.ScreenshotPath != null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.GetFullPath(options.ScreenshotPath));
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return ExitCode;
    }
}
