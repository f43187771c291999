using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;

namespace Kickrider.Game.race;

/// <summary>
/// The race manager of "Gameplay". When created it resets the race counters, shows the chosen
/// environment, activates the bike chosen in the garage and starts the four spawners at the rates of
/// the stored difficulty; every frame it turns the bike's position into the distance ridden.
/// </summary>
public class GameManager : Component
{
    // ---- Race counters of the newer race ----

    public static int coinsCollected;
    public static int distanceTravelled;
    public static int enemiesKilled;
    public static float playerHealth;
    public static bool isPlayerDied;

    public const string City = "City", Beach = "Beach", Desert = "Desert";

    /// <summary>The distance counts from this z, in units of <see cref="MetresPerUnit"/>.</summary>
    public const float DistanceOrigin = -850f, MetresPerUnit = 10f;

    /// <summary>Delay and period, in seconds, of a spawner.</summary>
    public readonly record struct Schedule(float Delay, float Period);

    public static readonly Schedule CoinSchedule = new(3f, 3f);
    public static readonly Schedule PowerUpSchedule = new(15f, 30f);

    // Placement ahead of the bike: a base plus ten times a whole number drawn from a range, both ends included.
    public const float TrafficAheadBase = 170f, RivalAheadBase = -100f, PowerUpAheadBase = 800f, AheadStep = 10f;
    public const int TrafficStepMin = 25, TrafficStepMax = 29, RivalStepMin = 18, RivalStepMax = 19, PowerUpStepMin = 1, PowerUpStepMax = 9;
    public const float CoinsAhead = 180f, CoinsHeight = 3f, PowerUpHeight = 5f;
    public const int CoinXMin = -8, CoinXMax = 5, PowerUpXMin = -5, PowerUpXMax = 4;
    /// <summary>With more rivals than this on the road no new one is placed.</summary>
    public const int MaxRivalsBeforeSpawn = 1;

    public GameObject? cityObj, beachObj, desertObj;
    /// <summary>The prepared bikes in garage order: element i is bike number i + 1.</summary>
    public GameObject?[] playerBikes = [];
    public GameObject? playerObj;
    public GameObject?[] aiBikes = [];
    public GameObject?[] trafficCars = [];
    public float[] aiBikesPositions = [];
    public float[] trafficCarsPositions = [];
    public GameObject?[] coinsParent = [];
    public GameObject?[] powerPickups = [];
    /// <summary>The blood effect object, taken by the player's bike when it starts.</summary>
    public GameObject? particle;
    public int lastRandom;

    private readonly List<GameObject> _rivals = new(4);

    /// <summary>Rival and traffic schedules by difficulty name; null for a name that schedules neither.</summary>
    public static (Schedule Rivals, Schedule Traffic)? SchedulesFor(string difficulty) => difficulty switch
    {
        RaceDifficulty.Easy => (new(3f, 6f), new(3f, 4f)),
        RaceDifficulty.Medium => (new(3f, 4f), new(3f, 3f)),
        RaceDifficulty.Hard => (new(2f, 2f), new(2f, 2f)),
        _ => null,
    };

    /// <summary>Metres ridden at bike z: halves round to the even number.</summary>
    public static int DistanceAt(float z) => (int)MathF.Round((z - DistanceOrigin) / MetresPerUnit, MidpointRounding.ToEven);

    protected override void Awake()
    {
        coinsCollected = 0;
        distanceTravelled = 0;
        enemiesKilled = 0;
        isPlayerDied = false;
        EnvironmentSpawner.spawnZVal = 0f;
        ChooseEnvironment();
        StartRace();
    }

    private void ChooseEnvironment()
    {
        if (LevelSelectionManager.isMissionsMode)
        {
            ShowEnvironment(Random.WholeNumber(1, 3) switch { 1 => cityObj, 2 => beachObj, _ => desertObj });
            return;
        }
        switch (LevelSelectionManager.currentEnvironment)
        {
            case City: ShowEnvironment(cityObj); break;
            case Beach: ShowEnvironment(beachObj); break;
            case Desert: ShowEnvironment(desertObj); break;
        }
    }

    private void ShowEnvironment(GameObject? shown)
    {
        cityObj?.SetActive(cityObj == shown);
        beachObj?.SetActive(beachObj == shown);
        desertObj?.SetActive(desertObj == shown);
    }

    private void StartRace()
    {
        for (int i = 0; i < playerBikes.Length; i++)
        {
            var bike = playerBikes[i];
            if (bike is null) continue;
            bool chosen = i + 1 == GarageManager.currentBikeNum;
            bike.SetActive(chosen);
            if (chosen) playerObj = bike;
        }
        if (SchedulesFor(RaceDifficulty.Read(this)) is var (rivals, traffic))
        {
            InvokeRepeating(nameof(GenerateAIBikes), rivals.Delay, rivals.Period);
            InvokeRepeating(nameof(GenerateTrafficCars), traffic.Delay, traffic.Period);
        }
        InvokeRepeating(nameof(GenerateCoins), CoinSchedule.Delay, CoinSchedule.Period);
        InvokeRepeating(nameof(GeneratePowerups), PowerUpSchedule.Delay, PowerUpSchedule.Period);
    }

    protected override void Update()
    {
        distanceTravelled = DistanceAt(playerBIKEControl.thisPosition.Z);
    }

    // ---- Spawners ----

    public void GenerateTrafficCars()
    {
        var template = Pick(trafficCars);
        if (template is null || trafficCarsPositions.Length == 0) return;
        float x = trafficCarsPositions[Random.WholeNumber(0, trafficCarsPositions.Length - 1)];
        float ahead = TrafficAheadBase + AheadStep * Random.WholeNumber(TrafficStepMin, TrafficStepMax);
        Place(template, x, 0f, ahead);
    }

    public void GenerateAIBikes()
    {
        _rivals.Clear();
        World.FindAllWithTag(Tags.EnemyBiker, _rivals);
        if (_rivals.Count > MaxRivalsBeforeSpawn) return;
        int draw = Random.WholeNumber(0, 1);
        if (draw == lastRandom)
        {
            draw = Random.WholeNumber(0, 1);
            if (draw == lastRandom) return;
        }
        lastRandom = draw;
        var template = draw < aiBikes.Length ? aiBikes[draw] : null;
        if (template is null || aiBikesPositions.Length == 0) return;
        float x = aiBikesPositions[Random.WholeNumber(0, aiBikesPositions.Length - 1)];
        float ahead = RivalAheadBase + AheadStep * Random.WholeNumber(RivalStepMin, RivalStepMax);
        Place(template, x, 0f, ahead);
    }

    public void GeneratePowerups()
    {
        if (NitrousIndicator.NitrousCount > 0f) return;
        var template = Pick(powerPickups);
        if (template is null) return;
        float ahead = PowerUpAheadBase + AheadStep * Random.WholeNumber(PowerUpStepMin, PowerUpStepMax);
        Place(template, Random.WholeNumber(PowerUpXMin, PowerUpXMax), PowerUpHeight, ahead);
    }

    public void GenerateCoins()
    {
        var template = Pick(coinsParent);
        if (template is null) return;
        Place(template, Random.WholeNumber(CoinXMin, CoinXMax), CoinsHeight, CoinsAhead);
    }

    private GameObject? Pick(GameObject?[] templates) =>
        templates.Length == 0 ? null : templates[Random.WholeNumber(0, templates.Length - 1)];

    private void Place(GameObject template, float x, float y, float ahead)
    {
        float z = (playerObj is null ? 0f : playerObj.Transform.Position.Z) + ahead;
        Instantiate(template, new Vector3(x, y, z), template.Transform.Rotation);
    }
}
