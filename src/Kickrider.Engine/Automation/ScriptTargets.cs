namespace Kickrider.Engine.Automation;

/// <summary>Splits a click target into handler and argument: "OnSelectDifficulty(Hard)" → OnSelectDifficulty, Hard.</summary>
internal static class ScriptTargets
{
    /// <summary>Returns an error when the target starts like a binding but its parentheses are not closed.</summary>
    public static string? Split(string target, out string? handler, out string? argument)
    {
        handler = null;
        argument = null;
        var open = target.IndexOf('(', StringComparison.Ordinal);
        if (open < 0)
        {
            if (IsIdentifier(target))
                handler = target;
            return null;
        }
        var head = target[..open];
        if (!IsIdentifier(head))
            return null; // an object name such as "Coin (2)"
        if (!target.EndsWith(')'))
            return $"missing ')' at the end of '{target}'";
        handler = head;
        argument = target[(open + 1)..^1];
        return null;
    }

    public static bool IsIdentifier(string text)
    {
        if (text.Length == 0 || !(char.IsLetter(text[0]) || text[0] == '_'))
            return false;
        foreach (var c in text)
        {
            if (!(char.IsLetterOrDigit(c) || c == '_'))
                return false;
        }
        return true;
    }
}
