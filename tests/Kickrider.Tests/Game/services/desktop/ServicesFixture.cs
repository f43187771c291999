using System.Numerics;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Services;
using Kickrider.Game.services.desktop;

namespace Kickrider.Tests.Game.services.desktop;

/// <summary>Desktop services on a hand-set clock, stepped by hand, with the pointer given per step.</summary>
internal sealed class ServicesFixture
{
    public const float Dt = 1f / 60f;

    public ServicesFixture(AdFillMode fill = AdFillMode.Always, PlatformKind platform = PlatformKind.Desktop,
        string? dataDirectory = null, ServicesSettings? settings = null)
    {
        Log = new Log();
        Log.Written += e => Lines.Add(e.Message);
        Services = new DesktopMobileServices(settings ?? ServicesSettings.Load(null, Log), Log, platform, dataDirectory, seed: 7, () => Now)
        {
            Fill = fill,
        };
    }

    public Log Log { get; }
    public List<string> Lines { get; } = new();
    public DesktopMobileServices Services { get; }
    public DateTimeOffset Now { get; set; } = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public static Vector2 Away => new(10, 400);
    public static Vector2 OnClose => AdLayout.CloseButton.Center;

    /// <summary>Runs real time forward in frames, the pointer held or not at a place.</summary>
    public void Run(double seconds, bool held = false, Vector2? at = null)
    {
        int frames = (int)Math.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++) Services.Update(Dt, held, at ?? Away);
    }

    /// <summary>Presses and releases the pointer at a place (two frames).</summary>
    public void Tap(Vector2 at)
    {
        Services.Update(Dt, true, at);
        Services.Update(Dt, false, at);
    }

    /// <summary>Starts the runtime and lets the first ads arrive.</summary>
    public ServicesFixture Started()
    {
        Services.StartRuntime();
        Run(3);
        return this;
    }
}

/// <summary>Records what reaches the desktop.</summary>
internal sealed class FakeNotifier(bool shows = true) : IDesktopNotifier
{
    public List<NotificationContent> Shown { get; } = new();

    public bool Show(NotificationContent content)
    {
        Shown.Add(content);
        return shows;
    }
}
