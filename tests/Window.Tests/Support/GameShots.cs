namespace Miaojing.Tests.Window;

/// <summary>The game's own screenshots (F12, written to the data folder's "screenshots"), taken and kept for a look by eye.</summary>
public static class GameShots
{
    /// <summary>Presses F12 over the window (keys go to the window under the pointer).</summary>
    public static void Press(Xdo xdo, string window)
    {
        xdo.Run("mousemove", "--window", window, "2", "2");
        xdo.Run("keydown", "F12");
        Thread.Sleep(60);
        xdo.Run("keyup", "F12");
    }

    /// <summary>Takes a screenshot (by F12 unless <paramref name="press"/> does it) and returns its file once written.</summary>
    public static string Take(Xdo xdo, string window, string dataDir, TimeSpan patience, Action? press = null, Func<string>? output = null)
    {
        string shots = Path.Combine(dataDir, "screenshots");
        int before = Directory.Exists(shots) ? Directory.GetFiles(shots).Length : 0;
        if (press != null) press();
        else Press(xdo, window);
        var until = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < until)
        {
            if (Directory.Exists(shots) && Directory.GetFiles(shots).Order().ToArray() is { } files && files.Length > before)
            {
                Thread.Sleep(200); // the PNG is written in one go; give it a moment to close
                return files[^1];
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException("no screenshot was saved" + (output != null ? ":\n" + output() : ""));
    }

    /// <summary>Copies the data folder's screenshots, each name after <paramref name="prefix"/>, to the folder MIAOJING_SHOT_DIR names, if any.</summary>
    public static void Keep(string dataDir, string prefix)
    {
        string shots = Path.Combine(dataDir, "screenshots");
        if (Environment.GetEnvironmentVariable("MIAOJING_SHOT_DIR") is not { Length: > 0 } keep || !Directory.Exists(shots)) return;
        Directory.CreateDirectory(keep);
        foreach (var f in Directory.GetFiles(shots))
            File.Copy(f, Path.Combine(keep, prefix + Path.GetFileName(f)), overwrite: true);
    }
}
