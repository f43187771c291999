using Kickrider.Engine;
using Kickrider.Game.art;
using Kickrider.Game.race;
using Kickrider.Game.templates;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.templates;

public class ClassicBikesTests
{
    [Fact]
    public void Each_bike_rides_at_the_top_speed_its_label_promises_and_looks_its_own()
    {
        Assert.Equal(6, ClassicBikes.All.Count);
        var world = Fixtures.WorldWithScene(_ => { });
        var templates = ClassicBikes.Templates(world);
        for (int i = 0; i < templates.Length; i++)
        {
            var entry = ClassicBikes.All[i];
            Assert.Equal(i, entry.Index);
            Assert.Contains(entry.TopSpeedKmh + " kmh", entry.SpeedLabel);
            var bike = templates[i].GetComponent<playerBIKEControl>()!;
            float kmh = bike.turnSpeed * bike.carSpeed * 3.6f;
            Assert.Equal(entry.TopSpeedKmh, kmh, 1);
            Assert.Equal(Tags.Player, templates[i].Tag);
        }
        Assert.Equal(ClassicBikes.All.Count, ClassicBikes.All.Select(b => b.Style).Distinct().Count());
        Assert.Equal(ClassicBikes.All.Count, ClassicBikes.All.Select(b => BikeLook.Of(b.Style).Body).Distinct().Count());
        Assert.Equal(FairingKind.Touring, BikeLook.Of(ClassicBikes.All[5].Style).Fairing);
        Assert.True(BikeArt.Parts(ClassicBikes.All[5].Style).Contains("Luggage"), "the Truck carries its panniers and top box");
        Assert.Equal((7000, 6000), (int.Parse(ClassicBikes.All[5].PriceLabel.Split(':')[1].Trim()), ClassicBikes.All[5].Price));
    }
}
