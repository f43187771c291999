namespace Kickrider.Engine.Cameras;

/// <summary>
/// The part of the screen a camera draws into, as fractions of the screen: (0, 0) is the top-left
/// corner, like screen pixels; (0, 0, 1, 1) is the whole screen.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);
}

/// <summary>A rectangle in screen pixels, y down from the top.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);
