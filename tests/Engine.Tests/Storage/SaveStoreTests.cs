/*
 * Specifies the save file: which value shapes are stored, how they look as JSON and what happens
 * to values that do not fit. Most tests write through a SaveStore and then inspect the file
 * independently with StoredJson or StoredKeys, or reopen it in a second store. A value of the
 * wrong shape is rescued or defaulted on load but stays in the file, after a copy has been set
 * aside. A value with no JSON form is refused with a warning, and an unsupported type throws.
 */
using Xunit;
using System.Reflection;
using System.Text.Json;
using Miaojing.Engine;

namespace Miaojing.Tests.Storage;

public class SaveStoreTests
{
    /// <summary>
    /// Enum values are stored as their numbers, so renumbering a member would change what the
    /// expected JSON means. Unset covers a negative value.
    /// </summary>
    public enum Mode { Story = 0, HideAndSeek = 1, Extra = 2, Unset = -1 }

    static readonly JsonSerializerOptions s_compact = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Compact JSON of one key in the file on disk.</summary>
    static string StoredJson(string path, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return JsonSerializer.Serialize(doc.RootElement.GetProperty(key), s_compact);
    }

    static string[] StoredKeys(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }

    /// <summary>
    /// Covers each supported shape, including empty collections. The keys "10", "2", "1" are
    /// deliberately unsorted, so a store that sorted them would fail.
    /// </summary>
    public static TheoryData<object, string> Shapes => new()
    {
        { 0.7f, "0.7" },
        { -1.25e-3f, "-0.00125" },
        { true, "true" },
        { false, "false" },
        { -7, "-7" },
        { int.MaxValue, "2147483647" },
        { Mode.HideAndSeek, "1" },
        { Mode.Unset, "-1" },
        { new List<int> { 3, 1, 2 }, "[3,1,2]" },
        { new List<int>(), "[]" },
        { new Dictionary<string, int> { ["10"] = -1, ["2"] = 95, ["1"] = 0 }, "{\"10\":-1,\"2\":95,\"1\":0}" },
        { new Dictionary<string, bool> { ["2"] = true, ["1"] = false }, "{\"2\":true,\"1\":false}" },
        { new Dictionary<string, List<int>> { ["21"] = [4, 0], ["3"] = [] }, "{\"21\":[4,0],\"3\":[]}" },
        { new Dictionary<string, int>(), "{}" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_stored_as_its_json_form_and_read_back_in_order(object value, string json)
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        // The value arrives as object, but Save and Load choose the shape from their type
        // argument. Reflection closes RoundTrip over the runtime type; a direct call would use
        // object.
        typeof(SaveStoreTests).GetMethod(nameof(RoundTrip), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(value.GetType())
            .Invoke(null, [path, value, json]);
    }

    static void RoundTrip<T>(string path, T value, string json)
    {
        new SaveStore(path).Save("key", value);
        Assert.Equal(json, StoredJson(path, "key"));

        // Loading from a second store forces a read of the file instead of the first store's
        // memory.
        var reopened = new SaveStore(path);
        T loaded = reopened.Load("key", default(T)!);
        Assert.IsType<T>(loaded);
        // Serialised comparison: it also checks the order of map entries.
        Assert.Equal(JsonSerializer.Serialize(value), JsonSerializer.Serialize(loaded));
    }

    [Fact]
    public void Absent_keys_give_the_default_and_nothing_is_written_until_a_save()
    {
        using var dir = new TempFolder();
        var store = new SaveStore(dir.File("save.json"));

        Assert.Equal(1f, store.Load("fVoiceValue", 1f));
        Assert.Equal(Mode.Story, store.Load("em_playMode", Mode.Story));
        var fallback = new List<int> { 9 };
        // With no stored value the caller's own list comes back, not a copy, so changing the
        // result changes the fallback.
        Assert.Same(fallback, store.Load("lstUnlockLevel", fallback));
        Assert.Empty(dir.Names());

        store.Save("lstUnlockLevel", new List<int> { 1 });
        Assert.Equal(["save.json"], dir.Names());
    }

    [Fact]
    public void Each_save_rewrites_the_whole_file_keeping_key_order()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        var store = new SaveStore(path);

        store.Save("b", 1);
        store.Save("a", true);
        store.Save("b", 2);
        // Saving "b" again keeps its first position, so only its value changes.
        Assert.Equal(["b", "a"], StoredKeys(path));
        Assert.Equal("2", StoredJson(path, "b"));

        store.DeleteKey("b");
        // Deletion gives up the position: the key comes back at the end.
        store.Save("b", 3);
        Assert.Equal(["a", "b"], StoredKeys(path));

        store.DeleteAll();
        Assert.Empty(StoredKeys(path));
        Assert.Equal(["save.json"], dir.Names());
    }

    [Fact]
    public void Loads_come_from_memory_and_hand_out_copies()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        var store = new SaveStore(path);
        store.Save("list", new List<int> { 1, 2 });

        // The added 3 goes into the caller's copy. If Load handed out the stored list, the final
        // check would see [1,2,3].
        store.Load("list", new List<int>()).Add(3);
        // Changing the file behind the store shows that later loads do not read it again.
        File.WriteAllText(path, "{\"list\":[7]}");

        Assert.Equal([1, 2], store.Load("list", new List<int>()));
    }

    // (stored JSON, shape, what the load gives: "default", or the rescued value in a compact form)
    public static TheoryData<string, string, string> WrongShapes => new()
    {
        { "\"5\"", "int", "default" },
        { "1.5", "int", "default" },
        { "2147483648", "int", "default" },
        { "-2147483649", "int", "default" },
        { "1e39", "float", "default" },
        { "\"0.5\"", "float", "default" },
        { "1", "bool", "default" },
        { "\"true\"", "bool", "default" },
        { "null", "list", "default" },
        { "{\"1\":[1,2]}", "list", "default" },
        { "[1]", "map-int", "default" },
        { "\"Story\"", "enum", "default" },
        // a list or map keeps its good elements; a bad map value becomes the empty value under its key
        { "[1,\"x\"]", "list", "1" },
        { "[1,2.5]", "list", "1" },
        { "[1,[2]]", "list", "1" },
        { "{\"1\":true}", "map-int", "1=0" },
        { "{\"1\":5000000000}", "map-int", "1=0" },
        { "{\"1\":1}", "map-bool", "1=False" },
        { "{\"1\":[1,\"a\"]}", "map-list", "1=1" },
        { "{\"1\":null}", "map-list", "1=" },
    };

    /// <summary>
    /// Scalars that do not fit fall back to the default: 2147483648 is one above int.MaxValue, and
    /// 1e39 exceeds the float range. Lists drop bad elements, so [1,"x"] gives "1". Maps keep the
    /// key with an empty value, so {"1":true} read as integers gives "1=0".
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_value_of_the_wrong_shape_is_rescued_or_defaulted_copied_aside_and_left_in_place(string badJson, string shape, string expected)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.File("save.json");
        // Log lines from tests running in parallel are captured too; a unique key ties the warning
        // to this case.
        string key = "bad-" + Guid.NewGuid().ToString("N");
        string original = $"{{\"before\":[1,2],\"{key}\":{badJson},\"nTotalCan\":42}}";
        File.WriteAllText(path, original);
        var store = new SaveStore(path);

        // Fallbacks are values that the bad JSON could not yield, such as -99 or a map with key
        // "d", so a returned default can be told from a rescued value.
        string got = shape switch
        {
            "int" => store.Load(key, -99) == -99 ? "default" : "?",
            "float" => store.Load(key, 0.25f) == 0.25f ? "default" : "?",
            "bool" => store.Load(key, true) ? "default" : "?",
            "list" => store.Load(key, new List<int> { -99 }) is [-99] ? "default" : string.Join(",", store.Load(key, new List<int>())),
            "map-int" => Show(store.Load(key, new Dictionary<string, int> { ["d"] = 1 })),
            "map-bool" => Show(store.Load(key, new Dictionary<string, bool> { ["d"] = true })),
            "map-list" => Show(store.Load(key, new Dictionary<string, List<int>> { ["d"] = [] }).ToDictionary(kv => kv.Key, kv => string.Join(",", kv.Value))),
            "enum" => store.Load(key, Mode.Extra) == Mode.Extra ? "default" : "?",
            _ => throw new ArgumentOutOfRangeException(nameof(shape)),
        };

        Assert.Equal(expected, got);
        Assert.True(log.Has(LogLevel.Warning, key));
        // The keys on both sides of the bad one must remain readable.
        Assert.Equal([1, 2], store.Load("before", new List<int>()));
        Assert.Equal(42, store.Load("nTotalCan", 0));

        store.Save("nTotalCan", 43);
        // Saving another key writes the bad value back as it was; loading it did not replace it
        // with the rescued form.
        Assert.Equal(JsonSerializer.Serialize(JsonDocument.Parse(badJson).RootElement, s_compact), StoredJson(path, key));
        Assert.Equal(["before", key, "nTotalCan"], StoredKeys(path));
        // the file as it was is kept once, before anything could overwrite the damaged value
        var copies = dir.Names().Where(n => n.Contains("broken")).ToList();
        // Some list cases load the key twice and a save follows, yet one copy is made.
        Assert.Single(copies);
        Assert.Equal(original, File.ReadAllText(Path.Combine(Path.GetDirectoryName(path)!, copies[0])));
    }

    /// <summary>
    /// The key "d" exists only in the fallback maps, so finding it means that the default was
    /// returned. Otherwise the entries are joined, and an empty list shows as "1=".
    /// </summary>
    static string Show<TValue>(Dictionary<string, TValue> map) =>
        map.ContainsKey("d") ? "default" : string.Join(";", map.Select(kv => $"{kv.Key}={kv.Value}"));

    [Fact]
    public void Keys_of_unknown_shapes_are_written_back_untouched()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        File.WriteAllText(path, "{\"future\":{\"x\":[1,{\"y\":null}],\"s\":\"喵\"},\"n\":1}");

        // The store never loads "future", so its nested null and text must survive without a known
        // shape.
        new SaveStore(path).Save("n", 2);

        Assert.Equal("{\"x\":[1,{\"y\":null}],\"s\":\"喵\"}", StoredJson(path, "future"));
        Assert.Equal(["future", "n"], StoredKeys(path));
        Assert.Contains("喵", File.ReadAllText(path));
    }

    /// <summary>The whole object written at once, indented, as every earlier version of the game wrote the file.</summary>
    static string Canonical(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The inner using flushes the writer before the buffer is read; without it the end of the
        // JSON could be missing.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            doc.RootElement.WriteTo(w);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    [Fact]
    public void The_file_keeps_its_byte_layout_while_only_changed_values_are_encoded_again()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        // The input is on one line and uses an escape for é, so the first save has to bring
        // untouched values into the file's own layout as well.
        File.WriteAllText(path, "{\"old\":{\"s\":\"\\u00e9 \\\"q\\\" </b>\",\"x\":[1,[2,{}]]},\"喵\":1}");
        var store = new SaveStore(path);

        store.Save("n", 2);
        // The line endings are normalised because the indented output follows the platform's
        // newline.
        Assert.Equal("{\n  \"old\": {\n    \"s\": \"é \\\"q\\\" </b>\",\n    \"x\": [\n      1,\n      [\n        2,\n        {}\n      ]\n    ]\n  },\n  \"喵\": 1,\n  \"n\": 2\n}",
            File.ReadAllText(path).ReplaceLineEndings("\n"));

        // A quote and non-ASCII letters in a key check that map keys are escaped just as the full
        // writer does it.
        var map = new Dictionary<string, List<int>> { ["关卡\"1\""] = [4, 0], ["2"] = [] };
        store.Save("dic", map);
        store.Save("f", 0.7f);
        store.Save("n", 3);
        store.DeleteKey("喵");
        // Writes that reuse already encoded values must match a complete rewrite byte for byte,
        // including commas after the deletion.
        Assert.Equal(Canonical(path), File.ReadAllText(path));
        Assert.Equal(["old", "n", "dic", "f"], StoredKeys(path));
        // read back from what was encoded for the file, before and after a reopen
        Assert.Equal(JsonSerializer.Serialize(map), JsonSerializer.Serialize(store.Load("dic", new Dictionary<string, List<int>>())));
        Assert.Equal(JsonSerializer.Serialize(map), JsonSerializer.Serialize(new SaveStore(path).Load("dic", new Dictionary<string, List<int>>())));
        Assert.Equal(0.7f, store.Load("f", 0f));

        store.DeleteAll();
        // An emptied store is written as two characters, with no line break between the braces.
        Assert.Equal("{}", File.ReadAllText(path));
    }

    [Fact]
    public void A_hand_edited_file_with_bom_comment_and_trailing_comma_still_loads()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        // The first three bytes are the UTF-8 byte order mark. The commas before "]" and "}" and
        // the comment are not strict JSON.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ // cheat\n \"nTotalCan\": 500, \"lst\": [1,2,], }"u8]);

        var store = new SaveStore(path);

        Assert.Equal(500, store.Load("nTotalCan", 0));
        Assert.Equal([1, 2], store.Load("lst", new List<int>()));
        // No backup appears, so this leniency is not treated as damage.
        Assert.Equal(["save.json"], dir.Names());
    }

    /// <summary>
    /// These types are supported, but the particular values are not: JSON has no NaN or infinity,
    /// and null is refused both as a list and inside a map.
    /// </summary>
    public static TheoryData<string, Action<SaveStore>> Refusals => new()
    {
        { "NaN", s => s.Save("v", float.NaN) },
        { "Infinity", s => s.Save("v", float.PositiveInfinity) },
        { "null list", s => s.Save<List<int>>("v", null!) },
        { "null inside a map", s => s.Save("v", new Dictionary<string, List<int>> { ["1"] = null! }) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Values_without_a_json_form_are_refused_with_a_warning(string name, Action<SaveStore> save)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        string path = dir.File("save.json");
        var store = new SaveStore(path);
        store.Save("v", 0.5f);
        // Parallel tests may log the same text, so the count is compared before and after instead
        // of being expected to equal one.
        int warningsBefore = log.Lines(LogLevel.Warning, "\"v\" not saved").Count();

        save(store);

        // The refused save must leave the earlier 0.5 in memory as well as on disk.
        Assert.Equal(0.5f, store.Load("v", 0f));
        Assert.Equal("0.5", StoredJson(path, "v"));
        Assert.True(log.Lines(LogLevel.Warning, "\"v\" not saved").Count() > warningsBefore, name);
    }

    [Fact]
    public void Shapes_outside_the_store_are_a_programming_error()
    {
        var store = new SaveStore();

        // An unsupported type throws even though no file is involved, and Load throws for it even
        // when the key is absent.
        Assert.Throws<NotSupportedException>(() => store.Save("s", "text"));
        Assert.Throws<NotSupportedException>(() => store.Load("d", 1.0));
        Assert.Throws<NotSupportedException>(() => store.Load("m", new Dictionary<string, float>()));
    }
}
