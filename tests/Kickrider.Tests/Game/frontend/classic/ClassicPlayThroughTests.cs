/*
 * Plays the complete program from start to exit and judges it by what it leaves on disk. Run
 * writes a script to a file and calls Program.Main in this process; the script's dump lines save
 * the game's state as JSON at chosen moments, and its quit line ends the run. Only then do the
 * tests open the dumps and the log and compare scenes, preferences, statics, texts and visible
 * objects with the expected progress. Script and assertions belong together: a changed dump name,
 * price or order of steps has to be followed in both.
 */
using System.Text.Json;

namespace Kickrider.Tests.Game.frontend.classic;

/// <summary>
/// The classic tour from an empty data dir, headless, driven only by an input script's click and key lines:
/// the game's main menu by keyboard into the classic tour, a bike bought with the wallet, nitro and a magnet
/// level from the item shop, the snowy road and its first stage, its race ridden to the finish, the second stage
/// open on the way back, and the game's main menu again.
/// The wallet is filled with the bike selection's developer key (P, with --dev): a fresh player has no coins. The same
/// path is played once with clicks on the 3D buttons and once with the keyboard alone.
/// </summary>
[Collection(GameStatics.Collection)]
public sealed class ClassicPlayThroughTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own directory
    /// and starts without saved progress.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-classic-").FullName;

    /// <summary>
    /// Runs after each test, failed ones included, and removes the script, dumps, log and
    /// preferences together.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Screens slide in over a second, so clicks wait for them to settle.
    public const string Script = """
        # the main menu: Enter shows the focus on PLAY, Right and Down move it to CLASSIC TOUR, Enter presses it
        100 key down Enter
        101 key up Enter
        103 key down Right
        104 key up Right
        106 key down Down
        107 key up Down
        109 key down Enter
        110 key up Enter
        # the classic tour's menu: Enter shows the focus on PLAY, Enter again presses it
        230 dump menu.json
        240 key down Enter
        241 key up Enter
        243 key down Enter
        244 key up Enter
        # the bike selection: coins from the developer key, then the Eagle bought
        330 key down P
        331 key up P
        335 click next
        420 click buyBIKE
        500 click YES
        580 dump bought.json
        581 click back
        # the item shop: a nitro and a magnet level
        660 click Store
        740 click BuyNitrous
        745 click BuyMagnet
        750 click BackBtn
        # ride the Eagle on the snowy road, stage 1
        830 click Play
        910 click play
        990 click play
        1070 click UL1
        1080 dump loading.json
        # nobody steers: the bike takes some knocks but reaches the finish, shown after 120 s
        9400 dump finish.json
        9700 click mainmenu
        # back in the classic tour: stage 2 of the snowy road is open
        9800 click Play
        9880 click play
        9960 click play
        10040 dump stages.json
        10041 click back
        10120 click ExitTour
        10200 dump back.json
        10201 quit
        """;

    /// <summary>
    /// Returns the exit code and the data directory, where the dumps and the log are read from. The
    /// fixed seed matters because nobody steers in the race: the same traffic and the same knocks
    /// have to come again for the bike to reach the finish in time for the dump.
    /// </summary>
    private static (int Code, string Data) Run(string dir, string script, params string[] options)
    {
        var path = Path.Combine(dir, "play.txt");
        File.WriteAllText(path, script);
        // Kept apart from the script file and not created here, so the program starts as it would
        // for a new player.
        var data = Path.Combine(dir, "data");
        int code = Program.Main([.. options, "--headless", "--seed", "4", "--ads", "never", "--data-dir", data, "--script", path]);
        return (code, data);
    }

    /// <summary>
    /// Collects the texts in the dump without their paths, so a check for one says that it is
    /// present but not where.
    /// </summary>
    private static List<string?> Texts(JsonElement root) =>
        root.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString()).ToList();

    /// <summary>
    /// A dumped preference is an object whose member names its type: {"NitrousCount": {"int": 1}}
    /// gives 1. A key that was never stored, or was stored as a float, makes GetProperty throw and
    /// so fails the test.
    /// </summary>
    private static int Int(JsonElement prefs, string key) => prefs.GetProperty(key).GetProperty("int").GetInt32();

    [Fact]
    public void From_the_main_menu_through_the_classic_tour_to_the_finish_of_the_first_stage_and_back()
    {
        var (code, data) = Run(_dir, Script, "--dev");
        // Checked first, as the dumps are worth reading only after a run that ended normally.
        Assert.Equal(0, code);

        using (var bought = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "bought.json"))))
        {
            var root = bought.RootElement;
            Assert.Equal("mainMenu", root.GetProperty("scene").GetString());
            var prefs = root.GetProperty("prefs");
            // The developer key sets the wallet to 999999 and the Eagle costs 1000, leaving
            // 998999.
            Assert.Equal(999999 - 1000, Int(prefs, "TotalCoins"));
            Assert.Equal(1, Int(prefs, "isBIKE1Purchased"));
            Assert.Equal(10f, prefs.GetProperty("NitrousGift").GetProperty("float").GetSingle());
            Assert.Contains("MODEL : Eagle", Texts(root));
        }
        using (var menu = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "menu.json"))))
        {
            var texts = Texts(menu.RootElement);
            Assert.Contains("000", texts); // the backdrop race's coins, which nothing adds to
            // Some distance text other than "0 m" must show, which proves that the backdrop bike
            // is moving. The next check makes sure that this ride did not count towards the real
            // race's distance.
            Assert.Contains(texts, t => t is not null && t.EndsWith(" m", StringComparison.Ordinal) && t != "0 m");
            Assert.Equal(0, menu.RootElement.GetProperty("statics").GetProperty("GamePlayController.distanceTravelled").GetInt32());
        }

        // Has no block of its own, so the document stays open to the end of the method; the
        // elements taken from it can be read only while it is.
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "loading.json")));
        var state = json.RootElement;
        var after = state.GetProperty("prefs");
        // After the Eagle, the nitro and the magnet level take another 1200 together, which leaves
        // 997799.
        Assert.Equal(999999 - 1000 - 200 - 1000, Int(after, "TotalCoins"));
        Assert.Equal(1, Int(after, "NitrousCount"));
        Assert.Equal(1, Int(after, "MagnetCount"));
        // Stage 1 is stored as 0.
        Assert.Equal(0, Int(after, "SelectLevel"));
        var statics = state.GetProperty("statics");
        Assert.Equal(1, statics.GetProperty("BIKESelection.BIKEIndex").GetInt32());
        Assert.Equal("HighSnowWayGameplay", statics.GetProperty("levelSelection.levelName").GetString());
        // The dump is taken shortly after the click on the stage, while the loading object is
        // still showing.
        Assert.Contains(state.GetProperty("objects").EnumerateArray(), o => o.GetProperty("path").GetString() == "LadingSpin");

        using (var finish = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "finish.json"))))
        {
            var root = finish.RootElement;
            Assert.Equal("HighSnowWayGameplay", root.GetProperty("scene").GetString());
            Assert.True(root.GetProperty("statics").GetProperty("GamePlayController.isMissionComplete").GetBoolean());
            Assert.Contains("MISSION COMPLETE", Texts(root));
            var prefs = root.GetProperty("prefs");
            // The key holds the environment and then the stage: finishing stage 1 of the first
            // environment opens its stage 2. The selected index moves from 0 to 1 along with it.
            Assert.Equal(1, Int(prefs, "Level1_2"));
            Assert.Equal(1, Int(prefs, "SelectLevel"));
            // 999999 - 2200 is the 997799 left before the race, so the comparison holds only if
            // the ride added at least one coin.
            Assert.True(Int(prefs, "TotalCoins") > 999999 - 2200, "the race's coins were banked into the wallet");
        }
        using (var stages = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "stages.json"))))
        {
            var shown = stages.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()).ToHashSet();
            Assert.Equal("mainMenu", stages.RootElement.GetProperty("scene").GetString());
            // Stage 2 must show its open button and no locked one, while stage 3 must still be
            // locked: one finished race opens exactly one more stage.
            Assert.Contains("SubLevelSelection/Stage2/UL2", shown);
            Assert.Contains("SubLevelSelection/Stage3/LockedStage3", shown);
            Assert.DoesNotContain("SubLevelSelection/Stage2/LockedStage2", shown);
        }
        // The capital M tells the game's main menu from the classic tour's "mainMenu", so this
        // proves that the tour was really left.
        using (var back = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "back.json"))))
            Assert.Equal("MainMenu", back.RootElement.GetProperty("scene").GetString());
        var log = File.ReadAllText(Path.Combine(data, "kickrider.log"));
        // The log covers moments between the dumps and shows that each of these scenes was loaded
        // at some point.
        foreach (var scene in new[] { "MainMenu", "mainMenu", "HighSnowWayGameplay" })
            Assert.Contains($"Loading scene '{scene}'", log);
        Assert.Contains("Loading Occur ...", log);
        // The script clicks by name, so this guards against a step whose button was not active at
        // that moment.
        Assert.DoesNotContain("no active target", log);
    }

    [Fact]
    public void The_keyboard_alone_plays_the_whole_path()
    {
        // Each arrow depends on where the focus stands and how the buttons are laid out, so moving
        // a button in a scene can send later keys astray. After a scene load the first Enter only
        // shows the focus and a second one presses, as at 240 and 243 and again at 9800 and 9803.
        // When a screen returns within the same scene the focus is still shown, and the single
        // Enter at 830 is enough.
        const string script = """
            # the game's main menu: Enter shows the focus on PLAY, Right, Down to CLASSIC TOUR, Enter
            100 key down Enter
            101 key up Enter
            103 key down Right
            104 key up Right
            106 key down Down
            107 key up Down
            109 key down Enter
            110 key up Enter
            # the classic main menu: Enter shows the focus on PLAY, Enter presses it
            240 key down Enter
            241 key up Enter
            243 key down Enter
            244 key up Enter
            # the bike selection: coins (developer key), Right to next, Enter; Right to BUY, Enter; YES is focused, Enter
            330 key down P
            331 key up P
            340 key down Right
            341 key up Right
            343 key down Enter
            344 key up Enter
            420 key down Right
            421 key up Right
            423 key down Enter
            424 key up Enter
            500 key down Enter
            501 key up Enter
            575 dump bought.json
            # Escape back to the menu; Down to ITEM SHOP, Enter; BUY nitro, Down, BUY magnet, Escape (presses BACK)
            580 key down Escape
            581 key up Escape
            660 key down Down
            661 key up Down
            663 key down Enter
            664 key up Enter
            740 key down Enter
            741 key up Enter
            743 key down Down
            744 key up Down
            746 key down Enter
            747 key up Enter
            749 key down Escape
            750 key up Escape
            # PLAY, then RIDE (Right, Right), the snowy road is chosen already: Down x3, Right to STAGES, Enter; stage 1
            830 key down Enter
            831 key up Enter
            910 key down Right
            911 key up Right
            913 key down Right
            914 key up Right
            916 key down Enter
            917 key up Enter
            1000 key down Down
            1001 key up Down
            1003 key down Down
            1004 key up Down
            1006 key down Down
            1007 key up Down
            1009 key down Right
            1010 key up Right
            1012 key down Enter
            1013 key up Enter
            1090 key down Enter
            1091 key up Enter
            1100 dump loading.json
            # nobody steers to the finish; Escape on the mission-complete card goes to the classic menu
            9400 dump finish.json
            9700 key down Escape
            9701 key up Escape
            # PLAY, RIDE, STAGES again: stage 2 is open; Escape twice back to the menu, Down x3 to MAIN MENU, Enter
            9800 key down Enter
            9801 key up Enter
            9803 key down Enter
            9804 key up Enter
            9880 key down Right
            9881 key up Right
            9883 key down Right
            9884 key up Right
            9886 key down Enter
            9887 key up Enter
            9970 key down Down
            9971 key up Down
            9973 key down Down
            9974 key up Down
            9976 key down Down
            9977 key up Down
            9979 key down Right
            9980 key up Right
            9982 key down Enter
            9983 key up Enter
            10070 dump stages.json
            10071 key down Escape
            10072 key up Escape
            10150 key down Escape
            10151 key up Escape
            10230 key down Down
            10231 key up Down
            10233 key down Down
            10234 key up Down
            10236 key down Down
            10237 key up Down
            10239 key down Enter
            10240 key up Enter
            10320 dump back.json
            10321 quit
            """;
        var (code, data) = Run(_dir, script, "--dev");
        Assert.Equal(0, code);
        using (var loading = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "loading.json"))))
        {
            var prefs = loading.RootElement.GetProperty("prefs");
            // The same 997799 as in the run with clicks, so the keys bought the same three things,
            // each of them once.
            Assert.Equal(999999 - 1000 - 200 - 1000, Int(prefs, "TotalCoins"));
            Assert.Equal(1, Int(prefs, "isBIKE1Purchased"));
            Assert.Equal(1, Int(prefs, "NitrousCount"));
            Assert.Equal(1, Int(prefs, "MagnetCount"));
            Assert.Equal(0, Int(prefs, "SelectLevel"));
        }
        using (var finish = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "finish.json"))))
            Assert.True(finish.RootElement.GetProperty("statics").GetProperty("GamePlayController.isMissionComplete").GetBoolean());
        // Only the open second stage is looked for here; that the third is still locked is checked
        // in the run with clicks.
        using (var stages = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "stages.json"))))
            Assert.Contains(stages.RootElement.GetProperty("objects").EnumerateArray(),
                o => o.GetProperty("path").GetString() == "SubLevelSelection/Stage2/UL2");
        using (var back = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "back.json"))))
            Assert.Equal("MainMenu", back.RootElement.GetProperty("scene").GetString());
        var log = File.ReadAllText(Path.Combine(data, "kickrider.log"));
        // The finish dump is not checked for its scene in this test, so the log is what shows that
        // the snowy road was the race loaded.
        Assert.Contains("Loading scene 'HighSnowWayGameplay'", log);
    }
}
