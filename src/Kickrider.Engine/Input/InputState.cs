namespace Kickrider.Engine.Input;

// Placeholder until input lands.
public sealed class InputState
{
    internal void BeginFrame(float realDeltaTime) { _ = realDeltaTime; }
}
