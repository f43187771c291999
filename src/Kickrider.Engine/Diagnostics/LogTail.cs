namespace Kickrider.Engine.Diagnostics;

/// <summary>The last lines a log wrote, kept in a ring for a crash report. Thread-safe through the log's own lock.</summary>
public sealed class LogTail : IDisposable
{
    private readonly Log log;
    private readonly LogEntry[] ring;
    private readonly object gate = new();
    private int next;
    private int count;

    public LogTail(Log log, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.log = log;
        ring = new LogEntry[capacity];
        log.Written += Keep;
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Lines()
    {
        lock (gate)
        {
            var lines = new LogEntry[count];
            int start = (next - count + ring.Length) % ring.Length;
            for (int i = 0; i < count; i++) lines[i] = ring[(start + i) % ring.Length];
            return lines;
        }
    }

    public void Dispose() => log.Written -= Keep;

    private void Keep(LogEntry entry)
    {
        lock (gate)
        {
            ring[next] = entry;
            next = (next + 1) % ring.Length;
            if (count < ring.Length) count++;
        }
    }
}
