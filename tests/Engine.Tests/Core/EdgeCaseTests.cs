/*
 * Runs small scenes without a window to pin down engine behaviour at awkward limits: scaled
 * canvases, wait timing, throwing conditions, duplicates destroyed in Awake, zero scale and the
 * copying of templates. Each test creates a HeadlessRunner first, even when it keeps no reference,
 * because the objects made afterwards belong to the current world. Nested behaviours note their
 * callbacks in lists or counters, and the tests compare these after stepping frames or loading a
 * scene. Most of those records live on the instance, but Single keeps its own in static fields
 * that its test must reset.
 */
using System.Collections;
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Core;

/// <summary>Faults found in review: each case once failed.</summary>
public class EdgeCaseTests
{
    sealed class Catcher : Graphic, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    [Fact]
    public void ACanvasUnderAPlainObjectIsHitWhereItIsDrawn()
    {
        var run = new HeadlessRunner(width: 1280, height: 720);
        // The canvas hangs under an object made without CreateUI, so the search for the root
        // canvas and the hit test must cope with a parent that is not part of the interface.
        var holder = new GameObject("managers");
        var canvasGo = GameObject.CreateUI("canvas", holder.transform);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1920, 1080);
        // A match of 1 scales by height: 720 / 1080 = 2/3. The button's offset of 100 canvas units
        // thus becomes about 66.7 pixels above the centre.
        canvas.matchWidthOrHeight = 1;
        var button = GameObject.CreateUI("button", canvasGo.transform);
        button.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(420, 100));
        var catcher = button.AddComponent<Catcher>();
        // drawn at canvas units × 2/3: centre (640, 360 + 100 × 2/3)
        run.Click(new Vector2(640, 360 + 100 * 2f / 3));
        Assert.Equal(1, catcher.clicks);
        Assert.Same(canvas, button.rectTransform.rootCanvas);
    }

    sealed class Waits : MonoBehaviour
    {
        public readonly List<int> frames = new();
        /// <summary>
        /// The loop never ends by itself; it notes the frame in which each wait finished, so
        /// lateness in one wait shows in the entries after it.
        /// </summary>
        public IEnumerator Seconds(float s) { while (true) { yield return new WaitForSeconds(s); frames.Add(Time.frameCount); } }
        public IEnumerator Boom() { yield return new WaitUntil(() => throw new InvalidOperationException("boom")); }
        public int late;
        protected override void LateUpdate() => late++;
    }

    [Fact]
    public void AWaitOfWholeSecondsTakesExactlyItsFrames()
    {
        var run = new HeadlessRunner { FrameTime = 1f / 60 };
        var w = new GameObject("w").AddComponent<Waits>();
        // One frame passes before the routine starts, which is where the 1 in the expected frame
        // numbers comes from.
        run.Step();
        w.StartCoroutine(w.Seconds(1f));
        run.Step(600);
        // The expected frames are 61, 121 and so on up to 601, the last frame stepped. 1/60 has no
        // exact float value, so a wait that merely summed frame times could slip by a frame.
        Assert.Equal(Enumerable.Range(1, 10).Select(k => 1 + 60 * k), w.frames);
    }

    [Fact]
    public void AThrowingWaitConditionEndsItsRoutineNotTheFrame()
    {
        var run = new HeadlessRunner();
        Debug.WriteToConsole = false;
        var w = new GameObject("w").AddComponent<Waits>();
        var co = w.StartCoroutine(w.Boom());
        run.Step(3);
        Assert.False(co.IsRunning);
        // LateUpdate ran in all three frames, so the exception did not cut short the frame it was
        // thrown in.
        Assert.Equal(3, w.late);
    }

    sealed class Single : MonoBehaviour
    {
        public static Single? instance;
        public static readonly List<string> log = new();
        protected override void Awake()
        {
            // Destroy takes effect only at the end of the frame, so the return is needed to keep
            // the duplicate from going on to replace the instance.
            if (instance.IsAlive() && instance != this) { log.Add("dup"); Destroy(gameObject); return; }
            instance = this;
        }
        protected override void Start() => log.Add(instance == this ? "start" : "dup.start");
        protected override void Update() { if (instance != this) log.Add("dup.update"); }
    }

    [Fact]
    public void ADuplicateDestroyedInAwakeNeverStartsOrUpdates()
    {
        var run = new HeadlessRunner();
        // Static fields outlive a runner; a leftover instance or log entry would change what this
        // test sees.
        Single.instance = null;
        Single.log.Clear();
        run.World.Scenes.Register("S", _ => { new GameObject("a").AddComponent<Single>(); new GameObject("b").AddComponent<Single>(); });
        run.World.LoadSceneNow("S");
        run.Step(2);
        // "dup" comes from the second object's Awake during the load and "start" from the first
        // object in the first step. The second step would expose a late Start or Update of the
        // duplicate.
        Assert.Equal(new[] { "dup", "start" }, Single.log);
    }

    sealed class Pairs : MonoBehaviour
    {
        public readonly List<string> log = new();
        protected override void OnEnable() => log.Add("on");
        protected override void OnDisable() => log.Add("off");
    }

    [Fact]
    public void ACopySwitchedOffAndOnWhileASceneBuildsKeepsItsCallsPaired()
    {
        var run = new HeadlessRunner();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Pairs>();
        Pairs? copy = null;
        run.World.Scenes.Register("S", _ =>
        {
            copy = EngineObject.Instantiate(template).GetComponent<Pairs>()!;
            // The copy has already woken inside Instantiate, although the scene is still being
            // built, so switching it off and on must add one matching "off" and "on".
            copy.enabled = false;
            copy.enabled = true;
        });
        run.World.LoadSceneNow("S");
        Assert.Equal(new[] { "on", "off", "on" }, copy!.log);
    }

    [Fact]
    public void APositionSetUnderAParentScaledToNothingStaysFinite()
    {
        new HeadlessRunner();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(2, 3, 0);
        parent.transform.localScale = Vector3.Zero;
        var child = new GameObject("c", parent.transform);
        // A parent scale of zero cannot be inverted: dividing by it to find the local position
        // would give infinity or NaN, which would remain after the scale is restored.
        child.transform.position = new Vector3(5, 5, 0);
        parent.transform.localScale = Vector3.One;
        Assert.True(Mathf.IsFinite(child.transform.position));
        // With the parent back at scale one, the local position must have been kept as (3, 2, 0),
        // since (2, 3, 0) plus that gives (5, 5, 0).
        Assert.Equal(new Vector3(5, 5, 0), child.transform.position);
    }

    sealed class Holder : MonoBehaviour
    {
        public Dictionary<string, int> map = new();
        public HashSet<int> set = new();
    }

    [Fact]
    public void CopiesGetTheirOwnMapsAndSets()
    {
        new HeadlessRunner();
        var template = GameObject.CreateTemplate("t");
        var h = template.AddComponent<Holder>();
        h.map["a"] = 1;
        h.set.Add(1);
        var copy = EngineObject.Instantiate(template).GetComponent<Holder>()!;
        copy.map["b"] = 2;
        copy.set.Add(2);
        Assert.Single(h.map);
        Assert.Single(h.set);
        // The copy holds the template's entry "a" as well as its own "b": the contents are carried
        // over while the container is separate.
        Assert.Equal(2, copy.map.Count);
    }

    [Fact]
    public void ACopyPutInsideATemplateStaysPartOfTheTemplate()
    {
        var run = new HeadlessRunner();
        var template = GameObject.CreateTemplate("t");
        var item = GameObject.CreateTemplate("item");
        var pairs = item.AddComponent<Pairs>();
        var inside = EngineObject.Instantiate(item, template.transform);
        // Two frames give the inner copy a chance to wake wrongly before its log is checked.
        run.Step(2);
        Assert.True(inside.IsTemplate);
        Assert.False(inside.activeInHierarchy);
        Assert.Empty(inside.GetComponent<Pairs>()!.log);
        var live = EngineObject.Instantiate(template);
        // Copying the outer template brings the inner object to life with it, and OnEnable is
        // called once.
        Assert.Equal(new[] { "on" }, live.transform.GetChild(0).GetComponent<Pairs>()!.log);
    }
}
