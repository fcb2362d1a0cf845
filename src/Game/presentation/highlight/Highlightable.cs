using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Base of the spot components: the spot's opacity, its place, and whether it lives on screen-space UI (a UI
/// spot's position is in screen pixels, a world spot's in world units). The canvas look-up is cached and redone
/// when the parent, the canvas's render mode or its camera change.
/// </summary>
public abstract class Highlightable : MonoBehaviour
{
    public float alpha = 1f;

    Transform? _parent;
    Canvas? _canvas;
    Canvas.RenderMode _renderMode;
    Camera? _worldCamera;
    bool _looked;

    public bool IsOnUISpace()
    {
        if (!_looked || transform.parent != _parent
            || (_canvas != null && (_canvas.renderMode != _renderMode || _canvas.worldCamera != _worldCamera)))
            LookUp();
        if (transform is not RectTransform || !_canvas.IsAlive()) return false;
        return _renderMode switch
        {
            Canvas.RenderMode.ScreenSpaceOverlay => true,
            Canvas.RenderMode.ScreenSpaceCamera => _worldCamera == null,
            _ => false,
        };
    }

    void LookUp()
    {
        _looked = true;
        _parent = transform.parent;
        _canvas = (transform as RectTransform)?.rootCanvas;
        _renderMode = _canvas?.renderMode ?? Canvas.RenderMode.ScreenSpaceOverlay;
        _worldCamera = _canvas?.worldCamera;
    }

    /// <summary>The spot's position: the pivot in screen pixels for a UI rectangle, else the world position.</summary>
    public Vector3 SpotPosition =>
        transform is RectTransform rt ? new Vector3(UiZoom.PivotOnScreen(rt), 0) : transform.position;

    /// <summary>A size in pixels as the records carry it: negative and non-numbers are 0, huge ones capped.</summary>
    public static uint ToSize(float pixels) => float.IsFinite(pixels) && pixels > 0 ? (uint)MathF.Min(pixels, 1 << 20) : 0u;

    protected uint Space => IsOnUISpace() ? 1u : 0u;
    protected float SafeAlpha => float.IsFinite(alpha) ? Mathf.Clamp01(alpha) : 0f;
}

/// <summary>A spot of one record type: registered with the manager while enabled.</summary>
public abstract class HighlightEffect<T> : Highlightable, IEffectData<T> where T : struct, IEffectRecord
{
    public T parameter;

    protected override void OnEnable() => HighlighterManager.Add(this);
    protected override void OnDisable() => HighlighterManager.Remove(this);

    public T GetData() => parameter = Build();

    protected abstract T Build();
}
