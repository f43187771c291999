using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Engine.Platform;

public enum DesktopOS
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>
/// Opens a link in the desktop's own handler. Only http, https, mailto and file addresses are accepted, and
/// the address goes to the opener as one argument with no shell in between, so nothing in it can become a
/// command or an extra option. Without a launcher given it opens nothing and only logs the link (headless
/// runs and tests); the desktop host gives it the real one.
/// </summary>
public sealed class LinkOpener
{
    public static readonly IReadOnlyList<string> AllowedSchemes = ["http", "https", "mailto", "file"];

    /// <summary>The kinds of file the game ships to be read: pages and plain text.</summary>
    public static readonly IReadOnlyList<string> ShippedDocumentExtensions = [".html", ".htm", ".txt"];

    private readonly Log _log;
    private readonly IProcessLauncher _launcher;
    private readonly DesktopOS _os;
    private readonly string _gameFolder;

    /// <param name="gameFolder">The folder of the game's own files; by default the one the game runs from.</param>
    public LinkOpener(Log? log = null, IProcessLauncher? launcher = null, DesktopOS? os = null, string? gameFolder = null)
    {
        _log = log ?? Log.Default;
        _launcher = launcher ?? new NullProcessLauncher(_log);
        _os = os ?? CurrentOS;
        _gameFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(gameFolder ?? AppContext.BaseDirectory));
    }

    public static DesktopOS CurrentOS =>
        OperatingSystem.IsWindows() ? DesktopOS.Windows : OperatingSystem.IsMacOS() ? DesktopOS.MacOS : DesktopOS.Linux;

    /// <summary>Checks an address; on success gives the normalised, escaped form that is handed to the opener.</summary>
    public static bool TryValidate(string? address, out string normalised, out string problem)
    {
        normalised = string.Empty;
        if (string.IsNullOrWhiteSpace(address)) return Refuse("the address is empty", out problem);
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return Refuse("not an absolute address", out problem);
        // On Unix a bare "/path" parses as a file address; only an address that names its scheme counts.
        if (!address.TrimStart().StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
            return Refuse("the address names no scheme", out problem);
        var scheme = uri.Scheme.ToLowerInvariant();
        if (!AllowedSchemes.Contains(scheme)) return Refuse($"the scheme \"{scheme}\" is not allowed", out problem);
        normalised = uri.AbsoluteUri;
        problem = string.Empty;
        return true;
    }

    /// <summary>Opens the address; false (with a warning logged) when it is refused or no opener starts.</summary>
    public bool Open(string? address)
    {
        if (!TryValidate(address, out var normalised, out var problem) || !IsShippedIfFile(normalised, out problem))
        {
            _log.Warning($"refused to open link \"{Printable(address)}\": {problem}");
            return false;
        }
        if (!_launcher.StartsProcesses)
        {
            _log.Info($"link not opened (no desktop in this run): {normalised}");
            return true;
        }
        var startInfo = StartInfoFor(normalised, _os);
        try
        {
            _launcher.Launch(startInfo);
            _log.Info($"opened link {normalised} with {startInfo.FileName}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"cannot open link {normalised}: the opener {startInfo.FileName} did not start ({e.Message})");
            return false;
        }
    }

    private bool IsShippedIfFile(string normalised, out string problem)
    {
        problem = string.Empty;
        var uri = new Uri(normalised);
        if (!uri.IsFile) return true;
        if (uri.IsUnc || !string.IsNullOrEmpty(uri.Host)) return Refuse("a file on another machine is not the game's", out problem);
        var path = Path.GetFullPath(uri.LocalPath);
        if (!IsInside(path, _gameFolder)) return Refuse("file links may only open files shipped with the game", out problem);
        if (!ShippedDocumentExtensions.Contains(Path.GetExtension(path).ToLowerInvariant()))
            return Refuse("the file is not a page the game ships", out problem);
        if (!File.Exists(path)) return Refuse("no such file is shipped with the game", out problem);
        for (var at = path; at.Length > _gameFolder.Length; at = Path.GetDirectoryName(at)!)
        {
            if (new FileInfo(at).LinkTarget is not null) return Refuse("the file is reached through a link", out problem);
        }
        return true;
    }

    private bool IsInside(string path, string folder)
    {
        var comparison = _os == DesktopOS.Linux ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return path.StartsWith(folder + Path.DirectorySeparatorChar, comparison);
    }

    /// <summary>The opener command for an already validated address: the program plus the address as its only argument.</summary>
    public static ProcessStartInfo StartInfoFor(string address, DesktopOS os)
    {
        var startInfo = new ProcessStartInfo(OpenerFor(os))
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        startInfo.ArgumentList.Add(address);
        return startInfo;
    }

    public static string OpenerFor(DesktopOS os) => os switch
    {
        DesktopOS.Windows => "explorer.exe",
        DesktopOS.MacOS => "open",
        _ => "xdg-open",
    };

    private static bool Refuse(string why, out string problem)
    {
        problem = why;
        return false;
    }

    // Keeps a hostile address from breaking the log into fake lines.
    private static string Printable(string? text)
    {
        if (text is null) return "(null)";
        var builder = new StringBuilder(Math.Min(text.Length, 200));
        foreach (var c in text.Length > 200 ? text[..200] : text)
            builder.Append(char.IsControl(c) ? '?' : c);
        if (text.Length > 200) builder.Append('…');
        return builder.ToString();
    }
}
