namespace Miaojing.Engine;

/// <summary>Something drawn in a canvas: it has a colour, a material, and may catch the pointer.</summary>
public abstract class Graphic : MonoBehaviour
{
    public Color color = Color.White;
    public Material? material;
    public bool raycastTarget = true;
    /// <summary>
    /// Multiplier owned by the toolkit (a button's tint, a toggle's check mark showing), kept apart from
    /// <see cref="color"/> so that neither overwrites what the game set.
    /// </summary>
    public Color rendererColor = Color.White;

    /// <summary>The colour to draw with: colour × toolkit tint × the alpha of enclosing canvas groups.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * rendererColor;
            c.a *= CanvasGroup.EffectiveAlpha(transform);
            return c;
        }
    }

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{name}: UI graphics need a RectTransform (GameObject.CreateUI)");

    public Canvas? canvas => rectTransform.rootCanvas;

    /// <summary>Whether a screen point (origin lower-left) falls on this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => transform is RectTransform rt && rt.screenRect.Contains(screenPoint);

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    public void CrossFadeAlpha(float target, float duration, bool ignoreTimeScale) => alpha = target;
}

/// <summary>Groups the alpha and pointer blocking of a UI subtree.</summary>
public class CanvasGroup : MonoBehaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Product of the alphas of every group on the way to the root.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (Transform? x = t; x != null; x = x.parent)
            if (x.gameObject.GetComponent<CanvasGroup>() is { } g) a *= g.alpha;
        return a;
    }

    public static bool BlocksRaycasts(Transform t)
    {
        for (Transform? x = t; x != null; x = x.parent)
            if (x.gameObject.GetComponent<CanvasGroup>() is { } g && !g.blocksRaycasts) return false;
        return true;
    }

    public static bool Interactable(Transform t)
    {
        for (Transform? x = t; x != null; x = x.parent)
            if (x.gameObject.GetComponent<CanvasGroup>() is { } g && !g.interactable) return false;
        return true;
    }
}
