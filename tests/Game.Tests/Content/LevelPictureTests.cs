using Miaojing.Engine;
using Miaojing.Game.Content;
using SkiaSharp;
using Xunit;

namespace Miaojing.Tests.Content;

public class LevelPictureTests
{
    static readonly LevelPicture.Layer Scene = LevelPicture.Layer.Scene, Props = LevelPicture.Layer.Props;

    /// <summary>A tile of the props layer that holds a prop's centre.</summary>
    static (int X, int Y) TileOfFirstProp(LevelLayout layout, TiledPicture p, int level)
    {
        var prop = layout.Props[0];
        float t = p.TileWorld(level);
        return ((int)((prop.X + layout.WorldWidth / 2) / t), (int)((layout.WorldHeight / 2 - prop.Y) / t));
    }

    public static TheoryData<int, string, int, int, int> Tiles() => new()
    {
        { 1, "scene", 4, 4, 7 },     // portrait, in the middle
        { 15, "scene", 4, 15, 8 },   // landscape, the last column and row (partly outside the picture)
        { 15, "scene", 4, 0, 0 },    // the top-left corner
        { 1, "props", 4, -1, -1 },   // transparent layer: a tile with a prop in it
        { 15, "props", 4, -1, -1 },
    };

    [Theory, MemberData(nameof(Tiles))]
    public void ATileMatchesTheWholePicturePaintedAtItsScale(int id, string layer, int level, int tx, int ty)
    {
        var layout = LevelGenerator.Build(id);
        var picture = new LevelPicture(layout, layer == "scene" ? Scene : Props, null);
        var tiled = picture.Tiled();
        if (tx < 0) (tx, ty) = TileOfFirstProp(layout, tiled, level);
        Assert.True(level >= tiled.CoarseLevels, "a sharp tile, painted on its own");
        var tile = new byte[TiledPicture.TileBytes];
        tiled.Painter.Paint(tiled, new TileKey(level, tx, ty), tile);

        float d = tiled.Density(level);
        int w = (int)MathF.Ceiling(layout.WorldWidth * d), h = (int)MathF.Ceiling(layout.WorldHeight * d);
        var whole = picture.Render(w, h);

        long sum = 0, n = 0, painted = 0, far = 0;
        for (int j = 0; j < TiledPicture.Content; j++)
        for (int i = 0; i < TiledPicture.Content; i++)
        {
            int x = tx * TiledPicture.Content + i, y = ty * TiledPicture.Content + j;
            if (x >= w - 1 || y >= h - 1) continue; // past the picture's edge
            int a = ((j + TiledPicture.Gutter) * TiledPicture.TileSize + i + TiledPicture.Gutter) * 4, b = (y * w + x) * 4;
            if (tile[a + 3] > 0) painted++;
            for (int c = 0; c < 4; c++)
            {
                // colour under near-transparent pixels is noise: compare premultiplied
                int diff = Math.Abs(tile[a + c] * tile[a + 3] / 255 - whole.Rgba[b + c] * whole.Rgba[b + 3] / 255);
                if (c == 3) diff = Math.Abs(tile[a + 3] - whole.Rgba[b + 3]);
                sum += diff; n++;
                if (diff > 16) far++;
            }
        }
        Assert.True(n > 4000, "the tile lies on the picture");
        Assert.True(painted > 100, "the tile is not empty");
        Assert.True((double)sum / n < 0.5, $"mean difference {(double)sum / n:F3}");
        // anti-aliased edges round a little apart where the tile's pixel grid starts; a tile one pixel off
        // differs along every edge and moves the mean well past the bound above
        Assert.True(far <= n / 100, $"{far} of {n} values differ by more than 16");
    }

    static LevelLayout WithFirstPropMoved(LevelLayout l) => new()
    {
        Id = l.Id, Landscape = l.Landscape, WorldWidth = l.WorldWidth, WorldHeight = l.WorldHeight,
        TextureWidth = l.TextureWidth, TextureHeight = l.TextureHeight, ZoomMax = l.ZoomMax, ZoomPan = l.ZoomPan, ZoomMin = l.ZoomMin,
        Items = l.Items, Npcs = l.Npcs, Duck = l.Duck, Decoys = l.Decoys, ArtScale = l.ArtScale,
        Props = l.Props.Select((p, i) => i == 0 ? p with { X = p.X + 1 } : p).ToList(),
    };

    static void WriteSolid(string path, int w, int h, SKColor colour)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = colour.Red; rgba[i + 1] = colour.Green; rgba[i + 2] = colour.Blue; rgba[i + 3] = 255; }
        using var f = File.Create(path);
        LevelArt.WritePng(new RgbaImage(w, h, rgba), f);
    }

    [Fact]
    public void CoarseLevelsAreCachedUnderTheDigestOfTheirPaintingSoAnEditedPaintingNeverShowsAStaleOne()
    {
        var layout = LevelGenerator.Build(2);
        string dir = Directory.CreateTempSubdirectory("miaojing-tiles-").FullName;
        try
        {
            var first = new LevelPicture(layout, Props, dir);
            Assert.Equal(first.Key, new LevelPicture(layout, Props, null).Key); // the same painting, the same key
            var edited = new LevelPicture(WithFirstPropMoved(layout), Props, dir);
            Assert.NotEqual(first.Key, edited.Key);
            Assert.NotEqual(first.Key, new LevelPicture(layout, Scene, null).Key);

            var tile = new byte[TiledPicture.TileBytes];
            var tiled = first.Tiled();
            tiled.Painter.Paint(tiled, new TileKey(0, 0, 0), tile);
            string file = Path.Combine(dir, first.CacheFileName(0));
            Assert.True(File.Exists(file));
            Assert.Contains(first.Key, file);

            // a run that finds the file reads it instead of painting (the file says red; the painting does not)
            var info = SKBitmap.DecodeBounds(file);
            WriteSolid(file, info.Width, info.Height, SKColors.Red);
            var again = new LevelPicture(layout, Props, dir).Tiled();
            again.Painter.Paint(again, new TileKey(0, 0, 0), tile);
            Assert.Equal([255, 0, 0, 255], tile.AsSpan((TiledPicture.TileSize * 10 + 10) * 4, 4).ToArray());

            // the edited painting has its own file: the red one is not taken for it
            var e = edited.Tiled();
            e.Painter.Paint(e, new TileKey(0, 0, 0), tile);
            Assert.NotEqual([255, 0, 0, 255], tile.AsSpan((TiledPicture.TileSize * 10 + 10) * 4, 4).ToArray());

            // a damaged file is painted anew and replaced
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..40]);
            var repaired = new LevelPicture(layout, Props, dir).Tiled();
            repaired.Painter.Paint(repaired, new TileKey(0, 0, 0), tile);
            Assert.NotNull(LevelArt.TryDecode(file, info.Width, info.Height));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void ACacheFolderThatCannotBeWrittenOnlyCostsAPainting()
    {
        var layout = LevelGenerator.Build(3);
        string blocker = Path.GetTempFileName(); // a file where the folder would be
        try
        {
            var tiled = new LevelPicture(layout, Scene, Path.Combine(blocker, "cache")).Tiled();
            var tile = new byte[TiledPicture.TileBytes];
            tiled.Painter.Paint(tiled, new TileKey(1, 0, 0), tile);
            Assert.Equal(255, tile[(TiledPicture.TileSize * 20 + 20) * 4 + 3]);
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void TheArtExportIsTheWholeLevelReplayedAtItsFullSize()
    {
        Assert.Null(LevelArt.ExportPng(0));
        Assert.Null(LevelArt.ExportPng(Miaojing.Game.LevelCatalogue.LevelCount + 1));

        var layout = LevelGenerator.Build(1);
        var png = LevelArt.ExportPng(1)!;
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, png);
            var decoded = LevelArt.TryDecode(file, layout.TextureWidth, layout.TextureHeight);
            Assert.NotNull(decoded);
            var export = decoded.Value;
            // the same picture as the scene and props composed small: shrunk, it matches within rounding
            int w = layout.TextureWidth / 10, h = layout.TextureHeight / 10;
            var small = LevelThumbnails.Downscale(export.Rgba, export.Width, export.Height, w, h);
            var whole = LevelArt.RenderWhole(layout, w, h).Rgba;
            long sum = 0;
            for (int i = 0; i < small.Length; i++) sum += Math.Abs(small[i] - whole[i]);
            Assert.True(sum / (double)small.Length < 4, $"mean difference {sum / (double)small.Length:F2}");
            Assert.All(Enumerable.Range(0, w * h), i => Assert.Equal(255, export.Rgba[i * 4 * 10 + 3]));
        }
        finally { File.Delete(file); }
    }

    public static TheoryData<int, int> Thumbnails() => new() { { 1, 240 }, { 15, 320 } };

    [Theory, MemberData(nameof(Thumbnails))]
    public void ThumbnailsAreTheSceneWithItsPropsAtTheirOwnSize(int id, int longSide)
    {
        var layout = LevelGenerator.Build(id);
        var (w, h) = LevelThumbnails.Size(layout.TextureWidth, layout.TextureHeight);
        (w, h) = (w * longSide / LevelThumbnails.LongSide, h * longSide / LevelThumbnails.LongSide);
        var px = LevelArt.RenderWhole(layout, w, h).Rgba;
        var scene = new LevelPicture(layout, Scene, null).Render(w, h).Rgba;
        int differ = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            Assert.Equal(255, px[i + 3]);
            if (Math.Abs(px[i] - scene[i]) + Math.Abs(px[i + 1] - scene[i + 1]) + Math.Abs(px[i + 2] - scene[i + 2]) > 30) differ++;
        }
        Assert.True(differ > 50, $"props change {differ} pixels");
    }
}
