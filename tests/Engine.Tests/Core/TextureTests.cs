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
}
