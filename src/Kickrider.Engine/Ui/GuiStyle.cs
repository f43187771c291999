using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Ui;

/// <summary>How the immediate-mode interface draws text (and a box or button's background).</summary>
public sealed class GuiStyle
{
    /// <summary>In GUI-space pixels.</summary>
    public float FontSize { get; set; } = 16f;
    public Color TextColor { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    /// <summary>Background of boxes and buttons; clear for labels.</summary>
    public Color Background { get; set; } = Color.Clear;
    public Color HoverBackground { get; set; } = Color.Clear;
    public Color ActiveBackground { get; set; } = Color.Clear;
    public Texture? BackgroundTexture { get; set; }

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();
}

/// <summary>A set of styles, as set on <see cref="ImmediateGui.Skin"/> before drawing.</summary>
public sealed class GuiSkin
{
    public GuiStyle Label { get; set; } = new();

    public GuiStyle Box { get; set; } = new()
    {
        Alignment = TextAlignment.UpperCenter,
        Background = new Color(0.1f, 0.1f, 0.1f, 0.7f),
    };

    public GuiStyle Button { get; set; } = new()
    {
        Alignment = TextAlignment.MiddleCenter,
        Wrap = false,
        Background = new Color(0.25f, 0.25f, 0.3f, 0.9f),
        HoverBackground = new Color(0.35f, 0.35f, 0.42f, 0.95f),
        ActiveBackground = new Color(0.15f, 0.15f, 0.2f, 1f),
    };

    public static GuiSkin Default { get; } = new();
}
