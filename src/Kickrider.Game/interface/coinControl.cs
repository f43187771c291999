using Kickrider.Engine;

namespace Kickrider.Game.@interface;

/// <summary>A coin. For now it holds the magnet flag and the collected flag the bike sets.</summary>
public class coinControl : Component
{
    public static bool isONMagetPower;

    /// <summary>Set by the bike when it collects the coin; the coin then flies into the bike.</summary>
    public bool moveToPlayer;
}
