using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Physics;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.opponents;

/// <summary>In "Gameplay" a close call pays 10 coins into the race's count, with a short "+ 10" and the close-call sound.</summary>
[Collection(GameStatics.Collection)]
public class GameplayCloseCallTests
{
    [Fact]
    public void Riding_past_a_car_pays_ten_coins_once_while_the_message_shows_and_again_once_it_has_gone()
    {
        var flow = new RaceFlow(Kickrider.Game.frontend.Difficulties.Easy);
        flow.Manager.coinsParent = [];   // only the award counts
        flow.World.Step(10);
        var bike = flow.Bike;
        var car = flow.PlaceAhead(flow.Manager.trafficCars, Tags.TrafficCar, 40f);
        car.Transform.Position += new Vector3(2.6f, 0f, 0f);
        car.GetComponent<trafficCar>()!.speed = 5f;

        Assert.True(flow.World.StepUntil(() => GameManager.coinsCollected > 0, 240), "no close call was paid");
        Assert.Equal(UIControl.CloseCallAward, GameManager.coinsCollected);
        var award = CloseCallAward.Static!;
        Assert.True(award.messageParent.ActiveInHierarchy);
        Assert.Equal(CloseCallAward.MessageText, award.coinMessageText!.Value);
        Assert.Contains(flow.World.Audio.Voices, v => v.Clip == award.awardSound);

        // Another close call while the message shows pays nothing.
        var zone = car.GetComponentInChildren<CloseCall>()!;
        var rider = bike.GetComponent<BoxCollider>()!;
        RideThrough(zone, rider);
        Assert.Equal(UIControl.CloseCallAward, GameManager.coinsCollected);

        flow.World.StepSeconds(CloseCallAward.MessageTime + 0.1f);
        Assert.False(award.messageParent.ActiveInHierarchy);
        RideThrough(zone, rider);
        Assert.Equal(2 * UIControl.CloseCallAward, GameManager.coinsCollected);
    }

    /// <summary>Enters the zone where the rider is and leaves it 25 units further on.</summary>
    private static void RideThrough(CloseCall zone, Collider rider)
    {
        var at = rider.Transform.Position;
        zone.OnTriggerEnter(rider);
        rider.Transform.Position = at + new Vector3(0f, 0f, 25f);
        zone.OnTriggerExit(rider);
    }
}
