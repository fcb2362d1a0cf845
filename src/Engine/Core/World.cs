namespace Miaojing.Engine;

/// <summary>
/// One run of the engine: scenes, components, clock, input, routines, and everything else that belongs to the
/// run (stores, tweens, random source, data folder, asset root, frame-rate settings, what the host can do, the
/// game's singletons). <see cref="Current"/> is what the static facades (Time, Input, SaveGame, Tweens...) read.
/// A run begins with <see cref="Start"/>; nothing of one run is seen by the next.
/// </summary>
public sealed partial class World
{
    // Flows with the execution context, so runs on parallel test threads (and their workers) each see their own.
    static readonly AsyncLocal<World?> s_current = new();
    static World? s_fallback;

    public static World Current
    {
        get => s_current.Value ?? (s_fallback ??= new World());
        set => s_current.Value = value;
    }

    /// <summary>Starts a run: a fresh world made current, with the stores, settings and host abilities given.</summary>
    public static World Start(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        s_current.Value?.Shutdown();
        var world = new World(options);
        s_current.Value = world;
        return world;
    }

    /// <summary>Replaces the current world with a fresh one with default options (engine tests).</summary>
    public static World Reset() => Start(new RunOptions());

    /// <summary>What this run was started with.</summary>
    public RunOptions Options { get; }
    /// <summary>The data folder of the run (saves, preferences, log, caches); null when nothing is kept on disk.</summary>
    public DataFolder? Data { get; }
    /// <summary>Where the run keeps its files (<see cref="Application.persistentDataPath"/>).</summary>
    public string DataPath { get; internal set; }
    public SaveStore Save { get; internal set; }
    public PrefsStore Prefs { get; internal set; }
    public TweenManager Tweens { get; internal set; } = new();
    /// <summary>The random source of play (<see cref="GameRandom"/>).</summary>
    public System.Random Random { get; internal set; }
    /// <summary>The folder of shipped assets; null until someone locates it.</summary>
    public string? AssetRoot { get; set; }
    /// <summary>What the host can do for this run.</summary>
    public HostCapabilities Host { get; }
    /// <summary>Master volume of the run's sounds (<see cref="AudioListener.volume"/>).</summary>
    public float Volume { get; internal set; } = 1f;

    int _targetFrameRate, _vSyncCount;

    /// <summary>Frames a second the game asks for; -1 leaves it to the platform.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; Platform.SetTargetFrameRate(value); }
    }

    public int VSyncCount
    {
        get => _vSyncCount;
        set { _vSyncCount = value; Platform.SetVSync(value); }
    }

    public FrameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public ScreenState Screen { get; } = new();
    public SceneRegistry Scenes { get; }
    public RoutineRunner Routines { get; }
    public ResourceRegistry Resources { get; } = new();
    public IPlatformServices Platform { get; set; } = new HeadlessPlatform();
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();
    public IGraphicsDevice Graphics { get; set; } = new HeadlessGraphicsDevice();

    /// <summary>
    /// Pictures that must be on screen the frame they are first drawn (a short effect's): the renderer has them made
    /// and uploaded ahead, and keeps them, so an effect that lasts a fraction of a second is not spent waiting for them.
    /// </summary>
    public HashSet<Texture2D> PicturesAhead { get; } = new();
    internal PointerSystem Pointer { get; }

    /// <summary>The UI graphic that caught the pointer in the last frame, if any (probes, tests).</summary>
    public Graphic? LastUIHit => Pointer.LastUIHit;

    /// <summary>The UI graphic a press at a screen point would go to, if any (probes, benchmarks).</summary>
    public Graphic? UIAt(Vector2 screen) => Pointer.RaycastUI(screen);

    readonly List<MonoBehaviour> _behaviours = new();
    MonoBehaviour[] _frame = new MonoBehaviour[64];
    bool _behavioursDirty;
    int _registrations;
    readonly List<EngineObject> _destroyQueue = new();
    int _deferDepth;
    readonly List<Component> _deferred = new();

    internal readonly List<BoxCollider2D> colliders = new();
    internal readonly List<SpriteRenderer> renderers = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<AudioSource> audioSources = new();

    public IReadOnlyList<SpriteRenderer> Renderers => renderers;
    public IReadOnlyList<Canvas> Canvases => canvases;
    public IReadOnlyList<BoxCollider2D> Colliders => colliders;
    public IReadOnlyList<AudioSource> AudioSources => audioSources;
    public IReadOnlyList<Camera> Cameras => cameras;

    public bool QuitRequested { get; internal set; }

    public World() : this(new RunOptions()) { }

    public World(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Scenes = new SceneRegistry(this);
        Routines = new RoutineRunner(this);
        Pointer = new PointerSystem(this);
        Options = options;
        Data = options.DataDir != null ? DataFolder.Resolve(options.DataDir) : null;
        DataPath = Data?.Root ?? Path.Combine(Path.GetTempPath(), "miaojing");
        bool onDisk = Data != null && !options.StoresInMemory;
        Save = options.Storage?.Save ?? (onDisk ? new SaveStore(Data!.SavePath) : new SaveStore());
        Prefs = options.Storage?.Prefs ?? (onDisk ? new PrefsStore(Data!.PrefsPath) : new PrefsStore());
        AssetRoot = options.AssetRoot;
        Random = options.Seed is int seed ? new System.Random(seed) : new System.Random();
        Host = options.Host;
        if (options.Platform != null) Platform = options.Platform;
        if (options.Audio != null) Audio = options.Audio;
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
        if (options.LogToConsole is bool toConsole) Debug.WriteToConsole = toConsole;
        _targetFrameRate = options.TargetFrameRate;
        _vSyncCount = options.VSyncCount;
    }

    /// <summary>Loads a scene at once, outside a frame (start of a run).</summary>
    public void LoadSceneNow(string name)
    {
        using var writes = new StoreBatch(Save, Prefs);
        Scenes.LoadNow(name);
    }

    /// <summary>One frame: pointer dispatch (and the write it asked for), Start, Update, routines and tweens, LateUpdate, destroys, scene load.</summary>
    public void Step(float dt)
    {
        // What this frame saves is on disk before the frame that shows it is drawn, in one write.
        using var writes = new StoreBatch(Save, Prefs);
        _inFrame = true;
        try { Frame(dt); }
        finally { _inFrame = _writeSoon = false; }
    }

    void Frame(float dt)
    {
        Clock.Advance(dt);
        Pointer.Dispatch();
        if (_writeSoon)
        {
            _writeSoon = false;
            Save.Commit();
            Prefs.Commit();
        }

        int n = SnapshotBehaviours();
        for (int i = 0; i < n; i++)
        {
            var b = _frame[i];
            if (!b.started && b.isActiveAndEnabled && !Doomed(b)) { b.started = true; Safe(b, static x => x.Start()); }
        }
        for (int i = 0; i < n; i++)
        {
            var b = _frame[i];
            if (b.started && b.isActiveAndEnabled && !Doomed(b)) Safe(b, static x => x.Update());
        }
        Routines.Tick();
        Tweens.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        for (int i = 0; i < n; i++)
        {
            var b = _frame[i];
            if (b.started && b.isActiveAndEnabled && !Doomed(b)) Safe(b, static x => x.LateUpdate());
        }
        Array.Clear(_frame, 0, n);

        FlushDestroys();
        if (Scenes.pendingLoad is { } next)
        {
            Scenes.pendingLoad = null;
            Scenes.LoadNow(next);
        }
        Input.EndFrame();
    }

    /// <summary>
    /// Asks for the stores to be written as soon as this frame's input is handled, before its updates, instead of at
    /// its end: for a change the player must not wait on, or lose to a kill, while the rest of a heavy frame runs (a
    /// find). Everything the input changed goes in that one write; a change made after it is written at the frame's
    /// end as usual. Outside a frame every change is written at once anyway.
    /// </summary>
    public void WriteSoon()
    {
        if (_inFrame) _writeSoon = true;
    }

    bool _inFrame, _writeSoon;

    int SnapshotBehaviours()
    {
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(static b => b.destroyed);
            _behavioursDirty = false;
        }
        int n = _behaviours.Count;
        if (_frame.Length < n) _frame = new MonoBehaviour[Math.Max(n, _frame.Length * 2)];
        _behaviours.CopyTo(_frame);
        return n;
    }

    /// <summary>Queued for destruction, itself or through an ancestor (a singleton's duplicate, say).</summary>
    static bool Doomed(MonoBehaviour b)
    {
        if (b.destroyQueued) return true;
        for (Transform? t = b.transform; t != null; t = t._parent)
            if (t.gameObject.destroyQueued) return true;
        return false;
    }

    static void Safe(MonoBehaviour b, Action<MonoBehaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Debug.LogError($"{b.GetType().Name} on {b.name} failed: {e}"); }
    }

    // ---- registration and lifecycle ----

    internal void Register(Component c)
    {
        c.registration = ++_registrations;
        switch (c)
        {
            case BoxCollider2D col: colliders.Add(col); break;
            case SpriteRenderer sr: renderers.Add(sr); break;
            case Canvas cv: canvases.Add(cv); Transform.TreeChanged(); break;
            case Camera cam: cameras.Add(cam); break;
            case AudioSource src: audioSources.Add(src); break;
        }
        if (c is MonoBehaviour mb)
        {
            _behaviours.Add(mb);
            if (_deferDepth > 0) { _deferred.Add(mb); return; }
            if (mb.gameObject.activeInHierarchy) Wake(mb);
        }
        else if (c is ILifecycleAware la && _deferDepth == 0 && c.gameObject.activeInHierarchy) la.OnActivated();
    }

    internal void BeginDeferredWake() => _deferDepth++;

    internal void EndDeferredWake()
    {
        if (--_deferDepth > 0) return;
        var list = _deferred.ToArray();
        _deferred.Clear();
        foreach (var c in list)
            if (c is MonoBehaviour mb && !mb.destroyed && mb.gameObject.activeInHierarchy) Wake(mb);
    }

    void Wake(MonoBehaviour mb)
    {
        if (!mb.awoken)
        {
            mb.awoken = true;
            Safe(mb, static x => x.Awake());
        }
        if (mb.enabled && !mb.onEnableCalled && !mb.destroyed && mb.gameObject.activeInHierarchy)
        {
            mb.onEnableCalled = true;
            Safe(mb, static x => x.OnEnable());
        }
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        // Blinking eyes and lamps switch objects on and off all level long, so the list is kept; a change
        // made from inside a wake-up or OnDisable gets a list of its own.
        var list = _spareActiveList ?? new List<MonoBehaviour>();
        _spareActiveList = null;
        try
        {
            CollectBehaviours(go, list);
            if (nowActive)
            {
                // while a scene is being built, waking waits until it is complete
                if (_deferDepth > 0) { _deferred.AddRange(list); return; }
                foreach (var mb in list) if (!mb.destroyed && mb.gameObject.activeInHierarchy) Wake(mb);
            }
            else
            {
                foreach (var mb in list)
                {
                    if (mb.onEnableCalled) { mb.onEnableCalled = false; Safe(mb, static x => x.OnDisable()); }
                    Routines.StopAll(mb);
                }
            }
        }
        finally
        {
            list.Clear();
            _spareActiveList = list;
        }
    }

    List<MonoBehaviour>? _spareActiveList;

    static void CollectBehaviours(GameObject go, List<MonoBehaviour> into)
    {
        foreach (var c in go.components) if (c is MonoBehaviour mb) into.Add(mb);
        foreach (var child in go.transform._children)
            if (child.gameObject.activeSelf) CollectBehaviours(child.gameObject, into);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b is not MonoBehaviour mb || mb.Owner == null || mb.Owner.isTemplate) return;
        if (!mb.gameObject.activeInHierarchy) return;
        if (mb.enabled)
        {
            if (_deferDepth > 0) _deferred.Add(mb); // woken with the rest of the scene
            else Wake(mb);
        }
        else if (mb.onEnableCalled) { mb.onEnableCalled = false; Safe(mb, static x => x.OnDisable()); }
    }

    /// <summary>Puts a detached copy into the active scene (or under a parent) and wakes its components at once.</summary>
    internal void GoLive(GameObject root, Transform? parent)
    {
        SetLiveRecursive(root, parent?.gameObject.scene ?? Scenes.ActiveScene);
        if (parent != null)
        {
            root.transform._parent = parent;
            parent._children.Add(root.transform);
        }
        else Scenes.ActiveScene.AddRoot(root);
        Transform.Bump();
        Transform.TreeChanged();
        var all = new List<Component>();
        CollectAll(root, all);
        // A copy wakes at once, even while a scene is being built: its components first all register,
        // then each active one gets Awake and OnEnable in order.
        int outer = _deferDepth;
        var outerDeferred = _deferred.ToArray();
        _deferred.Clear();
        _deferDepth = 1;
        try { foreach (var c in all) Register(c); }
        finally { _deferDepth = outer; }
        var mine = _deferred.ToArray();
        _deferred.Clear();
        _deferred.AddRange(outerDeferred);
        foreach (var c in mine)
            if (c is MonoBehaviour mb && !mb.destroyed && mb.gameObject.activeInHierarchy) Wake(mb);
    }

    static void SetLiveRecursive(GameObject go, Scene scene)
    {
        go.isTemplate = false;
        go.scene = scene;
        foreach (var c in go.transform._children) SetLiveRecursive(c.gameObject, scene);
    }

    static void CollectAll(GameObject go, List<Component> into)
    {
        into.AddRange(go.components);
        foreach (var c in go.transform._children) CollectAll(c.gameObject, into);
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject? obj)
    {
        if (obj == null || obj.destroyed || obj.destroyQueued) return;
        if (obj is Transform) { Debug.LogError("a transform cannot be destroyed on its own"); return; }
        obj.destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    internal void DestroyNow(EngineObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        if (obj is GameObject go) DestroyObject(go);
        else if (obj is Component c && c is not Transform) DestroyComponent(c);
    }

    void DestroyObject(GameObject go)
    {
        foreach (var child in go.transform._children.ToArray()) DestroyObject(child.gameObject);
        foreach (var c in go.components.ToArray()) DestroyComponent(c, detach: false);
        Routines.StopAllOf(go);
        var t = go.transform;
        if (t._parent != null) { t._parent._children.Remove(t); t._parent = null; }
        else go.scene?.RemoveRoot(go);
        go.destroyed = true;
        Transform.Bump();
        Transform.TreeChanged();
    }

    void DestroyComponent(Component c, bool detach = true)
    {
        if (c.destroyed) return;
        if (c is MonoBehaviour mb)
        {
            if (mb.onEnableCalled) { mb.onEnableCalled = false; Safe(mb, static x => x.OnDisable()); }
            if (mb.awoken) Safe(mb, static x => x.OnDestroy());
            Routines.StopAll(mb);
            _behavioursDirty = true;
        }
        c.destroyed = true;
        switch (c)
        {
            case BoxCollider2D col: colliders.Remove(col); break;
            case SpriteRenderer sr: renderers.Remove(sr); break;
            case Canvas cv: canvases.Remove(cv); Transform.TreeChanged(); break;
            case Camera cam: cameras.Remove(cam); break;
            case AudioSource src: audioSources.Remove(src); Audio.Stop(src); break;
        }
        if (detach) c.Owner?.components.Remove(c);
    }

    /// <summary>Tells every component the run is ending, then destroys everything.</summary>
    public void Shutdown()
    {
        foreach (var mb in _behaviours.ToArray())
            if (!mb.destroyed && mb.awoken) Safe(mb, static x => x.OnApplicationQuit());
        foreach (var root in Scenes.LiveRoots().ToArray()) DestroyNow(root);
        Routines.Clear();
    }

    // ---- queries ----

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in Scenes.LiveRoots())
        {
            var hit = FindIn(root, g => g.CompareTag(tag));
            if (hit != null) return hit;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in Scenes.LiveRoots()) FindAllIn(root, g => g.CompareTag(tag), list);
        return list.ToArray();
    }

    public GameObject? FindByName(string name)
    {
        foreach (var root in Scenes.LiveRoots())
        {
            var hit = FindIn(root, g => g.name == name);
            if (hit != null) return hit;
        }
        return null;
    }

    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeSelf || go.destroyed) return null;
        if (match(go)) return go;
        foreach (var c in go.transform._children)
        {
            var hit = FindIn(c.gameObject, match);
            if (hit != null) return hit;
        }
        return null;
    }

    static void FindAllIn(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.activeSelf || go.destroyed) return;
        if (match(go)) into.Add(go);
        foreach (var c in go.transform._children) FindAllIn(c.gameObject, match, into);
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var root in Scenes.LiveRoots())
        {
            var hit = root.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var root in Scenes.LiveRoots()) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public void RequestQuit() => QuitRequested = true;
}

/// <summary>Non-scripted components that want to know when their object first becomes active.</summary>
internal interface ILifecycleAware
{
    void OnActivated();
}
