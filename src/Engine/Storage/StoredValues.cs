/*
 * Converts the supported value shapes to and from JSON without keeping any state. SaveStore asks
 * IsSupported first; on the way out a value must then pass CanStore before Write sees it, and on
 * the way in TryDecode reads strictly, with TrySalvage as the lenient second try for lists and
 * maps. IsSupported, CanStore, Write and TryDecode each spell out the shapes, so a new shape has
 * to be added to all four, and to TrySalvage if it has elements.
 */
using System.Buffers;
using System.Text.Json;

namespace Miaojing.Engine;

/// <summary>The value shapes of the stores and their JSON form.</summary>
internal static class StoredValues
{
    /// <summary>
    /// Compares exact types, so a class derived from List&lt;int&gt; is refused. Enums pass
    /// whatever their underlying type; CanStore checks the range of the actual value.
    /// </summary>
    public static bool IsSupported(Type type) =>
        type == typeof(float) || type == typeof(bool) || type == typeof(int) || type.IsEnum
        || type == typeof(List<int>) || type == typeof(Dictionary<string, int>)
        || type == typeof(Dictionary<string, bool>) || type == typeof(Dictionary<string, List<int>>);

    public static JsonElement Int(int value) => Build(w => w.WriteNumberValue(value));

    /// <summary>Whether <paramref name="value"/> has a JSON form; the reason when it has none.</summary>
    public static bool CanStore<T>(T value, out string? problem)
    {
        problem = null;
        switch (value)
        {
            // Null matches no type pattern, so without this arm it would end in the throw for
            // unsupported shapes.
            case null:
                problem = "null cannot be stored";
                return false;
            // Utf8JsonWriter throws on NaN and the infinities. Finite floats fall through to the
            // shared arm below.
            case float f when !float.IsFinite(f):
                problem = $"{f} has no JSON form";
                return false;
            case Enum e:
                long raw = Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture);
                // Write casts to int, which would silently wrap a larger value: 3000000000 in a
                // uint enum would be stored as -1294967296.
                if (raw is < int.MinValue or > int.MaxValue)
                {
                    problem = $"{typeof(T).Name}.{e} does not fit in 32 bits";
                    return false;
                }
                return true;
            case Dictionary<string, List<int>> map:
                foreach (var (k, v) in map)
                {
                    // WriteList would fail on a null list halfway through the object, after its
                    // key was already written.
                    if (v == null)
                    {
                        problem = $"the list under \"{k}\" is null";
                        return false;
                    }
                }
                return true;
            case float or bool or int or List<int> or Dictionary<string, int> or Dictionary<string, bool>:
                return true;
            default:
                throw Unsupported(typeof(T));
        }
    }

    /// <summary>Writes a value that <see cref="CanStore"/> accepted.</summary>
    public static void Write<T>(Utf8JsonWriter w, T value)
    {
        // An enum does not match the int pattern even when int underlies it, so it needs its own
        // arm.
        switch (value)
        {
            case float f:
                w.WriteNumberValue(f);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case Enum e:
                // The cast loses nothing, because CanStore has already refused values outside the
                // int range.
                w.WriteNumberValue((int)Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case List<int> list:
                WriteList(w, list);
                break;
            case Dictionary<string, int> map:
                w.WriteStartObject();
                foreach (var (k, v) in map) w.WriteNumber(k, v);
                w.WriteEndObject();
                break;
            case Dictionary<string, bool> map:
                w.WriteStartObject();
                foreach (var (k, v) in map) w.WriteBoolean(k, v);
                w.WriteEndObject();
                break;
            case Dictionary<string, List<int>> map:
                w.WriteStartObject();
                foreach (var (k, v) in map)
                {
                    w.WritePropertyName(k);
                    WriteList(w, v);
                }
                w.WriteEndObject();
                break;
            default:
                throw Unsupported(typeof(T));
        }
    }

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; false when its shape does not fit.</summary>
    public static bool TryDecode<T>(JsonElement json, out T value)
    {
        value = default!;
        Type type = typeof(T);
        // Holds the decoded value boxed; null means the shape did not fit. Enum.ToObject does not
        // check for a declared member, so an enum read from 99 succeeds even if no member has that
        // value.
        object? result;
        if (type == typeof(float))
            result = TryFloat(json, out float f) ? f : null;
        else if (type == typeof(bool))
            result = json.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null };
        else if (type == typeof(int))
            result = TryInt(json, out int i) ? i : null;
        else if (type.IsEnum)
            result = TryInt(json, out int e) ? Enum.ToObject(type, e) : null;
        else if (type == typeof(List<int>))
            result = TryList(json);
        else if (type == typeof(Dictionary<string, int>))
            result = TryMap(json, (JsonElement v, out int x) => TryInt(v, out x));
        else if (type == typeof(Dictionary<string, bool>))
            result = TryMap(json, (JsonElement v, out bool x) =>
            {
                // The return value tells a stored false from a wrong shape: the string "true" sets
                // x to false and returns false.
                x = v.ValueKind == JsonValueKind.True;
                return v.ValueKind is JsonValueKind.True or JsonValueKind.False;
            });
        else if (type == typeof(Dictionary<string, List<int>>))
            result = TryMap(json, (JsonElement v, out List<int> x) => (x = TryList(v)!) != null);
        else
            throw Unsupported(type);

        // Null can mark failure because a decoded 0 or false is a boxed, non-null object.
        if (result == null)
            return false;
        value = (T)result;
        return true;
    }

    /// <summary>
    /// Rescues what it can of a list or map whose elements are partly of the wrong shape: list items that are
    /// not integers are dropped, map entries keep their key with the element type's empty value. False for
    /// other shapes, or when the value is not even an array or object.
    /// </summary>
    public static bool TrySalvage<T>(JsonElement json, out T value, out int dropped)
    {
        value = default!;
        int bad = 0;
        object? result = null;
        Type type = typeof(T);
        if (type == typeof(List<int>))
            result = LenientList(json, ref bad);
        else if (type == typeof(Dictionary<string, int>))
            result = LenientMap(json, ref bad, (JsonElement v, out int x) => TryInt(v, out x), 0);
        else if (type == typeof(Dictionary<string, bool>))
            result = LenientMap(json, ref bad, (JsonElement v, out bool x) =>
            {
                x = v.ValueKind == JsonValueKind.True;
                return v.ValueKind is JsonValueKind.True or JsonValueKind.False;
            }, false);
        else if (type == typeof(Dictionary<string, List<int>>))
        {
            // {"a":[1,"x"],"b":5} gives a = [1] and b = [] with 2 dropped: one for the bad item,
            // one for the entry that is no list.
            if (json.ValueKind == JsonValueKind.Object)
            {
                var map = new Dictionary<string, List<int>>(StringComparer.Ordinal);
                foreach (var property in json.EnumerateObject())
                    map[property.Name] = LenientList(property.Value, ref bad) ?? Count(ref bad, new List<int>());
                result = map;
            }
        }
        dropped = bad;
        // Scalar shapes have no branch above, so they end here with nothing dropped.
        if (result == null) return false;
        value = (T)result;
        return true;
    }

    /// <summary>
    /// Lets the right side of ?? raise the count inside an expression; it runs only when
    /// LenientList returned null.
    /// </summary>
    static TValue Count<TValue>(ref int bad, TValue v) { bad++; return v; }

    /// <summary>
    /// Null means the value is no array, while an array with no usable item gives an empty list.
    /// [1,"x",2.5,3] becomes [1,3] and adds 2 to the count.
    /// </summary>
    static List<int>? LenientList(JsonElement json, ref int bad)
    {
        if (json.ValueKind != JsonValueKind.Array) return null;
        var list = new List<int>();
        foreach (var item in json.EnumerateArray())
        {
            if (TryInt(item, out int x)) list.Add(x);
            else bad++;
        }
        return list;
    }

    /// <summary>
    /// The same fallback goes to each bad entry, so a mutable one would be shared between keys; the
    /// map of lists has its own loop that makes a new list each time.
    /// </summary>
    static Dictionary<string, TValue>? LenientMap<TValue>(JsonElement json, ref int bad, TryRead<TValue> read, TValue fallback)
    {
        if (json.ValueKind != JsonValueKind.Object) return null;
        var map = new Dictionary<string, TValue>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            // A repeated key takes its last entry even when that one is bad: {"a":1,"a":"x"} ends
            // with a = 0.
            if (read(property.Value, out var x)) map[property.Name] = x;
            else { map[property.Name] = fallback; bad++; }
        }
        return map;
    }

    /// <summary>A short description of a stored value for the log (never the whole of a big value).</summary>
    public static string Describe(JsonElement json)
    {
        string text = json.GetRawText();
        if (text.Length > 40)
            text = text[..40] + "…";
        return $"{json.ValueKind.ToString().ToLowerInvariant()} {text}";
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the compiler sees the caller's throw end
    /// the path.
    /// </summary>
    public static NotSupportedException Unsupported(Type type) =>
        new($"{type} is not a stored value shape: use float, bool, int, an enum, List<int> or a string-keyed map of int, bool or List<int>");

    /// <summary>
    /// Returns false when the element has the wrong shape; the map readers then ignore the out
    /// value.
    /// </summary>
    delegate bool TryRead<TValue>(JsonElement json, out TValue value);

    static bool TryInt(JsonElement json, out int value)
    {
        value = 0;
        // TryGetInt32 throws on anything but a number, so the kind is tested first. Numbers such
        // as 2.5 or 3000000000 return false.
        return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out value);
    }

    static bool TryFloat(JsonElement json, out float value)
    {
        value = 0;
        // TryGetSingle can accept a number too large for a float, such as 1e39, and give infinity,
        // hence the last test.
        return json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out value) && float.IsFinite(value);
    }

    /// <summary>
    /// All or nothing: one bad item makes the result null, and SaveStore.Load then turns to
    /// TrySalvage.
    /// </summary>
    static List<int>? TryList(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Array)
            return null;
        var list = new List<int>(json.GetArrayLength());
        foreach (var item in json.EnumerateArray())
        {
            if (!TryInt(item, out int x))
                return null;
            list.Add(x);
        }
        return list;
    }

    /// <summary>
    /// Strict like TryList: one bad entry rejects the map, even if a later entry repeats its key
    /// with a good value. Keys are compared ordinally, so "A" and "a" stay apart.
    /// </summary>
    static Dictionary<string, TValue>? TryMap<TValue>(JsonElement json, TryRead<TValue> read)
    {
        if (json.ValueKind != JsonValueKind.Object)
            return null;
        var map = new Dictionary<string, TValue>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            if (!read(property.Value, out var x))
                return null;
            // A repeated key keeps its first place and takes the later value.
            map[property.Name] = x;
        }
        return map;
    }

    /// <summary>
    /// Writes only the array, so inside a map the caller must have written the property name first.
    /// </summary>
    static void WriteList(Utf8JsonWriter writer, List<int> list)
    {
        writer.WriteStartArray();
        foreach (int x in list) writer.WriteNumberValue(x);
        writer.WriteEndArray();
    }

    /// <summary>
    /// The writer must be disposed before the buffer is read, since that flushes its last bytes.
    /// Clone detaches the element from the document, which is disposed on return.
    /// </summary>
    static JsonElement Build(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var writer = new Utf8JsonWriter(buffer))
            write(writer);
        using var document = JsonDocument.Parse(buffer.WrittenMemory);
        return document.RootElement.Clone();
    }
}
