using Miaojing.Engine;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Content;

public class TileSweepTests
{
    sealed class Store(int slots) : ITileStore
    {
        public int Slots => slots;
        public int Uploads;
        public void Upload(int slot, byte[] rgba)
        {
            Assert.InRange(slot, 0, slots - 1);
            Uploads++;
        }
    }

    [Fact]
    public void TheMemoryBoundHoldsWhileTheCameraSweepsLevel15AtTheClosestZoom()
    {
        var layout = LevelGenerator.Build(15);
        var layers = new[] { new LevelPicture(layout, LevelPicture.Layer.Scene, null).Tiled(), new LevelPicture(layout, LevelPicture.Layer.Props, null).Tiled() };
        var store = new Store(192); // the host's 48 MiB of tile pages at most
        // as the host does: one page of 16 slots (4 MiB) to begin with, more pages one at a time as the views want them
        const int page = 16;
        using var cache = new TileCache(store, workers: 3) { SlotLimit = page };
        var world = new Rect(-layout.WorldWidth / 2, -layout.WorldHeight / 2, layout.WorldWidth, layout.WorldHeight);
        float half = layout.ZoomMin, width = half * 2 * 16 / 9f; // a 1280 × 720 window at the closest zoom
        float ppu = 720 / (2 * half);
        var draws = new List<TileDraw>();
        int mostPending = 0, frames = 0;

        void Frame(float cx, float cy)
        {
            var view = new Rect(cx - width / 2, cy - half, width, 2 * half);
            foreach (var p in layers)
            {
                draws.Clear();
                cache.Plan(p, world, view, ppu, draws);
            }
            cache.EndFrame();
            cache.SlotLimit = Math.Max(cache.SlotLimit, (cache.WantedSlots + page - 1) / page * page);
            frames++;
            Assert.InRange(cache.ResidentCount, 0, cache.SlotLimit);
            // the CPU side holds no more tile buffers than its bound, however far behind the painters fall
            Assert.InRange(cache.BuffersMade, 0, cache.MaxBuffers);
            mostPending = Math.Max(mostPending, cache.PendingCount);
        }

        // row by row, one and a half screen widths a second at 60 frames a second: faster than the painters
        float step = width * 1.5f / 60;
        bool right = true;
        for (float cy = world.yMax - half; cy >= world.yMin + half - 1e-3f; cy -= 2 * half * 0.8f)
        {
            for (float t = 0; t <= layout.WorldWidth - width; t += step)
            {
                Frame(right ? world.xMin + width / 2 + t : world.xMax - width / 2 - t, cy);
                Thread.Sleep(1);
            }
            right = !right;
        }
        Assert.True(frames > 300);
        Assert.True(store.Uploads > cache.SlotLimit, "the sweep cycled the cache");
        // the scene's tiles and the props' tiles with something on them fit eight pages (32 MiB) at 1280 × 720
        Assert.InRange(cache.SlotLimit, 4 * page, 8 * page);
        // only what the last frames asked for waits: stale requests are dropped, not queued up
        int visible = layers.Sum(p => p.Visible(p.LevelFor(ppu), 0, 0, width, 2 * half).Count + 4) * 2;
        Assert.True(mostPending <= 2 * visible, $"{mostPending} tiles waited at once");

        // at rest, every visible tile turns sharp
        var rest = (X: 10f, Y: -20f);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        int standIns;
        do
        {
            Frame(rest.X, rest.Y);
            standIns = 0;
            var view = new Rect(rest.X - width / 2, rest.Y - half, width, 2 * half);
            foreach (var p in layers) { draws.Clear(); cache.Plan(p, world, view, ppu, draws); standIns += cache.StandIns; }
            Thread.Sleep(5);
        } while (standIns > 0 && DateTime.UtcNow < deadline);
        Assert.Equal(0, standIns);
    }
}
