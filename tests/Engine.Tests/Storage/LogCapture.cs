using Xunit;
using System.Collections.Concurrent;
using Miaojing.Engine;

namespace Miaojing.Tests.Storage;

/// <summary>Records the engine log while alive. Other tests may log at the same time, so look for lines by content.</summary>
public sealed class LogCapture : IDisposable
{
    readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();

    public LogCapture() => Debug.LogReceived += OnLine;

    public IEnumerable<string> Lines(LogLevel level, string containing) =>
        _lines.Where(l => l.Level == level && l.Text.Contains(containing, StringComparison.Ordinal)).Select(l => l.Text);

    public bool Has(LogLevel level, string containing) => Lines(level, containing).Any();

    public void Dispose() => Debug.LogReceived -= OnLine;

    void OnLine(LogLevel level, string text) => _lines.Enqueue((level, text));
}
