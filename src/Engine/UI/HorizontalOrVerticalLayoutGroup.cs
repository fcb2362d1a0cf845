namespace Miaojing.Engine;

/// <summary>
/// Stacks the active children of its rectangle along one axis with padding and spacing. Children
/// whose size it controls get their preferred size, grown into spare room by flexibility
/// (force-expand counts as a flexibility of at least 1) or shrunk toward their minimum when room
/// is short; the others keep their size and are placed in their cell by the child alignment.
/// Groups lay out once a frame after Update, and at once through
/// <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : MonoBehaviour, ILayoutElement
{
    public RectOffset padding = new();
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;

    protected abstract bool isVertical { get; }

    RectTransform rect => transform as RectTransform
        ?? throw new InvalidOperationException($"{name}: a layout group needs a RectTransform");

    // Layout runs every frame: the children lists are kept, one for summing and one for placing, since a
    // group sums its own children while it places them.
    readonly List<RectTransform> _summed = new(), _placed = new();

    /// <summary>The children taking part: active, with a RectTransform, not ignoring layout.</summary>
    List<RectTransform> RectChildren(List<RectTransform> into)
    {
        into.Clear();
        var children = transform._children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt && rt.gameObject.activeInHierarchy && !LayoutUtility.IgnoresLayout(rt)) into.Add(rt);
        return into;
    }

    // Only a group with no laying-out ancestor rebuilds: it lays its whole subtree out top-down.
    protected internal override void LateUpdate()
    {
        for (Transform? t = transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<HorizontalOrVerticalLayoutGroup>() is { } g && g.isActiveAndEnabled) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    // ---- sizes this group asks of its own parent ----

    long _widthPass, _heightPass;
    (float, float, float) _widths, _heights;

    (float min, float preferred, float flexible) Totals(int axis)
    {
        long pass = LayoutRebuilder.CurrentPass;
        if (pass != 0 && (axis == 0 ? _widthPass : _heightPass) == pass) return axis == 0 ? _widths : _heights;
        var totals = SumChildren(axis);
        if (axis == 0) (_widthPass, _widths) = (pass, totals);
        else (_heightPass, _heights) = (pass, totals);
        return totals;
    }

    (float min, float preferred, float flexible) SumChildren(int axis)
    {
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool cross = isVertical ^ (axis == 1);
        float min = pad, preferred = pad, flexible = 0;
        var children = RectChildren(_summed);
        foreach (var child in children)
        {
            var (cMin, cPref, cFlex) = ChildSizes(child, axis, control, expand);
            if (cross)
            {
                min = MathF.Max(min, cMin + pad);
                preferred = MathF.Max(preferred, cPref + pad);
                flexible = MathF.Max(flexible, cFlex);
            }
            else
            {
                min += cMin + spacing;
                preferred += cPref + spacing;
                flexible += cFlex;
            }
        }
        if (!cross && children.Count > 0) { min -= spacing; preferred -= spacing; }
        return (min, MathF.Max(min, preferred), flexible);
    }

    public float minWidth => Totals(0).min;
    public float preferredWidth => Totals(0).preferred;
    public float flexibleWidth => Totals(0).flexible;
    public float minHeight => Totals(1).min;
    public float preferredHeight => Totals(1).preferred;
    public float flexibleHeight => Totals(1).flexible;
    public int layoutPriority => 0;

    static (float min, float preferred, float flexible) ChildSizes(RectTransform child, int axis, bool control, bool expand)
    {
        float min, preferred, flexible;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            flexible = 0;
        }
        if (expand) flexible = MathF.Max(flexible, 1);
        return (min, preferred, flexible);
    }

    // ---- placing the children ----

    /// <summary>Lays the children out along one axis (0 = x, 1 = y); x first, since heights of wrapped text follow widths.</summary>
    internal void SetLayoutAlongAxis(int axis)
    {
        var children = RectChildren(_placed);
        float size = axis == 0 ? rect.rect.width : rect.rect.height;
        bool control = axis == 0 ? childControlWidth : childControlHeight;
        bool expand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float alignment = axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float leading = axis == 0 ? padding.left : padding.top;

        if (isVertical ^ (axis == 1))
        {
            // across the stack: every child gets the inner size, within its min and preferred (or all of it if flexible)
            float inner = size - pad;
            foreach (var child in children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis, control, expand);
                float required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0 ? size : preferred));
                float start = leading + (size - (required + pad)) * alignment;
                if (control) SetChild(child, axis, start, required);
                else SetChild(child, axis, start + (required - Current(child, axis)) * alignment, null);
            }
            return;
        }

        var (totalMin, totalPreferred, totalFlexible) = Totals(axis);
        float pos = leading;
        float flexMultiplier = 0;
        float surplus = size - totalPreferred;
        if (surplus > 0)
        {
            if (totalFlexible == 0) pos = leading + (size - totalPreferred) * alignment;
            else flexMultiplier = surplus / totalFlexible;
        }
        float minToPreferred = totalMin == totalPreferred ? 0 : Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin));
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, control, expand);
            float childSize = Mathf.LerpUnclamped(min, preferred, minToPreferred) + flexible * flexMultiplier;
            if (control) SetChild(child, axis, pos, childSize);
            else SetChild(child, axis, pos + (childSize - Current(child, axis)) * alignment, null);
            pos += childSize + spacing;
        }
    }

    static float Current(RectTransform child, int axis) => axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;

    /// <summary>Pins a child to the parent's left (x) or top (y) edge at an inset, optionally with a new size.</summary>
    static void SetChild(RectTransform child, int axis, float inset, float? size)
    {
        float s = size ?? Current(child, axis);
        if (axis == 0)
        {
            child.anchorMin = new Vector2(0, child.anchorMin.Y);
            child.anchorMax = new Vector2(0, child.anchorMax.Y);
            child.sizeDelta = new Vector2(s, child.sizeDelta.Y);
            child.anchoredPosition = new Vector2(inset + s * child.pivot.X, child.anchoredPosition.Y);
        }
        else
        {
            child.anchorMin = new Vector2(child.anchorMin.X, 1);
            child.anchorMax = new Vector2(child.anchorMax.X, 1);
            child.sizeDelta = new Vector2(child.sizeDelta.X, s);
            child.anchoredPosition = new Vector2(child.anchoredPosition.X, -inset - s * (1 - child.pivot.Y));
        }
    }
}
