using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The task panel: the main line and the accepted commissions with their progress. This first version keeps
/// the counts and tells the characters when a commission's objects are all found; its entries come later.
/// </summary>
public class LeftTaskPanel : MonoBehaviour
{
    public static LeftTaskPanel? instance;

    public readonly List<EM_TaskType> shownBranches = new();

    protected override void Awake() => instance = this;

    public void SetTaskShow() => shownBranches.Clear();

    public void ShowTask(EM_QuestType questType, EM_TaskType slot)
    {
        if (questType == EM_QuestType.Branch && !shownBranches.Contains(slot)) shownBranches.Add(slot);
    }

    /// <summary>After a find: a commission whose last object this was is marked all found.</summary>
    public void UpdateTaskItems(EM_QuestType questType, EM_TaskType slot)
    {
        var data = DataManager.instance;
        if (!data.IsAlive() || questType != EM_QuestType.Branch) return;
        if (Remaining(EM_QuestType.Branch, slot) > 0) return;
        data.SetBranchTaskOverSave((int)slot);
        foreach (var npc in data.NPCPar.IsAlive() ? data.NPCPar.GetComponentsInChildren<ClickEvent>(true) : Array.Empty<ClickEvent>())
            npc.ShowOverNPC((int)slot);
    }

    /// <summary>Objects of a line still to find in the level's registry of clickables.</summary>
    public static int Remaining(EM_QuestType questType, EM_TaskType slot)
    {
        var data = DataManager.instance;
        if (!data.IsAlive()) return 0;
        int n = 0;
        foreach (var ev in data.events)
            if (ev.IsAlive() && ev.em_questType == questType && (questType == EM_QuestType.Main || ev.em_taskType == slot) && ev.isCanClick) n++;
        return n;
    }
}
