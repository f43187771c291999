using Kickrider.Game.frontend;

namespace Kickrider.Game.@interface;

/// <summary>
/// The targets of the ten missions, from an easy first ride to a long brawl. Distances are in the
/// race's distance counter (a bike at full speed covers about 3.2 a second).
/// </summary>
public static class RaceMissions
{
    private static readonly (float Distance, int Rivals)[] Targets =
    [
        (150f, 0), (250f, 1), (350f, 2), (450f, 3), (600f, 4),
        (750f, 5), (900f, 6), (1100f, 8), (1300f, 10), (1600f, 12),
    ];

    public static int Count => Targets.Length;

    /// <summary>A fresh table for a race scene's <see cref="Levels"/>.</summary>
    public static LevelsData[] Table()
    {
        var table = new LevelsData[Targets.Length];
        for (int i = 0; i < table.Length; i++)
            table[i] = new LevelsData
            {
                levelName = "Mission " + (i + 1),
                targetDistance = Targets[i].Distance,
                targetEnemiesToHit = Targets[i].Rivals,
            };
        return table;
    }
}
