using Xunit;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

// The bushes, rocks and corals in front of cats: painted with an outline of their own, yet hiding what their shape says.
public class CoverPropTests
{
    private static readonly PropKind[] Covers = [PropKind.Bush, PropKind.Rock, PropKind.Coral];

    // alpha of the texture on a coarse grid over its box, so pieces of different sizes compare
    private static bool[] Silhouette(int w, int h, byte[] rgba, int n = 32)
    {
        var cells = new bool[n * n];
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
        {
            int x = (int)((i + 0.5) * w / n), y = (int)((j + 0.5) * h / n);
            cells[j * n + i] = rgba[(y * w + x) * 4 + 3] > 128;
        }
        return cells;
    }

    // The generator bounds how much of a cat a prop hides by its oval: the painting must fill nearly all of it,
    // or cats it was meant to half hide stand in the open. Levels of every ground: town, wild, harbour, sea, sky.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(16)]
    public void ACoverFillsNearlyAllOfItsOval(int id)
    {
        var layout = LevelGenerator.Build(id);
        var covers = layout.Props.Select((p, i) => (p, i)).Where(x => Covers.Contains(x.p.Kind)).ToList();
        Assert.NotEmpty(covers);
        foreach (var (prop, index) in covers)
        {
            var (w, h, rgba) = LevelArt.RenderProp(layout, index);
            int inside = 0, painted = 0;
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                double u = (x + 0.5) / w * 2 - 1, v = (y + 0.5) / h * 2 - 1;
                if (u * u + v * v > 1) continue;
                inside++;
                if (rgba[(y * w + x) * 4 + 3] > 128) painted++;
            }
            Assert.True(painted >= 0.9 * inside, $"level {id} {prop.Kind} {index}: only {painted / (double)inside:P0} of its oval painted");
        }
    }

    // Not one stamped oval: two covers of the same kind and look in a level have outlines of their own.
    [Theory]
    [InlineData(1, PropKind.Bush)]
    [InlineData(2, PropKind.Rock)]
    [InlineData(16, PropKind.Coral)]
    public void NoTwoCoversHaveTheSameOutline(int id, PropKind kind)
    {
        var layout = LevelGenerator.Build(id);
        var group = layout.Props.Select((p, i) => (p, i)).Where(x => x.p.Kind == kind).GroupBy(x => x.p.Variant).First(g => g.Count() >= 2).Take(2).ToList();
        var a = LevelArt.RenderProp(layout, group[0].i);
        var b = LevelArt.RenderProp(layout, group[1].i);
        var sa = Silhouette(a.Width, a.Height, a.Rgba);
        var sb = Silhouette(b.Width, b.Height, b.Rgba);
        int differ = sa.Zip(sb).Count(z => z.First != z.Second);
        Assert.True(differ >= 12, $"{kind} outlines differ in only {differ} of {sa.Length} cells");
        // and the same one painted again is the same
        Assert.True(a.Rgba.AsSpan().SequenceEqual(LevelArt.RenderProp(layout, group[0].i).Rgba));
    }
}
