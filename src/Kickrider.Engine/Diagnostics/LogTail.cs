namespace Kickrider.Engine.Diagnostics;

/// <summary>The last lines a log wrote, kept in a ring for a crash report. Thread-safe through the log's own lock.</summary>
public sealed class LogTail : IDisposable
{
    private readonly Log _log;
    private readonly LogEntry[] _ring;
    private readonly object _gate = new();
    private int _next;
    private int _count;

    public LogTail(Log log, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _log = log;
        _ring = new LogEntry[capacity];
        log.Written += Keep;
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Lines()
    {
        lock (_gate)
        {
            var lines = new LogEntry[_count];
            int start = (_next - _count + _ring.Length) % _ring.Length;
            for (int i = 0; i < _count; i++) lines[i] = _ring[(start + i) % _ring.Length];
            return lines;
        }
    }

    public void Dispose() => _log.Written -= Keep;

    private void Keep(LogEntry entry)
    {
        lock (_gate)
        {
            _ring[_next] = entry;
            _next = (_next + 1) % _ring.Length;
            if (_count < _ring.Length) _count++;
        }
    }
}
