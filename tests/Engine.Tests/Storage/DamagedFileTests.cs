using Xunit;
using Miaojing.Engine;

namespace Miaojing.Tests.Storage;

/// <summary>Both stores treat a file they cannot read the same way: keep a copy, start from defaults.</summary>
public class DamagedFileTests
{
    static readonly (string Name, byte[] Content)[] s_damage =
    [
        ("empty", []),
        ("only spaces", "  \n"u8.ToArray()),
        ("truncated object", "{"u8.ToArray()),
        ("cut mid-value", "{\"lstUnlockLevel\":[1,2"u8.ToArray()),
        ("array", "[]"u8.ToArray()),
        ("null", "null"u8.ToArray()),
        ("string", "\"text\""u8.ToArray()),
        ("number", "5"u8.ToArray()),
        ("binary junk", [0x00, 0xFF, 0xFE, 0x7B, 0x80, 0x01, 0xC3]),
    ];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string store in new[] { "prefs", "save" })
            foreach (var (name, _) in s_damage)
                data.Add(store, name);
        return data;
    }

    static byte[] Content(string name) => s_damage.Single(d => d.Name == name).Content;

    /// <summary>Opens the store kind, then reads and writes one integer through it.</summary>
    static (Func<int> read, Action<int> write) Open(string store, string path)
    {
        if (store == "prefs")
        {
            var prefs = new PrefsStore(path);
            return (() => prefs.GetInt("n", -1), v => prefs.SetInt("n", v));
        }
        var save = new SaveStore(path);
        return (() => save.Load("n", -1), v => save.Save("n", v));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_kept_byte_for_byte_and_the_store_starts_empty(string store, string damage)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.File(store + ".json");
        byte[] content = Content(damage);
        File.WriteAllBytes(path, content);

        var (read, write) = Open(store, path);

        Assert.Equal(-1, read());
        string backup = Assert.Single(dir.Names());
        Assert.Matches($@"^{store}\.json\.broken-\d{{8}}-\d{{6}}$", backup);
        Assert.Equal(content, File.ReadAllBytes(dir.File(backup)));
        Assert.True(log.Has(LogLevel.Warning, backup));

        write(5);
        Assert.Equal(5, Open(store, path).read());
        Assert.Equal(content, File.ReadAllBytes(dir.File(backup)));
    }

    [Theory]
    [InlineData("prefs")]
    [InlineData("save")]
    public void A_second_damaged_file_never_overwrites_the_first_backup(string store)
    {
        using var dir = new TempFolder();
        string path = dir.File(store + ".json");

        File.WriteAllText(path, "first {");
        Open(store, path);
        File.WriteAllText(path, "second {");
        Open(store, path);
        File.WriteAllText(path, "third {");
        Open(store, path);

        var backups = dir.Names().Select(n => File.ReadAllText(dir.File(n))).Order().ToArray();
        Assert.Equal(["first {", "second {", "third {"], backups);
    }

    [Theory]
    [InlineData("prefs")]
    [InlineData("save")]
    public void A_missing_file_is_simply_empty(string store)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.File(store + ".json");

        Assert.Equal(-1, Open(store, path).read());
        Assert.Empty(dir.Names());
        Assert.False(log.Has(LogLevel.Warning, path));
    }
}
