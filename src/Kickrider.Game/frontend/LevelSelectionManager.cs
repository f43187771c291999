/*
 * Leads the player from mode to environment or mission and on to the race, one panel at a time.
 * Awake seeds the mission statuses, sets which buttons can be pressed and opens the modes panel.
 * Each choice goes into a static field, which outlives the scene change, so the race can read it.
 * ShowHidePanel is the one way between panels, and it also clears the highlights of the panel it
 * opens. Leaving shows a loading panel and changes scene after a delay.
 */
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.audio;
using Kickrider.Game.race;
using Kickrider.Game.services;

namespace Kickrider.Game.frontend;

/// <summary>
/// Mode, environment and mission selection: endless asks for an environment, missions show one button per
/// mission (locked ones greyed out), and the choice is left in three statics for the race. While the race
/// loads, a panel shows the mission's name and objective in capitals.
/// </summary>
public class LevelSelectionManager : Component
{
    public const string ModesPanelName = "Modes";
    public const string EnvironmentPanelName = "Environment";
    public const string MissionsPanelName = "Missions";
    public const string LoadingToStoreName = "Loading To Store";
    public const string LoadingToGameName = "Loading To Game";

    /// <summary>
    /// These mode and environment names are compared exactly, case included, with the text the
    /// buttons pass to the click handlers, so a button's argument must change together with its
    /// constant.
    /// </summary>
    public const string MissionsMode = "Missions";
    public const string EndlessMode = "Endless";
    public const string City = "City";
    public const string Beach = "Beach";
    public const string Desert = "Desert";

    public const string EndlessName = "Endless";
    public const string EndlessObjective = "- Survive And Collect Coins As Many As You Can....";

    public static bool isMissionsMode;
    /// <summary>"City", "Beach" or "Desert".</summary>
    public static string currentEnvironment = "";
    /// <summary>The chosen mission, counted from 1.</summary>
    public static int currentMissionNumber = 1;

    [Required] public GameObject modesPanel = null!;
    [Required] public GameObject environmentPanel = null!;
    [Required] public GameObject missionsPanel = null!;
    [Required] public GameObject loadingPanelToGame = null!;
    [Required] public GameObject loadingPanelToStore = null!;

    public Button? missionBtn, endlessBtn;
    public Texture? missionsSelected, missionsUnSelected, endlessSelected, endlessUnSelected;
    [Required] public GameObject selectModeBtn = null!;

    public Button? cityBtn, beachBtn, desertBtn;
    public Texture? citySelected, cityUnSelected, beachSelected, beachUnSelected, desertSelected, desertUnSelected;
    [Required] public GameObject selectEnvironmentBtn = null!;

    public Button[] missionBtns = [];
    [Required] public Text missionNameText = null!;
    [Required] public Text missionObjectiveText = null!;
    public MissionsInfo[] missionsInfo = [];

    private static SavedDataManager Saved => SavedDataManager.GetInstance!;
    private static SoundManager? Sound => SoundManager.Instance;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        LoadLevels();
        ShowHidePanel(ModesPanelName);
    }

    protected override void Update()
    {
        if (MenuKeys.BackDown(Input)) OnBackBtnClick();
    }

    /// <summary>Seeds the missions' statuses where missing and makes exactly the unlocked ones pressable.</summary>
    public void LoadLevels()
    {
        var saved = Saved;
        int count = missionsInfo.Length;
        for (int n = 1; n <= count; n++)
            if (!saved.CheckMissionlUnlockPrefKey(n))
                saved.SetMissionUnlockStatus(n, n == PrefSeeds.FirstUnlocked ? UnlockStatus.Unlocked : UnlockStatus.Locked);
        // Stops at the shorter of the two lists, so a mission without a button, or a button
        // without a mission, is passed over. Such a button keeps the state the scene gave it.
        for (int n = 1; n <= count && n <= missionBtns.Length; n++)
            missionBtns[n - 1].Interactable = saved.GetMissionUnlockStatus(n) == UnlockStatus.Unlocked;
        // Starts the menu music only when it is silent, so coming from the garage does not restart
        // the track.
        if (Sound is { } sound && !sound.menuMusicSource.IsPlaying)
        {
            sound.PlayMenuMusic();
            sound.PauseGameMusic();
        }
    }

    // ---- buttons ----

    public void OnModeChooseBtnClick(string mode)
    {
        Click();
        if (mode == MissionsMode)
        {
            isMissionsMode = true;
            SetLook(missionBtn, missionsSelected);
            SetLook(endlessBtn, endlessUnSelected);
        }
        else if (mode == EndlessMode)
        {
            isMissionsMode = false;
            SetLook(missionBtn, missionsUnSelected);
            SetLook(endlessBtn, endlessSelected);
        }
        else return;
        // Reached only for a known mode; any other text has returned above with the earlier choice
        // untouched.
        selectModeBtn.SetActive(true);
    }

    public void OnModeSelectBtnClick()
    {
        Click();
        // The mode is static and may still hold the choice of an earlier visit. The select button
        // stays hidden until a mode is pressed on this one, so an old value is not used unseen.
        ShowHidePanel(isMissionsMode ? MissionsPanelName : EnvironmentPanelName);
    }

    public void OnChooseEnvironmentBtnClick(string env)
    {
        Click();
        currentEnvironment = env;
        // Each case passes all three looks, so choosing one environment also clears the highlight
        // of the one chosen before.
        switch (env)
        {
            case City: ShowEnvironments(citySelected, beachUnSelected, desertUnSelected); break;
            case Beach: ShowEnvironments(cityUnSelected, beachSelected, desertUnSelected); break;
            case Desert: ShowEnvironments(cityUnSelected, beachUnSelected, desertSelected); break;
        }
        selectEnvironmentBtn.SetActive(true);
    }

    public void OnSelectEnvironmentBtnClick()
    {
        Click();
        ShowHidePanel(LoadingToGameName);
        // Endless has no entry in missionsInfo, so its name and objective come from the constants.
        missionNameText.Value = EndlessName.ToUpperInvariant();
        missionObjectiveText.Value = EndlessObjective.ToUpperInvariant();
        SceneHop.After(this, SceneNames.Gameplay, MenuKit.ToGameHoldSeconds);
    }

    public void OnSelectMissionBtnClick(int missionNumber)
    {
        Click();
        currentMissionNumber = missionNumber;
        ShowHidePanel(LoadingToGameName);
        // Checks both ends at once, since 0 turns into a huge uint. With ten missions, 1 to 10
        // fill in the texts; for any other number they stay as they were, and the race still
        // loads.
        if ((uint)(missionNumber - 1) < (uint)missionsInfo.Length)
        {
            var info = missionsInfo[missionNumber - 1];
            missionNameText.Value = info.missionName.ToUpperInvariant();
            missionObjectiveText.Value = info.missionObjective.ToUpperInvariant();
        }
        SceneHop.After(this, SceneNames.Gameplay, MenuKit.ToGameHoldSeconds);
    }

    public void OnBackBtnClick()
    {
        Click();
        // Back goes one step up: from the modes to the garage, from environments or missions to
        // the modes. While a loading panel shows, neither branch applies, so a second press cannot
        // start another scene change.
        if (modesPanel.ActiveSelf)
        {
            ShowHidePanel(LoadingToStoreName);
            SceneHop.After(this, SceneNames.Garage, MenuKit.LoadingHoldSeconds);
        }
        else if (environmentPanel.ActiveSelf || missionsPanel.ActiveSelf)
        {
            ShowHidePanel(ModesPanelName);
        }
    }

    public void ShowHidePanel(string panelName)
    {
        switch (panelName)
        {
            case ModesPanelName:
                Panels.Show(panelName);
                // Returning to the modes clears both highlights and hides the select button, so
                // the player has to choose again before going on. The environment case does the
                // same.
                SetLook(missionBtn, missionsUnSelected);
                SetLook(endlessBtn, endlessUnSelected);
                selectModeBtn.SetActive(false);
                break;
            case EnvironmentPanelName:
                Panels.Show(panelName);
                ShowEnvironments(cityUnSelected, beachUnSelected, desertUnSelected);
                selectEnvironmentBtn.SetActive(false);
                break;
            default:
                // The missions and loading panels need no reset. When Show returns false, the
                // method leaves early and the banner is not touched.
                if (!Panels.Show(panelName)) return;
                break;
        }
        AdsManager.GetInstance?.HideBanner();
    }

    private NamedPanels? _panels;

    /// <summary>
    /// Built on first use, in Awake, and then kept, so it holds the panels assigned at that moment.
    /// Assigning another object to a panel field later would not change what is shown.
    /// </summary>
    private NamedPanels Panels => _panels ??= new NamedPanels()
        .Add(ModesPanelName, modesPanel)
        .Add(EnvironmentPanelName, environmentPanel)
        .Add(MissionsPanelName, missionsPanel)
        .Add(LoadingToGameName, loadingPanelToGame)
        .Add(LoadingToStoreName, loadingPanelToStore);

    private void ShowEnvironments(Texture? city, Texture? beach, Texture? desert)
    {
        SetLook(cityBtn, city);
        SetLook(beachBtn, beach);
        SetLook(desertBtn, desert);
    }

    /// <summary>
    /// Lets a scene leave out a mode or environment button. A null look is still passed on to the
    /// button, replacing its texture.
    /// </summary>
    private static void SetLook(Button? button, Texture? look)
    {
        if (button is not null) button.Texture = look;
    }

    private static void Click() => Sound?.PlayButtonSound();
}
