using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.templates;
using Kickrider.Tests.Game.opponents;

namespace Kickrider.Tests.Game.art;

/// <summary>The race's bikes, riders and vehicles cast the blob shadows of the quality levels that draw them, onto the road.</summary>
[Collection(GameStatics.Collection)]
public class ShadowCasterTests
{
    public static TheoryData<string> Vehicles => new() { "player bike", "rival", "traffic car", "lorry", "bus" };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Each_race_vehicle_casts_a_shadow_onto_the_road(string which)
    {
        var world = OpponentFixture.World(null);
        var root = which switch
        {
            "player bike" => BikeTemplates.PlayerBike(world),
            "rival" => OpponentTemplates.Rival(world, BikeStyle.StreetBlue, RiderLook.RivalBlack, 7f),
            "traffic car" => OpponentTemplates.TrafficCar(world, CarStyle.Sedan, Color.Blue, 12f),
            "lorry" => HeavyVehicleTemplates.Lorry(world),
            _ => HeavyVehicleTemplates.Bus(world),
        };
        var casters = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.CastShadow).ToList();
        Assert.NotEmpty(casters);
        Assert.All(casters, r => Assert.Equal(0f, r.ShadowGround));
        if (which is "player bike" or "rival") Assert.Equal(2, casters.Count); // the frame and the rider's torso
    }
}

/// <summary>Road blocks are static scenery: the host may bake their sunlight; nothing that moves is.</summary>
[Collection(GameStatics.Collection)]
public class StaticSceneryTests
{
    [Fact]
    public void Every_renderer_of_a_road_block_is_static_and_no_vehicle_is()
    {
        var world = OpponentFixture.World(null);
        var block = EnvironmentTemplates.Block(world, EnvironmentArt.Blocks(EnvironmentKind.City)[0], world.CreateObject("Pool").Transform);
        var car = OpponentTemplates.TrafficCar(world, CarStyle.Sedan, Color.Blue, 12f);
        Assert.All(block.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.True(r.Static));
        Assert.All(car.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.False(r.Static));
    }
}
