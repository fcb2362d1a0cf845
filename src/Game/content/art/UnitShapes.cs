using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// Joined shapes that recur all over a scene at other places and sizes (a bush's lobes, a balloon's envelope):
/// each is joined once on a thread at unit size and afterwards only scaled and moved, since joining paths is one
/// of the dearest things the painters do.
/// </summary>
internal static class UnitShapes
{
    // per thread: scenes are recorded on several threads at once, and a path is not to be shared while copied
    [ThreadStatic] static Dictionary<string, SKPath>? t_shapes;

    /// <summary>The shape <paramref name="build"/> makes at unit size, scaled by (<paramref name="sx"/>, <paramref name="sy"/>) and moved to (<paramref name="x"/>, <paramref name="y"/>): a new path for the caller to dispose.</summary>
    public static SKPath Placed(string name, Func<SKPath> build, float x, float y, float sx, float sy)
    {
        var shapes = t_shapes ??= new(StringComparer.Ordinal);
        if (!shapes.TryGetValue(name, out var unit)) shapes[name] = unit = build();
        var placed = new SKPath(unit);
        placed.Transform(new SKMatrix(sx, 0, x, 0, sy, y, 0, 0, 1));
        return placed;
    }

    /// <inheritdoc cref="Placed(string, Func{SKPath}, float, float, float, float)"/>
    public static SKPath Placed(string name, Func<SKPath> build, float x, float y, float s) => Placed(name, build, x, y, s, s);
}
