using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kickrider.Engine.Storage;

/// <summary>
/// The prefs.json form: {"version":1,"values":{"CASH":{"int":500},"GAME_VOL":{"float":1.0},"DIFFICULTY":{"string":"Easy"}}}.
/// Floats always carry a decimal point or an exponent so they read back as floats, and use the shortest text
/// that reads back to the same float32. NaN and the infinities, which JSON numbers cannot hold, are written
/// as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
public static class PrefsJson
{
    public const int Version = 1;
    public const string IntTag = "int";
    public const string FloatTag = "float";
    public const string StringTag = "string";

    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // A file, not HTML: keep non-ASCII names readable instead of \u-escaping them.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void WriteDocument(Utf8JsonWriter writer, IReadOnlyList<PreferenceEntry> entries)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WritePropertyName("values");
        WriteValues(writer, entries);
        writer.WriteEndObject();
    }

    /// <summary>Writes the values object alone, as in the file: {"CASH":{"int":500},...}.</summary>
    public static void WriteValues(Utf8JsonWriter writer, IReadOnlyList<PreferenceEntry> entries)
    {
        writer.WriteStartObject();
        for (var i = 0; i < entries.Count; i++) WriteEntry(writer, entries[i]);
        writer.WriteEndObject();
    }

    public static string FormatFloat(float value)
    {
        if (float.IsNaN(value)) return "\"NaN\"";
        if (float.IsPositiveInfinity(value)) return "\"Infinity\"";
        if (float.IsNegativeInfinity(value)) return "\"-Infinity\"";
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    /// <summary>Reads a whole prefs.json; on any fault of syntax, shape or version says why and returns false.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, List<PreferenceEntry> entries, out string problem)
    {
        entries.Clear();
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        try
        {
            var reader = new Utf8JsonReader(utf8);
            using var document = JsonDocument.ParseValue(ref reader);
            if (reader.BytesConsumed != utf8.Length && !IsWhiteSpace(utf8[(int)reader.BytesConsumed..]))
            {
                problem = "text after the end of the document";
                return false;
            }
            return TryReadDocument(document.RootElement, entries, out problem);
        }
        catch (JsonException e)
        {
            entries.Clear();
            problem = "not valid JSON: " + e.Message;
            return false;
        }
    }

    private static bool TryReadDocument(JsonElement root, List<PreferenceEntry> entries, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object) return Fail("the document is not an object", out problem);
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number))
            return Fail("no version number", out problem);
        if (number != Version) return Fail($"version {number} is not {Version}", out problem);
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            return Fail("no values object", out problem);

        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var property in values.EnumerateObject())
        {
            if (!TryReadEntry(property, out var entry))
            {
                entries.Clear();
                return Fail($"the value of \"{property.Name}\" is not one int, float or string", out problem);
            }
            // A repeated key keeps its first place and its last value, as if it had been set twice.
            if (seen.TryGetValue(entry.Key, out var at)) entries[at] = entry;
            else
            {
                seen.Add(entry.Key, entries.Count);
                entries.Add(entry);
            }
        }
        problem = string.Empty;
        return true;
    }

    private static bool TryReadEntry(JsonProperty property, out PreferenceEntry entry)
    {
        entry = default;
        var box = property.Value;
        if (box.ValueKind != JsonValueKind.Object) return false;
        using var inner = box.EnumerateObject();
        if (!inner.MoveNext()) return false;
        var typed = inner.Current;
        if (inner.MoveNext()) return false;
        var value = typed.Value;
        switch (typed.Name)
        {
            case IntTag when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                entry = PreferenceEntry.OfInt(property.Name, i);
                return true;
            case FloatTag when TryReadFloat(value, out var f):
                entry = PreferenceEntry.OfFloat(property.Name, f);
                return true;
            case StringTag when value.ValueKind == JsonValueKind.String:
                entry = PreferenceEntry.OfString(property.Name, value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        if (value.ValueKind == JsonValueKind.Number)
            return float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out result);
        if (value.ValueKind != JsonValueKind.String) return false;
        switch (value.GetString())
        {
            case "NaN": result = float.NaN; return true;
            case "Infinity": result = float.PositiveInfinity; return true;
            case "-Infinity": result = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static void WriteEntry(Utf8JsonWriter writer, in PreferenceEntry entry)
    {
        writer.WritePropertyName(entry.Key);
        writer.WriteStartObject();
        switch (entry.Type)
        {
            case PreferenceType.Int:
                writer.WriteNumber(IntTag, entry.IntValue);
                break;
            case PreferenceType.Float:
                writer.WritePropertyName(FloatTag);
                writer.WriteRawValue(FormatFloat(entry.FloatValue), skipInputValidation: true);
                break;
            default:
                writer.WriteString(StringTag, entry.StringValue);
                break;
        }
        writer.WriteEndObject();
    }

    private static bool IsWhiteSpace(ReadOnlySpan<byte> rest)
    {
        foreach (var b in rest)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
