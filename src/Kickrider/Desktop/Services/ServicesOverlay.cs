/*
 * Pulls the current banner, full-screen ad, toast and pending link from the world's desktop
 * services each frame and turns them into Raylib calls, keeping no ad state of its own beyond
 * cached labels. Draw refreshes the three scale factors first, because each helper below reads
 * them to turn reference coordinates into pixels. Positions stretch with the window on each axis,
 * while text, badges and round shapes use the smaller factor so that they keep their proportions.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Diagnostics;
using Kickrider.Engine.Services;
using Raylib_cs;
using Kickrider.Game.services.desktop;

namespace Kickrider.Desktop.Services;

/// <summary>
/// Draws what the phone services show over the game: the banner at its edge, a full-screen ad with its
/// countdown and close button, and the message toasts; and puts shared links on the clipboard. Everything
/// it draws is laid out in 1280×720 reference coordinates mapped onto the window the way the input maps the
/// pointer (proportionally on each axis), so the close button is hit exactly where it shows.
/// Call <see cref="Draw"/> once per frame, after the game and its interface, inside BeginDrawing.
/// </summary>
internal sealed class ServicesOverlay
{
    /// <summary>
    /// Ready-made strings for 0 to 99, so the countdowns allocate no number text per frame. Callers
    /// clamp their index, so 120 seconds left would read 99.
    /// </summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static readonly Color Scrim = new(8, 8, 16, 235);
    private static readonly Color Ink = new(245, 245, 250, 255);

    private readonly OverlayText _text;
    private readonly Log _log;
    /// <summary>
    /// Horizontal, vertical and uniform pixels per reference unit. On a 1600×720 window they are
    /// 1.25, 1 and 1.
    /// </summary>
    private float _sx = 1, _sy = 1, _s = 1;
    // Labels made once per ad and per countdown second, not every frame.
    private FullScreenAdView? _labelledAd;
    private string _adLabel = "";
    /// <summary>
    /// Starts at -1 so that a first countdown of 0 still builds its label.
    /// </summary>
    private int _rewardSeconds = -1;
    private string _rewardLabel = "";

    public ServicesOverlay(Log log, OverlayText.FontPicker? fonts = null)
    {
        _log = log;
        _text = new OverlayText(fonts);
    }

    /// <summary>
    /// A world with any other mobile services implementation gets nothing drawn and no clipboard
    /// change.
    /// </summary>
    public void Draw(World world)
    {
        if (world.MobileServices is not DesktopMobileServices services) return;
        if (services.TakeClipboardText() is { } link)
        {
            Raylib.SetClipboardText(link);
            _log.Debug("share: link placed on the clipboard");
        }
        // Read again each frame so a resized window takes effect at once.
        _sx = Raylib.GetScreenWidth() / AdLayout.Width;
        _sy = Raylib.GetScreenHeight() / AdLayout.Height;
        _s = Math.Min(_sx, _sy);
        // The order is the stacking: the ad's scrim covers the banner, and a toast stays readable
        // above both.
        if (services.Banner is { } banner) DrawBanner(banner);
        if (services.FullScreenAd is { } ad) DrawFullScreen(ad, services);
        if (services.Toasts.Current is { } toast) DrawToast(toast, services);
    }

    private Rectangle ToScreen(ReferenceRect r) => new(r.X * _sx, r.Y * _sy, r.Width * _sx, r.Height * _sy);

    private Vector2 ToScreen(Vector2 p) => new(p.X * _sx, p.Y * _sy);

    private void DrawBanner(BannerView banner)
    {
        var r = ToScreen(banner.Bounds);
        PosterPainter.Strip(banner.Poster, r, _text);
        Badge("Ad", new Vector2(r.X + 6 * _s, r.Y + 4 * _s));
    }

    private void DrawFullScreen(FullScreenAdView ad, DesktopMobileServices services)
    {
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Scrim);
        var card = ToScreen(new ReferenceRect(200, 100, 880, 495));
        PosterPainter.Poster(ad.Poster, card, _text);
        // The network lookup and string joining run only when the ad changes, so a label must not
        // depend on anything that changes while one ad is up.
        if (_labelledAd != ad)
        {
            _labelledAd = ad;
            var network = services.NetworkOf(ad.Network).DisplayName;
            _adLabel = ad.Kind == AdKind.Rewarded ? "Rewarded ad · " + network : "Ad · " + network;
        }
        Badge(_adLabel, ToScreen(new Vector2(24, 36)));
        // Not a control: it keeps its pill shape and its type fits it whatever the window's shape.
        var slot = ToScreen(new ReferenceRect(520, 620, 240, 64));
        // Centres a uniformly scaled 240×64 pill in the stretched slot. At 1600×720 the slot is
        // 300 wide from x 650, so the pill starts at 680.
        var play = new Rectangle(slot.X + slot.Width / 2f - 120f * _s, slot.Y + slot.Height / 2f - 32f * _s, 240f * _s, 64f * _s);
        Raylib.DrawRectangleRounded(play, 0.5f, 10, PosterPainter.ToRaylib(ad.Poster.Accent));
        _text.Centered("PLAY NOW", new Vector2(play.X + play.Width / 2f, play.Y + play.Height * 0.22f), play.Height * 0.5f, new Color(30, 30, 40, 255), bold: true);
        // A rewarded ad keeps its bar and pill even once the close button shows; an interstitial
        // swaps its ring for the button.
        if (ad.Kind == AdKind.Rewarded) DrawRewardCountdown(ad, card);
        if (ad.CloseButtonShown) DrawCloseButton(ad.CloseButton);
        else if (ad.Kind == AdKind.Interstitial) DrawCloseCountdown(ad);
    }

    private void DrawRewardCountdown(FullScreenAdView ad, Rectangle card)
    {
        // Sits just under the card: at scale 1 the card ends at y 595 and the bar spans 603 to
        // 611, clear of the play pill at 620.
        var bar = new Rectangle(card.X, card.Y + card.Height + 8 * _s, card.Width, 8 * _s);
        Raylib.DrawRectangleRounded(bar, 1f, 6, new Color(255, 255, 255, 60));
        Raylib.DrawRectangleRounded(bar with { Width = bar.Width * ad.Progress }, 1f, 6, PosterPainter.ToRaylib(ad.Poster.Accent));
        // The unclamped seconds are compared, so the label is rebuilt once per change.
        if (_rewardSeconds != ad.CountdownSeconds)
        {
            _rewardSeconds = ad.CountdownSeconds;
            _rewardLabel = "Reward in " + Numbers[Math.Clamp(_rewardSeconds, 0, Numbers.Length - 1)] + " s";
        }
        var pill = ToScreen(new ReferenceRect(1000, 32, 170, 48));
        Raylib.DrawRectangleRounded(pill, 0.5f, 8, new Color(0, 0, 0, 170));
        _text.Centered(_rewardLabel, new Vector2(pill.X + pill.Width / 2f, pill.Y + pill.Height * 0.25f), 22 * _s, Ink, bold: true);
    }

    private void DrawCloseCountdown(FullScreenAdView ad)
    {
        var r = ToScreen(ad.CloseButton);
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // Half the shorter side keeps the circle round and inside the mapped rectangle when the
        // axes scale differently.
        float radius = Math.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(c, radius, new Color(0, 0, 0, 170));
        // Angles run clockwise from -90, the top, so a Progress of 0.25 ends the arc at 0,
        // pointing right.
        Raylib.DrawRing(c, radius * 0.78f, radius * 0.92f, -90, -90 + 360 * ad.Progress, 40, Ink);
        var n = Numbers[Math.Clamp(ad.CountdownSeconds, 0, Numbers.Length - 1)];
        _text.Centered(n, new Vector2(c.X, c.Y - radius * 0.45f), radius * 0.9f, Ink, bold: true);
    }

    private void DrawCloseButton(ReferenceRect button)
    {
        var r = ToScreen(button);
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = Math.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(c, radius, new Color(245, 245, 250, 240));
        // Thickness follows the radius but stops at 2 pixels, reached at a radius of 12.5, so the
        // cross stays visible in a small window.
        float arm = radius * 0.42f, thick = Math.Max(2f, radius * 0.16f);
        var ink = new Color(25, 25, 35, 255);
        Raylib.DrawLineEx(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), thick, ink);
        Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, ink);
    }

    private void Badge(string text, Vector2 at)
    {
        float size = 18 * _s;
        // The extra text height is split into half on each side, matching the offset the text is
        // drawn at below.
        float width = _text.Measure(text, size, bold: true) + size;
        Raylib.DrawRectangleRounded(new Rectangle(at.X, at.Y, width, size * 1.5f), 0.5f, 6, new Color(255, 200, 40, 235));
        _text.Left(text, at + new Vector2(size * 0.5f, size * 0.25f), size, new Color(30, 30, 40, 255), bold: true);
    }

    private void DrawToast(string toast, DesktopMobileServices services)
    {
        float size = 22 * _s;
        float width = Math.Min(_text.Measure(toast, size) + size * 2f, 1200 * _sx);
        // Bottom centre, above a bottom banner; at the top while a full-screen ad fills the window.
        float bottom = 720 - 24;
        if (services.Banner is { Position: BannerPosition.Bottom } banner) bottom = banner.Bounds.Y - 12;
        // Without an ad the toast hangs up from its bottom edge: at scale 1 that is 696 - 48.4 =
        // 647.6.
        float top = services.FullScreenAd is null ? bottom * _sy - size * 2.2f : 30 * _sy;
        // Centred and at most 700 units wide, it ends by x 990, short of the reward pill at 1000.
        width = services.FullScreenAd is null ? width : Math.Min(width, 700 * _sx);
        var r = new Rectangle(Raylib.GetScreenWidth() / 2f - width / 2f, top, width, size * 2.2f);
        // Fade in and out over a quarter second.
        double age = services.Toasts.Age, left = services.Toasts.SecondsEach - age;
        // The nearer end of the toast's life sets the fade: 0.1 s from either end gives 0.4, so
        // the text's alpha is 102. The clamp also keeps a toast past its time at 0, which stops
        // the byte cast below from wrapping.
        float alpha = (float)Math.Clamp(Math.Min(age, left) / 0.25, 0, 1);
        Raylib.DrawRectangleRounded(r, 0.5f, 10, new Color(20, 22, 34, (int)(225 * alpha)));
        _text.Centered(toast, new Vector2(r.X + r.Width / 2f, r.Y + size * 0.55f), size, Ink with { A = (byte)(255 * alpha) });
    }
}
