using Xunit;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

public class ForestFloorTests
{
    private const int Forest = 2;

    private static float CatSize(LevelLayout l) => l.Items.Where(i => i.Kind == ItemKind.Cat).Average(i => i.Size) / l.ArtScale;

    // The forest used to be trees and bushes on an even grid with bare ground between: its patches must now come in
    // many sizes, the same every time, and leave no large stretch of the floor without one.
    [Fact]
    public void TheFloorIsCoveredByPatchesOfManySizesWithNoLargeBareStretch()
    {
        var layout = LevelGenerator.Build(Forest);
        var patches = ForestFloor.Plan(layout);
        Assert.Equal(patches, ForestFloor.Plan(LevelGenerator.Build(Forest)));

        float cat = CatSize(layout), w = layout.WorldWidth / layout.ArtScale, h = layout.WorldHeight / layout.ArtScale;
        var reaches = patches.Select(p => p.Reach / cat).Order().ToList();
        Assert.True(reaches[0] < 2 && reaches[^1] > 7, $"patch reaches {reaches[0]:F1} to {reaches[^1]:F1} cats");
        Assert.True(reaches.Count(r => r > 3.5f) > patches.Count / 10, "too few groves and clearings");

        float cell = cat * 7, top = SceneGround.SkyLine(Forest) + cat;
        var bare = FloorCoverage.Bare(patches.Select(p => (p.X, p.Y, p.Reach)), top, w, h, cell);
        Assert.True(bare.Count == 0, $"bare floor around {string.Join(", ", bare)}");
    }

    // The places people work in are what make the forest a place; lookalikes, animals and people must not sit on
    // top of a cat, where they would hide it unfairly or be taken for it.
    [Fact]
    public void TheForestHoldsItsPlacesOfWorkAndKeepsLookalikesOffTheCats()
    {
        var layout = LevelGenerator.Build(Forest);
        var patches = ForestFloor.Plan(layout);
        var kinds = patches.Select(p => p.Kind).ToHashSet();
        ForestPatchKind[] wanted = [ForestPatchKind.Grove, ForestPatchKind.Thicket, ForestPatchKind.Deadwood, ForestPatchKind.Mushrooms, ForestPatchKind.Animal,
            ForestPatchKind.Lookalike, ForestPatchKind.Woodcutter, ForestPatchKind.Hut, ForestPatchKind.Campsite, ForestPatchKind.Charcoal, ForestPatchKind.Brook];
        Assert.Empty(wanted.Except(kinds));

        float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k, cat = CatSize(layout);
        var cats = layout.Items.Where(i => i.Kind == ItemKind.Cat).Select(i => (X: i.X / k + w / 2, Y: h / 2 - i.Y / k)).ToList();
        foreach (var p in patches.Where(p => p.Kind is ForestPatchKind.Lookalike or ForestPatchKind.Animal or ForestPatchKind.Hiker or ForestPatchKind.Campsite))
            Assert.DoesNotContain(cats, c => Math.Abs(c.X - p.X) < cat * 2.5f && Math.Abs(c.Y - p.Y) < cat * 2.5f);
    }
}
