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
        // a rebuild asked from inside another one gets a list of its own
        var groups = s_spareGroups ?? new List<HorizontalOrVerticalLayoutGroup>();
        s_spareGroups = null;
        Collect(rect, groups);
        long outer = s_pass;
        try
        {
            // Within one axis a group's sizes do not change while its ancestors place it, so each is summed
            // once per axis: asking every ancestor's totals again made nested lists cost powers of their depth.
            s_pass = Interlocked.Increment(ref s_passes);
            foreach (var g in groups) g.SetLayoutAlongAxis(0);
            // heights are summed anew: a wrapped text's height follows the width it just got
            s_pass = Interlocked.Increment(ref s_passes);
            foreach (var g in groups) g.SetLayoutAlongAxis(1);
        }
        finally
        {
            s_pass = outer;
            groups.Clear();
            s_spareGroups = groups;
        }
    }

    [ThreadStatic] static List<HorizontalOrVerticalLayoutGroup>? s_spareGroups;

    static long s_passes;

    /// <summary>The layout pass running on this thread, 0 outside one: sizes asked outside a pass are summed afresh.</summary>
    [ThreadStatic] static long s_pass;

    internal static long CurrentPass => s_pass;

    /// <summary>Layout runs every frame anyway; kept for callers that ask for the next one.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect) { }

    static void Collect(Transform t, List<HorizontalOrVerticalLayoutGroup> into)
    {
        if (!t.gameObject.activeInHierarchy) return;
        var components = t.gameObject.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is HorizontalOrVerticalLayoutGroup g && !g.destroyed && g.isActiveAndEnabled) into.Add(g);
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }
}
