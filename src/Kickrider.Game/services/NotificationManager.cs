using Kickrider.Engine;
using Kickrider.Engine.Services;
using Kickrider.Game.services.desktop;

namespace Kickrider.Game.services;

/// <summary>
/// The repeating reminder notification: its texts, category, first delay and interval are tunable (the
/// defaults come from the service settings' documented defaults; the start-up scene sets the values of the
/// player's settings file). Nothing in the game calls it; the two operations are public for scene controls.
/// </summary>
public class NotificationManager : Component
{
    public string titleNotification = ServicesSettings.Defaults.Notifications.Title;
    public string messageRepeatNotification = ServicesSettings.Defaults.Notifications.Body;
    public string repeatCategory = ServicesSettings.Defaults.Notifications.Category;
    public int repeatDelayHours = ServicesSettings.Defaults.Notifications.DelayHours;
    public int repeatDelayMin = ServicesSettings.Defaults.Notifications.DelayMinutes;
    public int repeatDelaySec = ServicesSettings.Defaults.Notifications.DelaySeconds;
    public NotificationRepeat repeatType = ServicesSettings.Defaults.Notifications.RepeatInterval;

    /// <summary>The live manager: the first that woke and is not destroyed.</summary>
    public static NotificationManager? instance;

    public static NotificationManager? GetInstance => instance is { IsDestroyed: false } ? instance : null;

    protected override void Awake()
    {
        if (GetInstance is null) instance = this;
        World.KeepAcrossScenes(GameObject);
    }

    public void ScheduleRepeatLocalNotification()
    {
        // Seconds as a double: scene values of any size cannot overflow; the services hold the delay to a sane range.
        var delay = TimeSpan.FromSeconds(Math.Clamp(repeatDelayHours * 3600.0 + repeatDelayMin * 60.0 + repeatDelaySec,
            0, NotificationScheduler.MaxDelay.TotalSeconds));
        World.MobileServices.ScheduleLocalNotification(delay,
            new NotificationContent(titleNotification, messageRepeatNotification, repeatCategory), repeatType);
    }

    public void CancelAllNotifications() => World.MobileServices.CancelPendingNotifications();
}
