namespace Kickrider.Engine.Diagnostics;

/// <summary>Severity of a log line, lowest first.</summary>
public enum LogLevel
{
    Trace,
    Debug,
    Info,
    Warning,
    Error,
}

public static class LogLevels
{
    /// <summary>The lower-case word used on the command line and in log lines' level column.</summary>
    public static string ToWord(LogLevel level) => level switch
    {
        LogLevel.Trace => "trace",
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => throw new ArgumentOutOfRangeException(nameof(level)),
    };

    /// <summary>Parses trace, debug, info, warning or error (any case). Nothing else is accepted.</summary>
    public static bool TryParse(string? word, out LogLevel level)
    {
        for (var candidate = LogLevel.Trace; candidate <= LogLevel.Error; candidate++)
        {
            if (string.Equals(word, ToWord(candidate), StringComparison.OrdinalIgnoreCase))
            {
                level = candidate;
                return true;
            }
        }
        level = LogLevel.Info;
        return false;
    }
}
