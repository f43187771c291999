/*
 * Checks the saving and loading of the window's settings and their fitting to the connected
 * screens. The file tests write into a temporary directory made for each case and read it back
 * with Load; the fitting tests call FitTo with fixed screen areas and need no file. Both compare
 * the settings by value and use the log's warning count to separate accepted input from replaced
 * input.
 */
using Kickrider.Desktop;
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Tests.Host.Desktop;

/// <summary>window.json: the window's size, place and fullscreen state between runs, and what a bad file gives.</summary>
public class WindowSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-window-").FullName;
    private readonly Log _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The second screen stands to the right of the first: it covers x from 1920 to 3200 but ends
    /// at y 1024, higher than the first.
    /// </summary>
    private static readonly MonitorArea[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Fact]
    public void Saved_settings_come_back_as_they_were()
    {
        var saved = new WindowSettings { Width = 1600, Height = 900, X = 2000, Y = 40, Fullscreen = true };
        saved.Save(_dir, _log);

        Assert.Equal(saved, WindowSettings.Load(_dir, _log));
        Assert.Equal(0, _log.WarningCount);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1280, 720]")]
    [InlineData("""{ "width": 1280.5, "height": 720 }""")]
    [InlineData("""{ "width": 1280, "height": 720, "fullscreen": "yes" }""")]
    [InlineData("""{ "width": 1280, "height": 720 } {}""")]
    [InlineData("""{ "width": "wide" }""")]
    [InlineData("""{ "width": 99999999, "height": 720 }""")]
    [InlineData("""{ "width": 10, "height": 10 }""")]
    [InlineData("""{ "width": -1280, "height": 720 }""")]
    public void A_bad_file_gives_the_defaults_and_a_warning(string content)
    {
        File.WriteAllText(Path.Combine(_dir, WindowSettings.FileName), content);

        var read = WindowSettings.Load(_dir, _log);

        // The result must equal fresh settings as a whole, so no half-read file gets through, and
        // one file gives one warning.
        Assert.Equal(new WindowSettings(), read);
        Assert.Equal(1, _log.WarningCount);
    }

    [Fact]
    public void Names_the_window_does_not_know_are_skipped()
    {
        // An unknown name is skipped with everything nested in it. A null x counts as not set,
        // while y is still kept by itself.
        File.WriteAllText(Path.Combine(_dir, WindowSettings.FileName),
            """{ "theme": { "dark": [true, null] }, "width": 1024, "height": 768, "x": null, "y": 5 }""");

        Assert.Equal(new WindowSettings { Width = 1024, Height = 768, Y = 5 }, WindowSettings.Load(_dir, _log));
        Assert.Equal(0, _log.WarningCount);
    }

    /// <summary>
    /// Tuple items are evaluated from left to right, so the count is read after Load and would
    /// include a warning it gave.
    /// </summary>
    [Fact]
    public void No_file_gives_the_defaults_quietly() =>
        Assert.Equal((new WindowSettings(), 0), (WindowSettings.Load(_dir, _log), _log.WarningCount));

    [Theory]
    [InlineData(100, 100, true)] // on the first screen
    [InlineData(2100, 300, true)] // on the second
    [InlineData(-1250, 100, false)] // all but 30 pixels left of the first: too little to grab
    [InlineData(5000, 5000, false)] // where a screen used to be
    [InlineData(1900, 1070, false)]
    public void A_position_off_every_screen_opens_centred(int x, int y, bool kept)
    {
        // The last row, 1900 by 1070, leaves only 20 by 10 pixels on the first screen and lies
        // below the second.
        var fitted = new WindowSettings { X = x, Y = y }.FitTo(TwoScreens, _log);

        // A rejected position loses both coordinates together, even if one of them alone would
        // fit.
        Assert.Equal(kept ? x : null, fitted.X);
        Assert.Equal(kept ? y : null, fitted.Y);
        Assert.Equal(kept ? 0 : 1, _log.WarningCount);
    }

    /// <summary>
    /// The pattern names the fitted settings so that both sides are compared at once: 4000 by 3000
    /// becomes 1920 by 1080, not the second screen's 1280 by 1024.
    /// </summary>
    [Fact]
    public void A_window_larger_than_every_screen_shrinks_to_the_largest() =>
        Assert.Equal((1920, 1080), new WindowSettings { Width = 4000, Height = 3000 }.FitTo(TwoScreens, _log) is var f ? (f.Width, f.Height) : default);
}
