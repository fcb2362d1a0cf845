using Xunit;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

public class SeaFloorTests
{
    public static TheoryData<int> SeaLevels() => new(8, 16);

    private static float CatSize(LevelLayout l) => l.Items.Where(i => i.Kind == ItemKind.Cat).Average(i => i.Size) / l.ArtScale;

    // The floor used to be filled on the same jittered grid as a town, with open water between the reefs:
    // now patches of every size must leave no stretch of the floor bare, and be planned the same every time.
    [Theory, MemberData(nameof(SeaLevels))]
    public void TheFloorIsCoveredByPatchesOfManySizesWithNoLargeEmptyField(int id)
    {
        var layout = LevelGenerator.Build(id);
        var patches = SeaFloor.Plan(layout);
        Assert.Equal(patches, SeaFloor.Plan(LevelGenerator.Build(id)));

        float cat = CatSize(layout), w = layout.WorldWidth / layout.ArtScale, h = layout.WorldHeight / layout.ArtScale;
        var reaches = patches.Select(p => p.Reach / cat).Order().ToList();
        Assert.True(reaches[0] < 2.5f && reaches[^1] > 8, $"patch reaches {reaches[0]:F1} to {reaches[^1]:F1} cats");
        Assert.True(reaches.Count(r => r > 4) > patches.Count / 10, "too few patches bigger than a single scene");

        // every square of eight cats' side below the far reef is reached by some patch
        float cell = cat * 8;
        var bare = FloorCoverage.Bare(patches.Select(p => (p.X, p.Y, p.Reach)), h * 0.05f, w, h, cell);
        Assert.True(bare.Count == 0, $"bare floor around {string.Join(", ", bare)}");
    }

    [Fact]
    public void BothSeaLevelsTogetherHoldEveryKindOfPatchAndDecoysKeepOffTheCats()
    {
        var kinds = new HashSet<SeaPatchKind>();
        foreach (int id in new[] { 8, 16 })
        {
            var layout = LevelGenerator.Build(id);
            float k = layout.ArtScale, w = layout.WorldWidth / k, h = layout.WorldHeight / k, cat = CatSize(layout);
            var cats = layout.Items.Where(i => i.Kind == ItemKind.Cat).Select(i => (X: i.X / k + w / 2, Y: h / 2 - i.Y / k)).ToList();
            foreach (var p in SeaFloor.Plan(layout))
            {
                kinds.Add(p.Kind);
                // a cat-like fish or rock, or a scene of busy creatures, painted under a cat would make it unfair to find
                if (p.Kind is SeaPatchKind.Lookalike or SeaPatchKind.Creature)
                    Assert.DoesNotContain(cats, c => Math.Abs(c.X - p.X) < cat * 2 && Math.Abs(c.Y - p.Y) < cat * 2);
            }
        }
        Assert.Equal(Enum.GetValues<SeaPatchKind>().ToHashSet(), kinds);
    }
}
