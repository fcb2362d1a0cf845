using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Reports achievements to the account service. Until a service is connected the reports are kept in order
/// (and logged), so the rest of the game behaves the same either way.
/// </summary>
public static class Achievements
{
    public readonly record struct Report(string Id, int Steps, bool IsUnlock);

    /// <summary>Every report of this run, oldest first.</summary>
    public static IReadOnlyList<Report> Sent => GameRunState.Current.AchievementsSent;

    /// <summary>Where this run's reports go once the account service is up; null keeps them local.</summary>
    public static Action<Report>? Sink
    {
        get => GameRunState.Current.AchievementSink;
        set => GameRunState.Current.AchievementSink = value;
    }

    public static void Unlock(string id) => Send(new Report(id, 0, true));

    public static void AddSteps(string id, int steps) => Send(new Report(id, steps, false));

    static void Send(Report r)
    {
        var run = GameRunState.Current;
        run.AchievementsSent.Add(r);
        if (run.AchievementSink is { } sink)
        {
            try { sink(r); }
            catch (Exception e) { Debug.LogWarning($"achievement report failed: {e.Message}"); }
        }
    }

    public static void ClearLog() => GameRunState.Current.AchievementsSent.Clear();
}
