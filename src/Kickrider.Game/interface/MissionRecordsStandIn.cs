using Kickrider.Engine.Rendering;

namespace Kickrider.Game.frontend;

// Stand-ins for the level selection's records until they arrive with the front end; removed on merge.

/// <summary>The targets of one mission: mission n is entry n − 1 of the race's table.</summary>
public class LevelsData
{
    /// <summary>A label for the scene data; nothing reads it.</summary>
    public string levelName = "";
    /// <summary>Distance to reach, in the units of the race's distance counter.</summary>
    public float targetDistance;
    public int targetEnemiesToHit;
}

/// <summary>Name and objective of a mission, shown while the race loads.</summary>
public class MissionsInfo
{
    public string missionName = "";
    public string missionObjective = "";
}

/// <summary>One cross-promotion entry: a picture and the link it opens.</summary>
public class CrossPromotion
{
    /// <summary>A label; nothing reads it.</summary>
    public string gameName = "";
    public Texture? gameAd;
    public string gameLink = "";
}
