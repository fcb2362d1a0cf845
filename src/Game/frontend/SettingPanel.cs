using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The settings of one scene (the start scene and every level): display mode, orientation, frame-rate cap,
/// music and effect volumes, language, and the ways out (close, back to the start, exit).
/// </summary>
public class SettingPanel : MonoBehaviour
{
    public static SettingPanel? instance { get => World.Current.Instance<SettingPanel>(); set => World.Current.SetInstance(value); }
    public static SettingPanel? Live => instance.IsAlive() ? instance : null;

    public Button? btnExit;
    /// <summary>Only the panels of the level scenes have it.</summary>
    public Button? btnBackToStart;
    public Button? close;
    public Button? btnVideo1, btnVideo2;
    public Button? btnWindowResolution1, btnWindowResolution2;
    public Button? btnFrameRateLeft, btnFrameRateRight;
    public Text? txtFrameRate, txtVideo, txtWindowResolution;
    public Button? btnMusic1, btnMusic2;
    public Image? imgMusic;
    public Button? btnSound1, btnSound2;
    public Image? imgSound;
    public Button? btnLanguage1, btnLanguage2;
    public Text? txtLanguage;
    public LevelManager? levelManager;
    public int videoType;
    public int languageType;
    public BranchTaskUI? branchTaskUI;
    public Button? btnVerticalScreen, btnHorizonScreen;

    /// <summary>Stored PrefKeys.FrameRate index → target frame rate (−1: none, vertical sync on) and label.</summary>
    public static readonly (int Target, string Label)[] FrameRateRows = [(30, "30"), (60, "60"), (90, "90"), (-1, "无限制")];

    /// <summary>The selector's values 1 .. 8 and their labels; only Simplified Chinese has text tables.</summary>
    public static readonly string[] LanguageLabels = ["中   文", "English", "繁體中文", "日本語", "한국어", "Español", "Portugués", "Deutsch"];

    /// <summary>One press of a volume button.</summary>
    public const float VolumeStep = 0.2f;

    static DataManager? Data => DataManager.Live;
    static StartVoiceManager? Voice => StartVoiceManager.Live;
    static AudioManager? Audio => AudioManager.Live;
    static LocalizationManager? Loc => LocalizationManager.Live;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) { Destroy(gameObject); return; }
        instance = this;
        btnExit?.onClick.AddListener(OnExitClick);
        btnBackToStart?.onClick.AddListener(OnBackToStartClick);
        close?.onClick.AddListener(OnCloseClick);
        btnVideo1?.onClick.AddListener(OnVideoClick);
        btnVideo2?.onClick.AddListener(OnVideoClick);
        btnWindowResolution1?.onClick.AddListener(OnWindowResolutionLeftClick);
        btnWindowResolution2?.onClick.AddListener(OnWindowResolutionRightClick);
        btnVerticalScreen?.onClick.AddListener(() => OnScreenClick(true));
        btnHorizonScreen?.onClick.AddListener(() => OnScreenClick(false));
        btnFrameRateLeft?.onClick.AddListener(() => OnFrameRateClick(true));
        btnFrameRateRight?.onClick.AddListener(() => OnFrameRateClick(false));
        btnMusic1?.onClick.AddListener(OnMusicLeftClick);
        btnMusic2?.onClick.AddListener(OnMusicRightClick);
        btnSound1?.onClick.AddListener(OnSoundLeftClick);
        btnSound2?.onClick.AddListener(OnSoundRightClick);
        btnLanguage1?.onClick.AddListener(() => OnLanguageClick(true));
        btnLanguage2?.onClick.AddListener(() => OnLanguageClick(false));
        levelManager = GameObject.FindWithTag("LevelManager")?.GetComponent<LevelManager>();
        gameObject.SetActive(false);
    }

    /// <summary>Shows or hides the live panel of the scene, if there is one.</summary>
    public static void ShowInScene(bool show)
    {
        if (Live is { } panel) panel.gameObject.SetActive(show);
    }

    protected override void Start()
    {
        videoType = StoredVideo();
        RefreshVideoText();
        languageType = ReadLanguage();
        if (txtLanguage != null) txtLanguage.text = LanguageLabels[languageType - 1];
        UpdateImgForMusic();
        UpdateImgForSound();
    }

    // The panel is laid out for the window's shape by its view, so it is never scaled here: the fixed
    // per-scene scales of a phone's canvas (2 on a landscape title) would push it off a desktop window.
    protected override void OnEnable()
    {
        QualitySettings.vSyncCount = 0;
        int rate = PlayerPrefs.GetInt(PrefKeys.FrameRate, 0);
        if (rate >= 0 && rate < FrameRateRows.Length) ApplyFrameRate(rate);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        // in the start scene the start panel and level select toggle the panel themselves
        if (!SelectLevelPanel.Live.IsAlive()) gameObject.SetActive(false);
        GiveCameraBack();
    }

    void GiveCameraBack()
    {
        if (!levelManager.IsAlive()) return;
        var cam = levelManager!.GetComponent<CameraView2D>();
        if (cam.IsAlive()) cam!.SetTimeStop(false);
    }

    void Feedback()
    {
        Voice?.Play(Voice.targetSound);
        Audio?.Play(Audio.foundfx);
        Data?.PlayClickFX();
    }

    public void OnVideoClick()
    {
        Feedback();
        string key;
        if (StoredVideo() != 0)
        {
            PlayerPrefs.SetInt(PrefKeys.Video, 0);
            videoType = 0;
            Screen.fullScreen = true;
            key = "FullScreen";
        }
        else
        {
            PlayerPrefs.SetInt(PrefKeys.Video, 1);
            videoType = 1;
            Screen.fullScreen = false;
            key = "WindowScreen";
        }
        ShowVideo(key);
    }

    /// <summary>"video" as the title applies it: 1 a window, anything else (a damaged value too) full screen.</summary>
    static int StoredVideo() => PlayerPrefs.GetInt(PrefKeys.Video, 0) == 1 ? 1 : 0;

    void RefreshVideoText() => ShowVideo(videoType != 0 ? "WindowScreen" : "FullScreen");

    void ShowVideo(string key)
    {
        if (txtVideo == null) return;
        // the label refills itself from its table row when it starts: point that row at the mode shown,
        // or a panel first opened in a window would read 全屏
        if (txtVideo.GetComponent<MonoText>() is { } row) row.textKey = key;
        txtVideo.text = Loc?.GetLocalizedText(key) ?? "";
    }

    public void OnWindowResolutionLeftClick() => Feedback();
    public void OnWindowResolutionRightClick() => Feedback();

    public void OnScreenClick(bool isVertical)
    {
        int stored = PlayerPrefs.GetInt(PrefKeys.ScreenVertical, 0);
        if (isVertical)
        {
            if (stored == 0) return;
            Screen.orientation = ScreenOrientation.Portrait;
            PlayerPrefs.SetInt(PrefKeys.ScreenVertical, 0);
        }
        else
        {
            if (stored == 1) return;
            Screen.orientation = ScreenOrientation.LandscapeLeft;
            PlayerPrefs.SetInt(PrefKeys.ScreenVertical, 1);
        }
        if (levelManager.IsAlive())
        {
            levelManager!.SetBottomUIScale(isVertical);
            levelManager.btnBottomUI?.onClick.Invoke();
        }
    }

    public void OnFrameRateClick(bool isLeft)
    {
        int rate = PlayerPrefs.GetInt(PrefKeys.FrameRate, 0);
        // a damaged value counts as the default
        if (rate < 0 || rate >= FrameRateRows.Length) rate = 0;
        rate = isLeft ? Math.Max(0, rate - 1) : Math.Min(FrameRateRows.Length - 1, rate + 1);
        ApplyFrameRate(rate);
        PlayerPrefs.SetInt(PrefKeys.FrameRate, rate);
    }

    /// <summary>Applies a row of the frame-rate table to the engine and the label.</summary>
    void ApplyFrameRate(int row)
    {
        ApplyFrameRateRow(row);
        if (txtFrameRate != null) txtFrameRate.text = FrameRateRows[row].Label;
    }

    /// <summary>Rows 0 .. 2: vertical sync off and a target of 30, 60 or 90; row 3: no target, vertical sync on.</summary>
    public static void ApplyFrameRateRow(int row)
    {
        if (row < 0 || row >= FrameRateRows.Length) return;
        int target = FrameRateRows[row].Target;
        QualitySettings.vSyncCount = target < 0 ? 1 : 0;
        Application.targetFrameRate = target;
    }

    public void OnMusicLeftClick() => StepMusic(-VolumeStep);
    public void OnMusicRightClick() => StepMusic(VolumeStep);
    public void OnSoundLeftClick() => StepSound(-VolumeStep);
    public void OnSoundRightClick() => StepSound(VolumeStep);

    void StepMusic(float delta)
    {
        var data = Data;
        if (data == null) return;
        data.VoiceValue = data.fVoiceValue + delta;
        float v = data.fVoiceValue;
        if (Voice is { } voice)
        {
            voice.Play(voice.targetSound);
            if (voice.musicSound.IsAlive()) voice.musicSound!.volume = v;
        }
        if (Audio is { } audio)
        {
            audio.Play(audio.foundfx);
            if (audio.audioSource.IsAlive()) audio.audioSource!.volume = v;
            var tagged = GameObject.FindWithTag(AudioManager.MusicTag)?.GetComponent<AudioSource>();
            if (tagged.IsAlive()) tagged!.volume = v;
        }
        data.PlayClickFX();
        UpdateImgForMusic();
    }

    void StepSound(float delta)
    {
        var data = Data;
        if (data == null) return;
        data.SoundValue = data.fSoundValue + delta;
        float v = data.fSoundValue;
        if (Voice is { } voice)
        {
            voice.Play(voice.targetSound);
            foreach (var s in new[] { voice.clickSound, voice.targetSound, voice.btnSound })
                if (s.IsAlive()) s!.volume = v;
        }
        if (Audio is { } audio)
        {
            audio.Play(audio.foundfx);
            foreach (var s in new[] { audio.foundfx, audio.itemfx })
                if (s.IsAlive()) s!.volume = v;
        }
        data.PlayClickFX();
        UpdateImgForSound();
    }

    public void UpdateImgForMusic()
    {
        if (imgMusic != null) imgMusic.fillAmount = Data?.fVoiceValue ?? 1f;
    }

    public void UpdateImgForSound()
    {
        if (imgSound != null) imgSound.fillAmount = Data?.fSoundValue ?? 1f;
    }

    public void OnLanguageClick(bool isLeftClick)
    {
        Data?.PlayClickFX();
        Voice?.Play(Voice.targetSound);
        Audio?.Play(Audio.foundfx);
        StepLanguage(isLeftClick);
        RegetTxt();
        Data?.SetLevelDataList();
        RefreshVideoText();
        SelectLevelPanel.Live?.RefreshShow();
        var tasks = World.Current.FindObjectOfType<LeftTaskPanel>(includeInactive: true);
        if (tasks.IsAlive()) tasks!.RefreshTaskItems();
        if (levelManager.IsAlive())
        {
            levelManager!.InitLevelData();
            levelManager.InitStoryPanel(false);
            levelManager.RefreshZMMNumText();
            levelManager.RefreshNextLevelText();
        }
        if (branchTaskUI.IsAlive()) branchTaskUI!.Refresh();
    }

    public void OnLanguageLeftClick() { StepLanguage(true); RegetTxt(); }
    public void OnLanguageRightClick() { StepLanguage(false); RegetTxt(); }

    void StepLanguage(bool left)
    {
        if (left) languageType = languageType >= 2 ? languageType - 1 : 8;
        else languageType = languageType >= 8 ? 1 : languageType + 1;
    }

    /// <summary>Whatever the selector shows, the game's texts stay Simplified Chinese.</summary>
    public void RegetTxt()
    {
        PlayerPrefs.SetInt(PrefKeys.Language, 1);
        Loc?.SetCurrentLang(EM_Language.Chinese);
        if (txtLanguage != null) txtLanguage.text = Loc?.GetLocalizedText("Chinese") ?? "简体中文";
    }

    static int ReadLanguage()
    {
        int v = PlayerPrefs.GetInt(PrefKeys.Language, 1);
        return v >= 1 && v <= LanguageLabels.Length ? v : 1;
    }

    void OnCloseClick()
    {
        if (Audio is { } audio)
        {
            audio.Play(audio.foundfx);
            Data?.PlayClickFX();
        }
        gameObject.SetActive(false);
        if (SelectLevelPanel.Live is { } select) select.isSettingOn = false;
        if (StartPanel.instance.IsAlive()) StartPanel.instance.isSettingOn = false;
        GiveCameraBack();
    }

    void OnExitClick()
    {
        // the running level's seconds are kept before the game goes
        if (levelManager.IsAlive() && Data is { } data)
        {
            data.SetLevelTime(levelManager!.timeSecond);
            data.SaveTime();
        }
        Application.Quit();
    }

    void OnBackToStartClick()
    {
        if (Audio is { } audio)
        {
            audio.Play(audio.foundfx);
            Data?.PlayClickFX();
        }
        if (Data is { } data)
        {
            if (levelManager.IsAlive()) data.SetLevelTime(levelManager!.timeSecond);
            data.SaveTime();
            PlayerPrefs.SetInt(data.em_playMode == EM_PlayMode.Stroy ? PrefKeys.NeedShowSelect : PrefKeys.ZmmSelectShow, 1);
            PlayerPrefs.SetInt(PrefKeys.SelectLevel, data.CurLevel);
        }
        SceneManager.LoadScene(SceneNames.Start);
        Resources.UnloadUnusedAssets();
        GC.Collect();
    }
}
