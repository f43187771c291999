/*
 * Checks keyboard focus in the menus: which widget MenuFocus picks, how arrows move it, and what
 * Enter and the mouse do to it. Each test sends keys through FrontendFixture and compares the
 * focused widget's name or the effect of the press. The first key only reveals the focus and moves
 * nothing, so every sequence here spends one key on that before it counts moves.
 */
using Kickrider.Engine.Input;
using Kickrider.Engine.Ui;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.frontend;

[Collection(GameStatics.Collection)]
public class MenuFocusTests
{
    /// <summary>
    /// Looks MenuFocus up on each call instead of keeping it; the result is null while no widget
    /// has the focus.
    /// </summary>
    private static Widget? Focused(FrontendFixture f) => f.World.FindObjectOfType<MenuFocus>()!.Focused;

    [Fact]
    public void The_first_key_shows_the_focus_on_play_the_arrows_move_it_and_enter_presses()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        var focus = f.World.FindObjectOfType<MenuFocus>()!;
        Assert.False(focus.IsShown);
        // The frame is hidden, so Down shows it on PlayBtn. Only the second Down moves on, to
        // SettingsBtn.
        f.Press(Key.Down);
        Assert.True(focus.IsShown);
        Assert.Equal("PlayBtn", Focused(f)!.Name);
        f.Press(Key.Down);
        Assert.Equal("SettingsBtn", Focused(f)!.Name);
        f.Press(Key.Enter);
        Assert.True(f.Manager<MenuManager>().settingsPanel.ActiveSelf);
    }

    [Fact]
    public void Inside_a_modal_card_the_focus_stays_on_the_card_and_moves_sideways_along_a_row()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        f.Click(nameof(MenuManager.OnSettingsBtnClick));
        f.Press(Key.Right);
        var first = Focused(f)!;
        Assert.Equal("DifficultyEasyBtn", first.Name);
        f.Press(Key.Right);
        Assert.Equal("DifficultyMediumBtn", Focused(f)!.Name);
        f.Press(Key.Enter);
        Assert.Equal("Medium", f.Prefs.GetString(PrefKeys.Difficulty));
        // Tries to run off the end of the card; the focus must not reach the menu buttons behind
        // it.
        for (int i = 0; i < 6; i++) f.Press(Key.Down);
        Assert.DoesNotContain(Focused(f)!.Name, new[] { "PlayBtn", "SettingsBtn", "QuitBtn" });
    }

    [Fact]
    public void Left_and_right_on_the_volume_slider_move_it()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        f.Click(nameof(MenuManager.OnSettingsBtnClick));
        var focus = f.World.FindObjectOfType<MenuFocus>()!;
        var slider = f.Manager<MenuManager>().gameVolSLider;
        // Spends the revealing key first, so that both Left presses below act on the slider.
        f.Press(Key.Down);
        focus.Focus(slider);
        f.Press(Key.Left);
        f.Press(Key.Left);
        // The volume starts at 1 on an empty store and each Left takes off 0.1, giving 0.8. Three
        // decimals absorb float rounding.
        Assert.Equal(0.8f, slider.Value, 3);
        Assert.Equal(0.8f, f.Prefs.GetFloat(PrefKeys.GameVolume), 3);
    }

    [Fact]
    public void A_locked_mission_cannot_take_the_focus_and_moving_the_mouse_hides_the_frame()
    {
        var f = new FrontendFixture(SceneNames.LevelSelection);
        f.Click(nameof(LevelSelectionManager.OnModeChooseBtnClick), "Missions");
        f.Click(nameof(LevelSelectionManager.OnModeSelectBtnClick));
        f.Press(Key.Down);
        Assert.Equal("Mission1Btn", Focused(f)!.Name);
        // On a first visit mission 2 is locked, so there is nothing to move to and the focus stays
        // put.
        f.Press(Key.Right);
        Assert.Equal("Mission1Btn", Focused(f)!.Name);
        // The first position gives the pointer a starting point; the change to the second is the
        // movement that hides the frame.
        f.World.Input.SetPointer(new System.Numerics.Vector2(10, 10), false);
        f.World.Step();
        f.World.Input.SetPointer(new System.Numerics.Vector2(50, 50), false);
        f.World.Step();
        Assert.False(f.World.FindObjectOfType<MenuFocus>()!.IsShown);
    }
}
