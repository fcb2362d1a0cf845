using System.Text.Json;

namespace Miaojing.Engine;

/// <summary>
/// Integers by key, kept in prefs.json as one JSON object. Every change is written at once,
/// because the game counts on a preference surviving a crash right after it was set.
/// </summary>
public sealed class PrefsStore
{
    readonly JsonKeyValueFile _file;

    /// <summary>A store that lives in memory only.</summary>
    public PrefsStore() => _file = JsonKeyValueFile.InMemory();

    /// <summary>Opens (or, when missing, starts) the store kept in <paramref name="path"/>.</summary>
    public PrefsStore(string path) => _file = JsonKeyValueFile.Open(path);

    /// <summary>The backing file, or null in memory.</summary>
    public string? FilePath => _file.Path;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_file.TryGet(key, out var value))
            return defaultValue;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int result))
            return result;
        Debug.LogWarning($"preference \"{key}\" holds {StoredValues.Describe(value)}, not an integer; using {defaultValue}");
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        _file.Set(key, StoredValues.Int(value));
        _file.Flush();
    }

    public bool HasKey(string key) => _file.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_file.Remove(key))
            _file.Flush();
    }

    public void DeleteAll()
    {
        _file.Clear();
        _file.Flush();
    }

    /// <summary>Writes the file again; true when it is on disk (or there is no file).</summary>
    public bool Save() => _file.Flush();
}
