namespace Miaojing.Game.Content;

/// <summary>Keeps the colliders placed so far and finds free spots for new ones.</summary>
internal sealed class Placer(double width, double height, Pcg32 rng, double bottomMargin = LevelGenerator.EdgeMargin)
{
    private readonly List<(double MinX, double MinY, double MaxX, double MaxY)> _taken = [];

    public double Width { get; } = width;
    public double Height { get; } = height;

    /// <summary>Half the side of the axis-aligned box around a square turned by <paramref name="degrees"/>.</summary>
    public static double HalfExtent(double size, double degrees)
    {
        var (sin, cos) = DetMath.SinCosDegrees(degrees);
        return size / 2 * (Math.Abs(sin) + Math.Abs(cos));
    }

    /// <summary>
    /// A corner the interface covers in every window (the task button and the open task list at the top left);
    /// spots drawn there are pushed out of it when <see cref="PlaceInRect"/> is asked to keep clear. Pushing,
    /// not drawing again, leaves the stream and every other spot as they were.
    /// </summary>
    public (double MinX, double MinY, double MaxX, double MaxY)? Covered { get; init; }

    /// <summary>A free centre inside the given rectangle (and the picture), or null after <paramref name="tries"/> misses.</summary>
    /// <param name="keepClear">Findable objects: never inside <see cref="Covered"/>.</param>
    /// <param name="accept">A further test of a drawn centre; a refused one costs a try like a taken one.</param>
    /// <param name="retry">
    /// Where the draws after the first free but refused centre come from: the main stream then moves on exactly as if
    /// that centre had been taken, so what is placed after it mostly stays where it was.
    /// </param>
    public (double X, double Y)? PlaceInRect(double size, double degrees, double x0, double y0, double x1, double y1, int tries,
        bool keepClear = false, Func<double, double, bool>? accept = null, Pcg32? retry = null)
    {
        double h = HalfExtent(size, degrees);
        double minX = Math.Max(x0, -Width / 2 + LevelGenerator.EdgeMargin + h);
        double maxX = Math.Min(x1, Width / 2 - LevelGenerator.EdgeMargin - h);
        double minY = Math.Max(y0, -Height / 2 + bottomMargin + h);
        double maxY = Math.Min(y1, Height / 2 - LevelGenerator.EdgeMargin - h);
        if (minX > maxX || minY > maxY) return null;
        var draw = rng;
        for (int t = 0; t < tries; t++)
        {
            double x = draw.Range(minX, maxX), y = draw.Range(minY, maxY);
            if (keepClear && Covered is { } c && x - h < c.MaxX && c.MinX < x + h && y - h < c.MaxY && c.MinY < y + h)
            {
                // out by the shorter way: to the right of the corner or below it
                double right = c.MaxX + h + LevelGenerator.Gap, below = c.MinY - h - LevelGenerator.Gap;
                if (right - x <= y - below) x = right; else y = below;
                if (x > Width / 2 - LevelGenerator.EdgeMargin - h || y < -Height / 2 + bottomMargin + h) continue;
            }
            if (!IsFree(x - h, y - h, x + h, y + h)) continue;
            if (accept != null && !accept(x, y))
            {
                if (retry != null) draw = retry;
                continue;
            }
            _taken.Add((x - h, y - h, x + h, y + h));
            return (x, y);
        }
        return null;
    }

    private bool IsFree(double minX, double minY, double maxX, double maxY)
    {
        double g = LevelGenerator.Gap;
        foreach (var b in _taken)
            if (minX < b.MaxX + g && b.MinX < maxX + g && minY < b.MaxY + g && b.MinY < maxY + g)
                return false;
        return true;
    }
}
