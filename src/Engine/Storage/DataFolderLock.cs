namespace Miaojing.Engine;

/// <summary>
/// Holds the data folder for one running copy of the game, so a second copy cannot overwrite its
/// progress or mix its log lines in. The system drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    readonly FileStream? _stream;

    DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>Whether this run holds the folder (false when the folder could not hold a lock file at all).</summary>
    public bool Held => _stream != null;

    /// <summary>
    /// Takes the folder. Null when another running copy holds it. A folder that cannot hold a lock file
    /// (read-only, missing) gives an unheld lock: that copy cannot write there anyway.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // An exclusive share mode is a real lock on every desktop system (flock on Linux and macOS).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            return new DataFolderLock(stream);
        }
        catch (IOException) when (IsHeldByAnother(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"cannot lock the data folder {folder}: {e.Message}");
            return new DataFolderLock(null);
        }
    }

    // The open failed for a file that exists and that the system would otherwise let us write.
    static bool IsHeldByAnother(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            return false; // readable without conflict: not a lock, something else went wrong
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _stream?.Dispose();
}
