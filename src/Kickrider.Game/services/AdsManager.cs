using Kickrider.Engine;
using Kickrider.Engine.Platform;
using Kickrider.Engine.Services;

namespace Kickrider.Game.services;

/// <summary>
/// The one way the screens reach ads. They name a network ("Admob" or "Vexla") and a banner edge ("Top" or
/// "Bottom"); any other word, or null, does nothing (checks answer false). After every show both networks,
/// AdMob first, are asked to load the next ad of that kind. It sits in the start-up scene and survives every
/// scene change; when created it becomes the live manager.
/// </summary>
public class AdsManager : Component
{
    /// <summary>The live manager.</summary>
    public static AdsManager? instance;

    public static AdsManager? GetInstance => instance;

    private IMobileServices Services => World.MobileServices;
    private string Placement => Services.DefaultPlacement;

    protected override void Awake()
    {
        instance = this;
        if (Platform.Kind == PlatformKind.IPhone) Services.SetPauseAppWhileAdShown(true);
        World.KeepAcrossScenes(GameObject);
    }

    public void ShowBannerAD(string bannerPosition, bool smartBanner)
    {
        var size = smartBanner ? BannerSize.Smart : BannerSize.Standard;
        if (bannerPosition == AdOptions.Top) Services.ShowBanner(BannerPosition.Top, size);
        else if (bannerPosition == AdOptions.Bottom) Services.ShowBanner(BannerPosition.Bottom, size);
    }

    public void HideBanner() => Services.HideBanner();

    public bool CheckForInterstitialAD(string option) =>
        TryNetwork(option, out var network) && Services.IsInterstitialReady(network, Placement);

    public void LoadInterstitialAD()
    {
        Services.LoadInterstitial(AdNetwork.AdMob, Placement);
        Services.LoadInterstitial(AdNetwork.Vexla, Placement);
    }

    public void ShowInterstitialAD(string option)
    {
        if (!TryNetwork(option, out var network)) return;
        Services.ShowInterstitial(network, Placement);
        LoadInterstitialAD();
    }

    public bool CheckForRewardedAD(string option) =>
        TryNetwork(option, out var network) && Services.IsRewardedReady(network, Placement);

    public void LoadRewardedAD()
    {
        Services.LoadRewarded(AdNetwork.AdMob, Placement);
        Services.LoadRewarded(AdNetwork.Vexla, Placement);
    }

    public void ShowRewardedAD(string option)
    {
        if (!TryNetwork(option, out var network)) return;
        Services.ShowRewarded(network, Placement);
        LoadRewardedAD();
    }

    private static bool TryNetwork(string? option, out AdNetwork network)
    {
        network = AdNetwork.AdMob;
        if (option == AdOptions.Admob) return true;
        network = AdNetwork.Vexla;
        return option == AdOptions.Vexla;
    }
}
