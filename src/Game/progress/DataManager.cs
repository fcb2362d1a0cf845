/*
 * Holds the player's progress in memory and copies it to SaveData. Awake claims the single
 * instance, loads each value and fills gaps, so that later code finds an entry for every level.
 * After that the setters change memory and save in the same call, except the running level time,
 * which SetLevelTime only stages and SaveTime writes. Per-level data come in two shapes, maps
 * keyed by the level number as text and lists where level n has index n - 1. Methods without a
 * level argument work on CurLevel, so it must be right before they are called.
 */
using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The one progress controller: everything that outlives a run, mirrored into the save store as it changes.
/// Lives on the persistent manager object.
/// </summary>
public partial class DataManager : MonoBehaviour
{
    /// <summary>
    /// Kept by the current world and not in a static field. Use Live where the object may already
    /// be destroyed.
    /// </summary>
    public static DataManager? instance { get => World.Current.Instance<DataManager>(); set => World.Current.SetInstance(value); }

    /// <summary>The instance while it is alive, else null.</summary>
    public static DataManager? Live => instance.IsAlive() ? instance : null;

    /// <summary>
    /// Counts from 1. After changing it, call SetLevelData, or CurLevelData still describes the
    /// previous level.
    /// </summary>
    public int CurLevel;
    public List<LevelData> lstLevelData = new();
    /// <summary>
    /// Null until SetLevelData has found a record for CurLevel.
    /// </summary>
    public LevelData? CurLevelData;
    public Transform? HiddenObjPar;
    public Transform? NPCPar;
    public EM_PlayMode em_playMode;
    public TapEffect? clickEff;
    public float fVoiceValue = 1f;
    public float fSoundValue = 1f;
    public List<string> lstArtPath = new();
    public Dictionary<int, List<string>> dicBranchTask = new();
    /// <summary>
    /// Found counts, level n at index n - 1. RepairList makes the list at least LevelCount long,
    /// which the writers rely on.
    /// </summary>
    public List<int> lstUnLockMainHiddenObj = new();
    public List<int> lstUnLockBranchHiddenObj = new();
    /// <summary>
    /// The positions already found, by level. SetClicked adds to it without saving.
    /// </summary>
    public Dictionary<string, List<int>> dicClickedGuids = new();
    public Dictionary<string, int> dicLevelSeceond = new();
    /// <summary>
    /// Best finishing time in seconds, with -1 for a level not finished yet.
    /// </summary>
    public Dictionary<string, int> dicLevelFasterTime = new();
    public Dictionary<string, List<int>> dicLevelGotBranchTask = new();
    public Dictionary<string, List<int>> dicLevelOverBranchTask = new();
    public Dictionary<string, List<int>> dicLevelEndBranchTask = new();
    public List<int> lstUnlockLevel = new();
    public List<int> lstUnlockPostCard = new();
    public List<int> lstOpenedBox = new();
    public Dictionary<string, List<int>> dicClickedCan = new();
    public Dictionary<string, bool> dicClickedDuck = new();
    public int nTotalCan;
    public bool bIsUnlockSectet;
    public List<string> achievementList = new();
    public List<ClickEvent> events = new();
    /// <summary>
    /// Not saved, so it starts from 0 in each run.
    /// </summary>
    public int nClickCount;

    public const int LevelCount = LevelCatalogue.LevelCount;

    /// <summary>
    /// Invariant digits keep the save keys the same whatever the system's language.
    /// </summary>
    static string Key(int levelId) => levelId.ToString(CultureInfo.InvariantCulture);
    string CurKey => Key(CurLevel);

    public float VoiceValue
    {
        get => fVoiceValue;
        // Every assignment writes to the store, also when the value has not changed.
        set { fVoiceValue = Clamp01(value); SaveData.Save(SaveKeys.VoiceValue, fVoiceValue); }
    }

    public float SoundValue
    {
        get => fSoundValue;
        set { fSoundValue = Clamp01(value); SaveData.Save(SaveKeys.SoundValue, fSoundValue); }
    }

    /// <summary>
    /// Math.Clamp would hand NaN through, so it becomes full volume here. Otherwise 1.4 gives 1 and
    /// -0.2 gives 0.
    /// </summary>
    static float Clamp01(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    // The setter clamps and writes the volume back: one out of range is kept in a copy of the file first.
    static float LoadVolume(string key)
    {
        float v = SaveData.Load(key, 1f);
        // NaN differs from everything, so it also leads to a copy. A stored 0.6 equals its clamped
        // value and makes none.
        if (Clamp01(v) != v) SaveData.KeepCopy($"\"{key}\" held {v}, outside 0 .. 1");
        return v;
    }

    protected override void Awake()
    {
        // A second manager removes its whole object and stops before loading, so the living one's
        // data and the store stay as they are.
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;

        // Assigned through the property, so a value out of range is corrected both in memory and
        // in the store.
        VoiceValue = LoadVolume(SaveKeys.VoiceValue);
        SoundValue = LoadVolume(SaveKeys.SoundValue);
        // Names and stories stay empty if no LocalizationManager is alive yet, until this is
        // called again.
        SetLevelDataList();

        lstUnlockLevel = SaveData.Load(SaveKeys.UnlockLevel, new List<int>());
        lstUnlockPostCard = SaveData.Load(SaveKeys.UnlockPostCard, new List<int>());
        // An empty list means a new game, or a file without unlocks, and level 1 must be playable.
        if (lstUnlockLevel.Count == 0) UnlockLevel(1);
        lstOpenedBox = SaveData.Load(SaveKeys.OpenedBox, new List<int>());
        bIsUnlockSectet = SaveData.Load(SaveKeys.UnlockSecret, false);

        for (int id = 1; id <= LevelCount; id++) lstArtPath.Add("关卡底图/" + Key(id));

        dicClickedGuids = SaveData.Load(SaveKeys.ClickedGuids, new Dictionary<string, List<int>>());
        // Repaired before the save, so the file too gets an entry for each level.
        RepairListMap(ref dicClickedGuids, SaveKeys.ClickedGuids);
        SaveData.Save(SaveKeys.ClickedGuids, dicClickedGuids);
        dicClickedCan = SaveData.Load(SaveKeys.ClickedCan, new Dictionary<string, List<int>>());
        // Filled in memory only; the next can taken writes the whole map.
        RepairListMap(ref dicClickedCan, SaveKeys.ClickedCan);
        dicClickedDuck = SaveData.Load(SaveKeys.ClickedDuck, new Dictionary<string, bool>());
        RepairMap(ref dicClickedDuck, SaveKeys.ClickedDuck, false);
        SaveData.Save(SaveKeys.ClickedDuck, dicClickedDuck);
        dicLevelSeceond = SaveData.Load(SaveKeys.LevelSeconds, new Dictionary<string, int>());
        RepairMap(ref dicLevelSeceond, SaveKeys.LevelSeconds, 0);
        SaveData.Save(SaveKeys.LevelSeconds, dicLevelSeceond);
        dicLevelFasterTime = SaveData.Load(SaveKeys.LevelFasterTime, new Dictionary<string, int>());
        // Filled with -1, which SetLevelTimeLog and GetLevelTimeLog treat as no time yet.
        RepairMap(ref dicLevelFasterTime, SaveKeys.LevelFasterTime, -1);
        SaveData.Save(SaveKeys.LevelFasterTime, dicLevelFasterTime);
        dicLevelGotBranchTask = SaveData.Load(SaveKeys.LevelGotBranchTask, new Dictionary<string, List<int>>());
        dicLevelOverBranchTask = SaveData.Load(SaveKeys.LevelOverBranchTask, new Dictionary<string, List<int>>());
        RepairListMap(ref dicLevelOverBranchTask, SaveKeys.LevelOverBranchTask);
        RepairListMap(ref dicLevelGotBranchTask, SaveKeys.LevelGotBranchTask);
        dicLevelEndBranchTask = SaveData.Load(SaveKeys.LevelEndBranchTask, new Dictionary<string, List<int>>());
        RepairListMap(ref dicLevelEndBranchTask, SaveKeys.LevelEndBranchTask);

        lstUnLockMainHiddenObj = SaveData.Load(SaveKeys.UnlockMainHiddenObj, new List<int>());
        lstUnLockBranchHiddenObj = SaveData.Load(SaveKeys.UnlockBranchHiddenObj, new List<int>());
        // SetProgressData and RestartLevel index these lists directly, so they must reach full
        // length before play.
        RepairList(ref lstUnLockMainHiddenObj, SaveKeys.UnlockMainHiddenObj);
        RepairList(ref lstUnLockBranchHiddenObj, SaveKeys.UnlockBranchHiddenObj);

        em_playMode = SaveData.Load(SaveKeys.PlayMode, EM_PlayMode.Stroy);
        // A stored number that is no known mode falls back to story mode.
        if (!Enum.IsDefined(em_playMode)) em_playMode = EM_PlayMode.Stroy;
        // The balance is restored from the store; cans are earned in play.
        nTotalCan = Math.Max(0, SaveData.Load(SaveKeys.TotalCan, 0));

        BuildAchievementList();
    }

    protected override void Start()
    {
        if (TapSDKBuilder.Instance.IsAlive()) TapSDKBuilder.Instance.Init(false);
    }

    /// <summary>
    /// Writes the seconds that were staged since the last timed write.
    /// </summary>
    protected override void OnApplicationQuit() => SaveTime();

    // A per-level structure gets every level "1" .. "21", in that order. Levels already there keep their
    // values (throwing a whole map away for one missing level would wipe every level's finds or times);
    // when anything was there, the file is copied first and the repair logged.
    static void RepairListMap(ref Dictionary<string, List<int>> map, string key) => RepairMap(ref map, key, static () => new List<int>());

    /// <summary>
    /// All missing levels receive the same value, which suits numbers and flags. Lists need the
    /// variant with a factory, or the levels would share one list.
    /// </summary>
    static void RepairMap<T>(ref Dictionary<string, T> map, string key, T value) => RepairMap(ref map, key, () => value);

    static void RepairMap<T>(ref Dictionary<string, T> map, string key, Func<T> fresh)
    {
        int missing = 0;
        for (int id = 1; id <= LevelCount; id++) if (!map.ContainsKey(Key(id))) missing++;
        // A complete map is left as it is, without copy or log.
        if (missing == 0) return;
        // An empty map is what a first start looks like, so it is filled without a warning.
        if (map.Count > 0)
        {
            string problem = $"\"{key}\" lacks {missing} of the {LevelCount} levels; kept the {LevelCount - missing} it has and filled in the rest";
            SaveData.KeepCopy(problem);
            Debug.LogWarning("saved " + problem);
        }
        // Built anew, as adding to the old map would put missing levels after the existing ones. A
        // map holding only "3" and "x" becomes "1" to "21" followed by "x", with the value of "3"
        // kept.
        var repaired = new Dictionary<string, T>(StringComparer.Ordinal);
        for (int id = 1; id <= LevelCount; id++) repaired[Key(id)] = map.TryGetValue(Key(id), out var v) ? v : fresh();
        foreach (var (k, v) in map) repaired.TryAdd(k, v); // keys of no level are kept, not judged
        // The caller's field now refers to another dictionary, so references taken before the
        // repair no longer follow it.
        map = repaired;
    }

    static void RepairList(ref List<int> list, string key)
    {
        // A list longer than needed is kept whole.
        if (list.Count >= LevelCount) return;
        if (list.Count > 0)
        {
            string problem = $"\"{key}\" has {list.Count} of the {LevelCount} levels; kept them and filled in the rest with 0";
            SaveData.KeepCopy(problem);
            Debug.LogWarning("saved " + problem);
        }
        // With 21 levels, a list of 5 counts keeps them for levels 1 to 5 and gets 16 zeros
        // behind.
        list = new List<int>(list);
        while (list.Count < LevelCount) list.Add(0);
    }

    // ---- levels, times, modes, flags ----

    public void UnlockLevel(int levelid)
    {
        // A level is listed once, though the list is saved on each call.
        if (!lstUnlockLevel.Contains(levelid)) lstUnlockLevel.Add(levelid);
        SaveData.Save(SaveKeys.UnlockLevel, lstUnlockLevel);
    }

    public bool IsLevelUnlock(int levelId) => lstUnlockLevel.Contains(levelId);

    /// <summary>
    /// Records a finish of the current level: keeps the shorter time and opens the next level.
    /// </summary>
    public void SetLevelTimeLog(int second)
    {
        // Zero or less is no valid time, and then the next level is not opened either.
        if (second <= 0) return;
        int best = dicLevelFasterTime.TryGetValue(CurKey, out var b) ? b : -1;
        // A best of 90 stays after a run of 120 and drops to 75 after one of 75. A stored -1 or 0
        // counts as none, so the first run is taken as it is.
        dicLevelFasterTime[CurKey] = best >= 1 && best <= second ? best : second;
        SaveData.Save(SaveKeys.LevelFasterTime, dicLevelFasterTime);
        if (!lstUnlockLevel.Contains(CurLevel + 1))
        {
            lstUnlockLevel.Add(CurLevel + 1);
            SaveData.Save(SaveKeys.UnlockLevel, lstUnlockLevel);
        }
    }

    /// <summary>
    /// Gives -1 where no best time is stored.
    /// </summary>
    public int GetLevelTimeLog(int levelId) => dicLevelFasterTime.TryGetValue(Key(levelId), out var t) ? t : -1;

    /// <summary>
    /// A level without an entry and a damaged negative time both read as 0.
    /// </summary>
    public int GetLevelSeceond(int levelid) => dicLevelSeceond.TryGetValue(Key(levelid), out var t) ? Math.Max(0, t) : 0;

    /// <summary>Seconds of play after which the running level's time is written even if nothing else is.</summary>
    public const int TimeWriteSeconds = 30;
    /// <summary>
    /// Counts calls to SetLevelTime, not seconds, so the half minute holds when it is called once a
    /// second.
    /// </summary>
    int _timeUpdatesUnwritten;

    // The running time rides along with the next write of any kind, and is written on its own at least
    // every half minute of play, so a crash costs at most that much of the timer.
    public void SetLevelTime(int timeSecond)
    {
        dicLevelSeceond[CurKey] = timeSecond;
        SaveData.Stage(SaveKeys.LevelSeconds, dicLevelSeceond);
        if (++_timeUpdatesUnwritten >= TimeWriteSeconds) SaveTime();
    }

    public void SaveTime()
    {
        // Reset here, so a write for any reason starts the count of 30 afresh.
        _timeUpdatesUnwritten = 0;
        SaveData.Save(SaveKeys.LevelSeconds, dicLevelSeceond);
    }

    /// <summary>
    /// Puts a level back to its start: finds, counts, commissions and running time. Best time,
    /// unlocked levels, cans and ducks stay.
    /// </summary>
    public void RestartLevel(int levelid)
    {
        string key = Key(levelid);
        // Cleared in place, so code still holding the list from GetOverIndex sees it empty as
        // well.
        if (dicClickedGuids.TryGetValue(key, out var found)) found.Clear();
        else dicClickedGuids[key] = new List<int>();
        // The found counts belong to story mode, so a restart in another mode leaves them alone.
        // The range check protects the index.
        if (em_playMode == EM_PlayMode.Stroy && levelid >= 1 && levelid <= LevelCount)
        {
            lstUnLockMainHiddenObj[levelid - 1] = 0;
            lstUnLockBranchHiddenObj[levelid - 1] = 0;
        }
        if (dicLevelGotBranchTask.TryGetValue(key, out var got)) got.Clear();
        if (dicLevelOverBranchTask.TryGetValue(key, out var over)) over.Clear();
        if (dicLevelEndBranchTask.TryGetValue(key, out var end)) end.Clear();
        if (dicLevelSeceond.ContainsKey(key))
        {
            dicLevelSeceond[key] = 0;
            SaveData.Save(SaveKeys.LevelSeconds, dicLevelSeceond);
        }
        // Saved together after all the changes, also when some of them had nothing to clear.
        SaveData.Save(SaveKeys.ClickedGuids, dicClickedGuids);
        SaveData.Save(SaveKeys.UnlockMainHiddenObj, lstUnLockMainHiddenObj);
        SaveData.Save(SaveKeys.UnlockBranchHiddenObj, lstUnLockBranchHiddenObj);
        SaveData.Save(SaveKeys.LevelGotBranchTask, dicLevelGotBranchTask);
        SaveData.Save(SaveKeys.LevelOverBranchTask, dicLevelOverBranchTask);
        SaveData.Save(SaveKeys.LevelEndBranchTask, dicLevelEndBranchTask);
    }

    public void SetPlayMode(EM_PlayMode playmode)
    {
        em_playMode = playmode;
        // Awake reads this back, so the next run begins in the same mode.
        SaveData.Save(SaveKeys.PlayMode, em_playMode);
    }

    public void SetUnlockSecret()
    {
        bIsUnlockSectet = true;
        SaveData.Save(SaveKeys.UnlockSecret, true);
    }

    public bool IsUnlockSectet() => bIsUnlockSectet;

    /// <summary>
    /// Writes both count lists as they stand, without changing a count.
    /// </summary>
    public void SaveProgressData()
    {
        SaveData.Save(SaveKeys.UnlockMainHiddenObj, lstUnLockMainHiddenObj);
        SaveData.Save(SaveKeys.UnlockBranchHiddenObj, lstUnLockBranchHiddenObj);
    }

    /// <summary>Tap particle at the world point under the pointer.</summary>
    public void PlayClickFX()
    {
        if (!clickEff.IsAlive()) return;
        var cam = Camera.main;
        // Without a main camera the pointer has no world position, so no effect is shown.
        if (cam == null) return;
        var p = Input.mousePosition;
        var w = cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0));
        // Stopped first, so a tap during a running effect starts it again at the new point. The
        // position is set at depth 0, whatever depth the camera conversion returns.
        clickEff.Stop();
        clickEff.transform.position = new Vector3(w.X, w.Y, 0);
        clickEff.Play();
    }
}
