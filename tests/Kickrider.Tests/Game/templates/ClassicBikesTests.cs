/*
 * Ties together by index the bike entries, the ride styles and the objects built from the
 * templates: label, stated speed and real speed must agree, and no two styles may share a body.
 */
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.templates;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.templates;

public class ClassicBikesTests
{
    [Fact]
    public void Each_bike_rides_at_the_top_speed_its_label_promises_and_looks_its_own()
    {
        Assert.Equal(ClassicBikes.Count, ClassicBikeTemplates.Rides.Count);
        var world = Fixtures.WorldWithScene(_ => { });
        var templates = ClassicBikeTemplates.Templates(world);
        for (int i = 0; i < templates.Length; i++)
        {
            var entry = ClassicBikes.All[i];
            Assert.Contains(entry.TopSpeedKmh + " kmh", entry.SpeedLabel);
            var bike = templates[i].GetComponent<playerBIKEControl>()!;
            // The product of the two speeds is in metres per second, so 3.6 makes it km/h: 50
            // would give 180. The last argument compares to one decimal place.
            Assert.Equal(entry.TopSpeedKmh, bike.turnSpeed * bike.carSpeed * 3.6f, 1);
            Assert.Equal(Tags.Player, templates[i].Tag);
        }
        var styles = ClassicBikeTemplates.Rides.Select(r => r.Style).ToList();
        Assert.Equal(styles.Count, styles.Select(s => BikeLook.Of(s).Body).Distinct().Count());
        // Index 5 is the Truck, so reordering Rides breaks this line and the next.
        Assert.Equal(FairingKind.Touring, BikeLook.Of(styles[5]).Fairing);
        Assert.True(BikeArt.Parts(styles[5]).Contains("Luggage"), "the Truck carries its panniers and top box");
    }
}
