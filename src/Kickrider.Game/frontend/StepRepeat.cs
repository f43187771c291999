using System.Numerics;
using Kickrider.Engine.Input;

namespace Kickrider.Game.frontend;

/// <summary>The arrows, W/A/S/D and the stick as single steps, repeating while held.</summary>
public sealed class StepRepeat
{
    public const float Threshold = 0.5f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatPeriod = 0.14f;

    private Vector2 _held;
    private float _repeatIn;

    /// <summary>One step (a unit vector along x or y, y down the screen) or zero.</summary>
    public Vector2 Step(InputState input, float unscaledDeltaTime)
    {
        var raw = new Vector2(input.GetAxisRaw(InputState.Horizontal), -input.GetAxisRaw(InputState.Vertical));
        var direction = MathF.Abs(raw.X) >= MathF.Abs(raw.Y)
            ? new Vector2(MathF.Abs(raw.X) >= Threshold ? MathF.Sign(raw.X) : 0f, 0f)
            : new Vector2(0f, MathF.Abs(raw.Y) >= Threshold ? MathF.Sign(raw.Y) : 0f);
        if (direction == Vector2.Zero)
        {
            _held = Vector2.Zero;
            return Vector2.Zero;
        }
        if (direction != _held)
        {
            _held = direction;
            _repeatIn = RepeatDelay;
            return direction;
        }
        _repeatIn -= unscaledDeltaTime;
        if (_repeatIn > 0f) return Vector2.Zero;
        _repeatIn = RepeatPeriod;
        return direction;
    }
}
