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

        input.SetGamepadStick(Raylib.IsGamepadAvailable(0)
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero);
    }
}
