/*
 * Runs the garage screen around one static number, currentBikeNum, which the buttons change and
 * the display methods read. Awake seeds missing saved data, restores the saved bike and draws the
 * screen; the arrows then change the number and redraw the stage and the buy or select button.
 * Paging does not save the choice, SelectBike does. A purchase or a completed ad writes the cash
 * to the saved data first, and ShowCash then reads it back. Leaving shows the loading panel and
 * changes scene after a delay.
 */
using System.Globalization;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Services;
using Kickrider.Engine.Ui;
using Kickrider.Game.audio;
using Kickrider.Game.race;
using Kickrider.Game.services;

namespace Kickrider.Game.frontend;

/// <summary>
/// The garage: page through the bikes on a turning stage, watch the speed and handling bars ease to each
/// bike's ratings, buy a locked bike with cash, select an owned one (it goes into <see cref="currentBikeNum"/>
/// and on to the level selection), or watch a rewarded ad for 100 cash. Three message panels (no cash, no
/// internet, no ad) sit over the bike selection panel.
/// </summary>
public class GarageManager : Component
{
    public const string BikeSelectionPanelName = "Bike Selection";
    public const string NoCashPanelName = "No Cash";
    public const string NoInternetPanelName = "No Internet";
    public const string NoAdPanelName = "No Ad";
    public const string LoadingPanelName = "Loading";

    public const int RewardCash = 100;
    /// <summary>The bars move this many times their remaining distance per second (capped at all of it).</summary>
    public const float BarEaseRate = 3f;

    /// <summary>The bike chosen in the garage, counted from 1.</summary>
    public static int currentBikeNum = 1;

    [Required] public GameObject bikeSelectionPanel = null!;
    [Required] public GameObject notEnoughCashPanel = null!;
    [Required] public GameObject noInternetPanel = null!;
    [Required] public GameObject noAdAvailablePanel = null!;
    [Required] public GameObject loadingPanel = null!;
    [Required] public Text totalCashText = null!;
    [Required] public Button leftArrowBtn = null!;
    [Required] public Button rightArrowBtn = null!;
    [Required] public Image speedSpecs = null!;
    [Required] public Image handlingSpecs = null!;
    [Required] public GameObject selectBikeBtn = null!;
    [Required] public GameObject buyBikeBtn = null!;
    [Required] public Text bikePriceText = null!;
    public GameObject? cameraObj;
    public float cameraSpeed = 10f;
    public Bike[] bikes = [];

    /// <summary>
    /// The saved data manager must exist before this component's Awake, which uses it without a
    /// null check. Sound, in contrast, may be missing and is then skipped.
    /// </summary>
    private static SavedDataManager Saved => SavedDataManager.GetInstance!;
    private static SoundManager? Sound => SoundManager.Instance;
    private IMobileServices Services => World.MobileServices;

    /// <summary>
    /// Throws when the number is outside 1 to bikes.Length, so a caller that cannot be sure of the
    /// range checks it first, as UpdateBikeSpecs does.
    /// </summary>
    private Bike Current => bikes[currentBikeNum - 1];

    protected override void Awake()
    {
        // The stage and the bars move by DeltaTime, so a time scale left at 0 by another scene
        // would freeze them.
        Time.TimeScale = 1f;
        LoadGarageData();
    }

    protected override void OnEnable()
    {
        // Each subscription is paired with a removal in OnDisable. Without that, enabling the
        // component again would pay the reward twice for one ad.
        Services.RewardedAdCompleted += RewardAdCompletedHandler;
        Services.RewardedAdSkipped += RewardAdSkippedHandler;
    }

    protected override void OnDisable()
    {
        Services.RewardedAdCompleted -= RewardAdCompletedHandler;
        Services.RewardedAdSkipped -= RewardAdSkippedHandler;
    }

    protected override void Update()
    {
        if (MenuKeys.BackDown(Input)) Click();
        cameraObj?.Transform.Rotate(new System.Numerics.Vector3(0f, cameraSpeed * Time.DeltaTime, 0f), Engine.Space.World);
        UpdateBikeSpecs();
    }

    private void LoadGarageData()
    {
        var saved = Saved;
        // Writes defaults only where a key is missing, so progress already saved is kept. This has
        // to come before the reads below.
        if (!saved.CheckCurrentBikePrefKey()) saved.SetCurrentBike(PrefSeeds.CurrentBike);
        for (int n = 1; n <= bikes.Length; n++)
            if (!saved.CheckBikeUnlockPrefKey(n))
                saved.SetBikeUnlockStatus(n, n == PrefSeeds.FirstUnlocked ? UnlockStatus.Unlocked : UnlockStatus.Locked);
        currentBikeNum = saved.GetCurrentBike();
        ShowCurrentBike();
        ShowCash();
        // The saved bike is taken as owned, without a status check: SelectBike saves the choice,
        // and its button is hidden while a locked bike is shown.
        ShowBuy(false);
        // Music already playing from another menu scene carries on instead of starting over.
        if (Sound is { } sound && !sound.menuMusicSource.IsPlaying)
        {
            sound.PlayMenuMusic();
            sound.PauseGameMusic();
        }
    }

    // ---- buttons ----

    public void OnChooseBikeBtnClick(int val)
    {
        Click();
        // Expects a step of 1 or -1. ShowCurrentBike keeps the number in range by turning off the
        // arrow at each end of the list.
        currentBikeNum += val;
        ShowCurrentBike();
        ShowBuy(Saved.GetBikeUnlockStatus(currentBikeNum) == UnlockStatus.Locked);
    }

    public void SelectBike()
    {
        Click();
        Saved.SetCurrentBike(currentBikeNum);
        ShowHidePanel(LoadingPanelName);
        SceneHop.After(this, SceneNames.LevelSelection, MenuKit.LoadingHoldSeconds);
    }

    public void BuyBike()
    {
        Click();
        var saved = Saved;
        int cash = saved.GetCash();
        // A bike already owned is not charged for again, for instance on a second press.
        if (saved.GetBikeUnlockStatus(currentBikeNum) != UnlockStatus.Locked) return;
        if (cash < Current.bikePrice)
        {
            ShowHidePanel(NoCashPanelName);
            Log.Info("Not Enough Cash...");
            return;
        }
        ShowBuy(false);
        saved.SetBikeUnlockStatus(currentBikeNum, UnlockStatus.Unlocked);
        // Uses the cash read before the price check: 500 with a price of 300 leaves 200. A price
        // equal to the cash also passes and leaves 0.
        saved.SetCash(cash - Current.bikePrice);
        ShowCash();
    }

    public void OnMoreCashBtnClick()
    {
        Click();
        if (!Platform.IsInternetReachable)
        {
            ShowHidePanel(NoInternetPanelName);
            return;
        }
        var ads = AdsManager.GetInstance;
        // Asks the two ad networks in order and shows at most one ad; the message panel appears
        // only when neither has one. The cash is not added here but in RewardAdCompletedHandler,
        // when the service reports the ad as completed.
        if (ads is not null && ads.CheckForRewardedAD(AdOptions.Admob)) ads.ShowRewardedAD(AdOptions.Admob);
        else if (ads is not null && ads.CheckForRewardedAD(AdOptions.Vexla)) ads.ShowRewardedAD(AdOptions.Vexla);
        else ShowHidePanel(NoAdPanelName);
    }

    public void OnBackBtnClick()
    {
        Click();
        // The loading entry leaves out the selection panel, so pressing back while a scene is
        // loading only makes the sound and cannot start another scene change.
        if (!bikeSelectionPanel.ActiveSelf) return;
        // A message panel lies over the selection panel, so both are active. Back closes the
        // message first and leaves the garage only on the next press.
        if (notEnoughCashPanel.ActiveSelf || noInternetPanel.ActiveSelf || noAdAvailablePanel.ActiveSelf)
        {
            ShowHidePanel(BikeSelectionPanelName);
            return;
        }
        ShowHidePanel(LoadingPanelName);
        SceneHop.After(this, SceneNames.MainMenu, MenuKit.LoadingHoldSeconds);
    }

    public void ShowHidePanel(string panelName)
    {
        switch (panelName)
        {
            case BikeSelectionPanelName:
                Panels.Show(panelName);
                AdsManager.GetInstance?.HideBanner();
                break;
            default:
                Panels.Show(panelName);
                break;
        }
    }

    public void AddReward(int coins)
    {
        Saved.SetCash(Saturating.Add(Saved.GetCash(), coins));
        ShowCash();
    }

    public void RewardAdCompletedHandler(AdNetwork network, string placement)
    {
        AddReward(RewardCash);
        Log.Info("AD Completed");
    }

    public void RewardAdSkippedHandler(AdNetwork network, string placement) => Log.Info("AD Skipped");

    /// <summary>Eases the rating bars toward the current bike's ratings.</summary>
    public void UpdateBikeSpecs()
    {
        if ((uint)(currentBikeNum - 1) >= (uint)bikes.Length) return;
        // At 60 frames per second k is 3 / 60 = 0.05, so a bar at 0.2 heading for 0.8 moves by
        // 0.03 to 0.23. The cap matters for frames longer than a third of a second: the bar then
        // lands on the rating instead of passing it.
        float k = MathF.Min(1f, BarEaseRate * Time.DeltaTime);
        speedSpecs.FillAmount += (Current.topSpeed - speedSpecs.FillAmount) * k;
        handlingSpecs.FillAmount += (Current.handling - handlingSpecs.FillAmount) * k;
    }

    // ---- display ----

    private NamedPanels? _panels;

    /// <summary>The message panels show over the bike selection panel.</summary>
    private NamedPanels Panels => _panels ??= new NamedPanels()
        .Add(BikeSelectionPanelName, bikeSelectionPanel)
        .Add(NoCashPanelName, bikeSelectionPanel, notEnoughCashPanel)
        .Add(NoInternetPanelName, bikeSelectionPanel, noInternetPanel)
        .Add(NoAdPanelName, bikeSelectionPanel, noAdAvailablePanel)
        .Add(LoadingPanelName, loadingPanel);

    private void ShowCurrentBike()
    {
        // Turns off the arrow that would step past the end; with a single bike both are off. The
        // loop then leaves just the current bike's object active.
        leftArrowBtn.Interactable = currentBikeNum != 1;
        rightArrowBtn.Interactable = currentBikeNum != bikes.Length;
        for (int i = 0; i < bikes.Length; i++)
            bikes[i].bikeObj?.SetActive(i == currentBikeNum - 1);
    }

    /// <summary>
    /// Swaps the buy and select buttons, so only one is offered at a time. GarageCaption reads the
    /// lock state from the buy button, so hiding that button for another reason would change the
    /// caption too.
    /// </summary>
    private void ShowBuy(bool locked)
    {
        buyBikeBtn.SetActive(locked);
        PriceLabel?.SetActive(locked);
        selectBikeBtn.SetActive(!locked);
        if (locked) bikePriceText.Value = Current.bikePrice.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The object around the price text, toggled as a whole so that whatever else it holds goes
    /// with the number. Null when the text has no parent.
    /// </summary>
    private GameObject? PriceLabel => bikePriceText.Transform.Parent?.GameObject;

    private void ShowCash() => totalCashText.Value = Saved.GetCash().ToString(CultureInfo.InvariantCulture);

    private static void Click() => Sound?.PlayButtonSound();
}
