using Kickrider.Engine;

namespace Kickrider.Game.@interface;

/// <summary>
/// Pauses the race when the window loses the focus, as if the pause button were pressed, so a player who
/// switches away does not come back to a wreck. The pause panel waits for them; menus are left alone.
/// </summary>
public class FocusPause : Component
{
    [Required] public GUIManager gui = null!;

    protected override void OnEnable() => Platform.FocusChanged += OnFocusChanged;

    protected override void OnDisable() => Platform.FocusChanged -= OnFocusChanged;

    private void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus || gui.CurrentPanel != GUIManager.GameplayPanelName || World.Time.TimeScale == 0f) return;
        gui.OnPausedBtnClick();
    }
}
