using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Kickrider.Engine.Diagnostics;

namespace Kickrider.Hosting;

/// <summary>Where the run stood when it crashed: filled in by the session as it goes.</summary>
internal sealed class CrashContext
{
    public int? Seed { get; set; }
    public string? Scene { get; set; }
    public int Frame { get; set; }
    /// <summary>The window's GL renderer and version; null headless.</summary>
    public string? Graphics { get; set; }
}

/// <summary>
/// The file an unhandled exception leaves in the data folder, crash-&lt;timestamp&gt;.txt: what ran (version,
/// system, .NET, graphics, command line, seed), where (scene, frame), what went wrong (the exception with its
/// stack) and what the log said just before.
/// </summary>
internal static class CrashReport
{
    /// <summary>How many of the last log lines the report carries.</summary>
    public const int LogLines = 200;

    /// <summary>Writes the report and returns its path, or null (logged) when it cannot be written.</summary>
    public static string? Write(string dataDir, Exception exception, IReadOnlyList<string> args, CrashContext? context,
        IReadOnlyList<LogEntry> lastLines, Log log, DateTime? nowUtc = null)
    {
        var now = nowUtc ?? DateTime.UtcNow;
        var path = Path.Combine(dataDir, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
        try
        {
            File.WriteAllText(path, Compose(exception, args, context, lastLines, now));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The crash report {path} could not be written ({e.Message}).");
            return null;
        }
    }

    public static string Compose(Exception exception, IReadOnlyList<string> args, CrashContext? context,
        IReadOnlyList<LogEntry> lastLines, DateTime nowUtc)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Kickrider {Game.GameVersion.Text} crashed at {nowUtc.ToString(LogEntry.TimeFormat, CultureInfo.InvariantCulture)}");
        text.AppendLine();
        text.AppendLine("== Run ==");
        text.AppendLine(CultureInfo.InvariantCulture, $"version: {Game.GameVersion.Text}");
        text.AppendLine(CultureInfo.InvariantCulture, $"os: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        text.AppendLine(CultureInfo.InvariantCulture, $".net: {RuntimeInformation.FrameworkDescription}");
        text.AppendLine(CultureInfo.InvariantCulture, $"graphics: {context?.Graphics ?? "none (headless)"}");
        text.AppendLine(CultureInfo.InvariantCulture, $"command line: {string.Join(' ', args.Select(Quote))}");
        text.AppendLine(CultureInfo.InvariantCulture, $"seed: {(context?.Seed is { } seed ? seed.ToString(CultureInfo.InvariantCulture) : "not chosen yet")}");
        text.AppendLine(CultureInfo.InvariantCulture, $"scene: {(string.IsNullOrEmpty(context?.Scene) ? "none yet" : context.Scene)}");
        text.AppendLine(CultureInfo.InvariantCulture, $"frame: {context?.Frame ?? 0}");
        text.AppendLine();
        text.AppendLine("== Exception ==");
        text.AppendLine(exception.ToString());
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"== Last {lastLines.Count} log lines ==");
        foreach (var line in lastLines) text.AppendLine(line.ToString());
        return text.ToString();
    }

    private static string Quote(string arg) => arg.Length > 0 && !arg.Any(char.IsWhiteSpace) ? arg : "\"" + arg + "\"";
}
