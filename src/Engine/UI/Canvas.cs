namespace Miaojing.Engine;

/// <summary>
/// Root of a UI tree drawn over the world, scaled from a reference resolution: the scale blends the width and
/// height ratios logarithmically by <see cref="matchWidthOrHeight"/> (0 = match width, 1 = match height).
/// </summary>
public class Canvas : Behaviour
{
    Vector2 _referenceResolution = new(1920, 1080);
    float _match = 0.5f;
    bool _scaleWithScreen = true;

    public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

    public int sortingOrder;
    /// <summary>How the canvas is meant to be placed; screen effects read it. The desktop host draws every canvas over the screen.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>The camera a screen-space-camera or world-space canvas belongs to, if any.</summary>
    public Camera? worldCamera;

    // every rectangle under the canvas depends on these
    public Vector2 referenceResolution { get => _referenceResolution; set { _referenceResolution = value; Transform.Bump(); } }
    public float matchWidthOrHeight { get => _match; set { _match = value; Transform.Bump(); } }
    /// <summary>When false, the canvas uses 1 canvas unit per pixel.</summary>
    public bool scaleWithScreenSize { get => _scaleWithScreen; set { _scaleWithScreen = value; Transform.Bump(); } }

    public float scaleFactor
    {
        get
        {
            if (!scaleWithScreenSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
            float lw = MathF.Log2(Screen.width / referenceResolution.X);
            float lh = MathF.Log2(Screen.height / referenceResolution.Y);
            float m = Mathf.Clamp01(matchWidthOrHeight);
            return MathF.Pow(2, lw + (lh - lw) * m);
        }
    }

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 RootSize
    {
        get
        {
            float k = scaleFactor;
            return new Vector2(Screen.width / k, Screen.height / k);
        }
    }

    /// <summary>Portrait 1080×1920 or landscape 1920×1080 reference, matching the shorter side's intent.</summary>
    public void UseReference(bool portrait)
    {
        referenceResolution = portrait ? new Vector2(1080, 1920) : new Vector2(1920, 1080);
    }

    /// <summary>
    /// Active graphics of this canvas in drawing order (parents before children, siblings in order). A nested
    /// canvas draws its own graphics in its own place of <see cref="DrawOrder"/>, so its subtree is left out.
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        if (!isActiveAndEnabled) return;
        Walk(gameObject, into, root: true, sprites: false);
    }

    /// <summary>
    /// What this canvas draws, in drawing order: its graphics as <see cref="CollectGraphics"/> gives them, and
    /// between them, at their places in the tree, the sprites placed inside it (see <see cref="DrawOrder.CanvasAnchor"/>).
    /// </summary>
    public void CollectDrawn(List<Component> into)
    {
        if (!isActiveAndEnabled) return;
        Walk(gameObject, into, root: true, sprites: true);
    }

    // T is Graphic (graphics only) or Component (graphics and sprites)
    static void Walk<T>(GameObject go, List<T> into, bool root, bool sprites) where T : Component
    {
        if (!go.activeSelf) return;
        var comps = go.components;
        if (!root)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas cv && cv.enabled && !cv.destroyed) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled && !g.destroyed) into.Add((T)(Component)g);
            else if (sprites && comps[i] is SpriteRenderer r && r.enabled && !r.destroyed && r.sprite != null) into.Add((T)(Component)r);
        var kids = go.transform._children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i].gameObject, into, root: false, sprites);
    }

    /// <summary>The scale of the canvas tree this canvas draws in (a nested canvas takes its root's).</summary>
    public float TreeScaleFactor => transform is RectTransform rt && rt.rootCanvas is { } root ? root.scaleFactor : scaleFactor;
}
