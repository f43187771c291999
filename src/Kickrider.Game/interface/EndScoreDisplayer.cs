using System.Globalization;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Game.audio;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The classic race's end-of-race screen (and the mission-complete screen): when shown it banks the race's coins
/// into the wallet at once (with 100 a beaten rival after a completed mission), then counts the coins and the
/// distance up on screen with their sounds, marks a new best distance with the "NEW" sticker and a camera punch,
/// and half a second later reveals its buttons.
/// </summary>
public class EndScoreDisplayer : Component
{
    public const string TotalCoinsKey = frontend.PrefKeys.TotalCoins;
    public const string BestDistanceKey = frontend.PrefKeys.BestDistance;
    public const int MissionBonusPerRival = 100;
    public const float CountTime = 1f, CoinCountDelay = 1.2f;
    public const string CountEase = "easeInOutCubic";
    public const float StickerTime = 0.5f, ButtonsDelay = 0.5f;
    public static readonly Vector3 StickerScale = new(3f, 3f, 3f);
    public static readonly Vector3 CameraPunch = new(0.3f, 0.3f, 0.3f);

    /// <summary>Raised when the end buttons are revealed: the moment for a full-screen ad.</summary>
    public static event EventHandler<EventArgs?>? showFullScreenAd;

    public TextMesh? coinsText, distancetext, bestDistanceText, killedEnemy;
    /// <summary>The value the coin count starts from.</summary>
    public float coins;
    public GameObject? NewSticker;
    /// <summary>The screen's buttons, hidden until the counting is done.</summary>
    public GameObject? buttons;

    protected override void OnEnable()
    {
        GameText.Set(coinsText, "0");
        GameText.Set(distancetext, "0");
        NewSticker?.SetActive(false);
        buttons?.SetActive(false);
        if (GamePlayController.isMissionComplete)
            GamePlayController.collectedCoinsCounts += MissionBonusPerRival * GamePlayController.EnemyKilled;
        Tweens.ValueTo(GameObject, "from", coins, "to", (float)GamePlayController.collectedCoinsCounts, "time", CountTime,
            "easetype", CountEase, "delay", CoinCountDelay, "onupdate", nameof(changeCoinText), "oncomplete", nameof(startDistanceCount));
        if (coinsText is not null) Tweens.ColorTo(coinsText.GameObject, "color", Color.Red, "time", CountTime, "delay", CoinCountDelay);
        Prefs.SetInt(TotalCoinsKey, Saturating.Add(Prefs.GetInt(TotalCoinsKey, 0), GamePlayController.collectedCoinsCounts));
    }

    public void changeCoinText(float value)
    {
        GameText.Set(coinsText, Whole(value));
        SoundController.Static?.playCoinHit();
    }

    public void startDistanceCount()
    {
        Tweens.ValueTo(GameObject, "from", 0f, "to", (float)GamePlayController.distanceTravelled, "time", CountTime,
            "easetype", CountEase, "onupdate", nameof(changeDistanceText), "oncomplete", nameof(BestDistance));
        SoundController.Static?.PlayPowerPickUp();
        if (distancetext is not null) Tweens.ColorTo(distancetext.GameObject, Color.Red, CountTime);
    }

    public void changeDistanceText(float value)
    {
        SoundController.Static?.playCoinHit();
        GameText.Set(distancetext, Whole(value) + "m");
        GameText.Set(killedEnemy, GamePlayController.EnemyKilled.ToString(CultureInfo.InvariantCulture));
    }

    public void BestDistance()
    {
        if (Prefs.GetFloat(BestDistanceKey, 0f) < GamePlayController.distanceTravelled)
        {
            if (NewSticker is not null)
            {
                NewSticker.SetActive(true);
                Tweens.ScaleTo(NewSticker, StickerScale, StickerTime);
            }
            var camera = World.FindWithTag(Tags.MainCamera);
            if (camera is not null) Tweens.PunchRotation(camera, CameraPunch, StickerTime);
            Prefs.SetFloat(BestDistanceKey, GamePlayController.distanceTravelled);
        }
        GameText.Set(bestDistanceText, Whole(Prefs.GetFloat(BestDistanceKey, 0f)) + "m");
        Invoke(nameof(showButtons), ButtonsDelay);
    }

    public void showButtons()
    {
        buttons?.SetActive(true);
        SoundController.Static?.PlaySlider();
        showFullScreenAd?.Invoke(null, null);
    }

    private static string Whole(float value) => MathF.Round(value, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
}

/// <summary>Keeps the pause menu's coin and rival counts current.</summary>
public class PauseInfo : Component
{
    public TextMesh? coinsTxt, killedTxt;

    private CachedNumberText _coins, _killed;
    private static readonly Func<int, string> Decimal = static n => n.ToString(CultureInfo.InvariantCulture);

    protected override void Update()
    {
        GameText.Set(coinsTxt, _coins.For(GamePlayController.collectedCoinsCounts, Decimal));
        GameText.Set(killedTxt, _killed.For(GamePlayController.EnemyKilled, Decimal));
    }
}
