using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>Shows a padlock over a button while it is not interactable, and fades its label.</summary>
public class LockBadge : Component
{
    public Button? button;
    public GameObject? padlock;
    public Text? label;
    public Color unlockedColor = MenuPalette.Accent;
    public Color lockedColor = MenuPalette.Locked;

    protected override void LateUpdate()
    {
        if (button is null) return;
        bool locked = !button.Interactable;
        button.Color = locked ? lockedColor : unlockedColor;
        if (padlock is not null && padlock.ActiveSelf != locked) padlock.SetActive(locked);
        if (label is not null) label.Color = locked ? MenuPalette.Muted : MenuPalette.Text;
    }
}
