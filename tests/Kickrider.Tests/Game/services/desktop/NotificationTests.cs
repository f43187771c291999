/*
 * Checks when scheduled notifications are delivered, how they repeat and what survives on disk
 * between runs. Some tests go through the services with a fake desktop notifier; others create
 * NotificationScheduler objects one after another on the same folder, each standing for a new run
 * of the game. Time comes from a settable clock in nearly all of them, so hours and days pass
 * without waiting. Tests that write files share one temporary folder name per test object, which
 * Dispose removes.
 */
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Services;
using Kickrider.Game.services.desktop;

namespace Kickrider.Tests.Game.services.desktop;

public sealed class NotificationTests : IDisposable
{
    private static readonly NotificationContent Reminder = new("Ride again", "Your bike is waiting", "default");
    /// <summary>
    /// xUnit creates a new object for each test, so each one gets its own folder and finds no
    /// notifications from another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickrider-notify-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests write nothing, and deleting a folder that does not exist would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_repeating_notification_fires_when_due_and_then_at_its_interval()
    {
        var f = new ServicesFixture(dataDirectory: _dir);
        var desktop = new FakeNotifier();
        f.Services.Notifier = desktop;
        f.Services.StartNotifications();
        f.Services.ScheduleLocalNotification(TimeSpan.FromHours(24), Reminder, NotificationRepeat.EveryDay);

        f.Now += TimeSpan.FromHours(23.9);
        // The clock is moved by hand, but delivery happens in an update, so the services must run
        // before the result is checked.
        f.Run(2);
        Assert.Empty(desktop.Shown);

        f.Now += TimeSpan.FromHours(0.2);
        f.Run(2);
        Assert.Equal([Reminder], desktop.Shown);
        // The next time is counted from the planned time and not from the delivery: due on 2
        // January at 12:00, shown at about 12:06, due again on 3 January at 12:00.
        Assert.Equal(new DateTimeOffset(2030, 1, 3, 12, 0, 0, TimeSpan.Zero), f.Services.PendingNotifications.Single().Due);

        // A machine asleep for three days shows the reminder once, not three times.
        f.Now += TimeSpan.FromDays(3);
        f.Run(2);
        Assert.Equal(2, desktop.Shown.Count);
        // The missed days are stepped over, so the next due time lies ahead of the clock again.
        Assert.True(f.Services.PendingNotifications.Single().Due > f.Now);
    }

    [Fact]
    public void Nothing_is_delivered_before_notifications_are_started()
    {
        var f = new ServicesFixture();
        var desktop = new FakeNotifier();
        f.Services.Notifier = desktop;
        f.Services.ScheduleLocalNotification(TimeSpan.FromSeconds(5), Reminder, NotificationRepeat.None);
        f.Now += TimeSpan.FromMinutes(1);
        f.Run(2);
        // Long overdue, yet held back. It stays pending and is delivered once notifications start,
        // then removed because it does not repeat.
        Assert.Empty(desktop.Shown);
        f.Services.StartNotifications();
        f.Run(2);
        Assert.Single(desktop.Shown);
        Assert.Empty(f.Services.PendingNotifications);
    }

    [Fact]
    public void Without_a_desktop_notifier_the_notification_shows_in_the_window()
    {
        var f = new ServicesFixture();
        // This notifier reports that it could not show the message, which sends it to the toasts
        // as title and body joined by a dash.
        f.Services.Notifier = new FakeNotifier(shows: false);
        f.Services.StartNotifications();
        f.Services.ScheduleLocalNotification(TimeSpan.Zero, Reminder, NotificationRepeat.None);
        f.Run(1.5);
        Assert.Equal("Ride again — Your bike is waiting", f.Services.Toasts.Current);
    }

    [Fact]
    public void Pending_notifications_outlive_the_run_and_cancelling_removes_them_all()
    {
        var clock = new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);
        var first = new NotificationScheduler(_dir, new Log(), () => clock);
        int a = first.Schedule(TimeSpan.FromHours(24), Reminder, NotificationRepeat.EveryDay);
        int b = first.Schedule(TimeSpan.FromMinutes(30), Reminder with { Title = "Once" }, NotificationRepeat.None);

        var second = new NotificationScheduler(_dir, new Log(), () => clock);
        // Ids and order come back from the file. The order is that of scheduling, as the entry due
        // in 24 hours stands before the one due in 30 minutes.
        Assert.Equal([a, b], second.Pending.Select(n => n.Id));
        Assert.Equal("Once", second.Pending[1].Content.Title);
        Assert.Equal(NotificationRepeat.EveryDay, second.Pending[0].Repeat);
        // Numbering goes on after the highest loaded id, so a new notification cannot share an id
        // with a restored one.
        Assert.True(second.Schedule(TimeSpan.Zero, Reminder, NotificationRepeat.None) > b);

        second.CancelAll();
        // A third scheduler reads the folder again, which proves that the cancelling reached the
        // disk and not just memory.
        Assert.Empty(new NotificationScheduler(_dir, new Log(), () => clock).Pending);
    }

    [Fact]
    public void What_fell_due_while_the_game_was_closed_is_not_shown_late()
    {
        var clock = new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);
        var before = new NotificationScheduler(_dir, new Log(), () => clock);
        before.Schedule(TimeSpan.FromHours(1), Reminder, NotificationRepeat.EveryDay);
        before.Schedule(TimeSpan.FromHours(1), Reminder with { Title = "Once" }, NotificationRepeat.None);

        // Moves to 4 January at 00:00. The daily entry has missed 13:00 on 1, 2 and 3 January, so
        // its next time is 13:00 on the 4th; the single one is dropped on loading.
        var later = clock + TimeSpan.FromDays(2.5);
        var after = new NotificationScheduler(_dir, new Log(), () => later);
        var due = new List<PendingNotification>();
        after.CollectDue(due);
        Assert.Empty(due);
        var left = Assert.Single(after.Pending);
        Assert.Equal(NotificationRepeat.EveryDay, left.Repeat);
        Assert.Equal(new DateTimeOffset(2030, 1, 4, 13, 0, 0, TimeSpan.Zero), left.Due);
    }

    [Fact]
    public void A_damaged_notification_file_is_reported_and_replaced_on_the_next_schedule()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, NotificationScheduler.FileName), "{ not json");
        var log = new Log();
        var warnings = new List<string>();
        log.Written += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        var scheduler = new NotificationScheduler(_dir, log);
        Assert.Empty(scheduler.Pending);
        // The unreadable file gives one warning and an empty list, not an exception.
        Assert.Single(warnings);
        scheduler.Schedule(TimeSpan.FromHours(1), Reminder, NotificationRepeat.None);
        // Reading it back with a new scheduler shows that the broken content was overwritten with
        // a valid file.
        Assert.Single(new NotificationScheduler(_dir, new Log()).Pending);
    }
}
