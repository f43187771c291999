namespace Kickrider.Engine.Storage;

/// <summary>The kinds of stored value, named as the prefs file names them ("int", "float", "string").</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The names are the prefs file's own kinds.")]
public enum PreferenceType
{
    Int,
    Float,
    String,
}

/// <summary>One stored value. Only the field matching <see cref="Type"/> is meaningful.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceType Type, int IntValue, float FloatValue, string StringValue)
{
    public static PreferenceEntry OfInt(string key, int value) => new(key, PreferenceType.Int, value, 0f, string.Empty);
    public static PreferenceEntry OfFloat(string key, float value) => new(key, PreferenceType.Float, 0, value, string.Empty);
    public static PreferenceEntry OfString(string key, string value) => new(key, PreferenceType.String, 0, 0f, value);
}
