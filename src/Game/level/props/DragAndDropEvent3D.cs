using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>A scene event whose handlers receive the dragged object.</summary>
public class DragAndDropEvent3D : UIEvent<DragObj>
{
}
