/*
 * Each frame the timer's remaining seconds are rounded up and passed through a cache, which
 * rebuilds the text only when that whole number changes.
 */
using System.Globalization;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;

namespace Kickrider.Game.@interface;

/// <summary>Shows how long until the mission's finish appears ("FINISH IN 1:58"), then that it is ahead.</summary>
public class FinishCountdown : Component
{
    public const string AheadText = "FINISH AHEAD!";

    public TimerForMissionComplete? timer;
    public TextMesh? text;

    private CachedNumberText _shown;
    /// <summary>
    /// Seconds are padded to two digits: 65 gives 1 and 5, shown as "1:05".
    /// </summary>
    private static readonly Func<int, string> Format = static s => s <= 0
        ? AheadText
        : "FINISH IN " + (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (timer is null) return;
        // Rounding up keeps 0.3 s at "0:01", so the ahead text waits until no time remains.
        GameText.Set(text, _shown.For((int)MathF.Ceiling(timer.timeRemaining), Format));
    }
}
