using Kickrider.Engine;

namespace Kickrider.Game.@interface;

/// <summary>
/// The classic mission's countdown: 120 seconds plus 10 for each sub-level index, counted once a second in game
/// time (so it stands still while paused); at 0 the finish is shown on the road.
/// </summary>
public class TimerForMissionComplete : Component
{
    public const string SelectLevelKey = frontend.PrefKeys.SelectLevel;
    public const float SecondsPerSubLevel = 10f;
    public const string ShownLogLine = "Mission Completed Bridge Has Been Shown!";

    public float timeRemaining = 120f;
    public GameObject? objMissionComplete;

    protected override void Start()
    {
        InvokeRepeating(nameof(decreaseTimeRemaining), 1f, 1f);
        timeRemaining += SecondsPerSubLevel * Prefs.GetInt(SelectLevelKey, 0);
    }

    public void decreaseTimeRemaining() => timeRemaining -= 1f;

    protected override void Update()
    {
        if (timeRemaining <= 0f)
        {
            if (objMissionComplete is { ActiveSelf: false }) objMissionComplete.SetActive(true);
            timeRemaining = 0f;
            Log.Debug(ShownLogLine);
        }
        else if (objMissionComplete is { ActiveSelf: true })
        {
            objMissionComplete.SetActive(false);
        }
    }
}
