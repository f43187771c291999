/*
 * Follows the race screens through a whole race: judging a mission, the bike's death, the HUD,
 * pausing, leaving, and the held buttons and keys. Tests write the static race counters in
 * GameManager, step the world so that GUIManager reacts, and then read panels, texts, prefs and
 * recorded service calls. An ending has two stages: the race is closed on the frame that detects
 * it, and the level status panel follows after a delay in game time. Coins are banked into the
 * saved cash, which starts at StartCash in the tests that check it.
 */
using Kickrider.Engine.Input;
using Kickrider.Engine.Services;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.@interface;

/// <summary>
/// The counters, the ended flag and the fight requests are statics, so these tests take turns with
/// others that use them.
/// </summary>
[Collection(GameStatics.Collection)]
public class RaceScreensTests
{
    /// <summary>
    /// Not zero, so that a total which replaced the cash instead of adding to it would show.
    /// </summary>
    private const int StartCash = 500;

    /// <summary>
    /// Starts a mission with its counters already set but the target not yet reached. A null
    /// nextStatus leaves the next mission's pref unwritten, which differs from storing Locked.
    /// </summary>
    private static RaceScreensFixture MissionRace(int mission, int coins, int kills, string? nextStatus = UnlockStatus.Locked)
    {
        var race = new RaceScreensFixture(missions: true, mission: mission, cash: StartCash);
        race.Saved.SetMissionUnlockStatus(mission, UnlockStatus.Unlocked);
        if (nextStatus is not null) race.Saved.SetMissionUnlockStatus(mission + 1, nextStatus);
        GameManager.coinsCollected = coins;
        GameManager.enemiesKilled = kills;
        return race;
    }

    /// <summary>
    /// Puts the bike at the target distance; the judging happens on the next step. The cast drops
    /// any fraction of the target.
    /// </summary>
    private static void ReachTarget(RaceScreensFixture race, int mission) =>
        GameManager.distanceTravelled = (int)race.Mission(mission).targetDistance;

    // ---- Judging the mission ----

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(3, true)]
    public void Reaching_the_target_judges_the_mission_by_the_rivals_beaten_and_always_banks_the_coins(int extraKills, bool completed)
    {
        const int mission = 3;
        var race = new RaceScreensFixture(missions: true, mission: mission, cash: StartCash);
        race.Saved.SetMissionUnlockStatus(mission + 1, UnlockStatus.Locked);
        GameManager.coinsCollected = 37;
        // extraKills is counted from the target: 0 just meets it, and -1 is one rival short and
        // fails the mission.
        GameManager.enemiesKilled = race.Mission(mission).targetEnemiesToHit + extraKills;
        ReachTarget(race, mission);
        race.World.Step();

        // missionCompleted says only that the distance was reached and is true even for a failed
        // mission; targetCompleted carries the verdict on the rivals.
        Assert.True(GUIManager.missionCompleted);
        Assert.Equal(completed, GUIManager.targetCompleted);
        Assert.True(GamePlayController.isGameEnded);
        // The two waits bracket the delay: 0.1 s before its end the panel is still hidden, and 0.1
        // s after it the panel shows.
        race.StepSeconds(GUIManager.TargetStatusDelay - 0.1f);
        Assert.False(race.Shows(race.Gui.levelStatusPanel));

        race.StepSeconds(0.2f);
        Assert.True(race.Shows(race.Gui.levelStatusPanel));
        Assert.Equal(completed, race.Shows(race.Gui.completedText));
        Assert.Equal(completed, race.Shows(race.Gui.completePanel));
        Assert.Equal(!completed, race.Shows(race.Gui.failedText));
        Assert.Equal(!completed, race.Shows(race.Gui.failedPanel));
        Assert.True(race.Shows(race.Gui.enemiesStatsText.GameObject));
        Assert.Equal(completed ? UnlockStatus.Unlocked : UnlockStatus.Locked, race.Saved.GetMissionUnlockStatus(mission + 1));
        Assert.Equal(StartCash + 37, race.Saved.GetCash());
        // The level status stops game time, so a test that wants to go on from here has to restore
        // the scale itself.
        Assert.Equal(0f, race.World.Time.TimeScale);
        string why = completed ? $"MISSION {mission + 1} UNLOCKED" : "NOT ENOUGH RIVALS BEATEN";
        // With 37 coins on a cash of 500 the note ends in "+37 CASH, TOTAL 537", whether the
        // mission was passed or not.
        Assert.Equal($"{why}     +37 CASH, TOTAL {StartCash + 37}", race.Gui.resultNoteText!.Value);
    }

    /// <summary>
    /// An unlock happens only from the exact text Locked. A missing pref and a lower-case
    /// "unlocked" both stay as they are, while the coins are still added.
    /// </summary>
    [Theory]
    [InlineData(UnlockStatus.Unlocked)]
    [InlineData(null)]
    [InlineData("unlocked")]
    public void Completing_a_mission_whose_next_is_not_exactly_Locked_changes_nothing_but_the_cash(string? nextStatus)
    {
        const int mission = 2;
        var race = MissionRace(mission, coins: 12, kills: 99, nextStatus);
        // Taken after the fixture has written its own prefs, so a difference can only come from
        // completing the mission.
        var before = Others(race);
        ReachTarget(race, mission);
        race.StepSeconds(GUIManager.TargetStatusDelay + 0.1f);

        Assert.True(race.Shows(race.Gui.completedText));
        Assert.Equal(before, Others(race));
        Assert.Equal(StartCash + 12, race.Saved.GetCash());
    }

    /// <summary>
    /// Joins the prefs other than the cash into one string. Sorting makes the result independent of
    /// the order in which the store lists them.
    /// </summary>
    private static string Others(RaceScreensFixture race) => string.Join(";", race.World.Prefs.GetEntries()
        .Where(e => e.Key != PrefKeys.Cash).Select(e => e.ToString()).Order());

    /// <summary>
    /// There is no mission after the last, so no unlock pref may be created for number Count + 1;
    /// the completion is stored in the last mission's own done pref instead.
    /// </summary>
    [Fact]
    public void The_last_mission_completed_unlocks_nothing()
    {
        int last = MissionCatalogue.Count;
        var race = MissionRace(last, coins: 5, kills: 99, nextStatus: null);
        ReachTarget(race, last);
        race.StepSeconds(GUIManager.TargetStatusDelay + 0.1f);

        Assert.True(race.Shows(race.Gui.completedText));
        Assert.False(race.World.Prefs.HasKey(PrefKeys.MissionUnlocked(last + 1)));
        Assert.Equal(1, race.World.Prefs.GetInt(PrefKeys.MissionDone(last)));
    }

    // ---- The bike's death ----

    [Theory]
    [InlineData(false, 7)]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 9)]
    public void A_death_shows_the_failed_status_a_second_later_and_banks_the_coins_once(bool missions, int coins)
    {
        var race = new RaceScreensFixture(missions, mission: 1, cash: StartCash);
        race.Saved.SetMissionUnlockStatus(2, UnlockStatus.Locked);
        GameManager.coinsCollected = coins;
        // Fifty rivals would be plenty for the mission, yet a death must still fail it and leave
        // mission 2 locked.
        GameManager.enemiesKilled = 50;
        race.Die();
        race.World.Step();

        Assert.True(GameManager.isPlayerDied);
        // Handling replaces the death value with another one, which marks this death as dealt
        // with.
        Assert.Equal(GUIManager.HandledDeathHealth, GameManager.playerHealth);
        Assert.True(GamePlayController.isGameEnded);
        race.StepSeconds(GUIManager.DeathStatusDelay - 0.1f);
        Assert.False(race.Shows(race.Gui.levelStatusPanel));
        race.Die(); // the bike copies its −1 in again; it is not handled twice
        // The second death must not restart the wait either: the panel is due 0.1 s after the
        // original delay.
        race.StepSeconds(0.2f);

        Assert.True(race.Shows(race.Gui.failedText));
        Assert.False(race.Shows(race.Gui.completedText));
        // The rivals row belongs to missions only, so an endless race hides it.
        Assert.Equal(missions, race.Shows(race.Gui.enemiesStatsText.GameObject));
        Assert.Equal(StartCash + coins, race.Saved.GetCash());
        Assert.Equal(UnlockStatus.Locked, race.Saved.GetMissionUnlockStatus(2));
        // The status panel has stopped time; running it for two more seconds gives a second
        // banking the chance to show.
        race.World.Time.TimeScale = 1f;
        race.StepSeconds(2f);
        Assert.Equal(StartCash + coins, race.Saved.GetCash());
    }

    /// <summary>
    /// Both endings are set off in one race, the target first. The wait is long enough for a status
    /// caused by the death to appear as well, so the completed text and a single payment show that
    /// the first ending stands.
    /// </summary>
    [Fact]
    public void A_wreck_after_the_target_was_reached_neither_judges_again_nor_banks_twice()
    {
        const int mission = 1;
        var race = MissionRace(mission, coins: 10, kills: 99);
        ReachTarget(race, mission);
        race.World.Step();
        race.Die();
        race.StepSeconds(GUIManager.TargetStatusDelay + 1.5f);

        Assert.True(race.Shows(race.Gui.completedText));
        Assert.Equal(StartCash + 10, race.Saved.GetCash());
        Assert.Equal(UnlockStatus.Unlocked, race.Saved.GetMissionUnlockStatus(mission + 1));
    }

    /// <summary>
    /// The delay runs on game time, which stands still during a pause. Three seconds of stopped
    /// frames bring the panel no nearer, and after the resume the rest of the delay is enough.
    /// </summary>
    [Fact]
    public void A_pause_during_the_ending_postpones_the_level_status()
    {
        var race = new RaceScreensFixture();
        race.Die();
        race.World.Step();
        race.Gui.OnPausedBtnClick();
        race.StepSeconds(3f);
        Assert.False(race.Shows(race.Gui.levelStatusPanel));

        race.Gui.OnResumeBtnClick();
        race.StepSeconds(GUIManager.DeathStatusDelay);
        Assert.True(race.Shows(race.Gui.levelStatusPanel));
    }

    // ---- The HUD ----

    [Fact]
    public void The_hud_shows_the_counters_of_an_endless_race_and_hides_the_rivals()
    {
        var race = new RaceScreensFixture();
        // An endless race has no target, so the distance stands alone, without the slash form used
        // in missions.
        Assert.Equal("0m", race.Gui.distanceText.Value);
        Assert.False(race.Shows(race.Gui.enemiesKilledText.GameObject));

        GameManager.coinsCollected = 14;
        GameManager.distanceTravelled = 250;
        GameManager.playerHealth = 75f;
        race.World.Step();

        Assert.Equal("14", race.Gui.coinsText.Value);
        Assert.Equal("250m", race.Gui.distanceText.Value);
        // The bar shows health as a share of the starting 100, so 75 fills 0.75 of it.
        Assert.Equal(0.75f, race.Gui.playerHealth.FillAmount, 4);
        Assert.Equal(RaceScreensStyle.Green, race.Gui.playerHealth.Color);

        GameManager.playerHealth = 20f;
        race.World.Step();
        // Between 75 and 20 the bar has changed colour; these two values do not pin down where.
        Assert.Equal(RaceScreensStyle.Red, race.Gui.playerHealth.Color);
    }

    /// <summary>
    /// Until the race ends, both texts read as current value over target and follow the counters
    /// frame by frame.
    /// </summary>
    [Fact]
    public void The_hud_of_a_mission_shows_the_targets_and_freezes_once_the_race_is_over()
    {
        var race = new RaceScreensFixture(missions: true, mission: 4);
        var target = race.Mission(4);
        Assert.Equal($"0/{target.targetEnemiesToHit}", race.Gui.enemiesKilledText.Value);

        GameManager.distanceTravelled = 120;
        GameManager.enemiesKilled = 2;
        race.World.Step();
        Assert.Equal($"120/{GUIManager.Number(target.targetDistance)}m", race.Gui.distanceText.Value);
        Assert.Equal($"2/{target.targetEnemiesToHit}", race.Gui.enemiesKilledText.Value);

        race.Die();
        race.World.Step();
        // The counter moves on after the death, but the text must keep the 120 of the last running
        // frame.
        GameManager.distanceTravelled = 130;
        race.World.Step();
        Assert.Equal($"120/{GUIManager.Number(target.targetDistance)}m", race.Gui.distanceText.Value);
    }

    /// <summary>
    /// A whole value loses its decimal point, and large values stay out of exponent form: 123456.7
    /// keeps its one decimal although the nearest float is not exactly that.
    /// </summary>
    [Theory]
    [InlineData(1000f, "1000")]
    [InlineData(1500.5f, "1500.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(250f, "250")]
    public void Target_distances_read_in_plain_decimal_without_trailing_zeros(float value, string expected) =>
        Assert.Equal(expected, GUIManager.Number(value));

    /// <summary>
    /// Number Count + 5 has no entry in the table, so 5000 m completes nothing and no rivals are
    /// shown. The fixture's Mission helper would fail on such a number and is not used here.
    /// </summary>
    [Fact]
    public void A_mission_outside_the_table_rides_as_an_endless_race()
    {
        var race = new RaceScreensFixture(missions: true, mission: MissionCatalogue.Count + 5);
        GameManager.distanceTravelled = 5000;
        race.World.Step();

        Assert.Equal("5000m", race.Gui.distanceText.Value);
        Assert.False(GUIManager.missionCompleted);
        Assert.False(race.Shows(race.Gui.enemiesKilledText.GameObject));
    }

    // ---- Pause, resume and leaving ----

    [Fact]
    public void Pause_stops_time_and_switches_to_the_menu_music_and_resume_undoes_it()
    {
        var race = new RaceScreensFixture();
        Assert.True(race.Sound.gameplayMusicSource.IsPlaying);
        Assert.False(race.Sound.menuMusicSource.IsPlaying);

        race.Gui.OnPausedBtnClick();
        Assert.Equal(0f, race.World.Time.TimeScale);
        Assert.True(race.Shows(race.Gui.pausePanel));
        Assert.False(race.Shows(race.Gui.gameplayPanel));
        Assert.True(race.Sound.menuMusicSource.IsPlaying);
        Assert.False(race.Sound.gameplayMusicSource.IsPlaying);
        // The cross-promotion button must carry the picture of the entry that adIndex points to
        // once the pause panel is open.
        Assert.Same(race.Gui.ourGamesAds[race.Gui.adIndex].gameAd, race.Gui.ourGamesBtn.Texture);

        // Cleared so that the HideBanner found below was made by the resume and not earlier.
        race.Services.Calls.Clear();
        race.Gui.OnResumeBtnClick();
        Assert.Equal(1f, race.World.Time.TimeScale);
        Assert.True(race.Shows(race.Gui.gameplayPanel));
        Assert.True(race.Sound.gameplayMusicSource.IsPlaying);
        Assert.False(race.Sound.menuMusicSource.IsPlaying);
        Assert.Contains("HideBanner", race.Services.Calls);
    }

    /// <summary>
    /// The two networks are asked in a fixed order. With both ready only the first shows an
    /// interstitial, the second steps in when the first has none, and with neither the pause shows
    /// just the banner.
    /// </summary>
    [Theory]
    [InlineData(true, true, "AdMob")]
    [InlineData(false, true, "Vexla")]
    [InlineData(false, false, null)]
    public void The_pause_panel_shows_a_bottom_banner_and_the_first_ready_interstitial(bool admob, bool vexla, string? shown)
    {
        var race = new RaceScreensFixture();
        if (admob) race.Ready(AdNetwork.AdMob);
        if (vexla) race.Ready(AdNetwork.Vexla);
        // Drops the calls made while the race started, so the lists below hold only what the pause
        // did.
        race.Services.Calls.Clear();
        race.Gui.OnPausedBtnClick();

        Assert.Contains("ShowBanner Bottom Smart", race.Services.Calls);
        var interstitials = race.Services.Calls.Where(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal)).ToList();
        if (shown is null) Assert.Empty(interstitials);
        else Assert.Equal([$"ShowInterstitial {shown} Placement"], interstitials);
    }

    /// <summary>
    /// Each way out must set the time scale back to 1, or the next scene would begin with the
    /// pause's stopped time.
    /// </summary>
    [Theory]
    [InlineData(nameof(GUIManager.OnRestartBtnClick), "Gameplay")]
    [InlineData(nameof(GUIManager.OnMenuBtnClick), "MainMenu")]
    [InlineData(nameof(GUIManager.OnNextBtnClick), "LevelSelection")]
    public void Leaving_from_the_pause_shows_loading_ends_the_race_and_restores_time(string handler, string scene)
    {
        var race = new RaceScreensFixture();
        race.Gui.OnPausedBtnClick();
        // Handlers are called by name through reflection, so one body serves all three; they must
        // stay public and take no parameters.
        typeof(GUIManager).GetMethod(handler)!.Invoke(race.Gui, null);

        Assert.True(race.Shows(race.Gui.loadingPanel));
        Assert.True(GamePlayController.isGameEnded);
        Assert.Equal(1f, race.World.Time.TimeScale);
        // The load is only requested inside the handler; the scene becomes current during the next
        // two steps.
        Assert.Equal(scene, race.World.Scenes.LoadingSceneName);
        race.World.Step(2);
        Assert.Equal(scene, race.World.Scenes.Current);
    }

    /// <summary>
    /// The visible panel and the recorded name must both stay, since a change of one alone would
    /// leave them at odds.
    /// </summary>
    [Fact]
    public void An_unknown_panel_name_changes_nothing()
    {
        var race = new RaceScreensFixture();
        race.Gui.ShowHidePanel("Settings");
        Assert.True(race.Shows(race.Gui.gameplayPanel));
        Assert.Equal(GUIManager.GameplayPanelName, race.Gui.CurrentPanel);
    }

    /// <summary>
    /// With no entries adIndex has nothing to point to, so neither opening the pause nor clicking
    /// the button may throw.
    /// </summary>
    [Fact]
    public void An_empty_cross_promotion_list_leaves_the_button_as_it_is()
    {
        var race = new RaceScreensFixture();
        race.Gui.ourGamesAds = [];
        race.Gui.OnPausedBtnClick();
        race.Gui.OnGameAdBtnClick();
        Assert.True(race.Shows(race.Gui.pausePanel));
    }

    // ---- Held controls and keys ----

    [Theory]
    [InlineData(nameof(GUIManager.OnKickBtnClick), true)]
    [InlineData(nameof(GUIManager.OnPunchBtnClick), false)]
    public void The_fight_buttons_hold_their_request_from_press_to_release(string handler, bool kick)
    {
        var race = new RaceScreensFixture();
        // The button is looked up by handler and argument: "true" is the press binding that raises
        // the request.
        var button = race.Button(handler, "true");
        bool Request() => kick ? UIControl.isKickActive : UIControl.isPunchActive;

        // Press and release change the request within the call, and the ten frames between show
        // that no frame clears it while the button is held.
        Assert.True(race.World.Ui.Press(button));
        Assert.True(Request());
        race.World.Step(10);
        Assert.True(Request());
        Assert.True(race.World.Ui.Release(button));
        Assert.False(Request());
    }

    /// <summary>Keys and pad buttons alike: a <see cref="Key"/> or a <see cref="PadButton"/>.</summary>
    private static void Set(Kickrider.Engine.World world, object control, bool down)
    {
        if (control is PadButton pad) world.Input.SetPadButton(pad, down);
        else world.Input.SetKey((Key)control, down);
    }

    /// <summary>
    /// The kick rows and the punch rows each include a pad button, so both devices feed the same
    /// two requests.
    /// </summary>
    [Theory]
    [InlineData(Key.X, true)]
    [InlineData(Key.K, true)]
    [InlineData(PadButton.B, true)]
    [InlineData(Key.Z, false)]
    [InlineData(Key.J, false)]
    [InlineData(PadButton.X, false)]
    public void The_fight_keys_hold_their_request_while_down_and_only_while_riding(object control, bool kick)
    {
        var race = new RaceScreensFixture();
        bool Request() => kick ? UIControl.isKickActive : UIControl.isPunchActive;
        Set(race.World, control, true);
        race.World.Step();
        Assert.True(Request());
        Set(race.World, control, false);
        race.World.Step();
        Assert.False(Request());

        // The key is pressed afresh while the pause panel is up, where it must not raise the
        // request.
        race.Gui.OnPausedBtnClick();
        Set(race.World, control, true);
        race.World.Step();
        Assert.False(Request());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(PadButton.Start)]
    public void Escape_P_or_start_pauses_and_resumes(object control)
    {
        var race = new RaceScreensFixture();
        // Pressing and releasing on separate frames makes the second tap a new press. Frames still
        // read input while the time scale is 0, which is what lets the same key resume.
        void Tap()
        {
            Set(race.World, control, true);
            race.World.Step();
            Set(race.World, control, false);
            race.World.Step();
        }

        Tap();
        Assert.Equal(GUIManager.PausePanelName, race.Gui.CurrentPanel);
        Assert.Equal(0f, race.World.Time.TimeScale);
        Tap();
        Assert.Equal(GUIManager.GameplayPanelName, race.Gui.CurrentPanel);
        Assert.Equal(1f, race.World.Time.TimeScale);
    }

    /// <summary>
    /// Pad B kicks during the race but means back on the level status, so what it does depends on
    /// the panel showing.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(PadButton.B)]
    public void The_back_key_on_the_level_status_leaves_for_the_main_menu(object control)
    {
        var race = new RaceScreensFixture();
        race.Die();
        race.StepSeconds(GUIManager.DeathStatusDelay + 0.2f);
        Assert.True(race.Shows(race.Gui.levelStatusPanel));
        Set(race.World, control, true);
        race.World.Step();
        // Checked after a single frame, while the menu is still the scene being loaded.
        Assert.Equal(SceneNames.MainMenu, race.World.Scenes.LoadingSceneName);
    }

    /// <summary>
    /// From the freshly opened panel the first Down lands on Resume and the second on Restart, so
    /// Enter restarts the race.
    /// </summary>
    [Fact]
    public void The_arrows_move_the_pause_focus_and_enter_clicks_it()
    {
        var race = new RaceScreensFixture();
        race.Gui.OnPausedBtnClick();
        race.World.Step();
        var focus = race.Gui.pausePanel.GetComponent<MenuFocus>()!;
        void Tap(Key key)
        {
            race.World.Input.SetKey(key, true);
            race.World.Step();
            race.World.Input.SetKey(key, false);
            race.World.Step();
        }

        Tap(Key.Down);
        Assert.Equal(nameof(GUIManager.OnResumeBtnClick), (focus.Focused as Kickrider.Engine.Ui.Button)?.Handler);
        Tap(Key.Down);
        Assert.Equal(nameof(GUIManager.OnRestartBtnClick), (focus.Focused as Kickrider.Engine.Ui.Button)?.Handler);
        Tap(Key.Enter);
        // The restart loads the scene again, so a different GUIManager proves that the click went
        // through, and time runs once more.
        Assert.NotSame(race.Gui, race.World.FindObjectOfType<GUIManager>());
        Assert.Equal(1f, race.World.Time.TimeScale);
    }
}
