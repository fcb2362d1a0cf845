/*
 * Answers how large one child wants to be along an axis, where 0 is width and any other value is
 * height. The size getters hand a property reader to Property, which picks the winner afresh on
 * every call and stores nothing. IgnoresLayout is a separate check for children that opt out.
 */
namespace Miaojing.Engine;

/// <summary>What a layout group reads from a child: the winning opinion of its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
        => axis == 0 ? Property(rect, static e => e.minWidth) : Property(rect, static e => e.minHeight);

    /// <summary>
    /// Never below the minimum: min 80 with preferred 50 gives 80.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
        => MathF.Max(GetMinSize(rect, axis),
            axis == 0 ? Property(rect, static e => e.preferredWidth) : Property(rect, static e => e.preferredHeight));

    public static float GetFlexibleSize(RectTransform rect, int axis)
        => axis == 0 ? Property(rect, static e => e.flexibleWidth) : Property(rect, static e => e.flexibleHeight);

    /// <summary>
    /// A LayoutElement at priority 1 asking 50 beats an Image at priority 0 asking 200; left at -1
    /// it is skipped and 200 wins. With no opinions the result is 0.
    /// </summary>
    static float Property(RectTransform rect, Func<ILayoutElement, float> read)
    {
        float best = 0;
        int bestPriority = int.MinValue;
        // read in place: this runs for every laid-out child every frame
        var components = rect.gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || components[i].destroyed) continue;
            if (e is Behaviour b && !b.isActiveAndEnabled) continue;
            float v = read(e);
            if (v < 0) continue;
            if (e.layoutPriority > bestPriority) { best = v; bestPriority = e.layoutPriority; }
            else if (e.layoutPriority == bestPriority && v > best) best = v;
        }
        return best;
    }

    internal static bool IgnoresLayout(RectTransform rect)
        => rect.gameObject.GetComponent<LayoutElement>() is { ignoreLayout: true } le && le.isActiveAndEnabled;
}
