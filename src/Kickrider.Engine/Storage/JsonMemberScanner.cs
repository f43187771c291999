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

    private readonly ReadOnlySpan<byte> _text;
    private int _pos;
    private bool _first;

    public JsonMemberScanner(ReadOnlySpan<byte> text)
    {
        _text = text;
        _pos = 0;
        _first = true;
    }

    public readonly bool AtEndOfText
    {
        get
        {
            for (var i = _pos; i < _text.Length; i++)
                if (!IsSpace(_text[i])) return false;
            return true;
        }
    }

    /// <summary>Enters the object that starts here; false when no object starts here.</summary>
    public bool EnterObject()
    {
        SkipSpace();
        if (_pos >= _text.Length || _text[_pos] != (byte)'{') return false;
        _pos++;
        _first = true;
        return true;
    }

    /// <summary>Reads the next member's name and stops at the start of its value.</summary>
    public Step Next(out string name)
    {
        name = string.Empty;
        SkipSpace();
        if (_pos >= _text.Length) return Step.Broken;
        if (_text[_pos] == (byte)'}')
        {
            _pos++;
            return Step.End;
        }
        if (!_first)
        {
            if (_text[_pos] != (byte)',') return Step.Broken;
            _pos++;
            SkipSpace();
            if (_pos < _text.Length && _text[_pos] == (byte)'}') // a trailing comma: harmless
            {
                _pos++;
                return Step.End;
            }
        }
        _first = false;
        if (!TryReadName(out name)) return Step.Broken;
        SkipSpace();
        if (_pos >= _text.Length || _text[_pos] != (byte)':') return Step.Broken;
        _pos++;
        SkipSpace();
        return Step.Member;
    }

    /// <summary>Whether the value that starts here is an object.</summary>
    public readonly bool ValueIsObject => _pos < _text.Length && _text[_pos] == (byte)'{';

    /// <summary>Passes over the value that starts here; false when the text ends inside it.</summary>
    public bool SkipValue(out ReadOnlySpan<byte> value)
    {
        var start = _pos;
        var depth = 0;
        var inString = false;
        for (; _pos < _text.Length; _pos++)
        {
            var b = _text[_pos];
            if (inString)
            {
                if (b == (byte)'\\') _pos++;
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
        var end = _pos;
        while (end > start && IsSpace(_text[end - 1])) end--;
        value = _text[start..end];
        return true;
    }

    private bool TryReadName(out string name)
    {
        name = string.Empty;
        if (_text[_pos] != (byte)'"') return false;
        var start = _pos;
        for (_pos++; _pos < _text.Length; _pos++)
        {
            if (_text[_pos] == (byte)'\\') _pos++;
            else if (_text[_pos] == (byte)'"') break;
        }
        if (_pos >= _text.Length) return false;
        _pos++;
        try
        {
            var reader = new Utf8JsonReader(_text[start.._pos]);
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
        while (_pos < _text.Length && IsSpace(_text[_pos])) _pos++;
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';
}
