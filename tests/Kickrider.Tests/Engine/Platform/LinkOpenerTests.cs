/*
 * Checks which addresses LinkOpener passes to the desktop's opener program and which it refuses
 * with a warning. Nearly all tests give it a launcher that records or throws, so no real opener
 * starts; one test uses the system launcher with a program name that can't be found. Tests of file
 * links work in a temporary folder, where the game folder is a subfolder, so that files can also
 * be placed just outside it.
 */
using System.Diagnostics;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;

namespace Kickrider.Tests.Engine.Platform;

public sealed class LinkOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// folder, which Dispose removes with all its contents.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("kickrider-links-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Game => Path.Combine(_root, "game");

    private string Shipped(string name, string text = "<html></html>")
    {
        var path = Path.Combine(Game, name);
        // The name may hold a subfolder, as in docs/index.html, so the parent folder is created
        // first; doing so again for an existing one does no harm.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Passes the game folder, which file links are judged against, and fixes the system to Linux
    /// so that results don't depend on the machine running the tests.
    /// </summary>
    private (bool Opened, RecordingLauncher Launcher, Log Log) OpenInGame(string address)
    {
        var launcher = new RecordingLauncher();
        var log = new Log();
        var opened = new LinkOpener(log, launcher, DesktopOS.Linux, Game).Open(address);
        return (opened, launcher, log);
    }

    [Fact]
    public void A_file_link_opens_a_page_shipped_with_the_game()
    {
        // The page has to be on disk before the link is opened, since a missing file is refused.
        var privacy = Shipped("privacy.html");
        var (opened, launcher, log) = OpenInGame(new Uri(privacy).AbsoluteUri);
        Assert.True(opened);
        Assert.Equal([new Uri(privacy).AbsoluteUri], Assert.Single(launcher.Started).ArgumentList);
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// The temporary path isn't known at compile time, so {game} stands for it until the test runs.
    /// The rows cover files outside the folder, a remote host, a climb through "..", a missing
    /// page, other file types, a symbolic link and a directory.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/shadow")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://fileserver/share/privacy.html")]
    [InlineData("{game}/../outside.html")]
    [InlineData("{game}/missing.html")]
    [InlineData("{game}/kickrider.desktop")]
    [InlineData("{game}/run.sh")]
    [InlineData("{game}/escape.html")]
    [InlineData("{game}/docs")]
    public void Any_other_file_link_is_refused_with_a_warning(string address)
    {
        // All these files exist in every row, so a refusal of run.sh, for example, can't be put
        // down to a missing file.
        Directory.CreateDirectory(Game);
        Shipped("kickrider.desktop", "[Desktop Entry]\nExec=sh -c 'echo owned'\n");
        Shipped("run.sh", "echo owned");
        Shipped("docs/index.html");
        File.WriteAllText(Path.Combine(_root, "outside.html"), "<html></html>");
        // The link has a page's name and lies inside the game folder, so it can only be refused by
        // following it to its target.
        File.CreateSymbolicLink(Path.Combine(Game, "escape.html"), "/etc/passwd");
        // Joined as plain text because building a Uri first would resolve the ".." before the
        // opener saw it.
        if (address.StartsWith("{game}", StringComparison.Ordinal)) address = "file://" + Game + address["{game}".Length..];

        var (opened, launcher, log) = OpenInGame(address);

        Assert.False(opened);
        Assert.Empty(launcher.Started);
        Assert.Equal(1, log.WarningCount);
    }

    /// <summary>
    /// The argument is the normalised address: scheme and host in lower case, the path's case kept,
    /// "/" for an empty path, outer spaces trimmed, and inner spaces and double quotes
    /// percent-encoded.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/rate?id=kick&x=1", "https://example.com/rate?id=kick&x=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("mailto:someone@example.com?subject=Hi", "mailto:someone@example.com?subject=Hi")]
    [InlineData("  https://example.com/  ", "https://example.com/")]
    [InlineData("https://example.com/a b\"c'd; rm -rf ~", "https://example.com/a%20b%22c'd;%20rm%20-rf%20~")]
    public void AllowedAddressesGoToTheOpenerAsOneArgument(string address, string expectedArgument)
    {
        var launcher = new RecordingLauncher();
        var log = new Log();
        var opener = new LinkOpener(log, launcher, DesktopOS.Linux);

        Assert.True(opener.Open(address));

        var started = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", started.FileName);
        // Without a shell, and with the address as one ArgumentList entry, characters such as ";"
        // stay part of the address. Arguments must stay empty, because a process start accepts
        // only one of the two forms.
        Assert.False(started.UseShellExecute);
        Assert.Equal(string.Empty, started.Arguments);
        Assert.Equal([expectedArgument], started.ArgumentList);
        Assert.Equal(0, log.WarningCount);
    }

    /// <summary>
    /// Includes options, bare paths, other schemes, blank text and null. The row with --help shows
    /// that an allowed address later in the text isn't enough.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("; rm -rf ~")]
    [InlineData("$(reboot)")]
    [InlineData("/etc/passwd")]
    [InlineData("readme.txt")]
    [InlineData("-h")]
    [InlineData("--help https://example.com")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("ftp://example.com/file")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("smb://server/share")]
    [InlineData("C:\\Windows\\system32\\calc.exe")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void AnythingElseIsRefusedWithAWarningAndLaunchesNothing(string? address)
    {
        var launcher = new RecordingLauncher();
        var log = new Log();
        var lines = new List<string>();
        // Subscribed before Open is called, since the event only reaches handlers already
        // attached.
        log.Written += e => lines.Add(e.Message);

        Assert.False(new LinkOpener(log, launcher, DesktopOS.Linux).Open(address));

        Assert.Empty(launcher.Started);
        Assert.Equal(1, log.WarningCount);
        Assert.StartsWith("refused to open link", Assert.Single(lines));
    }

    [Fact]
    public void ARefusedAddressCannotForgeLogLines()
    {
        var log = new Log();
        string? line = null;
        log.Written += e => line = e.Message;
        // The address holds a real line break followed by text shaped like a log entry; the logged
        // message must stay on one line.
        new LinkOpener(log, new RecordingLauncher(), DesktopOS.Linux).Open("javascript:x\n2025-01-01T00:00:00.000Z [error] fake");
        Assert.NotNull(line);
        Assert.DoesNotContain('\n', line);
    }

    [Theory]
    [InlineData(DesktopOS.Linux, "xdg-open")]
    [InlineData(DesktopOS.MacOS, "open")]
    [InlineData(DesktopOS.Windows, "explorer.exe")]
    public void EachDesktopUsesItsOwnOpener(DesktopOS os, string program)
    {
        var launcher = new RecordingLauncher();
        // The system is passed in rather than detected, so all three rows can run on any machine.
        new LinkOpener(new Log(), launcher, os).Open("https://example.com/");
        Assert.Equal(program, Assert.Single(launcher.Started).FileName);
    }

    [Fact]
    public void AMissingOpenerIsAWarningNotACrash()
    {
        var log = new Log();
        var opener = new LinkOpener(log, new ThrowingLauncher(), DesktopOS.Linux);
        // The launcher's exception must end inside Open and come out as false plus one warning.
        Assert.False(opener.Open("https://example.com/"));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void TheRealLauncherReportsAProgramThatDoesNotExist()
    {
        // The random part keeps the name from matching any installed program. With UseShellExecute
        // off, a program that can't be found makes the start throw a Win32Exception.
        var startInfo = new ProcessStartInfo("kickrider-no-such-opener-" + Guid.NewGuid().ToString("N")) { UseShellExecute = false };
        Assert.ThrowsAny<System.ComponentModel.Win32Exception>(() => SystemProcessLauncher.Instance.Launch(startInfo));
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        /// <summary>
        /// Keeps the start requests in call order without running them, so tests can inspect both
        /// the program and its arguments.
        /// </summary>
        public List<ProcessStartInfo> Started { get; } = [];
        public void Launch(ProcessStartInfo startInfo) => Started.Add(startInfo);
    }

    /// <summary>
    /// Imitates a missing program with the exception type a process start throws; code 2 means that
    /// the file wasn't found.
    /// </summary>
    private sealed class ThrowingLauncher : IProcessLauncher
    {
        public void Launch(ProcessStartInfo startInfo) =>
            throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }
}
