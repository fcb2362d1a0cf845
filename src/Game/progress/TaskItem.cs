/*
 * Keeps the state of one task line and reacts when it is completed. Init gives the line its quest
 * type, slot, text and total; each later UpdateTaskState adds one find and, once the total is
 * reached, plays the sound, shows the tick and reports the result. A main line reports an
 * achievement only, while a commission line also informs the NPC's ClickEvents and saves the
 * commission as over.
 */
using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>One line of the task panel: a name, a found/total counter and a tick once complete.</summary>
public class TaskItem : MonoBehaviour
{
    public Text? txtMsg;
    public Text? txtProgress;
    public Transform? gou;
    public TaskData data = new();
    public int nMaxNum;
    public int nFinishedTaskNum;

    static DataManager? Data => DataManager.Live;

    // a copied line answers to its own quest type and slot, not to its template's
    protected override void OnCloned() => data = new TaskData
    {
        name = data.name, description = data.description, isFinished = data.isFinished,
        em_QuestType = data.em_QuestType, em_taskNumType = data.em_taskNumType,
    };

    /// <summary>
    /// Shows nFinishedTaskNum as it stands and does not reset it, so a caller that wants to count
    /// from 0 must clear it first.
    /// </summary>
    public void Init(EM_TaskType em_taskType, EM_QuestType em_questType, string msg, int nTaskNum)
    {
        data.em_taskNumType = em_taskType;
        data.em_QuestType = em_questType;
        if (txtMsg != null) txtMsg.text = msg;
        nMaxNum = nTaskNum;
        SetCounter(nFinishedTaskNum, nMaxNum);
        gou?.gameObject.SetActive(false);
    }

    void SetCounter(int found, int total)
    {
        if (txtProgress != null)
            txtProgress.text = found.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A line with a total of 0 counts as complete from the start.
    /// </summary>
    public bool IsComplete => nFinishedTaskNum >= nMaxNum;

    /// <summary>One more object of the line was found.</summary>
    public void UpdateTaskState()
    {
        nFinishedTaskNum++;
        if (nFinishedTaskNum < nMaxNum)
        {
            gou?.gameObject.SetActive(false);
            SetCounter(nFinishedTaskNum, nMaxNum);
            return;
        }
        if (AudioManager.instance.IsAlive()) AudioManager.instance.Play(AudioManager.instance.taskOver);
        gou?.gameObject.SetActive(true);
        // Writes the total on both sides, so a surplus find cannot show 4/3.
        SetCounter(nMaxNum, nMaxNum);

        // This local hides the field of the same name, hence this.data for the line's own record
        // below.
        var data = Data;
        int slot = (int)this.data.em_taskNumType;
        if (this.data.em_QuestType == EM_QuestType.Main)
        {
            // Story levels 1 to 10 report "7" to "16".
            if (data != null && data.em_playMode == EM_PlayMode.Stroy && data.CurLevel <= 10)
                data.SetAchievementHandle((data.CurLevel + 6).ToString(CultureInfo.InvariantCulture));
            return;
        }
        SetAchievementByBranchTask();
        var npc = GameObject.FindWithTag("NPC");
        if (npc == null) return;
        foreach (var ev in npc.GetComponentsInChildren<ClickEvent>(true)) ev.ShowOverNPC(slot);
        data?.SetBranchTaskOverSave(slot);
    }

    public void SetLanguageRefresh()
    {
        var loc = LocalizationManager.instance;
        var data = Data;
        if (!loc.IsAlive() || data == null || txtMsg == null) return;
        // The main title is stored under slot 0, commission titles under their own slot.
        int slot = this.data.em_QuestType == EM_QuestType.Main ? 0 : (int)this.data.em_taskNumType;
        string written = loc.GetTaskNameText(data.CurLevel, slot);
        string title = slot == 0 ? written : Content.CommissionTitles.For(data.CurLevel, slot, written);
        // a level without task texts keeps the title it was given
        if (title.Length > 0) txtMsg.text = title;
    }

    /// <summary>Commission lines of the first ten levels report 3 × level + slot + 14.</summary>
    public void SetAchievementByBranchTask()
    {
        var data = Data;
        int slot = (int)this.data.em_taskNumType;
        // With slots limited to 1 to 3, no two commissions share a number: level 1 gives 18 to 20,
        // level 2 gives 21 to 23, and level 10 ends at 47.
        if (data == null || data.CurLevel > 10 || slot < 1 || slot > 3) return;
        data.SetAchievementHandle((3 * data.CurLevel + slot + 14).ToString(CultureInfo.InvariantCulture));
    }
}
