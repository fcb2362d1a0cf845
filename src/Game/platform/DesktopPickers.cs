using System.Diagnostics;
using System.Text.RegularExpressions;
using Miaojing.Engine;
using Debug = Miaojing.Engine.Debug;

namespace Miaojing.Game;

/// <summary>
/// Folder and file pickers of a Linux desktop, tried in turn: the desktop portal (through gdbus), zenity,
/// kdialog. Each is a program started with an argument list; what it prints is the answer.
/// </summary>
public static partial class DesktopPickers
{
    /// <summary>Finds a program on the PATH; tests replace it to pretend a desktop has or lacks a tool.</summary>
    public static Func<string, string?> FindTool { get; set; } = FindOnPath;

    /// <summary>Runs a picker and returns its exit code and what it printed; tests replace it.</summary>
    public static Func<ProcessStartInfo, (int ExitCode, string Output)> Run { get; set; } = RunProcess;

    /// <summary>How long the portal may keep its dialog open before we stop waiting.</summary>
    public static TimeSpan PortalPatience { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Whether the last pick on this thread found no picker to show (as opposed to a cancel).</summary>
    [ThreadStatic] static bool t_lastPickFailed;
    public static bool LastPickFailed => t_lastPickFailed;

    public static string PickFolder(string title) => Pick(title, directory: true, []);

    public static string PickFile(string title, List<(string Name, string[] Patterns)> filters) => Pick(title, directory: false, filters);

    static string Pick(string title, bool directory, List<(string Name, string[] Patterns)> filters)
    {
        var tried = new List<string>();
        t_lastPickFailed = false;
        if (FindTool("gdbus") is { } gdbus && Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 })
        {
            tried.Add("the desktop portal");
            if (Portal(gdbus, title, directory) is { } answer) return answer;
        }
        if (FindTool("zenity") is { } zenity)
        {
            tried.Add("zenity");
            var info = Start(zenity, "--file-selection", "--title=" + title);
            if (directory) info.ArgumentList.Add("--directory");
            foreach (var (name, patterns) in filters) info.ArgumentList.Add($"--file-filter={name} | {string.Join(' ', patterns)}");
            if (Answer(info, "zenity") is { } answer) return answer;
        }
        if (FindTool("kdialog") is { } kdialog)
        {
            tried.Add("kdialog");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var info = directory
                ? Start(kdialog, "--title", title, "--getexistingdirectory", home)
                : Start(kdialog, "--title", title, "--getopenfilename", home, string.Join(' ', filters.SelectMany(f => f.Patterns)));
            if (Answer(info, "kdialog") is { } answer) return answer;
        }
        Debug.LogWarning(tried.Count == 0
            ? "no folder or file picker on this desktop (neither the desktop portal, zenity nor kdialog)"
            : $"no picker could be shown (tried {string.Join(", ", tried)})");
        t_lastPickFailed = true;
        return "";
    }

    /// <summary>The tool's answer: its output on success, "" when the user cancelled, null when the tool failed.</summary>
    static string? Answer(ProcessStartInfo info, string tool)
    {
        var (code, output) = Run(info);
        if (code == 0) return output;
        if (code == 1) return ""; // both tools exit 1 on cancel
        Debug.LogWarning($"{tool} ended with code {code}");
        return null;
    }

    static ProcessStartInfo Start(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
        };
        foreach (string a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>
    /// Asks the portal's file chooser and waits for its answer signal. The request's answer comes as a signal on a
    /// path named after our token, so the signal watch starts first and the call second.
    /// </summary>
    static string? Portal(string gdbus, string title, bool directory)
    {
        string token = "miaojing" + Guid.NewGuid().ToString("N")[..12];
        var monitor = Start(gdbus, "monitor", "--session", "--dest", "org.freedesktop.portal.Desktop");
        Process? watch = null;
        try
        {
            watch = Process.Start(monitor);
            if (watch == null) return null;
            Thread.Sleep(200); // let the watch subscribe before the request can answer
            string options = $"{{'handle_token': <'{token}'>, 'directory': <{(directory ? "true" : "false")}>, 'modal': <true>}}";
            var call = Start(gdbus, "call", "--session", "--dest", "org.freedesktop.portal.Desktop",
                "--object-path", "/org/freedesktop/portal/desktop", "--method", "org.freedesktop.portal.FileChooser.OpenFile",
                "", title, options);
            var (code, _) = Run(call);
            if (code != 0)
            {
                Debug.Log("the desktop portal has no file chooser here");
                return null;
            }
            var deadline = DateTime.UtcNow + PortalPatience;
            while (DateTime.UtcNow < deadline)
            {
                var read = watch.StandardOutput.ReadLineAsync();
                if (!read.Wait(deadline - DateTime.UtcNow) || read.Result == null) break;
                if (ParsePortalResponse(read.Result, token) is { } answer) return answer;
            }
            Debug.LogWarning("the desktop portal gave no answer");
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"the desktop portal could not be asked: {e.Message}");
            return null;
        }
        finally
        {
            try { if (watch is { HasExited: false }) watch.Kill(); } catch (InvalidOperationException) { }
            watch?.Dispose();
        }
    }

    /// <summary>
    /// One line of the signal watch: for our request's answer, the chosen path ("" when cancelled); null for
    /// any other line.
    /// </summary>
    public static string? ParsePortalResponse(string line, string token)
    {
        if (!line.Contains("/" + token + ":", StringComparison.Ordinal) || !line.Contains(".Request.Response", StringComparison.Ordinal)) return null;
        var code = CodePattern().Match(line);
        if (!code.Success || code.Groups[1].Value != "0") return "";
        var uri = UriPattern().Match(line);
        if (!uri.Success) return "";
        return Uri.TryCreate(uri.Groups[1].Value, UriKind.Absolute, out var u) && u.IsFile ? u.LocalPath : "";
    }

    [GeneratedRegex(@"\(uint32 (\d+),")]
    private static partial Regex CodePattern();

    [GeneratedRegex(@"'(file://[^']*)'")]
    private static partial Regex UriPattern();

    static string? FindOnPath(string tool)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    static (int, string) RunProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = stderr.Result;
        return (p.ExitCode, output);
    }
}
