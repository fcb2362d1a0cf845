using System.Text;

namespace Miaojing.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's diagnostic log: standard error plus, once opened, log.txt in the data folder.</summary>
/// <remarks>
/// Logging never fails its caller: a line that cannot be written (a full disk, a closed stream) is dropped
/// and counted, and the count is written once the file takes lines again.
/// </remarks>
public static class Debug
{
    static readonly object s_gate = new();
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);
    static FileStream? s_file;
    static int s_dropped;
    static string? s_dropReason;

    /// <summary>Raised for every line; tests listen here instead of scraping stderr.</summary>
    public static event Action<LogLevel, string>? LogReceived;

    /// <summary>When false nothing goes to stderr (benchmarks, noisy tests).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Lines the log file could not take since it was opened.</summary>
    public static int DroppedLines { get { lock (s_gate) return s_dropped; } }

    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    public static void OpenLogFile(string path)
    {
        lock (s_gate)
        {
            s_file?.Dispose();
            s_file = null;
            s_dropped = 0;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                // Unbuffered: each line is one write, so a line is either in the file or dropped.
                s_file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                TryConsole($"[warn] cannot open log file: {e.Message}");
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (s_gate)
        {
            try { s_file?.Dispose(); }
            catch (Exception) { /* a last buffered byte that cannot be written is not worth a crash */ }
            s_file = null;
        }
    }

    static void Write(LogLevel level, object? message)
    {
        string text;
        try { text = message?.ToString() ?? "null"; }
        catch (Exception e) { text = $"(a message that could not be turned into text: {e.GetType().Name})"; }
        string tag = level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {text}";
        lock (s_gate)
        {
            if (WriteToConsole) TryConsole(line);
            if (s_file != null) WriteLine(s_file, line);
        }
        var listeners = LogReceived;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((Action<LogLevel, string>)listener)(level, text); }
            catch (Exception e) { TryConsole($"[error] a log listener failed: {e.Message}"); }
        }
    }

    static void WriteLine(FileStream file, string line)
    {
        try
        {
            if (s_dropped > 0)
            {
                // Starts on a fresh line: the failed write may have left part of a line behind.
                file.Write(s_utf8.GetBytes($"\n{DateTime.Now:HH:mm:ss.fff} [warn] {s_dropped} log line(s) were dropped: {s_dropReason}\n"));
                s_dropped = 0;
            }
            file.Write(s_utf8.GetBytes(line + "\n"));
        }
        catch (Exception e)
        {
            // Never let a log line end the game (full disk, removed folder, closed stream).
            s_dropped++;
            s_dropReason = e.Message;
        }
    }

    static void TryConsole(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception) { /* no console to write to */ }
    }
}
