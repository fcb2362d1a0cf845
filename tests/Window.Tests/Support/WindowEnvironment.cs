namespace Miaojing.Tests.Window;

/// <summary>Decides whether the window tests can run here, and finds the tools they drive.</summary>
public static class WindowEnvironment
{
    /// <summary>Set to 1 to make missing X tools a failure instead of a skip (CI does).</summary>
    public const string MandatoryVariable = "MIAOJING_WINDOW_TESTS";

    public static bool Mandatory => Environment.GetEnvironmentVariable(MandatoryVariable) == "1";

    public static string? ExistingDisplay =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    /// <summary>Why the window tests cannot run here, or null when they can (or must).</summary>
    public static string? SkipReason
    {
        get
        {
            if (Mandatory) return null;
            string? missing = MissingTools();
            return missing == null ? null : $"{missing}; install it or set {MandatoryVariable}=1 to make this a failure";
        }
    }

    /// <summary>Names the first X tool that is missing, or null when all are present.</summary>
    public static string? MissingTools()
    {
        if (FindOnPath("xdotool") == null) return "xdotool not found on PATH";
        if (ExistingDisplay == null && FindOnPath("Xvfb") == null) return "no DISPLAY is set and Xvfb is not on PATH";
        return null;
    }

    public static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
