namespace Kickrider.Engine.Input;

/// <summary>The buttons of a gamepad, by their place on an Xbox-style pad.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
