using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.Presentation;

public class ViewControlsTests
{
    sealed class Ui
    {
        public readonly HeadlessRunner Run;
        public readonly RectTransform Root;

        public Ui(float scaleFactor = 1)
        {
            Run = new HeadlessRunner(World.Reset(), 1280, 720);
            var go = GameObject.CreateUI("canvas", null);
            var c = go.AddComponent<Canvas>();
            c.referenceResolution = new Vector2(1280 / scaleFactor, 720 / scaleFactor);
            c.matchWidthOrHeight = 1;
            Root = go.rectTransform!;
        }

        public RectTransform Picture(float w = 400, float h = 200)
        {
            var go = GameObject.CreateUI("pic", Root);
            go.AddComponent<Image>();
            go.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
            return go.rectTransform!;
        }

        public void Wheel(Vector2 at, float notches)
        {
            Run.Input.SetPointer(at);
            Run.Input.AddWheel(notches);
            Run.Step();
        }
    }

    // Where a picture point is on screen, from its normalised position in the rectangle.
    static Vector2 OnScreen(RectTransform rt, Vector2 uv)
    {
        var r = rt.screenRect;
        return new Vector2(r.x + uv.X * r.width, r.y + uv.Y * r.height);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)] // a canvas drawn at half a pixel per unit: the point under the pointer still stays put
    public void ZoomCtrlZoomsAboutThePointer(float scaleFactor)
    {
        var ui = new Ui(scaleFactor);
        var pic = ui.Picture();
        pic.gameObject.AddComponent<ZoomCtrl>();
        ui.Run.Step();
        var r0 = pic.screenRect;
        var pointer = new Vector2(r0.x + r0.width * 0.8f, r0.y + r0.height * 0.3f);
        for (int i = 0; i < 5; i++) ui.Wheel(pointer, +1);
        Assert.Equal(1.5f, pic.localScale.X, 4);
        var under = OnScreen(pic, new Vector2(0.8f, 0.3f));
        Assert.Equal(pointer.X, under.X, 2);
        Assert.Equal(pointer.Y, under.Y, 2);
        // moving the pointer elsewhere and zooming out keeps that new point in place too
        var p2 = new Vector2(r0.x + 10, r0.y + 10);
        var before = pic.screenRect;
        var uv = new Vector2((p2.X - before.x) / before.width, (p2.Y - before.y) / before.height);
        ui.Wheel(p2, -1);
        var after = OnScreen(pic, uv);
        Assert.Equal(p2.X, after.X, 2);
        Assert.Equal(p2.Y, after.Y, 2);
    }

    [Theory]
    [InlineData(10f, +1, 10f)]      // at the maximum: no further zoom-in
    [InlineData(9.95f, +1, 10.05f)] // below it: one more step may pass it
    [InlineData(0.1f, -1, 0f)]      // at the minimum: one more step still shrinks
    [InlineData(0.05f, -1, 0.05f)]  // below it: no further zoom-out
    [InlineData(2f, 0, 2f)]
    public void ZoomCtrlClampsAsymmetrically(float start, int notches, float expected)
    {
        var ui = new Ui();
        var pic = ui.Picture();
        pic.gameObject.AddComponent<ZoomCtrl>();
        ui.Run.Step();
        pic.localScale = new Vector3(start);
        ui.Wheel(pic.screenRect.center, notches);
        Assert.Equal(expected, pic.localScale.X, 4);
        Assert.Equal(expected, pic.localScale.Y, 4);
    }

    [Fact]
    public void ZoomCtrlWithoutARectangleIgnoresTheWheel()
    {
        var ui = new Ui();
        var plain = new GameObject("plain");
        var z = plain.AddComponent<ZoomCtrl>();
        ui.Run.Step();
        z.ZoomImgByMousePos();
        Assert.Equal(Vector3.One, plain.transform.localScale);
    }

    [Fact]
    public void MoveHasNoLimitsAndPassesThroughZero()
    {
        var ui = new Ui();
        var pic = ui.Picture();
        var zoom = pic.gameObject.AddComponent<move>();
        ui.Run.Step();
        ui.Run.Input.SetPointer(pic.screenRect.center + new Vector2(30, 0));
        ui.Run.Input.AddWheel(-1);
        // past a few steps the shrunken picture is no longer under the pointer: its handler is called directly
        for (int i = 0; i < 12; i++) zoom.ScrollEvent();
        Assert.Equal(-0.2f, pic.localScale.X, 3);
        Assert.True(float.IsFinite(pic.pivot.X) && float.IsFinite(pic.anchoredPosition.X));
    }

    [Fact]
    public void MoveBackUpKeepsTheSpriteProportionsWithinItsSizes()
    {
        var ui = new Ui();
        var pic = ui.Picture(300, 300);
        var img = pic.GetComponent<Image>()!;
        img.sprite = Sprite.Create(new Texture2D(200, 100), 100);
        var zoom = pic.gameObject.AddComponent<moveBackUp>();
        zoom.image = img;
        zoom.zoomSpeed = 10; // 100 units per notch
        ui.Run.Step();
        ui.Wheel(Vector2.Zero, 1);
        Assert.Equal(new Vector2(400, 200), pic.rect.size);
        for (int i = 0; i < 10; i++) ui.Wheel(Vector2.Zero, 1);
        Assert.Equal(new Vector2(1000, 500), pic.rect.size);
        ui.Wheel(Vector2.Zero, 1);
        Assert.Equal(new Vector2(1000, 500), pic.rect.size); // at the maximum it stays
        for (int i = 0; i < 20; i++) ui.Wheel(Vector2.Zero, -1);
        Assert.Equal(new Vector2(100, 50), pic.rect.size);
    }

    [Fact]
    public void BoxColliderAdjustFitsTheRectangleOrLogsEachFrame()
    {
        var ui = new Ui();
        var pic = ui.Picture(300, 120);
        pic.pivot = new Vector2(0, 0);
        var col = pic.gameObject.AddComponent<BoxCollider2D>();
        pic.gameObject.AddComponent<BoxColliderAdjust>().isAutoAdjust = true;
        var bare = ui.Picture();
        bare.gameObject.AddComponent<BoxColliderAdjust>();
        var errors = 0;
        void On(LogLevel l, string m) { if (l == LogLevel.Error && m.Contains("BoxCollider2D")) errors++; }
        Debug.LogReceived += On;
        try { ui.Run.Step(3); } finally { Debug.LogReceived -= On; }
        Assert.Equal(new Vector2(150, 60), col.offset);
        Assert.Equal(new Vector2(300, 120), col.size);
        Assert.Equal(3, errors);
    }

    sealed class Orbit
    {
        public readonly HeadlessRunner Run = new(World.Reset(), 800, 600);
        public readonly CameraView3D View;
        public readonly Camera3D Cam;
        public readonly Transform Target;

        public Orbit(float initialX = 30, float initialY = 20)
        {
            Target = new GameObject("target").transform;
            Target.position = new Vector3(1, 0, 2);
            var go = new GameObject("cam");
            Cam = go.AddComponent<Camera3D>();
            View = go.AddComponent<CameraView3D>();
            View.orbitTarget = Target;
            View.initialX = initialX;
            View.initialY = initialY;
            Run.Step();
        }

        public void Drag(int button, Vector2 by)
        {
            Run.Input.PressButton(button);
            Run.Step();
            Run.Input.SetPointer(Run.Input.PointerPosition + by);
            Run.Step();
        }
    }

    [Fact]
    public void OrbitKeepsItsLimitsAndItsDistance()
    {
        var o = new Orbit();
        Assert.Equal(20f, o.View._cameraX);
        Assert.Equal(30f, o.View._cameraY);
        o.Drag(0, new Vector2(1000, -1000));   // far right and down: yaw and pitch run into their maxima
        Assert.Equal(80f, o.View._cameraX);
        Assert.Equal(80f, o.View._cameraY);
        Assert.Equal(8f, Vector3.Distance(o.Cam.transform.position, o.Target.position), 3);
        // the camera looks at the target from where it stands
        var toTarget = Vector3.Normalize(o.Target.position - o.Cam.transform.position);
        Assert.Equal(1f, Vector3.Dot(toTarget, o.Cam.forward), 3);
        o.Run.Input.SetPointer(o.Run.Input.PointerPosition + new Vector2(-5000, 5000));
        o.Run.Step();
        Assert.Equal(0f, o.View._cameraX);
        Assert.Equal(0f, o.View._cameraY);

        // the wheel moves in to the nearest distance and no further
        for (int i = 0; i < 20; i++) { o.Run.Input.AddWheel(3); o.Run.Step(); }
        Assert.Equal(3f, o.View.distance);

        CameraView3D.SetEnableOrbit(false);
        o.Run.Input.SetPointer(o.Run.Input.PointerPosition + new Vector2(100, 0));
        o.Run.Step();
        Assert.Equal(0f, o.View._cameraX);
    }

    [Theory]
    [InlineData(400f, 0f, 80f, 40f)]      // wraps by a turn once
    [InlineData(800f, 0f, 80f, 80f)]      // only once, then clamps
    [InlineData(-400f, -80f, 80f, -40f)]
    [InlineData(-30f, 0f, 80f, 0f)]
    [InlineData(float.NaN, 10f, 80f, 10f)] // a NaN angle settles on the lower limit
    public void ClampAngleWrapsOnceThenClamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, CameraView3D.ClampAngle(angle, min, max));

    [Fact]
    public void AnObstacleShortensTheDistanceAndANaNAngleLeavesTheFrameRunning()
    {
        var o = new Orbit(0, 0);
        // camera 8 behind the target on −z; a box 2 in front of the target on that line
        var wall = new GameObject("wall");
        wall.transform.position = o.Target.position + new Vector3(0, 0, -2.5f);
        wall.AddComponent<BoxCollider3D>().size = new Vector3(4, 4, 1);
        o.Run.Step();
        Assert.Equal(6f, o.View.distance, 3);

        o.View._cameraX = float.NaN;
        o.Drag(0, new Vector2(10, 0));
        Assert.True(float.IsFinite(o.View._cameraX));
        Assert.True(Mathf.IsFinite(o.Cam.transform.position));
    }

    [Fact]
    public void PanMovesTheTargetAndReleaseBringsItBack()
    {
        var o = new Orbit(0, 0);
        Vector3 home = o.Target.position;
        o.Drag(1, new Vector2(50, 0));
        Assert.True(o.Target.position.X < home.X - 1); // dragged right, the scene slides with the pointer
        o.Run.Input.ReleaseButton(1);
        o.Run.Step();
        Assert.Equal(home, o.Target.position);

        o.View.isPanReturn = false;
        o.Drag(2, new Vector2(0, 40));
        o.Run.Input.ReleaseButton(2);
        o.Run.Step();
        Assert.NotEqual(home, o.Target.position);
    }
}
