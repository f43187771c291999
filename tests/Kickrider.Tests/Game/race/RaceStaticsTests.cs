/*
 * Checks how long the static race state lives: which event subscribers are called, when the
 * game-ended flag is cleared and which counters are reset as a race begins. Small scenes built
 * through the fixtures replace the full Gameplay scene, so each reset can be tied to the one
 * component that performs it and to the moment it happens. The state is process-wide, so the class
 * shares the statics collection with the other race tests.
 */
using Kickrider.Engine;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.race;

[Collection(GameStatics.Collection)]
public class RaceStaticsTests
{
    /// <summary>
    /// Both methods raise the same event. Two calls with a and b subscribed log four entries, and
    /// the call after a is removed logs only b, which makes five. Sender and arguments are null, so
    /// handlers can't rely on either.
    /// </summary>
    [Fact]
    public void Bike_events_call_subscribers_in_order_with_nothing_and_nothing_without_any()
    {
        GameStatics.Reset();
        var bike = new playerBIKEControl();
        bike.switchoffmagnet(); // no subscribers: nothing happens
        var calls = new List<string>();
        EventHandler<EventArgs?> a = (s, e) => calls.Add($"a:{s is null}:{e is null}");
        EventHandler<EventArgs?> b = (s, e) => calls.Add($"b:{s is null}:{e is null}");
        playerBIKEControl.switchOFFMagnetPower += a;
        playerBIKEControl.switchOFFMagnetPower += b;
        try
        {
            bike.switchoffmagnet();
            bike.EndMagnetPower();
            playerBIKEControl.switchOFFMagnetPower -= a;
            bike.switchoffmagnet();
        }
        finally
        {
            // The static event would keep these handlers after the test, so they are removed even
            // when a call throws; removing a twice does nothing.
            playerBIKEControl.switchOFFMagnetPower -= a;
            playerBIKEControl.switchOFFMagnetPower -= b;
        }
        Assert.Equal(["a:True:True", "b:True:True", "a:True:True", "b:True:True", "b:True:True"], calls);
    }

    [Fact]
    public void Game_ended_stays_set_after_a_race_until_the_next_bike_is_enabled()
    {
        playerBIKEControl bike = null!;
        var world = RaceFixture.World(w => bike = RaceFixture.Bike(w, carSpeed: 0f));
        world.Scenes.Register("Menu", _ => { });
        world.Step();
        // Far more damage than the bike can survive; the next step then ends the game.
        bike.Health().ApplyDamage(500f);
        world.Step();
        world.Scenes.LoadNow("Menu");
        world.Step(5);
        // Leaving for the menu must not clear the flag, as code outside the race can still read
        // it.
        Assert.True(GamePlayController.isGameEnded);
        world.Scenes.Register("Race", w => RaceFixture.Bike(w));
        world.Scenes.LoadNow("Race");
        // No step runs after loading, so the flag has to be cleared while the new bike is being
        // enabled.
        Assert.False(GamePlayController.isGameEnded);
    }

    [Fact]
    public void The_race_controllers_reset_their_counters_where_the_race_starts()
    {
        // The reset comes first and the stale values after it, so whatever reads zero later was
        // cleared by the two controllers.
        GameStatics.Reset();
        GameManager.coinsCollected = 7;
        GameManager.distanceTravelled = 300;
        GameManager.enemiesKilled = 2;
        GameManager.isPlayerDied = true;
        GameManager.playerHealth = -2f;
        EnvironmentSpawner.spawnZVal = 1200f;
        GamePlayController.EnemyKilled = 3;
        GamePlayController.isGameEnded = true;
        GamePlayController.isMissionComplete = true;
        GamePlayController.collectedCoinsCounts = 40;
        coinControl.isONMagetPower = true;

        var world = Fixtures.WorldWithScene(w =>
        {
            w.CreateObject("Race manager").AddComponent<GameManager>();
            w.CreateObject("Template race").AddComponent<GamePlayController>();
        });
        Assert.Equal((0, 0, 0, false, 0f), (GameManager.coinsCollected, GameManager.distanceTravelled, GameManager.enemiesKilled,
            GameManager.isPlayerDied, EnvironmentSpawner.spawnZVal));
        Assert.Equal(-2f, GameManager.playerHealth); // the bike's copy, not a counter the manager resets
        Assert.Equal((0, false, false, false), (GamePlayController.EnemyKilled, GamePlayController.isGameEnded,
            GamePlayController.isMissionComplete, coinControl.isONMagetPower));
        // Still 40 after the scene is built and 0 after one frame: code that reads this count
        // before the first step sees the previous race's coins.
        Assert.Equal(40, GamePlayController.collectedCoinsCounts); // reset when started, not when enabled
        world.Step();
        Assert.Equal(0, GamePlayController.collectedCoinsCounts);
    }
}
