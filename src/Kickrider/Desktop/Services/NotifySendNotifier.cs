using System.ComponentModel;
using System.Diagnostics;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Services;
using Kickrider.Game.services.desktop;

namespace Kickrider.Desktop.Services;

/// <summary>
/// Shows local notifications on a Linux desktop through notify-send. Title and body go to it as separate
/// arguments after "--", with no shell between, so nothing in them can become an option or a command.
/// </summary>
internal sealed class NotifySendNotifier : IDesktopNotifier
{
    public const string Program = "notify-send";
    public const string AppName = "Kickrider";

    private readonly string _path;
    private readonly Log _log;
    private readonly IProcessLauncher _launcher;

    internal NotifySendNotifier(string path, Log log, IProcessLauncher launcher)
    {
        _path = path;
        _log = log;
        _launcher = launcher;
    }

    /// <summary>The notifier, or null when notify-send is not on the PATH (notifications then show in the window).</summary>
    public static NotifySendNotifier? TryCreate(Log log, IProcessLauncher? launcher = null, string? searchPath = null)
    {
        var path = Find(searchPath ?? Environment.GetEnvironmentVariable("PATH"));
        if (path is null)
        {
            log.Info("notify-send not found: local notifications show inside the window");
            return null;
        }
        return new NotifySendNotifier(path, log, launcher ?? SystemProcessLauncher.Instance);
    }

    public bool Show(NotificationContent content)
    {
        var start = StartInfo(content);
        try
        {
            _launcher.Launch(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"notify-send did not start ({e.Message}); the notification shows inside the window");
            return false;
        }
    }

    internal ProcessStartInfo StartInfo(NotificationContent content)
    {
        var start = new ProcessStartInfo(_path) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add("--app-name=" + AppName);
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(content.Title);
        start.ArgumentList.Add(content.Body);
        return start;
    }

    internal static string? Find(string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath)) return null;
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder)) continue; // a relative PATH entry would run whatever sits in the working folder
            var candidate = Path.Combine(folder, Program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
