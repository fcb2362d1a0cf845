namespace Miaojing.Game.Content;

/// <summary>
/// Builds the layout of a level from its id alone. Saved progress is a list of indices into
/// <see cref="LevelLayout.Items"/>, so the result must never change between runs or machines:
/// only a seeded PCG stream and plain IEEE arithmetic decide anything here.
/// </summary>
public static class LevelGenerator
{
    public const int LevelCount = LevelRecipe.LevelCount;

    /// <summary>Raised whenever the layouts change; anything cached from a layout keys on it.</summary>
    public const int Version = 9;

    public const float PortraitWidth = 60.75f;
    public const float LandscapeWidth = 192f;
    public const float PictureHeight = 108f;

    /// <summary>Findable objects are at least this far inside the picture edge.</summary>
    public const double EdgeMargin = 1.0;
    /// <summary>Distance of findable objects from the bottom edge of a landscape picture.</summary>
    public const double LandscapeBottomMargin = 5.0;
    /// <summary>
    /// World units from the top left corner that the task button and the open task list cover at the closest
    /// zoom of a landscape window (the list reaches about a third of its width and a quarter of its height).
    /// </summary>
    public const double TaskCornerWidth = 8.0, TaskCornerHeight = 5.0;

    /// <summary>The top left corner in painting units, kept free of findable objects.</summary>
    private static (double, double, double, double) TopLeftCovered(double width, float artScale) =>
        (-width / 2, PictureHeight / 2 - TaskCornerHeight / artScale, -width / 2 + TaskCornerWidth / artScale, PictureHeight / 2);


    /// <summary>Smallest free space between two colliders' bounds.</summary>
    public const double Gap = 0.2;
    /// <summary>Most of an object's area that props may hide.</summary>
    public const double MaxCovered = 0.36;

    /// <summary>Object sizes relative to the base range (0.9 .. 2.5 units) in portrait and landscape pictures.</summary>
    public const double PortraitObjectScale = 0.5;
    public const double LandscapeObjectScale = 1.5;

    /// <summary>
    /// World units per painting unit. Portrait pictures are painted 60.75 × 108 and laid out 2.5 times
    /// larger, so that in a landscape window going from the widest view to the closest takes six wheel
    /// notches (the camera's notch is a fixed 7 units); landscape pictures already take seven.
    /// </summary>
    public const float PortraitArtScale = 2.5f;

    /// <summary>Every cat look a level may use.</summary>
    public static IReadOnlyList<string> CatPictures { get; } =
        [.. Enum.GetValues<CatPose>().SelectMany(p => Enum.GetValues<CatFur>().Select(f => new CatLook(p, f).Picture))];

    // Streets, harbours and towns have windows and roofs; the wild ones have none.
    private static bool HasBuildings(int id) => id is not (2 or 7 or 8 or 11 or 16 or 21);

    // Pictures with writing or a clear handedness look wrong mirrored.
    private static readonly HashSet<string> NoFlip = ["black_joker", "compass", "red_envelope", "scroll", "hourglass"];

    /// <summary>Every picture name any level uses: cats, commission pictures, characters, the duck.</summary>
    public static IReadOnlyList<string> AllPictures()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal) { LevelDuck.DuckPicture };
        for (int id = 1; id <= LevelCount; id++)
        {
            var r = LevelRecipe.Get(id);
            names.UnionWith(r.SlotPictures);
            names.UnionWith(r.NpcPictures);
        }
        return [.. names];
    }

    /// <summary>The size of a level's whole picture in pixels, known from its shape before it is built.</summary>
    public static (int Width, int Height) TextureSize(bool landscape) => landscape ? (3840, 2160) : (1620, 2880);

    /// <summary>The layout of level <paramref name="id"/> (1..21).</summary>
    /// <exception cref="ArgumentOutOfRangeException">For an id outside 1..21.</exception>
    public static LevelLayout Build(int id)
    {
        var recipe = LevelRecipe.Get(id);
        var rng = new Pcg32(0x6D69616F6A696E67UL ^ ((ulong)id * 0x9E3779B97F4A7C15UL), (ulong)id);
        bool landscape = LevelCatalogue.Look(id).Landscape;
        double width = landscape ? LandscapeWidth : PortraitWidth;
        // In a portrait window the tool bar covers the foot of a landscape picture even at the closest
        // zoom, so nothing is put in that strip.
        var placer = new Placer(width, PictureHeight, rng, landscape ? LandscapeBottomMargin : EdgeMargin)
        {
            Covered = TopLeftCovered(width, landscape ? 1f : PortraitArtScale),
        };

        // A desktop window shows about a fifth of a portrait picture's height at the opening zoom and
        // nearly all of a landscape one, so objects are sized to look alike on screen in both.
        double scale = landscape ? LandscapeObjectScale : PortraitObjectScale;
        // characters about two and a half cats tall, as the people painted in the streets: larger ones stood
        // over the roofs like giants
        var npcs = PlaceNpcs(recipe, placer, rng, scale, id);
        // nothing findable hangs in the open sky: every spot is drawn below it
        double skyLine = PictureHeight / 2 - PictureHeight * recipe.OpenSky;
        var duck = PlaceDuck(placer, rng, scale, skyLine);
        var items = PlaceItems(recipe, placer, rng, scale, skyLine);
        // Looks, the fronts cats hide behind and the decoys come from their own stream, after the
        // placement stream: what they add never moves an object.
        var looks = new Pcg32(0x6C6F6F6B73UL ^ ((ulong)id * 0xD6E8FEB86659FD93UL), (ulong)id + 100);
        items = DressCats(items, looks, HasBuildings(id));
        // indoors a cat sits behind a carved rail, not a garden fence
        var fence = LevelCatalogue.Look(id).Painting == LevelPainting.Museum ? PropKind.Rail : PropKind.Fence;
        var propPlacer = new PropPlacer(placer, rng, recipe.PropKinds, skyLine, fence);
        var props = propPlacer.Place(items, npcs, duck);
        items = propPlacer.PlaceFronts(items, looks);
        propPlacer.HideMore(items, recipe.MoreHidden);
        var decoys = PlaceDecoys(recipe, placer, looks, scale, skyLine);

        float k = landscape ? 1f : PortraitArtScale;
        double minSize = items.Min(i => (double)i.Size) * k;
        return new LevelLayout
        {
            Id = id,
            Landscape = landscape,
            WorldWidth = (float)width * k,
            WorldHeight = PictureHeight * k,
            TextureWidth = TextureSize(landscape).Width,
            TextureHeight = TextureSize(landscape).Height,
            ZoomMax = PictureHeight * k / 2,
            ZoomPan = 1f,
            // At size z a 720 px window shows 2z units, so an object of side s spans 360 s / z px:
            // the smallest object is about 80 px across at the closest zoom.
            ZoomMin = (float)(Math.Floor(360.0 / 80.0 * minSize * 10) / 10),
            Items = [.. items.Select(i => i with { X = i.X * k, Y = i.Y * k, Size = i.Size * k })],
            Npcs = [.. npcs.Select(n => n with { X = n.X * k, Y = n.Y * k, Size = n.Size * k })],
            Duck = duck with { X = duck.X * k, Y = duck.Y * k, Size = duck.Size * k },
            Props = [.. props.Select(p => p with { X = p.X * k, Y = p.Y * k, Width = p.Width * k, Height = p.Height * k })],
            Decoys = [.. decoys.Select(d => d with { X = d.X * k, Y = d.Y * k, Size = d.Size * k })],
            ArtScale = k,
        };
    }

    /// <summary>Gives every cat a pose that suits the place and a fur; cats sit upright, never tilted like a sticker.</summary>
    private static List<LevelItem> DressCats(List<LevelItem> items, Pcg32 looks, bool buildings)
    {
        (CatPose Pose, int Weight)[] poses = buildings
            ? [(CatPose.Sit, 16), (CatPose.Curl, 12), (CatPose.Loaf, 10), (CatPose.Stretch, 7), (CatPose.Wash, 9), (CatPose.Walk, 7),
               (CatPose.Peek, 14), (CatPose.Hang, 8), (CatPose.Box, 12)]
            : [(CatPose.Sit, 18), (CatPose.Curl, 16), (CatPose.Loaf, 12), (CatPose.Stretch, 9), (CatPose.Wash, 10), (CatPose.Walk, 8),
               (CatPose.Hang, 7), (CatPose.Box, 14)];
        (CatFur Fur, int Weight)[] furs =
            [(CatFur.Ginger, 14), (CatFur.Grey, 12), (CatFur.Black, 10), (CatFur.White, 6), (CatFur.Tabby, 16), (CatFur.Calico, 9),
             (CatFur.Bicolour, 11), (CatFur.Cream, 7), (CatFur.SilverTabby, 8), (CatFur.Tortoiseshell, 7)];
        int poseTotal = poses.Sum(p => p.Weight), furTotal = furs.Sum(f => f.Weight);
        return items.Select(i =>
        {
            if (i.Kind != ItemKind.Cat) return i;
            var pose = Pick(poses, looks.Next(poseTotal));
            var fur = Pick(furs, looks.Next(furTotal));
            return i with { Picture = new CatLook(pose, fur).Picture, Rotation = 0 };
        }).ToList();
    }

    private static T Pick<T>((T Value, int Weight)[] table, int roll)
    {
        foreach (var (value, weight) in table)
        {
            if (roll < weight) return value;
            roll -= weight;
        }
        return table[^1].Value;
    }

    private static List<LevelDecoy> PlaceDecoys(LevelRecipe recipe, Placer placer, Pcg32 looks, double scale, double skyLine)
    {
        var kinds = Enum.GetValues<DecoyKind>();
        var decoys = new List<LevelDecoy>();
        int wanted = Math.Max(8, recipe.MainCount / 5);
        double top = Math.Min(skyLine, placer.Height / 2);
        for (int n = 0; n < wanted * 3 && decoys.Count < wanted; n++)
        {
            double size = 0.05 * looks.Between(26, 46) * scale;
            if (placer.PlaceInRect(size, 0, -placer.Width / 2, -placer.Height / 2, placer.Width / 2, top, 40) is not { } at) continue;
            decoys.Add(new LevelDecoy(kinds[looks.Next(kinds.Length)], looks.Next(3), (float)at.X, (float)at.Y, (float)size, looks.Chance(0.5)));
        }
        return decoys;
    }

    private static List<LevelNpc> PlaceNpcs(LevelRecipe recipe, Placer placer, Pcg32 rng, double scale, int id)
    {
        // One character per horizontal band below the open sky, so the commissions lead all over the picture,
        // each with its feet on something the painting has there: a street, a floor, the ground (a spot first
        // drawn there is kept, so characters already standing well did not move).
        var npcs = new List<LevelNpc>();
        int n = recipe.NpcPictures.Length;
        for (int s = 0; s < n; s++)
        {
            double size = 0.25 * rng.Between(18, 21) * scale;
            double usable = placer.Height * (1 - recipe.OpenSky);
            double bandTop = placer.Height / 2 - placer.Height * recipe.OpenSky - usable * s / n;
            double bandBottom = bandTop - usable / n;
            bool Stands(double cx, double cy) =>
                SceneGround.CanStand(id, (float)(cx + placer.Width / 2), (float)(placer.Height / 2 - cy + size / 2));
            var retry = new Pcg32(0x7374616E64UL ^ ((ulong)id * 0x9E3779B97F4A7C15UL), (ulong)s + 1);
            var (x, y) = placer.PlaceInRect(size, 0, -placer.Width / 2, bandBottom, placer.Width / 2, bandTop, 1000, accept: Stands, retry: retry)
                ?? throw new InvalidOperationException($"no room for character {s + 1}");
            npcs.Add(new LevelNpc(s + 1, recipe.NpcPictures[s], (float)x, (float)y, (float)size, rng.Chance(0.5),
                LevelLayout.ObjectSortOrder));
        }
        return npcs;
    }

    private static LevelDuck PlaceDuck(Placer placer, Pcg32 rng, double scale, double skyLine)
    {
        double size = 0.05 * rng.Between(24, 30) * scale;
        var (x, y) = placer.PlaceInRect(size, 0, -placer.Width / 2, -placer.Height / 2, placer.Width / 2, skyLine, 2000)
            ?? throw new InvalidOperationException("no room for the duck");
        return new LevelDuck((float)x, (float)y, (float)size, rng.Chance(0.5), LevelLayout.ObjectSortOrder);
    }

    private static List<LevelItem> PlaceItems(LevelRecipe recipe, Placer placer, Pcg32 rng, double scale, double skyLine)
    {
        // Decide what every object is first, in found-position order.
        var plans = new List<(ItemKind Kind, int Slot, string Picture, double Size, int Rotation, bool Flip)>();
        for (int i = 0; i < recipe.MainCount; i++)
        {
            // the draw is kept so the placement stream stays as it was; the look is chosen later
            _ = rng.Next(12);
            plans.Add((ItemKind.Cat, 1, "cat", 0.05 * rng.Between(24, 50) * scale, rng.Between(-15, 15), rng.Chance(0.5)));
        }
        var slotCounts = recipe.SlotCounts();
        for (int s = 0; s < slotCounts.Length; s++)
        {
            string picture = recipe.SlotPictures[s];
            for (int i = 0; i < slotCounts[s]; i++)
                plans.Add((ItemKind.Commission, s + 1, picture, 0.05 * rng.Between(18, 46) * scale, rng.Between(-15, 15),
                    !NoFlip.Contains(picture) && rng.Chance(0.5)));
        }

        // Jittered grid: a shuffled cell per object spreads them evenly without looking gridded;
        // the largest go first while there is still room.
        // Open sky has no cells: a glass or a card does not hang in the air any more than a cat does.
        int n = plans.Count;
        int rows = 1, cols = 1;
        List<int> cells = [];
        for (double wanted = n * 1.3; cells.Count < n; wanted *= 1.15)
        {
            rows = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(wanted * placer.Height / placer.Width)));
            cols = (int)Math.Ceiling(wanted / rows);
            double skyRows = rows * recipe.OpenSky;
            cells = Enumerable.Range(0, rows * cols).Where(c => rows - 1 - c / cols >= skyRows).ToList();
        }
        rng.Shuffle(cells);
        // cats take the cells below the open sky first: a cat sits on something, it does not hang in the air
        var skyRowsFinal = rows * recipe.OpenSky;
        bool Ground(int c) => rows - 1 - c / cols >= skyRowsFinal;
        int cats = plans.Count(p => p.Kind == ItemKind.Cat);
        var ground = cells.Where(Ground).ToList();
        var catCells = ground.Take(cats).ToList();
        var rest = cells.Where(c => !catCells.Contains(c)).ToList();
        cells = [.. catCells, .. rest];
        var order = Enumerable.Range(0, n).OrderByDescending(i => plans[i].Size).ThenBy(i => i).ToList();

        var placed = new (double X, double Y)[n];
        double cw = placer.Width / cols, ch = placer.Height / rows;
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            var plan = plans[i];
            int cell = cells[i];
            double x0 = -placer.Width / 2 + cw * (cell % cols), y0 = -placer.Height / 2 + ch * (cell / cols);
            placed[i] = placer.PlaceInRect(plan.Size, plan.Rotation, x0, y0, x0 + cw, y0 + ch, 30, keepClear: true)
                ?? placer.PlaceInRect(plan.Size, plan.Rotation, -placer.Width / 2, -placer.Height / 2, placer.Width / 2, skyLine, 5000, keepClear: true)
                ?? throw new InvalidOperationException($"no room for object {i}");
        }

        return plans.Select((s, i) => new LevelItem(s.Kind, s.Slot, s.Picture, (float)placed[i].X, (float)placed[i].Y,
            (float)s.Size, s.Rotation, s.Flip, LevelLayout.ObjectSortOrder)).ToList();
    }
}
