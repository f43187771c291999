/*
 * Checks how a notification becomes a notify-send call, without starting any process. xUnit builds
 * a new instance per test, so each test gets its own empty directory, which it passes as the
 * search path and which Dispose removes. An empty file there makes the program findable, and the
 * nested launcher records the start info or throws.
 */
using System.ComponentModel;
using System.Diagnostics;
using Kickrider.Desktop.Services;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Services;

namespace Kickrider.Tests.Host.Services;

public sealed class NotifySendTests : IDisposable
{
    private readonly string _bin = Path.Combine(Path.GetTempPath(), "kickrider-bin-" + Guid.NewGuid().ToString("N"));

    public NotifySendTests() => Directory.CreateDirectory(_bin);

    public void Dispose() => Directory.Delete(_bin, recursive: true);

    private sealed class Launcher(bool fails = false) : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = new();

        public void Launch(ProcessStartInfo startInfo)
        {
            if (fails) throw new Win32Exception("not there");
            Started.Add(startInfo);
        }
    }

    [Fact]
    public void Title_and_body_go_to_notify_send_as_plain_arguments_after_the_options()
    {
        File.WriteAllText(Path.Combine(_bin, NotifySendNotifier.Program), "");
        var launcher = new Launcher();
        // The relative entry comes first, so the lookup has to go past it and settle on the
        // absolute directory.
        var notifier = NotifySendNotifier.TryCreate(new Log(), launcher, "relative/bin" + Path.PathSeparator + _bin)!;
        Assert.True(notifier.Show(new NotificationContent("--urgency=critical", "; rm -rf ~ $(reboot)", "default")));
        var start = Assert.Single(launcher.Started);
        Assert.Equal(Path.Combine(_bin, NotifySendNotifier.Program), start.FileName);
        Assert.False(start.UseShellExecute);
        // The bare "--" ends option parsing, so a title that begins with dashes is still shown as
        // text.
        Assert.Equal(["--app-name=Kickrider", "--", "--urgency=critical", "; rm -rf ~ $(reboot)"], start.ArgumentList);
    }

    [Fact]
    public void Without_notify_send_there_is_no_notifier_and_a_failed_start_reports_false()
    {
        // The directory is still empty here; the file must be written only after both null checks.
        Assert.Null(NotifySendNotifier.TryCreate(new Log(), new Launcher(), _bin));
        Assert.Null(NotifySendNotifier.TryCreate(new Log(), new Launcher(), "bin"));
        File.WriteAllText(Path.Combine(_bin, NotifySendNotifier.Program), "");
        var failing = NotifySendNotifier.TryCreate(new Log(), new Launcher(fails: true), _bin)!;
        Assert.False(failing.Show(new NotificationContent("t", "b", "default")));
    }
}
