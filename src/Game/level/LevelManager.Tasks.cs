/*
 * Opens one commission slot for play: its objects still in TargetObjDic become clickable and the
 * to-find list is refreshed.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

public partial class LevelManager
{
    /// <summary>Makes the objects of a commission slot findable.</summary>
    public void GetTask(EM_TaskType em_taskType)
    {
        if (LeftTaskPanel.instance.IsAlive()) LeftTaskPanel.instance.ShowTask(EM_QuestType.Branch, em_taskType);
        foreach (var (_, obj) in TargetObjDic)
        {
            var ev = obj.GetComponent<ClickEvent>();
            // Other slots keep their state; objects already found have left the dictionary and are
            // not reopened.
            if (ev == null || ev.em_questType != EM_QuestType.Branch || ev.em_taskType != em_taskType) continue;
            obj.bIsAddThisTask = true;
            // Collider and click flag are switched on together, matching the rule in
            // EnableCollidersByClickState.
            if (obj.GetComponent<BoxCollider2D>() is { } col) col.enabled = true;
            ev.isCanClick = true;
        }
        UpdateScrollView();
    }

    public void GetTask1() => GetTask(EM_TaskType.One);
    public void GetTask2() => GetTask(EM_TaskType.Two);
    public void GetTask3() => GetTask(EM_TaskType.Three);
}
