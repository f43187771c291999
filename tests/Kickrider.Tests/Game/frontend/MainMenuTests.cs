/*
 * Checks the main menu by what a click or key leaves behind: stored preferences, the engine's
 * quality level and master volume, the open panel, the calls recorded by the services and
 * platform, and the next scene. Most tests build a FrontendFixture for the menu, fetch its
 * MenuManager and press buttons by handler name, opening the settings panel first when the button
 * belongs to it. The saved graphics option is also tested on a bare World, without a menu, because
 * it has to apply before one exists.
 */
using Kickrider.Engine.Input;
using Kickrider.Engine.Platform;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using PrefKeys = Kickrider.Game.frontend.PrefKeys;

namespace Kickrider.Tests.Game.frontend;

[Collection(GameStatics.Collection)]
public class MainMenuTests
{
    [Fact]
    public void First_start_seeds_and_shows_volume_default_quality_and_easy()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        var menu = f.Manager<MenuManager>();
        // With an empty store the menu both writes its defaults and shows them, so the
        // preferences, the widgets and the engine have to agree.
        Assert.Equal(1f, f.Prefs.GetFloat(PrefKeys.GameVolume));
        Assert.Equal("Default", f.Prefs.GetString(PrefKeys.QualityLevel));
        Assert.Equal("Easy", f.Prefs.GetString(PrefKeys.Difficulty));
        Assert.Equal(1f, menu.gameVolSLider.Value);
        Assert.Equal(1f, f.World.Audio.MasterVolume);
        // Level 3 is the engine level for Default; Low gives 2 and High gives 4.
        Assert.Equal(3, f.World.Quality.Level);
        Assert.Same(menu.difficultyEasySelected, menu.difficultyEasyBtn!.Texture);
        Assert.Same(menu.difficultyMedUnSelected, menu.difficultyMedBtn!.Texture);
        Assert.Same(menu.qualityDefaultSelected, menu.qualityDefaultBtn!.Texture);
        Assert.True(menu.menuPanel.ActiveSelf);
        Assert.Contains("ShowBanner Bottom Smart", f.Services.Calls);
    }

    [Theory]
    [InlineData("Low", 2)]
    [InlineData("Default", 3)]
    [InlineData("High", 4)]
    public void A_quality_button_selects_stores_and_sets_the_engine_level(string option, int level)
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        f.Click(nameof(MenuManager.OnSettingsBtnClick));
        f.Click(nameof(MenuManager.OnSelectGameQuality), option);
        Assert.Equal(option, f.Prefs.GetString(PrefKeys.QualityLevel));
        Assert.Equal(level, f.World.Quality.Level);
    }

    [Fact]
    public void A_quality_outside_the_three_is_stored_but_selects_nothing_now_or_at_the_next_start()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        var menu = f.Manager<MenuManager>();
        // Starts from 4 so that an unwanted fall back to the default level 3 would show.
        f.World.Quality.Level = 4;
        // The text is stored as given, but neither the engine level nor the selected button
        // follows it.
        menu.OnSelectGameQuality("Ultra");
        Assert.Equal("Ultra", f.Prefs.GetString(PrefKeys.QualityLevel));
        Assert.Equal(4, f.World.Quality.Level);
        Assert.Same(menu.qualityDefaultSelected, menu.qualityDefaultBtn!.Texture);

        // A second fixture with the same text stored plays the next start. This time the level is
        // the default 3, and still no button is selected.
        var again = new FrontendFixture(SceneNames.MainMenu, p => p.SetString(PrefKeys.QualityLevel, "Ultra"));
        var next = again.Manager<MenuManager>();
        Assert.Equal(3, again.World.Quality.Level);
        // All three buttons are compared with the Low button's unselected texture, which works
        // because they share one texture object for that state.
        Assert.All(new[] { next.qualityLowBtn!, next.qualityDefaultBtn!, next.qualityHighBtn! }, b => Assert.Same(next.qualityLowUnSelected, b.Texture));
    }

    [Theory]
    [InlineData("Low", 2)]
    [InlineData("High", 4)]
    [InlineData("Ultra", 3)]
    [InlineData(null, 3)]
    public void The_stored_graphics_option_is_in_effect_before_the_window_opens(string? option, int level)
    {
        var world = new Kickrider.Engine.World(new Kickrider.Engine.WorldOptions { Seed = 1 });
        // The null row leaves the key unwritten. A missing option and an unknown one both end at
        // level 3.
        if (option is not null) world.Prefs.SetString(PrefKeys.QualityLevel, option);
        Kickrider.Game.scenes.SceneCatalog.ApplySavedSettings(world);
        Assert.Equal(level, world.Quality.Level);
    }

    [Fact]
    public void The_volume_slider_stores_and_applies_its_value()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        f.Click(nameof(MenuManager.OnSettingsBtnClick));
        // The slider is found by the name of its change handler. One movement must reach both the
        // saved preference and the audio volume.
        Assert.True(f.World.Ui.FindSlider(nameof(MenuManager.OnChangeGameVolumeClick))!.SetValueFromScript(0.25f));
        Assert.Equal(0.25f, f.Prefs.GetFloat(PrefKeys.GameVolume));
        Assert.Equal(0.25f, f.World.Audio.MasterVolume);
    }

    [Fact]
    public void Back_from_the_menu_opens_the_quit_panel_with_a_poster_and_an_interstitial_and_declining_returns()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        // The ad has to be ready before Escape is pressed, because opening the quit panel is what
        // asks for it.
        f.Services.Ready.Add((Kickrider.Engine.Services.AdKind.Interstitial, Kickrider.Engine.Services.AdNetwork.Vexla));
        var menu = f.Manager<MenuManager>();
        f.Press(Key.Escape);
        Assert.True(menu.quitPanel.ActiveSelf);
        Assert.False(menu.menuPanel.ActiveSelf);
        // The poster's index is not fixed by the test, so it is only checked against the array's
        // bounds and then used to find the expected texture.
        Assert.InRange(menu.adIndex, 0, menu.ourGamesAds.Length - 1);
        Assert.Same(menu.ourGamesAds[menu.adIndex].gameAd, menu.adButton.Texture);
        Assert.Contains("ShowInterstitial Vexla Placement", f.Services.Calls);

        // The answer travels as the text argument of the button. Declining closes the quit panel,
        // so Escape has to open it again before the accepting click.
        f.Click(nameof(MenuManager.OnQuitAction), "false");
        Assert.True(menu.menuPanel.ActiveSelf);
        Assert.False(f.Platform.QuitRequested);
        f.Press(Key.Escape);
        f.Click(nameof(MenuManager.OnQuitAction), "true");
        Assert.True(f.Platform.QuitRequested);
    }

    [Fact]
    public void Back_from_settings_returns_to_the_menu()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        var menu = f.Manager<MenuManager>();
        f.Click(nameof(MenuManager.OnSettingsBtnClick));
        f.Press(Key.Escape);
        Assert.True(menu.menuPanel.ActiveSelf);
        Assert.False(menu.settingsPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, null, null)]
    [InlineData(PlatformKind.Android, "play.google.com/store/apps/details", "ShareUrl https://play.google.com/store/apps/details")]
    [InlineData(PlatformKind.IPhone, "apps.apple.com/app/kickrider", "ShareUrl https://apps.apple.com/developer")]
    public void Rate_and_share_go_by_platform_and_privacy_opens_everywhere(PlatformKind kind, string? rate, string? share)
    {
        var f = new FrontendFixture(SceneNames.MainMenu, kind: kind);
        f.Click(nameof(MenuManager.OnRateUsBtnClick));
        f.Click(nameof(MenuManager.OnShareBtnClick));
        // Desktop must open nothing. The phone platforms must open exactly one address, which has
        // to contain the expected part.
        if (rate is null) Assert.Empty(f.Platform.Opened);
        else Assert.Contains(rate, Assert.Single(f.Platform.Opened));
        // Only the start of the recorded call is compared, so whatever text follows the address
        // does not matter.
        Assert.Equal(share is not null, f.Services.Calls.Any(c => share is not null && c.StartsWith(share, StringComparison.Ordinal)));

        // Cleared so that the rate address opened above is not counted when a single privacy page
        // is expected below.
        f.Platform.Opened.Clear();
        f.Click(nameof(MenuManager.OnSettingsBtnClick));
        f.Click(nameof(MenuManager.OnPrivacyPolicyBtnClick));
        var privacy = Assert.Single(f.Platform.Opened);
        // The policy is a local file on all three platforms, so opening it needs no network.
        Assert.StartsWith("file://", privacy);
        Assert.EndsWith("/privacy.html", privacy);
    }

    [Fact]
    public void Play_shows_loading_and_the_loader_brings_up_the_garage()
    {
        var f = new FrontendFixture(SceneNames.MainMenu);
        var menu = f.Manager<MenuManager>();
        f.Click(nameof(MenuManager.OnPlayBtnClick));
        Assert.True(menu.loadingPanel.ActiveSelf);
        // The banner put up when the menu started is taken down as soon as Play is pressed, before
        // the garage has loaded.
        Assert.Contains("HideBanner", f.Services.Calls);
        f.Settle();
        Assert.Equal(SceneNames.Garage, f.Scene);
    }
}
