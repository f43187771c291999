using Kickrider.Engine;

namespace Kickrider.Game.frontend;

/// <summary>Mode, environment and mission selection. For now it holds the choices.</summary>
public class LevelSelectionManager : Component
{
    public static bool isMissionsMode;
    /// <summary>"City", "Beach" or "Desert".</summary>
    public static string currentEnvironment = "";
    /// <summary>The chosen mission, counted from 1.</summary>
    public static int currentMissionNumber = 1;
}
