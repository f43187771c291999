namespace Kickrider.Engine.Input;

/// <summary>Which part of the gamepad's left stick feeds an axis.</summary>
internal enum StickComponent
{
    None,
    X,
    Y,
}

/// <summary>
/// A named axis fed by two pairs of keys and optionally one component of the left stick. The keys ramp
/// the value toward ±1 at <see cref="InputState.AxisSensitivity"/> per second and let it fall back to 0 at
/// <see cref="InputState.AxisGravity"/> per second; pressing the opposite way snaps through 0 first. The stick
/// is read as it is (after its dead zone) and wins when it is pushed further than the keys.
/// </summary>
internal sealed class InputAxis
{
    private readonly Key _negative, _positive, _altNegative, _altPositive;
    private readonly StickComponent _stick;
    private float _ramped;

    public InputAxis(string name, Key negative, Key positive, Key altNegative, Key altPositive, StickComponent stick)
    {
        Name = name;
        _negative = negative;
        _positive = positive;
        _altNegative = altNegative;
        _altPositive = altPositive;
        _stick = stick;
    }

    public string Name { get; }
    public float Value { get; private set; }
    public float RawValue { get; private set; }

    public void Update(InputState input, float dt)
    {
        float keys = 0f;
        if (input.GetKey(_positive) || input.GetKey(_altPositive)) keys += 1f;
        if (input.GetKey(_negative) || input.GetKey(_altNegative)) keys -= 1f;
        _ramped = Ramp(_ramped, keys, dt);

        var stickVector = input.GamepadStick;
        float stick = _stick switch
        {
            StickComponent.X => stickVector.X,
            StickComponent.Y => stickVector.Y,
            _ => 0f,
        };
        Value = MathF.Abs(stick) > MathF.Abs(_ramped) ? stick : _ramped;
        RawValue = MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
    }

    public void Reset()
    {
        _ramped = 0f;
        Value = 0f;
        RawValue = 0f;
    }

    internal static float Ramp(float value, float target, float dt)
    {
        if (target == 0f) return MoveTowards(value, 0f, InputState.AxisGravity * dt);
        if (value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
        return MoveTowards(value, target, InputState.AxisSensitivity * dt);
    }

    private static float MoveTowards(float from, float to, float maxStep)
    {
        if (maxStep <= 0f) return from;
        if (MathF.Abs(to - from) <= maxStep) return to;
        return from + MathF.Sign(to - from) * maxStep;
    }
}
