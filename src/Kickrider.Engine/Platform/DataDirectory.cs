namespace Kickrider.Engine.Platform;

/// <summary>Where prefs.json, the log and screenshots live unless --data-dir says otherwise.</summary>
public static class DataDirectory
{
    public const string FolderName = "kickrider";

    /// <summary>$XDG_DATA_HOME/kickrider, else ~/.local/share/kickrider.</summary>
    public static string Default() =>
        Default(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            // DoNotVerify: a home folder that does not exist yet must not turn into "" (a folder under the
            // working folder); the data dir is created inside it.
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    internal static string Default(string? xdgDataHome, string home)
    {
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, FolderName);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>Creates the folder if missing and returns its full path.</summary>
    public static string Ensure(string path) => Directory.CreateDirectory(Path.GetFullPath(path)).FullName;
}
