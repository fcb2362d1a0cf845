/*
 * Pins down when the engine calls each lifecycle method and how objects pass through scene loads,
 * template copies, destruction and coroutines. Probe writes its callbacks to one static log, which
 * tests clear before the stretch they compare, so the order across several objects can be read
 * from a single list. Scenes are registered as build callbacks and then loaded at once with
 * LoadSceneNow or on a later step with LoadScene. Waiter does the same job for coroutines, with
 * marks kept on each instance.
 */
using System.Collections;
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Core;

public class LifecycleTests
{
    sealed class Probe : MonoBehaviour
    {
        public static readonly List<string> Log = new();
        public string id = "";
        protected override void Awake() => Log.Add($"{id}.Awake");
        protected override void OnEnable() => Log.Add($"{id}.OnEnable");
        protected override void Start() => Log.Add($"{id}.Start");
        protected override void Update() => Log.Add($"{id}.Update");
        protected override void LateUpdate() => Log.Add($"{id}.LateUpdate");
        protected override void OnDisable() => Log.Add($"{id}.OnDisable");
        protected override void OnDestroy() => Log.Add($"{id}.OnDestroy");
    }

    /// <summary>
    /// The id is set after AddComponent, so it reaches the Awake entry only where waking is
    /// delayed, as it is while a scene is being built. On an active object outside a build, Awake
    /// would log an empty id.
    /// </summary>
    static Probe Make(string id, Transform? parent = null)
    {
        var p = new GameObject(id, parent).AddComponent<Probe>();
        p.id = id;
        return p;
    }

    [Fact]
    public void SceneComponentsAllAwakeBeforeAnyStartsAndStartPrecedesUpdate()
    {
        var run = new HeadlessRunner();
        Probe.Log.Clear();
        run.World.Scenes.Register("S", _ => { Make("a"); Make("b"); });
        run.World.LoadSceneNow("S");
        // Nothing wakes until the build callback returns; then each object gets Awake and OnEnable
        // together before the next one's turn.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Probe.Log);
        Probe.Log.Clear();
        run.Step();
        // Each phase runs over all the components before the next phase begins, so b has started
        // before a updates.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Probe.Log);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivationAndDestroyIsAtFrameEnd()
    {
        var run = new HeadlessRunner();
        Probe.Log.Clear();
        var go = new GameObject("x");
        // Switching the object off before adding the probe holds back Awake, which leaves time to
        // set the id.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.id = "x";
        Assert.Empty(Probe.Log);
        go.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, Probe.Log);
        Probe.Log.Clear();
        EngineObject.Destroy(go);
        // Destroy only queues the object; it counts as alive until the step completes.
        Assert.True(go.IsAlive());
        run.Step();
        Assert.False(go.IsAlive());
        // queued for destruction, it takes no further part in frames
        Assert.Equal(new[] { "x.OnDisable", "x.OnDestroy" }, Probe.Log);
    }

    [Fact]
    public void InstantiatedTemplateWakesAtOnceWithItsOwnCopiesOfFieldsAndReferences()
    {
        new HeadlessRunner();
        Probe.Log.Clear();
        var template = GameObject.CreateTemplate("t");
        var child = new GameObject("child", template.transform);
        var probe = template.AddComponent<Probe>();
        probe.id = "t";
        var holder = template.AddComponent<RefHolder>();
        // The reference points inside the template's own tree, so the copy must have it redirected
        // to its own child. A plain field copy would still point at the template's child.
        holder.target = child;
        holder.list = new List<int> { 1 };
        // Components added to a template stay asleep, unlike those added to an ordinary active
        // object.
        Assert.Empty(Probe.Log);

        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Probe.Log);
        var h2 = copy.GetComponent<RefHolder>()!;
        Assert.NotSame(child, h2.target);
        Assert.Same(copy.transform.GetChild(0).gameObject, h2.target);
        h2.list!.Add(2);
        // The 2 added through the copy must not appear here, which shows that the list itself was
        // duplicated.
        Assert.Single(holder.list);
    }

    [Fact]
    public void ATemplateCopiedWhileASceneIsBuiltWakesAtOnce()
    {
        var run = new HeadlessRunner();
        Probe.Log.Clear();
        var template = GameObject.CreateTemplate("manager");
        template.AddComponent<Probe>().id = "m";
        run.World.Scenes.Register("S", _ =>
        {
            Make("a");
            EngineObject.Instantiate(template);
            Probe.Log.Add("built");
        });
        run.World.LoadSceneNow("S");
        // The copied manager wakes inside Instantiate, before "built" is logged, whereas "a",
        // though made earlier, waits for the end of the build. Builders can therefore rely on a
        // copied template at once.
        Assert.Equal(new[] { "m.Awake", "m.OnEnable", "built", "a.Awake", "a.OnEnable" }, Probe.Log);
    }

    sealed class RefHolder : MonoBehaviour
    {
        public GameObject? target;
        public List<int>? list;
    }

    [Fact]
    public void SceneLoadDestroysOldObjectsButKeepsSurvivorsAndNotifies()
    {
        var run = new HeadlessRunner();
        GameObject? kept = null, dropped = null;
        string? loaded = null;
        // Survival comes from the DontDestroyOnLoad call; the tag only serves the lookup after the
        // load.
        run.World.Scenes.Register("A", _ => { kept = new GameObject("kept") { tag = "Dontdestroy" }; EngineObject.DontDestroyOnLoad(kept); dropped = new GameObject("dropped"); });
        run.World.Scenes.Register("B", _ => new GameObject("b"));
        run.World.Scenes.SceneLoaded += s => loaded = s.name;
        run.World.LoadSceneNow("A");
        // LoadScene leaves the change to the next step, so objects of the old scene are still
        // alive directly after the call.
        SceneManager.LoadScene("B");
        Assert.True(dropped!.IsAlive());
        run.Step();
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Equal("B", loaded);
        Assert.False(dropped.IsAlive());
        Assert.True(kept!.IsAlive());
        Assert.Same(kept, GameObject.FindWithTag("Dontdestroy"));
        Assert.NotNull(GameObject.Find("b"));
    }

    sealed class Waiter : MonoBehaviour
    {
        public readonly List<string> marks = new();
        public IEnumerator Game() { yield return new WaitForSeconds(0.5f); marks.Add("game"); }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); marks.Add("real"); }
        public IEnumerator Frames() { marks.Add("f0"); yield return null; marks.Add("f1"); yield return null; marks.Add("f2"); }
    }

    [Fact]
    public void RoutinesHonourGameAndRealTimeAgainstTimeScaleZero()
    {
        var run = new HeadlessRunner { FrameTime = 0.1f };
        var w = new GameObject("w").AddComponent<Waiter>();
        Time.timeScale = 0;
        w.StartCoroutine(w.Game());
        w.StartCoroutine(w.Real());
        // Four frames of 0.1 s make 0.4 s of real time, short of the 0.5 s wait; the two after
        // them carry it past.
        run.Step(4);
        Assert.Empty(w.marks);
        run.Step(2);
        Assert.Equal(new[] { "real" }, w.marks);
        // Two more seconds of real time pass, but at time scale zero the game clock stands still
        // and the game wait must not end.
        run.Step(20);
        Assert.Equal(new[] { "real" }, w.marks);
        Time.timeScale = 1;
        // Five frames at normal scale supply the full 0.5 s of game time that the first routine
        // still needs.
        run.Step(5);
        Assert.Equal(new[] { "real", "game" }, w.marks);
    }

    [Fact]
    public void NextFrameRoutineStepsOncePerFrameAndStopsWhenDeactivatedOrStopped()
    {
        var run = new HeadlessRunner();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Frames());
        // StartCoroutine runs the body up to its first yield at once, so "f0" is there before any
        // step.
        Assert.Equal(new[] { "f0" }, w.marks);
        run.Step();
        Assert.Equal(new[] { "f0", "f1" }, w.marks);
        // Deactivation ends the routine for good; if reactivation resumed it, "f2" would turn up
        // in the following steps.
        w.gameObject.SetActive(false);
        w.gameObject.SetActive(true);
        run.Step(3);
        Assert.Equal(new[] { "f0", "f1" }, w.marks);

        var co = w.StartCoroutine(w.Game());
        w.StopCoroutine(co);
        run.Step(60);
        Assert.DoesNotContain("game", w.marks);
        Assert.False(co.IsRunning);
    }
}
