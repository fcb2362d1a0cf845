using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>A findable picture of the demo: a press shrinks it away and remembers it as found.</summary>
public sealed class DemoItem : MonoBehaviour
{
    public int index;
    public DemoProgress? progress;
    public AudioSource? sound;
    public float shrinkSeconds = 0.35f;

    static AudioClip? s_found;

    protected override void Start()
    {
        if (progress != null && progress.IsFound(index)) gameObject.SetActive(false);
    }

    protected override void OnMouseDown()
    {
        if (progress == null || progress.IsFound(index)) return;
        progress.MarkFound(index);
        sound?.PlayOneShot(s_found ??= SoundRecipes.Found());
        var collider = GetComponent<BoxCollider2D>();
        if (collider != null) collider.enabled = false;

        // a small swell first, so it reads as "picked up", then away
        Vector3 size = transform.localScale;
        Tweens.Sequence()
            .Append(transform.TweenScale(size * 1.2f, shrinkSeconds * 0.3f).SetEase(Ease.OutQuad))
            .Append(transform.TweenScale(Vector3.Zero, shrinkSeconds * 0.7f).SetEase(Ease.InCubic))
            .SetTarget(this)
            .OnComplete(() => gameObject.SetActive(false));
    }
}
