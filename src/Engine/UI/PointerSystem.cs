/*
 * Turns one frame of pointer input into handler calls on UI objects and mouse messages on world
 * colliders. Dispatch raycasts the UI, picks a collider only when no graphic was hit, settles
 * hover changes, then runs Press, Hold and Release, and last the wheel. The hover and press fields
 * carry over between frames, so an object can be told of an exit or release after the pointer has
 * left it. A single event data object is refilled for every UI event, so a handler that keeps it
 * will see later values.
 */
namespace Miaojing.Engine;

/// <summary>
/// Routes the primary pointer each frame: UI first (a hit raycast target blocks the world), else the topmost
/// collider under the pointer gets press / drag / release / enter / leave.
/// </summary>
internal sealed class PointerSystem
{
    /// <summary>
    /// Distance from the press point, in pointer position units, at which a UI press becomes a
    /// drag. Colliders have no threshold.
    /// </summary>
    const float DragThreshold = 6f;

    readonly World _world;
    readonly List<Canvas> _canvases = new();
    readonly List<Graphic> _graphics = new();
    readonly PointerEventData _data = new();

    GameObject? _uiHover;
    /// <summary>
    /// Chosen at press and kept until release: the objects that handle down, click and drag. They
    /// may be three different ancestors of the graphic hit, and each may be null.
    /// </summary>
    GameObject? _uiDown;
    GameObject? _uiClickTarget;
    GameObject? _uiDragTarget;
    bool _uiPressed, _dragging;
    Vector2 _pressPos;

    BoxCollider2D? _hover;
    BoxCollider2D? _pressed;

    public PointerSystem(World world) => _world = world;

    /// <summary>The UI graphic under the pointer in the last dispatch, if any.</summary>
    public Graphic? LastUIHit { get; private set; }

    public void Dispatch()
    {
        var input = _world.Input;
        Vector2 pos = input.PointerPosition;
        Graphic? ui = input.PointerPresent ? RaycastUI(pos) : null;
        LastUIHit = ui;
        GameObject? uiObj = ui?.gameObject;

        _data.position = pos;
        _data.delta = input.PointerDelta;
        _data.button = 0;
        _data.used = false;

        // Compares the graphic's own object, not its handler, so moving between two children of
        // one handler sends that handler an exit and then an enter.
        if (uiObj != _uiHover)
        {
            if (_uiHover.IsAlive()) Send<IPointerExitHandler>(_uiHover, h => h.OnPointerExit(_data));
            _uiHover = uiObj;
            _data.pointerEnter = uiObj;
            if (uiObj != null) Send<IPointerEnterHandler>(uiObj, h => h.OnPointerEnter(_data));
        }

        // A graphic over a collider makes this null, so the collider gets OnMouseExit even though
        // the pointer is still above it.
        BoxCollider2D? worldHit = ui == null && input.PointerPresent ? PickWorld(pos) : null;
        if (worldHit != _hover)
        {
            if (_hover.IsAlive() && _hover.gameObject.activeInHierarchy) SendMouse(_hover.gameObject, static m => m.OnMouseExit());
            _hover = worldHit;
            if (worldHit != null) SendMouse(worldHit.gameObject, static m => m.OnMouseEnter());
        }

        // a release and a new press in one frame (the button ends held) happened in that order
        bool upFirst = input.Down(0) && input.Up(0) && input.Held(0);
        // Must precede Press, which would overwrite the targets that the old press still has to
        // release.
        if (upFirst) Release(uiObj, worldHit);
        if (input.Down(0)) Press(pos, uiObj, worldHit);
        if (input.Held(0)) Hold(input, pos);
        // A tap that goes down and up within one frame and ends unheld was pressed above and is
        // released here, so it can still click.
        if (input.Up(0) && !upFirst) Release(uiObj, worldHit);

        if (input.WheelNotches != 0 && uiObj != null)
        {
            _data.scrollDelta = input.WheelNotches;
            Send<IScrollHandler>(uiObj, h => h.OnScroll(_data));
        }
    }

    void Press(Vector2 pos, GameObject? uiObj, BoxCollider2D? worldHit)
    {
        _pressPos = pos;
        _data.pressPosition = pos;
        if (uiObj != null)
        {
            _uiPressed = true;
            _dragging = false;
            _uiDown = Send<IPointerDownHandler>(uiObj, h => h.OnPointerDown(_data));
            _uiClickTarget = HandlerObject<IPointerClickHandler>(uiObj);
            _uiDragTarget = HandlerObject<IDragHandler>(uiObj);
            // Falls back to the object that took the down event when nothing handles clicks.
            _data.pointerPress = _uiClickTarget ?? _uiDown;
        }
        else if (worldHit != null)
        {
            _pressed = worldHit;
            SendMouse(worldHit.gameObject, static m => m.OnMouseDown());
        }
    }

    void Hold(InputState input, Vector2 pos)
    {
        // The drag target was fixed at press, so it keeps receiving drags after the pointer leaves
        // it.
        if (_uiPressed && _uiDragTarget.IsAlive())
        {
            if (!_dragging && Vector2.Distance(pos, _pressPos) >= DragThreshold)
            {
                _dragging = true;
                _data.dragging = true;
                Send<IBeginDragHandler>(_uiDragTarget, h => h.OnBeginDrag(_data));
            }
            // Can run in the same frame as the begin event; a held but motionless pointer sends no
            // drag.
            if (_dragging && input.PointerDelta != Vector2.Zero)
                Send<IDragHandler>(_uiDragTarget, h => h.OnDrag(_data));
        }
        if (_pressed.IsAlive() && _pressed.gameObject.activeInHierarchy)
            SendMouse(_pressed.gameObject, static m => m.OnMouseDrag());
    }

    void Release(GameObject? uiObj, BoxCollider2D? worldHit)
    {
        if (_uiPressed)
        {
            if (_uiDown.IsAlive()) Send<IPointerUpHandler>(_uiDown, h => h.OnPointerUp(_data));
            // Clicks when the release point leads to the same click handler as the press, even
            // through another child graphic. A started drag cancels the click.
            if (!_dragging && _uiClickTarget.IsAlive() && uiObj != null && HandlerObject<IPointerClickHandler>(uiObj) == _uiClickTarget)
                Send<IPointerClickHandler>(_uiClickTarget, h => h.OnPointerClick(_data));
            if (_dragging && _uiDragTarget.IsAlive()) Send<IEndDragHandler>(_uiDragTarget, h => h.OnEndDrag(_data));
            _uiPressed = _dragging = false;
            _data.dragging = false;
            _uiDown = _uiClickTarget = _uiDragTarget = null;
            _data.pointerPress = null;
        }
        if (_pressed != null)
        {
            // The field is cleared before the messages go out, so the press is already over when
            // they run.
            var p = _pressed;
            _pressed = null;
            if (p.IsAlive() && p.gameObject.activeInHierarchy)
            {
                SendMouse(p.gameObject, static m => m.OnMouseUp());
                // Needs this frame's pick to be the pressed collider; releasing elsewhere or over
                // UI gives only OnMouseUp.
                if (worldHit == p) SendMouse(p.gameObject, static m => m.OnMouseUpAsButton());
            }
        }
    }

    /// <summary>The topmost raycast-target graphic under a screen point.</summary>
    public Graphic? RaycastUI(Vector2 pos)
    {
        DrawOrder.Canvases(_world, _canvases);
        // the last drawn is on top
        for (int k = _canvases.Count - 1; k >= 0; k--)
        {
            var canvas = _canvases[k];
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (!g.raycastTarget || !g.isActiveAndEnabled) continue;
                if (!g.Raycast(pos)) continue;
                if (!CanvasGroup.BlocksRaycasts(g.transform)) continue;
                // Both lists are emptied on every return, so the reused buffers hold no references
                // between raycasts.
                _graphics.Clear();
                _canvases.Clear();
                return g;
            }
        }
        _graphics.Clear();
        _canvases.Clear();
        return null;
    }

    BoxCollider2D? PickWorld(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null) return null;
        Vector3 w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return Physics2D.OverlapPoint(new Vector2(w.X, w.Y));
    }

    /// <summary>
    /// Climbs from the start object to the first active one with an enabled handler of this type.
    /// Disabled handlers are passed over, so an ancestor may take the event instead.
    /// </summary>
    static GameObject? HandlerObject<T>(GameObject start) where T : class
    {
        for (Transform? t = start.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is T && c is Behaviour b && b.enabled && !c.destroyed && t.gameObject.activeInHierarchy) return t.gameObject;
        return null;
    }

    /// <summary>Calls the nearest handler on the object or its ancestors; returns its object.</summary>
    static GameObject? Send<T>(GameObject start, Action<T> call) where T : class
    {
        GameObject? target = HandlerObject<T>(start);
        if (target == null) return null;
        // Iterates over a copy because a handler may add or remove components. The checks are
        // repeated per component, since an earlier handler may have disabled or destroyed a later
        // one.
        foreach (var c in target.components.ToArray())
        {
            if (c is not T h || c is not Behaviour b || !b.enabled || c.destroyed) continue;
            try { call(h); }
            catch (Exception e) { Debug.LogError($"{c.GetType().Name} on {target.name} failed: {e}"); }
        }
        return target;
    }

    /// <summary>
    /// Unlike Send, reaches only the object itself, never its ancestors, and calls each active
    /// MonoBehaviour on it. An exception is logged and the rest still run.
    /// </summary>
    static void SendMouse(GameObject go, Action<MonoBehaviour> call)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || !mb.isActiveAndEnabled) continue;
            try { call(mb); }
            catch (Exception e) { Debug.LogError($"{mb.GetType().Name} on {go.name} failed: {e}"); }
        }
    }
}
