using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>One can hidden in a level: its index (what the save keeps) and where it lies, a square of side <paramref name="Size"/>.</summary>
public sealed record LevelCan(int Index, float X, float Y, float Size);

/// <summary>
/// The cans of levels 11 .. 20, as many as the catalogue's further objects of each level (74 in all).
/// They are placed from their own seeded stream after the rest of the layout, clear of every object,
/// character, prop and decoy: the same cans lie in the same places on every run, and adding them moved
/// nothing else. Taken cans are kept by index, so the order must never change.
/// </summary>
public static class LevelCans
{
    public const string ParentName = "Cans";

    public static int CountFor(int levelId) =>
        levelId is >= 11 and <= 20 ? LevelCatalogue.Rows[levelId - 1].other : 0;

    public static IReadOnlyList<LevelCan> For(LevelLayout layout)
    {
        int n = CountFor(layout.Id);
        var cans = new List<LevelCan>(n);
        if (n == 0) return cans;
        var rng = new Pcg32(0x63616E73UL ^ ((ulong)layout.Id * 0xA24BAED4963EE407UL), (ulong)layout.Id + 300);
        var taken = new List<(float X0, float Y0, float X1, float Y1)>();
        void Take(float x, float y, float hw, float hh) => taken.Add((x - hw, y - hh, x + hw, y + hh));
        foreach (var i in layout.Items) Take(i.X, i.Y, i.Size * 0.71f, i.Size * 0.71f);
        foreach (var c in layout.Npcs) Take(c.X, c.Y, c.Size / 2, c.Size / 2);
        Take(layout.Duck.X, layout.Duck.Y, layout.Duck.Size / 2, layout.Duck.Size / 2);
        foreach (var p in layout.Props) Take(p.X, p.Y, p.Width / 2, p.Height / 2);
        foreach (var d in layout.Decoys) Take(d.X, d.Y, d.Size / 2, d.Size / 2);

        float k = layout.ArtScale;
        float size = layout.Duck.Size * 0.85f;
        float edge = (float)LevelGenerator.EdgeMargin * k + size;
        // a landscape picture's foot is under the tool bar in a portrait window: keep cans out of it
        float bottom = (float)(layout.Landscape ? LevelGenerator.LandscapeBottomMargin : LevelGenerator.EdgeMargin) * k + size;
        float gap = (float)LevelGenerator.Gap * k;
        float minX = -layout.WorldWidth / 2 + edge, maxX = layout.WorldWidth / 2 - edge;
        // below the open sky: a can lies on something, it does not hang in the air
        float sky = layout.WorldHeight / 2 - SceneGround.SkyLine(layout.Id) * k;
        float minY = -layout.WorldHeight / 2 + bottom, maxY = Math.Min(layout.WorldHeight / 2 - edge, sky - size / 2);
        // spread them: each can takes its own vertical band of the picture
        for (int c = 0; c < n; c++)
        {
            float b0 = minY + (maxY - minY) * c / n, b1 = minY + (maxY - minY) * (c + 1) / n;
            (float X, float Y)? at = null;
            for (int t = 0; t < 4000 && at == null; t++)
            {
                bool band = t < 2000;
                float x = Lerp(minX, maxX, rng.NextDouble());
                float y = band ? Lerp(b0, b1, rng.NextDouble()) : Lerp(minY, maxY, rng.NextDouble());
                if (Free(taken, x - size / 2 - gap, y - size / 2 - gap, x + size / 2 + gap, y + size / 2 + gap)) at = (x, y);
            }
            if (at is not { } p) throw new InvalidOperationException($"no room for can {c} of level {layout.Id}");
            Take(p.X, p.Y, size / 2, size / 2);
            cans.Add(new LevelCan(c, p.X, p.Y, size));
        }
        return cans;
    }

    static float Lerp(float a, float b, double t) => (float)(a + (b - a) * t);

    static bool Free(List<(float X0, float Y0, float X1, float Y1)> taken, float x0, float y0, float x1, float y1)
    {
        foreach (var r in taken)
            if (x0 < r.X1 && r.X0 < x1 && y0 < r.Y1 && r.Y0 < y1) return false;
        return true;
    }

    /// <summary>Puts the level's cans into the scene being built, each a tap target of its own (never a find of the list).</summary>
    public static void Add(LevelLayout layout)
    {
        var cans = For(layout);
        if (cans.Count == 0) return;
        var parent = new GameObject(ParentName);
        int px = ObjectArt.PixelSize(layout, cans[0].Size);
        int id = layout.Id;
        var tex = Texture2D.FromSource(px, px, () => CanArt.Render(px, id).Rgba, $"can{id}-{px}");
        if (LevelSprites.Prefetching) tex.Prefetch();
        var sprite = Sprite.Create(tex, px);
        sprite.name = CanArt.Picture;
        foreach (var can in cans)
        {
            var go = new GameObject($"Can{can.Index}", parent.transform);
            go.transform.localPosition = new Vector3(can.X, can.Y, 0);
            go.transform.localScale = new Vector3(can.Size, can.Size, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = LevelLayout.ObjectSortOrder;
            go.AddComponent<BoxCollider2D>().size = Vector2.One;
            go.AddComponent<ClickEvent>().Type = AnimType.Can;
            go.AddComponent<CanItem>().index = can.Index;
        }
    }
}
