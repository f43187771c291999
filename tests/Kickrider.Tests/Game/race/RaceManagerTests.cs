/*
 * Checks the race set-up and the spawners through GameManager, mostly inside a loaded Gameplay
 * scene. A test that needs a world resets the game's statics, writes the statics or preferences
 * the race depends on, registers the scenes, loads Gameplay and then inspects the GameManager
 * found there. That order matters, because the choices must be in place before the load that acts
 * on them. Spawner tests call the Generate methods directly and count the tagged objects that
 * appear. A few tests only check pure functions and template tables, without a world.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Tests.Engine.Core;
using Kickrider.Game.templates;

namespace Kickrider.Tests.Game.race;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests need that, since they write
/// static fields such as GarageManager.currentBikeNum that a race loading in another test would
/// pick up.
/// </summary>
[Collection(GameStatics.Collection)]
public class RaceManagerTests
{
    /// <summary>
    /// Loads a race with a fixed seed, so that its random draws repeat from run to run. A null
    /// difficulty leaves the preference unwritten, which is a different case from writing an
    /// unknown word.
    /// </summary>
    private static World Gameplay(string? difficulty, int seed = 1)
    {
        GameStatics.Reset();
        var world = new World(new WorldOptions { Seed = seed });
        // The preferences belong to the world, so this has to come after its creation and before
        // the scene loads.
        if (difficulty is not null) world.Prefs.SetString(Kickrider.Game.frontend.PrefKeys.Difficulty, difficulty);
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(SceneNames.Gameplay);
        return world;
    }

    private static GameManager Manager(World world) => world.FindObjectOfType<GameManager>()!;

    /// <summary>
    /// The rows follow (z + 850) / 10 rounded to the even neighbour: -845 gives 0.5 and so 0, -835
    /// gives 1.5 and so 2, -825 gives 2.5 and so 2, -815 gives 3.5 and so 4. Behind the start the
    /// count goes negative, as -900 gives -5.
    /// </summary>
    [Theory]
    [InlineData(-850f, 0)]
    [InlineData(-845f, 0)]
    [InlineData(-840f, 1)]
    [InlineData(-835f, 2)]
    [InlineData(-825f, 2)]
    [InlineData(-815f, 4)]
    [InlineData(150f, 100)]
    [InlineData(-900f, -5)]
    public void Distance_counts_tens_from_minus_850_with_halves_to_even(float z, int metres) =>
        Assert.Equal(metres, GameManager.DistanceAt(z));

    /// <summary>
    /// Names match exactly, case included, so "easy" has no schedule. The numbers in the rows
    /// marked false are fillers: the test returns before reading them.
    /// </summary>
    [Theory]
    [InlineData("Easy", true, 3f, 6f, 3f, 4f)]
    [InlineData("Medium", true, 3f, 4f, 3f, 3f)]
    [InlineData("Hard", true, 2f, 2f, 2f, 2f)]
    [InlineData("", false, 0f, 0f, 0f, 0f)]
    [InlineData("Insane", false, 0f, 0f, 0f, 0f)]
    [InlineData("easy", false, 0f, 0f, 0f, 0f)]
    public void Difficulty_schedules_rivals_and_traffic(string difficulty, bool scheduled, float rivalDelay, float rivalPeriod,
        float trafficDelay, float trafficPeriod)
    {
        var s = GameManager.SchedulesFor(difficulty);
        Assert.Equal(scheduled, s is not null);
        if (s is not { } v) return;
        Assert.Equal(new GameManager.Schedule(rivalDelay, rivalPeriod), v.Rivals);
        Assert.Equal(new GameManager.Schedule(trafficDelay, trafficPeriod), v.Traffic);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Insane")]
    public void An_unknown_difficulty_gives_a_race_of_coins_and_power_ups_only(string? difficulty)
    {
        var world = Gameplay(difficulty);
        var manager = Manager(world);
        Assert.False(manager.IsInvoking(nameof(GameManager.GenerateTrafficCars)));
        Assert.False(manager.IsInvoking(nameof(GameManager.GenerateAIBikes)));
        Assert.True(manager.IsInvoking(nameof(GameManager.GenerateCoins)));
        Assert.True(manager.IsInvoking(nameof(GameManager.GeneratePowerups)));
        // Twenty seconds outlast the slowest schedule, whose first rival is due at 3 s and second
        // at 9 s, so a spawner started by mistake would have shown itself.
        world.StepSeconds(20f);
        Assert.Empty(world.FindAllWithTag(Tags.TrafficCar));
        Assert.Empty(world.FindAllWithTag(Tags.EnemyBiker));
        // The bike may already have picked up the coins that were placed, so either a raised
        // counter or a coin still in the world proves that the coin spawner ran.
        Assert.True(GameManager.coinsCollected > 0 || world.FindObjectOfType<coinControl>() is not null);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_bike_chosen_in_the_garage_is_the_only_one_riding(int bikeNum)
    {
        GameStatics.Reset();
        // Bike numbers count from 1 while the playerBikes array counts from 0: number 3 means
        // playerBikes[2].
        GarageManager.currentBikeNum = bikeNum;
        var world = new World(new WorldOptions { Seed = 1 });
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(SceneNames.Gameplay);
        world.Step();
        var manager = Manager(world);
        Assert.Same(manager.playerBikes[bikeNum - 1], manager.playerObj);
        for (int i = 0; i < manager.playerBikes.Length; i++)
            Assert.Equal(i == bikeNum - 1, manager.playerBikes[i]!.ActiveSelf);
        // The tag lookup and the camera target must both lead to the chosen bike, as other code
        // finds the player through them.
        Assert.Same(manager.playerObj, world.FindWithTag(Tags.Player));
        Assert.Same(manager.playerObj!.Transform, world.Find(ObjectNames.MainCamera)!.GetComponent<BIKECamera>()!.targetTrans);
        // The field is static and outlives this world, so it goes back to the first bike for
        // whatever runs next.
        GarageManager.currentBikeNum = 1;
    }

    [Fact]
    public void A_bike_number_that_matches_no_bike_leaves_every_bike_parked()
    {
        GameStatics.Reset();
        // Zero lies just below the valid numbers, so no array entry corresponds to it.
        GarageManager.currentBikeNum = 0;
        var world = new World(new WorldOptions { Seed = 1 });
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(SceneNames.Gameplay);
        var manager = Manager(world);
        Assert.All(manager.playerBikes, b => Assert.False(b!.ActiveSelf));
        Assert.Null(manager.playerObj);
        GarageManager.currentBikeNum = 1;
    }

    [Fact]
    public void Faster_bikes_of_the_garage_really_are_faster()
    {
        var speeds = RaceTemplates.GarageBikes.Select(b => b.RoadSpeed).ToArray();
        // Ascending order alone would let two equal speeds pass; together with the distinct count
        // it means each bike is strictly faster than the one before.
        Assert.Equal(speeds.Order(), speeds);
        Assert.Equal(speeds.Length, speeds.Distinct().Count());
        Assert.True(RaceTemplates.GarageBikes.Select(b => b.Style).Distinct().Count() >= 5);
        // The list was just shown to ascend, so its first entry is the minimum, and traffic slower
        // than it can be caught on any garage bike.
        var slowestBike = speeds[0];
        Assert.All(RaceTemplates.Traffic, t => Assert.True(t.Speed < slowestBike));
    }

    [Theory]
    [InlineData("City", true, false, false)]
    [InlineData("Beach", false, true, false)]
    [InlineData("Desert", false, false, true)]
    [InlineData("", true, false, false)]     // the scene shows the city unless told otherwise
    [InlineData("Moon", true, false, false)]
    public void The_chosen_environment_is_the_only_one_shown(string environment, bool city, bool beach, bool desert)
    {
        GameStatics.Reset();
        // Must be set before the load, which decides what is shown and built. An empty or unknown
        // name ends up as the city.
        LevelSelectionManager.currentEnvironment = environment;
        var world = new World(new WorldOptions { Seed = 1 });
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(SceneNames.Gameplay);
        var m = Manager(world);
        Assert.Equal((city, beach, desert), (m.cityObj!.ActiveSelf, m.beachObj!.ActiveSelf, m.desertObj!.ActiveSelf));
        OnlyTheShownEnvironmentIsBuilt(m);
        LevelSelectionManager.currentEnvironment = "";
    }

    // The hidden environments hold their sky and nothing else: no road blocks were made for them.
    private static void OnlyTheShownEnvironmentIsBuilt(GameManager m)
    {
        foreach (var root in new[] { m.cityObj!, m.beachObj!, m.desertObj! })
        {
            var blocks = root.GetComponent<EnvironmentSpawner>()!.roadBlocks;
            var kind = root.GetComponent<EnvironmentBuilder>()!.kind;
            // Hidden roots are inactive, so without includeInactive their sky mesh would not be
            // counted and the expected 1 below would be 0.
            int meshes = root.GetComponentsInChildren<Kickrider.Engine.Rendering.MeshRenderer>(includeInactive: true).Count;
            if (root.ActiveSelf)
            {
                // Each block variant of the environment is laid down CopiesPerVariant times, so
                // the array length is the product of the two.
                Assert.Equal(Kickrider.Game.art.EnvironmentArt.Blocks(kind).Count * EnvironmentTemplates.CopiesPerVariant, blocks.Length);
                Assert.True(meshes > blocks.Length, root.Name);
            }
            else
            {
                Assert.Empty(blocks);
                Assert.Equal(1, meshes);
            }
        }
    }

    [Fact]
    public void Mission_mode_shows_one_environment_drawn_at_random()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            GameStatics.Reset();
            LevelSelectionManager.isMissionsMode = true;
            // Names the city on purpose: mission mode has to ignore it, which shows when the beach
            // and the desert turn up as well.
            LevelSelectionManager.currentEnvironment = "City";
            var world = new World(new WorldOptions { Seed = seed });
            SceneCatalog.RegisterAll(world);
            world.Scenes.LoadNow(SceneNames.Gameplay);
            var m = Manager(world);
            var shown = new[] { m.cityObj!, m.beachObj!, m.desertObj! }.Where(o => o.ActiveSelf).ToList();
            Assert.Single(shown);
            OnlyTheShownEnvironmentIsBuilt(m);
            seen.Add(shown[0].Name);
        }
        LevelSelectionManager.isMissionsMode = false;
        // Over the twelve fixed seeds all three environments must come up at least once. A change
        // in the order of random draws during loading can alter which seed shows which.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Rivals_alternate_starting_with_the_second_template_and_stop_at_two_on_the_road()
    {
        // With no difficulty set, no rival spawner is scheduled, so each rival counted here comes
        // from the calls in the loop.
        var world = Gameplay(null);
        var manager = Manager(world);
        world.Step();
        var placed = new List<string>();
        for (int call = 0; call < 40; call++)
        {
            int before = world.FindAllWithTag(Tags.EnemyBiker).Count;
            manager.GenerateAIBikes();
            var now = world.FindAllWithTag(Tags.EnemyBiker);
            // Two rivals are the limit: with that many on the road the call must add nothing.
            if (before >= 2) Assert.Equal(before, now.Count);
            if (now.Count > before) placed.Add(now[^1].Name);
            // Clear the road now and then so the spawner keeps placing.
            if (now.Count == 2 && call % 3 == 0) foreach (var r in now) world.Destroy(r);
            world.Step();
        }
        // Guards the loop below, which would pass without checking anything if no rival had been
        // placed.
        Assert.True(placed.Count >= 6, $"placed {placed.Count}");
        // Placement 0 must be aiBikes[1], placement 1 aiBikes[0], placement 2 aiBikes[1] again.
        // Refused calls are not in the list, so they must not advance the alternation.
        for (int i = 0; i < placed.Count; i++)
            Assert.Equal(manager.aiBikes[i % 2 == 0 ? 1 : 0]!.Name, placed[i]);
    }

    [Fact]
    public void Spawners_place_clones_ahead_of_the_bike_in_their_lanes()
    {
        var world = Gameplay("Hard");
        var manager = Manager(world);
        world.Step();
        // No step runs between this reading and the checks, so neither the bike nor the clones
        // move and the distances are those chosen at placement.
        float z = manager.playerObj!.Transform.Position.Z;
        for (int i = 0; i < 30; i++) manager.GenerateTrafficCars();
        foreach (var car in world.FindAllWithTag(Tags.TrafficCar))
        {
            float ahead = car.Transform.Position.Z - z;
            Assert.InRange(ahead, 420f, 460f);
            Assert.Equal(0f, ahead % 10f, 3);
            Assert.Contains(car.Transform.Position.X, manager.trafficCarsPositions);
            Assert.InRange(car.Transform.Position.X, -RaceLanes.LaneLimit, RaceLanes.LaneLimit);
        }
        manager.GenerateAIBikes();
        // Hard schedules its first rival at 2 s and only one step has run, so the single rival is
        // the one just requested.
        var rival = Assert.Single(world.FindAllWithTag(Tags.EnemyBiker));
        Assert.Contains(rival.Transform.Position.Z - z, new[] { 80f, 90f });
    }

    [Fact]
    public void Power_ups_are_placed_only_while_the_nitro_gauge_is_empty()
    {
        var world = Gameplay(null);
        var manager = Manager(world);
        world.Step();
        NitrousIndicator.NitrousCount = 5f;
        manager.GeneratePowerups();
        world.Step();
        // Kept in a variable because the second call changes the world before the assertions run.
        int withNitro = CountPowerUps(world);
        NitrousIndicator.NitrousCount = 0f;
        manager.GeneratePowerups();
        world.Step();
        Assert.Equal(0, withNitro);
        Assert.Equal(1, CountPowerUps(world));
    }

    /// <summary>
    /// Magnets and health are found by tag, instant nitrous by name. Only nitrous objects without a
    /// parent count, which leaves out those that sit beneath another object.
    /// </summary>
    private static int CountPowerUps(World world) =>
        world.FindAllWithTag(Tags.Magnet).Count + world.FindAllWithTag(Tags.Health).Count +
        world.Objects.Count(o => o.Name == ObjectNames.InstantNitrous && o.Transform.Parent is null);

    [Fact]
    public void Creating_the_race_manager_resets_the_race_counters()
    {
        GameManager.coinsCollected = 7;
        GameManager.enemiesKilled = 3;
        GameManager.distanceTravelled = 99;
        var world = Gameplay(null);
        GameManager.isPlayerDied = true;
        Assert.Equal((0, 0), (GameManager.coinsCollected, GameManager.enemiesKilled));
        GameStatics.Reset();
        // Set after the statics are reset and before the scene loads, so only the loading of the
        // race can account for the flag being false again.
        GameManager.isPlayerDied = true;
        var again = new World(new WorldOptions { Seed = 1 });
        SceneCatalog.RegisterAll(again);
        again.Scenes.LoadNow(SceneNames.Gameplay);
        Assert.False(GameManager.isPlayerDied);
        Assert.Equal(0f, EnvironmentSpawner.spawnZVal);
        _ = world;
    }
}
