using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Shrinks a panel designed at one size so it fits its parent with a margin (a narrow portrait window), and
/// never grows it. Applied every frame, so a resized window is followed at once.
/// </summary>
public class FitToCanvas : MonoBehaviour
{
    public Vector2 designSize = new(900, 600);
    public float margin = 24f;

    protected override void OnEnable() => Apply();
    protected override void Update() => Apply();

    public void Apply()
    {
        if (transform.parent is not RectTransform parent) return;
        var size = parent.rect.size;
        if (designSize.X <= 0 || designSize.Y <= 0) return;
        float k = MathF.Min(1f, MathF.Min((size.X - 2 * margin) / designSize.X, (size.Y - 2 * margin) / designSize.Y));
        if (!(k > 0.05f)) k = 0.05f;
        if (MathF.Abs(transform.localScale.X - k) > 1e-4f) transform.localScale = new Vector3(k, k, 1);
    }
}
