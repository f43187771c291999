/*
 * Checks SavedDataManager, the typed layer over the world's preferences, and PrefKeys, which
 * supplies the key names. The first class creates a manager in a fresh world for each test and
 * compares what its methods return with what the preference store holds. The second checks the key
 * texts themselves, which matter because a changed key would leave existing saves unread.
 */
using System.Reflection;
using Kickrider.Engine;
using Kickrider.Game.frontend;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.frontend;

[Collection("GameStatics")]
public class SavedDataManagerTests
{
    private readonly World _world;
    private readonly SavedDataManager _data;

    public SavedDataManagerTests()
    {
        // The component publishes itself through the static GetInstance, so the scene has to be
        // set up before the next line reads it.
        _world = Fixtures.WorldWithScene(w => w.CreateObject("SavedDataManager").AddComponent<SavedDataManager>());
        _data = SavedDataManager.GetInstance!;
    }

    [Fact]
    public void On_a_first_run_every_read_gives_its_type_default_and_no_key_exists()
    {
        Assert.Same(_world, _data.World);
        Assert.Equal((0f, "", "", "", 0, 0), (_data.GetGameVolume(), _data.GetQualityLevel(), _data.GetDifficulty(), _data.GetControls(), _data.GetCurrentBike(), _data.GetCash()));
        Assert.Equal("", _data.GetBikeUnlockStatus(1));
        Assert.Equal("", _data.GetMissionUnlockStatus(12));
        // The checks are joined by "or", so a single key that exists makes the assertion fail.
        Assert.False(_data.CheckGameVolumePrefKey() || _data.CheckQualityPrefKey() || _data.CheckDifficultyPrefKey()
            || _data.CheckControlsPrefKey() || _data.CheckCurrentBikePrefKey() || _data.CheckBikeUnlockPrefKey(1) || _data.CheckMissionlUnlockPrefKey(1));
        // Reading or checking must not create entries; the screens rely on a missing key to
        // recognise a first run.
        Assert.Equal(0, _world.Prefs.Count);
    }

    /// <summary>
    /// Each row holds the expected key, one write, and a check that reads the value back through
    /// the manager. Cash has no existence check, so its row compares only the value.
    /// </summary>
    public static TheoryData<string, Action<SavedDataManager>, Func<SavedDataManager, bool>> Operations => new()
    {
        { "GAME_VOL", d => d.SetGameVolume(0.5f), d => d.CheckGameVolumePrefKey() && d.GetGameVolume() == 0.5f },
        { "QUALITY_LEVEL", d => d.SetQualityLevel("High"), d => d.CheckQualityPrefKey() && d.GetQualityLevel() == "High" },
        { "DIFFICULTY", d => d.SetDifficulty("Hard"), d => d.CheckDifficultyPrefKey() && d.GetDifficulty() == "Hard" },
        { "CONTROLS", d => d.SetControls("Tilt"), d => d.CheckControlsPrefKey() && d.GetControls() == "Tilt" },
        { "CURRENT_BIKE", d => d.SetCurrentBike(3), d => d.CheckCurrentBikePrefKey() && d.GetCurrentBike() == 3 },
        { "CASH", d => d.SetCash(250), d => d.GetCash() == 250 },
        { "BIKE_3_UNLOCKED", d => d.SetBikeUnlockStatus(3, "Unlocked"), d => d.CheckBikeUnlockPrefKey(3) && d.GetBikeUnlockStatus(3) == "Unlocked" },
        { "MISSION_12_UNLOCKED", d => d.SetMissionUnlockStatus(12, "Locked"), d => d.CheckMissionlUnlockPrefKey(12) && d.GetMissionUnlockStatus(12) == "Locked" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_touches_exactly_its_own_key(string key, Action<SavedDataManager> write, Func<SavedDataManager, bool> readsBack)
    {
        write(_data);
        // Assert.Single fails on an empty store as well as on a second entry, so a write that also
        // touches another key is caught.
        Assert.Equal(key, Assert.Single(_world.Prefs.GetEntries()).Key);
        Assert.True(readsBack(_data));
    }

    [Fact]
    public void Setters_store_what_they_are_given_and_statuses_compare_exactly()
    {
        // The manager does not validate or correct case, so "unlocked" matches neither status and
        // callers have to pass the exact constants.
        _data.SetBikeUnlockStatus(2, "unlocked");
        _data.SetDifficulty("Nightmare");
        Assert.NotEqual(UnlockStatus.Unlocked, _data.GetBikeUnlockStatus(2));
        Assert.NotEqual(UnlockStatus.Locked, _data.GetBikeUnlockStatus(2));
        Assert.Equal("Nightmare", _data.GetDifficulty());
    }

    [Fact]
    public void After_a_whole_store_erase_every_read_is_back_to_its_default()
    {
        _data.SetCash(900);
        _data.SetBikeUnlockStatus(2, UnlockStatus.Unlocked);
        _data.SetGameVolume(0.3f);
        // Erases through the store, behind the manager's back. The reads below return defaults
        // only because the manager keeps no copies of its own.
        _world.Prefs.DeleteAll();
        Assert.Equal((0, "", 0f), (_data.GetCash(), _data.GetBikeUnlockStatus(2), _data.GetGameVolume()));
        Assert.False(_data.CheckBikeUnlockPrefKey(2));
    }
}

/// <summary>
/// Needs no world and no collection, since it looks only at constants and functions that build text
/// from their arguments.
/// </summary>
public class PrefKeysTests
{
    /// <summary>
    /// Only the level row uses k: 2 and 5 give "Level2_5". Numbers are not padded, so mission 12 is
    /// simply "12" between its prefix and suffix.
    /// </summary>
    [Theory]
    [InlineData("BIKE_3_UNLOCKED", "bike", 3, 0)]
    [InlineData("MISSION_12_UNLOCKED", "mission", 12, 0)]
    [InlineData("isBIKE4Purchased", "purchased", 4, 0)]
    [InlineData("Level2_5", "level", 2, 5)]
    public void Numbered_keys_are_plain_concatenations(string expected, string kind, int n, int k)
    {
        string key = kind switch
        {
            "bike" => PrefKeys.BikeUnlocked(n),
            "mission" => PrefKeys.MissionUnlocked(n),
            "purchased" => PrefKeys.BikePurchased(n),
            _ => PrefKeys.Level(n, k),
        };
        Assert.Equal(expected, key);
    }

    [Fact]
    public void Every_key_is_distinct()
    {
        // Reflection picks out the public constants. Names ending in Prefix or Suffix are left out
        // because they are fragments of numbered keys, not keys.
        var keys = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && !f.Name.EndsWith("Prefix") && !f.Name.EndsWith("Suffix"))
            .Select(f => (string)f.GetRawConstantValue()!).ToList();
        // A fixed count makes sure the filter still finds the constants; adding or removing a key
        // means changing it.
        Assert.Equal(16, keys.Count);
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// The numbers follow a fixed order of scene names, and a scene outside the four, such as
    /// Gameplay, gives 0.
    /// </summary>
    [Theory]
    [InlineData("HighSnowWayGameplay", 1)]
    [InlineData("CityGameplay", 2)]
    [InlineData("HighMaidowWayGameplay", 3)]
    [InlineData("DesertGameplay", 4)]
    [InlineData("Gameplay", 0)]
    public void Template_environments_are_numbered_from_one(string level, int number) =>
        Assert.Equal(number, PrefKeys.TemplateEnvironmentNumber(level));
}
