/*
 * Plays one drag find twice in a single game: first dropped short of its region, then carried onto
 * it. The data folder is seeded before the game starts, and the item and region names come from
 * the same level plan the test builds for itself. Positions are read from the probe once the story
 * is closed, and both carries start from them, so the second relies on the object having come back
 * to its place.
 */
using System.Text.Json;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>A drag find in a real window: the object carried onto its region by real pointer input.</summary>
[Collection(XServerCollection.Name)]
public sealed class PropsWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    const int Level = 14, Slot = 3;

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-props-").FullName;
    readonly Xdo _xdo = new(x.Display);

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose()
    {
        // The shots lie in the data folder, so they must be kept before the folder is deleted.
        GameShots.Keep(DataDir, Path.GetFileName(_dir) + "-");
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// A save with no finds for this level reads as empty, but the file itself must exist or the
    /// read throws.
    /// </summary>
    int[] Found()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "save.json")));
        return doc.RootElement.TryGetProperty("dicClickedGuids", out var all) && all.TryGetProperty(Level.ToString(), out var list)
            ? list.EnumerateArray().Select(e => e.GetInt32()).ToArray()
            : [];
    }

    /// <summary>
    /// Moves in twelve steps with the button held, so the game sees a drag and not a jump.
    /// Multiplying before dividing makes the last step land exactly on the target: from 100 to 150
    /// the steps run 104, 108, 112 and so on, with 125 at the sixth and 150 at the twelfth. The
    /// halfway action runs at the sixth step, while the button is still down.
    /// </summary>
    void Carry(string window, ProbeRect from, ProbeRect to, Action? halfway = null)
    {
        _xdo.Run("mousemove", "--window", window, from.CenterX.ToString(), from.CenterY.ToString());
        Thread.Sleep(150);
        _xdo.Run("mousedown", "1");
        for (int i = 1; i <= 12; i++)
        {
            Thread.Sleep(40);
            int px = from.CenterX + (to.CenterX - from.CenterX) * i / 12, py = from.CenterY + (to.CenterY - from.CenterY) * i / 12;
            _xdo.Run("mousemove", "--window", window, px.ToString(), py.ToString());
            if (i == 6) halfway?.Invoke();
        }
        Thread.Sleep(150);
        _xdo.Run("mouseup", "1");
    }

    void Shot()
    {
        _xdo.Run("keydown", "F12");
        Thread.Sleep(60);
        _xdo.Run("keyup", "F12");
    }

    [WindowFact]
    public void CarryingTheObjectOntoItsRegionFindsAndSavesIt()
    {
        LevelSeed.CommissionTaken(DataDir, Level, Slot);
        // Single throws unless the level has exactly one drag find. The index is padded to three
        // digits, so 7 gives Item007.
        int index = LevelPropPlan.For(LevelGenerator.Build(Level)).DragFinds.Single().ItemIndex;
        string item = $"Item{index:D3}", region = $"Drop{Slot}";

        using var game = GameProcess.Start(x.Display, "--level", Level.ToString(), "--windowed", "--data-dir", DataDir, "--probe", ProbePath);
        string window = _xdo.WindowOf(game.Id, Patience);
        var open = game.WaitForProbe(ProbePath, p => p.Scene == Level.ToString() && p.Frame >= 40 && p.Find("btnOK") != null, Patience);
        var ok = open.Find("btnOK")!;
        _xdo.Click(window, ok.Screen.CenterX, ok.Screen.CenterY);
        var probe = game.WaitForProbe(ProbePath, p => p.Find("stroyPanel") == null && p.Frame > open.Frame + 20, Patience);
        var from = probe.Find(item);
        var to = probe.Find(region);
        Assert.NotNull(from);
        Assert.NotNull(to);

        // dropped short of the region it goes back and nothing is found
        var shortOf = new ProbeRect((from.Screen.X + to.Screen.X) / 2, (from.Screen.Y + to.Screen.Y) / 2 - 60, 1, 1);
        var dropped = game.Send(ProbePath, () => Carry(window, from.Screen, shortOf), Patience, releases: 1);
        // Within two pixels of the start on both axes counts as home; an object missing from the
        // probe does not.
        bool Home(ProbeFile p) => p.Find(item) is { } o && Math.Abs(o.Screen.CenterX - from.Screen.CenterX) <= 2 && Math.Abs(o.Screen.CenterY - from.Screen.CenterY) <= 2;
        var back = game.WaitForProbeOrLast(ProbePath, p => p.Frame > dropped.Frame + 40 && Home(p), Patience);
        Assert.NotNull(back.Find(item));
        Assert.InRange(back.Find(item)!.Screen.CenterX, from.Screen.CenterX - 2, from.Screen.CenterX + 2);
        // Checked before the second carry, so the find read at the end can only come from that
        // one.
        Assert.Empty(Found());

        // screenshots halfway and after, kept when asked for a look by eye
        Carry(window, from.Screen, to.Screen, halfway: () => { Thread.Sleep(200); Shot(); });
        game.WaitForProbe(ProbePath, p => p.Find(item) == null && p.Frame > back.Frame + 30, Patience);
        GameShots.Take(_xdo, window, DataDir, Patience, Shot, () => game.Output);
        Assert.Equal(0, game.Stop(Patience));
        Assert.Equal([index], Found());
    }
}
