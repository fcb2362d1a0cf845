using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The commission panel a character opens: accept the commission, or hand it in once done.</summary>
public class BranchTaskUI : MonoBehaviour
{
    public Text? txtTitle;
    public Text? txtMsg;
    public Button? btnOK;
    public Button? btnComplete;
    public Button? btnClose;

    public int Slot { get; private set; }

    protected override void Awake()
    {
        btnClose?.onClick.AddListener(() => gameObject.SetActive(false));
    }

    public void Init(int npcIndex, int slot, int count, Action accept, bool isOver)
    {
        Slot = slot;
        var data = DataManager.instance;
        var loc = LocalizationManager.instance;
        int level = data.IsAlive() ? data.CurLevel : 0;
        gameObject.SetActive(true);
        if (txtTitle != null) txtTitle.text = loc.IsAlive() ? loc.GetTaskNameText(level, slot) : "";
        if (txtMsg != null)
            txtMsg.text = loc.IsAlive() ? (isOver ? loc.GetTaskOverText(level, slot) : loc.GetTaskText(level, slot)) : "";
        btnOK?.gameObject.SetActive(!isOver);
        btnComplete?.gameObject.SetActive(isOver);
        btnOK?.onClick.RemoveAllListeners();
        btnOK?.onClick.AddListener(() => { gameObject.SetActive(false); accept(); });
        btnComplete?.onClick.RemoveAllListeners();
        btnComplete?.onClick.AddListener(() =>
        {
            gameObject.SetActive(false);
            if (!data.IsAlive()) return;
            data.SetTaskEnd(slot);
            if (data.NPCPar.IsAlive())
                foreach (var npc in data.NPCPar.GetComponentsInChildren<ClickEvent>(true))
                    if (npc.Type == AnimType.Disable && (int)npc.em_taskType == slot) npc.gameObject.SetActive(false);
        });
    }
}
