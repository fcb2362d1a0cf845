namespace Miaojing.Engine;

/// <summary>
/// A UI rectangle placed in its parent's rectangle by anchors (0..1 of the parent), pivot, anchored position and
/// size delta. Coordinates are canvas units, origin at the canvas's lower-left corner, y up.
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);

    Rect _cached;
    Vector2 _cachedScale;
    int _cachedGeneration = -1;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Touch(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Touch(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Touch(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Touch(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Touch(); } }

    /// <summary>Stretch to fill the parent with the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        Touch();
    }

    /// <summary>Pins to one anchor point of the parent with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor; _pivot = pivotPoint; _anchoredPosition = position; _sizeDelta = size;
        Touch();
    }

    /// <summary>The rectangle in the local frame (relative to the pivot), unscaled.</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = UnscaledSize();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    Vector2 ParentSize()
    {
        if (_parent is RectTransform prt) return prt.UnscaledSize();
        return CanvasRootSize();
    }

    Vector2 UnscaledSize()
    {
        if (_parent is not RectTransform && GetComponent<Canvas>() is { } canvas) return canvas.RootSize;
        Vector2 ps = ParentSize();
        return (_anchorMax - _anchorMin) * ps + _sizeDelta;
    }

    Vector2 CanvasRootSize()
    {
        var canvas = GetComponent<Canvas>();
        return canvas != null ? canvas.RootSize : new Vector2(Screen.width, Screen.height);
    }

    /// <summary>Rectangle in canvas units (the root canvas's frame), scale applied.</summary>
    public Rect canvasRect
    {
        get
        {
            if (_cachedGeneration == s_generation) return _cached;
            Rect result;
            Vector2 scale;
            if (_parent is not RectTransform prt)
            {
                Vector2 size = UnscaledSize();
                result = new Rect(0, 0, size.X, size.Y);
                scale = Vector2.One;
            }
            else
            {
                Rect pr = prt.canvasRect;
                Vector2 ps = prt.UnscaledSize();
                Vector2 pscale = prt._cachedScale;
                Vector2 size = (_anchorMax - _anchorMin) * ps + _sizeDelta;
                // pivot point in the parent's unscaled local frame (origin at the parent's lower-left corner)
                Vector2 amin = _anchorMin * ps, amax = _anchorMax * ps;
                Vector2 anchorRef = amin + (amax - amin) * _pivot;
                Vector2 pivotLocal = anchorRef + _anchoredPosition;
                Vector2 pivotCanvas = new Vector2(pr.x, pr.y) + pivotLocal * pscale;
                scale = pscale * new Vector2(localScale.X, localScale.Y);
                Vector2 scaled = size * scale;
                result = new Rect(pivotCanvas.X - _pivot.X * scaled.X, pivotCanvas.Y - _pivot.Y * scaled.Y, scaled.X, scaled.Y);
            }
            _cached = result;
            _cachedScale = scale;
            _cachedGeneration = s_generation;
            return result;
        }
    }

    /// <summary>Accumulated scale of this rectangle relative to its canvas.</summary>
    public Vector2 canvasScale { get { _ = canvasRect; return _cachedScale; } }

    /// <summary>The canvas on the topmost rect transform of this tree (which may itself sit under a plain object).</summary>
    public Canvas? rootCanvas
    {
        get
        {
            RectTransform t = this;
            while (t._parent is RectTransform p) t = p;
            return t.GetComponent<Canvas>();
        }
    }

    /// <summary>Rectangle in screen pixels (origin lower-left, y up).</summary>
    public Rect screenRect
    {
        get
        {
            Rect r = canvasRect;
            float k = rootCanvas?.scaleFactor ?? 1f;
            return new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
        }
    }
}
