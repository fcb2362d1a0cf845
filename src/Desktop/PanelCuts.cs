namespace Miaojing.Desktop;

/// <summary>
/// A rectangle less the opaque rectangles drawn over it later: what of it still shows, as rectangles. Every edge
/// of a piece is an edge of the panel or of a hole, taken as it is, so the pieces meet the holes on the very
/// coordinates those are drawn with and a rasteriser lights each pixel it lit for the whole panel, less the holes'.
/// </summary>
public static class PanelCuts
{
    public readonly record struct Box(float X0, float Y0, float X1, float Y1);

    [ThreadStatic] static List<Box>? t_next;

    /// <summary>
    /// The parts of <paramref name="panel"/> outside the <paramref name="holes"/> that lie wholly inside it (others
    /// are passed over: a hole reaching past the panel's edge may be drawn somewhere the panel is not). False, and
    /// <paramref name="into"/> left empty, when no hole applies.
    /// </summary>
    public static bool Around(Box panel, IReadOnlyList<Box> holes, List<Box> into)
    {
        into.Clear();
        into.Add(panel);
        var next = t_next ??= new();
        bool cut = false;
        foreach (var h in holes)
        {
            if (h.X0 < panel.X0 || h.Y0 < panel.Y0 || h.X1 > panel.X1 || h.Y1 > panel.Y1 || h.X1 <= h.X0 || h.Y1 <= h.Y0) continue;
            cut = true;
            next.Clear();
            foreach (var a in into)
            {
                if (h.X1 <= a.X0 || h.X0 >= a.X1 || h.Y1 <= a.Y0 || h.Y0 >= a.Y1)
                {
                    next.Add(a);
                    continue;
                }
                // the bands above and below the hole, then the parts left and right of it between them
                float y0 = MathF.Max(a.Y0, h.Y0), y1 = MathF.Min(a.Y1, h.Y1);
                if (a.Y1 > y1) next.Add(a with { Y0 = y1 });
                if (y0 > a.Y0) next.Add(a with { Y1 = y0 });
                if (h.X0 > a.X0) next.Add(new Box(a.X0, y0, h.X0, y1));
                if (a.X1 > h.X1) next.Add(new Box(h.X1, y0, a.X1, y1));
            }
            into.Clear();
            into.AddRange(next);
        }
        if (!cut) into.Clear();
        return cut;
    }
}
