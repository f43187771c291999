using Kickrider.Engine.Services;
using Kickrider.Engine;

namespace Kickrider.Game.services.desktop;

/// <summary>
/// Short messages shown one after another at the bottom of the window (a link copied, a notification when
/// the desktop cannot show one). At most <see cref="MaxWaiting"/> wait; beyond that the oldest waiting one is dropped.
/// </summary>
public sealed class ToastQueue
{
    public const int MaxWaiting = 4;
    public const int MaxLength = 160;

    private readonly Queue<string> _waiting = new();
    private readonly double _seconds;

    public ToastQueue(double secondsEach) => _seconds = secondsEach > 0 ? secondsEach : 3;

    /// <summary>The message on screen, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Seconds the current message has been on screen.</summary>
    public double Age { get; private set; }

    public double SecondsEach => _seconds;

    public int WaitingCount => _waiting.Count;

    public void Show(string text)
    {
        var clean = Clean(text);
        if (clean.Length == 0) return;
        if (Current is null)
        {
            Current = clean;
            Age = 0;
            return;
        }
        if (_waiting.Count == MaxWaiting) _waiting.Dequeue();
        _waiting.Enqueue(clean);
    }

    public void Advance(double seconds)
    {
        if (Current is null) return;
        Age += seconds;
        if (Age < _seconds) return;
        Current = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        Age = 0;
    }

    // One line, no control characters, not longer than the toast can hold.
    private static string Clean(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        Span<char> buffer = stackalloc char[Math.Min(text.Length, MaxLength)];
        int n = 0;
        foreach (var c in text)
        {
            if (n == buffer.Length) break;
            buffer[n++] = char.IsControl(c) ? ' ' : c;
        }
        var clean = new string(buffer[..n]).Trim();
        if (clean.Length == 0) return "";
        return text.Length > MaxLength ? clean[..^1] + "…" : clean;
    }
}
