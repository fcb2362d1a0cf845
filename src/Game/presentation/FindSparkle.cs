using Miaojing.Engine;
using Miaojing.Game.Content;

namespace Miaojing.Game;

/// <summary>
/// The little burst where a found object was: a sparkle that turns and grows over a soft glow, both fading,
/// gone in <see cref="Seconds"/>. Drawn above the picture, under the interface.
/// </summary>
public class FindSparkle : MonoBehaviour
{
    public const float Seconds = 0.4f;
    public const int SortOrder = 900;

    public SpriteRenderer? star, glow;
    public float size = 1f;
    float _t;

    /// <summary>Starts a sparkle at a world point, <paramref name="size"/> world units across at its widest.</summary>
    public static FindSparkle? Play(Vector3 at, float size)
    {
        if (!(size > 0) || !float.IsFinite(size)) return null;
        var go = new GameObject("FindSparkle");
        go.transform.position = new Vector3(at.X, at.Y, 0);
        var fx = go.AddComponent<FindSparkle>();
        fx.size = size;
        var g = new GameObject("Glow", go.transform);
        fx.glow = g.AddComponent<SpriteRenderer>();
        fx.glow.sprite = UiSprites.Glow;
        fx.glow.color = new Color(1f, 0.93f, 0.6f, 0.85f);
        fx.glow.sortingOrder = SortOrder;
        var s = new GameObject("Star", go.transform);
        fx.star = s.AddComponent<SpriteRenderer>();
        fx.star.sprite = UiSprites.Star;
        fx.star.color = new Color(1f, 1f, 0.92f, 1f);
        fx.star.sortingOrder = SortOrder + 1;
        fx.Apply(0);
        return fx;
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k = Math.Min(1f, _t / Seconds);
        Apply(k);
        if (k >= 1f) Destroy(gameObject);
    }

    void Apply(float k)
    {
        // out-quad growth, a quick flash in the first fifth, then a fade
        float grow = 1f - (1f - k) * (1f - k);
        float alpha = k < 0.2f ? k / 0.2f : 1f - (k - 0.2f) / 0.8f;
        if (star != null)
        {
            float s = size * (0.35f + 0.75f * grow);
            star.transform.localScale = new Vector3(s, s, 1);
            star.transform.localRotation = 60f * grow;
            star.color = star.color.WithAlpha(alpha);
        }
        if (glow != null)
        {
            float s = size * (0.5f + 0.9f * grow);
            glow.transform.localScale = new Vector3(s, s, 1);
            glow.color = glow.color.WithAlpha(0.85f * alpha);
        }
    }
}
