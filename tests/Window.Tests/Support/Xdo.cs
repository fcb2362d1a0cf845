using System.Diagnostics;

namespace Miaojing.Tests.Window;

/// <summary>Real X input through xdotool, on one display.</summary>
public sealed class Xdo(string display)
{
    public string Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = display;
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20000))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} hung");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        return stdout.Result;
    }

    /// <summary>The X window of a process, waiting until it is mapped.</summary>
    public string WindowOf(int pid, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            try
            {
                string ids = Run("search", "--onlyvisible", "--pid", pid.ToString());
                string? first = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (first != null) return first.Trim();
            }
            catch (InvalidOperationException) { /* no match yet: xdotool exits 1 */ }
            if (DateTime.UtcNow > until) throw new TimeoutException($"no window appeared for process {pid}");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// A left click at window pixel (x, y), the button held across several frames as a player's usually is
    /// (an instant click is tested on its own).
    /// </summary>
    public void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(120);
        Run("mouseup", "1");
    }
}
