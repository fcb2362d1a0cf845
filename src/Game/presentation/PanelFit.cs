using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Sizes a canvas so that a panel's design rectangle, one for a landscape and one for a portrait window,
/// always fits the window whole (the spare room is left around it), and lets the panel lay itself out again
/// when the window changes shape.
/// </summary>
public class PanelFit : MonoBehaviour
{
    public Canvas? canvas;
    public Vector2 landscapeSize = new(1920, 1080);
    public Vector2 portraitSize = new(1080, 1920);
    Action<bool>? _relayout;

    int _w = -1, _h = -1;
    bool? _portrait;

    public bool IsPortrait => _portrait ?? false;

    /// <summary>The panel's layout for a portrait (true) or landscape (false) window; run at once and on every turn.</summary>
    public void Use(Action<bool> relayout)
    {
        _relayout = relayout;
        _w = _h = -1;
        _portrait = null;
        Refit();
    }

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        Refit();
    }

    // before the frame is drawn, so a window turned round never shows a frame of the old layout
    protected override void LateUpdate() => Refit();

    public void Refit()
    {
        int w = Screen.width, h = Screen.height;
        if (w == _w && h == _h) return;
        _w = w; _h = h;
        bool portrait = h > w;
        var design = portrait ? portraitSize : landscapeSize;
        if (canvas != null)
        {
            canvas.referenceResolution = design;
            // a window wider than the design matches its height, a narrower one its width
            canvas.matchWidthOrHeight = (float)w / h >= design.X / design.Y ? 1f : 0f;
        }
        if (_portrait == portrait) return;
        _portrait = portrait;
        try { _relayout?.Invoke(portrait); }
        catch (Exception e) { Debug.LogError($"panel layout failed: {e}"); }
    }
}
