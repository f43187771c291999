using System.Text.Json;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Services;

using Kickrider.Engine;

namespace Kickrider.Game.services.desktop;

/// <summary>A scheduled local notification and when it next falls due.</summary>
public sealed record PendingNotification(int Id, NotificationContent Content, DateTimeOffset Due, NotificationRepeat Repeat);

/// <summary>
/// The local notifications waiting to fire, kept in notifications.json in the data folder so they outlive
/// the run. One that fell due while the game was not running is not shown late: a repeating one moves on to
/// its next time, a single one is dropped. While the game runs, <see cref="CollectDue"/> hands out what is
/// due (once, however many repeats were missed) and moves repeating ones on.
/// </summary>
public sealed class NotificationScheduler
{
    public const string FileName = "notifications.json";

    /// <summary>Delays are held to this, so a huge scene value cannot overflow the calendar.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromDays(3650);

    private readonly List<PendingNotification> _pending = new();
    private readonly string? _path;
    private readonly Log _log;
    private readonly Func<DateTimeOffset> _clock;
    private int _nextId = 1;

    /// <param name="dataDirectory">Folder of notifications.json; null keeps them in memory.</param>
    public NotificationScheduler(string? dataDirectory, Log log, Func<DateTimeOffset>? clock = null)
    {
        _log = log;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _path = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        Load();
    }

    public IReadOnlyList<PendingNotification> Pending => _pending;

    public string? FilePath => _path;

    public static TimeSpan Interval(NotificationRepeat repeat) => repeat switch
    {
        NotificationRepeat.EveryMinute => TimeSpan.FromMinutes(1),
        NotificationRepeat.EveryHour => TimeSpan.FromHours(1),
        NotificationRepeat.EveryDay => TimeSpan.FromDays(1),
        NotificationRepeat.EveryWeek => TimeSpan.FromDays(7),
        _ => TimeSpan.Zero,
    };

    public int Schedule(TimeSpan delay, NotificationContent content, NotificationRepeat repeat)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        if (delay > MaxDelay) delay = MaxDelay;
        if (!Enum.IsDefined(repeat)) repeat = NotificationRepeat.None;
        var clean = new NotificationContent(content.Title ?? "", content.Body ?? "", content.CategoryId ?? "");
        var notification = new PendingNotification(_nextId++, clean, _clock() + delay, repeat);
        _pending.Add(notification);
        Save();
        _log.Info($"local notification {notification.Id} \"{clean.Title}\" scheduled for {notification.Due:u}, repeating: {ServicesSettings.RepeatWord(repeat)}");
        return notification.Id;
    }

    public void CancelAll()
    {
        int count = _pending.Count;
        _pending.Clear();
        Save();
        _log.Info($"local notifications cancelled ({count} pending)");
    }

    /// <summary>Adds what is due now to <paramref name="due"/>; repeating ones move to their next time, others go.</summary>
    public void CollectDue(List<PendingNotification> due)
    {
        if (MoveOnDue(due) > 0) Save();
    }

    // Takes out or moves on every notification due now, in schedule order; returns how many were due.
    private int MoveOnDue(List<PendingNotification>? due)
    {
        var now = _clock();
        int count = 0, write = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var n = _pending[i];
            if (n.Due <= now)
            {
                count++;
                due?.Add(n);
                if (n.Repeat == NotificationRepeat.None) continue;
                n = n with { Due = NextAfter(n.Due, n.Repeat, now) };
            }
            _pending[write++] = n;
        }
        _pending.RemoveRange(write, _pending.Count - write);
        return count;
    }

    private static DateTimeOffset NextAfter(DateTimeOffset due, NotificationRepeat repeat, DateTimeOffset now)
    {
        var interval = Interval(repeat);
        long missed = (now - due).Ticks / interval.Ticks + 1;
        return due + TimeSpan.FromTicks(missed * interval.Ticks);
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(_path));
            var root = document.RootElement;
            if (root.TryGetProperty("nextId", out var next) && next.TryGetInt32(out var id)) _nextId = Math.Max(1, id);
            if (root.TryGetProperty("pending", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var item in list.EnumerateArray()) Restore(item);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            _log.Warning($"{_path} cannot be read ({e.Message}); starting with no pending notifications");
            _pending.Clear();
        }
        RollMissedForward();
    }

    private void Restore(JsonElement item)
    {
        var repeatWord = item.GetProperty("repeat").GetString();
        if (!ServicesSettings.TryParseRepeat(repeatWord, out var repeat)) repeat = NotificationRepeat.None;
        var notification = new PendingNotification(
            item.GetProperty("id").GetInt32(),
            new NotificationContent(item.GetProperty("title").GetString() ?? "", item.GetProperty("body").GetString() ?? "",
                item.GetProperty("category").GetString() ?? ""),
            item.GetProperty("due").GetDateTimeOffset(),
            repeat);
        _pending.Add(notification);
        _nextId = Math.Max(_nextId, notification.Id + 1);
    }

    // What fell due while the game was closed is not shown late.
    private void RollMissedForward()
    {
        int before = _pending.Count;
        if (MoveOnDue(null) == 0) return;
        _log.Info($"local notifications missed while the game was closed: {before - _pending.Count} dropped, the repeating ones moved on");
        Save();
    }

    private void Save()
    {
        if (_path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            using (var stream = File.Create(temp))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("nextId", _nextId);
                json.WriteStartArray("pending");
                foreach (var n in _pending)
                {
                    json.WriteStartObject();
                    json.WriteNumber("id", n.Id);
                    json.WriteString("title", n.Content.Title);
                    json.WriteString("body", n.Content.Body);
                    json.WriteString("category", n.Content.CategoryId);
                    json.WriteString("due", n.Due.ToUniversalTime());
                    json.WriteString("repeat", ServicesSettings.RepeatWord(n.Repeat));
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{_path} could not be saved ({e.Message}); the notifications are kept for this run only");
        }
    }
}
