using System.Numerics;
using Kickrider.Engine.Services;

using Kickrider.Engine;

namespace Kickrider.Game.services.desktop;

/// <summary>A rectangle in 1280×720 reference coordinates (origin top left, y down).</summary>
public readonly record struct ReferenceRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;
}

/// <summary>
/// Where the services draw, in reference coordinates; the host maps them onto the window the same way the
/// input maps the pointer (proportionally on each axis). A phone 720 pixels tall is about 360 points
/// high, so these are the usual ad sizes in points, doubled.
/// </summary>
public static class AdLayout
{
    public const float Width = Screen.ReferenceWidth;
    public const float Height = Screen.ReferenceHeight;

    /// <summary>The standard banner: 320×50 points.</summary>
    public const float StandardBannerWidth = 640f;
    public const float StandardBannerHeight = 100f;

    /// <summary>The smart banner on a landscape phone: the full width, 32 points high.</summary>
    public const float SmartBannerHeight = 64f;

    /// <summary>The close button of a full-screen ad, at its top right corner.</summary>
    public static readonly ReferenceRect CloseButton = new(Width - 24f - 64f, 24f, 64f, 64f);

    public static ReferenceRect Banner(BannerPosition position, BannerSize size)
    {
        float width = size == BannerSize.Smart ? Width : StandardBannerWidth;
        float height = size == BannerSize.Smart ? SmartBannerHeight : StandardBannerHeight;
        float y = position == BannerPosition.Top ? 0f : Height - height;
        return new ReferenceRect((Width - width) / 2f, y, width, height);
    }
}
