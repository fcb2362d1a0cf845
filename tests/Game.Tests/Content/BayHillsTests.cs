using Xunit;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

public class BayHillsTests
{
    private static (LevelLayout Layout, float W, float H, float Shore) Island()
    {
        var layout = LevelGenerator.Build(7);
        float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k;
        return (layout, w, h, BayHillsPieces.Shore);
    }

    // The hills behind the bay are a place of their own, not a row of beach things.
    [Fact]
    public void TheHillsCarryTheirOwnLife()
    {
        var names = BayHillsPieces.Pieces(7).Select(p => p.Name).ToList();
        Assert.Empty(new[] { "chapel", "path", "lookout", "terraces" }.Except(names));
        Assert.True(names.Count(n => n == "olive tree") >= 4, string.Join(", ", names));
        Assert.True(names.Count(n => n is "goats" or "donkey" or "walker") >= 4, string.Join(", ", names));
        Assert.Contains("hut and washing", names);
        Assert.Empty(BayHillsPieces.Pieces(11));
    }

    // Everything on the hills stands on them: its foot below the crest over its whole width and above the sea.
    [Fact]
    public void NothingOnTheHillsStandsInTheSky()
    {
        var (_, _, _, shore) = Island();
        foreach (var p in BayHillsPieces.Pieces(7).Where(p => p.Name is not ("path" or "terraces")))
        {
            float crest = Enumerable.Range(0, 9).Max(i => BayHillsPieces.Crest(p.X0 + (p.X1 - p.X0) * i / 8f));
            Assert.True(p.Y1 > crest, $"{p.Name} at {(p.X0 + p.X1) / 2:F1} stands at {p.Y1:F1}, above the crest at {crest:F1}");
            Assert.True(p.Y1 < shore, $"{p.Name} at {(p.X0 + p.X1) / 2:F1} stands in the sea");
        }
    }

    // What is to be found up on the hills stands on them too, and nothing of their scenery stands behind it.
    [Fact]
    public void TheFindsOnTheHillsStandOnThemInTheClear()
    {
        var (layout, w, h, shore) = Island();
        float k = layout.ArtScale;
        var finds = layout.Items.Select(i => (X: i.X / k + w / 2, Y: h / 2 - i.Y / k, S: i.Size / k))
            .Concat(layout.Decoys.Select(d => (X: d.X / k + w / 2, Y: h / 2 - d.Y / k, S: d.Size / k)))
            .Where(f => f.Y + f.S / 2 < shore).ToList();
        Assert.NotEmpty(finds);
        foreach (var f in finds) Assert.True(f.Y + f.S / 2 > BayHillsPieces.Crest(f.X), $"a find at {f.X:F1},{f.Y:F1} is above the crest");
        foreach (var p in BayHillsPieces.Pieces(7).Where(p => p.Name is not "path"))
            Assert.DoesNotContain(finds, f => f.X > p.X0 && f.X < p.X1 && f.Y > p.Y0 && f.Y < p.Y1);
    }
}
