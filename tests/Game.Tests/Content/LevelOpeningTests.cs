/*
 * Checks when a level's pictures get painted or recorded, and that the work is not done
 * needlessly. The first test steps a running world by hand, one frame at a time, and counts calls
 * to the textures' paint functions while a task it controls stands in for the recordings. The
 * second opens the same level twice over one temporary cache folder, and follows IsRecorded to see
 * which tiles make the second picture record itself.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Content;

/// <summary>What a level's opening puts first: its opening view, then the pictures of its objects.</summary>
public class LevelOpeningTests
{
    [Fact]
    public void ObjectPicturesArePaintedAfterTheFirstFrameOnceTheRecordingsAreDoneAndNeverTwice()
    {
        string dir = Directory.CreateTempSubdirectory("miaojing-test-").FullName;
        var world = GameRun.Start(new GameRunOptions { DataDir = dir, Host = HostCapabilities.Window, LogToConsole = false });
        try
        {
            int painted = 0;
            // The source is a function, so the count moves when a picture is painted, not when it
            // is made. Its 16 bytes are 2 × 2 pixels of 4 bytes, and the atomic increment keeps
            // the count right if paintings run on other threads.
            Texture2D Picture() => Texture2D.FromSource(2, 2, () => { Interlocked.Increment(ref painted); return new byte[16]; });
            var waiting = Picture();
            var drawn = Picture();
            var later = new GameObject("Prefetch").AddComponent<ObjectPrefetch>();
            var recordings = new TaskCompletionSource();
            later.After(recordings.Task);
            later.Add(waiting);
            later.Add(drawn);
            // a level whose recordings are done before its first frame (its opening came from the cache)
            var early = Picture();
            new GameObject("Prefetch 2").AddComponent<ObjectPrefetch>().Add(early);

            // the host drew this one in the first frame and let its pixels go
            world.Step(1f / 60);
            Assert.False(early.IsPending || early.IsReady, "nothing is painted before the first frame");
            // This paints the picture and drops its pixels, leaving it neither pending nor ready,
            // just like one never painted. The prefetch still has to pass it over once the
            // recordings are done.
            drawn.GetPixels();
            drawn.ReleasePixels();
            world.Step(1f / 60);
            Assert.False(waiting.IsPending || waiting.IsReady, "nothing is painted while the recordings run");
            Assert.True(early.IsPending || early.IsReady, "painted after the first frame");
            early.GetPixels();

            recordings.SetResult();
            world.Step(1f / 60);
            Assert.True(waiting.IsPending || waiting.IsReady, "painted once the recordings are done");
            waiting.GetPixels();
            // The three are drawn, early and waiting, each asked for its pixels above; a fourth
            // would be a repeat.
            Assert.Equal(3, painted); // the drawn one was not painted again
            Assert.False(drawn.IsPending || drawn.IsReady);
        }
        finally
        {
            // The world keeps its data in this folder, so it is shut down before the delete. A
            // file still held only leaves the folder behind and does not hide a failed assertion.
            world.Shutdown();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void APictureWhoseOpeningIsCachedIsRecordedOnlyWhenASharpTileNeedsIt()
    {
        var layout = LevelGenerator.Build(4);
        string dir = Directory.CreateTempSubdirectory("miaojing-tiles-").FullName;
        try
        {
            var picture = new LevelPicture(layout, LevelPicture.Layer.Scene, dir);
            var tiled = picture.Tiled();
            picture.PrepareUnlessCached(tiled);
            Assert.True(picture.IsRecorded, "nothing cached yet: recorded ahead");
            var tile = new byte[TiledPicture.TileBytes];
            tiled.Painter.Paint(tiled, new TileKey(0, 0, 0), tile); // writes both opening levels
            // The files are written in the background, so without this wait the next picture could
            // look before they exist.
            Assert.True(LevelPicture.WaitForCacheWrites(TimeSpan.FromSeconds(20)));

            var next = new LevelPicture(layout, LevelPicture.Layer.Scene, dir);
            var nextTiled = next.Tiled();
            next.PrepareUnlessCached(nextTiled);
            Assert.False(next.IsRecorded, "the opening comes from the cache folder");
            nextTiled.Painter.Paint(nextTiled, new TileKey(1, 0, 0), tile);
            Assert.False(next.IsRecorded);
            // Levels count from 0, so the number of opening levels is also the index of the first
            // sharp one: with two, levels 0 and 1 are cached and 2 is not.
            nextTiled.Painter.Paint(nextTiled, new TileKey(nextTiled.OpeningLevels, 0, 0), tile);
            Assert.True(next.IsRecorded, "a sharp tile records it");
            Assert.Equal(255, tile[(TiledPicture.TileSize * 20 + 20) * 4 + 3]);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
