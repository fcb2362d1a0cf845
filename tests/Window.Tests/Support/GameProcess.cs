using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Miaojing.Tests.Window;

/// <summary>One run of the real game binary on a given X display.</summary>
public sealed class GameProcess : IDisposable
{
    readonly Process _process;
    readonly StringBuilder _output = new();

    GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>The built game next to these tests: same configuration, its own output folder.</summary>
    public static string GameDll
    {
        get
        {
            string config = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(a => a.Key == "Configuration").Value!;
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Miaojing.slnx"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("cannot find the repository root above " + AppContext.BaseDirectory);
            string dll = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0", "miaojing.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("the game is not built", dll);
            return dll;
        }
    }

    public static GameProcess Start(string? display, params string[] args) => Start(display, null, args);

    /// <summary>Starts the game with some environment variables changed (a value of null removes one).</summary>
    public static GameProcess Start(string? display, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        StartUnder([], display, environment, args);

    /// <summary>Starts the game as the last arguments of <paramref name="wrapper"/> (a command that ends by running it).</summary>
    public static GameProcess StartUnder(IReadOnlyList<string> wrapper, string? display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : "dotnet";
        var psi = new ProcessStartInfo(wrapper.Count > 0 ? wrapper[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(GameDll)!,
        };
        // the tests play as a player who signed in before, unless they ask for the sign-in
        if (environment == null || !environment.ContainsKey(SignedOutVariable)) psi.Environment["MIAOJING_LOCAL_ACCOUNT"] = "测试玩家";
        if (display != null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        if (wrapper.Count > 0)
        {
            foreach (string w in wrapper.Skip(1)) psi.ArgumentList.Add(w);
            psi.ArgumentList.Add(dotnet);
        }
        psi.ArgumentList.Add(GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return new GameProcess(Process.Start(psi) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>Named in a test's environment (any value), the game starts signed out and shows its sign-in.</summary>
    public const string SignedOutVariable = "MIAOJING_TEST_SIGNED_OUT";

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit(); // drains the output readers
        return true;
    }

    /// <summary>Waits until the probe file shows a frame that satisfies <paramref name="ready"/>.</summary>
    public ProbeFile WaitForProbe(string path, Func<ProbeFile, bool> ready, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        ProbeFile? last = null;
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited) throw new InvalidOperationException($"the game exited with {_process.ExitCode}:\n{Output}");
            if (ProbeFile.TryRead(path) is { } probe)
            {
                last = probe;
                if (ready(probe)) return probe;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"probe never got ready; last frame {last?.Frame.ToString() ?? "none"}:\n{Output}");
    }

    /// <summary>
    /// Waits like <see cref="WaitForProbe"/>, but at the end of its patience returns the last frame read instead of
    /// throwing, so the caller's own assertion says what was wrong with it.
    /// </summary>
    public ProbeFile WaitForProbeOrLast(string path, Func<ProbeFile, bool> ready, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        ProbeFile? last = null;
        while (DateTime.UtcNow < until || last == null)
        {
            if (_process.HasExited) throw new InvalidOperationException($"the game exited with {_process.ExitCode}:\n{Output}");
            if (ProbeFile.TryRead(path) is { } probe)
            {
                last = probe;
                if (ready(probe)) return probe;
            }
            else if (DateTime.UtcNow >= until) throw new TimeoutException($"no probe was written:\n{Output}");
            Thread.Sleep(50);
        }
        return last;
    }

    /// <summary>
    /// Sends input and waits for the first frame that has taken all of it, as the probe's input counts show: so many
    /// more button releases, key presses, wheel notches and typed characters than the latest frame before it was sent.
    /// For use once the game has taken any earlier input, which the test has waited for.
    /// </summary>
    public ProbeFile Send(string path, Action send, TimeSpan timeout, int releases = 0, int keys = 0, int wheel = 0, int typed = 0)
    {
        var before = WaitForProbe(path, _ => true, timeout).Taken;
        send();
        return WaitForProbe(path, p => p.Taken.Releases >= before.Releases + releases && p.Taken.Keys >= before.Keys + keys &&
            p.Taken.Wheel >= before.Wheel + wheel - 0.01f && p.Taken.Typed >= before.Typed + typed, timeout);
    }

    /// <summary>A click at window pixel (x, y), waited for until the game has taken its release.</summary>
    public ProbeFile Click(Xdo xdo, string window, string path, int x, int y, TimeSpan timeout) =>
        Send(path, () => xdo.Click(window, x, y), timeout, releases: 1);

    /// <summary>Asks the game to quit (SIGTERM, which it treats like closing the window) and waits.</summary>
    public int Stop(TimeSpan timeout)
    {
        if (!_process.HasExited)
        {
            using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString()])) kill.WaitForExit();
            if (!WaitForExit(timeout))
            {
                _process.Kill();
                _process.WaitForExit();
                throw new TimeoutException($"the game did not quit on SIGTERM:\n{Output}");
            }
        }
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
