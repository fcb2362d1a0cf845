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

    [Fact]
    public async Task APaintedCopyIsHandedOverWithoutBeingKeptAndCountsAsMade()
    {
        int runs = 0;
        var tex = Texture2D.FromSource(1, 1, () => { Interlocked.Increment(ref runs); return new byte[] { 9, 8, 7, 6 }; });
        byte[] copy = await Task.Run(tex.PaintCopy); // on a worker, as the host does
        Assert.Equal(new byte[] { 9, 8, 7, 6 }, copy);
        Assert.True(tex.Made); // nobody paints it ahead again
        Assert.False(tex.IsReady); // and the texture holds no pixels of its own
        Assert.NotSame(copy, tex.GetPixels());
        Assert.Equal(2, runs);

        // a painter writes into the caller's buffer itself; a source's pixels are copied there
        byte[]? given = null;
        var painted = Texture2D.FromPainter(1, 1, rgba => { given = rgba; rgba[0] = 5; }, "painted");
        var buffer = new byte[8];
        painted.PaintInto(buffer);
        Assert.Same(buffer, given);
        Assert.True(painted.PaintsInPlace && painted.Made && !painted.IsReady);
        Assert.Equal(5, painted.GetPixels()![0]); // and made whole, as from a source, when asked for its own pixels
        Assert.NotSame(buffer, given);
        tex.PaintInto(buffer);
        Assert.False(tex.PaintsInPlace);
        Assert.Equal(new byte[] { 9, 8, 7, 6 }, buffer[..4]);
        Assert.Throws<ArgumentException>(() => painted.PaintInto(new byte[3]));

        var wrong = Texture2D.FromSource(2, 2, () => new byte[4]);
        Assert.Throws<InvalidOperationException>(() => wrong.PaintCopy());
        var set = new Texture2D(1, 1);
        set.SetPixels(new byte[4]);
        Assert.Throws<InvalidOperationException>(() => set.PaintCopy()); // nothing to paint from
    }

    [Fact]
    public void WalkingAMaterialsValuesAllocatesNothing()
    {
        var m = new Material("Ghost");
        m.SetFloat("_Strength", 0.5f);
        m.SetColor("_Color", Color.White);
        m.SetVector("_Center", System.Numerics.Vector4.One);
        float sum = 0;
        void Walk()
        {
            foreach (var kv in m.Floats) sum += kv.Value;
            foreach (var kv in m.Colors) sum += kv.Value.a;
            foreach (var kv in m.Vectors) sum += kv.Value.X;
            foreach (var kv in m.Ints) sum += kv.Value;
            foreach (var kv in m.Textures) sum += kv.Value?.width ?? 0;
        }
        Walk();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Walk();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(101 * 2.5f, sum);
    }

    [Fact]
    public void AScaledPainterPaintsALevelIntoTheCallersBufferAndTheWholeForAPlainAsk()
    {
        var asked = new List<int>();
        var tex = Texture2D.FromScaledPainter(64, 64, (level, rgba) =>
        {
            asked.Add(level);
            rgba.AsSpan(0, (64 >> level) * (64 >> level) * 4).Fill((byte)(level + 1));
        });
        var buffer = new byte[64 * 64 * 4]; // kept by the host for the next picture
        tex.PaintInto(3, buffer, out int made);
        Assert.Equal(2, made); // no side under 16 px
        Assert.All(buffer.AsSpan(0, 16 * 16 * 4).ToArray(), b => Assert.Equal(3, b));
        Assert.Equal(0, buffer[16 * 16 * 4]); // nothing past the level painted
        Assert.True(tex.Made);
        Assert.Equal(64 * 64 * 4, tex.GetPixels()!.Length);
        Assert.Equal([2, 0], asked);
    }
}
