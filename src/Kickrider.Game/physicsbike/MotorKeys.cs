using Kickrider.Engine.Input;

namespace Kickrider.Game.physicsbike;

/// <summary>
/// The physics bike's own keys and pad buttons, beside the shared "Horizontal" axis (arrows, A/D, the
/// stick) and "Jump" button (space, pad A) that steer and brake it: left Shift or the right bumper
/// boosts, page up / page down or the D-pad shift (the left bumper shifts down too), C or pad Y changes
/// the view, R or pad Back reloads, Escape or pad B leaves for the main menu.
/// </summary>
public static class MotorKeys
{
    public const Key BoostKey = Key.LeftShift;
    public const PadButton BoostPad = PadButton.RightBumper;
    public const Key ShiftUpKey = Key.PageUp;
    public const Key ShiftDownKey = Key.PageDown;
    public const Key ViewKey = Key.C;
    public const PadButton ViewPad = PadButton.Y;
    public const Key ReloadKey = Key.R;
    public const PadButton ReloadPad = PadButton.Back;
    public const Key LeaveKey = Key.Escape;
    public const PadButton LeavePad = PadButton.B;

    public static bool BoostHeld(InputState input) => input.GetKey(BoostKey) || input.GetPadButton(BoostPad);

    public static bool ShiftUpDown(InputState input) => input.GetKeyDown(ShiftUpKey) || input.GetPadButtonDown(PadButton.DpadUp);

    public static bool ShiftDownDown(InputState input) =>
        input.GetKeyDown(ShiftDownKey) || input.GetPadButtonDown(PadButton.DpadDown) || input.GetPadButtonDown(PadButton.LeftBumper);

    public static bool ViewDown(InputState input) => input.GetKeyDown(ViewKey) || input.GetPadButtonDown(ViewPad);

    public static bool ReloadDown(InputState input) => input.GetKeyDown(ReloadKey) || input.GetPadButtonDown(ReloadPad);

    public static bool LeaveDown(InputState input) => input.GetKeyDown(LeaveKey) || input.GetPadButtonDown(LeavePad);
}
