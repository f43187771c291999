/*
 * Opens each front-end screen, resizes the window and checks the geometry of the buttons a player
 * could reach. Screens supplies the combinations, Open clicks through to the named screen, and
 * Overlap compares two rectangles. The window is resized after the screen is open, so the layout
 * has to adapt to the change and not just start out right.
 */
using Kickrider.Engine.Ui;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;

namespace Kickrider.Tests.Game.frontend;

/// <summary>Every screen of the front end at 16:9 and at other window shapes: its buttons on screen, none covering another.</summary>
[Collection(GameStatics.Collection)]
public class LayoutTests
{
    /// <summary>
    /// Pairs every screen with every window shape: 8 screens by 4 sizes give 32 cases.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        string[] screens = ["Menu", "Settings", "Quit", "Garage", "No Cash", "Modes", "Environment", "Missions"];
        (int, int)[] sizes = [(1280, 720), (1024, 768), (2560, 1080), (800, 450)];
        foreach (var screen in screens)
            foreach (var (w, h) in sizes)
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_is_on_screen_and_clear_of_the_others(string screen, int width, int height)
    {
        var f = Open(screen);
        f.World.Screen.Width = width;
        f.World.Screen.Height = height;
        // Lets the screen run on at the new size before the explicit layout, so that the
        // rectangles read below belong to that size.
        f.World.Step(30);
        f.World.Ui.Layout();

        var shown = new List<Button>();
        var all = new List<Button>();
        f.World.FindObjectsOfType(all);
        foreach (var b in all)
            if (b.IsLaidOut && f.World.Ui.WidgetAt(b.ScreenCenter) == b) shown.Add(b);
        Assert.True(shown.Count >= 1, $"{screen}: only {shown.Count} buttons can be reached");
        foreach (var b in shown)
        {
            var r = b.ScreenRect;
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height, $"{screen} at {width}x{height}: {b.Name} at {r} leaves the screen");
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].ScreenRect, shown[j].ScreenRect), $"{screen}: {shown[i].Name} overlaps {shown[j].Name}");
    }

    /// <summary>
    /// Allows up to one unit of overlap for neighbours that touch: with one ending at 100, another
    /// starting at 99 passes and one at 98.5 does not.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;

    /// <summary>
    /// A new screen name needs its own case here, since any name not listed falls through to the
    /// level selection.
    /// </summary>
    private static FrontendFixture Open(string screen)
    {
        switch (screen)
        {
            case "Menu": return new FrontendFixture(SceneNames.MainMenu);
            case "Settings":
            case "Quit":
                var menu = new FrontendFixture(SceneNames.MainMenu);
                menu.Click(screen == "Quit" ? nameof(MenuManager.OnQuitBtnClick) : nameof(MenuManager.OnSettingsBtnClick));
                return menu;
            case "Garage": return new FrontendFixture(SceneNames.Garage);
            case "No Cash":
                var garage = new FrontendFixture(SceneNames.Garage);
                // Bike 2 is locked and the fixture starts without cash, so trying to buy it brings
                // up the message.
                garage.Click(nameof(GarageManager.OnChooseBikeBtnClick), "1");
                garage.Click(nameof(GarageManager.BuyBike));
                return garage;
            default:
                var levels = new FrontendFixture(SceneNames.LevelSelection);
                // The mode choice is the first view of this scene; the other names go one step
                // further, with Endless leading to the environment view.
                if (screen == "Modes") return levels;
                levels.Click(nameof(LevelSelectionManager.OnModeChooseBtnClick), screen == "Missions" ? "Missions" : "Endless");
                levels.Click(nameof(LevelSelectionManager.OnModeSelectBtnClick));
                return levels;
        }
    }
}
