using Kickrider.Engine;
using Kickrider.Game.frontend;

namespace Kickrider.Game.@interface;

/// <summary>The race scene's mission table: mission n's targets are entry n − 1.</summary>
public class Levels : Component
{
    public LevelsData[] levels = [];

    /// <summary>The record of mission <paramref name="missionNumber"/> (from 1), or null outside the table.</summary>
    public LevelsData? Mission(int missionNumber) =>
        missionNumber >= 1 && missionNumber <= levels.Length ? levels[missionNumber - 1] : null;
}
