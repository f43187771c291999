namespace Kickrider.Engine.Diagnostics;

// Placeholder until the real log lands.
public enum LogLevel { Trace, Debug, Info, Warning, Error }

public sealed class Log
{
    public readonly int[] Counts = new int[5];
    public event Action<LogLevel, string>? LineWritten;
    public LogLevel Threshold { get; set; } = LogLevel.Info;
    public bool IsEnabled(LogLevel level) => level >= Threshold;
    public void Trace(string m) => Write(LogLevel.Trace, m);
    public void Debug(string m) => Write(LogLevel.Debug, m);
    public void Info(string m) => Write(LogLevel.Info, m);
    public void Warning(string m) => Write(LogLevel.Warning, m);
    public void Error(string m) => Write(LogLevel.Error, m);
    public void Error(string m, Exception e) => Write(LogLevel.Error, m + "\n" + e);
    private void Write(LogLevel level, string m)
    {
        if (!IsEnabled(level)) return;
        Counts[(int)level]++;
        LineWritten?.Invoke(level, m);
    }
}
