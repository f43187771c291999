using System.Collections;
using System.Globalization;
using Kickrider.Engine;
using Kickrider.Game.opponents;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The nitro gauge of a race HUD. It starts each race from the stored nitro gift, burns while
/// <see cref="isNitrousOn"/> is set (the bike then rides at 1.8 times its speed), lowers the stored gift
/// with it, and empties and switches off once it falls to 1 or less. It also shows the bike's health
/// as a percentage.
/// </summary>
public class NitrousIndicator : Component
{
    public const string NitrousGiftKey = frontend.PrefKeys.NitrousGift;
    /// <summary>A gauge at or below this is empty.</summary>
    public const float EmptyLevel = 1f;
    public const float FullGauge = 100f;
    public const int GaugeDigits = 3;
    public const float PlayerLookAgainDelay = 0.2f;

    /// <summary>The nitro gauge in units; 0 when empty.</summary>
    public static float NitrousCount;
    public static NitrousIndicator? Static;

    /// <summary>The boost is burning.</summary>
    public bool isNitrousOn;
    /// <summary>Gauge units burnt per second.</summary>
    public float nitrousDecrementSpeed;
    /// <summary>Shows the gauge: an interface text or a text mesh.</summary>
    public Component? countDown;
    /// <summary>Shows the bike's health: an interface text or a text mesh.</summary>
    public Component? healthPercentage;
    /// <summary>The player's bike, found by its tag.</summary>
    public GameObject? player;

    private static readonly Wait LookAgainWait = Wait.Seconds(PlayerLookAgainDelay);
    private static readonly Func<int, string> GaugeFormat =
        static n => n.ToString(CultureInfo.InvariantCulture).PadLeft(GaugeDigits, '0');
    private static readonly Func<int, string> PercentFormat = static n => n.ToString(CultureInfo.InvariantCulture) + "%";

    private CachedNumberText _gaugeText, _healthText;
    private GameObject? _healthOf;
    private PlayerHealth? _health;

    protected override void OnEnable()
    {
        float gift = Prefs.GetFloat(NitrousGiftKey, 0f);
        NitrousCount = gift;
        Log.Info("Nitrous :" + gift.ToString(CultureInfo.InvariantCulture));
        Static = this;
        UpdateNitrousDisplay();
    }

    protected override void Start()
    {
        player = World.FindWithTag(Tags.Player);
        StartCoroutine(LookForPlayerAgain());
    }

    private IEnumerator LookForPlayerAgain()
    {
        yield return LookAgainWait;
        player = World.FindWithTag(Tags.Player);
    }

    /// <summary>Empties the gauge (and stops the boost) at 1 or less, then shows it as three digits.</summary>
    public void UpdateNitrousDisplay()
    {
        if (NitrousCount <= EmptyLevel)
        {
            isNitrousOn = false;
            playerBIKEControl.isDoubleSpeed = playerBIKEControl.NormalSpeed;
            NitrousCount = 0f;
        }
        GameText.Set(countDown, _gaugeText.For(MathUtil.RoundToInt(NitrousCount), GaugeFormat));
    }

    protected override void Update()
    {
        if (isNitrousOn) Burn();
        ShowHealth();
    }

    private void Burn()
    {
        playerBIKEControl.isDoubleSpeed = playerBIKEControl.NitroSpeed;
        float burnt = nitrousDecrementSpeed * Time.DeltaTime;
        NitrousCount -= burnt;
        float gift = Prefs.GetFloat(NitrousGiftKey, 0f);
        if (gift > 0f) Prefs.SetFloat(NitrousGiftKey, gift - burnt);
        NitrousCount = Math.Clamp(NitrousCount, 0f, FullGauge);
        UpdateNitrousDisplay();
    }

    private void ShowHealth()
    {
        if (player is null) return;
        if (!ReferenceEquals(player, _healthOf))
        {
            _healthOf = player;
            _health = player.GetComponent<PlayerHealth>();
        }
        if (_health is null) return;
        // Whole percent, the fraction dropped toward zero; the -1 that marks a fatal crash reads "0%".
        GameText.Set(healthPercentage, _healthText.For(Math.Max(0, (int)_health.health), PercentFormat));
    }
}
