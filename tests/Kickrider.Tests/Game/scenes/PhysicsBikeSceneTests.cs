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
    /// <summary>A minute of the practice ground with nobody at the controls, as a headless run plays it.</summary>
    [Fact]
    public void Left_alone_the_bike_rides_up_through_the_gears_and_the_dump_shows_its_dashboard()
    {
        GameStatics.Reset();
        var world = new World(new WorldOptions { Seed = 1 });
        SceneCatalog.RegisterAll(world);
        SceneCatalog.PrepareStart(world, SceneNames.PhysicsBike);
        world.Scenes.LoadNow(SceneNames.PhysicsBike);
        world.Frame(0.02f);
        var motor = world.Find(Kickrider.Game.templates.PhysicsBikeTemplate.BikeName)!.GetComponent<MotorControl>()!;
        var gears = new List<int>();
        float last = 0f;
        for (int second = 1; second <= 60; second++)
        {
            for (int f = 0; f < 50; f++) world.Frame(0.02f);
            if (gears.Count == 0 || gears[^1] != motor.currentGear) gears.Add(motor.currentGear);
            if (second <= 30) Assert.True(motor.speed > last, $"the bike slowed to {motor.speed} km/h at {second} s");
            last = motor.speed;
        }
        Assert.True(gears.Count >= 3 && gears.SequenceEqual(gears.Order()), $"gears went {string.Join(", ", gears)}");
        Assert.False(motor.crash);
        var x = motor.Transform.Position.X;
        Assert.InRange(x, MotorControl.RoadLeft, MotorControl.RoadRight);

        using var stream = new MemoryStream();
        StateDump.Write(world, stream, [typeof(MotorControl).Assembly]);
        var root = JsonDocument.Parse(stream.ToArray()).RootElement;
        var texts = root.GetProperty("gui").EnumerateArray().Select(e => e.GetProperty("text").GetString()).ToList();
        Assert.Contains(motor.currentGear.ToString(), texts);
        Assert.Contains($"{(int)motor.speed}{MotorGUI.SpeedUnit}", texts);
        var values = root.GetProperty("readouts").EnumerateArray().Single(r => r.GetProperty("type").GetString() == nameof(MotorControl))
            .GetProperty("values");
        Assert.Equal(motor.currentGear, values.GetProperty("currentGear").GetInt32());
        Assert.True(values.GetProperty("motorRPM").GetDouble() > 1000);
    }
}
