using System.Globalization;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;

namespace Kickrider.Game.race;

/// <summary>
/// The classic tour's race controller, in "HighSnowWayGameplay", "CityGameplay", "HighMaidowWayGameplay" and
/// "DesertGameplay". At start it clones the bike chosen in the bike selection, points the chase camera at it and
/// hands its rigid body to the touch HUD. Once the tilt tutorial calls <see cref="OnGameStart"/> it places
/// traffic, rivals, power-ups, coins and (outside the city) roadside trees ahead of the bike at fixed rates.
/// Every frame it shows the coins and the distance in two text meshes, and "GAME OVER :(" once the race is over.
/// </summary>
public class GamePlayController : Component
{
    // ---- The classic race's counters, shared with the HUD, the end screens and the mission ----

    public static int collectedCoinsCounts;
    public static int distanceTravelled;
    public static int EnemyKilled;
    public static bool isMissionComplete;
    /// <summary>The race is over; shared by both generations of race.</summary>
    public static bool isGameEnded;

    /// <summary>The bike is placed here, so that the distance counts from 0.</summary>
    public const float DistanceOrigin = -1104.015f;
    public const float MetresPerUnit = 10f;
    public const int CoinDigits = 3;
    public const string GameOverText = "GAME OVER :(";
    public const float EndMenuDelay = 2f;

    /// <summary>Delay and period of a spawner, in seconds.</summary>
    public readonly record struct Schedule(float Delay, float Period);

    public static readonly Schedule PowerUpSchedule = new(15f, 30f);
    public static readonly Schedule RivalSchedule = new(3f, 7f);
    public static readonly Schedule TrafficSchedule = new(3f, 4f);
    public static readonly Schedule TreeSchedule = new(0f, 3f);
    public static readonly Schedule CoinSchedule = new(0f, 1f);

    // Placement ahead of the bike: a base plus ten times a whole number from a range, both ends included.
    public const float AheadStep = 10f;
    public const int TrafficTemplateMin = 1, TrafficTemplateMax = 10;
    public const float TrafficAheadBase = 170f;
    public const int TrafficStepMin = 25, TrafficStepMax = 29;
    /// <summary>Rival template 1 comes from just behind the bike, template 0 from far ahead.</summary>
    public const float RivalBehindBase = -200f, RivalAheadBase = 170f;
    public const int RivalStepMin = 18, RivalStepMax = 19;
    public const int MaxRivalsBeforeSpawn = 1;
    public const float PowerUpAheadBase = 800f, PowerUpHeight = 5f;
    public const int PowerUpStepMin = 1, PowerUpStepMax = 9, PowerUpXMin = -5, PowerUpXMax = 4;
    public const float CoinsAhead = 180f, CoinsHeight = 3f;
    public const int CoinXMin = -8, CoinXMax = 5;
    public const float TreeTurnStep = 10f;
    public const int TreeTurnMax = 35;

    /// <summary>The four roadside trees of one call: x range and distance ahead.</summary>
    public static readonly (int XMin, int XMax, float Ahead)[] TreeSpots = [(-80, -61, 780f), (-90, -61, 1230f), (60, 79, 820f), (60, 89, 1320f)];

    public GameObject?[] playerBIKEs = [];
    public GameObject? playerObj;
    /// <summary>Traffic templates: elements 1 to 10 are drawn, element 0 never.</summary>
    public GameObject?[] trafficCars = [];
    public float[] trafficBusesPositions = [];
    /// <summary>Rival templates: elements 0 and 1.</summary>
    public GameObject?[] trafficBikerEnemy = [];
    public float[] trafficPositions = [];
    public GameObject?[] powerPickups = [];
    public GameObject?[] coinsParent = [];
    public GameObject?[] sideTres = [];
    /// <summary>The blood effect object, taken by the player's bike when it starts.</summary>
    public GameObject? particle;
    public GameObject? gameEndMenu;
    public TextMesh? coinsText, distanceText, gameOverTxt;
    public @interface.BIKECamera? bikeScript;
    /// <summary>The last traffic template index drawn.</summary>
    public int lastRandomPoint;
    /// <summary>The last rival template index placed.</summary>
    public int lastRandom;

    private static readonly Func<int, string> CoinFormat = static n => @interface.NumberText.Padded(n, CoinDigits);
    private static readonly Func<int, string> DistanceFormat = static n => @interface.NumberText.With(n, " m");

    private readonly List<GameObject> _rivals = new(4);
    private EventHandler<EventArgs?>? _onGameEnd;
    private CachedNumberText _coins, _distance;
    private bool _started;

    /// <summary>Metres ridden at bike z: halves round to the even number.</summary>
    public static int DistanceAt(float z) => (int)MathF.Round((z - DistanceOrigin) / MetresPerUnit, MidpointRounding.ToEven);

    /// <summary>An index from 0 to length − 2, each equally likely, so the last element is never drawn; 0 for a list of one.</summary>
    public static int DrawIndex(GameRandom random, int length) => length <= 1 ? 0 : random.WholeNumber(0, length - 2);

    protected override void OnEnable()
    {
        EnemyKilled = 0;
        isGameEnded = false;
        _onGameEnd ??= onGameEnd;
        playerBIKEControl.gameEnded += _onGameEnd;
        coinControl.isONMagetPower = false;
        isMissionComplete = false;
    }

    protected override void OnDisable() => playerBIKEControl.gameEnded -= _onGameEnd;

    protected override void Start()
    {
        collectedCoinsCounts = 0;
        bikeScript ??= World.FindWithTag(Tags.MainCamera)?.GetComponent<@interface.BIKECamera>();
        int index = BIKESelection.BIKEIndex;
        if ((uint)index >= (uint)playerBIKEs.Length || playerBIKEs[index] is not { } template) return;
        playerObj = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        // Until the new bike's first step the shared position still holds the last race's end.
        playerBIKEControl.thisPosition = playerObj.Transform.Position;
        if (UIControl.Static is { } hud) hud.playerRigidBody = playerObj.GetComponent<Rigidbody>();
        if (bikeScript is not null) bikeScript.targetTrans = playerObj.Transform;
    }

    /// <summary>Starts the spawning; the tilt tutorial calls it when it goes. A second call changes nothing.</summary>
    public void OnGameStart()
    {
        if (_started) return;
        _started = true;
        InvokeRepeating(nameof(generatePowerups), PowerUpSchedule.Delay, PowerUpSchedule.Period);
        InvokeRepeating(nameof(generateBIKEs), RivalSchedule.Delay, RivalSchedule.Period);
        InvokeRepeating(nameof(generateTrafficCars), TrafficSchedule.Delay, TrafficSchedule.Period);
        if (!Scenes.Current.Contains(SceneNames.CityMarker, StringComparison.Ordinal))
            InvokeRepeating(nameof(generateSideTress), TreeSchedule.Delay, TreeSchedule.Period);
        InvokeRepeating(nameof(generateCoins), CoinSchedule.Delay, CoinSchedule.Period);
    }

    /// <summary>The bike's end: spawning stops, and the end menu shows 2 seconds later.</summary>
    public void onGameEnd(object? sender, EventArgs? e)
    {
        // The per-frame work stops now, so the race's last frame is shown here: the bike may have died after
        // this controller's turn in the frame, and the texts would otherwise never say the race is over.
        ShowTexts();
        CancelInvoke();
        Invoke(nameof(gameEndMenuActive), EndMenuDelay);
        Enabled = false;
    }

    public void gameEndMenuActive() => gameEndMenu?.SetActive(true);

    protected override void Update() => ShowTexts();

    private void ShowTexts()
    {
        GameText.Set(coinsText, _coins.For(collectedCoinsCounts, CoinFormat));
        GameText.Set(distanceText, _distance.For(distanceTravelled, DistanceFormat));
        if (isGameEnded)
        {
            GameText.Set(coinsText, "");
            GameText.Set(distanceText, "");
            // A finished mission ends the race too, but it is no game over.
            if (!isMissionComplete) GameText.Set(gameOverTxt, GameOverText);
        }
        else
        {
            distanceTravelled = DistanceAt(playerBIKEControl.thisPosition.Z);
        }
    }

    // ---- Spawners, scheduled by name ----

    public void generateTrafficCars()
    {
        int r = Random.WholeNumber(TrafficTemplateMin, TrafficTemplateMax);
        if (r == lastRandomPoint)
        {
            r = Random.WholeNumber(TrafficTemplateMin, TrafficTemplateMax);
            if (r == lastRandomPoint) return;
        }
        lastRandomPoint = r;
        if (r >= trafficCars.Length || trafficCars[r] is not { } template || trafficBusesPositions.Length == 0) return;
        float x = trafficBusesPositions[DrawIndex(Random, trafficBusesPositions.Length)];
        Place(template, x, 0f, TrafficAheadBase + AheadStep * Random.WholeNumber(TrafficStepMin, TrafficStepMax));
    }

    public void generateBIKEs()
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
        if (draw >= trafficBikerEnemy.Length || trafficBikerEnemy[draw] is not { } template || trafficPositions.Length == 0) return;
        float x = trafficPositions[DrawIndex(Random, trafficPositions.Length)];
        float baseAhead = draw == 1 ? RivalBehindBase : RivalAheadBase;
        Place(template, x, 0f, baseAhead + AheadStep * Random.WholeNumber(RivalStepMin, RivalStepMax));
    }

    public void generatePowerups()
    {
        if (NitrousIndicator.NitrousCount > 0f) return;
        Log.Info("NitrousIndicator Added NitrousCount :" + NitrousIndicator.NitrousCount.ToString(CultureInfo.InvariantCulture));
        if (powerPickups.Length == 0 || powerPickups[DrawIndex(Random, powerPickups.Length)] is not { } template) return;
        float ahead = PowerUpAheadBase + AheadStep * Random.WholeNumber(PowerUpStepMin, PowerUpStepMax);
        Place(template, Random.WholeNumber(PowerUpXMin, PowerUpXMax), PowerUpHeight, ahead);
    }

    public void generateCoins()
    {
        if (coinsParent.Length == 0 || coinsParent[DrawIndex(Random, coinsParent.Length)] is not { } template) return;
        Place(template, Random.WholeNumber(CoinXMin, CoinXMax), CoinsHeight, CoinsAhead);
    }

    public void generateSideTress()
    {
        if (sideTres.Length == 0) return;
        foreach (var (xMin, xMax, ahead) in TreeSpots)
        {
            if (sideTres[DrawIndex(Random, sideTres.Length)] is not { } template) continue;
            var tree = Place(template, Random.WholeNumber(xMin, xMax), 0f, ahead);
            tree.Transform.Rotate(new Vector3(0f, TreeTurnStep * Random.WholeNumber(0, TreeTurnMax), 0f), Space.Self);
        }
    }

    private GameObject Place(GameObject template, float x, float y, float ahead)
    {
        float z = (playerObj is null ? 0f : playerObj.Transform.Position.Z) + ahead;
        return Instantiate(template, new Vector3(x, y, z), template.Transform.Rotation);
    }
}
