using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Core;

/// <summary>What the player sees on top is what the press reaches: overlapping sprites and nested canvases.</summary>
public class DrawOrderTests
{
    sealed class WorldCatcher : MonoBehaviour
    {
        public List<string>? log;
        protected override void OnMouseDown() => log!.Add(name);
    }

    sealed class UiCatcher : Graphic, IPointerDownHandler
    {
        public List<string>? log;
        public void OnPointerDown(PointerEventData e) => log!.Add(name);
    }

    sealed class Scene
    {
        public readonly HeadlessRunner Run = new(width: 800, height: 600);
        public readonly List<string> Pressed = new();

        public Scene()
        {
            // 6 units over 600 px: 100 px a unit, the origin at (400, 300)
            new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>().orthographicSize = 3;
        }

        public GameObject Sprite(string name, float x, float y, float size, int order, float z = 0, bool collider = true)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, y, z);
            go.transform.localScale = new Vector3(size, size, 1);
            go.AddComponent<SpriteRenderer>().sortingOrder = order;
            if (collider) go.AddComponent<BoxCollider2D>();
            go.AddComponent<WorldCatcher>().log = Pressed;
            return go;
        }

        public Transform Canvas(string name, int order, Transform? parent = null)
        {
            var go = GameObject.CreateUI(name, parent);
            var canvas = go.AddComponent<Canvas>();
            canvas.sortingOrder = order;
            canvas.scaleWithScreenSize = false;
            // a nested canvas covers the screen too, so every panel below is placed in screen pixels
            if (parent != null) go.rectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(800, 600));
            return go.transform;
        }

        public void Panel(string name, Transform canvas, float cx, float cy, float w, float h)
        {
            var go = GameObject.CreateUI(name, canvas);
            go.rectTransform!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(cx, cy), new Vector2(w, h));
            go.AddComponent<UiCatcher>().log = Pressed;
        }
    }

    static Scene Build()
    {
        var s = new Scene();
        s.Sprite("back", 0, 0, 4, order: 0);
        // same order: depth decides, though the nearer one is older
        s.Sprite("near", -1.5f, 0, 1, order: 5, z: -1);
        s.Sprite("far", -1.2f, 0, 1, order: 5, z: 0);
        // same order and depth: the newer draws on top
        s.Sprite("twinA", 1f, 0, 1, order: 5);
        s.Sprite("twinB", 1.4f, 0, 1, order: 5);
        // a collider added after a rival's still stands where its sprite is drawn, under the rival
        var late = s.Sprite("late", 0, 1.5f, 1, order: 3, collider: false);
        s.Sprite("rival", 0.3f, 1.5f, 1, order: 3);
        late.AddComponent<BoxCollider2D>();

        var hud = s.Canvas("hud", 0);
        s.Panel("hudPanel", hud, 400, 520, 300, 80);
        var popup = s.Canvas("popup", 10);
        s.Panel("popupPanel", popup, 500, 520, 100, 80);
        // nested canvases keep their own sorting order: above the popup, or below the hud
        s.Panel("badge", s.Canvas("badgeCanvas", 20, hud), 520, 520, 40, 40);
        s.Panel("tooltip", s.Canvas("tooltipCanvas", -5, popup), 300, 520, 40, 40);
        return s;
    }

    /// <summary>Topmost at a screen point by the drawing: the last drawn graphic, else the last drawn sprite.</summary>
    static string? DrawnOnTop(World world, Vector2 screen)
    {
        var canvases = new List<Canvas>();
        var graphics = new List<Graphic>();
        DrawOrder.Canvases(world, canvases);
        string? top = null;
        foreach (var cv in canvases)
        {
            graphics.Clear();
            cv.CollectGraphics(graphics);
            foreach (var g in graphics)
                if (g.rectTransform.screenRect.Contains(screen)) top = g.name;
        }
        if (top != null) return top;
        var point = Camera.main!.ScreenToWorldPoint(new Vector3(screen, 0));
        foreach (var r in world.Renderers.OrderBy(DrawOrder.Of, Comparer<DrawOrder.SpriteKey>.Create(DrawOrder.SpriteKey.Compare)))
            if (r.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(point.X, point.Y))) top = r.name;
        return top;
    }

    [Theory]
    [InlineData(300, 520, "hudPanel")]   // the popup's nested canvas sorts below the hud
    [InlineData(470, 520, "popupPanel")]
    [InlineData(520, 520, "badge")]      // the hud's nested canvas sorts above the popup
    [InlineData(400, 490, "hudPanel")]   // the interface over the world
    [InlineData(260, 300, "near")]
    [InlineData(320, 300, "far")]
    [InlineData(470, 300, "twinA")]
    [InlineData(520, 300, "twinB")]
    [InlineData(420, 450, "rival")]
    [InlineData(370, 450, "late")]
    [InlineData(400, 150, "back")]
    [InlineData(50, 50, null)]
    public void The_object_drawn_on_top_receives_the_press(float x, float y, string? expected)
    {
        var s = Build();
        var at = new Vector2(x, y);
        s.Run.Input.SetPointer(at);
        s.Run.Input.PressButton(0);
        s.Run.Step();
        s.Run.Input.ReleaseButton(0);
        s.Run.Step();

        Assert.Equal(expected, DrawnOnTop(s.Run.World, at));
        Assert.Equal(expected == null ? [] : new[] { expected }, s.Pressed);
    }
}
