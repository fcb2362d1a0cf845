/*
 * Checks the corners and lower-wall pieces planned for level 19, a picture of four halls stacked
 * top to bottom. Each test builds the layout, asks a planner for its rectangles and compares them
 * hall by hall with a wanted list and the hall's bounds. Coordinates run from the top left with Y
 * growing downward, so hall 0 is the topmost.
 */
using Xunit;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

public class MuseumTests
{
    // Each hall keeps all its larger corners (none crowded out), inside the hall and clear of each other.
    [Fact]
    public void EveryHallHasItsCornersSideBySide()
    {
        var layout = LevelGenerator.Build(19);
        var corners = MuseumPlan.Corners(layout);
        var (w, h) = SceneGround.Size(19);
        string[][] halls =
        [
            ["great picture", "great picture", "tapestry", "tapestry"],
            ["armoury", "cases", "great picture"],
            ["skeleton", "cafe"],
            ["grand stair", "shop", "store room"],
        ];
        for (int hall = 0; hall < halls.Length; hall++)
        {
            var mine = corners.Where(c => c.Hall == hall).ToList();
            // Sorting both sides ignores placement order but still counts duplicates, so a hall
            // that lost one of its two great pictures fails.
            Assert.Equal(halls[hall].Order(), mine.Select(c => c.Name).Order());
            // Halls share the height equally: with h at 40, hall 1 would run from 10 to 20.
            float top = hall * h / halls.Length, bottom = top + h / halls.Length;
            foreach (var c in mine)
            {
                Assert.True(c.X0 >= 0 && c.X1 <= w && c.Y0 >= top && c.Y1 <= bottom, $"{c.Name} in hall {hall} reaches out of it: {c}");
                foreach (var o in mine.Where(o => !ReferenceEquals(o, c)))
                    Assert.False(c.X0 < o.X1 && o.X0 < c.X1 && c.Y0 < o.Y1 && o.Y0 < c.Y1, $"{c.Name} and {o.Name} overlap in hall {hall}");
            }
        }
    }

    // The lower walls were bare between the exhibits: every hall's must hold what a museum wall holds, each piece
    // inside the band between its rail and floor, none over another or over a cat's place, and never two alike side by side.
    [Fact]
    public void EveryLowerWallHoldsAMuseumsThingsNoTwoAlikeSideBySide()
    {
        var layout = LevelGenerator.Build(19);
        var wall = MuseumWall.Plan(layout);
        Assert.Equal(wall, MuseumWall.Plan(LevelGenerator.Build(19)));
        var (w, h) = SceneGround.Size(19);
        float k = layout.ArtScale;
        // Items sit around a centre origin with Y up and in art-scaled units, so each cat is
        // divided by k, shifted by half the picture and flipped in Y to match the wall's
        // rectangles.
        var cats = layout.Items.Where(i => i.Kind == ItemKind.Cat)
            .Select(i => (X0: i.X / k + w / 2 - i.Size / k / 2, Y0: h / 2 - i.Y / k - i.Size / k / 2, X1: i.X / k + w / 2 + i.Size / k / 2, Y1: h / 2 - i.Y / k + i.Size / k / 2)).ToList();
        MuseumWallKind[] wanted = [MuseumWallKind.Picture, MuseumWallKind.Plaque, MuseumWallKind.Tapestry, MuseumWallKind.Case, MuseumWallKind.Bench,
            MuseumWallKind.Guard, MuseumWallKind.Roped, MuseumWallKind.Doors, MuseumWallKind.Extinguisher, MuseumWallKind.Map];
        for (int hall = 0; hall < 4; hall++)
        {
            var mine = wall.Where(p => p.Hall == hall).ToList();
            // Except leaves the wanted kinds that are missing; further kinds or repeats in a hall
            // pass.
            Assert.Empty(wanted.Except(mine.Select(p => p.Kind)));
            float bottom = (hall + 1) * h / 4;
            foreach (var p in mine)
            {
                Assert.True(p.X0 >= 0 && p.X1 <= w && p.Y0 >= bottom - 9 && p.Y1 <= bottom - 4.5f, $"{p} is off the lower wall of hall {hall}");
                Assert.DoesNotContain(cats, c => c.X0 < p.X1 && p.X0 < c.X1 && c.Y0 < p.Y1 && p.Y0 < c.Y1);
                foreach (var o in mine.Where(o => o != p))
                {
                    Assert.False(p.X0 < o.X1 && o.X0 < p.X1 && p.Y0 < o.Y1 && o.Y0 < p.Y1, $"{p} and {o} overlap");
                    // A piece spanning 10 to 12 needs its like to start beyond 13 or end before 9.
                    if (o.Kind == p.Kind) Assert.True(o.X0 > p.X1 + 1 || p.X0 > o.X1 + 1, $"two {p.Kind} side by side in hall {hall}");
                }
            }
        }
    }
}
