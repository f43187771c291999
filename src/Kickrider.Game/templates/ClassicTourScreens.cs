/*
 * Builds the object trees of four classic menu screens in the world passed in. A builder makes a
 * named screen root, hangs plates, texts and pictures on it with wide-window positions, and gives
 * many of them a second position for portrait through TallSpot. The screen's behaviour lives in
 * the component added to the root; the builder only fills in its references, such as the camera
 * and arrays of objects, and returns it, or the root itself for the loading screen. The arrays are
 * matched by index, so labels, postcards and buttons must keep the order of the environment table.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;
using static Kickrider.Game.templates.ClassicMenuKit;
using Slide = Kickrider.Game.@interface.tweens.Tweenbuttons;

namespace Kickrider.Game.templates;

/// <summary>
/// The classic tour's later screens: the choice of road with a postcard of each, the eight stages of the road
/// chosen (locked ones greyed with a padlock and their number), the loading screen that takes the game into the
/// race, and the free-coins panel. In a portrait window each screen stands in a column (<see cref="TallSpot"/>):
/// heading at the top, the choice in the middle, the way on and the way back at the bottom.
/// </summary>
public static class ClassicTourScreens
{
    /// <summary>The labels of the four roads, in the order of the environment table.</summary>
    public static readonly string[] RoadLabels = ["SNOW PASS", "CITY LIGHTS", "MEADOW WAY", "DESERT RUN"];

    /// <summary>
    /// Read with the same index as RoadLabels and levelSelection.Environments. A table longer than
    /// these arrays would throw an index error while the screen is being built, and a different
    /// order would show the wrong picture for a road.
    /// </summary>
    private static readonly ClassicMenuArt.Postcard[] Postcards =
        [ClassicMenuArt.Postcard.SnowHighway, ClassicMenuArt.Postcard.City, ClassicMenuArt.Postcard.MeadowHighway, ClassicMenuArt.Postcard.Desert];

    /// <summary>The back button to the bike selection: top left, where the bike selection has no button.</summary>
    private static readonly Vector2 UpperBack = new(-5.5f, 2.8f);
    private static readonly Vector2 MenuBack = new(-5.1f, -2.85f);
    private static readonly Vector2 TallUpperBack = new(-2.85f, TallTop);

    /// <summary>
    /// Lays out road buttons on the left and a stack of postcards on the right, then hands the
    /// postcards to the returned component and the button faces to ChosenRoadButtons.
    /// </summary>
    public static levelSelection EnvironmentSelection(World world, Camera camera)
    {
        var screen = Screen(world, camera, "LevelSelection");
        var t = screen.Transform;
        var selection = screen.AddComponent<levelSelection>();
        selection.uiCamera = camera;
        UpperBackButton(world, t);
        HeadingText(world, t, "CHOOSE A ROAD", x: -4.6f);

        var environments = levelSelection.Environments;
        // The three arrays are assigned empty and filled by the loop below; entry i in each
        // belongs to road i.
        var chosen = screen.AddComponent<ChosenRoadButtons>();
        (chosen.renderers, chosen.normalFaces, chosen.chosenFaces) =
            (new MeshRenderer?[environments.Count], new Texture?[environments.Count], new Texture?[environments.Count]);
        var roadButton = new Vector2(3.4f, 0.8f);
        // Rows are 0.98 apart and plates 0.8 tall, which leaves a gap of 0.18. Four roads stand at
        // y = 1.45, 0.47, -0.51 and -1.49; in portrait the last is at -3.29, still above the
        // STAGES button at -4.45.
        for (int i = 0; i < environments.Count; i++)
        {
            var plate = Button(world, t, environments[i].Button, new Vector2(-4.2f, 1.45f - i * 0.98f), roadButton, MenuPalette.Secondary,
                RoadLabels[i], PlateIcon.None);
            TallSpot.At(plate.Object, new Vector2(0f, -0.35f - i * 0.98f));
            chosen.renderers[i] = plate.Renderer;
            chosen.normalFaces[i] = plate.Textures[ClassicTouch.Normal];
            // Made with the same size as the plate's own faces, so this texture fits the existing
            // mesh and marking a road needs only a texture swap.
            chosen.chosenFaces[i] = PlateArt.Face(roadButton, MenuPalette.Accent, PlateIcon.None, false);
        }
        var frame = Group(world, t, "Preview", new Vector2(2.25f, 0.35f), Slide.slideToRightSide);
        TallSpot.At(frame, new Vector2(0f, 2.3f));
        var previews = new GameObject?[environments.Count];
        for (int i = 0; i < previews.Length; i++)
        {
            // The postcards share one spot in the frame, so only one may be active at a time; the
            // loop leaves just the first showing.
            previews[i] = Picture(world, frame.Transform, "Preview" + i, Vector2.Zero, new Vector2(6.6f, 3.71f), ClassicMenuArt.PostcardOf(Postcards[i]));
            // The name on a dark plate of its own: the postcards are bright (snow, sand) where it stands.
            var plate = InterfaceRig.Card(world, previews[i]!.Transform, "NamePlate", new Vector2(-1.85f, -1.5f), new Vector2(2.7f, 0.56f),
                MenuPalette.Card, MenuPalette.CardEdge);
            // InterfaceRig.Card places its object 0.24 behind its parent, where the postcard would
            // cover it. Smaller z is nearer the camera, so -0.05 brings the plate in front.
            plate.Transform.LocalPosition = new Vector3(-1.85f, -1.5f, -0.05f);
            // Added to the lift the text already has, to clear the name plate. The text starts at
            // x = -3.0, 0.2 inside the plate's left edge at -1.85 - 1.35 = -3.2.
            Text(world, previews[i]!.Transform, "Name", RoadLabels[i], new Vector2(-3.0f, -1.5f), Label, MenuPalette.Text, TextAnchor.MiddleLeft)
                .Transform.LocalPosition += new Vector3(0f, 0f, -0.2f);
            previews[i]!.SetActive(i == 0);
        }
        selection.Envoriments = previews;
        // The two star buttons overlap the postcard's top right corner, in wide and portrait
        // windows alike, so moving the preview frame means moving these too.
        var dayLight = Button(world, t, ButtonNames.DayLight, new Vector2(4.35f, 2.05f), new Vector2(0.62f, 0.62f), MenuPalette.Gold, "", PlateIcon.Star, Slide.bringToTop);
        var sunny = Button(world, t, ButtonNames.Sunny, new Vector2(5.1f, 2.05f), new Vector2(0.62f, 0.62f), MenuPalette.Accent, "", PlateIcon.Star, Slide.bringToTop);
        TallSpot.At(dayLight.Object, new Vector2(2.2f, 4.0f - 0.1f));
        TallSpot.At(sunny.Object, new Vector2(2.95f, 4.0f - 0.1f));

        var stages = Button(world, t, ButtonNames.PlayLower, new Vector2(4.0f, -2.2f), WideButton, MenuPalette.Go, "STAGES", PlateIcon.Next, Slide.slideToRightSide);
        TallSpot.At(stages.Object, new Vector2(0f, -4.45f));
        MenuBackButton(world, t);
        return selection;
    }

    public static SubLevelSelection SubLevels(World world, Camera camera)
    {
        var screen = Screen(world, camera, "SubLevelSelection");
        var t = screen.Transform;
        var selection = screen.AddComponent<SubLevelSelection>();
        selection.uiCamera = camera;
        UpperBackButton(world, t);
        HeadingText(world, t, "PICK A STAGE", x: -4.6f);
        var road = Text(world, t, "Road", "", new Vector2(-4.6f, 2.25f), Label, MenuPalette.Text, TextAnchor.MiddleLeft);
        TallSpot.At(road.GameObject, new Vector2(TallHeadingX, TallTop - 0.55f));
        screen.AddComponent<ChosenRoadLabel>().text = road;

        // Stages count from 1 in names and labels but from 0 in these arrays, hence the k - 1
        // below.
        var open = new GameObject?[SubLevelSelection.SubLevels];
        var locked = new GameObject?[SubLevelSelection.SubLevels];
        var tile = new Vector2(2.1f, 1.7f);
        for (int k = 1; k <= open.Length; k++)
        {
            // Four columns, with the row taken by integer division. Stage 6 gives column 1, row 1:
            // x = -3.75 + 2.5 = -1.25 and y = 0.95 - 2.05 = -1.1.
            var at = new Vector2(-3.75f + (k - 1) % 4 * 2.5f, 0.95f - (k - 1) / 4 * 2.05f);
            var slot = Group(world, t, "Stage" + k, at, k <= 4 ? Slide.bringToTop : Slide.bringToDown);
            // Portrait: two columns of four.
            TallSpot.At(slot, new Vector2((k - 1) % 2 == 0 ? -1.3f : 1.3f, 3.0f - (k - 1) / 2 * 1.95f));
            // The open plate and the locked badge are both built at the slot's centre with the
            // same tile size, and neither is hidden here. Being children of the slot, they slide
            // and take the portrait position together.
            var plate = InterfaceRig.Button(world, slot.Transform, ButtonNames.SubLevel(k), Vector2.Zero, tile, MenuPalette.Go, k.ToString(), PlateIcon.None, 0.7f);
            // The text hangs from the plate's centre, so it is moved forward by half the plate's
            // depth, 0.12, to reach the front face; otherwise it would be buried in the plate.
            Text(world, plate.Object.Transform, "Stage", "STAGE", new Vector2(0f, 0.55f), ClassicMenuKit.Small, MenuPalette.Text)
                .Transform.LocalPosition += new Vector3(0f, 0f, -InterfaceRig.PlateDepth / 2f);
            open[k - 1] = plate.Object;
            var shut = Badge(world, slot.Transform, "LockedStage" + k, Vector2.Zero, tile, MenuPalette.Locked, PlateIcon.Lock, "", ink: MenuPalette.Dark);
            Text(world, shut.Transform, "Number", k.ToString(), new Vector2(0.62f, -0.5f), Label, MenuPalette.Dark)
                .Transform.LocalPosition += new Vector3(0f, 0f, -InterfaceRig.PlateDepth / 2f - InterfaceRig.TextLift);
            locked[k - 1] = shut;
        }
        (selection.UnLockedButton, selection.LockedButton) = (open, locked);
        // In portrait the lowest tiles end at 3.0 - 3 * 1.95 - 0.85 = -3.7, so the hint at -4.45
        // stands clear below them.
        var hint = Text(world, t, "Hint", "Reach the finish of a stage to open the next one.", new Vector2(0.6f, -2.85f), ClassicMenuKit.Small, MenuPalette.Text);
        TallSpot.At(hint.GameObject, new Vector2(0f, -4.45f));
        MenuBackButton(world, t);
        return selection;
    }

    /// <summary>Back to the bike selection, top left.</summary>
    private static void UpperBackButton(World world, Transform screen)
    {
        var back = Button(world, screen, ButtonNames.BackUpper, UpperBack, new Vector2(1.3f, 0.62f), MenuPalette.Secondary, "", PlateIcon.Back, Slide.bringToTop);
        TallSpot.At(back.Object, TallUpperBack);
    }

    /// <summary>Straight back to the main menu, bottom left.</summary>
    private static void MenuBackButton(World world, Transform screen)
    {
        // Uses a different object name from the upper back button, because screens tell buttons
        // apart by name.
        var menu = Button(world, screen, ButtonNames.BackLower, MenuBack, SmallButton, MenuPalette.Secondary, "MENU", PlateIcon.Home, labelSize: ClassicMenuKit.Small);
        TallSpot.At(menu.Object, TallBottomBack);
    }

    /// <summary>The loading object: a spinner, and after a short hold the loader that takes the game into the race.</summary>
    public static GameObject Loading(World world, Camera camera)
    {
        var screen = Screen(world, camera, "LadingSpin");
        var t = screen.Transform;
        // Larger than any window shows, however the screen is scaled to fit it.
        Picture(world, t, "Shade", Vector2.Zero, new Vector2(40f, 40f), PlateArt.Card(new Vector2(12.8f, 7.2f), MenuPalette.Night, MenuPalette.Night), z: 1f);
        Text(world, t, "Loading", "LOADING", new Vector2(0f, 0.9f), Title, MenuPalette.Gold);
        var road = Text(world, t, "Road", "", new Vector2(0f, 0.15f), Label, MenuPalette.Text);
        screen.AddComponent<ChosenRoadLabel>().text = road;
        var spinner = Badge(world, t, "Spinner", new Vector2(0f, -1.2f), new Vector2(1.1f, 1.1f), MenuPalette.Accent, PlateIcon.Restart);
        spinner.AddComponent<LoadingSpin>().rotationDirection = new Vector3(0f, 0f, -220f);
        Text(world, t, "Hint", "Tilt or steer to dodge, kick and punch the rivals,\nreach the finish before the clock.", new Vector2(0f, -2.6f),
            ClassicMenuKit.Small, MenuPalette.Muted);
        // The loader is switched off before the method returns, so LoadingHold sits on the screen
        // root instead and is given the reference it needs to reach it.
        var loader = world.CreateObject("Loader", t);
        loader.AddComponent<LevelManger>();
        loader.SetActive(false);
        screen.AddComponent<LoadingHold>().loader = loader;
        return screen;
    }

    public static freeCoinsADpromotion FreeCoins(World world, Camera camera)
    {
        var screen = Screen(world, camera, "FreeCoins");
        var panel = screen.AddComponent<freeCoinsADpromotion>();
        panel.uiCamera = camera;
        // The dialog's contents hang from this one group and slide in as a piece. It has no
        // portrait position: the card is centred and 6.0 wide, within the 7.2 units a 9:16 window
        // shows.
        var card = Group(world, screen.Transform, "Dialog", Vector2.Zero, Slide.bringToDown);
        var t = card.Transform;
        Card(world, t, "Card", Vector2.Zero, new Vector2(6.0f, 3.4f));
        Text(world, t, "Heading", "FREE COINS", new Vector2(0f, 1.1f), Heading, MenuPalette.Gold);
        Text(world, t, "Body", "Try one of our other games,\nthen come back for your coins.", new Vector2(0f, 0.35f), ClassicMenuKit.Small, MenuPalette.Text);
        InterfaceRig.Button(world, t, ButtonNames.Download, new Vector2(-1.35f, -0.9f), new Vector2(2.3f, 0.8f), MenuPalette.Go, "DOWNLOAD", PlateIcon.None, ClassicMenuKit.Small);
        InterfaceRig.Button(world, t, ButtonNames.BackUpper, new Vector2(1.35f, -0.9f), new Vector2(2.3f, 0.8f), MenuPalette.Secondary, "BACK", PlateIcon.Back, ClassicMenuKit.Small);
        return panel;
    }
}
