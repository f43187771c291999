/*
 * Runs the classic city race and checks its HUD from outside: tests press buttons by name through
 * HandlePress and HandleRelease, or set keys and the pointer on the world's input and step it.
 * Results are read from the HUD's objects, from the static race state in GamePlayController,
 * NitrousIndicator and playerBIKEControl, and from the stored preferences. City builds the scene
 * and must step once before the HUD is used. Steps are 1/60 s, so step counts stand for times.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.@interface;

/// <summary>The classic race's touch HUD, end screens and tilt tutorial, in a real "CityGameplay".</summary>
[Collection(GameStatics.Collection)]
public class ClassicHudTests
{
    /// <summary>
    /// A tutorial count of 3 is the default because the tilt tutorial then no longer holds back the
    /// spawning. The first step comes before UIControl.Static is read.
    /// </summary>
    private static (World World, UIControl Hud) City(int tiltPlayTimes = 3)
    {
        var world = ClassicRaceTests.Scene(SceneNames.CityGameplay, tiltPlayTimes);
        world.Step();
        return (world, UIControl.Static!);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so one call is one complete press
    /// and a second call counts as a new one.
    /// </summary>
    private static void Tap(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Step();
        world.Input.SetKey(key, false);
        world.Step();
    }

    /// <summary>
    /// The two limits differ and both are exclusive. A gauge of 1 does nothing, 1.5 and 2 burn
    /// although the button is hidden, and 2.1 both burns and shows the button. HandlePress is
    /// called directly, so it works on the hidden button too.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(1.5f, false, true)]
    [InlineData(2f, false, true)]
    [InlineData(2.1f, true, true)]
    public void Nitro_needs_a_gauge_above_1_and_the_button_shows_only_above_2(float gauge, bool buttonShown, bool keyBurns)
    {
        var (world, hud) = City();
        NitrousIndicator.NitrousCount = gauge;
        world.Step();
        Assert.Equal(buttonShown, hud.nitrousTransform!.GameObject.ActiveSelf);
        Assert.Equal(!buttonShown, hud.NitrousOff!.ActiveSelf);

        hud.HandlePress("NitrousButton");
        Assert.Equal(gauge > 1f, NitrousIndicator.Static!.isNitrousOn);
        hud.HandleRelease("NitrousButton");
        Assert.False(NitrousIndicator.Static.isNitrousOn);

        // Sets the gauge again so that the key is tried from the same amount as the button.
        NitrousIndicator.NitrousCount = gauge;
        world.Input.SetKey(Key.Up, true);
        world.Step();
        Assert.Equal(keyBurns, NitrousIndicator.Static.isNitrousOn);
        world.Input.SetKey(Key.Up, false);
        world.Step();
        Assert.False(NitrousIndicator.Static.isNitrousOn);
        Assert.Equal(playerBIKEControl.NormalSpeed, playerBIKEControl.isDoubleSpeed);
    }

    /// <summary>
    /// The burn and the speed are separate states. The key stays down through the blow, and for 30
    /// steps the gauge must not drain or the burn restart, while the nitro speed lasts. Only
    /// letting go of the key brings the normal speed back.
    /// </summary>
    [Theory]
    [InlineData("KickButton")]
    [InlineData("PunchButton")]
    public void A_blow_while_boosting_stops_the_burn_but_keeps_the_speed_until_the_nitro_is_let_go(string blow)
    {
        var (world, hud) = City();
        NitrousIndicator.NitrousCount = 50f;
        world.Input.SetKey(Key.RightControl, true);
        world.Step(10);
        Assert.Equal(playerBIKEControl.NitroSpeed, playerBIKEControl.isDoubleSpeed);

        hud.HandlePress(blow);
        float gauge = NitrousIndicator.NitrousCount;
        world.Step(30);
        Assert.False(NitrousIndicator.Static!.isNitrousOn);
        Assert.Equal(gauge, NitrousIndicator.NitrousCount);
        Assert.Equal(playerBIKEControl.NitroSpeed, playerBIKEControl.isDoubleSpeed);
        Assert.Equal(blow == "KickButton", UIControl.isKickActive);

        world.Input.SetKey(Key.RightControl, false);
        world.Step();
        Assert.Equal(playerBIKEControl.NormalSpeed, playerBIKEControl.isDoubleSpeed);
    }

    /// <summary>
    /// The name under the release does not matter: null, a real button and an unknown name must
    /// clear the same state. In the texture pairs index 1 is the pressed face and index 0 the
    /// normal one.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("KickButton")]
    [InlineData("Nothing")]
    public void A_release_anywhere_clears_the_brake_and_both_fight_flags_and_the_pressed_faces(string? over)
    {
        var (_, hud) = City();
        hud.HandlePress("KickButton");
        hud.HandlePress("pauseIngame");
        // Set by hand, because the two presses above cover neither the brake nor the punch.
        UIControl.isBrakesOn = true;
        UIControl.isPunchActive = true;
        Assert.Same(hud.kickTex[1], hud.kickButtonRenderer!.Material!.MainTexture);

        hud.HandleRelease(over);
        Assert.False(UIControl.isBrakesOn || UIControl.isKickActive || UIControl.isPunchActive);
        Assert.Same(hud.kickTex[0], hud.kickButtonRenderer.Material.MainTexture);
        Assert.Same(hud.pauseButtonTex[0], hud.pauseButtonRenderer!.Material!.MainTexture);
    }

    /// <summary>
    /// The visible message is what blocks a second award: two calls in a row pay 10 once, and a
    /// call after 60 steps still pays nothing. After 160 steps, about 2.7 s, the 2.5 s message is
    /// gone and the next call pays 10 again.
    /// </summary>
    [Fact]
    public void A_close_call_while_the_award_shows_pays_nothing_and_pays_again_once_it_has_gone()
    {
        var (world, hud) = City();
        int coins = GamePlayController.collectedCoinsCounts;
        hud.showCoinAwardMessage();
        hud.showCoinAwardMessage();
        Assert.Equal(coins + 10, GamePlayController.collectedCoinsCounts);
        Assert.Equal("+ 10", hud.coinMessageText!.Text);
        world.Step(60);
        hud.showCoinAwardMessage();
        Assert.Equal(coins + 10, GamePlayController.collectedCoinsCounts);

        world.Step(100); // the message has hidden itself after its 1 s entrance and 1.5 s more
        Assert.False(hud.messageParent!.ActiveSelf);
        hud.showCoinAwardMessage();
        Assert.Equal(coins + 20, GamePlayController.collectedCoinsCounts);
    }

    [Fact]
    public void Pause_stops_time_and_the_mission_clock_and_resume_brings_the_race_back()
    {
        var (world, hud) = City();
        var timer = world.FindObjectOfType<TimerForMissionComplete>()!;
        Tap(world, Key.Escape);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(hud.pauseMenu!.ActiveSelf);
        Assert.False(hud.coinIngameCointainer!.ActiveSelf || hud.pauseButton!.ActiveSelf || hud.NitrousUiParent!.ActiveSelf);
        float left = timer.timeRemaining;
        float z = playerBIKEControl.thisPosition.Z;
        // Ten seconds' worth of steps at time scale 0, in which neither the clock nor the bike may
        // move.
        world.Step(600);
        Assert.Equal(left, timer.timeRemaining);
        Assert.Equal(z, playerBIKEControl.thisPosition.Z);

        // The pointer presses the resume button where it shows.
        Assert.True(new Kickrider.Engine.Automation.CameraScreenLocator(world).TryLocate(world.Find("resume")!, out var at));
        // The press and the release each get their own step, so the HUD sees a full click.
        world.Input.SetPointer(at, true);
        world.Step();
        world.Input.SetPointer(at, false);
        world.Step();
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(hud.pauseMenu.ActiveSelf);
        Assert.True(hud.coinIngameCointainer.ActiveSelf && hud.pauseButton!.ActiveSelf && hud.distanceInGameContainer!.ActiveSelf);
    }

    /// <summary>
    /// Each race starts with a stored count of 0, 1, 2 or 3. Below 3 there are no coins after about
    /// 1 s, but there are some by 3.5 s, and the count rises by one. At 3 the coins come early and
    /// the count stays, which gives 1, 2, 3, 3.
    /// </summary>
    [Fact]
    public void The_tilt_tutorial_holds_the_spawning_for_the_first_three_races_only()
    {
        var prefs = new List<int>();
        for (int race = 0; race < 4; race++)
        {
            var (world, _) = City(race);
            world.Step(60);
            bool spawnedEarly = world.FindAllWithTag(Tags.Coin).Count > 0;
            world.Step(150);
            prefs.Add(world.Prefs.GetInt(PrefKeys.TiltPlayTimes, 0));
            Assert.Equal(race >= 3, spawnedEarly);
            Assert.NotEmpty(world.FindAllWithTag(Tags.Coin));
            Assert.Null(world.Find("TiltTuto"));
        }
        Assert.Equal([1, 2, 3, 3], prefs);
    }

    /// <summary>
    /// A finished mission with 3 rivals banks 20 + 3 × 100 = 320 on top of the stored 5. The total
    /// is checked before any step, so activating the card does the banking; the later count-up
    /// changes only the text and must not pay a second time.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 20)]
    [InlineData(true, 3, 320)]
    public void The_end_screen_banks_at_once_with_100_a_rival_after_a_finished_mission_then_counts_up(bool mission, int rivals, int banked)
    {
        var (world, hud) = City();
        world.Prefs.SetInt(PrefKeys.TotalCoins, 5);
        GamePlayController.collectedCoinsCounts = 20;
        GamePlayController.EnemyKilled = rivals;
        GamePlayController.isMissionComplete = mission;
        var card = mission ? world.FindObjectOfType<MissionComplete>(includeInactive: true)!.gameMissionComplete! : hud.GameEndMenu!;
        card.SetActive(true);
        var score = card.GetComponentInChildren<EndScoreDisplayer>()!;
        Assert.Equal(5 + banked, world.Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Equal("0", score.coinsText!.Text);
        Assert.False(score.buttons!.ActiveSelf);
        world.Step(60 * 4);
        Assert.Equal(banked.ToString(System.Globalization.CultureInfo.InvariantCulture), score.coinsText.Text);
        Assert.EndsWith("m", score.distancetext!.Text);
        Assert.True(score.buttons.ActiveSelf);
        Assert.Equal(5 + banked, world.Prefs.GetInt(PrefKeys.TotalCoins, 0));
    }

    /// <summary>
    /// The distance is 50, so a best of 40 is beaten, while an equal 50 is not. The store and the
    /// text keep the larger of the two.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(60f, false)]
    public void Only_a_distance_beyond_the_best_is_a_new_best(float best, bool newBest)
    {
        var (world, hud) = City();
        world.Prefs.SetFloat(PrefKeys.BestDistance, best);
        GamePlayController.isGameEnded = true;
        GamePlayController.distanceTravelled = 50;
        hud.GameEndMenu!.SetActive(true);
        var score = hud.GameEndMenu.GetComponentInChildren<EndScoreDisplayer>()!;
        world.Step(60 * 4);
        Assert.Equal(newBest, score.NewSticker!.ActiveSelf);
        Assert.Equal(MathF.Max(best, 50f), world.Prefs.GetFloat(PrefKeys.BestDistance, 0f));
        Assert.Equal(MathF.Max(best, 50f) + "m", score.bestDistanceText!.Text);
        if (newBest) Assert.Equal(new Vector3(3f, 3f, 3f), score.NewSticker.Transform.LocalScale);
    }

    /// <summary>
    /// Two seconds are 120 steps: the menu must still be hidden after 115 and be shown after 125,
    /// which leaves five frames of slack on either side.
    /// </summary>
    [Fact]
    public void A_wreck_ends_the_race_with_game_over_and_the_end_menu_two_seconds_later()
    {
        var (world, hud) = City();
        world.Step(30);
        var bike = world.FindWithTag(Tags.Player)!.GetComponent<Kickrider.Game.opponents.PlayerHealth>()!;
        bike.health = 0f;
        world.Step();
        Assert.True(GamePlayController.isGameEnded);
        Assert.Equal("GAME OVER :(", world.FindObjectOfType<GamePlayController>(includeInactive: true)!.gameOverTxt!.Text);
        Assert.False(hud.kickButton!.ActiveSelf || hud.punchButton!.ActiveSelf || hud.pauseButton!.ActiveSelf);
        world.Step(115);
        Assert.False(hud.GameEndMenu!.ActiveSelf);
        world.Step(10);
        Assert.True(hud.GameEndMenu.ActiveSelf);
    }

    /// <summary>
    /// The 120 steps before the pause let start-up work finish, so that only the repeating cost of
    /// a frame is measured.
    /// </summary>
    [Fact]
    public void The_hud_allocates_nothing_frame_to_frame_while_paused()
    {
        var (world, _) = City();
        world.Step(120);
        Tap(world, Key.Escape);
        Assert.Equal(0f, world.Time.TimeScale);
        // The HUD, the anchors, the needle, the pause card's counts and the countdown still run every frame.
        Assert.Equal(0, SteadyAllocation.Of(_ => world.Step(), framesPerWindow: 120));
    }

    /// <summary>
    /// One press changes the faces of the end, pause and mission menu buttons together, and play
    /// again keeps its own. Unlike the kick and pause faces, these are not restored by a release.
    /// </summary>
    [Fact]
    public void Menu_presses_swap_the_shared_menu_faces_of_their_buttons_and_keep_them_after_the_release()
    {
        var (_, hud) = City();
        hud.HandlePress("mainmenu");
        foreach (int entry in new[] { UIControl.EndMenuRender, UIControl.PauseMenuRender, UIControl.MissionMenuRender })
            Assert.Same(hud.buttonTex[1], hud.buttonRenders[entry]!.Material!.MainTexture);
        Assert.Same(hud.buttonTex[0], hud.buttonRenders[UIControl.PlayAgainRender]!.Material!.MainTexture);
        hud.HandleRelease(null);
        Assert.Same(hud.buttonTex[1], hud.buttonRenders[UIControl.PauseMenuRender]!.Material!.MainTexture);
    }
}
