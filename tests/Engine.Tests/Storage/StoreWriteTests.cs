/*
 * Pins down when SaveStore and PrefsStore touch the disk, judged by WriteCount, WriteFailure and
 * the files themselves. A change outside a batch is written at once, changes within a batch or a
 * frame are merged into one write, and staged values wait for the next write or Commit. A failed
 * write leaves the old file in place and its change goes out with the next one. The last test
 * covers the static log, which must survive a full disk.
 */
using System.Text.Json;
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Storage;

/// <summary>When the stores write: once per frame, staged values with the next write, failures retried.</summary>
[Collection(SharedStateCollection.Name)]
public class StoreWriteTests
{
    /// <summary>
    /// Makes its changes in the first Update after go is set, then clears go, so later frames leave
    /// the stores alone.
    /// </summary>
    sealed class SavesThreeThings : MonoBehaviour
    {
        public bool go;
        protected override void Update()
        {
            if (!go) return;
            go = false;
            SaveGame.Save("lstUnLockMainHiddenObj", new List<int> { 3 });
            SaveGame.Save("dicClickedGuids", new Dictionary<string, List<int>> { ["1"] = [4, 7] });
            PlayerPrefs.SetInt("SelectLevel", 2);
            SaveGame.Save("nTotalCan", 5);
        }
    }

    /// <summary>
    /// Clone detaches the element from the document, which is disposed on return; without it the
    /// caller would get an ObjectDisposedException.
    /// </summary>
    static JsonElement Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void A_frame_with_three_store_changes_writes_each_file_once_before_the_step_returns()
    {
        using var dir = new TempFolder();
        {
            var run = new HeadlessRunner(World.Start(new RunOptions { DataDir = dir.Path }));
            var save = SaveGame.Current;
            var prefs = PlayerPrefs.Current;
            var saver = new GameObject("saver").AddComponent<SavesThreeThings>();
            run.Step();
            Assert.Equal(0, save.WriteCount);

            saver.go = true;
            run.Step();

            // Three saves to one store collapse into a single write. The files are read straight
            // after Step, so a write put off to the next frame would fail here.
            Assert.Equal(1, save.WriteCount);
            Assert.Equal(1, prefs.WriteCount);
            var json = Read(dir.File("save.json"));
            Assert.Equal(3, json.GetProperty("lstUnLockMainHiddenObj")[0].GetInt32());
            Assert.Equal(7, json.GetProperty("dicClickedGuids").GetProperty("1")[1].GetInt32());
            Assert.Equal(5, json.GetProperty("nTotalCan").GetInt32());
            Assert.Equal(2, Read(dir.File("prefs.json")).GetProperty("SelectLevel").GetInt32());

            run.Step(5);
            Assert.Equal(1, save.WriteCount); // frames without changes write nothing
        }
    }

    [Fact]
    public void Nested_batches_write_at_the_outermost_end_and_staged_values_ride_along()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        var store = new SaveStore(path);

        store.Stage("dicLevelSeceond", new Dictionary<string, int> { ["1"] = 12 });
        Assert.False(File.Exists(path));

        // The first EndBatch closes just the inner batch, so no file may appear yet; the second
        // one writes. Key a is saved and deleted in between and must not reach the file.
        store.BeginBatch();
        store.BeginBatch();
        store.Save("a", 1);
        store.EndBatch();
        Assert.False(File.Exists(path));
        store.DeleteKey("a");
        store.Save("b", true);
        store.EndBatch();

        Assert.Equal(1, store.WriteCount);
        var json = Read(path);
        Assert.Equal(12, json.GetProperty("dicLevelSeceond").GetProperty("1").GetInt32());
        Assert.False(json.TryGetProperty("a", out _));
        Assert.True(json.GetProperty("b").GetBoolean());

        store.Stage("dicLevelSeceond", new Dictionary<string, int> { ["1"] = 40 });
        Assert.True(store.Commit());
        Assert.Equal(40, Read(path).GetProperty("dicLevelSeceond").GetProperty("1").GetInt32());
        // Commit returns true with nothing to write as well, so its result means "no failure", not
        // "a file was written". WriteCount tells the two apart: one write from the batch, one from
        // the value 40.
        Assert.True(store.Commit());
        Assert.Equal(2, store.WriteCount); // nothing pending: no write
    }

    [Theory]
    [InlineData("save")]
    [InlineData("prefs")]
    public void A_failed_write_keeps_the_previous_file_is_logged_with_path_and_reason_and_the_next_change_retries(string kind)
    {
        using var root = new TempFolder();
        using var log = new LogCapture();
        string folder = root.File("data");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, kind + ".json");
        // The delegates let both stores run through the same steps. Each value gets a key of its
        // own, n1 to n3, so a later change cannot hide a lost one.
        Action<int> set;
        Func<StoreWriteFailure?> failure;
        if (kind == "save")
        {
            var s = new SaveStore(path);
            set = v => s.Save("n" + v, v);
            failure = () => s.WriteFailure;
        }
        else
        {
            var p = new PrefsStore(path);
            set = v => p.SetInt("n" + v, v);
            failure = () => p.WriteFailure;
        }
        set(1);
        // Compared only after the blocker is disposed, since the folder may be moved away while
        // writes are blocked.
        byte[] before = File.ReadAllBytes(path);

        using (new WriteBlocker(folder, path))
        {
            set(2);
            Assert.NotNull(failure());
            Assert.Equal(path, failure()!.Path);
            Assert.True(log.Lines(LogLevel.Error, path).Any(l => l.Length > path.Length + 20), "the log line names the path and the reason");
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        // The failed attempt may leave no temporary file beside the store file.
        Assert.Equal([kind + ".json"], Directory.GetFiles(folder).Select(p => Path.GetFileName(p)!).ToArray());

        set(3);
        Assert.Null(failure());
        var json = Read(path);
        Assert.Equal(2, json.GetProperty("n2").GetInt32()); // the change that failed was not lost
        Assert.Equal(3, json.GetProperty("n3").GetInt32());
    }

    [Fact]
    public void The_log_never_throws_when_its_file_cannot_take_a_line()
    {
        if (!File.Exists("/dev/full")) return; // the one device that answers every write with "disk full"
        try
        {
            Debug.OpenLogFile("/dev/full");
            for (int i = 0; i < 3; i++) Debug.LogError("a line for a full disk " + i);
            Assert.True(Debug.DroppedLines >= 3);
        }
        finally
        {
            // The log file is opened through a static call, so leaving it open would send the
            // lines of later tests to the full device.
            Debug.CloseLogFile();
        }
    }
}
