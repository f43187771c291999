using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Game.audio;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>
/// The classic tour's sub-level selection: eight sub-levels of the chosen environment, shown open or locked
/// by their "Level" keys (sub-level 1 always open). An open sub-level stores its index as "SelectLevel" and
/// switches the loading object on, whose loader takes the game into the race.
/// </summary>
public class SubLevelSelection : Component, IClassicScreen
{
    public const int SubLevels = 8;

    public Camera? uiCamera;
    public GameObject? BIKESelection;
    /// <summary>The loading object: it carries the race loader and the spinner.</summary>
    public GameObject? LadingSpin;
    /// <summary>The open look of each sub-level (sub-level k at entry k − 1), carrying the button "UL" k.</summary>
    public GameObject?[] UnLockedButton = [];
    /// <summary>The locked look of each sub-level.</summary>
    public GameObject?[] LockedButton = [];
    public GameObject? menuObj;

    public Camera? TouchCamera => uiCamera;
    public string? BackButton => ButtonNames.BackUpper;

    protected override void Start()
    {
        foreach (var button in UnLockedButton) button?.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetPointerDown()) MouseDown(Input.PointerPosition);
        if (Input.GetPointerUp()) MouseUp(Input.PointerPosition);
        RefreshLocks();
    }

    public void MouseDown(Vector2 point)
    {
        var hit = ClassicTouch.Hit(uiCamera, point);
        if (hit is null) return;
        SoundController.Static?.PlayClickSound();
        switch (hit.Name)
        {
            case ButtonNames.BackUpper:
                BIKESelection?.SetActive(true);
                GameObject.SetActive(false);
                break;
            case ButtonNames.DayLight or ButtonNames.Sunny:
                Tweens.PunchScale(hit, levelSelection.PunchAmount, levelSelection.PunchTime);
                break;
        }
    }

    public void MouseUp(Vector2 point)
    {
        var hit = ClassicTouch.Hit(uiCamera, point);
        if (hit is null) return;
        int subLevel = SubLevelOf(hit.Name);
        if (subLevel > 0)
        {
            Prefs.SetInt(PrefKeys.SelectLevel, subLevel - 1);
            LadingSpin?.SetActive(true);
            GameObject.SetActive(false);
            return;
        }
        switch (hit.Name)
        {
            case ButtonNames.BackLower:
                menuObj?.SetActive(true);
                GameObject.SetActive(false);
                break;
            case ButtonNames.BackUpper:
                Tweens.PunchScale(hit, levelSelection.PunchAmount, levelSelection.PunchTime);
                break;
        }
    }

    /// <summary>1 to 8 for "UL1" to "UL8", else 0.</summary>
    public static int SubLevelOf(string name)
    {
        for (int k = 1; k <= SubLevels; k++)
            if (name == ButtonNames.SubLevel(k)) return k;
        return 0;
    }

    /// <summary>
    /// Shows each sub-level of the chosen environment open or locked by its key. A sub-level that is not
    /// open is shown locked, so the locks of one environment never carry over to another.
    /// </summary>
    public void RefreshLocks()
    {
        int e = PrefKeys.TemplateEnvironmentNumber(levelSelection.levelName);
        if (e == 0) return;
        int count = Math.Min(UnLockedButton.Length, LockedButton.Length);
        for (int k = 1; k <= count; k++) ShowLock(k - 1, IsOpen(Prefs, e, k));
    }

    /// <summary>Sub-level 1 is open while its key reads 0 or 1; every other once its key reads 1.</summary>
    public static bool IsOpen(Engine.Storage.PreferenceStore prefs, int environment, int subLevel)
    {
        int value = prefs.GetInt(PrefKeys.Level(environment, subLevel));
        return value == 1 || subLevel == 1 && value == 0;
    }

    private void ShowLock(int index, bool open)
    {
        var unlocked = UnLockedButton[index];
        var locked = LockedButton[index];
        if (unlocked is not null && unlocked.ActiveSelf != open) unlocked.SetActive(open);
        if (locked is not null && locked.ActiveSelf == open) locked.SetActive(!open);
    }

    /// <summary>Opens sub-levels 2 and up of the first environment (a tool for testers; no button calls it).</summary>
    public void Level_Locked_UnLocked()
    {
        for (int k = 2; k <= UnLockedButton.Length; k++) Prefs.SetInt(PrefKeys.Level(1, k), 1);
    }

    /// <summary>Whether <see cref="Loaderr"/> has started the activity indicator.</summary>
    public bool isLoaderShown;

    /// <summary>
    /// Starts the small activity indicator (no button calls it). A desktop has no system indicator of its
    /// own, so it is only noted; the loading object's spinner is what players see.
    /// </summary>
    public void Loaderr()
    {
        isLoaderShown = true;
        Log.Debug("Activity indicator started.");
    }
}
