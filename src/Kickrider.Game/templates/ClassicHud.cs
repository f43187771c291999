/*
 * Builds the race's touch interface as one tree of objects and hands the pieces to the components
 * that run it. Build makes the root with its UIControl and NitrousIndicator first, and the private
 * builders then each add one group and store its objects, renderers, texture pairs and texts in
 * those components or in the race controller. After that the components change the HUD through
 * these references, so a reference left unset here has no other source in this class. Order
 * matters in one place: PauseMenu allocates the renderer array that the end-of-race card then
 * writes to. MenuPlate is shared with ClassicEndCards, which keeps the menu buttons the same size
 * and colour.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Cameras;
using Kickrider.Engine.Rendering;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using Kickrider.Game.@interface;
using Kickrider.Game.race;

namespace Kickrider.Game.templates;

/// <summary>
/// The classic race's touch HUD of 3D plates on the interface layer: coins at the top left, pause and camera at
/// the top right, the speedometer with the distance at the bottom centre, punch at the bottom left, kick and nitro
/// at the bottom right; the close-call award, the tilt tutorial, the pause menu, the end-of-race and the
/// mission-complete cards and the loading notice in the middle. Units: the screen is 7.2 tall (see
/// <see cref="InterfaceRig"/>), +y up. In a portrait window the corners keep their places at full size and the
/// speedometer moves up beside the readouts, clear of the fight buttons.
/// </summary>
public static class ClassicHud
{
    public const string HudName = "TouchHud";
    /// <summary>
    /// Used for both the lit and the unlit nitro plate, which lie on the same spot, so one exactly
    /// covers the place of the other.
    /// </summary>
    public static readonly Vector2 RoundButton = new(1.25f, 1.25f);
    public static readonly Vector2 FightButton = new(2.1f, 1.05f);
    /// <summary>
    /// Sizes the menu plates and also the face textures made at the end of Build; both must use
    /// this value, or the swapped faces would not fit the plates.
    /// </summary>
    public static readonly Vector2 MenuButton = new(3f, 0.85f);
    public static readonly Color MenuFace = MenuPalette.Accent;
    /// <summary>
    /// The first angle is also the needle's resting pose, set when the dial is built. The array is
    /// handed to the HUD without cloning, and readonly protects only the reference, so writing to
    /// an element would change it for later races too.
    /// </summary>
    public static readonly float[] NeedleAngles = [40f, 10f, -75f];
    /// <summary>
    /// Starting height of an end card inside its group, low enough to be out of sight. With the
    /// group at -0.1 the card's centre is at -8.1 and its top, half of 5.4 higher, at -5.4, while
    /// the screen's bottom edge is at -3.6. A taller card needs a lower start.
    /// </summary>
    public const float EndCardStart = -8f;

    private static readonly Color Gold = MenuPalette.Gold;
    private static readonly Color Ink = MenuPalette.Text;
    private static readonly Color Muted = MenuPalette.Muted;

    /// <summary>Builds the HUD and wires it to the race controller; returns the touch HUD and the end-of-race card's score.</summary>
    public static (UIControl Hud, EndScoreDisplayer EndScore) Build(World world, Camera ui, GamePlayController controller, bool phone)
    {
        var root = world.CreateObject(HudName);
        // The layer is set by hand on each bare object made with CreateObject in this class; do
        // the same for new ones, so that they belong to the interface like the rest.
        root.Layer = Layers.Interface;
        var hud = root.AddComponent<UIControl>();
        hud.UICamera = ui;
        root.AddComponent<FocusPause>().hud = hud;
        // Sits on the root and not in the nitro group, so hiding that group does not switch the
        // gauge itself off. It has to exist before Nitro runs, which fills in its two texts.
        var gauge = root.AddComponent<NitrousIndicator>();
        gauge.nitrousDecrementSpeed = RaceHudTemplates.NitroBurnRate;

        Coins(world, ui, root.Transform, hud, controller);
        TopRight(world, ui, root.Transform, hud);
        Speedometer(world, ui, root.Transform, hud, controller);
        Fight(world, ui, root.Transform, hud);
        Nitro(world, ui, root.Transform, hud, gauge);
        Message(world, ui, root.Transform, hud, controller);
        Tutorial(world, ui, root.Transform, hud, controller, phone);
        PauseMenu(world, ui, root.Transform, hud);
        // Must follow PauseMenu. The other way round, PauseMenu's new array would replace the one
        // this call had written to, and the PLAY AGAIN and MAIN MENU renderers would be lost.
        var (endMenu, endScore) = ClassicEndCards.EndMenu(world, ui, root.Transform, hud);
        // The controller and the HUD get the same object, so either one showing or hiding it acts
        // on the same card.
        controller.gameEndMenu = hud.GameEndMenu = endMenu;

        hud.Loading = Loading(world, ui, root.Transform);
        // One texture pair serves all plates made by MenuPlate, which is why they share one size
        // and colour and carry their labels as separate text. A plate with its own size or colour
        // would take on the wrong face when swapped.
        hud.buttonTex = PlateArt.Faces(MenuButton, MenuFace);
        return (hud, endScore);
    }

    private static void Coins(World world, Camera ui, Transform root, UIControl hud, GamePlayController controller)
    {
        // The first vector is a point of the window as a fraction, 0, 0 being the top left and 1,
        // 1 the bottom right; the second is an offset in units with +y up. The group's origin is
        // thus 1.75 right of and 0.72 below the corner, and the card, 3 wide, starts 0.25 from the
        // window's left edge.
        var group = InterfaceRig.Anchored(world, ui, "coinIngameCointainer", new Vector2(0f, 0f), new Vector2(1.75f, -0.72f), root);
        // Room below the coins for the mission's countdown.
        InterfaceRig.Card(world, group.Transform, "Backing", new Vector2(0f, -0.26f), new Vector2(3f, 1.42f), MenuPalette.Card, MenuPalette.CardEdge);
        // A button plate used only as a picture: its collider is turned off so that the badge is
        // not something to press.
        InterfaceRig.Button(world, group.Transform, "CoinBadge", new Vector2(-1.05f, 0f), new Vector2(0.66f, 0.66f), Gold, icon: PlateIcon.Coin,
            ink: MenuPalette.Dark).Object.GetComponent<Engine.Physics.BoxCollider>()!.Enabled = false;
        controller.coinsText = InterfaceRig.Text(world, group.Transform, "coinsText", "000", new Vector2(0.3f, 0f), 0.52f, Gold);
        hud.coinIngameCointainer = group;
        // Where the end-of-race card's headline goes: the card scrolls up under it two seconds later.
        var over = InterfaceRig.Anchored(world, ui, "GameOver", new Vector2(0.5f, 0.5f), new Vector2(0f, ClassicEndCards.HeadlineY), root);
        over.GetComponent<ScreenAnchor>()!.TallFitAspect = ClassicEndCards.TallFitAspect; // stays on the card's headline row
        // Starts empty, so nothing shows until a text is written. It hangs from its own anchor
        // under the root, so hiding the coin group leaves the headline visible.
        controller.gameOverTxt = InterfaceRig.Text(world, over.Transform, "gameOverTxt", "", Vector2.Zero, 0.62f, MenuPalette.Danger,
            lift: InterfaceRig.PlateDepth * 2f);
    }

    private static void TopRight(World world, Camera ui, Transform root, UIControl hud)
    {
        var corner = InterfaceRig.Anchored(world, ui, "TopRight", new Vector2(1f, 0f), new Vector2(-0.75f, -0.75f), root);
        var pause = InterfaceRig.Button(world, corner.Transform, ButtonNames.PauseInGame, Vector2.Zero, new Vector2(1f, 1f), MenuPalette.Secondary,
            icon: PlateIcon.Pause);
        hud.pauseButton = pause.Object;
        hud.pauseButtonRenderer = pause.Renderer;
        hud.pauseButtonTex = pause.Textures;
        // The plates are 1 wide and their centres 1.25 apart, which leaves a gap of 0.25 between
        // camera and pause.
        var camera = InterfaceRig.Button(world, corner.Transform, ButtonNames.CameraChangeAngleBtn, new Vector2(-1.25f, 0f), new Vector2(1f, 1f),
            Color.FromHex("#2F7DE1"), icon: PlateIcon.Camera);
        hud.CameraChangeAngleRenderer = camera.Renderer;
        hud.CameraChangeAngleText = camera.Textures;
    }

    private static void Speedometer(World world, Camera ui, Transform root, UIControl hud, GamePlayController controller)
    {
        var group = InterfaceRig.Anchored(world, ui, "distanceInGameContainer", new Vector2(0.5f, 1f), new Vector2(0f, 1.05f), root);
        // Portrait: above the punch button, left of the health and nitro readouts.
        InterfaceRig.WhenTall(group, new Vector2(0.5f, 1f), new Vector2(-1.2f, 2.65f));
        var dial = InterfaceRig.Card(world, group.Transform, "Dial", Vector2.Zero, new Vector2(2.6f, 1.8f), MenuPalette.Card, MenuPalette.CardEdge);
        // Replaces the plain card face with a drawn dial. The size repeats the card's, and the two
        // must change together or the drawing is stretched.
        dial.GetComponent<MeshRenderer>()!.Material!.MainTexture = PlateArt.Dial(new Vector2(2.6f, 1.8f));
        // An empty object at the needle's hub. Turning it swings the bar around the hub; turning
        // the bar itself would spin it about its own middle.
        var pivot = world.CreateObject("Needle", group.Transform);
        pivot.Layer = Layers.Interface;
        pivot.Transform.LocalPosition = new Vector3(0f, -0.35f, -0.05f);
        var needle = InterfaceRig.Card(world, pivot.Transform, "NeedleBar", new Vector2(0f, 0.45f), new Vector2(0.08f, 0.9f),
            MenuPalette.Danger, MenuPalette.Danger);
        // Card takes only x and y, so the position is set again to add depth. The bar is 0.9 long
        // and centred 0.45 above the pivot, which puts its lower end exactly on the hub; a new
        // length needs half of it here.
        needle.Transform.LocalPosition = new Vector3(0f, 0.45f, -0.02f);
        hud.speedoMeterNeedle = pivot.Transform;
        hud.needleRotations = NeedleAngles;
        pivot.Transform.LocalRotation = MathUtil.Euler(0f, 0f, NeedleAngles[0]);
        controller.distanceText = InterfaceRig.Text(world, group.Transform, "distanceText", "0 m", new Vector2(0f, -0.62f), 0.36f, Ink);
        hud.distanceInGameContainer = group;
    }

    private static void Fight(World world, Camera ui, Transform root, UIControl hud)
    {
        // Half of the plate's 2.1 width is 1.05, so an offset of 1.4 leaves 0.35 between the plate
        // and the window's edge.
        var left = InterfaceRig.Anchored(world, ui, "BottomLeft", new Vector2(0f, 1f), new Vector2(1.4f, 0.95f), root);
        var punch = InterfaceRig.Button(world, left.Transform, ButtonNames.PunchButton, Vector2.Zero, FightButton, MenuPalette.Danger,
            "PUNCH", PlateIcon.Punch, 0.3f);
        hud.punchButton = punch.Object;
        hud.punchButtonRenderer = punch.Renderer;
        hud.punchTex = punch.Textures;
        // Measured from the right edge, kick covers 2.0 to 4.1 and the nitro plate 0.425 to 1.675,
        // so 0.325 stays free between them. Widening either plate means moving this anchor.
        var right = InterfaceRig.Anchored(world, ui, "KickCorner", new Vector2(1f, 1f), new Vector2(-3.05f, 0.95f), root);
        var kick = InterfaceRig.Button(world, right.Transform, ButtonNames.KickButton, Vector2.Zero, FightButton, MenuPalette.Danger,
            "KICK", PlateIcon.Kick, 0.3f);
        hud.kickButton = kick.Object;
        hud.kickButtonRenderer = kick.Renderer;
        hud.kickTex = kick.Textures;
    }

    private static void Nitro(World world, Camera ui, Transform root, UIControl hud, NitrousIndicator gauge)
    {
        var group = InterfaceRig.Anchored(world, ui, "NitrousUiParent", new Vector2(1f, 1f), new Vector2(-1.05f, 1.05f), root);
        var button = InterfaceRig.Button(world, group.Transform, ButtonNames.NitrousButton, Vector2.Zero, RoundButton, MenuPalette.Go,
            icon: PlateIcon.Nitro);
        hud.nitrousTransform = button.Object.Transform;
        hud.nitrousButtonRenderer = button.Renderer;
        hud.nitrousButton = button.Textures;
        // The race opens with the unlit plate showing. Both plates share one position, so whatever
        // shows one has to hide the other.
        button.Object.SetActive(false);
        var off = InterfaceRig.Button(world, group.Transform, "NitrousOff", Vector2.Zero, RoundButton, MenuPalette.Locked, icon: PlateIcon.Nitro,
            ink: new Color(0.8f, 0.82f, 0.86f));
        // The unlit plate keeps its looks but not its collider, so it does not act as a button.
        off.Object.GetComponent<Engine.Physics.BoxCollider>()!.Enabled = false;
        hud.NitrousOff = off.Object;
        // The health readout hangs in the nitro group as well, so hiding NitrousUiParent hides
        // health too. The card spans x from -1.725 to 0.625; labels start at -1.55 and values end
        // at 0.45, a margin of 0.175 on both sides.
        InterfaceRig.Card(world, group.Transform, "Readouts", new Vector2(-0.55f, 1.5f), new Vector2(2.35f, 0.95f), MenuPalette.Card,
            MenuPalette.CardEdge);
        InterfaceRig.Text(world, group.Transform, "HealthLabel", "HEALTH", new Vector2(-1.55f, 1.72f), 0.24f, Muted, TextAnchor.MiddleLeft);
        gauge.healthPercentage = InterfaceRig.Text(world, group.Transform, "HealthPercentage", "100%", new Vector2(0.45f, 1.72f), 0.3f, Ink,
            TextAnchor.MiddleRight);
        InterfaceRig.Text(world, group.Transform, "NitroLabel", "NITRO", new Vector2(-1.55f, 1.3f), 0.24f, Muted, TextAnchor.MiddleLeft);
        gauge.countDown = InterfaceRig.Text(world, group.Transform, "NitrousCount", "000", new Vector2(0.45f, 1.3f), 0.3f,
            MenuPalette.AccentBright, TextAnchor.MiddleRight);
        hud.NitrousUiParent = group;
    }

    private static void Message(World world, Camera ui, Transform root, UIControl hud, GamePlayController controller)
    {
        var anchor = InterfaceRig.Anchored(world, ui, "AwardAnchor", new Vector2(0.5f, 0f), new Vector2(0f, -2.1f), root);
        InterfaceRig.WhenTall(anchor, new Vector2(0.5f, 0f), new Vector2(0f, -2.75f)); // under the coins, which take half a portrait window's width
        // A child of the anchor, so that the slide moves this object while the anchor keeps the
        // place on screen. The HUD is given this child, not the anchor, to show and hide.
        var message = world.CreateObject("messageParent", anchor.Transform);
        message.Layer = Layers.Interface;
        InterfaceRig.Card(world, message.Transform, "Backing", Vector2.Zero, new Vector2(2.6f, 0.8f), MenuPalette.Go, Color.White);
        InterfaceRig.Text(world, message.Transform, "CloseCall", "CLOSE CALL", new Vector2(0f, 0.62f), 0.26f, Ink);
        hud.coinMessageText = InterfaceRig.Text(world, message.Transform, "coinMessageText", UIControl.CloseCallText, Vector2.Zero, 0.48f, Gold);
        var slide = message.AddComponent<tweens>();
        slide.buttonTween = tweens.Tweenbuttons.bringToTop;
        slide.canDisableOnComplete = true;
        message.SetActive(false);
        hud.messageParent = message;
        _ = controller;
    }

    private static void Tutorial(World world, Camera ui, Transform root, UIControl hud, GamePlayController controller, bool phone)
    {
        var parent = InterfaceRig.Anchored(world, ui, "TutorialParent", new Vector2(0.5f, 0.5f), new Vector2(0f, 0.9f), root);
        // Switched off before the content is added, so TiltTuto joins an inactive tree and has its
        // description and controller set before the tutorial is first shown.
        parent.SetActive(false);
        var tuto = world.CreateObject("TiltTuto", parent.Transform);
        tuto.Layer = Layers.Interface;
        InterfaceRig.Card(world, tuto.Transform, "Backing", Vector2.Zero, new Vector2(6.7f, 2.2f), MenuPalette.Card, MenuPalette.Accent);
        InterfaceRig.Text(world, tuto.Transform, "Title", phone ? "TILT TO STEER" : "STEER", new Vector2(0f, 0.6f), 0.5f, Gold);
        // Groups the two explaining lines in one object, so TiltTuto can handle them together and
        // apart from the title and backing.
        var description = world.CreateObject("description", tuto.Transform);
        description.Layer = Layers.Interface;
        string how = phone ? "Tilt your phone left and right" : "Left / Right arrows or A / D, stick or pad";
        InterfaceRig.Text(world, description.Transform, "How", how, new Vector2(0f, -0.05f), 0.3f, Ink);
        InterfaceRig.Text(world, description.Transform, "Goal", "Reach the finish before the rivals stop you", new Vector2(0f, -0.6f), 0.24f, Muted);
        var tilt = tuto.AddComponent<TiltTuto>();
        tilt.description = description;
        tilt.controller = controller;
        hud.TutorialParent = parent;
    }

    private static void PauseMenu(World world, Camera ui, Transform root, UIControl hud)
    {
        var menu = InterfaceRig.Anchored(world, ui, "pauseMenu", new Vector2(0.5f, 0.5f), Vector2.Zero, root);
        InterfaceRig.Card(world, menu.Transform, "Backing", new Vector2(0f, 0.1f), new Vector2(6f, 4.8f), MenuPalette.Card, MenuPalette.CardEdge);
        InterfaceRig.Text(world, menu.Transform, "Title", "PAUSED", new Vector2(0f, 1.9f), 0.6f, Gold);
        var info = menu.AddComponent<PauseInfo>();
        InterfaceRig.Text(world, menu.Transform, "CoinsLabel", "COINS", new Vector2(-1.2f, 1.05f), 0.3f, Muted);
        info.coinsTxt = InterfaceRig.Text(world, menu.Transform, "coinsTxt", "0", new Vector2(-1.2f, 0.6f), 0.44f, Ink);
        InterfaceRig.Text(world, menu.Transform, "KilledLabel", "RIVALS BEATEN", new Vector2(1.2f, 1.05f), 0.3f, Muted);
        info.killedTxt = InterfaceRig.Text(world, menu.Transform, "killedTxt", "0", new Vector2(1.2f, 0.6f), 0.44f, Ink);
        var resume = MenuPlate(world, menu.Transform, ButtonNames.Resume, new Vector2(0f, -0.3f), "RESUME");
        // Has the same button name as the MAIN MENU plates on the end cards; only its slot in
        // buttonRenders tells them apart. It is set left of centre to make room for the share
        // button: it ends at x 0.95 and share begins at 1.325.
        var leave = MenuPlate(world, menu.Transform, ButtonNames.MainMenu, new Vector2(-0.55f, -1.35f), "MAIN MENU");
        var share = InterfaceRig.Button(world, menu.Transform, ButtonNames.FShare, new Vector2(1.75f, -1.35f), new Vector2(0.85f, 0.85f),
            Color.FromHex("#3B5BA8"), icon: PlateIcon.Share);
        _ = share;
        menu.SetActive(false);
        hud.pauseMenu = menu;
        // Slots are indexed by UIControl's constants: two are filled here, two by EndMenu and two
        // by MissionCard if that card is built. The rest stay null, hence the nullable element
        // type. A new constant must stay below 7, or this array has to grow.
        hud.buttonRenders = new MeshRenderer?[7];
        hud.buttonRenders[UIControl.ResumeRender] = resume.Renderer;
        hud.buttonRenders[UIControl.PauseMenuRender] = leave.Renderer;
    }

    /// <summary>A menu button: every one shares the same two faces (the HUD swaps them by one texture pair), a label on top.</summary>
    internal static ButtonPlate MenuPlate(World world, Transform parent, string name, Vector2 at, string label) =>
        InterfaceRig.Button(world, parent, name, at, MenuButton, MenuFace, label, labelSize: 0.34f);

    private static GameObject Loading(World world, Camera ui, Transform root)
    {
        // Shares the centre of the screen with the pause menu and the end cards, so it is placed
        // nearer than they are to be seen over them.
        var loading = InterfaceRig.Anchored(world, ui, "Loading", new Vector2(0.5f, 0.5f), Vector2.Zero, root, nearer: 1f);
        InterfaceRig.Card(world, loading.Transform, "Backing", Vector2.Zero, new Vector2(4f, 1.4f), MenuPalette.Card, MenuPalette.CardEdge);
        var ring = InterfaceRig.Button(world, loading.Transform, "Spinner", new Vector2(-1.3f, 0f), new Vector2(0.8f, 0.8f), MenuPalette.Accent,
            icon: PlateIcon.Restart);
        // Another button plate used as a picture; only its icon is wanted, so it must not take
        // presses while it spins.
        ring.Object.GetComponent<Engine.Physics.BoxCollider>()!.Enabled = false;
        ring.Object.AddComponent<LoadingSpin>().rotationDirection = new Vector3(0f, 0f, -240f);
        InterfaceRig.Text(world, loading.Transform, "Caption", "LOADING...", new Vector2(0.5f, 0f), 0.42f, Ink);
        loading.SetActive(false);
        return loading;
    }
}
