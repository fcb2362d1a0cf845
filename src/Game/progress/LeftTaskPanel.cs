using System.Text;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The task panel: the main line and the accepted commissions with their progress, and the hand-over to the
/// characters when a commission's objects are all found.
/// </summary>
public class LeftTaskPanel : MonoBehaviour
{
    public static LeftTaskPanel? instance;

    public Text? txtTasks;
    public readonly List<EM_TaskType> shownBranches = new();

    protected override void Awake() => instance = this;

    protected override void OnEnable() => Refresh();

    public void SetTaskShow()
    {
        shownBranches.Clear();
        Refresh();
    }

    public void ShowTask(EM_QuestType questType, EM_TaskType slot)
    {
        if (questType == EM_QuestType.Branch && !shownBranches.Contains(slot))
        {
            shownBranches.Add(slot);
            shownBranches.Sort();
        }
        Refresh();
    }

    /// <summary>After a find: a commission whose last object this was is marked all found.</summary>
    public void UpdateTaskItems(EM_QuestType questType, EM_TaskType slot)
    {
        Refresh();
        var level = GameObject.FindWithTag("LevelManager")?.GetComponent<LevelManager>();
        if (level.IsAlive()) level.UpdateScrollView();
        var data = DataManager.instance;
        if (!data.IsAlive() || questType != EM_QuestType.Branch) return;
        if (Remaining(EM_QuestType.Branch, slot) > 0) return;
        data.SetBranchTaskOverSave((int)slot);
        if (data.NPCPar.IsAlive())
            foreach (var npc in data.NPCPar.GetComponentsInChildren<ClickEvent>(true)) npc.ShowOverNPC((int)slot);
    }

    /// <summary>Objects of a line still to find among the level's clickables.</summary>
    public static int Remaining(EM_QuestType questType, EM_TaskType slot)
    {
        var data = DataManager.instance;
        if (!data.IsAlive()) return 0;
        int n = 0;
        foreach (var ev in data.events)
            if (ev.IsAlive() && ev.em_questType == questType && (questType == EM_QuestType.Main || ev.em_taskType == slot) && ev.isCanClick) n++;
        return n;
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
        if (txtTasks == null) return;
        var data = DataManager.instance;
        var loc = LocalizationManager.instance;
        if (!data.IsAlive() || !loc.IsAlive()) { txtTasks.text = ""; return; }
        int level = data.CurLevel;
        var sb = new StringBuilder();
        int mainTotal = Total(EM_QuestType.Main, EM_TaskType.One);
        int mainLeft = Remaining(EM_QuestType.Main, EM_TaskType.One);
        sb.Append(loc.GetLocalizedText("MainTask")).Append('·').Append(loc.GetTaskNameText(level, 0))
          .Append("  ").Append(mainTotal - mainLeft).Append('/').Append(mainTotal);
        foreach (var slot in shownBranches)
        {
            int total = Total(EM_QuestType.Branch, slot);
            int left = 0;
            foreach (var ev in data.events)
                if (ev.IsAlive() && ev.em_questType == EM_QuestType.Branch && ev.em_taskType == slot && ev.isCanClick) left++;
            string title = loc.GetTaskNameText(level, (int)slot);
            sb.Append("\r\n").Append(loc.GetLocalizedText("BranchTask")).Append('·').Append(title.Length > 0 ? title : ((int)slot).ToString())
              .Append("  ").Append(total - left).Append('/').Append(total);
            if (data.bIsTaskEnd((int)slot)) sb.Append(' ').Append(loc.GetLocalizedText("TaskOver"));
        }
        txtTasks.text = sb.ToString();
        // the panel grows with its lines
        if (txtTasks.transform.parent is RectTransform panel)
        {
            int lines = 1 + shownBranches.Count;
            panel.sizeDelta = new Vector2(panel.sizeDelta.X, 56 + 52 * lines);
        }
    }
}
