using Kickrider.Engine.Services;
using Kickrider.Engine;

namespace Kickrider.Game.services.desktop;

/// <summary>The banner on screen: where, how big, from which network and which poster.</summary>
public sealed record BannerView(BannerPosition Position, BannerSize Size, AdNetwork Network, int PosterIndex)
{
    public ReferenceRect Bounds => AdLayout.Banner(Position, Size);
    public AdPoster Poster => AdPosters.All[PosterIndex];
}

/// <summary>
/// The full-screen ad on screen. An interstitial shows its close button after its close delay; a rewarded ad
/// counts down and is completed at zero, and can be closed (skipped) once its close button shows.
/// </summary>
public sealed class FullScreenAdView
{
    internal FullScreenAdView(AdKind kind, AdNetwork network, string placement, int posterIndex, double closeDelay, double duration)
    {
        Kind = kind;
        Network = network;
        Placement = placement;
        PosterIndex = posterIndex;
        CloseDelay = closeDelay;
        Duration = duration;
    }

    public AdKind Kind { get; }
    public AdNetwork Network { get; }
    public string Placement { get; }
    public int PosterIndex { get; }
    public AdPoster Poster => AdPosters.All[PosterIndex];

    /// <summary>Real seconds since the ad appeared.</summary>
    public double Elapsed { get; internal set; }

    public double CloseDelay { get; }

    /// <summary>How long a rewarded ad runs; 0 for an interstitial.</summary>
    public double Duration { get; }

    public bool CloseButtonShown => Elapsed >= CloseDelay;

    public ReferenceRect CloseButton => AdLayout.CloseButton;

    /// <summary>Whole seconds left on the visible countdown: to the reward, or to the close button of an interstitial.</summary>
    public int CountdownSeconds => (int)Math.Ceiling(Math.Max(0, (Kind == AdKind.Rewarded ? Duration : CloseDelay) - Elapsed));

    /// <summary>0..1 of the countdown done.</summary>
    public float Progress
    {
        get
        {
            double total = Kind == AdKind.Rewarded ? Duration : CloseDelay;
            return total <= 0 ? 1f : (float)Math.Clamp(Elapsed / total, 0, 1);
        }
    }
}
