/*
 * Builds three screens, for mode, environment and mission, and two loading panels over a parked
 * bike. Build makes the backdrop, then the canvas with its LevelSelectionManager, and the panel
 * builders bind their buttons to that manager and leave in its fields what it has to change later.
 * The three screens share the frame made by Screen, and the mode and environment cards share
 * Choice. Vertical offsets grow downward, and WhenTall supplies the second placement for portrait
 * windows. The modes panel alone is left active, as the first screen.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.templates;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;

namespace Kickrider.Game.scenes;

/// <summary>
/// "LevelSelection": the chosen bike parked by the beach road; over it the modes card (missions or
/// endless, each with its picture), the environment card (city, beach, desert), the mission grid (ten tiles
/// with their number, name and goal; finished ones ticked, locked ones dark with a padlock) and the two
/// loading panels, the one toward the race naming the mission. In a portrait window the cards stand in a
/// column and the mission grid has three columns.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = SceneNames.LevelSelection;

    private static readonly Vector2 ModeSize = new(400f, 230f);
    private static readonly Vector2 EnvironmentSize = new(300f, 200f);
    private static readonly Vector2 TileSize = new(180f, 150f);
    /// <summary>Where the heading goes in a portrait window: under the back button, which would sit on it.</summary>
    private const float TallHeadingY = 130f;
    /// <summary>In a portrait window the parked bike shows under the column of cards.</summary>
    private const float TallBikeAim = 3.1f;
    /// <summary>Card centres in a portrait window, from the middle of the screen.</summary>
    private static readonly float[] TallModeY = [-150f, 110f];
    /// <summary>
    /// One entry per environment, read by the index given to Environment. They are 230 apart for
    /// cards 200 high, which leaves a gap of 30, and the last one also decides where the confirm
    /// button goes.
    /// </summary>
    private static readonly float[] TallEnvironmentY = [-240f, -10f, 220f];

    public static void Build(World world)
    {
        int bike = GarageManager.currentBikeNum;
        // The unsigned cast checks both ends at once: bike number 0 gives -1, which becomes a huge
        // uint, fails the test and falls back to index 0, as does a number above the count. The
        // line-up must not be empty, or index 0 would throw.
        MenuStage.RoadBackdrop(world, BikeLineup.Bikes[(uint)(bike - 1) < (uint)BikeLineup.Bikes.Count ? bike - 1 : 0].Style, EnvironmentKind.Beach,
            tallAim: TallBikeAim);
        var canvas = MenuKit.Canvas(world, "LevelSelectionCanvas");
        canvas.AddComponent<MenuFocus>();
        var manager = canvas.AddComponent<LevelSelectionManager>();
        manager.missionsInfo = MissionCatalogue.MissionsInfo();

        manager.modesPanel = ModesPanel(world, canvas.Transform, manager);
        manager.environmentPanel = EnvironmentPanel(world, canvas.Transform, manager);
        manager.missionsPanel = MissionsPanel(world, canvas.Transform, manager);
        manager.loadingPanelToGame = ToGamePanel(world, canvas.Transform, manager);
        manager.loadingPanelToStore = MenuKit.LoadingPanel(world, canvas.Transform, "LoadingToStorePanel", "LOADING GARAGE");
        manager.environmentPanel.SetActive(false);
        manager.missionsPanel.SetActive(false);
        manager.loadingPanelToGame.SetActive(false);
        manager.loadingPanelToStore.SetActive(false);
    }

    /// <summary>
    /// Makes the frame of a screen and gives back two things: the panel, which is what gets shown
    /// or hidden, and through card an empty group for the caller's contents. BACK is bound to the
    /// same handler on all three screens, with no argument, so the manager has to know which one is
    /// open.
    /// </summary>
    private static GameObject Screen(World world, Transform parent, string name, string heading, LevelSelectionManager manager, out Transform card)
    {
        var panel = MenuKit.Shade(world, parent, name, MenuPalette.Night.WithAlpha(0.45f));
        // The back button covers 50 to 106 from the top, so the portrait heading at 130 clears it
        // by 24.
        MenuKit.Label(world, panel.Transform, "Heading", heading, MenuPalette.Title, UiAnchor.Top, new Vector2(0f, 40f), new Vector2(900f, 80f),
                MenuPalette.Gold, bold: true)
            .WhenTall(t => t.Place(UiAnchor.Top, new Vector2(0f, TallHeadingY), new Vector2(680f, 80f)))
            .OutlineColor = MenuPalette.Dark;
        MenuKit.Button(world, panel.Transform, "BackBtn", "BACK", UiAnchor.TopLeft, new Vector2(50f, 50f), new Vector2(170f, 56f), MenuPalette.Secondary, MenuPalette.Body)
            .Bind(manager, nameof(LevelSelectionManager.OnBackBtnClick));
        card = MenuKit.Group(world, panel.Transform, "Content").Transform;
        return panel;
    }

    private static GameObject ModesPanel(World world, Transform parent, LevelSelectionManager manager)
    {
        var panel = Screen(world, parent, "ModesPanel", "CHOOSE A MODE", manager, out var c);
        // One pair of faces serves both cards, as they are the same size, and the manager gets it
        // under both modes' fields so that it can swap a card's texture when the choice changes.
        // Both cards begin unselected.
        var (selected, unselected) = MenuKit.ChoiceFaces(ModeSize, MenuPalette.Accent);
        (manager.missionsSelected, manager.missionsUnSelected, manager.endlessSelected, manager.endlessUnSelected) = (selected, unselected, selected, unselected);
        manager.missionBtn = Choice(world, c, "MissionsBtn", "MISSIONS", "Ten jobs from easy to brutal:\nreach the distance, beat the rivals.",
            new Vector2(-220f, -10f), ModeSize, unselected).WhenTall(t => t.Place(UiAnchor.Center, new Vector2(0f, TallModeY[0]), ModeSize));
        manager.missionBtn.Bind(manager, nameof(LevelSelectionManager.OnModeChooseBtnClick), LevelSelectionManager.MissionsMode);
        ModeVignette(world, manager.missionBtn, missions: true);
        manager.endlessBtn = Choice(world, c, "EndlessBtn", "ENDLESS", "Ride as far as you can\nand grab every coin.",
            new Vector2(220f, -10f), ModeSize, unselected).WhenTall(t => t.Place(UiAnchor.Center, new Vector2(0f, TallModeY[1]), ModeSize));
        manager.endlessBtn.Bind(manager, nameof(LevelSelectionManager.OnModeChooseBtnClick), LevelSelectionManager.EndlessMode);
        ModeVignette(world, manager.endlessBtn, missions: false);
        // The portrait position is 90 below the lower edge of the last card: 110 + 115 + 90 = 315
        // from the screen's middle. As the button is 72 high and centred there, 54 stays clear
        // above it.
        var confirm = ConfirmButton(world, c, "SelectModeBtn", "CONTINUE", TallModeY[^1] + ModeSize.Y / 2f + 90f);
        confirm.Bind(manager, nameof(LevelSelectionManager.OnModeSelectBtnClick));
        manager.selectModeBtn = confirm.GameObject;
        return panel;
    }

    /// <summary>The green button that confirms a card: at the bottom, or under the column of cards in a portrait window.</summary>
    private static Button ConfirmButton(World world, Transform parent, string name, string label, float tallY)
    {
        var size = new Vector2(300f, 72f);
        // In landscape the button hangs from the bottom edge; in portrait tallY is its centre,
        // counted down from the screen's middle, which is why the pivot is centred as well.
        return MenuKit.Button(world, parent, name, label, UiAnchor.Bottom, new Vector2(0f, -70f), size, MenuPalette.Go, 32f)
            .WhenTall(t => MenuKit.CentrePivot(t.Place(UiAnchor.Center, new Vector2(0f, tallY), size)));
    }

    private static void ModeVignette(World world, Button card, bool missions) =>
        MenuKit.Picture(world, card.Transform, "Vignette", MenuArt.ModeVignette(missions), UiAnchor.Top, new Vector2(0f, 14f),
            new Vector2(MenuArt.ModeVignetteWidth, MenuArt.ModeVignetteHeight));

    private static GameObject EnvironmentPanel(World world, Transform parent, LevelSelectionManager manager)
    {
        var panel = Screen(world, parent, "EnvironmentPanel", "CHOOSE A ROAD", manager, out var c);
        var (selected, unselected) = MenuKit.ChoiceFaces(EnvironmentSize, MenuPalette.Accent);
        (manager.citySelected, manager.beachSelected, manager.desertSelected) = (selected, selected, selected);
        (manager.cityUnSelected, manager.beachUnSelected, manager.desertUnSelected) = (unselected, unselected, unselected);
        manager.cityBtn = Environment(world, c, manager, LevelSelectionManager.City, "Towers, taxis and tight gaps", EnvironmentKind.City, 0, unselected);
        manager.beachBtn = Environment(world, c, manager, LevelSelectionManager.Beach, "Palms, villas and the sea", EnvironmentKind.Beach, 1, unselected);
        manager.desertBtn = Environment(world, c, manager, LevelSelectionManager.Desert, "Dust, rocks and long straights", EnvironmentKind.Desert, 2, unselected);
        var confirm = ConfirmButton(world, c, "SelectEnvironmentBtn", "RIDE!", TallEnvironmentY[^1] + EnvironmentSize.Y / 2f + 90f);
        confirm.Bind(manager, nameof(LevelSelectionManager.OnSelectEnvironmentBtnClick));
        manager.selectEnvironmentBtn = confirm.GameObject;
        return panel;
    }

    /// <summary>
    /// The env text does three jobs: object name, upper-cased title and the value sent to the click
    /// handler, so it has to be one of the manager's own constants. The index is the column in
    /// landscape and the row in portrait, and must stay within TallEnvironmentY's three entries.
    /// </summary>
    private static Button Environment(World world, Transform parent, LevelSelectionManager manager, string env, string blurb, EnvironmentKind kind,
        int index, Texture unselected)
    {
        // Column centres are the card width plus 20 apart, with index 1 in the middle: -320, 0 and
        // 320.
        float x = (index - 1) * (EnvironmentSize.X + 20f);
        var button = Choice(world, parent, env + "Btn", env.ToUpperInvariant(), blurb, new Vector2(x, -10f), EnvironmentSize, unselected)
            .WhenTall(t => t.Place(UiAnchor.Center, new Vector2(0f, TallEnvironmentY[index]), EnvironmentSize));
        MenuKit.Picture(world, button.Transform, "Vignette", MenuArt.EnvironmentVignette(kind), UiAnchor.Top, new Vector2(0f, 16f), new Vector2(240f, 76f));
        button.Bind(manager, nameof(LevelSelectionManager.OnChooseEnvironmentBtnClick), env);
        return button;
    }

    /// <summary>
    /// The button's own label is left empty because title and blurb are separate labels with their
    /// own sizes. Their widths follow the card, 380 and 370 on a 400 wide one, so the text keeps
    /// off the edges.
    /// </summary>
    private static Button Choice(World world, Transform parent, string name, string title, string blurb, Vector2 offset, Vector2 size, Texture unselected)
    {
        var button = MenuKit.Choice(world, parent, name, "", UiAnchor.Center, offset, size, unselected);
        MenuKit.Label(world, button.Transform, "Title", title, MenuPalette.Heading, UiAnchor.Center, new Vector2(0f, 14f), new Vector2(size.X - 20f, 50f),
            MenuPalette.Text, bold: true);
        MenuKit.Label(world, button.Transform, "Blurb", blurb, MenuPalette.Small, UiAnchor.Bottom, new Vector2(0f, -16f), new Vector2(size.X - 30f, 56f),
            MenuPalette.Text.WithAlpha(0.85f));
        return button;
    }

    /// <summary>
    /// Makes one tile per catalogue entry and stores them in missionBtns in the same order. Array
    /// positions count from 0 but mission numbers from 1, so index 0 holds mission 1, and that
    /// number is what its click sends.
    /// </summary>
    private static GameObject MissionsPanel(World world, Transform parent, LevelSelectionManager manager)
    {
        var panel = Screen(world, parent, "MissionsPanel", "MISSIONS", manager, out var c);
        var missions = MissionCatalogue.Missions;
        manager.missionBtns = new Button[missions.Count];
        for (int i = 0; i < missions.Count; i++)
        {
            manager.missionBtns[i] = Tile(world, c, i + 1, missions[i], TileOffset(i, missions.Count, columns: 5, gap: 14f, middle: -40f), manager);
            manager.missionBtns[i].WhenTall(t => t.Place(UiAnchor.Center, TileOffset(i, missions.Count, columns: 3, gap: 24f, middle: -10f), TileSize));
        }
        MenuKit.Label(world, c, "Hint", "Finish a mission to unlock the next one.", MenuPalette.Body, UiAnchor.Bottom, new Vector2(0f, -80f),
            new Vector2(800f, 36f), MenuPalette.Text).WhenTall(t => t.Place(UiAnchor.Bottom, new Vector2(0f, -120f), new Vector2(660f, 36f)));
        return panel;
    }

    /// <summary>A tile's centre in a grid of <paramref name="columns"/> centred on the screen; a short last row is centred too.</summary>
    private static Vector2 TileOffset(int i, int count, int columns, float gap, float middle)
    {
        // Division rounded up, so a part-filled row still counts: ten tiles in 3 columns give (10
        // + 2) / 3 = 4 rows.
        int rows = (count + columns - 1) / columns;
        int row = i / columns, col = i % columns;
        // Full rows give the column count and the last row what remains. For index 9 of ten tiles
        // in 3 columns, row is 3, col is 0 and 10 - 9 = 1 tile is left, so x comes to 0, the
        // middle.
        int inRow = Math.Min(columns, count - row * columns);
        // With ten tiles, 5 columns, gap 14 and middle -40, index 0 lands at x = -2 * 194 = -388
        // and y = -40 - 0.5 * 164 = -122, and index 9 at 388 and 42.
        float x = (col - (inRow - 1) / 2f) * (TileSize.X + gap);
        float y = middle + (row - (rows - 1) / 2f) * (TileSize.Y + gap);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Builds the parts of one tile and hands MissionTile those that depend on whether the mission
    /// is open, locked or finished. The mission's name is the same in each state, so no reference
    /// to it is kept.
    /// </summary>
    private static Button Tile(World world, Transform parent, int number, MissionEntry mission, Vector2 offset, LevelSelectionManager manager)
    {
        var button = MenuKit.Button(world, parent, "Mission" + number + "Btn", "", UiAnchor.Center, offset, TileSize, MenuPalette.Accent);
        button.Bind(manager, nameof(LevelSelectionManager.OnSelectMissionBtnClick), number);
        button.Colors = MissionTile.States;
        var tile = button.GameObject.AddComponent<MissionTile>();
        tile.button = button;
        tile.missionNumber = number;
        // Keeps the face the button was made with, so the tile can go back to it after wearing the
        // locked one, which is drawn at the same size.
        tile.openFace = button.Texture;
        tile.lockedFace = MenuArt.Face((int)TileSize.X, (int)TileSize.Y, 18, Color.FromHex("#2A3154"), MenuPalette.CardEdge, 2f);
        tile.numberText = MenuKit.Label(world, button.Transform, "Number", number.ToString(System.Globalization.CultureInfo.InvariantCulture), 50f,
            UiAnchor.Top, new Vector2(0f, 8f), new Vector2(TileSize.X, 60f), MenuPalette.Text, bold: true);
        MenuKit.Label(world, button.Transform, "MissionName", mission.Name.ToUpperInvariant(), 18f, UiAnchor.Bottom, new Vector2(0f, -40f),
            new Vector2(TileSize.X - 14f, 26f), MenuPalette.Text, bold: true).Wrap = false;
        tile.goalText = MenuKit.Label(world, button.Transform, "Goal", MissionTile.Goal(mission), MenuPalette.Smallest, UiAnchor.Bottom, new Vector2(0f, -14f),
            new Vector2(TileSize.X - 14f, 22f), MenuPalette.Text.WithAlpha(0.9f));
        // Padlock and tick sit in the same corner, so they are not meant to show together. The
        // tick is hidden below; the padlock is left as it is.
        tile.padlock = MenuKit.Picture(world, button.Transform, "Padlock", MenuArt.Padlock(), UiAnchor.TopRight, new Vector2(-10f, 10f), new Vector2(36f, 36f),
            MissionTile.LockedInk).GameObject;
        var tick = MenuKit.Picture(world, button.Transform, "Done", MenuArt.Face(40, 40, 20, MenuPalette.Go, Color.White, 2.5f), UiAnchor.TopRight,
            new Vector2(-10f, 10f), new Vector2(40f, 40f));
        // A child of the green disc, so switching the disc off hides the mark too.
        MenuKit.Picture(world, tick.Transform, "Tick", HudIcons.Tick(), UiAnchor.Center, Vector2.Zero, new Vector2(28f, 28f));
        tile.tick = tick.GameObject;
        tick.GameObject.SetActive(false);
        return button;
    }

    private static GameObject ToGamePanel(World world, Transform parent, LevelSelectionManager manager)
    {
        var panel = MenuKit.LoadingPanel(world, parent, "LoadingToGamePanel", "GET READY");
        manager.missionNameText = MenuKit.Label(world, panel.Transform, "MissionName", "", 72f, UiAnchor.Center, new Vector2(0f, -90f),
            new Vector2(1100f, 100f), MenuPalette.Gold, bold: true);
        // Band repeats the offset and height given to the label, so change them together. The name
        // covers -140 to -40 and the objective -40 to 60, so the two meet without overlapping.
        manager.missionNameText.GetComponent<RectTransform>()!.Band(UiAnchor.StretchMiddle, -90f, 100f, 40f);
        manager.missionNameText.OutlineColor = MenuPalette.Dark;
        manager.missionObjectiveText = MenuKit.Label(world, panel.Transform, "MissionObjective", "", 32f, UiAnchor.Center, new Vector2(0f, 10f),
            new Vector2(1000f, 100f), MenuPalette.Text, bold: true);
        manager.missionObjectiveText.GetComponent<RectTransform>()!.Band(UiAnchor.StretchMiddle, 10f, 100f, 60f);
        return panel;
    }
}
