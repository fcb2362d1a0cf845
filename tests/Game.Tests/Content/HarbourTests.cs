using Xunit;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

public class HarbourTests
{
    public static TheoryData<int> Harbours => [5, 6];

    // Every working part of a harbour is there in both bays, whatever the cats and finds crowd out.
    [Theory]
    [MemberData(nameof(Harbours))]
    public void EachBayIsOneWorkingWaterfront(int id)
    {
        var names = HarbourWaterfront.Pieces(id).Select(p => p.Name).ToList();
        string[] needed =
        [
            "quay wall", "crane", "cargo ship", "breakwater", "lighthouse", "fish market", "nets", "lobster pots",
            "net mender", "child fishing", "sailor with parrot", "ferry", "sailing boat", "fishing boat", "rowing boat",
            "buoy", "gulls", "ginger buoy", "cat fender", "fox",
        ];
        Assert.Empty(needed.Except(names));
        Assert.True(names.Count(n => n == "warehouse") >= 2, string.Join(", ", names));
        Assert.Contains(names, n => n is "boat being built" or "boat being painted");
        // few jetties: one of timber or stone and one pontoon
        Assert.Equal(1, names.Count(n => n == "jetty"));
        Assert.Equal(1, names.Count(n => n == "pontoon"));
    }

    [Fact]
    public void TheTwoHarboursAreNotTheSameBay()
    {
        var a = HarbourWaterfront.Pieces(5);
        var b = HarbourWaterfront.Pieces(6);
        var (w, _) = SceneGround.Size(5);
        static float Mid(HarbourPiece p) => (p.X0 + p.X1) / 2;
        var breakA = a.Single(p => p.Name == "breakwater");
        var breakB = b.Single(p => p.Name == "breakwater");
        // the breakwaters reach out from opposite sides, at other heights
        Assert.True((Mid(breakA) < w / 2) != (Mid(breakB) < w / 2), $"{Mid(breakA)} / {Mid(breakB)} of {w}");
        Assert.NotEqual(breakA.Y0, breakB.Y0);
        // one coaster lies at the far quay, the other at the near one
        var shipA = a.Single(p => p.Name == "cargo ship");
        var shipB = b.Single(p => p.Name == "cargo ship");
        Assert.True(Math.Abs(shipA.Y0 - shipB.Y0) > 10, $"{shipA.Y0} / {shipB.Y0}");
        Assert.NotEqual(a.Any(p => p.Name == "boat being built"), b.Any(p => p.Name == "boat being built"));
    }

    // The small scenes of the bay go into the gaps between the finds: none is painted over a cat or a found object.
    [Theory]
    [MemberData(nameof(Harbours))]
    public void TheBaysSmallScenesLeaveTheFindsClear(int id)
    {
        string[] small = ["swimmers", "gull posts", "market boat", "buoy", "ginger buoy", "angler", "gull", "fox", "child fishing", "sailor with parrot", "net mender"];
        var layout = LevelGenerator.Build(id);
        float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k;
        var finds = layout.Items.Select(it => (X: it.X / k + w / 2, Y: h / 2 - it.Y / k, R: it.Size / k * 0.35f, it.Picture)).ToList();
        var scenes = HarbourWaterfront.Pieces(id).Where(p => small.Contains(p.Name)).ToList();
        Assert.NotEmpty(scenes);
        var hit = (from p in scenes
                   from f in finds
                   where f.X + f.R > p.X0 && f.X - f.R < p.X1 && f.Y + f.R > p.Y0 && f.Y - f.R < p.Y1
                   select $"{p.Name} over {f.Picture} at ({f.X:F1}, {f.Y:F1})").ToList();
        Assert.Empty(hit);
    }

    // Behind the near quay lies a fish dock, not the town's houses: a basin where boats lie, a crane, and many pieces
    // of its work, every one of them (and the basin's water) clear of the finds, so nothing found floats or is buried.
    [Theory]
    [MemberData(nameof(Harbours))]
    public void BehindTheQuayIsAWorkingFishDock(int id)
    {
        var layout = LevelGenerator.Build(id);
        float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k;
        var pieces = HarbourWaterfront.Pieces(id);
        var market = pieces.Single(p => p.Name == "fish market");
        var basin = pieces.Single(p => p.Name == "dock basin");
        Assert.Single(pieces, p => p.Name == "dock crane");
        var work = pieces.Where(p => p.Name == "dock").ToList();
        Assert.True(work.Count >= 40, $"{work.Count} pieces on the dock");
        Assert.All(work.Append(basin), p => Assert.True(p.Y1 > market.Y1 && p.Y1 <= h + 0.5f, $"{p.Name} at {p.Y0:F1}..{p.Y1:F1}"));
        var water = basin with { Y0 = basin.Y0 + 4, Y1 = basin.Y1 - 0.4f };
        var finds = layout.Items.Select(it => (X: it.X / k + w / 2, Y: h / 2 - it.Y / k, R: it.Size / k * 0.35f, it.Picture)).ToList();
        var hit = (from p in work.Append(water)
                   from f in finds
                   where f.X + f.R > p.X0 && f.X - f.R < p.X1 && f.Y + f.R > p.Y0 && f.Y - f.R < p.Y1
                   select $"{p.Name} over {f.Picture} at ({f.X:F1}, {f.Y:F1})").ToList();
        Assert.Empty(hit);
    }
}
