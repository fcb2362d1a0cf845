using Miaojing.Engine;
using Miaojing.Game.Content.Demo;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>Text in the window lands where the engine's headless layout puts it.</summary>
[Collection(XServerCollection.Name)]
public sealed class TextWindowTests(XServer x) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-text-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each character's ideographic em box in window pixels, from the headless layout: its advance wide, from
    /// 0.88 em above the baseline to 0.12 em below, where the font keeps the ink of Chinese characters.
    /// </summary>
    static List<(int X0, int Y0, int X1, int Y1)> HeadlessCells(string label, int width, int height)
    {
        var world = World.Start(new RunOptions { ScreenWidth = width, ScreenHeight = height });
        DemoScenes.Register(world);
        world.LoadSceneNow(DemoScenes.TitleScene);
        var text = world.FindByName(label)!.GetComponent<Text>()!;
        float k = text.rectTransform.rootCanvas!.scaleFactor;
        var layout = text.layout;
        float em = layout.FontSize;
        var cells = new List<(int, int, int, int)>();
        foreach (var g in layout.Glyphs())
        {
            var top = text.LayoutToCanvas(new Vector2(g.X, g.Baseline - 0.88f * em));
            var bottom = text.LayoutToCanvas(new Vector2(g.X + g.Advance, g.Baseline + 0.12f * em));
            cells.Add(((int)(top.X * k), (int)(height - top.Y * k), (int)(bottom.X * k), (int)(height - bottom.Y * k)));
        }
        World.Reset();
        return cells;
    }

    [WindowFact]
    public void TheTitleIsDrawnInTheCellsOfItsLayout()
    {
        string shot = Path.Combine(_dir, "title.png");
        using (var game = GameProcess.Start(x.Display, "--scene", DemoScenes.TitleScene, "--windowed", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot, "--frames", "5"))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit after its frames");
            Assert.True(game.ExitCode == 0, game.Output);
        }
        var image = Png.Read(shot);
        var cells = HeadlessCells("Title", image.Width, image.Height);
        Assert.Equal(DemoScenes.TitleText.Length, cells.Count);

        // the title is pure white on a brown band: count its pixels per cell and everywhere else
        bool White(int px, int py) { var p = image[px, py]; return p.R > 235 && p.G > 235 && p.B > 235; }
        int outside = 0;
        var inCell = new int[cells.Count];
        var sumX = new double[cells.Count];
        for (int py = 0; py < image.Height; py++)
        for (int px = 0; px < image.Width; px++)
        {
            if (!White(px, py)) continue;
            int c = cells.FindIndex(r => px >= r.X0 - 1 && px <= r.X1 + 1 && py >= r.Y0 - 1 && py <= r.Y1 + 1);
            if (c < 0) outside++; else { inCell[c]++; sumX[c] += px; }
        }
        for (int c = 0; c < cells.Count; c++)
        {
            var (x0, y0, x1, y1) = cells[c];
            Assert.True(inCell[c] > (x1 - x0) * (y1 - y0) / 20, $"character {c} has only {inCell[c]} title pixels in its cell {cells[c]}");
            // Chinese characters sit centred in their advance: a shifted pen shows here
            double offCentre = sumX[c] / inCell[c] - (x0 + x1) / 2.0;
            Assert.True(Math.Abs(offCentre) < (x1 - x0) * 0.04, $"character {c} is {offCentre:0.0} px off the centre of its cell");
        }
        Assert.Equal(0, outside);
    }
}
