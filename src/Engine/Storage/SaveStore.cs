namespace Miaojing.Engine;

/// <summary>
/// Typed values by key in save.json (one JSON object). Shapes: float, bool, int, enums (as
/// int), List&lt;int&gt;, and string-keyed maps of int, bool or List&lt;int&gt;, in insertion order.
/// A save rewrites the file atomically: at once outside a frame, once at the end of the frame inside
/// one (<see cref="BeginBatch"/>), or right after the frame's input when that asks for it
/// (<see cref="World.WriteSoon"/>). A hand-edited value of the wrong shape reads as the caller's default
/// and is logged; keys of other shapes are kept and written back untouched.
/// </summary>
public sealed class SaveStore
{
    readonly JsonKeyValueFile _file;

    /// <summary>A store that lives in memory only.</summary>
    public SaveStore() => _file = JsonKeyValueFile.InMemory();

    /// <summary>Opens (or, when missing, starts) the store kept in <paramref name="path"/>.</summary>
    public SaveStore(string path) => _file = JsonKeyValueFile.Open(path);

    /// <summary>The backing file, or null in memory.</summary>
    public string? FilePath => _file.Path;

    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is not one of the stored shapes.</exception>
    public T Load<T>(string key, T defaultValue)
    {
        if (!StoredValues.IsSupported(typeof(T)))
            throw StoredValues.Unsupported(typeof(T));
        if (!_file.TryGet(key, out var json))
            return defaultValue;
        if (StoredValues.TryDecode(json, out T value))
            return value;
        // Whatever happens next may overwrite the damaged value: keep a copy of the file as it was.
        _file.KeepCopy($"\"{key}\" has the wrong shape");
        if (StoredValues.TrySalvage(json, out T salvaged, out int dropped))
        {
            Debug.LogWarning($"saved \"{key}\" had {dropped} element(s) of the wrong shape; kept the rest");
            return salvaged;
        }
        Debug.LogWarning($"saved \"{key}\" holds {StoredValues.Describe(json)}, not a {ShapeName(typeof(T))}; using the default");
        return defaultValue;
    }

    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is not one of the stored shapes.</exception>
    public void Save<T>(string key, T value)
    {
        if (CanStore(key, value)) _file.Set(key, value, static (w, v) => StoredValues.Write(w, v));
    }

    /// <summary>Keeps the value in memory; it is written with the next write of any kind (or <see cref="Commit"/>).</summary>
    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is not one of the stored shapes.</exception>
    public void Stage<T>(string key, T value)
    {
        if (CanStore(key, value)) _file.Stage(key, value, static (w, v) => StoredValues.Write(w, v));
    }

    static bool CanStore<T>(string key, T value)
    {
        if (!StoredValues.IsSupported(typeof(T)))
            throw StoredValues.Unsupported(typeof(T));
        if (StoredValues.CanStore(value, out string? problem)) return true;
        Debug.LogWarning($"\"{key}\" not saved: {problem}");
        return false;
    }

    public bool HasKey(string key) => _file.ContainsKey(key);

    public void DeleteKey(string key) => _file.Remove(key);

    public void DeleteAll() => _file.Clear();

    /// <summary>Changes from here to <see cref="EndBatch"/> are written together, once, when it ends.</summary>
    public void BeginBatch() => _file.BeginBatch();

    public void EndBatch() => _file.EndBatch();

    /// <summary>Writes whatever is not on disk yet; true when all of it is (or there is no file).</summary>
    public bool Commit() => _file.Commit();

    /// <summary>Copies the file as it is beside itself (once per run) before a value the player had is replaced.</summary>
    public void KeepCopy(string problem) => _file.KeepCopy(problem);

    /// <summary>Whole-file writes that reached the disk.</summary>
    public int WriteCount => _file.WriteCount;

    /// <summary>When the last write that reached the disk began and ended (Stopwatch ticks).</summary>
    public (long Began, long Ended) LastWrite => _file.LastWrite;

    /// <summary>Why the last write failed; null while writes succeed.</summary>
    public StoreWriteFailure? WriteFailure => _file.WriteFailure;

    static string ShapeName(Type type) =>
        type == typeof(List<int>) ? "list of integers"
        : type == typeof(Dictionary<string, int>) ? "map of integers"
        : type == typeof(Dictionary<string, bool>) ? "map of booleans"
        : type == typeof(Dictionary<string, List<int>>) ? "map of integer lists"
        : type.IsEnum ? $"{type.Name} (integer)"
        : type == typeof(int) ? "32-bit integer"
        : type == typeof(bool) ? "boolean"
        : "finite number";
}
