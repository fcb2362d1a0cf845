// Findability of every level's objects, measured on the real painted picture: how much of each
// object shows (not covered by what is drawn over it), how it contrasts with the ring around it,
// how many decoys there are, and how many objects lie under the interface at the widest view.
using System.Runtime.InteropServices;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using SkiaSharp;

Miaojing.Engine.Debug.WriteToConsole = false;
// A cat out-contrasts its surroundings when the gap between its colour and the ring's is more than
// this many times the ring's own colour spread.
const double OutContrast = 2.0;
var levels = new List<int>();
string? pngDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--png" && i + 1 < args.Length) pngDir = args[++i];
    else if (int.TryParse(args[i], out int id)) levels.Add(id);
}
if (levels.Count == 0) levels.AddRange(Enumerable.Range(1, LevelGenerator.LevelCount));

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
        var m = Measure(l, ppu, pngDir != null && name == "opening" ? Path.Combine(pngDir, $"level{id:D2}.png") : null);
        var cats = m.Where(x => x.Cat).ToList();
        var vis = cats.Select(c => c.Visible).Order().ToList();
        var con = cats.Select(c => c.Contrast).Order().ToList();
        var com = m.Where(x => !x.Cat).Select(c => c.Visible).Order().ToList();
        double Q(List<double> xs, double q) => xs.Count == 0 ? double.NaN : xs[Math.Min(xs.Count - 1, (int)(q * xs.Count))];
        Console.WriteLine($"{id,2} | {name,-7} | {cats.Count,3} | {Q(vis, 0):P0} / {Q(vis, 0.25):P0} / {Q(vis, 0.5):P0} | {vis.Count(v => v < 0.3),2} | {vis.Count(v => v <= 0.6) / (double)Math.Max(1, vis.Count):P0} | {Q(con, 0.5):F2} / {Q(con, 0.9):F2} | {con.Count(c => c > OutContrast),2} | {Q(com, 0.5):P0} | {l.Decoys.Count,2} | {ui[0]} / {ui[1]} | {notches}");
    }
}


static List<(bool Cat, double Visible, double Contrast)> Measure(LevelLayout l, float ppu, string? png)
{
    int w = (int)(l.WorldWidth * ppu), h = (int)(l.WorldHeight * ppu);
    using var composite = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
    using var canvas = new SKCanvas(composite);
    var bg = LevelArt.RenderBackground(l);
    using (var bgImage = Image(bg)) canvas.DrawImage(bgImage, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));

    var things = new List<(SKImage Img, float X, float Y, float W, float H, float Rot, bool Flip, bool Findable, bool Cat)>();
    for (int i = 0; i < l.Items.Count; i++)
    {
        var it = l.Items[i];
        int px = ObjectArt.PixelSize(l, it.Size);
        things.Add((Image(ObjectArt.Render(it.Picture, px, l.Id, CatLook.IsCat(it.Picture) ? i : 0)), it.X, it.Y, it.Size, it.Size, it.Rotation, it.FlipX, true, it.Kind == ItemKind.Cat));
    }
    foreach (var n in l.Npcs) things.Add((Image(ObjectArt.Render(n.Picture, ObjectArt.PixelSize(l, n.Size), l.Id, 0)), n.X, n.Y, n.Size, n.Size, 0, n.FlipX, false, false));
    things.Add((Image(ObjectArt.Render(l.Duck.Picture, ObjectArt.PixelSize(l, l.Duck.Size), l.Id, 0)), l.Duck.X, l.Duck.Y, l.Duck.Size, l.Duck.Size, 0, l.Duck.FlipX, false, false));
    var props = l.Props.Select((p, i) => (Img: Image(LevelArt.RenderProp(l, i)), P: p)).ToList();

    void Draw(SKCanvas c, SKImage img, float x, float y, float ww, float hh, float rot, bool flip, float ox = 0, float oy = 0)
    {
        c.Save();
        c.Translate((x + l.WorldWidth / 2) * ppu - ox, (l.WorldHeight / 2 - y) * ppu - oy);
        c.RotateDegrees(-rot);
        c.Scale(flip ? -1 : 1, 1);
        c.DrawImage(img, new SKRect(-ww / 2 * ppu, -hh / 2 * ppu, ww / 2 * ppu, hh / 2 * ppu), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        c.Restore();
    }
    foreach (var t in things) Draw(canvas, t.Img, t.X, t.Y, t.W, t.H, t.Rot, t.Flip);
    foreach (var (img, p) in props.OrderBy(x => x.P.SortOrder)) Draw(canvas, img, p.X, p.Y, p.Width, p.Height, p.Rotation, p.FlipX);
    canvas.Flush();
    if (png != null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        using var data = composite.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(png, data.ToArray());
    }
    var pixels = composite.Pixels;

    var result = new List<(bool, double, double)>();
    foreach (var t in things.Where(t => t.Findable))
    {
        int side = (int)MathF.Ceiling(t.W * 1.5f * ppu) + 2;
        float ox = (t.X + l.WorldWidth / 2) * ppu - side / 2f, oy = (l.WorldHeight / 2 - t.Y) * ppu - side / 2f;
        using var mask = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var mc = new SKCanvas(mask)) { mc.Clear(SKColors.Transparent); Draw(mc, t.Img, t.X, t.Y, t.W, t.H, t.Rot, t.Flip, ox, oy); }
        using var over = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var oc = new SKCanvas(over))
        {
            oc.Clear(SKColors.Transparent);
            foreach (var (img, p) in props)
                if (MathF.Abs(p.X - t.X) < (p.Width + p.Height + t.W * 2) && MathF.Abs(p.Y - t.Y) < (p.Width + p.Height + t.W * 2))
                    Draw(oc, img, p.X, p.Y, p.Width, p.Height, p.Rotation, p.FlipX, ox, oy);
        }
        var mp = mask.Pixels; var op = over.Pixels;
        int own = 0, shown = 0;
        double[] objSum = new double[3], ringSum = new double[3];
        var ring = new List<SKColor>();
        int x0 = (int)ox, y0 = (int)oy;
        for (int yy = 0; yy < side; yy++)
        for (int xx = 0; xx < side; xx++)
        {
            int gx = x0 + xx, gy = y0 + yy;
            if (gx < 0 || gy < 0 || gx >= w || gy >= h) continue;
            var c = pixels[gy * w + gx];
            bool inObj = mp[yy * side + xx].Alpha > 128;
            if (inObj)
            {
                own++;
                if (op[yy * side + xx].Alpha <= 128) { shown++; objSum[0] += c.Red; objSum[1] += c.Green; objSum[2] += c.Blue; }
            }
            else
            {
                float dx = (xx - side / 2f) / ppu, dy = (yy - side / 2f) / ppu;
                float r = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
                if (r > t.W * 0.5f && r <= t.W * 0.75f) ring.Add(c);
            }
        }
        double visible = own == 0 ? 0 : shown / (double)own;
        double contrast = 0;
        if (shown > 0 && ring.Count > 0)
        {
            double[] om = [objSum[0] / shown, objSum[1] / shown, objSum[2] / shown];
            double[] rm = [ring.Average(c => c.Red), ring.Average(c => c.Green), ring.Average(c => c.Blue)];
            double spread = Math.Sqrt(ring.Average(c => Sq(c.Red - rm[0]) + Sq(c.Green - rm[1]) + Sq(c.Blue - rm[2])));
            contrast = Math.Sqrt(Sq(om[0] - rm[0]) + Sq(om[1] - rm[1]) + Sq(om[2] - rm[2])) / (spread + 8);
        }
        result.Add((t.Cat, visible, contrast));
    }
    foreach (var t in things) t.Img.Dispose();
    foreach (var p in props) p.Img.Dispose();
    return result;
}

static double Sq(double v) => v * v;

static SKImage Image(RgbaImage img)
{
    var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
    var handle = GCHandle.Alloc(img.Rgba, GCHandleType.Pinned);
    try
    {
        using var pm = new SKPixmap(info, handle.AddrOfPinnedObject(), img.Width * 4);
        return SKImage.FromPixelCopy(pm);
    }
    finally { handle.Free(); }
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
