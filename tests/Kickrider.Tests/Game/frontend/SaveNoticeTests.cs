/*
 * Checks the notice that the main menu builds from the state of the save. NoticeShown writes a
 * save, and a backup if given, opens a PreferenceStore over that folder and starts the menu on it,
 * then returns the notice's texts. The cases cover unreadable entries, a damaged file with and
 * without a backup, a newer version and a sound save.
 */
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Storage;
using Kickrider.Engine.Ui;
using Kickrider.Game.frontend;
using Kickrider.Game.race;

namespace Kickrider.Tests.Game.frontend;

/// <summary>The main menu tells the player when their save was repaired, restored or came from a newer build.</summary>
[Collection(GameStatics.Collection)]
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kickrider-notice-").FullName;
    private readonly Log log = new();

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Returns null when the notice is missing or inactive, otherwise its texts joined by " | ", so
    /// a heading and its message can be matched as one string.
    /// </summary>
    private string? NoticeShown(string prefs, string? backup = null)
    {
        // Both files must be in place before the store is opened on the folder.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), prefs);
        if (backup is not null) File.WriteAllText(Path.Combine(folder, "prefs.json.bak"), backup);
        using var store = new PreferenceStore(folder, log);
        var f = new FrontendFixture(SceneNames.MainMenu, store: store);
        var notice = f.World.Find(SaveNotice.ObjectName);
        if (notice is null || !notice.ActiveInHierarchy) return null;
        var texts = notice.GetComponentsInChildren<Text>();
        return string.Join(" | ", texts.Select(t => t.Value));
    }

    /// <summary>
    /// A value must be wrapped in its type, as in {"int":5}. The bare 4321 is therefore one
    /// unreadable entry, and B with its unknown "x" makes two, which also switches the wording to
    /// the plural. The third save is cut off in mid-entry and falls back to its backup.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"values":{"CASH":4321,"DIFFICULTY":{"string":"Hard"}}}""", null, "REPAIRED | 1 saved entry could not be read")]
    [InlineData("""{"version":1,"values":{"CASH":4321,"B":{"x":1},"DIFFICULTY":{"string":"Hard"}}}""", null, "REPAIRED | 2 saved entries could not be read")]
    [InlineData("""{"version":1,"values":{"CASH":{"int":5""", """{"version":1,"values":{"CASH":{"int":400}}}""", "RESTORED | Your last save could not be read, so the one before it was loaded")]
    [InlineData("garbage", null, "REPAIRED | Your save could not be read and there was no backup")]
    [InlineData("""{"version":3,"values":{"CASH":{"int":5}}}""", null, "NEWER VERSION | This save comes from a newer Kickrider (version 3)")]
    public void A_repaired_save_shows_a_short_notice(string prefs, string? backup, string expected)
    {
        var shown = NoticeShown(prefs, backup);
        Assert.NotNull(shown);
        // Only a part is compared, so the notice may say more after the expected words.
        Assert.Contains(expected, shown);
    }

    [Fact]
    public void A_sound_save_shows_none() =>
        Assert.Null(NoticeShown("""{"version":1,"values":{"CASH":{"int":5}}}"""));
}
