/*
 * Exercises AtomicFile against real files in a temporary folder, checking both the content of the
 * target and the list of names beside it. A successful write replaces the content completely,
 * while a failed one returns false, logs an error and leaves what was there. LogCapture must be
 * created before the write, since it records lines only while subscribed.
 */
using Xunit;
using System.Text;
using Miaojing.Engine;

namespace Miaojing.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void Replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        // The longer old text matters: overwriting in place without truncating would leave its
        // tail behind the new content.
        File.WriteAllText(path, "old content that is longer than the new one");

        Assert.True(AtomicFile.WriteAllText(path, "{\"a\":1}"));
        Assert.Equal("{\"a\":1}", File.ReadAllText(path));
        Assert.True(AtomicFile.WriteAllBytes(path, [1, 2, 3]));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));

        Assert.Equal(["save.json"], dir.Names());
    }

    [Fact]
    public void Text_is_utf8_without_a_byte_order_mark()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");

        AtomicFile.WriteAllText(path, "喵");

        // Raw bytes are compared because File.ReadAllText would silently drop a byte order mark.
        // The expected content is exactly three bytes, E5 96 B5.
        Assert.Equal(Encoding.UTF8.GetBytes("喵"), File.ReadAllBytes(path));
    }

    [Fact]
    public void A_write_that_fails_half_way_keeps_the_old_file_and_logs()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.File("save.json");
        File.WriteAllText(path, "{\"kept\":true}");

        bool written = AtomicFile.Write(path, stream =>
        {
            stream.Write("{\"half"u8);
            throw new IOException("disk full");
        });

        Assert.False(written);
        Assert.Equal("{\"kept\":true}", File.ReadAllText(path));
        Assert.Equal(["save.json"], dir.Names());
        Assert.True(log.Has(LogLevel.Error, "disk full"));
    }

    [Fact]
    public void A_target_that_cannot_be_replaced_is_reported_not_thrown()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.File("save.json");
        // A directory occupies the target name, so the final replacement fails even though the
        // folder is writable.
        Directory.CreateDirectory(path);

        Assert.False(AtomicFile.WriteAllText(path, "{}"));
        Assert.True(Directory.Exists(path));
        Assert.Equal(["save.json"], dir.Names());
        Assert.True(log.Has(LogLevel.Error, path));
    }

    [Fact]
    public void Creates_a_missing_folder()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "new", "prefs.json");

        Assert.True(AtomicFile.WriteAllText(path, "{}"));
        Assert.Equal("{}", File.ReadAllText(path));
    }
}
