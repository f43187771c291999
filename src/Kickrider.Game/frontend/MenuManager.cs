/*
 * Runs the main menu as a small state machine whose state is simply which panel object is active.
 * Awake seeds missing preferences, pushes the saved settings into the slider, audio, engine
 * quality and button looks, then shows the menu panel. After that, button handlers and the back
 * key drive it: panel changes go through ShowHidePanel, which also decides about banner and
 * interstitial, and setting changes are applied at once and stored through SavedDataManager. The
 * two static ApplySaved methods read the same preferences straight from a World, so they need no
 * menu instance.
 */
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.audio;
using Kickrider.Game.race;
using Kickrider.Game.services;

namespace Kickrider.Game.frontend;

/// <summary>
/// The main menu: four panels (menu, settings, quit, loading), the settings (difficulty, graphics quality,
/// volume) applied and saved, the rate, more-games, privacy and share links, a cross-promotion poster on the
/// quit panel, the banner and an interstitial, quitting, and the way on to the garage.
/// </summary>
public class MenuManager : Component
{
    /// <summary>
    /// These names are both the cases of ShowHidePanel and the keys registered in Panels, so a new
    /// panel needs an entry in each.
    /// </summary>
    public const string MenuPanelName = "Menu";
    public const string SettingsPanelName = "Settings";
    public const string QuitPanelName = "Quit";
    public const string LoadingPanelName = "Loading";

    /// <summary>Engine quality levels of "Low", "Default" and "High".</summary>
    public const int LowQualityLevel = 2;
    public const int DefaultQualityLevel = 3;
    public const int HighQualityLevel = 4;

    /// <summary>The engine level of a stored graphics option, or null for an option outside the three.</summary>
    public static int? QualityLevelOf(string option) => option switch
    {
        QualityLevels.Low => LowQualityLevel,
        QualityLevels.Default => DefaultQualityLevel,
        QualityLevels.High => HighQualityLevel,
        _ => null,
    };

    /// <summary>
    /// Puts the stored graphics option into effect before the window opens, so the first frame is already
    /// drawn at the player's choice.
    /// </summary>
    public static void ApplySavedQuality(World world)
    {
        // An option outside the three gives null, and the engine then keeps the level it already
        // has.
        if (QualityLevelOf(world.Prefs.GetString(PrefKeys.QualityLevel)) is { } level) world.Quality.Level = level;
    }

    /// <summary>The stored volume, for a game that starts in a scene other than this menu; nothing while none is stored.</summary>
    public static void ApplySavedVolume(World world)
    {
        // The key is checked first because reading a missing float gives 0.0, which would mute a
        // game whose volume was never stored.
        if (world.Prefs.HasKey(PrefKeys.GameVolume)) world.Audio.MasterVolume = world.Prefs.GetFloat(PrefKeys.GameVolume);
    }

    [Required] public GameObject menuPanel = null!;
    [Required] public GameObject settingsPanel = null!;
    [Required] public GameObject quitPanel = null!;
    [Required] public GameObject loadingPanel = null!;
    [Required] public Slider gameVolSLider = null!;

    /// <summary>
    /// These buttons are optional: Pick skips one that is null, so a menu can leave out part of the
    /// row.
    /// </summary>
    public Button? difficultyEasyBtn, difficultyMedBtn, difficultyHardBtn;
    public Texture? difficultyEasySelected, difficultyEasyUnSelected, difficultyMedSelected, difficultyMedUnSelected,
        difficultyHardSelected, difficultyHardUnSelected;

    public Button? qualityLowBtn, qualityDefaultBtn, qualityHighBtn;
    public Texture? qualityLowSelected, qualityLowUnSelected, qualityDefaultSelected, qualityDefaultUnSelected,
        qualityHighSelected, qualityHighUnSelected;

    public CrossPromotion[] ourGamesAds = [];
    [Required] public Button adButton = null!;
    /// <summary>
    /// Index into ourGamesAds of the poster on show. ShowGameAd writes it and OnGameAdBtnClick
    /// reads it, so the link opened belongs to the picture the player sees.
    /// </summary>
    public int adIndex;

    public string androidRateUsLink = "";
    public string appleRateUsLink = "";
    public string androidStoreLink = "";
    public string appleStoreLink = "";
    public string privacyPolicyLink = "";

    /// <summary>
    /// SavedDataManager must exist before this menu's Awake, which uses it without a null check.
    /// Sound and ads may be absent, and their callers allow for null.
    /// </summary>
    private static SavedDataManager Saved => SavedDataManager.GetInstance!;
    private static SoundManager? Sound => SoundManager.Instance;
    private static AdsManager? Ads => AdsManager.GetInstance;

    protected override void Awake()
    {
        // Time scale outlives a scene, so a race left while paused or slowed would otherwise carry
        // its speed into the menu.
        Time.TimeScale = 1f;
        LoadMenuData();
        ShowHidePanel(MenuPanelName);
    }

    protected override void Update()
    {
        if (MenuKeys.BackDown(Input)) OnBackBtnClick();
    }

    private void LoadMenuData()
    {
        var saved = Saved;
        // Seeds are written only where a key is missing, so the player's choices survive. On a
        // first run this stores volume 1, quality "Default" and difficulty "Easy", and the reads
        // below then find a value.
        if (!saved.CheckGameVolumePrefKey()) saved.SetGameVolume(PrefSeeds.GameVolume);
        if (!saved.CheckQualityPrefKey()) saved.SetQualityLevel(PrefSeeds.QualityLevel);
        if (!saved.CheckDifficultyPrefKey()) saved.SetDifficulty(PrefSeeds.Difficulty);

        // Set without notifying, so that loading the value does not run the slider's change
        // handler and store it again.
        gameVolSLider.SetValueWithoutNotify(saved.GetGameVolume());
        Audio.MasterVolume = gameVolSLider.Value;

        // Menu music that is already playing is left alone, so coming back to this screen does not
        // restart the track.
        if (Sound is { } sound && !sound.menuMusicSource.IsPlaying)
        {
            sound.PlayMenuMusic();
            sound.PauseGameMusic();
        }
        ShowDifficulty(saved.GetDifficulty());
        // This also sets the engine's quality level, not just the button looks.
        ShowQuality(saved.GetQualityLevel());
    }

    // ---- buttons ----

    public void OnPlayBtnClick()
    {
        Click();
        ShowHidePanel(LoadingPanelName);
        // The loading panel goes up first and the scene load follows after the hold, which gives
        // the panel time to be drawn.
        SceneHop.After(this, SceneNames.Garage, MenuKit.LoadingHoldSeconds);
    }

    /// <summary>To the wheel-collider bike's practice ground, through the scene loader.</summary>
    public void OnPhysicsBikeBtnClick()
    {
        Click();
        Scenes.LoadWithLoadingScreen(SceneNames.PhysicsBike);
    }

    public void OnSettingsBtnClick()
    {
        Click();
        ShowHidePanel(SettingsPanelName);
    }

    public void OnQuitBtnClick()
    {
        Click();
        ShowHidePanel(QuitPanelName);
    }

    public void OnBackBtnClick()
    {
        // The controls card sits over the settings: back closes the card first, as its own button does.
        if (settingsPanel.ActiveSelf && settingsPanel.GetComponent<ControlsPanel>() is { card.ActiveSelf: true } controls)
        {
            controls.OnCloseControlsClick();
            // Returning here makes one press close one layer: the settings panel stays open under
            // the closed card.
            return;
        }
        Click();
        // From the menu, back leads to the quit panel; from settings or quit it leads to the menu.
        // While the loading panel is up neither branch matches, so a pending scene change is not
        // disturbed.
        if (menuPanel.ActiveSelf) ShowHidePanel(QuitPanelName);
        else if (settingsPanel.ActiveSelf || quitPanel.ActiveSelf) ShowHidePanel(MenuPanelName);
    }

    public void OnQuitAction(bool isQuit)
    {
        Click();
        if (isQuit) Platform.Quit();
        else OnBackBtnClick();
    }

    /// <summary>
    /// The option must be spelled exactly as in Difficulties: it is stored as given, while any
    /// other text matches no case in ShowDifficulty and leaves the looks unchanged.
    /// </summary>
    public void OnSelectDifficulty(string option)
    {
        Click();
        ShowDifficulty(option);
        Saved.SetDifficulty(option);
    }

    public void OnSelectGameQuality(string option)
    {
        Click();
        ShowQuality(option);
        Saved.SetQualityLevel(option);
    }

    /// <summary>Stores the slider's value as the volume and applies it; no click.</summary>
    public void OnChangeGameVolumeClick()
    {
        Saved.SetGameVolume(gameVolSLider.Value);
        // Applied on each change, so the player hears the new level while dragging.
        Audio.MasterVolume = gameVolSLider.Value;
    }

    /// <summary>The slider's binding: sliders hand their new value, which the slider itself already holds.</summary>
    public void OnChangeGameVolumeClick(float value) => OnChangeGameVolumeClick();

    public void OnRateUsBtnClick()
    {
        Click();
        // On platforms other than Android and iPhone the button only clicks.
        if (Platform.Kind == PlatformKind.Android) Open(androidRateUsLink);
        else if (Platform.Kind == PlatformKind.IPhone) Open(appleRateUsLink);
    }

    public void OnMoreGamesBtnClick()
    {
        Click();
        if (Platform.Kind == PlatformKind.Android) Open(androidStoreLink);
        else if (Platform.Kind == PlatformKind.IPhone) Open(appleStoreLink);
    }

    public void OnPrivacyPolicyBtnClick()
    {
        Click();
        Open(privacyPolicyLink);
    }

    public void OnShareBtnClick()
    {
        Click();
        if (Platform.Kind == PlatformKind.Android) World.MobileServices.ShareUrl(androidRateUsLink, "");
        else if (Platform.Kind == PlatformKind.IPhone) World.MobileServices.ShareUrl(appleStoreLink, "");
    }

    public void OnGameAdBtnClick()
    {
        Click();
        // The cast folds both bounds into one test: -1 becomes 4294967295, which is not below any
        // length, and with an empty list even index 0 fails.
        if ((uint)adIndex < (uint)ourGamesAds.Length) Open(ourGamesAds[adIndex].gameLink);
    }

    // ---- panels ----

    public void ShowHidePanel(string panelName)
    {
        // A name outside the four matches no case and leaves panels and ads as they are.
        switch (panelName)
        {
            case MenuPanelName:
                Panels.Show(panelName);
                Ads?.ShowBannerAD(AdOptions.Bottom, true);
                break;
            case SettingsPanelName:
                Panels.Show(panelName);
                Ads?.ShowBannerAD(AdOptions.Bottom, true);
                break;
            case QuitPanelName:
                Panels.Show(panelName);
                // Runs at each opening of the quit panel, so the poster can differ from one visit
                // to the next.
                ShowGameAd();
                Ads?.ShowBannerAD(AdOptions.Bottom, true);
                ShowInterstitial();
                break;
            case LoadingPanelName:
                Panels.Show(panelName);
                // The banner is taken down so that it does not stay over the loading panel.
                Ads?.HideBanner();
                break;
        }
    }

    /// <summary>Picks a cross-promotion entry at random and shows its poster.</summary>
    public void ShowGameAd()
    {
        // With no entries the button keeps its texture and adIndex its value.
        if (ourGamesAds.Length == 0) return;
        adIndex = Random.WholeNumber(0, ourGamesAds.Length - 1);
        adButton.Texture = ourGamesAds[adIndex].gameAd;
    }

    private NamedPanels? _panels;

    /// <summary>
    /// Built on first use rather than in a field initialiser, because the panel objects are
    /// assigned only after construction. Later changes to the panel fields do not reach the built
    /// set.
    /// </summary>
    private NamedPanels Panels => _panels ??= new NamedPanels()
        .Add(MenuPanelName, menuPanel)
        .Add(SettingsPanelName, settingsPanel)
        .Add(QuitPanelName, quitPanel)
        .Add(LoadingPanelName, loadingPanel);

    private static void ShowInterstitial()
    {
        var ads = Ads;
        if (ads is null) return;
        // Admob is asked first and Vexla only when Admob has nothing ready, so at most one
        // interstitial is shown; with neither ready the quit panel simply appears.
        if (ads.CheckForInterstitialAD(AdOptions.Admob)) ads.ShowInterstitialAD(AdOptions.Admob);
        else if (ads.CheckForInterstitialAD(AdOptions.Vexla)) ads.ShowInterstitialAD(AdOptions.Vexla);
    }

    // ---- selected looks ----

    private void ShowDifficulty(string option)
    {
        // Each case repaints all three buttons, so the earlier choice loses its selected look
        // without being remembered.
        switch (option)
        {
            case Difficulties.Easy: Pick(difficultyEasyBtn, difficultyEasySelected, difficultyMedBtn, difficultyMedUnSelected, difficultyHardBtn, difficultyHardUnSelected); break;
            case Difficulties.Medium: Pick(difficultyEasyBtn, difficultyEasyUnSelected, difficultyMedBtn, difficultyMedSelected, difficultyHardBtn, difficultyHardUnSelected); break;
            case Difficulties.Hard: Pick(difficultyEasyBtn, difficultyEasyUnSelected, difficultyMedBtn, difficultyMedUnSelected, difficultyHardBtn, difficultyHardSelected); break;
        }
    }

    private void ShowQuality(string option)
    {
        switch (option)
        {
            case QualityLevels.Low: Pick(qualityLowBtn, qualityLowSelected, qualityDefaultBtn, qualityDefaultUnSelected, qualityHighBtn, qualityHighUnSelected); break;
            case QualityLevels.Default: Pick(qualityLowBtn, qualityLowUnSelected, qualityDefaultBtn, qualityDefaultSelected, qualityHighBtn, qualityHighUnSelected); break;
            case QualityLevels.High: Pick(qualityLowBtn, qualityLowUnSelected, qualityDefaultBtn, qualityDefaultUnSelected, qualityHighBtn, qualityHighSelected); break;
        }
        if (QualityLevelOf(option) is { } level) World.Quality.Level = level;
    }

    /// <summary>
    /// Pairs each button with its look. A null look is still assigned, so a button whose texture
    /// was not set loses the one it had.
    /// </summary>
    private static void Pick(Button? a, Texture? aLook, Button? b, Texture? bLook, Button? c, Texture? cLook)
    {
        if (a is not null) a.Texture = aLook;
        if (b is not null) b.Texture = bLook;
        if (c is not null) c.Texture = cLook;
    }

    private void Open(string link)
    {
        // A link left empty turns its button into a click without a page, so links can be filled
        // in per build.
        if (string.IsNullOrEmpty(link)) return;
        Platform.OpenUrl(services.desktop.LinkSettings.Resolve(link));
    }

    private static void Click() => Sound?.PlayButtonSound();
}
