using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Ui;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.frontend;
using Kickrider.Tests.Host.Runs;

namespace Kickrider.Tests.Game.scenes;

/// <summary>
/// Every screen of the game at the window sizes players use, a tall one included: each visible text and
/// every button that can be reached lies inside the window, no two reachable buttons or sliders overlap,
/// and no text is drawn smaller than can be read.
/// </summary>
[Collection(GameStatics.Collection)]
public class ScreenLayoutTests
{
    /// <summary>Screen pixels: the smallest type any screen draws, at every window size (body text is larger).</summary>
    public const float SmallestType = 14f;

    /// <summary>
    /// Wide, 4:3 and upright windows; the narrow ones are where controls are likeliest to collide.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080), (1024, 768), (800, 600), (720, 1280)];

    /// <summary>
    /// These names are the keys that Open and Race switch on. A name that neither knows opens the
    /// plain race, so a misspelt one would test the wrong screen without failing.
    /// </summary>
    private static readonly string[] AllScreens =
    [
        "Splash", "Menu", "Settings", "Controls", "Quit", "Garage", "No Cash", "Modes", "Environment", "Missions", "To Game",
        "Race", "Pause", "Level Failed", "Level Complete",
    ];

    /// <summary>Screens that only show something while the next scene loads.</summary>
    private static readonly string[] WithoutControls = ["Splash", "To Game"];

    /// <summary>
    /// Crosses 15 screens with 5 sizes, which gives 75 cases.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in AllScreens)
            foreach (var (w, h) in Sizes)
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Texts_and_buttons_stay_in_the_window_and_no_two_controls_overlap(string screen, int width, int height)
    {
        using var open = Open(screen);
        var world = open.World;
        world.Screen.Width = width;
        world.Screen.Height = height;
        world.Step(20);
        world.Ui.Layout();

        var faults = new List<string>();
        var controls = new List<Widget>();
        var texts = new List<Text>();
        foreach (var widget in world.Ui.DrawList)
        {
            switch (widget)
            {
                case Text text when text.Value.Length > 0 && text.Color.A > 0.05f:
                    Inside(text, width, height, faults);
                    if (ScreenSize(text) < SmallestType - 0.05f)
                        faults.Add($"'{text.Value}' ({text.GameObject.Path}) is {ScreenSize(text):0.0} px");
                    texts.Add(text);
                    break;
                case Button or Slider when world.Ui.WidgetAt(widget.ScreenCenter) == widget:
                    Inside(widget, width, height, faults);
                    controls.Add(widget);
                    break;
            }
        }
        if (!WithoutControls.Contains(screen)) Assert.NotEmpty(controls);
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i].ScreenRect, controls[j].ScreenRect))
                    faults.Add($"{controls[i].GameObject.Path} overlaps {controls[j].GameObject.Path}");
        // No words over a control they are not written on (its own label and hint are), unless a card drawn later hides them.
        var lines = new List<TextLine>();
        foreach (var text in texts)
            foreach (var words in Words(text, lines))
            {
                if (Hidden(world.Ui.DrawList, text, words)) continue;
                foreach (var control in controls)
                    if (!text.Transform.IsChildOf(control.Transform) && Overlap(words, control.ScreenRect))
                        faults.Add($"'{text.Value}' ({text.GameObject.Path}) runs into {control.GameObject.Path}");
            }
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>The type's height on screen: its size through every scale above it (cards that grow or shrink included).</summary>
    private static float ScreenSize(Text text)
    {
        var m = text.ScreenTransform;
        return text.FontSize * new Vector2(m.M21, m.M22).Length();
    }

    /// <summary>The window rectangle of each line of the text: its words (<see cref="TypeWidths"/>), not the box they are laid out in.</summary>
    private static IEnumerable<Rect> Words(Text text, List<TextLine> lines)
    {
        TextLayout.Lay(text.Value, text.FontSize, text.Bold, text.Wrap, text.LocalSize, text.Alignment, TypeWidths.Instance, lines);
        var m = text.ScreenTransform;
        var result = new List<Rect>(lines.Count);
        foreach (var line in lines)
        {
            var a = Vector2.Transform(line.Position, m);
            var b = Vector2.Transform(line.Position + new Vector2(line.Width, TypeWidths.Instance.LineHeight(text.FontSize)), m);
            result.Add(new Rect(Vector2.Min(a, b), Vector2.Abs(b - a)));
        }
        return result;
    }

    /// <summary>Whether an opaque picture drawn after the text covers the middle of its words (a card opened over another).</summary>
    private static bool Hidden(IReadOnlyList<Widget> drawList, Text text, Rect words)
    {
        bool after = false;
        foreach (var widget in drawList)
        {
            if (widget == text) { after = true; continue; }
            if (after && widget is Image { Color.A: >= 0.9f } image && !text.Transform.IsChildOf(image.Transform) && image.ScreenRect.Contains(words.Center))
                return true;
        }
        return false;
    }

    private static void Inside(Widget w, int width, int height, List<string> faults)
    {
        var r = w.ScreenRect;
        if (!(r.X >= -1f && r.Y >= -1f && r.XMax <= width + 1f && r.YMax <= height + 1f))
            faults.Add($"{w.GameObject.Path} at {r} leaves the window");
    }

    /// <summary>
    /// Rectangles must share more than one pixel on both axes. If a ends at 100, b may start at 99
    /// but not at 98, so touching edges pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;

    /// <summary>A world showing the screen, and what to dispose of afterwards.</summary>
    private sealed class Opened(World world, IDisposable? owner = null) : IDisposable
    {
        public World World { get; } = world;
        public void Dispose() => owner?.Dispose();
    }

    private static Opened Open(string screen)
    {
        switch (screen)
        {
            case "Splash": return new(new FrontendFixture(SceneNames.SplashScreen).World);
            case "Menu": return new(new FrontendFixture(SceneNames.MainMenu).World);
            case "Settings" or "Controls" or "Quit":
                var menu = new FrontendFixture(SceneNames.MainMenu);
                // The controls panel is reached through the settings, so that screen takes a
                // second click.
                menu.Click(screen == "Quit" ? nameof(MenuManager.OnQuitBtnClick) : nameof(MenuManager.OnSettingsBtnClick));
                if (screen == "Controls") menu.Click(nameof(ControlsPanel.OnShowControlsClick));
                return new(menu.World);
            case "Garage": return new(new FrontendFixture(SceneNames.Garage).World);
            case "No Cash":
                var garage = new FrontendFixture(SceneNames.Garage);
                // Choosing a bike and trying to buy it brings up the No Cash panel, which relies
                // on the fixture's player being short of money.
                garage.Click(nameof(GarageManager.OnChooseBikeBtnClick), "1");
                garage.Click(nameof(GarageManager.BuyBike));
                return new(garage.World);
            case "Modes" or "Environment" or "Missions" or "To Game":
                var levels = new FrontendFixture(SceneNames.LevelSelection);
                if (screen == "Modes") return new(levels.World);
                // The mode decides the next screen: Endless leads to the environments, anything
                // else here to the missions. To Game goes one step further by picking a mission.
                levels.Click(nameof(LevelSelectionManager.OnModeChooseBtnClick), screen == "Environment" ? "Endless" : "Missions");
                levels.Click(nameof(LevelSelectionManager.OnModeSelectBtnClick));
                if (screen == "To Game") levels.Click(nameof(LevelSelectionManager.OnSelectMissionBtnClick), "1");
                return new(levels.World);
            default:
                return Race(screen);
        }
    }

    private static Opened Race(string screen)
    {
        GameStatics.Reset();
        var run = new GameRun(seed: 2, SceneNames.Gameplay, nitrousGift: 40f);
        // Gives the scene a few steps to start before its GUIManager is used.
        run.Step(10);
        var gui = run.World.FindObjectOfType<GUIManager>()!;
        if (screen == "Pause") gui.OnPausedBtnClick();
        if (screen.StartsWith("Level", StringComparison.Ordinal))
        {
            // Must be set before ShowLevelStatus, which chooses between the complete and failed
            // screens by it.
            GUIManager.targetCompleted = screen == "Level Complete";
            gui.ShowLevelStatus();
        }
        // The run is handed over as owner, so disposing of the result ends it; the frontend
        // screens pass no owner.
        return new(run.World, run);
    }
}
