using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Ui;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line or a paragraph of text in the interface. Sizes are reference pixels (the font's line size).</summary>
public sealed class Text : Widget, ITintable, Automation.IDumpText
{
    string Automation.IDumpText.Text => Value;

    public const float DefaultFontSize = 24f;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = DefaultFontSize;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the widget's width; otherwise lines run on.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>An outline of <see cref="OutlineWidth"/> reference pixels around each letter, when its alpha is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; } = 1.5f;

    /// <summary>A drop shadow offset by <see cref="ShadowOffset"/>, when its alpha is above 0.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    public Color Tint
    {
        get => Color;
        set => Color = value;
    }
}
