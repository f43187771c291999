using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// When the race's own controls (nitro, kick, punch, the camera) may act: while the race runs — not over,
/// time not stopped by the pause or the level status — with no full-screen ad on the screen, and, where
/// the race screens are, while they show their HUD. Letting go of a control is always heard.
/// </summary>
public static class RaceControls
{
    public static bool Live(World world, GUIManager? screens) =>
        !GamePlayController.isGameEnded
        && world.Time.TimeScale > 0f
        && !world.MobileServices.IsFullScreenAdShowing
        && (screens is null || screens.CurrentPanel == GUIManager.GameplayPanelName);
}
