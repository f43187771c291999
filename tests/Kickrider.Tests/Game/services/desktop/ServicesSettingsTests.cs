/*
 * Checks how the services settings are read: the built-in defaults, the default file written on a
 * first run, partial files, wrong values, broken files and the resolving of links. Tests of the
 * file on disk go through Load with a directory, while tests of single values hand JSON text
 * straight to FromText. xUnit makes a new instance for each test case, so the random directory
 * name, the log and the list of warnings are never shared between cases. The constructor's
 * listener fills that list, and the tests count it to tell a quiet read from a reported one.
 */
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Services;
using Kickrider.Game.services.desktop;

namespace Kickrider.Tests.Game.services.desktop;

public sealed class ServicesSettingsTests : IDisposable
{
    /// <summary>
    /// Only the name is made here, not the directory, so Load meets a missing directory unless a
    /// test creates it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickrider-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly List<string> _warnings = new();

    /// <summary>
    /// Messages of other levels are left out, so Assert.Empty and Assert.Single judge warnings
    /// alone.
    /// </summary>
    public ServicesSettingsTests() => _log.Written += e => { if (e.Level == LogLevel.Warning) _warnings.Add(e.Message); };

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and the tests that only use FromText need not
        // create one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_documented_defaults_fill_every_setting()
    {
        var d = ServicesSettings.Defaults;
        Assert.Equal(AdFillMode.Random, d.Ads.FillMode);
        Assert.False(string.IsNullOrWhiteSpace(d.Ads.Placement));
        foreach (var n in new[] { d.Ads.Admob, d.Ads.Vexla })
        {
            Assert.InRange(n.FillRate, 0.01, 1);
            // The upper bound is the network's own maximum, so this also proves that the minimum
            // does not exceed it.
            Assert.InRange(n.LatencyMinSeconds, 0, n.LatencyMaxSeconds);
            Assert.All(new[] { n.BannerUnitId, n.InterstitialUnitId, n.RewardedUnitId }, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        }
        Assert.All(new[] { d.Ads.RetrySeconds, d.Ads.RewardedSeconds, d.Ads.BannerRefreshSeconds, d.ToastSeconds }, v => Assert.True(v > 0));
        Assert.Equal("default", d.Notifications.Category);
        Assert.Equal((24, 0, 0), (d.Notifications.DelayHours, d.Notifications.DelayMinutes, d.Notifications.DelaySeconds));
        Assert.Equal(NotificationRepeat.EveryDay, d.Notifications.RepeatInterval);
        Assert.False(string.IsNullOrWhiteSpace(d.Notifications.Title));
        Assert.False(string.IsNullOrWhiteSpace(d.Notifications.Body));
        // Sequences are compared in order, so a poster added, renamed or moved needs the same
        // change in the cross promotion defaults.
        Assert.Equal(AdPosters.All.Select(p => p.Name), d.Links.CrossPromotion.Select(c => c.Name));
        Assert.All(d.Links.CrossPromotion, c => Assert.StartsWith("https://", c.Link));
    }

    [Fact]
    public void The_first_run_writes_the_commented_default_file_which_reads_back_the_same()
    {
        // This first call has to create both the directory and the file; the second one below then
        // reads what was written.
        var first = ServicesSettings.Load(_dir, _log);
        var path = Path.Combine(_dir, ServicesSettingsFile.FileName);
        Assert.Contains("// ", File.ReadAllText(path));
        var again = ServicesSettings.Load(_dir, _log);
        Assert.Equal(first.Ads.Vexla.FillRate, again.Ads.Vexla.FillRate);
        Assert.Equal(first.Notifications.Body, again.Notifications.Body);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_with_a_few_values_keeps_the_defaults_for_the_rest()
    {
        // The text also covers lenient reading: a leading comment, trailing commas and an
        // upper-case fill mode must pass without a warning.
        var s = ServicesSettings.FromText("""
            // mine
            { "ads": { "fill": "NEVER", "vexla": { "fillRate": 0.25, }, }, "notifications": { "repeat": "week" } }
            """, "test", _log);
        Assert.Equal(AdFillMode.Never, s.Ads.FillMode);
        Assert.Equal(0.25, s.Ads.Vexla.FillRate);
        // Defaults are filled in per value, not per section: vexla sets only its fill rate here
        // and still keeps the default unit id.
        Assert.Equal(ServicesSettings.Defaults.Ads.Vexla.RewardedUnitId, s.Ads.Vexla.RewardedUnitId);
        Assert.Equal(ServicesSettings.Defaults.Ads.Admob.FillRate, s.Ads.Admob.FillRate);
        Assert.Equal(NotificationRepeat.EveryWeek, s.Notifications.RepeatInterval);
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("""{ "ads": { "fill": "sometimes" } }""", "ads.fill")]
    [InlineData("""{ "ads": { "admob": { "fillRate": 1.5 } } }""", "ads.admob.fillRate")]
    [InlineData("""{ "ads": { "retrySeconds": "ten" } }""", "ads.retrySeconds")]
    [InlineData("""{ "ads": { "rewardedSeconds": 0 } }""", "ads.rewardedSeconds")]
    [InlineData("""{ "ads": { "vexla": { "latencyMinSeconds": 3, "latencyMaxSeconds": 1 } } }""", "latencyMaxSeconds")]
    [InlineData("""{ "notifications": { "delayHours": -2 } }""", "notifications.delayHours")]
    [InlineData("""{ "adds": { } }""", "adds")]
    [InlineData("""{ "notifications": { "delayHours": 1.5 } }""", "notifications.delayHours")]
    [InlineData("""{ "links": { "crossPromotion": [ { "name": "Coin Rush" }, 3 ] } }""", "links.crossPromotion[1]")]
    public void A_wrong_value_is_reported_by_name_and_replaced_by_its_default(string text, string name)
    {
        var s = ServicesSettings.FromText(text, "services.json", _log);
        // One fault gives exactly one warning, which carries the path of the value. List entries
        // count from zero, so the number 3 after "Coin Rush" is crossPromotion[1].
        var warning = Assert.Single(_warnings);
        Assert.Contains(name, warning);
        var d = ServicesSettings.Defaults;
        // These checks run for each row, so they show both that the faulty value fell back and
        // that the other values listed stayed at their defaults.
        Assert.Equal(d.Ads.Fill, s.Ads.Fill);
        Assert.Equal(d.Ads.Admob.FillRate, s.Ads.Admob.FillRate);
        Assert.Equal(d.Ads.RetrySeconds, s.Ads.RetrySeconds);
        Assert.Equal(d.Ads.RewardedSeconds, s.Ads.RewardedSeconds);
        // With a minimum of 3 and a maximum of 1 the test leaves open which value is replaced; it
        // only demands that the pair ends up in order.
        Assert.True(s.Ads.Vexla.LatencyMaxSeconds >= s.Ads.Vexla.LatencyMinSeconds);
        Assert.Equal(d.Notifications.DelayHours, s.Notifications.DelayHours);
    }

    [Fact]
    public void A_broken_file_gives_the_defaults_and_is_left_as_it_is()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, ServicesSettingsFile.FileName);
        File.WriteAllText(path, "{ \"ads\": ");
        var s = ServicesSettings.Load(_dir, _log);
        Assert.Equal(ServicesSettings.Defaults.Ads.Placement, s.Ads.Placement);
        Assert.Single(_warnings);
        // Load must not write its defaults over a file it cannot parse, or the user's own text
        // would be lost.
        Assert.Equal("{ \"ads\": ", File.ReadAllText(path));
    }

    /// <summary>
    /// The FILE: row shows that the scheme is lowered while the escaped space stays %20 and is not
    /// escaped twice.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a", "https://example.com/a")]
    [InlineData("file:///opt/kickrider/privacy.html", "file:///opt/kickrider/privacy.html")]
    [InlineData("FILE:///opt/kickrider/privacy%20policy.html", "file:///opt/kickrider/privacy%20policy.html")]
    [InlineData("", "")]
    public void Absolute_links_stay_as_they_are(string link, string resolved) =>
        Assert.Equal(resolved, LinkSettings.Resolve(link));

    /// <summary>
    /// The expected link goes through Uri as well, so a space in the game's directory is escaped on
    /// both sides of the comparison.
    /// </summary>
    [Fact]
    public void A_relative_link_names_a_file_next_to_the_game() =>
        Assert.Equal(new Uri(Path.Combine(AppContext.BaseDirectory, "privacy.html")).AbsoluteUri, LinkSettings.Resolve("privacy.html"));
}
