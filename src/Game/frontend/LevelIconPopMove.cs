/*
 * Moves an icon in an endless chain: StartBounce tweens it to a random point, the tween's
 * completion starts Pause, and Pause calls StartBounce again. Each target is measured from the
 * position stored in Awake, so the drift never adds up. ResetBounce breaks the chain, puts the
 * icon back and starts a new one.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>A decorative icon that drifts about its place and breathes its alpha, forever.</summary>
public class LevelIconPopMove : MonoBehaviour
{
    public Vector2 bounceAreaSize = new(500, 300);
    public float minDuration = 1f, maxDuration = 3f;
    public float minDelay = 0.5f, maxDelay = 2f;
    public Ease moveEase = Ease.InOutQuad;

    RectTransform? _rectTransform;
    Vector2 _startPosition;
    Vector2 _bounceAreaHalfSize;
    Coroutine? _pause;

    protected override void Awake()
    {
        _rectTransform = transform as RectTransform;
        if (_rectTransform != null) _startPosition = _rectTransform.anchoredPosition;
        _bounceAreaHalfSize = bounceAreaSize * 0.5f;
    }

    protected override void Start() => StartBounce();

    public void StartBounce()
    {
        if (_rectTransform == null) return;
        // The default area of 500 by 300 gives offsets of -250 to 250 across and -150 to 150 up
        // and down.
        float dx = GameRandom.Range(-_bounceAreaHalfSize.X, _bounceAreaHalfSize.X);
        float dy = GameRandom.Range(-_bounceAreaHalfSize.Y, _bounceAreaHalfSize.Y);
        float d = GameRandom.Range(minDuration, maxDuration);
        _rectTransform.TweenAnchorPos(_startPosition + new Vector2(dx, dy), d).SetEase(moveEase).OnComplete(() =>
        {
            // An icon that is switched off when its move ends gets no new pause, and the chain
            // stops there until StartBounce or ResetBounce is called.
            if (!this.IsAlive() || !isActiveAndEnabled) return;
            _pause = StartCoroutine(Pause(GameRandom.Range(minDelay, maxDelay)));
        });
        var image = GetComponent<Image>();
        // The fade goes out and back in 0.6 of the move's time: a 2 second move fades for 0.6
        // seconds and returns for 0.6, then holds.
        if (image != null) image.TweenAlpha(GameRandom.Range(0.4f, 0.7f), 0.3f * d).SetLoops(2, LoopType.Yoyo);
    }

    System.Collections.IEnumerator Pause(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _pause = null;
        StartBounce();
    }

    public void ResetBounce()
    {
        if (_rectTransform == null) return;
        Tweens.Kill(_rectTransform);
        // A pause left running would call StartBounce later and set a second chain going beside
        // the new one.
        if (_pause != null) { StopCoroutine(_pause); _pause = null; }
        _rectTransform.anchoredPosition = _startPosition;
        StartBounce();
    }
}
