/*
 * Builds the widgets of the race screens in code, all drawing on one shared set of colours. Most
 * helpers go through Group, which creates an object under the given parent and places its
 * RectTransform, and then add one visible component on top. Layer skips Group because it stretches
 * instead of taking an anchor and a size. LabelledButton hangs its texts on the button's own
 * object through Label and Hint. Nothing made here is remembered, so a caller that wants to change
 * a widget later must keep what is returned.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;
using TextAlignment = Kickrider.Engine.Ui.TextAlignment;

namespace Kickrider.Game.@interface;

/// <summary>The race screens' palette and the few widget shapes they are built from.</summary>
public static class RaceScreensStyle
{
    /// <summary>
    /// The fourth number is opacity: at 0.82, about 18% of what lies behind still shows through.
    /// </summary>
    public static readonly Color Ink = new(0.07f, 0.09f, 0.15f, 0.82f);
    public static readonly Color Card = new(0.12f, 0.15f, 0.23f, 0.96f);
    public static readonly Color Row = new(0.18f, 0.22f, 0.32f, 1f);
    public static readonly Color Track = new(0.03f, 0.04f, 0.07f, 0.9f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Muted = Color.FromHex("#A9B4C8");
    public static readonly Color Outline = new(0f, 0f, 0f, 0.75f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Orange = Color.FromHex("#FF7A1A");
    public static readonly Color Blue = Color.FromHex("#2F7DE1");
    public static readonly Color Green = Color.FromHex("#2FBF71");
    public static readonly Color Red = Color.FromHex("#E5484D");
    public static readonly Color Violet = Color.FromHex("#8E5CF7");
    public static readonly Color Slate = Color.FromHex("#56627A");
    public static readonly Color Gold = Color.FromHex("#FFC83D");

    /// <summary>
    /// Adds a RectTransform without looking for an existing one, so call it once per object.
    /// </summary>
    public static RectTransform Rect(GameObject obj, UiAnchor anchor, Vector2 offset, Vector2 size) =>
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);

    public static GameObject Group(World world, string name, Transform parent, UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        Rect(obj, anchor, offset, size);
        return obj;
    }

    /// <summary>A coloured box; it does not take the pointer unless <paramref name="blocks"/>.</summary>
    public static GameObject Box(World world, string name, Transform parent, UiAnchor anchor, Vector2 offset, Vector2 size,
        Color color, bool blocks = false)
    {
        var obj = Group(world, name, parent, anchor, offset, size);
        var panel = obj.AddComponent<Panel>();
        panel.Color = color;
        panel.RaycastTarget = blocks;
        return obj;
    }

    /// <summary>A full-screen layer; a blocking one keeps the pointer off what lies beneath.</summary>
    public static GameObject Layer(World world, string name, Transform parent, Color color)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        // Unlike Box, this leaves RaycastTarget at the panel's own default.
        obj.AddComponent<Panel>().Color = color;
        return obj;
    }

    public static Text Label(World world, Transform parent, string name, string value, float size, UiAnchor anchor,
        Vector2 offset, Vector2 box, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false, Color? color = null)
    {
        var obj = Group(world, name, parent, anchor, offset, box);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Bold = bold;
        // A text wider than its box stays on one line, so the caller must choose a size that fits.
        text.Wrap = false;
        // Color.White is not a compile-time constant and cannot be a default argument, so null
        // stands for it.
        text.Color = color ?? Color.White;
        text.OutlineColor = Outline;
        text.ShadowColor = Shadow;
        return text;
    }

    /// <summary>A button with a bold label and, when given, a small key hint under it.</summary>
    public static Button LabelledButton(World world, string name, Transform parent, UiAnchor anchor, Vector2 offset, Vector2 size,
        Color color, string label, string? hint = null, float labelSize = 30f)
    {
        var obj = Group(world, name, parent, anchor, offset, size);
        var button = obj.AddComponent<Button>();
        button.Color = color;
        // A hint takes 22 units from the label's height, and the label's centre moves by half of
        // that. On a button 80 high the label is 58 high and shifted by 11, so one edge stays on
        // the button's edge and the whole 22 is freed at the other. Only null means no hint: an
        // empty string still takes the room.
        float hintRoom = hint is null ? 0f : 22f;
        Label(world, obj.Transform, "Label", label, labelSize, UiAnchor.Center, new Vector2(0f, -hintRoom / 2f),
            new Vector2(size.X, size.Y - hintRoom), bold: true);
        if (hint is not null) Hint(world, obj.Transform, hint, size.X);
        return button;
    }

    public static Text Hint(World world, Transform button, string hint, float width) =>
        Label(world, button, "KeyHint", hint, frontend.MenuPalette.Smallest, UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(width, 20f),
            color: new Color(1f, 1f, 1f, 0.8f));

    /// <summary>A gold coin with a darker rim and a slot, for the coin counter.</summary>
    public static Texture CoinIcon()
    {
        // Each call makes a new texture, so keep the result rather than calling this repeatedly.
        var t = new Texture(64, 64, "HUD Coin");
        t.FillCircle(32f, 32f, 30f, Color.FromHex("#B8860B"));
        // Painted over the darker disc, so the order matters: radius 24 on radius 30 leaves a rim
        // 6 pixels wide.
        t.FillCircle(32f, 32f, 24f, Gold);
        // Centred on the coin: 29 + 6 / 2 and 18 + 28 / 2 both give 32.
        t.FillRect(29, 18, 6, 28, Color.FromHex("#E0A526"));
        return t;
    }
}
