using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Core;

public class TextureTests
{
    [Fact]
    public void APrefetchedSourceRunsOnceAndItsPixelsAreWhatTheFirstReadGets()
    {
        int runs = 0;
        var gate = new ManualResetEventSlim();
        var tex = Texture2D.FromSource(2, 1, () => { gate.Wait(); Interlocked.Increment(ref runs); return new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }; });
        tex.Prefetch();
        tex.Prefetch();
        gate.Set();
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, tex.GetPixels());
        Assert.Same(tex.GetPixels(), tex.GetPixels());
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ASourceOfTheWrongSizeIsRefused()
    {
        var tex = Texture2D.FromSource(2, 2, () => new byte[3]);
        tex.Prefetch();
        Assert.Throws<InvalidOperationException>(() => tex.GetPixels());
    }

    [Fact]
    public void AReleasedCopyIsMadeAgainFromItsSourceWhilePixelsSetInCodeStay()
    {
        int runs = 0;
        var made = Texture2D.FromSource(1, 1, () => { runs++; return new byte[] { 9, 9, 9, 9 }; });
        made.GetPixels();
        made.ReleasePixels();
        Assert.False(made.IsReady);
        Assert.Equal(new byte[] { 9, 9, 9, 9 }, made.GetPixels());
        Assert.Equal(2, runs);

        var set = new Texture2D(1, 1);
        set.SetPixels([1, 2, 3, 4]);
        set.ReleasePixels();
        Assert.False(set.CanRemake);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, set.GetPixels());
    }

    /// <summary>A 64 × 32 picture whose every byte tells the level it was painted at.</summary>
    static Texture2D Scaled(List<int> painted) => Texture2D.FromScaledSource(64, 32, level =>
    {
        lock (painted) painted.Add(level);
        return Enumerable.Repeat((byte)level, (64 >> level) * (32 >> level) * 4).ToArray();
    });

    [Fact]
    public void AScaledSourcePaintsOnlyTheLevelAskedForAndAFinerOneReplacesIt()
    {
        var painted = new List<int>();
        var tex = Scaled(painted);
        Assert.Equal(1, tex.SmallestLevel); // 16 px on the shorter side at least

        tex.Prefetch(5); // clamped to the smallest level it paints
        var pixels = tex.GetPixelsAt(out int level);
        Assert.Equal((1, 32 * 16 * 4), (level, pixels!.Length));
        Assert.All(pixels, b => Assert.Equal(1, b));

        tex.Prefetch(1); // held already at that detail: nothing painted
        tex.Prefetch(0); // finer: painted again, the coarse copy dropped
        Assert.Equal(0, tex.PixelLevel);
        pixels = tex.GetPixelsAt(out level);
        Assert.Equal((0, 64 * 32 * 4), (level, pixels!.Length));
        Assert.Equal([1, 0], painted);

        // whoever asks for the pixels plainly gets the whole picture, whatever was made for the host
        tex.ReleasePixels();
        tex.Prefetch(1);
        Assert.Equal(64 * 32 * 4, tex.GetPixels()!.Length);
        Assert.Equal([1, 0, 1, 0], painted);
    }

    [Fact]
    public void AFinerPrefetchWaitsForACoarseOneStillPaintingAndThenTakesItsPlace()
    {
        var gate = new ManualResetEventSlim();
        var painted = new List<int>();
        var tex = Texture2D.FromScaledSource(64, 64, level =>
        {
            if (level > 0) gate.Wait();
            lock (painted) painted.Add(level);
            return new byte[(64 >> level) * (64 >> level) * 4];
        });
        tex.Prefetch(2);
        tex.Prefetch(0); // one painting at a time
        Assert.True(tex.IsPending);
        gate.Set();
        SpinWait.SpinUntil(() => !tex.IsPending, 5000);
        Assert.Equal(2, tex.PixelLevel);
        tex.Prefetch(0); // the coarse one is done: the finer one starts
        tex.GetPixelsAt(out int level);
        Assert.Equal(0, level);
        Assert.Equal([2, 0], painted);
    }
}
