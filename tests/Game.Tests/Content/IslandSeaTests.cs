using Xunit;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

public class IslandSeaTests
{
    // The holiday beach is a place with its pier, its boats and its people, not rows of jetties.
    [Fact]
    public void TheBeachHasItsPierBoatsAndHolidayLife()
    {
        var names = IslandSeaPieces.Pieces(7).Select(p => p.Name).ToList();
        string[] needed = ["pier", "pontoon", "stone jetty", "lifeguard tower", "beach huts", "boardwalk", "ginger float", "cat sandcastle", "fox on the dunes"];
        Assert.Empty(needed.Except(names));
        Assert.Contains(names, n => n is "carousel" or "pier cafe");
        string[] boats = ["pedalo", "dinghy", "sailing boat", "banana boat", "fishing boat"];
        Assert.True(boats.Count(names.Contains) >= 3, string.Join(", ", names));
        Assert.Contains("swimmers", names);
        // a pier and at most two other jetties, no two of the same build
        Assert.Equal(1, names.Count(n => n == "pontoon"));
        Assert.Equal(1, names.Count(n => n == "stone jetty"));
    }

    [Fact]
    public void TheArchipelagoIsIslandsOfEverySizeWithTheirOwnLife()
    {
        var pieces = IslandSeaPieces.Pieces(11);
        var names = pieces.Select(p => p.Name).ToList();
        string[] needed = ["big island", "lighthouse", "ginger float", "cat rock", "fox on the dunes"];
        Assert.Empty(needed.Except(names));
        // the sea's life takes the gaps the finds leave, so not every kind finds room in every layout
        Assert.True(new[] { "whale", "dolphins", "turtle", "net boat", "seal rock" }.Count(names.Contains) >= 4, string.Join(", ", names));
        Assert.True(names.Count(n => n == "village house") >= 3, string.Join(", ", names));
        Assert.True(new[] { "hut", "garden", "windmill", "fort", "fisher's hut" }.Count(names.Contains) >= 2, string.Join(", ", names));
        Assert.Contains(names, n => n is "rope bridge" or "stepping stones");
        Assert.InRange(names.Count(n => n == "pier"), 1, 3);
        // not one shape stamped on a grid: widths of land vary several-fold and their spacing is uneven
        var isles = pieces.Where(p => p.Name is "big island" or "island" or "islet" or "sandbar" or "rocky islet").ToList();
        Assert.True(isles.Count >= 8, $"{isles.Count} islands");
        var widths = isles.Select(p => p.X1 - p.X0).ToList();
        Assert.True(widths.Max() / widths.Min() > 3, string.Join(", ", widths));
        var gaps = isles.Select(a => isles.Where(b => b != a).Min(b => Math.Abs((a.X0 + a.X1) / 2 - (b.X0 + b.X1) / 2) + Math.Abs((a.Y0 + a.Y1) / 2 - (b.Y0 + b.Y1) / 2))).ToList();
        double mean = gaps.Average(), sd = Math.Sqrt(gaps.Average(g => (g - mean) * (g - mean)));
        Assert.True(sd / mean > 0.25, $"nearest-neighbour spacing {mean:F1} ± {sd:F1}");
    }

    // Two painted seas side by side are each what their level is: none of the other's pieces.
    [Fact]
    public void OnlyTheTwoIslandLevelsHaveSuchASea()
    {
        Assert.Empty(IslandSeaPieces.Pieces(5));
        Assert.DoesNotContain(IslandSeaPieces.Pieces(7), p => p.Name is "big island" or "lighthouse");
        Assert.DoesNotContain(IslandSeaPieces.Pieces(11), p => p.Name is "carousel" or "lifeguard tower");
    }

    // What is painted big on the beach and the water does not stand over what is to be found.
    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public void ThePiecesLeaveTheFindsClear(int id)
    {
        var layout = LevelGenerator.Build(id);
        float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k;
        var finds = layout.Items.Select(i => (X: i.X / k + w / 2, Y: h / 2 - i.Y / k, S: i.Size / k)).ToList();
        foreach (var p in IslandSeaPieces.Pieces(id).Where(p => p.Name is "carousel" or "pier cafe" or "lifeguard tower" or "lighthouse" or "beach huts"))
        {
            int under = finds.Count(f => f.X > p.X0 && f.X < p.X1 && f.Y > p.Y0 && f.Y < p.Y1);
            Assert.True(under <= 1, $"{p.Name} over {under} finds");
        }
    }
}
