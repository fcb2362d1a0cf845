/*
 * Covers exclusive use of a data folder and the cleanup done when a session opens. TryAcquire has
 * three outcomes: a held lock, null when another session has the folder, and an object with Held
 * false when no lock file can be created. DataFolderSession.Open passes the null on, and disposing
 * a session frees the folder for the next one.
 */
using Miaojing.Engine;
using Xunit;

namespace Miaojing.Tests.Storage;

public class DataFolderLockTests
{
    /// <summary>
    /// Folders get length -1, so a file replaced by a folder shows up as a change, as do added,
    /// removed or rewritten entries.
    /// </summary>
    static Dictionary<string, (long Length, DateTime Written)> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, p => (File.Exists(p) ? new FileInfo(p).Length : -1, File.GetLastWriteTimeUtc(p)));

    [Fact]
    public void A_second_session_on_a_held_folder_gets_nothing_and_touches_nothing()
    {
        using var dir = new TempFolder();
        var folder = DataFolder.Resolve(dir.Path);
        File.WriteAllText(folder.SavePath, "{ damaged");
        using (var first = DataFolderSession.Open(folder, openLog: false))
        {
            Assert.NotNull(first);
            first!.Save.Save("nTotalCan", 3);
            // Written after the first session opened, so only the second attempt could react to
            // it. Opening a prefs store here would rename the file and alter the snapshot.
            File.WriteAllText(folder.PrefsPath, "also { damaged");
            var before = Snapshot(dir.Path);

            Assert.Null(DataFolderLock.TryAcquire(folder.Root));
            Assert.Null(DataFolderSession.Open(folder, openLog: true));

            Assert.Equal(before, Snapshot(dir.Path)); // the damaged prefs file was not moved aside, no log was opened
        }

        using var again = DataFolderSession.Open(folder, openLog: false);
        Assert.NotNull(again);
        Assert.Equal(3, again!.Save.Load("nTotalCan", 0));
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_still_runs_unlocked()
    {
        // The path names a regular file, so nothing can be created beneath it.
        using var dir = new TempFolder();
        string notAFolder = dir.File("file");
        File.WriteAllText(notAFolder, "");

        using var held = DataFolderLock.TryAcquire(notAFolder);

        Assert.NotNull(held);
        Assert.False(held!.Held);
    }

    [Fact]
    public void Temporary_files_a_killed_run_left_are_removed_at_start_and_nothing_else()
    {
        using var dir = new TempFolder();
        var folder = DataFolder.Resolve(dir.Path);
        string hex = Guid.NewGuid().ToString("N");
        // The names to be removed carry 32 hex digits before ".tmp". Of the kept ones, "notes.tmp"
        // has no such part and "short" is not one.
        string[] stale = [$".save.json.{hex}.tmp", $".prefs.json.{hex}.tmp"];
        string[] staleCache = [$".level01-g1-a1.png.{hex}.tmp", $"level02-g1-a1.png.4242.{hex}.tmp"];
        string[] kept = ["save.json", "notes.tmp", ".save.json.short.tmp"];
        foreach (var n in stale.Concat(kept)) File.WriteAllText(Path.Combine(folder.Root, n), "{}");
        foreach (var n in staleCache.Append("level01-g1-a1.png")) File.WriteAllText(Path.Combine(folder.CacheDir, n), "x");

        using var session = DataFolderSession.Open(folder, openLog: false);

        // The session is still open at this point, so its own ".lock" file is expected in the
        // listing.
        Assert.Equal([".lock", .. kept.Order(StringComparer.Ordinal)],
            Directory.GetFiles(folder.Root).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(["level01-g1-a1.png"], Directory.GetFiles(folder.CacheDir).Select(p => Path.GetFileName(p)!).ToArray());
    }
}
