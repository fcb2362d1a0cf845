using System.Text;

namespace Miaojing.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's diagnostic log: standard error plus, once opened, log.txt in the data folder.</summary>
public static class Debug
{
    static readonly object s_gate = new();
    static StreamWriter? s_file;

    /// <summary>Raised for every line; tests listen here instead of scraping stderr.</summary>
    public static event Action<LogLevel, string>? LogReceived;

    /// <summary>When false nothing goes to stderr (benchmarks, noisy tests).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    public static void OpenLogFile(string path)
    {
        lock (s_gate)
        {
            s_file?.Dispose();
            s_file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warn] cannot open log file: {e.Message}");
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (s_gate) { s_file?.Dispose(); s_file = null; }
    }

    static void Write(LogLevel level, object? message)
    {
        string text = message?.ToString() ?? "null";
        string tag = level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {text}";
        lock (s_gate)
        {
            if (WriteToConsole) Console.Error.WriteLine(line);
            s_file?.WriteLine(line);
        }
        LogReceived?.Invoke(level, text);
    }
}
