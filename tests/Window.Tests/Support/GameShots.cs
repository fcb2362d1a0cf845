using System.Text.RegularExpressions;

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

    /// <summary>The screenshots saved so far, oldest first (each appears whole under its name).</summary>
    public static string[] Saved(string dataDir)
    {
        string shots = Path.Combine(dataDir, "screenshots");
        return Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Order(StringComparer.Ordinal).ToArray() : [];
    }

    /// <summary>Takes a screenshot (by F12 unless <paramref name="press"/> does it) and returns its file once written.</summary>
    public static string Take(Xdo xdo, string window, string dataDir, TimeSpan patience, Action? press = null, Func<string>? output = null)
    {
        var before = Saved(dataDir).ToHashSet();
        if (press != null) press();
        else Press(xdo, window);
        var until = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < until)
        {
            if (Saved(dataDir).Where(f => !before.Contains(f)).LastOrDefault() is { } fresh) return fresh;
            Thread.Sleep(50);
        }
        throw new TimeoutException("no screenshot was saved" + (output != null ? ":\n" + output() : ""));
    }

    static readonly Regex s_saved = new(@"screenshot saved: screenshots/(?<name>\S+) \(frame (?<frame>\d+), pictures still coming: (?<coming>\d+)\)");

    /// <summary>
    /// A screenshot of a settled view: taken once the probe shows every picture drawn with its pixels, and taken
    /// again should the frame the game saved still have had one coming (the game's log says so of each shot).
    /// </summary>
    public static string TakeSettled(GameProcess game, Xdo xdo, string window, string dataDir, string probePath, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        string? last = null;
        while (DateTime.UtcNow < until || last == null)
        {
            game.WaitForProbe(probePath, p => p.Coming == 0, patience);
            last = Take(xdo, window, dataDir, patience, output: () => game.Output);
            string name = Path.GetFileName(last);
            Match? said = null;
            while (said == null && DateTime.UtcNow < until)
            {
                said = s_saved.Matches(game.Output).LastOrDefault(m => m.Groups["name"].Value == name);
                if (said == null) Thread.Sleep(50);
            }
            if (said == null) throw new TimeoutException($"the game did not log the screenshot {name}:\n{game.Output}");
            if (said.Groups["coming"].Value == "0") return last;
        }
        throw new TimeoutException($"every screenshot showed pictures still being made:\n{game.Output}");
    }

    /// <summary>Copies the data folder's screenshots, each name after <paramref name="prefix"/>, to the folder MIAOJING_SHOT_DIR names, if any.</summary>
    public static void Keep(string dataDir, string prefix)
    {
        string shots = Path.Combine(dataDir, "screenshots");
        if (Environment.GetEnvironmentVariable("MIAOJING_SHOT_DIR") is not { Length: > 0 } keep || !Directory.Exists(shots)) return;
        Directory.CreateDirectory(keep);
        foreach (var f in Saved(dataDir))
            File.Copy(f, Path.Combine(keep, prefix + Path.GetFileName(f)), overwrite: true);
    }
}
