using System.Text.Json;

namespace Miaojing.Engine;

/// <summary>
/// Integers by key, kept in prefs.json as one JSON object. Every change is written at once (inside a
/// frame: at the end of that frame), because the game counts on a preference surviving a crash right
/// after it was set.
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
        if (_file.TryGet(key, out var old) && !(old.ValueKind == JsonValueKind.Number && old.TryGetInt32(out _)))
            _file.KeepCopy($"preference \"{key}\" held {StoredValues.Describe(old)}, not an integer; it is replaced by {value}");
        _file.Set(key, StoredValues.Int(value));
    }

    public bool HasKey(string key) => _file.ContainsKey(key);

    public void DeleteKey(string key) => _file.Remove(key);

    public void DeleteAll() => _file.Clear();

    /// <summary>Writes the file again; true when it is on disk (or there is no file).</summary>
    public bool Save() => _file.Flush();

    /// <summary>Writes whatever is not on disk yet; true when all of it is (or there is no file).</summary>
    public bool Commit() => _file.Commit();

    public void BeginBatch() => _file.BeginBatch();

    public void EndBatch() => _file.EndBatch();

    /// <summary>Copies the file as it is beside itself (once per run) before a preference the player had is reset.</summary>
    public void KeepCopy(string problem) => _file.KeepCopy(problem);

    public int WriteCount => _file.WriteCount;

    public StoreWriteFailure? WriteFailure => _file.WriteFailure;
}
