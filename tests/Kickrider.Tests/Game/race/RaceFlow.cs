/*
 * Drives the real Gameplay scene through the frontend fixture, so a test can ride a race, disturb
 * it and leave it the way a player would. The constructor picks the bike and stores the difficulty
 * before loading; PlaceAhead then sets obstacles or pick-ups in the bike's path, and Leave presses
 * the menu buttons and waits until a new race is running. The properties search the world on each
 * access, because leaving a race replaces the objects found earlier.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.frontend;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;

namespace Kickrider.Tests.Game.race;

/// <summary>How a race is left before the next one starts.</summary>
public enum RaceExit { PauseRestart, PauseMainMenu, DeathRestart }

/// <summary>"Gameplay" started the way --scene does, on a stored difficulty, and left the ways a player leaves it.</summary>
internal sealed class RaceFlow
{
    public RaceFlow(string difficulty = Difficulties.Hard)
    {
        // Gameplay takes its bike from this static number while loading, so it has to be set
        // before the fixture is created.
        GarageManager.currentBikeNum = 1;
        Front = new FrontendFixture(SceneNames.Gameplay, prefs => prefs.SetString(PrefKeys.Difficulty, difficulty));
    }

    public FrontendFixture Front { get; }
    public World World => Front.World;
    public GUIManager Gui => World.FindObjectOfType<GUIManager>()!;
    public GameManager Manager => World.FindObjectOfType<GameManager>()!;
    public playerBIKEControl Bike => World.FindWithTag(Tags.Player)!.GetComponent<playerBIKEControl>()!;
    public Rigidbody BikeBody => Bike.GetComponent<Rigidbody>()!;
    public float FullSpeed => Bike.turnSpeed * Bike.carSpeed;

    /// <summary>A clone of the first template of <paramref name="templates"/> with that tag, just ahead of the bike.</summary>
    public GameObject PlaceAhead(GameObject?[] templates, string tag, float ahead, float height = 0f)
    {
        // Empty slots are skipped and the tag may be just a part of the template's tag; with no
        // match, First throws and the test stops here.
        var template = templates.First(t => t is not null && t.Tag.Contains(tag, StringComparison.Ordinal))!;
        var at = Bike.Transform.Position + new Vector3(0f, height, ahead);
        return World.Instantiate(template, at, Quaternion.Identity);
    }

    public void Leave(RaceExit exit)
    {
        switch (exit)
        {
            case RaceExit.PauseRestart:
                Gui.OnPausedBtnClick();
                World.Step(30);
                Gui.OnRestartBtnClick();
                break;
            case RaceExit.PauseMainMenu:
                Gui.OnPausedBtnClick();
                World.Step(30);
                Gui.OnMenuBtnClick();
                Front.Settle(3f);
                Assert.Equal(SceneNames.MainMenu, World.Scenes.Current);
                World.Scenes.LoadWithLoadingScreen(SceneNames.Gameplay);
                break;
            case RaceExit.DeathRestart:
                // Health is set straight to zero, so the frames run by Settle have to notice the
                // death and open the status panel before Restart can be pressed.
                Bike.Health().health = 0f;
                Front.Settle(2f);
                Assert.Equal(GUIManager.LevelStatusPanelName, Gui.CurrentPanel);
                Gui.OnRestartBtnClick();
                break;
        }
        Front.Settle(3f);
        Assert.Equal(SceneNames.Gameplay, World.Scenes.Current);
        // A time scale left over from the pause or the death would slow or stop the next race, so
        // it must be back at 1.
        Assert.Equal(1f, World.Time.TimeScale);
    }
}
