namespace Miaojing.Engine;

public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public int button;
    public GameObject? pointerPress;
    public GameObject? pointerEnter;
    public bool dragging;
    public float scrollDelta;
    public bool used;
    public void Use() => used = true;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>A list of no-argument handlers, as buttons and scene events use.</summary>
public class UIEvent : ICloneableState
{
    List<Action> _handlers = new();
    // What an invoke runs: the handlers as they stood when it began. Kept until the list changes, since
    // scene events and timers fire all level long.
    Action[]? _snapshot;

    public void AddListener(Action a) { _handlers.Add(a); _snapshot = null; }
    public void RemoveListener(Action a) { _handlers.Remove(a); _snapshot = null; }
    public void RemoveAllListeners() { _handlers.Clear(); _snapshot = null; }
    public int ListenerCount => _handlers.Count;

    public void Invoke()
    {
        foreach (var h in _snapshot ??= _handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { Debug.LogError($"event handler failed: {e}"); }
        }
    }

    public object CloneState()
    {
        var copy = (UIEvent)MemberwiseClone();
        copy._handlers = new List<Action>(_handlers);
        copy._snapshot = null;
        return copy;
    }
}

public class UIEvent<T> : ICloneableState
{
    List<Action<T>> _handlers = new();
    // What an invoke runs: the handlers as they stood when it began. Kept until the list changes, since
    // scene events and timers fire all level long.
    Action<T>[]? _snapshot;

    public void AddListener(Action<T> a) { _handlers.Add(a); _snapshot = null; }
    public void RemoveListener(Action<T> a) { _handlers.Remove(a); _snapshot = null; }
    public void RemoveAllListeners() { _handlers.Clear(); _snapshot = null; }
    public int ListenerCount => _handlers.Count;

    public void Invoke(T value)
    {
        foreach (var h in _snapshot ??= _handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { Debug.LogError($"event handler failed: {e}"); }
        }
    }

    public object CloneState()
    {
        var copy = (UIEvent<T>)MemberwiseClone();
        copy._handlers = new List<Action<T>>(_handlers);
        copy._snapshot = null;
        return copy;
    }
}
