namespace Miaojing.Engine;

/// <summary>
/// The start of a run's storage: the data folder taken for this copy of the game, its log opened, what a
/// killed run left behind cleared away, and both stores loaded (damaged files moved aside).
/// </summary>
public sealed class DataFolderSession : IDisposable
{
    readonly DataFolderLock _lock;

    public DataFolder Folder { get; }
    public SaveStore Save { get; }
    public PrefsStore Prefs { get; }

    DataFolderSession(DataFolder folder, DataFolderLock folderLock)
    {
        Folder = folder;
        _lock = folderLock;
        Prefs = new PrefsStore(folder.PrefsPath);
        Save = new SaveStore(folder.SavePath);
    }

    /// <summary>
    /// Opens the folder's storage, or returns null, having touched nothing in the folder, when another
    /// running copy of the game holds it.
    /// </summary>
    public static DataFolderSession? Open(DataFolder folder, bool openLog = true)
    {
        var folderLock = DataFolderLock.TryAcquire(folder.Root);
        if (folderLock == null) return null;
        if (openLog) Debug.OpenLogFile(folder.LogPath);
        // Safe now that no other copy can be half way through a write of its own.
        AtomicFile.RemoveStaleTemporaryFiles(folder.Root);
        CacheFile.RemoveStaleTemporaryFiles(folder.CacheDir);
        return new DataFolderSession(folder, folderLock);
    }

    /// <summary>Points the game's store facades at this folder.</summary>
    public void Use()
    {
        PlayerPrefs.Use(Prefs);
        SaveGame.Use(Save);
    }

    /// <summary>Writes what is still pending and lets the folder go.</summary>
    public void Dispose()
    {
        Save.Commit();
        Prefs.Commit();
        _lock.Dispose();
    }
}
