/*
 * Gives scripts overridable callbacks with empty bodies, so a subclass overrides just the ones it
 * needs, and passes routine calls to the current world's runner. Each routine records this
 * component as its owner, which is how StopAllCoroutines finds the ones to end.
 */
using System.Collections;

namespace Miaojing.Engine;

/// <summary>A scripted component: lifecycle callbacks, pointer callbacks from its collider, routines.</summary>
public abstract class MonoBehaviour : Behaviour
{
    /// <summary>
    /// ObjectCloner sets these three flags back to false on a copy; a plain field copy would
    /// otherwise carry over the source's progress through its lifecycle.
    /// </summary>
    internal bool awoken;
    internal bool started;
    internal bool onEnableCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    // Pointer callbacks from a 2D collider on the same object.
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnMouseUp() { }
    protected internal virtual void OnMouseUpAsButton() { }
    protected internal virtual void OnMouseDrag() { }
    protected internal virtual void OnMouseEnter() { }
    protected internal virtual void OnMouseExit() { }

    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) { if (routine != null) World.Current.Routines.Stop(routine); }

    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);

    public static void print(object? message) => Debug.Log(message);
}
