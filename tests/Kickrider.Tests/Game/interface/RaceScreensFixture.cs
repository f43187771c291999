using Kickrider.Engine;
using Kickrider.Engine.Services;
using Kickrider.Engine.Ui;
using Kickrider.Game.audio;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;
using Kickrider.Game.scenes;
using Kickrider.Game.services;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Engine.Services;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.@interface;

/// <summary>
/// The race screens alone in "Gameplay", with the persistent managers and recording phone services; the
/// race counters are set by hand, as the race manager and the bike would.
/// </summary>
internal sealed class RaceScreensFixture
{
    public const float StartHealth = 100f;

    public World World { get; }
    public GUIManager Gui { get; }
    public RecordingServices Services { get; } = new();
    public SavedDataManager Saved => SavedDataManager.GetInstance!;
    public SoundManager Sound => SoundManager.Instance!;

    public RaceScreensFixture(bool missions = false, int mission = 1, int cash = 0, Action<World>? beforeStart = null)
    {
        ResetStatics(missions, mission);
        World = new World(new WorldOptions { Seed = 1, MobileServices = Services });
        World.Scenes.Register(SceneNames.Gameplay, w =>
        {
            RaceScreens.AddTo(w);
            beforeStart?.Invoke(w);
        });
        World.Scenes.Register(SceneNames.MainMenu, _ => { });
        World.Scenes.Register(SceneNames.LevelSelection, _ => { });
        StartupScene.EnsureManagers(World);
        World.Prefs.SetInt(PrefKeys.Cash, cash);
        World.Scenes.LoadNow(SceneNames.Gameplay);
        Gui = World.FindObjectOfType<GUIManager>()!;
        World.Step();
    }

    /// <summary>A fresh process's statics, with the race's health and the mission mode this race is played in.</summary>
    private static void ResetStatics(bool missions, int mission)
    {
        GameStatics.Reset();
        GameManager.playerHealth = StartHealth;
        LevelSelectionManager.isMissionsMode = missions;
        LevelSelectionManager.currentMissionNumber = mission;
    }

    public LevelsData Mission(int number) => World.FindObjectOfType<Levels>()!.levels[number - 1];

    public void StepSeconds(float seconds) => World.Step((int)MathF.Ceiling(seconds / Fixtures.Dt));

    /// <summary>The bike's death as it writes it: health exactly −1.</summary>
    public void Die() => GameManager.playerHealth = GUIManager.DeathHealth;

    public bool Shows(GameObject panel) => panel.ActiveInHierarchy;

    public Text Text(string path) => World.Find(RaceScreens.Name)!.Transform.Find(path)!.GameObject.GetComponent<Text>()!;

    public Button Button(string handler, string? argument = null) => World.Ui.FindButton(handler, argument)!;

    public void Ready(AdNetwork network) => Services.Ready.Add((AdKind.Interstitial, network));
}
