/*
 * Keeps one signed-in account on disk as a small JSON object, and holds the cleaning rule for the
 * name stored in it. The local account service reads the file in its constructor, writes it when a
 * sign-in is accepted and deletes it on logout. Expected I/O and JSON failures end as null, false
 * or a log line, so a bad file means signing in again rather than a crash. The same cleaning is
 * applied to a typed name and to one read back.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The account the local service keeps signed in on this machine (account.json in the data folder), like a
/// platform SDK remembers its login. Written atomically; a damaged file is moved aside and reads as no account.
/// </summary>
public static class LocalAccountFile
{
    public const string FileName = "account.json";

    static readonly JsonWriterOptions s_write = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Null covers three cases: no file, an unreadable file, which stays where it is, and a damaged
    /// one, which is renamed.
    /// </summary>
    public static PlatformAccount? Read(string folder)
    {
        string path = Path.Combine(folder, FileName);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            // Reading everything at once closes the file before parsing, so MoveAside can rename
            // it.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{path} cannot be read ({e.Message}); signed out");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            string? open = Str(root, "openid"), union = Str(root, "unionid"), name = Str(root, "name");
            // Both ids are required, while a missing name only becomes an empty one.
            if (open is { Length: > 0 } && union is { Length: > 0 })
                return new PlatformAccount(open, union, LoginName.Clean(name ?? ""));
            MoveAside(path, "it lacks the account's ids");
        }
        catch (JsonException) { MoveAside(path, "it is not JSON"); }
        catch (InvalidOperationException) { MoveAside(path, "it is not a JSON object"); }
        return null;
    }

    /// <summary>
    /// A missing key or a non-string value gives null; a root that is not an object makes
    /// TryGetProperty throw InvalidOperationException, which Read catches.
    /// </summary>
    static string? Str(JsonElement root, string key) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public static bool Write(string folder, PlatformAccount account)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the buffer
        // before ToArray copies them.
        using (var w = new Utf8JsonWriter(buffer, s_write))
        {
            w.WriteStartObject();
            w.WriteString("openid", account.OpenId);
            w.WriteString("unionid", account.UnionId);
            w.WriteString("name", account.Name);
            w.WriteEndObject();
        }
        string path = Path.Combine(folder, FileName);
        if (AtomicFile.TryWrite(path, buffer.ToArray(), out var error)) return true;
        Debug.LogError($"{path} is not written: {error?.Message}");
        return false;
    }

    public static void Delete(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError($"{path} cannot be removed: {e.Message}"); }
    }

    static void MoveAside(string path, string problem)
    {
        string backup = path + ".broken-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            // An existing backup of the same second makes this throw, so the older backup survives
            // and the damaged file stays in place.
            File.Move(path, backup, overwrite: false);
            Debug.LogWarning($"{path} was damaged: {problem}; kept it as {backup}, signed out");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path} was damaged: {problem}; it cannot be moved aside ({e.Message})");
        }
    }
}

/// <summary>The rules for the name typed into the local sign-in.</summary>
public static class LoginName
{
    public const int MaxLength = 16;

    /// <summary>
    /// Control and formatting characters dropped, spaces at either end trimmed, and cut to
    /// <see cref="MaxLength"/> characters without splitting a character in two.
    /// </summary>
    public static string Clean(string raw)
    {
        var sb = new StringBuilder(Math.Min(raw.Length, MaxLength * 2));
        var e = StringInfo.GetTextElementEnumerator(raw);
        int count = 0;
        while (e.MoveNext() && count < MaxLength)
        {
            string el = e.GetTextElement();
            // One matching char drops the whole text element. A surrogate pair matches on its
            // halves, so most emoji are removed.
            if (el.Any(c => char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator))
                continue;
            // Leading blanks are skipped uncounted, but inner and trailing ones use up the limit:
            // "  Al  " counts 4 elements and returns "Al".
            if (count == 0 && string.IsNullOrWhiteSpace(el)) continue;
            sb.Append(el);
            count++;
        }
        return sb.ToString().TrimEnd();
    }
}
