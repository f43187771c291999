using System.Collections;
using Kickrider.Engine;
using Kickrider.Engine.Services;
using Kickrider.Game.audio;
using Kickrider.Game.scenes;
using Kickrider.Game.services.desktop;

namespace Kickrider.Game.services;

/// <summary>
/// "ServicesDemo": a small scene that shows what the phone services do, in a loop: a banner at the bottom,
/// an interstitial to close with its button, the race theme, a rewarded ad to watch or skip, the menu theme
/// again. Messages at the bottom of the window say what happens. Started directly, it adds the persistent
/// managers itself.
/// </summary>
public static class ServicesDemo
{
    public const string Name = "ServicesDemo";

    public static void Build(World world)
    {
        StartupScene.EnsureManagers(world);
        world.CreateObject("ServicesDemo").AddComponent<ServicesDemoRunner>();
    }
}

/// <summary>Runs the demonstration loop of <see cref="ServicesDemo"/>.</summary>
public class ServicesDemoRunner : Component
{
    public float pauseBetweenSteps = 2.5f;

    private IMobileServices Services => World.MobileServices;
    private DesktopMobileServices? Desktop => World.MobileServices as DesktopMobileServices;

    protected override void OnEnable()
    {
        Services.RewardedAdCompleted += OnRewardedCompleted;
        Services.RewardedAdSkipped += OnRewardedSkipped;
    }

    protected override void OnDisable()
    {
        Services.RewardedAdCompleted -= OnRewardedCompleted;
        Services.RewardedAdSkipped -= OnRewardedSkipped;
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Seconds(0.5f);
        var sound = SoundManager.Instance!;
        sound.PauseGameMusic();
        sound.PlayMenuMusic();
        AdsManager.GetInstance!.ShowBannerAD(AdOptions.Bottom, true);
        Say("Services demo: the menu theme, and a banner at the bottom");
        while (true)
        {
            yield return Wait.Seconds(pauseBetweenSteps);
            yield return ShowFullScreen(AdKind.Interstitial, "Interstitial: close it with the button at the top right");
            yield return Wait.Seconds(pauseBetweenSteps);
            sound.PauseMenuMusic();
            sound.PlayGameMusic();
            Say("Race theme");
            yield return Wait.Seconds(pauseBetweenSteps);
            yield return ShowFullScreen(AdKind.Rewarded, "Rewarded ad: watch to the end, or close it early to skip");
            yield return Wait.Seconds(pauseBetweenSteps);
            sound.PauseGameMusic();
            sound.PlayMenuMusic();
            Say("Menu theme again");
        }
    }

    // Shows the ad the way the screens do (AdMob first, then the second network) and waits until it is closed.
    private IEnumerator ShowFullScreen(AdKind kind, string message)
    {
        var ads = AdsManager.GetInstance!;
        while (true)
        {
            string? option = Ready(ads, kind, AdOptions.Admob) ? AdOptions.Admob : Ready(ads, kind, AdOptions.Vexla) ? AdOptions.Vexla : null;
            if (option is not null)
            {
                if (kind == AdKind.Interstitial) ads.ShowInterstitialAD(option);
                else ads.ShowRewardedAD(option);
                Say(message + " (" + option + ")");
                break;
            }
            Say(kind == AdKind.Interstitial ? "No interstitial ready yet" : "No rewarded ad ready yet");
            yield return Wait.Seconds(pauseBetweenSteps);
        }
        while (Services.IsFullScreenAdShowing) yield return null;
    }

    private static bool Ready(AdsManager ads, AdKind kind, string option) =>
        kind == AdKind.Interstitial ? ads.CheckForInterstitialAD(option) : ads.CheckForRewardedAD(option);

    private void OnRewardedCompleted(AdNetwork network, string placement) => Say("Rewarded ad completed: reward earned");

    private void OnRewardedSkipped(AdNetwork network, string placement) => Say("Rewarded ad skipped: no reward");

    private void Say(string text)
    {
        Log.Info("Services demo says: " + text);
        Desktop?.Toasts.Show(text);
    }
}
