using System.Numerics;

namespace Kickrider.Engine.Input;

// Placeholder until input lands.
public sealed class InputState
{
    public bool PointerHeld { get; private set; }
    public void SetKey(Key key, bool down) { _ = key; _ = down; }
    public void SetPointer(Vector2 screen, bool down) { _ = screen; PointerHeld = down; }
    public void SetScriptedAxis(string name, float value) { _ = name; _ = value; }
    public Vector2 PointerReferencePosition { get; private set; }
    public bool GetKeyRaw(Key key) { _ = key; return false; }
    public void SetGamepadStick(Vector2 stick) { _ = stick; }
    public void SetPlatform(Kickrider.Engine.Platform.PlatformKind kind) { _ = kind; }
    internal void BeginFrame(float realDeltaTime) { _ = realDeltaTime; }
}
