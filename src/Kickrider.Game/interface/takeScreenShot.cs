using System.Globalization;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// A developer tool: with developer mode on, G asks for a phone-shaped window (640 × 1136) and saves a numbered
/// screenshot "ScreenShot-WIDTHXHEIGHT-N.png" in the data folder. The size in the name is the screen's as read
/// right after the request, so the first shot may still carry the old size. The number runs on across runs.
/// </summary>
public class takeScreenShot : Component
{
    public const Key ShotKey = Key.G;
    public const int ShotWidth = 640, ShotHeight = 1136;
    public const string NumberKey = frontend.PrefKeys.ScreenshotNumber;

    /// <summary>The last size text, "WIDTHXHEIGHT".</summary>
    public string resolution = "";

    protected override void Update()
    {
        if (!DeveloperMode.IsOn || !Input.GetKeyDown(ShotKey)) return;
        Platform.RequestResolution(ShotWidth, ShotHeight);
        resolution = Platform.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "X" + Platform.ScreenHeight.ToString(CultureInfo.InvariantCulture);
        int number = Prefs.GetInt(NumberKey, 0);
        string file = "ScreenShot-" + resolution + "-" + number.ToString(CultureInfo.InvariantCulture) + ".png";
        Platform.CaptureScreenshot(file);
        Prefs.SetInt(NumberKey, Saturating.Add(number, 1));
    }
}
