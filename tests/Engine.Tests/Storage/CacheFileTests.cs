/*
 * Checks that a late cache write returns false once the data folder is gone, instead of recreating
 * it.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Storage;

public class CacheFileTests
{
    [Fact]
    public void APictureFinishedAfterItsDataFolderWentIsNotWrittenAndTheFolderStaysGone()
    {
        string data = Directory.CreateTempSubdirectory("miaojing-cachefile-").FullName;
        string picture = Path.Combine(data, "cache", "thumb.png");
        // Here the data folder exists but its cache subfolder does not, so one missing level is
        // created on demand.
        Assert.True(CacheFile.TryWrite(picture, new byte[] { 1, 2, 3 }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(picture));

        // a worker that finishes after the run ended and its folder was removed
        Directory.Delete(data, recursive: true);
        Assert.False(CacheFile.TryWrite(picture, new byte[] { 4 }));
        Assert.False(Directory.Exists(data));
    }
}
