namespace Kickrider.Engine.Storage;

/// <summary>
/// How the saved preferences were found at start-up, so the game can tell the player when anything of theirs
/// was lost, restored or kept aside.
/// </summary>
public sealed class PrefsLoadReport
{
    public static readonly PrefsLoadReport Sound = new();

    /// <summary>Keys whose stored value could not be read and was left out.</summary>
    public IReadOnlyList<string> DroppedKeys { get; init; } = [];

    /// <summary>prefs.json could not be read at all (cut off, garbage, not a file, too large).</summary>
    public bool Unreadable { get; init; }

    /// <summary>prefs.json could not be read, and the values come from prefs.json.bak.</summary>
    public bool RestoredFromBackup { get; init; }

    /// <summary>The version of a file written by a newer build, read for what this build understands.</summary>
    public int? NewerVersion { get; init; }

    /// <summary>File name the original was kept under (prefs.json.bad-… or, for a newer file, prefs.json.v2-…).</summary>
    public string? KeptAs { get; init; }

    /// <summary>Whether the player should hear of it: something was dropped, restored or kept aside.</summary>
    public bool NeedsNotice => DroppedKeys.Count > 0 || Unreadable || RestoredFromBackup || NewerVersion is not null || KeptAs is not null;
}
