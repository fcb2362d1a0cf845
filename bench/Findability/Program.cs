// Findability of every level's objects, measured on the real painted picture: how much of each
// object shows (not covered by what is drawn over it), how it contrasts with the ring around it,
// how many decoys there are, and how many objects lie under the interface at the widest view.
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using SkiaSharp;

Miaojing.Engine.Debug.WriteToConsole = false;
var levels = new List<int>();
string? pngDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--png" && i + 1 < args.Length) pngDir = args[++i];
    else if (int.TryParse(args[i], out int id)) levels.Add(id);
}
if (levels.Count == 0) levels.AddRange(Enumerable.Range(1, LevelGenerator.LevelCount));

if (args.Contains("--time"))
{
    // painting cost of one level: layout, background, every object picture
    foreach (int id in levels)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var lay = LevelGenerator.Build(id);
        double tLayout = sw.Elapsed.TotalMilliseconds;
        LevelArt.RenderBackground(lay);
        double tBg = sw.Elapsed.TotalMilliseconds - tLayout;
        sw.Restart();
        foreach (var it in lay.Items.Where(i => i.Kind == ItemKind.Cat)) ObjectArt.Render(it.Picture, ObjectArt.PixelSize(lay, it.Size), id, 0);
        double tCats = sw.Elapsed.TotalMilliseconds;
        // the game shares one texture among objects that look alike
        foreach (var (pic, px) in lay.Items.Where(i => i.Kind != ItemKind.Cat).Select(i => (i.Picture, ObjectArt.PixelSize(lay, i.Size))).Distinct())
            ObjectArt.Render(pic, px, id, 0);
        double tObj = sw.Elapsed.TotalMilliseconds - tCats;
        sw.Restart();
        for (int i = 0; i < lay.Props.Count; i++) LevelArt.RenderProp(lay, i);
        Console.WriteLine($"level {id}: layout {tLayout:F0} ms, background {tBg:F0} ms, cats {tCats:F0} ms, commission pictures {tObj:F0} ms, {lay.Props.Count} props {sw.Elapsed.TotalMilliseconds:F0} ms");
    }
    return;
}
Console.WriteLine("level | view | cats | visible min / p25 / median | cats <30% | cats <=60% | contrast median / p90 (cats) | cats out-contrasting | commission visible median | decoys | under UI widest (land / port) | notches (land / port)");
foreach (int id in levels)
{
    var l = LevelGenerator.Build(id);
    var ui = new[] { (1280f, 720f), (720f, 1280f) }.Select(s => UnderUi(l, s.Item1, s.Item2)).ToArray();
    var notches = $"{ViewGeometry.NotchesToClosest(l, 1280, 720)} / {ViewGeometry.NotchesToClosest(l, 720, 1280)}";
    // the opening view (one notch in from the widest) and a middle zoom, in a landscape window
    float open = Math.Max(l.ZoomMin, ViewGeometry.WidestSize(l, 1280, 720) - ViewGeometry.NotchStep);
    float middle = (open + l.ZoomMin) / 2;
    foreach (var (name, size) in new[] { ("opening", open), ("middle", middle) })
    {
        float ppu = 720f / (2 * size);
        var m = Findability.Measure(l, ppu, pngDir != null && name == "opening" ? Path.Combine(pngDir, $"level{id:D2}.png") : null);
        var cats = m.Where(x => x.Cat).ToList();
        if (args.Contains("--worst"))
            foreach (var (item, v) in l.Items.Zip(m).Where(z => z.Second.Cat && (z.Second.Visible < 0.35 || z.Second.Contrast > Findability.OutContrast)))
                Console.WriteLine($"   {item.Picture} at ({item.X:F1}, {item.Y:F1}) size {item.Size:F2}: {v.Visible:P0} visible, contrast {v.Contrast:F2}");
        var vis = cats.Select(c => c.Visible).Order().ToList();
        var con = cats.Select(c => c.Contrast).Order().ToList();
        var com = m.Where(x => !x.Cat).Select(c => c.Visible).Order().ToList();
        double Q(List<double> xs, double q) => xs.Count == 0 ? double.NaN : xs[Math.Min(xs.Count - 1, (int)(q * xs.Count))];
        Console.WriteLine($"{id,2} | {name,-7} | {cats.Count,3} | {Q(vis, 0):P0} / {Q(vis, 0.25):P0} / {Q(vis, 0.5):P0} | {vis.Count(v => v < 0.3),2} | {vis.Count(v => v <= 0.6) / (double)Math.Max(1, vis.Count):P0} | {Q(con, 0.5):F2} / {Q(con, 0.9):F2} | {con.Count(c => c > Findability.OutContrast),2} | {Q(com, 0.5):P0} | {l.Decoys.Count,2} | {ui[0]} / {ui[1]} | {notches}");
    }
}


// Objects whose box meets an interface element at the widest view, camera where the level opens it.
static int UnderUi(LevelLayout l, float sw, float sh)
{
    var rects = InterfaceRects.Of(l.Id, (int)sw, (int)sh);
    float size = ViewGeometry.WidestSize(l, sw, sh);
    var (cx, cy) = ViewGeometry.Clamp(l, size, sw / sh, 0, 0);
    int n = 0;
    foreach (var it in l.Items)
    {
        var s = ViewGeometry.ToScreen(it.X - it.Size / 2, it.Y - it.Size / 2, it.X + it.Size / 2, it.Y + it.Size / 2, cx, cy, size, sw, sh);
        if (rects.Any(r => ViewGeometry.Overlaps(s, r))) n++;
    }
    return n;
}

static class InterfaceRects
{
    static readonly Dictionary<(int, int, int), List<(float X0, float Y0, float X1, float Y1)>> Cache = new();
    static readonly string DataDir = Directory.CreateTempSubdirectory("miaojing-find-").FullName;

    // the run's scratch folder goes when the report is done
    static InterfaceRects() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    };

    /// <summary>The level's interface as the player meets it after closing the story, task panel open.</summary>
    public static List<(float X0, float Y0, float X1, float Y1)> Of(int id, int w, int h)
    {
        if (Cache.TryGetValue((id, w, h), out var r)) return r;
        var world = World.Reset();
        world.Screen.SetSize(w, h);
        Application.persistentDataPath = DataDir;
        SaveGame.Use(new SaveStore());
        PlayerPrefs.Use(new PrefsStore(Path.Combine(DataDir, "prefs.json")));
        GameContent.Register(world);
        world.LoadSceneNow(GameContent.EnterLevel(id));
        world.Step(1f / 60);
        var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
        lm.stroyPanel?.Find("btnOK")?.GetComponent<Button>()?.onClick.Invoke();
        for (int i = 0; i < 30; i++) world.Step(1f / 60);
        lm.QuestBtn?.onClick.Invoke();
        for (int i = 0; i < 30; i++) world.Step(1f / 60);
        r = LevelUi.InterfaceRects(world);
        Cache[(id, w, h)] = r;
        return r;
    }
}
