using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>A skeleton figure inside a canvas is drawn in the canvas's order: the cat of an opened box shows over the postcard screen.</summary>
[Collection(XServerCollection.Name)]
public sealed class CanvasFigureWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-figure-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose()
    {
        GameShots.Keep(DataDir, "figure-");
        Directory.Delete(_dir, recursive: true);
    }

    string Screenshot(GameProcess game, string window) => GameShots.TakeSettled(game, _xdo, window, DataDir, ProbePath, Patience);

    /// <summary>Pixels of the cat's orange fur inside a rectangle of the screen (top-left origin).</summary>
    static int Fur(RgbaImage shot, ProbeRect r)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)r.Y); y < Math.Min(shot.Height, (int)(r.Y + r.Height)); y++)
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(shot.Width, (int)(r.X + r.Width)); x++)
            {
                var (red, green, blue, _) = shot[x, y];
                // the fur's orange (E89A4C, a little shaded once drawn small): neither the red box, the yellow ribbon nor the paper
                if (red is >= 190 and <= 245 && green is >= 130 and <= 175 && blue is >= 55 and <= 115 && red - green > 35) n++;
            }
        return n;
    }

    [WindowFact]
    public void The_cat_of_an_opened_box_is_drawn_over_the_postcard_screen()
    {
        using var game = GameProcess.Start(x.Display, "--windowed", "--data-dir", DataDir, "--probe", ProbePath);
        string window = _xdo.WindowOf(game.Id, Patience);
        var title = game.WaitForProbe(ProbePath, p => p.Scene == "StartScene" && p.Frame >= 40 && p.Find("btnPostCard") != null, Patience);
        var button = title.Find("btnPostCard")!;
        _xdo.Click(window, button.Screen.CenterX, button.Screen.CenterY);
        var screen = game.WaitForProbe(ProbePath, p => p.Find("Box1") != null && p.Find("btnAchievements") != null, Patience);
        screen = game.WaitForProbe(ProbePath, p => p.Frame > screen.Frame + 10, Patience);
        var box = screen.Find("Box1")!.Screen;
        var closed = Png.Read(Screenshot(game, window));

        var tapped = game.Click(_xdo, window, ProbePath, box.CenterX, box.CenterY, Patience);
        // the display clip has hopped and settled: well over its second of the game's time after the tap
        game.WaitForProbe(ProbePath, p => p.Time > tapped.Time + 1.5f && p.Frame > tapped.Frame + 30, Patience);
        var open = Png.Read(Screenshot(game, window));
        Assert.Equal(0, game.Stop(Patience));

        // closed, the cat is hidden in the box; open, its head and ears show over the rim, in front of the screen's panels
        int hidden = Fur(closed, box), shown = Fur(open, box);
        Assert.True(hidden < 10, $"fur in the closed box: {hidden} pixels");
        Assert.True(shown > box.Width * box.Height * 0.01, $"fur in the open box: {shown} of {box.Width * box.Height} pixels");
    }
}
