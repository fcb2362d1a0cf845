/*
 * Turns a press or drag along a track into a number and keeps the fill and handle anchors in step
 * with it. Pointer events reach DragTo, which makes a 0 to 1 fraction of the screen position, and
 * normalizedValue maps that onto the range. Property writes and pointer input alike end in Set,
 * which clamps, stores, redraws and then notifies. The direction and rectangles are plain fields,
 * so changing them redraws nothing until UpdateVisuals runs.
 */
namespace Miaojing.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along the track. The fill and handle rectangles are moved through their anchors, so they
/// follow the track whatever its size.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float _minValue;
    float _maxValue = 1f;
    bool _wholeNumbers;
    float _value;
    /// <summary>
    /// Pointer position minus handle centre at the moment of the press, in screen units; zero after
    /// a press on the track.
    /// </summary>
    Vector2 _grabOffset;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public UIEvent<float> onValueChanged = new();

    /// <summary>
    /// Set returns early when the value still fits the new bounds, yet its fraction has changed, so
    /// the visuals are refreshed separately: 5 sits at 0.5 in 0 to 10, but at 0.25 in 0 to 20.
    /// </summary>
    public float minValue { get => _minValue; set { _minValue = value; Set(_value, sendCallback: true); UpdateVisuals(); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, sendCallback: true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, sendCallback: true); UpdateVisuals(); } }

    public float value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, sendCallback: false);

    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.LerpUnclamped(_minValue, _maxValue, Mathf.Clamp01(value));
    }

    bool Horizontal => direction is Direction.LeftToRight or Direction.RightToLeft;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void Start() => UpdateVisuals();

    float Clamp(float v)
    {
        // Bounds can be reversed while they are being set: minValue raised to 5 with maxValue
        // still 1 clamps to between 1 and 5.
        v = _minValue <= _maxValue ? Mathf.Clamp(v, _minValue, _maxValue) : Mathf.Clamp(v, _maxValue, _minValue);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float input, bool sendCallback)
    {
        if (!float.IsFinite(input)) return;
        float v = Clamp(input);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        // Listeners run last, so they see the stored value and the moved handle, and one that
        // writes the same value back stops at the equality check.
        if (sendCallback) onValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (fillRect != null)
        {
            if (fillRect.GetComponent<Image>() is { type: Image.Type.Filled } fillImage)
            {
                // a filled image shows the value itself and keeps the whole track
                fillImage.fillAmount = n;
                fillRect.anchorMin = Vector2.Zero;
                fillRect.anchorMax = Vector2.One;
            }
            else
            {
                // At a fraction of 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed; the
                // other axis keeps its anchors.
                fillRect.anchorMin = With(fillRect.anchorMin, axis, Reversed ? 1 - n : 0);
                fillRect.anchorMax = With(fillRect.anchorMax, axis, Reversed ? 1 : n);
            }
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1 - n : n;
            handleRect.anchorMin = With(handleRect.anchorMin, axis, at);
            handleRect.anchorMax = With(handleRect.anchorMax, axis, at);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        // Grabbing the handle keeps it under the finger; pressing the track jumps there.
        if (handleRect != null && handleRect.screenRect.Contains(e.position))
            _grabOffset = e.position - handleRect.screenRect.center;
        else
        {
            _grabOffset = Vector2.Zero;
            DragTo(e.position);
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) DragTo(e.position);
    }

    void DragTo(Vector2 screen)
    {
        RectTransform track = (handleRect?.parent ?? fillRect?.parent) as RectTransform ?? (RectTransform)transform;
        Rect r = track.screenRect;
        int axis = Horizontal ? 0 : 1;
        float size = axis == 0 ? r.width : r.height;
        if (size <= 0) return;
        // With a track starting at 100 and 200 wide, a pointer at 160 that grabbed the handle 10
        // past its centre gives (160 - 10 - 100) / 200 = 0.25, stored as 0.75 when reversed.
        float p = (axis == 0 ? screen.X - _grabOffset.X - r.x : screen.Y - _grabOffset.Y - r.y) / size;
        p = Mathf.Clamp01(p);
        normalizedValue = Reversed ? 1 - p : p;
    }

    static Vector2 With(Vector2 v, int axis, float x) => axis == 0 ? new Vector2(x, v.Y) : new Vector2(v.X, x);
}
