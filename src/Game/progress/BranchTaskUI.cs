/*
 * Runs one commission's panel from opening to hand-in. Init stores the commission, shows the
 * object and lets Refresh choose between the accept and the hand-in button by isDone. Accepting
 * calls the caller's action, while HandIn records the end in DataManager, thanks through ThankYou
 * and hides the character. Init switches the characters' colliders off and OnDisable switches them
 * on again, so each way of closing only has to hide the object.
 */
using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The commission panel a character opens: accept the commission, or hand it in once done.</summary>
public class BranchTaskUI : MonoBehaviour
{
    public Text? txtTitle;
    public Text? txtDescription;
    public Text? txtNum;
    public Button? close;
    public Button? btnOK;
    public Button? btnComplete;
    public Action? mAction;
    public int em_taskType;
    public int m_TaskIndex;
    public int m_taskObjNum;
    public Transform? NPCs;
    public bool isDone;
    /// <summary>Where the character says thank you at the hand-in.</summary>
    public DialogPanel? thanks;

    static DataManager? Data => DataManager.Live;

    protected override void Awake()
    {
        close?.onClick.AddListener(() => gameObject.SetActive(false));
        btnOK?.onClick.AddListener(() =>
        {
            // The action runs before the panel hides, so the characters' colliders are still off
            // while it works.
            mAction?.Invoke();
            gameObject.SetActive(false);
        });
        btnComplete?.onClick.AddListener(HandIn);
        // Only the parent is remembered. Its children are searched anew on each use, so characters
        // added under it later are found too.
        NPCs = GameObject.FindWithTag("NPC")?.transform;
        gameObject.SetActive(false);
    }

    public void Init(int taskIndex, int em_tasktype, int taskObjNum, Action? action, bool isOver)
    {
        em_taskType = em_tasktype;
        m_TaskIndex = taskIndex;
        m_taskObjNum = taskObjNum;
        // Shown before Refresh, which does nothing while the object is inactive; isDone must also
        // be set by then, as it picks the button and the text.
        gameObject.SetActive(true);
        isDone = isOver;
        Refresh();
        if (action != null) mAction = action;
        // no other character reacts while the panel is open
        SetNpcColliders(false);
    }

    public void Refresh()
    {
        if (!gameObject.activeInHierarchy) return;
        var loc = LocalizationManager.instance;
        // Without a live DataManager the texts are asked for level 0.
        int level = Data?.CurLevel ?? 0;
        if (txtTitle != null) txtTitle.text = loc.IsAlive() ? loc.GetTaskNameText(level, m_TaskIndex) : "";
        btnOK?.gameObject.SetActive(!isDone);
        btnComplete?.gameObject.SetActive(isDone);
        if (txtDescription != null)
            txtDescription.text = !loc.IsAlive() ? "" : isDone ? loc.GetTaskOverText(level, em_taskType) : loc.GetTaskText(level, em_taskType);
        if (txtNum != null) txtNum.text = m_taskObjNum.ToString(CultureInfo.InvariantCulture);
    }

    void HandIn()
    {
        gameObject.SetActive(false);
        if (AudioManager.instance.IsAlive()) AudioManager.instance.Play(AudioManager.instance.taskOver);
        // Recorded before the characters are searched, so the hand-in is kept even when the scene
        // has no NPC parent.
        Data?.SetTaskEnd(em_taskType);
        if (!NPCs.IsAlive()) return;
        foreach (var ev in NPCs.GetComponentsInChildren<ClickEvent>(true))
        {
            if ((int)ev.em_taskType != em_taskType) continue;
            // The thanks come before the character is hidden, because the burst and the dialogue
            // take their place and picture from it.
            ThankYou(ev);
            ev.gameObject.SetActive(false);
            break;
        }
    }

    /// <summary>The hand-in's own moment: a burst where the character stands, then its thanks and the commission named.</summary>
    void ThankYou(ClickEvent character)
    {
        var sr = character.GetComponent<SpriteRenderer>();
        // A mirrored character has a negative x scale, hence the absolute value: a sprite 2 units
        // wide at scale -0.5 counts as 1. The burst is then 1.8 wide, unless a quarter of the
        // camera's orthographic size is more, as with size 10, which gives 2.5.
        float size = sr?.sprite != null ? sr.sprite.bounds.size.X * MathF.Abs(character.transform.lossyScale.X) : 1f;
        // as wide as a find's burst at least, so the moment shows at any zoom
        FindSparkle.Play(character.transform.position, MathF.Max(size * 1.8f, (Camera.main?.orthographicSize ?? 5f) * 0.25f));
        if (!thanks.IsAlive()) return;
        var loc = LocalizationManager.instance;
        int level = Data?.CurLevel ?? 0;
        string over = loc.IsAlive() ? loc.GetTaskOverText(level, em_taskType) : "";
        string name = loc.IsAlive() ? loc.GetTaskNameText(level, em_taskType) : "";
        var lines = new List<DialogListModel>();
        // An empty text adds no line, and with no lines at all the dialogue is not started.
        if (over.Length > 0) lines.Add(new DialogListModel { CharacterSprite = sr?.sprite, Value = over });
        if (name.Length > 0) lines.Add(new DialogListModel { CharacterSprite = sr?.sprite, Value = string.Format(Content.GameLines.HandInDone, name) });
        if (lines.Count > 0) thanks.Play(lines);
    }

    protected override void OnDisable() => SetNpcColliders(true);

    void SetNpcColliders(bool on)
    {
        if (!NPCs.IsAlive()) return;
        // Sets every box collider under the parent, those of hidden characters included.
        foreach (var col in NPCs.GetComponentsInChildren<BoxCollider2D>(true)) col.enabled = on;
    }
}
