/*
 * Brings each screen up in a real world, collects every breach of the layout rules as a line of
 * text, and fails once with the whole list. OpenClassic hands the screen name to Menu, which
 * touches its way there button by button, or to Race, which pushes the race into the wanted state.
 * Faults then projects texts and button plates into window pixels and compares them in pairs. The
 * physics bike's test applies similar rules to the GUI commands drawn in its last frame. The
 * window size must be set before the world is stepped, so that the layout has settled when it is
 * measured.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Automation;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Input;
using Kickrider.Engine.Physics;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Game.templates;
using Kickrider.Tests.Game.frontend;
using Kickrider.Tests.Engine.Core;
using Kickrider.Tests.Game.race;

namespace Kickrider.Tests.Game.scenes;

/// <summary>
/// The classic tour's screens of 3D buttons and the physics bike's dashboard at the window sizes players use:
/// every text and button the interface camera shows (its bounds projected to the window) lies inside the
/// window, no two buttons overlap, no text runs into another text or into a button it is not written on, and
/// no text is drawn smaller than the widget screens' smallest type.
/// </summary>
[Collection(GameStatics.Collection)]
public class InterfaceLayoutTests
{
    /// <summary>
    /// The last size is a portrait window; the others are wider than they are tall.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080), (1024, 768), (800, 600), (720, 1280)];

    /// <summary>
    /// The names are keys for the switches in OpenClassic, Menu and Race. A new name needs its own
    /// case there, as a name they do not list opens the plain menu with nothing touched.
    /// </summary>
    private static readonly string[] ClassicScreens =
    [
        "Menu", "Bikes", "Bike For Sale", "Buy", "Item Shop", "Roads", "Stages", "Loading", "Free Coins",
        "Race", "Tilt Tutorial", "Close Call", "Pause", "Game Over", "Mission Complete", "Replay",
    ];

    /// <summary>Screens that only show something while the race loads.</summary>
    private static readonly string[] WithoutButtons = ["Loading", "Replay"];

    /// <summary>
    /// Crosses every screen with every size, 16 × 5 = 80 cases, so that a failure names one screen
    /// at one size.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in ClassicScreens)
            foreach (var (w, h) in Sizes)
                data.Add(screen, w, h);
        return data;
    }

    public static TheoryData<int, int> Windows()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Sizes) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Classic_screens_keep_their_buttons_and_texts_in_the_window_apart_and_readable(string screen, int width, int height)
    {
        var world = OpenClassic(screen, width, height);
        var faults = Faults(world, screen);
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>A portrait window turned back to a wide one: every piece returns to its wide place and size.</summary>
    [Theory]
    [InlineData("Menu")]
    [InlineData("Roads")]
    [InlineData("Stages")]
    [InlineData("Race")]
    [InlineData("Game Over")]
    public void A_tall_window_made_wide_again_gives_the_wide_arrangement_back(string screen)
    {
        // Opened in portrait first, so that the pieces have really left their wide places before
        // the window turns.
        var world = OpenClassic(screen, 720, 1280);
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        // The change of window size takes effect as the world steps; measuring at once would still
        // find the tall arrangement.
        world.Step(80);
        var faults = Faults(world, screen);
        var spots = new List<TallSpot>();
        world.FindObjectsOfType(spots);
        // The general rules could hold even with a piece left in its tall place, so each one is
        // also compared with its recorded wide spot: position to within 0.001, scale exactly.
        foreach (var spot in spots)
            if (Vector3.Distance(spot.Transform.LocalPosition, spot.widePosition) > 1e-3f || spot.Transform.LocalScale != spot.wideScale)
                faults.Add($"{spot.GameObject.Path} stands at {spot.Transform.LocalPosition} × {spot.Transform.LocalScale}, not its wide place");
        Assert.True(faults.Count == 0, $"{screen} back at 1280x720:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Returns one line for each breach, and an empty list when the screen is in order. The window
    /// size comes from the world, so the same check serves after a resize.
    /// </summary>
    private static List<string> Faults(World world, string screen)
    {
        int width = world.Screen.Width, height = world.Screen.Height;
        var camera = world.Find(InterfaceRig.CameraName)!.GetComponent<Camera>()!;
        // An orthographic size is half the height of the view in world units. With a size of 5, a
        // 720 pixel window would show 10 units, or 72 pixels each.
        float pixelsPerUnit = height / (2f * camera.OrthographicSize);
        var faults = new List<string>();

        var texts = new List<(TextMesh Text, Rect Rect)>();
        var meshes = new List<TextMesh>();
        world.FindObjectsOfType(meshes);
        foreach (var text in meshes)
        {
            // Text that nobody can see cannot be in the way: hidden, blank or almost transparent
            // meshes are left out of all the checks.
            if (!Shows(text, camera) || string.IsNullOrWhiteSpace(text.Text) || text.Color.A < 0.05f) continue;
            var rect = camera.WorldToScreenRect(Covered(text));
            Inside(text.GameObject, rect, width, height, faults);
            // Character size is in the mesh's own units, so the scale of all its parents is
            // applied before converting to pixels. The absolute value keeps a mirrored text from
            // counting as negative.
            float pixels = text.CharacterSize * MathF.Abs(text.Transform.LossyScale.Y) * pixelsPerUnit;
            // The 0.05 absorbs rounding, so type reported here is below 13.95 pixels.
            if (pixels < ScreenLayoutTests.SmallestType - 0.05f) faults.Add($"'{text.Text}' ({text.GameObject.Path}) is {pixels:0.0} px");
            texts.Add((text, rect));
        }

        var buttons = new List<(GameObject Button, Rect Rect)>();
        var colliders = new List<BoxCollider>();
        world.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            // A button is an enabled box collider with a mesh on the same object that the camera
            // shows. Colliders without such a plate are skipped, as they have no visible area to
            // compare.
            if (!collider.Enabled || collider.GameObject.GetComponent<MeshRenderer>() is not { } plate || !Shows(plate, camera)) continue;
            var rect = camera.WorldToScreenRect(plate.Bounds);
            Inside(collider.GameObject, rect, width, height, faults);
            buttons.Add((collider.GameObject, rect));
        }
        // Without this, a screen that failed to open would pass, having no buttons to find fault
        // with.
        if (!WithoutButtons.Contains(screen)) Assert.NotEmpty(buttons);

        // Starting j after i compares each pair once and never a button with itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (Overlap(buttons[i].Rect, buttons[j].Rect))
                    faults.Add($"{buttons[i].Button.Path} overlaps {buttons[j].Button.Path}");
        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
                if (Overlap(texts[i].Rect, texts[j].Rect))
                    faults.Add($"'{texts[i].Text.Text}' ({texts[i].Text.GameObject.Path}) runs into '{texts[j].Text.Text}' ({texts[j].Text.GameObject.Path})");
            // A label lies over its own button by design, so texts that are children of the button
            // are exempt.
            foreach (var (button, rect) in buttons)
                if (!texts[i].Text.Transform.IsChildOf(button.Transform) && Overlap(texts[i].Rect, rect))
                    faults.Add($"'{texts[i].Text.Text}' ({texts[i].Text.GameObject.Path}) runs into {button.Path}");
        }
        return faults;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_physics_bikes_dashboard_and_help_stay_in_the_window_apart_and_readable(int width, int height)
    {
        GameStatics.Reset();
        var world = new World(new WorldOptions { Seed = 1 });
        world.Screen.Width = width;
        world.Screen.Height = height;
        SceneCatalog.RegisterAll(world);
        SceneCatalog.PrepareStart(world, SceneNames.PhysicsBike);
        world.Scenes.LoadNow(SceneNames.PhysicsBike);
        // 300 frames of 0.02 s make 6 seconds of riding. The commands read below are those the GUI
        // holds after the last of them.
        for (int f = 0; f < 300; f++) world.Frame(0.02f);

        var faults = new List<string>();
        var lines = new List<TextLine>();
        // Both stay null until something is drawn for them. A box command is taken as the help
        // panel, while clipped commands are joined into the dashboard's rectangle.
        Rect? help = null, dash = null;
        foreach (var command in world.Gui.Commands)
        {
            var rect = OnScreen(command, command.Rect);
            if (command.Kind == GuiCommandKind.Text)
            {
                // The length of the matrix's second row is its vertical scale, even when the GUI
                // is turned. Type of size 20 under a row of (0, 1.5) is 30 pixels high.
                float pixels = command.FontSize * new Vector2(command.Matrix.M21, command.Matrix.M22).Length();
                if (pixels < ScreenLayoutTests.SmallestType - 0.05f) faults.Add($"'{command.Text}' is {pixels:0.0} px");
                // What the words cover, not the box they are laid out in.
                TextLayout.Lay(command.Text!, command.FontSize, command.Bold, command.Wrap, command.Rect.Size, command.Alignment, TypeWidths.Instance, lines);
                foreach (var line in lines)
                {
                    // Line positions are relative to the text's box, so the box's position is
                    // added before the matrix is applied.
                    var at = command.Rect.Position + line.Position;
                    var words = OnScreen(command, new Rect(at, new Vector2(line.Width, TypeWidths.Instance.LineHeight(command.FontSize))));
                    // Written as a negated "inside" so that a NaN coordinate, for which every
                    // comparison is false, is reported too. One pixel of overhang is allowed.
                    if (!(words.X >= -1f && words.Y >= -1f && words.XMax <= width + 1f && words.YMax <= height + 1f))
                        faults.Add($"'{command.Text}' at {words} leaves the window");
                    if (command.Clip is not null) dash = dash is { } d ? Union(d, words) : words;
                }
            }
            else if (command.Kind == GuiCommandKind.Box) help = rect;
            else if (command.Clip is { } clip) dash = dash is { } d ? Union(d, Intersect(rect, OnScreen(command, clip))) : rect;
        }
        // Comes before the comparisons because they read both values, and because a panel that was
        // never drawn must count as a failure.
        Assert.True(help is not null && dash is not null, "no help panel or no dashboard drawn");
        if (!(help!.Value.X >= 0f && help.Value.Y >= 0f && help.Value.XMax <= width && help.Value.YMax <= height)) faults.Add($"the help panel at {help} leaves the window");
        if (Overlap(help.Value, dash!.Value)) faults.Add($"the help panel {help} overlaps the dashboard {dash}");
        Assert.True(faults.Count == 0, $"physics bike at {width}x{height}:\n" + string.Join("\n", faults));
    }


    // ---- the screens ----

    private static World OpenClassic(string screen, int width, int height) => screen switch
    {
        "Race" or "Tilt Tutorial" or "Close Call" or "Pause" or "Game Over" or "Mission Complete" or "Replay" => Race(screen, width, height),
        _ => Menu(screen, width, height),
    };

    private static World Menu(string screen, int width, int height)
    {
        // The saved coins are written through the fixture's preference callback, before the window
        // is sized and the menu settles.
        var f = new FrontendFixture(SceneNames.TemplateMainMenu, prefs => prefs.SetInt(PrefKeys.TotalCoins, 5000));
        var world = f.World;
        world.Screen.Width = width;
        world.Screen.Height = height;
        f.Settle(1.3f);
        // The buttons to touch, in order, starting from the menu. PlayLower appears twice for the
        // stages because successive screens use the same button name, and each touch finds the one
        // active at that moment.
        string[] path = screen switch
        {
            "Bikes" => [ButtonNames.Play],
            "Bike For Sale" => [ButtonNames.Play, ButtonNames.Next],
            "Buy" => [ButtonNames.Play, ButtonNames.Next, ButtonNames.BuyBike],
            "Item Shop" => [ButtonNames.Store],
            "Roads" => [ButtonNames.Play, ButtonNames.PlayLower],
            "Stages" or "Loading" => [ButtonNames.Play, ButtonNames.PlayLower, ButtonNames.PlayLower],
            _ => [],
        };
        foreach (var name in path) Touch(world, name);
        if (screen == "Loading")
        {
            // Lengthened before the stage is touched, so that the loading screen is still up when
            // the 80 steps after the touch are over.
            world.FindObjectOfType<LoadingHold>(includeInactive: true)!.holdSeconds = 1000f;
            Touch(world, ButtonNames.SubLevel(1));
        }
        if (screen == "Free Coins")
        {
            // This panel is switched on directly, with the main menu hidden so that the two do not
            // lie over each other.
            world.FindObjectOfType<Kickrider.Game.frontend.MainMenu>()!.GameObject.SetActive(false);
            world.FindObjectOfType<freeCoinsADpromotion>(includeInactive: true)!.GameObject.SetActive(true);
            world.Step(80);
        }
        return world;
    }

    private static World Race(string screen, int width, int height)
    {
        // Zero earlier tilt plays brings up the tutorial; the other race screens pass 3 to keep it
        // away.
        var world = ClassicRaceTests.Scene(SceneNames.CityGameplay, tiltPlayTimes: screen == "Tilt Tutorial" ? 0 : 3);
        world.Screen.Width = width;
        world.Screen.Height = height;
        world.Step(90);
        var hud = UIControl.Static!;
        switch (screen)
        {
            case "Close Call":
                hud.showCoinAwardMessage();
                world.Step(70); // its entrance is over; it hides itself 1.5 s later
                break;
            case "Pause":
                // Held for exactly one step and then released, so that the race sees a single
                // press.
                world.Input.SetKey(Key.Escape, true);
                world.Step();
                world.Input.SetKey(Key.Escape, false);
                world.Step(2);
                break;
            case "Game Over":
                // Empties the player's health and lets the race carry itself to its end, with 420
                // steps for the closing screen to arrive.
                world.FindWithTag(Tags.Player)!.GetComponent<PlayerHealth>()!.health = 0f;
                world.Step(60 * 7);
                break;
            case "Mission Complete":
                // The bike rides through the finish.
                var finish = world.FindObjectOfType<MissionComplete>(includeInactive: true)!;
                // The trigger handler is not public, so it is called by reflection with the
                // player's own collider, as if the bike had crossed the finish. The lookup goes by
                // name, so renaming the handler breaks this case.
                typeof(MissionComplete).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
                    .Invoke(finish, [world.FindWithTag(Tags.Player)!.GetComponent<Collider>()]);
                world.Step(60 * 5);
                break;
            case "Replay":
                // Shows the panel itself without starting a reload, which would replace the scene
                // being measured.
                hud.Loading!.SetActive(true);
                world.Step(2);
                break;
        }
        return world;
    }

    /// <summary>Presses and releases the pointer where the button shows (it must show), then lets the next screen settle.</summary>
    private static void Touch(World world, string name)
    {
        var obj = world.Find(name);
        Assert.True(obj is not null, $"no active '{name}'");
        Assert.True(new CameraScreenLocator(world).TryLocate(obj!, out var point), $"'{name}' is not on screen at {world.Screen.Width}x{world.Screen.Height}");
        // The press needs a step of its own: if the pointer went down and up between two steps,
        // the world would never see it down.
        world.Input.SetPointer(point, true);
        world.Step();
        world.Input.SetPointer(point, false);
        world.Step(80);
    }

    // ---- geometry ----

    /// <summary>What a text mesh's words cover in the world (<see cref="TypeWidths"/>) and the height of its lines.</summary>
    private static Bounds Covered(TextMesh text)
    {
        // A text is as wide as its widest line. Each is measured as bold, whatever the mesh's own
        // style.
        float widest = 0f;
        foreach (var line in text.Text.Split('\n')) widest = MathF.Max(widest, TypeWidths.Instance.Measure(line, text.CharacterSize, bold: true));
        float height = text.LineCount * text.CharacterSize;
        // The top left corner depends on how the text is anchored to its origin. Y points up here,
        // so the lower edge is the top minus the height, the reverse of window coordinates.
        var topLeft = text.TopLeftFor(widest, height);
        var local = Bounds.FromMinMax(new Vector3(topLeft.X, topLeft.Y - height, 0f), new Vector3(topLeft.X + widest, topLeft.Y, 0f));
        return local.Transform(text.Transform.LocalToWorld);
    }

    /// <summary>
    /// The object's own renderer, its whole chain of parents and the camera's layer mask must all
    /// agree before anything counts as visible.
    /// </summary>
    private static bool Shows(Renderer renderer, Camera camera) =>
        renderer.Enabled && renderer.GameObject.ActiveInHierarchy && camera.SeesLayer(renderer.GameObject.Layer);

    private static void Inside(GameObject obj, Rect r, int width, int height, List<string> faults)
    {
        if (!(r.X >= -1f && r.Y >= -1f && r.XMax <= width + 1f && r.YMax <= height + 1f))
            faults.Add($"{obj.Path} at {r} leaves the window");
    }

    /// <summary>
    /// Rectangles must share more than one pixel on both axes. If one ends at x = 100, a neighbour
    /// starting at 99 is still apart, but one starting at 98.5 overlaps if their heights meet as
    /// well.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;

    /// <summary>
    /// All four corners are transformed because a turned matrix can make any of them the outermost.
    /// A 100 × 20 strip turned by 90 degrees becomes 20 × 100.
    /// </summary>
    private static Rect OnScreen(GuiCommand command, Rect rect)
    {
        var a = Vector2.Transform(rect.Position, command.Matrix);
        var b = Vector2.Transform(rect.Position + rect.Size, command.Matrix);
        var c = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), command.Matrix);
        var d = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), command.Matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min, max - min);
    }

    /// <summary>
    /// Rectangles that do not meet would give a negative size, so it is held at zero and the result
    /// is empty.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Position, b.Position);
        var max = Vector2.Min(a.Position + a.Size, b.Position + b.Size);
        return new Rect(min, Vector2.Max(max - min, Vector2.Zero));
    }

    /// <summary>
    /// The smallest rectangle around both, including any gap between them, so the dashboard is
    /// treated as one solid block.
    /// </summary>
    private static Rect Union(Rect a, Rect b)
    {
        var min = Vector2.Min(a.Position, b.Position);
        var max = Vector2.Max(a.Position + a.Size, b.Position + b.Size);
        return new Rect(min, max - min);
    }
}
