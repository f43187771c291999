using Kickrider.Engine;

namespace Kickrider.Game.frontend;

/// <summary>
/// The saved settings and progress of the newer front end. It owns no data: each operation reads, writes or
/// tests one key of the preference store. It sits in the start-up scene and survives every scene change; when
/// created it becomes the live manager (a later one replaces an earlier one). It never seeds a key itself:
/// the screens do, where a key is missing.
/// </summary>
public class SavedDataManager : Component
{
    /// <summary>The live manager.</summary>
    public static SavedDataManager? instance;

    /// <summary>The live manager, or null when none exists.</summary>
    public static SavedDataManager? GetInstance => instance;

    protected override void Awake()
    {
        instance = this;
        World.KeepAcrossScenes(GameObject);
    }

    public bool CheckGameVolumePrefKey() => Prefs.HasKey(PrefKeys.GameVolume);
    public float GetGameVolume() => Prefs.GetFloat(PrefKeys.GameVolume);
    public void SetGameVolume(float vol) => Prefs.SetFloat(PrefKeys.GameVolume, vol);

    public bool CheckQualityPrefKey() => Prefs.HasKey(PrefKeys.QualityLevel);
    public string GetQualityLevel() => Prefs.GetString(PrefKeys.QualityLevel);
    public void SetQualityLevel(string level) => Prefs.SetString(PrefKeys.QualityLevel, level);

    public bool CheckDifficultyPrefKey() => Prefs.HasKey(PrefKeys.Difficulty);
    public string GetDifficulty() => Prefs.GetString(PrefKeys.Difficulty);
    public void SetDifficulty(string difficulty) => Prefs.SetString(PrefKeys.Difficulty, difficulty);

    public bool CheckControlsPrefKey() => Prefs.HasKey(PrefKeys.Controls);
    public string GetControls() => Prefs.GetString(PrefKeys.Controls);
    public void SetControls(string controls) => Prefs.SetString(PrefKeys.Controls, controls);

    public bool CheckCurrentBikePrefKey() => Prefs.HasKey(PrefKeys.CurrentBike);
    public int GetCurrentBike() => Prefs.GetInt(PrefKeys.CurrentBike);
    public void SetCurrentBike(int bikeNum) => Prefs.SetInt(PrefKeys.CurrentBike, bikeNum);

    public bool CheckBikeUnlockPrefKey(int bikeNum) => Prefs.HasKey(PrefKeys.BikeUnlocked(bikeNum));
    public string GetBikeUnlockStatus(int bikeNum) => Prefs.GetString(PrefKeys.BikeUnlocked(bikeNum));
    public void SetBikeUnlockStatus(int bikeNum, string value) => Prefs.SetString(PrefKeys.BikeUnlocked(bikeNum), value);

    public bool CheckMissionlUnlockPrefKey(int missionNum) => Prefs.HasKey(PrefKeys.MissionUnlocked(missionNum));
    public string GetMissionUnlockStatus(int missionNum) => Prefs.GetString(PrefKeys.MissionUnlocked(missionNum));
    public void SetMissionUnlockStatus(int missionNum, string status) => Prefs.SetString(PrefKeys.MissionUnlocked(missionNum), status);

    public int GetCash() => Prefs.GetInt(PrefKeys.Cash);
    public void SetCash(int cash) => Prefs.SetInt(PrefKeys.Cash, cash);
}
