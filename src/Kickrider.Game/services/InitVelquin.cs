using Kickrider.Engine;

namespace Kickrider.Game.services;

/// <summary>Starts the phone services once, when the game starts: the ad runtime, then local notifications.</summary>
public class InitVelquin : Component
{
    protected override void Start() => StartServices(World.MobileServices);

    /// <summary>The runtime, then notifications, each unless already started.</summary>
    public static void StartServices(Engine.Services.IMobileServices services)
    {
        if (!services.IsRuntimeStarted) services.StartRuntime();
        if (!services.AreNotificationsStarted) services.StartNotifications();
    }
}
