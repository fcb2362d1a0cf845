using Xunit;
using Miaojing.Game.Content;
using static Miaojing.Tests.Content.LayoutGeometry;

namespace Miaojing.Tests.Content;

public class LevelGeneratorTests
{
    public static TheoryData<int> AllLevels() => new(Enumerable.Range(1, 21));

    // Built once per run: the theories below only read them.
    private static readonly Lazy<LevelLayout[]> Layouts =
        new(() => Enumerable.Range(1, 21).Select(LevelGenerator.Build).ToArray());

    private static LevelLayout Level(int id) => Layouts.Value[id - 1];

    [Theory, MemberData(nameof(AllLevels))]
    public void BuildingAgainGivesTheSameLayout(int id)
    {
        var a = Level(id);
        var b = LevelGenerator.Build(id);
        Assert.Equal((a.Landscape, a.WorldWidth, a.WorldHeight, a.TextureWidth, a.TextureHeight, a.ZoomMax, a.ZoomPan, a.ZoomMin),
            (b.Landscape, b.WorldWidth, b.WorldHeight, b.TextureWidth, b.TextureHeight, b.ZoomMax, b.ZoomPan, b.ZoomMin));
        Assert.Equal(a.Items, b.Items);
        Assert.Equal(a.Npcs, b.Npcs);
        Assert.Equal(a.Duck, b.Duck);
        Assert.Equal(a.Props, b.Props);
    }

    // Saved finds are indices into Items: a layout that drifts (another machine, a careless edit)
    // silently moves players' progress. Change these only together with LevelGenerator.Version.
    [Theory]
    [InlineData(1, "386c2145d96e04b4")]
    [InlineData(15, "197f66750bb6153b")]
    public void LayoutsArePinned(int id, string fingerprint)
    {
        Assert.Equal(fingerprint, Fingerprint(Level(id)));
    }

    [Theory]
    [InlineData(1, 36, 26, "eyeglasses fish black_joker")]
    [InlineData(2, 42, 25, "mushroom maple_leaf chestnut")]
    [InlineData(3, 44, 22, "balloon lollipop key")]
    [InlineData(4, 44, 33, "umbrella candy bell")]
    [InlineData(5, 56, 22, "anchor shell crab")]
    [InlineData(6, 45, 26, "izakaya_lantern tropical_fish rose")]
    [InlineData(7, 54, 28, "coconut pineapple sunflower")]
    [InlineData(8, 44, 31, "octopus blowfish gem")]
    [InlineData(9, 54, 30, "feather crystal_ball hourglass")]
    [InlineData(10, 88, 29, "kite star crescent_moon")]
    [InlineData(11, 57, 104, "watermelon icecream shaved_ice")]
    [InlineData(12, 68, 117, "gear nut_and_bolt wrench")]
    [InlineData(13, 45, 53, "oden dango ramen")]
    [InlineData(14, 76, 158, "bread egg carrot")]
    [InlineData(15, 94, 176, "firecracker red_envelope fireworks")]
    [InlineData(16, 88, 181, "whale dolphin squid")]
    [InlineData(17, 63, 91, "teapot coffee postbox")]
    [InlineData(18, 77, 94, "candle owl bulb")]
    [InlineData(19, 82, 96, "amphora scroll compass")]
    [InlineData(20, 83, 103, "peach cherry_blossom tea")]
    [InlineData(21, 54, 202, "birthday gift")]
    public void ObjectsComeInFoundPositionOrder(int id, int cats, int commissions, string slotPictures)
    {
        var l = Level(id);
        var pictures = slotPictures.Split(' ');

        Assert.Equal(cats + commissions, l.Items.Count);
        Assert.All(l.Items.Take(cats), i =>
        {
            Assert.Equal((ItemKind.Cat, 1), (i.Kind, i.Slot));
            Assert.Contains(i.Picture, LevelGenerator.CatPictures);
        });
        var rest = l.Items.Skip(cats).ToList();
        Assert.All(rest, i => Assert.Equal((ItemKind.Commission, pictures[i.Slot - 1]), (i.Kind, i.Picture)));
        Assert.Equal(rest.Select(i => i.Slot).Order(), rest.Select(i => i.Slot));
        var perSlot = Enumerable.Range(1, pictures.Length).Select(s => rest.Count(i => i.Slot == s)).ToList();
        Assert.True(perSlot.Max() - perSlot.Min() <= 1, $"uneven split {string.Join("/", perSlot)}");

        var expectedNpcSlots = id == 21 ? [] : Enumerable.Range(1, 3).ToArray();
        Assert.Equal(expectedNpcSlots, l.Npcs.Select(n => n.Slot));
        Assert.Equal("duck", l.Duck.Picture);
    }

    // A character stands where a person would: on the cobbles in a town (not up on a roof ridge), on a floor
    // of the museum, below the painted horizon, never in the sky beside the mechanical island's hull.
    [Theory, MemberData(nameof(AllLevels))]
    public void CharactersStandOnTheGroundOfThePainting(int id)
    {
        var l = Level(id);
        var (w, h) = SceneGround.Size(id);
        var streets = SceneGround.Streets(id);
        var floors = SceneGround.Floors(id);
        static bool In(IReadOnlyList<(float Top, float Bottom)> bands, float y) => bands.Any(b => y >= b.Top && y <= b.Bottom);
        foreach (var n in l.Npcs)
        {
            float x = n.X / l.ArtScale + w / 2, feet = h / 2 - n.Y / l.ArtScale + n.Size / l.ArtScale / 2;
            string who = $"level {id} character {n.Slot} ({n.Picture}) with its feet at ({x:F1}, {feet:F1})";
            Assert.True(feet >= SceneGround.GroundTop(id), $"{who} stands in the sky above the horizon at {SceneGround.GroundTop(id)}");
            Assert.True(SceneGround.HasGround(id, x, feet), $"{who} stands in the open sky");
            if (streets.Count > 0) Assert.True(In(streets, feet), $"{who} is not on a street (up among the roofs)");
            if (floors.Count > 0) Assert.True(In(floors, feet), $"{who} is not on a floor");
        }
    }

    // Nothing findable floats: every cat, commission object, the duck, each can and each drop target has its foot
    // below the open sky, and where the painting has only water or air under it (the bay, a river, beside the
    // mechanical island's hull, between the sky levels' islets) a pier or an islet is painted beneath it. The duck
    // may swim. Cats' own perches (walls, ledges, boxes) are painted under every cat.
    [Theory, MemberData(nameof(AllLevels))]
    public void NothingFindableFloats(int id)
    {
        var l = Level(id);
        var (w, h) = SceneGround.Size(id);
        float k = l.ArtScale, sky = SceneGround.SkyLine(id);
        var footings = SceneGround.ObjectFootings(l);
        var things = l.Items.Select((i, n) => ($"{i.Kind} {n} ({i.Picture})", i.X, i.Y, i.Size, i.Kind == ItemKind.Cat))
            .Append(("the duck", l.Duck.X, l.Duck.Y, l.Duck.Size, false))
            .Concat(LevelCans.For(l).Select(c => ($"can {c.Index}", c.X, c.Y, c.Size, false)))
            .Concat(LevelPropPlan.For(l).DragFinds.Select(d => ($"drop target {d.RegionName}", d.X, d.Y, d.Size, false)));
        foreach (var (what, wx, wy, size, cat) in things)
        {
            float x = wx / k + w / 2, feet = h / 2 - wy / k + size / k * 0.4f;
            string who = $"level {id} {what} with its foot at ({x:F1}, {feet:F1})";
            Assert.True(feet > sky, $"{who} hangs in the open sky above {sky:F1}");
            if (cat || what == "the duck" && SceneGround.InWater(id, x, feet) && !SceneGround.AllSky(id) && SceneGround.HasGround(id, x, feet)) continue;
            if (!SceneGround.NeedsFooting(id, x, feet)) continue;
            Assert.True(footings.Any(f => Math.Abs(f.X - x) < f.Half && Math.Abs(f.Foot - feet) < 0.5f),
                $"{who} floats on open water or in the air with nothing painted under it");
        }
    }

    [Theory, MemberData(nameof(AllLevels))]
    public void StandingPropsIndoorsStandOnAFloorAShelfOrAPlinth(int id)
    {
        var l = Level(id);
        var floors = SceneGround.Floors(id);
        if (floors.Count == 0) { Assert.Empty(SceneGround.PropStands(l)); return; }
        var (w, h) = SceneGround.Size(id);
        var stands = SceneGround.PropStands(l);
        bool OnFloor(float y) => floors.Any(b => y >= b.Top && y <= b.Bottom);
        foreach (var prop in l.Props.Where(p => p.Stands))
        {
            float x = prop.X / l.ArtScale + w / 2, foot = h / 2 - prop.Y / l.ArtScale + prop.Height / l.ArtScale / 2;
            if (OnFloor(foot)) continue;
            string who = $"level {id} {prop.Kind} with its foot at ({x:F1}, {foot:F1})";
            var st = Assert.Single(stands, s => Math.Abs(s.X - x) < 1e-3 && Math.Abs(s.Top - foot) < 1e-3);
            Assert.True(st.Half >= prop.Width / l.ArtScale / 2, $"{who}: its stand is narrower than it");
            // a plinth reaches down onto a floor, it does not hang on the wall itself
            if (st.Plinth) Assert.True(OnFloor(st.Floor) && st.Floor > foot, $"{who}: its plinth ends at {st.Floor:F1}, off the floor");
        }
    }

    [Theory, MemberData(nameof(AllLevels))]
    public void CollidersLieInsideThePictureAndNeverOverlap(int id)
    {
        var l = Level(id);
        var boxes = Colliders(l).Select(s => (s.What, B: Bounds(s))).ToList();
        double halfW = l.WorldWidth / 2 - 0.5, halfH = l.WorldHeight / 2 - 0.5;
        foreach (var (what, b) in boxes)
            Assert.True(b.MinX >= -halfW && b.MaxX <= halfW && b.MinY >= -halfH && b.MaxY <= halfH, $"{what} too near the edge");
        for (int i = 0; i < boxes.Count; i++)
        for (int j = i + 1; j < boxes.Count; j++)
        {
            var (a, b) = (boxes[i].B, boxes[j].B);
            bool apart = a.MaxX <= b.MinX || b.MaxX <= a.MinX || a.MaxY <= b.MinY || b.MaxY <= a.MinY;
            Assert.True(apart, $"{boxes[i].What} overlaps {boxes[j].What}");
        }
        double k = (l.Landscape ? LevelGenerator.LandscapeObjectScale : LevelGenerator.PortraitObjectScale) * l.ArtScale;
        Assert.All(l.Items, i => Assert.InRange(i.Size, 0.9f * k - 1e-4, 2.5f * k + 1e-4));
        // a cat sits upright; only scattered commission objects lie at an angle
        Assert.All(l.Items.Where(i => i.Kind == ItemKind.Cat), i => Assert.Equal(0, i.Rotation));
    }

    [Theory, MemberData(nameof(AllLevels))]
    public void ObjectsAreSpreadOverThePicture(int id)
    {
        var l = Level(id);
        var regions = new int[9];
        // the open sky holds nothing, so the spread is over the picture below it
        float sky = l.WorldHeight / 2 - SceneGround.SkyLine(id) * l.ArtScale, below = sky + l.WorldHeight / 2;
        foreach (var i in l.Items)
        {
            int cx = Math.Clamp((int)((i.X / l.WorldWidth + 0.5) * 3), 0, 2);
            int cy = Math.Clamp((int)((i.Y + l.WorldHeight / 2) / below * 3), 0, 2);
            regions[cy * 3 + cx]++;
        }
        // the picture's edges and the task list's corner hold a little less, so no region is held to an even ninth
        Assert.All(regions, n => Assert.InRange(n / (double)l.Items.Count, 0.01, 0.25));
    }

    [Theory, MemberData(nameof(AllLevels))]
    public void PropsHideSomeObjectsButNeverMuchOfAny(int id)
    {
        var l = Level(id);
        var covered = Colliders(l).Select(s => (s.What, Share: Covered(s, l.Props))).ToList();
        // a cat in a box or behind a sill loses its lower half to the front; its head stays in view
        var fronted = l.Items.Select((item, i) => l.Props.Any(p => p.Kind is PropKind.BoxFront or PropKind.Sill or PropKind.BasketFront or PropKind.Fence or PropKind.Rail
            && Math.Abs(p.X - item.X) < 1e-3 && p.Y < item.Y)).ToList();
        Assert.All(covered.Select((c, i) => (c.What, c.Share, Limit: i < fronted.Count && fronted[i] ? 0.56 : 0.40)),
            c => Assert.True(c.Share <= c.Limit, $"{c.What} is {c.Share:P0} hidden"));
        Assert.All(l.Items.Where((item, i) => CatLook.Parse(item.Picture) is { NeedsFront: true }), item =>
            Assert.True(fronted[l.Items.ToList().IndexOf(item)], $"{item.Picture} at {item.X},{item.Y} has nothing in front"));
        int partlyHidden = covered.Take(l.Items.Count).Count(c => c.Share >= 0.05);
        Assert.True(partlyHidden >= l.Items.Count / 10, $"only {partlyHidden} objects are partly hidden");
        Assert.All(l.Props, p => Assert.True(p.SortOrder >= LevelLayout.PropSortOrder && p.SortOrder > l.Items[0].SortOrder));
    }

    [Theory, MemberData(nameof(AllLevels))]
    public void PictureAndCameraFitTheLevel(int id)
    {
        var l = Level(id);
        bool landscape = id is >= 11 and <= 15;
        Assert.Equal(landscape, l.Landscape);
        Assert.Equal(landscape ? (192f, 108f) : (151.875f, 270f), (l.WorldWidth, l.WorldHeight));
        Assert.Equal(l.WorldHeight, 108f * l.ArtScale);
        Assert.Equal(l.WorldWidth / l.WorldHeight, l.TextureWidth / (float)l.TextureHeight, 0.005f);
        Assert.InRange(Math.Max(l.TextureWidth, l.TextureHeight), 1024, 4096);
        Assert.Equal(l.WorldHeight / 2, l.ZoomMax);
        Assert.True(l.ZoomPan > 0);
        // widest to closest takes at least six notches of the wheel in either window shape
        Assert.InRange(ViewGeometry.NotchesToClosest(l, 1280, 720), 6, 40);
        Assert.InRange(ViewGeometry.NotchesToClosest(l, 720, 1280), 6, 40);
        // Closest view on a 720 px high window: the smallest object spans about 80 px.
        float smallest = l.Items.Min(i => i.Size);
        Assert.InRange(smallest * 720 / (2 * l.ZoomMin), 80f, 100f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(22)]
    [InlineData(-3)]
    public void IdsOutsideTheCatalogueAreRejected(int id)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelGenerator.Build(id));
    }

    [Fact]
    public void EveryLevelPictureIsPaintedAndTheShapeLicencesAreThere()
    {
        string folder = RepoFolder(Path.Combine("assets", "emoji"));
        // nothing placed in a level is redrawn from a shape file any more; the menus still show a few of them
        var redrawn = Layouts.Value.SelectMany(l => l.Items.Select(i => i.Picture).Concat(l.Npcs.Select(n => n.Picture)).Append(l.Duck.Picture))
            .Concat(LevelGenerator.AllPictures()).Distinct().Where(p => !ObjectArt.IsPainted(p)).ToList();
        Assert.Empty(redrawn);
        Assert.All(new[] { "LICENSE-Noto-Emoji.txt", "LICENSE-emoji-data.txt", "README.md", "duck.png", "smile_cat.png" },
            f => Assert.True(File.Exists(Path.Combine(folder, f)), f));
    }
}
