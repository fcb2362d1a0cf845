/*
 * Copies a game object with its children in two passes that share one map from each source object
 * to its copy. CopyTree builds the new objects and fills the map, then RemapFields uses reflection
 * to redirect or duplicate what the copied fields refer to. The second pass must wait for the
 * whole tree, because a field may point to an object that is copied later. Components get OnCloned
 * once their references are settled, and only then does the copy join a template or go live.
 */
using System.Collections;
using System.Reflection;

namespace Miaojing.Engine;

/// <summary>
/// Copies an object tree: every component's fields are copied, references into the copied tree are remapped to
/// the copies, lists and arrays are copied rather than shared.
/// </summary>
internal static class ObjectCloner
{
    // shared by every run of the process, which may be on other threads
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static GameObject Clone(GameObject source, Transform? parent)
    {
        // Compares keys by reference, so an Equals override on an engine object cannot merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(source, null, map);
        // Transforms are left out because CopyTree has already copied their values and linked
        // their parent and children; remapping their fields would disturb those links.
        foreach (var (from, to) in map)
            if (from is Component fc && to is Component tc && fc is not Transform) RemapFields(fc, tc, map);
        foreach (var c in copy.GetComponentsInChildren<Component>(true)) c.OnCloned();
        if (parent != null && parent.gameObject.isTemplate)
        {
            // a copy put inside a template becomes part of that template
            copy.transform._parent = parent;
            parent._children.Add(copy.transform);
            return copy;
        }
        World.Current.GoLive(copy, parent);
        return copy;
    }

    /// <summary>
    /// Creates the copy as a template, so nothing goes live while the tree is half built. It
    /// recurses into children with the new transform as parent; the root gets null, and Clone
    /// attaches it at the end.
    /// </summary>
    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        GameObject dst = GameObject.CreateTemplate(src.name, src.transform is RectTransform);
        if (parent != null) { dst.transform._parent = parent; parent._children.Add(dst.transform); }
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.SetActiveSilently(src.activeSelf);
        map[src] = dst;
        // The component loop skips transforms, so this entry is what lets a field pointing to a
        // source transform be redirected.
        map[src.transform] = dst.transform;
        dst.transform.CopyFrom(src.transform);
        if (src.transform is RectTransform srt && dst.transform is RectTransform drt)
        {
            drt.anchorMin = srt.anchorMin; drt.anchorMax = srt.anchorMax; drt.pivot = srt.pivot;
            drt.anchoredPosition = srt.anchoredPosition; drt.sizeDelta = srt.sizeDelta;
        }
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // The shallow copy still shares its lists, arrays and references with the source until
            // RemapFields runs. State that belongs to the source's own life is reset right after.
            var clone = (Component)CloneShallow(c);
            clone.destroyed = false;
            clone.destroyQueued = false;
            if (clone is MonoBehaviour mb) { mb.awoken = mb.started = mb.onEnableCalled = false; }
            dst.components.Add(clone);
            clone.Attach(dst);
            map[c] = clone;
        }
        foreach (var child in src.transform._children) CopyTree(child.gameObject, dst.transform, map);
        return dst;
    }

    static readonly MethodInfo s_memberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object CloneShallow(object o) => s_memberwise.Invoke(o, null)!;

    /// <summary>
    /// Walks up the base types one at a time because reflection does not return a base class's
    /// private fields from the derived type. It stops before Component, so the fields declared
    /// there are not remapped.
    /// </summary>
    static FieldInfo[] FieldsOf(Type t)
    {
        if (s_fields.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (Type? x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return s_fields[t] = list.ToArray(); // a race only builds the same list twice
    }

    static void RemapFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            // The shallow copy already holds the value of a readonly value-type field.
            if (f.IsInitOnly && f.FieldType.IsValueType) continue;
            object? v = f.GetValue(from);
            if (v == null) continue;
            object? nv = Remap(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(to, nv);
        }
    }

    /// <summary>
    /// Returns the same reference when nothing needs changing, which tells RemapFields to skip the
    /// write. With A inside the tree and B outside it, a list [A, B] becomes a new list [A's copy,
    /// B].
    /// </summary>
    static object? Remap(object v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            // Arrays must be matched before IList, which they also implement. One with several
            // dimensions is copied whole, without remapping its elements.
            case Array arr when arr.Rank > 1:
                return arr.Clone();
            case Array arr when arr.GetType().GetElementType() is { } et:
            {
                var copy = Array.CreateInstance(et, arr.Length);
                // Elements go through Remap again, so nested arrays and lists are copied too; the
                // List case below remaps only engine objects and keeps other elements as they are.
                for (int i = 0; i < arr.Length; i++) copy.SetValue(arr.GetValue(i) is { } e ? Remap(e, map) : null, i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) copy.Add(e is EngineObject ? Remap(e, map) : e);
                return copy;
            }
            case ICloneableState cs:
                return cs.CloneState();
            case System.Collections.IDictionary dict when v.GetType().IsGenericType:
            {
                var copy = (System.Collections.IDictionary)Activator.CreateInstance(v.GetType())!;
                foreach (System.Collections.DictionaryEntry e in dict) copy[e.Key] = e.Value is EngineObject eo ? Remap(eo, map) : e.Value;
                return copy;
            }
            case var set when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(HashSet<>):
                return Activator.CreateInstance(v.GetType(), set)!;
            default:
                return v;
        }
    }
}

/// <summary>Field values (events, materials...) that a copied component must not share with its template.</summary>
public interface ICloneableState
{
    object CloneState();
}
