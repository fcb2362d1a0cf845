/*
 * Feeds PrefsStore and SaveStore unreadable files and checks what remains on disk and what the
 * store then returns. Open hides the difference between the stores behind a read and a write
 * delegate, so the same theories run for both. Damage is detected in the constructor, which moves
 * the file to a timestamped backup name; the next write then creates a fresh file. The last test
 * covers the milder case, where the file still parses in part and is copied instead of discarded.
 */
using Xunit;
using Miaojing.Engine;

namespace Miaojing.Tests.Storage;

/// <summary>Both stores treat a file they cannot read the same way: keep a copy, start from defaults.</summary>
public class DamagedFileTests
{
    /// <summary>
    /// Covers broken syntax, bytes that are not UTF-8, and valid JSON whose root is not an object,
    /// such as "[]" or 5. The 200 nested arrays are well-formed, yet still count as damage because
    /// of their depth. The names are the lookup keys for Content, so they must stay unique.
    /// </summary>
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
        ("key not UTF-8", [.. "{\"a"u8, 0xFF, .. "\": 1}"u8]),
        ("key with a broken escape", "{\"n\\ud800\": 1}"u8.ToArray()),
        ("nested too deep", System.Text.Encoding.ASCII.GetBytes("{\"n\":" + new string('[', 200) + new string(']', 200) + "}")),
    ];

    /// <summary>
    /// Pairs both stores with the 12 damage names, giving 24 cases. Only the name travels as test
    /// data, which keeps case titles readable; the bytes are looked up later.
    /// </summary>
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
        // Constructing the store already performs the damage handling, so callers may ignore the
        // returned delegates. The fallback of -1 differs from the written 5 and from a plain zero,
        // so a read of -1 shows that the key is absent.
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
        // A single name proves that the damaged file was moved, not copied: the original name is
        // free until the first write.
        string backup = Assert.Single(dir.Names());
        // Doubled braces are needed in an interpolated string, so the pattern reads eight digits,
        // a dash and six digits after "broken-".
        Assert.Matches($@"^{store}\.json\.broken-\d{{8}}-\d{{6}}$", backup);
        Assert.Equal(content, File.ReadAllBytes(dir.File(backup)));
        Assert.True(log.Has(LogLevel.Warning, backup));

        write(5);
        // A second Open reads the value from disk, which shows that the store is usable again
        // after the damage.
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
        // The three opens usually fall within the same second, so a backup name built from the
        // time alone would collide.
        Open(store, path);
        File.WriteAllText(path, "second {");
        Open(store, path);
        File.WriteAllText(path, "third {");
        Open(store, path);

        // Sorting by content makes the check independent of how the backups are named; the three
        // texts are already in alphabetical order.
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

    /// <summary>Things that are not an ordinary file where a store file belongs; opening some of them would block for ever.</summary>
    public static TheoryData<string, string> SpecialFiles()
    {
        var data = new TheoryData<string, string>();
        foreach (string store in new[] { "prefs", "save" })
            foreach (string kind in new[] { "named pipe", "link to an endless device", "folder" })
                data.Add(store, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_special_file_is_never_opened_but_moved_aside_and_the_store_starts_empty(string store, string kind)
    {
        // The cases rely on mkfifo and /dev/zero, so on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string path = dir.File(store + ".json");
        switch (kind)
        {
            case "named pipe":
                // Waiting for mkfifo to exit ensures that the pipe exists before the store looks
                // at the path.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [path])) mk.WaitForExit();
                break;
            case "link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        // Opening a pipe for reading blocks until a writer appears, and /dev/zero never ends.
        // Running Open on another task turns such a hang into a failure after ten seconds instead
        // of a stuck test run.
        var opening = Task.Run(() => Open(store, path));
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))));
        // Awaiting the finished task also rethrows an exception from Open, which WhenAny alone
        // would not surface.
        var (read, write) = await opening;

        Assert.Equal(-1, read());
        Assert.Matches($@"^{store}\.json\.broken-\d{{8}}-\d{{6}}$", Assert.Single(dir.Names()));
        write(5);
        // The write must create an ordinary file. A non-null LinkTarget would mean that the link
        // survived and the data went through it.
        Assert.True(File.Exists(path) && new FileInfo(path).LinkTarget == null);
        Assert.Equal(5, Open(store, path).read());
    }

    [Fact]
    public void Text_that_is_not_UTF8_inside_a_value_costs_only_that_text_after_a_copy_is_kept()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.File("save.json");
        byte[] original =
        [
            .. "{\"before\":[1,2],\"dicClickedDuck\":{\"1\":true,\"2"u8, 0xFF, .. "\":true,\"3\":false},"u8,
            .. "\"fVoiceValue\":\""u8, 0xFF, .. "\",\"names\":[\"ok\",\"\\udc00\"],\"after\":{\"5\":77}}"u8,
        ];
        File.WriteAllBytes(path, original);

        var store = new SaveStore(path);

        Assert.Equal([1, 2], store.Load("before", new List<int>()));
        // The entry with the unreadable key is dropped, while its neighbours "1" and "3" survive.
        Assert.Equal(new Dictionary<string, bool> { ["1"] = true, ["3"] = false }, store.Load("dicClickedDuck", new Dictionary<string, bool>()));
        Assert.Equal(0.5f, store.Load("fVoiceValue", 0.5f));
        Assert.Equal(77, store.Load("after", new Dictionary<string, int>())["5"]);
        var copy = Assert.Single(dir.Names(), n => n.Contains("broken"));
        Assert.Equal(original, File.ReadAllBytes(dir.File(copy)));
        Assert.True(log.Has(LogLevel.Warning, "dicClickedDuck"));

        store.Save("nTotalCan", 1);
        // The strict decoder throws if any invalid byte was carried over into the rewritten file.
        string written = File.ReadAllText(path, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true));
        Assert.Contains("\"ok\"", written);
        var reopened = new SaveStore(path);
        Assert.Equal(77, reopened.Load("after", new Dictionary<string, int>())["5"]);
        // Still one copy: the rewritten file is readable, so reopening it does not trigger another
        // backup.
        Assert.Single(dir.Names(), n => n.Contains("broken"));
    }
}
