using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game;

/// <summary>
/// A picture shown large over the whole window: the wheel zooms it about the pointer (<see cref="ZoomCtrl"/>),
/// dragging moves it, a tap beside it, the close button or Escape puts it away. One per scene, made on first use.
/// </summary>
public class PictureViewer : MonoBehaviour
{
    public const int SortingOrder = 80;
    public const float MaxZoom = 5f;
    public const string Hint = "滚轮缩放  ·  拖动移动  ·  点击空白处关闭";
    public const string Close = "关 闭";

    public GameObject? root;
    public Image? picture;
    public ZoomCtrl? zoom;
    /// <summary>Run each frame while the picture is shown (a picture still being painted gets its pixels so).</summary>
    public Action? whileShown;

    public static PictureViewer? Live => World.Current.Instance<PictureViewer>() is { } v && v.IsAlive() ? v : null;

    public bool IsShowing => root.IsAlive() && root.activeSelf;

    /// <summary>Shows <paramref name="sprite"/> large, making the scene's viewer first if it has none.</summary>
    public static PictureViewer Open(Sprite? sprite, Action? whileShown = null)
    {
        var v = Live ?? Build();
        v.whileShown = whileShown;
        v.Show(sprite);
        return v;
    }

    public static PictureViewer Build()
    {
        var canvas = Canvas("PictureViewerCanvas", SortingOrder);
        canvas.gameObject.AddComponent<CanvasFit>();
        var v = canvas.gameObject.AddComponent<PictureViewer>();
        var root = Stretch("PictureViewer", canvas.transform);
        v.root = root.gameObject;
        var shade = root.gameObject.AddComponent<Image>();
        shade.color = new Color(0.04f, 0.03f, 0.06f, 0.95f);
        var away = root.gameObject.AddComponent<Button>();
        away.transition = SelectableTransition.None;
        away.onClick.AddListener(v.Hide);

        // under the picture: a zoomed picture covers it rather than being written over
        var hint = Label("Hint", root, Hint, 30, new Color(1f, 0.95f, 0.88f, 0.85f), TextAnchor.LowerCenter);
        hint.rectTransform.Stretch(0, 24, 0, 0);
        var pic = Rect("Picture", root, Center, Center, Vector2.Zero, new Vector2(1600, 900)).gameObject.AddComponent<Image>();
        v.picture = pic;
        v.zoom = pic.gameObject.AddComponent<ZoomCtrl>();
        v.zoom.MinScale = 1f;
        v.zoom.MaxScale = MaxZoom;
        pic.gameObject.AddComponent<PictureDrag>();

        Button("btnClosePicture", root, TopRight, TopRight, new Vector2(-30, -30), new Vector2(200, 80), Close, 38).onClick.AddListener(v.Hide);
        root.gameObject.SetActive(false);
        return v;
    }

    protected override void Awake()
    {
        if (!World.Current.Instance<PictureViewer>().IsAlive()) World.Current.SetInstance(this);
    }

    protected override void OnDestroy()
    {
        if (World.Current.Instance<PictureViewer>() == this) World.Current.SetInstance<PictureViewer>(null);
    }

    public void Show(Sprite? sprite)
    {
        if (root == null || picture == null) return;
        picture.sprite = sprite;
        root.SetActive(true);
        Fit();
    }

    public void Hide()
    {
        if (root.IsAlive()) root.SetActive(false);
    }

    /// <summary>Back to the whole picture, centred in the window, at scale 1.</summary>
    public void Fit()
    {
        if (picture == null) return;
        var rt = picture.rectTransform;
        float scale = rt.rootCanvas?.scaleFactor ?? 1f;
        if (!(scale > 0)) scale = 1f;
        float w = Screen.width / scale - 80, h = Screen.height / scale - 200;
        float aspect = picture.sprite is { } s && s.rect.width > 0 && s.rect.height > 0 ? s.rect.width / s.rect.height : 16f / 9f;
        if (w / Math.Max(1f, h) > aspect) w = h * aspect; else h = w / aspect;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(Math.Max(1f, w), Math.Max(1f, h));
        rt.localScale = Vector3.One;
    }

    int _w, _h;

    protected override void Update()
    {
        if (!IsShowing) return;
        if (Input.GetKeyDown(KeyCode.Escape)) { Hide(); return; }
        whileShown?.Invoke();
        if (Screen.width != _w || Screen.height != _h)
        {
            _w = Screen.width; _h = Screen.height;
            Fit();
        }
    }
}

/// <summary>Moves a zoomed picture with the pointer, never so far that the window's centre leaves it.</summary>
public class PictureDrag : MonoBehaviour, IDragHandler, IPointerClickHandler
{
    // a tap on the picture itself keeps it open: only a tap beside it puts it away
    public void OnPointerClick(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (transform is not RectTransform rt || !Mathf.IsFinite(new Vector3(e.delta, 0))) return;
        UiZoom.MoveBy(rt, e.delta);
        Rect r = rt.screenRect;
        float cx = Screen.width / 2f, cy = Screen.height / 2f;
        // pull back whatever part of the move took the picture off the centre
        float dx = cx < r.xMin ? cx - r.xMin : cx > r.xMax ? cx - r.xMax : 0;
        float dy = cy < r.yMin ? cy - r.yMin : cy > r.yMax ? cy - r.yMax : 0;
        if (dx != 0 || dy != 0) UiZoom.MoveBy(rt, new Vector2(dx, dy));
    }
}
