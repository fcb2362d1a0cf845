using Miaojing.Engine;

namespace Miaojing.Game;

#pragma warning disable CS8981 // the scenes know the component by this name
/// <summary>
/// Wheel zoom of a UI image by its width, between <see cref="minSize"/> and <see cref="maxSize"/>, keeping the
/// sprite's proportions. It grows about its own pivot: the shift toward the pointer it computes is always zero.
/// </summary>
public class moveBackUp : MonoBehaviour
#pragma warning restore CS8981
{
    public Image? image;
    public float zoomSpeed = 0.1f;
    public float minSize = 100f;
    public float maxSize = 1000f;
    RectTransform? _rect;

    protected override void Start() => _rect = image.IsAlive() ? image.transform as RectTransform : null;

    protected override void Update()
    {
        float a = Input.GetAxis("Mouse ScrollWheel");
        if (a == 0 || !_rect.IsAlive() || image?.sprite is not { } sprite) return;
        float sw = sprite.rect.width, sh = sprite.rect.height;
        if (!(sw > 0) || !(sh > 0)) return;
        Vector2 size = new(_rect.rect.width, _rect.rect.height);
        float width = Mathf.Clamp(size.X + a * zoomSpeed * 100f, minSize, maxSize);
        Vector2 target = new(width, width * sh / sw);
        _rect.sizeDelta += target - size;
    }
}
