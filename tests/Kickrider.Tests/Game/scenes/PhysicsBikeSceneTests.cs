/*
 * Runs the physics bike's practice scene with fixed frames of 0.02 s. One test lets it ride a
 * minute untouched and compares the state dump with the live motor; the other restarts and leaves
 * the scene by key. Load must come first, and Bike finds the motor by object name in whichever
 * scene is current.
 */
using System.Text.Json;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Game.physicsbike;
using Kickrider.Game.race;
using Kickrider.Game.scenes;

namespace Kickrider.Tests.Game.scenes;

[Collection(GameStatics.Collection)]
public class PhysicsBikeSceneTests
{
    private static World Load()
    {
        GameStatics.Reset();
        var world = new World(new WorldOptions { Seed = 1 });
        SceneCatalog.RegisterAll(world);
        // Prepares the start for this scene before it is loaded, in the same order as the scene
        // check uses.
        SceneCatalog.PrepareStart(world, SceneNames.PhysicsBike);
        world.Scenes.LoadNow(SceneNames.PhysicsBike);
        world.Frame(0.02f);
        return world;
    }

    /// <summary>
    /// Looks the bike up on each call, since a reload replaces the object and an older reference
    /// would point at the previous ride.
    /// </summary>
    private static MotorControl Bike(World world) =>
        world.Find(Kickrider.Game.templates.PhysicsBikeTemplate.BikeName)!.GetComponent<MotorControl>()!;

    /// <summary>A minute of the practice ground with nobody at the controls, as a headless run plays it.</summary>
    [Fact]
    public void Left_alone_the_bike_rides_up_through_the_gears_and_the_dump_shows_its_dashboard()
    {
        var world = Load();
        var motor = Bike(world);
        float atFifty = 0f;
        var gears = new List<int>();
        float last = 0f;
        for (int second = 1; second <= 60; second++)
        {
            // Fifty frames of 0.02 s make one second.
            for (int f = 0; f < 50; f++) world.Frame(0.02f);
            // Records changes only: 1, 1, 2, 2, 3 becomes 1, 2, 3.
            if (gears.Count == 0 || gears[^1] != motor.currentGear) gears.Add(motor.currentGear);
            // Rising all the way, but for the moment of a hop over the hump in the middle lanes.
            if (second <= 30) Assert.True(motor.speed > last - 4f, $"the bike slowed to {motor.speed} km/h at {second} s");
            // Keeps the best speed so far, not the latest, so small losses cannot add up
            // unnoticed: after 60 km/h any reading of 56 or less fails.
            last = MathF.Max(last, motor.speed);
            if (second == 50) atFifty = motor.speed;
        }
        Assert.True(motor.speed - atFifty is >= -1f and < 3f, $"no steady top speed: {atFifty} km/h at 50 s, {motor.speed} at 60 s");
        // Neighbouring entries differ, so a sorted list means that the bike never changed down.
        Assert.True(gears.Count >= 3 && gears.SequenceEqual(gears.Order()), $"gears went {string.Join(", ", gears)}");
        Assert.False(motor.crash);
        var x = motor.Transform.Position.X;
        Assert.InRange(x, MotorControl.RoadLeft, MotorControl.RoadRight);

        using var stream = new MemoryStream();
        StateDump.Write(world, stream, [typeof(MotorControl).Assembly]);
        var root = JsonDocument.Parse(stream.ToArray()).RootElement;
        var texts = root.GetProperty("gui").EnumerateArray().Select(e => e.GetProperty("text").GetString()).ToList();
        Assert.Contains(motor.currentGear.ToString(), texts);
        // The cast cuts the fraction off, so 87.9 is looked for as 87, the way the dashboard
        // writes it.
        Assert.Contains($"{(int)motor.speed}{MotorGUI.SpeedUnit}", texts);
        var values = root.GetProperty("readouts").EnumerateArray().Single(r => r.GetProperty("type").GetString() == nameof(MotorControl))
            .GetProperty("values");
        Assert.Equal(motor.currentGear, values.GetProperty("currentGear").GetInt32());
        Assert.True(values.GetProperty("motorRPM").GetDouble() > 1000);
    }

    [Fact]
    public void R_starts_the_ride_again_and_Escape_goes_back_to_the_main_menu()
    {
        var world = Load();
        for (int f = 0; f < 150; f++) world.Frame(0.02f);
        Assert.True(Bike(world).Transform.Position.Z > 10f);
        Press(world, Kickrider.Engine.Input.Key.R);
        // One more frame after the press, so that the requested load has taken place before the
        // scene is read.
        world.Frame(0.02f);
        Assert.Equal(SceneNames.PhysicsBike, world.Scenes.Current);
        Assert.True(Bike(world).Transform.Position.Z < 1f, "the reloaded ride starts at the line");

        Press(world, Kickrider.Engine.Input.Key.Escape);
        for (int f = 0; f < 10; f++) world.Frame(0.02f);
        Assert.Equal(SceneNames.MainMenu, world.Scenes.Current);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that a later press of the same
    /// key counts as new.
    /// </summary>
    private static void Press(World world, Kickrider.Engine.Input.Key key)
    {
        world.Input.SetKey(key, true);
        world.Frame(0.02f);
        world.Input.SetKey(key, false);
        world.Frame(0.02f);
    }
}
