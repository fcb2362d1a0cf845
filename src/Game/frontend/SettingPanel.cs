using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The settings panel. This first version offers the way back to the title screen.</summary>
public class SettingPanel : MonoBehaviour
{
    public static SettingPanel? instance { get => World.Current.Instance<SettingPanel>(); set => World.Current.SetInstance(value); }

    public Button? btnBackToStart;
    public Button? btnClose;
    /// <summary>The panel wakes with its object so that it can be found, then hides until opened.</summary>
    public bool hideOnAwake;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) { Destroy(gameObject); return; }
        instance = this;
        btnBackToStart?.onClick.AddListener(BackToStart);
        btnClose?.onClick.AddListener(() =>
        {
            gameObject.SetActive(false);
            if (CameraView2D.instance.IsAlive()) CameraView2D.instance.SetTimeStop(false);
        });
        if (hideOnAwake) gameObject.SetActive(false);
    }

    void BackToStart()
    {
        var data = DataManager.instance;
        var level = GameObject.FindWithTag("LevelManager")?.GetComponent<LevelManager>();
        if (data.IsAlive() && level.IsAlive())
        {
            data.SetLevelTime(level.timeSecond);
            data.SaveTime();
            PlayerPrefs.SetInt(PrefKeys.NeedShowSelect, 1);
            PlayerPrefs.SetInt(PrefKeys.SelectLevel, data.CurLevel);
        }
        gameObject.SetActive(false);
        SceneManager.LoadScene(SceneNames.Start);
    }
}
