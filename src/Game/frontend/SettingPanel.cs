using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The settings panel. This first version offers the way back to the title screen.</summary>
public class SettingPanel : MonoBehaviour
{
    public static SettingPanel? instance;

    public Button? btnBackToStart;
    public Button? btnClose;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) { Destroy(gameObject); return; }
        instance = this;
        btnClose?.onClick.AddListener(() =>
        {
            gameObject.SetActive(false);
            if (CameraView2D.instance.IsAlive()) CameraView2D.instance.SetTimeStop(false);
        });
    }
}
