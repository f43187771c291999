/*
 * Runs the real entry point, Program.Main, inside the test process and judges it only by what it
 * leaves on disk. The test writes the script to a temporary folder, passes it with a fixed seed
 * and a data directory of its own, and waits for the exit code. It then reads two JSON dumps, one
 * taken at the level status and one back in the main menu, and the log. The script's timings and
 * the seed belong together: changing either can move the race's end past the first dump.
 */
using System.Text.Json;

namespace Kickrider.Tests.Game.frontend;

/// <summary>
/// The program from an empty data dir, headless, driven only by an input script's click and key lines:
/// start-up, splash, main menu (by keyboard), garage, level selection, an endless race ridden straight on
/// until the traffic has worn the bike's health away, the level status with the coins banked as cash, and
/// back to the main menu.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class PlayThroughTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each run gets its own folder, and Dispose removes
    /// it with all the output.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-playthrough-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The number at the start of a line sets when it runs, and lines beginning with # are notes.
    /// The gaps leave time for each scene or panel to appear before the next click. The raw string
    /// drops the indentation of its closing quotes, so the lines reach the file without leading
    /// spaces.
    /// </summary>
    public const string Script = """
        # the splash gives way to the menu after a second; Enter shows the focus on PLAY, Enter again presses it
        100 key down Enter
        101 key up Enter
        103 key down Enter
        104 key up Enter
        # the garage: ride the first bike
        220 click SelectBike
        # the level selection: endless, in the city
        330 click OnModeChooseBtnClick(Endless)
        332 click OnModeSelectBtnClick
        334 click OnChooseEnvironmentBtnClick(City)
        336 click OnSelectEnvironmentBtnClick
        # nobody steers: the traffic ends the race within a minute
        3600 dump status.json
        3601 click OnMenuBtnClick
        3900 dump state.json
        3901 quit
        """;

    [Fact]
    public void Start_up_through_every_front_end_screen_to_an_endless_race_its_level_status_and_back()
    {
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, Script);
        var data = Path.Combine(_dir, "data");
        // The seed makes the traffic repeatable, and ads are turned off so that none can cover the
        // menus and swallow the input.
        int code = Program.Main(["--headless", "--seed", "4", "--ads", "never", "--data-dir", data, "--script", script]);
        Assert.Equal(0, code);

        using var status = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "status.json")));
        var race = status.RootElement;
        Assert.Equal("Gameplay", race.GetProperty("scene").GetString());
        var texts = race.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString()).ToList();
        Assert.Contains("LEVEL FAILED", texts);
        var statics = race.GetProperty("statics");
        Assert.True(statics.GetProperty("GamePlayController.isGameEnded").GetBoolean());
        int coins = statics.GetProperty("GameManager.coinsCollected").GetInt32();
        // Without this check the cash comparison below could pass with zero on both sides.
        Assert.True(coins > 0, "the bike rode through no coins");
        // The data directory started empty, so cash began at zero and must equal the coins of this
        // one race.
        Assert.Equal(coins, race.GetProperty("prefs").GetProperty("CASH").GetProperty("int").GetInt32());

        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "state.json")));
        var root = json.RootElement;
        Assert.Equal("MainMenu", root.GetProperty("scene").GetString());
        // The choices made on the way are static fields, so they still hold the endless race's
        // values in the main menu.
        statics = root.GetProperty("statics");
        Assert.False(statics.GetProperty("LevelSelectionManager.isMissionsMode").GetBoolean());
        Assert.Equal("City", statics.GetProperty("LevelSelectionManager.currentEnvironment").GetString());
        Assert.Equal(1, statics.GetProperty("GarageManager.currentBikeNum").GetInt32());
        var prefs = root.GetProperty("prefs");
        // The same amount as in the first dump, so going back to the menu did not bank the coins a
        // second time.
        Assert.Equal(coins, prefs.GetProperty("CASH").GetProperty("int").GetInt32());
        Assert.Equal(1, prefs.GetProperty("CURRENT_BIKE").GetProperty("int").GetInt32());
        // These entries were never chosen by the script; they are the defaults that the visited
        // screens wrote into the empty store.
        Assert.Equal("Unlocked", prefs.GetProperty("MISSION_1_UNLOCKED").GetProperty("string").GetString());
        Assert.Equal("Locked", prefs.GetProperty("BIKE_5_UNLOCKED").GetProperty("string").GetString());
        Assert.Equal("Easy", prefs.GetProperty("DIFFICULTY").GetProperty("string").GetString());
        var log = File.ReadAllText(Path.Combine(data, "kickrider.log"));
        foreach (var scene in new[] { "Startup", "SplashScreen", "MainMenu", "Garage", "LevelSelection", "Gameplay" })
            Assert.Contains($"Loading scene '{scene}'", log);
        Assert.DoesNotContain("no active target", log);
    }
}
