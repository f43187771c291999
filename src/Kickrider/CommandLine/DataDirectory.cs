namespace Kickrider.CommandLine;

/// <summary>Where prefs.json, the log and screenshots live when --data-dir is not given.</summary>
public static class DataDirectory
{
    public const string FolderName = "kickrider";

    /// <summary><c>$XDG_DATA_HOME/kickrider</c>, else <c>~/.local/share/kickrider</c>.</summary>
    public static string Default() =>
        Default(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// As <see cref="Default()"/> with the environment and home folder given. An empty or relative
    /// XDG_DATA_HOME is ignored, as the XDG base directory rules require.
    /// </summary>
    public static string Default(Func<string, string?> environment, string home)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, FolderName);
        if (string.IsNullOrEmpty(home))
            home = environment("HOME") ?? "";
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
