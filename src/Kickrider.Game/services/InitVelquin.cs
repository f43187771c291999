using Kickrider.Engine;

namespace Kickrider.Game.services;

/// <summary>Starts the phone services once, when the game starts: the ad runtime, then local notifications.</summary>
public class InitVelquin : Component
{
    protected override void Start()
    {
        var services = World.MobileServices;
        if (!services.IsRuntimeStarted) services.StartRuntime();
        if (!services.AreNotificationsStarted) services.StartNotifications();
    }
}
