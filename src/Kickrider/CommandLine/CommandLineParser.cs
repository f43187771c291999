/*
 * Turns the argument list into a LaunchOptions record by means of one table, Options, whose
 * entries hold a name, a value name and a delegate that applies the value. Parse walks the
 * arguments, and ParseOne looks each name up, finds its value and runs the delegate, which returns
 * a changed copy of the record. The first error ends the parse, and rules that span several
 * options are checked only once all arguments are read. Usage builds its help from the same table
 * through Describe and ChoiceList.
 */
using System.Globalization;

namespace Kickrider.CommandLine;

/// <summary>
/// Parses the command line. Options take their value as the next argument or after '='
/// (<c>--frames 600</c>, <c>--frames=600</c>); each option may be given once.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Returns the updated copy with a null error, or the options it was given together with a
    /// message.
    /// </summary>
    private delegate LaunchOptions Apply(LaunchOptions options, string value, out string? error);

    /// <summary>
    /// A null ValueName marks a flag; ParseOne relies on it to refuse a value, and the usage text
    /// to print the bare name.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, Apply Apply);

    /// <summary>
    /// The order here is the order of the usage text. A new entry also needs a text under the same
    /// name in Usage.Meanings, since the lookup there throws for a missing key.
    /// </summary>
    private static readonly Option[] Options =
    [
        Valued("--scene", "NAME", (o, v) => o with { Scene = v }),
        Flag("--headless", o => o with { Headless = true }),
        Parsed<int>("--frames", "N", ParsePositiveInt, "a whole number above 0", (o, n) => o with { Frames = n }),
        Parsed<double>("--dt", "SECONDS", ParsePositiveSeconds, "a number of seconds above 0", (o, s) => o with { FrameTime = s }),
        Parsed<int>("--seed", "N", ParseInt, "a whole number", (o, n) => o with { Seed = n }),
        Valued("--data-dir", "DIR", (o, v) => o with { DataDir = Path.GetFullPath(v) }),
        Valued("--script", "FILE", (o, v) => o with { ScriptPath = Path.GetFullPath(v) }),
        Valued("--record", "FILE", (o, v) => o with { RecordPath = Path.GetFullPath(v) }),
        Valued("--dump", "FILE", (o, v) => o with { DumpPath = Path.GetFullPath(v) }),
        Choice<LogLevelOption>("--log-level", "LEVEL", (o, l) => o with { LogLevel = l }),
        Choice<PlatformOption>("--platform", "NAME", (o, p) => o with { Platform = p }),
        Flag("--offline", o => o with { Offline = true }),
        Flag("--autopilot", o => o with { Autopilot = true }),
        Flag("--dev", o => o with { Developer = true }),
        Choice<AdsOption>("--ads", "MODE", (o, a) => o with { Ads = a }),
        Flag("--no-focus-pause", o => o with { NoFocusPause = true }),
        Valued("--write-icon", "FILE", (o, v) => o with { WriteIconPath = Path.GetFullPath(v) }),
        Flag("--help", o => o with { Help = true }),
        Flag("--version", o => o with { Version = true }),
    ];

    /// <summary>Parses with the default data dir taken from the environment.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args) => Parse(args, Kickrider.Engine.Platform.DataDirectory.Default());

    public static CommandLineResult Parse(IReadOnlyList<string> args, string defaultDataDir)
    {
        var options = new LaunchOptions { DataDir = Path.GetFullPath(defaultDataDir) };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            // The index goes by reference because a value may use up the next argument: for
            // "--frames 600 --dev", i moves from 0 to 1 inside the call and the loop then steps to
            // 2.
            var error = ParseOne(args, ref i, seen, ref options);
            if (error is not null)
                return CommandLineResult.Failure(error);
        }
        var conflict = CheckCombinations(options);
        return conflict is null ? CommandLineResult.Success(options) : CommandLineResult.Failure(conflict);
    }

    private static string? ParseOne(IReadOnlyList<string> args, ref int i, HashSet<string> seen, ref LaunchOptions options)
    {
        var arg = args[i];
        // Rewritten before the lookup, so "-h --help" counts as the same option given twice.
        if (arg == "-h")
            arg = "--help";
        if (!arg.StartsWith("--", StringComparison.Ordinal))
            return $"unexpected argument '{arg}'";

        // Only the first '=' splits, so "--scene=a=b" gives the name "--scene" and the value
        // "a=b".
        var equals = arg.IndexOf('=', StringComparison.Ordinal);
        var name = equals < 0 ? arg : arg[..equals];
        var option = Array.Find(Options, o => o.Name == name);
        if (option is null)
            return $"unknown option '{name}'";
        // Add returns false for a name already in the set, whichever of the two value forms was
        // used before.
        if (!seen.Add(name))
            return $"{name} is given more than once";

        string value;
        if (option.ValueName is null)
        {
            if (equals >= 0)
                return $"{name} takes no value";
            value = "";
        }
        else if (equals >= 0)
        {
            // This form takes the text as it stands, so it is the way to pass a value that itself
            // begins with "--".
            value = arg[(equals + 1)..];
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // An argument starting with "--" is never taken as a value here, so "--scene --dev"
            // reports a missing value, while "--seed -5" works because of its single dash.
            value = args[++i];
        }
        else
        {
            return $"{name} needs a value ({option.ValueName})";
        }

        // Catches "--scene=" and a quoted blank argument, which passed the branches above.
        if (option.ValueName is not null && string.IsNullOrWhiteSpace(value))
            return $"{name} needs a value ({option.ValueName})";

        options = option.Apply(options, value, out var error);
        return error;
    }

    /// <summary>
    /// Runs on the finished options, so the order in which they were typed makes no difference.
    /// </summary>
    private static string? CheckCombinations(LaunchOptions options)
    {
        if (options.RecordPath is not null && options.Headless)
            return "--record needs a window and cannot be used with --headless";
        // Both paths went through Path.GetFullPath, so "run.txt" and "./run.txt" compare as equal.
        if (options.RecordPath is not null && options.RecordPath == options.ScriptPath)
            return "--record would overwrite the --script it replays; choose another file";
        return null;
    }

    /// <summary>The options with their value names, for the usage text.</summary>
    internal static IEnumerable<(string Name, string? ValueName)> Describe()
    {
        foreach (var option in Options)
            yield return (option.Name, option.ValueName);
    }

    /// <summary>
    /// Gives the lower-case names in one string, such as "desktop|android|iphone", for both the
    /// error message and the usage text.
    /// </summary>
    internal static string ChoiceList<T>() where T : struct, Enum =>
        string.Join("|", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()));

    private static Option Flag(string name, Func<LaunchOptions, LaunchOptions> set) =>
        new(name, null, (LaunchOptions o, string _, out string? error) => { error = null; return set(o); });

    private static Option Valued(string name, string valueName, Func<LaunchOptions, string, LaunchOptions> set) =>
        new(name, valueName, (LaunchOptions o, string v, out string? error) =>
        {
            error = null;
            try
            {
                return set(o, v);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                // Only the path options can throw here: Path.GetFullPath refuses the value.
                error = $"{name}: '{v}' is not a usable path";
                return o;
            }
        });

    /// <summary>
    /// Joins a text parser to a setter; "expected" completes the error, as in "--frames: '0' is not
    /// a whole number above 0".
    /// </summary>
    private static Option Parsed<T>(string name, string valueName, TryParse<T> parse, string expected,
        Func<LaunchOptions, T, LaunchOptions> set) =>
        new(name, valueName, (LaunchOptions o, string v, out string? error) =>
        {
            if (parse(v, out var parsed))
            {
                error = null;
                return set(o, parsed);
            }
            error = $"{name}: '{v}' is not {expected}";
            return o;
        });

    private static Option Choice<T>(string name, string valueName, Func<LaunchOptions, T, LaunchOptions> set)
        where T : struct, Enum =>
        Parsed(name, valueName, TryParseChoice, $"one of {ChoiceList<T>()}", set);

    private delegate bool TryParse<T>(string text, out T value);

    private static bool TryParseChoice<T>(string text, out T value) where T : struct, Enum
    {
        // Only names: Enum.TryParse would also take numbers and comma lists.
        foreach (var candidate in Enum.GetValues<T>())
        {
            // Case is ignored, so "INFO" matches Info, while "2" and "Info,Error" match no name
            // and are refused.
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                value = candidate;
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Accepts a leading sign but no spaces or thousands separators, and fails on numbers outside
    /// the int range. The invariant culture keeps the result independent of the machine's locale.
    /// </summary>
    private static bool ParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool ParsePositiveInt(string text, out int value) => ParseInt(text, out value) && value > 0;

    /// <summary>
    /// The finite check is needed because TryParse can yield NaN or infinity. The cast to float
    /// refuses values such as 1e-60, which are above 0 as a double but become 0 as a float.
    /// </summary>
    private static bool ParsePositiveSeconds(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value) && value > 0 && (float)value > 0;
}
