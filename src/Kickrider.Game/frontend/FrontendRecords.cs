using Kickrider.Engine;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.frontend;

/// <summary>The title and objective of a mission, shown on the loading panel toward the race.</summary>
public class MissionsInfo
{
    public string missionName = "";
    public string missionObjective = "";
}

/// <summary>The targets of a mission, read by the race screens: mission n is entry n − 1.</summary>
public class LevelsData
{
    /// <summary>A label for the scene data; nothing reads it.</summary>
    public string levelName = "";
    /// <summary>In the units of the race's distance counter.</summary>
    public float targetDistance;
    public int targetEnemiesToHit;
}

/// <summary>One of the makers' other games: its poster and the link opened when the poster is pressed.</summary>
public class CrossPromotion
{
    /// <summary>A label; nothing reads it.</summary>
    public string gameName = "";
    public Texture? gameAd;
    public string gameLink = "";
}

/// <summary>A bike of the garage, numbered from 1 in the order of the garage's list.</summary>
public class Bike
{
    /// <summary>A label for the scene data; nothing reads it.</summary>
    public string bikeName = "";
    public GameObject? bikeObj;
    /// <summary>0..1, the fill of the speed bar.</summary>
    public float topSpeed;
    /// <summary>0..1, the fill of the handling bar.</summary>
    public float handling;
    public int bikePrice;
}
