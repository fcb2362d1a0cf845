using System.Text;

namespace Miaojing.Engine;

/// <summary>
/// Replaces files whole: the content goes to a temporary file beside the target, is flushed to
/// disk and then renamed over the target, so a crash or a full disk never leaves it half written.
/// Failures are logged and reported by the return value, never thrown.
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Temporary files are named ".{target}.{random}.tmp" beside their target.</summary>
    public const string TempSuffix = ".tmp";

    public static bool WriteAllText(string path, string contents) =>
        WriteAllBytes(path, s_utf8.GetBytes(contents));

    public static bool WriteAllBytes(string path, byte[] bytes) => TryWrite(path, bytes, out _);

    /// <summary>Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>; false with the error on failure.</summary>
    public static bool TryWrite(string path, ReadOnlyMemory<byte> bytes, out Exception? error) =>
        Write(path, stream => stream.Write(bytes.Span), out error);

    /// <summary>Lets <paramref name="writeContent"/> fill the new file; if it throws, the old file stays as it was.</summary>
    public static bool Write(string path, Action<Stream> writeContent) => Write(path, writeContent, out _);

    static bool Write(string path, Action<Stream> writeContent, out Exception? error)
    {
        error = null;
        string? temp = null;
        try
        {
            string target = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(target) ?? throw new IOException("the path has no folder");
            // Same folder as the target: a rename across file systems would not be atomic.
            temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}{TempSuffix}");
            FileStream stream;
            try
            {
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
            }
            catch (DirectoryNotFoundException)
            {
                // Made only when missing: a removed data folder comes back, and no write pays for the check.
                Directory.CreateDirectory(folder);
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
            }
            using (stream)
            {
                writeContent(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            // Anything at all: a failed write must never take the game down with it.
            error = e;
            if (temp != null)
            {
                try { File.Delete(temp); }
                catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            }
            Debug.LogError($"cannot write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Deletes the temporary files a killed run left in <paramref name="folder"/> (not in subfolders).
    /// Only safe while this run holds the data folder, so no other copy is writing one right now.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder)
    {
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                string name = Path.GetFileName(file);
                if (!IsTemporaryName(name)) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (removed > 0) Debug.Log($"removed {removed} temporary file(s) left in {folder}");
        return removed;
    }

    // ".save.json.<32 hex>.tmp", and the cache's older "<name>.<pid>.<32 hex>.tmp"
    static bool IsTemporaryName(string name)
    {
        string stem = name[..^TempSuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot < 0) return false;
        string random = stem[(dot + 1)..];
        return random.Length == 32 && random.All(Uri.IsHexDigit);
    }
}
