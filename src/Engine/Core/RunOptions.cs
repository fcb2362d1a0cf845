namespace Miaojing.Engine;

/// <summary>What the host can do for a run.</summary>
/// <param name="DrawsPixels">Something draws the frames (a window); headless runs never need pictures made.</param>
/// <param name="FetchesOnWorker">Pictures may be read or painted on a worker while the scene builds.</param>
public readonly record struct HostCapabilities(bool DrawsPixels, bool FetchesOnWorker)
{
    public static HostCapabilities Headless => new(false, false);
    public static HostCapabilities Window => new(true, true);
}

/// <summary>How a run starts (<see cref="World.Start"/>): everything that belongs to one run and nothing else.</summary>
public record RunOptions
{
    /// <summary>The data folder (created when missing); null keeps nothing on disk.</summary>
    public string? DataDir { get; init; }
    /// <summary>The data folder's storage, already opened and held for this copy of the game; its stores become the run's.</summary>
    public DataFolderSession? Storage { get; init; }
    /// <summary>The stores keep their values in memory even with a data folder.</summary>
    public bool StoresInMemory { get; init; }
    /// <summary>The folder of shipped assets; null finds it beside the binaries when first asked.</summary>
    public string? AssetRoot { get; init; }
    /// <summary>Seed of the play random source; null for a different sequence each run.</summary>
    public int? Seed { get; init; }
    public int TargetFrameRate { get; init; } = -1;
    public int VSyncCount { get; init; } = 1;
    public HostCapabilities Host { get; init; } = HostCapabilities.Headless;
    /// <summary>The machine's services; null records requests (headless).</summary>
    public IPlatformServices? Platform { get; init; }
    /// <summary>The sound device; null runs silent.</summary>
    public IAudioDevice? Audio { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Whether the log is echoed to standard error (one setting for the process); null leaves it.</summary>
    public bool? LogToConsole { get; init; }
}
