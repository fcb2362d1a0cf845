namespace Miaojing.Tests.Content;

/// <summary>Where a planned floor leaves ground bare.</summary>
internal static class FloorCoverage
{
    /// <summary>
    /// Centres of the squares of side <paramref name="cell"/>, from <paramref name="top"/> down across the picture,
    /// that no patch reaches (a patch reaches its reach sideways and half of it up and down).
    /// </summary>
    public static List<string> Bare(IEnumerable<(float X, float Y, float Reach)> patches, float top, float width, float height, float cell)
    {
        var all = patches.ToList();
        var bare = new List<string>();
        for (float y = top + cell / 2; y < height; y += cell)
            for (float x = cell / 2; x < width; x += cell)
                if (!all.Any(p => Math.Abs(p.X - x) < p.Reach + cell / 2 && Math.Abs(p.Y - y) < p.Reach * 0.5f + cell / 2))
                    bare.Add($"({x:F0}, {y:F0})");
        return bare;
    }
}
