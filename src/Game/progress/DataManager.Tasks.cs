/*
 * Records how far each level has come: found counts, found positions and the state of its
 * commissions. Counts sit in lists where level n has index n - 1, the rest in maps keyed by the
 * level number as text. A commission can be entered in three separate maps, for got, over and
 * ended, each with its own setter and query. UpdateCurTask rebuilds the task records from the
 * loaded scene, and needs CurLevelData to be set beforehand.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

public partial class DataManager
{
    /// <summary>
    /// Guards the index id - 1 into the per-level lists.
    /// </summary>
    bool IsLevelId(int id) => id >= 1 && id <= LevelCount;

    /// <summary>
    /// Replaces the stored count, it does not add to it. Calls outside story mode or for an unknown
    /// level are ignored.
    /// </summary>
    public void SetProgressData(int num, EM_QuestType em_questType)
    {
        if (em_playMode != EM_PlayMode.Stroy || !IsLevelId(CurLevel)) return;
        if (em_questType == EM_QuestType.Main)
        {
            // Level 3 is written to index 2. Awake has filled the list up to LevelCount, so the
            // index exists.
            lstUnLockMainHiddenObj[CurLevel - 1] = num;
            SaveData.Save(SaveKeys.UnlockMainHiddenObj, lstUnLockMainHiddenObj);
        }
        else if (em_questType == EM_QuestType.Branch)
        {
            lstUnLockBranchHiddenObj[CurLevel - 1] = num;
            SaveData.Save(SaveKeys.UnlockBranchHiddenObj, lstUnLockBranchHiddenObj);
        }
    }

    /// <summary>Stored found count of a level; a damaged negative count reads as 0.</summary>
    public int GetProgress(EM_QuestType em_questType, int nLevelId)
    {
        if (!IsLevelId(nLevelId)) return 0;
        var list = em_questType switch
        {
            EM_QuestType.Main => lstUnLockMainHiddenObj,
            EM_QuestType.Branch => lstUnLockBranchHiddenObj,
            _ => null,
        };
        // A quest type without a list, or a list too short for the level, reads as nothing found.
        if (list == null || list.Count < nLevelId) return 0;
        return Math.Max(0, list[nLevelId - 1]);
    }

    /// <summary>
    /// Changes memory only; SaveClicked must follow for the find to be written.
    /// </summary>
    public void SetClicked(int index)
    {
        string key = CurKey;
        if (!dicClickedGuids.TryGetValue(key, out var list)) dicClickedGuids[key] = list = new List<int>();
        if (!list.Contains(index)) list.Add(index);
    }

    public void SaveClicked() => SaveData.Save(SaveKeys.ClickedGuids, dicClickedGuids);

    /// <summary>The live found-position list of a level (0 = the current one).</summary>
    public List<int> GetOverIndex(int levelid)
    {
        string key = Key(levelid == 0 ? CurLevel : levelid);
        // The new list goes into the map at once, so what a caller adds to it is included in the
        // next SaveClicked.
        if (!dicClickedGuids.TryGetValue(key, out var list)) dicClickedGuids[key] = list = new List<int>();
        return list;
    }

    public bool IsLastLevel() => CurLevel == LevelCatalogue.LastLevel;

    /// <summary>Builds the current level's task records from its scene and refreshes the task panel.</summary>
    public void UpdateCurTask()
    {
        // Emptied before the early returns below, so no objects of the previous scene stay listed.
        events.Clear();
        HiddenObjPar = GameObject.FindWithTag("HiddenPar")?.transform;
        if (em_playMode == EM_PlayMode.Stroy && CurLevel != LevelCatalogue.LastLevel)
            NPCPar = GameObject.FindWithTag("NPC")?.transform;
        // On this exit the old task records stay and the panel is not refreshed.
        if (HiddenObjPar == null)
        {
            Debug.LogError("没找到HiddenPar");
            return;
        }
        if (CurLevelData == null) return;
        CurLevelData.taskDatas.Clear();
        foreach (var ev in HiddenObjPar.GetComponentsInChildren<ClickEvent>())
        {
            // Events and task records are filled together, so the same index in both means the
            // same object.
            events.Add(ev);
            CurLevelData.taskDatas.Add(new TaskData
            {
                description = ev.TaskMsg,
                name = ev.TaskName,
                isFinished = false,
                em_QuestType = ev.em_questType,
                em_taskNumType = ev.em_taskType,
            });
        }
        // One empty text for each commission slot of the level, which is three after
        // SetLevelDataList. Only slots with a character in the scene are filled in below.
        CurLevelData.lstStrBranch.Clear();
        if (dicBranchTask.TryGetValue(CurLevel, out var texts))
            foreach (var _ in texts) CurLevelData.lstStrBranch.Add("");
        // NPCPar is not looked up in other modes or on the last level, so it may belong to a scene
        // that is gone; the check leaves such a parent out.
        if (NPCPar.IsAlive() && texts != null)
        {
            foreach (var npc in NPCPar.GetComponentsInChildren<ClickEvent>())
            {
                // Task types count from 1 and the lists from 0: type 2 fills index 1, while type 0
                // or 4 has no slot among three and is passed over.
                int slot = (int)npc.em_taskType;
                if (slot >= 1 && slot <= texts.Count && slot <= CurLevelData.lstStrBranch.Count)
                    CurLevelData.lstStrBranch[slot - 1] = texts[slot - 1];
            }
        }
        if (LeftTaskPanel.instance.IsAlive()) LeftTaskPanel.instance.SetTaskShow();
    }

    /// <summary>
    /// Finds the current level's list in one of the commission maps. With create the new list is
    /// stored, so additions get saved; without it the caller receives a loose empty list and the
    /// map stays unchanged.
    /// </summary>
    List<int> SlotList(Dictionary<string, List<int>> map, bool create)
    {
        string key = CurKey;
        if (map.TryGetValue(key, out var list)) return list;
        list = new List<int>();
        if (create) map[key] = list;
        return list;
    }

    /// <summary>
    /// Despite its name this writes: it marks the commission as got in the current level and saves.
    /// </summary>
    public void GetBranchTaskSave(int NPCindex)
    {
        var list = SlotList(dicLevelGotBranchTask, create: true);
        if (!list.Contains(NPCindex)) list.Add(NPCindex);
        SaveData.Save(SaveKeys.LevelGotBranchTask, dicLevelGotBranchTask);
    }

    /// <summary>
    /// Fills the list bIsShowNPC reads, which is separate from the one for ended commissions.
    /// </summary>
    public void SetBranchTaskOverSave(int NPCindex)
    {
        var list = SlotList(dicLevelOverBranchTask, create: true);
        if (!list.Contains(NPCindex)) list.Add(NPCindex);
        SaveData.Save(SaveKeys.LevelOverBranchTask, dicLevelOverBranchTask);
    }

    /// <summary>
    /// Called by BranchTaskUI at the hand-in. A repeated call adds no second entry.
    /// </summary>
    public void SetTaskEnd(int NPCindex)
    {
        // The entry always exists after start-up repair; a hand-edited file may lack it.
        var list = SlotList(dicLevelEndBranchTask, create: true);
        if (!list.Contains(NPCindex)) list.Add(NPCindex);
        SaveData.Save(SaveKeys.LevelEndBranchTask, dicLevelEndBranchTask);
    }

    public bool bIsGotTask(int NPCindex) => SlotList(dicLevelGotBranchTask, create: false).Contains(NPCindex);
    public bool bIsShowNPC(int NPCindex) => SlotList(dicLevelOverBranchTask, create: false).Contains(NPCindex);
    public bool bIsTaskEnd(int NPCindex) => SlotList(dicLevelEndBranchTask, create: false).Contains(NPCindex);

    /// <summary>
    /// Returns the stored list itself, so changes to it count at once but are written only with the
    /// next save of that map.
    /// </summary>
    public List<int> GetBranchTaskList() => SlotList(dicLevelGotBranchTask, create: true);
}
