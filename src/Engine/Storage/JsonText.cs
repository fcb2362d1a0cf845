using System.Buffers;
using System.Text.Json;

namespace Miaojing.Engine;

/// <summary>
/// Keeps text that is not valid UTF-8 (or holds a broken escape) out of a stored value. The JSON parser
/// accepts such bytes inside strings and names, and they only throw later, when the text is read.
/// </summary>
internal static class JsonText
{
    /// <summary>
    /// A standalone copy of <paramref name="value"/> without the names, strings and members that are not
    /// readable text (<paramref name="dropped"/> counts them); null when the value itself is such a string.
    /// </summary>
    public static JsonElement? Clean(JsonElement value, out int dropped)
    {
        dropped = CountBad(value);
        if (dropped == 0) return value.Clone();
        if (value.ValueKind == JsonValueKind.String) return null;
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
            WriteClean(value, writer);
        using var document = JsonDocument.Parse(buffer.WrittenMemory);
        return document.RootElement.Clone();
    }

    static int CountBad(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return IsText(value) ? 0 : 1;
            case JsonValueKind.Array:
            {
                int bad = 0;
                foreach (var item in value.EnumerateArray()) bad += CountBad(item);
                return bad;
            }
            case JsonValueKind.Object:
            {
                int bad = 0;
                foreach (var property in value.EnumerateObject())
                    bad += HasTextName(property) ? CountBad(property.Value) : 1;
                return bad;
            }
            default:
                return 0;
        }
    }

    static void WriteClean(JsonElement value, Utf8JsonWriter writer)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Array:
                writer.WriteStartArray();
                foreach (var item in value.EnumerateArray())
                    if (item.ValueKind != JsonValueKind.String || IsText(item)) WriteClean(item, writer);
                writer.WriteEndArray();
                break;
            case JsonValueKind.Object:
                writer.WriteStartObject();
                foreach (var property in value.EnumerateObject())
                {
                    if (!HasTextName(property)) continue;
                    if (property.Value.ValueKind == JsonValueKind.String && !IsText(property.Value)) continue;
                    writer.WritePropertyName(property.Name);
                    WriteClean(property.Value, writer);
                }
                writer.WriteEndObject();
                break;
            default:
                value.WriteTo(writer);
                break;
        }
    }

    /// <summary>Whether some object in <paramref name="value"/> names a member twice (one of its values is lost on the next write).</summary>
    public static bool HasRepeatedName(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Array:
                foreach (var item in value.EnumerateArray()) if (HasRepeatedName(item)) return true;
                return false;
            case JsonValueKind.Object:
            {
                HashSet<string>? names = null;
                foreach (var property in value.EnumerateObject())
                {
                    if (!HasTextName(property)) continue;
                    names ??= new HashSet<string>(StringComparer.Ordinal);
                    if (!names.Add(property.Name) || HasRepeatedName(property.Value)) return true;
                }
                return false;
            }
            default:
                return false;
        }
    }

    static bool IsText(JsonElement s)
    {
        try { s.GetString(); return true; }
        catch (InvalidOperationException) { return false; }
    }

    static bool HasTextName(JsonProperty property)
    {
        try { _ = property.Name; return true; }
        catch (InvalidOperationException) { return false; }
    }
}
