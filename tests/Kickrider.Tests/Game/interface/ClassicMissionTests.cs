/*
 * Follows a classic mission from its countdown to the stored unlock. The smaller tests call
 * MissionComplete.UnlockNext directly, send a tagged body through a finish trigger, or step a real
 * scene until the finish shows. The last one attaches the autopilot and plays the whole chain,
 * including the restart. Outcomes are read from GamePlayController's statics and the world's
 * preferences, where SelectLevel holds a zero-based index.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Physics;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.@interface;

/// <summary>The classic mission: its countdown, its finish and the unlocks, and a whole race ridden by the bot.</summary>
[Collection(GameStatics.Collection)]
public class ClassicMissionTests
{
    /// <summary>
    /// The number after the underscore counts from 1 while the index counts from 0. Finishing index
    /// 3 in the city moves the index to 4 and unlocks Level2_5. Index 7 is the last: nothing is
    /// unlocked and the index stays. A scene outside the classic four leaves the store as it was.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.CityGameplay, 3, "Level2_5", 4)]
    [InlineData(SceneNames.HighSnowWayGameplay, 0, "Level1_2", 1)]
    [InlineData(SceneNames.HighMaidowWayGameplay, 6, "Level3_8", 7)]
    [InlineData(SceneNames.DesertGameplay, 5, "Level4_7", 6)]
    [InlineData(SceneNames.CityGameplay, 7, null, 7)]
    [InlineData("Gameplay", 2, null, 2)]
    public void Finishing_a_sub_level_unlocks_the_one_after_the_next_index(string levelName, int index, string? unlocked, int next)
    {
        var world = Fixtures.WorldWithScene(_ => { });
        world.Prefs.SetInt(PrefKeys.SelectLevel, index);
        MissionComplete.UnlockNext(world.Prefs, levelName);
        Assert.Equal(next, world.Prefs.GetInt(PrefKeys.SelectLevel, -1));
        var stored = world.Prefs.GetEntries().Select(e => e.Key).Where(k => k.StartsWith("Level", StringComparison.Ordinal)).ToList();
        if (unlocked is null) Assert.Empty(stored);
        else Assert.Equal([unlocked], stored);
        if (unlocked is not null) Assert.Equal(1, world.Prefs.GetInt(unlocked, 0));
    }

    /// <summary>
    /// The tag need not equal Player: OtherPlayerTag, which only contains it, completes the mission
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("trafficCar", false)]
    [InlineData("EnemyBiker", false)]
    [InlineData("Player", true)]
    [InlineData("OtherPlayerTag", true)]
    public void Only_something_tagged_player_completes_the_mission_at_the_finish(string tag, bool completes)
    {
        MissionComplete finish = null!;
        GameObject screen = null!;
        // The rider's front starts at z -4.5 and the trigger's near face is at z -1. At 10 m/s
        // they meet after about 0.35 s, so 60 steps are ample. Gravity is off to keep the body
        // level.
        var world = Fixtures.WorldWithScene(w =>
        {
            var obj = w.CreateObject("Finish");
            var trigger = obj.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(16f, 4f, 2f);
            finish = obj.AddComponent<MissionComplete>();
            screen = w.CreateObject("gameMissionComplete");
            screen.SetActive(false);
            finish.gameMissionComplete = screen;
            var rider = w.CreateObject("Rider");
            rider.Tag = tag;
            rider.Transform.Position = new Vector3(0f, 0f, -5f);
            rider.AddComponent<BoxCollider>().Size = Vector3.One;
            var body = rider.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(0f, 0f, 10f);
        });
        // The scene name selects the Level2 group. No index is stored, which counts as 0, so
        // completing unlocks Level2_2.
        levelSelection.levelName = SceneNames.CityGameplay;
        world.Step(60);
        Assert.Equal(completes, GamePlayController.isMissionComplete);
        Assert.Equal(completes, GamePlayController.isGameEnded);
        Assert.Equal(completes, screen.ActiveSelf);
        Assert.Equal(completes ? 1 : 0, world.Prefs.GetInt("Level2_2", 0));
        Assert.Equal(!completes, world.Find("Rider")!.GetComponent<BoxCollider>()!.Enabled);
        _ = finish;
    }

    /// <summary>
    /// Riding time is 100 s, then 69 s, then 2 s, with 120 paused seconds in between. If the pause
    /// counted, the finish would show during it; it must still be hidden at 169 s and be there by
    /// 171 s.
    /// </summary>
    [Fact]
    public void At_sub_level_index_5_the_finish_shows_after_170_seconds_of_riding_and_not_while_paused()
    {
        var world = ClassicRaceTests.Scene(SceneNames.HighSnowWayGameplay, selectLevel: 5);
        var finish = world.FindObjectOfType<MissionComplete>(includeInactive: true)!.GameObject;
        world.Step(60 * 100);
        world.Time.TimeScale = 0f;
        world.Step(60 * 120);
        Assert.False(finish.ActiveSelf);
        world.Time.TimeScale = 1f;
        world.Step(60 * 69);
        Assert.False(finish.ActiveSelf, "still hidden after 169 s of riding");
        world.Step(60 * 2);
        Assert.True(finish.ActiveSelf);
        Assert.Equal(0f, world.FindObjectOfType<TimerForMissionComplete>()!.timeRemaining);
        // It stands across the road ahead of the bike.
        Assert.True(finish.Transform.Position.Z > playerBIKEControl.thisPosition.Z + 100f);
    }

    [Fact]
    public void The_bot_rides_sub_level_1_of_the_city_to_the_finish_and_the_run_is_banked_and_unlocked()
    {
        var world = ClassicRaceTests.Scene(SceneNames.CityGameplay, tiltPlayTimes: 0, seed: 3);
        var bot = Kickrider.Game.autopilot.Autopilot.Attach(world);
        world.Prefs.SetInt(PrefKeys.TotalCoins, 0);
        int frame = 0;
        // Stops at the finish, at a wreck, or after 200 s of steps, so a bot that gets stuck fails
        // the test and does not hang it.
        while (!GamePlayController.isMissionComplete && frame < 60 * 200 && !GamePlayController.isGameEnded)
        {
            world.Step();
            frame++;
            if (frame == 60 * 60) AssertTexts(world);
        }
        Assert.True(GamePlayController.isMissionComplete, $"the bot did not reach the finish in {frame / 60f:F0} s");
        Assert.InRange(frame / 60f, 120f, 135f);
        Assert.Equal(1, world.Prefs.GetInt("Level2_2", 0));
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.SelectLevel, 0));
        // The bank may exceed the collected coins, since beaten rivals add to it.
        Assert.True(world.Prefs.GetInt(PrefKeys.TotalCoins, 0) >= GamePlayController.collectedCoinsCounts);
        Assert.True(GamePlayController.collectedCoinsCounts > 0);
        // Once the card's buttons show, the bot plays again, through the 3D button: a fresh race begins.
        world.Step(60 * 6);
        Assert.Equal(1, bot.RestartsPressed);
        Assert.False(GamePlayController.isMissionComplete);
        Assert.Equal(SceneNames.CityGameplay, world.Scenes.Current);
    }

    /// <summary>
    /// Reads the HUD through the JSON state dump, keyed by object path. A missing path throws, so
    /// each lookup also checks that the text exists there. The coins must show at least three
    /// digits, and the distance whole metres followed by " m".
    /// </summary>
    private static void AssertTexts(World world)
    {
        using var stream = new MemoryStream();
        StateDump.Write(world, stream, [typeof(GamePlayController).Assembly]);
        using var dump = System.Text.Json.JsonDocument.Parse(stream.ToArray());
        var texts = dump.RootElement.GetProperty("texts").EnumerateArray()
            .ToDictionary(t => t.GetProperty("path").GetString()!, t => t.GetProperty("text").GetString()!);
        Assert.Matches("^[0-9]{3,}$", texts["TouchHud/coinIngameCointainer/coinsText"]);
        Assert.Matches("^[0-9]+ m$", texts["TouchHud/distanceInGameContainer/distanceText"]);
    }
}
