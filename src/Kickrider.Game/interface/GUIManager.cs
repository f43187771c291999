using System.Globalization;
using Kickrider.Engine;
using Kickrider.Engine.Ui;
using Kickrider.Game.audio;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.services;

namespace Kickrider.Game.@interface;

/// <summary>
/// The race screens of "Gameplay": the HUD, the pause panel, the level status and the loading panel.
/// It shows the race counters every frame, ends the race at the bike's death or, in mission mode, at the
/// target distance, judges the mission, unlocks the next one, banks the race's coins as cash and stops
/// time; its buttons pause, resume and load the next scene. It has no race logic of its own.
/// </summary>
public class GUIManager : Component
{
    public const string GameplayPanelName = "Gameplay";
    public const string PausePanelName = "Pause";
    public const string LevelStatusPanelName = "Level Status";
    public const string LoadingPanelName = "Loading";

    /// <summary>After the target distance the bike coasts this long before the level status.</summary>
    public const float TargetStatusDelay = 2f;
    /// <summary>After the bike's death the wreck shows this long before the level status.</summary>
    public const float DeathStatusDelay = 1f;
    /// <summary>The mirrored health the bike writes once at its death.</summary>
    public const float DeathHealth = -1f;
    /// <summary>The mirrored health once the death has been handled, so it is handled once.</summary>
    public const float HandledDeathHealth = -2f;
    public const float FullHealth = 100f;

    public static bool isPunching;
    public static bool isKicking;
    public static bool isGameEnded;
    public static bool targetCompleted;
    public static bool missionCompleted;
    public static bool sceneChanged;

    [Required] public GameObject gameplayPanel = null!;
    [Required] public Image playerHealth = null!;
    [Required] public Text coinsText = null!;
    [Required] public Text distanceText = null!;
    [Required] public Text enemiesKilledText = null!;
    [Required] public GameObject pausePanel = null!;
    public CrossPromotion[] ourGamesAds = [];
    [Required] public Image ourGamesBtn = null!;
    [Required] public GameObject levelStatusPanel = null!;
    [Required] public GameObject completedText = null!;
    [Required] public GameObject failedText = null!;
    [Required] public GameObject completePanel = null!;
    [Required] public GameObject failedPanel = null!;
    [Required] public Text coinsStatsText = null!;
    [Required] public Text distanceStatsText = null!;
    [Required] public Text enemiesStatsText = null!;
    [Required] public GameObject loadingPanel = null!;
    /// <summary>Optional: under the statistics, what the race earned and why it ended.</summary>
    public Text? resultNoteText;

    public int adIndex;
    public Levels? levelManager;

    private static readonly Func<int, string> Decimal = static n => n.ToString(CultureInfo.InvariantCulture);
    private static readonly Func<int, string> Metres = static n => NumberText.With(n, "m");

    private LevelsData? _mission;
    private string _targetDistanceText = "";
    private string _targetRivalsText = "";
    private Func<int, string> _missionDistance = Metres;
    private Func<int, string> _missionRivals = Decimal;
    private CachedNumberText _coins, _distance, _rivals;
    private bool _statusScheduled;
    private bool _statusShown;

    /// <summary>Mission mode with a mission to judge; a mission number outside the table rides as endless.</summary>
    private bool MissionMode => LevelSelectionManager.isMissionsMode && _mission is not null;

    /// <summary>"Gameplay", "Pause", "Level Status" or "Loading" while it runs.</summary>
    public string CurrentPanel => Panels.Current;

    protected override void Start()
    {
        World.Time.TimeScale = 1f;
        isPunching = isKicking = isGameEnded = targetCompleted = missionCompleted = sceneChanged = false;
        GameManager.isPlayerDied = false;
        levelManager = World.FindObjectOfType<Levels>();
        ChooseMission();

        Row(coinsText).SetActive(true);
        coinsText.Value = Decimal(GameManager.coinsCollected);
        Row(distanceText).SetActive(true);
        if (MissionMode)
        {
            distanceText.Value = DistanceOfTarget(GameManager.distanceTravelled);
            Row(enemiesKilledText).SetActive(true);
            enemiesKilledText.Value = RivalsOfTarget(GameManager.enemiesKilled);
        }
        else
        {
            distanceText.Value = Decimal(GameManager.distanceTravelled);
            Row(enemiesKilledText).SetActive(false);
        }
        SwitchMusic(toMenu: false);
        ShowHidePanel(GameplayPanelName);
    }

    private void ChooseMission()
    {
        _mission = null;
        if (!LevelSelectionManager.isMissionsMode) return;
        int number = LevelSelectionManager.currentMissionNumber;
        _mission = levelManager?.Mission(number);
        if (_mission is null)
        {
            Log.Warning($"Mission {number} is not in this race's table; riding it as an endless race.");
            return;
        }
        _targetDistanceText = Number(_mission.targetDistance);
        _targetRivalsText = Decimal(_mission.targetEnemiesToHit);
        string distanceTail = "/" + _targetDistanceText + "m", rivalsTail = "/" + _targetRivalsText;
        _missionDistance = n => NumberText.With(n, distanceTail);
        _missionRivals = n => NumberText.With(n, rivalsTail);
    }

    /// <summary>A float in plain decimal with up to 7 significant digits and no trailing zeros.</summary>
    public static string Number(float value) =>
        float.IsFinite(value) && MathF.Abs(value) < 7.9e27f
            ? ((decimal)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    private string DistanceOfTarget(int distance) => Decimal(distance) + "/" + _targetDistanceText;
    private string RivalsOfTarget(int rivals) => Decimal(rivals) + "/" + _targetRivalsText;

    private static GameObject Row(Text text) => text.Transform.Parent?.GameObject ?? text.GameObject;

    protected override void Update()
    {
        float health = GameManager.playerHealth;
        if (health > 0f && !missionCompleted) RefreshHud(health);
        // Once the target has ended the race the outcome is decided: a later wreck does not judge it again.
        else if (health == DeathHealth && !GameManager.isPlayerDied && !missionCompleted) HandleDeath();
    }

    private void RefreshHud(float health)
    {
        coinsText.Value = _coins.For(GameManager.coinsCollected, Decimal);
        playerHealth.FillAmount = health / FullHealth;
        if (!MissionMode)
        {
            distanceText.Value = _distance.For(GameManager.distanceTravelled, Metres);
            return;
        }
        distanceText.Value = _distance.For(GameManager.distanceTravelled, _missionDistance);
        enemiesKilledText.Value = _rivals.For(GameManager.enemiesKilled, _missionRivals);
        if ((float)GameManager.distanceTravelled >= _mission!.targetDistance)
        {
            targetCompleted = GameManager.enemiesKilled >= _mission.targetEnemiesToHit;
            ScheduleStatus(TargetStatusDelay);
            missionCompleted = true;
            GamePlayController.isGameEnded = true;
        }
    }

    private void HandleDeath()
    {
        GameManager.isPlayerDied = true;
        ScheduleStatus(DeathStatusDelay);
        GameManager.playerHealth = HandledDeathHealth;
        GamePlayController.isGameEnded = true;
    }

    private void ScheduleStatus(float delay)
    {
        if (_statusScheduled) return;
        _statusScheduled = true;
        Invoke(nameof(ShowLevelStatus), delay);
    }

    /// <summary>Judges the race, shows its statistics, unlocks the next mission, banks the coins and stops time. Once a race.</summary>
    public void ShowLevelStatus()
    {
        if (_statusShown) return;
        _statusShown = true;
        // Rivals beaten while the bike coasted to a stop after the target still count: the outcome agrees
        // with the rivals row shown below it.
        if (missionCompleted && MissionMode) targetCompleted = GameManager.enemiesKilled >= _mission!.targetEnemiesToHit;
        bool completed = !GameManager.isPlayerDied && targetCompleted;
        ShowHidePanel(LevelStatusPanelName);
        completedText.SetActive(completed);
        completePanel.SetActive(completed);
        failedText.SetActive(!completed);
        failedPanel.SetActive(!completed);

        Row(coinsStatsText).SetActive(true);
        Row(distanceStatsText).SetActive(true);
        Row(enemiesStatsText).SetActive(completed || MissionMode);

        coinsStatsText.Value = Decimal(GameManager.coinsCollected);
        if (MissionMode)
        {
            distanceStatsText.Value = DistanceOfTarget(GameManager.distanceTravelled);
            enemiesStatsText.Value = RivalsOfTarget(GameManager.enemiesKilled);
        }
        else distanceStatsText.Value = Decimal(GameManager.distanceTravelled);

        var saved = SavedDataManager.GetInstance;
        bool unlocked = false;
        if (saved is not null)
        {
            if (completed)
            {
                unlocked = UnlockNextMission(saved);
                RememberLastMission();
            }
            saved.SetCash(Saturating.Add(saved.GetCash(), GameManager.coinsCollected));
        }
        else Log.Warning("No saved progress: the race's coins were not banked.");
        if (resultNoteText is not null) resultNoteText.Value = ResultNote(completed, unlocked, saved?.GetCash());
        SwitchMusic(toMenu: true);
        World.Time.TimeScale = 0f;
    }

    /// <summary>Unlocks the next mission when it reads exactly "Locked"; true when it did.</summary>
    private static bool UnlockNextMission(SavedDataManager saved)
    {
        int next = LevelSelectionManager.currentMissionNumber + 1;
        if (saved.GetMissionUnlockStatus(next) != UnlockStatus.Locked) return false;
        saved.SetMissionUnlockStatus(next, UnlockStatus.Unlocked);
        return true;
    }

    /// <summary>
    /// The last mission has no next one to unlock, so the mission grid could not tell it was finished:
    /// its completion is kept in a key of its own. Every other mission is finished once the next is unlocked.
    /// </summary>
    private void RememberLastMission()
    {
        int number = LevelSelectionManager.currentMissionNumber;
        if (levelManager is not null && number == levelManager.levels.Length) Prefs.SetInt(PrefKeys.MissionDone(number), 1);
    }

    private string ResultNote(bool completed, bool unlocked, int? cash)
    {
        string why = completed ? unlocked ? "MISSION " + (LevelSelectionManager.currentMissionNumber + 1) + " UNLOCKED" : "MISSION COMPLETE"
            : GameManager.isPlayerDied ? "BIKE WRECKED"
            : "NOT ENOUGH RIVALS BEATEN";
        string earned = "+" + Decimal(GameManager.coinsCollected) + " CASH";
        if (cash is { } total) earned += ", TOTAL " + Decimal(total);
        return why + "     " + earned;
    }

    // ---- Panels ----

    /// <summary>Shows one of the four panels by name; any other name changes nothing.</summary>
    public void ShowHidePanel(string panelName)
    {
        switch (panelName)
        {
            case GameplayPanelName: Panels.Show(panelName); HideBanner(); break;
            case PausePanelName: Panels.Show(panelName); PickCrossPromotion(); AdStep(); break;
            case LevelStatusPanelName: Panels.Show(panelName); AdStep(); break;
            case LoadingPanelName: Panels.Show(panelName); HideBanner(); break;
        }
    }

    private NamedPanels? _panels;

    private NamedPanels Panels => _panels ??= new NamedPanels()
        .Add(GameplayPanelName, gameplayPanel)
        .Add(PausePanelName, pausePanel)
        .Add(LevelStatusPanelName, levelStatusPanel)
        .Add(LoadingPanelName, loadingPanel);

    private void PickCrossPromotion()
    {
        // An empty list would leave nothing to pick; the button then stays as it is.
        if (ourGamesAds.Length == 0) return;
        adIndex = Random.WholeNumber(0, ourGamesAds.Length - 1);
        ourGamesBtn.Texture = ourGamesAds[adIndex].gameAd;
    }

    private static void AdStep()
    {
        if (AdsManager.GetInstance is not { } ads) return;
        ads.ShowBannerAD(AdOptions.Bottom, true);
        if (ads.CheckForInterstitialAD(AdOptions.Admob)) ads.ShowInterstitialAD(AdOptions.Admob);
        else if (ads.CheckForInterstitialAD(AdOptions.Vexla)) ads.ShowInterstitialAD(AdOptions.Vexla);
    }

    private static void HideBanner() => AdsManager.GetInstance?.HideBanner();

    private static void SwitchMusic(bool toMenu)
    {
        if (SoundManager.Instance is not { } sound) return;
        if (toMenu)
        {
            sound.PlayMenuMusic();
            sound.PauseGameMusic();
        }
        else
        {
            sound.PauseMenuMusic();
            sound.PlayGameMusic();
        }
    }

    private static void ButtonSound() => SoundManager.Instance?.PlayButtonSound();

    // ---- Button handlers ----

    public void OnPausedBtnClick()
    {
        ButtonSound();
        SwitchMusic(toMenu: true);
        ShowHidePanel(PausePanelName);
        World.Time.TimeScale = 0f;
    }

    public void OnResumeBtnClick()
    {
        ButtonSound();
        SwitchMusic(toMenu: false);
        ShowHidePanel(GameplayPanelName);
        World.Time.TimeScale = 1f;
    }

    public void OnRestartBtnClick() => Leave(SceneNames.Gameplay);
    public void OnMenuBtnClick() => Leave(SceneNames.MainMenu);
    public void OnNextBtnClick() => Leave(SceneNames.LevelSelection);

    private void Leave(string scene)
    {
        ButtonSound();
        ShowHidePanel(LoadingPanelName);
        GamePlayController.isGameEnded = true;
        World.Time.TimeScale = 1f;
        Scenes.LoadWithLoadingScreen(scene);
    }

    /// <summary>The next chase view; once the race is over the camera coasts on the view it has, as with the camera key.</summary>
    public void OnChangeCameraBtnClick()
    {
        if (!GamePlayController.isGameEnded) BIKECamera.Static?.ChangeCamera();
    }

    /// <summary>true while the kick control is held, false when it is let go.</summary>
    public void OnKickBtnClick(bool kick) => UIControl.isKickActive = kick;

    /// <summary>true while the punch control is held, false when it is let go.</summary>
    public void OnPunchBtnClick(bool punch) => UIControl.isPunchActive = punch;

    public void OnGameAdBtnClick()
    {
        ButtonSound();
        if ((uint)adIndex >= (uint)ourGamesAds.Length) return;
        string link = ourGamesAds[adIndex].gameLink;
        if (!string.IsNullOrEmpty(link)) Platform.OpenUrl(link);
    }
}
