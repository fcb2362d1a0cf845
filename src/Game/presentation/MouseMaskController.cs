using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Keeps a sprite mask under the pointer.</summary>
public class MouseMaskController : MonoBehaviour
{
    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(Input.mousePosition);
        transform.position = new Vector3(w.X, w.Y, transform.position.Z);
    }
}
