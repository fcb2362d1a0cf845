/*
 * Checks how a large picture is cut into a pyramid of tiles and how TileCache paints, uploads and
 * draws them. The pyramid tests ask TiledPicture for levels, grids and visible tiles. The cache
 * tests play frames: Plan lists the quads to draw and asks for missing tiles, workers or
 * PaintPendingNow paint them, and UploadBeforeFrame or EndFrame passes them to the store. With
 * workers: 0 painting waits for PaintPendingNow, which keeps those tests free of timing. World
 * rectangles are centred on the origin, while Visible takes picture units counted from the
 * top-left corner.
 */
using Miaojing.Engine;
using Miaojing.Tests.Storage;
using Xunit;

namespace Miaojing.Tests.Rendering;

public class TiledPictureTests
{
    sealed class Flat : ITilePainter
    {
        /// <summary>
        /// Picks the tiles whose painting fails; by default none do. The check comes before the
        /// count, so Painted leaves failures out.
        /// </summary>
        public Func<TileKey, bool> Throws = _ => false;
        public int Painted;
        public void Paint(TiledPicture picture, TileKey key, byte[] rgba)
        {
            if (Throws(key)) throw new InvalidOperationException($"no paint for {key}");
            // Workers may paint several tiles at once, so a plain increment could lose counts.
            Interlocked.Increment(ref Painted);
            // The value differs by level and is not zero, so these tiles are not taken for clear
            // ones, which would get no slot.
            rgba.AsSpan().Fill((byte)(key.Level * 10 + 1));
        }
    }

    /// <summary>
    /// Stands in for the graphics side: it keeps no pixels, just which slots were written and how
    /// many uploads there were. Used never shrinks, so it tells every slot touched since the start.
    /// </summary>
    sealed class Store(int n) : ITileStore
    {
        public int Slots => n;
        public readonly HashSet<int> Used = new();
        public int Uploads;
        public void Upload(int slot, byte[] rgba) { Used.Add(slot); Uploads++; }
    }

    // both picture shapes of the game: portrait 60.75 × 108 and landscape 192 × 108
    static TiledPicture Portrait(ITilePainter? p = null) => new("portrait", 60.75f, 108, 600, true, p ?? new Flat());
    /// <summary>
    /// A tile spans the longer side divided by 2 to the level: here 192 / 2^l units, so 3 units at
    /// level 6, and 108 / 2^l for the portrait shape.
    /// </summary>
    static TiledPicture Landscape(ITilePainter? p = null) => new("landscape", 192, 108, 170, true, p ?? new Flat());

    [Fact]
    public void ThePyramidStartsWithTheWholePictureInOneTileAndDoublesTheDetailEachLevel()
    {
        foreach (var p in new[] { Portrait(), Landscape() })
        {
            Assert.Equal((1, 1), (p.Columns(0), p.Rows(0)));
            for (int l = 1; l < p.Levels; l++) Assert.Equal(2 * p.Density(l - 1), p.Density(l), 3);
            // the finest level reaches the asked detail and no level beyond it is made
            Assert.True(p.Density(p.Levels - 1) >= (p.Name == "portrait" ? 600 : 170));
            // The level before the last must fall short of the asked detail, which proves that the
            // last is the first one to reach it.
            Assert.True(p.Density(p.Levels - 2) < (p.Name == "portrait" ? 600 : 170));
            // every level's grid covers the picture, the last column and row only in part
            for (int l = 0; l < p.Levels; l++)
            {
                // What is left for the last column must be more than nothing and at most one tile.
                // For the rows of the landscape picture at level 3, tiles are 24 units, so 108 - 4
                // × 24 leaves 12, half a tile.
                Assert.InRange(p.WorldWidth - (p.Columns(l) - 1) * p.TileWorld(l), 1e-3f, p.TileWorld(l) + 1e-3f);
                Assert.InRange(p.WorldHeight - (p.Rows(l) - 1) * p.TileWorld(l), 1e-3f, p.TileWorld(l) + 1e-3f);
            }
        }
        Assert.Equal((2, 2), (Landscape().Columns(1), Landscape().Rows(1)));
        Assert.Equal((16, 9), (Landscape().Columns(4), Landscape().Rows(4)));
        Assert.Equal((9, 16), (Portrait().Columns(4), Portrait().Rows(4)));
    }

    /// <summary>
    /// An expected range reads level, first column, first row, last column, last row, with both
    /// ends included. For the third case level 7 tiles are 1.5 units wide; the view is cut to
    /// 0..5.5, and 5.5 / 1.5 = 3.67 gives columns 0 to 3.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, TileRange> Views() => new()
    {
        // shape, screen px per unit, view left, top, right, bottom (picture units) -> tiles
        { "landscape", 7.66f, -40, -20, 232, 128, new TileRange(3, 0, 0, 7, 4) },           // wider than the picture: all of level 3
        { "landscape", 0.5f, 0, 0, 192, 108, new TileRange(0, 0, 0, 0, 0) },                 // a 1×1 window: level 0
        { "landscape", 120f, -5, -5, 5.5f, 1, new TileRange(7, 0, 0, 3, 0) },                // top-left corner, half outside
        { "landscape", 120f, 186, 102, 200, 120, new TileRange(7, 124, 68, 127, 71) },       // bottom-right corner, half outside
        { "landscape", 1e9f, 100, 50, 100.01f, 50.01f, new TileRange(8, 133, 66, 133, 66) }, // past the finest level
        { "portrait", 35.6f, 20, 40, 40, 60, new TileRange(4, 2, 5, 5, 8) },
        { "portrait", 160f, 60, 107, 70, 120, new TileRange(6, 35, 63, 35, 63) },            // the bottom-right tile
    };

    [Theory, MemberData(nameof(Views))]
    public void AViewNeedsTheTilesOfTheLevelNearestItsDetail(string shape, float pixelsPerUnit, float left, float top, float right, float bottom, TileRange expected)
    {
        var p = shape == "portrait" ? Portrait() : Landscape();
        int level = p.LevelFor(pixelsPerUnit);
        Assert.Equal(expected.Level, level);
        Assert.Equal(expected, p.Visible(level, left, top, right, bottom));
        // Levels double in density, so the nearest one by ratio lies within a factor of √2 either
        // way, about 0.71 to 1.41. The first and last levels are left out because detail beyond
        // them is clamped.
        if (level > 0 && level < p.Levels - 1)
            Assert.InRange(p.Density(level) / pixelsPerUnit, 0.70f, 1.42f);
    }

    [Fact]
    public void AViewBesideThePictureNeedsNoTile()
    {
        var p = Portrait();
        // The portrait picture is 60.75 units wide, so a view starting at 61 lies just past its
        // right edge.
        Assert.True(p.Visible(3, 61, 0, 80, 10).IsEmpty);
        Assert.True(p.Visible(3, -20, -10, -1, -2).IsEmpty);
        Assert.True(p.Visible(3, 10, 10, 10, 20).IsEmpty); // no width
    }

    /// <summary>Every point of the view that shows the picture lies in exactly one quad: no hole, no overlap.</summary>
    static void AssertCovers(List<TileDraw> draws, Rect view, Rect world)
    {
        // Parts of the view outside the picture need no quad, so samples are taken from the
        // overlap of the two.
        float x0 = MathF.Max(view.xMin, world.xMin), x1 = MathF.Min(view.xMax, world.xMax);
        float y0 = MathF.Max(view.yMin, world.yMin), y1 = MathF.Min(view.yMax, world.yMax);
        for (int i = 0; i < 40; i++)
        for (int j = 0; j < 20; j++)
        {
            // Samples sit in the middle of a 40 × 20 grid, away from the outer border where
            // rounding could decide the result.
            float x = x0 + (x1 - x0) * (i + 0.5f) / 40, y = y0 + (y1 - y0) * (j + 0.5f) / 20;
            // Left and top edges count and right and bottom ones do not, so a point on the seam of
            // two quads belongs to one of them and is not reported as an overlap.
            int n = draws.Count(d => x >= d.X0 && x < d.X1 && y >= d.Y0 && y < d.Y1);
            Assert.True(n == 1, $"point ({x}, {y}) lies in {n} quads");
        }
        Assert.All(draws, d => Assert.True(d.X0 >= world.xMin - 1e-3f && d.X1 <= world.xMax + 1e-3f && d.Y0 >= world.yMin - 1e-3f && d.Y1 <= world.yMax + 1e-3f));
        // Texture coordinates must stay within the tile and span some of it; an empty or flipped
        // range would draw the quad wrongly.
        Assert.All(draws, d => Assert.True(d.U0 >= 0 && d.U1 <= 1 && d.V0 >= 0 && d.V1 <= 1 && d.U1 > d.U0 && d.V1 > d.V0));
    }

    [Fact]
    public void UntilASharpTileIsPaintedACoarserOneStandsInAndTheViewIsNeverBlank()
    {
        var painter = new Flat();
        var p = Landscape(painter);
        var store = new Store(256);
        using var cache = new TileCache(store, workers: 0);
        var world = new Rect(-96, -54, 192, 108);
        var view = new Rect(-10, -5, 20, 10); // 20 × 10 units at 64 px per unit: level 6
        var draws = new List<TileDraw>();

        Assert.Equal(6, cache.Plan(p, world, view, 64, draws));
        Assert.Empty(draws); // nothing painted yet: nothing to draw, and every wanted tile asked for
        cache.PaintPendingNow();
        cache.EndFrame();

        draws.Clear();
        cache.Plan(p, world, view, 64, draws);
        AssertCovers(draws, view, world);
        Assert.All(draws, d => Assert.False(d.StandIn));
        Assert.Equal(0, cache.StandIns);

        // a pan to a part not painted yet: coarse tiles stand in at once, sharp ones follow
        draws.Clear();
        // In picture units this is 136..156 by 74..84, clear of the first view's 86..106 by
        // 49..59, so its sharp tiles were not asked for before. Coarse tiles reach far wider and
        // already cover it.
        var moved = new Rect(40, 20, 20, 10);
        cache.Plan(p, world, moved, 64, draws);
        AssertCovers(draws, moved, world);
        Assert.True(cache.StandIns > 0);
        Assert.All(draws.Where(d => d.StandIn), d => Assert.True(d.U1 - d.U0 < 0.5f)); // a part of the coarse tile
        cache.PaintPendingNow();
        cache.EndFrame();
        draws.Clear();
        cache.Plan(p, world, moved, 64, draws);
        Assert.Equal(0, cache.StandIns);
        AssertCovers(draws, moved, world);
    }

    [Fact]
    public void TilesUploadedBeforeTheFramesThatDrawThemMakeTheViewSharpAndStay()
    {
        var p = Landscape();
        var store = new Store(256);
        using var cache = new TileCache(store, workers: 1);
        var world = new Rect(-96, -54, 192, 108);
        var view = new Rect(-10, -5, 20, 10);
        var draws = new List<TileDraw>();
        // Uploads come before Plan, so a tile painted since the last frame can be drawn in this
        // one. EndFrame must not upload here, or the test would not show that the early upload is
        // enough by itself.
        void Frame()
        {
            cache.UploadBeforeFrame();
            draws.Clear();
            cache.Plan(p, world, view, 64, draws);
            cache.EndFrame(upload: false); // nothing goes up after the frame
        }
        Frame();
        Assert.True(cache.StandIns > 0);
        for (int i = 0; i < 5000 && cache.StandIns > 0; i++) { Thread.Sleep(1); Frame(); }
        Assert.Equal(0, cache.StandIns);
        AssertCovers(draws, view, world);
        int resident = cache.ResidentCount, uploads = cache.Uploads;
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(0, cache.StandIns);
        // Five still frames must change neither count; a cache that gave up tiles still in view
        // would upload them again.
        Assert.Equal((resident, uploads), (cache.ResidentCount, cache.Uploads)); // nothing given up and painted again
    }

    [Fact]
    public void AFrameUploadsNoMoreThanItsBudgetInBytesAndTheRestFollowInTheNextFrames()
    {
        var p = Landscape();
        var store = new Store(256);
        using var cache = new TileCache(store, workers: 4);
        var world = new Rect(-96, -54, 192, 108);
        var view = new Rect(-30, -15, 60, 30); // about 40 tiles of level 6 and their coarse stand-ins
        var draws = new List<TileDraw>();
        // Whole tiles that fit the byte budget of one frame; the division rounds down, since a
        // part of a tile cannot be sent.
        int most = TileCache.UploadBytesPerFrame / TiledPicture.TileBytes, frames = 0, full = 0;
        do
        {
            int before = store.Uploads;
            cache.UploadBeforeFrame();
            Assert.InRange(store.Uploads - before, 0, most);
            // Counts frames that hit the limit. Without at least one, the range check above would
            // also pass when painting is too slow to reach the budget.
            if (store.Uploads - before == most) full++;
            draws.Clear();
            cache.Plan(p, world, view, 64, draws);
            cache.EndFrame(upload: false);
            // Gives the four workers time to finish more tiles than one frame may upload.
            Thread.Sleep(2);
        } while (cache.StandIns > 0 && ++frames < 3000);
        Assert.Equal(0, cache.StandIns);
        Assert.True(full > 0, "no frame used its whole budget: the budget is not what limits them");
        AssertCovers(draws, view, world);
    }

    [Fact]
    public void PanningOverTilesPaintedAndEvictedAgainAllocatesNothingOnceWarm()
    {
        var p = Landscape();
        // few slots: the pan keeps giving tiles up and asking for them again
        using var cache = new TileCache(new Store(48), workers: 0);
        var world = new Rect(-96, -54, 192, 108);
        var draws = new List<TileDraw>(256);
        // One pass of 120 frames slides the view from x = -90 to about 65 and swings it up and
        // down by 30 units, inside the picture throughout. It is the unit measured for
        // allocations, so it reuses the one draws list.
        void Pan()
        {
            for (int f = 0; f < 120; f++)
            {
                cache.UploadBeforeFrame();
                draws.Clear();
                var view = new Rect(-90 + f * 1.3f, -5 + 30 * MathF.Sin(f / 10f), 20, 10);
                cache.Plan(p, world, view, 64, draws);
                cache.PaintPendingNow();
                cache.EndFrame(upload: false);
                // Called now and then so that its own allocations are measured as well.
                if (f % 40 == 0) cache.IdlePictures(300);
            }
        }
        Pan(); // the lists and pools grow to what the pan needs
        Assert.Equal(0, Miaojing.Tests.Core.Allocations.Least(Pan));
        // More uploads than the 48 slots means slots were given up and filled again, the path that
        // must not allocate.
        Assert.True(cache.Uploads > 100, $"only {cache.Uploads} uploads: the pan did not churn the slots");
    }

    [Fact]
    public void ATileWhosePaintingThrowsIsLoggedOnceAndDrawnFromTheCoarserLevel()
    {
        using var log = new LogCapture();
        // The failing levels start at 4, while the view asks for level 6, so the coarser tiles
        // stay paintable and can stand in.
        var painter = new Flat { Throws = k => k.Level >= 4 };
        var p = Landscape(painter);
        using var cache = new TileCache(new Store(256), workers: 0);
        var world = new Rect(-96, -54, 192, 108);
        var draws = new List<TileDraw>();
        for (int frame = 0; frame < 4; frame++)
        {
            draws.Clear();
            // Each frame moves on by the view's full width, so new tiles keep failing; the log
            // must still hold a single error for the picture.
            var view = new Rect(-10 + frame * 20, -5, 20, 10);
            cache.Plan(p, world, view, 64, draws);
            cache.PaintPendingNow();
            cache.EndFrame();
        }
        draws.Clear();
        cache.Plan(p, world, new Rect(-10, -5, 20, 10), 64, draws);
        AssertCovers(draws, new Rect(-10, -5, 20, 10), world);
        Assert.All(draws, d => Assert.True(d.StandIn));
        Assert.Single(log.Lines(LogLevel.Error, "picture landscape:"));
        // A picture counts as failed when not even its coarsest tile can be painted, which is not
        // so here.
        Assert.False(cache.HasFailed(p));

        // when even the coarsest tile fails the host draws a placeholder instead
        var broken = Portrait(new Flat { Throws = _ => true });
        cache.Plan(broken, new Rect(-30, -54, 60.75f, 108), new Rect(-5, -5, 10, 10), 64, draws);
        cache.PaintPendingNow();
        Assert.True(cache.HasFailed(broken));
    }

    /// <summary>
    /// Makes tiles beyond the opening levels take three seconds, so waiting for even one of them
    /// shows up on the clock.
    /// </summary>
    sealed class Slow : ITilePainter
    {
        public void Paint(TiledPicture picture, TileKey key, byte[] rgba)
        {
            if (key.Level >= picture.OpeningLevels) Thread.Sleep(3000);
            rgba.AsSpan().Fill(1);
        }
    }

    [Fact]
    public void AFirstFrameWaitsForTheOpeningLevelsOnlyAndTheSharpTilesFollow()
    {
        var p = Landscape(new Slow());
        using var cache = new TileCache(new Store(256), workers: 4);
        var world = new Rect(-96, -54, 192, 108);
        var view = new Rect(-60, -34, 120, 68); // level 2, one of the coarse levels, but not an opening one
        var draws = new List<TileDraw>();
        // Shows that the wanted level lies outside the opening ones; otherwise there would be no
        // slow tile to avoid waiting for.
        Assert.True(cache.Plan(p, world, view, 720 / 68f, draws) >= p.OpeningLevels);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        cache.FinishCoarse(TimeSpan.FromSeconds(10));
        // Two seconds is less than one slow tile takes, so passing proves that none was waited
        // for. The ten seconds above are just the longest wait allowed.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"the first frame waited {clock.Elapsed.TotalMilliseconds:F0} ms");
        for (int l = 0; l < p.OpeningLevels; l++)
        {
            // World to picture units adds half the size: -60 + 96 = 36 and -34 + 54 = 20, up to
            // 156 and 88.
            var r = p.Visible(l, 36, 20, 156, 88); // the view in picture units
            for (int y = r.Y0; y <= r.Y1; y++)
            for (int x = r.X0; x <= r.X1; x++)
                Assert.True(cache.IsResident(p, new TileKey(l, x, y)), $"level {l} tile {x},{y}");
        }
        draws.Clear();
        cache.Plan(p, world, view, 720 / 68f, draws);
        AssertCovers(draws, view, world);
        // The sharp tiles are still being painted, so the opening levels must cover the view by
        // themselves.
        Assert.All(draws, d => Assert.True(d.StandIn));
    }

    /// <summary>Clear everywhere but the picture's left edge (tile column 0 of every level).</summary>
    sealed class LeftEdge : ITilePainter
    {
        /// <summary>
        /// Keeps the keys and not just a count, so the test can tell clear tiles from filled ones
        /// afterwards. The queue takes entries from several threads.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentQueue<TileKey> Painted = new();
        public void Paint(TiledPicture picture, TileKey key, byte[] rgba)
        {
            Painted.Enqueue(key);
            // Level 0 has column 0 alone, so its tile is filled and not clear.
            rgba.AsSpan().Fill(key.X == 0 ? (byte)200 : (byte)0);
        }
    }

    [Fact]
    public void ATileWithNothingOnItTakesNoSlotDrawsNothingAndIsNotPaintedAgain()
    {
        var painter = new LeftEdge();
        var p = new TiledPicture("edge", 192, 108, 170, false, painter);
        var store = new Store(256);
        using var cache = new TileCache(store, workers: 0);
        var world = new Rect(-96, -54, 192, 108);
        var view = new Rect(-96, -5, 20, 10); // the left edge at level 6: columns 0 and 1 of the sharp level
        var draws = new List<TileDraw>();
        cache.Plan(p, world, view, 64, draws);
        cache.PaintPendingNow();
        cache.EndFrame();
        int painted = painter.Painted.Count;

        draws.Clear();
        cache.Plan(p, world, view, 64, draws);
        Assert.Equal(0, cache.StandIns); // a clear tile is as sharp as it gets
        // only tiles with something on them hold a slot
        Assert.Equal(painter.Painted.Count(k => k.X == 0), cache.ResidentCount);
        // Equal counts mean that resident tiles hold a slot of their own and that no slot was
        // spent on a clear tile.
        Assert.Equal(cache.ResidentCount, store.Used.Count);
        Assert.Equal(painter.Painted.Count(k => k.X != 0), cache.ClearCount);
        Assert.True(cache.ClearCount > 0);
        Assert.All(draws, d => Assert.True(d.X0 < world.xMin + p.TileWorld(6) + 1e-3f, "only column 0 is drawn"));
        Assert.NotEmpty(draws);
        cache.PaintPendingNow();
        // The second Plan must have asked for nothing. A cache that forgot its clear tiles would
        // paint them again each time they came into view.
        Assert.Equal(painted, painter.Painted.Count);
    }

    [Fact]
    public void TheCacheFillsNoSlotPastItsLimitAndSaysWhatTheViewWants()
    {
        var p = Landscape();
        var store = new Store(256);
        // The store offers 256 slots, but the cache may fill just the first 16, numbered 0 to 15.
        using var cache = new TileCache(store, workers: 0) { SlotLimit = 16 };
        var world = new Rect(-96, -54, 192, 108);
        var view = new Rect(-10, -5, 20, 10);
        var draws = new List<TileDraw>();
        for (int frame = 0; frame < 3; frame++)
        {
            draws.Clear();
            cache.Plan(p, world, view, 64, draws);
            cache.PaintPendingNow();
            cache.EndFrame();
        }
        Assert.All(store.Used, s => Assert.InRange(s, 0, 15));
        // The view in picture units, shifted by 96 and 54. At level 6 it touches columns 28 to 35
        // and rows 16 to 19, so 32 sharp tiles, and the ring adds a quarter of that, 8. This alone
        // is more than the 16 slots allowed.
        int sharp = p.Visible(6, 86, 49, 106, 59).Count, coarse = Enumerable.Range(0, p.CoarseLevels).Sum(l => p.Visible(l, 86, 49, 106, 59).Count);
        Assert.Equal(sharp + coarse + sharp / 4, cache.WantedSlots); // with a ring to pan into
        Assert.True(cache.WantedSlots > 16);

        // given what it wants, the view turns sharp; the limit never drops below the slots in use
        cache.SlotLimit = cache.WantedSlots;
        draws.Clear();
        cache.Plan(p, world, view, 64, draws);
        cache.PaintPendingNow();
        cache.EndFrame();
        draws.Clear();
        cache.Plan(p, world, view, 64, draws);
        Assert.Equal(0, cache.StandIns);
        cache.EndFrame();
        cache.SlotLimit = 1;
        // A limit of 1 reads back as the number of slots filled so far, so lowering it does not
        // cut off tiles already uploaded.
        Assert.Equal(store.Used.Count, cache.SlotLimit);

        // a view of the whole level needs no ring
        var all = new Rect(-100, -60, 200, 120);
        draws.Clear();
        int level = cache.Plan(p, world, all, 720 / 120f, draws);
        cache.EndFrame();
        // WantedSlots is then each level's full tile count from 0 up to the drawn one, with no
        // quarter added.
        Assert.Equal(Enumerable.Range(0, level + 1).Sum(l => p.TileCount(l)), cache.WantedSlots);
    }

    public static TheoryData<int, int> Windows() => new() { { 8000, 8000 }, { 1, 1 }, { 1280, 720 } };

    [Theory, MemberData(nameof(Windows))]
    public void AnyWindowSizeStaysWithinTheSlots(int width, int height)
    {
        var p = Portrait();
        var store = new Store(192);
        using var cache = new TileCache(store, workers: 0);
        var world = new Rect(-30.375f, -54, 60.75f, 108);
        // the closest zoom of level 1 (half-height 2.2), the window's own shape
        var view = new Rect(-2.2f * width / height, -2.2f, 4.4f * width / height, 4.4f);
        var draws = new List<TileDraw>();
        for (int frame = 0; frame < 3; frame++)
        {
            draws.Clear();
            // Pixels per unit are the window height over 4.4: about 1818 for 8000 px, past the 600
            // the picture offers, 164 for 720 px, and 0.23 for a single pixel.
            cache.Plan(p, world, view, height / 4.4f, draws);
            cache.PaintPendingNow();
            cache.EndFrame();
        }
        draws.Clear();
        int level = cache.Plan(p, world, view, height / 4.4f, draws);
        Assert.InRange(cache.ResidentCount, 1, 192);
        // Staying within the slots must not be bought with blurred quads: the level Plan settles
        // on has to be fully resident.
        Assert.Equal(0, cache.StandIns);
        AssertCovers(draws, view, world);
        // LevelFor looks at detail alone, while Plan also has to fit the tiles into 192 slots, so
        // here it returns a coarser level.
        if (width == 8000) Assert.True(level < p.LevelFor(height / 4.4f), "an 8000 px window settles for less detail");
    }
}
