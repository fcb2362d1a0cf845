namespace Miaojing.Engine;

/// <summary>A loaded scene: its name and root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.ToArray();
    public int rootCount => roots.Count;

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    public override string ToString() => name;
}

/// <summary>Scenes by name: built in code by a registered builder, loaded at the end of a frame.</summary>
public sealed class SceneRegistry
{
    readonly World _world;
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    internal readonly Scene keptScene = new("DontDestroyOnLoad");
    internal string? pendingLoad;

    internal SceneRegistry(World world)
    {
        _world = world;
        ActiveScene = new Scene("");
    }

    public Scene ActiveScene { get; private set; }

    public event Action<Scene>? SceneLoaded;

    /// <summary>Loaded instead of a name that has no builder, so a wrong name never leaves the game without a scene.</summary>
    public string? Fallback { get; set; }

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool Has(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Asks for a load at the end of this frame; an unknown name is logged and the fallback scene (if any) loads.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Debug.LogError($"scene not found: {name}");
            if (Fallback == null || !_builders.ContainsKey(Fallback)) return;
            name = Fallback;
        }
        pendingLoad = name;
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        GameObject root = go.transform.root.gameObject;
        if (root.scene == keptScene || root.isTemplate) return;
        root.scene?.RemoveRoot(root);
        SetSceneRecursive(root, keptScene);
        keptScene.AddRoot(root);
    }

    static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.transform._children) SetSceneRecursive(c.gameObject, scene);
    }

    internal IEnumerable<GameObject> LiveRoots()
    {
        foreach (var r in keptScene.roots) yield return r;
        foreach (var r in ActiveScene.roots) yield return r;
    }

    /// <summary>Destroys the active scene's objects (kept ones survive) and builds the named scene now.</summary>
    internal void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) { Debug.LogError($"scene not found: {name}"); return; }
        Scene old = ActiveScene;
        // OnDestroy may create objects in the scene being torn down: they go with it
        for (int round = 0; round < 8 && old.roots.Count > 0; round++)
            foreach (var root in old.roots.ToArray()) _world.DestroyNow(root);
        old.isLoaded = false;
        var scene = new Scene(name);
        ActiveScene = scene;
        _world.BeginDeferredWake();
        try { builder(scene); }
        catch (Exception e) { Debug.LogError($"building scene {name} failed: {e}"); }
        finally { _world.EndDeferredWake(); }
        if (SceneLoaded != null)
            foreach (var handler in SceneLoaded.GetInvocationList())
            {
                try { ((Action<Scene>)handler)(scene); }
                catch (Exception e) { Debug.LogError($"scene-loaded handler failed: {e}"); }
            }
    }
}

/// <summary>Static access to the current world's scenes.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.Scenes.Load(name);
    public static Scene GetActiveScene() => World.Current.Scenes.ActiveScene;
    public static event Action<Scene>? sceneLoaded
    {
        add => World.Current.Scenes.SceneLoaded += value;
        remove => World.Current.Scenes.SceneLoaded -= value;
    }
}
