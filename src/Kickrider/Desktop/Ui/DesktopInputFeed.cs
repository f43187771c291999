using System.Numerics;
using Kickrider.Engine.Input;
using Raylib_cs;

namespace Kickrider.Desktop.Ui;

/// <summary>
/// Reads the keyboard, the mouse (which a touch screen's first touch drives), and the first gamepad's left stick from Raylib into the
/// engine's input state. Call once per frame, after Raylib has polled events (after EndDrawing) and
/// before <c>World.Frame</c>. Presses that began and ended between two frames still reach the game.
/// </summary>
internal static class DesktopInputFeed
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.Null).ToArray();

    public static void Feed(InputState input)
    {
        foreach (var key in Keys)
        {
            var rk = (KeyboardKey)(int)key;
            bool down = Raylib.IsKeyDown(rk);
            if (!down && Raylib.IsKeyPressed(rk)) input.SetKey(key, true); // a tap shorter than a frame
            input.SetKey(key, down);
        }

        // On the desktop a touch screen reaches Raylib as the mouse (the system emulates it), so the
        // mouse is the primary pointer for both.
        var position = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!held && Raylib.IsMouseButtonPressed(MouseButton.Left)) input.SetPointer(position, true);
        input.SetPointer(position, held);

        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (button, raylib) in PadButtons) input.SetPadButton(button, pad && Raylib.IsGamepadButtonDown(0, raylib));
        var stick = pad
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        // The D-pad steers like a fully pushed stick.
        if (input.GetPadButtonRaw(PadButton.DpadLeft)) stick.X = -1f;
        if (input.GetPadButtonRaw(PadButton.DpadRight)) stick.X = 1f;
        if (input.GetPadButtonRaw(PadButton.DpadUp)) stick.Y = 1f;
        if (input.GetPadButtonRaw(PadButton.DpadDown)) stick.Y = -1f;
        input.SetGamepadStick(stick);
    }

    private static readonly (PadButton Button, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];
}
