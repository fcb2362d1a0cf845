/*
 * Copies the RectTransform's rect into the BoxCollider2D found in Start on every frame while
 * isAutoAdjust is on.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Keeps the box collider on this UI object matched to its rectangle.</summary>
public class BoxColliderAdjust : MonoBehaviour
{
    public bool isAutoAdjust;
    RectTransform? _rect;
    BoxCollider2D? _collider;

    protected override void Start()
    {
        _rect = transform as RectTransform;
        _collider = GetComponent<BoxCollider2D>();
    }

    protected override void Update()
    {
        if (!_collider.IsAlive())
        {
            Debug.LogError($"{name}: 没有找到BoxCollider2D");
            return;
        }
        if (!isAutoAdjust || _rect == null) return;
        Rect r = _rect.rect;
        // The offset is the rect's centre relative to the pivot: xMin -50 and width 100 give 0,
        // xMin 0 gives 50.
        _collider.offset = new Vector2(r.xMin + r.width / 2, r.yMin + r.height / 2);
        _collider.size = new Vector2(r.width, r.height);
    }
}
