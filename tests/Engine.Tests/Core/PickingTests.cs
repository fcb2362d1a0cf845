/*
 * Feeds a simulated pointer to a HeadlessRunner and checks which objects hear the mouse callbacks,
 * in what order, and where interface rectangles land on screen. Setup fixes a view in which the
 * world origin lies at pixel (400, 300), and Box places clickable sprites in it. Tests either use
 * Click for a whole press and release, or set the pointer and button themselves and call Step to
 * have the changes handled. The event lists on Clicky keep the exact order, so comparing a whole
 * list also catches extra calls.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Core;

public class PickingTests
{
    sealed class Clicky : MonoBehaviour
    {
        public readonly List<string> events = new();
        protected override void OnMouseDown() => events.Add("down");
        protected override void OnMouseUp() => events.Add("up");
        protected override void OnMouseUpAsButton() => events.Add("click");
        protected override void OnMouseDrag() => events.Add("drag");
        protected override void OnMouseEnter() => events.Add("enter");
        protected override void OnMouseExit() => events.Add("exit");
    }

    sealed class UiCatcher : Graphic, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    static (HeadlessRunner run, Camera cam) Setup()
    {
        var run = new HeadlessRunner(width: 800, height: 600);
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 3; // 6 units over 600 px: 100 px per unit, centre (400, 300)
        return (run, cam);
    }

    /// <summary>
    /// The collider makes the object hittable, while the renderer's sorting order decides which of
    /// several overlapping boxes wins.
    /// </summary>
    static Clicky Box(string name, Vector3 pos, int order)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<SpriteRenderer>().sortingOrder = order;
        return go.AddComponent<Clicky>();
    }

    [Fact]
    public void TopmostEnabledColliderGetsThePressAndReleaseOver()
    {
        var (run, _) = Setup();
        var low = Box("low", Vector3.Zero, 0);
        // An offset of 0.2 units is 20 pixels, so the click at (400, 300) falls within both boxes
        // and only the order separates them.
        var high = Box("high", new Vector3(0.2f, 0, 0), 5);
        run.Click(new Vector2(400, 300));
        Assert.DoesNotContain(low.events, e => e is "down" or "click");
        Assert.Equal(new[] { "enter", "down", "drag", "up", "click" }, high.events);

        // Only the collider is switched off; the sprite keeps its higher order, yet the press must
        // now fall through to the lower box.
        high.GetComponent<BoxCollider2D>()!.enabled = false;
        high.events.Clear();
        run.Click(new Vector2(400, 300));
        Assert.Contains("click", low.events);
        Assert.DoesNotContain("down", high.events);
    }

    [Fact]
    public void ReleaseAwayFromThePressedObjectIsNotAClick()
    {
        var (run, _) = Setup();
        var box = Box("b", Vector3.Zero, 0);
        run.Input.SetPointer(400, 300);
        run.Input.PressButton(0);
        run.Step();
        run.Input.SetPointer(700, 500);
        run.Step();
        run.Input.ReleaseButton(0);
        run.Step();
        // The first frame gives enter, down and drag. Moving off gives exit, but drag still goes
        // to the object that was pressed, and the release gives it "up" without "click" because
        // the pointer is elsewhere.
        Assert.Equal(new[] { "enter", "down", "drag", "exit", "drag", "up" }, box.events);
    }

    [Fact]
    public void AReleaseAndANewPressInOneFrameAreSeenInThatOrder()
    {
        var (run, _) = Setup();
        var box = Box("b", Vector3.Zero, 0);
        run.Input.SetPointer(400, 300);
        run.Input.PressButton(0);
        run.Step();
        box.events.Clear();
        // Both changes come before a single step. The button is down at the end of this frame as
        // of the last, so comparing only those states would miss the release and the new press.
        run.Input.ReleaseButton(0);
        run.Input.PressButton(0);
        run.Step();
        Assert.Equal(new[] { "up", "click", "down", "drag" }, box.events);
        run.Input.ReleaseButton(0);
        run.Step();
        Assert.Equal(new[] { "up", "click", "down", "drag", "up", "click" }, box.events);
    }

    [Fact]
    public void UiRaycastTargetBlocksTheWorldUnderIt()
    {
        var (run, _) = Setup();
        var box = Box("b", Vector3.Zero, 0);
        var canvasGo = GameObject.CreateUI("canvas", null);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.scaleWithScreenSize = false;
        var panel = GameObject.CreateUI("panel", canvasGo.transform);
        var rt = panel.rectTransform!;
        // The panel covers 350 to 450 across and 250 to 350 up, centred over the box's position in
        // the world.
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var ui = panel.AddComponent<UiCatcher>();
        run.Click(new Vector2(400, 300));
        Assert.Equal(1, ui.clicks);
        // The box hears nothing at all, not even "enter", while the panel covers it.
        Assert.Empty(box.events);

        // The panel stays in place but no longer takes part in hit testing, so the same click
        // reaches the box.
        ui.raycastTarget = false;
        run.Click(new Vector2(400, 300));
        Assert.Equal(1, ui.clicks);
        Assert.Contains("click", box.events);
    }

    [Theory]
    [InlineData(0, 0, 0.5f, 0.5f, 0, 0, 100, 50, 350, 275)]          // centred point anchor
    [InlineData(0, 0, 0, 0, 10, 20, 100, 50, 10, 20)]                // lower-left anchor, pivot lower-left
    [InlineData(1, 1, 1, 1, -10, -10, 100, 50, 690, 540)]            // upper-right anchor, pivot upper-right
    public void RectTransformPlacesItselfInItsParent(float ax, float ay, float px, float py, float posx, float posy, float w, float h, float ex, float ey)
    {
        new HeadlessRunner(width: 800, height: 600);
        var canvasGo = GameObject.CreateUI("canvas", null);
        canvasGo.AddComponent<Canvas>().scaleWithScreenSize = false;
        var el = GameObject.CreateUI("el", canvasGo.transform).rectTransform!;
        // The first row passes 0, 0 as its anchor, and its pivot of 0.5 marks it for the centre
        // anchor instead; the other rows use the anchor they give.
        var anchor = ax == 0 && ay == 0 && px == 0.5f ? new Vector2(0.5f, 0.5f) : new Vector2(ax, ay);
        el.Place(anchor, new Vector2(px, py), new Vector2(posx, posy), new Vector2(w, h));
        var r = el.screenRect;
        // The lower-left corner is the anchor's point on the 800 × 600 screen, plus the position,
        // less pivot times size. The third row gives 800 - 10 - 100 = 690 and 600 - 10 - 50 = 540.
        Assert.Equal(ex, r.x, 3);
        Assert.Equal(ey, r.y, 3);
        Assert.Equal(w, r.width, 3);
    }
}
