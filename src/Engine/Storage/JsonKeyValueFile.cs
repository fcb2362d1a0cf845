using System.Buffers;
using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Miaojing.Engine;

/// <summary>
/// One JSON object on disk, key → value, held in memory in file order. Values stay raw JSON so
/// keys this program does not understand are written back untouched.
/// </summary>
/// <remarks>
/// Changes made inside a batch (one engine frame) are written together when the batch ends; outside a
/// batch each change is written at once. A write that fails keeps the change in memory: the next change,
/// an explicit <see cref="Commit"/>, or a retry a few seconds later writes it again.
/// </remarks>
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

    /// <summary>Far beyond any real store (a few kilobytes); a bigger file is damage, not progress.</summary>
    internal const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>While writes keep failing, a pending change is tried again this often even without a new change.</summary>
    internal static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(10);

    readonly OrderedDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    bool _writesBlocked;
    bool _copyKept;
    string? _copyWanted; // a copy is owed before the next write may replace the file
    StoreWriteFailure? _copyFailure;
    byte[]? _loaded; // the file as this run found it, for the copy kept before a repair

    int _batchDepth;
    bool _unsaved;   // memory differs from the file
    bool _due;       // a change asks to be written at the end of the batch
    long _lastAttempt;

    /// <summary>Null for a store that lives in memory only.</summary>
    public string? Path { get; }

    public int Count => _entries.Count;
    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>Whole-file writes that reached the disk (benchmarks and tests count them).</summary>
    public int WriteCount { get; private set; }

    /// <summary>When the last write that reached the disk began and ended (<see cref="Stopwatch"/> ticks; benchmarks time it).</summary>
    public (long Began, long Ended) LastWrite { get; private set; }

    /// <summary>Why the last write failed, or null while writes succeed.</summary>
    public StoreWriteFailure? WriteFailure { get; private set; }

    JsonKeyValueFile(string? path) => Path = path;

    public static JsonKeyValueFile InMemory() => new(null);

    /// <summary>Loads the file; a damaged one is moved aside as a dated backup and the store starts empty.</summary>
    public static JsonKeyValueFile Open(string path)
    {
        var file = new JsonKeyValueFile(System.IO.Path.GetFullPath(path));
        file.Load();
        return file;
    }

    public bool TryGet(string key, out JsonElement value)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            value = default;
            return false;
        }
        if (entry.Value is { } known)
        {
            value = known;
            return true;
        }
        // Saved by the game and not read back since: parsed only now, most values never are.
        using (var document = JsonDocument.Parse(entry.Segment.AsMemory(entry.ValueStart), s_readOptions))
            value = document.RootElement.Clone();
        _entries[key] = entry with { Value = value };
        return true;
    }

    public bool ContainsKey(string key) => _entries.ContainsKey(key);

    /// <summary>Sets a value and has it written (now, or at the end of the running batch).</summary>
    public void Set(string key, JsonElement value)
    {
        _entries[key] = new Entry(value, null, 0);
        Changed();
    }

    /// <summary>
    /// Sets the value <paramref name="write"/> writes. It is encoded once, in the file's own form, here: a
    /// write of the file then only copies it, and it is parsed again only if it is read back.
    /// </summary>
    public void Set<TState>(string key, TState state, Action<Utf8JsonWriter, TState> write)
    {
        _entries[key] = Encode(key, state, write);
        Changed();
    }

    /// <summary>Sets a value in memory only: it reaches the disk with the next write of any kind.</summary>
    public void Stage<TState>(string key, TState state, Action<Utf8JsonWriter, TState> write)
    {
        _entries[key] = Encode(key, state, write);
        _unsaved = true;
    }

    public void Remove(string key)
    {
        if (_entries.Remove(key)) Changed();
    }

    public void Clear()
    {
        _entries.Clear();
        Changed();
    }

    void Changed()
    {
        _unsaved = true;
        _due = true;
        if (_batchDepth == 0) Commit();
    }

    public void BeginBatch() => _batchDepth++;

    /// <summary>Ends a batch; the outermost end writes what changed inside it, in one write.</summary>
    public void EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0) return;
        if (_due) Commit();
        else if (_unsaved && WriteFailure != null && Stopwatch.GetElapsedTime(_lastAttempt) >= RetryInterval) Commit();
    }

    /// <summary>Writes what is not on disk yet; true when everything is on disk (or there is no file).</summary>
    public bool Commit()
    {
        if (Path == null)
        {
            _unsaved = _due = false;
            return true;
        }
        if (!_unsaved) return true;
        _due = false;
        long began = _lastAttempt = Stopwatch.GetTimestamp();
        if (!Write(out var failure))
        {
            WriteFailure = failure;
            return false;
        }
        if (WriteFailure != null) Debug.Log($"{Path} is written again");
        WriteFailure = null;
        _unsaved = false;
        WriteCount++;
        LastWrite = (began, Stopwatch.GetTimestamp());
        return true;
    }

    /// <summary>Writes the whole document now, replacing the file atomically, even when nothing changed.</summary>
    public bool Flush()
    {
        _unsaved = true;
        return Commit();
    }

    bool Write(out StoreWriteFailure? failure)
    {
        failure = null;
        if (_writesBlocked)
        {
            Debug.LogError($"{Path} is not written: its damaged content could not be moved aside");
            failure = new StoreWriteFailure(Path!, StoreWriteProblem.DamagedFileInTheWay, "the damaged file could not be moved aside");
            return false;
        }
        if (_copyWanted != null)
        {
            KeepCopy(_copyWanted);
            if (!_copyKept)
            {
                failure = _copyFailure ?? new StoreWriteFailure(Path!, StoreWriteProblem.Other, "no copy of the file as it was could be kept");
                return false;
            }
        }
        // Encoded first: the file is only touched once the bytes are ready.
        if (AtomicFile.TryWrite(Path!, Document(), out var error)) return true;
        failure = StoreWriteFailure.From(Path!, error!);
        return false;
    }

    // ---- encoding ----

    /// <summary>
    /// One member of the document: <see cref="Segment"/> is its text as it stands in the file (indented,
    /// without the separator), <see cref="Value"/> the parsed value once something has needed it.
    /// </summary>
    readonly record struct Entry(JsonElement? Value, byte[]? Segment, int ValueStart);

    static readonly byte[] s_newLine = System.Text.Encoding.UTF8.GetBytes(s_writeOptions.NewLine);
    static readonly byte[] s_empty = "{}"u8.ToArray();

    readonly ArrayBufferWriter<byte> _scratch = new(256);
    Utf8JsonWriter? _scratchWriter;
    byte[] _document = new byte[4096];

    /// <summary>
    /// The whole file. Members sit one to a line in an indented object, so the file is "{", each member's
    /// segment (separated by "," and a line break) and "}" on lines of their own: the same bytes a writer of
    /// the whole object makes, without encoding the members that did not change.
    /// </summary>
    ReadOnlyMemory<byte> Document()
    {
        if (_entries.Count == 0) return s_empty;
        int length = 1 + s_newLine.Length;
        for (int i = 0; i < _entries.Count; i++)
        {
            var (key, entry) = _entries.GetAt(i);
            if (entry.Segment == null)
            {
                entry = Encode(key, entry.Value!.Value, static (w, v) => v.WriteTo(w)) with { Value = entry.Value };
                _entries.SetAt(i, entry);
            }
            length += entry.Segment!.Length + (i > 0 ? 1 + s_newLine.Length : 0);
        }
        length += s_newLine.Length + 1;
        if (_document.Length < length) _document = new byte[Math.Max(length, _document.Length * 2)];
        var span = _document.AsSpan();
        int at = 0;
        span[at++] = (byte)'{';
        s_newLine.CopyTo(span[at..]);
        at += s_newLine.Length;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (i > 0)
            {
                span[at++] = (byte)',';
                s_newLine.CopyTo(span[at..]);
                at += s_newLine.Length;
            }
            byte[] segment = _entries.GetAt(i).Value.Segment!;
            segment.CopyTo(span[at..]);
            at += segment.Length;
        }
        s_newLine.CopyTo(span[at..]);
        at += s_newLine.Length;
        span[at++] = (byte)'}';
        return _document.AsMemory(0, at);
    }

    /// <summary>The member's segment: written as the only member of an indented object, then cut out of it.</summary>
    Entry Encode<TState>(string key, TState state, Action<Utf8JsonWriter, TState> write)
    {
        _scratch.ResetWrittenCount();
        var writer = _scratchWriter ??= new Utf8JsonWriter(_scratch, s_writeOptions);
        writer.Reset(_scratch);
        writer.WriteStartObject();
        writer.WritePropertyName(key);
        writer.Flush();
        int valueStart = _scratch.WrittenCount;
        write(writer, state);
        writer.WriteEndObject();
        writer.Flush();
        int head = 1 + s_newLine.Length, tail = s_newLine.Length + 1;
        var segment = _scratch.WrittenSpan[head..^tail].ToArray();
        return new Entry(null, segment, valueStart - head);
    }

    // ---- loading ----

    void Load()
    {
        string path = Path!;
        if (Directory.Exists(path))
        {
            MoveAside("it is a folder, not a file");
            return;
        }
        if (!File.Exists(path))
            return;

        byte[]? bytes;
        try
        {
            bytes = ReadRegularFile(path, out string? notRegular);
            if (bytes == null)
            {
                MoveAside(notRegular!);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it cannot be read ({e.Message})");
            return;
        }

        _loaded = bytes;
        string? problem = Parse(bytes);
        if (problem != null)
            MoveAside(problem);
    }

    /// <summary>
    /// The file's bytes, or null with a reason when it is not an ordinary file of a sane size. Opening a
    /// named pipe or a device blocks or never ends, so those are never opened: the system reports them with
    /// a size of 0, which for a real store file means damage anyway.
    /// </summary>
    static byte[]? ReadRegularFile(string path, out string? problem)
    {
        problem = null;
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget != null)
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        long length = info is FileInfo file && file.Exists ? file.Length : 0;
        if (length == 0)
        {
            problem = "it is empty or not an ordinary file";
            return null;
        }
        if (length > MaxFileBytes)
        {
            problem = $"it is {length} bytes long, far more than a store ever holds";
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var bytes = new byte[length];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        return read == bytes.Length ? bytes : bytes[..read];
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
            var badValues = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // A key that is not text cannot be matched to anything: the file as a whole is not readable.
                if (!TryName(property, out string? name))
                {
                    _entries.Clear();
                    return "one of its keys is not valid UTF-8 text";
                }
                var value = JsonText.Clean(property.Value, out int dropped);
                if (dropped > 0) badValues.Add($"\"{name}\" has {dropped} part(s) that are not UTF-8 text{(value == null ? " (value dropped)" : "")}");
                if (value != null) _entries[name!] = new Entry(value.Value, null, 0);
            }
            if (JsonText.HasRepeatedName(document.RootElement))
                badValues.Add("a name repeated in one object (only its last value is kept)");
            if (badValues.Count > 0)
            {
                // The cleaned values are written back with the next change: keep the file as it was first.
                KeepCopy("damaged: " + string.Join(", ", badValues));
            }
            return null;
        }
        catch (JsonException e)
        {
            _entries.Clear();
            return $"it is not valid JSON ({e.Message})";
        }
    }

    static bool TryName(JsonProperty property, out string? name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    /// <summary>
    /// Keeps the file as it was loaded beside itself, once per run, before a damaged value gets replaced.
    /// The loaded bytes are used, not the file as it is now: earlier writes of this run may have replaced it.
    /// </summary>
    public void KeepCopy(string problem)
    {
        if (_copyKept || Path == null || _loaded == null) return;
        _copyWanted ??= problem;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 1000; n++)
        {
            string backup = n == 0 ? $"{Path}.broken-{stamp}" : $"{Path}.broken-{stamp}-{n}";
            if (File.Exists(backup)) continue;
            bool created = false;
            try
            {
                using (var copy = new FileStream(backup, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
                {
                    created = true;
                    copy.Write(_loaded);
                    copy.Flush(flushToDisk: true);
                }
                _copyKept = true;
                _copyWanted = null;
                Debug.LogWarning($"{Path}: {problem}; kept a copy as {backup}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"{Path}: {problem}; no copy could be kept ({e.Message}), so it is not replaced yet");
                _copyFailure = StoreWriteFailure.From(Path, e);
                // A half-written copy would pass for the real one.
                if (created)
                {
                    try { File.Delete(backup); }
                    catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
                }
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
                if (File.Exists(backup) || Directory.Exists(backup)) throw new IOException("taken");
                if (Directory.Exists(path)) Directory.Move(path, backup);
                else File.Move(path, backup, overwrite: false);
                _copyKept = true;
                Debug.LogWarning($"{path} was damaged: {problem}; kept it as {backup} and started from defaults");
                return;
            }
            catch (IOException) when ((File.Exists(backup) || Directory.Exists(backup)) && n < 1000)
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
