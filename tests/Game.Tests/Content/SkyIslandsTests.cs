using Xunit;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

public class SkyIslandsTests
{
    public static TheoryData<int> SkyLevels() => new(9, 10);

    private static float CatSize(LevelLayout l) => l.Items.Where(i => i.Kind == ItemKind.Cat).Average(i => i.Size) / l.ArtScale;

    // The sky used to be a jittered grid of islets all of one size: now they must come large, medium and small,
    // stand clear of each other, sit at uneven distances (clusters and gaps), and still leave no wide stretch bare.
    [Theory, MemberData(nameof(SkyLevels))]
    public void IsletsOfEverySizeClusterWithGapsButLeaveNoLargeEmptySky(int id)
    {
        var layout = LevelGenerator.Build(id);
        var isles = SkyIslands.Plan(layout);
        Assert.Equal(isles, SkyIslands.Plan(LevelGenerator.Build(id)));

        float cat = CatSize(layout), w = layout.WorldWidth / layout.ArtScale, h = layout.WorldHeight / layout.ArtScale;
        Assert.True(isles.Count(i => i.Size == SkyIsleSize.Large) >= 2, "fewer than two large islands");
        Assert.True(isles.Count(i => i.Size == SkyIsleSize.Medium) >= 6, "fewer than six medium islets");
        Assert.True(isles.Count(i => i.Size == SkyIsleSize.Small) > isles.Count / 2, "small rocks are not the most of them");
        Assert.True(isles.Max(i => i.W) > isles.Min(i => i.W) * 4, "islets hardly differ in width");

        // no islet is painted over another at the same height
        foreach (var a in isles)
            foreach (var b in isles.Where(b => b != a && Math.Abs(b.Top - a.Top) < cat))
            {
                float shared = Math.Min(a.Right, b.Right) - Math.Max(a.Left, b.Left);
                Assert.True(shared < Math.Min(a.W, b.W) * 0.5f, $"islets at ({a.X:F1}, {a.Top:F1}) and ({b.X:F1}, {b.Top:F1}) overlap");
            }

        // how much of each square of six cats' side the islets' rock fills varies widely, from bare sky to
        // crowded: the spread of those shares over their mean came to about 0.7 on the old jittered grid of like islets
        float side = cat * 6;
        var shares = new List<double>();
        for (float y = 0; y + side <= h; y += side)
            for (float x = 0; x + side <= w; x += side)
                shares.Add(isles.Sum(i => Math.Max(0, Math.Min(i.Right, x + side) - Math.Max(i.Left, x)) * Math.Max(0, Math.Min(i.Top + i.W * 0.4f, y + side) - Math.Max(i.Top, y))) / (side * side));
        double mean = shares.Average(), spread = Math.Sqrt(shares.Average(c => (c - mean) * (c - mean)));
        Assert.True(spread / mean > 0.85, $"islets spread too evenly ({spread / mean:F2})");

        // every square of ten cats' side has an islet or something flying in it
        var flyers = SkyIslands.Flyers(layout);
        float cell = cat * 10;
        var bare = new List<string>();
        for (float y = cell / 2; y < h; y += cell)
            for (float x = cell / 2; x < w; x += cell)
                if (!isles.Any(i => i.Right > x - cell / 2 && i.Left < x + cell / 2 && i.Top > y - cell / 2 && i.Top < y + cell / 2)
                    && !flyers.Any(f => Math.Abs(f.X - x) < cell / 2 && Math.Abs(f.Y - y) < cell / 2))
                    bare.Add($"({x:F0}, {y:F0})");
        Assert.True(bare.Count == 0, $"bare sky around {string.Join(", ", bare)}");
    }

    // The sky's look-alikes of a cat are there in both skies but never beside a real cat, where they would make
    // it unfair to find; and where kites are to be found, no painted kite flies to be taken for one.
    [Fact]
    public void DecoysKeepOffTheCatsAndNoKiteFliesWhereKitesAreFound()
    {
        foreach (int id in new[] { 9, 10 })
        {
            var layout = LevelGenerator.Build(id);
            float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k, cat = CatSize(layout);
            var cats = layout.Items.Where(i => i.Kind == ItemKind.Cat).Select(i => (X: i.X / k + w / 2, Y: h / 2 - i.Y / k)).ToList();
            var flyers = SkyIslands.Flyers(layout);
            Assert.Contains(flyers, f => f.Kind == SkyFlyerKind.CatCloud);
            Assert.Contains(flyers, f => f.Kind == SkyFlyerKind.GingerBalloon);
            Assert.Contains(flyers, f => f.Kind == SkyFlyerKind.Airship);
            foreach (var f in flyers)
                Assert.DoesNotContain(cats, c => Math.Abs(c.X - f.X) < cat * 3 && Math.Abs(c.Y - f.Y) < cat * 3);
            bool kitesFound = layout.Items.Any(i => i.Picture == "kite");
            Assert.Equal(!kitesFound, flyers.Any(f => f.Kind is SkyFlyerKind.Kite or SkyFlyerKind.CatKite));
        }
    }

    // What flies keeps out of every islet's air (beside it, above it and down its rock) and off the others: the
    // planner files islets and spots by column to test quickly, and must miss none of them.
    [Theory, MemberData(nameof(SkyLevels))]
    public void FlyersKeepClearOfEveryIsletAndOfEachOther(int id)
    {
        var layout = LevelGenerator.Build(id);
        float cat = CatSize(layout);
        var isles = SkyIslands.Plan(layout);
        var flyers = SkyIslands.Flyers(layout);
        Assert.True(flyers.Count > 20, $"only {flyers.Count} things fly");
        foreach (var f in flyers)
        {
            Assert.DoesNotContain(isles, b => f.X > b.Left - cat * 1.5f && f.X < b.Right + cat * 1.5f && f.Y > b.Top - cat * 5 && f.Y < b.Top + b.W * 0.6f);
            Assert.DoesNotContain(flyers, g => g != f && Math.Abs(g.X - f.X) < cat * 3.5f && Math.Abs(g.Y - f.Y) < cat * 3.5f);
        }
    }
}
