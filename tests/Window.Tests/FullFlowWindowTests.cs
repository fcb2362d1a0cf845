using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// The game as a new player meets it, by real clicks through the probe's rectangles: the first run, level 1
/// played to its end with its three commissions, the end screen, level 2, a SIGKILL in the middle of level 2,
/// and the restart that shows level 2 as the screen last showed it. A screenshot of each step is kept in
/// artifacts/window/full-flow.
/// </summary>
[Collection(XServerCollection.Name)]
public sealed class FullFlowWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-flow-").FullName;
    readonly Xdo _xdo = new(x.Display);
    readonly string _shots = Artifacts();
    int _shot;

    string DataDir => Path.Combine(_dir, "data");
    string ProbePath => Path.Combine(_dir, "probe.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>artifacts/window/full-flow at the top of the repository the game was built in.</summary>
    static string Artifacts()
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(GameProcess.GameDll)!);
        while (dir.Parent != null && !File.Exists(Path.Combine(dir.FullName, "Miaojing.slnx"))) dir = dir.Parent;
        return Path.Combine(dir.FullName, "artifacts", "window", "full-flow");
    }

    /// <summary>A click on an object's middle, waited for until the game has taken it.</summary>
    ProbeFile Click(GameProcess game, string window, ProbeObject o) => game.Click(_xdo, window, ProbePath, o.Screen.CenterX, o.Screen.CenterY, Patience);

    /// <summary>A key tapped over the window, waited for until the game has taken it.</summary>
    ProbeFile Key(GameProcess game, string window, string key) =>
        game.Send(ProbePath, () => _xdo.Run("key", "--window", window, key), Patience, keys: 1);

    ProbeFile Next(GameProcess game, ProbeFile after, Func<ProbeFile, bool>? ready = null, int frames = 8) =>
        game.WaitForProbe(ProbePath, p => p.Frame >= after.Frame + frames && (ready == null || ready(p)), Patience);

    /// <summary>F12 makes the game save the frame it draws; the picture is copied out under the step's name.</summary>
    void Screenshot(GameProcess game, string window, string step)
    {
        string shot = GameShots.Take(_xdo, window, DataDir, Patience, () =>
        {
            _xdo.Run("keydown", "--window", window, "F12");
            Thread.Sleep(60);
            _xdo.Run("keyup", "--window", window, "F12");
        }, () => $"no screenshot for {step}:\n{game.Output}");
        Directory.CreateDirectory(_shots);
        File.Copy(shot, Path.Combine(_shots, $"{++_shot:D2}-{step}.png"), overwrite: true);
    }

    HashSet<int> FoundOnDisk(int level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(DataDir, "save.json")));
        return doc.RootElement.GetProperty("dicClickedGuids").TryGetProperty(level.ToString(), out var l)
            ? l.EnumerateArray().Select(e => e.GetInt32()).ToHashSet()
            : [];
    }

    /// <summary>Closes what stands between the player and the picture: a dialogue line, the account box, the first-level guide.</summary>
    ProbeFile Clear(GameProcess game, string window, ProbeFile p)
    {
        for (int round = 0; round < 20; round++)
        {
            ProbeFile taken;
            if (p.Find("MainDialogPanel") is { } dialog) taken = Click(game, window, dialog);
            else if (p.Find("LoginPanel") != null && p.Find("btnCancel") is { } cancel) taken = Click(game, window, cancel);
            else if (p.Find("Guide") != null || p.Find("GuideCatcher") != null) taken = Key(game, window, "Escape");
            else return p;
            p = Next(game, taken, frames: 12);
        }
        throw new InvalidOperationException("an overlay did not close: " + string.Join(", ", p.Objects.Where(o => o.Kind == "ui").Select(o => o.Path)));
    }

    static bool Inside(ProbeFile p, ProbeObject o) =>
        o.Screen.CenterX >= 8 && o.Screen.CenterY >= 8 && o.Screen.CenterX <= p.Window.Width - 8 && o.Screen.CenterY <= p.Window.Height - 8;

    static bool Clickable(ProbeFile p, ProbeObject o)
    {
        int cx = o.Screen.CenterX, cy = o.Screen.CenterY;
        if (cx < 8 || cy < 8 || cx > p.Window.Width - 8 || cy > p.Window.Height - 8) return false;
        return !p.Objects.Any(u => u.Kind == "ui" && cx >= u.Screen.X && cx <= u.Screen.X + u.Screen.Width && cy >= u.Screen.Y && cy <= u.Screen.Y + u.Screen.Height);
    }

    /// <summary>Drags the picture to bring an object towards the middle of the window; returns the frame after.</summary>
    ProbeFile BringToMiddle(GameProcess game, string window, ProbeFile p, string name)
    {
        var let = game.Send(ProbePath, () => PictureDrag.TowardsMiddle(_xdo, window, p, p.Find(name)!), Patience, releases: 1);
        return Next(game, let, frames: 20);
    }

    /// <summary>Wheel notches over the middle of the window: positive zooms in.</summary>
    ProbeFile Wheel(GameProcess game, string window, ProbeFile p, int notches)
    {
        _xdo.Run("mousemove", "--window", window, (p.Window.Width / 2).ToString(), (p.Window.Height / 2).ToString());
        var turned = game.Send(ProbePath, () =>
        {
            for (int i = 0; i < Math.Abs(notches); i++) { _xdo.Run("click", notches > 0 ? "4" : "5"); Thread.Sleep(40); }
        }, Patience, wheel: Math.Abs(notches));
        return Next(game, turned, frames: 20);
    }

    /// <summary>
    /// Clicks the objects until each is gone from the probe (found): the nearest reachable first; one out of
    /// reach is brought to the middle; one that a click missed (something drawn over it) is looked at closer.
    /// </summary>
    ProbeFile FindAll(GameProcess game, string window, ProbeFile p, Func<ProbeObject, bool> which, Func<ProbeFile, bool> done)
    {
        int tries = 0;
        // objects a close click did not take: left out of a commission's draw, they stay in the picture
        var missed = new Dictionary<string, int>();
        while (true)
        {
            p = Clear(game, window, p);
            if (done(p)) return p;
            var left = p.Objects.Where(o => o.Kind == "collider" && which(o) && missed.GetValueOrDefault(o.Name) < 2).ToList();
            // the last find's reaction (a character coming back) may still be playing
            if (left.Count == 0)
            {
                try { p = game.WaitForProbe(ProbePath, q => done(q), TimeSpan.FromSeconds(15)); continue; }
                catch (TimeoutException) { }
                p = ProbeFile.TryRead(ProbePath) ?? p;
            }
            Assert.True(left.Count > 0, "nothing left to click and the level is not over; missed: " + string.Join(", ", missed.Keys)
                + "; pickable: " + string.Join(", ", p.Objects.Where(o => o.Kind == "collider").Select(o => o.Name)));
            Assert.True(++tries < 240, $"still {left.Count} to find after {tries} tries: {string.Join(", ", left.Select(o => o.Name))}");
            var target = left.Where(o => Clickable(p, o))
                .OrderBy(o => Math.Abs(o.Screen.CenterX - p.Window.Width / 2) + Math.Abs(o.Screen.CenterY - p.Window.Height / 2)).FirstOrDefault();
            if (target != null)
            {
                p = Next(game, Click(game, window, target), frames: 6);
                if (p.Find(target.Name) == null) continue;
            }
            else target = left[tries % left.Count];
            // a find made by carrying the object onto where it belongs: tried on each drop region in view
            if (p.Objects.Any(IsDrop))
            {
                bool carried = false;
                foreach (string region in p.Objects.Where(IsDrop).Select(o => o.Name).ToList())
                {
                    // the object in the middle, then as wide a view as it takes to have its region in reach too
                    var view = BringToMiddle(game, window, p, target.Name);
                    for (int i = 0; i < 8 && !(view.Find(target.Name) is { } a && Clickable(view, a) && view.Find(region) is { } r && Clickable(view, r)); i++)
                        view = Wheel(game, window, view, -2);
                    bool hidden = false;
                    if (!(view.Find(target.Name) is { } a0 && Clickable(view, a0) && view.Find(region) is { } r0 && Clickable(view, r0)) &&
                        view.Find(target.Name) is { } a1 && Inside(view, a1) && view.Find(region) is { } r1 && Inside(view, r1))
                    {
                        // both in the window but under the interface: E puts it away for the carry
                        view = Next(game, Key(game, window, "e"), frames: 40);
                        hidden = true;
                    }
                    if (view.Find(target.Name) is { } what && Clickable(view, what) && view.Find(region) is { } to && Clickable(view, to))
                        view = Carry(game, window, view, what, to);
                    if (hidden)
                    {
                        view = Next(game, Key(game, window, "e"), frames: 40);
                    }
                    p = view;
                    if (p.Find(target.Name) == null) { carried = true; break; }
                }
                if (carried) continue;
            }
            // out of reach or missed (something drawn over it): brought to the middle and looked at closely
            p = Wheel(game, window, BringToMiddle(game, window, p, target.Name), 20);
            for (int i = 0; i < 3 && p.Find(target.Name) is { } o && !Clickable(p, o); i++) p = BringToMiddle(game, window, p, target.Name);
            if (p.Find(target.Name) is { } near && Clickable(p, near))
            {
                p = Next(game, Click(game, window, near), frames: 6);
            }
            else if (p.Find(target.Name) is { } under && Inside(p, under))
            {
                // at the picture's edge under the tool bar: E puts the interface away, as a player would
                p = Next(game, Key(game, window, "e"), frames: 40);
                if (p.Find(target.Name) is { } bare && Clickable(p, bare)) p = Next(game, Click(game, window, bare), frames: 6);
                p = Next(game, Key(game, window, "e"), frames: 40);
            }
            if (p.Find(target.Name) != null) missed[target.Name] = missed.GetValueOrDefault(target.Name) + 1;
            p = Wheel(game, window, p, -20);
        }
    }

    /// <summary>Taps a character until its commission panel is up with the named button, at rest after its opening growth.</summary>
    ProbeFile OpenCharacter(GameProcess game, string window, ProbeFile p, string npc, string button)
    {
        for (int tries = 0; tries < 12; tries++)
        {
            if (p.Find(npc) is not { } who) { p = Next(game, p, frames: 10); continue; }
            if (!Clickable(p, who)) { p = BringToMiddle(game, window, p, npc); continue; }
            var opened = Next(game, Click(game, window, who), frames: 30);
            if (opened.Find(button) != null) return Next(game, opened, frames: 20);
            p = opened;
        }
        throw new InvalidOperationException($"{npc} did not open its panel with {button}");
    }

    static bool IsDrop(ProbeObject o) => o.Kind == "collider" && o.Name.StartsWith("Drop", StringComparison.Ordinal);

    /// <summary>Presses on an object, carries it in small steps onto a region, lets go there.</summary>
    ProbeFile Carry(GameProcess game, string window, ProbeFile p, ProbeObject what, ProbeObject region)
    {
        int x0 = what.Screen.CenterX, y0 = what.Screen.CenterY, x1 = region.Screen.CenterX, y1 = region.Screen.CenterY;
        var dropped = game.Send(ProbePath, () =>
        {
            _xdo.Run("mousemove", "--window", window, x0.ToString(), y0.ToString());
            Thread.Sleep(80);
            _xdo.Run("mousedown", "1");
            for (int i = 1; i <= 10; i++)
            {
                Thread.Sleep(40);
                _xdo.Run("mousemove", "--window", window, (x0 + (x1 - x0) * i / 10).ToString(), (y0 + (y1 - y0) * i / 10).ToString());
            }
            Thread.Sleep(120);
            _xdo.Run("mouseup", "1");
        }, Patience, releases: 1);
        return Next(game, dropped, frames: 20);
    }

    static bool IsCat(ProbeObject o) => o.Name.StartsWith("Cat", StringComparison.Ordinal);
    static bool IsItem(ProbeObject o) => o.Name.StartsWith("Item", StringComparison.Ordinal);

    [WindowFact]
    public void FirstRunLevelOneToItsEndLevelTwoAKillAndTheRestart()
    {
        if (Directory.Exists(_shots)) foreach (var f in Directory.GetFiles(_shots)) File.Delete(f);
        int[] kept;
        using (var game = GameProcess.Start(x.Display, "--windowed", "--data-dir", DataDir, "--probe", ProbePath))
        {
            string window = _xdo.WindowOf(game.Id, Patience);
            var p = game.WaitForProbe(ProbePath, q => q.Scene == "StartScene" && q.Find("btnStory") != null && q.Frame >= 30, Patience);
            Screenshot(game, window, "title-privacy");
            Click(game, window, p.Find("togPrivaty")!);
            Click(game, window, p.Find("btnStory")!);
            p = game.WaitForProbe(ProbePath, q => q.Scene == "0", Patience);
            Screenshot(game, window, "opening-story");
            while (p.Scene == "0")
            {
                _xdo.Click(window, p.Window.Width / 2, p.Window.Height / 2);
                Thread.Sleep(150);
                p = ProbeFile.TryRead(ProbePath) ?? p;
            }
            p = game.WaitForProbe(ProbePath, q => q.Scene == "StartScene" && q.Find("btnStart") != null, Patience);
            p = Clear(game, window, Next(game, p, frames: 30));
            Screenshot(game, window, "level-select");
            Click(game, window, p.Find("btnStart")!);

            // level 1: the story, then the three commissions, every object, the hand-ins
            p = game.WaitForProbe(ProbePath, q => q.Scene == "1" && q.Find("btnOK") != null && q.Frame >= 20, Patience);
            Screenshot(game, window, "level-1-story");
            Click(game, window, p.Find("btnOK")!);
            p = Clear(game, window, Next(game, p, q => q.Find("stroyPanel") == null, 20));
            Screenshot(game, window, "level-1-play");
            for (int slot = 1; slot <= 3; slot++)
            {
                string npc = "NPC" + slot;
                p = OpenCharacter(game, window, p, npc, "btnOK");
                if (slot == 1) Screenshot(game, window, "level-1-commission");
                Click(game, window, p.Find("btnOK")!);
                p = Clear(game, window, Next(game, p, q => q.Find("BranchTaskUI") == null && q.Find(npc) == null, 10));
            }
            // the level's list is done when the characters are back to take what they asked for
            p = FindAll(game, window, p, o => IsCat(o) || IsItem(o), q => !q.Objects.Any(IsCat) && q.Find("NPC1") != null && q.Find("NPC2") != null && q.Find("NPC3") != null);
            Assert.DoesNotContain(p.Objects, IsCat);
            for (int slot = 1; slot <= 3; slot++)
            {
                string npc = "NPC" + slot;
                p = game.WaitForProbe(ProbePath, q => q.Find(npc) != null, Patience);
                p = OpenCharacter(game, window, p, npc, "btnComplete");
                Click(game, window, p.Find("btnComplete")!);
                p = Next(game, p, q => q.Find("BranchTaskUI") == null && q.Find("MainDialogPanel") != null, 10);
                if (slot == 1) Screenshot(game, window, "level-1-thanks");
                p = Clear(game, window, p);
            }
            p = game.WaitForProbe(ProbePath, q => q.Find("nextLevel") != null, Patience);
            Click(game, window, p.Find("nextLevel")!);
            p = game.WaitForProbe(ProbePath, q => q.Find("EndNextBtn") != null, Patience);
            p = Next(game, p, frames: 60);
            Screenshot(game, window, "level-1-end-screen");
            Click(game, window, p.Find("EndNextBtn")!);

            // level 2: a few finds, then the kill
            p = game.WaitForProbe(ProbePath, q => q.Scene == "2" && q.Find("btnOK") != null && q.Frame >= 20, Patience);
            Click(game, window, p.Find("btnOK")!);
            p = Clear(game, window, Next(game, p, q => q.Find("stroyPanel") == null, 20));
            var cats = p.Objects.Where(IsCat).Select(o => o.Name).ToHashSet();
            p = FindAll(game, window, p, IsCat, q => cats.Count(n => q.Find(n) == null) >= 3);
            p = Next(game, p, frames: 10);
            Screenshot(game, window, "level-2-before-kill");
            var shown = cats.Where(n => p.Find(n) == null).Select(n => int.Parse(n[3..])).ToHashSet();
            Assert.True(shown.Count >= 3, $"{shown.Count} finds in level 2");
            Process.Start("kill", ["-KILL", game.Id.ToString()])!.WaitForExit();
            Assert.True(game.WaitForExit(Patience));
            Assert.Superset(shown, FoundOnDisk(2));
            kept = shown.Order().ToArray();
        }

        // the restart: the title, level select on level 2, and level 2 as it was
        using (var game = GameProcess.Start(x.Display, "--windowed", "--data-dir", DataDir, "--probe", ProbePath))
        {
            string window = _xdo.WindowOf(game.Id, Patience);
            var p = game.WaitForProbe(ProbePath, q => q.Scene == "StartScene" && q.Find("btnStory") != null && q.Frame >= 30, Patience);
            Click(game, window, p.Find("btnStory")!);
            p = Clear(game, window, game.WaitForProbe(ProbePath, q => q.Find("btnStart") != null, Patience));
            p = Next(game, p, frames: 60); // level select settles in
            Screenshot(game, window, "restart-level-select");
            // level select opens on level 1 (only leaving through the settings remembers a level): one page on
            p = Next(game, Click(game, window, p.Find("btnRight")!), frames: 40);
            Click(game, window, p.Find("btnStart")!);
            p = game.WaitForProbe(ProbePath, q => q.Scene != "StartScene" && q.Frame >= 30, Patience);
            Assert.Equal("2", p.Scene);
            p = Next(game, p, frames: 20);
            Assert.Null(p.Find("stroyPanel"));
            var back = p.Objects.Where(IsCat).Select(o => int.Parse(o.Name[3..])).Where(kept.Contains).ToList();
            Assert.True(back.Count == 0, $"cats {string.Join(",", back)} were found before the kill and are back");
            Assert.Equal(kept, FoundOnDisk(2).Order().ToArray());
            Screenshot(game, window, "restart-level-2");
            Assert.Equal(0, game.Stop(Patience));
        }
    }
}
