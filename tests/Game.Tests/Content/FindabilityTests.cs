using Xunit;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

public class FindabilityTests
{
    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        for (int id = 1; id <= 21; id++)
        {
            data.Add(id, 1280, 720);
            data.Add(id, 720, 1280);
        }
        return data;
    }

    // Nothing to find may stay stuck under the task panel, the tool bar or a button: somewhere
    // inside the camera's bounds the player can pan it into the clear, in either window shape.
    [Theory, MemberData(nameof(LevelsAndWindows))]
    public void EveryObjectCanBePannedClearOfTheInterface(int id, int width, int height)
    {
        using var game = new GameFixture(width: width, height: height);
        var lm = game.OpenLevel(id);
        for (int i = 0; i < 40; i++) game.Run.Step();
        lm.QuestBtn!.onClick.Invoke();
        for (int i = 0; i < 40; i++) game.Run.Step();
        var ui = LevelUi.InterfaceRects(game.World);
        Assert.NotEmpty(ui);

        var l = LevelGenerator.Build(id);
        var stuck = l.Items.Select((it, i) => (it, i))
            .Where(x => !ViewGeometry.CanBeBroughtClear(l, (x.it.X - x.it.Size / 2, x.it.Y - x.it.Size / 2, x.it.X + x.it.Size / 2, x.it.Y + x.it.Size / 2),
                ui, width, height))
            .Select(x => $"{x.i} {x.it.Picture} at ({x.it.X:F1}, {x.it.Y:F1})").ToList();
        Assert.Empty(stuck);
    }

    // Measured on the real painted picture at the opening view of a landscape window: no cat hidden
    // so far that finding it is unfair, a quarter of them partly behind something, few that leap out.
    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    public void CatsAreHiddenFairly(int id)
    {
        var l = LevelGenerator.Build(id);
        float open = Math.Max(l.ZoomMin, ViewGeometry.WidestSize(l, 1280, 720) - ViewGeometry.NotchStep);
        var cats = Findability.Measure(l, 720f / (2 * open), null).Where(m => m.Cat).ToList();

        Assert.Equal(l.Items.Count(i => i.Kind == ItemKind.Cat), cats.Count);
        Assert.All(cats, c => Assert.True(c.Visible >= 0.3, $"a cat only {c.Visible:P0} visible"));
        Assert.True(cats.Count(c => c.Visible <= 0.6) >= cats.Count / 4.0, $"{cats.Count(c => c.Visible <= 0.6)} of {cats.Count} cats partly hidden");
        Assert.True(cats.Count(c => c.Contrast > Findability.OutContrast) <= cats.Count / 10.0, "too many cats stand out from their surroundings");
    }
}
