using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>
/// Every key the game keeps in the preference store, with its type. Readers and writers use these and
/// never type a key. Reads of a missing key give the type's default (0, 0.0 or ""), which every reader relies on.
/// </summary>
public static class PrefKeys
{
    // ---- the newer front end, through SavedDataManager ----

    /// <summary>float: master volume 0..1.</summary>
    public const string GameVolume = "GAME_VOL";
    /// <summary>string: one of <see cref="QualityLevels"/>.</summary>
    public const string QualityLevel = "QUALITY_LEVEL";
    /// <summary>string: one of <see cref="Difficulties"/>.</summary>
    public const string Difficulty = "DIFFICULTY";
    /// <summary>string: reserved for a steering choice; nothing uses it.</summary>
    public const string Controls = "CONTROLS";
    /// <summary>int: the bike last chosen in the garage, from 1.</summary>
    public const string CurrentBike = "CURRENT_BIKE";
    /// <summary>int: the player's cash.</summary>
    public const string Cash = "CASH";

    public const string BikeUnlockPrefix = "BIKE_";
    public const string MissionUnlockPrefix = "MISSION_";
    public const string UnlockSuffix = "_UNLOCKED";

    /// <summary>string, an <see cref="UnlockStatus"/>: whether bike <paramref name="bikeNum"/> (from 1) is owned.</summary>
    public static string BikeUnlocked(int bikeNum) => BikeUnlockPrefix + bikeNum + UnlockSuffix;

    /// <summary>string, an <see cref="UnlockStatus"/>: whether mission <paramref name="missionNum"/> (from 1) can be started.</summary>
    public static string MissionUnlocked(int missionNum) => MissionUnlockPrefix + missionNum + UnlockSuffix;

    // ---- the template front end and race components, directly ----

    /// <summary>int: the template wallet; no lower bound.</summary>
    public const string TotalCoins = "TotalCoins";
    /// <summary>int: nitro purchases in the item shop, at most <see cref="PrefLimits.MaxNitrousCount"/>.</summary>
    public const string NitrousCount = "NitrousCount";
    /// <summary>int: extra magnet seconds bought in the item shop.</summary>
    public const string MagnetCount = "MagnetCount";
    /// <summary>float: nitro carried into the next race.</summary>
    public const string NitrousGift = "NitrousGift";
    /// <summary>float: 0.0 until the one-time nitro gift has been given.</summary>
    public const string GiveNitrousGift = "GiveNitrousGift";
    /// <summary>float: best distance of the template race.</summary>
    public const string BestDistance = "BestDistance";
    /// <summary>int: how often the tilt tutorial has been shown.</summary>
    public const string TiltPlayTimes = "tiltPlayTimes";
    /// <summary>int: running number in screenshot file names.</summary>
    public const string ScreenshotNumber = "number";
    /// <summary>int: index of the template sub-level being played, from 0.</summary>
    public const string SelectLevel = "SelectLevel";

    public const string BikePurchasedPrefix = "isBIKE";
    public const string BikePurchasedSuffix = "Purchased";
    public const string LevelPrefix = "Level";

    // ---- the race screens' own ----

    /// <summary>int: how many "Gameplay" races have started; the controls hint shows in the first few.</summary>
    public const string RacesRidden = "RACES_RIDDEN";
    public const string DoneSuffix = "_DONE";

    /// <summary>int: 1 once mission <paramref name="missionNum"/> (from 1), the last one, has been completed; the others count as finished once the next is unlocked.</summary>
    public static string MissionDone(int missionNum) => MissionUnlockPrefix + missionNum + DoneSuffix;

    /// <summary>int: 1 when template bike <paramref name="bike"/> (1..5) is owned; bike 0 is free and has no key.</summary>
    public static string BikePurchased(int bike) => BikePurchasedPrefix + bike + BikePurchasedSuffix;

    /// <summary>int: 1 when sub-level <paramref name="subLevel"/> (1..8) of template environment <paramref name="environment"/> (1..4) is unlocked.</summary>
    public static string Level(int environment, int subLevel) => LevelPrefix + environment + "_" + subLevel;

    /// <summary>The template environments by their number in <see cref="Level"/> keys: entry 0 is environment 1.</summary>
    public static readonly IReadOnlyList<string> TemplateEnvironments =
    [
        SceneNames.HighSnowWayGameplay,
        SceneNames.CityGameplay,
        SceneNames.HighMaidowWayGameplay,
        SceneNames.DesertGameplay,
    ];

    /// <summary>The number of a template environment in <see cref="Level"/> keys, or 0 for another name.</summary>
    public static int TemplateEnvironmentNumber(string levelName)
    {
        for (int i = 0; i < TemplateEnvironments.Count; i++)
            if (TemplateEnvironments[i] == levelName) return i + 1;
        return 0;
    }
}

/// <summary>The two status strings of bikes and missions, compared exactly.</summary>
public static class UnlockStatus
{
    public const string Unlocked = "Unlocked";
    public const string Locked = "Locked";
}

/// <summary>The difficulty strings, compared exactly.</summary>
public static class Difficulties
{
    public const string Easy = "Easy";
    public const string Medium = "Medium";
    public const string Hard = "Hard";
}

/// <summary>The graphics quality strings, compared exactly.</summary>
public static class QualityLevels
{
    public const string Low = "Low";
    public const string Default = "Default";
    public const string High = "High";
}

/// <summary>The first values the screens seed where a key is missing.</summary>
public static class PrefSeeds
{
    public const float GameVolume = 1f;
    public const string QualityLevel = QualityLevels.Default;
    public const string Difficulty = Difficulties.Easy;
    public const int CurrentBike = 1;
    /// <summary>The bike and the mission that start unlocked; every other starts locked.</summary>
    public const int FirstUnlocked = 1;
}

/// <summary>Bounds the item shop keeps on its counters.</summary>
public static class PrefLimits
{
    public const int MaxNitrousCount = 100;
    /// <summary>A magnet is bought only while the stored count is at most this, so the count ends at 4.</summary>
    public const int MagnetBuyWhileAtMost = 3;
}
