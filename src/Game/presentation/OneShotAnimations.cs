using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Fades the picture on its object; the three one-shot picture animations build on it.</summary>
public abstract class PictureFade : MonoBehaviour
{
    protected Tween? FadeTo(float alpha, float seconds)
    {
        if (!(seconds >= 0))
        {
            Debug.LogWarning($"{name}: fade of {seconds} s done at once");
            seconds = 0;
        }
        if (GetComponent<Graphic>() is { } g) return g.TweenAlpha(alpha, seconds);
        if (GetComponent<SpriteRenderer>() is { } sr) return sr.TweenAlpha(alpha, seconds);
        Debug.LogWarning($"{name}: nothing to fade");
        return null;
    }

    protected void SetAlpha(float alpha)
    {
        if (GetComponent<Graphic>() is { } g) g.color = g.color.WithAlpha(alpha);
        else if (GetComponent<SpriteRenderer>() is { } sr) sr.color = sr.color.WithAlpha(alpha);
    }
}

/// <summary>Shows its picture at once and fades it out over two seconds from the first frame.</summary>
public class MaoRun : PictureFade
{
    public const float FadeSeconds = 2f;
    protected override void Awake() => SetAlpha(1f);
    protected override void Start() => FadeTo(0f, FadeSeconds);
}

/// <summary>Fades its picture out over one second from the first frame.</summary>
public class DisapearMono : PictureFade
{
    public const float FadeSeconds = 1f;
    protected override void Start() => FadeTo(0f, FadeSeconds);
}

/// <summary>A slow breathing pulse: the scale goes to 0.85 and back, without end.</summary>
public class LogoMove : MonoBehaviour
{
    public const float PulseSeconds = 0.5f;
    public const float PulseScale = 0.85f;
    protected override void Start() =>
        transform.TweenScale(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
}
