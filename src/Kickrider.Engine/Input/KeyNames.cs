/*
 * Looks typed key names up in a table built once from the enum's own names, with both sides passed
 * through Normalise so that spelling variants meet.
 */
namespace Kickrider.Engine.Input;

/// <summary>Reads key names the way people write them: "Right", "space", "KEY_PAGE_UP", "page up", "left shift".</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Build();

    public static bool TryParse(string? text, out Key key)
    {
        key = Key.Null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return ByName.TryGetValue(Normalise(text), out key);
    }

    private static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.Ordinal);
        // The indexer lets a repeated normalised name overwrite, where Add would throw during type
        // initialisation.
        foreach (var key in Enum.GetValues<Key>()) map[Normalise(key.ToString())] = key;
        return map;
    }

    private static string Normalise(string text)
    {
        var s = text.Trim();
        // The prefix must go while its underscore is still there: "KEY_PAGE_UP" becomes "PAGE_UP",
        // then "pageup".
        if (s.StartsWith("KEY_", StringComparison.OrdinalIgnoreCase)) s = s[4..];
        Span<char> buffer = stackalloc char[s.Length];
        int n = 0;
        foreach (char c in s)
            if (c is not (' ' or '_' or '-')) buffer[n++] = char.ToLowerInvariant(c);
        return new string(buffer[..n]);
    }
}
