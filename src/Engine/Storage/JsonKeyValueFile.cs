using System.Text.Encodings.Web;
using System.Text.Json;

namespace Miaojing.Engine;

/// <summary>
/// One JSON object on disk, key → value, held in memory in file order. Values stay raw JSON so
/// keys this program does not understand are written back untouched.
/// </summary>
internal sealed class JsonKeyValueFile
{
    static readonly JsonDocumentOptions s_readOptions = new()
    {
        // Hand-edited files often gain a comment or a trailing comma; that is not damage.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    static readonly JsonWriterOptions s_writeOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly OrderedDictionary<string, JsonElement> _entries = new(StringComparer.Ordinal);
    bool _writesBlocked;

    /// <summary>Null for a store that lives in memory only.</summary>
    public string? Path { get; }

    public int Count => _entries.Count;
    public IEnumerable<string> Keys => _entries.Keys;

    JsonKeyValueFile(string? path) => Path = path;

    public static JsonKeyValueFile InMemory() => new(null);

    /// <summary>Loads the file; a damaged one is moved aside as a dated backup and the store starts empty.</summary>
    public static JsonKeyValueFile Open(string path)
    {
        var file = new JsonKeyValueFile(System.IO.Path.GetFullPath(path));
        file.Load();
        return file;
    }

    public bool TryGet(string key, out JsonElement value) => _entries.TryGetValue(key, out value);

    public bool ContainsKey(string key) => _entries.ContainsKey(key);

    public void Set(string key, JsonElement value) => _entries[key] = value;

    public bool Remove(string key) => _entries.Remove(key);

    public void Clear() => _entries.Clear();

    /// <summary>Writes the whole document, replacing the file atomically.</summary>
    public bool Flush()
    {
        if (Path == null)
            return true;
        if (_writesBlocked)
        {
            Debug.LogError($"{Path} is not written: its damaged content could not be moved aside");
            return false;
        }
        return AtomicFile.Write(Path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream, s_writeOptions);
            writer.WriteStartObject();
            foreach (var (key, value) in _entries)
            {
                writer.WritePropertyName(key);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        });
    }

    void Load()
    {
        string path = Path!;
        if (!File.Exists(path))
            return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it cannot be read ({e.Message})");
            return;
        }

        string? problem = Parse(bytes);
        if (problem != null)
            MoveAside(problem);
    }

    string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json, s_readOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return $"it holds a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
            foreach (var property in document.RootElement.EnumerateObject())
                _entries[property.Name] = property.Value.Clone();
            return null;
        }
        catch (JsonException e)
        {
            _entries.Clear();
            return $"it is not valid JSON ({e.Message})";
        }
    }

    bool _copyKept;

    /// <summary>Copies the file as it is now beside itself, once per run, before a damaged value gets replaced.</summary>
    public void KeepCopy(string problem)
    {
        if (_copyKept || Path == null || !File.Exists(Path)) return;
        _copyKept = true;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 1000; n++)
        {
            string backup = n == 0 ? $"{Path}.broken-{stamp}" : $"{Path}.broken-{stamp}-{n}";
            if (File.Exists(backup)) continue;
            try
            {
                File.Copy(Path, backup, overwrite: false);
                Debug.LogWarning($"{Path}: {problem}; kept a copy as {backup}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"{Path}: {problem}; no copy could be kept ({e.Message})");
            }
            return;
        }
    }

    void MoveAside(string problem)
    {
        string path = Path!;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string backup = $"{path}.broken-{stamp}";
        for (int n = 1; ; n++)
        {
            try
            {
                // Never overwrite an earlier backup: each damaged file keeps its own copy.
                File.Move(path, backup, overwrite: false);
                Debug.LogWarning($"{path} was damaged: {problem}; kept it as {backup} and started from defaults");
                return;
            }
            catch (IOException) when (File.Exists(backup) && n < 1000)
            {
                backup = $"{path}.broken-{stamp}-{n}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writesBlocked = true;
                Debug.LogError($"{path} was damaged: {problem}; it cannot be moved aside ({e.Message}), so it will not be overwritten");
                return;
            }
        }
    }
}
