/*
 * Runs the autopilot against live worlds and checks what it does through the game's own controls.
 * One test rides the real Gameplay scene through GameRun; the other two build a small world in
 * ScreensFixture, whose buttons call a recorder in place of the race screens, so the bot's presses
 * can be read back from a list. The bot acts only while the world is stepped, so each test sets a
 * situation, steps frames and then asserts. Race flags and speeds are static and shared with other
 * tests.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Bot = Kickrider.Game.autopilot.Autopilot;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;
using Kickrider.Tests.Host.Runs;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.autopilot;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because state such
/// as isGameEnded, isDoubleSpeed and coinsCollected is static.
/// </summary>
[Collection(GameStatics.Collection)]
public class AutopilotTests
{
    [Fact]
    public void In_Gameplay_the_bot_rides_round_the_traffic_takes_coins_and_burns_nitro()
    {
        // Static race state has to be cleared before the run is built, or coins left by an earlier
        // test could satisfy the coin check below.
        GameStatics.Reset();
        using var run = new GameRun(seed: 1, SceneNames.Gameplay, autopilot: true, nitrousGift: 20f);
        var bike = run.World.FindWithTag(Tags.Player)!.GetComponent<playerBIKEControl>()!;
        float startZ = bike.Transform.Position.Z, startHealth = bike.Health().health;
        bool burned = false;
        // At 60 steps a second this is 20 seconds of riding, so the 600 units asked for below mean
        // an average of more than 30 units a second.
        for (int i = 0; i < 1200; i++)
        {
            run.Step();
            // Sampled on every frame because nitro may be over by the end of the run; the key and
            // the speed must agree in the same frame to count.
            burned |= run.Bot!.NitroHeld && playerBIKEControl.isDoubleSpeed == playerBIKEControl.NitroSpeed;
        }
        Assert.Equal(playerBIKEControl.playerstates.playerLive, bike.currentState);
        Assert.True(bike.Transform.Position.Z > startZ + 600f, $"z = {bike.Transform.Position.Z}");
        Assert.True(GameManager.coinsCollected > 0);
        Assert.True(bike.Health().health >= startHealth, $"health {bike.Health().health}: the bot touched traffic");
        Assert.True(burned, "the bot never burned nitro on the empty road");
        Assert.Empty(run.Errors);
    }

    /// <summary>The race screens' buttons, on a canvas, bound to a recorder.</summary>
    private sealed class Screens : Component
    {
        public readonly List<string> Calls = new();
        public void OnRestartBtnClick() => Calls.Add("restart");
        public void OnKickBtnClick(bool kick) => Calls.Add($"kick {kick}");
        public void OnPunchBtnClick(bool punch) => Calls.Add($"punch {punch}");
    }

    /// <summary>
    /// The locals are filled inside the set-up callback, so they are valid only once
    /// RaceFixture.World has run it. Restart starts inactive, as it would during a race, and the
    /// bot is attached after the buttons exist.
    /// </summary>
    private static (World World, playerBIKEControl Bike, Screens Screens, Button Restart) ScreensFixture()
    {
        playerBIKEControl bike = null!;
        Screens screens = null!;
        Button restart = null!;
        var world = RaceFixture.World(w =>
        {
            bike = RaceFixture.Bike(w);
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            screens = canvas.AddComponent<Screens>();
            Button Make(string name, string handler, object? argument, float x, ButtonTrigger trigger = ButtonTrigger.Click)
            {
                var obj = w.CreateObject(name, canvas.Transform);
                obj.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, new Vector2(x, 600), new Vector2(100, 80));
                return obj.AddComponent<Button>().Bind(screens, handler, argument, trigger);
            }
            Make("Kick", nameof(Screens.OnKickBtnClick), true, 1100, ButtonTrigger.Press);
            Make("Punch", nameof(Screens.OnPunchBtnClick), true, 1000, ButtonTrigger.Press);
            restart = Make("Restart", nameof(Screens.OnRestartBtnClick), null, 600);
            restart.GameObject.SetActive(false);
            Bot.Attach(w);
        });
        return (world, bike, screens, restart);
    }

    [Fact]
    public void A_rival_riding_beside_the_bike_gets_kicked_on_the_right_and_punched_on_the_left_through_the_buttons()
    {
        var (world, bike, screens, _) = ScreensFixture();
        var rival = BikeTemplates.ParkedRival(world, BikeStyle.StreetBlue, RiderLook.RivalBlack);
        world.Step();
        for (int i = 0; i < 300; i++)
        {
            float side = i < 150 ? 1.6f : -1.6f; // on the right for a kick, then on the left for a punch
            // The position is rewritten before each step, so the rival stays level with the bike
            // however either of them moves.
            rival.Transform.Position = bike.Transform.Position + new Vector3(side, 0f, 0.3f);
            world.Step();
        }
        Assert.Contains("kick True", screens.Calls);
        Assert.Contains("punch True", screens.Calls);
        // Equal counts mean one handler call for each attack started: a repeated press, or an
        // extra call with false, would break the match.
        Assert.Equal(screens.Calls.Count, world.FindObjectOfType<Bot>()!.AttacksStarted);
    }

    [Fact]
    public void Once_the_race_is_over_the_bot_waits_a_moment_then_presses_restart_once()
    {
        var (world, _, screens, restart) = ScreensFixture();
        world.Step(10);
        GamePlayController.isGameEnded = true;
        // With time stopped the bot's wait can only run on frames, which is why the steps below
        // are counted in ScreenDelayFrames.
        world.Time.TimeScale = 0f;
        restart.GameObject.SetActive(true);
        world.Step(Bot.ScreenDelayFrames / 2);
        Assert.Empty(screens.Calls);
        // The bound allows the full delay plus one button search interval, as the button became
        // active only after the bot had started running.
        Assert.True(world.StepUntil(() => screens.Calls.Count > 0, Bot.ScreenDelayFrames + BoundButtonInterval));
        // Keeps stepping after the press to show that a screen which stays up is not pressed a
        // second time.
        world.Step(Bot.ScreenDelayFrames - 1);
        Assert.Equal(["restart"], screens.Calls);
        Assert.Equal(0f, world.Input.GetAxis(InputState.Horizontal));
        Assert.False(world.Input.GetKey(RaceHudControls.NitroKeys[0]));
        world.Time.TimeScale = 1f;
        // The flag is static and outlives this world, so it is put back for the tests that follow.
        GamePlayController.isGameEnded = false;
    }

    private const int BoundButtonInterval = Kickrider.Game.autopilot.BoundButton.SearchInterval;
}
