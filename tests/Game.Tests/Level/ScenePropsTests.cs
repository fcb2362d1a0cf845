/*
 * Drives the clickable, draggable and timed scene props through simulated input and time, and
 * checks what they do to objects, events and sounds. Stage builds a fresh world with one camera
 * and converts world positions to screen points, so tests can speak in world units. DragSetup
 * places a draggable fish, its bowl and a door on such a stage and counts the callbacks. Input is
 * set on the runner first and handled when a frame is stepped, and a step after building lets the
 * components start before they are used. Waits of seconds are simulated frames, not real time.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.Level;

/// <summary>
/// Each box is one unit wide and high around its centre, so a press or drop hits it only within 0.5
/// units of its position. The coordinates in the tests rely on this.
/// </summary>
public class ScenePropsTests
{
    /// <summary>An empty world with a camera showing ±5 units vertically around the origin.</summary>
    sealed class Stage
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the world is already reset when
        /// the camera is created in it. At this frame time one Step advances the game by 1/60 s.
        /// </summary>
        public readonly HeadlessRunner Run = new(World.Reset(), 1280, 720) { FrameTime = 1f / 60f };
        public readonly Camera Cam;

        public Stage()
        {
            // The tag is what makes this the main camera; without one a DragObj has no camera to
            // work with, as the test without a camera shows.
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            go.transform.position = new Vector3(0, 0, -10);
            Cam = go.AddComponent<Camera>();
            // Half the visible height: 10 units fill 720 pixels, so one unit is 72 pixels and the
            // world point (-3, 0) lies at x = 640 - 216 = 424 on the screen.
            Cam.orthographicSize = 5;
        }

        /// <summary>
        /// A sprite with a unit collider, so the pointer can hit it. The fish gets a higher order
        /// than the regions so that it is drawn in front of them.
        /// </summary>
        public GameObject Box(string name, float x, float y, int order = 0)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, y, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sortingOrder = order;
            go.AddComponent<BoxCollider2D>().size = Vector2.One;
            return go;
        }

        /// <summary>
        /// Goes through the camera, so the result stays right if its size or position changes; the
        /// depth is dropped because input takes a 2D point.
        /// </summary>
        public Vector2 Screen(float x, float y)
        {
            var s = Cam.WorldToScreenPoint(new Vector3(x, y, 0));
            return new Vector2(s.X, s.Y);
        }

        /// <summary>
        /// The pointer is placed before the button goes down, so the one frame stepped here sees
        /// the press at the new position.
        /// </summary>
        public void Press(float x, float y) { Run.Input.SetPointer(Screen(x, y)); Run.Input.PressButton(0); Run.Step(); }
        public void MoveTo(float x, float y) { Run.Input.SetPointer(Screen(x, y)); Run.Step(); }
        /// <summary>
        /// Releases wherever the pointer was last put, so the preceding MoveTo decides where a drop
        /// lands.
        /// </summary>
        public void Release() { Run.Input.ReleaseButton(0); Run.Step(); }

        /// <summary>Presses at the start, moves in steps to the end, releases there.</summary>
        public void Drag(float x0, float y0, float x1, float y1, int steps = 6)
        {
            Press(x0, y0);
            // Moves by equal shares, ending exactly on the target: from -3 to 3 in six steps the
            // pointer visits -2, -1, 0, 1, 2 and 3. The product is a float, so dividing by the int
            // steps loses no fraction.
            for (int i = 1; i <= steps; i++) MoveTo(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            Release();
        }
    }

    /// <summary>
    /// Fish at (-3, 0), its own region at (3, 0) and a region of another name at (0, 3). The point
    /// (0, 0) is free of all three, which the tests use as a stop on the way.
    /// </summary>
    sealed class DragSetup
    {
        public readonly Stage S = new();
        public readonly DragObj Drag;
        public readonly DropRegion Bowl, Door;
        /// <summary>
        /// Found counts the HiddenObj action, Dropped the drag's own drop event, and RegionEvents
        /// the event of the bowl alone; the door has no counter.
        /// </summary>
        public int Found, Dropped, RegionEvents, Begun, Ended;

        public DragSetup(Action<DragObj>? configure = null)
        {
            var fish = S.Box("fish", -3, 0, order: 5);
            var hidden = fish.AddComponent<HiddenObj>();
            Drag = fish.AddComponent<DragObj>();
            Drag.DropRegionName = "bowl";
            // Options are applied before the first step, so the component starts with them already
            // set.
            configure?.Invoke(Drag);
            Bowl = S.Box("bowl", 3, 0).AddComponent<DropRegion>();
            Bowl.RegionName = "bowl";
            Door = S.Box("door", 0, 3).AddComponent<DropRegion>();
            Door.RegionName = "door";
            // Lets the components start before the counters are attached, so the counts hold only
            // what the test itself causes.
            S.Run.Step();
            hidden.DragRegionAction = () => Found++;
            Drag.onDropRegion.AddListener(_ => Dropped++);
            Drag.onBeginDrag.AddListener(_ => Begun++);
            Drag.onEndDrag.AddListener(_ => Ended++);
            Bowl.DropRegionEvent.AddListener(() => RegionEvents++);
        }

        /// <summary>
        /// Read from the transform on each use, so it is also valid after the object has been
        /// hidden.
        /// </summary>
        public Vector3 At => Drag.transform.position;
    }

    [Fact]
    public void DroppingOnItsOwnRegionHidesTheObjectAndRunsTheFindOnce()
    {
        // The defaults are under test here: no option is set, yet the drop hides the object and
        // counts as a find.
        var d = new DragSetup();
        var collider = d.Drag.GetComponent<BoxCollider2D>()!;
        d.S.Press(-3, 0);
        d.S.MoveTo(0, 0);
        Assert.False(collider.enabled); // off so the region under the pointer is seen
        Assert.Equal(0f, d.At.X, 3);     // follows the pointer, keeping the grab offset
        d.S.MoveTo(3, 0);
        d.S.Release();

        Assert.False(d.Drag.gameObject.activeSelf);
        // The collider switched off for the drag must come back even though the object is now
        // hidden, or it could not be grabbed if shown again.
        Assert.True(collider.enabled);
        Assert.Equal((1, 1, 1, 1, 1), (d.Found, d.Dropped, d.RegionEvents, d.Begun, d.Ended));
        // This is shared state: if it still named the fish, a later drag could be blocked.
        Assert.Null(CurrentDragInfo.Dragging);
    }

    [Theory]
    [InlineData(0f, 3f)]   // the region of another name
    [InlineData(0f, -3f)]  // no region at all
    public void ADropElsewhereRunsOnlyTheEndOfTheDragAndReturnsTheObject(float x, float y)
    {
        var d = new DragSetup(o => o.IsReturnToOriginalPosition = true);
        // The door lies at (0, 3), so the first case does end on a region but fails on the name;
        // the second ends on empty ground. Both must give the same result.
        d.S.Drag(-3, 0, x, y);
        Assert.True(d.Drag.gameObject.activeSelf);
        Assert.Equal(new Vector3(-3, 0, 0), d.At);
        Assert.Equal((0, 0, 0, 1), (d.Found, d.Dropped, d.RegionEvents, d.Ended));
    }

    [Fact]
    public void ReturnAndHideTogetherPutTheObjectBackHidden()
    {
        var d = new DragSetup(o => o.IsReturnToOriginalPosition = true);
        d.S.Drag(-3, 0, 3, 0);
        // Hiding and returning are independent: the object is inactive, yet its position is the
        // starting one rather than the bowl's.
        Assert.False(d.Drag.gameObject.activeSelf);
        Assert.Equal(new Vector3(-3, 0, 0), d.At);
        Assert.Equal(1, d.Found);
    }

    [Fact]
    public void FrozenYMovesOnlyAcrossAndWithoutTheRegionAsTargetNothingIsFound()
    {
        var d = new DragSetup(o => { o.freezeY = true; o.IsThisRegionAsTarget = false; o.HideWhenDropToRegion = false; });
        d.S.Press(-3, 0);
        // The pointer goes up by 2 units but the object takes only the x part, ending at (-1, 0).
        d.S.MoveTo(-1, 2);
        Assert.Equal(-1f, d.At.X, 3);
        Assert.Equal(0f, d.At.Y);
        // The pointer's height of 0.2 is still inside the bowl, whose box reaches from -0.5 to
        // 0.5, so the drop is recognised while the object itself stays on its line.
        d.S.MoveTo(3, 0.2f);
        d.S.Release();
        Assert.True(d.Drag.gameObject.activeSelf);
        Assert.Equal((0, 1), (d.Found, d.Dropped)); // the drop still runs its events
    }

    [Fact]
    public void DraggingOverTheRegionFindsWhenAskedTo()
    {
        // Hiding is off so that the object stays in play, and the button is never released: the
        // find has to come from the drag alone.
        var d = new DragSetup(o => { o.DragToRegionToFound = true; o.HideWhenDropToRegion = false; });
        int over = 0;
        d.Drag.onDragToRegion.AddListener(_ => over++);
        d.S.Press(-3, 0);
        d.S.MoveTo(0, 0);
        Assert.Equal(0, over);
        d.S.MoveTo(3, 0);
        // Only a lower bound is checked, because the event may fire again for as long as the
        // pointer stays over the region.
        Assert.True(over >= 1);
        Assert.True(d.Found >= 1); // the level's region action ignores repeats of a found object
    }

    [Fact]
    public void ADragEndingOutsideTheWindowIsReleased()
    {
        var d = new DragSetup(o => o.IsReturnToOriginalPosition = true);
        d.S.Press(-3, 0);
        d.S.MoveTo(2.5f, 0);
        // The window is 1280 pixels wide, so x = 1400 is outside it. Clearing PointerPresent as
        // well tells the game that the pointer has left.
        d.S.Run.Input.SetPointer(new Vector2(1400, 360)); // off the right edge
        d.S.Run.Input.PointerPresent = false;
        d.S.Run.Step();
        d.S.Release();
        // Leaving the window has to end like a drop on nothing: no drag in progress, the object
        // back at its start, the collider on again and no find.
        Assert.Null(CurrentDragInfo.Dragging);
        Assert.Equal(new Vector3(-3, 0, 0), d.At);
        Assert.True(d.Drag.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(0, d.Found);
    }

    [Fact]
    public void ASecondPointerDoesNotMoveAnotherObjectWhileOneIsDragged()
    {
        var d = new DragSetup();
        // Added after the setup's own step, so it needs another step to start before it is used.
        var other = d.S.Box("key", -3, -3, order: 5).AddComponent<DragObj>();
        d.S.Run.Step();
        d.S.Press(-3, 0);
        // a touch lands on the other object while the mouse drags the first
        d.S.Run.Input.SetTouches([new Touch { fingerId = 1, position = d.S.Screen(-3, -3), phase = TouchPhase.Began }]);
        d.S.MoveTo(-1, 0);
        // The touch began right on this object, so an unmoved position shows that the running drag
        // kept the second one from starting.
        Assert.Equal(new Vector3(-3, -3, 0), other.transform.position);
        Assert.Equal(-1f, d.At.X, 3);
        d.S.Release();
        d.S.Run.Input.ClearTouches();

        // and a drag of the first one hidden mid-way lets the next drag start
        d.S.Press(-1, 0);
        // Hiding the object in mid-drag means it may not see the release. The drag that follows on
        // the other object works only if the shared drag state was given up.
        d.Drag.gameObject.SetActive(false);
        d.S.Run.Step();
        d.S.Release();
        d.S.Drag(-3, -3, -2, -3);
        Assert.Equal(-2f, other.transform.position.X, 3);
    }

    [Fact]
    public void WithoutAMainCameraTheObjectNeverMoves()
    {
        // The log event is static and other test classes may log from other threads at the same
        // time, so the lines go into a concurrent queue and the test looks for one line instead of
        // counting them.
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void OnLine(LogLevel level, string text) { if (level == LogLevel.Error) errors.Enqueue(text); }
        Debug.LogReceived += OnLine;
        // Built without Stage, since that would add the main camera whose absence is the point
        // here.
        var run = new HeadlessRunner(World.Reset(), 1280, 720);
        var go = new GameObject("fish");
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        var drag = go.AddComponent<DragObj>();
        run.Step();
        Assert.Null(drag._mainCamera);
        Debug.LogReceived -= OnLine;
        Assert.Contains(errors, e => e.Contains("主摄像机不存在"));
    }

    [Fact]
    public void BlinkShowsTheOverlayForAFifthOfASecondAfterEachWait()
    {
        var s = new Stage();
        var eyes = new GameObject("eyes");
        eyes.SetActive(false);
        var blink = new GameObject("window").AddComponent<BlinkEyeFunction>();
        blink.TargetBlinkEyeObject = eyes;
        var once = new GameObject("once").AddComponent<BlinkEyeFunction>();
        var lid = new GameObject("lid");
        lid.SetActive(false);
        once.TargetBlinkEyeObject = lid;
        once.LoopBlinkEye = false;

        (float At, bool Shown)[] expected = [(1.45f, false), (1.6f, true), (1.8f, false), (3.15f, false), (3.3f, true), (3.5f, false)];
        float t = 0;
        var lidSeen = new List<bool>();
        foreach (var (at, shown) in expected)
        {
            // The times in the table count from the start, so only the difference to the previous
            // sample is run.
            s.Run.Run(at - t);
            t = at;
            Assert.True(eyes.activeSelf == shown, $"at {at} s the overlay should be {(shown ? "shown" : "hidden")}");
            lidSeen.Add(lid.activeSelf);
        }
        Assert.Equal(new[] { false, true, false, false, false, false }, lidSeen); // one blink without the loop
    }

    [Theory]
    [InlineData(false, new[] { 1, 2, 3 }, 4)]
    [InlineData(true, new[] { 1, 2, 3, 1, 2 }, 3)]
    public void MultipleClickRunsItsEventsInTurn(bool loop, int[] expectedRuns, int countAfter)
    {
        var s = new Stage();
        var go = s.Box("drawer", 0, 0);
        var multi = go.AddComponent<MultipleClickEvent>();
        multi.EnableClickLoop = loop;
        var ran = new List<int>();
        multi.OnClickEventList = [new UIEvent(), new UIEvent(), null, new UIEvent()];
        multi.OnClickEventList[0]!.AddListener(() => ran.Add(1));
        multi.OnClickEventList[1]!.AddListener(() => ran.Add(2));
        multi.OnClickEventList[3]!.AddListener(() => ran.Add(3)); // the empty slot runs nothing
        s.Run.Step();
        // Without the loop, six presses pass the four slots and two more do nothing, leaving the
        // count at 4. With it, seven presses make one full round and three slots of the next, so
        // the count is 3 and the last press falls on the empty slot.
        int presses = loop ? 7 : 6;
        for (int i = 0; i < presses; i++) s.Run.Click(s.Screen(0, 0));
        Assert.Equal(expectedRuns, ran.ToArray());
        Assert.Equal(countAfter, multi.CurrentClickCount);
        // After a reset the next press starts at the first event again, in both modes, even when
        // the list had been used up.
        multi.ResetCount();
        s.Run.Click(s.Screen(0, 0));
        Assert.Equal(1, ran[^1]);
    }

    [Theory]
    [InlineData(false, new[] { 1, 2, 2, 2 })]
    [InlineData(true, new[] { 1, 2, 0, 1 })]
    public void ToggleSpriteStepsThroughItsList(bool loop, int[] shown)
    {
        var s = new Stage();
        var go = s.Box("lamp", 0, 0);
        var sprites = new[] { Sprite.Create(new Texture2D(2, 2)), Sprite.Create(new Texture2D(2, 2)), Sprite.Create(new Texture2D(2, 2)) };
        var toggle = go.AddComponent<ToggleSprite>();
        toggle.LoopSprite = loop;
        toggle.SpriteList = sprites;
        s.Run.Step();
        var seen = new List<int>();
        for (int i = 0; i < shown.Length; i++)
        {
            toggle.ToggleNextSprite();
            // Finds the shown sprite by its place in the list; a sprite from elsewhere would give
            // -1 and fail the comparison.
            seen.Add(Array.IndexOf(sprites, go.GetComponent<SpriteRenderer>()!.sprite));
        }
        Assert.Equal(shown, seen.ToArray());

        var empty = s.Box("empty", 2, 0).AddComponent<ToggleSprite>();
        s.Run.Step();
        // With no sprites there is nothing to step to, so the call must neither throw nor move the
        // index.
        empty.ToggleNextSprite();
        Assert.Equal(0, empty.currentIndex);
    }

    [Fact]
    public void MusicRegionsFollowTheEffectsVolumeAndPlayWhenPressed()
    {
        var s = new Stage();
        MusicRegion Region(string name, float x)
        {
            var go = s.Box(name, x, 0);
            go.AddComponent<AudioSource>().clip = AudioClip.FromSamples(name, new float[4410]);
            return go.AddComponent<MusicRegion>();
        }
        var a = Region("chime", -2);
        var b = Region("bell", 2);
        // Set before the first step, so this checks that a region takes up the current volume when
        // it starts. The second change below must arrive at once, with no step between.
        GlobalSetting.ChangeSoundVolume(0.6f);
        s.Run.Step();
        Assert.Equal(0.6f, a.AudioSource!.volume);
        GlobalSetting.ChangeSoundVolume(0.3f);
        Assert.Equal((0.3f, 0.3f), (a.AudioSource.volume, b.AudioSource!.volume));

        EngineObject.Destroy(b.gameObject);
        s.Run.Step();
        // The handler list is static and outlives the scene, so a destroyed region has to remove
        // itself or later volume changes would still call it.
        Assert.DoesNotContain(GlobalSetting.SoundChangeAction, h => h.Target == b);
        s.Run.Click(s.Screen(-2, 0));
        Assert.True(a.AudioSource.isPlaying);
    }

    [Fact]
    public void CountdownsRepeatWhenLoopingAndStackWhenStartedAgain()
    {
        var s = new Stage();
        var co = new GameObject("smoke").AddComponent<CoroutineFunction>();
        co.PlayCoroutineOnStart = true;
        int runs = 0;
        co.CoroutineEvent.AddListener(() => runs++);
        s.Run.Run(2.1f);
        Assert.Equal(1, runs);
        s.Run.Run(2f);
        Assert.Equal(1, runs); // not looping
        co.LoopCoroutine = true;
        co.StartCountdown();
        // Two starts give two countdowns side by side. Each fires twice in 4.1 s, so four runs
        // join the first one: 1 + 4 = 5.
        co.StartCountdown();
        s.Run.Run(4.1f);
        Assert.Equal(5, runs);
    }

    [Fact]
    public void BlinksAndTimersAllocateNothingOnceRunningAndFollowNewDurations()
    {
        var s = new Stage();
        var eyes = new GameObject("eyes");
        eyes.SetActive(false);
        var blink = new GameObject("window").AddComponent<BlinkEyeFunction>();
        blink.TargetBlinkEyeObject = eyes;
        var glow = new GameObject("glow");
        var timer = new GameObject("firefly").AddComponent<CoroutineFunction>();
        timer.PlayCoroutineOnStart = true;
        timer.LoopCoroutine = true;
        timer.Duration = 0.3f;
        var fn = timer.gameObject.AddComponent<ClickableFunction>();
        int toggles = 0;
        timer.CoroutineEvent.AddListener(() => { fn.ToggleVisible(glow); toggles++; });
        // Warm-up: two full blinks and about thirteen toggles run first, so one-time allocations
        // are over before the measurement.
        s.Run.Run(4f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int togglesBefore = toggles;
        s.Run.Run(10f); // about six blinks and thirty toggles
        // The counter covers this thread only, and the expected value is exactly zero, so a single
        // allocation per blink, toggle or frame fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 10 s divided by 0.3 s is 33.3, so 33 or 34 firings fit, depending on where the window
        // starts within a period.
        Assert.InRange(toggles - togglesBefore, 33, 34);

        // At 14 s the eyes wait to open at 15.1 s and the timer fires next at 14.1 s. New durations count
        // from the next wait on: shut at 16.1 s instead of 15.3 s, and one toggle in two seconds.
        blink.BlinkOffDuration = 1f;
        timer.Duration = 2f;
        int at14 = toggles;
        s.Run.Run(1.9f);
        Assert.True(eyes.activeSelf, "at 15.9 s the longer blink is still showing");
        Assert.Equal(at14 + 1, toggles);
        s.Run.Run(0.3f);
        Assert.False(eyes.activeSelf, "at 16.2 s the longer blink is over");
        // The firing at 14.1 s still used the old duration; the next comes 2 s later, at 16.1 s,
        // which makes two since the change.
        Assert.Equal(at14 + 2, toggles);
    }

    [Fact]
    public void SmallOperationsDoWhatTheyName()
    {
        var s = new Stage();
        var target = new GameObject("balloon");
        var go = new GameObject("hand");
        var fn = go.AddComponent<ClickableFunction>();
        var anim = go.AddComponent<StateAnimator>();
        var kill = go.AddComponent<DestroyTarget>();
        kill.Target = target;
        int after = 0;
        var end = go.AddComponent<AfterAnimationFunction>();
        end.AfterAnimationEvent.AddListener(() => after++);
        s.Run.Step();

        fn.ToggleVisible(target);
        Assert.False(target.activeSelf);
        fn.ToggleVisible(target);
        Assert.True(target.activeSelf);
        fn.DisableAnimator();
        Assert.False(anim.enabled);
        end.StartAfterAnimationEvent();
        Assert.Equal(1, after);
        kill.DestroyTargetObject();
        // The destruction is checked after a step, once the engine has had a frame to carry it
        // out.
        s.Run.Step();
        Assert.False(target.IsAlive());
        // Comes last because it hides the object that carries all the components used above.
        fn.SetVisible(false);
        Assert.False(go.activeSelf);
    }
}
