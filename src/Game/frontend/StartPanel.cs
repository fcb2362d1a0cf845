/*
 * Runs the title scene, where play is either held back, sent into a story scene or handed to level
 * select. Awake claims the single instance, loads the first-entry flags and wires the buttons.
 * Start then consumes the one-shot requests that the story scenes and the settings panel leave in
 * PlayerPrefs, reusing OnStartClick so that an automatic entry passes the same checks as a press.
 * The settings panel's close button writes isSettingOn back here, which keeps the toggle in step
 * with what is on screen.
 */
using Miaojing.Engine;
using Miaojing.Game.Content;

namespace Miaojing.Game;

/// <summary>
/// The title screen: story entry, settings, exit, age notice, log-out, orientation and the privacy agreement;
/// on the first start it leads into the opening story, later straight to level select.
/// </summary>
public class StartPanel : MonoBehaviour
{
    public const string PrivacyTip = "请先阅读并同意隐私政策";

    public static StartPanel? instance { get => World.Current.Instance<StartPanel>(); set => World.Current.SetInstance(value); }

    /// <summary>The privacy policy's page; a setting of the build.</summary>
    public static string PrivacyPolicyUrl => GameSettings.PrivacyPolicyUrl;

    public Button? btnStory;
    public Button? btnZMM;
    public Button? btnPostCard;
    public Button? btnExit;
    public Button? btnSetting;
    public Button? btnAge;
    public Button? AgeClose;
    public Transform? AgePanel;
    public Button? btnLogout;
    public Button? btnhengshuping;
    public bool isSettingOn;
    /// <summary>
    /// Awake overwrites both flags from the save, where a missing entry counts as true;
    /// storyZero.End stores false when the matching opening finishes.
    /// </summary>
    public bool isFirstEnterGame = true;
    public bool isFirstEnterGame2 = true;
    public GameObject? DontDestroyTrans;
    public Transform? Guid;
    public Transform? privaty;
    public Toggle? togPrivaty;
    public Button? btnPrivatyLink;
    public bool bIsVertical;

    protected override void Awake()
    {
        // A duplicate leaves before wiring any listener or replacing the instance, so the panel
        // already registered stays in charge.
        if (instance.IsAlive() && instance != this) { Destroy(gameObject); return; }
        instance = this;
        isFirstEnterGame = SaveData.Load(SaveKeys.FirstEnterGame, true);
        isFirstEnterGame2 = SaveData.Load(SaveKeys.FirstEnterGame2, true);

        btnExit?.onClick.AddListener(Application.Quit);
        btnStory?.onClick.AddListener(OnStartClick);
        if (btnPostCard != null)
        {
            btnPostCard.onClick.AddListener(OnPostcardClick);
            btnPostCard.interactable = false;
        }
        btnSetting?.onClick.AddListener(OnSettingClick);

        // The tag lookup keeps a return to the title from creating a second set of managers.
        // DontDestroyTrans holds the loaded resource, not the copy placed in the scene.
        if (GameObject.FindWithTag(PersistentManagers.Tag) == null)
        {
            DontDestroyTrans = Resources.Load<GameObject>(PersistentManagers.ResourcePath);
            if (DontDestroyTrans != null) Instantiate(DontDestroyTrans);
        }

        btnAge?.onClick.AddListener(() => AgePanel?.gameObject.SetActive(true));
        AgeClose?.onClick.AddListener(() => AgePanel?.gameObject.SetActive(false));
        btnLogout?.onClick.AddListener(OnLogoutClick);
        btnhengshuping?.onClick.AddListener(OnHengshupingClick);

        ApplyDisplayMode();
        btnPrivatyLink?.onClick.AddListener(() =>
        {
            if (!Application.OpenURL(PrivacyPolicyUrl)) Debug.LogError("隐私政策页面打不开: " + PrivacyPolicyUrl);
        });
        bIsVertical = PlayerPrefs.GetInt(PrefKeys.ScreenVertical, 0) == 0;
    }

    /// <summary>
    /// The desktop's full-screen step: the player's stored display mode (PrefKeys.Video: 1 window, anything else
    /// full screen), so opening the title never overrides a choice made in the settings.
    /// </summary>
    public static void ApplyDisplayMode() => Screen.fullScreen = PlayerPrefs.GetInt(PrefKeys.Video, 0) != 1;

    /// <summary>
    /// With the flag cleared on enabling, the next Escape or settings press turns it true and opens
    /// the panel.
    /// </summary>
    protected override void OnEnable() => isSettingOn = false;

    protected override void Start()
    {
        ShowSettings(false);
        if (SelectLevelPanel.instance.IsAlive()) SelectLevelPanel.instance.gameObject.SetActive(false);
        if (BlackMask.Instance.IsAlive()) BlackMask.Instance.DoBlack(false, null);
        RestoreOrientation();
        var music = GameObject.FindWithTag(BlackMask.MusicTag)?.GetComponent<AudioSource>();
        if (music != null && DataManager.Live is { } data) music.volume = data.fVoiceValue;
        MonoText.RefreshAll(includeInactive: false);

        // One-shot request: 1 goes through OnStartClick, 11 also calls Select11. It is reset to 0
        // once handled, otherwise every later visit to the title would skip ahead again.
        int show = PlayerPrefs.GetInt(PrefKeys.NeedShowSelect, 0);
        if (show == 1)
        {
            OnStartClick();
            PlayerPrefs.SetInt(PrefKeys.NeedShowSelect, 0);
        }
        else if (show == 11)
        {
            OnStartClick();
            // Select11 has to follow OnStartClick, whose Init call sets the selector up for story
            // mode.
            if (SelectLevelPanel.instance.IsAlive()) SelectLevelPanel.instance.Select11();
            PlayerPrefs.SetInt(PrefKeys.NeedShowSelect, 0);
        }
        else if (show != 0) PlayerPrefs.SetInt(PrefKeys.NeedShowSelect, 0); // an unknown value means nothing

        // Read after the block above so the level is applied on top of Init. For example, the
        // first ending stores 11 and the second 20, both inside 1 to 20; a value such as 25 is not
        // applied, only cleared.
        int level = PlayerPrefs.GetInt(PrefKeys.SelectLevel, 0);
        if (level >= 1 && level <= 20 && SelectLevelPanel.instance.IsAlive())
        {
            SelectLevelPanel.instance.SetLevelData(level);
            SelectLevelPanel.instance.RefreshShow();
        }
        if (level != 0) PlayerPrefs.SetInt(PrefKeys.SelectLevel, 0);

        Guid?.gameObject.SetActive(isFirstEnterGame);
        privaty?.gameObject.SetActive(isFirstEnterGame);
    }

    /// <summary>Absent: portrait, remembered as 0. 1: landscape. Anything else is read as portrait.</summary>
    static void RestoreOrientation()
    {
        if (!PlayerPrefs.HasKey(PrefKeys.ScreenVertical))
        {
            Screen.orientation = ScreenOrientation.Portrait;
            PlayerPrefs.SetInt(PrefKeys.ScreenVertical, 0);
            return;
        }
        Screen.orientation = PlayerPrefs.GetInt(PrefKeys.ScreenVertical, 0) == 1 ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape))
        {
            // The flag flips first and the panel follows it, so code that hides the panel by
            // another route must clear the flag or the next press will appear to do nothing.
            isSettingOn = !isSettingOn;
            ShowSettings(isSettingOn);
        }
    }

    public void OnStartClick()
    {
        // Consent is checked before any scene or panel opens. Once the toggle has been accepted,
        // the stored 1 lets later calls through without looking at it, including the automatic
        // ones from Start.
        if (PlayerPrefs.GetInt(PrefKeys.AgreePrivacy, 0) == 0)
        {
            if (togPrivaty == null || !togPrivaty.isOn)
            {
                TipsManager.Show(PrivacyTip);
                return;
            }
            PlayerPrefs.SetInt(PrefKeys.AgreePrivacy, 1);
        }
        // The flag is saved as false only at the story's end, so quitting halfway plays the
        // opening again.
        if (isFirstEnterGame) { SceneManager.LoadScene(StoryScenes.Opening); return; }
        // With level 11 unlocked and the second opening unfinished, that story comes first; its
        // end stores 11, which brings the player back through Start to Select11.
        if (DataManager.Live is { } data && data.IsLevelUnlock(11) && isFirstEnterGame2)
        {
            SceneManager.LoadScene(StoryScenes.SecondOpening);
            return;
        }
        PlayButtonSound();
        var select = SelectLevelPanel.instance;
        if (select.IsAlive())
        {
            select.gameObject.SetActive(true);
            select.ResetUnlockState();
            select.Init(EM_PlayMode.Stroy);
        }
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Shares the selector with OnStartClick; only the mode given to Init differs.
    /// </summary>
    public void OnZMMClick()
    {
        PlayButtonSound();
        var select = SelectLevelPanel.instance;
        if (select.IsAlive())
        {
            select.gameObject.SetActive(true);
            select.ResetUnlockState();
            select.Init(EM_PlayMode.ZMM);
        }
        gameObject.SetActive(false);
    }

    public void OnPostcardClick()
    {
        PlayButtonSound();
        gameObject.SetActive(false);
    }

    public void OnSettingClick()
    {
        PlayButtonSound();
        isSettingOn = !isSettingOn;
        ShowSettings(isSettingOn);
    }

    public void OnLogoutClick()
    {
        if (TapSDKBuilder.Instance.IsAlive()) TapSDKBuilder.Instance.Logout();
    }

    /// <summary>
    /// Turns the window between portrait and landscape and remembers the choice; the panels lay themselves
    /// out for the new shape.
    /// </summary>
    public void OnHengshupingClick()
    {
        PlayButtonSound();
        // Flipped before use, so the branches act on the new state: from portrait it becomes
        // false, and landscape is applied and stored as 1. RestoreOrientation reads the same
        // encoding when the title next starts.
        bIsVertical = !bIsVertical;
        if (bIsVertical)
        {
            Screen.orientation = ScreenOrientation.Portrait;
            PlayerPrefs.SetInt(PrefKeys.ScreenVertical, 0);
        }
        else
        {
            Screen.orientation = ScreenOrientation.LandscapeLeft;
            PlayerPrefs.SetInt(PrefKeys.ScreenVertical, 1);
        }
    }

    /// <summary>The front end's button sound.</summary>
    static void PlayButtonSound()
    {
        if (StartVoiceManager.Live is { } voice) voice.Play(voice.btnSound);
    }

    /// <summary>
    /// Leaves isSettingOn alone, so callers that toggle must update it themselves.
    /// </summary>
    static void ShowSettings(bool on)
    {
        if (SettingPanel.instance.IsAlive()) SettingPanel.instance.gameObject.SetActive(on);
    }
}
