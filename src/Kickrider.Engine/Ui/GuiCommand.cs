using System.Numerics;
using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Ui;

public enum GuiCommandKind
{
    /// <summary>A filled rectangle (<see cref="GuiCommand.Color"/>), or a stretched background texture.</summary>
    Box,
    /// <summary>Text laid out in the rectangle.</summary>
    Text,
    /// <summary>A texture stretched over the rectangle.</summary>
    Texture,
    /// <summary>A texture scaled to fit inside the rectangle, keeping its proportions, centred.</summary>
    TextureFit,
}

/// <summary>
/// One drawing step of the immediate-mode interface. <see cref="Rect"/> is in GUI space (groups already
/// applied); <see cref="Matrix"/> takes GUI space to screen pixels. <see cref="Clip"/>, when set, is the
/// GUI-space rectangle of the enclosing group: nothing outside it is drawn.
/// </summary>
public readonly struct GuiCommand
{
    public GuiCommand(GuiCommandKind kind, Rect rect, Matrix3x2 matrix, Color color, string? text, Texture? texture,
        float fontSize, TextAlignment alignment, bool wrap, bool bold, Rect? clip)
    {
        Kind = kind;
        Rect = rect;
        Matrix = matrix;
        Color = color;
        Text = text;
        Texture = texture;
        FontSize = fontSize;
        Alignment = alignment;
        Wrap = wrap;
        Bold = bold;
        Clip = clip;
    }

    public GuiCommandKind Kind { get; }
    public Rect Rect { get; }
    public Matrix3x2 Matrix { get; }
    /// <summary>The final colour: the style's or tint's, times the GUI colour.</summary>
    public Color Color { get; }
    public string? Text { get; }
    public Texture? Texture { get; }
    public float FontSize { get; }
    public TextAlignment Alignment { get; }
    public bool Wrap { get; }
    public bool Bold { get; }
    public Rect? Clip { get; }
}
