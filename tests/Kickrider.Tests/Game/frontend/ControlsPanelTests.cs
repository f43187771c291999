using Kickrider.Engine.Ui;
using Kickrider.Game.frontend;
using Kickrider.Game.race;

namespace Kickrider.Tests.Game.frontend;

[Collection(GameStatics.Collection)]
public class ControlsPanelTests
{
    [Fact]
    public void The_settings_open_a_controls_card_listing_the_race_and_menu_controls_and_its_back_closes_it()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        f.Click(nameof(MenuManager.OnSettingsBtnClick));
        var panel = f.Manager<ControlsPanel>();
        Assert.False(panel.card.ActiveSelf);
        f.Click(nameof(ControlsPanel.OnShowControlsClick));
        Assert.True(panel.card.ActiveInHierarchy);

        var cells = panel.card.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("↑ / W / Right Ctrl", cells);
        Assert.Contains("Esc / P", cells);
        Assert.Contains("Enter / Keypad Enter / Space", cells);
        Assert.Contains("RB", cells);
        Assert.Contains("Start", cells);

        f.Click(nameof(ControlsPanel.OnCloseControlsClick));
        Assert.False(panel.card.ActiveSelf);
        Assert.True(f.Manager<MenuManager>().settingsPanel.ActiveSelf);
    }
}
