using System.Globalization;

namespace Kickrider.Engine.Diagnostics;

/// <summary>One line as it was written: when, how severe, and the text (a stack trace included).</summary>
public readonly record struct LogEntry(DateTime TimeUtc, LogLevel Level, string Message)
{
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The line as it appears in the file: "2025-03-01T12:00:00.000Z [warning] text".</summary>
    public override string ToString() =>
        TimeUtc.ToString(TimeFormat, CultureInfo.InvariantCulture) + " [" + LogLevels.ToWord(Level) + "] " + Message;

    /// <summary>The length of <see cref="ToString"/>'s line, at most.</summary>
    internal int MaxLength => TimeFormatLength + 4 + LogLevels.ToWord(Level).Length + Message.Length;

    private const int TimeFormatLength = 24;

    /// <summary>Writes the line <see cref="ToString"/> returns into <paramref name="into"/> (at least <see cref="MaxLength"/> long); its length.</summary>
    internal int Format(Span<char> into)
    {
        TimeUtc.TryFormat(into, out int n, TimeFormat, CultureInfo.InvariantCulture);
        n += Append(into[n..], " [");
        n += Append(into[n..], LogLevels.ToWord(Level));
        n += Append(into[n..], "] ");
        n += Append(into[n..], Message);
        return n;
    }

    private static int Append(Span<char> into, string text)
    {
        text.CopyTo(into);
        return text.Length;
    }
}
