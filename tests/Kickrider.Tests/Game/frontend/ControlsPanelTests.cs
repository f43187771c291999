/*
 * Drives the controls card in the main menu's settings through its buttons and the Escape key. The
 * card lies on top of the settings panel, which in turn replaces the menu, so closing goes back
 * one layer at a time. Both tests open the settings first, because the button that shows the card
 * is reached from there.
 */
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
        // The panel component exists as soon as the settings are open, but its card stays hidden
        // until asked for.
        Assert.False(panel.card.ActiveSelf);
        f.Click(nameof(ControlsPanel.OnShowControlsClick));
        Assert.True(panel.card.ActiveInHierarchy);

        // Collects the text of the whole card, so the checks do not depend on rows or columns.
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

    [Fact]
    public void Escape_on_the_controls_card_closes_the_card_and_a_second_escape_leaves_the_settings()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        var menu = f.Manager<MenuManager>();
        f.Click(nameof(MenuManager.OnSettingsBtnClick));
        var panel = f.Manager<ControlsPanel>();
        f.Click(nameof(ControlsPanel.OnShowControlsClick));

        // One press must close only the top layer. If card and settings both reacted to it, the
        // settings check below would fail.
        f.Press(Kickrider.Engine.Input.Key.Escape);
        Assert.False(panel.card.ActiveSelf);
        Assert.True(menu.settingsPanel.ActiveSelf);

        f.Press(Kickrider.Engine.Input.Key.Escape);
        Assert.True(menu.menuPanel.ActiveSelf);
    }
}
