using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;
using Kickrider.Game.frontend;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;

namespace Kickrider.Game.@interface;

/// <summary>
/// The race HUD in the menus' family: translucent rounded plates for health (a bar with its number),
/// distance, coins, rivals and the nitro counter; rounded, lit buttons for pause, punch, kick, camera and
/// nitro, each with its icon and, in small type, its key and pad button. The nitro button shows its fuel.
/// Sizes are 1280×720 reference pixels; every piece is pinned to a corner or the top edge, so taller or
/// wider windows only add room between them.
/// </summary>
public static class RaceHudPanel
{
    public const float Margin = 24f;
    public const float PlateHeight = 76f;
    public const float FightSize = 136f;
    public const float HintSize = MenuPalette.Smallest;
    public const float CaptionSize = MenuPalette.Smallest;

    public static readonly Color PlateFill = MenuPalette.Night.WithAlpha(0.78f);
    public static readonly Color PlateEdge = MenuPalette.CardEdge.WithAlpha(0.9f);
    public static readonly Color Punch = MenuPalette.Danger;
    public static readonly Color Kick = Color.FromHex("#8E5CF7");
    public static readonly Color Camera = Color.FromHex("#2F7DE1");
    public static readonly Color Nitro = MenuPalette.Accent;
    public static readonly Color Pause = MenuPalette.Secondary;
    public static readonly Color Spent = Color.FromHex("#4A5270");

    /// <summary>The corner groups grow this much at most in windows taller than 16:9 (they share the width).</summary>
    public const float CornerGrow = 1.2f;
    public const string TopRightCorner = "TopRightCorner";
    public const string BottomLeftCorner = "BottomLeftCorner";
    private static readonly Vector2 TopRightSize = new(300f, 188f);
    public static readonly Vector2 BottomLeftSize = new(FightSize * 2f + 16f, FightSize + 14f + CameraHeight);
    private const float CameraHeight = 60f;
    private static readonly Vector2 DistanceSize = new(240f, PlateHeight);
    /// <summary>The nitro corner (counter plate over the button), bottom right.</summary>
    public static readonly Vector2 NitroCornerSize = new(170f, 236f);
    /// <summary>Wide enough for its key hint, "P · Start", in the smallest type.</summary>
    private const float PauseWidth = 88f;

    public static void Build(World world, Transform root, GUIManager gui)
    {
        var hud = world.CreateObject("GameplayPanel", root);
        hud.AddComponent<RectTransform>().Stretch();
        gui.gameplayPanel = hud;

        gui.playerHealth = HealthPlate(world, hud.Transform);
        gui.distanceText = StatPlate(world, hud.Transform, "DistanceRow", "DISTANCE", UiAnchor.Top, new Vector2(0f, Margin), DistanceSize);
        var distance = gui.distanceText.Transform.Parent!.GameObject;
        Grow(distance, DistanceSize);
        // In a portrait window the top edge is too narrow for three plates: distance goes under health.
        distance.GetComponent<RectTransform>()!.WhenTall(t => t.Place(UiAnchor.TopLeft, new Vector2(Margin, Margin + PlateHeight + 12f), DistanceSize));

        var topRight = Corner(world, hud.Transform, TopRightCorner, UiAnchor.TopRight, new Vector2(-Margin, Margin), TopRightSize);
        gui.coinsText = CoinsPlate(world, topRight);
        gui.enemiesKilledText = StatPlate(world, topRight, "RivalsRow", "RIVALS", UiAnchor.TopRight, new Vector2(-PauseWidth - 12f, PlateHeight + 12f),
            new Vector2(200f, PlateHeight));
        PauseButton(world, topRight).Bind(gui, nameof(GUIManager.OnPausedBtnClick));

        var bottomLeft = Corner(world, hud.Transform, BottomLeftCorner, UiAnchor.BottomLeft, new Vector2(Margin, -Margin), BottomLeftSize);
        FightButton(world, bottomLeft, "PunchButton", "PUNCH", HudIcons.Fist(), KeyHints.Punch, Vector2.Zero, Punch)
            .Bind(gui, nameof(GUIManager.OnPunchBtnClick), true, ButtonTrigger.Press);
        FightButton(world, bottomLeft, "KickButton", "KICK", HudIcons.Boot(), KeyHints.Kick, new Vector2(FightSize + 16f, 0f), Kick)
            .Bind(gui, nameof(GUIManager.OnKickBtnClick), true, ButtonTrigger.Press);
        foreach (var name in (ReadOnlySpan<string>)["PunchButton", "KickButton"])
        {
            var b = bottomLeft.Find(name)!.GameObject;
            b.AddComponent<HeldButton>().button = b.GetComponent<Button>()!;
        }
        ControlsHint.AddTo(world, hud.Transform);
    }

    /// <summary>An invisible group pinned to a corner that holds several HUD pieces and grows as one.</summary>
    private static Transform Corner(World world, Transform hud, string name, UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var obj = world.CreateObject(name, hud);
        // The screen margin is already in the group's offset, so the pieces inside count from the
        // group's own corner; that is why the pause and punch buttons sit at offset zero.
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        Grow(obj, size);
        return obj.Transform;
    }

    /// <summary>Lets a HUD piece grow about its corner in windows taller than 16:9, so its type stays readable.</summary>
    private static void Grow(GameObject obj, Vector2 size)
    {
        // Callers pass the same size they gave to Place, so a plate resized in one call must be
        // resized in both. With the cap of 1.2 the 280 wide distance plate reaches at most 336.
        var fit = obj.AddComponent<CardFit>();
        fit.size = size;
        fit.maxGrow = CornerGrow;
    }

    // ---- Plates ----

    /// <summary>A translucent rounded plate, the HUD's one card shape.</summary>
    public static GameObject Plate(World world, Transform parent, string name, UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        var panel = obj.AddComponent<Panel>();
        // Fill and edge colours are drawn into the texture at the plate's own size, so the panel's
        // colour stays white and adds no tint.
        panel.Texture = MenuArt.Face((int)size.X, (int)size.Y, 16, PlateFill, PlateEdge, 2f);
        panel.Color = Color.White;
        // Plates only show values and must not catch pointer hits.
        panel.RaycastTarget = false;
        return obj;
    }

    /// <summary>
    /// The alignment also picks the anchor: a left-aligned caption counts its offset from the
    /// plate's top left corner, the others from the middle of the top edge.
    /// </summary>
    private static Text Caption(World world, Transform plate, string text, Vector2 offset, float width, TextAlignment align = TextAlignment.MiddleCenter) =>
        MenuKit.Label(world, plate, "Label", text, CaptionSize, align == TextAlignment.MiddleLeft ? UiAnchor.TopLeft : UiAnchor.Top, offset,
            new Vector2(width, 22f), MenuPalette.Muted, bold: true, align: align);

    /// <summary>
    /// Returns the fill, which sits in the track, which sits in the plate. RaceScreens climbs two
    /// parents from it to find the plate for the percentage, so this nesting must stay. The track
    /// ends at 18 + 228 = 246 of 340, which leaves the right end free for that number.
    /// </summary>
    private static Image HealthPlate(World world, Transform hud)
    {
        var plate = Plate(world, hud, "HealthRow", UiAnchor.TopLeft, new Vector2(Margin, Margin), new Vector2(340f, PlateHeight));
        Grow(plate, new Vector2(340f, PlateHeight));
        Caption(world, plate.Transform, "HEALTH", new Vector2(18f, 8f), 200f, TextAlignment.MiddleLeft);
        var track = MenuKit.Picture(world, plate.Transform, "HealthTrack", MenuArt.Face(228, 24, 12, MenuPalette.Dark, MenuPalette.CardEdge, 1.5f),
            UiAnchor.TopLeft, new Vector2(18f, 38f), new Vector2(228f, 24f));
        var fill = world.CreateObject("HealthBar", track.Transform);
        // An inset of 3 on each side leaves 222 by 18 of the 228 by 24 track, the size the texture
        // below is drawn at.
        fill.AddComponent<RectTransform>().Stretch(3f, 3f, 3f, 3f);
        var bar = fill.AddComponent<Image>();
        bar.Texture = MenuArt.ButtonFace(222, 18, 9);
        bar.Color = RaceScreensStyle.Green;
        bar.FillMethod = FillMethod.Horizontal;
        fill.AddComponent<HealthBarTint>().bar = bar;
        return bar;
    }

    /// <summary>
    /// Returns the value text rather than the plate; Build and CoinsPlate reach the plate through
    /// the text's parent.
    /// </summary>
    private static Text StatPlate(World world, Transform hud, string name, string caption, UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var plate = Plate(world, hud, name, anchor, offset, size);
        Caption(world, plate.Transform, caption, new Vector2(0f, 6f), size.X);
        return Value(world, plate.Transform, size.X - 20f);
    }

    private static Text Value(World world, Transform plate, float width)
    {
        var text = MenuKit.Label(world, plate, "Value", "0", 34f, UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(width, 44f), MenuPalette.Text, bold: true);
        // A long number has to stay on one line, since the box is only 44 high for type of size
        // 34.
        text.Wrap = false;
        return text;
    }

    private static Text CoinsPlate(World world, Transform hud)
    {
        var text = StatPlate(world, hud, "CoinsRow", "COINS", UiAnchor.TopRight, new Vector2(-PauseWidth - 12f, 0f), new Vector2(200f, PlateHeight));
        MenuKit.Picture(world, text.Transform.Parent!, "CoinIcon", RaceScreensStyle.CoinIcon(), UiAnchor.Left, new Vector2(14f, 10f), new Vector2(36f, 36f));
        text.Color = MenuPalette.Gold;
        return text;
    }

    // ---- Buttons ----

    /// <summary>A lit rounded button in <paramref name="face"/> with an icon, a label and the key hint; it sinks and darkens while held.</summary>
    public static Button IconButton(World world, Transform parent, string name, string label, Texture icon, string hint, UiAnchor anchor,
        Vector2 offset, Vector2 size, Color face)
    {
        // The button gets an empty text here because Dress adds the label itself, placed to suit
        // the icon and the hint.
        var button = MenuKit.Button(world, parent, name, "", anchor, offset, size, face);
        // The last argument is 22 for buttons at least 66 high and a third of the height below
        // that, so 60 would give 20.
        button.Texture = MenuArt.ButtonFace((int)size.X, (int)size.Y, (int)MathF.Min(22f, size.Y / 3f));
        Dress(world, button.Transform, label, icon, hint, size);
        return button;
    }

    /// <summary>The icon, label and hint of a HUD button, laid out for its size (tall buttons stack them, wide ones put the icon left).</summary>
    public static void Dress(World world, Transform button, string label, Texture icon, string hint, Vector2 size, Color? ink = null,
        float lift = 0f)
    {
        var c = ink ?? MenuPalette.Text;
        var faint = c.WithAlpha(0.82f);
        // The camera button is 288 by 60, and 288 exceeds 108, so it is wide. The fight buttons at
        // 136 by 136 and the pause button at 80 by 84 are stacked.
        bool wide = size.X > size.Y * 1.8f;
        if (wide)
        {
            // For the camera button the icon is 60 - 18 = 42, the text starts at 62 and is 216
            // wide, which leaves 10 free on the right. The lift is not used in this branch.
            float iconSize = size.Y - 18f;
            MenuKit.Picture(world, button, "Icon", icon, UiAnchor.Left, new Vector2(12f, 0f), new Vector2(iconSize, iconSize), c);
            MenuKit.Label(world, button, "Label", label, 24f, UiAnchor.Left, new Vector2(iconSize + 20f, -7f), new Vector2(size.X - iconSize - 30f, 30f), c,
                bold: true, align: TextAlignment.MiddleLeft).ShadowColor = new Color(0f, 0f, 0f, 0.35f);
            MenuKit.Label(world, button, "KeyHint", hint, HintSize, UiAnchor.Left, new Vector2(iconSize + 20f, 14f), new Vector2(size.X - iconSize - 30f, 18f),
                faint, align: TextAlignment.MiddleLeft);
            return;
        }
        // Height left for the icon once lift, hint, label and some air are taken off. A fight
        // button gets 136 - 22 - 26 - 10 = 78, the unlabelled pause button 84 - 22 - 10 = 52, the
        // nitro button with its lift 84. The icon is square, so the width less 28 caps it as well.
        float room = size.Y - lift - 22f - (label.Length > 0 ? 26f : 0f) - 10f;
        float side = MathF.Min(room, size.X - 28f);
        MenuKit.Picture(world, button, "Icon", icon, UiAnchor.Top, new Vector2(0f, 8f), new Vector2(side, side), c);
        if (label.Length > 0)
            MenuKit.Label(world, button, "Label", label, 22f, UiAnchor.Bottom, new Vector2(0f, -26f - lift), new Vector2(size.X - 8f, 26f), c, bold: true)
                .ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        MenuKit.Label(world, button, "KeyHint", hint, HintSize, UiAnchor.Bottom, new Vector2(0f, -7f - lift), new Vector2(size.X - 6f, 18f), faint);
    }

    private static Button PauseButton(World world, Transform hud) =>
        IconButton(world, hud, "PauseButton", "", HudIcons.PauseBars(), KeyHints.Pause, UiAnchor.TopRight, Vector2.Zero,
            new Vector2(PauseWidth, PlateHeight + 8f), Pause);

    private static Button FightButton(World world, Transform hud, string name, string label, Texture icon, string hint, Vector2 offset, Color face) =>
        IconButton(world, hud, name, label, icon, hint, UiAnchor.BottomLeft, offset, new Vector2(FightSize, FightSize), face);

    // ---- The adopted nitro corner and camera button ----

    /// <summary>Gives the race HUD's nitro corner (counter plate, button, stand-in) the HUD's look, with the fuel shown in the button.</summary>
    public static void DressNitro(World world, Transform group)
    {
        group.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.BottomRight, new Vector2(-Margin, -Margin), NitroCornerSize);
        Grow(group.GameObject, NitroCornerSize);
        if (group.Find("GaugePlate") is { } plate)
        {
            var panel = plate.GameObject.GetComponent<Panel>()!;
            panel.Texture = MenuArt.Face(170, 66, 16, PlateFill, PlateEdge, 2f);
            panel.Color = Color.White;
            plate.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.Top, Vector2.Zero, new Vector2(170f, 66f));
            MenuKit.Picture(world, plate, "FlameIcon", HudIcons.Flame(), UiAnchor.Left, new Vector2(14f, 0f), new Vector2(38f, 38f), Nitro);
            if (plate.Find(templates.RaceHudTemplates.GaugeName) is { } count)
            {
                count.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.Right, new Vector2(-16f, 0f), new Vector2(104f, 50f));
                var text = count.GameObject.GetComponent<Text>()!;
                text.Alignment = TextAlignment.MiddleRight;
                text.Color = MenuPalette.AccentBright;
                text.ShadowColor = MenuPalette.Shadow;
            }
        }
        var size = new Vector2(156f, 156f);
        if (group.Find(templates.RaceHudTemplates.NitroButtonName) is { } buttonObj)
        {
            var button = buttonObj.GameObject.GetComponent<Button>()!;
            Restyle(world, buttonObj, size, Nitro, MenuPalette.Text);
            button.Texture = MenuArt.ButtonFace((int)size.X, (int)size.Y, 22);
            button.Colors = MenuPalette.ButtonStates;
            buttonObj.GameObject.AddComponent<ButtonFeel>();
        }
        if (group.Find(templates.RaceHudTemplates.NitroOffName) is { } off)
        {
            Restyle(world, off, size, Spent, MenuPalette.Muted);
            var panel = off.GameObject.GetComponent<Panel>()!;
            panel.Texture = MenuArt.ButtonFace((int)size.X, (int)size.Y, 22);
        }
    }

    private static void Restyle(World world, Transform obj, Vector2 size, Color face, Color ink)
    {
        obj.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, Vector2.Zero, size);
        if (obj.GameObject.GetComponent<Image>() is { } image) image.Color = face;
        if (obj.GameObject.GetComponent<Button>() is { } button) button.Color = face;
        // Hidden before Dress runs, because Dress adds a child with the same name and the lookup
        // must hit the old one.
        obj.Find("Label")?.GameObject.SetActive(false);
        // The fuel bar covers 8 to 18 pixels above the bottom edge; the lift of 14 raises the key
        // hint from 7 to 21, just clear of it.
        Dress(world, obj, "NITRO", HudIcons.Flame(), KeyHints.Nitro, size, ink, lift: 14f);
        FuelBar(world, obj, size);
    }

    /// <summary>A slim gauge along the bottom of the nitro button: how much boost is left.</summary>
    private static void FuelBar(World world, Transform button, Vector2 size)
    {
        // On the 156 wide button the track is 128 by 10; the inset of 2 leaves 124 by 6 for the
        // fill, which matches the texture size of width - 32 by 6.
        var track = MenuKit.Picture(world, button, "FuelTrack", MenuArt.Face((int)size.X - 28, 10, 5, MenuPalette.Dark.WithAlpha(0.7f), Color.Clear, 0f),
            UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(size.X - 28f, 10f));
        var fill = world.CreateObject("Fuel", track.Transform);
        fill.AddComponent<RectTransform>().Stretch(2f, 2f, 2f, 2f);
        var bar = fill.AddComponent<Image>();
        bar.Texture = MenuArt.ButtonFace((int)size.X - 32, 6, 3);
        bar.Color = MenuPalette.Gold;
        bar.FillMethod = FillMethod.Horizontal;
        fill.AddComponent<NitroFuel>().bar = bar;
    }

    /// <summary>Gives the race HUD's camera button the HUD's look: a wide button above the fight buttons, in their corner.</summary>
    public static void DressCamera(World world, Transform camera, Transform hud)
    {
        var size = new Vector2(FightSize * 2f + 16f, CameraHeight);
        // The move comes before Place, so the top left anchor means the corner group's. There the
        // 60 high button fills the space over the fight buttons, 210 - 60 - 136 = 14 above them.
        if (hud.Find(BottomLeftCorner) is { } corner) camera.SetParent(corner);
        MenuKit.CentrePivot(camera.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.TopLeft, Vector2.Zero, size));
        var button = camera.GameObject.GetComponent<Button>()!;
        button.Texture = MenuArt.ButtonFace((int)size.X, (int)size.Y, 18);
        button.Color = Camera;
        button.Colors = MenuPalette.ButtonStates;
        camera.GameObject.AddComponent<ButtonFeel>();
        camera.Find("Label")?.GameObject.SetActive(false);
        Dress(world, camera, "CAMERA", HudIcons.Camera(), KeyHints.Camera, size);
    }
}

/// <summary>Fills the nitro button's fuel gauge from the nitro gauge.</summary>
public class NitroFuel : Component
{
    [Required] public Image bar = null!;

    /// <summary>
    /// A gauge at FullGauge gives 1 and an empty one 0; the quotient is handed on without clamping.
    /// </summary>
    protected override void LateUpdate() => bar.FillAmount = NitrousIndicator.NitrousCount / NitrousIndicator.FullGauge;
}
