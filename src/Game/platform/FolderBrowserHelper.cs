using System.Diagnostics;
using System.Runtime.InteropServices;
using Miaojing.Engine;
using Debug = Miaojing.Engine.Debug;

namespace Miaojing.Game;

/// <summary>
/// The desktop's own folder and file pickers, its file manager, and a folder-tree copy. On Windows the common
/// dialogs; elsewhere the desktop portal, zenity or kdialog, whichever is there, each started with an argument
/// list (never through a shell). With no picker the result is "" and the log says why.
/// </summary>
public static partial class FolderBrowserHelper
{
    public const string IMAGEFILTER = "图片文件(*.jpg;*.png)\0*.jpg;*.png";
    public const string ALLFILTER = "所有文件(*.*)\0*.*";

    /// <summary>A folder to answer every folder question with, instead of a dialog (scripted runs and tests).</summary>
    public const string StandInFolderVariable = "MIAOJING_PICK_FOLDER";
    /// <summary>A file to answer every file question with.</summary>
    public const string StandInFileVariable = "MIAOJING_PICK_FILE";

    [ThreadStatic] static bool t_pickerMissing;

    /// <summary>Whether the last folder question on this thread got "" because no picker could be shown at all.</summary>
    public static bool PickerMissing => t_pickerMissing;

    /// <summary>Asks for a folder; its full path, or "" when cancelled or when no picker could be shown.</summary>
    public static string GetPathFromWindowsExplorer(string dialogtitle)
    {
        t_pickerMissing = false;
        try
        {
            string? standIn = Environment.GetEnvironmentVariable(StandInFolderVariable);
            string raw;
            if (standIn != null) raw = standIn;
            else if (OperatingSystem.IsWindows()) raw = BrowseForFolderWindows(dialogtitle);
            else
            {
                raw = DesktopPickers.PickFolder(dialogtitle);
                t_pickerMissing = DesktopPickers.LastPickFailed;
            }
            return CleanPath(raw);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError($"folder picker failed: {e.Message}");
            t_pickerMissing = true;
            return "";
        }
    }

    /// <summary>
    /// Runs picker work off the game's frame. The Windows dialogs need a single-threaded apartment, so there it is a
    /// thread of its own; elsewhere a pool thread.
    /// </summary>
    public static Task<T> OffThread<T>(Func<T> work)
    {
        if (!OperatingSystem.IsWindows()) return Task.Run(work);
        var done = new TaskCompletionSource<T>();
        var thread = new Thread(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        }) { IsBackground = true, Name = "picker" };
        thread.SetApartmentState(ApartmentState.STA);
        thread.Start();
        return done.Task;
    }

    /// <summary>Asks for an existing file; calls back once with its path, or with "".</summary>
    public static void SelectFile(Action<string>? callback, string filter)
    {
        string chosen = "";
        try
        {
            string? standIn = Environment.GetEnvironmentVariable(StandInFileVariable);
            string raw = standIn != null ? standIn
                : OperatingSystem.IsWindows() ? SaveFileDialogWindows(filter)
                : DesktopPickers.PickFile("选择文件", ParseFilter(filter));
            string path = CleanPath(raw);
            if (path.Length > 0 && File.Exists(path)) chosen = path;
            else if (path.Length > 0) Debug.Log($"file picker: no such file {Printable(path)}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError($"file picker failed: {e.Message}");
        }
        callback?.Invoke(chosen);
    }

    /// <summary>Shows a folder in the desktop's file manager.</summary>
    public static void OpenFolder(string path)
    {
        string clean = CleanPath(path);
        if (clean.Length == 0 || !Directory.Exists(clean))
        {
            Debug.LogWarning($"cannot open the folder {Printable(path)}: it does not exist");
            return;
        }
        var info = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        info.ArgumentList.Add(clean);
        try { using var _ = Process.Start(info); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"cannot start {info.FileName}: {e.Message}");
        }
    }

    /// <summary>Copies a folder tree into another, overwriting files of the same name.</summary>
    public static void CopyFolder(string sourcePath, string destPath)
    {
        if (!Directory.Exists(sourcePath)) throw new DirectoryNotFoundException("源目录不存在!");
        if (!Directory.Exists(destPath))
        {
            try { Directory.CreateDirectory(destPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new IOException("创建目标目录失败:" + e.Message, e);
            }
        }
        foreach (string file in Directory.GetFiles(sourcePath))
            File.Copy(file, Path.Combine(destPath, Path.GetFileName(file)), overwrite: true);
        foreach (string dir in Directory.GetDirectories(sourcePath))
            CopyFolder(dir, Path.Combine(destPath, Path.GetFileName(dir)));
    }

    /// <summary>
    /// A picker's answer as a full path, or "": the line break a tool ends with is dropped; an answer with other
    /// control characters, or one that is not an absolute path, is refused (and logged).
    /// </summary>
    public static string CleanPath(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        string s = raw.TrimEnd('\n', '\r');
        if (s.Length == 0) return "";
        foreach (char c in s)
        {
            if (char.IsControl(c))
            {
                Debug.LogWarning($"picker answer refused: it holds control characters ({Printable(s)})");
                return "";
            }
        }
        if (!Path.IsPathFullyQualified(s))
        {
            Debug.LogWarning($"picker answer refused: {Printable(s)} is not an absolute path");
            return "";
        }
        try { return Path.GetFullPath(s); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Debug.LogWarning($"picker answer refused: {e.Message}");
            return "";
        }
    }

    /// <summary>A dialog filter ("description\0pattern;pattern\0…") as (description, patterns) pairs.</summary>
    public static List<(string Name, string[] Patterns)> ParseFilter(string? filter)
    {
        var result = new List<(string, string[])>();
        if (string.IsNullOrEmpty(filter)) return result;
        var parts = filter.Split('\0');
        for (int i = 0; i + 1 < parts.Length; i += 2)
        {
            var patterns = parts[i + 1].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts[i].Length > 0 && patterns.Length > 0) result.Add((parts[i], patterns));
        }
        return result;
    }

    /// <summary>Keeps a hostile path from forging lines in the log.</summary>
    internal static string Printable(string? s)
    {
        if (s == null) return "";
        var b = new System.Text.StringBuilder();
        foreach (char c in s.Length > 300 ? s[..300] : s) b.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return b.ToString();
    }
}
