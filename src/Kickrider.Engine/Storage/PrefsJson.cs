/*
 * Converts preference entries to and from the JSON text of prefs.json. Writing goes from
 * WriteDocument through WriteValues to WriteEntry, on a writer the caller owns. Reading goes the
 * other way: Read walks the top-level members with one JsonMemberScanner, hands it by reference to
 * ReadValues, and that has TryReadEntry judge each value by itself. What was lost on the way is
 * gathered in a PrefsReading, so a caller can keep a partial result. TryParse is the strict door
 * over the same path and gives back either the complete list or an empty one.
 */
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
    /// <summary>
    /// Written to new files and compared by PrefsReading: a higher number counts as newer, a lower
    /// one as damaged, so raising it changes how existing files are judged.
    /// </summary>
    public const int Version = 1;
    /// <summary>
    /// The tags are part of the stored format. WriteEntry writes them and TryReadEntry matches them
    /// exactly, so changing one makes entries already on disk drop out.
    /// </summary>
    public const string IntTag = "int";
    public const string FloatTag = "float";
    public const string StringTag = "string";

    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // A file, not HTML: keep non-ASCII names readable instead of \u-escaping them.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Does not flush the writer: the caller must flush or dispose it before using the output.
    /// </summary>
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

    /// <summary>
    /// Returns a finished JSON token, quotes included for the three special values, which is why
    /// WriteEntry can write it raw.
    /// </summary>
    public static string FormatFloat(float value)
    {
        // The special values leave first because their text has no point or exponent and would
        // otherwise end up as NaN.0 or Infinity.0.
        if (float.IsNaN(value)) return "\"NaN\"";
        if (float.IsPositiveInfinity(value)) return "\"Infinity\"";
        if (float.IsNegativeInfinity(value)) return "\"-Infinity\"";
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        // 1f formats as "1" and becomes "1.0"; 0.1f and 1E+20f already carry a mark and stay as
        // they are.
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    /// <summary>Reads a whole prefs.json strictly: true only when every part of it could be read.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, List<PreferenceEntry> entries, out string problem)
    {
        var reading = Read(utf8, entries);
        problem = reading.Describe();
        // Sound also requires the version to equal Version, so a newer file is refused here even
        // if its entries were all readable. The problem text is then the first fault found; for a
        // sound file it is empty.
        if (reading.IsSound) return true;
        entries.Clear();
        return false;
    }

    /// <summary>
    /// Reads what can be read: each entry on its own, so an entry that cannot be read is dropped alone and
    /// noted, and a file cut off or broken part-way keeps the entries before the break.
    /// </summary>
    internal static PrefsReading Read(ReadOnlySpan<byte> utf8, List<PreferenceEntry> entries)
    {
        entries.Clear();
        var reading = new PrefsReading();
        // Skips a UTF-8 byte order mark, which is not part of the JSON text.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        var scanner = new JsonMemberScanner(utf8);
        if (!scanner.EnterObject()) return reading.Fail("the document is not an object");

        var valuesRead = false;
        while (true)
        {
            var step = scanner.Next(out var name);
            if (step == JsonMemberScanner.Step.End) break;
            if (step == JsonMemberScanner.Step.Broken) return reading.Fail("the document is broken");
            // Only the first values object is read. A later one, or a values member that is not an
            // object, is skipped like an unknown member.
            if (name == "values" && scanner.ValueIsObject && !valuesRead)
            {
                valuesRead = true;
                // Entries added before the break stay in the list; Fail only marks the reading.
                if (!ReadValues(ref scanner, entries, reading)) return reading.Fail("the values are cut off or broken");
                continue;
            }
            if (!scanner.SkipValue(out var value)) return reading.Fail("the document is cut off");
            // If version is repeated the last one counts, even when it is unreadable and sets the
            // number back to null.
            if (name == "version") reading.Version = ReadVersion(value);
        }
        if (!valuesRead) return reading.Fail("no values object");
        // Noted as a problem rather than a failure, so the entries remain usable for Read's caller
        // while TryParse still refuses the document.
        if (reading.Version is null) reading.Problems.Add("no version number");
        if (!scanner.AtEndOfText) reading.Problems.Add("text after the end of the document");
        return reading;
    }

    private static bool ReadValues(ref JsonMemberScanner scanner, List<PreferenceEntry> entries, PrefsReading reading)
    {
        // The caller has already checked that the value is an object.
        scanner.EnterObject();
        // Maps each key to its index in entries. For A, B, A the second A finds index 0 and
        // overwrites that slot, leaving the order A, B. Ordinal comparison keeps "Cash" and "CASH"
        // apart.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        while (true)
        {
            var step = scanner.Next(out var key);
            if (step == JsonMemberScanner.Step.End) return true;
            // Without a whole value there is no known place to go on from, so this ends the
            // reading; a value that was delimited but makes no sense costs just its own entry.
            if (step == JsonMemberScanner.Step.Broken || !scanner.SkipValue(out var value)) return false;
            if (!TryReadEntry(key, value, out var entry, out var why))
            {
                reading.Dropped.Add(new DroppedEntry(key, why));
                continue;
            }
            // A repeated key keeps its first place and its last value, as if it had been set twice.
            if (seen.TryGetValue(entry.Key, out var at)) entries[at] = entry;
            else
            {
                seen.Add(entry.Key, entries.Count);
                entries.Add(entry);
            }
        }
    }

    /// <summary>
    /// Gives null for anything but a whole number in int range: 1.5, "1" in quotes and 3000000000
    /// all count as no version.
    /// </summary>
    private static int? ReadVersion(ReadOnlySpan<byte> value)
    {
        try
        {
            var reader = new Utf8JsonReader(value);
            return reader.Read() && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number) ? number : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool TryReadEntry(string key, ReadOnlySpan<byte> value, out PreferenceEntry entry, out string why)
    {
        entry = default;
        try
        {
            var reader = new Utf8JsonReader(value);
            using var document = JsonDocument.ParseValue(ref reader);
            // Set before the call because a false result there carries no reason of its own; a
            // syntax error replaces it in the catch.
            why = "the value is not one int, float or string";
            return TryReadEntry(key, document.RootElement, out entry);
        }
        catch (JsonException e)
        {
            why = "the value is not valid JSON (" + e.Message + ")";
            return false;
        }
    }

    private static bool TryReadEntry(string key, JsonElement box, out PreferenceEntry entry)
    {
        entry = default;
        if (box.ValueKind != JsonValueKind.Object) return false;
        // The box must hold exactly one member: {} fails the first MoveNext, and
        // {"int":1,"float":2} is refused because the second succeeds.
        using var inner = box.EnumerateObject();
        if (!inner.MoveNext()) return false;
        var typed = inner.Current;
        if (inner.MoveNext()) return false;
        var value = typed.Value;
        switch (typed.Name)
        {
            // A failed guard falls to default, so {"int":1.5} is refused, not rounded or tried as
            // a float.
            case IntTag when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                entry = PreferenceEntry.OfInt(key, i);
                return true;
            case FloatTag when TryReadFloat(value, out var f):
                entry = PreferenceEntry.OfFloat(key, f);
                return true;
            case StringTag when value.ValueKind == JsonValueKind.String:
                entry = PreferenceEntry.OfString(key, value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        // Parses the number's own text, so a float written without a point, such as 1, is accepted
        // too.
        if (value.ValueKind == JsonValueKind.Number)
            return float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out result);
        if (value.ValueKind != JsonValueKind.String) return false;
        // Matches the spellings FormatFloat writes, case included; "nan" is refused.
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
                // Raw output keeps the ".0" that WriteNumber would leave off. Validation can be
                // skipped because FormatFloat yields one complete token.
                writer.WriteRawValue(FormatFloat(entry.FloatValue), skipInputValidation: true);
                break;
            default:
                writer.WriteString(StringTag, entry.StringValue);
                break;
        }
        writer.WriteEndObject();
    }
}
