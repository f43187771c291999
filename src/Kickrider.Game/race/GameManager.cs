using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>The race manager of "Gameplay". For now it holds the race counters of the newer race and resets them.</summary>
public class GameManager : Component
{
    public static int coinsCollected;
    public static int distanceTravelled;
    public static int enemiesKilled;
    public static float playerHealth;
    public static bool isPlayerDied;

    /// <summary>The blood effect object, taken by the player's bike when it starts.</summary>
    public GameObject? particle;

    /// <summary>The prepared player bikes in garage order: element i is bike number i + 1.</summary>
    public GameObject[] playerBikes = [];

    protected override void Awake()
    {
        coinsCollected = 0;
        distanceTravelled = 0;
        enemiesKilled = 0;
        isPlayerDied = false;
        EnvironmentSpawner.spawnZVal = 0f;
    }
}
