using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.race;

namespace Kickrider.Game.@interface;

/// <summary>
/// The classic race's keys and pad buttons, pressing the touch HUD's own buttons by name: kick (X, K, pad B) and
/// punch (Z, J, pad X) held like their buttons, the camera (C, pad Y), pause and resume (Escape, P, Start; pad B
/// resumes too). On the end cards, once their buttons show, Enter, Space or pad A plays again and Escape or pad B
/// goes to the main menu; M goes to the main menu from the pause menu and the end cards. Nitro and steering belong
/// to the HUD and the bike.
/// </summary>
public class ClassicRaceKeys : Component
{
    public const string Kick = "ClassicKick", Punch = "ClassicPunch", Pause = "ClassicPause", Camera = "ClassicCamera";
    public const string Again = "ClassicAgain", Leave = "ClassicLeave";
    public const Key MainMenuKey = Key.M;

    public UIControl? hud;
    /// <summary>The end-of-race and mission-complete cards: their buttons show when the counting is done.</summary>
    public EndScoreDisplayer?[] endScreens = [];

    protected override void Awake()
    {
        Input.DefineButton(Kick, RaceKeys.KickKeys, RaceKeys.KickPad);
        Input.DefineButton(Punch, RaceKeys.PunchKeys, RaceKeys.PunchPad);
        Input.DefineButton(Pause, RaceKeys.PauseKeys, RaceKeys.PausePad);
        Input.DefineButton(Camera, [RaceKeys.CameraKey], RaceKeys.CameraPad);
        Input.DefineButton(Again, [Key.Enter, Key.KpEnter, Key.Space], PadButton.A);
        Input.DefineButton(Leave, [Key.Escape], PadButton.B);
    }

    protected override void Update()
    {
        if (hud is null) return;
        if (EndButtonsShown())
        {
            if (Input.GetButtonDown(Again)) Tap(ButtonNames.PlayAgain);
            else if (Input.GetButtonDown(Leave) || Input.GetKeyDown(MainMenuKey)) Tap(ButtonNames.MainMenu);
            return;
        }
        if (hud.pauseMenu is { ActiveSelf: true })
        {
            if (Input.GetButtonDown(Pause) || Input.GetPadButtonDown(PadButton.B)) Tap(ButtonNames.Resume);
            else if (Input.GetKeyDown(MainMenuKey)) Tap(ButtonNames.MainMenu);
            return;
        }
        if (GamePlayController.isGameEnded) return;
        if (hud.pauseButton is { ActiveSelf: true } && Input.GetButtonDown(Pause)) { Tap(ButtonNames.PauseInGame); return; }
        if (Input.GetButtonDown(Camera)) Tap(ButtonNames.CameraChangeAngleBtn);
        Held(Kick, ButtonNames.KickButton, hud.kickButton);
        Held(Punch, ButtonNames.PunchButton, hud.punchButton);
    }

    private bool EndButtonsShown()
    {
        foreach (var screen in endScreens)
            if (screen is { IsActiveAndEnabled: true, buttons.ActiveInHierarchy: true }) return true;
        return false;
    }

    private void Held(string input, string button, GameObject? shown)
    {
        if (Input.GetButtonDown(input) && shown is { ActiveInHierarchy: true }) hud!.HandlePress(button);
        else if (Input.GetButtonUp(input) && !Input.GetButton(input)) hud!.HandleRelease(button);
    }

    private void Tap(string button)
    {
        hud!.HandlePress(button);
        hud.HandleRelease(button);
    }
}
