/*
 * Opens PreferenceStore on damaged, newer and sound files and checks which entries survive, what
 * the load report says and which files end up beside prefs.json. A test writes prefs.json, and a
 * .bak where it needs one, into its own temporary folder and opens the store through Open. Several
 * then open it again to see what the next start would find. The clock is fixed, so the names of
 * files kept aside are known in advance, and logged warnings are collected in a list.
 */
using System.Text;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Storage;

namespace Kickrider.Tests.Engine.Storage;

/// <summary>
/// Damaged saves: what can be read is kept, what cannot is dropped alone and logged by key, the original is
/// kept aside, a backup stands in for a file that cannot be read at all, and the player is told.
/// </summary>
public sealed class PrefsSalvageTests : IDisposable
{
    private static readonly DateTime Now = new(2025, 6, 7, 8, 9, 10, DateTimeKind.Utc);
    /// <summary>
    /// Now in the form used in the names of files kept aside: 2025-06-07 08:09:10 gives
    /// 20250607T080910Z. The two must change together.
    /// </summary>
    private const string Stamp = "20250607T080910Z";
    private const string Backup = """{"version":1,"values":{"CASH":{"int":400},"DIFFICULTY":{"string":"Medium"},"BIKE_2_UNLOCKED":{"string":"Unlocked"}}}""";

    private readonly string folder = Directory.CreateTempSubdirectory("kickrider-salvage-").FullName;
    private readonly Log log = new();
    private readonly List<string> warnings = [];

    /// <summary>
    /// Subscribing here catches what the store logs while it loads, before a test has the store in
    /// hand.
    /// </summary>
    public PrefsSalvageTests() => log.Written += e => { if (e.Level >= LogLevel.Warning) warnings.Add(e.Message); };

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string PrefsPath => Path.Combine(folder, PreferenceStore.FileName);

    /// <summary>
    /// A second call reads what the first store left on disk, so the first must be closed
    /// beforehand.
    /// </summary>
    private PreferenceStore Open() => new(folder, log, DiskPrefsFileSystem.Instance, PreferenceStore.DefaultSaveDelay, () => Now);

    public enum Kept { Nothing, BadCopy }

    /// <summary>
    /// A fault inside one entry costs only that key: a bare 4321 without its type, 99999999999
    /// above the int limit of 2147483647, an unquoted NaN, two types at once, or nesting 5000 deep.
    /// The backup is then left alone, and its other keys are not merged in. Text that breaks off or
    /// is no JSON at all gives way to the backup if there is one; without one, the entries before
    /// the cut are kept.
    /// </summary>
    public static TheoryData<string, string?, string[], string[], Kept, bool> Damaged => new()
    {
        // name, backup, keys that survive, keys logged as dropped, what is kept aside, whether the backup was used
        {
            """{"version":1,"values":{"CASH":4321,"DIFFICULTY":{"string":"Hard"},"GAME_VOL":{"float":0.5}}}""", null,
            ["DIFFICULTY", "GAME_VOL"], ["CASH"], Kept.BadCopy, false
        },
        {
            """{"version":1,"values":{"CASH":{"int":99999999999},"GAME_VOL":{"float":0.5}}}""", null,
            ["GAME_VOL"], ["CASH"], Kept.BadCopy, false
        },
        {
            """{"version":1,"values":{"GAME_VOL":{"float":NaN},"CASH":{"int":500},"DIFFICULTY":{"string":"Hard"}}}""", null,
            ["CASH", "DIFFICULTY"], ["GAME_VOL"], Kept.BadCopy, false
        },
        {
            """{"version":1,"values":{"CASH":{"int":500},"SKIN":""" + new string('[', 5000) + new string(']', 5000) + ""","DIFFICULTY":{"string":"Hard"}}}""", null,
            ["CASH", "DIFFICULTY"], ["SKIN"], Kept.BadCopy, false
        },
        {
            """{"version":1,"values":{"CASH":{"int":500},"A":{"int":1,"float":1.0},"B":{"bool":true},"C":{"string":3},"D":{}}}""", Backup,
            ["CASH"], ["A", "B", "C", "D"], Kept.BadCopy, false
        },
        {
            // Truncated: the cut entry is lost, and the backup is whole, so the backup wins.
            """{"version":1,"values":{"DIFFICULTY":{"string":"Hard"},"CASH":{"int":50""", Backup,
            ["CASH", "DIFFICULTY", "BIKE_2_UNLOCKED"], [], Kept.BadCopy, true
        },
        {
            // Truncated without a backup: the entries before the cut are still worth keeping.
            """{"version":1,"values":{"DIFFICULTY":{"string":"Hard"},"CASH":{"int":50""", null,
            ["DIFFICULTY"], [], Kept.BadCopy, false
        },
        { "\u0001\u0002 garbage \u00ff", Backup, ["CASH", "DIFFICULTY", "BIKE_2_UNLOCKED"], [], Kept.BadCopy, true },
        { "", Backup, ["CASH", "DIFFICULTY", "BIKE_2_UNLOCKED"], [], Kept.BadCopy, true },
        { "[1,2,3]", null, [], [], Kept.BadCopy, false },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_keeps_what_can_be_read(string content, string? backup, string[] survive, string[] dropped, Kept kept, bool fromBackup)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(PrefsPath, bytes);
        if (backup is not null) File.WriteAllText(PrefsPath + ".bak", backup);

        using (var store = Open())
        {
            // Both sides are sorted because only the set of keys matters here; an extra key fails
            // as surely as a missing one.
            Assert.Equal(survive.Order(), store.GetEntries().Select(e => e.Key).Order());
            var report = store.LoadReport;
            // Dropped keys are compared in file order. An entry lost to a cut at the end of the
            // file is not listed among them.
            Assert.Equal(dropped, report.DroppedKeys);
            Assert.Equal(fromBackup, report.RestoredFromBackup);
            Assert.True(report.NeedsNotice);
            // The quotes matter: a bare A would match almost any warning.
            foreach (var key in dropped) Assert.Contains(warnings, w => w.Contains($"\"{key}\""));
        }

        var bad = Path.Combine(folder, "prefs.json.bad-" + Stamp);
        Assert.Equal(kept == Kept.BadCopy, File.Exists(bad));
        // The copy must hold the damaged bytes as they were, so that what the store could not read
        // is still there.
        if (kept == Kept.BadCopy) Assert.Equal(bytes, File.ReadAllBytes(bad));
        // The salvaged values are written back at once, so the next start finds a sound file.
        using var reopened = Open();
        Assert.False(reopened.LoadReport.NeedsNotice);
        Assert.Equal(survive.Order(), reopened.GetEntries().Select(e => e.Key).Order());
    }

    [Fact]
    public void The_values_of_what_survives_are_the_stored_ones()
    {
        File.WriteAllText(PrefsPath, """{"version":1,"values":{"CASH":{"int":99999999999},"GAME_VOL":{"float":0.5},"DIFFICULTY":{"string":"Hard"},"CURRENT_BIKE":{"int":3}}}""");
        using var store = Open();
        // HasKey is asked about CASH because a dropped key must be absent, not stored with a
        // substitute value.
        Assert.Equal((0.5f, "Hard", 3, false), (store.GetFloat("GAME_VOL"), store.GetString("DIFFICULTY"), store.GetInt("CURRENT_BIKE"), store.HasKey("CASH")));
    }

    [Fact]
    public void An_unknown_member_beside_the_values_is_ignored_without_a_notice()
    {
        // Nesting of 3000 is far beyond the default depth limit of 64 in System.Text.Json, so the
        // member has to be passed over without failing the file. It lies outside values, so no key
        // counts as dropped.
        File.WriteAllText(PrefsPath, """{"version":1,"comment":""" + new string('[', 3000) + new string(']', 3000) + ""","values":{"CASH":{"int":500}}}""");
        using var store = Open();
        Assert.Equal(500, store.GetInt("CASH"));
        Assert.False(store.LoadReport.NeedsNotice);
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.bad-*"));
    }

    [Fact]
    public void A_file_of_a_newer_version_is_read_and_copied_aside_before_it_is_first_saved_over()
    {
        // The type name text is not one the store knows, so RIDER_NAME is dropped while its
        // neighbours are read.
        const string newer = """{"version":2,"values":{"CASH":{"int":500},"RIDER_NAME":{"text":"Ace"},"DIFFICULTY":{"string":"Hard"}}}""";
        File.WriteAllText(PrefsPath, newer);
        using (var store = Open())
        {
            Assert.Equal((500, "Hard"), (store.GetInt("CASH"), store.GetString("DIFFICULTY")));
            Assert.Equal(2, store.LoadReport.NewerVersion);
            Assert.Equal(["RIDER_NAME"], store.LoadReport.DroppedKeys);
            Assert.True(store.LoadReport.NeedsNotice);
            // A Flush without changes must not write, or RIDER_NAME would be lost from prefs.json
            // just by starting the game.
            store.Flush();
            Assert.Equal(newer, File.ReadAllText(PrefsPath)); // nothing changed yet: the newer file stays as it is
            Assert.Empty(Directory.GetFiles(folder, "prefs.json.v2-*"));

            // The first real change triggers the save, and the version 2 file has to be copied
            // aside before it is replaced.
            store.SetInt("CASH", 600);
            store.Flush();
        }
        Assert.Equal(newer, File.ReadAllText(Path.Combine(folder, "prefs.json.v2-" + Stamp)));
        // A newer version is not damage, so its copy gets the v2 name and no bad copy appears.
        Assert.Empty(Directory.GetFiles(folder, "prefs.json.bad-*"));
        using var reopened = Open();
        Assert.Equal(600, reopened.GetInt("CASH"));
        // The save wrote the store's own version, so the next start no longer sees a newer file.
        Assert.Null(reopened.LoadReport.NewerVersion);
    }

    [Fact]
    public void Each_good_save_keeps_the_previous_one_as_the_backup()
    {
        using (var store = Open())
        {
            store.SetInt("CASH", 1);
            store.Flush();
            Assert.False(File.Exists(PrefsPath + ".bak")); // there was nothing before the first save
            store.SetInt("CASH", 2);
            store.Flush();
            Assert.Contains("\"CASH\":{\"int\":1}", File.ReadAllText(PrefsPath + ".bak"));
            store.SetInt("CASH", 3);
            store.Flush();
        }
        // Dispose follows a Flush with nothing changed in between. Had it saved again, the backup
        // would hold 3 here and not 2.
        Assert.Contains("\"CASH\":{\"int\":2}", File.ReadAllText(PrefsPath + ".bak"));
        Assert.Contains("\"CASH\":{\"int\":3}", File.ReadAllText(PrefsPath));

        using var reopened = Open();
        reopened.SetInt("CASH", 4);
        reopened.Flush();
        // The reopened store must treat the file it loaded as the previous good save, which moves
        // the backup from 2 to 3.
        Assert.Contains("\"CASH\":{\"int\":3}", File.ReadAllText(PrefsPath + ".bak"));
    }

    [Fact]
    public void A_damaged_file_never_becomes_the_backup()
    {
        File.WriteAllText(PrefsPath + ".bak", Backup);
        File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"CASH\":{\"int\":5");
        using (var store = Open())
        {
            store.SetInt("CASH", 401);
            store.Flush();
        }
        // Copying the cut file over the backup would destroy the only complete save, so its text
        // must be unchanged, with CASH still 400.
        Assert.Equal(Backup, File.ReadAllText(PrefsPath + ".bak"));
        using var reopened = Open();
        Assert.Equal(401, reopened.GetInt("CASH"));
    }

    [Fact]
    public void An_unreadable_file_and_an_unreadable_backup_start_afresh_and_say_so()
    {
        File.WriteAllText(PrefsPath, "garbage");
        File.WriteAllText(PrefsPath + ".bak", "garbage too");
        using var store = Open();
        Assert.Equal(0, store.Count);
        Assert.False(store.LoadReport.RestoredFromBackup);
        // An empty store alone would look like a save without values, so Unreadable has to tell
        // that something was lost.
        Assert.True(store.LoadReport.Unreadable);
        Assert.True(store.LoadReport.NeedsNotice);
        // KeptAs is the bare file name, without the folder.
        Assert.Equal("prefs.json.bad-" + Stamp, store.LoadReport.KeptAs);
    }

    [Fact]
    public void A_sound_file_gives_no_notice()
    {
        File.WriteAllText(PrefsPath, Backup);
        using var store = Open();
        Assert.False(store.LoadReport.NeedsNotice);
        Assert.Empty(warnings);
    }
}
