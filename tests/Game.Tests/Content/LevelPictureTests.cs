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

    public static TheoryData<int, string> OpeningLayers() => new() { { 1, "scene" }, { 15, "scene" }, { 15, "props" } };

    /// <summary>
    /// The opening levels are painted whole in bands side by side, and the coarsest is the next one shrunk: every
    /// tile cut from them matches the picture painted whole at its scale (a seam between bands, a band painted at
    /// the wrong offset or a shrink that lets see-through pixels lend colour would each show).
    /// </summary>
    [Theory, MemberData(nameof(OpeningLayers))]
    public void OpeningTilesMatchTheWholePictureAtTheirScale(int id, string layer)
    {
        var layout = LevelGenerator.Build(id);
        var picture = new LevelPicture(layout, layer == "scene" ? Scene : Props, null);
        var tiled = picture.Tiled();
        Assert.Equal(2, tiled.OpeningLevels);
        var tile = new byte[TiledPicture.TileBytes];
        // the coarsest first: it makes the finer raster to shrink
        for (int level = 0; level < tiled.OpeningLevels; level++)
        {
            float d = tiled.Density(level);
            int w = (int)MathF.Ceiling(layout.WorldWidth * d - 1e-3f), h = (int)MathF.Ceiling(layout.WorldHeight * d - 1e-3f);
            var whole = PaintedWhole(picture, d, w, h);
            long sum = 0, n = 0, far = 0;
            for (int ty = 0; ty < tiled.Rows(level); ty++)
            for (int tx = 0; tx < tiled.Columns(level); tx++)
            {
                tiled.Painter.Paint(tiled, new TileKey(level, tx, ty), tile);
                for (int j = 0; j < TiledPicture.Content; j++)
                for (int i = 0; i < TiledPicture.Content; i++)
                {
                    int x = tx * TiledPicture.Content + i, y = ty * TiledPicture.Content + j;
                    if (x >= w - 1 || y >= h - 1) continue;
                    int a = ((j + TiledPicture.Gutter) * TiledPicture.TileSize + i + TiledPicture.Gutter) * 4, b = (y * w + x) * 4;
                    for (int c = 0; c < 4; c++)
                    {
                        int diff = c == 3 ? Math.Abs(tile[a + 3] - whole[b + 3]) : Math.Abs(tile[a + c] * tile[a + 3] / 255 - whole[b + c] * whole[b + 3] / 255);
                        sum += diff; n++;
                        if (diff > 16) far++;
                    }
                }
            }
            double mean = (double)sum / n;
            // banded, the finer level differs from the whole only in the dither of its gradients; shrunk, the
            // coarsest differs in its anti-aliasing. A band out of place differs along every edge.
            Assert.True(level == 1 ? mean < 0.5 && far <= n / 1000 : mean < 4 && far <= n / 50, $"level {level}: mean difference {mean:F3}, {far} of {n} past 16");
        }
    }

    [Theory]
    [InlineData(19)] // the densest hall
    [InlineData(7)]
    public async Task OpeningTilesPaintedWhileTheSceneIsStillRecordedMatchTheFinishedRecording(int id)
    {
        var layout = LevelGenerator.Build(id);
        var streamed = new LevelPicture(layout, Scene, null);
        var recording = Task.Run(streamed.Prepare);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!streamed.IsRecording && !recording.IsCompleted && clock.ElapsedMilliseconds < 5000) Thread.Yield();
        var tiled = streamed.Tiled();
        var early = new List<byte[]>();
        for (int ty = 0; ty < tiled.Rows(1); ty++)
        for (int tx = 0; tx < tiled.Columns(1); tx++)
        {
            var tile = new byte[TiledPicture.TileBytes];
            tiled.Painter.Paint(tiled, new TileKey(1, tx, ty), tile);
            early.Add(tile);
        }
        await recording;
        Assert.True(streamed.RecordedPieces > 1, $"the scene was recorded in {streamed.RecordedPieces} piece");

        var whole = new LevelPicture(layout, Scene, null);
        whole.Prepare();
        var wholeTiled = whole.Tiled();
        var tileOfWhole = new byte[TiledPicture.TileBytes];
        int index = 0, worst = 0;
        for (int ty = 0; ty < tiled.Rows(1); ty++)
        for (int tx = 0; tx < tiled.Columns(1); tx++)
        {
            wholeTiled.Painter.Paint(wholeTiled, new TileKey(1, tx, ty), tileOfWhole);
            var tile = early[index++];
            for (int i = 0; i < tile.Length; i++) worst = Math.Max(worst, Math.Abs(tile[i] - tileOfWhole[i]));
        }
        // a piece lost, replayed twice or out of place, or under the wrong transform, shows along whole edges
        Assert.True(worst <= 2, $"largest difference {worst}");
    }

    /// <summary>The layer replayed in one piece at <paramref name="density"/> pixels per world unit.</summary>
    static byte[] PaintedWhole(LevelPicture picture, float density, int w, int h)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(density);
            picture.DrawInto(canvas);
        }
        return bitmap.Bytes;
    }

    [Fact]
    public async Task AnOpeningTileAskedForAgainAfterItsLevelWasCutIsPaintedAlone()
    {
        var layout = LevelGenerator.Build(15);
        var tiled = new LevelPicture(layout, Scene, null).Tiled();
        var first = new byte[TiledPicture.TileBytes];
        var again = new byte[TiledPicture.TileBytes];
        // every tile of the level is cut, so its whole raster is let go
        for (int y = 0; y < tiled.Rows(1); y++)
        for (int x = 0; x < tiled.Columns(1); x++)
            tiled.Painter.Paint(tiled, new TileKey(1, x, y), x == 0 && y == 0 ? first : again);
        // once evicted, a tile comes back painted on its own (this used to wait for ever)
        var repaint = Task.Run(() => tiled.Painter.Paint(tiled, new TileKey(1, 0, 0), again));
        Assert.Same(repaint, await Task.WhenAny(repaint, Task.Delay(TimeSpan.FromSeconds(30))));
        long sum = 0;
        for (int i = 0; i < first.Length; i++) sum += Math.Abs(first[i] - again[i]);
        Assert.True(sum / (double)first.Length < 0.5, $"mean difference {sum / (double)first.Length:F3}");
    }

    [Fact]
    public void HalvingWeighsEachPixelByItsAlpha()
    {
        // 3 × 2: a red opaque pixel beside a clear "green" one, a half-clear blue pixel, and a lone last column
        byte[] src =
        [
            255, 0, 0, 255,   0, 255, 0, 0,     9, 9, 9, 255,
            0, 0, 255, 128,   0, 255, 0, 0,     9, 9, 9, 255,
        ];
        var half = LevelPicture.Halve(src, 3, 2, 2, 1);
        // the clear pixels lend no green; the colour is red and blue by their alpha, the alpha the plain mean
        Assert.Equal([170, 0, 85, 96], half[..4]);
        // the last column has no right neighbour: its two pixels alone
        Assert.Equal([9, 9, 9, 255], half[4..]);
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
            Assert.True(LevelPicture.WaitForCacheWrites(TimeSpan.FromSeconds(20)));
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
            Assert.True(LevelPicture.WaitForCacheWrites(TimeSpan.FromSeconds(20)));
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
