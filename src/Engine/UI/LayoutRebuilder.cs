namespace Miaojing.Engine;

public static class LayoutRebuilder
{
    /// <summary>
    /// Lays out every active layout group in the subtree now: all widths first, parents before
    /// children, then all heights, since a wrapped text's height depends on the width it got.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? rect)
    {
        if (!rect.IsAlive()) return;
        var groups = new List<HorizontalOrVerticalLayoutGroup>();
        Collect(rect, groups);
        foreach (var g in groups) g.SetLayoutAlongAxis(0);
        foreach (var g in groups) g.SetLayoutAlongAxis(1);
    }

    /// <summary>Layout runs every frame anyway; kept for callers that ask for the next one.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect) { }

    static void Collect(Transform t, List<HorizontalOrVerticalLayoutGroup> into)
    {
        if (!t.gameObject.activeInHierarchy) return;
        foreach (var g in t.gameObject.GetComponents<HorizontalOrVerticalLayoutGroup>())
            if (g.isActiveAndEnabled) into.Add(g);
        foreach (var c in t.children) Collect(c, into);
    }
}
