using System.Text.Json;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>Level 1 in a real window: a find by a real click, a drag and wheel over the picture.</summary>
[Collection(XServerCollection.Name)]
public sealed class LevelWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-level-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    GameProcess StartLevel(params string[] more)
    {
        File.Delete(ProbePath);
        return GameProcess.Start(x.Display, ["--level", "1", "--windowed", "--data-dir", DataDir, "--probe", ProbePath, .. more]);
    }

    static bool Ready(ProbeFile p) => p.Scene == "1" && p.Frame >= 40;

    /// <summary>Closes the story panel that opens a level the first time, and skips the guide that follows it.</summary>
    ProbeFile CloseStory(GameProcess game, string window)
    {
        var probe = game.WaitForProbe(ProbePath, Ready, Patience);
        var ok = probe.Find("btnOK");
        Assert.NotNull(ok);
        _xdo.Click(window, ok.Screen.CenterX, ok.Screen.CenterY);
        game.WaitForProbe(ProbePath, p => p.Find("stroyPanel") == null, Patience);
        var skipped = GuideSkip.Skip(game, _xdo, window, ProbePath, Patience);
        return game.WaitForProbe(ProbePath, p => p.Frame > skipped.Frame + 15, Patience);
    }

    int[] FoundInLevelOne()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "save.json")));
        return doc.RootElement.GetProperty("dicClickedGuids").GetProperty("1").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    /// <summary>A window point over the picture that no collider and no UI element covers.</summary>
    static (int x, int y) EmptyPoint(ProbeFile p)
    {
        for (int gy = 3; gy < 9; gy++)
        for (int gx = 3; gx < 13; gx++)
        {
            float px = p.Window.Width * gx / 16f, py = p.Window.Height * gy / 12f;
            bool covered = p.Objects.Any(o =>
                px >= o.Screen.X - 40 && px <= o.Screen.X + o.Screen.Width + 40 &&
                py >= o.Screen.Y - 40 && py <= o.Screen.Y + o.Screen.Height + 40);
            if (!covered) return ((int)px, (int)py);
        }
        throw new InvalidOperationException("no empty spot on the picture");
    }

    // The rectangles the real window draws, in the small portrait window a new player gets on this screen:
    // every object of the level can still be panned out from under them.
    [WindowFact]
    public void InANewPlayersPortraitWindowEveryObjectCanBePannedClearOfTheInterface()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), """{ "language": 1, "screenVertical": 0 }""");
        using var game = StartLevel();
        string window = _xdo.WindowOf(game.Id, Patience);
        var closed = CloseStory(game, window);
        // past the tool bar's opening slide, with the task list open as the level leaves it
        var probe = game.WaitForProbe(ProbePath, p => p.Frame > closed.Frame + 90, Patience);
        int w = probe.Window.Width, h = probe.Window.Height;
        Assert.True(h > w, $"window {w}x{h}");
        Assert.Contains(probe.Objects, o => o.Path.EndsWith("LeftUI/Panel", StringComparison.Ordinal));
        Assert.Contains(probe.Objects, o => o.Name == "BottomUI");

        var ui = probe.Objects.Where(o => o.Kind == "ui" && o.Screen.Width * o.Screen.Height <= 0.6f * w * h)
            .Select(o => (o.Screen.X, h - o.Screen.Y - o.Screen.Height, o.Screen.X + o.Screen.Width, h - o.Screen.Y)).ToList();
        var l = Miaojing.Game.Content.LevelGenerator.Build(1);
        var stuck = l.Items.Select((it, i) => (it, i))
            .Where(t => !Miaojing.Game.Content.ViewGeometry.CanBeBroughtClear(l,
                (t.it.X - t.it.Size / 2, t.it.Y - t.it.Size / 2, t.it.X + t.it.Size / 2, t.it.Y + t.it.Size / 2), ui, w, h))
            .Select(t => $"{t.i} at ({t.it.X:F1}, {t.it.Y:F1})").ToList();
        Assert.Empty(stuck);
        Assert.Equal(0, game.Stop(Patience));
    }

    [WindowFact]
    public void AClickedCatIsFoundSavedAndStaysFoundAfterARestart()
    {
        string target;
        using (var game = StartLevel())
        {
            string window = _xdo.WindowOf(game.Id, Patience);
            var probe = CloseStory(game, window);
            // a cat on screen and clear of the tool bars
            var cat = probe.Objects.First(o => o.Kind == "collider" && o.Name.StartsWith("Cat") &&
                o.Screen.CenterX > 450 && o.Screen.CenterX < probe.Window.Width - 100 &&
                o.Screen.CenterY > 100 && o.Screen.CenterY < probe.Window.Height - 160);
            target = cat.Name;
            _xdo.Click(window, cat.Screen.CenterX, cat.Screen.CenterY);
            game.WaitForProbe(ProbePath, p => p.Find(target) == null, Patience);
            Assert.Equal(0, game.Stop(Patience));
        }
        int index = int.Parse(target["Cat".Length..]);
        Assert.Equal([index], FoundInLevelOne());

        using (var game = StartLevel())
        {
            var probe = game.WaitForProbe(ProbePath, Ready, Patience);
            Assert.Null(probe.Find("stroyPanel")); // progress skips the story
            Assert.Null(probe.Find(target));
            Assert.NotNull(probe.Find("Cat" + (index == 0 ? 1 : 0).ToString("D3")));
            Assert.Equal(0, game.Stop(Patience));
        }
        Assert.Equal([index], FoundInLevelOne());
    }

    [WindowFact]
    public void DraggingEmptyPicturePansWithoutFindingAndTheWheelZooms()
    {
        using var game = StartLevel();
        string window = _xdo.WindowOf(game.Id, Patience);
        var before = CloseStory(game, window);
        var cam0 = before.Camera!;
        var (sx, sy) = EmptyPoint(before);

        var let = game.Send(ProbePath, () =>
        {
            _xdo.Run("mousemove", "--window", window, sx.ToString(), sy.ToString());
            Thread.Sleep(100);
            _xdo.Run("mousedown", "1");
            for (int i = 1; i <= 8; i++)
            {
                Thread.Sleep(40);
                _xdo.Run("mousemove", "--window", window, (sx - 15 * i).ToString(), (sy - 12 * i).ToString());
            }
            Thread.Sleep(100);
            _xdo.Run("mouseup", "1");
        }, Patience, releases: 1);
        var dragged = game.WaitForProbe(ProbePath, p => p.Frame > let.Frame + 20, Patience);
        // the picture follows the pointer: moving it up-left moves the view down-right
        Assert.True(dragged.Camera!.X > cam0.X + 0.5f, $"camera x {cam0.X} -> {dragged.Camera.X}");
        Assert.True(dragged.Camera.Y < cam0.Y - 0.5f, $"camera y {cam0.Y} -> {dragged.Camera.Y}");

        _xdo.Run("mousemove", "--window", window, (dragged.Window.Width / 2).ToString(), (dragged.Window.Height / 2).ToString());
        var wheeled = game.Send(ProbePath, () => _xdo.Run("click", "4"), Patience, wheel: 1);
        // the zoom eases in over a few tenths of a second of the game's time
        var zoomed = game.WaitForProbe(ProbePath, p => p.Frame > wheeled.Frame + 40 && p.Time > wheeled.Time + 1f, Patience);
        Assert.True(zoomed.Camera!.OrthographicSize < dragged.Camera.OrthographicSize - 1,
            $"size {dragged.Camera.OrthographicSize} -> {zoomed.Camera.OrthographicSize}");
        Assert.Equal(0, game.Stop(Patience));

        Assert.Empty(FoundInLevelOne());
    }

    /// <summary>
    /// A click with no hold (press and release arrive together) and a key tapped at once still reach the game at
    /// the levels' default 30 frames a second.
    /// </summary>
    [WindowFact]
    public void AnInstantClickFindsACatAndAnInstantTabTogglesTheTaskList()
    {
        using var game = StartLevel();
        string window = _xdo.WindowOf(game.Id, Patience);
        var probe = CloseStory(game, window);
        var cat = probe.Objects.First(o => o.Kind == "collider" && o.Name.StartsWith("Cat") &&
            o.Screen.CenterX > 450 && o.Screen.CenterX < probe.Window.Width - 100 &&
            o.Screen.CenterY > 100 && o.Screen.CenterY < probe.Window.Height - 160);
        _xdo.Run("mousemove", "--window", window, cat.Screen.CenterX.ToString(), cat.Screen.CenterY.ToString());
        Thread.Sleep(150);
        _xdo.Run("click", "1");
        var found = game.WaitForProbe(ProbePath, p => p.Find(cat.Name) == null, Patience);

        bool listShown = found.Find("Panel") != null;
        _xdo.Run("key", "--window", window, "Tab");
        game.WaitForProbe(ProbePath, p => (p.Find("Panel") != null) != listShown, Patience);
        Assert.Equal(0, game.Stop(Patience));
        Assert.Equal([int.Parse(cat.Name["Cat".Length..])], FoundInLevelOne());
    }

    /// <summary>
    /// Widths, in pixels, of the clear light-dark steps along the rows of a picture (from 10 % to 90 % of the
    /// step), away from the given rectangles: a crisp edge takes a pixel or two, a stretched picture many.
    /// </summary>
    static List<int> EdgeWidths(RgbaImage image, IEnumerable<ProbeRect> skip)
    {
        var masks = skip.ToList();
        var widths = new List<int>();
        var luma = new double[image.Width];
        for (int y = image.Height / 5; y < image.Height * 3 / 4; y += 2)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                luma[x] = 0.3 * r + 0.59 * g + 0.11 * b;
            }
            for (int i = 1; i < image.Width - 1;)
            {
                int dir = Math.Sign(luma[i] - luma[i - 1]);
                if (dir == 0) { i++; continue; }
                int s = i - 1, e = i;
                while (e + 1 < image.Width && Math.Sign(luma[e + 1] - luma[e]) == dir) e++;
                bool masked = masks.Any(m => y >= m.Y - 4 && y <= m.Y + m.Height + 4 && e >= m.X - 4 && s <= m.X + m.Width + 4);
                if (!masked && Math.Abs(luma[e] - luma[s]) >= 40)
                {
                    double lo = luma[s] + (luma[e] - luma[s]) * 0.1, hi = luma[s] + (luma[e] - luma[s]) * 0.9;
                    int n = 0;
                    for (int k = s; k <= e; k++)
                        if (dir > 0 ? luma[k] > lo && luma[k] < hi : luma[k] < lo && luma[k] > hi) n++;
                    widths.Add(n);
                }
                i = e + 1;
            }
        }
        widths.Sort();
        return widths;
    }

    [WindowFact]
    public void ZoomedAllTheWayInThePictureStaysSharp()
    {
        string shot;
        ProbeFile zoomed;
        using (var game = StartLevel())
        {
            string window = _xdo.WindowOf(game.Id, Patience);
            var open = CloseStory(game, window);
            _xdo.Run("mousemove", "--window", window, (open.Window.Width / 2).ToString(), (open.Window.Height / 2).ToString());
            var wheeled = game.Send(ProbePath, () => { for (int i = 0; i < 40; i++) _xdo.Run("click", "4"); }, Patience, wheel: 40);
            // the closest zoom: the size stops shrinking well below where it opened
            float size = open.Camera!.OrthographicSize;
            int still = 0, frame = wheeled.Frame;
            zoomed = game.WaitForProbe(ProbePath, p =>
            {
                if (p.Frame == frame) return false;
                still = p.Camera!.OrthographicSize == size ? still + 1 : 0;
                size = p.Camera.OrthographicSize;
                frame = p.Frame;
                return still >= 3 && size < open.Camera.OrthographicSize / 2;
            }, Patience);
            // the closest tiles are painted on workers: the shot is of the view once they are all in
            shot = GameShots.TakeSettled(game, _xdo, window, DataDir, ProbePath, Patience);
            Assert.Equal(0, game.Stop(Patience));
        }
        // the picture has its fill of detail here: zoomed ten times past its old bitmap, edges stay a pixel or two wide
        var widths = EdgeWidths(Png.Read(shot), zoomed.Objects.Select(o => o.Screen));
        Assert.True(widths.Count >= 30, $"only {widths.Count} edges in the picture");
        int median = widths[widths.Count / 2];
        Assert.True(median <= 3, $"edges are {median} px wide (median of {widths.Count})");
    }

    /// <summary>
    /// The window shrunk to one pixel, then grown to 8000 × 8000, from the closest zoom and with the view panning:
    /// frames keep coming, nothing is logged as broken, and the game ends as usual.
    /// </summary>
    [WindowFact]
    public void AOnePixelOrAHugeWindowKeepsDrawingThePicture()
    {
        using var game = StartLevel();
        string window = _xdo.WindowOf(game.Id, Patience);
        var open = CloseStory(game, window);
        _xdo.Run("mousemove", "--window", window, (open.Window.Width / 2).ToString(), (open.Window.Height / 2).ToString());
        for (int i = 0; i < 20; i++) _xdo.Run("click", "4");
        foreach (var (w, h) in new[] { (1, 1), (8000, 8000), (1280, 720) })
        {
            _xdo.Run("windowsize", window, w.ToString(), h.ToString());
            var resized = game.WaitForProbe(ProbePath, p => p.Window.Width == w && p.Window.Height == h, Patience);
            // a fast pan at the closest zoom, the arrow key held
            _xdo.Run("keydown", "--window", window, "Right");
            game.WaitForProbe(ProbePath, p => p.Frame >= resized.Frame + 10, Patience);
            _xdo.Run("keyup", "--window", window, "Right");
        }
        Assert.Equal(0, game.Stop(Patience));
        string log = File.ReadAllText(Path.Combine(DataDir, "log.txt"));
        Assert.DoesNotContain("could not be", log);
        Assert.DoesNotContain("[error]", log);
    }
}
