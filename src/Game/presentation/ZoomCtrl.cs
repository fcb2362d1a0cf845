using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Wheel zoom of a UI picture about the pointer, between <see cref="MinScale"/> and <see cref="MaxScale"/>.</summary>
public class ZoomCtrl : MonoBehaviour, IScrollHandler
{
    public const float Step = 0.1f;

    public float MaxScale = 10f;
    public float MinScale = 0.1f;
    /// <summary>The transform zoomed; this object's own when left empty.</summary>
    public Transform? ZoomObj;
    public RectTransform? RectTran;

    protected override void Start()
    {
        if (ZoomObj == null) ZoomObj = transform;
        RectTran = ZoomObj as RectTransform;
    }

    public void OnScroll(PointerEventData e) => ZoomImgByMousePos();

    public void ZoomImgByMousePos()
    {
        if (!ZoomObj.IsAlive() || !RectTran.IsAlive()) return;
        Rect r = RectTran.screenRect;
        UiZoom.Repivot(RectTran, UiZoom.Pointer, UiZoom.PivotOnScreen(RectTran), new Vector2(r.width, r.height));
        float axis = Input.GetAxis("Mouse ScrollWheel");
        Vector3 s = ZoomObj.localScale;
        // the tests differ on purpose (≥ the maximum, < the minimum): at the minimum one more step still shrinks
        if (axis > 0 && !(s.X >= MaxScale)) ZoomObj.localScale = s + new Vector3(Step);
        else if (axis < 0 && !(s.X < MinScale)) ZoomObj.localScale = s - new Vector3(Step);
    }

    /// <summary>Keeps the picture's position within its own corners, half its unscaled size in from each edge.</summary>
    public void ResetPosition()
    {
        if (!RectTran.IsAlive()) return;
        Rect r = RectTran.screenRect;
        Vector2 unit = UiZoom.ScreenPerLocalUnit(RectTran);
        float w = RectTran.rect.width * unit.X, h = RectTran.rect.height * unit.Y;
        Vector2 p = UiZoom.PivotOnScreen(RectTran);
        float x = p.X, y = p.Y;
        float loX = r.xMin + w / 2, hiX = r.xMax - w / 2, loY = r.yMin + h / 2, hiY = r.yMax - h / 2;
        x = x < loX ? loX : x > hiX ? hiX : x;
        y = y < loY ? loY : y > hiY ? hiY : y;
        UiZoom.MoveBy(RectTran, new Vector2(x, y) - p);
    }
}
