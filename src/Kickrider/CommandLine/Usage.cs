/*
 * Builds the help text once from the parser's option table and the meanings kept here, and decides
 * whether the program should end before the game starts. HandleEarlyExit takes the parser's
 * result, writes to one of the two writers it is given and returns an exit code, or null to carry
 * on.
 */
using System.Text;

namespace Kickrider.CommandLine;

/// <summary>The usage text, and what to print for --help, --version and a bad command line.</summary>
public static class Usage
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

    /// <summary>
    /// Keyed by the exact option name. The lists of choices come from the enums, so a new enum
    /// member shows up here by itself, but the defaults are plain text and must be kept in step
    /// with LaunchOptions by hand.
    /// </summary>
    private static readonly Dictionary<string, string> Meanings = new(StringComparer.Ordinal)
    {
        ["--scene"] = "start in this scene instead of the start-up scene",
        ["--headless"] = "no window, no sound device",
        ["--frames"] = "quit after N frames",
        ["--dt"] = "fixed frame time (headless default 1/60; windowed default: real time)",
        ["--seed"] = "seed of the game's random generator (default: from the clock, logged)",
        ["--data-dir"] = "where prefs.json, the log and screenshots live (default: $XDG_DATA_HOME/kickrider, else ~/.local/share/kickrider)",
        ["--script"] = "run an input script",
        ["--record"] = "record this session as an input script (windowed only)",
        ["--dump"] = "write a state dump when the program ends",
        ["--log-level"] = "log threshold: " + CommandLineParser.ChoiceList<LogLevelOption>() + " (default info)",
        ["--platform"] = "platform to present as: " + CommandLineParser.ChoiceList<PlatformOption>() + " (default desktop)",
        ["--offline"] = "report no internet reachability",
        ["--autopilot"] = "let the bot play",
        ["--dev"] = "developer mode: the wallet's developer keys (G adds 1,000 coins, D erases every setting and all progress)",
        ["--ads"] = "ad fill: " + CommandLineParser.ChoiceList<AdsOption>() + " (default: from the ad settings)",
        ["--no-focus-pause"] = "keep racing when the window loses focus (for recordings)",
        ["--write-icon"] = "write the game's 256x256 icon as a PNG file and exit",
        ["--help"] = "show this help and exit",
        ["--version"] = "show the version and exit",
    };

    /// <summary>
    /// Must stay below Meanings: static initialisers run in textual order, and BuildText reads that
    /// dictionary.
    /// </summary>
    public static string Text { get; } = BuildText();

    /// <summary>The version without any source-control suffix, e.g. "0.1.0".</summary>
    public static string Version => Kickrider.Game.GameVersion.Text;

    /// <summary>
    /// Prints the error and usage (exit 2), the help (exit 0) or the version (exit 0), and returns the exit
    /// code; returns null when the game should run.
    /// </summary>
    public static int? HandleEarlyExit(CommandLineResult result, TextWriter output, TextWriter error)
    {
        // Options is null exactly when parsing failed, so a bad argument beside --help still
        // prints the error and returns 2.
        if (result.Options is not { } options)
        {
            error.WriteLine($"Kickrider: {result.Error}");
            error.Write(Text);
            return ExitUsage;
        }
        // Tested before the version, so help wins when both are given.
        if (options.Help)
        {
            output.Write(Text);
            return ExitOk;
        }
        if (options.Version)
        {
            output.WriteLine($"Kickrider {Version}");
            return ExitOk;
        }
        return null;
    }

    private static string BuildText()
    {
        // The indexer throws if an option has no meaning, and as this runs during type
        // initialisation, that would make the whole class unusable.
        var lines = CommandLineParser.Describe()
            .Select(o => (Left: o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}", Meaning: Meanings[o.Name]))
            .ToList();
        // The longest left part plus a gap of two: "--log-level LEVEL" has 17 characters, so each
        // left part is padded to 19.
        var width = lines.Max(l => l.Left.Length) + 2;
        var text = new StringBuilder();
        text.AppendLine("usage: Kickrider [options]");
        text.AppendLine("   or: dotnet run --project src/Kickrider -c Release -- [options]");
        text.AppendLine();
        text.AppendLine("options (--opt VALUE or --opt=VALUE):");
        foreach (var (left, meaning) in lines)
            text.Append("  ").Append(left.PadRight(width)).AppendLine(meaning);
        return text.ToString();
    }
}
