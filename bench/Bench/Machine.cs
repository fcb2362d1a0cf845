namespace Miaojing.Bench;

/// <summary>What the benchmarks tell about the machine they ran on, beside their figures.</summary>
/// <remarks>Compiled into each benchmark program that reports it (linked from here).</remarks>
public static class Machine
{
    /// <summary>The 1, 5 and 15 minute load averages, or "unknown" where the system does not give them.</summary>
    public static string LoadAverage(string separator = " ")
    {
        try { return string.Join(separator, File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }
}
