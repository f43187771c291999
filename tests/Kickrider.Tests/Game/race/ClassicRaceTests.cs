/*
 * Checks the classic race at two scales: single spawner calls on a bare controller, and whole
 * scenes loaded through SceneCatalog and stepped like the running game. Bare hands the controller
 * plain templates, so each placed object can be recognised by name and measured against a bike
 * fixed at z = 1000. Scene resets the static game state, writes the prefs and then loads, and
 * ClassicRoadTests borrows it for long rides steered by the autopilot. Race results live in static
 * members, so both classes belong to one xUnit collection, whose tests do not run in parallel.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.race;

/// <summary>The classic race controller: its draws, its rival alternation, its trees, its distance.</summary>
[Collection(GameStatics.Collection)]
public class ClassicRaceTests
{
    /// <summary>A classic race scene as the program loads it, its tilt tutorial already seen three times unless asked.</summary>
    internal static World Scene(string scene, int tiltPlayTimes = 3, int selectLevel = 0, int seed = 1)
    {
        // The order matters: statics left by an earlier test are reset first, and the prefs are
        // written before LoadNow so that whatever reads them while loading finds these values.
        GameStatics.Reset();
        var world = new World(new WorldOptions { Seed = seed });
        world.Prefs.SetInt(PrefKeys.TiltPlayTimes, tiltPlayTimes);
        world.Prefs.SetInt(PrefKeys.SelectLevel, selectLevel);
        SceneCatalog.RegisterAll(world);
        SceneCatalog.PrepareStart(world, scene);
        world.Scenes.LoadNow(scene);
        return world;
    }

    /// <summary>A bare controller in an empty scene, with plain objects for templates, a "bike" at z = 1000.</summary>
    private static (World World, GamePlayController Controller) Bare(int traffic = 11, int rivals = 2)
    {
        // The builder lambda assigns this variable while the world is being built, so it is set by
        // the time the tuple is returned.
        GamePlayController controller = null!;
        var world = Fixtures.WorldWithScene(w =>
        {
            controller = w.CreateObject("Controller").AddComponent<GamePlayController>();
            controller.trafficCars = Templates(w, "Car", traffic);
            controller.trafficBikerEnemy = Templates(w, "Rival", rivals);
            controller.trafficBusesPositions = [-4.5f, -1.5f, 1.5f, 4.5f];
            controller.trafficPositions = [-4.5f, -1.5f, 1.5f, 4.5f];
            controller.playerObj = w.CreateObject("Bike");
            controller.playerObj.Transform.Position = new Vector3(0f, 0f, 1000f);
        });
        return (world, controller);
    }

    /// <summary>
    /// Names end in the index, "Car0", "Car1" and so on, which lets a test read from a live object
    /// which template was drawn.
    /// </summary>
    private static GameObject?[] Templates(World world, string name, int count)
    {
        var list = new GameObject?[count];
        for (int i = 0; i < count; i++) list[i] = world.CreateTemplate(name + i);
        return list;
    }

    /// <summary>
    /// Templates share the name prefix with their clones and destroyed objects may still be listed,
    /// so both are filtered out and what remains is what a spawner has placed.
    /// </summary>
    private static List<GameObject> Live(World world, string prefix) =>
        world.Objects.Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal) && !o.IsTemplate && !o.IsDestroyed).ToList();

    [Fact]
    public void A_draw_never_takes_the_last_element_and_a_list_of_one_gives_its_only_element()
    {
        // With 2000 draws from three possible results, a missing 0, 1 or 2 would be no accident;
        // index 3 must stay absent although the list has four elements.
        var random = new GameRandom(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(GamePlayController.DrawIndex(random, 4));
        Assert.Equal([0, 1, 2], seen.Order());
        Assert.Equal(0, GamePlayController.DrawIndex(random, 1));
        // Two lanes: only the first is ever used.
        for (int i = 0; i < 50; i++) Assert.Equal(0, GamePlayController.DrawIndex(random, 2));
    }

    [Fact]
    public void Traffic_draws_templates_1_to_10_and_a_repeated_draw_places_nothing()
    {
        var (world, controller) = Bare();
        // The controller's own starting value of lastRandomPoint is taken as the previous draw, so
        // even the first call is judged correctly if it happens to repeat it.
        int placed = 0, skipped = 0, last = controller.lastRandomPoint;
        for (int call = 0; call < 400; call++)
        {
            controller.generateTrafficCars();
            var cars = Live(world, "Car");
            // No car means the draw repeated the previous one, and then lastRandomPoint must be
            // unchanged. For example, after Car7 another 7 places nothing and leaves 7 in the
            // field.
            if (cars.Count == 0)
            {
                skipped++;
                Assert.Equal(last, controller.lastRandomPoint);
                continue;
            }
            placed++;
            var car = Assert.Single(cars);
            Assert.NotEqual(last, controller.lastRandomPoint);
            Assert.InRange(controller.lastRandomPoint, 1, 10);
            Assert.Equal("Car" + controller.lastRandomPoint, car.Name);
            // The bike stands at 1000, so the allowed places are 1420, 1430, 1440, 1450 and 1460.
            // These are whole numbers a float holds exactly, which is why the remainder can be
            // compared with 0.
            float ahead = car.Transform.Position.Z - 1000f;
            Assert.True(ahead is >= 420f and <= 460f && ahead % 10f == 0f, $"placed {ahead} ahead");
            // 4.5 is the last of the four lanes given in Bare, and a draw does not reach the last
            // element.
            Assert.NotEqual(4.5f, car.Transform.Position.X);
            last = controller.lastRandomPoint;
            // The car is removed before the next call, so that Live finds no more than what that
            // call placed and Assert.Single holds.
            world.Destroy(car);
            world.Step();
        }
        // If the draw is even over ten templates, about one call in ten repeats: near 40 of 400
        // skipped and 360 placed, well clear of the limit of 300.
        Assert.True(placed > 300 && skipped > 0, $"{placed} placed, {skipped} skipped");
        Assert.DoesNotContain(world.Objects, o => o.Name == "Car0" && !o.IsTemplate);
    }

    [Fact]
    public void Rivals_alternate_strictly_starting_with_template_1_just_behind_the_bike()
    {
        var (world, controller) = Bare();
        var order = new List<int>();
        // NaN marks that no rival has been seen yet; it must be tested with IsNaN, since NaN
        // compares unequal to itself.
        var firstAhead = float.NaN;
        for (int call = 0; call < 60; call++)
        {
            controller.generateBIKEs();
            foreach (var rival in Live(world, "Rival"))
            {
                // Turns the last character of the name into a number, "Rival1" giving 1. This
                // works for single-digit indices, and Bare makes two rivals.
                order.Add(rival.Name[^1] - '0');
                if (float.IsNaN(firstAhead)) firstAhead = rival.Transform.Position.Z - 1000f;
                float ahead = rival.Transform.Position.Z - 1000f;
                // Template 1 comes up from 10 or 20 behind the bike, while the other is met 350 or
                // 360 ahead.
                Assert.Contains(ahead, rival.Name == "Rival1" ? [-20f, -10f] : new[] { 350f, 360f });
                world.Destroy(rival);
            }
            world.Step();
        }
        Assert.True(order.Count > 10);
        Assert.Equal(1, order[0]);
        Assert.Contains(firstAhead, new[] { -20f, -10f });
        for (int i = 1; i < order.Count; i++) Assert.NotEqual(order[i - 1], order[i]);
    }

    [Theory]
    [InlineData(SceneNames.HighSnowWayGameplay, true)]
    [InlineData(SceneNames.HighMaidowWayGameplay, true)]
    [InlineData(SceneNames.DesertGameplay, true)]
    [InlineData(SceneNames.CityGameplay, false)]
    public void Four_roadside_trees_come_every_three_seconds_outside_the_city(string scene, bool trees)
    {
        var world = Scene(scene);
        var controller = world.FindObjectOfType<GamePlayController>()!;
        // Clones are recognised by the names of the controller's tree templates; empty slots in
        // the array are skipped. An empty set is what marks the city as treeless.
        var names = controller.sideTres.Where(t => t is not null).Select(t => t!.Name).ToHashSet();
        Assert.Equal(trees, names.Count > 0);
        // 450 steps are 7.5 seconds at 60 a second: past the third call at 6 seconds and short of
        // a fourth at 9.
        world.Step(60 * 7 + 30);
        var bike = playerBIKEControl.thisPosition.Z;
        var placed = world.Objects.Where(o => !o.IsTemplate && !o.IsDestroyed && names.Contains(o.Name)).ToList();
        if (!trees)
        {
            Assert.Empty(placed);
            return;
        }
        // Calls at 0, 3 and 6 seconds: twelve trees, each 60 to 90 off the road and far ahead of where the bike was.
        Assert.Equal(12, placed.Count);
        Assert.All(placed, t => Assert.InRange(MathF.Abs(t.Transform.Position.X), 60f, 90f));
        // The bike's place is read after the 7.5 seconds, so even the first four trees must still
        // be over 400 ahead of it.
        Assert.All(placed, t => Assert.True(t.Transform.Position.Z > bike + 400f));
    }

    [Fact]
    public void The_distance_counts_from_the_start_line_and_freezes_the_frame_the_race_ends()
    {
        var world = Scene(SceneNames.CityGameplay);
        world.Step();
        Assert.Equal(0, GamePlayController.distanceTravelled);
        world.Step(300);
        int riding = GamePlayController.distanceTravelled;
        Assert.True(riding > 12, $"{riding} m after 5 s");
        Assert.Equal(GamePlayController.DistanceAt(playerBIKEControl.thisPosition.Z), riding);

        // The flag is set directly, without a crash, and the distance is read before the next
        // step. The 120 frames that follow must therefore not add even one last update.
        GamePlayController.isGameEnded = true;
        int atEnd = GamePlayController.distanceTravelled;
        world.Step(120);
        Assert.Equal(atEnd, GamePlayController.distanceTravelled);
        var texts = world.FindObjectOfType<GamePlayController>()!;
        Assert.Equal("", texts.coinsText!.Text);
        Assert.Equal(GamePlayController.GameOverText, texts.gameOverTxt!.Text);
    }

    [Fact]
    public void The_bike_of_the_selection_is_cloned_and_handed_to_the_camera_and_the_hud()
    {
        BIKESelection.BIKEIndex = 4;
        var world = Scene(SceneNames.DesertGameplay);
        // Scene begins with a reset of the statics, so the index is written again here, ahead of
        // the first step.
        BIKESelection.BIKEIndex = 4;
        world.Step();
        var bike = world.FindWithTag(Tags.Player)!;
        var controller = world.FindObjectOfType<GamePlayController>()!;
        Assert.Same(controller.playerObj, bike);
        Assert.Equal("ClassicBike4", bike.Name);
        Assert.Same(bike.Transform, world.FindWithTag(Tags.MainCamera)!.GetComponent<BIKECamera>()!.targetTrans);
        Assert.Same(bike.GetComponent<Kickrider.Engine.Physics.Rigidbody>(), UIControl.Static!.playerRigidBody);
        // Compared to two decimals: after a single step the bike must still stand at the point
        // from which distance is counted.
        Assert.Equal(GamePlayController.DistanceOrigin, bike.Transform.Position.Z, 2);
        Assert.Single(world.FindAllWithTag(Tags.Player));
    }
}

/// <summary>Whole classic missions ridden by the bot: the road never goes missing under or ahead of the bike.</summary>
[Collection(GameStatics.Collection)]
public class ClassicRoadTests
{
    /// <summary>
    /// Pairs each scene with the name of the environment object that the test looks up in it.
    /// </summary>
    public static TheoryData<string, string> Scenes => new()
    {
        { SceneNames.HighSnowWayGameplay, "Snow" },
        { SceneNames.CityGameplay, "City" },
        { SceneNames.HighMaidowWayGameplay, "Meadow" },
        { SceneNames.DesertGameplay, "Desert" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_whole_mission_keeps_the_road_under_and_ahead_of_the_bike(string scene, string environmentName)
    {
        var world = ClassicRaceTests.Scene(scene, seed: 7);
        Kickrider.Game.autopilot.Autopilot.Attach(world);
        world.Step();
        var environment = world.Find(environmentName)!;
        var roads = EndlessRaceTests.RoadRenderers(environment);
        var shown = new List<float>();
        var safety = new List<float>();
        int frame = 0;
        // Allows 9000 frames, which is 150 seconds, and stops sooner if the race ends by itself.
        for (; frame < 60 * 150 && !GamePlayController.isGameEnded; frame++)
        {
            world.Step();
            float z = playerBIKEControl.thisPosition.Z;
            EndlessRaceTests.RoadSpans(environment, roads, shown, safety);
            // Checked on every frame, because a gap that lasts one frame while blocks are moved
            // would be missed by a check at the end.
            Assert.True(EndlessRaceTests.Covers(shown, z - EndlessRaceTests.BehindNeeded, z + EndlessRaceTests.AheadNeeded),
                $"{scene}: road gap at frame {frame}, z {z}");
        }
        Assert.True(GamePlayController.isMissionComplete || GamePlayController.isGameEnded, $"{scene}: still riding after {frame} frames");
        // More than five block lengths must have been ridden, so a run that ends soon after the
        // start does not pass for a whole mission.
        Assert.True(playerBIKEControl.thisPosition.Z - GamePlayController.DistanceOrigin > 5 * EnvironmentArt.BlockLength);
    }
}
