using System.Collections;
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Rendering;
using Kickrider.Engine.Ui;

namespace Kickrider.Game.frontend;

/// <summary>Makes a button grow a little under the pointer or the keyboard focus and sink while pressed.</summary>
public class ButtonFeel : Component
{
    public const float HoverScale = 1.06f;
    public const float PressScale = 0.95f;
    public const float Rate = 14f;

    private Button? _button;
    private MenuFocus? _focus;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _focus = GetComponentInParent<MenuFocus>();
    }

    protected override void LateUpdate()
    {
        if (_button is null) return;
        bool focused = _focus is not null && _focus.IsShown && _focus.Focused == _button;
        float target = _button.CurrentState switch
        {
            ButtonState.Pressed => PressScale,
            ButtonState.Highlighted => HoverScale,
            _ => focused && _button.Interactable ? HoverScale : 1f,
        };
        float s = Transform.LocalScale.X;
        s += (target - s) * MathF.Min(1f, Rate * Time.UnscaledDeltaTime);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>Shows a padlock over a button while it is not interactable, and fades its label.</summary>
public class LockBadge : Component
{
    public Button? button;
    public GameObject? padlock;
    public Text? label;
    public Color unlockedColor = MenuPalette.Accent;
    public Color lockedColor = MenuPalette.Locked;

    protected override void LateUpdate()
    {
        if (button is null) return;
        bool locked = !button.Interactable;
        button.Color = locked ? lockedColor : unlockedColor;
        if (padlock is not null && padlock.ActiveSelf != locked) padlock.SetActive(locked);
        if (label is not null) label.Color = locked ? MenuPalette.Muted : MenuPalette.Text;
    }
}

/// <summary>Writes a slider's value as a percentage into a text.</summary>
public class SliderPercent : Component
{
    public Slider? slider;
    public Text? text;
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (slider is null || text is null) return;
        int percent = (int)MathF.Round(slider.NormalizedValue * 100f);
        if (percent == _shown) return;
        _shown = percent;
        text.Value = percent + "%";
    }
}

/// <summary>Turns an interface object in its plane (the loading ring), in real time.</summary>
public class Spinner2D : Component
{
    public float degreesPerSecond = -300f;

    protected override void Update() =>
        Transform.LocalEulerAngles = new Vector3(0f, 0f, (Transform.LocalEulerAngles.Z + degreesPerSecond * Time.UnscaledDeltaTime) % 360f);
}

/// <summary>
/// Asks the scene loader for a scene once a loading panel has been on screen for a moment, so the player
/// sees it (the loader's own screen covers everything).
/// </summary>
public static class SceneHop
{
    public static Sequence After(Component owner, string scene, float holdSeconds) =>
        owner.StartCoroutine(Load(owner, scene, holdSeconds));

    private static IEnumerator Load(Component owner, string scene, float holdSeconds)
    {
        if (holdSeconds > 0f) yield return Wait.Seconds(holdSeconds);
        owner.Scenes.LoadWithLoadingScreen(scene);
    }
}

/// <summary>Names the bike the garage shows and its place in the line-up.</summary>
public class GarageCaption : Component
{
    public GarageManager? garage;
    public Text? nameText;
    public Text? countText;
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (garage is null || garage.bikes.Length == 0) return;
        int n = GarageManager.currentBikeNum;
        if (n == _shown || (uint)(n - 1) >= (uint)garage.bikes.Length) return;
        _shown = n;
        if (nameText is not null) nameText.Value = garage.bikes[n - 1].bikeName.ToUpperInvariant();
        if (countText is not null) countText.Value = "BIKE " + n + " OF " + garage.bikes.Length;
    }
}
