using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The keyboard and mouse controls the help text promises: arrows or WASD pan while held, the right button or E
/// shows and hides the UI, Tab opens and closes the task list. Nothing acts while pan and zoom are off.
/// </summary>
public class DesktopViewControls : MonoBehaviour
{
    public CameraView2D? view;
    public LevelManager? level;

    protected override void Awake()
    {
        view ??= GetComponent<CameraView2D>();
        level ??= GetComponent<LevelManager>();
    }

    protected override void Update()
    {
        if (!view.IsAlive()) return;
        bool active = view._enablePan && view._enableZoom;
        view.bIsRightClick = active && (Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D));
        view.bIsLeftClick = active && (Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A));
        view.bIsUpClick = active && (Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W));
        view.bIsDownClick = active && (Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S));
        if (!active || !level.IsAlive()) return;
        // E is read by the level itself; the right button does the same.
        if (Input.GetMouseButtonDown(1)) level.ShowUI(!level.isShowUI);
        if (Input.GetKeyDown(KeyCode.Tab) && level.QuestBtn != null && level.QuestBtn.gameObject.activeInHierarchy)
            level.QuestBtn.onClick.Invoke();
    }
}
