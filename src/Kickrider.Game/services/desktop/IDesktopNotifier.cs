using Kickrider.Engine.Services;
using Kickrider.Engine;

namespace Kickrider.Game.services.desktop;

/// <summary>Shows a notification on the desktop (outside the window). Given by the windowed host.</summary>
public interface IDesktopNotifier
{
    /// <summary>False when the desktop could not show it; the game then shows it in the window.</summary>
    bool Show(NotificationContent content);
}
