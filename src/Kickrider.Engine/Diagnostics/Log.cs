namespace Kickrider.Engine.Diagnostics;

/// <summary>
/// The engine log: a threshold, an optional rotating file, stderr from warning up, per-level counters and
/// a listener hook. Safe to call from any thread; a disabled level costs a comparison and nothing else.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "kickrider.log";
    public const LogLevel DefaultThreshold = LogLevel.Info;
    public const LogLevel ErrorStreamThreshold = LogLevel.Warning;

    private readonly object _gate = new();
    private readonly int[] _counts = new int[(int)LogLevel.Error + 1];
    private readonly TextWriter? _errorStream;
    private readonly Func<DateTime> _clock;
    private LogFile? _file;
    private char[] _line = new char[256];
    private volatile int _threshold = (int)DefaultThreshold;

    /// <summary>A log with no file and no stderr: counters and listeners only (tests).</summary>
    public Log() : this(null, null) { }

    /// <param name="filePath">The log file, or null for none. Rotated at <see cref="LogFile.DefaultMaxBytes"/>.</param>
    /// <param name="errorStream">Where warnings and errors are echoed (the host passes Console.Error), or null.</param>
    public Log(string? filePath, TextWriter? errorStream, long maxFileBytes = LogFile.DefaultMaxBytes,
        Func<DateTime>? clock = null)
    {
        _errorStream = errorStream;
        _clock = clock ?? (() => DateTime.UtcNow);
        if (filePath is null) return;
        try
        {
            _file = new LogFile(filePath, maxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"log file {filePath} cannot be opened ({e.Message}); logging without a file");
        }
    }

    /// <summary>The log the engine writes to when nobody handed it another. The host replaces it at start-up.</summary>
    public static Log Default { get; set; } = new(null, Console.Error);

    /// <summary>Opens the log of a data folder: &lt;dir&gt;/kickrider.log plus stderr.</summary>
    public static Log ForDataDirectory(string dataDirectory) =>
        new(Path.Combine(dataDirectory, FileName), Console.Error);

    public LogLevel Threshold
    {
        get => (LogLevel)_threshold;
        set => _threshold = (int)value;
    }

    public string? FilePath => _file?.Path;

    /// <summary>Raised for every line written (inside the log's lock, in order). Tests capture lines here.</summary>
    public event Action<LogEntry>? Written;

    public bool IsEnabled(LogLevel level) => (int)level >= _threshold;

    public void Trace(string message) => Write(LogLevel.Trace, message);
    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Interpolated trace lines are only formatted when trace is enabled.</summary>
    public void Trace([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref TraceStringHandler message)
    {
        if (message.Enabled) Write(LogLevel.Trace, message.ToStringAndClear());
    }

    /// <summary>Interpolated debug lines are only formatted when debug is enabled.</summary>
    public void Debug([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref DebugStringHandler message)
    {
        if (message.Enabled) Write(LogLevel.Debug, message.ToStringAndClear());
    }

    /// <summary>An error line followed by the exception's type, message and stack trace (inner ones too).</summary>
    public void Error(string message, Exception exception)
    {
        if (!IsEnabled(LogLevel.Error)) return;
        Write(LogLevel.Error, message + "\n" + exception);
    }

    public void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level)) return;
        lock (_gate)
        {
            var entry = new LogEntry(_clock(), level, message ?? string.Empty);
            _counts[(int)level]++;
            bool toStream = level >= ErrorStreamThreshold && _errorStream is not null;
            if (_file is not null || toStream)
            {
                // The line is laid out in a buffer kept for the next one: a race logs its events all along.
                if (_line.Length < entry.MaxLength) _line = new char[Math.Max(entry.MaxLength, 2 * _line.Length)];
                var line = _line.AsSpan(0, entry.Format(_line));
                WriteToFile(line);
                if (toStream) WriteToErrorStream(line);
            }
            Written?.Invoke(entry);
        }
    }

    /// <summary>Lines written at this level since the log was made (or the counts were reset).</summary>
    public int Count(LogLevel level)
    {
        lock (_gate) return _counts[(int)level];
    }

    public int WarningCount => Count(LogLevel.Warning);
    public int ErrorCount => Count(LogLevel.Error);

    public void ResetCounts()
    {
        lock (_gate) Array.Clear(_counts);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void WriteToFile(ReadOnlySpan<char> line)
    {
        if (_file is null) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (Exception e) when (Storage.WriteFailure.Is(e))
        {
            // A full disk must not take the game down with it: drop the file, keep the rest.
            var path = _file.Path;
            try
            {
                _file.Dispose(); // flushes the line that just failed, so it may fail again
            }
            catch (Exception again) when (Storage.WriteFailure.Is(again))
            {
            }
            _file = null;
            WriteToErrorStream($"log file {path} failed ({e.Message}); logging without a file".AsSpan());
        }
    }

    private void WriteToErrorStream(ReadOnlySpan<char> line)
    {
        if (_errorStream is null) return;
        try
        {
            _errorStream.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // stderr closed by the parent process: nothing sensible left to do with the line.
        }
    }
}
