using Xunit;
using Miaojing.Game;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

public class MechHullTests
{
    private const int Island = 12;

    // The hull under the flying island was plain slate with houses standing on it: it must be covered by its own
    // works, of many kinds, each on the plates and never the same kind side by side, the same every time.
    [Fact]
    public void TheHullIsCoveredByItsWorksOfManyKinds()
    {
        var layout = LevelGenerator.Build(Island);
        var plan = MechHull.Plan(layout);
        Assert.Equal(plan, MechHull.Plan(LevelGenerator.Build(Island)));
        Assert.Empty(Enum.GetValues<HullKind>().Except(plan.Select(p => p.Kind)));
        Assert.True(plan.Count > 80, $"only {plan.Count} pieces on the hull");

        var (w, h) = SceneGround.Size(Island);
        var look = LevelCatalogue.Look(Island);
        foreach (var p in plan)
        {
            foreach (var (x, y) in new[] { (p.X0, p.Y0), (p.X1, p.Y0), (p.X0, p.Y1), (p.X1, p.Y1) })
                Assert.True(MechHull.OnPlates(look, w, h, x, y), $"{p} reaches off the plates at ({x:F1}, {y:F1})");
            foreach (var o in plan.Where(o => o != p))
            {
                Assert.False(p.X0 < o.X1 && o.X0 < p.X1 && p.Y0 < o.Y1 && o.Y0 < p.Y1, $"{p} and {o} overlap");
                if (o.Kind == p.Kind) Assert.False(p.X0 < o.X1 + 1 && o.X0 < p.X1 + 1 && p.Y0 < o.Y1 + 1 && o.Y0 < p.Y1 + 1, $"two {p.Kind} side by side");
            }
        }
        Assert.Empty(MechHull.Plan(LevelGenerator.Build(1)));
    }

    // Nothing of the works lies under what is found, a decoy or a character, where it would crowd or hide them.
    [Fact]
    public void TheWorksKeepOffWhatIsFound()
    {
        var layout = LevelGenerator.Build(Island);
        var (w, h) = SceneGround.Size(Island);
        float k = layout.ArtScale;
        var found = layout.Items.Select(i => (i.X, i.Y, i.Size)).Concat(layout.Decoys.Select(d => (d.X, d.Y, d.Size))).Concat(layout.Npcs.Select(n => (n.X, n.Y, n.Size)))
            .Select(t => (X0: t.X / k + w / 2 - t.Size / k / 2, Y0: h / 2 - t.Y / k - t.Size / k / 2, X1: t.X / k + w / 2 + t.Size / k / 2, Y1: h / 2 - t.Y / k + t.Size / k / 2)).ToList();
        foreach (var p in MechHull.Plan(layout))
            Assert.DoesNotContain(found, c => c.X0 < p.X1 && p.X0 < c.X1 && c.Y0 < p.Y1 && p.Y0 < c.Y1);
    }
}
