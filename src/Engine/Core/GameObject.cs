/*
 * Ties a node of the transform tree to its components and decides whether the object counts as
 * active. An object is either live, belonging to a scene and reporting its components and
 * activation changes to World.Current, or a template, which has no scene and reports neither. The
 * constructor settles which one it is, and children made under a template become templates too.
 * Activation is stored as a flag per object, and the effective state is worked out on demand by
 * walking up the parents. Component searches go through the same tree and skip destroyed
 * components.
 */
namespace Miaojing.Engine;

/// <summary>A scene object: name, tag, activation, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// In order of attachment, with the transform at index 0. EngineObject.Instantiate finds the
    /// copy of a component by its index here, so a clone must keep the same order.
    /// </summary>
    internal readonly List<Component> components = new();
    bool _activeSelf = true;
    string _tag = "Untagged";
    internal Scene? scene;
    internal bool isTemplate;

    public Transform transform { get; }
    public RectTransform? rectTransform => transform as RectTransform;
    public int layer;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>A new object at the root of the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool ui = false)
        : this(name, parent, ui, template: parent?.gameObject.isTemplate ?? false) { }

    GameObject(string name, Transform? parent, bool ui, bool template)
    {
        // Set before transform.Attach, which copies the object's name to the transform.
        this.name = name;
        isTemplate = template;
        transform = ui ? new RectTransform() : new Transform();
        transform.Attach(this);
        transform.name = name;
        // Added directly rather than through AttachComponent, so the transform is not passed to
        // World.Register.
        components.Add(transform);
        if (template)
        {
            // Links both directions by hand; scene stays null and Transform.TreeChanged is not
            // called, as a template is outside the live tree.
            if (parent != null) { transform._parent = parent; parent._children.Add(transform); }
            return;
        }
        if (parent != null)
        {
            scene = parent.gameObject.scene;
            transform._parent = parent;
            parent._children.Add(transform);
            Transform.TreeChanged();
        }
        else
        {
            scene = World.Current.Scenes.ActiveScene;
            scene.AddRoot(this);
        }
    }

    /// <summary>A detached template: it takes no part in frames until copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name, bool ui = false) => new(name, null, ui, template: true);

    public static GameObject CreateUI(string name, Transform? parent) => new(name, parent, ui: true);

    public bool IsTemplate => isTemplate;
    public Scene? Scene => scene;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // A template is inactive here whatever its own flag says, so the searches below test
            // isTemplate separately.
            if (isTemplate || destroyed) return false;
            for (Transform? t = transform; t != null; t = t._parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Read before the flag flips, since the old state cannot be worked out afterwards. Under
        // an inactive parent it is false both before and after, so the world hears nothing.
        bool was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>
    /// The caller passes the effective state from before its change; only a real difference reaches
    /// the world.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        if (isTemplate) return;
        bool now = activeInHierarchy;
        if (now != wasActive) World.Current.OnActiveChanged(this, now);
    }

    /// <summary>
    /// Changes the flag without telling the world, even if the effective state changes.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform) || typeof(T) == typeof(RectTransform))
            throw new InvalidOperationException("an object has exactly one transform");
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // Attach comes before Register because Component.gameObject throws until an owner is set.
        c.Attach(this);
        components.Add(c);
        if (!isTemplate) World.Current.Register(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface; the earliest attached match wins.
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checks the ancestors as well, so an object switched on under an inactive parent yields
        // null. A template passes even if its own flag is off.
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform._children)
        {
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of this object and its descendants, depth first in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive, top: true);
        return list.ToArray();
    }

    static void Collect<T>(GameObject go, List<T> list, bool includeInactive, bool top) where T : class
    {
        // Only the top object needs the walk up its ancestors; below it the parent has already
        // passed, so the object's own flag is enough. One inactive child cuts off its whole
        // branch.
        if (!includeInactive && (top ? !go.activeInHierarchy && !go.isTemplate : !go._activeSelf)) return;
        foreach (var c in go.components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in go.transform._children) Collect(child.gameObject, list, includeInactive, top: false);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and also looks at inactive ones.
        for (Transform? t = transform; t != null; t = t._parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => _tag == t;

    /// <summary>First active object with the tag in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>First active object with the name, or null.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    /// <summary>"Parent/Child/Leaf" path from the root, for probes and logs.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            // Gathers from the leaf up, for example Leaf, Child, Parent, hence the Reverse before
            // joining.
            for (Transform? t = transform; t != null; t = t._parent) parts.Add(t.gameObject.name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }
}
