using Miaojing.Engine;
using Miaojing.Game.Content;

namespace Miaojing.Game;

/// <summary>
/// The little burst where a found object was: a sparkle that turns and grows over a white core and a warm glow,
/// at full light from its first frame, then fading; gone in <see cref="Seconds"/>. Drawn above the picture,
/// under the interface.
/// </summary>
public class FindSparkle : MonoBehaviour
{
    public const float Seconds = 0.4f;
    /// <summary>Share of the life spent at full light before the fade begins.</summary>
    public const float Hold = 0.4f;
    public const int SortOrder = 900;

    public SpriteRenderer? star, core, glow;
    public float size = 1f;
    float _t;

    /// <summary>Has the burst's pictures made and uploaded when a level starts: the first find's burst would otherwise be over before they are.</summary>
    public static void Ahead()
    {
        var ahead = World.Current.PicturesAhead;
        if (UiSprites.Glow.texture is { } glow) ahead.Add(glow);
        if (UiSprites.Star.texture is { } star) ahead.Add(star);
    }

    /// <summary>Starts a sparkle at a world point, <paramref name="size"/> world units across at its widest.</summary>
    public static FindSparkle? Play(Vector3 at, float size)
    {
        if (!(size > 0) || !float.IsFinite(size))
        {
            Debug.LogWarning($"sparkle of size {size} not shown");
            return null;
        }
        var go = new GameObject("FindSparkle");
        go.transform.position = new Vector3(at.X, at.Y, 0);
        var fx = go.AddComponent<FindSparkle>();
        fx.size = size;
        fx.glow = Layer(go, "Glow", UiSprites.Glow, new Color(1f, 0.9f, 0.55f, 0.8f), SortOrder);
        fx.core = Layer(go, "Core", UiSprites.Glow, new Color(1f, 1f, 0.95f, 1f), SortOrder + 1);
        fx.star = Layer(go, "Star", UiSprites.Star, new Color(1f, 1f, 0.95f, 1f), SortOrder + 2);
        fx.Apply(0);
        return fx;
    }

    static SpriteRenderer Layer(GameObject parent, string name, Sprite sprite, Color color, int order)
    {
        var sr = new GameObject(name, parent.transform).AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = color;
        sr.sortingOrder = order;
        return sr;
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k = Math.Min(1f, _t / Seconds);
        Apply(k);
        if (k >= 1f) Destroy(gameObject);
    }

    /// <summary>Light of the burst at a share <paramref name="k"/> of its life: full at once, held, then eased out.</summary>
    public static float Light(float k)
    {
        if (!(k > Hold)) return 1f;
        if (k >= 1f) return 0f;
        float f = (k - Hold) / (1f - Hold);
        return 1f - f * f;
    }

    void Apply(float k)
    {
        // a pop: it opens fast (out-quad) and is bright from the first frame, so even a quick glance catches it
        float grow = 1f - (1f - k) * (1f - k);
        float light = Light(k);
        if (star != null)
        {
            float s = size * (0.55f + 0.55f * grow);
            star.transform.localScale = new Vector3(s, s, 1);
            star.transform.localRotation = 45f * grow;
            star.color = star.color.WithAlpha(light);
        }
        if (core != null)
        {
            float s = size * (0.45f - 0.15f * grow);
            core.transform.localScale = new Vector3(s, s, 1);
            core.color = core.color.WithAlpha(light);
        }
        if (glow != null)
        {
            float s = size * (0.7f + 0.7f * grow);
            glow.transform.localScale = new Vector3(s, s, 1);
            glow.color = glow.color.WithAlpha(0.8f * light);
        }
    }
}
