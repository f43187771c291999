using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Game.audio;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>One environment of the classic tour: its button, its race scene and its preview.</summary>
public sealed record ClassicEnvironment(string Button, string Scene, int Preview);

/// <summary>
/// The classic tour's environment selection: four environment buttons, each showing only its own preview
/// and choosing its race scene (the snowy highway until another is chosen); play goes on to the sub-levels.
/// </summary>
public class levelSelection : Component, IClassicScreen
{
    public static readonly IReadOnlyList<ClassicEnvironment> Environments =
    [
        new(ButtonNames.Highway, SceneNames.HighSnowWayGameplay, 0),
        new(ButtonNames.SimpleCity, SceneNames.CityGameplay, 1),
        new(ButtonNames.Maidow, SceneNames.HighMaidowWayGameplay, 2),
        new(ButtonNames.Desert, SceneNames.DesertGameplay, 3),
    ];

    public static readonly Vector3 PunchAmount = new(1f, 1f, 0f);
    public const float PunchTime = 0.3f;

    /// <summary>The race scene of the environment chosen.</summary>
    public static string levelName = SceneNames.HighSnowWayGameplay;

    public Camera? uiCamera;
    public GameObject? BIKESelection;
    /// <summary>The sub-level selection screen.</summary>
    public GameObject? subLevels;
    public GameObject? menuObj;
    public GameObject? garageObj;
    /// <summary>The four previews, in the order of <see cref="Environments"/>.</summary>
    public GameObject?[] Envoriments = [];

    public Camera? TouchCamera => uiCamera;
    public string? BackButton => ButtonNames.BackUpper;

    protected override void Start()
    {
        garageObj?.SetActive(false);
        levelName = SceneNames.HighSnowWayGameplay;
        ShowPreview(0);
    }

    protected override void Update()
    {
        if (Input.GetPointerDown()) MouseDown(Input.PointerPosition);
        if (Input.GetPointerUp()) MouseUp(Input.PointerPosition);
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
                Tweens.PunchScale(hit, PunchAmount, PunchTime);
                break;
        }
    }

    public void MouseUp(Vector2 point)
    {
        var hit = ClassicTouch.Hit(uiCamera, point);
        if (hit is null) return;
        Log.Debug($"Up :{hit.Name}");
        foreach (var environment in Environments)
        {
            if (environment.Button != hit.Name) continue;
            levelName = environment.Scene;
            ShowPreview(environment.Preview);
            return;
        }
        switch (hit.Name)
        {
            case ButtonNames.PlayLower:
                subLevels?.SetActive(true);
                GameObject.SetActive(false);
                break;
            case ButtonNames.BackLower:
                garageObj?.SetActive(true);
                menuObj?.SetActive(true);
                GameObject.SetActive(false);
                break;
            case ButtonNames.BackUpper:
                Tweens.PunchScale(hit, PunchAmount, PunchTime);
                break;
        }
    }

    private void ShowPreview(int shown)
    {
        for (int i = 0; i < Envoriments.Length; i++) Envoriments[i]?.SetActive(i == shown);
    }
}
