/*
 * Drives the level select page around one selected record, CurLevelData. Awake wires the buttons,
 * fills the page order and hides the panel; Init picks the first level, and the arrows pick others
 * through Show. Each change of page ends in RefreshShow, which reads unlock state, progress and
 * best time from DataManager and redraws everything. Start and restart both go through Enter,
 * which hands the level id to DataManager and loads the scene named after it.
 */
using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Level select: one level at a time in the page order 1 .. 21, with its picture (grey while locked), name,
/// best time, task progress and duck mark; start, restart after a confirmation, settings and back.
/// </summary>
public class SelectLevelPanel : MonoBehaviour
{
    public static SelectLevelPanel? instance { get => World.Current.Instance<SelectLevelPanel>(); set => World.Current.SetInstance(value); }
    public static SelectLevelPanel? Live => instance.IsAlive() ? instance : null;

    public Transform? MainTask;
    public Transform? QuestTask;
    public Transform? OKPanel;
    public Button? btnOK, btnCancel;
    public Image? LevelImg;
    public Text? txtTitle;
    public Button? btnStart, btnRestart, btnLeft, btnRight, btnBack, btnSetting;
    public Material? GrayMat;
    public Transform? duck;
    public Transform? StoryShow, SpeedShow;
    public Text? txtSpeedTime;
    public bool isSettingOn;
    public LevelData? CurLevelData;
    /// <summary>
    /// Level ids in page order; the arrows step through positions in this list, not through the ids
    /// themselves.
    /// </summary>
    public List<int> lstStoryLevel = new();
    /// <summary>
    /// Lock state of the level on show as of the last RefreshShow; the start and restart handlers
    /// check it again before entering.
    /// </summary>
    public bool isUnlock;

    /// <summary>The picture's own material, put back when the level on show is unlocked.</summary>
    Material? _normalMat;

    static DataManager? Data => DataManager.Live;
    static StartVoiceManager? Voice => StartVoiceManager.Live;

    protected override void Awake()
    {
        // A second panel destroys itself before it wires a button or takes over the instance.
        if (instance.IsAlive() && instance != this) { Destroy(gameObject); return; }
        instance = this;
        isUnlock = true;
        // Must be read before the first RefreshShow, which may put the grey material on the
        // picture.
        _normalMat = LevelImg?.material;
        btnLeft?.onClick.AddListener(OnLeftClick);
        btnRight?.onClick.AddListener(OnRightClick);
        btnStart?.onClick.AddListener(OnStartClick);
        btnRestart?.onClick.AddListener(() => { PlayBtnSound(); OKPanel?.gameObject.SetActive(true); });
        btnOK?.onClick.AddListener(OnRestartClick);
        btnCancel?.onClick.AddListener(() => { PlayBtnSound(); OKPanel?.gameObject.SetActive(false); });
        btnBack?.onClick.AddListener(() =>
        {
            PlayBtnSound();
            gameObject.SetActive(false);
            if (StartPanel.instance.IsAlive()) StartPanel.instance.gameObject.SetActive(true);
        });
        btnSetting?.onClick.AddListener(() =>
        {
            PlayBtnSound();
            isSettingOn = !isSettingOn;
            SettingPanel.ShowInScene(isSettingOn);
        });
        for (int id = 1; id <= LevelCatalogue.LevelCount; id++) lstStoryLevel.Add(id);
        // Hiding comes last, so the panel starts out of sight but already wired and registered as
        // the instance.
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Each opening of the page starts from settings closed, so the first press of the button or
    /// Escape opens them.
    /// </summary>
    protected override void OnEnable() => isSettingOn = false;

    protected override void Update()
    {
        // the restart question answers Escape first; otherwise Escape toggles the settings
        if (!Input.GetKeyUp(KeyCode.Escape)) return;
        if (OKPanel != null && OKPanel.gameObject.activeSelf) { OKPanel.gameObject.SetActive(false); return; }
        isSettingOn = !isSettingOn;
        SettingPanel.ShowInScene(isSettingOn);
    }

    /// <summary>Shows level 1 in the story mode; the mode passed in is not used.</summary>
    public void Init(EM_PlayMode em_mode)
    {
        var data = Data;
        if (data == null) return;
        CurLevelData = data.GetLevelData(lstStoryLevel.Count > 0 ? lstStoryLevel[0] : 1);
        data.CurLevel = 1;
        data.em_playMode = EM_PlayMode.Stroy;
        StoryShow?.gameObject.SetActive(true);
        SpeedShow?.gameObject.SetActive(false);
        RefreshShow();
    }

    /// <summary>
    /// Takes a position counted from 1, so 5 reads index 4. It changes only the selected record;
    /// the page keeps its old content until RefreshShow runs.
    /// </summary>
    public void SetLevelData(int nLevel)
    {
        if (nLevel < 1 || nLevel > LevelCatalogue.LevelCount || nLevel > lstStoryLevel.Count)
        {
            Debug.Log("Set LevelData Error");
            return;
        }
        var record = Data?.GetLevelData(lstStoryLevel[nLevel - 1]);
        if (record != null) CurLevelData = record;
    }

    public void OnLeftClick()
    {
        if (lstStoryLevel.Count == 0) return;
        int at = CurLevelData != null ? lstStoryLevel.IndexOf(CurLevelData.id) : -1;
        // Wraps round: from the first entry (index 0), or with no level selected (-1), the step
        // goes to index 20 of 21, which is level 21.
        int next = at <= 0 ? lstStoryLevel.Count - 1 : at - 1;
        Show(lstStoryLevel[next]);
    }

    public void OnRightClick()
    {
        if (lstStoryLevel.Count == 0) return;
        int at = CurLevelData != null ? lstStoryLevel.IndexOf(CurLevelData.id) : -1;
        // The last entry and an unselected level both lead to index 0, so the pages form a ring in
        // this direction too.
        int next = at < 0 || at >= lstStoryLevel.Count - 1 ? 0 : at + 1;
        Show(lstStoryLevel[next]);
    }

    public void Select11() => Show(11);

    void Show(int id)
    {
        var record = Data?.GetLevelData(id);
        // Without a record for the id the old selection stays, and the refresh below draws that
        // level again.
        if (record != null) CurLevelData = record;
        RefreshShow();
    }

    /// <summary>
    /// Does nothing until both a selected level and a live DataManager exist. Calling it is
    /// audible: every refresh plays the button sound or the locked sound, so it is not suited to
    /// silent or per-frame updates.
    /// </summary>
    public void RefreshShow()
    {
        var level = CurLevelData;
        var data = Data;
        if (level == null || data == null) return;
        int id = level.id;
        string key = id.ToString(CultureInfo.InvariantCulture);

        isUnlock = data.IsLevelUnlock(id);
        if (isUnlock) PlayBtnSound();
        else Voice?.Play(Voice.Locked);

        if (LevelImg != null)
        {
            LevelImg.sprite = Resources.Load<Sprite>("LevelImage/" + key);
            // The same image serves every level, so the material has to be set in both cases or
            // the grey would carry over to an unlocked level.
            LevelImg.material = isUnlock ? _normalMat : GrayMat;
        }

        var loc = LocalizationManager.Live;
        if (txtTitle != null) txtTitle.text = loc?.GetLevelNameText(key) ?? "";
        if (txtSpeedTime != null)
            txtSpeedTime.text = (loc?.GetLocalizedText("FasterSpeedTime") ?? "") + ConvertSecondsToHMS(data.GetLevelTimeLog(id));

        int main = data.GetProgress(EM_QuestType.Main, id);
        int branch = data.GetProgress(EM_QuestType.Branch, id);
        ShowProgress(MainTask, main, level.MainTaskNum);
        ShowProgress(QuestTask, branch, level.QuestTaskNum);
        // The speed view has its own main task group, found by name, and it shows the same numbers
        // as the story view.
        ShowProgress(SpeedShow?.Find("MainTask"), main, level.MainTaskNum);

        if (btnRestart != null) btnRestart.interactable = isUnlock;
        if (btnStart != null)
        {
            btnStart.interactable = isUnlock;
            btnStart.gameObject.SetActive(true);
        }
        duck?.gameObject.SetActive(data.IsGetDuck(id));
        RefreshEndingBtn();
    }

    static void ShowProgress(Transform? group, int found, int total)
    {
        if (group == null) return;
        // The icon needs an exact match: 3 of 5 shows "3/5" without it, 5 of 5 shows it, and so
        // does 0 of 0.
        group.Find("icon")?.gameObject.SetActive(found == total);
        var txt = group.Find("txt")?.GetComponent<Text>();
        if (txt != null) txt.text = found.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hours, minutes and seconds as "00:03:25"; hours are not wrapped at a day. No record: "__:__:__".</summary>
    public static string ConvertSecondsToHMS(int totalSeconds)
    {
        if (totalSeconds <= 0) return "__:__:__";
        int hours = totalSeconds / 3600;
        // For 90061 seconds the whole minutes are 1501, of which 1 is left after the hours, so the
        // result is "25:01:01".
        int minutes = totalSeconds / 60 % 60;
        int seconds = totalSeconds % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);
    }

    /// <summary>Records, once, that the first chapter's last level has been completed.</summary>
    public void RefreshEndingBtn()
    {
        var data = Data;
        if (CurLevelData == null || CurLevelData.id != 10 || data == null) return;
        var ten = data.GetLevelData(10);
        if (ten == null) return;
        // The flag is written only while level 10 is the selected level, it is unlocked and its
        // main tasks are all found; the check on the stored value avoids writing it again.
        if (data.IsLevelUnlock(10) && PlayerPrefs.GetInt(PrefKeys.IsEnding, 0) != 1 && data.GetProgress(EM_QuestType.Main, 10) == ten.MainTaskNum)
            PlayerPrefs.SetInt(PrefKeys.IsEnding, 1);
    }

    public void ResetUnlockState()
    {
        isUnlock = true;
        if (LevelImg != null) LevelImg.material = _normalMat;
    }

    public void OnStartClick()
    {
        // The handler checks the lock itself, so a call that does not come through the disabled
        // button cannot enter a locked level.
        if (CurLevelData == null || !isUnlock) return;
        Voice?.Play(Voice.startSound);
        Enter(CurLevelData.id);
    }

    public void OnRestartClick()
    {
        if (CurLevelData == null || !isUnlock) return;
        PlayBtnSound();
        // The level's restart has to come before Enter, which calls SetLevelData and loads the
        // scene.
        Data?.RestartLevel(CurLevelData.id);
        Enter(CurLevelData.id);
    }

    static void Enter(int id)
    {
        var data = Data;
        if (data != null)
        {
            // CurLevel is set before SetLevelData so that the id is already in place when that
            // call runs.
            data.CurLevel = id;
            data.SetLevelData();
        }
        // The scene's name is the plain id, such as "7", and it is loaded even when no DataManager
        // is alive.
        SceneManager.LoadScene(id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Unlocks every level; no flow of the game calls it, it is there for a control to bind.</summary>
    public void UnlockLevel()
    {
        var data = Data;
        // Nothing is unlocked unless a level within the catalogue is selected, though the page is
        // still refreshed below.
        if (data != null && CurLevelData != null && CurLevelData.id >= 1 && CurLevelData.id <= LevelCatalogue.LevelCount)
            for (int id = 1; id <= LevelCatalogue.LevelCount; id++) data.UnlockLevel(id);
        ResetUnlockState();
        // RefreshShow asks DataManager again, so its answer replaces the unlocked state set just
        // above.
        RefreshShow();
    }

    /// <summary>
    /// With no live voice manager the argument is not evaluated either, so the call is simply
    /// silent.
    /// </summary>
    static void PlayBtnSound() => Voice?.Play(Voice.btnSound);
}
