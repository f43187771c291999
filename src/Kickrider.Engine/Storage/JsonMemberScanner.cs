using System.Text.Json;

namespace Kickrider.Engine.Storage;

/// <summary>
/// Walks the members of a JSON object without parsing their values, so that one broken value (a raw NaN,
/// nesting deeper than any parser allows) costs only that member. Values are found by bracket depth and
/// string quoting alone; whoever reads a value parses it strictly.
/// </summary>
internal ref struct JsonMemberScanner
{
    public enum Step
    {
        Member,
        End,
        Broken,
    }

    private readonly ReadOnlySpan<byte> text;
    private int pos;
    private bool first;

    public JsonMemberScanner(ReadOnlySpan<byte> text)
    {
        this.text = text;
        pos = 0;
        first = true;
    }

    public readonly bool AtEndOfText
    {
        get
        {
            for (var i = pos; i < text.Length; i++)
                if (!IsSpace(text[i])) return false;
            return true;
        }
    }

    /// <summary>Enters the object that starts here; false when no object starts here.</summary>
    public bool EnterObject()
    {
        SkipSpace();
        if (pos >= text.Length || text[pos] != (byte)'{') return false;
        pos++;
        first = true;
        return true;
    }

    /// <summary>Reads the next member's name and stops at the start of its value.</summary>
    public Step Next(out string name)
    {
        name = string.Empty;
        SkipSpace();
        if (pos >= text.Length) return Step.Broken;
        if (text[pos] == (byte)'}')
        {
            pos++;
            return Step.End;
        }
        if (!first)
        {
            if (text[pos] != (byte)',') return Step.Broken;
            pos++;
            SkipSpace();
            if (pos < text.Length && text[pos] == (byte)'}') // a trailing comma: harmless
            {
                pos++;
                return Step.End;
            }
        }
        first = false;
        if (!TryReadName(out name)) return Step.Broken;
        SkipSpace();
        if (pos >= text.Length || text[pos] != (byte)':') return Step.Broken;
        pos++;
        SkipSpace();
        return Step.Member;
    }

    /// <summary>Whether the value that starts here is an object.</summary>
    public readonly bool ValueIsObject => pos < text.Length && text[pos] == (byte)'{';

    /// <summary>Passes over the value that starts here; false when the text ends inside it.</summary>
    public bool SkipValue(out ReadOnlySpan<byte> value)
    {
        var start = pos;
        var depth = 0;
        var inString = false;
        for (; pos < text.Length; pos++)
        {
            var b = text[pos];
            if (inString)
            {
                if (b == (byte)'\\') pos++;
                else if (b == (byte)'"') inString = false;
                continue;
            }
            switch (b)
            {
                case (byte)'"': inString = true; break;
                case (byte)'{' or (byte)'[': depth++; break;
                case (byte)'}' or (byte)']':
                    if (depth == 0) return Found(start, out value);
                    depth--;
                    break;
                case (byte)',' when depth == 0:
                    return Found(start, out value);
            }
        }
        value = default;
        return false;
    }

    private readonly bool Found(int start, out ReadOnlySpan<byte> value)
    {
        var end = pos;
        while (end > start && IsSpace(text[end - 1])) end--;
        value = text[start..end];
        return true;
    }

    private bool TryReadName(out string name)
    {
        name = string.Empty;
        if (text[pos] != (byte)'"') return false;
        var start = pos;
        for (pos++; pos < text.Length; pos++)
        {
            if (text[pos] == (byte)'\\') pos++;
            else if (text[pos] == (byte)'"') break;
        }
        if (pos >= text.Length) return false;
        pos++;
        try
        {
            var reader = new Utf8JsonReader(text[start..pos]);
            reader.Read();
            name = reader.GetString()!;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    private void SkipSpace()
    {
        while (pos < text.Length && IsSpace(text[pos])) pos++;
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';
}
