using Xunit;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Content;

public class FindabilityTests
{
    // The two usual shapes, plus the small portrait window a new player gets on a 1280×720 screen
    // (the canvas shrinks with it, so the bars cover a different share of the picture) and its landscape twin.
    static readonly (int W, int H)[] Windows = [(1280, 720), (720, 1280), (540, 960), (364, 648), (648, 364)];

    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        for (int id = 1; id <= 21; id++)
            foreach (var (w, h) in Windows) data.Add(id, w, h);
        return data;
    }

    // Nothing to find may stay stuck under the task panel, the tool bar or a button: somewhere
    // inside the camera's bounds the player can pan it into the clear, in either window shape.
    // Checked on the scene as built: the objects of the list and the places things are dropped on.
    [Theory, MemberData(nameof(LevelsAndWindows))]
    public void EveryObjectCanBePannedClearOfTheInterface(int id, int width, int height)
    {
        using var game = new GameFixture(width: width, height: height);
        var lm = game.OpenLevel(id);
        for (int i = 0; i < 90; i++) game.Run.Step(); // past the tool bar's opening slide
        var panel = lm.LeftUI!.Find("Panel")!.gameObject;
        if (!panel.activeSelf && lm.QuestBtn!.gameObject.activeInHierarchy) lm.QuestBtn.onClick.Invoke();
        for (int i = 0; i < 10; i++) game.Run.Step();
        if (id != LevelCatalogue.LastLevel) Assert.True(panel.activeSelf, "the task panel should be open");
        var ui = LevelUi.InterfaceRects(game.World);
        Assert.NotEmpty(ui);

        var l = LevelGenerator.Build(id);
        var targets = l.Items.Select((it, i) => ($"{i} {it.Picture}", it.X, it.Y, it.Size / 2, it.Size / 2))
            .Concat(EngineObject.FindObjectsOfType<DropRegion>().Select(d =>
            {
                var b = d.GetComponent<SpriteRenderer>()!.bounds;
                return (d.name, b.center.X, b.center.Y, b.extents.X, b.extents.Y);
            }));
        var stuck = targets
            .Where(t => !ViewGeometry.CanBeBroughtClear(l, (t.Item2 - t.Item4, t.Item3 - t.Item5, t.Item2 + t.Item4, t.Item3 + t.Item5), ui, width, height))
            .Select(t => $"{t.Item1} at ({t.Item2:F1}, {t.Item3:F1})").ToList();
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
