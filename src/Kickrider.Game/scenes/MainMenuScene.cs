/*
 * Builds the main menu's object tree once per load; apart from constants the class keeps nothing,
 * so what lasts lives in the world. Build lays the backdrop, makes one canvas and puts a
 * MenuManager on it, then passes that manager to the panel builders. Each builder binds its
 * buttons to handlers by name, stores in the manager the controls it will need, and returns its
 * root object, which Build keeps as a panel reference. ClassicTour comes after the menu panel
 * because it adds a button to it. Build ends by hiding the settings, quit and loading panels,
 * leaving the menu in view.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.race;
using Kickrider.Game.templates;
using Kickrider.Game.services.desktop;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;
using QualityLevels = Kickrider.Game.frontend.QualityLevels;

namespace Kickrider.Game.scenes;

/// <summary>
/// "MainMenu": the last chosen bike parked on a city road at golden hour, the camera drifting round it;
/// over it the menu panel (title, play, the physics bike, settings, quit, rate, more games, share), the settings card
/// (difficulty, graphics, volume, privacy policy), the quit card with a cross-promotion poster, and the
/// loading panel. Links come from the service settings.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    /// <summary>
    /// Used both to draw the two choice faces and to size the buttons that wear them, so the
    /// pictures fit without stretching.
    /// </summary>
    private static readonly Vector2 ChoiceSize = new(168f, 58f);
    /// <summary>
    /// Starting at x 60 this ends at 420, which leaves 20 units before the side column at 440. A
    /// wider button needs that column moved too.
    /// </summary>
    private static readonly Vector2 MainButton = new(360f, 74f);
    /// <summary>
    /// The bottom row steps by 190 units, so a width of 178 leaves gaps of 12 between its three
    /// buttons.
    /// </summary>
    private static readonly Vector2 SmallButton = new(178f, 52f);
    /// <summary>The other ways to ride, in a column right of PLAY and SETTINGS.</summary>
    private static readonly Vector2 SideButton = new(190f, 74f);
    /// <summary>
    /// Must reach below QUIT, the lowest button hung from the top: it starts at 450 and is 74 high,
    /// so it ends at 524, inside the 600.
    /// </summary>
    private const float TallBandHeight = 600f;

    public static void Build(World world)
    {
        // The roads a race let go of (it keeps only its own) are made again while the player looks at the menu.
        ArtWarmUp.Environments(ArtWarmUp.MainRaces);
        MenuStage.RoadBackdrop(world, ShownBike(world));
        var canvas = MenuKit.Canvas(world, "MenuCanvas");
        canvas.AddComponent<MenuFocus>();
        // Added before any panel is built, because the builders bind buttons to this instance and
        // fill its fields.
        var manager = canvas.AddComponent<MenuManager>();
        var links = ServicesSettings.Of(world.MobileServices).Links;
        // Links for both stores are copied whatever the platform; no choice between them is made
        // here.
        manager.androidRateUsLink = links.AndroidRateUs;
        manager.appleRateUsLink = links.AppleRateUs;
        manager.androidStoreLink = links.AndroidStore;
        manager.appleStoreLink = links.AppleStore;
        manager.privacyPolicyLink = links.PrivacyPolicy;
        manager.ourGamesAds = CrossPromotions.FromSettings(world);

        manager.menuPanel = MenuPanel(world, canvas.Transform, manager);
        manager.settingsPanel = SettingsPanel(world, canvas.Transform, manager);
        manager.quitPanel = QuitPanel(world, canvas.Transform, manager);
        manager.loadingPanel = MenuKit.LoadingPanel(world, canvas.Transform, "LoadingPanel", "LOADING GARAGE");
        // Needs the finished menu panel, as it parents a button to it and hands it to the tour's
        // link component.
        ClassicTour(world, canvas, manager.menuPanel);
        // Panels are built active, so each one that must not show at first has to be switched off
        // here. A new panel needs its own line, unless its builder hides it as ClassicTour does.
        manager.settingsPanel.SetActive(false);
        manager.quitPanel.SetActive(false);
        manager.loadingPanel.SetActive(false);
    }

    /// <summary>The bike last chosen in the garage, or the first bike.</summary>
    private static BikeStyle ShownBike(World world)
    {
        // The stored number counts from 1, so bike 1 is index 0 in the lineup.
        int n = world.Prefs.GetInt(frontend.PrefKeys.CurrentBike);
        // The unsigned cast checks both ends of the range in one comparison. A stored 0 gives -1,
        // which becomes 4294967295 and fails the test, so index 0 is used; 3 in a lineup of five
        // gives index 2. A number past the end also falls back to the first bike. The lineup must
        // hold at least one bike.
        return BikeLineup.Bikes[(uint)(n - 1) < (uint)BikeLineup.Bikes.Count ? n - 1 : 0].Style;
    }

    /// <summary>
    /// Builds the panel shown first and returns its root. Offsets are counted from the named anchor
    /// with y growing downward, so items hung from the top have positive y and those hung from the
    /// bottom need negative y to stay on screen.
    /// </summary>
    private static GameObject MenuPanel(World world, Transform parent, MenuManager manager)
    {
        var panel = MenuKit.Group(world, parent, "MenuPanel");
        var band = world.CreateObject("Band", panel.Transform);
        // In a portrait window the band runs across the top and the bike rides below it.
        band.AddComponent<RectTransform>().Band(UiAnchor.StretchLeft, 0f, 660f).WhenTall(t => t.Band(UiAnchor.StretchTop, 0f, TallBandHeight));
        // The alpha of 0.62 darkens the scene behind the text while still letting it show through.
        band.AddComponent<Image>().Color = MenuPalette.Night.WithAlpha(0.62f);

        var title = MenuKit.Label(world, panel.Transform, "Title", "KICKRIDER", 92f, UiAnchor.TopLeft, new Vector2(56f, 70f), new Vector2(520f, 110f),
            MenuPalette.Gold, bold: true, align: TextAlignment.MiddleLeft);
        title.OutlineColor = MenuPalette.Dark;
        title.OutlineWidth = 3f;
        MenuKit.Label(world, panel.Transform, "Tagline", "Ride fast. Kick hard. Stay on the bike.", MenuPalette.Body, UiAnchor.TopLeft,
            new Vector2(60f, 176f), new Vector2(460f, 34f), MenuPalette.Muted, align: TextAlignment.MiddleLeft);

        // The main column steps by 94 units: the button height of 74 plus a gap of 20, giving y
        // 262, 356 and 450. Binding through nameof makes the compiler catch a handler that is
        // renamed or removed.
        MenuKit.Button(world, panel.Transform, "PlayBtn", "PLAY", UiAnchor.TopLeft, new Vector2(60f, 262f), MainButton, MenuPalette.Accent, 34f)
            .Bind(manager, nameof(MenuManager.OnPlayBtnClick));
        MenuKit.Button(world, panel.Transform, "PhysicsBikeBtn", "PHYSICS BIKE", UiAnchor.TopLeft, new Vector2(440f, 262f), SideButton,
                MenuPalette.Secondary, 24f)
            .Bind(manager, nameof(MenuManager.OnPhysicsBikeBtnClick));
        MenuKit.Button(world, panel.Transform, "SettingsBtn", "SETTINGS", UiAnchor.TopLeft, new Vector2(60f, 356f), MainButton, MenuPalette.Secondary)
            .Bind(manager, nameof(MenuManager.OnSettingsBtnClick));
        MenuKit.Button(world, panel.Transform, "QuitBtn", "QUIT", UiAnchor.TopLeft, new Vector2(60f, 450f), MainButton, MenuPalette.Secondary)
            .Bind(manager, nameof(MenuManager.OnQuitBtnClick));

        MenuKit.Button(world, panel.Transform, "RateBtn", "RATE US", UiAnchor.BottomLeft, new Vector2(60f, -116f), SmallButton, MenuPalette.Secondary, MenuPalette.Body)
            .Bind(manager, nameof(MenuManager.OnRateUsBtnClick));
        MenuKit.Button(world, panel.Transform, "MoreGamesBtn", "MORE GAMES", UiAnchor.BottomLeft, new Vector2(250f, -116f), SmallButton, MenuPalette.Secondary, MenuPalette.Body)
            .Bind(manager, nameof(MenuManager.OnMoreGamesBtnClick));
        MenuKit.Button(world, panel.Transform, "ShareBtn", "SHARE", UiAnchor.BottomLeft, new Vector2(440f, -116f), SmallButton, MenuPalette.Secondary, MenuPalette.Body)
            .Bind(manager, nameof(MenuManager.OnShareBtnClick));
        // In a tall window the hint moves from the right corner to the left edge, at y -60, lower
        // than the small buttons at -116.
        MenuKit.Label(world, panel.Transform, "Keys", "Arrows move  ·  Enter selects  ·  Esc back", MenuPalette.Small, UiAnchor.BottomRight,
                new Vector2(-40f, -44f), new Vector2(460f, 30f), MenuPalette.Text.WithAlpha(0.8f), align: TextAlignment.MiddleRight)
            .WhenTall(t => t.Place(UiAnchor.BottomLeft, new Vector2(60f, -60f), new Vector2(560f, 30f)));
        MenuKit.Label(world, panel.Transform, "Version", "v" + GameVersion.Text, MenuPalette.Small, UiAnchor.TopLeft,
            new Vector2(20f, 12f), new Vector2(200f, 26f), MenuPalette.Muted, align: TextAlignment.MiddleLeft);
        SaveNotice.AddTo(world, panel.Transform);
        return panel;
    }

    /// <summary>The classic tour's button, beside SETTINGS (PHYSICS BIKE is beside PLAY), and its own loading panel.</summary>
    private static void ClassicTour(World world, GameObject canvas, GameObject menuPanel)
    {
        // The tour has its own link component and loading panel, apart from the manager's, so its
        // button is bound to the link.
        var link = canvas.AddComponent<ClassicTourLink>();
        link.menuPanel = menuPanel;
        link.loadingPanel = MenuKit.LoadingPanel(world, canvas.Transform, "ClassicLoadingPanel", "LOADING CLASSIC TOUR");
        // Hidden here because Build switches off only the panels held by the manager.
        link.loadingPanel.SetActive(false);
        // Shares y 356 with SETTINGS so the two line up. Being a child of the menu panel, it is
        // shown and hidden with it.
        MenuKit.Button(world, menuPanel.Transform, "ClassicTourBtn", "CLASSIC TOUR", UiAnchor.TopLeft, new Vector2(440f, 356f), SideButton,
            MenuPalette.Secondary, MenuPalette.Body).Bind(link, nameof(ClassicTourLink.OnClassicTourBtnClick));
    }

    /// <summary>
    /// Builds the shade and the card on it. Rows are placed in the card's own coordinates, each
    /// label and its control set from the same row height. The saved choices are not read here:
    /// every choice button starts with its unselected face, and the manager receives both faces
    /// along with the buttons.
    /// </summary>
    private static GameObject SettingsPanel(World world, Transform parent, MenuManager manager)
    {
        var panel = MenuKit.Shade(world, parent, "SettingsPanel", MenuPalette.Dim);
        var card = MenuKit.Card(world, panel.Transform, "Card", UiAnchor.Center, new Vector2(0f, -30f), new Vector2(860f, 560f));
        var t = card.Transform;
        MenuKit.Label(world, t, "Heading", "SETTINGS", MenuPalette.Heading, UiAnchor.Top, new Vector2(0f, 28f), new Vector2(600f, 50f), MenuPalette.Gold, bold: true);

        RowLabel(world, t, "DifficultyLabel", "DIFFICULTY", 120f);
        // Despite its name, the array holds all three difficulty buttons. They come back in the
        // order of the options, and the assignments below unpack them by index, so reordering the
        // list means reordering those too.
        var easy = ChoiceRow(world, t, manager, "Difficulty", 120f, nameof(MenuManager.OnSelectDifficulty),
            [(Difficulties.Easy, "EASY"), (Difficulties.Medium, "MEDIUM"), (Difficulties.Hard, "HARD")], MenuPalette.Go, out var dSelected, out var dUnselected);
        (manager.difficultyEasyBtn, manager.difficultyMedBtn, manager.difficultyHardBtn) = (easy[0], easy[1], easy[2]);
        (manager.difficultyEasySelected, manager.difficultyMedSelected, manager.difficultyHardSelected) = (dSelected, dSelected, dSelected);
        (manager.difficultyEasyUnSelected, manager.difficultyMedUnSelected, manager.difficultyHardUnSelected) = (dUnselected, dUnselected, dUnselected);

        RowLabel(world, t, "QualityLabel", "GRAPHICS", 210f);
        // Same order rule as for difficulty. The row gets its own pair of faces because its accent
        // colour differs.
        var quality = ChoiceRow(world, t, manager, "Quality", 210f, nameof(MenuManager.OnSelectGameQuality),
            [(QualityLevels.Low, "LOW"), (QualityLevels.Default, "DEFAULT"), (QualityLevels.High, "HIGH")], MenuPalette.Accent, out var qSelected, out var qUnselected);
        (manager.qualityLowBtn, manager.qualityDefaultBtn, manager.qualityHighBtn) = (quality[0], quality[1], quality[2]);
        (manager.qualityLowSelected, manager.qualityDefaultSelected, manager.qualityHighSelected) = (qSelected, qSelected, qSelected);
        (manager.qualityLowUnSelected, manager.qualityDefaultUnSelected, manager.qualityHighUnSelected) = (qUnselected, qUnselected, qUnselected);

        RowLabel(world, t, "VolumeLabel", "VOLUME", 300f);
        var sliderObj = world.CreateObject("VolumeSlider", t);
        sliderObj.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, new Vector2(300f, 306f), new Vector2(400f, 44f));
        var slider = sliderObj.AddComponent<Slider>();
        slider.MinValue = 0f;
        // The range is 0 to 1, a fraction and not a percentage; the label beside the slider shows
        // percent.
        slider.MaxValue = 1f;
        slider.BackgroundColor = MenuPalette.Secondary;
        slider.FillColor = MenuPalette.Accent;
        slider.HandleColor = MenuPalette.Text;
        slider.HandleSize = 34f;
        slider.Bind(manager, nameof(MenuManager.OnChangeGameVolumeClick));
        manager.gameVolSLider = slider;
        var percent = MenuKit.Label(world, t, "VolumePercent", "100%", MenuPalette.Body, UiAnchor.TopLeft, new Vector2(720f, 306f), new Vector2(100f, 44f),
            bold: true, align: TextAlignment.MiddleLeft);
        // Needs both the slider and the label, so it is wired only once the two exist.
        var readout = sliderObj.AddComponent<SliderPercent>();
        readout.slider = slider;
        readout.text = percent;

        RowLabel(world, t, "ControlsLabel", "CONTROLS", 372f);
        // Hung on the shaded panel, not on the card, and made before the button below, which binds
        // to it and not to the manager.
        var controls = ControlsPanel.AddTo(world, panel.Transform);
        MenuKit.Button(world, t, "ControlsBtn", "KEYS & GAMEPAD", UiAnchor.TopLeft, new Vector2(300f, 376f), new Vector2(300f, 50f), MenuPalette.Secondary, MenuPalette.Body)
            .Bind(controls, nameof(ControlsPanel.OnShowControlsClick));
        MenuKit.Button(world, t, "PrivacyBtn", "PRIVACY POLICY", UiAnchor.Bottom, new Vector2(-150f, -40f), new Vector2(280f, 62f), MenuPalette.Secondary, MenuPalette.Body)
            .Bind(manager, nameof(MenuManager.OnPrivacyPolicyBtnClick));
        MenuKit.Button(world, t, "BackBtn", "BACK", UiAnchor.Bottom, new Vector2(150f, -40f), new Vector2(240f, 62f), MenuPalette.Accent)
            .Bind(manager, nameof(MenuManager.OnBackBtnClick));
        return panel;
    }

    /// <summary>
    /// The label ends at x 276, 24 units before the controls at 300. Its height of 58 equals a
    /// choice button's, so the vertically centred text lines up with the row.
    /// </summary>
    private static void RowLabel(World world, Transform card, string name, string text, float y) =>
        MenuKit.Label(world, card, name, text, MenuPalette.Body, UiAnchor.TopLeft, new Vector2(56f, y), new Vector2(220f, 58f), MenuPalette.Muted,
            bold: true, align: TextAlignment.MiddleLeft);

    /// <summary>
    /// Makes one button per option, in the order given, and returns them with the two faces they
    /// share. The handler must be a method of the manager that accepts the option string.
    /// </summary>
    private static Button[] ChoiceRow(World world, Transform card, MenuManager manager, string prefix, float y, string handler,
        (string Option, string Label)[] options, Color accent, out Texture selected, out Texture unselected)
    {
        (selected, unselected) = MenuKit.ChoiceFaces(ChoiceSize, accent);
        var buttons = new Button[options.Length];
        for (int i = 0; i < options.Length; i++)
        {
            // Each step is 168 plus a gap of 16, so three buttons start at x 300, 484 and 668. The
            // last ends at 836, inside the 860 wide card; a fourth would not fit.
            buttons[i] = MenuKit.Choice(world, card, prefix + options[i].Option + "Btn", options[i].Label, UiAnchor.TopLeft,
                new Vector2(300f + i * (ChoiceSize.X + 16f), y), ChoiceSize, unselected, MenuPalette.Body);
            // The option goes along as a fixed argument, which lets one handler serve the whole
            // row.
            buttons[i].Bind(manager, handler, options[i].Option);
        }
        return buttons;
    }

    private static GameObject QuitPanel(World world, Transform parent, MenuManager manager)
    {
        var panel = MenuKit.Shade(world, parent, "QuitPanel", MenuPalette.Dim);
        var card = MenuKit.Card(world, panel.Transform, "Card", UiAnchor.Center, new Vector2(0f, -30f), new Vector2(760f, 580f));
        var t = card.Transform;
        MenuKit.Label(world, t, "Heading", "LEAVING ALREADY?", MenuPalette.Heading, UiAnchor.Top, new Vector2(0f, 26f), new Vector2(640f, 50f), MenuPalette.Gold, bold: true);
        MenuKit.Label(world, t, "Hint", "While you're here, try another of our games:", MenuPalette.Body, UiAnchor.Top, new Vector2(0f, 80f), new Vector2(640f, 34f), MenuPalette.Muted);
        var ad = MenuKit.Button(world, t, "GameAdBtn", "", UiAnchor.Top, new Vector2(0f, 124f), new Vector2(PromoPosters.Width * 0.9f, PromoPosters.Height * 0.9f), Color.White);
        ad.Bind(manager, nameof(MenuManager.OnGameAdBtnClick));
        // The manager keeps the button itself, which is created with an empty label.
        manager.adButton = ad;
        // The caption takes the same size as the poster button, so a change of the 0.9 scale must
        // be made in both, and in the hint's position below.
        PromoCaption.AddTo(world, ad, new Vector2(PromoPosters.Width * 0.9f, PromoPosters.Height * 0.9f));
        // The y is the poster's top of 124, plus its scaled height, plus a gap of 8, so the hint
        // follows if the poster height changes.
        MenuKit.Label(world, t, "PosterHint", "Press the poster to have a look", MenuPalette.Small, UiAnchor.Top, new Vector2(0f, 124f + PromoPosters.Height * 0.9f + 8f),
            new Vector2(600f, 30f), MenuPalette.Muted);
        // Both answers call the same handler, told apart only by the bound value: true to quit,
        // false to stay.
        MenuKit.Button(world, t, "QuitYesBtn", "YES, QUIT", UiAnchor.Bottom, new Vector2(-160f, -36f), new Vector2(280f, 66f), MenuPalette.Danger)
            .Bind(manager, nameof(MenuManager.OnQuitAction), true);
        MenuKit.Button(world, t, "QuitNoBtn", "KEEP RIDING", UiAnchor.Bottom, new Vector2(160f, -36f), new Vector2(280f, 66f), MenuPalette.Go)
            .Bind(manager, nameof(MenuManager.OnQuitAction), false);
        return panel;
    }
}
