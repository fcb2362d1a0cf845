namespace Miaojing.Engine;

/// <summary>
/// Files the game can always make again (generated pictures). Writing one never throws: a full or
/// read-only disk only costs the next run the work of making it again.
/// </summary>
public static class CacheFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically; false (logged) when it cannot.</summary>
    public static bool TryWrite(string path, ReadOnlyMemory<byte> bytes)
    {
        // the cache lives in a data folder: a picture finished after its run's folder was removed is not kept
        string? cache = Path.GetDirectoryName(Path.GetFullPath(path));
        string? owner = cache == null ? null : Path.GetDirectoryName(cache);
        if (owner != null && !Directory.Exists(owner)) return false;
        return AtomicFile.TryWrite(path, bytes, out _);
    }

    /// <summary>Removes the temporary files a killed or starved run left in the cache folder.</summary>
    public static int RemoveStaleTemporaryFiles(string cacheFolder) => AtomicFile.RemoveStaleTemporaryFiles(cacheFolder);
}
