/*
 * Builds the race's screen objects in code under one root canvas and connects them to a single
 * GUIManager. AddTo is the way in: it makes the root, then passes the world, the root and the
 * manager to one builder for each screen. The builders return nothing; they store the panels,
 * texts and images in the manager's fields, and the buttons call the manager back by method name.
 * Those fields are also how one step feeds the next, so the HUD must be built before the older
 * race HUD's pieces are moved into it. The small helpers at the end of each section hold the
 * shared sizes and offsets.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.templates;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;

namespace Kickrider.Game.@interface;

/// <summary>
/// The race screens of "Gameplay": the HUD (health, distance, coins, rivals, pause, punch and kick, and
/// the nitro and camera corner of the race HUD, adopted), the pause panel with the cross-promotion
/// poster, the level status and the loading panel, the mission table, and the keys.
/// </summary>
public static class RaceScreens
{
    public const string Name = "RaceScreens";
    /// <summary>Above the race HUD's own canvas.</summary>
    public const int SortOrder = 20;

    /// <summary>
    /// Call it once the race HUD exists in the world: its pieces are looked up by name while the
    /// screens are built, and if the HUD is not found none of them move over. The returned manager
    /// is already linked to its panels, keys and promotions.
    /// </summary>
    public static GUIManager AddTo(World world)
    {
        var root = world.CreateObject(Name);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        // The mission table sits on its own child object, so it lives and goes with the race
        // screens.
        world.CreateObject(nameof(Levels), root.Transform).AddComponent<Levels>().levels = MissionCatalogue.LevelsData();

        var gui = root.AddComponent<GUIManager>();
        Hud(world, root.Transform, gui);
        PausePanel(world, root.Transform, gui);
        LevelStatusPanel(world, root.Transform, gui);
        LoadingPanel(world, root.Transform, gui);
        gui.ourGamesAds = CrossPromotions.FromSettings(world);
        // RaceKeys needs this reference from its Start on, where it takes the punch and kick
        // handlers from it; its Awake only defines the buttons.
        root.AddComponent<RaceKeys>().gui = gui;
        root.AddComponent<FocusPause>().gui = gui;
        return gui;
    }

    // ---- The HUD ----

    private static void Hud(World world, Transform root, GUIManager gui)
    {
        // Build has to come first: the next two calls read gui.gameplayPanel, and the adoption
        // also reads gui.playerHealth.
        RaceHudPanel.Build(world, root, gui);
        AdoptRaceHud(world, gui.gameplayPanel.Transform, gui);
        CloseCallMessage(world, root, gui.gameplayPanel.Transform);
    }

    /// <summary>The close-call award on the always-active root; its "+ 10" under the distance, hidden with the HUD.</summary>
    private static void CloseCallMessage(World world, Transform root, Transform hud)
    {
        var message = world.CreateObject("CloseCallMessage", hud);
        // The box is 86 high: the caption takes the top 26 and the amount starts at 24 with a
        // height of 60, so it ends at 84, inside the box.
        message.AddComponent<RectTransform>().Place(UiAnchor.Top, new Vector2(0f, 118f), new Vector2(300f, 86f));
        MenuKit.Label(world, message.Transform, "Caption", "CLOSE CALL", 20f, UiAnchor.Top, Vector2.Zero, new Vector2(300f, 26f),
            MenuPalette.Text, bold: true).OutlineColor = MenuPalette.Dark;
        var amount = MenuKit.Label(world, message.Transform, "Coins", CloseCallAward.MessageText, 48f, UiAnchor.Top, new Vector2(0f, 24f),
            new Vector2(300f, 60f), MenuPalette.Gold, bold: true);
        amount.OutlineColor = MenuPalette.Dark;
        // Hidden only once both labels are in place; the award component below holds the reference
        // needed to show it again.
        message.SetActive(false);

        // The award goes on the root and not on the message, because the message is switched off
        // between awards and the HUD panel can be hidden.
        var award = root.GameObject.AddComponent<CloseCallAward>();
        award.messageParent = message;
        award.coinMessageText = amount;
        award.awardSound = Sounds.CloseCall();
        root.GameObject.AddComponent<Engine.Audio.AudioSource>().Volume = 0.8f;
    }

    /// <summary>
    /// The race HUD's nitro corner, camera button and health percentage move into the HUD panel, so they
    /// hide with it, and take its look; the camera button calls the race screens; the HUD's own health
    /// badge gives way to the bar, which shows the percentage at its end.
    /// </summary>
    private static void AdoptRaceHud(World world, Transform hud, GUIManager gui)
    {
        var raceHud = world.Find(RaceHudTemplates.HudName);
        if (raceHud is null) return;
        // Each piece is looked up and checked separately, so a race HUD without a nitro group
        // still gives up its camera button and health percentage.
        var nitro = raceHud.Transform.Find(RaceHudTemplates.NitroGroupName);
        if (nitro is not null)
        {
            nitro.SetParent(hud);
            RaceHudPanel.DressNitro(world, nitro);
        }
        var camera = raceHud.Transform.Find(RaceHudTemplates.CameraButtonName);
        if (camera is not null)
        {
            camera.SetParent(hud);
            RaceHudPanel.DressCamera(world, camera, hud);
            // Binding by nameof lets the compiler catch a renamed handler. The camera object must
            // carry a Button, or this line throws.
            camera.GameObject.GetComponent<Button>()!.Bind(gui, nameof(GUIManager.OnChangeCameraBtnClick));
        }
        var badge = raceHud.Transform.Find("HealthBadge");
        var percent = badge?.Find(RaceHudTemplates.HealthName);
        // The row is two levels above playerHealth in the hierarchy, so a change to how the health
        // bar is nested also changes where the percentage lands.
        var row = gui.playerHealth.Transform.Parent?.Parent;
        if (percent is not null && row is not null)
        {
            percent.SetParent(row);
            percent.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.TopRight, new Vector2(-14f, 32f), new Vector2(76f, 34f));
            var text = percent.GameObject.GetComponent<Text>()!;
            text.FontSize = 26f;
            text.Bold = true;
            text.Alignment = TextAlignment.MiddleRight;
            text.Wrap = false;
            text.ShadowColor = MenuPalette.Shadow;
        }
        // Must stay after the percentage has moved out: the percentage starts as a child of the
        // badge and would be hidden along with it.
        badge?.GameObject.SetActive(false);
    }

    // ---- Pause ----

    private static readonly Vector2 PosterTile = new(336f, 189f);
    /// <summary>In a portrait window the pause card is a column: the three buttons, then the poster under them.</summary>
    private static readonly Vector2 TallPauseCard = new(560f, 740f);
    /// <summary>
    /// Centres the 340 wide buttons in the 560 wide portrait card, giving 110. The numbers repeat
    /// TallPauseCard's width and the button width, so change them together.
    /// </summary>
    private const float TallColumnX = (560f - 340f) / 2f;
    /// <summary>
    /// The same centring for the poster: 560 less PosterTile's width of 336, halved, gives 112.
    /// </summary>
    private const float TallPosterX = (560f - 336f) / 2f;

    /// <summary>
    /// Each piece is placed twice: first for the wide card, with buttons on the left and the poster
    /// on the right, then for the portrait column through WhenTall. A new piece needs both
    /// positions.
    /// </summary>
    private static void PausePanel(World world, Transform root, GUIManager gui)
    {
        var panel = MenuKit.Shade(world, root, "PausePanel", MenuPalette.Dim);
        gui.pausePanel = panel;
        var card = MenuKit.Card(world, panel.Transform, "Card", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(820f, 470f), TallPauseCard).Transform;
        Heading(world, card, "Title", "PAUSED", MenuPalette.Gold);
        // Heading returns nothing, so the title is found again by the name given above. It narrows
        // from 740 to 500 because the portrait card is only 560 wide.
        card.Find("Title")!.GameObject.GetComponent<RectTransform>()!.WhenTall(t => t.Place(UiAnchor.Top, new Vector2(0f, 26f), new Vector2(500f, 66f)));

        var resume = CardButton(world, card, "ResumeButton", "RESUME", MenuPalette.Go, new Vector2(48f, 126f), new Vector2(340f, 84f), 34f);
        var restart = CardButton(world, card, "RestartButton", "RESTART", MenuPalette.Accent, new Vector2(48f, 226f), new Vector2(340f, 70f));
        var menu = CardButton(world, card, "MenuButton", "MAIN MENU", MenuPalette.Secondary, new Vector2(48f, 312f), new Vector2(340f, 70f));
        // The column leaves 16 between buttons: resume runs from 116 to 200, restart from 216 to
        // 286, and the menu button from 302 to 372.
        InColumn(resume, new Vector2(TallColumnX, 116f));
        InColumn(restart, new Vector2(TallColumnX, 216f));
        InColumn(menu, new Vector2(TallColumnX, 302f));
        resume.Bind(gui, nameof(GUIManager.OnResumeBtnClick));
        restart.Bind(gui, nameof(GUIManager.OnRestartBtnClick));
        menu.Bind(gui, nameof(GUIManager.OnMenuBtnClick));

        InColumn(MenuKit.Label(world, card, "MoreGames", "MORE GAMES", MenuPalette.Small, UiAnchor.TopLeft, new Vector2(436f, 120f), PosterTile with { Y = 26f },
            MenuPalette.Muted, bold: true, align: TextAlignment.MiddleLeft), new Vector2(TallPosterX, 408f));
        var promo = CardButton(world, card, "OurGamesButton", "", Color.White, new Vector2(436f, 152f), PosterTile);
        InColumn(promo, new Vector2(TallPosterX, 440f));
        // The face is drawn at the tile's own size, so its rounded corners and border are not
        // stretched.
        promo.Texture = MenuArt.Face((int)PosterTile.X, (int)PosterTile.Y, 14, Color.White, MenuPalette.CardEdge, 3f);
        promo.Bind(gui, nameof(GUIManager.OnGameAdBtnClick));
        var picture = world.CreateObject("Poster", promo.Transform);
        picture.AddComponent<RectTransform>().Stretch(4f, 4f, 4f, 4f);
        gui.ourGamesBtn = picture.AddComponent<Image>();
        // The picture is inset by 4 on each side, so the caption gets the tile less 8 each way:
        // 328 by 181.
        PromoCaption.AddTo(world, gui.ourGamesBtn, PosterTile - new Vector2(8f, 8f));
        InColumn(MenuKit.Label(world, card, "PosterHint", "Press the poster to have a look", MenuPalette.Smallest, UiAnchor.TopLeft, new Vector2(436f, 348f),
            PosterTile with { Y = 24f }, MenuPalette.Muted, align: TextAlignment.MiddleLeft), new Vector2(TallPosterX, 636f));

        // The hint names keys handled elsewhere: RaceKeys resumes on P or Escape, and MenuFocus
        // handles the arrows and Enter. Keep the text in step with them.
        KeysLine(world, card, "P / ESC  RESUME     ARROWS  CHOOSE     ENTER  SELECT", 740f)
            .WhenTall(t => t.Place(UiAnchor.Bottom, new Vector2(0f, -18f), new Vector2(520f, 22f)));
        Focus(panel);
    }

    private static void Heading(World world, Transform card, string name, string text, Color color) =>
        MenuKit.Label(world, card, name, text, 52f, UiAnchor.Top, new Vector2(0f, 26f), new Vector2(740f, 66f), color, bold: true)
            .OutlineColor = MenuPalette.Dark;

    /// <summary>Where a pause card piece goes in the portrait column (top left offset in the card, its size unchanged).</summary>
    private static void InColumn(Component part, Vector2 offset)
    {
        // Call this after the part has its wide placement, since size and pivot are read now and
        // kept for the portrait layout.
        var rt = part.GameObject.GetComponent<RectTransform>()!;
        var size = rt.SizeDelta;
        // Noted before the portrait placement, so a part that turns about its middle gets its
        // centred pivot back afterwards, while labels with another pivot are left alone.
        bool centred = rt.Pivot == new Vector2(0.5f, 0.5f);
        rt.WhenTall(t =>
        {
            t.Place(UiAnchor.TopLeft, offset, size);
            if (centred) MenuKit.CentrePivot(t);
        });
    }

    private static Text KeysLine(World world, Transform card, string text, float width) =>
        MenuKit.Label(world, card, "Keys", text, MenuPalette.Smallest, UiAnchor.Bottom, new Vector2(0f, -18f), new Vector2(width, 22f), MenuPalette.Muted);

    private static Button CardButton(World world, Transform card, string name, string label, Color color, Vector2 offset, Vector2 size,
        float labelSize = MenuPalette.ButtonLabel) =>
        MenuKit.Button(world, card, name, label, UiAnchor.TopLeft, offset, size, color, labelSize);

    /// <summary>Arrows, W/A/S/D or the stick move the menus' focus frame among the panel's buttons; Enter clicks.</summary>
    private static void Focus(GameObject panel) => panel.AddComponent<MenuFocus>();

    // ---- Level status ----

    private static void LevelStatusPanel(World world, Transform root, GUIManager gui)
    {
        var panel = MenuKit.Shade(world, root, "LevelStatusPanel", MenuPalette.Dim);
        gui.levelStatusPanel = panel;
        var card = MenuKit.Card(world, panel.Transform, "Card", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(680f, 500f)).Transform;
        // The two titles share one spot, as do the two button rows below, so only one of each pair
        // may be active at a time. The manager gets references to all four for that choice.
        gui.completedText = MenuKit.Label(world, card, "CompletedText", "LEVEL COMPLETE", 52f, UiAnchor.Top, new Vector2(0f, 26f), new Vector2(640f, 66f),
            MenuPalette.Gold, bold: true).GameObject;
        gui.failedText = MenuKit.Label(world, card, "FailedText", "LEVEL FAILED", 52f, UiAnchor.Top, new Vector2(0f, 26f), new Vector2(640f, 66f),
            MenuPalette.Danger, bold: true).GameObject;
        gui.completedText.GetComponent<Text>()!.OutlineColor = MenuPalette.Dark;
        gui.failedText.GetComponent<Text>()!.OutlineColor = MenuPalette.Dark;

        // The rows are 56 high and start 66 apart, which leaves gaps of 10; the last ends at 300,
        // just above the result note at 306.
        gui.coinsStatsText = StatRow(world, card, "CoinsStats", "COINS", 112f);
        gui.coinsStatsText.Color = MenuPalette.Gold;
        gui.distanceStatsText = StatRow(world, card, "DistanceStats", "DISTANCE", 178f);
        gui.enemiesStatsText = StatRow(world, card, "RivalsStats", "RIVALS", 244f);
        gui.resultNoteText = MenuKit.Label(world, card, "ResultNote", "", 20f, UiAnchor.Top, new Vector2(0f, 306f), new Vector2(600f, 32f),
            MenuPalette.AccentBright, bold: true);

        var complete = ButtonRow(world, card, "CompletePanel");
        // Three buttons of 190 with gaps of 15 fill the 600 wide row exactly: 410 + 190 = 600.
        RowButton(world, complete, "NextButton", "NEXT", MenuPalette.Go, 0f, 190f).Bind(gui, nameof(GUIManager.OnNextBtnClick));
        RowButton(world, complete, "RestartButton", "RESTART", MenuPalette.Accent, 205f, 190f).Bind(gui, nameof(GUIManager.OnRestartBtnClick));
        RowButton(world, complete, "MenuButton", "MENU", MenuPalette.Secondary, 410f, 190f).Bind(gui, nameof(GUIManager.OnMenuBtnClick));
        gui.completePanel = complete.GameObject;

        var failed = ButtonRow(world, card, "FailedPanel");
        // Two buttons of 292 with a gap of 16 fill the same 600: 308 + 292.
        RowButton(world, failed, "RestartButton", "RESTART", MenuPalette.Go, 0f, 292f).Bind(gui, nameof(GUIManager.OnRestartBtnClick));
        RowButton(world, failed, "MenuButton", "MENU", MenuPalette.Secondary, 308f, 292f).Bind(gui, nameof(GUIManager.OnMenuBtnClick));
        gui.failedPanel = failed.GameObject;

        // Escape here is read by RaceKeys, which calls the same OnMenuBtnClick as the menu
        // buttons.
        KeysLine(world, card, "ARROWS  CHOOSE     ENTER  SELECT     ESC  MAIN MENU", 620f);
        Focus(panel);
        // Switched off last, after the manager has its references, so it can be shown when the
        // ride ends.
        panel.SetActive(false);
    }

    /// <summary>
    /// Returns only the value text on the right, which the caller stores in the manager; the
    /// caption stays fixed. The zero stands until a result is written.
    /// </summary>
    private static Text StatRow(World world, Transform card, string name, string caption, float y)
    {
        var row = MenuKit.Picture(world, card, name, MenuArt.Face(600, 56, 14, MenuPalette.Secondary.WithAlpha(0.85f), MenuPalette.CardEdge, 1.5f),
            UiAnchor.Top, new Vector2(0f, y), new Vector2(600f, 56f)).Transform;
        MenuKit.Label(world, row, "Label", caption, MenuPalette.Body, UiAnchor.Left, new Vector2(24f, 0f), new Vector2(260f, 40f), MenuPalette.Muted,
            bold: true, align: TextAlignment.MiddleLeft);
        var value = MenuKit.Label(world, row, "Value", "0", 32f, UiAnchor.Right, new Vector2(-24f, 0f), new Vector2(300f, 44f), MenuPalette.Text,
            bold: true, align: TextAlignment.MiddleRight);
        // Keeps a long result on one line, as the row has height for only one.
        value.Wrap = false;
        return value;
    }

    private static Transform ButtonRow(World world, Transform card, string name) =>
        RaceScreensStyle.Group(world, name, card, UiAnchor.Bottom, new Vector2(0f, -58f), new Vector2(600f, 76f)).Transform;

    /// <summary>
    /// x is measured from the row's left edge, and the height of 76 matches the height given in
    /// ButtonRow.
    /// </summary>
    private static Button RowButton(World world, Transform group, string name, string label, Color color, float x, float width) =>
        MenuKit.Button(world, group, name, label, UiAnchor.TopLeft, new Vector2(x, 0f), new Vector2(width, 76f), color);

    // ---- Loading ----

    private static void LoadingPanel(World world, Transform root, GUIManager gui)
    {
        var panel = MenuKit.LoadingPanel(world, root, "LoadingPanel", "LOADING...");
        gui.loadingPanel = panel;
        panel.SetActive(false);
    }
}
