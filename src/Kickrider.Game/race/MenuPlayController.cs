/*
 * Runs a race as a menu backdrop, driven by engine callbacks and timers that call methods by name.
 * Start clones the selected bike and aims the camera at it; OnGameStart then schedules the
 * spawners, which place clones relative to that bike through Place. Update turns the bike's shared
 * static position into a distance and writes the texts. The bike's gameEnded event leads to
 * onGameEnd, which cancels the spawners, schedules the end menu and disables the component.
 */
using System.Globalization;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;

namespace Kickrider.Game.race;

/// <summary>
/// The race that rides behind the classic tour's main menu: the bike chosen in the bike selection, rivals
/// and power-ups and coins ahead of it, but no traffic and no trees. It keeps counters of its own, apart
/// from the classic race's; nothing adds to its coins, so its coin text stays "000". Spawning starts when
/// the menu scene calls <see cref="OnGameStart"/>.
/// </summary>
public class MenuPlayController : Component
{
    /// <summary>
    /// The z that counts as 0 m: ten units further on, at -1094.015, the distance reads 1 m.
    /// </summary>
    public const float DistanceOrigin = -1104.015f;
    public const float MetresPerUnit = 10f;
    public const string GameOverText = "GAME OVER :(";
    public const float EndMenuDelay = 2f;

    public static readonly (float Delay, float Period) PowerUpSchedule = (15f, 15f);
    /// <summary>
    /// With a delay of 3 and a period of 7, rival turns fall at 3, 10, 17 seconds and so on after
    /// OnGameStart.
    /// </summary>
    public static readonly (float Delay, float Period) RivalSchedule = (3f, 7f);
    public static readonly (float Delay, float Period) CoinSchedule = (0f, 2f);

    public const float AheadStep = 10f;
    /// <summary>Rival template 1 comes from just behind the bike, template 0 from far ahead.</summary>
    public const float RivalBehindBase = -200f, RivalAheadBase = 200f;
    public const int RivalStepMin = 18, RivalStepMax = 19;
    public const int MaxRivalsBeforeSpawn = 1;
    public const float PowerUpAheadBase = 400f, PowerUpHeight = 5f;
    public const int PowerUpStepMin = 1, PowerUpStepMax = 9, PowerUpXMin = -5, PowerUpXMax = 4;
    public const float CoinsAhead = 180f, CoinsHeight = 3f;
    public const int CoinXMin = -8, CoinXMax = 5;

    /// <summary>
    /// Static values outlast the component, so Start clears the coins, OnEnable clears the end
    /// flag, and Update recomputes the distance from the bike's position.
    /// </summary>
    public static int collectedCoinsCounts;
    public static int distanceTravelled;
    public static bool isGameEnded;

    public GameObject?[] playerBIKEs = [];
    public GameObject? playerObj;
    public GameObject?[] trafficCars = [];
    public float[] trafficBusesPositions = [];
    public GameObject?[] trafficBikerEnemy = [];
    public float[] trafficPositions = [];
    public GameObject?[] powerPickups = [];
    public GameObject?[] coinsParent = [];
    public GameObject?[] sideTres = [];
    public GameObject? particle;
    public GameObject? gameEndMenu;
    public TextMesh? coinsText;
    public TextMesh? distanceText;
    public TextMesh? gameOverTxt;
    public BIKECamera? bikeScript;
    public int lastRandomPoint;
    /// <summary>
    /// Starts at 0, so the first rival placed can only be template 1.
    /// </summary>
    public int lastRandom;

    private readonly List<GameObject> _rivals = new();
    private readonly EventHandler<EventArgs?> _onGameEnd;
    private CachedNumberText _coinsShown;
    private CachedNumberText _distanceShown;
    private static readonly Func<int, string> Coins = static n => n.ToString("D3", CultureInfo.InvariantCulture);
    private static readonly Func<int, string> Metres = static n => @interface.NumberText.With(n, " m");

    /// <summary>
    /// The handler is an instance method, which a field initializer cannot reference, so the
    /// constructor stores it; subscribing and unsubscribing then use the same delegate.
    /// </summary>
    public MenuPlayController() => _onGameEnd = onGameEnd;

    protected override void OnEnable()
    {
        isGameEnded = false;
        coinControl.isONMagetPower = false;
        playerBIKEControl.gameEnded += _onGameEnd;
    }

    protected override void OnDisable() => playerBIKEControl.gameEnded -= _onGameEnd;

    protected override void Start()
    {
        collectedCoinsCounts = 0;
        bikeScript ??= Camera.Main(World)?.GetComponent<BIKECamera>();
        int index = BIKESelection.BIKEIndex;
        // The cast turns a negative index into a huge number, so one comparison rejects both ends
        // of the range. On this early return playerObj is not assigned and the camera target is
        // left alone.
        if ((uint)index >= (uint)playerBIKEs.Length || playerBIKEs[index] is not { } template) return;
        playerObj = Instantiate(template);
        if (bikeScript is not null) bikeScript.targetTrans = playerObj.Transform;
    }

    /// <summary>Starts the spawning: power-ups, rivals and coins; the backdrop has no traffic and no trees.</summary>
    public void OnGameStart()
    {
        InvokeRepeating(nameof(generatePowerups), PowerUpSchedule.Delay, PowerUpSchedule.Period);
        InvokeRepeating(nameof(generateBIKEs), RivalSchedule.Delay, RivalSchedule.Period);
        InvokeRepeating(nameof(generateCoins), CoinSchedule.Delay, CoinSchedule.Period);
    }

    public void onGameEnd(object? sender, EventArgs? args)
    {
        // Must precede the Invoke below, because a cancel without a name would drop the pending
        // end menu as well.
        CancelInvoke();
        Invoke(nameof(gameEndMenuActive), EndMenuDelay);
        Enabled = false;
    }

    public void gameEndMenuActive() => gameEndMenu?.SetActive(true);

    protected override void Update()
    {
        // Both texts are written before the distance is recomputed, so the distance shown is the
        // one stored by the previous Update.
        SetText(coinsText, _coinsShown.For(collectedCoinsCounts, Coins));
        SetText(distanceText, _distanceShown.For(distanceTravelled, Metres));
        if (isGameEnded)
        {
            SetText(coinsText, "");
            SetText(distanceText, "");
            SetText(gameOverTxt, GameOverText);
            return;
        }
        distanceTravelled = DistanceAt(playerBIKEControl.thisPosition.Z);
    }

    /// <summary>
    /// Dividing by ten and rounding to even means 25 units past the origin give 2.5 and so 2, while
    /// 35 give 3.5 and so 4. Behind the origin the result is zero or negative.
    /// </summary>
    public static int DistanceAt(float z) => (int)MathF.Round((z - DistanceOrigin) / MetresPerUnit, MidpointRounding.ToEven);

    // ---- spawners ----

    public void generateBIKEs()
    {
        _rivals.Clear();
        World.FindAllWithTag(Tags.EnemyBiker, _rivals);
        // Placing goes ahead with zero or one rival counted, so a turn leaves at most two.
        if (_rivals.Count > MaxRivalsBeforeSpawn) return;
        int draw = Random.WholeNumber(0, 1);
        // A repeated draw gets one more try, and a second repeat skips the turn. A turn therefore
        // switches template three times in four, and the index never stays the same between two
        // placements.
        if (draw == lastRandom)
        {
            draw = Random.WholeNumber(0, 1);
            if (draw == lastRandom) return;
        }
        lastRandom = draw;
        if (draw >= trafficBikerEnemy.Length || trafficBikerEnemy[draw] is not { } template || trafficPositions.Length == 0) return;
        float x = trafficPositions[Draw(trafficPositions.Length)];
        // Template 1 lands at -200 + 180 = -20 or -10 from the bike, template 0 at 380 or 390
        // ahead.
        float baseZ = draw == 1 ? RivalBehindBase : RivalAheadBase;
        Place(template, x, 0f, baseZ + AheadStep * Random.WholeNumber(RivalStepMin, RivalStepMax));
    }

    public void generatePowerups()
    {
        if (powerPickups.Length == 0 || powerPickups[Draw(powerPickups.Length)] is not { } template) return;
        // Gives 410 to 490 ahead, in steps of ten.
        float ahead = PowerUpAheadBase + AheadStep * Random.WholeNumber(PowerUpStepMin, PowerUpStepMax);
        Place(template, Random.WholeNumber(PowerUpXMin, PowerUpXMax), PowerUpHeight, ahead);
    }

    public void generateCoins()
    {
        if (coinsParent.Length == 0 || coinsParent[Draw(coinsParent.Length)] is not { } template) return;
        Place(template, Random.WholeNumber(CoinXMin, CoinXMax), CoinsHeight, CoinsAhead);
    }

    /// <summary>An index from 0 to length − 2, so the last element is never drawn; element 0 from a list of one.</summary>
    public int Draw(int length) => GamePlayController.DrawIndex(Random, length);

    private void Place(GameObject template, float x, float y, float ahead)
    {
        // Without a bike, distances count from world z 0, so spawning still works.
        float z = (playerObj is null ? 0f : playerObj.Transform.Position.Z) + ahead;
        Instantiate(template, new Vector3(x, y, z), template.Transform.Rotation);
    }

    private static void SetText(TextMesh? mesh, string text)
    {
        // Compares references rather than contents, so the mesh is left untouched while the same
        // string instance comes back; an equal string in a new instance is still assigned.
        if (mesh is not null && !ReferenceEquals(mesh.Text, text)) mesh.Text = text;
    }
}
