using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// Pauses the race when the window loses the focus, as if the pause button were pressed, so a player who
/// switches away does not come back to a wreck. The pause panel waits for them; menus are left alone.
/// It serves either race: the race screens of "Gameplay" (<see cref="gui"/>) or the classic touch HUD
/// (<see cref="hud"/>).
/// </summary>
public class FocusPause : Component
{
    public GUIManager? gui;
    public UIControl? hud;

    protected override void OnEnable() => Platform.FocusChanged += OnFocusChanged;

    protected override void OnDisable() => Platform.FocusChanged -= OnFocusChanged;

    private void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus || World.Time.TimeScale == 0f) return;
        if (gui is not null && gui.CurrentPanel == GUIManager.GameplayPanelName) gui.OnPausedBtnClick();
        else if (hud is { pauseButton.ActiveInHierarchy: true } && !GamePlayController.isGameEnded)
        {
            hud.HandlePress(ButtonNames.PauseInGame);
            hud.HandleRelease(ButtonNames.PauseInGame);
        }
    }
}
