/*
 * Moves an object with the pointer and reports when it is over, or dropped on, the region whose
 * name matches. A press claims the shared CurrentDragInfo.Dragging and records the start position,
 * depth and grab offset; each drag event uses these to place the object. Release gives up the
 * claim, restores collider and camera control, then handles the drop. It runs on pointer up or
 * when the object is disabled mid-drag.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// An object the player drags with the pointer. Dropped on the region of its name it may hide, and a
/// <see cref="HiddenObjFoundType.Drag"/> object then counts as found through its bound region action.
/// </summary>
public class DragObj : MonoBehaviour
{
    public string DropRegionName = "";
    public bool HideWhenDropToRegion = true;
    public bool EnableCollisionWhenDrag;
    public bool IsThisRegionAsTarget = true;
    /// <summary>
    /// Fires the region action while the object is still held; IsThisRegionAsTarget fires it on
    /// release.
    /// </summary>
    public bool DragToRegionToFound;
    public bool IsReturnToOriginalPosition;
    public bool freezeX, freezeY, freezeZ;
    public DragAndDropEvent3D onBeginDrag = new();
    public DragAndDropEvent3D onDrag = new();
    public DragAndDropEvent3D onDragToRegion = new();
    public DragAndDropEvent3D onEndDrag = new();
    public DragAndDropEvent3D onDropRegion = new();

    public Camera? _mainCamera;
    public Vector3 _mOffset;
    public float _mZCoord;
    public float _xPosition, _yPosition, _zPosition;
    public HiddenObj? _hiddenObj;
    public BoxCollider2D? _collider;

    bool _cameraChecked;
    bool _releasing;

    public HiddenObj? GetCurrentHiddenObj() => _hiddenObj;

    /// <summary>Whether this object is the one following the pointer now.</summary>
    public bool IsDragging => CurrentDragInfo.Dragging == this;

    protected override void Start()
    {
        _cameraChecked = true;
        _mainCamera = Camera.main;
        if (_mainCamera == null)
        {
            Debug.LogError("主摄像机不存在");
            return;
        }
        _hiddenObj = GetComponent<HiddenObj>();
        _collider = GetComponent<BoxCollider2D>();
    }

    protected override void OnMouseDown()
    {
        // Presses before Start, or without a live camera, never begin a drag, so the drag code can
        // rely on the camera found here.
        if (!_cameraChecked || !_mainCamera.IsAlive()) return;
        // one pointer moves one object: a second press while another drag runs is ignored
        if (CurrentDragInfo.Dragging is { } other && other != this) return;
        CurrentDragInfo.Dragging = this;

        var p = transform.position;
        _xPosition = p.X; _yPosition = p.Y; _zPosition = p.Z;
        // Must be set before PointerWorld is called, which uses this depth to turn the pointer
        // into a world point.
        _mZCoord = _mainCamera.WorldToScreenPoint(p).Z;
        // Keeps the grabbed spot under the pointer: object at x 5, pointer at 4.8, offset 0.2;
        // moving the pointer to 7 puts the object at 7.2.
        _mOffset = p - PointerWorld();
        onBeginDrag.Invoke(this);
        CameraView3D.SetEnableOrbit(false);
    }

    protected override void OnMouseDrag()
    {
        if (!IsDragging) return;
        if (!EnableCollisionWhenDrag && _collider != null) _collider.enabled = false;

        var target = PointerWorld() + _mOffset;
        // A frozen axis holds the value it had at the press.
        if (freezeX) target.X = _xPosition;
        if (freezeY) target.Y = _yPosition;
        if (freezeZ) target.Z = _zPosition;
        transform.position = target;
        onDrag.Invoke(this);

        // Runs on each drag event over the region, not just on entry, so handlers must bear
        // repeated calls.
        if (OverOwnRegion() != null)
        {
            onDragToRegion.Invoke(this);
            if (DragToRegionToFound) _hiddenObj?.DragRegionAction?.Invoke();
        }
    }

    protected override void OnMouseUp()
    {
        if (IsDragging) Release();
    }

    protected override void OnDisable()
    {
        // hidden by something else mid-drag: let go so the next drag is not refused
        if (IsDragging && !_releasing) Release();
    }

    void Release()
    {
        _releasing = true;
        // Cleared before the handlers run, so they already see the drag as ended and hiding the
        // object below does not release it again.
        CurrentDragInfo.Dragging = null;
        if (!EnableCollisionWhenDrag && _collider != null) _collider.enabled = true;
        onEndDrag.Invoke(this);
        CameraView2D.SetEnablePanAndZoom(true);
        CameraView3D.SetEnableOrbit(true);

        if (OverOwnRegion() is { } region)
        {
            // Hiding does not end this method: the region action and drop events still follow.
            if (HideWhenDropToRegion) gameObject.SetActive(false);
            if (IsThisRegionAsTarget) _hiddenObj?.DragRegionAction?.Invoke();
            onDropRegion.Invoke(this);
            region.DropRegionEvent.Invoke();
        }
        // Comes last, so the drop handlers still see the object where it was let go.
        if (IsReturnToOriginalPosition) transform.position = new Vector3(_xPosition, _yPosition, _zPosition);
        _releasing = false;
    }

    /// <summary>
    /// The stored region can outlive its activation, hence the alive check besides the name match.
    /// </summary>
    DropRegion? OverOwnRegion() =>
        CurrentDragInfo.CurrentDropRegion is { } r && r.IsAlive() && r.RegionName == DropRegionName ? r : null;

    Vector3 PointerWorld()
    {
        var m = Input.mousePosition;
        return _mainCamera!.ScreenToWorldPoint(new Vector3(m.X, m.Y, _mZCoord));
    }
}
