using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.frontend;
using Kickrider.Game.templates;
using static Kickrider.Game.@interface.RaceScreensStyle;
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

    public static GUIManager AddTo(World world)
    {
        var root = world.CreateObject(Name);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        world.CreateObject(nameof(Levels), root.Transform).AddComponent<Levels>().levels = MissionCatalogue.LevelsData();

        var gui = root.AddComponent<GUIManager>();
        Hud(world, root.Transform, gui);
        PausePanel(world, root.Transform, gui);
        LevelStatusPanel(world, root.Transform, gui);
        LoadingPanel(world, root.Transform, gui);
        gui.ourGamesAds = CrossPromotions.FromSettings(world);
        root.AddComponent<RaceKeys>().gui = gui;
        root.AddComponent<FocusPause>().gui = gui;
        return gui;
    }

    // ---- The HUD ----

    private static void Hud(World world, Transform root, GUIManager gui)
    {
        var hud = world.CreateObject("GameplayPanel", root);
        hud.AddComponent<RectTransform>().Stretch();
        gui.gameplayPanel = hud;

        gui.playerHealth = HealthCard(world, hud.Transform);
        gui.distanceText = StatCard(world, hud.Transform, "DistanceRow", "DISTANCE", UiAnchor.Top, new Vector2(0f, 24f), new Vector2(300f, 76f));
        gui.coinsText = CoinsCard(world, hud.Transform);
        gui.enemiesKilledText = StatCard(world, hud.Transform, "RivalsRow", "RIVALS", UiAnchor.TopRight, new Vector2(-112f, 108f),
            new Vector2(200f, 76f));

        LabelledButton(world, "PauseButton", hud.Transform, UiAnchor.TopRight, new Vector2(-24f, 24f), new Vector2(72f, 76f), Slate,
            "II", "P", 34f).Bind(gui, nameof(GUIManager.OnPausedBtnClick));
        FightButton(world, hud.Transform, "PunchButton", "PUNCH", KeyHint(RaceKeys.PunchKeys), new Vector2(28f, -108f), Red, gui, nameof(GUIManager.OnPunchBtnClick));
        FightButton(world, hud.Transform, "KickButton", "KICK", KeyHint(RaceKeys.KickKeys), new Vector2(184f, -108f), Violet, gui, nameof(GUIManager.OnKickBtnClick));
        AdoptRaceHud(world, hud.Transform, gui);
    }

    private static Image HealthCard(World world, Transform hud)
    {
        var card = Box(world, "HealthRow", hud, UiAnchor.TopLeft, new Vector2(24f, 24f), new Vector2(330f, 76f), Ink);
        Label(world, card.Transform, "Label", "HEALTH", 18f, UiAnchor.TopLeft, new Vector2(16f, 8f), new Vector2(200f, 22f),
            TextAlignment.MiddleLeft, color: Muted);
        var track = Box(world, "HealthTrack", card.Transform, UiAnchor.TopLeft, new Vector2(16f, 38f), new Vector2(224f, 24f), Track);
        var fill = world.CreateObject("HealthBar", track.Transform);
        fill.AddComponent<RectTransform>().Stretch(3f, 3f, 3f, 3f);
        var bar = fill.AddComponent<Image>();
        bar.Color = Green;
        bar.FillMethod = FillMethod.Horizontal;
        fill.AddComponent<HealthBarTint>().bar = bar;
        return bar;
    }

    private static Text StatCard(World world, Transform hud, string name, string caption, UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var card = Box(world, name, hud, anchor, offset, size, Ink);
        Label(world, card.Transform, "Label", caption, 18f, UiAnchor.Top, new Vector2(0f, 6f), new Vector2(size.X, 22f), color: Muted);
        return Label(world, card.Transform, "Value", "0", 34f, UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(size.X - 16f, 44f), bold: true);
    }

    private static Text CoinsCard(World world, Transform hud)
    {
        var text = StatCard(world, hud, "CoinsRow", "COINS", UiAnchor.TopRight, new Vector2(-112f, 24f), new Vector2(200f, 76f));
        var card = text.Transform.Parent!;
        var icon = Group(world, "CoinIcon", card, UiAnchor.Left, new Vector2(14f, 10f), new Vector2(36f, 36f));
        icon.AddComponent<Image>().Texture = CoinIcon();
        text.Color = Gold;
        return text;
    }

    private static void FightButton(World world, Transform hud, string name, string label, string keys, Vector2 offset,
        Color color, GUIManager gui, string handler)
    {
        var button = LabelledButton(world, name, hud, UiAnchor.BottomLeft, offset, new Vector2(140f, 120f), color, label, keys);
        button.Bind(gui, handler, true, ButtonTrigger.Press);
        button.GameObject.AddComponent<HeldButton>().button = button;
    }

    /// <summary>
    /// The race HUD's nitro corner, camera button and health percentage move into the HUD panel, so they
    /// hide with it; the camera button calls the race screens; the HUD's own health badge gives way to the bar.
    /// </summary>
    private static void AdoptRaceHud(World world, Transform hud, GUIManager gui)
    {
        var raceHud = world.Find(RaceHudTemplates.HudName);
        if (raceHud is null) return;
        var nitro = raceHud.Transform.Find(RaceHudTemplates.NitroGroupName);
        if (nitro is not null)
        {
            nitro.SetParent(hud);
            var button = nitro.Find(RaceHudTemplates.NitroButtonName);
            if (button is not null) Hint(world, button, "W / UP", 150f);
        }
        var camera = raceHud.Transform.Find(RaceHudTemplates.CameraButtonName);
        if (camera is not null)
        {
            camera.SetParent(hud);
            camera.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.BottomLeft, new Vector2(28f, -28f), new Vector2(296f, 64f));
            camera.Find("Label")?.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new Vector2(0f, -6f), new Vector2(296f, 40f));
            Hint(world, camera, "C", 296f).GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -4f);
            camera.GameObject.GetComponent<Button>()!.Bind(gui, nameof(GUIManager.OnChangeCameraBtnClick));
        }
        var badge = raceHud.Transform.Find("HealthBadge");
        var percent = badge?.Find(RaceHudTemplates.HealthName);
        var row = gui.playerHealth.Transform.Parent?.Parent;
        if (percent is not null && row is not null)
        {
            percent.SetParent(row);
            percent.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.TopRight, new Vector2(-12f, 32f), new Vector2(76f, 34f));
            var text = percent.GameObject.GetComponent<Text>()!;
            text.FontSize = 26f;
            text.Bold = true;
            text.Alignment = TextAlignment.MiddleRight;
        }
        badge?.GameObject.SetActive(false);
    }

    // ---- Pause ----

    private static void PausePanel(World world, Transform root, GUIManager gui)
    {
        var panel = Layer(world, "PausePanel", root, Dim);
        gui.pausePanel = panel;
        var card = Box(world, "Card", panel.Transform, UiAnchor.Center, new Vector2(0f, -30f), new Vector2(760f, 440f), Card, blocks: true);
        Label(world, card.Transform, "Title", "PAUSED", 52f, UiAnchor.Top, new Vector2(0f, 24f), new Vector2(700f, 60f), bold: true);

        var resume = MenuButton(world, card.Transform, "ResumeButton", "RESUME", Green, new Vector2(40f, 118f), new Vector2(360f, 84f), 36f);
        var restart = MenuButton(world, card.Transform, "RestartButton", "RESTART", Blue, new Vector2(40f, 218f), new Vector2(360f, 70f));
        var menu = MenuButton(world, card.Transform, "MenuButton", "MAIN MENU", Slate, new Vector2(40f, 304f), new Vector2(360f, 70f));
        resume.Bind(gui, nameof(GUIManager.OnResumeBtnClick));
        restart.Bind(gui, nameof(GUIManager.OnRestartBtnClick));
        menu.Bind(gui, nameof(GUIManager.OnMenuBtnClick));

        Label(world, card.Transform, "MoreGames", "MORE GAMES", 20f, UiAnchor.TopLeft, new Vector2(440f, 112f), new Vector2(280f, 24f), color: Muted);
        var promo = MenuButton(world, card.Transform, "OurGamesButton", "", Orange, new Vector2(440f, 142f), new Vector2(280f, 212f));
        promo.Bind(gui, nameof(GUIManager.OnGameAdBtnClick));
        var picture = world.CreateObject("Poster", promo.Transform);
        picture.AddComponent<RectTransform>().Stretch(6f, 6f, 6f, 6f);
        gui.ourGamesBtn = picture.AddComponent<Image>();

        Label(world, card.Transform, "Keys", "ESC / P  RESUME     ARROWS  CHOOSE     ENTER  SELECT", 16f, UiAnchor.Bottom,
            new Vector2(0f, -20f), new Vector2(700f, 22f), color: Muted);
        Focus(panel);
    }

    private static Button MenuButton(World world, Transform card, string name, string label, Color color, Vector2 offset,
        Vector2 size, float labelSize = 30f)
    {
        var button = LabelledButton(world, name, card, UiAnchor.TopLeft, offset, size, color, label, labelSize: labelSize);
        if (label.Length == 0) button.Transform.Find("Label")!.GameObject.SetActive(false);
        return button;
    }

    private static string KeyHint(Key[] keys) => string.Join(" / ", keys.Select(KeyNames.Name));

    /// <summary>Arrows, W/A/S/D or the stick move the menus' focus frame among the panel's buttons; Enter clicks.</summary>
    private static void Focus(GameObject panel) => panel.AddComponent<MenuFocus>();

    // ---- Level status ----

    private static void LevelStatusPanel(World world, Transform root, GUIManager gui)
    {
        var panel = Layer(world, "LevelStatusPanel", root, Dim);
        gui.levelStatusPanel = panel;
        var card = Box(world, "Card", panel.Transform, UiAnchor.Center, new Vector2(0f, -30f), new Vector2(660f, 470f), Card, blocks: true);
        var headline = new Vector2(620f, 64f);
        gui.completedText = Label(world, card.Transform, "CompletedText", "LEVEL COMPLETE", 50f, UiAnchor.Top, new Vector2(0f, 22f), headline,
            bold: true, color: Green).GameObject;
        gui.failedText = Label(world, card.Transform, "FailedText", "LEVEL FAILED", 50f, UiAnchor.Top, new Vector2(0f, 22f), headline,
            bold: true, color: Red).GameObject;

        gui.coinsStatsText = StatRow(world, card.Transform, "CoinsStats", "COINS", 104f);
        gui.coinsStatsText.Color = Gold;
        gui.distanceStatsText = StatRow(world, card.Transform, "DistanceStats", "DISTANCE", 170f);
        gui.enemiesStatsText = StatRow(world, card.Transform, "RivalsStats", "RIVALS", 236f);
        gui.resultNoteText = Label(world, card.Transform, "ResultNote", "", 20f, UiAnchor.Top, new Vector2(0f, 298f),
            new Vector2(580f, 32f), bold: true, color: Gold);

        var complete = Group(world, "CompletePanel", card.Transform, UiAnchor.Bottom, new Vector2(0f, -56f), new Vector2(580f, 76f));
        var next = RowButton(world, complete.Transform, "NextButton", "NEXT", Green, 0f, 190f);
        var again = RowButton(world, complete.Transform, "RestartButton", "RESTART", Blue, 195f, 190f);
        var menu = RowButton(world, complete.Transform, "MenuButton", "MENU", Slate, 390f, 190f);
        next.Bind(gui, nameof(GUIManager.OnNextBtnClick));
        again.Bind(gui, nameof(GUIManager.OnRestartBtnClick));
        menu.Bind(gui, nameof(GUIManager.OnMenuBtnClick));
        gui.completePanel = complete;

        var failed = Group(world, "FailedPanel", card.Transform, UiAnchor.Bottom, new Vector2(0f, -56f), new Vector2(580f, 76f));
        var retry = RowButton(world, failed.Transform, "RestartButton", "RESTART", Green, 0f, 287f);
        var leave = RowButton(world, failed.Transform, "MenuButton", "MENU", Slate, 293f, 287f);
        retry.Bind(gui, nameof(GUIManager.OnRestartBtnClick));
        leave.Bind(gui, nameof(GUIManager.OnMenuBtnClick));
        gui.failedPanel = failed;

        Label(world, card.Transform, "Keys", "ARROWS  CHOOSE     ENTER  SELECT     ESC  MAIN MENU", 16f, UiAnchor.Bottom,
            new Vector2(0f, -18f), new Vector2(620f, 22f), color: Muted);
        Focus(panel);
        panel.SetActive(false);
    }

    private static Text StatRow(World world, Transform card, string name, string caption, float y)
    {
        var row = Box(world, name, card, UiAnchor.Top, new Vector2(0f, y), new Vector2(580f, 56f), Row);
        Label(world, row.Transform, "Label", caption, 24f, UiAnchor.Left, new Vector2(22f, 0f), new Vector2(260f, 40f),
            TextAlignment.MiddleLeft, color: Muted);
        return Label(world, row.Transform, "Value", "0", 32f, UiAnchor.Right, new Vector2(-22f, 0f), new Vector2(300f, 44f),
            TextAlignment.MiddleRight, bold: true);
    }

    private static Button RowButton(World world, Transform group, string name, string label, Color color, float x, float width) =>
        LabelledButton(world, name, group, UiAnchor.TopLeft, new Vector2(x, 0f), new Vector2(width, 76f), color, label);

    // ---- Loading ----

    private static void LoadingPanel(World world, Transform root, GUIManager gui)
    {
        var panel = Layer(world, "LoadingPanel", root, new Color(0.04f, 0.05f, 0.09f, 1f));
        Label(world, panel.Transform, "Title", "LOADING...", 48f, UiAnchor.Center, new Vector2(0f, -10f), new Vector2(800f, 60f), bold: true);
        var stripe = Box(world, "Stripe", panel.Transform, UiAnchor.Center, new Vector2(0f, 40f), new Vector2(240f, 6f), Orange);
        stripe.GetComponent<Panel>()!.RaycastTarget = false;
        gui.loadingPanel = panel;
        panel.SetActive(false);
    }
}
