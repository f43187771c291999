/*
 * Clicks through the main menu with a script in a headless run and checks from the log and a
 * process counter that links were recorded but not opened. The script visits the settings for the
 * privacy link, goes back, then opens the quit card for the cross-promotion link. Ads are turned
 * off for the run, so no interstitial comes between the clicks.
 */
using Kickrider.Engine.Platform;
using Kickrider.Engine.Services;

namespace Kickrider.Tests.Host.Hosting;

/// <summary>A headless run hands no link and no process to the desktop: the null opener only logs them.</summary>
[Collection(GameStatics.Collection)]
public sealed class HeadlessLinksTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kickrider-links-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Clicking_the_privacy_and_cross_promotion_links_headless_logs_them_and_starts_nothing()
    {
        var script = Path.Combine(_dir, "links.txt");
        File.WriteAllText(script, """
            10 click OnSettingsBtnClick
            20 click OnPrivacyPolicyBtnClick
            30 click OnBackBtnClick
            40 click OnQuitBtnClick
            50 click OnGameAdBtnClick
            60 quit
            """);
        // The counter is static and lasts as long as the test process, so the test compares it
        // before and after instead of expecting zero.
        int startedBefore = SystemProcessLauncher.Started;
        int code = Program.Main(["--headless", "--scene", "MainMenu", "--ads", "never", "--seed", "2", "--data-dir", _dir, "--script", script]);
        Assert.Equal(0, code);

        Assert.Equal(startedBefore, SystemProcessLauncher.Started);
        var log = File.ReadAllText(Path.Combine(_dir, "kickrider.log"));
        var opened = log.Split('\n').Where(l => l.Contains("link not opened (no desktop in this run): ", StringComparison.Ordinal)).ToList();
        // One entry for each of the two link clicks; the clicks at frames 10, 30 and 40 just move
        // between cards.
        Assert.Equal(2, opened.Count);
        Assert.Contains(opened, l => l.Contains("privacy", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain("opened link", log);
    }
}
