namespace Kickrider.Engine;

/// <summary>The size of what the host draws into, in pixels; the interface is laid out against 1280×720.</summary>
public sealed class Screen
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    public int Width { get; set; } = ReferenceWidth;
    public int Height { get; set; } = ReferenceHeight;
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}
