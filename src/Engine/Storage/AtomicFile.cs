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

    public static bool WriteAllText(string path, string contents) =>
        WriteAllBytes(path, s_utf8.GetBytes(contents));

    public static bool WriteAllBytes(string path, byte[] bytes) =>
        Write(path, stream => stream.Write(bytes, 0, bytes.Length));

    /// <summary>Lets <paramref name="writeContent"/> fill the new file; if it throws, the old file stays as it was.</summary>
    public static bool Write(string path, Action<Stream> writeContent)
    {
        string? temp = null;
        try
        {
            string target = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(target) ?? throw new IOException("the path has no folder");
            Directory.CreateDirectory(folder);
            // Same folder as the target: a rename across file systems would not be atomic.
            temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                writeContent(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            if (temp != null)
            {
                try { File.Delete(temp); }
                catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            }
            Debug.LogError($"cannot write {path}: {e.Message}");
            return false;
        }
    }
}
