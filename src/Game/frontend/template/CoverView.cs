using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The template layer's title: play opens its level selector, the settings button its settings panel.</summary>
public class CoverView : MonoBehaviour
{
    public const string LevelSelectorScene = "LevelSelector";

    public Button? PlayBtn;
    public Button? SettingBtn;
    public GameObject? SettingPanel;

    protected override void Start()
    {
        PlayBtn?.onClick.AddListener(() => SceneManager.LoadScene(LevelSelectorScene));
        SettingBtn?.onClick.AddListener(() => { if (SettingPanel.IsAlive()) SettingPanel.SetActive(true); });
        GlobalSetting.InitializeSetting();
    }
}

/// <summary>The template layer's settings: the two volume sliders, the language key stepped back and forth, the ways out.</summary>
public class CoverSettingView : MonoBehaviour
{
    public GameObject? MainPanel;
    public Button? CloseBtn;
    public Slider? MusicSlider;
    public Slider? SoundFxSlider;
    public Text? LanguageTextValue;
    public Button? PrevBtn;
    public Button? NextBtn;
    public Button? BackToTitleBtn;
    public Button? ResumeBtn;
    public string TitleSceneName = "Cover";

    readonly Action<float> _music = GlobalSetting.ChangeMusicVolume;
    readonly Action<float> _sound = GlobalSetting.ChangeSoundVolume;

    protected override void Start()
    {
        CloseBtn?.onClick.AddListener(Hide);
        MusicSlider?.onValueChanged.AddListener(_music);
        SoundFxSlider?.onValueChanged.AddListener(_sound);
        PrevBtn?.onClick.AddListener(GlobalSetting.PrevLanguage);
        NextBtn?.onClick.AddListener(GlobalSetting.NextLanguage);
        BackToTitleBtn?.onClick.AddListener(() => SceneManager.LoadScene(TitleSceneName));
        ResumeBtn?.onClick.AddListener(Hide);
        GlobalSetting.LanguageChangeAction.Add(LanguageChange);
        MusicSlider?.SetValueWithoutNotify(GlobalSetting.MusicVolume);
        SoundFxSlider?.SetValueWithoutNotify(GlobalSetting.SoundVolume);
        LanguageChange(GlobalSetting.CurrentLanguage);
    }

    void Hide()
    {
        if (MainPanel.IsAlive()) MainPanel.SetActive(false);
    }

    public void OpenPauseSetting()
    {
        if (MainPanel.IsAlive()) MainPanel.SetActive(true);
    }

    void LanguageChange(string key)
    {
        if (LanguageTextValue != null) LanguageTextValue.text = key;
    }

    protected override void OnDestroy()
    {
        GlobalSetting.LanguageChangeAction.Remove(LanguageChange);
        MusicSlider?.onValueChanged.RemoveAllListeners();
        SoundFxSlider?.onValueChanged.RemoveAllListeners();
        PrevBtn?.onClick.RemoveAllListeners();
        NextBtn?.onClick.RemoveAllListeners();
        CloseBtn?.onClick.RemoveAllListeners();
    }
}

/// <summary>The template layer's level selector: its back button returns to the template title.</summary>
public class LevelSelectorView : MonoBehaviour
{
    public const string CoverScene = "Cover";

    public Button? BackToTitleBtn;

    protected override void Start() => BackToTitleBtn?.onClick.AddListener(() => SceneManager.LoadScene(CoverScene));
}

/// <summary>Opens the scene <see cref="LevelName"/> when pressed; a level's scene opens as the current level.</summary>
public class LevelButton : MonoBehaviour
{
    public string LevelName = "";

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(Open);

    public void Open()
    {
        // a level opened without becoming the current one would play and save under another level's records
        if (int.TryParse(LevelName, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)
            && id >= 1 && id <= LevelCatalogue.LevelCount)
        {
            SceneManager.LoadScene(Content.GameContent.EnterLevel(id));
            return;
        }
        if (LevelName.Length > 0) SceneManager.LoadScene(LevelName);
    }
}
