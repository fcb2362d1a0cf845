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
}
