/*
 * Shows the spotlight effects together over a level background. Build creates the camera, the
 * background and the HighlighterManager, then two kinds of spots: free-standing ones in the world
 * and ones stretched over a button and a badge. It hands the spots and their name labels to
 * DemoSpotSizes, which sets sizes and label places again in every LateUpdate, so sizes follow the
 * window and labels follow moving spots.
 */
using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content.Demo;

/// <summary>
/// Every kind of spotlight at once over the first level's picture, each named: a circle and a rectangle on
/// world objects, the pixelated circle following a path, a pixelated rectangle and a wave on UI elements.
/// </summary>
public static class DemoSpotlightScene
{
    public const string Name = "DemoSpotlight";

    public static void Build(Scene scene)
    {
        var layout = LevelGenerator.Build(1);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        // Orthographic size is half the view's height, so the view covers 2 / 2.6, about 77 %, of
        // the picture's height: a picture 13 units high gives size 5 and a view of 10.
        cam.orthographicSize = layout.WorldHeight / 2.6f;
        cam.backgroundColor = Color.FromHex("#1E1A24");
        camGo.AddComponent<DemoKeys>();
        camGo.AddComponent<StandardPostProcessingCamera>();
        var bg = new GameObject("Background").AddComponent<SpriteRenderer>();
        bg.sprite = LevelSprites.Background(layout);
        bg.sortingOrder = LevelLayout.BackgroundSortOrder;

        var manager = new GameObject("Highlighter").AddComponent<HighlighterManager>();
        manager.m_backgroundColor = GuideLook.Shade;

        // places as fractions of the picture, so every world spot lies on it whatever its shape
        float w = layout.WorldWidth, h = layout.WorldHeight;
        // Fractions count from the world origin: with a picture 20 units wide, -0.26 puts this
        // spot at x = -5.2.
        var circle = WorldSpot<CircleEffect>("Circle", new Vector3(-0.26f * w, 0.1f * h, 0));
        var rect = WorldSpot<RectangleEffect>("Rectangle", new Vector3(0.02f * w, 0.17f * h, 0));
        var pixCircle = WorldSpot<PixelatedCircleEffect>("PixelatedCircle", new Vector3(0.24f * w, -0.08f * h, 0));
        var path = new GameObject("Path").AddComponent<SimplePath>();
        // The first node equals the pixelated circle's starting place. The nodes are written as
        // fractions and scaled by w and h; ToArray makes their objects at once, each a child of
        // the path.
        path.node = new[] { new Vector3(0.24f, -0.08f, 0), new Vector3(0.3f, 0.04f, 0), new Vector3(0.12f, 0f, 0) }
            .Select((p, i) => { var t = new GameObject($"Node{i}", path.transform).transform; t.position = new Vector3(p.X * w, p.Y * h, 0); return (Transform?)t; }).ToArray();
        var follower = pixCircle.gameObject.AddComponent<SimplePathFollower>();
        follower.path = path;
        follower.useLoop = true;
        follower.moveSpeed = 0.06f * h;

        var canvas = Canvas("DemoCanvas", 10);
        var button = Button("Button", canvas.transform, BottomLeft, BottomLeft, new Vector2(60, 120), new Vector2(300, 110), "按钮", 44);
        // Stretched over the button, so its screen rectangle gives DemoSpotSizes the size to fit.
        var pixRect = UiSpot<PixelatedRectangleEffect>("PixelatedRectangle", button.transform);
        // near the corners, so a narrow window keeps them apart
        var badge = Panel("Badge", canvas.transform, BottomRight, BottomRight, new Vector2(-60, 140), new Vector2(120, 120), Accent);
        var wave = UiSpot<RadialWaveEffect>("Wave", badge.transform);
        wave.color = new Color(1f, 0.75f, 0.3f, 1f);

        var labels = Canvas("DemoLabels", StandardPostProcessingCamera.OverlayCanvasOrder + 10);
        var sizer = labels.gameObject.AddComponent<DemoSpotSizes>();
        sizer.circle = circle; sizer.rect = rect; sizer.pixCircle = pixCircle; sizer.pixRect = pixRect; sizer.wave = wave;
        // The cast in the first entry gives the array its element type, a RectTransform with a
        // Component; the other effects convert to it.
        sizer.labels = new[]
        {
            (Tag(labels.transform, "圆形"), (Component)circle),
            (Tag(labels.transform, "矩形"), rect),
            (Tag(labels.transform, "像素圆形"), pixCircle),
            (Tag(labels.transform, "像素矩形"), pixRect),
            (Tag(labels.transform, "波纹"), wave),
        };
    }

    static T WorldSpot<T>(string name, Vector3 at) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<T>();
    }

    static T UiSpot<T>(string name, Transform target) where T : Component, new()
    {
        var rt = Stretch(name, target);
        return rt.gameObject.AddComponent<T>();
    }

    static RectTransform Tag(Transform parent, string text)
    {
        // Anchored to the canvas's bottom left with a centred pivot, because LateUpdate writes the
        // label's centre as a distance from that corner.
        var rt = Rect("Label", parent, BottomLeft, Center, Vector2.Zero, new Vector2(260, 60));
        Label("Text", rt, text, 40, Color.White).raycastTarget = false;
        return rt;
    }
}

/// <summary>Sizes the demo's spots to the window and keeps each name just above its spot.</summary>
public class DemoSpotSizes : MonoBehaviour
{
    public CircleEffect? circle;
    public RectangleEffect? rect;
    public PixelatedCircleEffect? pixCircle;
    public PixelatedRectangleEffect? pixRect;
    public RadialWaveEffect? wave;
    public (RectTransform label, Component spot)[] labels = Array.Empty<(RectTransform, Component)>();

    protected override void LateUpdate()
    {
        // 1 when the window's shorter side is 720 pixels; at 1920 by 1080 it is 1.5, so the
        // circle's 90 becomes 135.
        float k = Math.Min(Screen.width, Screen.height) / 720f;
        if (circle != null) { circle.radius = Highlightable.ToSize(90 * k); circle.softEdge = Highlightable.ToSize(50 * k); }
        if (rect != null) { rect.width = Highlightable.ToSize(230 * k); rect.height = Highlightable.ToSize(130 * k); rect.softEdge = Highlightable.ToSize(24 * k); }
        if (pixCircle != null) { pixCircle.radius = Highlightable.ToSize(80 * k); pixCircle.softEdge = Highlightable.ToSize(40 * k); pixCircle.pixelSize = Highlightable.ToSize(12 * k); }
        if (pixRect?.transform is RectTransform b)
        {
            var r = b.screenRect;
            // Grows the rectangle by 30 * k in total, which is 15 * k on each side.
            pixRect.width = Highlightable.ToSize(r.width + 30 * k); pixRect.height = Highlightable.ToSize(r.height + 30 * k);
            pixRect.softEdge = Highlightable.ToSize(24 * k); pixRect.pixelSize = Highlightable.ToSize(10 * k);
        }
        if (wave != null) { wave.radius = Highlightable.ToSize(150 * k); wave.thickness = Highlightable.ToSize(34 * k); wave.speed = 0.7f; }

        var cam = Camera.main;
        var canvas = GetComponent<Canvas>();
        // Only the labels need a camera and a canvas, so the sizes above are set even when either
        // is missing.
        if (cam == null || canvas == null) return;
        float scale = canvas.scaleFactor;
        foreach (var (label, spot) in labels)
        {
            // UI spots count from their pivot plus half their height, world spots from their
            // projected position.
            Vector2 at = spot.transform is RectTransform rt ? UiZoom.PivotOnScreen(rt) + new Vector2(0, rt.screenRect.height / 2)
                : new Vector2(cam.WorldToScreenPoint(spot.transform.position).X, cam.WorldToScreenPoint(spot.transform.position).Y);
            // Lifts the label by 110 * k pixels, then turns screen pixels into canvas units: at a
            // scale of 1.5, 300 pixels become 200 units.
            label.anchoredPosition = (at + new Vector2(0, 110 * k)) / scale;
        }
    }
}
