using Kickrider.Engine;
using Kickrider.Game.@interface;

namespace Kickrider.Game.race;

/// <summary>
/// The template race controller. For now it holds the template race counters and the shared race-over
/// flag, and resets them when it is enabled and started.
/// </summary>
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

    protected override void OnEnable()
    {
        EnemyKilled = 0;
        isGameEnded = false;
        coinControl.isONMagetPower = false;
        isMissionComplete = false;
    }

    protected override void Start() => collectedCoinsCounts = 0;
}
