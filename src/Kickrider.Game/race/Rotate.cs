using System.Numerics;
using Kickrider.Engine;

namespace Kickrider.Game.race;

/// <summary>Spins its object about the vertical axis at 100 degrees a second.</summary>
public class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
