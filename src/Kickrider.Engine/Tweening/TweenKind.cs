namespace Kickrider.Engine.Tweening;

/// <summary>What a tween animates. A new tween replaces a running one of the same kind on the same object.</summary>
internal enum TweenKind
{
    Move,
    Rotate,
    Scale,
    Shake,
    PunchScale,
    PunchRotation,
    /// <summary>Colour and opacity: "colour to" and "fade to" replace each other.</summary>
    Color,
    Value,
}
