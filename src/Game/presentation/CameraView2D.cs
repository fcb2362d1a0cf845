/*
 * Drives an orthographic camera over a flat picture. Start fits the largest size to the window
 * through ReCalcRatio and then eases in; after that each Update pans first and zooms second, so
 * the clamp that closes ZoomCamera also covers the pan. TrueCameraZoomMax is the shared ceiling,
 * and ReCalcRatio must set it before the zoom and pan clamps mean anything. Wheel and scripted
 * zooms run as one coroutine held in _smoothZoom, while a pinch writes the size directly.
 */
using System.Collections;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Lets the player look around a level's picture: drag to pan, wheel and pinch to zoom, four direction flags
/// for continuous panning; after every move the view stays inside the background picture.
/// </summary>
public class CameraView2D : MonoBehaviour
{
    public const float WheelZoomFactor = 70f;
    public const float PinchZoomFactor = 0.03f;
    public const float DirectionSpeed = 12f;
    public const float SmoothZoomSeconds = 0.3f;

    public SpriteRenderer? backgroundSprite;
    public bool _enableZoom = true;
    public float zoomMin = 2f;
    public float zoomMax = 10f;
    public float zoomPan;
    public bool _enablePan = true;
    public bool _infinitePan;
    public float _panMinX, _panMinY, _panMaxX, _panMaxY;
    public Camera? _camera;
    public Vector3 _dragOrigin;
    public bool isCanPan = true;
    public bool bIsRightClick, bIsLeftClick, bIsUpClick, bIsDownClick;
    public float TrueCameraZoomMax;
    public float oldWidth;

    public static CameraView2D? instance { get => World.Current.Instance<CameraView2D>(); set => World.Current.SetInstance(value); }

    Coroutine? _smoothZoom;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
        }
        else instance = this;
        _camera = Camera.main;
        _enableZoom = true;
        _enablePan = true;
    }

    protected override void Start()
    {
        oldWidth = Screen.width;
        ReCalcRatio();
        // Counted from the size ReCalcRatio has just set, so it must come second: from 10 it eases
        // to 10 - 70 * 0.1 = 3.
        Zoom(0.1f);
    }

    protected override void Update()
    {
        PanCamera();
        ZoomCamera();
    }

    protected override void LateUpdate()
    {
        if (Screen.width != oldWidth)
        {
            oldWidth = Screen.width;
            ReCalcRatio();
        }
    }

    public static void SetEnablePanAndZoom(bool value)
    {
        if (!instance.IsAlive()) return;
        instance._enablePan = value;
        instance._enableZoom = value;
    }

    public void SetTimeStop(bool isStop)
    {
        _enableZoom = !isStop;
        _enablePan = !isStop;
    }

    public void MoveToTargetZoom()
    {
        StopSmoothZoom();
        float target = zoomMin > 4f ? zoomMin : Math.Min(4f, TrueCameraZoomMax);
        _smoothZoom = StartCoroutine(SmoothZoom(target));
    }

    /// <summary>
    /// Divides zoomMax by the adapter's ratio, so 10 with ratio 0.5 gives 20, and puts the camera
    /// at that size at once, without easing.
    /// </summary>
    public void ReCalcRatio()
    {
        var adapter = _camera.IsAlive() ? _camera.GetComponent<CameraAspectRatioAdapter>() : null;
        float ratio = adapter.IsAlive() ? adapter.AdjustCameraSize() : 1f;
        // Written as a negation so that NaN is caught along with zero and negative ratios.
        if (!(ratio > 0) || !float.IsFinite(ratio)) ratio = 1f;
        TrueCameraZoomMax = zoomMax / ratio;
        if (_camera.IsAlive()) _camera.orthographicSize = TrueCameraZoomMax;
    }

    public void PanCamera()
    {
        if (!_enablePan || !_camera.IsAlive()) return;
        if (Input.GetMouseButtonDown(0)) _dragOrigin = PointerWorld();
        int touches = Input.touchCount;
        // A pinch blocks panning until all fingers are up; otherwise the finger that stays down
        // would drag the picture from an outdated origin.
        if (touches >= 2) isCanPan = false;
        if (touches == 0) isCanPan = true;
        else if (!isCanPan) return;
        if (touches == 2) return;

        var camT = _camera.transform;
        if (Input.GetMouseButton(0))
        {
            // Shifting by origin minus pointer keeps the grabbed world point under the pointer:
            // grabbed at x 3 and now over x 5, the camera goes 2 to the left.
            Vector3 target = camT.position + (_dragOrigin - PointerWorld());
            MoveTo(_infinitePan ? target : ClampCamera(target));
        }
        float step = DirectionSpeed * Time.deltaTime;
        if (bIsRightClick) MoveTo(ClampCamera(camT.position + new Vector3(step, 0, 0)));
        if (bIsLeftClick) MoveTo(ClampCamera(camT.position - new Vector3(step, 0, 0)));
        if (bIsUpClick) MoveTo(ClampCamera(camT.position + new Vector3(0, step, 0)));
        if (bIsDownClick) MoveTo(ClampCamera(camT.position - new Vector3(0, step, 0)));
    }

    Vector3 PointerWorld()
    {
        var p = Input.mousePosition;
        return _camera!.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0));
    }

    // A pointer far outside the window or a broken frame time must never put NaN into the camera.
    void MoveTo(Vector3 p)
    {
        if (Mathf.IsFinite(p)) _camera!.transform.position = p;
    }

    public void ZoomCamera()
    {
        if (!_enableZoom || !_camera.IsAlive()) return;
        Zoom(Input.GetAxis("Mouse ScrollWheel"));
        MobileTouchZoom();
        // Runs without any input too: while the size eases outwards the view grows, and a camera
        // near an edge must be pushed back inside.
        if (!_infinitePan) MoveTo(ClampCamera(_camera.transform.position));
    }

    public void Zoom(float increment)
    {
        // Leaving on zero matters because ZoomCamera calls this on each frame; going on would
        // restart the running ease every time.
        if (increment == 0 || !float.IsFinite(increment) || !_camera.IsAlive()) return;
        StopSmoothZoom();
        float target = ClampZoom(_camera.orthographicSize - WheelZoomFactor * increment);
        _smoothZoom = StartCoroutine(SmoothZoom(target));
    }

    float ClampZoom(float size)
    {
        // lower bound first, as every clamp here
        if (size < zoomMin) return zoomMin;
        if (size > TrueCameraZoomMax) return TrueCameraZoomMax;
        return size;
    }

    void StopSmoothZoom()
    {
        if (_smoothZoom != null) StopCoroutine(_smoothZoom);
        _smoothZoom = null;
    }

    public IEnumerator SmoothZoom(float targetSize)
    {
        if (!_camera.IsAlive()) yield break;
        float start = _camera.orthographicSize;
        float elapsed = 0;
        while (elapsed < SmoothZoomSeconds)
        {
            elapsed += Time.deltaTime;
            float t = elapsed / SmoothZoomSeconds;
            float e = Math.Clamp(t * t * (3f - 2f * t), 0f, 1f);
            if (_camera.IsAlive()) _camera.orthographicSize = start + (targetSize - start) * e;
            if (elapsed >= SmoothZoomSeconds) break;
            yield return null;
        }
        // Lands exactly on the target: the last frame can overshoot, and t = 1.5 makes the curve
        // 0, which would leave the start size.
        if (_camera.IsAlive()) _camera.orthographicSize = targetSize;
    }

    public void MobileTouchZoom()
    {
        if (Input.touchCount != 2 || !_camera.IsAlive()) return;
        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        float current = Vector2.Distance(t0.position, t1.position);
        // Taking off each finger's movement gives the gap of the frame before; spreading by 100
        // pixels lowers the size by 3.
        float previous = Vector2.Distance(t0.position - t0.deltaPosition, t1.position - t1.deltaPosition);
        float change = current - previous;
        if (change == 0 || !float.IsFinite(change)) return;
        float size = _camera.orthographicSize;
        float target = ClampZoom(size - PinchZoomFactor * change);
        // A frame of a millisecond or longer gives 1 and takes the full step; a frame time of zero
        // leaves the size alone.
        float f = Math.Clamp(Time.deltaTime * 1000f, 0f, 1f);
        _camera.orthographicSize = size + (target - size) * f;
    }

    /// <summary>
    /// The size is half the view's height, and size times aspect half its width, so the centre must
    /// stay that far from the picture's edges. Extents 10 by 8 around 0 with size 3 and aspect 1.5
    /// allow x from -5.5 to 5.5 and y from -5 to 5.
    /// </summary>
    public Vector3 ClampCamera(Vector3 targetPosition)
    {
        if (!_camera.IsAlive()) return targetPosition;
        float s = _camera.orthographicSize;
        float a = _camera.aspect;
        if (s < TrueCameraZoomMax + zoomPan && backgroundSprite.IsAlive())
        {
            Vector3 c = backgroundSprite.transform.position;
            Vector3 e = backgroundSprite.bounds.extents;
            _panMinX = c.X - e.X; _panMaxX = c.X + e.X;
            _panMinY = c.Y - e.Y; _panMaxY = c.Y + e.Y;
            float x = Bound(targetPosition.X, _panMinX + s * a, _panMaxX - s * a);
            float y = Bound(targetPosition.Y, _panMinY + s, _panMaxY - s);
            return new Vector3(x, y, targetPosition.Z);
        }
        // With the size at the ceiling plus zoomPan or above, or with no live background, panning
        // is off: the view is held at a fixed centre and keeps only its z.
        _panMinX = 0; _panMinY = -0.5f; _panMaxX = 0; _panMaxY = -0.5f;
        return new Vector3(0, -0.5f, targetPosition.Z);
    }

    static float Bound(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>
    /// Adds to the present ceiling, so a repeated call shifts it again until ReCalcRatio sets it
    /// anew. Aspect 1.2625 adds 1; aspect 2.1375 takes 1 off, but not below zoomMin.
    /// </summary>
    public void ScaleOverflowCamera()
    {
        if (!_camera.IsAlive()) return;
        var tex = backgroundSprite.IsAlive() ? backgroundSprite.sprite?.texture : null;
        // The game's own tuning, not 16:9 worked out: no widening at aspect 1.7, one more unit for every 0.4375 narrower.
        if (tex != null && tex.width < _camera.pixelWidth)
            TrueCameraZoomMax = Math.Max(zoomMin, TrueCameraZoomMax + (_camera.aspect - 1.7f) / -0.4375f);
    }
}
