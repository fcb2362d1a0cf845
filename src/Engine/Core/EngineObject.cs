namespace Miaojing.Engine;

/// <summary>Base of scene objects and components: a destroyed one counts as absent.</summary>
public abstract class EngineObject
{
    public string name = "";

    internal bool destroyed;
    internal bool destroyQueued;

    /// <summary>Destroyed, or queued to be at the end of this frame.</summary>
    public bool IsDestroying => destroyed || destroyQueued;

    public static void Destroy(EngineObject? obj) => World.Current.QueueDestroy(obj);

    public static void DestroyImmediate(EngineObject? obj) => World.Current.DestroyNow(obj);

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go != null) World.Current.Scenes.KeepAcrossLoads(go);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null);

    /// <summary>Copies a template (or a live object) with its children and components; the copy's components wake at once.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
    {
        GameObject source = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("only objects and components can be copied");
        GameObject copy = ObjectCloner.Clone(source, parent);
        if (original is GameObject) return (T)(EngineObject)copy;
        int idx = source.components.IndexOf((Component)(EngineObject)original);
        return (T)(EngineObject)copy.components[idx];
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => World.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
        => World.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test: singletons compare with this, not with null.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) => obj != null && !obj.destroyed;
}
