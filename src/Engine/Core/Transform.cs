/*
 * Keeps the parent and child links of scene objects and works out world matrices from local
 * position, rotation and scale on demand. A setter stores its local value and raises one
 * process-wide counter; worldMatrix recomputes when its stored stamp differs from that counter,
 * asking its parent in turn up to the root. SetParent keeps the parent link, both child lists, the
 * scene's root list and the scene of the whole subtree in step. World also edits the links
 * directly when objects go live or are destroyed, and must then call Bump and TreeChanged itself.
 */
using System.Collections;

namespace Miaojing.Engine;

/// <summary>Position, z-rotation and scale of an object relative to its parent; y points up.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    /// <summary>
    /// Shared by all transforms, so moving one makes every cached matrix stale and no setter has to
    /// walk its descendants.
    /// </summary>
    internal static int s_generation;

    Vector3 _localPosition;
    float _localRotation; // degrees about z
    Vector3 _localScale = Vector3.One;
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();

    Matrix4x4 _world;
    /// <summary>
    /// Differs from the counter's starting 0, so the first read computes the matrix even if nothing
    /// has been moved yet.
    /// </summary>
    int _worldGeneration = -1;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value);
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> children => _children;

    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float localRotation
    {
        get => _localRotation;
        set { _localRotation = value; Touch(); }
    }

    public Vector3 localEulerAngles
    {
        get => new(0, 0, _localRotation);
        set => localRotation = value.Z;
    }

    /// <summary>
    /// A plain sum up the chain, not wrapped to 360: a parent at 270 with a child at 180 gives 450.
    /// </summary>
    public float rotation => _parent == null ? _localRotation : _parent.rotation + _localRotation;

    public Vector3 position
    {
        get { var m = worldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        // Maps the world point through the parent's inverse: under an unrotated parent at x = 10
        // with scale 2, setting x = 14 stores a local x of 2.
        set
        {
            if (_parent == null) { localPosition = value; return; }
            // a parent scaled to nothing has no inverse: place by its position alone
            localPosition = Matrix4x4.Invert(_parent.worldMatrix, out var inv)
                ? Vector3.Transform(value, inv)
                : value - _parent.position;
        }
    }

    /// <summary>Approximate world scale (product of the chain's scales; exact without rotation).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    protected static void Touch() => Bump();

    // Runs on other threads bump it too: an increment that stepped back would leave a stale cache.
    internal static void Bump() => Interlocked.Increment(ref s_generation);

    static int s_treeGeneration;

    /// <summary>
    /// Changes whenever an object anywhere gains or loses a parent, or a canvas comes or goes: what is kept about an
    /// object's ancestors (its root canvas, say) needs looking up again only then, not every frame.
    /// </summary>
    public static int TreeVersion => Volatile.Read(ref s_treeGeneration);

    internal static void TreeChanged() => Interlocked.Increment(ref s_treeGeneration);

    /// <summary>
    /// Vectors are rows here, so the leftmost factor applies first: scale, then rotate, then move.
    /// Another order would scale or turn the offset too.
    /// </summary>
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateRotationZ(_localRotation * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 worldMatrix
    {
        get
        {
            if (_worldGeneration != s_generation)
            {
                _world = _parent == null ? localMatrix : localMatrix * _parent.worldMatrix;
                _worldGeneration = s_generation;
            }
            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, worldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!Matrix4x4.Invert(worldMatrix, out var inv)) return world - position;
        return Vector3.Transform(world, inv);
    }

    public void Translate(Vector3 delta) => position += delta;

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        // Runs before anything is changed, so a refused move leaves the tree intact. It starts at
        // the new parent itself, which also catches parenting to oneself.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own ancestor");
        // Both values depend on the old ancestors, so they are read before the links change.
        Vector3 world = position;
        bool wasActive = gameObject.activeInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            SetSceneDown(this, newParent.gameObject.scene);
        }
        else gameObject.scene?.AddRoot(gameObject);
        Touch();
        TreeChanged();
        // Only the position is kept; local rotation and scale stay as they were, so their world
        // values may change with the new parent.
        if (worldPositionStays) position = world;
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    static void SetSceneDown(Transform t, Scene? scene)
    {
        t.gameObject.scene = scene;
        foreach (var c in t._children) SetSceneDown(c, scene);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.scene?.IndexOfRoot(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list == null) return;
        // Removing first means the index counts the other siblings: index 1 for A in A, B, C gives
        // B, A, C. The clamp then uses the shortened list, so int.MaxValue appends.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Looks at direct children only, one level per path part; the first with that name
            // wins, active or not.
            foreach (var c in t!._children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Walks a copy, so a loop body may reparent or destroy children without breaking the
    /// enumeration.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => _children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Writes the fields directly to raise the counter once instead of three times; parent and
    /// children are not copied.
    /// </summary>
    internal void CopyFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        Touch();
    }
}
