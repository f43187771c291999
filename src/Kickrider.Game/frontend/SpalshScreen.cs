using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.race;

namespace Kickrider.Game.frontend;

/// <summary>
/// The splash screen: the logo fades in over a second and the main menu follows after one second, or at
/// once when the screen is touched (a key, Enter or Space, does the same on the desktop). Escape quits.
/// </summary>
public class SpalshScreen : Component
{
    public const float MenuDelay = 1f;
    public const float FadeTime = 1f;

    /// <summary>The object faded in.</summary>
    public GameObject? logo;

    private bool _leaving;

    protected override void Start()
    {
        Invoke(nameof(loadMenuLevel), MenuDelay);
        if (logo is not null) Tweens.FadeTo(logo, 1f, FadeTime);
        Platform.KeepScreenAwake(true);
    }

    protected override void Update()
    {
        if (Input.GetKey(Key.Escape))
        {
            Platform.Quit();
            return;
        }
        if (Input.GetPointer() || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KpEnter) || Input.GetKeyDown(Key.Space)) loadMenuLevel();
    }

    /// <summary>Loads the main menu directly, not through the scene loader.</summary>
    public void loadMenuLevel()
    {
        if (_leaving) return;
        _leaving = true;
        CancelInvoke(nameof(loadMenuLevel));
        Scenes.Load(SceneNames.MainMenu);
    }
}
