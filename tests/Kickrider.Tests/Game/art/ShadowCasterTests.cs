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
