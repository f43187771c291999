using Kickrider.Engine;

namespace Kickrider.Game.opponents;

/// <summary>A rival's hit trigger. For now it holds the shared hit flag.</summary>
public class EnemyHitToPlayer : Component
{
    /// <summary>A rival's kick or punch has just hit the player.</summary>
    public static bool playerHit;
}
