using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Reports achievements to the run's account platform (<see cref="AccountPlatform.Current"/>). Every report
/// of the run is also kept here in order, for the log and the tests.
/// </summary>
public static class Achievements
{
    public readonly record struct Report(string Id, int Steps, bool IsUnlock);

    /// <summary>Every report of this run, oldest first.</summary>
    public static IReadOnlyList<Report> Sent => GameRunState.Current.AchievementsSent;

    public static void Unlock(string id) => Send(new Report(id, 0, true));

    public static void AddSteps(string id, int steps) => Send(new Report(id, steps, false));

    static void Send(Report r)
    {
        GameRunState.Current.AchievementsSent.Add(r);
        try
        {
            var platform = AccountPlatform.Current;
            if (r.IsUnlock) platform.UnlockAchievement(r.Id);
            else platform.IncrementAchievement(r.Id, r.Steps);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning($"achievement report failed: {e.Message}");
        }
    }

    public static void ClearLog() => GameRunState.Current.AchievementsSent.Clear();
}

/// <summary>The account platform of the current run.</summary>
public static class AccountPlatform
{
    public static IAccountPlatform Current => GameRunState.Current.Account ??= CreateLocal(World.Current);

    /// <summary>The local stand-in over the run's data folder (in memory when the run keeps nothing on disk).</summary>
    public static LocalAccountService CreateLocal(World world)
    {
        string? folder = world.Data != null && !world.Options.StoresInMemory ? world.Data.Root : null;
        return new LocalAccountService(folder, AccountSettings.Load(world.Data?.Root));
    }
}
