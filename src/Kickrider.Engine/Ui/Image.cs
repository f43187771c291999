using Kickrider.Engine.Rendering;

namespace Kickrider.Engine.Ui;

public enum FillMethod
{
    /// <summary>The whole picture is drawn.</summary>
    None,
    /// <summary>Only the left part, <see cref="Image.FillAmount"/> of the width, is drawn: bars and gauges.</summary>
    Horizontal,
}

/// <summary>A picture, or a plain rectangle of colour when it has none. The colour tints the picture.</summary>
public class Image : Widget, ITintable
{
    private float _fillAmount = 1f;

    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Keeps the picture's proportions, centred in the widget, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0..1; only used with <see cref="FillMethod.Horizontal"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public Color Tint
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>The part of the widget's local rectangle the picture covers, after aspect and fill.</summary>
    public Rect DrawnRect(out float uMax)
    {
        var size = LocalSize;
        var rect = new Rect(0f, 0f, size.X, size.Y);
        if (PreserveAspect && Texture is { } t && size.X > 0f && size.Y > 0f)
        {
            float scale = MathF.Min(size.X / t.Width, size.Y / t.Height);
            float w = t.Width * scale, h = t.Height * scale;
            rect = new Rect((size.X - w) / 2f, (size.Y - h) / 2f, w, h);
        }
        uMax = FillMethod == FillMethod.Horizontal ? _fillAmount : 1f;
        return new Rect(rect.X, rect.Y, rect.Width * uMax, rect.Height);
    }
}

/// <summary>A background image for a group of widgets; unlike a plain image it takes the pointer by default.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        Color = new Color(1f, 1f, 1f, 0.4f);
        RaycastTarget = true;
    }
}
