/*
 * Checks how the 2D view controller zooms, pans and clamps the camera, and how the aspect adapter
 * scales the largest size to the window. Each test builds a Rig, sets a size or feeds wheel,
 * pointer, touch or flag input, steps whole frames and compares the camera with numbers worked out
 * by hand. An orthographic size is half the view's height in world units, so the view reaches size
 * × aspect to either side of its centre. Tests that set a size and then step frames first let the
 * opening ease run out, because a running ease would write over that size.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.View;

public class CameraViewTests
{
    /// <summary>A picture of w × h world units centred on the origin, a camera, and the view controller.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessRunner Run;
        public readonly Miaojing.Engine.Camera Cam;
        public readonly CameraView2D View;
        public readonly SpriteRenderer Background;

        /// <summary>
        /// With start false no frame has run yet, so a test can still arrange what the components
        /// read and then call them directly.
        /// </summary>
        public Rig(float w, float h, float zoomMax, float zoomPan = 1f, float zoomMin = 2f, int screenW = 1280, int screenH = 720, bool start = true)
        {
            // At a tenth of a second per frame the 0.3 s ease takes three frames, the first of
            // which this constructor runs itself.
            Run = new HeadlessRunner(World.Start(new RunOptions { LogToConsole = false }), screenW, screenH) { FrameTime = 0.1f };
            var camGo = new GameObject("cam") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 0, -10);
            Cam = camGo.AddComponent<Miaojing.Engine.Camera>();
            var bgGo = new GameObject("bg");
            Background = bgGo.AddComponent<SpriteRenderer>();
            // Ten pixels make one world unit, so 192 × 108 units need 1920 × 1080 pixels of four
            // bytes. The cast drops fractions: 60.75 units become 607 pixels, or 60.7 units.
            var tex = Texture2D.FromSource((int)(w * 10), (int)(h * 10), () => new byte[(int)(w * 10) * (int)(h * 10) * 4]);
            Background.sprite = Sprite.Create(tex, 10);
            camGo.AddComponent<CameraAspectRatioAdapter>().background = Background;
            var go = new GameObject("LevelManager") { tag = "LevelManager" };
            View = go.AddComponent<CameraView2D>();
            // The limits must be in place before the first step, since the opening view is worked
            // out from them.
            View.backgroundSprite = Background;
            View.zoomMax = zoomMax;
            View.zoomPan = zoomPan;
            View.zoomMin = zoomMin;
            if (start) Run.Step();
        }

        /// <summary>
        /// The tests hold their rig in a using, so the world is shut down even when an assertion
        /// throws.
        /// </summary>
        public void Dispose() => World.Current.Shutdown();
    }

    [Fact]
    public void OpensAtTheWidestViewAndEasesOneStepInWithinAThirdOfASecond()
    {
        using var rig = new Rig(60.75f, 108, 54);
        // The window's aspect over the picture's is 1.778 / 0.5625 = 3.16, so the largest size
        // shrinks from 54 to about 17.09. The ease then ends one notch of 7 further in, at about
        // 10.09.
        float trueMax = 54f / ((1280f / 720f) / (9f / 16f));
        Assert.Equal(trueMax, rig.View.TrueCameraZoomMax, 3);
        rig.Run.Step(2); // 0.1 s of the ease ran on the first frame, two more steps
        Assert.Equal(trueMax - 7, rig.Cam.orthographicSize, 3);
    }

    /// <summary>
    /// The target is the current size minus 70 × wheel, held between zoomMin and the largest size.
    /// From 30, a wheel of 0.1 gives 23, while 5 would ask for -320 and stops at 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 30f, 23f)]
    [InlineData(-0.1f, 30f, 37f)]
    [InlineData(5f, 30f, 2f)]      // a burst of wheel notches stops at zoomMin
    [InlineData(-5f, 30f, 54f)]    // and at the effective largest size
    public void WheelMovesTheTargetSevenUnitsPerTenthAndClamps(float wheel, float from, float expected)
    {
        using var rig = new Rig(192, 108, 54); // landscape picture: ratio 1
        rig.Run.Step(5);
        rig.Cam.orthographicSize = from;
        rig.View.Zoom(wheel);
        rig.Run.Step(5);
        Assert.Equal(expected, rig.Cam.orthographicSize, 3);
    }

    [Fact]
    public void ZeroWheelLeavesARunningEaseAloneAndANewStepAccumulatesFromTheCurrentSize()
    {
        using var rig = new Rig(192, 108, 54);
        rig.Run.Step(5);
        rig.Cam.orthographicSize = 40;
        rig.View.Zoom(0.1f); // toward 33
        rig.Run.Step(1);
        float mid = rig.Cam.orthographicSize;
        // Strictly between 33 and 40: the ease has begun but not ended, so the zero wheel below
        // really meets a running one.
        Assert.InRange(mid, 33.01f, 39.99f);
        rig.View.Zoom(0f);
        rig.Run.Step(5);
        Assert.Equal(33f, rig.Cam.orthographicSize, 3);
        rig.Cam.orthographicSize = 40;
        rig.View.Zoom(0.1f);
        rig.Run.Step(1);
        float part = rig.Cam.orthographicSize;
        rig.View.Zoom(0.1f); // from where the ease got to
        rig.Run.Step(5);
        // Counted from the old target the result would be 33 - 7 = 26. Counted from the size
        // reached halfway it is part - 7, which is larger.
        Assert.Equal(part - 7, rig.Cam.orthographicSize, 3);
    }

    [Fact]
    public void DragKeepsTheGrabbedPointUnderThePointerUntilTheClampStopsIt()
    {
        using var rig = new Rig(192, 108, 54);
        rig.Run.Step(5);
        rig.Cam.orthographicSize = 10;
        var input = rig.Run.Input;
        input.SetPointer(640, 360);
        input.PressButton(0);
        // A frame has to see the button go down at the first position, or there would be no
        // grabbed point to hold on to.
        rig.Run.Step();
        Vector3 grabbed = rig.Cam.ScreenToWorldPoint(new Vector3(640, 360, 0));
        // At size 10 the window's 720 pixels show 20 units, 36 pixels to a unit. Moving the
        // pointer 100 left and 60 down therefore takes the camera about 2.78 right and 1.67 up.
        input.SetPointer(540, 300);
        rig.Run.Step();
        Vector3 under = rig.Cam.ScreenToWorldPoint(new Vector3(540, 300, 0));
        Assert.Equal(grabbed.X, under.X, 3);
        Assert.Equal(grabbed.Y, under.Y, 3);
        input.SetPointer(-100000, 100000); // far outside the window
        rig.Run.Step();
        var p = rig.Cam.transform.position;
        // The view's half width is 10 × 16/9 = 17.78, so its right edge meets the picture's edge
        // at 96 when the centre is at 78.22. Likewise the bottom edge meets -54 at -44.
        Assert.Equal(96 - 10 * rig.Cam.aspect, p.X, 3);
        Assert.Equal(-54 + 10, p.Y, 3);
        input.ReleaseButton(0);
        rig.Run.Step();
    }

    [Theory]
    [InlineData(-50f, 10f)]   // below the lower bound: the lower bound
    [InlineData(50f, -10f)]   // otherwise the upper bound, even when it lies below the lower one
    public void ViewWiderThanThePictureTakesTheLowerBoundBelowItAndTheUpperOtherwise(float x, float expected)
    {
        using var rig = new Rig(20, 108, 54);
        rig.Cam.orthographicSize = 10;
        // Keeps size 10 far below the largest size, so the clamp itself is tested and not the
        // pinned view.
        rig.View.TrueCameraZoomMax = 54;
        var r = rig.View.ClampCamera(new Vector3(x, 0, -10));
        // lower = -10 + 10a, upper = 10 - 10a; with a = 16/9 the lower bound exceeds the upper one
        float a = rig.Cam.aspect;
        // Only the sign of expected counts; it picks the bound. The half width 17.78 exceeds the
        // picture's 10, so the lower bound is 7.78 and the upper -7.78: x = -50 lands on 7.78, x =
        // 50 on -7.78.
        Assert.Equal(expected > 0 ? -10 + 10 * a : 10 - 10 * a, r.X, 3);
    }

    [Fact]
    public void AtOrBeyondTheMarginTheViewIsPinnedAtTheFixedPoint()
    {
        // The largest size 54 plus a zoomPan of -4 gives 50, the very size set below, so this is
        // the "at" case of the margin.
        using var rig = new Rig(192, 108, 54, zoomPan: -4f);
        rig.Cam.orthographicSize = 50;
        var r = rig.View.ClampCamera(new Vector3(30, 20, -10));
        // An ordinary clamp of (30, 20) at size 50 would give about (7.11, 4), so this result can
        // only come from the pin. The four pan limits collapse onto the same point.
        Assert.Equal(new Vector3(0, -0.5f, -10), r);
        Assert.Equal((0f, -0.5f, 0f, -0.5f), (rig.View._panMinX, rig.View._panMinY, rig.View._panMaxX, rig.View._panMaxY));
    }

    [Fact]
    public void PinchBlocksPanningUntilNoFingerIsDown()
    {
        using var rig = new Rig(192, 108, 54);
        rig.Run.Step(5);
        rig.Cam.orthographicSize = 20;
        var input = rig.Run.Input;
        input.SetTouches(new[]
        {
            new Touch { fingerId = 0, position = new(500, 360), deltaPosition = new(-20, 0), phase = TouchPhase.Moved },
            new Touch { fingerId = 1, position = new(800, 360), deltaPosition = new(20, 0), phase = TouchPhase.Moved },
        });
        rig.Run.Step();
        // Taking back the deltas, the fingers stood at 520 and 780, 260 apart; now they are 300
        // apart. The 40 pixels gained times 0.03 shrink the size by 1.2, from 20 to 18.8.
        Assert.Equal(20 - 0.03f * 40, rig.Cam.orthographicSize, 3); // fingers apart zoom in
        Assert.False(rig.View.isCanPan);
        var before = rig.Cam.transform.position;
        // One finger stays down after the pinch. The drag that follows would move the camera if
        // lifting a single finger were enough to allow panning again.
        input.SetTouches(new[] { new Touch { fingerId = 0, position = new(500, 360), phase = TouchPhase.Stationary } });
        input.SetPointer(500, 360);
        input.PressButton(0);
        rig.Run.Step();
        input.SetPointer(300, 200);
        rig.Run.Step();
        Assert.Equal(before, rig.Cam.transform.position);
        input.ReleaseButton(0);
        input.ClearTouches();
        rig.Run.Step();
        Assert.True(rig.View.isCanPan);
    }

    [Fact]
    public void PinchWithBothFingersOnOnePointChangesNothing()
    {
        using var rig = new Rig(192, 108, 54);
        rig.Run.Step(5);
        rig.Cam.orthographicSize = 20;
        rig.Run.Input.SetTouches(new[]
        {
            new Touch { fingerId = 0, position = new(500, 360), deltaPosition = new(3, 3), phase = TouchPhase.Moved },
            new Touch { fingerId = 1, position = new(500, 360), deltaPosition = new(3, 3), phase = TouchPhase.Moved },
        });
        rig.Run.Step();
        Assert.Equal(20f, rig.Cam.orthographicSize);
        // The distance between the fingers is zero before and after, and a division by it would
        // put NaN into the position, which no later clamp could remove.
        Assert.True(Mathf.IsFinite(rig.Cam.transform.position));
    }

    [Fact]
    public void InfinitePanSkipsTheClampForDragsButNotForDirectionFlags()
    {
        using var rig = new Rig(192, 108, 54);
        rig.View._infinitePan = true;
        rig.Run.Step(5);
        rig.Cam.orthographicSize = 10;
        var input = rig.Run.Input;
        input.SetPointer(640, 360);
        input.PressButton(0);
        rig.Run.Step();
        input.SetPointer(-200000, 360);
        rig.Run.Step();
        Assert.True(rig.Cam.transform.position.X > 96);
        input.ReleaseButton(0);
        rig.View.bIsLeftClick = true;
        // The drag left the camera thousands of units to the right. A single frame with a
        // direction flag brings it back to the bound at 78.22, because that path clamps whatever
        // _infinitePan says.
        rig.Run.Step();
        Assert.Equal(96 - 10 * rig.Cam.aspect, rig.Cam.transform.position.X, 3);
    }

    [Theory]
    [InlineData(60.75f, 108f, 1280, 720, 0, 3.16049f)]  // portrait picture, landscape window
    [InlineData(60.75f, 108f, 1080, 1920, 0, 1f)]      // portrait picture, portrait window
    [InlineData(192f, 108f, 1280, 720, 12, 1f)]       // landscape picture: always 1
    [InlineData(60.75f, 108f, 1280, 720, 12, 1f)]     // landscape reference level
    public void RatioFollowsThePictureAndTheWindowShape(float w, float h, int sw, int sh, int level, float expected)
    {
        using var rig = new Rig(w, h, 54, screenW: sw, screenH: sh, start: false);
        // Level 0 in the data stands for no DataManager at all, so none may be left over. The
        // ratio then depends on the picture and window alone: 1.778 / 0.5625 = 3.16049 for the
        // first row.
        DataManager.instance = null;
        if (level > 0) new GameObject("data").AddComponent<DataManager>().CurLevel = level;
        var adapter = rig.Cam.GetComponent<CameraAspectRatioAdapter>()!;
        Assert.Equal(expected, adapter.AdjustCameraSize(), 3);
    }

    [Fact]
    public void AWidthChangeResetsTheZoomToTheWidestView()
    {
        using var rig = new Rig(192, 108, 54);
        rig.Run.Step(5);
        rig.Cam.orthographicSize = 12;
        rig.Run.World.Screen.SetSize(1600, 720);
        rig.Run.Step();
        // One frame of 0.1 s is shorter than the ease, so the reset to 54 has to be immediate.
        Assert.Equal(54f, rig.Cam.orthographicSize, 3);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(8000, 8000)]
    public void ExtremeWindowsAndFrameTimesKeepTheCameraFinite(int w, int h)
    {
        using var rig = new Rig(60.75f, 108, 54);
        rig.Run.World.Screen.SetSize(w, h);
        rig.Run.FrameTime = 5f;
        rig.View.bIsRightClick = true;
        rig.Run.Input.AddWheel(300);
        rig.Run.Step(3);
        // After the huge frame comes a time step of zero, which would turn a division by the frame
        // time into infinity or NaN.
        rig.Run.FrameTime = 0f;
        rig.Run.Step(3);
        Assert.True(Mathf.IsFinite(rig.Cam.transform.position));
        Assert.True(float.IsFinite(rig.Cam.orthographicSize) && rig.Cam.orthographicSize > 0);
    }
}
