using Kickrider.Engine;

namespace Kickrider.Game.frontend;

/// <summary>The garage. For now it holds the chosen bike.</summary>
public class GarageManager : Component
{
    /// <summary>The bike chosen in the garage, counted from 1.</summary>
    public static int currentBikeNum = 1;
}
