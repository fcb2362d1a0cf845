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

    [Fact]
    public void A_sprite_placed_inside_a_canvas_is_drawn_with_it_at_its_place_in_the_tree_about_its_rectangle()
    {
        var scene = new Scene();
        var world = scene.Sprite("world", 0, 0, 1, 5);
        world.GetComponent<SpriteRenderer>()!.sprite = Sprite.Create(new Texture2D(100, 100)); // one unit square
        var canvas = scene.Canvas("canvas", 0);
        scene.Panel("under", canvas, 400, 300, 200, 200);
        var box = GameObject.CreateUI("box", canvas).rectTransform!;
        box.Place(Vector2.Zero, new Vector2(0, 0.5f), new Vector2(100, 200), new Vector2(150, 150)); // pivot at its left middle
        box.localScale = new Vector3(2, 2, 1);
        // a figure in its own units: 10 canvas units to one, turned a quarter, its part half a unit up
        var figure = new GameObject("figure", box);
        figure.transform.localPosition = new Vector3(30, 0, 0);
        figure.transform.localScale = new Vector3(10, 10, 1);
        figure.transform.localRotation = 90;
        var part = new GameObject("part", figure.transform);
        part.transform.localPosition = new Vector3(0, 0.5f, 0);
        var sprite = part.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create(new Texture2D(100, 100));
        scene.Panel("over", canvas, 400, 300, 50, 50);
        scene.Run.Step();

        Assert.Null(DrawOrder.CanvasAnchor(world.GetComponent<SpriteRenderer>()!));
        Assert.Same(box, DrawOrder.CanvasAnchor(sprite));
        var drawn = new List<Component>();
        canvas.GetComponent<Canvas>()!.CollectDrawn(drawn);
        Assert.Equal(["under", "part", "over"], drawn.Select(c => c.name).ToArray());

        // the part's centre: half a unit up, turned to half a unit left, is (25, 0) from the pivot, doubled by the box's scale
        Span<Vector3> c = stackalloc Vector3[4];
        DrawOrder.CanvasCorners(sprite, box, c);
        var centre = (c[0] + c[2]) / 2;
        Assert.Equal(100 + 2 * 25, centre.X, 3);
        Assert.Equal(200, centre.Y, 3);
        // ten units a side, doubled; turned, the lower-left corner lies to the right of the centre
        Assert.Equal(20, Vector3.Distance(c[0], c[1]), 3);
        Assert.Equal(centre.X + 10, c[0].X, 3);
        Assert.Equal(centre.Y - 10, c[0].Y, 3);
    }
}
