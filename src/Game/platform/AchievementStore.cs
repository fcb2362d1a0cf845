using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The local service's record of achievements, kept in achievements.json beside the save: how often each id
/// was unlocked and how many steps each has, both in the order they first came. It is the same kind of store
/// as the save (atomic replace, a damaged file moved aside), and what one frame reports is written once.
/// </summary>
public sealed class AchievementStore
{
    public const string FileName = "achievements.json";
    public const string UnlockedKey = "unlocked";
    public const string StepsKey = "steps";
    public const string DoneKey = "done";

    readonly SaveStore _store;
    readonly Dictionary<string, int> _unlocks;
    readonly Dictionary<string, int> _steps;
    // ids counted as achieved: unlocked, or stepped up to their target
    readonly Dictionary<string, bool> _done;
    bool _inBatch;

    public AchievementStore(SaveStore store)
    {
        _store = store;
        _unlocks = store.Load(UnlockedKey, new Dictionary<string, int>());
        _steps = store.Load(StepsKey, new Dictionary<string, int>());
        _done = store.Load(DoneKey, new Dictionary<string, bool>());
    }

    /// <summary>The store in <paramref name="folder"/>, or one in memory when there is no folder.</summary>
    public static AchievementStore Open(string? folder) =>
        new(folder != null ? new SaveStore(Path.Combine(folder, FileName)) : new SaveStore());

    public string? FilePath => _store.FilePath;

    /// <summary>Unlocked ids (by unlock or by steps), in the order they were first achieved.</summary>
    public IEnumerable<string> Achieved => _done.Where(p => p.Value).Select(p => p.Key);

    public IReadOnlyDictionary<string, int> Unlocks => _unlocks;
    public IReadOnlyDictionary<string, int> Steps => _steps;

    public bool IsAchieved(string id) => _done.TryGetValue(id, out bool d) && d;

    public int StepsOf(string id) => _steps.TryGetValue(id, out int n) ? n : 0;

    /// <summary>Records an unlock; true when it is the first time the id is achieved.</summary>
    public bool Unlock(string id)
    {
        _unlocks[id] = (_unlocks.TryGetValue(id, out int n) ? n : 0) + 1;
        bool first = MarkDone(id);
        Write(UnlockedKey, _unlocks);
        return first;
    }

    /// <summary>Adds steps; true when they take the id to its target for the first time.</summary>
    public bool AddSteps(string id, int steps, int target)
    {
        long total = (long)StepsOf(id) + steps;
        _steps[id] = (int)Math.Clamp(total, 0, int.MaxValue);
        bool first = target > 0 && _steps[id] >= target && MarkDone(id);
        Write(StepsKey, _steps);
        return first;
    }

    bool MarkDone(string id)
    {
        if (IsAchieved(id)) return false;
        _done[id] = true;
        Write(DoneKey, _done);
        return true;
    }

    void Write<T>(string key, T value)
    {
        // one write for everything a frame reports (a find in the first chapter reports 18 at once)
        if (!_inBatch) { _store.BeginBatch(); _inBatch = true; }
        _store.Save(key, value);
    }

    /// <summary>Writes what was reported since the last call; the service calls it at the end of each frame.</summary>
    public void EndFrame()
    {
        // an empty batch still lets a write that failed earlier be tried again
        if (!_inBatch) _store.BeginBatch();
        _inBatch = false;
        _store.EndBatch();
    }

    /// <summary>Writes anything still pending (end of the run).</summary>
    public void Flush()
    {
        EndFrame();
        _store.Commit();
    }
}
