/*
 * Plays a scripted headless run of the main menu and judges it by the state dumps and log it
 * leaves in the data dir. The script presses Escape four times and dumps ten frames after the
 * second, third and fourth press. Bindings turns each dump into the list of buttons that could be
 * pressed at that moment, which shows which card is open. The class is in the GameStatics
 * collection, so xUnit does not run it alongside the collection's other tests.
 */
using System.Text.Json;

namespace Kickrider.Tests.Host.Hosting;

/// <summary>The main menu's quit card with an interstitial over it, played with the keyboard alone.</summary>
[Collection(GameStatics.Collection)]
public sealed class AdKeysRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-adkeys-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Escape_under_the_interstitial_changes_nothing_then_closes_it_once_its_button_shows_and_then_backs_out()
    {
        var script = Path.Combine(_dir, "keys.txt");
        File.WriteAllText(script, """
            400 key down Escape
            401 key up Escape
            420 key down Escape
            421 key up Escape
            430 dump under.json
            660 key down Escape
            661 key up Escape
            670 dump closed.json
            700 key down Escape
            701 key up Escape
            710 dump back.json
            711 quit
            """);
        int code = Program.Main(["--headless", "--scene", "MainMenu", "--ads", "always", "--seed", "3", "--data-dir", _dir, "--script", script]);
        Assert.Equal(0, code);

        // The quit card's button must still be live after the press under the interstitial and
        // after the press that closes it; the last press swaps it for the play button.
        Assert.Contains("OnQuitAction", Bindings("under.json"));
        Assert.Contains("OnQuitAction", Bindings("closed.json"));
        Assert.DoesNotContain("OnQuitAction", Bindings("back.json"));
        Assert.Contains("OnPlayBtnClick", Bindings("back.json"));
        var log = File.ReadAllText(Path.Combine(_dir, "kickrider.log"));
        // Splitting into lines makes Single count log entries, so a second close of the
        // interstitial would fail here.
        Assert.Single(log.Split('\n'), l => l.Contains("interstitial closed after", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps the interactable buttons and cuts each binding at its first parenthesis, so that
    /// arguments do not matter to the comparison. A binding without one is kept whole.
    /// </summary>
    private List<string> Bindings(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, dump)));
        return json.RootElement.GetProperty("buttons").EnumerateArray()
            .Where(b => b.GetProperty("interactable").GetBoolean())
            .Select(b => b.GetProperty("binding").GetString()!.Split('(')[0]).ToList();
    }
}
