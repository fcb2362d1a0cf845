namespace Miaojing.Desktop;

/// <summary>What the command line asked of one run of the game.</summary>
public sealed record HostOptions
{
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public bool Windowed { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Frames to run before exiting (and taking the screenshot, if one was asked for).</summary>
    public int? Frames { get; init; }
    public string? ProbePath { get; init; }
    /// <summary>A WAV file that receives everything the game plays.</summary>
    public string? RecordAudioPath { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Frames a screenshot run takes when <c>--frames</c> is not given: enough for a scene to settle.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>The frame after which the run ends by itself, or null to run until the window closes.</summary>
    public int? ExitAfterFrames => Frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);
}
