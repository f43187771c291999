using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using Kickrider.Game.art;
using Kickrider.Game.race;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;

namespace Kickrider.Game.frontend;

/// <summary>The colours and type sizes every menu screen uses.</summary>
public static class MenuPalette
{
    public static readonly Color Night = Color.FromHex("#0E1426");
    public static readonly Color Card = Color.FromHex("#18213A").WithAlpha(0.94f);
    public static readonly Color CardEdge = Color.FromHex("#33406A");
    public static readonly Color Dim = new(0.03f, 0.04f, 0.09f, 0.72f);
    public static readonly Color Accent = Color.FromHex("#FF8A1F");
    public static readonly Color AccentBright = Color.FromHex("#FFB547");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Secondary = Color.FromHex("#2E3B66");
    public static readonly Color Go = Color.FromHex("#2FBF67");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Text = Color.FromHex("#F4F6FB");
    public static readonly Color Muted = Color.FromHex("#9AA7C7");
    public static readonly Color Dark = Color.FromHex("#141826");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);

    public const float Title = 64f;
    public const float Heading = 38f;
    public const float ButtonLabel = 28f;
    public const float Body = 24f;
    public const float Small = 19f;
    /// <summary>The smallest type any screen draws (key hints, captions): 14 screen px even in an 800×600 window.</summary>
    public const float Smallest = 18f;

    /// <summary>Hover brightens, a press darkens, a disabled button is greyed and faded.</summary>
    public static readonly ButtonColors ButtonStates = new(
        Color.White,
        new Color(1.2f, 1.2f, 1.2f),
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.62f, 0.62f, 0.68f, 0.9f));

    /// <summary>The face of a locked mission tile.</summary>
    public static readonly Color Locked = Color.FromHex("#7D869F");
}

/// <summary>Builders for menu widgets in the house style. Sizes and positions are 1280×720 reference pixels.</summary>
public static class MenuKit
{
    /// <summary>How long a loading panel stays up before the scene loader takes over, so it can be read.</summary>
    public const float LoadingHoldSeconds = 0.6f;
    public const float ToGameHoldSeconds = 1.6f;

    public static GameObject Canvas(World world, string name = "Canvas")
    {
        var root = world.CreateObject(name);
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Stretch();
        return root;
    }

    /// <summary>An invisible full-size group (a panel that only holds widgets).</summary>
    public static GameObject Group(World world, Transform parent, string name)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>A full-size shade that dims what lies under it and takes the pointer (modal panels).</summary>
    public static GameObject Shade(World world, Transform parent, string name, Color color)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        var panel = obj.AddComponent<Panel>();
        panel.Color = color;
        return obj;
    }

    /// <summary>
    /// A rounded card with a thin edge; a centred (modal) card grows in windows taller than 16:9. With
    /// <paramref name="tallSize"/> the card takes that size in a portrait window (its contents arranged for it).
    /// </summary>
    public static GameObject Card(World world, Transform parent, string name, UiAnchor anchor, Vector2 offset, Vector2 size, Vector2? tallSize = null)
    {
        var obj = world.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        var panel = obj.AddComponent<Panel>();
        panel.Texture = CardFace(size);
        panel.Color = Color.White;
        if (tallSize is { } tall)
        {
            rt.WhenTall(t => t.Place(anchor, offset, tall));
            var face = obj.AddComponent<TallFace>();
            (face.panel, face.wide, face.tall) = (panel, panel.Texture, CardFace(tall));
        }
        if (anchor == UiAnchor.Center)
        {
            var fit = obj.AddComponent<CardFit>();
            fit.size = size;
            fit.tallSize = tallSize ?? size;
        }
        return obj;
    }

    private static Texture CardFace(Vector2 size) => MenuArt.Face((int)size.X, (int)size.Y, 22, MenuPalette.Card, MenuPalette.CardEdge, 2.5f);

    public static Text Label(World world, Transform parent, string name, string text, float size, UiAnchor anchor,
        Vector2 offset, Vector2 box, Color? color = null, bool bold = false, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, offset, box);
        var label = obj.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = align;
        label.Color = color ?? MenuPalette.Text;
        label.ShadowColor = MenuPalette.Shadow;
        return label;
    }

    /// <summary>A button with a lit rounded face in <paramref name="face"/> and a centred label; it grows under the pointer or focus.</summary>
    public static Button Button(World world, Transform parent, string name, string label, UiAnchor anchor, Vector2 offset,
        Vector2 size, Color face, float fontSize = MenuPalette.ButtonLabel, Color? labelColor = null)
    {
        var obj = world.CreateObject(name, parent);
        CentrePivot(obj.AddComponent<RectTransform>().Place(anchor, offset, size));
        var button = obj.AddComponent<Button>();
        button.Texture = MenuArt.ButtonFace((int)size.X, (int)size.Y, (int)MathF.Min(18f, size.Y / 2f));
        button.Color = face;
        button.Colors = MenuPalette.ButtonStates;
        obj.AddComponent<ButtonFeel>();
        if (label.Length > 0)
        {
            var text = Label(world, obj.Transform, "Label", label, fontSize, UiAnchor.Center, Vector2.Zero, size - new Vector2(16f, 0f),
                labelColor ?? MenuPalette.Text, bold: true);
            text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        }
        return button;
    }

    /// <summary>Gives a widget (or group) its place on a tall canvas, a portrait window; see <see cref="RectTransform.WhenTall"/>.</summary>
    public static T WhenTall<T>(this T part, Action<RectTransform> arrange) where T : Component
    {
        part.GameObject.GetComponent<RectTransform>()!.WhenTall(arrange);
        return part;
    }

    /// <summary>Moves the pivot to the centre without moving the widget, so it grows and turns about its middle.</summary>
    public static RectTransform CentrePivot(RectTransform rt)
    {
        var centre = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition += rt.SizeDelta * (centre - rt.Pivot);
        rt.Pivot = centre;
        return rt;
    }

    /// <summary>The selected and unselected faces of a choice button (difficulty, quality, mode, environment).</summary>
    public static (Texture Selected, Texture UnSelected) ChoiceFaces(Vector2 size, Color accent) => (
        MenuArt.Face((int)size.X, (int)size.Y, 16, accent, Color.White, 3f),
        MenuArt.Face((int)size.X, (int)size.Y, 16, MenuPalette.Secondary, MenuPalette.CardEdge, 2f));

    /// <summary>A choice button: its picture is swapped between the two faces by the screen.</summary>
    public static Button Choice(World world, Transform parent, string name, string label, UiAnchor anchor, Vector2 offset,
        Vector2 size, Texture unselected, float fontSize = MenuPalette.ButtonLabel)
    {
        var button = Button(world, parent, name, label, anchor, offset, size, Color.White, fontSize);
        button.Texture = unselected;
        return button;
    }

    public static Image Picture(World world, Transform parent, string name, Texture? texture, UiAnchor anchor, Vector2 offset, Vector2 size,
        Color? color = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        var image = obj.AddComponent<Image>();
        image.Texture = texture;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A full-screen loading panel: dark backdrop, a turning ring and a caption; returns the panel.</summary>
    public static GameObject LoadingPanel(World world, Transform parent, string name, string caption = "LOADING")
    {
        var panel = world.CreateObject(name, parent);
        panel.AddComponent<RectTransform>().Stretch();
        var back = panel.AddComponent<Panel>();
        back.Texture = MenuArt.Backdrop(MenuPalette.Night, Color.FromHex("#2A1740"));
        back.Color = Color.White;
        var ring = Picture(world, panel.Transform, "Spinner", MenuArt.LoadingRing(), UiAnchor.Center, new Vector2(0f, 250f), new Vector2(72f, 72f),
            MenuPalette.Accent);
        ring.GameObject.AddComponent<Spinner2D>();
        Label(world, panel.Transform, "Caption", caption, MenuPalette.Heading, UiAnchor.Center, new Vector2(0f, 170f), new Vector2(600f, 60f),
            MenuPalette.Text, bold: true);
        return panel;
    }
}

/// <summary>
/// The menus' keys by meaning: the input's named buttons "Submit" (Enter, the keypad's Enter) and "Cancel"
/// (Escape), so a gamepad mapped onto those names drives the menus too. Space also confirms.
/// </summary>
public static class MenuKeys
{
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";

    public static bool BackDown(Engine.Input.InputState input) => input.GetButtonDown(Cancel);
    public static bool BackHeld(Engine.Input.InputState input) => input.GetButton(Cancel);
    public static bool ConfirmDown(Engine.Input.InputState input) =>
        input.GetButtonDown(Submit) || input.GetKeyDown(Engine.Input.Key.Space);
}
