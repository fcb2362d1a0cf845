/*
 * Moves its own object to the pointer's world point each frame, flattened to z 0, and scales the
 * sprite mask that Start found beside it.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Keeps a sprite mask under the pointer, sized by <see cref="radius"/>.</summary>
public class MouseMaskController : MonoBehaviour
{
    public float radius = 1f;
    public SpriteMask? spriteMask;

    protected override void Start()
    {
        spriteMask = GetComponent<SpriteMask>();
        // Replaces any radius set before Start; assign a different size afterwards, and Update
        // applies it on its next run.
        radius = 10f;
        if (spriteMask == null) Debug.LogWarning($"{name}: the pointer mask has no sprite mask");
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(Input.mousePosition);
        transform.position = new Vector3(w.X, w.Y, 0);
        if (spriteMask != null) spriteMask.transform.localScale = new Vector3(radius, radius, 1);
    }
}
