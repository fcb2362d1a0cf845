using System.Diagnostics;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// The X display the window tests use: the session's own DISPLAY when there is one, otherwise
/// an Xvfb of our own on a free display number, stopped when the tests are done.
/// </summary>
public sealed class XServer : IDisposable
{
    public const int Width = 1280, Height = 720;

    Process? _xvfb;
    public string Display { get; }

    public XServer()
    {
        if (WindowEnvironment.MissingTools() is { } missing)
            throw new InvalidOperationException($"window tests need X tools: {missing}");

        if (WindowEnvironment.ExistingDisplay is { } existing)
        {
            Display = existing;
            return;
        }

        // -displayfd makes Xvfb pick a free display and print its number once it accepts clients.
        var psi = new ProcessStartInfo(WindowEnvironment.FindOnPath("Xvfb")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();

        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }
        Display = $":{number}";
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        _xvfb = null;
    }
}

[CollectionDefinition(Name)]
public sealed class XServerCollection : ICollectionFixture<XServer>
{
    public const string Name = "X server";
}
