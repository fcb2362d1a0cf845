namespace Miaojing.Engine;

/// <summary>
/// The one order of what is drawn on top, used by the host's renderer and by the pointer alike, so that what
/// the player sees on top is what a tap hits. World sprites go by sorting order, then depth (farther z first),
/// then registration (newer on top); every canvas on top of the world, root or nested, by its own sorting
/// order, ties in the order of the scene tree (a nested canvas over its parent). A sprite placed inside a
/// canvas (a skeleton figure in a panel) belongs to that canvas: it is drawn among the canvas's graphics in
/// the order of the scene tree, not with the world.
/// </summary>
public static class DrawOrder
{
    /// <summary>Where a sprite stands in the world's drawing; larger draws later, on top.</summary>
    public readonly record struct SpriteKey(int SortingOrder, float Z, int Registration)
    {
        public static int Compare(SpriteKey a, SpriteKey b)
        {
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
            return a.Registration.CompareTo(b.Registration);
        }
    }

    public static SpriteKey Of(SpriteRenderer r) => new(r.sortingOrder, r.transform.position.Z, r.registration);

    /// <summary>A collider stands where its object's sprite is drawn; one without a sprite at order 0 and its own depth.</summary>
    public static SpriteKey Of(BoxCollider2D c) =>
        c.GetComponent<SpriteRenderer>() is { } r ? Of(r) : new(0, c.transform.position.Z, c.registration);

    /// <summary>
    /// The active canvases of <paramref name="world"/>, first drawn first. Each one's own graphics come from
    /// <see cref="Canvas.CollectGraphics"/>; a nested canvas's graphics belong to it, not to its parent.
    /// </summary>
    public static void Canvases(World world, List<Canvas> into)
    {
        into.Clear();
        var all = world.canvases;
        for (int i = 0; i < all.Count; i++)
            if (all[i].isActiveAndEnabled && all[i].transform.parent is not RectTransform) AddTree(all[i].gameObject, into);
        // stable by sorting order: of equal orders, the earlier in the tree draws first
        for (int i = 1; i < into.Count; i++)
        {
            var cv = into[i]; int j = i - 1;
            while (j >= 0 && into[j].sortingOrder > cv.sortingOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = cv;
        }
    }

    /// <summary>
    /// The rectangle a sprite inside a canvas is drawn from: its nearest rect transform (its own, or an
    /// ancestor's) when that one's tree has a canvas; null for a sprite of the world.
    /// </summary>
    public static RectTransform? CanvasAnchor(SpriteRenderer r)
    {
        for (Transform? t = r.transform; t != null; t = t._parent)
            if (t is RectTransform rt) return rt.rootCanvas != null ? rt : null;
        return null;
    }

    /// <summary>
    /// Corners (lower-left, lower-right, upper-right, upper-left) of a canvas sprite in canvas units: the plain
    /// transforms between it and <paramref name="anchor"/> place it about the anchor's pivot, one local unit
    /// to one unscaled unit of the anchor's rectangle.
    /// </summary>
    public static void CanvasCorners(SpriteRenderer r, RectTransform anchor, Span<Vector3> corners)
    {
        if (r.sprite == null) { corners.Clear(); return; }
        var m = Matrix4x4.Identity;
        for (Transform? t = r.transform; t != null && t != anchor; t = t._parent) m *= t.localMatrix;
        Rect box = anchor.canvasRect;
        Vector2 scale = anchor.canvasScale;
        Vector2 pivot = new(box.x + anchor.pivot.X * box.width, box.y + anchor.pivot.Y * box.height);
        var b = r.sprite.bounds;
        Vector3 min = b.min, max = b.max;
        ReadOnlySpan<Vector3> local = [new(min.X, min.Y, 0), new(max.X, min.Y, 0), new(max.X, max.Y, 0), new(min.X, max.Y, 0)];
        for (int i = 0; i < 4; i++)
        {
            var q = Vector3.Transform(local[i], m);
            corners[i] = new Vector3(pivot.X + q.X * scale.X, pivot.Y + q.Y * scale.Y, 0);
        }
    }

    static void AddTree(GameObject go, List<Canvas> into)
    {
        if (!go.activeSelf) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas cv && cv.enabled && !cv.destroyed) { into.Add(cv); break; }
        var kids = go.transform._children;
        for (int i = 0; i < kids.Count; i++) AddTree(kids[i].gameObject, into);
    }
}
