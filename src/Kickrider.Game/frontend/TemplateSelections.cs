using Kickrider.Engine;

namespace Kickrider.Game.frontend;

/// <summary>The template bike selection. For now it holds the chosen bike.</summary>
public class BIKESelection : Component
{
    /// <summary>The bike chosen in the template bike selection, counted from 0.</summary>
    public static int BIKEIndex;
}

/// <summary>The template level selection. For now it holds the chosen race scene.</summary>
public class levelSelection : Component
{
    public static string levelName = race.SceneNames.HighSnowWayGameplay;
}

/// <summary>The template bike purchase confirmation. For now it holds the price.</summary>
public class buyPopUP : Component
{
    public static int BIKECost;
}
