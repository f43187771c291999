namespace Kickrider.Engine.Rendering;

/// <summary>Something with a colour and opacity that tweens can fade or recolour: renderers, images, texts.</summary>
public interface ITintable
{
    Color Tint { get; set; }
}
