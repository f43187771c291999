/*
 * Builds the race HUD as a single canvas object and connects its widgets to the components that
 * run it. AddTo is the entry point: it creates the health badge and nitro corner first, because
 * NitrousIndicator and RaceHudControls are then handed references to them, and finally binds the
 * two buttons to the controls. The private builders return just the widgets that need connecting,
 * and share Box and Label for plates and text.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;
using Kickrider.Engine.Ui;
using Kickrider.Game.@interface;
using Kickrider.Game.race;

namespace Kickrider.Game.templates;

/// <summary>
/// The race HUD's nitro and camera corner until the race screens arrive: the health percentage at the
/// top left, the camera button at the bottom left, and at the bottom right the nitro gauge over the
/// hold-to-burn nitro button (or its dimmed stand-in while the gauge is too low).
/// </summary>
public static class RaceHudTemplates
{
    public const string HudName = "RaceHud";
    public const string NitroGroupName = "NitrousUiParent";
    /// <summary>
    /// Taken from ButtonNames, so the object's name stays in step with the shared constant.
    /// </summary>
    public const string NitroButtonName = ButtonNames.NitrousButton;
    public const string NitroOffName = "NitrousOff";
    public const string CameraButtonName = ButtonNames.CameraChangeAngleBtn;
    public const string GaugeName = "NitrousCount";
    public const string HealthName = "HealthPercentage";

    /// <summary>Gauge units burnt per second: a 10-unit pickup lasts two seconds.</summary>
    public const float NitroBurnRate = 5f;
    public const int SortOrder = 10;

    private static readonly Color Nitro = Color.FromHex("#FF7A1A");
    private static readonly Color NitroDim = new(0.25f, 0.26f, 0.3f, 0.7f);
    private static readonly Color CameraBlue = Color.FromHex("#2F7DE1");
    /// <summary>
    /// The alpha of 0.55 lets the road show through the plates behind the text.
    /// </summary>
    private static readonly Color Backing = new(0.06f, 0.07f, 0.1f, 0.55f);
    private static readonly Color Outline = new(0f, 0f, 0f, 0.8f);

    public static GameObject AddTo(World world)
    {
        var hud = world.CreateObject(HudName);
        hud.AddComponent<Canvas>().SortOrder = SortOrder;
        hud.AddComponent<RectTransform>().Stretch();

        var health = HealthBadge(world, hud.Transform);
        var (gauge, button, off) = NitroCorner(world, hud.Transform);

        // The indicator gets the burn rate along with the two texts, the gauge as countDown and
        // the health value as healthPercentage.
        var indicator = hud.AddComponent<NitrousIndicator>();
        indicator.nitrousDecrementSpeed = NitroBurnRate;
        indicator.countDown = gauge;
        indicator.healthPercentage = health;

        var controls = hud.AddComponent<RaceHudControls>();
        controls.nitroButton = button;
        controls.NitrousOff = off;
        // Bound to the press, so the handler receives true as the button goes down; the camera
        // button below takes Bind's default trigger. Using nameof means a renamed handler breaks
        // the build instead of the binding.
        button.Bind(controls, nameof(RaceHudControls.OnNitroBtnClick), true, ButtonTrigger.Press);
        CameraButton(world, hud.Transform).Bind(controls, nameof(RaceHudControls.OnChangeCameraBtnClick));
        return hud;
    }

    /// <summary>
    /// Returns the value text alone, since the caption never needs wiring. Both lines are 166 wide
    /// at an offset of 12, which leaves 12 free on the right of the 190 plate; vertically they take
    /// 6 to 28 and 26 to 60 of its 64.
    /// </summary>
    private static Text HealthBadge(World world, Transform hud)
    {
        var badge = Box(world, "HealthBadge", hud, UiAnchor.TopLeft, new Vector2(24f, 24f), new Vector2(190f, 64f), Backing);
        Label(world, badge.Transform, "HealthLabel", "HEALTH", 18f, new Vector2(12f, 6f), new Vector2(166f, 22f), TextAlignment.MiddleLeft);
        return Label(world, badge.Transform, HealthName, "100%", 30f, new Vector2(12f, 26f), new Vector2(166f, 34f), TextAlignment.MiddleLeft);
    }

    private static (Text Gauge, Button Button, GameObject Off) NitroCorner(World world, Transform hud)
    {
        var group = world.CreateObject(NitroGroupName, hud);
        // Offsets grow right and down, so a bottom-right anchor needs negative values to move the
        // group inward. Of its 230 height the gauge takes 62 at the top and the button 150 at the
        // bottom, leaving a gap of 18.
        group.AddComponent<RectTransform>().Place(UiAnchor.BottomRight, new Vector2(-28f, -28f), new Vector2(170f, 230f));

        var plate = Box(world, "GaugePlate", group.Transform, UiAnchor.Top, Vector2.Zero, new Vector2(170f, 62f), Backing);
        var gauge = Label(world, plate.Transform, GaugeName, "000", 40f, Vector2.Zero, new Vector2(170f, 62f), TextAlignment.MiddleCenter);
        gauge.Bold = true;
        gauge.Color = Nitro;

        // Shares its anchor, offset and size with the real button below, so swapping which of the
        // two is active changes the look without moving anything.
        var off = Box(world, NitroOffName, group.Transform, UiAnchor.Bottom, Vector2.Zero, new Vector2(150f, 150f), NitroDim);
        Label(world, off.Transform, "Label", "NITRO", 30f, Vector2.Zero, new Vector2(150f, 150f), TextAlignment.MiddleCenter).Color =
            new Color(0.7f, 0.7f, 0.72f);

        var obj = world.CreateObject(NitroButtonName, group.Transform);
        obj.AddComponent<RectTransform>().Place(UiAnchor.Bottom, Vector2.Zero, new Vector2(150f, 150f));
        var button = obj.AddComponent<Button>();
        button.Color = Nitro;
        Label(world, obj.Transform, "Label", "NITRO", 34f, Vector2.Zero, new Vector2(150f, 150f), TextAlignment.MiddleCenter).Bold = true;
        obj.SetActive(false);
        return (gauge, button, off);
    }

    /// <summary>
    /// Returns the button unbound; AddTo binds it because the controls component is made there.
    /// </summary>
    private static Button CameraButton(World world, Transform hud)
    {
        var obj = world.CreateObject(CameraButtonName, hud);
        obj.AddComponent<RectTransform>().Place(UiAnchor.BottomLeft, new Vector2(28f, -28f), new Vector2(150f, 64f));
        var button = obj.AddComponent<Button>();
        button.Color = CameraBlue;
        Label(world, obj.Transform, "Label", "CAMERA", 26f, Vector2.Zero, new Vector2(150f, 64f), TextAlignment.MiddleCenter).Bold = true;
        return button;
    }

    private static GameObject Box(World world, string name, Transform parent, UiAnchor anchor, Vector2 offset, Vector2 size, Color color)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        obj.AddComponent<Panel>().Color = color;
        return obj;
    }

    /// <summary>
    /// Text is placed from the parent's top-left corner, so centring comes from the box: pass a
    /// zero offset, the parent's full size and MiddleCenter, as the 150 by 150 nitro label does. If
    /// a parent's size changes, its label's box must change too.
    /// </summary>
    private static Text Label(World world, Transform parent, string name, string value, float size, Vector2 offset, Vector2 box,
        TextAlignment alignment)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(UiAnchor.TopLeft, offset, box);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.OutlineColor = Outline;
        return text;
    }
}
