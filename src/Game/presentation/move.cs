using Miaojing.Engine;

namespace Miaojing.Game;

#pragma warning disable CS8981 // the scenes know the component by this name
/// <summary>Wheel zoom of its own UI rectangle about the pointer, with no limits: zooming out passes zero.</summary>
public class move : MonoBehaviour, IScrollHandler
#pragma warning restore CS8981
{
    public void OnScroll(PointerEventData e) => ScrollEvent();

    public void ScrollEvent()
    {
        if (transform is not RectTransform rt) return;
        Vector2 m = UiZoom.Pointer, p = UiZoom.PivotOnScreen(rt);
        Rect r = rt.screenRect;
        float axis = Input.GetAxis("Mouse ScrollWheel");
        if (axis > 0) rt.localScale += new Vector3(ZoomCtrl.Step);
        else if (axis < 0) rt.localScale -= new Vector3(ZoomCtrl.Step);
        UiZoom.Repivot(rt, m, p, new Vector2(r.width, r.height));
    }
}
