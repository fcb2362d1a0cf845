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
            Assert.Equal(halls[hall].Order(), mine.Select(c => c.Name).Order());
            float top = hall * h / halls.Length, bottom = top + h / halls.Length;
            foreach (var c in mine)
            {
                Assert.True(c.X0 >= 0 && c.X1 <= w && c.Y0 >= top && c.Y1 <= bottom, $"{c.Name} in hall {hall} reaches out of it: {c}");
                foreach (var o in mine.Where(o => !ReferenceEquals(o, c)))
                    Assert.False(c.X0 < o.X1 && o.X0 < c.X1 && c.Y0 < o.Y1 && o.Y0 < c.Y1, $"{c.Name} and {o.Name} overlap in hall {hall}");
            }
        }
    }
}
