using System.Globalization;

namespace Kickrider.Engine.Diagnostics;

/// <summary>One line as it was written: when, how severe, and the text (a stack trace included).</summary>
public readonly record struct LogEntry(DateTime TimeUtc, LogLevel Level, string Message)
{
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The line as it appears in the file: "2025-03-01T12:00:00.000Z [warning] text".</summary>
    public override string ToString() =>
        TimeUtc.ToString(TimeFormat, CultureInfo.InvariantCulture) + " [" + LogLevels.ToWord(Level) + "] " + Message;
}
