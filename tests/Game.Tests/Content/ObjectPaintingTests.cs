using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Content;

// The commission objects, the duck and the animal characters are drawn from code in the level's ink, not redrawn from shape files.
public class ObjectPaintingTests
{
    static readonly Lazy<List<(int Level, string Picture)>> s_objects = new(() =>
    {
        var list = new List<(int, string)>();
        for (int id = 1; id <= LevelGenerator.LevelCount; id++)
        {
            var layout = LevelGenerator.Build(id);
            foreach (var picture in layout.Items.Where(i => i.Kind == ItemKind.Commission).Select(i => i.Picture).Distinct())
                list.Add((id, picture));
            list.Add((id, layout.Duck.Picture));
        }
        return list;
    });

    static readonly string[] Creatures =
        ["fox_face", "robot_face", "dragon_face", "unicorn_face", "chicken", "rabbit", "raccoon", "mouse", "dog", "wolf", "polar_bear"];

    static int Opaque(byte[] rgba, int n, int x0, int y0, int x1, int y1)
    {
        int c = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (rgba[(y * n + x) * 4 + 3] > 128) c++;
        return c;
    }

    [Fact]
    public void EveryPictureOfTheLevelsIsPaintedWithoutAShapeFile()
    {
        World.Reset();
        string empty = Directory.CreateTempSubdirectory("miaojing-test-noshapes-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(empty, "emoji"));
            GameAssets.Root = empty;
            const int n = 64;
            // a picture that is still redrawn from its file (one the menus show) comes out blank here, so the folder really is empty
            Assert.Equal(0, Opaque(ObjectArt.Render("smile_cat", n, 1, 0).Rgba, n, 0, 0, n, n));
            var blank = s_objects.Value.Concat(LevelGenerator.AllPictures().Select(p => (Level: 1, Picture: p)))
                .Where(o => Opaque(ObjectArt.Render(o.Picture, n, o.Level, 0).Rgba, n, 0, 0, n, n) < n * n / 14)
                .Select(o => $"{o.Picture} (level {o.Level})").ToList();
            Assert.Empty(blank);
            // the animals in clothes have a painted head over their shoulders
            var headless = Creatures.Where(c => Opaque(ObjectArt.Render(c, n, 14, 0).Rgba, n, 0, 0, n, n * 2 / 5) < n * n / 14).ToList();
            Assert.Empty(headless);
        }
        finally
        {
            Directory.Delete(empty, true);
            World.Reset();
        }
    }

    // A shape redrawn on scratch reused from an earlier redraw comes out as if the scratch were new.
    [Fact]
    public void ARedrawnShapeIsTheSameWhateverWasRedrawnBefore()
    {
        World.Reset();
        var redrawn = Directory.GetFiles(Path.Combine(GameAssets.Root, "emoji"), "*.png").Select(Path.GetFileNameWithoutExtension)
            .OfType<string>().Where(p => !ObjectArt.IsPainted(p)).Order(StringComparer.Ordinal).Take(3).ToList();
        Assert.True(redrawn.Count >= 2, "two redrawn shapes to compare");
        const int n = 128;
        var first = ObjectArt.Render(redrawn[0], n, 1, 0).Rgba;
        Assert.InRange(Opaque(first, n, 0, 0, n, n), n * n / 20, n * n);
        foreach (var other in redrawn.Skip(1)) ObjectArt.Render(other, n, 9, 0);
        Assert.Equal(first, ObjectArt.Render(redrawn[0], n, 1, 0).Rgba);
    }

    // Each lies inside its square (nothing cut off at an edge) and fills it about as a tap expects, and is the
    // same picture every time it is made.
    [Fact]
    public void EachObjectFitsAndFillsItsSquare()
    {
        const int n = 96;
        var faults = new List<string>();
        foreach (var (level, picture) in s_objects.Value.DistinctBy(o => o.Picture))
        {
            var rgba = ObjectArt.Render(picture, n, level, 0).Rgba;
            Assert.True(rgba.AsSpan().SequenceEqual(ObjectArt.Render(picture, n, level, 0).Rgba), $"{picture} differs when painted again");
            int edge = Opaque(rgba, n, 0, 0, n, 1) + Opaque(rgba, n, 0, n - 1, n, n) + Opaque(rgba, n, 0, 0, 1, n) + Opaque(rgba, n, n - 1, 0, n, n);
            if (edge > 0) faults.Add($"{picture}: {edge} px on the edge");
            int minX = n, maxX = -1, minY = n, maxY = -1;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                    if (rgba[(y * n + x) * 4 + 3] > 128) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
            int span = Math.Max(maxX - minX, maxY - minY) + 1;
            if (span < n * 0.7) faults.Add($"{picture}: spans only {span} of {n} px");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    // Characters stand on the foot of their square; nothing of them (ears, horns, hats, tails) is cut by its other edges.
    [Fact]
    public void NoCharacterIsCutByTheEdgesOfItsPicture()
    {
        const int n = 96;
        var npcs = Enumerable.Range(1, LevelGenerator.LevelCount).SelectMany(id => LevelGenerator.Build(id).Npcs.Select(c => c.Picture)).Distinct().ToList();
        Assert.Contains("fox_face", npcs);
        var cut = new List<string>();
        foreach (var picture in npcs)
        {
            var rgba = ObjectArt.Render(picture, n, 3, 0).Rgba;
            int edge = Opaque(rgba, n, 0, 0, n, 1) + Opaque(rgba, n, 0, 0, 1, n) + Opaque(rgba, n, n - 1, 0, n, n);
            if (edge > 0) cut.Add($"{picture}: {edge} px");
        }
        Assert.True(cut.Count == 0, string.Join("; ", cut));
    }

    // No two names share one drawing: their silhouettes or their colours differ clearly.
    [Fact]
    public void NoTwoObjectsShareAShape()
    {
        const int n = 40;
        var masks = s_objects.Value.Select(o => o.Picture).Distinct()
            .Select(p => (p, ObjectArt.Render(p, n, 3, 0).Rgba)).ToList();
        var alike = new List<string>();
        for (int i = 0; i < masks.Count; i++)
            for (int j = i + 1; j < masks.Count; j++)
            {
                var (a, b) = (masks[i].Item2, masks[j].Item2);
                int both = 0, either = 0;
                double colour = 0;
                for (int k = 0; k < n * n; k++)
                {
                    bool inA = a[k * 4 + 3] > 128, inB = b[k * 4 + 3] > 128;
                    if (inA && inB)
                    {
                        both++;
                        colour += Math.Abs(a[k * 4] - b[k * 4]) + Math.Abs(a[k * 4 + 1] - b[k * 4 + 1]) + Math.Abs(a[k * 4 + 2] - b[k * 4 + 2]);
                    }
                    if (inA || inB) either++;
                }
                if (both > either * 0.92 && colour / both < 60) alike.Add($"{masks[i].p} ~ {masks[j].p}");
            }
        Assert.Empty(alike);
    }

    static int NightLevel => Enumerable.Range(1, LevelGenerator.LevelCount).First(id => LevelCatalogue.Look(id).Dark);
    static int PlainDayLevel => Enumerable.Range(1, LevelGenerator.LevelCount).First(id => !LevelCatalogue.Look(id).Dark && ObjectArt.AmbientWash(id).Alpha == 0);

    // mean brightness and share of blue of the opaque pixels
    static (double Lum, double BlueShare) Measure(string picture, int level)
    {
        const int n = 64;
        var rgba = ObjectArt.Render(picture, n, level, 0).Rgba;
        double lum = 0, blue = 0, all = 0;
        int count = 0;
        for (int i = 0; i < n * n; i++)
        {
            if (rgba[i * 4 + 3] < 200) continue;
            lum += 0.3 * rgba[i * 4] + 0.59 * rgba[i * 4 + 1] + 0.11 * rgba[i * 4 + 2];
            blue += rgba[i * 4 + 2];
            all += rgba[i * 4] + rgba[i * 4 + 1] + rgba[i * 4 + 2] + 1;
            count++;
        }
        return (lum / count, blue / all);
    }

    // In a night level the objects take the night's light like the cats do: darker and bluer than by day.
    [Theory]
    [InlineData("gift")]
    [InlineData("candle")]
    public void AtNightObjectsTakeTheScenesLight(string picture)
    {
        var (dayLum, dayBlue) = Measure(picture, PlainDayLevel);
        var (nightLum, nightBlue) = Measure(picture, NightLevel);
        Assert.True(nightLum < dayLum * 0.85, $"night {nightLum:F0} against day {dayLum:F0}");
        Assert.True(nightBlue > dayBlue, $"blue share night {nightBlue:F2} against day {dayBlue:F2}");
    }

    // A lit lantern keeps more of its light after dark than a thing that gives none.
    [Fact]
    public void ALanternKeepsItsLightAtNight()
    {
        double Kept(string picture) => Measure(picture, NightLevel).Lum / Measure(picture, PlainDayLevel).Lum;
        Assert.True(Kept("izakaya_lantern") > Kept("gift") + 0.05, $"lantern {Kept("izakaya_lantern"):F2}, gift {Kept("gift"):F2}");
    }
}
