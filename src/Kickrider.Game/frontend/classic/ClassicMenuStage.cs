using Kickrider.Engine;
using Kickrider.Game.audio;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>
/// Starts the race behind the classic tour's menu when the menu scene starts, keeps the sky's marker on the
/// bike it rides, and plays the menu music.
/// </summary>
public class MenuRideStarter : Component
{
    public MenuPlayController? controller;
    /// <summary>Follows the backdrop bike, so the sky and clouds stay over it.</summary>
    public Transform? follow;

    protected override void Start()
    {
        controller?.OnGameStart();
        if (SoundManager.Instance is { } sound && !sound.menuMusicSource.IsPlaying)
        {
            sound.PauseGameMusic();
            sound.PlayMenuMusic();
        }
    }

    protected override void LateUpdate()
    {
        if (follow is null || controller?.playerObj is not { IsDestroyed: false } bike) return;
        var at = bike.Transform.Position;
        if (follow.Position != at) follow.Position = at;
    }
}

/// <summary>
/// Holds the loading screen up for a moment before its loader takes the game into the race, so the screen is
/// seen (and read) rather than flashed for a frame.
/// </summary>
public class LoadingHold : Component
{
    public float holdSeconds = MenuKit.LoadingHoldSeconds;
    /// <summary>Switched on once the hold is over: it carries the race loader.</summary>
    public GameObject? loader;

    protected override void OnEnable()
    {
        loader?.SetActive(false);
        Invoke(nameof(StartLoading), holdSeconds);
    }

    protected override void OnDisable() => CancelInvoke(nameof(StartLoading));

    public void StartLoading() => loader?.SetActive(true);
}
