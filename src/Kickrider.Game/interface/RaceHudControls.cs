using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Engine.Ui;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The race HUD's own controls until the race screens take them over: the camera button, and the
/// nitro control, a hold-to-burn button with the keys up arrow, W and right Ctrl.
/// Pressing switches the boost on only while the gauge is above 1; letting go switches it off and puts
/// the speed multiplier back to 1. The button shows only while the gauge is above 2, its dimmed
/// stand-in <see cref="NitrousOff"/> otherwise.
/// </summary>
public class RaceHudControls : Component
{
    /// <summary>The gauge must be above this for a press to switch the boost on.</summary>
    public const float SwitchOnLevel = 1f;
    /// <summary>The button shows only while the gauge is above this.</summary>
    public const float ShowButtonLevel = 2f;

    public const string Nitro = "Nitro";
    public static readonly Key[] NitroKeys = [Key.Up, Key.W, Key.RightControl];
    public const PadButton NitroPad = PadButton.RightBumper;

    /// <summary>The nitro button, bound to <see cref="OnNitroBtnClick"/>(true) on press.</summary>
    public Button? nitroButton;
    /// <summary>Shown in the button's place while the gauge is too low.</summary>
    public GameObject? NitrousOff;

    private Action<Button>? _onRelease;
    private Button? _listening;
    private GUIManager? _screens;

    protected override void Awake() => Input.DefineButton(Nitro, NitroKeys, NitroPad);

    protected override void OnEnable()
    {
        _onRelease ??= _ => OnNitroBtnClick(false);
        _listening = nitroButton;
        if (_listening is not null) _listening.Released += _onRelease;
    }

    protected override void OnDisable()
    {
        if (_listening is not null) _listening.Released -= _onRelease;
        _listening = null;
    }

    protected override void Start() => _screens = World.FindObjectOfType<GUIManager>();

    /// <summary>true: a press (switches on when the gauge allows and the race runs); false: the release (switches off).</summary>
    public void OnNitroBtnClick(bool pressed)
    {
        if (!pressed) SwitchOff();
        else if (RaceControls.Live(World, _screens)) SwitchOn();
    }

    /// <summary>Steps the chase camera to its next view, unless the race is over.</summary>
    public void OnChangeCameraBtnClick()
    {
        if (!GamePlayController.isGameEnded) BIKECamera.Static?.ChangeCamera();
    }

    protected override void Update()
    {
        ShowButton();
        ReadKeys();
    }

    private void ShowButton()
    {
        bool show = NitrousIndicator.NitrousCount > ShowButtonLevel;
        if (nitroButton is not null && nitroButton.GameObject.ActiveSelf != show) nitroButton.GameObject.SetActive(show);
        if (NitrousOff is not null && NitrousOff.ActiveSelf == show) NitrousOff.SetActive(!show);
    }

    private void ReadKeys()
    {
        if (Input.GetButtonDown(Nitro)) OnNitroBtnClick(true);
        else if (Input.GetButtonUp(Nitro) && !Input.GetButton(Nitro)) SwitchOff();
    }

    private static void SwitchOn()
    {
        var gauge = NitrousIndicator.Static;
        if (gauge is not null && NitrousIndicator.NitrousCount > SwitchOnLevel) gauge.isNitrousOn = true;
    }

    private static void SwitchOff()
    {
        if (NitrousIndicator.Static is { } gauge) gauge.isNitrousOn = false;
        playerBIKEControl.isDoubleSpeed = playerBIKEControl.NormalSpeed;
    }
}
