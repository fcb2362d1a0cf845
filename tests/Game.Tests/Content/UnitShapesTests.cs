using System.Reflection;
using SkiaSharp;
using Xunit;

namespace Miaojing.Tests.Content;

// A joined shape is built once at unit size and handed out scaled and moved: each caller gets its own path to
// dispose, so a placement disposed by one painter cannot spoil the next one's.
public class UnitShapesTests
{
    static readonly MethodInfo Placed = typeof(Miaojing.Game.Content.LevelArt).Assembly.GetType("Miaojing.Game.Content.UnitShapes")!
        .GetMethod("Placed", BindingFlags.Public | BindingFlags.Static, [typeof(string), typeof(Func<SKPath>), typeof(float), typeof(float), typeof(float), typeof(float)])!;

    [Fact]
    public void EachPlacementIsItsOwnScaledAndMovedCopyOfOneBuiltShape()
    {
        int built = 0;
        Func<SKPath> build = () => { built++; var p = new SKPath(); p.AddRect(new SKRect(-1, -2, 1, 0)); return p; };
        string name = "test shape " + Guid.NewGuid();
        var first = (SKPath)Placed.Invoke(null, [name, build, 10f, 20f, 3f, 0.5f])!;
        Assert.Equal(new SKRect(7, 19, 13, 20), first.Bounds);
        first.Dispose();
        using var second = (SKPath)Placed.Invoke(null, [name, build, -4f, 0f, 2f, 2f])!;
        Assert.Equal(new SKRect(-6, -4, -2, 0), second.Bounds);
        Assert.Equal(1, built);
    }
}
