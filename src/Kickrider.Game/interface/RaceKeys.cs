using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The race screens' keys and pad buttons, the one place that reads them: punch (Z, J, pad X) and kick
/// (X, K, pad B) are held like their buttons, C or pad Y steps the camera, Escape, P or Start pauses and
/// resumes (pad B resumes too), and the back key (Escape, pad B) on the level status goes back to the
/// main menu. Fight and camera keys act only while the race runs (<see cref="RaceControls"/>); none of
/// the keys acts while a full-screen ad is up. Steering and nitro belong to the bike and the nitro control.
/// </summary>
public class RaceKeys : Component
{
    public const string Punch = "Punch";
    public const string Kick = "Kick";
    public const string Pause = "Pause";
    public const string Camera = "Camera";

    public static readonly Key[] PunchKeys = [Key.Z, Key.J];
    public static readonly Key[] KickKeys = [Key.X, Key.K];
    public static readonly Key[] PauseKeys = [Key.Escape, Key.P];
    public const Key CameraKey = Key.C;
    public const PadButton PunchPad = PadButton.X;
    public const PadButton KickPad = PadButton.B;
    public const PadButton PausePad = PadButton.Start;
    public const PadButton CameraPad = PadButton.Y;

    [Required] public GUIManager gui = null!;

    private Action<bool> _punch = null!, _kick = null!;

    protected override void Awake()
    {
        Input.DefineButton(Punch, PunchKeys, PunchPad);
        Input.DefineButton(Kick, KickKeys, KickPad);
        Input.DefineButton(Pause, PauseKeys, PausePad);
        Input.DefineButton(Camera, [CameraKey], CameraPad);
    }

    protected override void Start()
    {
        _punch = gui.OnPunchBtnClick;
        _kick = gui.OnKickBtnClick;
    }

    protected override void Update()
    {
        Held(Punch, _punch);
        Held(Kick, _kick);
        // A full-screen ad has the screen: the race under it does not react to keys until it closes.
        if (World.MobileServices.IsFullScreenAdShowing) return;
        switch (gui.CurrentPanel)
        {
            case GUIManager.GameplayPanelName:
                if (Input.GetButtonDown(Pause)) gui.OnPausedBtnClick();
                else if (Input.GetButtonDown(Camera) && RaceControls.Live(World, gui)) gui.OnChangeCameraBtnClick();
                break;
            case GUIManager.PausePanelName:
                if (Input.GetButtonDown(Pause) || frontend.MenuKeys.BackDown(Input)) gui.OnResumeBtnClick();
                break;
            case GUIManager.LevelStatusPanelName:
                if (frontend.MenuKeys.BackDown(Input)) gui.OnMenuBtnClick();
                break;
        }
    }

    /// <summary>A press acts only while the race runs; a release always lets go.</summary>
    private void Held(string button, Action<bool> handler)
    {
        if (Input.GetButtonDown(button) && RaceControls.Live(World, gui)) handler(true);
        else if (Input.GetButtonUp(button) && !Input.GetButton(button)) handler(false);
    }
}
