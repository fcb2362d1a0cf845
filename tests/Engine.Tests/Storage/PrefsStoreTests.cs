/*
 * Tests the integer preference store by reopening its file after changes, so the assertions see
 * what reached the disk and not just memory. A store created without a path has no file and serves
 * the lookup tests.
 */
using Xunit;
using System.Text.Json;
using Miaojing.Engine;

namespace Miaojing.Tests.Storage;

public class PrefsStoreTests
{
    [Fact]
    public void Every_change_is_on_disk_at_once()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var prefs = new PrefsStore(path);

        prefs.SetInt("screenVertical", 1);
        prefs.SetInt("SelectLevel", 7);
        // A fresh store has no shared memory with the first, so the value must come from the file.
        Assert.Equal(1, new PrefsStore(path).GetInt("screenVertical"));
        Assert.Equal("{\"screenVertical\":1,\"SelectLevel\":7}", Compact(path));

        prefs.DeleteKey("screenVertical");
        Assert.False(new PrefsStore(path).HasKey("screenVertical"));
        Assert.Equal(7, new PrefsStore(path).GetInt("SelectLevel"));

        prefs.DeleteAll();
        Assert.Equal("{}", Compact(path));
        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void Missing_keys_give_the_default()
    {
        var prefs = new PrefsStore();

        Assert.Equal(0, prefs.GetInt("isNeedShowSelect"));
        Assert.Equal(-1, prefs.GetInt("isNeedShowSelect", -1));
        Assert.False(prefs.HasKey("isNeedShowSelect"));
        Assert.Null(prefs.FilePath);
    }

    [Fact]
    public void A_non_integer_preference_reads_as_the_default_and_is_kept()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"odd-pref-key\":2.5,\"ok\":3}");
        var prefs = new PrefsStore(path);

        Assert.Equal(-4, prefs.GetInt("odd-pref-key", -4));
        // HasKey reports presence, not readability: 2.5 exists but cannot be returned as an
        // integer.
        Assert.True(prefs.HasKey("odd-pref-key"));
        Assert.True(log.Has(LogLevel.Warning, "odd-pref-key"));

        prefs.SetInt("ok", 4);
        // Changing "ok" must not round, drop or move the unreadable neighbour.
        Assert.Equal("{\"odd-pref-key\":2.5,\"ok\":4}", Compact(path));
    }

    static string Compact(string path)
    {
        // Parsing and serialising again removes whitespace while keeping key order, so
        // expectations fit on one line.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return JsonSerializer.Serialize(doc.RootElement);
    }
}
