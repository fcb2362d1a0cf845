using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The full-screen black mask used for fades.</summary>
public class BlackMask : MonoBehaviour
{
    public static BlackMask? Instance { get => World.Current.Instance<BlackMask>(); set => World.Current.SetInstance(value); }

    public Image? image;
    public float duration = 0.5f;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this) { Destroy(gameObject); return; }
        Instance = this;
        image ??= GetComponent<Image>();
    }

    /// <summary>Fades to black (true) or from black (false), then runs the callback.</summary>
    public void DoBlack(bool toBlack, Action done)
    {
        gameObject.SetActive(true);
        if (image == null) { done(); if (!toBlack) gameObject.SetActive(false); return; }
        image.alpha = toBlack ? 0f : 1f;
        image.TweenAlpha(toBlack ? 1f : 0f, duration).OnComplete(() =>
        {
            done();
            if (!toBlack && this.IsAlive()) gameObject.SetActive(false);
        });
    }
}
