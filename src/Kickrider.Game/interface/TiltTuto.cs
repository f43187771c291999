using System.Numerics;
using Kickrider.Engine;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The tilt tutorial of the first three classic races: it shows for 3 seconds, its description popping up after
/// a second, and when it goes the race's spawning starts. From the fourth race on it removes itself at once.
/// </summary>
public class TiltTuto : Component
{
    public const string PlayTimesKey = frontend.PrefKeys.TiltPlayTimes;
    public const int ShownRaces = 3;
    public const float ShowTime = 3f, PopDelay = 1f, PopTime = 0.5f;
    public const string PopEase = "easeOutQuad";

    public GameObject? description;
    public Vector3 originalScale;
    public GamePlayController? controller;

    protected override void OnEnable()
    {
        int times = Prefs.GetInt(PlayTimesKey, 0);
        if (times < ShownRaces)
        {
            Transform.LocalScale = Vector3.One;
            Prefs.SetInt(PlayTimesKey, times + 1);
        }
        else
        {
            Destroy(GameObject);
        }
        if (description is null) return;
        originalScale = description.Transform.LocalScale;
        description.Transform.LocalScale = Vector3.Zero;
    }

    protected override void Start()
    {
        Destroy(GameObject, ShowTime);
        if (description is not null)
            Tweens.ScaleTo(description, "scale", originalScale, "time", PopTime, "easetype", PopEase, "delay", PopDelay);
    }

    protected override void OnDisable() => controller?.OnGameStart();
}
