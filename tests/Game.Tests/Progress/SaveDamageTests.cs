/*
 * Starts the game on data folders whose save or prefs file is damaged, and checks that it runs,
 * sets the damaged file aside and keeps the readable values. Each entry in s_cases names the file,
 * its raw bytes and a check of what must survive. Damaged writes the bytes into a fresh fixture,
 * StartOn opens the folder and starts the managers, and the tests then inspect memory and disk.
 * The session StartOn returns belongs to the caller, which disposes it before the fixture.
 */
using System.Text;
using System.Text.Json.Nodes;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Progress;

/// <summary>
/// Damaged data folders opened the way the game opens them (the folder taken, damaged files moved aside,
/// the progress controller started): the game starts, keeps a copy of what it had, and keeps what is good.
/// </summary>
public class SaveDamageTests
{
    /// <summary>
    /// Builds JSON text with one key per level, where value returns raw JSON. For example,
    /// LevelMap(i =&gt; i == 2 ? "5" : "0", 2) gives {"1":0,"2":5}. Passing 20 leaves out the last
    /// level.
    /// </summary>
    static string LevelMap(Func<int, string> value, int levels = 21) =>
        "{" + string.Join(",", Enumerable.Range(1, levels).Select(i => $"\"{i}\":{value(i)}")) + "}";

    /// <summary>
    /// Joins strings, encoded as UTF-8, with raw byte arrays, so that an invalid byte can sit in
    /// the middle of otherwise good JSON. A part of any other type fails the cast.
    /// </summary>
    static byte[] Bytes(params object[] parts)
    {
        var list = new List<byte>();
        foreach (var p in parts) list.AddRange(p is string s ? Encoding.UTF8.GetBytes(s) : (byte[])p);
        return list.ToArray();
    }

    /// <summary>
    /// The byte 0xFF never occurs in valid UTF-8, so it spoils whatever text it is placed in.
    /// </summary>
    static readonly byte[] Bad = [0xFF];

    // file, content (null: a named pipe), and what must survive
    static readonly Dictionary<string, (string File, byte[]? Content, Action<DataManager, GameFixture> Kept)> s_cases = new()
    {
        ["key not UTF-8"] = ("save", Bytes("{\"lstUnlockLevel\":[1,2,3],\"a", Bad, "\":1}"),
            (d, _) => Assert.Equal([1], d.lstUnlockLevel)),
        ["prefs key not UTF-8"] = ("prefs", Bytes("{\"SelectLevel\":4,\"a", Bad, "\":1}"),
            (_, _) => Assert.Equal(0, PlayerPrefs.GetInt("SelectLevel"))),
        ["value and nested key not UTF-8"] = ("save", Bytes(
                "{\"lstUnlockLevel\":[1,2,3],\"dicClickedDuck\":{\"1\":true,\"2", Bad, "\":true},\"fVoiceValue\":\"", Bad, "\",",
                "\"dicLevelSeceond\":", LevelMap(i => i == 7 ? "55" : "0"), ",\"dicLevelFasterTime\":", LevelMap(i => i == 5 ? "77" : "-1"), "}"),
            (d, _) =>
            {
                // The bad bytes cost only what they touch, and the volume falls back to 1. When a
                // top-level key is bad instead, the same unlock list is lost and only level 1
                // remains.
                Assert.Equal([1, 2, 3], d.lstUnlockLevel);
                Assert.True(d.IsGetDuck(1));
                Assert.Equal(1f, d.VoiceValue);
                Assert.Equal(55, d.GetLevelSeceond(7));
                Assert.Equal(77, d.GetLevelTimeLog(5));
            }),
        ["named pipe"] = ("save", null, (d, _) => Assert.Equal([1], d.lstUnlockLevel)),
        ["prefs named pipe"] = ("prefs", null, (_, _) => Assert.False(PlayerPrefs.HasKey("SelectLevel"))),
        ["one level missing"] = ("save", Bytes(
                "{\"lstUnlockLevel\":[1,2,3],\"dicClickedGuids\":", LevelMap(i => i == 3 ? "[0,2]" : "[]", 20),
                ",\"dicLevelFasterTime\":", LevelMap(i => i == 5 ? "77" : "-1", 20),
                ",\"lstUnLockMainHiddenObj\":[5,0,2,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]}"),
            (d, f) =>
            {
                Assert.Equal([0, 2], d.GetOverIndex(3));
                // Compares the keys in order, so the added level 21 must come last, after the 20
                // that were read.
                Assert.Equal(Enumerable.Range(1, 21).Select(i => i.ToString()), d.dicClickedGuids.Keys);
                Assert.Empty(d.GetOverIndex(21));
                Assert.Equal(77, d.GetLevelTimeLog(5));
                Assert.Equal(-1, d.GetLevelTimeLog(21));
                // The list counts from zero and levels from one, so its first entry, 5, is the
                // progress of level 1. The missing 21st entry reads as 0.
                Assert.Equal(5, d.GetProgress(EM_QuestType.Main, 1));
                Assert.Equal(0, d.GetProgress(EM_QuestType.Main, 21));
                var onDisk = JsonNode.Parse(File.ReadAllText(f.SavePath))!;
                Assert.Equal(21, onDisk["dicClickedGuids"]!.AsObject().Count); // the repaired map is written
                Assert.Equal(2, (int)onDisk["dicClickedGuids"]!["3"]![1]!);
            }),
        ["language out of range"] = ("prefs", Bytes("{\"language\":7,\"SelectLevel\":4}"),
            (_, _) =>
            {
                // Only the language is reset, from 7 to 1; the valid setting beside it stays.
                Assert.Equal(1, PlayerPrefs.GetInt("language"));
                Assert.Equal(4, PlayerPrefs.GetInt("SelectLevel"));
            }),
        ["truncated"] = ("save", Bytes("{\"lstUnlockLevel\":[1,2"), (d, _) => Assert.Equal([1], d.lstUnlockLevel)),
        ["wrong shape"] = ("save", Bytes("{\"fVoiceValue\":\"loud\",\"lstUnlockLevel\":[1,2,3]}"),
            (d, _) =>
            {
                // A value of the wrong type falls back to its default without costing the rest of
                // the file.
                Assert.Equal(1f, d.VoiceValue);
                Assert.Equal([1, 2, 3], d.lstUnlockLevel);
            }),
    };

    /// <summary>
    /// Only the names are handed to xUnit, since the entries hold delegates, which it cannot
    /// serialise. The test looks its case up by name.
    /// </summary>
    public static TheoryData<string> Cases => new(s_cases.Keys);

    /// <summary>Writes the damage into a fresh folder.</summary>
    static GameFixture Damaged(string file, byte[]? content, out string path)
    {
        var f = new GameFixture();
        path = file == "save" ? f.SavePath : f.PrefsPath;
        if (content != null) File.WriteAllBytes(path, content);
        else
        {
            // Null content asks for a named pipe, which blocks a plain read when nobody writes to
            // it. The mkfifo command must be available, and waiting for it ensures the pipe exists
            // before the game starts.
            using var mk = System.Diagnostics.Process.Start("mkfifo", [path]);
            mk.WaitForExit();
        }
        return f;
    }

    /// <summary>Starts the game's storage and progress controller on the folder as the host does.</summary>
    static DataFolderSession StartOn(GameFixture f)
    {
        // The folder is opened and put to use before Ensure starts the managers, because they read
        // their saved values as they start.
        var session = DataFolderSession.Open(DataFolder.Resolve(f.DataDir), openLog: false)!;
        session.Use();
        PersistentManagers.Ensure();
        return session;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_damaged_file_starts_the_game_with_a_copy_kept_and_the_good_values_kept(string name)
    {
        var (file, content, kept) = s_cases[name];
        // Capturing begins before the start, so that messages logged during start-up are seen.
        using var log = new Storage.LogCapture();
        var f = Damaged(file, content, out string path);
        // Runs on another thread so that a blocked read fails the test after 20 seconds instead of
        // hanging it. Awaiting start afterwards rethrows any exception from the start.
        var start = Task.Run(() => StartOn(f));
        Assert.Same(start, await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(20)))); // a pipe never blocks the start
        var session = await start;
        using (f)
        using (session)
        {
            Assert.False(log.Has(LogLevel.Error, "failed:"), "a start-up step threw");
            var d = f.Data;
            Assert.Equal(21, d.lstLevelData.Count);
            Assert.Equal(21, d.lstUnLockMainHiddenObj.Count);
            // Exactly one copy must exist. The search covers all file system entries, and the
            // bytes are compared only for real content, because reading a pipe could block.
            var copy = Assert.Single(Directory.GetFileSystemEntries(f.DataDir, Path.GetFileName(path) + ".broken-*"));
            if (content != null) Assert.Equal(content, File.ReadAllBytes(copy));
            // Must run before the writes below, which change the volume and SelectLevel that some
            // cases check.
            kept(d, f);

            // and the store works on: a change is written and read back
            d.VoiceValue = 0.25f;
            PlayerPrefs.SetInt("SelectLevel", 9);
            // Fresh stores read from disk, so these checks cannot pass on values held only in the
            // running game's memory.
            Assert.Equal(0.25f, new SaveStore(f.SavePath).Load("fVoiceValue", 1f));
            Assert.Equal(9, new PrefsStore(f.PrefsPath).GetInt("SelectLevel"));
        }
    }

    [Fact]
    public void After_a_value_that_is_not_text_every_find_is_kept_and_quitting_keeps_the_other_levels_times()
    {
        // Reuses the case that holds 55 seconds for level 7 and a best time of 77 for level 5,
        // neither of which is the level played here.
        var (file, content, _) = s_cases["value and nested key not UTF-8"];
        var f = Damaged(file, content, out _);
        var session = StartOn(f);
        using (f)
        using (session)
        {
            var lm = f.OpenLevel(1);
            f.Tap(lm.TargetObjs[5]!.gameObject);
            f.Tap(lm.TargetObjs[6]!.gameObject);
            var onDisk = JsonNode.Parse(File.ReadAllText(f.SavePath))!;
            Assert.Equal([5, 6], onDisk["dicClickedGuids"]!["1"]!.AsArray().Select(n => (int)n!));

            // Shutting the world down stands for quitting. The file is parsed again afterwards,
            // because the earlier node shows only the state before it.
            f.World.Shutdown();
            onDisk = JsonNode.Parse(File.ReadAllText(f.SavePath))!;
            Assert.Equal(55, (int)onDisk["dicLevelSeceond"]!["7"]!);
            Assert.Equal(77, (int)onDisk["dicLevelFasterTime"]!["5"]!);
        }
    }
}
