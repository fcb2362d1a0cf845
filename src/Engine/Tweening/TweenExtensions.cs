/*
 * Starts tweens on transforms, graphics, sprite renderers, canvas groups and audio sources by
 * wrapping one property in a getter and a setter and handing both to Tweens.To. Bind then marks
 * the object as the tween's target and links the tween to its life. After that the manager's tick
 * drives it: the getter supplies the start value when the tween starts, unless From gave one, and
 * the setter runs at each render. Each call adds a new tween and leaves earlier ones on the same
 * property running.
 */
namespace Miaojing.Engine;

/// <summary>
/// Tweens of the engine's own objects. Each is targeted at the object (so <see cref="Tweens.Kill"/>
/// of it stops them) and linked to its life, so a destroyed object is never touched again.
/// </summary>
public static class TweenExtensions
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Bind(Tweens.To(() => transform.position, v => transform.position = v, endValue, duration), transform);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Bind(Tweens.To(() => transform.localPosition, v => transform.localPosition = v, endValue, duration), transform);

    public static Tweener<float> TweenLocalPositionY(this Transform transform, float endValue, float duration) =>
        Bind(Tweens.To(() => transform.localPosition.Y, y =>
        {
            // The vector is a struct returned by value, so Y is changed on a local and the whole
            // vector is written back. X and Z are read afresh at each write, so other code can
            // move them meanwhile: (3, 0, 5) with y = 2 becomes (3, 2, 5).
            var p = transform.localPosition;
            p.Y = y;
            transform.localPosition = p;
        }, endValue, duration), transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Bind(Tweens.To(() => transform.localScale, v => transform.localScale = v, endValue, duration), transform);

    /// <summary>Scales uniformly to <paramref name="endValue"/> on all three axes.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    public static Tweener<float> TweenScaleY(this Transform transform, float endValue, float duration) =>
        Bind(Tweens.To(() => transform.localScale.Y, y =>
        {
            var s = transform.localScale;
            s.Y = y;
            transform.localScale = s;
        }, endValue, duration), transform);

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Bind(Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, endValue, duration), rect);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        Bind(Tweens.To(() => rect.anchoredPosition.Y, y =>
        {
            var p = rect.anchoredPosition;
            p.Y = y;
            rect.anchoredPosition = p;
        }, endValue, duration), rect);

    /// <summary>
    /// The colour is read again at each write, so red, green and blue set elsewhere survive.
    /// TweenColor writes alpha too; if both run on one graphic, the one stepped later in a tick
    /// wins.
    /// </summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float endValue, float duration) =>
        Bind(Tweens.To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), endValue, duration), graphic);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Bind(Tweens.To(() => graphic.color, c => graphic.color = c, endValue, duration), graphic);

    public static Tweener<float> TweenAlpha(this SpriteRenderer renderer, float endValue, float duration) =>
        Bind(Tweens.To(() => renderer.color.a, a => renderer.color = renderer.color.WithAlpha(a), endValue, duration), renderer);

    public static Tweener<Color> TweenColor(this SpriteRenderer renderer, Color endValue, float duration) =>
        Bind(Tweens.To(() => renderer.color, c => renderer.color = c, endValue, duration), renderer);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        Bind(Tweens.To(() => group.alpha, a => group.alpha = a, endValue, duration), group);

    public static Tweener<float> TweenVolume(this AudioSource source, float endValue, float duration) =>
        Bind(Tweens.To(() => source.volume, v => source.volume = v, endValue, duration), source);

    /// <summary>
    /// The target is the component itself and is matched by reference, so Tweens.Kill must be given
    /// that component, not its GameObject. The manager checks the link before each step and kills
    /// the tween silently once it is false.
    /// </summary>
    static Tweener<T> Bind<T>(Tweener<T> tween, EngineObject owner) =>
        tween.SetTarget(owner).SetLink(() => owner.IsAlive());
}
