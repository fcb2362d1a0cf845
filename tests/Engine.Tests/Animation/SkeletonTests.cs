/*
 * Checks skeletal animation from the bare pose calculation up to the component that draws it. The
 * first tests build small skeletons, advance an AnimationState by fixed times and compare bone
 * positions with values worked out by hand. Others cover queued clips, layered tracks, unknown
 * clips and broken data. The last ones measure allocations and run a SkeletonView in a headless
 * world. Time moves only through Update or Step, so the results do not depend on the clock.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Animation;

public class SkeletonTests
{
    // An arm: the upper arm at the shoulder, the forearm 2 along it, the hand 1.5 along the forearm.
    static SkeletonData Arm(params AnimationClip[] clips) => new("arm",
        [new BoneData("hand", "fore", X: 1.5f), new BoneData("upper", null), new BoneData("fore", "upper", X: 2)],
        [new SlotData("skin", "fore", null)],
        clips);

    /// <summary>
    /// Each key is relative to the parent bone, so at the end the forearm has turned 180° in the
    /// world: 90° of its own on top of the upper arm's 90°.
    /// </summary>
    static AnimationClip Raise() => new AnimationClip("raise", 1)
        .Rotate("upper", new Key(0, 0), new Key(1, 90))
        .Rotate("fore", new Key(0, 0), new Key(1, 90));

    /// <summary>
    /// The order matters: Apply writes the tracks into the local pose, and UpdateWorldTransform
    /// turns that into the world positions that BonePosition reads.
    /// </summary>
    static Vector2 At(AnimationState state, Skeleton sk, string bone)
    {
        state.Apply(sk);
        sk.UpdateWorldTransform();
        return sk.BonePosition(sk.Data.FindBone(bone));
    }

    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void ATwoBoneArmBetweenItsKeysHasTheComposedPositions()
    {
        var data = Arm(Raise(), new AnimationClip("snap", 1).Rotate("upper", new Key(0, 0, Curve: CurveType.Stepped), new Key(1, 90)));
        // Arm lists the hand before its parents, so this shows that the data sorts its bones.
        Assert.Equal(new[] { "upper", "fore", "hand" }, data.Bones.Select(b => b.Name)); // parents first
        var sk = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "raise", loop: false);

        state.Update(0.5f); // 45° at the shoulder, 45° more at the elbow
        // The forearm starts 2 along a 45° line, which is (√2, √2). The forearm itself points
        // straight up at 90°, so the hand is 1.5 above that.
        float r = MathF.Sqrt(2);
        Near(new Vector2(r, r), At(state, sk, "fore"));
        Near(new Vector2(r, r + 1.5f), At(state, sk, "hand"));
        Assert.Equal(90f, sk.BoneRotation(data.FindBone("hand")), 3);

        // Time is now 1.25 in a clip of length 1. The elbow is at (0, 2) and the forearm points
        // left, which puts the hand at (-1.5, 2).
        state.Update(0.75f); // past the last key it holds
        Near(new Vector2(-1.5f, 2), At(state, sk, "hand"));

        // The new clip starts at time 0 and has no forearm key, so the elbow goes back to straight
        // and the hand lies 2 + 1.5 from the shoulder.
        state.SetAnimation(0, "snap", false);
        state.Update(0.99f); // a stepped key holds until the next
        Near(new Vector2(3.5f, 0), At(state, sk, "hand"));
        state.Update(0.02f);
        Near(new Vector2(0, 3.5f), At(state, sk, "hand"));
    }

    [Fact]
    public void TranslationScaleAndColourKeysAreRelativeToTheSetupPose()
    {
        var data = new SkeletonData("box", [new BoneData("root", null, X: 1, ScaleX: 2, ScaleY: 2), new BoneData("lid", "root", Y: 1)],
            [new SlotData("lid", "lid", null) { Colour = new Color(1, 1, 1, 1) }],
            [new AnimationClip("pop", 2)
                .Translate("root", new Key(0, 0, 0), new Key(2, 4, 2))
                .Scale("lid", new Key(0, 1, 1), new Key(2, 3, 1))
                .Colour("lid", new ColourKey(0, new Color(1, 0, 0, 1)), new ColourKey(2, new Color(0, 0, 1, 1)))]);
        var sk = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "pop", false);
        // Halfway, the translation is (2, 1); added to the root's setup X of 1 it gives (3, 1).
        state.Update(1);
        Near(new Vector2(3, 1), At(state, sk, "root"));
        Near(new Vector2(3, 3), At(state, sk, "lid")); // offset 1 up, scaled 2 by the root
        var c = sk.SlotColour(0);
        Assert.Equal((0.5f, 0f, 0.5f), (c.r, c.g, c.b));
    }

    [Fact]
    public void AClipQueuedAfterALoopStartsAtTheEndOfTheRunningLoop()
    {
        var data = Arm(Raise(), new AnimationClip("idle", 1).Rotate("upper", new Key(0, 0), new Key(1, 10)));
        var state = new AnimationState(data);
        state.SetAnimation(0, "idle", loop: true);
        // The second loop runs from 1 to 2, so a clip queued now with delay 0 is due at 2, not at
        // once.
        state.Update(1.3f); // second loop running
        var queued = state.AddAnimation(0, "raise", loop: false, delay: 0);
        Assert.NotNull(queued);
        state.Update(0.6f);
        Assert.Equal("idle", state.GetCurrent(0)!.Animation.Name);
        state.Update(0.15f); // 2.05: the loop ended at 2
        Assert.Same(queued, state.GetCurrent(0));
        // The 0.05 by which the update overshot the loop's end is carried into the new clip.
        Assert.Equal(0.05f, queued!.TrackTime, 3);

        // A positive delay is added after the end of the running clip: raise is due to give way at
        // 1.5. The next two updates bring it to 1.45 and then past that point.
        var delayed = state.AddAnimation(0, "idle", loop: true, delay: 0.5f);
        state.Update(1.4f); // raise ends at 1, then half a second more
        Assert.Equal("raise", state.GetCurrent(0)!.Animation.Name);
        state.Update(0.2f);
        Assert.Same(delayed, state.GetCurrent(0));
    }

    [Fact]
    public void ClearingTracksReturnsTheSetupPoseAndLaterTracksPoseOverEarlierOnes()
    {
        var data = Arm(Raise(), new AnimationClip("elbow", 1).Rotate("fore", new Key(0, -90)));
        var sk = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "raise", false);
        state.SetAnimation(2, "elbow", true);
        state.Update(1);
        // The later track replaces the forearm's angle and does not add to it: -90° against the
        // upper arm's 90° leaves the forearm level, with the hand at (1.5, 2). Adding the angles
        // would give (0, 3.5).
        Near(new Vector2(1.5f, 2), At(state, sk, "hand")); // track 2 bent the elbow back straight over track 0

        state.ClearTrack(2);
        Assert.Null(state.GetCurrent(2));
        // With track 2 gone, track 0 alone poses the forearm again, still at its last key.
        Near(new Vector2(-1.5f, 2), At(state, sk, "hand"));
        state.ClearTracks();
        Assert.Null(state.GetCurrent(0));
        Near(new Vector2(3.5f, 0), At(state, sk, "hand"));
    }

    [Fact]
    public void AnUnknownClipIsLoggedAndChangesNothing()
    {
        var warnings = new List<string>();
        // Only warnings that name the unknown clip are kept, so other log output cannot satisfy
        // the test. The lock covers lines logged from another thread.
        void OnLine(LogLevel level, string text) { if (level == LogLevel.Warning && text.Contains("'wave'")) lock (warnings) warnings.Add(text); }
        // The event is static, so the handler has to be removed in the finally block or it would
        // stay attached during later tests.
        Debug.LogReceived += OnLine;
        try
        {
            var state = new AnimationState(Arm(Raise()));
            var playing = state.SetAnimation(0, "raise", true);
            Assert.Null(state.SetAnimation(0, "wave", false));
            Assert.Null(state.AddAnimation(0, "wave", false, 0));
            Assert.Same(playing, state.GetCurrent(0));
            Assert.NotEmpty(warnings);
        }
        finally { Debug.LogReceived -= OnLine; }
    }

    /// <summary>
    /// Each row holds a label, the bones, the clips and a piece of text that the error message must
    /// contain.
    /// </summary>
    public static TheoryData<string, BoneData[], AnimationClip[], string> Broken => new()
    {
        { "a cycle", [new BoneData("root", null), new BoneData("a", "b"), new BoneData("b", "a")], [], "cycle" },
        { "a bone its own parent", [new BoneData("a", "a")], [], "cycle" },
        { "a missing parent", [new BoneData("root", null), new BoneData("tail", "body")], [], "missing parent 'body'" },
        { "a clip on a missing bone", [new BoneData("root", null)], [new AnimationClip("wag", 1).Rotate("tail", new Key(0, 0))], "missing bone 'tail'" },
        { "two bones of one name", [new BoneData("root", null), new BoneData("root", null)], [], "two bones" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenDataIsRejectedWhenLoaded(string what, BoneData[] bones, AnimationClip[] clips, string message)
    {
        // The constructor itself must throw, before any pose is calculated.
        var e = Assert.Throws<SkeletonDataException>(() => new SkeletonData("cat", bones, [], clips));
        Assert.Contains(message, e.Message);
        // The label only names the case in the test results; the discard marks it as used.
        _ = what;
    }

    [Fact]
    public void PosingFramesAllocatesNothing()
    {
        var data = Arm(Raise(), new AnimationClip("idle", 1.3f).Rotate("upper", new Key(0, 0), new Key(1.3f, 10)).Colour("skin", new ColourKey(0, Color.White), new ColourKey(1, Color.Gray)));
        var sk = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "idle", true);
        state.SetAnimation(1, "raise", false);
        // Ten frames run first, so that one-time allocations fall outside the measured part.
        for (int i = 0; i < 10; i++) { state.Update(1 / 60f); state.Apply(sk); sk.UpdateWorldTransform(); }
        Assert.Equal(0, Miaojing.Tests.Core.Allocations.Least(() =>
        {
            // 600 frames are 10 seconds: the 1.3 second loop wraps several times and raise runs
            // past its end, so both cases are measured.
            for (int i = 0; i < 600; i++) { state.Update(1 / 60f); state.Apply(sk); sk.UpdateWorldTransform(); }
        }));
    }

    [Fact]
    public void AMovingFigureCostsTheWorldNoAllocationPerFrame()
    {
        var run = new HeadlessRunner(World.Reset());
        var sprite = Sprite.Create(new Texture2D(8, 8));
        var data = new SkeletonData("arm", [new BoneData("upper", null), new BoneData("fore", "upper", X: 2)],
            [new SlotData("a", "upper", sprite), new SlotData("b", "fore", sprite)],
            [new AnimationClip("wave", 0.7f).Rotate("fore", new Key(0, 0), new Key(0.7f, 60)).Colour("b", new ColourKey(0, Color.White), new ColourKey(0.7f, Color.Gray))]);
        var view = new GameObject("figure").AddComponent<SkeletonView>();
        view.skeletonData = data;
        view.startingAnimation = "wave";
        run.Step(30);
        // Counts the bytes allocated on this thread during 600 steps.
        long Bytes()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step(600);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The world's own steps may allocate, so the moving figure is compared with the same
        // number of steps while the view is disabled, not with zero.
        long moving = Bytes();
        view.enabled = false;
        run.Step(30);
        long still = Bytes();
        Assert.Equal(still, moving);
        // Proves that the figure really moved; a view that never posed would pass the comparison
        // too.
        Assert.NotEqual(0f, view.transform.Find("parts/b")!.localRotation);
    }

    [Fact]
    public void AViewDrawsOnePartPerSlotInOrderAndSwapsItsData()
    {
        var run = new HeadlessRunner(World.Reset());
        var tex = new Texture2D(50, 100);
        var sprite = Sprite.Create(tex, 100); // half a unit wide
        var one = new SkeletonData("one", [new BoneData("root", null), new BoneData("fore", "root", X: 2)],
            [new SlotData("back", "root", sprite, Width: 1), new SlotData("front", "fore", sprite, X: 1, Width: 2)],
            [new AnimationClip("turn", 1).Rotate("root", new Key(0, 90))]);
        var go = new GameObject("figure");
        go.transform.position = new Vector3(10, 0, 0);
        var view = go.AddComponent<SkeletonView>();
        view.skeletonData = one;
        view.sortingOrder = 40;
        view.startingAnimation = "turn";
        // A child that does not belong to the view, used below to check that rebuilding the parts
        // leaves it in place.
        new GameObject("glow fx", go.transform);
        view.Initialize(false);
        run.Step();

        var parts = go.transform.Find("parts")!;
        var front = parts.Find("front")!;
        // The sorting order is the view's 40 plus the slot's index.
        Assert.Equal(new[] { 40, 41 }, parts.children.Select(c => c.GetComponent<SpriteRenderer>()!.sortingOrder));
        Assert.Equal(10f, front.position.X, 3);
        Assert.Equal(3f, front.position.Y, 3); // the root turned a quarter: fore at 2 up, the part 1 further
        Assert.Equal(4f, front.localScale.X, 3); // 2 units wide from a half-unit picture

        view.color = Color.Gray;
        run.Step();
        Assert.Equal(0.5f, front.GetComponent<SpriteRenderer>()!.color.r, 3);

        // The second skeleton has no clip named "turn", so the starting animation finds nothing to
        // play and track 0 is empty at the end.
        view.skeletonData = new SkeletonData("two", [new BoneData("root", null)], [new SlotData("only", "root", sprite)], []);
        view.Initialize(true);
        run.Step();
        // Old parts can still be listed as children while they are being destroyed, so those are
        // filtered out.
        Assert.Equal(new[] { "only" }, parts.children.Where(c => !c.gameObject.IsDestroying).Select(c => c.name));
        Assert.Equal("glow fx", go.transform.GetChild(go.transform.childCount - 1).name);
        Assert.Null(view.AnimationState!.GetCurrent(0));
    }
}
