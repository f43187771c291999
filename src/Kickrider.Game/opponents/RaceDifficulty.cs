using Kickrider.Engine;
using Kickrider.Game.frontend;

namespace Kickrider.Game.opponents;

/// <summary>The three difficulty names, compared exactly, and where the race reads the stored one.</summary>
public static class RaceDifficulty
{
    public const string Easy = "Easy";
    public const string Medium = "Medium";
    public const string Hard = "Hard";

    /// <summary>
    /// The stored difficulty through the saved-progress manager; a race started directly (tests, tools)
    /// has no manager, and then the same key is read from the preference store.
    /// </summary>
    public static string Read(Component reader)
    {
        var saved = SavedDataManager.GetInstance;
        if (saved is { IsDestroyed: false } && saved.World == reader.World) return saved.GetDifficulty();
        return reader.Prefs.GetString(PrefKeys.Difficulty);
    }
}
