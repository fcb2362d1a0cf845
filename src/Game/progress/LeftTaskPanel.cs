using System.Text;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The task panel: the main line and the accepted commissions with their progress. Each line counts its
/// found objects from 0 at every opening of a level (the replay of saved finds counts them again); when a
/// commission's count reaches its size, the commission is recorded as all found and its character comes back.
/// </summary>
public class LeftTaskPanel : MonoBehaviour
{
    public static LeftTaskPanel? instance;

    public Text? txtTasks;
    public RectTransform? panel;
    public readonly List<EM_TaskType> shownBranches = new();

    readonly Dictionary<(EM_QuestType, EM_TaskType), int> _found = new();
    bool _dirty = true;

    protected override void Awake() => instance = this;

    protected override void LateUpdate()
    {
        if (_dirty) Refresh();
    }

    public void SetTaskShow()
    {
        shownBranches.Clear();
        var data = DataManager.instance;
        // commissions accepted on an earlier visit keep their line
        if (data.IsAlive())
            foreach (int slot in data.GetBranchTaskList())
                if (slot is >= 1 and <= 6 && !shownBranches.Contains((EM_TaskType)slot)) shownBranches.Add((EM_TaskType)slot);
        shownBranches.Sort();
        _dirty = true;
    }

    public void ShowTask(EM_QuestType questType, EM_TaskType slot)
    {
        if (questType == EM_QuestType.Branch && !shownBranches.Contains(slot))
        {
            shownBranches.Add(slot);
            shownBranches.Sort();
        }
        _dirty = true;
    }

    static (EM_QuestType, EM_TaskType) Line(EM_QuestType questType, EM_TaskType slot)
        => questType == EM_QuestType.Main ? (EM_QuestType.Main, EM_TaskType.none) : (questType, slot);

    public int Found(EM_QuestType questType, EM_TaskType slot) => _found.TryGetValue(Line(questType, slot), out int n) ? n : 0;

    /// <summary>One object of a line was found (by the player or by the replay of a saved find).</summary>
    public void UpdateTaskItems(EM_QuestType questType, EM_TaskType slot)
    {
        var line = Line(questType, slot);
        _found[line] = Found(questType, slot) + 1;
        _dirty = true;
        var level = GameObject.FindWithTag("LevelManager")?.GetComponent<LevelManager>();
        if (level.IsAlive()) level.UpdateScrollView();

        var data = DataManager.instance;
        if (!data.IsAlive() || questType != EM_QuestType.Branch) return;
        int total = Total(questType, slot);
        if (total == 0 || _found[line] < total) return;
        // the hand-in goes through the character: a level without characters records nothing
        var npc = GameObject.FindWithTag("NPC");
        if (npc == null) return;
        data.SetBranchTaskOverSave((int)slot);
        foreach (var ev in npc.GetComponentsInChildren<ClickEvent>(true)) ev.ShowOverNPC((int)slot);
    }

    static int Total(EM_QuestType questType, EM_TaskType slot)
    {
        var tasks = DataManager.instance.IsAlive() ? DataManager.instance.CurLevelData?.taskDatas : null;
        if (tasks == null) return 0;
        int n = 0;
        foreach (var t in tasks)
            if (t.em_QuestType == questType && (questType == EM_QuestType.Main || t.em_taskNumType == slot)) n++;
        return n;
    }

    public void Refresh()
    {
        _dirty = false;
        if (txtTasks == null) return;
        var data = DataManager.instance;
        var loc = LocalizationManager.instance;
        if (!data.IsAlive() || !loc.IsAlive()) { txtTasks.text = ""; return; }
        int level = data.CurLevel;
        var sb = new StringBuilder();
        int mainTotal = Total(EM_QuestType.Main, EM_TaskType.none);
        // the last level has no task titles: its main line goes by the level's name, its commissions untitled
        string mainTitle = loc.GetTaskNameText(level, 0);
        if (mainTitle.Length == 0) mainTitle = data.CurLevelData?.name ?? "";
        sb.Append(loc.GetLocalizedText("MainTask"));
        if (mainTitle.Length > 0) sb.Append('·').Append(mainTitle);
        sb.Append("  ").Append(Math.Min(mainTotal, Found(EM_QuestType.Main, EM_TaskType.none))).Append('/').Append(mainTotal);
        foreach (var slot in shownBranches)
        {
            int total = Total(EM_QuestType.Branch, slot);
            string title = loc.GetTaskNameText(level, (int)slot);
            sb.Append("\r\n").Append(loc.GetLocalizedText("BranchTask"));
            if (title.Length > 0) sb.Append('·').Append(title);
            else if ((int)slot is >= 1 and <= 6) sb.Append("一二三四五六"[(int)slot - 1]);
            sb.Append("  ").Append(Math.Min(total, Found(EM_QuestType.Branch, slot))).Append('/').Append(total);
            if (data.bIsTaskEnd((int)slot)) sb.Append(' ').Append(loc.GetLocalizedText("TaskOver"));
        }
        txtTasks.text = sb.ToString();
        // the panel grows with its lines
        if (panel != null) panel.sizeDelta = new Vector2(panel.sizeDelta.X, 56 + 52 * (1 + shownBranches.Count));
    }
}
