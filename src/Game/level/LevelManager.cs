using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Runs the play of one level: registers the findable objects under fresh keys, replays the saved finds,
/// runs the found-object flow and detects the end of the level.
/// </summary>
public partial class LevelManager : MonoBehaviour
{
    // Set by the level scene.
    public HiddenObj?[] TargetObjs = Array.Empty<HiddenObj?>();
    public bool IsRandomItem;
    public int MaxRandomItem;
    public Button? QuestBtn;
    public Transform? LeftUI;
    public RectTransform? BottomUI;
    public Button? btnBottomUI;
    public Button? btnSetting;
    public GameObject? Canvas;
    public UIScrollType UIScrollType;
    public GameObject? TargetImageTemplate;
    public HiddenScrollView? HorizontalScrollView;
    public HiddenScrollView? CurrentScrollView;
    public UIEvent UIClickEvent = new();
    public GameObject? GameEndUI;
    public Button? EndNextBtn;
    public Button? BackBtn;
    public Text? GameTimeText;
    public string NextLevelName = "";
    public Text? txtNextLevel;
    public Transform? stroyPanel;
    public Button? nextLevel;
    public Material? defaultMaterial;
    public Transform? ZMM;
    public Button? btnFangDaJing;
    public Image? imgCD;
    public List<Transform> lstHideUIs = new();

    // Run-time state.
    public OrderedDictionary<string, HiddenObj> objs = new();
    public OrderedDictionary<string, HiddenObj> MainObjDic = new();
    public OrderedDictionary<string, HiddenObj> TargetObjDic = new();
    public int nTotleMainNum, nTotleBranchNum;
    public bool isOpenBottomUI;
    public Tween? tweenDown;
    public bool isShowUI;
    public bool isTimeGo;
    public DateTime StartTime;
    public int timeSecond;
    public bool bIsShowOutline;
    public Coroutine? co_showOutline;
    public Coroutine? co_CD;
    public Material? GhostMaterial;
    public Coroutine? co_Time;

    static DataManager? Data => DataManager.Live;
    static AudioManager? Audio => AudioManager.Live;
    int CurLevel => Data?.CurLevel ?? 0;
    EM_PlayMode PlayMode => Data?.em_playMode ?? EM_PlayMode.Stroy;

    protected override void Awake()
    {
        ApplyFrameRate(PlayerPrefs.GetInt(PrefKeys.FrameRate, 0));
        CurrentScrollView = HorizontalScrollView;
        isShowUI = true;
        isOpenBottomUI = true;

        bool portrait = PlayerPrefs.GetInt(PrefKeys.ScreenVertical, 0) == 0;
        if (BottomUI != null) tweenDown = BottomUI.TweenAnchorPosY(portrait ? 35 : 54, 1f);

        btnBottomUI?.onClick.AddListener(ToggleBottomUI);
        btnFangDaJing?.onClick.AddListener(TriggerFangDaJing);
        bIsShowOutline = false;
        nextLevel?.gameObject.SetActive(false);
        BuildDictionary();
        BindEndOfLevelButtons();
        btnSetting?.onClick.AddListener(() => { if (SettingPanel.instance.IsAlive()) SettingPanel.instance.gameObject.SetActive(true); });
        isTimeGo = true;
        if (Canvas.IsAlive()) Canvas.SetActive(true);
        if (CurLevel == LevelCatalogue.LastLevel) QuestBtn?.gameObject.SetActive(false);
        GhostMaterial = Resources.Load<Material>("Materials/Ghost");
    }

    /// <summary>0 → 30 fps, 1 → 60, 2 → 90, 3 → uncapped with vertical sync; other values keep the target.</summary>
    public static void ApplyFrameRate(int pref)
    {
        QualitySettings.vSyncCount = 0;
        SettingPanel.ApplyFrameRateRow(pref);
    }

    protected override void OnEnable() => SetBottomUIScale(PlayerPrefs.GetInt(PrefKeys.ScreenVertical, 0) == 0);

    protected override void Start()
    {
        FindSparkle.Ahead();
        InitLevelData();
        if (SettingPanel.instance.IsAlive()) SettingPanel.instance.gameObject.SetActive(false);
        Data?.UpdateCurTask();

        var tasks = Data?.CurLevelData?.taskDatas;
        nTotleMainNum = tasks?.Count(t => t.em_QuestType == EM_QuestType.Main) ?? 0;
        nTotleBranchNum = tasks?.Count(t => t.em_QuestType == EM_QuestType.Branch) ?? 0;

        if ((Data?.GetProgress(EM_QuestType.Main, CurLevel) ?? 0) != 0)
        {
            var npc = GameObject.FindWithTag("NPC");
            if (npc != null)
                foreach (var col in npc.GetComponentsInChildren<BoxCollider2D>(true)) col.enabled = true;
            stroyPanel?.gameObject.SetActive(false);
            var cam = GetComponent<CameraView2D>();
            if (cam != null) { cam._enableZoom = true; cam._enablePan = true; }
            EnableCollidersByClickState();
            ScrollViewTrigger();
            ReplaySavedFinds(asPlayerFind: false);
            UpdateScrollView();
            InitPlayMode();
        }
        else
        {
            ScrollViewTrigger();
            InitStoryPanel(true);
        }

        if (Data != null)
            foreach (int slot in Data.GetBranchTaskList().ToArray()) GetTask((EM_TaskType)slot);

        if (BlackMask.Instance.IsAlive()) BlackMask.Instance.gameObject.SetActive(true);
        if (CurLevel == LevelCatalogue.LastLevel) { GetTask1(); GetTask2(); }
        UIScrollType = UIScrollType.Vertical;
        if (QuestBtn != null) QuestBtn.onClick.Invoke();

        StartTime = DateTime.Now;
        timeSecond = Data?.GetLevelSeceond(CurLevel) ?? 0;
        Debug.Log("当前关卡计时:" + timeSecond.ToString(CultureInfo.InvariantCulture));
        StartTimeGo();
        // the level opens out of black instead of appearing at once
        CancelMask();
        RefreshNextLevelText();
    }

    void EnableCollidersByClickState()
    {
        foreach (var obj in TargetObjs)
        {
            if (obj == null) continue;
            var ev = obj.GetComponent<ClickEvent>();
            var col = obj.GetComponent<BoxCollider2D>();
            if (col != null && ev != null) col.enabled = ev.isCanClick;
        }
    }

    /// <summary>Hides and counts again the objects whose found positions the save store holds.</summary>
    void ReplaySavedFinds(bool asPlayerFind)
    {
        if (Data == null) return;
        // A hand-edited save may hold a huge list; look positions up in a set.
        var found = new HashSet<int>(Data.GetOverIndex(0));
        _replaying = true;
        try { Replay(found, asPlayerFind); }
        finally { _replaying = false; }
    }

    /// <summary>Set while saved finds are replayed: a level that was already complete does not celebrate again.</summary>
    bool _replaying;

    void Replay(HashSet<int> found, bool asPlayerFind)
    {
        for (int i = 0; i < TargetObjs.Length; i++)
        {
            if (!found.Contains(i) || i >= objs.Count) continue;
            string key = objs.GetAt(i).Key;
            var obj = objs.GetAt(i).Value;
            var ev = obj.GetComponent<ClickEvent>();
            if (ev != null)
            {
                ev.isCanClick = true;
                ev.isAchievement = false;
                ev.ReleaseReaction(byPlayer: false);
            }
            // a carried object is counted by its region action: its tap action ignores it, and the find would be lost
            if (asPlayerFind) (obj.hiddenObjFoundType == HiddenObjFoundType.Drag ? obj.DragRegionAction : obj.TargetClickAction)?.Invoke();
            else FoundObjAction(key, false);
        }
    }

    public void InitLevelData() => Data?.SetLevelData();

    public void BuildDictionary()
    {
        TargetObjDic = new OrderedDictionary<string, HiddenObj>();
        MainObjDic = new OrderedDictionary<string, HiddenObj>();
        objs = new OrderedDictionary<string, HiddenObj>();
        foreach (var obj in TargetObjs)
        {
            if (obj == null) continue;
            string key = Guid.NewGuid().ToString();
            var ev = obj.GetComponent<ClickEvent>();
            if (ev != null && ev.em_questType == EM_QuestType.Main) MainObjDic.Add(key, obj);
            else TargetObjDic.Add(key, obj);
            objs.Add(key, obj);
        }
        if (IsRandomItem && TargetObjDic.Count > MaxRandomItem && MaxRandomItem >= 1)
        {
            int c = TargetObjDic.Count;
            var picked = new HashSet<int>();
            // Drawn from 0 .. c - 2 on purpose: the last object is never trimmed, so at least one always stays.
            while (picked.Count < c - MaxRandomItem) picked.Add(GameRandom.Range(0, c - 1));
            var keys = new List<string>();
            foreach (int pos in picked) keys.Add(TargetObjDic.GetAt(pos).Key);
            foreach (var k in keys) TargetObjDic.Remove(k);
        }
    }

    public void AddHiddenObject(HiddenObj hiddenObj)
    {
        string key = Guid.NewGuid().ToString();
        Debug.Log("time"); // the bare trace this call has always written; kept word for word so old and new logs read alike
        TargetObjDic.Add(key, hiddenObj);
        ScrollViewTrigger();
    }

    public void InitPlayMode()
    {
        bool zmm = PlayMode == EM_PlayMode.ZMM;
        ZMM?.gameObject.SetActive(zmm);
        btnFangDaJing?.transform.parent?.gameObject.SetActive(true);
        LeftUI?.gameObject.SetActive(!zmm);
        if (zmm) SetZmmCount();
    }

    void SetZmmCount()
    {
        var txt = ZMM?.Find("txt")?.GetComponent<Text>();
        if (txt != null) txt.text = MainObjDic.Count.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshZMMNumText()
    {
        if (PlayMode == EM_PlayMode.ZMM) SetZmmCount();
        foreach (var obj in TargetObjs)
            if (obj?.GetComponent<BoxCollider2D>() is { } col) col.enabled = true;
    }

    public void ScrollViewTrigger()
    {
        CurrentScrollView = HorizontalScrollView;
        if (CurrentScrollView.IsAlive())
        {
            if (CurrentScrollView.mainPanel.IsAlive()) CurrentScrollView.mainPanel.SetActive(false);
            CurrentScrollView.Initialize();
        }
        UpdateScrollView();
    }

    public void UpdateScrollView()
    {
        if (CurrentScrollView.IsAlive())
            CurrentScrollView.UpdateScrollView(objs, TargetImageTemplate, TargetClick, RegionToggle, UIClick);
    }

    public void ToggleScrollView()
    {
        Audio?.Play(Audio.clickAudio);
        UIScrollType = UIScrollType == UIScrollType.Vertical ? UIScrollType.Horizontal : UIScrollType.Vertical;
        ScrollViewTrigger();
    }

    public void UIClick()
    {
        if (UIClickEvent.ListenerCount > 0) UIClickEvent.Invoke();
    }

    public void TargetClick(string guid)
    {
        if (objs.TryGetValue(guid, out var obj) && obj.hiddenObjFoundType == HiddenObjFoundType.Click)
            FoundObjAction(guid, true);
    }

    public void RegionToggle(string guid)
    {
        if (TargetObjDic.TryGetValue(guid, out var obj) && obj.hiddenObjFoundType == HiddenObjFoundType.Drag)
            FoundObjAction(guid, true);
    }

    public void FoundObjAction(string guid, bool isPlaySound)
    {
        if (TargetObjDic.Remove(guid))
            Data?.SetProgressData(nTotleBranchNum - TargetObjDic.Count, EM_QuestType.Branch);
        else if (MainObjDic.Remove(guid))
        {
            Data?.SetProgressData(nTotleMainNum - MainObjDic.Count, EM_QuestType.Main);
            if (PlayMode == EM_PlayMode.ZMM) SetZmmCount();
        }
        DetectGameEnd();
        Data?.PlayClickFX();
        if (isPlaySound)
        {
            int position = objs.IndexOf(guid);
            if (position >= 0 && Data != null)
            {
                Data.SetClicked(position);
                Data.SaveClicked();
            }
            // The find is decided: it reaches the disk as soon as the press is handled, and the list's rebuild and
            // the rest of the frame come after it.
            World.Current.WriteSoon();
            if (objs.TryGetValue(guid, out var found) && found.GetComponent<ClickEvent>() is { } ev)
            {
                int slot = ev.em_questType == EM_QuestType.Main ? 0 : (int)ev.em_taskType;
                if (!_pulses.Contains(slot)) _pulses.Add(slot);
            }
            UpdateScrollViewSoon();
        }
    }

    bool _listStale;
    readonly List<int> _pulses = new(); // slots whose count jumps at the rebuild

    /// <summary>
    /// Has the to-find list rebuilt at the level's next update, once however many finds ask in a frame, so a find's
    /// write does not wait on it.
    /// </summary>
    public void UpdateScrollViewSoon() => _listStale = true;

    void RebuildListAfterFinds()
    {
        if (!_listStale) return;
        _listStale = false;
        UpdateScrollView();
        if (CurrentScrollView.IsAlive())
            foreach (int slot in _pulses) CurrentScrollView.Pulse(slot);
        _pulses.Clear();
    }

    public void DetectGameEnd()
    {
        if (MainObjDic.Count > 0 || TargetObjDic.Count > 0) return;
        Data?.SetLevelTimeLog(timeSecond);
        if (GameTimeText != null) GameTimeText.text = GetTimeString();
        nextLevel?.gameObject.SetActive(true);
        if (!_replaying && LocalizationManager.instance.IsAlive()) CompletionStamp.Show(nextLevel?.transform.parent, LocalizationManager.instance.GetLocalizedText("Passachieved"));
        int level = CurLevel;
        if (level >= 1 && level <= 10) Data?.SetAchievementHandle((level + 6).ToString(CultureInfo.InvariantCulture));
        else if (level >= 11 && level <= 20) Data?.SetAchievementHandle((level + 152).ToString(CultureInfo.InvariantCulture));
        else if (level == 21) { Data?.SetAchievementHandle("176"); Data?.SetAchievementHandle("174"); }
        if (Data?.IsLastLevel() == true) Data.SetAchievementHandle("65");
        isTimeGo = false;
    }

    void ToggleBottomUI()
    {
        bool portrait = PlayerPrefs.GetInt(PrefKeys.ScreenVertical, 0) == 0;
        Audio?.Play(Audio.clickAudio);
        tweenDown?.Kill(false);
        isOpenBottomUI = !isOpenBottomUI;
        if (BottomUI == null) return;
        float y = isOpenBottomUI ? (portrait ? 35 : 54) : ClosedBottomUIY();
        tweenDown = BottomUI.TweenAnchorPosY(y, 0.5f);
    }

    /// <summary>
    /// Where the closed tool bar rests (its pivot is its bottom edge): its top edge on the window's foot, so only the
    /// tab above it stays in view. A fixed closing height only suits a much shorter bar; on this one it left the list
    /// and the magnifier cut in half by the window's edge.
    /// </summary>
    float ClosedBottomUIY() => BottomUI == null ? 0 : -(BottomUI.rect.height * BottomUI.localScale.Y);

    public void SetBottomUIScale(bool isVertical)
    {
        if (BottomUI == null) return;
        BottomUI.localScale = isVertical ? new Vector3(0.6f, 0.6f, 0) : new Vector3(1, 1, 0);
        // a closed bar at rest follows its new height; a running slide already aims at the right place
        if (!isOpenBottomUI && tweenDown?.IsActive() != true)
            BottomUI.anchoredPosition = new Vector2(BottomUI.anchoredPosition.X, ClosedBottomUIY());
    }

    public void ShowUI(bool bIsShow)
    {
        isShowUI = bIsShow;
        foreach (var t in lstHideUIs) t?.gameObject.SetActive(bIsShow);
        if (bIsShow && lstHideUIs.Count >= 3) lstHideUIs[2]?.gameObject.SetActive(!isTimeGo);
    }

    public void CancelMask()
    {
        if (BlackMask.Instance.IsAlive()) BlackMask.Instance.DoBlack(false, null);
    }

    protected override void Update()
    {
        RebuildListAfterFinds();
        if (Input.GetKeyDown(KeyCode.E)) ShowUI(!isShowUI);
    }
}
