namespace Miaojing.Game.Content;

/// <summary>
/// Where a level's living props and drop regions go: in free ground clear of every findable object,
/// character, the duck and the painted fronts, so that a prop never hides or catches a tap meant for a find.
/// Drawn from its own seeded stream after the layout is made, so nothing here moves an object.
/// </summary>
public static class LevelPropPlan
{
    /// <summary>Levels whose first commission object of a slot is delivered by dragging, and what it goes into.</summary>
    static readonly (int Level, int Slot, string Region)[] DragSlots =
    [
        (1, 2, PropArt.Bowl),     // a fish for the penguin's bowl
        (3, 3, PropArt.Door),     // the key for the clockmaker's door
        (5, 2, PropArt.Bucket),   // a shell for the turtle's bucket
        (12, 1, PropArt.Toolbox), // a gear back in the robot's toolbox
        (14, 3, PropArt.Basket),  // a carrot for the rabbit's basket
    ];

    public static IReadOnlyList<int> DragLevels { get; } = [.. DragSlots.Select(d => d.Level)];

    // Sea levels float bubbles and glints of plankton; the wild ones have no windows to shutter.
    static bool UnderSea(int id) => LevelCatalogue.Look(id).Painting == LevelPainting.Sea;
    static bool HasWindows(int id) => id is not (2 or 7 or 8 or 11 or 16 or 21);

    public static bool IsBubble(int id) => UnderSea(id);

    public sealed record Plan(IReadOnlyList<LivingProp> Props, IReadOnlyList<DragFind> DragFinds);

    public static Plan For(LevelLayout layout)
    {
        var rng = new Pcg32(0x70726F7073UL ^ ((ulong)layout.Id * 0xA24BAED4963EE407UL), (ulong)layout.Id + 300);
        var taken = new List<(double X, double Y, double R)>();
        foreach (var i in layout.Items) taken.Add((i.X, i.Y, i.Size * 0.72));
        foreach (var n in layout.Npcs) taken.Add((n.X, n.Y, n.Size * 0.72));
        taken.Add((layout.Duck.X, layout.Duck.Y, layout.Duck.Size * 0.72));
        foreach (var p in layout.Props) taken.Add((p.X, p.Y, Math.Max(p.Width, p.Height) * 0.5));

        double gap = 0.4 * layout.ArtScale;
        // clear by distance, and by the bounding boxes along the diagonals, where a distance alone lets corners meet
        bool Free(double x, double y, double r) => taken.TrueForAll(t => Math.Sqrt((x - t.X) * (x - t.X) + (y - t.Y) * (y - t.Y)) > r + t.R + gap
            && (Math.Abs(x - t.X) >= (r + t.R) * 0.82 || Math.Abs(y - t.Y) >= (r + t.R) * 0.82));

        var drags = new List<DragFind>();
        // the place something is put into stands below the open sky, as the object does
        double dropSky = layout.WorldHeight / 2 - SceneGround.SkyLine(layout.Id) * layout.ArtScale;
        foreach (var (level, slot, region) in DragSlots)
        {
            if (level != layout.Id) continue;
            int item = IndexOfFirst(layout, slot);
            var it = layout.Items[item];
            double size = layout.Npcs.First(n => n.Slot == slot).Size * 0.6;
            // a short carry away, so object and region share one screen at a middling zoom; the pan
            // stops while something is carried
            for (int ring = 0; ring < 10 && drags.Count == 0; ring++)
            for (int a = 0; a < 12; a++)
            {
                double ang = (a + 0.5 * ring) * Math.PI / 6, dist = 8 * layout.ArtScale / 2.5 + 1.5 * ring + size * 0.5;
                double x = it.X + Math.Cos(ang) * dist, y = it.Y + Math.Sin(ang) * dist;
                if (!Inside(layout, x, y, size) || !Free(x, y, size * 0.5) || y > dropSky) continue;
                taken.Add((x, y, size * 0.5));
                drags.Add(new DragFind(item, $"drop{slot}", region, (float)x, (float)y, (float)size));
                break;
            }
            if (drags.Count == 0) throw new InvalidOperationException($"no room for the drop region of level {layout.Id}");
        }

        var kinds = new List<LivingPropKind> { LivingPropKind.Peeper, LivingPropKind.Lamp, LivingPropKind.Chest, LivingPropKind.Chime, LivingPropKind.Floater, LivingPropKind.Firefly, LivingPropKind.BellRow };
        if (HasWindows(layout.Id)) kinds.Add(LivingPropKind.Shutter);
        // busy scenes get more of each
        int each = 1 + layout.Items.Count / 120;
        double typical = layout.Items.Average(i => i.Size);
        double skyLine = layout.WorldHeight / 2 - layout.WorldHeight * LevelRecipe.Get(layout.Id).OpenSky;
        var props = new List<LivingProp>();
        for (int round = 0; round < each; round++)
        foreach (var kind in kinds)
        {
            double size = typical * (kind == LivingPropKind.Firefly ? 0.7 : 1.5 + 0.1 * rng.Next(4));
            // a row of three bells takes the room of three
            double room = kind == LivingPropKind.BellRow ? size * 1.7 : size * 0.5;
            // things that stand or hang on something stay below the open sky
            double top = kind is LivingPropKind.Floater or LivingPropKind.Firefly ? layout.WorldHeight / 2 : skyLine;
            for (int tries = 0; tries < 600; tries++)
            {
                double x = (rng.NextDouble() - 0.5) * layout.WorldWidth, y = (rng.NextDouble() - 0.5) * layout.WorldHeight;
                if (y + size / 2 > top || !Inside(layout, x, y, room * 2) || !Free(x, y, room)) continue;
                taken.Add((x, y, room));
                props.Add(new LivingProp(kind, (float)x, (float)y, (float)size));
                break;
            }
        }
        return new Plan(props, drags);
    }

    static int IndexOfFirst(LevelLayout layout, int slot)
    {
        for (int i = 0; i < layout.Items.Count; i++)
            if (layout.Items[i].Kind == ItemKind.Commission && layout.Items[i].Slot == slot) return i;
        throw new InvalidOperationException($"level {layout.Id} has no commission object in slot {slot}");
    }

    static bool Inside(LevelLayout layout, double x, double y, double size)
    {
        double margin = size / 2 + layout.ArtScale;
        // the strip at the foot of a landscape picture lies under the tool bar
        double bottom = layout.Landscape ? LevelGenerator.LandscapeBottomMargin : 0;
        return Math.Abs(x) <= layout.WorldWidth / 2 - margin && y <= layout.WorldHeight / 2 - margin && y >= -layout.WorldHeight / 2 + margin + bottom;
    }
}
