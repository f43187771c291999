/*
 * Exercises PlatformServices and its helpers by handing in what they would otherwise take from the
 * machine: a probe and a clock for NetworkReachability, a process launcher for LinkOpener, a data
 * folder and a log. The injected parts record what reaches them in locals or lists, and the tests
 * compare those records with the returned values. The interface probe and the HOME test do touch
 * real machine or process state, so the latter restores what it changed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;

namespace Kickrider.Tests.Engine.Platform;

public class PlatformServicesTests
{
    [Fact]
    public void ReachabilityIsCachedAndTheOfflineSwitchWins()
    {
        // The lambdas capture these locals, so changing one later changes what the probe or the
        // clock reports to the object already built.
        var probes = 0;
        var online = true;
        long now = 0;
        var reachability = new NetworkReachability(() => { probes++; return online; }, () => now, new Log());

        Assert.True(reachability.IsReachable);
        online = false;
        // The clock stays at 0 while the probe would now answer false, so 100 true answers with
        // one probe can only come from the cache.
        for (var frame = 0; frame < 100; frame++) Assert.True(reachability.IsReachable);
        Assert.Equal(1, probes);

        // An age of exactly CacheTime already counts as stale, so the next read probes again.
        now += (long)NetworkReachability.CacheTime.TotalMilliseconds;
        Assert.False(reachability.IsReachable);
        Assert.Equal(2, probes);

        online = true;
        now += (long)NetworkReachability.CacheTime.TotalMilliseconds;
        // The cache is stale and the probe would answer true. A false answer with the count still
        // at 2 shows that the switch is checked before any probing.
        reachability.ForcedOffline = true;
        Assert.False(reachability.IsReachable);
        Assert.Equal(2, probes);
    }

    [Fact]
    public void OfflineSwitchGoesThroughThePlatform()
    {
        var reachability = new NetworkReachability(() => true, () => 0, new Log());
        // The probe is fixed to true, so a false answer can only come from the switch being passed
        // on to the injected reachability object. Clearing it has to work at once, because this
        // clock never moves.
        var platform = new PlatformServices(new Log(), reachability: reachability) { ForcedOffline = true };
        Assert.False(platform.IsInternetReachable);
        platform.ForcedOffline = false;
        Assert.True(platform.IsInternetReachable);
    }

    /// <summary>
    /// Private ranges count as routable, while loopback, link-local and unspecified addresses do
    /// not. The last row is an IPv4 address mapped into IPv6, which has to be judged by the
    /// link-local IPv4 address inside it.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20", true)]
    [InlineData("10.0.0.5", true)]
    [InlineData("2001:db8::1", true)]
    [InlineData("127.0.0.1", false)]
    [InlineData("::1", false)]
    [InlineData("169.254.10.20", false)]
    [InlineData("fe80::1", false)]
    [InlineData("0.0.0.0", false)]
    [InlineData("::ffff:169.254.1.1", false)]
    public void OnlyRoutableAddressesCount(string address, bool routable) =>
        Assert.Equal(routable, NetworkReachability.IsRoutable(IPAddress.Parse(address)));

    /// <summary>
    /// Both conditions must hold: Ethernet fails when it is down, and loopback and tunnel fail
    /// although they are up.
    /// </summary>
    [Theory]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Ethernet, true)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Wireless80211, true)]
    [InlineData(OperationalStatus.Down, NetworkInterfaceType.Ethernet, false)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Loopback, false)]
    [InlineData(OperationalStatus.Up, NetworkInterfaceType.Tunnel, false)]
    public void OnlyInterfacesThatAreUpAndRealCount(OperationalStatus status, NetworkInterfaceType type, bool candidate) =>
        Assert.Equal(candidate, NetworkReachability.IsCandidate(status, type));

    /// <summary>
    /// The result is ignored because it depends on the network of the machine running the test;
    /// only an exception fails it.
    /// </summary>
    [Fact]
    public void TheRealProbeAnswersWithoutThrowing() => NetworkReachability.ProbeInterfaces();

    [Fact]
    public void QuitSetsTheFlagOnceAndKeepAwakeIsLoggedOnChange()
    {
        var log = new Log();
        var lines = new List<string>();
        // The whole list is compared in order at the end, so an extra message from construction or
        // from a repeated call would fail the test.
        log.Written += e => lines.Add(e.Message);
        var platform = new PlatformServices(log, PlatformKind.Android);

        Assert.False(platform.QuitRequested);
        platform.Quit();
        // Repeating the current state logs nothing: the second Quit and the second
        // KeepScreenAwake(true) are silent, so five calls leave three lines.
        platform.Quit();
        Assert.True(platform.QuitRequested);
        platform.KeepScreenAwake(true);
        platform.KeepScreenAwake(true);
        platform.KeepScreenAwake(false);

        Assert.Equal(PlatformKind.Android, platform.Kind);
        Assert.Equal(["quit requested", "keep screen awake: on (nothing to do on the desktop)", "keep screen awake: off"], lines);
    }

    [Fact]
    public void HeadlessScreenIsTheReferenceSizeAndScreenshotsWriteNothing()
    {
        var folder = Directory.CreateTempSubdirectory("kickrider-platform-").FullName;
        try
        {
            var log = new Log();
            // Holds just the latest message, so the check below sees what CaptureScreenshot logged
            // last.
            string? line = null;
            log.Written += e => line = e.Message;
            IPlatform platform = new PlatformServices(log, dataDirectory: folder);

            // The requested size differs from 1280 x 720, so the unchanged size shows that the
            // request has no effect without a window.
            platform.RequestResolution(1920, 1080);
            Assert.Equal((1280, 720), (platform.ScreenWidth, platform.ScreenHeight));
            platform.CaptureScreenshot("shots/menu.png");

            // An empty listing also rules out a leftover "shots" subfolder, although the logged
            // path was resolved against the data folder.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
            Assert.Equal($"screenshot {Path.Combine(folder, "shots", "menu.png")}: headless, no file", line);
            Assert.Equal(0, log.WarningCount + log.ErrorCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void HostsOverrideTheWindowParts()
    {
        var host = new FakeWindowHost();
        // An absolute path has to arrive at the SaveScreenshot override as it is, not joined to a
        // data folder.
        host.CaptureScreenshot("/tmp/absolute.png");
        Assert.Equal("/tmp/absolute.png", host.SavedTo);
        Assert.Equal(1920, host.ScreenWidth);
    }

    [Fact]
    public void OpenUrlGoesThroughTheLinkRules()
    {
        var launched = new List<ProcessStartInfo>();
        // The recorder replaces a real launch, and the fixed DesktopOS keeps the outcome
        // independent of the system running the test. One recorded launch after two calls matches
        // one refusal and one success.
        var platform = new PlatformServices(new Log(), links: new LinkOpener(new Log(), new Recording(launched), DesktopOS.Linux));
        Assert.False(platform.OpenUrl("javascript:alert(1)"));
        Assert.True(platform.OpenUrl("https://example.com/"));
        Assert.Single(launched);
    }

    [Theory]
    [InlineData("desktop", PlatformKind.Desktop)]
    [InlineData("android", PlatformKind.Android)]
    [InlineData("iPhone", PlatformKind.IPhone)]
    public void ParsesPlatformWords(string word, PlatformKind expected)
    {
        Assert.True(PlatformKinds.TryParse(word, out var kind));
        Assert.Equal(expected, kind);
        Assert.False(PlatformKinds.TryParse("ios", out _));
    }

    /// <summary>
    /// Only an absolute XDG path is used, with the game's folder appended. Null, empty and relative
    /// values all fall back to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/me", "/data/xdg/kickrider")]
    [InlineData("", "/home/me", "/home/me/.local/share/kickrider")]
    [InlineData(null, "/home/me", "/home/me/.local/share/kickrider")]
    [InlineData("relative/dir", "/home/me", "/home/me/.local/share/kickrider")]
    public void DefaultDataFolderFollowsXdg(string? xdg, string home, string expected) =>
        Assert.Equal(expected, DataDirectory.Default(xdg, home));

    [Fact]
    public void A_home_folder_that_does_not_exist_yet_still_holds_the_default_data_dir()
    {
        // The random name makes sure the folder is missing, so a lookup that gives up on a home
        // folder that does not exist would fail here.
        var home = Path.Combine(Path.GetTempPath(), "kickrider-no-home-" + Guid.NewGuid().ToString("N"));
        var before = Environment.GetEnvironmentVariable("HOME");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            // Null removes the variable. Left in place, an absolute XDG path would win over HOME
            // and hide the case under test.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal(Path.Combine(home, ".local", "share", "kickrider"), DataDirectory.Default());
        }
        finally
        {
            // Environment variables belong to the whole process, so they are restored even when
            // the assertion fails. A variable that was unset was read as null, and writing null
            // unsets it again.
            Environment.SetEnvironmentVariable("HOME", before);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }

    /// <summary>
    /// Adds to the list owned by the caller and starts no process, so the test can inspect the list
    /// after the call.
    /// </summary>
    private sealed class Recording(List<ProcessStartInfo> into) : IProcessLauncher
    {
        public void Launch(ProcessStartInfo startInfo) => into.Add(startInfo);
    }

    /// <summary>
    /// Replaces only the width and the final save step; path handling in CaptureScreenshot stays
    /// with the base class, which calls SaveScreenshot with the full path.
    /// </summary>
    private sealed class FakeWindowHost() : PlatformServices(new Log())
    {
        public string? SavedTo { get; private set; }
        public override int ScreenWidth => 1920;
        protected override void SaveScreenshot(string fullPath) => SavedTo = fullPath;
    }
}
