/*
 * Checks that the game's content tables agree with what the scenes and templates build from them.
 * The garage and race tests load a scene through FrontendFixture and compare its bikes, index by
 * index, with BikeLineup; the price and mission tests read the tables directly. The promotion test
 * compares painted entries with the service settings, and the privacy test reads the page from the
 * build output. Reordering a table therefore also changes what these tests compare.
 */
using Kickrider.Engine;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.templates;

using Kickrider.Game.services.desktop;

namespace Kickrider.Tests.Game.frontend;

[Collection(GameStatics.Collection)]
public class ContentTests
{
    [Fact]
    public void The_garage_rates_each_bike_from_the_values_its_race_bike_rides_with()
    {
        var f = new FrontendFixture(SceneNames.Garage);
        var garage = f.Manager<GarageManager>();
        Assert.True(garage.bikes.Length >= 5);
        for (int i = 0; i < garage.bikes.Length; i++)
        {
            // The garage array and the line-up are matched by position, so both must keep the same
            // order.
            var entry = BikeLineup.Bikes[i];
            var raced = BikeTemplates.PlayerBike(f.World, entry.Style, template: true).GetComponent<playerBIKEControl>()!;
            Assert.Equal(entry.CarSpeed, raced.carSpeed);
            Assert.Equal(entry.TurnSpeed, raced.turnSpeed);
            Assert.Equal(BikeLineup.SpeedRating(entry), garage.bikes[i].topSpeed);
            Assert.Equal(BikeLineup.HandlingRating(entry), garage.bikes[i].handling);
            // The ratings feed fill bars, so each must be above zero to show and no more than 1, a
            // full bar.
            Assert.InRange(garage.bikes[i].topSpeed, 0.01f, 1f);
            Assert.InRange(garage.bikes[i].handling, 0.01f, 1f);
        }
        // Top speed is rated relative to the line-up: the fastest bike fills the bar exactly.
        Assert.Equal(1f, garage.bikes.Max(b => b.topSpeed));
    }

    [Fact]
    public void The_race_rides_the_chosen_bike_with_the_line_up_values()
    {
        var f = new FrontendFixture(SceneNames.Gameplay);
        var bikes = f.Manager<GameManager>().playerBikes;
        // The counts must match before the loop, which would otherwise miss a line-up bike that
        // has no race counterpart.
        Assert.Equal(BikeLineup.Bikes.Count, bikes.Length);
        for (int i = 0; i < bikes.Length; i++)
        {
            var control = bikes[i]!.GetComponent<playerBIKEControl>()!;
            Assert.Equal(BikeLineup.Bikes[i].CarSpeed, control.carSpeed);
            Assert.Equal(BikeLineup.Bikes[i].TurnSpeed, control.turnSpeed);
        }
    }

    [Fact]
    public void Dearer_bikes_are_faster_and_prices_rise_steeply()
    {
        var bikes = BikeLineup.Bikes;
        Assert.Equal(0, bikes[0].Price);
        for (int i = 1; i < bikes.Count; i++)
        {
            Assert.True(bikes[i].RoadSpeed > bikes[i - 1].RoadSpeed, $"bike {i + 1} is not faster than bike {i}");
            // Doubling is checked from the third bike on, because twice the first bike's price of
            // 0 would accept any price for the second.
            if (i >= 2) Assert.True(bikes[i].Price >= 2 * bikes[i - 1].Price, $"bike {i + 1} is not at least twice the price of bike {i}");
        }
        // Two entries sharing a style would look the same in the garage, so the styles must all
        // differ.
        Assert.Equal(bikes.Count, bikes.Select(b => b.Style).Distinct().Count());
    }

    [Fact]
    public void Ten_missions_rise_from_an_easy_first_to_a_hard_last()
    {
        var missions = MissionCatalogue.Missions;
        Assert.True(missions.Count >= 10);
        for (int i = 1; i < missions.Count; i++)
        {
            // Both targets have to rise strictly; a mission that raises only one of them fails.
            Assert.True(missions[i].TargetDistance > missions[i - 1].TargetDistance);
            Assert.True(missions[i].TargetEnemies > missions[i - 1].TargetEnemies);
        }
        var levels = MissionCatalogue.LevelsData();
        var info = MissionCatalogue.MissionsInfo();
        Assert.Equal(missions.Count, levels.Length);
        Assert.Equal(missions.Count, info.Distinct().Count());
        // Index 1 is the second mission. Its 250 must appear both as the number the race uses and
        // in the objective text.
        Assert.Equal(250f, levels[1].targetDistance);
        Assert.Equal("- Ride 250m And Beat 2 Rivals", info[1].missionObjective);
        // A single rival is written without the plural s, unlike the two rivals of the mission
        // above.
        Assert.Equal("- Ride 150m And Beat 1 Rival", info[0].missionObjective);
    }

    [Fact]
    public void Three_or_more_cross_promotion_entries_with_posters_painted_and_links_from_the_settings()
    {
        var world = new World();
        var entries = CrossPromotions.FromSettings(world);
        Assert.True(entries.Length >= 3);
        var links = ServicesSettings.Of(world.MobileServices).Links.CrossPromotion;
        for (int i = 0; i < entries.Length; i++)
        {
            // Entries keep the order of the links in the settings, so the poster at an index
            // belongs to the link at that index.
            Assert.Equal(links[i].Link, entries[i].gameLink);
            var poster = entries[i].gameAd!;
            Assert.Equal(PromoPosters.Width, poster.Width);
            // More than ten different red values cannot come from a flat fill, so something was
            // drawn on the poster.
            Assert.True(poster.Pixels.Select(p => p.R).Distinct().Count() > 10, "the poster is one flat colour");
        }
        // As many different posters as entries means that no two entries share one.
        Assert.Equal(entries.Length, entries.Select(e => e.gameAd).Distinct().Count());
    }

    [Fact]
    public void The_privacy_page_ships_with_the_game_and_names_every_file_it_keeps()
    {
        // BaseDirectory is the folder the tests run from, so this holds only when the build copies
        // the page there.
        var path = Path.Combine(AppContext.BaseDirectory, "privacy.html");
        Assert.True(File.Exists(path), "privacy.html is not copied next to the game");
        var text = File.ReadAllText(path);
        foreach (var file in new[] { "prefs.json", "kickrider.log", "notifications.json", "services.json" })
            Assert.Contains(file, text);
        Assert.Contains("sends nothing anywhere", text);
        // The default link is a bare file name, the same one looked up beside the program above.
        Assert.Equal("privacy.html", Kickrider.Game.services.desktop.ServicesSettings.Defaults.Links.PrivacyPolicy);
    }
}
