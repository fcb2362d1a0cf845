using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// The title picture fills the window as painted, and the see-through plates laid over it still blend with it
/// (the picture itself goes out unblended, so a blend state left switched off would show here). While it covers
/// the window the screen is not cleared under it: level select, opened over it, must not show it through.
/// </summary>
[Collection(XServerCollection.Name)]
public sealed class TitlePictureWindowTests(XServer x) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-title-picture-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void TheTitlePictureShowsAsPaintedUnderSeeThroughPlates()
    {
        string data = Path.Combine(_dir, "data"), shot = Path.Combine(_dir, "shot.png"), probePath = Path.Combine(_dir, "probe.json");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"screenVertical\":1}"); // landscape: 1280×720
        using (var game = GameProcess.Start(x.Display, "--windowed", "--data-dir", data, "--probe", probePath, "--screenshot", shot, "--frames", "150"))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not exit after its frames");
            Assert.True(game.ExitCode == 0, game.Output);
        }
        var screen = Png.Read(shot);
        var probe = ProbeFile.TryRead(probePath)!;
        Assert.Equal("StartScene", probe.Scene);
        Assert.True(probe.Coming == 0, $"the screenshot was taken with {probe.Coming} picture(s) still being made");
        Assert.Equal((1280, 720), (probe.Window.Width, probe.Window.Height));
        // a 1280×720 window shows the painting at its own size, its full width and the lower 720 rows
        var painted = StoryArt.RenderTitle();
        int top = painted.Height - screen.Height;
        (int R, int G, int B) Painted(int sx, int sy)
        {
            int i = ((sy + top) * painted.Width + sx) * 4;
            return (painted.Rgba[i], painted.Rgba[i + 1], painted.Rgba[i + 2]);
        }
        (int R, int G, int B) Shown(int sx, int sy) { var p = screen[sx, sy]; return (p.R, p.G, p.B); }
        static int Diff((int R, int G, int B) a, (int R, int G, int B) b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

        // wherever no button, label or plate lies over it, each pixel is the painted one
        int sampled = 0, same = 0;
        for (int sy = 3; sy < screen.Height; sy += 17)
            for (int sx = 3; sx < screen.Width; sx += 17)
            {
                sampled++;
                if (Diff(Shown(sx, sy), Painted(sx, sy)) <= 2) same++;
            }
        Assert.True(same >= sampled / 2, $"only {same} of {sampled} points show the painting as painted");

        // the privacy row's plate is partly see-through: the painting under it shows, darkened
        var box = probe.Find("togPrivaty")!.Screen;
        var link = probe.Find("btnPrivatyLink")!.Screen;
        int y = (int)box.Y - 4;
        var points = new[] { (int)(box.X + box.Width / 2), link.CenterX };
        foreach (int sx in points)
        {
            var (shown, under) = (Shown(sx, y), Painted(sx, y));
            int sum = shown.R + shown.G + shown.B, sumUnder = under.R + under.G + under.B;
            Assert.True(sum < sumUnder - 30, $"the plate does not darken the painting at ({sx},{y}): {shown} over {under}");
            Assert.True(sum > 2 * (59 + 41 + 33), $"the plate hides the painting at ({sx},{y}): {shown} over {under}");
        }
    }

    [WindowFact]
    public void LevelSelectOpenedFromTheTitleShowsNoneOfThePicture()
    {
        string data = Path.Combine(_dir, "data"), probePath = Path.Combine(_dir, "probe.json");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"screenVertical\":1,\"isAgreePrivaty\":1}");
        File.WriteAllText(Path.Combine(data, "save.json"), "{\"isFirstEnterGame\":false}");
        var xdo = new Xdo(x.Display!);
        var patience = TimeSpan.FromSeconds(60);
        using var game = GameProcess.Start(x.Display, "--windowed", "--data-dir", data, "--probe", probePath);
        string window = xdo.WindowOf(game.Id, patience);
        // long enough on the title for its picture to be up and drawn without a clear
        var p = game.WaitForProbe(probePath, q => q.Scene == "StartScene" && q.Find("btnStory") != null && q.Frame >= 120, patience);
        var story = p.Find("btnStory")!.Screen;
        xdo.Click(window, story.CenterX, story.CenterY);
        int opened = game.WaitForProbe(probePath, q => q.Find("btnStart") != null, patience).Frame;
        var arrows = game.WaitForProbe(probePath, q => q.Frame >= opened + 30 && q.Find("btnLeft") != null && q.Find("btnRight") != null, patience);
        var (left, right) = (arrows.Find("btnLeft")!.Screen, arrows.Find("btnRight")!.Screen);

        static bool IsCard((byte R, byte G, byte B, byte A) px) => Math.Abs(px.R - 0xE6) <= 2 && Math.Abs(px.G - 0xD2) <= 2 && Math.Abs(px.B - 0xB4) <= 2;
        // the level's picture is painted on a worker: on a busy machine it comes some frames after the screen opens
        var screen = Png.Read(GameShots.TakeSettled(game, xdo, window, data, probePath, patience));
        Assert.Equal((1280, 720), (screen.Width, screen.Height));

        // margins of the landscape layout that no card, button, icon or label reaches: the backdrop colour, exactly
        var (r, g, b, _) = SelectLevelView.Backdrop.ToBytes();
        foreach (var (sx, sy) in new[] { (640, 700), (1160, 300), (150, 250), (1160, 450) })
        {
            var px = screen[sx, sy];
            Assert.True(Math.Abs(px.R - r) <= 1 && Math.Abs(px.G - g) <= 1 && Math.Abs(px.B - b) <= 1,
                $"level select shows ({px.R}, {px.G}, {px.B}) at ({sx},{sy}), not its backdrop ({r}, {g}, {b})");
        }

        // the level's picture hides the card under it, but not the wooden frame around it: the frame's left border
        // (the arrow sits 10 units outside it, the border is 14 wide) above the arrow, and the picture's middle
        float k = 720f / 1080f;
        var wood = screen[(int)(left.CenterX + 17 * k), left.CenterY - 150];
        Assert.True(Math.Abs(wood.R - 0x6B) <= 2 && Math.Abs(wood.G - 0x4A) <= 2 && Math.Abs(wood.B - 0x3A) <= 2,
            $"the frame's border shows ({wood.R}, {wood.G}, {wood.B})");
        var middle = screen[(left.CenterX + right.CenterX) / 2, left.CenterY];
        Assert.False(IsCard(middle), "the picture's middle shows the card meant for a picture still being made");
        Assert.False(Math.Abs(middle.R - 0x6B) <= 2 && Math.Abs(middle.G - 0x4A) <= 2 && Math.Abs(middle.B - 0x3A) <= 2,
            "the picture's middle shows the frame");
    }
}
