using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>A place a drag object can be dropped on; it names itself the current region while the pointer is over it.</summary>
public class DropRegion : MonoBehaviour
{
    public string RegionName = "";
    public UIEvent DropRegionEvent = new();

    protected override void OnMouseEnter() => CurrentDragInfo.CurrentDropRegion = this;

    protected override void OnMouseExit() => CurrentDragInfo.CurrentDropRegion = null;
}
