using System.Globalization;

namespace Kickrider.Game.frontend;

/// <summary>One mission: its title and its two targets. The objective text is written from the targets.</summary>
public sealed record MissionEntry(string Name, float TargetDistance, int TargetEnemies)
{
    public string Objective => string.Create(CultureInfo.InvariantCulture,
        $"- Ride {TargetDistance:0}m And Beat {TargetEnemies} {(TargetEnemies == 1 ? "Rival" : "Rivals")}");
}

/// <summary>
/// The ten missions, from an easy first ride to a hard last one (mission n is entry n − 1). The one place
/// they are written: the level selection makes its <see cref="MissionsInfo"/> from it and the race its
/// <see cref="LevelsData"/>. Distances are in the race's distance counter (a tenth of the road's metres).
/// </summary>
public static class MissionCatalogue
{
    public static readonly IReadOnlyList<MissionEntry> Missions =
    [
        new("Warm-Up Lap", 150f, 1),
        new("Street Scrap", 250f, 2),
        new("Coin Run", 350f, 3),
        new("Rush Hour", 450f, 4),
        new("Knuckle Alley", 600f, 5),
        new("Long Haul", 750f, 6),
        new("Gang Territory", 900f, 8),
        new("Iron Nerve", 1100f, 10),
        new("Road Warrior", 1300f, 12),
        new("King Of The Road", 1600f, 15),
    ];

    public static int Count => Missions.Count;

    /// <summary>Fresh records for the level selection, one per mission.</summary>
    public static MissionsInfo[] MissionsInfo()
    {
        var info = new MissionsInfo[Missions.Count];
        for (int i = 0; i < info.Length; i++)
            info[i] = new MissionsInfo { missionName = Missions[i].Name, missionObjective = Missions[i].Objective };
        return info;
    }

    /// <summary>Fresh records for the race's mission table, one per mission.</summary>
    public static LevelsData[] LevelsData()
    {
        var levels = new LevelsData[Missions.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            var m = Missions[i];
            levels[i] = new LevelsData { levelName = "Mission " + (i + 1), targetDistance = m.TargetDistance, targetEnemiesToHit = m.TargetEnemies };
        }
        return levels;
    }
}
