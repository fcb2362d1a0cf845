/*
 * Builds and updates the task panel of the current level. SetTaskShow reads the level's task
 * records, groups them by slot and prepares one TaskItem line per group, reusing lines already in
 * the scene and cloning the template named "0" when more are needed. UpdateTaskItems then passes
 * each find to the matching line, ShowTask reveals a line, and RefreshTaskItems rewrites the texts
 * after a language change. TaskItems is the list they share, so SetTaskShow must run first: until
 * then the others find no line to act on.
 */
using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The task panel: one line for the main list and one per commission, each counting its found objects from 0
/// at every opening of a level (the replay of saved finds counts them again). Commission lines stay hidden
/// until the commission is accepted.
/// </summary>
public class LeftTaskPanel : MonoBehaviour
{
    public static LeftTaskPanel? instance { get => World.Current.Instance<LeftTaskPanel>(); set => World.Current.SetInstance(value); }

    public Transform? MainContent;
    public Transform? BranchContent;
    public Text? txtMainName, txtBranchName, txtOtherName;
    /// <summary>
    /// Holds the hidden lines too, so a find is counted on a commission line that is not showing
    /// yet.
    /// </summary>
    public List<TaskItem> TaskItems = new();
    public List<VerticalLayoutGroup> lstVerticalLayoutGroup = new();
    public LevelManager? levelManager;
    public LevelData? levelData;
    /// <summary>The panel whose height follows its lines (scene layout).</summary>
    public RectTransform? panel;

    /// <summary>
    /// Looked up again at each use and may be null, so callers fall back to an empty text or to the
    /// level's name.
    /// </summary>
    static LocalizationManager? Loc => LocalizationManager.Live;

    protected override void Awake()
    {
        instance = this;
        if (txtMainName != null) txtMainName.text = "";
        if (txtBranchName != null) txtBranchName.text = "";
        if (txtOtherName != null) txtOtherName.text = "";
        levelManager = GameObject.FindWithTag("LevelManager")?.GetComponent<LevelManager>();
    }

    public void SetTaskShow()
    {
        TaskItems.Clear();
        var data = DataManager.instance;
        levelData = data.IsAlive() ? data.CurLevelData : null;
        if (levelData == null) return;
        var loc = Loc;
        var mainRecords = levelData.taskDatas.Where(t => t.em_QuestType == EM_QuestType.Main).ToList();
        var branchRecords = levelData.taskDatas.Where(t => t.em_QuestType == EM_QuestType.Branch).ToList();
        var mainCounts = CountBySlot(mainRecords);
        var branchCounts = CountBySlot(branchRecords);

        // Only the lines named "0" are hidden here. The main one comes back just when a main
        // record exists; the commission lines are all hidden at the end of the method.
        foreach (var parent in new[] { MainContent, BranchContent })
            if (parent != null)
                foreach (var child in parent.children)
                    if (child.gameObject.name == "0") child.gameObject.SetActive(false);

        int i = 0;
        foreach (var record in mainRecords)
        {
            // i is the slot handled last, so further records of the same slot are skipped. Slot 0
            // is skipped as well while i is still 0.
            if ((int)record.em_taskNumType == i) continue;
            var line = MainContent?.Find("0")?.GetComponent<TaskItem>();
            if (line == null) break;
            line.gameObject.SetActive(true);
            int slot = (int)record.em_taskNumType;
            line.Init((EM_TaskType)(i + 1), EM_QuestType.Main, Named(loc?.GetTaskNameText(levelData.id, 0), levelData.name), Count(mainCounts, slot));
            i++;
            TaskItems.Add(line);
            if (txtMainName != null) txtMainName.text = loc?.GetLocalizedText("MainTask") ?? "";
        }

        int j = 0, n = 0;
        // Slots 1, 1, 2, 2, 2 give two lines: the first record opens line "0" for slot 1, the
        // second is skipped, the third opens line "1" for slot 2, and the rest are skipped. The
        // line's type comes from j + 1 but its count and title from the record's slot, so the two
        // agree only when slots start at 1 and rise without gaps.
        foreach (var record in branchRecords)
        {
            if ((int)record.em_taskNumType == j) continue;
            if (BranchContent == null) break;
            string name = n.ToString(CultureInfo.InvariantCulture);
            var lineObj = BranchContent.Find(name)?.gameObject;
            // The first commission uses the template "0" itself. Clones keep their number as name,
            // so a later call finds and reuses them.
            if (lineObj == null)
            {
                var template = BranchContent.Find("0")?.gameObject;
                if (template == null) break;
                lineObj = Instantiate(template, BranchContent);
                lineObj.name = name;
            }
            lineObj.SetActive(true);
            var line = lineObj.GetComponent<TaskItem>();
            if (line == null) break;
            int slot = (int)record.em_taskNumType;
            // Must come before Init, which writes this number into the counter text; a reused or
            // cloned line would otherwise start with an old count.
            line.nFinishedTaskNum = 0;
            line.Init((EM_TaskType)(j + 1), EM_QuestType.Branch,
                Named(Content.CommissionTitles.For(levelData.id, slot, loc?.GetTaskNameText(levelData.id, slot)), (loc?.GetLocalizedText("BranchTask") ?? "") + Numeral(slot)), Count(branchCounts, slot));
            j++;
            TaskItems.Add(line);
            if (txtBranchName != null) txtBranchName.text = loc?.GetLocalizedText("BranchTask") ?? "";
            n++;
        }

        if (BranchContent != null)
            foreach (var child in BranchContent.children) child.gameObject.SetActive(false);
        Rebuild();
    }

    // The last level has no task titles: its lines go by the level's name and by number.
    static string Named(string? title, string fallback) => string.IsNullOrEmpty(title) ? fallback : title;

    /// <summary>
    /// Slot 3 gives "三"; a slot outside 1 to 6 gives an empty text instead of an index error.
    /// </summary>
    static string Numeral(int slot) => slot is >= 1 and <= 6 ? "一二三四五六"[slot - 1].ToString() : "";

    // Records come grouped by slot in rising order: one count per slot, index slot - 1.
    static List<int> CountBySlot(List<TaskData> records)
    {
        var counts = new List<int>();
        foreach (var r in records)
        {
            // Slots 1, 1, 3 give the counts 2, 0, 1: the list is padded with zeros up to the slot,
            // and records of slot 0 are left out.
            int slot = (int)r.em_taskNumType;
            if (slot < 1) continue;
            while (counts.Count < slot) counts.Add(0);
            counts[slot - 1]++;
        }
        return counts;
    }

    static int Count(List<int> counts, int slot) => slot >= 1 && slot <= counts.Count ? counts[slot - 1] : 0;

    public void ShowTask(EM_QuestType em_questType, EM_TaskType em_taskNumIndex)
    {
        foreach (var line in TaskItems)
        {
            var parent = line.transform.parent;
            if (parent == null) continue;
            if (!parent.gameObject.activeSelf) parent.gameObject.SetActive(true);
            // SetTaskShow has hidden every child of the commission container, its first one
            // included, so that child is switched on again here. This happens for each line's
            // container, whether or not the line matches.
            if (parent.childCount > 0) parent.GetChild(0).gameObject.SetActive(true);
            if (line.data.em_QuestType == em_questType && line.data.em_taskNumType == em_taskNumIndex) line.gameObject.SetActive(true);
        }
        Rebuild();
    }

    /// <summary>One object of a line was found (by the player or by the replay of a saved find).</summary>
    public void UpdateTaskItems(EM_QuestType em_questType, EM_TaskType em_taskType)
    {
        // Walks a copy, because completing a line calls into NPC objects and a change to TaskItems
        // during a plain foreach would throw.
        foreach (var line in TaskItems.ToArray())
            if (line.data.em_QuestType == em_questType && line.data.em_taskNumType == em_taskType) line.UpdateTaskState();
        if (levelManager.IsAlive()) levelManager.UpdateScrollViewSoon();
    }

    public void RefreshTaskItems()
    {
        var loc = Loc;
        if (txtMainName != null) txtMainName.text = loc?.GetLocalizedText("MainTask") ?? "";
        if (txtBranchName != null) txtBranchName.text = loc?.GetLocalizedText("BranchTask") ?? "";
        foreach (var line in TaskItems) line.SetLanguageRefresh();
    }

    /// <summary>The line that answers to a quest type and slot, if any.</summary>
    public TaskItem? Line(EM_QuestType questType, EM_TaskType slot)
        => TaskItems.FirstOrDefault(l => l.data.em_QuestType == questType && l.data.em_taskNumType == slot);

    /// <summary>
    /// Visibility at the previous LateUpdate, so the layout is rebuilt on the change from hidden to
    /// shown and not in each frame.
    /// </summary>
    bool _wasShown;

    // A panel laid out while it was hidden gets its height when it is first shown again.
    protected override void LateUpdate()
    {
        bool shown = panel != null && panel.gameObject.activeInHierarchy;
        if (shown && !_wasShown) Rebuild();
        _wasShown = shown;
    }

    /// <summary>
    /// Groups are rebuilt in list order, and the last one sets the panel's height, so the order of
    /// lstVerticalLayoutGroup matters. The height is at least 80: a preferred height of 50 gives
    /// 80, one of 200 gives 200. The width is kept.
    /// </summary>
    void Rebuild()
    {
        foreach (var group in lstVerticalLayoutGroup)
            if (group.IsAlive()) LayoutRebuilder.ForceRebuildLayoutImmediate(group.transform as RectTransform);
        if (panel != null && lstVerticalLayoutGroup.Count > 0 && lstVerticalLayoutGroup[^1].IsAlive())
            panel.sizeDelta = new Vector2(panel.sizeDelta.X, Math.Max(80, lstVerticalLayoutGroup[^1].preferredHeight));
    }
}
