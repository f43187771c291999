namespace Kickrider.Engine.Storage;

/// <summary>An entry of prefs.json that could not be read, and why.</summary>
public readonly record struct DroppedEntry(string Key, string Why);

/// <summary>What reading one prefs.json found: the version, the entries dropped, and faults of the whole document.</summary>
internal sealed class PrefsReading
{
    /// <summary>The values object was not read to its end (not an object, no values, cut off, broken).</summary>
    public bool Unreadable { get; private set; }
    public string? Fault { get; private set; }
    public int? Version { get; set; }
    public List<DroppedEntry> Dropped { get; } = [];
    /// <summary>Faults that cost no entry (no version number, text after the end).</summary>
    public List<string> Problems { get; } = [];

    public bool IsNewer => Version > PrefsJson.Version;

    /// <summary>Read whole, as this build writes it.</summary>
    public bool IsSound => !Unreadable && Dropped.Count == 0 && Problems.Count == 0 && Version == PrefsJson.Version;

    /// <summary>Something was lost or wrong, beyond what a newer version may add.</summary>
    public bool IsDamaged => Unreadable || Problems.Count > 0 || Version < PrefsJson.Version || (!IsNewer && Dropped.Count > 0);

    public PrefsReading Fail(string why)
    {
        Unreadable = true;
        Fault = why;
        return this;
    }

    public string Describe()
    {
        if (Fault is not null) return Fault;
        if (Version is { } v && v != PrefsJson.Version) return $"version {v} is not {PrefsJson.Version}";
        if (Dropped.Count > 0) return $"the value of \"{Dropped[0].Key}\" cannot be read: {Dropped[0].Why}";
        return Problems.Count > 0 ? Problems[0] : string.Empty;
    }
}
