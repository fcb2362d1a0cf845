using Miaojing.Desktop;
using Xunit;
using Box = Miaojing.Desktop.PanelCuts.Box;

namespace Miaojing.Tests.Window;

/// <summary>
/// A panel drawn around the opaque pictures laid over it must light every point the whole panel lit outside them,
/// once, and none inside them, with every edge on a coordinate the panel or a hole is drawn with.
/// </summary>
public sealed class PanelCutsTests
{
    static readonly Box Panel = new(100.25f, 20.5f, 1100.75f, 160.125f);

    public static IEnumerable<object[]> Cases()
    {
        yield return ["a button inside", new[] { new Box(900.5f, 35.25f, 1033.75f, 148.5f) }];
        yield return ["touching the panel's edges", new[] { new Box(100.25f, 20.5f, 300f, 80f), new Box(1000f, 100f, 1100.75f, 160.125f) }];
        yield return ["two apart", new[] { new Box(200f, 40f, 260f, 90f), new Box(700f, 60f, 800f, 150f) }];
        yield return ["overlapping", new[] { new Box(200f, 40f, 400f, 120f), new Box(300f, 80f, 500f, 150f), new Box(350f, 30f, 360f, 155f) }];
        yield return ["the whole panel", new[] { Panel }];
        var rng = new Random(11);
        for (int i = 0; i < 12; i++)
        {
            var holes = new Box[1 + i % 4];
            for (int h = 0; h < holes.Length; h++)
            {
                float x0 = Panel.X0 + (float)rng.NextDouble() * 900, y0 = Panel.Y0 + (float)rng.NextDouble() * 120;
                holes[h] = new Box(x0, y0, MathF.Min(Panel.X1, x0 + 5 + (float)rng.NextDouble() * 300), MathF.Min(Panel.Y1, y0 + 3 + (float)rng.NextDouble() * 60));
            }
            yield return [$"random {i}", holes];
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhatShowsIsThePanelLessItsHolesOnceAndOnTheirCoordinates(string name, Box[] holes)
    {
        var pieces = new List<Box>();
        Assert.True(PanelCuts.Around(Panel, holes, pieces), name);
        var xs = holes.SelectMany(h => new[] { h.X0, h.X1 }).Append(Panel.X0).Append(Panel.X1).ToHashSet();
        var ys = holes.SelectMany(h => new[] { h.Y0, h.Y1 }).Append(Panel.Y0).Append(Panel.Y1).ToHashSet();
        foreach (var p in pieces)
        {
            Assert.True(xs.Contains(p.X0) && xs.Contains(p.X1) && ys.Contains(p.Y0) && ys.Contains(p.Y1), $"{name}: {p} has an edge of its own");
            Assert.True(p.X1 > p.X0 && p.Y1 > p.Y0, $"{name}: {p} is empty");
        }
        // points between the edges, as pixel centres fall: each outside every hole lies in one piece, the rest in none
        static bool In(Box b, float x, float y) => x > b.X0 && x < b.X1 && y > b.Y0 && y < b.Y1;
        for (float x = Panel.X0 + 0.37f; x < Panel.X1; x += 1.9f)
        for (float y = Panel.Y0 + 0.41f; y < Panel.Y1; y += 1.3f)
        {
            if (holes.Any(h => x == h.X0 || x == h.X1 || y == h.Y0 || y == h.Y1)) continue;
            int expected = holes.Any(h => In(h, x, y)) ? 0 : 1;
            Assert.True(pieces.Count(p => In(p, x, y)) == expected, $"{name}: ({x}, {y}) lies in {pieces.Count(p => In(p, x, y))} pieces, not {expected}");
        }
    }

    [Fact]
    public void HolesNotWhollyInsideThePanelLeaveItWhole()
    {
        var pieces = new List<Box>();
        var outside = new[] { new Box(0, 0, 50, 50), new Box(1000, 100, 1200, 150), new Box(500, 10, 600, 60), new Box(300, 50, 300, 90) };
        Assert.False(PanelCuts.Around(Panel, outside, pieces));
        Assert.Empty(pieces);
        Assert.False(PanelCuts.Around(Panel, [], pieces));
        // one that fits is cut even among others that do not
        Assert.True(PanelCuts.Around(Panel, [.. outside, new Box(200, 40, 260, 90)], pieces));
        Assert.Equal(4, pieces.Count);
    }
}
