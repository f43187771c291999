using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>The template race controller. For now it holds the template race counters and the shared race-over flag.</summary>
public class GamePlayController : Component
{
    public static int collectedCoinsCounts;
    public static int distanceTravelled;
    public static int EnemyKilled;
    public static bool isMissionComplete;
    /// <summary>The race is over; shared by both generations of race.</summary>
    public static bool isGameEnded;

    /// <summary>The blood effect object, taken by the player's bike when it starts.</summary>
    public GameObject? particle;
}
